using Courtside.Tests.Shared;

namespace Courtside.Desktop.Tests.Window;

/// <summary>Real key presses on a fresh interstitial and the match under it.</summary>
[RunsLong]
public sealed class InterstitialKeysWindowTests : RealEventsWindowTests
{
    [Fact]
    public void EnterOnAFreshInterstitialClicksNoAdAndTheMatchUnderItKicksOffOnlyOnceItIsClosed()
    {
        // Seed 5 draws the interstitial at Play; the fixed step plays the menu frame for frame as that draw was found.
        string script = Script("""
            wait-for CrossPromoClose 10
            key Escape
            wait 2
            key Down
            wait 0.2
            key Enter
            wait-for AdOverlay 1
            wait-for Clock 2
            real-input
            locate AdCallToAction
            wait-for AdCloseButton 30
            print-text Clock
            locate AdCloseButton
            wait-gone AdOverlay 30
            wait-for ThrowInPrompt 30
            print-text Clock
            wait 4
            print-text Clock
            quit
            """);
        using LiveWindow game = LiveWindow.Start("--script", script, "--data-dir", DataDir, "--seed", "5", "--fixed-step");
        game.Located("AdCallToAction");
        game.FocusGame();

        // Enter and the pass key while the ad is fresh: neither may reach the advertiser or the throw-in behind it.
        game.Key("Return");
        game.Key("z");
        string underTheAd = game.Shown("Clock");
        game.Located("AdCloseButton");
        game.Key("Return");
        string closed = game.Shown("Clock");
        game.Key("z");
        string afterwards = game.Shown("Clock");

        ProcessResult r = game.WaitForExit();
        Assert.True(r.ExitCode == 0, r.Describe());
        Assert.Equal(("00:00", "00:00"), (underTheAd, closed));
        Assert.NotEqual("00:00", afterwards);
        Assert.DoesNotContain("ad clicked", LogText, StringComparison.Ordinal);
    }
}
