using Courtside.Tests.Shared;

namespace Courtside.Desktop.Tests.Window;

/// <summary>The ways out of a running game: Quit in the menu, the signals a desktop session sends, the window's close.</summary>
[RunsLong]
public sealed class WayOutWindowTests : RealEventsWindowTests
{
    [Fact]
    public void QuitInTheMenuSavesExitsWithZeroAndASecondCopyStartsAtOnce()
    {
        string script = Script("""
            wait-for CrossPromoClose 10
            click CrossPromoClose
            real-input
            locate QuitButton
            wait-for QuitConfirmButton 60
            locate QuitConfirmButton
            wait 120
            """);
        using LiveWindow game = LiveWindow.Start("--script", script, "--data-dir", DataDir, "--seed", "1");

        game.ClickAt(game.Located("QuitButton"));
        game.ClickAt(game.Located("QuitConfirmButton"));

        ProcessResult r = game.WaitForExit();
        Assert.True(r.ExitCode == 0, r.Describe());
        Assert.EndsWith("Courtside closed (Quit was chosen in the menu), exit code 0", LogText.TrimEnd(), StringComparison.Ordinal);
        AssertASecondCopyStarts();
    }

    [Theory]
    [InlineData("SIGTERM", "SIGTERM")]
    [InlineData("SIGHUP", "SIGHUP")]
    [InlineData("close", "the window was closed")]
    public void ASignalOrClosingTheWindowTakesTheSameWayOut(string how, string name)
    {
        // A person's run, no script: the desktop session ends (SIGTERM), the terminal it was started from closes
        // (SIGHUP), or the window's close button is pressed.
        Script(string.Empty);
        using LiveWindow game = LiveWindow.Start("--data-dir", DataDir, "--seed", "1");
        game.WaitForLog(Path.Combine(DataDir, "courtside.log"), "Scene 'Main Menu' first drawn");

        switch (how)
        {
            case "SIGTERM":
                game.Signal(15);
                break;
            case "SIGHUP":
                game.Signal(1);
                break;
            default:
                game.CloseWindow();
                break;
        }

        ProcessResult r = game.WaitForExit();
        Assert.True(r.ExitCode == 0, r.Describe());
        Assert.EndsWith($"Courtside closed ({name}), exit code 0", LogText.TrimEnd(), StringComparison.Ordinal);
        // The run's own first-launch write is on disk.
        Assert.Matches("\"FirstTime\":\\s*1", File.ReadAllText(Path.Combine(DataDir, "store.json")));
        AssertASecondCopyStarts();
    }

    private void AssertASecondCopyStarts()
    {
        ProcessResult second = GameProcess.RunHeadless("--headless", "--frames", "5", "--data-dir", DataDir, "--quiet");
        Assert.True(second.ExitCode == 0, second.Describe());
    }
}
