/*
 * Takes the focus from a live match through real window events and checks that the pause holds its
 * clock. Script and test take turns: the script's locate and print-text lines feed the test's
 * Located and Shown calls. Keep both sides in the same order when changing either.
 */
using Courtside.Tests.Shared;

namespace Courtside.Desktop.Tests.Window;

/// <summary>The focus taken by another window in the middle of a match, and given back.</summary>
[RunsLong]
public sealed class FocusLossWindowTests : RealEventsWindowTests
{
    [Fact]
    public void LosingTheFocusForThreeSecondsPausesTheMatchAndItsClockStandsStill()
    {
        string shot = Path.Combine(Work, "paused.png");
        string script = Script($"""
            wait-for CrossPromoClose 10
            click CrossPromoClose
            click PlayButton
            wait-for PauseButton 10
            wait 1
            hold Z 0.3
            wait 2
            real-input
            locate PauseButton
            wait-for PausePanel 60
            print-text Clock
            wait-for-focus 60
            print-text Clock
            wait 0.5
            expect-active PausePanel
            print-text Clock
            screenshot {shot}
            quit
            """);
        using LiveWindow game = LiveWindow.Start("--script", script, "--data-dir", DataDir, "--seed", "2", "--ads", "off");
        // The script locates the button only after play has begun and real-input is set, so the
        // focus is not taken too early.
        game.Located("PauseButton");

        game.FocusAnotherWindow();
        string atPause = game.Shown("Clock");
        Thread.Sleep(TimeSpan.FromSeconds(3)); // the time away is what is tested
        game.FocusGame();
        // Read on return and half a second later: regaining focus alone must not restart the
        // clock.
        string back = game.Shown("Clock"), later = game.Shown("Clock");

        ProcessResult r = game.WaitForExit();
        Assert.True(r.ExitCode == 0, r.Describe());
        // A clock that never started would also stand still, so it must have moved first.
        Assert.NotEqual("00:00", atPause);
        Assert.Equal(atPause, back);
        Assert.Equal(atPause, later);
        Assert.Contains("Window lost focus: the app is paused", LogText, StringComparison.Ordinal);
        Assert.True(File.Exists(shot), "no screenshot of the pause panel");
    }
}
