/*
 * Exercises the ad manager through ServiceRig, with a recording network in place of a real one. A
 * test typically starts the ads, marks a format as ready, calls the manager and then raises the
 * network's events by hand, because nothing loads, pays out or closes by itself. The outcome is
 * read from three places: the network's call list, the analytics events and the answers passed to
 * the callbacks. Time is also under the tests' control, through rig.Now for the cool-down and
 * through frames for delays and retries.
 */
using Courtside.Game.Services;
using Courtside.Platform.Outside;

namespace Courtside.Game.Tests.Services;

/// <summary>The ad manager against a recording ad network: what it asks for, when, and what its callers hear.</summary>
public sealed class AdManagerTests
{
    private const string Network = NolveGAManager.AdNetworkLabel;

    /// <summary>
    /// Before any load has succeeded a failure waits the full 64 s. A success resets the series,
    /// after which the wait doubles with each failure, 2, 4, 8 and so on, and stays at 64 once it
    /// gets there.
    /// </summary>
    [Theory]
    [InlineData(AdFormat.Interstitial)]
    [InlineData(AdFormat.Rewarded)]
    public void LoadRetriesWaitSixtyFourSecondsUntilASuccessThenDoubleFromTwo(AdFormat format)
    {
        using var rig = new ServiceRig();
        rig.StartAds();
        AdEvents events = format == AdFormat.Interstitial ? rig.Network!.Interstitial : rig.Network!.Rewarded;

        var waits = new List<int> { WaitForRetry(rig, format, events) };
        events.Loaded.Invoke(RecordingAdNetwork.Report(format));
        for (int i = 0; i < 7; i++)
        {
            waits.Add(WaitForRetry(rig, format, events));
        }

        Assert.Equal(new[] { 64, 2, 4, 8, 16, 32, 64, 64 }, waits);
    }

    [Fact]
    public void RewardBeforeHiddenAnswersTrueOnceAndTheAdReloads()
    {
        using var rig = new ServiceRig();
        rig.StartAds();
        rig.Network!.Ready.Add(AdFormat.Rewarded);
        var answers = new List<bool>();

        rig.Ads.ShowRewardedAd(answers.Add);
        // Showing the ad answers nothing yet; the caller hears only when the reward or the end of
        // the ad is reported.
        Assert.Empty(answers);
        rig.Network.Rewarded.RewardReceived.Invoke(RecordingAdNetwork.Report(AdFormat.Rewarded));
        rig.Network.Rewarded.Hidden.Invoke(RecordingAdNetwork.Report(AdFormat.Rewarded));

        Assert.Equal(new[] { true }, answers);
        // The second load is the request for the next ad, after this one has been used.
        Assert.Equal(2, rig.Network.Count("load Rewarded reward-1"));
        Assert.Equal(new[]
        {
            $"Clicked RewardedVideo {Network} reward-1",
            $"Show RewardedVideo {Network} reward-1",
            $"RewardReceived RewardedVideo {Network} reward-1",
        }, rig.Analytics!.Events);
    }

    [Theory]
    [InlineData("hidden")]
    [InlineData("display failed")]
    public void AnAdThatEndsWithoutItsRewardAnswersFalseOnce(string ending)
    {
        using var rig = new ServiceRig();
        rig.StartAds();
        rig.Network!.Ready.Add(AdFormat.Rewarded);
        var answers = new List<bool>();

        rig.Ads.ShowRewardedAd(answers.Add);
        var report = RecordingAdNetwork.Report(AdFormat.Rewarded);
        (ending == "hidden" ? rig.Network.Rewarded.Hidden : rig.Network.Rewarded.DisplayFailed).Invoke(report);
        // By now the callback has been used up, so this further report must not produce a second
        // false.
        rig.Network.Rewarded.Hidden.Invoke(report);

        Assert.Equal(new[] { false }, answers);
    }

    /// <summary>
    /// Only one callback is held at a time. The replaced caller gets neither true nor false, so
    /// code that waits for an answer must not rely on one if another request can come in between.
    /// </summary>
    [Fact]
    public void ANewRequestReplacesThePendingCallbackWhichIsNeverCalled()
    {
        using var rig = new ServiceRig();
        rig.StartAds();
        var first = new List<bool>();
        var second = new List<bool>();

        rig.Network!.Ready.Add(AdFormat.Rewarded);
        rig.Ads.ShowRewardedAd(first.Add);
        rig.Network.Ready.Add(AdFormat.Rewarded);
        rig.Ads.ShowRewardedAd(second.Add);
        rig.Network.Rewarded.RewardReceived.Invoke(RecordingAdNetwork.Report(AdFormat.Rewarded));
        rig.Network.Rewarded.Hidden.Invoke(RecordingAdNetwork.Report(AdFormat.Rewarded));

        Assert.Empty(first);
        Assert.Equal(new[] { true }, second);
    }

