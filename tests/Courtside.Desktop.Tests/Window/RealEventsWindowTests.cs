namespace Courtside.Desktop.Tests.Window;

/// <summary>
/// The game in a real window played with real X events from outside: a click as quick as a trackpad's tap, the focus
/// taken by another program, Enter on an advertisement, the way out by Quit and by the signals a desktop session
/// sends. A script brings each run to the point of interest, hands over to the real devices (<c>real-input</c>) and
/// says where things are (<c>locate</c>) and what they show (<c>print-text</c>).
/// </summary>
public sealed class RealEventsWindowTests : IDisposable
{
    private const string Returning = "{\"format\":1,\"ints\":{\"START_POLICY_SHOWN\":1,\"howToPlaySeen\":1,\"cash\":500}}";

    private readonly string work = Path.Combine(Path.GetTempPath(), "courtside-real-events-" + Guid.NewGuid().ToString("N"));

    public RealEventsWindowTests() => Directory.CreateDirectory(DataDir);

    private string DataDir => Path.Combine(work, "data");

    private string LogText => File.ReadAllText(Path.Combine(DataDir, "courtside.log"));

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

    private string Script(string text)
    {
        string path = Path.Combine(work, "script.txt");
        File.WriteAllText(path, text);
        File.WriteAllText(Path.Combine(DataDir, "store.json"), Returning);
        return path;
    }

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

    [Fact]
    public void LosingTheFocusForThreeSecondsPausesTheMatchAndItsClockStandsStill()
    {
        string shot = Path.Combine(work, "paused.png");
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
        game.Located("PauseButton");

        game.FocusAnotherWindow();
        string atPause = game.Shown("Clock");
        Thread.Sleep(TimeSpan.FromSeconds(3)); // the time away is what is tested
        game.FocusGame();
        string back = game.Shown("Clock"), later = game.Shown("Clock");

        ProcessResult r = game.WaitForExit();
        Assert.True(r.ExitCode == 0, r.Describe());
        Assert.NotEqual("00:00", atPause);
        Assert.Equal(atPause, back);
        Assert.Equal(atPause, later);
        Assert.Contains("Window lost focus: the app is paused", LogText, StringComparison.Ordinal);
        Assert.True(File.Exists(shot), "no screenshot of the pause panel");
    }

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
