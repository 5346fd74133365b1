/*
 * Drives the local ad network by stepping the engine in fixed frames and comparing the names of
 * the reports it raises, in order, with an expected list. Network attaches listeners that write
 * into one shared list, and Started goes on to initialise the network and empty that list, so most
 * tests begin with a ready network and no reports. Each test then loads or shows ads, runs
 * simulated time past or just short of a configured delay, and checks reports, overlay objects,
 * clock and sound.
 */
using Courtside.Platform.Audio;
using Courtside.Platform.Core;
using Courtside.Platform.Diagnostics;
using Courtside.Platform.Outside;

namespace Courtside.Platform.Tests.Outside;

/// <summary>The local ad network on a headless engine: its delays, its fill, the order of its reports, its overlay.</summary>
public sealed class LocalAdNetworkTests : EngineTest
{
    /// <summary>
    /// One frame at 60 frames a second, the step for each run below.
    /// </summary>
    private const float Step = 1f / 60f;
    /// <summary>
    /// A well-formed key: Started relies on the network accepting it.
    /// </summary>
    private static readonly string Key = new('a', 86);
    private readonly List<string> reports = new();

    /// <summary>
    /// Without options of its own a test gets a network whose loads always find an ad. The
    /// listeners of all formats share one list, so a test sees the order across events and any
    /// report it did not expect.
    /// </summary>
    private LocalAdNetwork Network(LocalAdNetworkOptions? options = null)
    {
        var network = new LocalAdNetwork(Engine, options ?? new LocalAdNetworkOptions { Fill = (_, _) => true });
        foreach (AdFormat format in Enum.GetValues<AdFormat>())
        {
            AdEvents e = AdNetwork.EventsOf(network, format);
            Listen(e.Loaded, $"{format} loaded");
            Listen(e.LoadFailed, $"{format} load failed");
            Listen(e.Displayed, $"{format} displayed");
            Listen(e.DisplayFailed, $"{format} display failed");
            Listen(e.Clicked, $"{format} clicked");
            Listen(e.RevenuePaid, $"{format} revenue");
            Listen(e.Hidden, $"{format} hidden");
            Listen(e.RewardReceived, $"{format} reward");
        }
        network.Initialized.AddListener(() => reports.Add("initialized"));
        network.ApplicationPaused.AddListener(p => reports.Add(p ? "paused" : "resumed"));
        return network;
    }

    /// <summary>
    /// The key must be set before Initialize. The run goes slightly past the delay, and the list is
    /// cleared so that "initialized" does not appear in the tests' expectations.
    /// </summary>
    private LocalAdNetwork Started(LocalAdNetworkOptions? options = null)
    {
        LocalAdNetwork network = Network(options);
        network.SetSdkKey(Key);
        network.Initialize();
        Engine.RunSeconds(network.Options.InitDelay + 0.05f, Step);
        Assert.True(network.IsInitialized);
        reports.Clear();
        return network;
    }

    private void Listen(Platform.Events.GameEvent<AdReport> e, string name) => e.AddListener(_ => reports.Add(name));

    [Fact]
    public void InitialisationReportsOnceAfterItsDelayOnALaterFrame()
    {
        LocalAdNetwork network = Network(new LocalAdNetworkOptions { InitDelay = 0.5f });
        network.SetSdkKey(Key);
        network.Initialize();
        // The repeated call must not add a second report.
        network.Initialize();
        Assert.False(network.IsInitialized);

        // 0.45 s is short of the 0.5 s delay; the next 0.1 s carries the total to 0.55 s, past it.
        Engine.RunSeconds(0.45f, Step);
        Assert.Empty(reports);
        Engine.RunSeconds(0.1f, Step);

        Assert.Equal(new[] { "initialized" }, reports);
    }

    [Theory]
    [InlineData("")]
    [InlineData("short")]
    [InlineData("aaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaa!")]
    public void AMalformedKeyOrASwitchedOffNetworkNeverInitialises(string key)
    {
        LocalAdNetwork network = Network();
        network.SetSdkKey(key);
        network.Initialize();
        // The second network writes to the same list, so the empty list at the end speaks for
        // both.
        LocalAdNetwork off = Network(new LocalAdNetworkOptions { Available = false });
        off.SetSdkKey(Key);
        off.Initialize();
        Engine.RunSeconds(2f, Step);

        Assert.False(network.IsInitialized);
        Assert.False(off.IsInitialized);
        Assert.Empty(reports);
    }

