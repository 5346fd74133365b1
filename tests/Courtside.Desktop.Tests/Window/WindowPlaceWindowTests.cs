using System.Diagnostics;
using Courtside.Tests.Shared;

namespace Courtside.Desktop.Tests.Window;

/// <summary>The window as the user leaves it: its size and its place come back; --size wins for one run.</summary>
[RunsLong]
public sealed class WindowPlaceWindowTests : SettingsWindowTests
{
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
}