    [Fact]
    public void AnAnswerThatAsksForTheNextAdKeepsThatRequestsCallback()
    {
        using var rig = new ServiceRig();
        rig.StartAds();
        var answers = new List<string>();
        rig.Network!.Ready.Add(AdFormat.Rewarded);

        // The callback asks for another ad while it is itself being called. The manager has to let
        // go of the stored callback before invoking it; clearing it afterwards would wipe out the
        // second request, and the second reward would go unanswered.
        rig.Ads.ShowRewardedAd(earned =>
        {
            answers.Add($"first {earned}");
            rig.Network.Ready.Add(AdFormat.Rewarded);
            rig.Ads.ShowRewardedAd(again => answers.Add($"second {again}"));
        });
        rig.Network.Rewarded.RewardReceived.Invoke(RecordingAdNetwork.Report(AdFormat.Rewarded));
        rig.Network.Rewarded.RewardReceived.Invoke(RecordingAdNetwork.Report(AdFormat.Rewarded));

        Assert.Equal(new[] { "first True", "second True" }, answers);
    }

    [Theory]
    [InlineData("before the ad network started")]
    [InlineData("with rewarded ads switched off")]
    [InlineData("with ads switched off")]
    public void RefusedRewardedRequestsAnswerFalseAtOnceAndReportNothing(string when)
    {
        NolveSDK_Settings settings = ServiceRig.TestSettings();
        settings.enableRewardedAds = when != "with rewarded ads switched off";
        settings.enableAds = when != "with ads switched off";
        using var rig = new ServiceRig(settings);
        if (when != "before the ad network started")
        {
            rig.StartAds();
        }
        // An ad is ready in each case, so the refusal can only come from the settings or the
        // missing start.
        rig.Network!.Ready.Add(AdFormat.Rewarded);
        var answers = new List<bool>();

        rig.Ads.ShowRewardedAd(answers.Add);

        Assert.Equal(new[] { false }, answers);
        // A refused request does not even count as Clicked, unlike one that fails because no ad is
        // ready.
        Assert.Empty(rig.Analytics!.Events);
        Assert.Equal(0, rig.Network.Count("show Rewarded reward-1"));
    }

    [Fact]
    public void ARewardedAdThatIsNotReadyAnswersFalseAfterClickedAndFailedShow()
    {
        using var rig = new ServiceRig();
        rig.StartAds();
        var answers = new List<bool>();

        rig.Ads.ShowRewardedAd(answers.Add);

        Assert.Equal(new[] { false }, answers);
        Assert.Equal(new[] { $"Clicked RewardedVideo {Network} reward-1", $"FailedShow RewardedVideo {Network} reward-1" },
            rig.Analytics!.Events);
    }

    /// <summary>
    /// A missing interstitial only gets reported, with no new load. An app open ad in the same
    /// position is loaded on the spot.
    /// </summary>
    [Fact]
    public void AnInterstitialThatIsNotReadySendsClickedAndFailedShowWithItsIdAndLoadsNothing()
    {
        using var rig = new ServiceRig();
        rig.StartAds();
        int loads = rig.Network!.Loads.Count;

        rig.Ads.ShowInterstitialAd();

        Assert.Equal(new[] { $"Clicked Interstitial {Network} inter-1", $"FailedShow Interstitial {Network} inter-1" },
            rig.Analytics!.Events);
        Assert.Equal(loads, rig.Network.Loads.Count);
    }