    [Theory]
    [InlineData(AdFormat.Interstitial)]
    [InlineData(AdFormat.Rewarded)]
    [InlineData(AdFormat.AppOpen)]
    public void ALoadAnswersAfterItsDelayByItsFill(AdFormat format)
    {
        // The lambda captures the variable, so setting it later changes the answers of this same
        // network.
        bool fill = false;
        LocalAdNetwork network = Started(new LocalAdNetworkOptions { LoadDelay = 0.5f, Fill = (_, _) => fill });

        network.LoadAd(format, "unit");
        // A second request for a unit that is still loading shares the first one's answer: one
        // failure is reported, not two.
        network.LoadAd(format, "unit");
        Engine.RunSeconds(0.45f, Step);
        Assert.Empty(reports);
        Engine.RunSeconds(0.1f, Step);
        Assert.Equal(new[] { $"{format} load failed" }, reports);
        Assert.False(network.IsAdReady(format, "unit"));

        fill = true;
        network.LoadAd(format, "unit");
        Engine.RunSeconds(0.55f, Step);
        Assert.Equal(new[] { $"{format} load failed", $"{format} loaded" }, reports);
        Assert.True(network.IsAdReady(format, "unit"));
    }

    [Fact]
    public void TheFillRateIsTheShareOfLoadsThatFind()
    {
        LocalAdNetwork network = Started(new LocalAdNetworkOptions { LoadDelay = 0f, FillRate = 0.9f, Seed = 11 });
        int loaded = 0;
        network.Interstitial.Loaded.AddListener(_ => loaded++);
        // Each load has its own unit name, because repeated requests for one pending unit are
        // answered once.
        for (int i = 0; i < 1000; i++)
        {
            network.LoadAd(AdFormat.Interstitial, $"unit {i}");
        }
        Engine.RunFrames(2, Step);

        // 900 of 1000 are expected, with a standard deviation of about 9.5, so the range allows
        // roughly three deviations either way. The seed is fixed.
        Assert.InRange(loaded, 870, 930);
    }

    [Fact]
    public void ARewardedAdWatchedToTheEndRewardsBeforeItIsHidden()
    {
        LocalAdNetwork network = Started(new LocalAdNetworkOptions { LoadDelay = 0f, Fill = (_, _) => true, RewardedSeconds = 2f, RewardedSkipAfter = 1f });
        network.LoadAd(AdFormat.Rewarded, "unit");
        Engine.RunFrames(2, Step);
        reports.Clear();

        network.ShowAd(AdFormat.Rewarded, "unit");
        Assert.Equal(AdFormat.Rewarded, network.ShowingFormat);
        Assert.NotNull(GameObject.Find("AdOverlay"));
        Assert.Null(GameObject.Find("AdCloseButton"));
        // Too early: the ad can be closed only after 1 s, so this call must do nothing, and
        // "hidden" comes last in the list.
        network.CloseFullscreen();
        Engine.RunSeconds(1.1f, Step);
        Assert.NotNull(GameObject.Find("AdCloseButton"));
        // Now 2.1 s have run, past the ad's 2 s, so the reward is earned before the close.
        Engine.RunSeconds(1f, Step);
        network.CloseFullscreen();

        Assert.Equal(new[] { "Rewarded displayed", "Rewarded revenue", "Rewarded reward", "Rewarded hidden" }, reports);
        Assert.Null(GameObject.Find("AdOverlay"));
        // Showing uses the ad up; another needs a new load.
        Assert.False(network.IsAdReady(AdFormat.Rewarded, "unit"));
    }

    [Fact]
    public void ARewardedAdSkippedBeforeTheEndIsHiddenWithoutItsReward()
    {
        LocalAdNetwork network = Started(new LocalAdNetworkOptions { LoadDelay = 0f, Fill = (_, _) => true, RewardedSeconds = 5f, RewardedSkipAfter = 1f });
        network.LoadAd(AdFormat.Rewarded, "unit");
        Engine.RunFrames(2, Step);
        reports.Clear();

        network.ShowAd(AdFormat.Rewarded, "unit");
        // 1.5 s lies between the skip at 1 s and the end at 5 s.
        Engine.RunSeconds(1.5f, Step);
        network.CloseFullscreen();
        // Runs past the moment the ad would have ended, to show that no reward arrives late.
        Engine.RunSeconds(5f, Step);

        Assert.Equal(new[] { "Rewarded displayed", "Rewarded revenue", "Rewarded hidden" }, reports);
    }

