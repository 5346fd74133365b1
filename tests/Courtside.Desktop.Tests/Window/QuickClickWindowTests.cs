using Courtside.Tests.Shared;

namespace Courtside.Desktop.Tests.Window;

/// <summary>A press and release as quick as a trackpad's tap, from outside the game.</summary>
[RunsLong]
public sealed class QuickClickWindowTests : RealEventsWindowTests
{
    [Fact]
    public void APressAndReleaseWithinOneFrameOnBuyBuysTheHat()
    {
        // No ads: the banner sits over the shop's Buy button at this size, and this test is about the click.
        string script = Script("""
            wait-for CrossPromoClose 10
            click CrossPromoClose
            click ShopButton
            wait 1
            click ShopHat4
            expect-text ShopCost 400
            real-input
            locate ShopBuyButton
            wait-gone ShopBuyButton 30
            expect-store hat 4
            expect-store cash 100
            quit
            """);
        using LiveWindow game = LiveWindow.Start("--script", script, "--data-dir", DataDir, "--seed", "1", "--ads", "off");

        game.ClickAt(game.Located("ShopBuyButton"));

        ProcessResult r = game.WaitForExit();
        Assert.True(r.ExitCode == 0, r.Describe());
    }
}