    /// <summary>
    /// Blanks one ad unit id at a time and then tries every route to an ad. The format is marked
    /// ready, so only the empty id can hold it back.
    /// </summary>
    [Theory]
    [InlineData(AdFormat.Banner)]
    [InlineData(AdFormat.Interstitial)]
    [InlineData(AdFormat.Rewarded)]
    [InlineData(AdFormat.AppOpen)]
    public void AKindWithAnEmptyAdUnitIdIsNeverLoadedSubscribedOrShown(AdFormat format)
    {
        NolveSDK_Settings settings = ServiceRig.TestSettings();
        switch (format)
        {
            case AdFormat.Banner: settings.BannerID = string.Empty; break;
            case AdFormat.Interstitial: settings.InterstitialID = string.Empty; break;
            case AdFormat.Rewarded: settings.RewardedID = string.Empty; break;
            default: settings.AppOpenID = string.Empty; break;
        }
        using var rig = new ServiceRig(settings);
        rig.StartAds();
        rig.Network!.Ready.Add(format);
        // Well past the cool-down, so that coming back to the app would bring up an app open ad if
        // it had an id.
        rig.Now = 1000;

        rig.Ads.ShowInterstitialAd();
        rig.Ads.ShowRewardedAd(null);
        rig.Ads.ShowBannerAdWhenAvailable();
        rig.Network.OnApplicationPause(false);
        // 70 frames is a little over a second, enough to cover the delay between coming back and
        // the app open ad showing.
        rig.Frames(70);

        AdEvents events = AdNetwork.EventsOf(rig.Network, format);
        Assert.Equal(0, events.Loaded.ListenerCount + events.LoadFailed.ListenerCount + events.Hidden.ListenerCount);
        // Banner calls are logged with a lower-case "banner", which the format's name would not
        // match, hence the second condition.
        Assert.DoesNotContain(rig.Network.Calls, c => c.Contains(format.ToString(), StringComparison.Ordinal)
            || (format == AdFormat.Banner && c.Contains("banner", StringComparison.Ordinal)));
        Assert.DoesNotContain(rig.Analytics!.Events, e => e.Contains(AnalyticsType(format).ToString() + " ", StringComparison.Ordinal));
    }

    /// <summary>
    /// The limit is exclusive: exactly 150 s is still too soon and 150.01 s is enough. It counts
    /// from lastAdTime, which showing an interstitial moves forward.
    /// </summary>
    [Theory]
    [InlineData(false, 150.0, false)]
    [InlineData(false, 150.01, true)]
    [InlineData(true, 150.0, false)]
    [InlineData(true, 150.01, true)]
    public void ComingBackShowsAnAppOpenAdOnlyPastTheCoolDown(bool afterAnInterstitial, double elapsed, bool shows)
    {
        using var rig = new ServiceRig();
        rig.StartAds();
        double since = rig.Ads.lastAdTime;
        if (afterAnInterstitial)
        {
            // The clock is set before the interstitial shows, so the cool-down runs from 500 and
            // the passing case comes back at 650.01.
            rig.Now = since = 500;
            rig.Network!.Ready.Add(AdFormat.Interstitial);
            rig.Ads.ShowInterstitialAd();
        }
        rig.Network!.Ready.Add(AdFormat.AppOpen);
        // Drops the interstitial's own events so that the last check sees only those of the app
        // open ad.
        rig.Analytics!.Events.Clear();

        rig.Now = since + elapsed;
        rig.Network.OnApplicationPause(true);
        rig.Network.OnApplicationPause(false);

        // The cover is requested at once, but the ad itself follows between 0.9 and 1.1 s later,
        // so both sides of that delay are checked.
        Assert.Equal(shows ? new[] { 5f } : Array.Empty<float>(), rig.CoverRequests);
        rig.Run(0.9f);
        Assert.Equal(0, rig.Network.Count("show AppOpen open-1"));
        rig.Run(0.2f);
        Assert.Equal(shows ? 1 : 0, rig.Network.Count("show AppOpen open-1"));
        if (shows)
        {
            Assert.Equal(new[] { $"Clicked OfferWall {Network} open-1", $"Show OfferWall {Network} open-1" }, rig.Analytics.Events);
        }
    }

    [Fact]
    public void AnAppOpenAdThatIsNotReadyIsReportedAndLoadedOnTheSpot()
    {
        using var rig = new ServiceRig();
        rig.StartAds();
        int loads = rig.Network!.Count("load AppOpen open-1");
        rig.Now = 1000;

        // Coming back is enough to trigger the attempt, even with no pause reported before it.
        // With no ad ready, no cover is requested either.
        rig.Network.OnApplicationPause(false);

        Assert.Empty(rig.CoverRequests);
        Assert.Equal(loads + 1, rig.Network.Count("load AppOpen open-1"));
        Assert.Equal(new[] { $"Clicked OfferWall {Network} open-1", $"FailedShow OfferWall {Network} open-1" }, rig.Analytics!.Events);
    }