    [Fact]
    public void WhilePausedTheAdOnScreenStandsStill()
    {
        LocalAdNetwork network = Started(new LocalAdNetworkOptions { LoadDelay = 0f, Fill = (_, _) => true, RewardedSeconds = 2f });
        network.LoadAd(AdFormat.Rewarded, "unit");
        Engine.RunFrames(2, Step);
        network.ShowAd(AdFormat.Rewarded, "unit");
        Engine.RunFrames(1, Step);
        reports.Clear();

        network.OnApplicationPause(true);
        // The pause is reported on a later frame, not from inside the call.
        Assert.Empty(reports);
        // 5 s is longer than the whole 2 s ad, so a timer still running while paused would have
        // given the reward here.
        Engine.RunSeconds(5f, Step);
        Assert.Equal(new[] { "paused" }, reports);
        network.OnApplicationPause(false);
        Engine.RunSeconds(2.1f, Step);

        Assert.Equal(new[] { "paused", "resumed", "Rewarded reward" }, reports);
    }

    [Theory]
    [InlineData(AdFormat.Interstitial)]
    [InlineData(AdFormat.Rewarded)]
    [InlineData(AdFormat.AppOpen)]
    public void AFullScreenAdHoldsTheGamesTimeAndDucksItsSoundUntilItIsClosed(AdFormat format)
    {
        LocalAdNetwork network = Started(new LocalAdNetworkOptions { LoadDelay = 0f, Fill = (_, _) => true, RewardedSeconds = 2f, RewardedSkipAfter = 1f });
        network.LoadAd(format, "unit");
        Engine.RunFrames(2, Step);
        Engine.Audio.MasterVolume = 0.8f;
        double before = Engine.Clock.TimeAsDouble;

        network.ShowAd(format, "unit");
        // Longer than the ad's own times, yet the game clock must not move at all. The time scale
        // stays 1, so the hold works apart from it.
        Engine.RunSeconds(3.5f, Step);
        Assert.Equal(before, Engine.Clock.TimeAsDouble);
        Assert.Equal(0f, Engine.Clock.FrameDeltaTime);
        Assert.Equal(1f, Engine.Clock.TimeScale);
        Assert.Equal(0.8f * AudioSettings.DuckedShare, Engine.Audio.OutputVolume, 5);
        network.CloseFullscreen();
        Engine.RunSeconds(1f, Step);

        // Only the second after closing is added; the time spent in the ad is not caught up.
        Assert.Equal(before + 1.0, Engine.Clock.TimeAsDouble, 3);
        Assert.Equal(0.8f, Engine.Audio.OutputVolume, 5);
        Assert.False(Engine.Clock.Held);
    }

