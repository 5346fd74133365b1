using System.Diagnostics;
using Courtside.Tests.Shared;

namespace Courtside.Desktop.Tests.Window;

/// <summary>A key rebound with a real key press on the Controls tab, and the match prompt that names it.</summary>
[RunsLong]
public sealed class KeyRebindWindowTests : SettingsWindowTests
{
    [Fact]
    public void ARealKeyPressRebindsPassAndTheMatchPromptNamesIt()
    {
        // Real clicks and a real key press on the settings' Controls tab; the store says when the binding is in.
        string script = Path.Combine(work, "rebind.txt");
        File.WriteAllText(script, "wait-for SettingsButton 60\nclick SettingsButton\nclick SettingsTabControls\nreal-input\n"
            + "locate KeyPass\nwait 170\nquit\n");
        using (LiveWindow game = LiveWindow.Start("--data-dir", DataDir, "--ads", "off", "--script", script))
        {
            game.ClickAt(game.Located("KeyPass"));
            // Pressed before the row listens (a loaded machine can take a while over the click), the C would be lost.
            game.WaitForLog(Path.Combine(DataDir, "courtside.log"), "Settings: Press a key for Pass");
            game.FocusGame();
            game.Key("c");
            var waited = Stopwatch.StartNew();
            while (!StoreHolds("keys0\\.Pass", 3) && waited.Elapsed < TimeSpan.FromSeconds(60))
            {
                Thread.Sleep(100);
            }
            game.Signal(15);
            ProcessResult run = game.WaitForExit();
            Assert.True(run.ExitCode == 0, run.Describe());
        }
        Assert.True(StoreHolds("keys0\\.Pass", 3), "Pass is not on C: " + File.ReadAllText(StorePath));

        string prompt = Path.Combine(work, "prompt.txt");
        File.WriteAllText(prompt, "wait-for ThrowInPrompt 30\nexpect-text \"Prompt cap\" C\nkey C\nwait 0.5\nexpect-inactive ThrowInPrompt\nquit\n");
        ProcessResult match = GameProcess.RunInWindow("--data-dir", DataDir, "--ads", "off", "--scene", "Basket_Match", "--script", prompt);
        Assert.True(match.ExitCode == 0, match.Describe());
    }
}
