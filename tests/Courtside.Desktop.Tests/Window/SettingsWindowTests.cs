using System.Diagnostics;
using System.Text.RegularExpressions;

namespace Courtside.Desktop.Tests.Window;

/// <summary>
/// Settings kept across runs of the real game, worked from outside with real X requests and events: the window as the
/// user leaves it (its size and its place, as a window manager sets them for a person dragging it; --size still wins
/// for a run and leaves the kept size alone), and a key rebound with a real key press.
/// </summary>
public sealed class SettingsWindowTests : IDisposable
{
    private readonly string work = Path.Combine(Path.GetTempPath(), "courtside-window-memory-" + Guid.NewGuid().ToString("N"));

    public SettingsWindowTests()
    {
        Directory.CreateDirectory(DataDir);
        // A returning user: no first-launch dialog over the menu.
        File.WriteAllText(Path.Combine(DataDir, "store.json"),
            "{\"format\": 1, \"ints\": {\"FirstTime\": 1, \"howToPlaySeen\": 1, \"START_POLICY_SHOWN\": 1, \"HAS_CONSENT\": 1}, \"floats\": {}}");
    }

    private string DataDir => Path.Combine(work, "data");

    public void Dispose()
    {
        try
        {
            Directory.Delete(work, recursive: true);
        }
        catch (IOException)
        {
            // a leftover temp folder is harmless
        }
    }

    [Fact]
    public void AResizedAndMovedWindowComesBackAtItsSizeAndPlaceAndSizeWinsForOneRun()
    {
        string hold = Path.Combine(work, "hold.txt");
        // The script only says when the menu is up (the window is then set as the store left it) and keeps the run going.
        File.WriteAllText(hold, "wait-for SettingsButton 60\nlocate SettingsButton\nwait 170\nquit\n");
        using (LiveWindow game = LiveWindow.Start("--data-dir", DataDir, "--ads", "off", "--script", hold))
        {
            game.Located("SettingsButton");
            game.PlaceWindow(1600, 900, 120, 90);
            // The game stores a change once it has held for a moment: wait for the store to say so, then end the run.
            var waited = Stopwatch.StartNew();
            while (!StoreHolds("windowWidth", 1600) && waited.Elapsed < TimeSpan.FromSeconds(60))
            {
                Thread.Sleep(100);
            }
            game.Signal(15);
            ProcessResult first = game.WaitForExit();
            Assert.True(first.ExitCode == 0, first.Describe());
        }
        Assert.True(StoreHolds("windowWidth", 1600) && StoreHolds("windowHeight", 900), File.ReadAllText(StorePath));
        Assert.True(StoreHolds("windowX", 120) && StoreHolds("windowY", 90), File.ReadAllText(StorePath));

        string shot = Path.Combine(work, "second.png");
        string script = Path.Combine(work, "look.txt");
        File.WriteAllText(script, "wait 0.5\nquit\n");
        ProcessResult second = GameProcess.RunInWindow("--data-dir", DataDir, "--ads", "off", "--script", script, "--screenshot", shot);
        Assert.True(second.ExitCode == 0, second.Describe());
        Assert.Contains("Window: 1600x900 at (120, 90), as it was left", second.Stdout + second.Stderr, StringComparison.Ordinal);
        Png seen = Png.Load(shot);
        Assert.Equal((1600, 900), (seen.Width, seen.Height));

        ProcessResult third = GameProcess.RunInWindow("--data-dir", DataDir, "--ads", "off", "--script", script, "--screenshot", shot,
            "--size", "1280x720");
        Assert.True(third.ExitCode == 0, third.Describe());
        seen = Png.Load(shot);
        Assert.Equal((1280, 720), (seen.Width, seen.Height));
        Assert.True(StoreHolds("windowWidth", 1600), "a run's --size is not kept: " + File.ReadAllText(StorePath));
    }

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

    private string StorePath => Path.Combine(DataDir, "store.json");

    private bool StoreHolds(string key, int value)
    {
        try
        {
            return Regex.IsMatch(File.ReadAllText(StorePath), "\"" + key + "\"\\s*:\\s*" + value + "\\b");
        }
        catch (IOException)
        {
            return false;
        }
    }
}