    /// <summary>
    /// Keys pressed on an interstitial, a step a frame ("Enter", "Tab", "Down", "wait" for the close control), and
    /// what the ad reported: the call to action is never pressed by Enter unless the keys moved onto it.
    /// </summary>
    [Theory]
    [InlineData("Enter", "")]
    [InlineData("Down Enter", "")]
    [InlineData("Tab Tab Enter", "")]
    [InlineData("wait Enter", "Interstitial hidden")]
    [InlineData("Down wait Enter", "Interstitial hidden")]
    [InlineData("wait Tab Tab Enter", "Interstitial clicked")]
    public void TheKeysPressAnInterstitialsCallToActionOnlyAfterMovingToIt(string keys, string reported)
    {
        LocalAdNetwork network = Started(new LocalAdNetworkOptions { LoadDelay = 0f, Fill = (_, _) => true, InterstitialCloseAfter = 1f });
        network.LoadAd(AdFormat.Interstitial, "unit");
        Engine.RunFrames(2, Step);
        network.ShowAd(AdFormat.Interstitial, "unit");
        // Lets the display reports arrive before they are cleared, leaving only what the keys
        // cause.
        Engine.RunFrames(2, Step);
        reports.Clear();

        foreach (string k in keys.Split(' '))
        {
            if (k == "wait")
            {
                // 1.1 s passes the 1 s after which the close control appears.
                Engine.RunSeconds(1.1f, Step);
                continue;
            }
            Engine.Input.TapKey(Enum.Parse<Platform.Devices.Key>(k));
            // Frames run after each tap so that one key is handled before the next is pressed.
            Engine.RunFrames(2, Step);
        }

        Assert.Equal(reported, string.Join(", ", reports));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ShowingWithoutAReadyAdOrOverAnotherReportsDisplayFailedNextFrame(bool anotherOnScreen)
    {
        LocalAdNetwork network = Started(new LocalAdNetworkOptions { LoadDelay = 0f, Fill = (_, _) => true });
        if (anotherOnScreen)
        {
            // Both units are loaded, so "b" is ready and can fail only because "a" is on screen.
            // In the other case "b" was never loaded.
            network.LoadAd(AdFormat.Interstitial, "a");
            network.LoadAd(AdFormat.Rewarded, "b");
            Engine.RunFrames(2, Step);
            network.ShowAd(AdFormat.Interstitial, "a");
            Engine.RunFrames(1, Step);
            reports.Clear();
        }

        network.ShowAd(AdFormat.Rewarded, "b");
        // The failure is not raised inside ShowAd, so a caller has returned before its listener
        // runs.
        Assert.Empty(reports);
        Engine.RunFrames(1, Step);

        Assert.Equal(new[] { "Rewarded display failed" }, reports);
    }

    [Fact]
    public void TheBannerReportsLoadedOnEveryRefreshAndIsDrawnOnlyWhileShown()
    {
        LocalAdNetwork network = Started(new LocalAdNetworkOptions { LoadDelay = 0.2f, Fill = (_, _) => true, BannerRefreshSeconds = 3f });
        network.CreateBanner("strip", BannerPosition.BottomCenter);
        Engine.RunSeconds(0.3f, Step);
        Assert.Equal(new[] { "Banner loaded" }, reports);
        // Creating a banner loads it but does not show it.
        Assert.False(network.IsBannerVisible("strip"));

        network.ShowBanner("strip");
        Assert.True(network.IsBannerVisible("strip"));
        Assert.NotNull(GameObject.Find("AdBanner"));
        network.HideBanner("strip");
        Assert.Null(GameObject.Find("AdBanner"));
        // Long enough for the 3 s refresh. The hidden banner loads again but earns nothing: the
        // single revenue came from the time it was shown.
        Engine.RunSeconds(3.3f, Step);

        Assert.Equal(new[] { "Banner loaded", "Banner revenue", "Banner loaded" }, reports);
    }

    [Fact]
    public void ABannerShownFromItsLoadedReportPaysOneImpressionAndEachRefreshOnScreenOneMore()
    {
        LocalAdNetwork network = Started(new LocalAdNetworkOptions { LoadDelay = 0f, Fill = (_, _) => true, BannerRefreshSeconds = 1f });
        // This listener also runs on the refresh, when the banner is already on screen; the exact
        // list below shows that showing it again pays nothing extra.
        network.Banner.Loaded.AddListener(r => network.ShowBanner(r.AdUnitId));
        network.CreateBanner("strip", BannerPosition.BottomCenter);
        Engine.RunFrames(2, Step);
        Assert.Equal(new[] { "Banner loaded", "Banner revenue" }, reports);

        Engine.RunSeconds(1.05f, Step);

        Assert.Equal(new[] { "Banner loaded", "Banner revenue", "Banner loaded", "Banner revenue" }, reports);
    }

    [Fact]
    public void AFailedBannerLoadIsRetriedByTheNetworkItself()
    {
        bool fill = false;
        LocalAdNetwork network = Started(new LocalAdNetworkOptions { LoadDelay = 0f, Fill = (_, _) => fill, BannerRetrySeconds = 2f });
        network.CreateBanner("strip", BannerPosition.TopLeft);
        Engine.RunFrames(2, Step);
        // The test makes no further request, so the later "loaded" can only come from the
        // network's own retry after 2 s.
        fill = true;
        Engine.RunSeconds(2.1f, Step);

        Assert.Equal(new[] { "Banner load failed", "Banner loaded" }, reports);
    }

    [Fact]
    public void RequestsBeforeInitialisationAreIgnored()
    {
        Log.ToConsole = false;
        // Network, not Started: the listeners are attached, but no key is set and Initialize is
        // not called.
        LocalAdNetwork network = Network();
        network.LoadAd(AdFormat.Interstitial, "unit");
        network.CreateBanner("strip", BannerPosition.TopLeft);
        Engine.RunSeconds(1f, Step);

        Assert.Empty(reports);
        Assert.False(network.IsAdReady(AdFormat.Interstitial, "unit"));
    }
}