    [Fact]
    public void TheBannerIsCreatedAdaptiveOnAClearGroundAndShownOnEveryLoadedReport()
    {
        using var rig = new ServiceRig();
        rig.StartAds();
        Assert.Equal(new[] { "create banner banner-1 BottomCenter", "banner adaptive_banner=true", "banner background 0" },
            rig.Network!.Calls.Where(c => c.Contains("banner", StringComparison.Ordinal)).Take(3));

        // Each loaded report shows the banner again, even after HideBannerAd, so hiding lasts only
        // until the next load.
        rig.Network.Banner.Loaded.Invoke(RecordingAdNetwork.Report(AdFormat.Banner));
        rig.Ads.HideBannerAd();
        rig.Network.Banner.Loaded.Invoke(RecordingAdNetwork.Report(AdFormat.Banner));

        Assert.Equal(new[] { "show banner banner-1", "hide banner banner-1", "show banner banner-1" },
            rig.Network.Calls.Where(c => c.StartsWith("show banner", StringComparison.Ordinal) || c.StartsWith("hide banner", StringComparison.Ordinal)));
        Assert.Equal($"Clicked Banner {Network} banner-1", rig.Analytics!.Events[0]);
        Assert.Equal($"Show Banner {Network} banner-1", rig.Analytics.Events[1]);
    }

    [Fact]
    public void TwoRequestsBeforeTheBannerLoadsEachShowItOnceItLoads()
    {
        NolveSDK_Settings settings = ServiceRig.TestSettings();
        // With the banner off at start, the shows counted below can come only from the two
        // requests.
        settings.showBannerAdAtStart = false;
        using var rig = new ServiceRig(settings);
        rig.StartAds();

        rig.Ads.ShowBannerAdWhenAvailable();
        rig.Ads.ShowBannerAdWhenAvailable();
        rig.Frames(30);
        Assert.Equal(0, rig.Network!.Count("show banner banner-1"));
        rig.Network.Banner.Loaded.Invoke(RecordingAdNetwork.Report(AdFormat.Banner));
        rig.Frames(30);

        Assert.Equal(2, rig.Network.Count("show banner banner-1"));
    }

    /// <summary>
    /// StartAds is not called, so both calls must return quietly, without touching the network or
    /// sending analytics.
    /// </summary>
    [Fact]
    public void HidingTheBannerBeforeTheNetworkStartedDoesNothing()
    {
        using var rig = new ServiceRig();

        rig.Ads.HideBannerAd();
        rig.Ads.ShowInterstitialAd();

        Assert.DoesNotContain(rig.Network!.Calls, c => c.Contains("banner", StringComparison.Ordinal) || c.StartsWith("show", StringComparison.Ordinal));
        Assert.Empty(rig.Analytics!.Events);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(null, false)]
    public void TheNetworkStartsWithTheStoredConsentAndTheSettingsKey(int? consent, bool expected)
    {
        using var rig = new ServiceRig(consent: consent);
        rig.Run(0.2f);

        // Consent and key must both be set before initialize. A missing consent value is passed on
        // as False, the same as a stored 0.
        Assert.Equal(new[] { $"consent {expected}", "key", "initialize" }, rig.Network!.Calls.Take(3));
        Assert.Equal(rig.Settings.AccountKey, rig.Network.SdkKey);
    }

    [Fact]
    public void WithAdsSwitchedOffTheNetworkIsNeverStarted()
    {
        NolveSDK_Settings settings = ServiceRig.TestSettings();
        settings.enableAds = false;
        using var rig = new ServiceRig(settings);
        rig.Run(2f);

        Assert.Empty(rig.Network!.Calls);
        Assert.False(rig.Ads.sdkLoaded);
    }

    /// <summary>
    /// App open ads are reported under OfferWall, so a search of the analytics for "AppOpen" would
    /// find nothing.
    /// </summary>
    private static AnalyticsAdType AnalyticsType(AdFormat format) => format switch
    {
        AdFormat.Banner => AnalyticsAdType.Banner,
        AdFormat.Interstitial => AnalyticsAdType.Interstitial,
        AdFormat.Rewarded => AnalyticsAdType.RewardedVideo,
        _ => AnalyticsAdType.OfferWall,
    };

    /// <summary>Reports a failed load and returns the whole seconds of game time until the manager loads again.</summary>
    private static int WaitForRetry(ServiceRig rig, AdFormat format, AdEvents events)
    {
        // Counts loads of this format only, since other formats may load during the wait.
        int before = rig.Network!.Loads.Count(l => l.Format == format);
        double failedAt = rig.GameTime;
        events.LoadFailed.Invoke(RecordingAdNetwork.Report(format) with { ErrorCode = 204 });
        // 70 s of frames, a little more than the longest wait of 64 s. If no load comes, the -1
        // below ends up in the compared list and fails the test.
        for (int frame = 0; frame < 70 * 60; frame++)
        {
            rig.Frames(1);
            if (rig.Network.Loads.Count(l => l.Format == format) > before)
            {
                // The retry lands on a frame slightly off the exact second, so the difference is
                // rounded.
                return (int)Math.Round(rig.Network.Loads.Last(l => l.Format == format).At - failedAt);
            }
        }
        return -1;
    }
}
