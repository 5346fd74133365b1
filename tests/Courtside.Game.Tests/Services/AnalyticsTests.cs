/*
 * Follows user consent through the analytics manager to the events that are finally recorded.
 * Tests that pass recordingAnalytics: false write to a real events file in a temporary folder and
 * read it back; the others inspect the recorder exposed as rig.Analytics. Consent is set when the
 * rig is built, changed through the privacy dialog by SetConsentInMenu, or answered in the ad
 * network's consent flow. Each rig is a using local, so it is disposed before the class's Dispose
 * deletes the folder.
 */
using System.Text.Json;
using Courtside.Game.Scenes;
using Courtside.Game.Services;
using Courtside.Platform.Core;
using Courtside.Platform.Diagnostics;
using Courtside.Platform.Outside;

namespace Courtside.Game.Tests.Services;

/// <summary>The analytics manager with the real local analytics writing events.jsonl into a temporary data folder.</summary>
public sealed class AnalyticsTests : IDisposable
{
    /// <summary>
    /// The GUID gives each test case its own folder, so a check that the events file is absent
    /// cannot be upset by another run.
    /// </summary>
    private readonly string dataDir = Path.Combine(Path.GetTempPath(), "courtside-analytics-" + Guid.NewGuid().ToString("N"));

    private string EventsFile => Path.Combine(dataDir, LocalAnalytics.FolderName, LocalAnalytics.FileName);

    public void Dispose()
    {
        // Closed before the delete, because on Windows a file still open in the folder would make
        // the delete fail.
        Log.CloseFile();
        try
        {
            // Cases that never name this folder may not have created it; the
            // DirectoryNotFoundException thrown then is an IOException too, so the catch below
            // covers it.
            Directory.Delete(dataDir, recursive: true);
        }
        catch (IOException)
        {
            // a leftover temp folder is harmless
        }
    }

    [Fact]
    public void WithoutConsentAnalyticsStillReportsReadyButNothingIsRecorded()
    {
        using var rig = new ServiceRig(consent: 0, dataDirectory: dataDir, recordingAnalytics: false);
        rig.Run(0.2f);

        // The loaded event is raised exactly once even without consent, so code waiting for it is
        // not held up; the switch, the object and the file below show that analytics itself stayed
        // off.
        Assert.Equal(1, rig.Raised(nameof(NolveEventManager.AnalyticsSdkLoaded)));
        Assert.False(rig.GA.UseAnalytics);
        Assert.False(rig.Root.AnalyticsObject.IsAlive());
        rig.GA.SendAdClickEvent(AnalyticsAdType.Interstitial);
        rig.GA.SendLevelStartEvent(1);
        Assert.False(File.Exists(EventsFile));
    }

    /// <summary>
    /// Sends an event in each phase: level 1 before consent, level 2 and an ad click during it,
    /// level 3 after withdrawal. Just the middle two may reach the file.
    /// </summary>
    [Fact]
    public void ConsentGivenInTheMenuStartsAnalyticsAndWithdrawingItStopsItAgain()
    {
        using var rig = new ServiceRig(consent: 0, dataDirectory: dataDir, recordingAnalytics: false);
        rig.Run(0.2f);
        rig.GA.SendLevelStartEvent(1);

        SetConsentInMenu(rig, true);
        Assert.True(rig.GA.UseAnalytics);
        Assert.True(rig.Root.AnalyticsObject.IsAlive());
        rig.GA.SendLevelStartEvent(2);
        rig.GA.SendAdClickEvent(AnalyticsAdType.OfferWall);
        SetConsentInMenu(rig, false);
        rig.GA.SendLevelCompleteEvent(3);

        Assert.False(rig.Root.AnalyticsObject.IsAlive());
        string[] lines = File.ReadAllLines(EventsFile);
        // The exact count proves that levels 1 and 3 were dropped and not queued for later; the
        // order of the lines is the order of sending.
        Assert.Equal(2, lines.Length);
        using JsonDocument level = JsonDocument.Parse(lines[0]);
        Assert.Equal("progression", level.RootElement.GetProperty("event").GetString());
        Assert.Equal("start", level.RootElement.GetProperty("status").GetString());
        Assert.Equal("Level 2", level.RootElement.GetProperty("progression").GetString());
        using JsonDocument ad = JsonDocument.Parse(lines[1]);
        Assert.Equal("clicked", ad.RootElement.GetProperty("action").GetString());
        Assert.Equal("offer_wall", ad.RootElement.GetProperty("ad_type").GetString());
        Assert.Equal(NolveGAManager.AdNetworkLabel, ad.RootElement.GetProperty("network").GetString());
        Assert.Equal("open-1", ad.RootElement.GetProperty("placement").GetString());
    }

    [Fact]
    public void WithConsentTheAdNetworksRevenueReportsAreRecordedToo()
    {
        using var rig = new ServiceRig(consent: 1, dataDirectory: dataDir, recordingAnalytics: false, recordingNetwork: false);
        // Replaced before the first frames run. With no delays and every request filled, a banner
        // has loaded and reported revenue within the two seconds below.
        rig.Engine.AdNetwork.Current = new LocalAdNetwork(rig.Engine,
            new LocalAdNetworkOptions { InitDelay = 0f, LoadDelay = 0f, Fill = (_, _) => true });
        rig.Run(2f);

        // Both fragments must be on the same line, and they are matched as raw text, so the check
        // depends on JSON written without spaces after the colons.
        Assert.Contains(File.ReadAllLines(EventsFile), l => l.Contains("\"event\":\"ad_revenue\"", StringComparison.Ordinal)
            && l.Contains("\"ad_format\":\"banner\"", StringComparison.Ordinal));
    }

    /// <summary>
    /// Six ad types share four ad unit ids: AppOpen and Video have none of their own here and use
    /// the interstitial's, inter-1.
    /// </summary>
    [Theory]
    [InlineData(AnalyticsAdType.RewardedVideo, "reward-1")]
    [InlineData(AnalyticsAdType.OfferWall, "open-1")]
    [InlineData(AnalyticsAdType.Banner, "banner-1")]
    [InlineData(AnalyticsAdType.Interstitial, "inter-1")]
    [InlineData(AnalyticsAdType.AppOpen, "inter-1")]
    [InlineData(AnalyticsAdType.Video, "inter-1")]
    public void EachAdTypeCarriesItsKindsAdUnitId(AnalyticsAdType type, string placement)
    {
        using var rig = new ServiceRig();
        rig.Run(0.2f);

        rig.GA.SendShowAdEvent(type);

        Assert.Equal(placement, rig.GA.getAdUnitID(type));
        // Assert.Single also fails on a second event, so one call must give one record, such as
        // "Show Banner", the network label, then "banner-1".
        Assert.Equal($"Show {type} {NolveGAManager.AdNetworkLabel} {placement}", Assert.Single(rig.Analytics!.Events));
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void TheRevenueSubscriptionFollowsTheAdsSwitch(bool enableAds, int subscriptions)
    {
        // The switch is changed before the rig is built from these settings. Analytics must
        // initialise once either way; only the subscription to ad revenue depends on it.
        NolveSDK_Settings settings = ServiceRig.TestSettings();
        settings.enableAds = enableAds;
        using var rig = new ServiceRig(settings);
        rig.Run(0.2f);

        Assert.Equal(1, rig.Analytics!.Initializations);
        Assert.Equal(subscriptions, rig.Analytics.RevenueSubscriptions);
    }

    /// <summary>
    /// The ad network's consent flow in the GDPR region, after consent was given in the game's own dialog: what each way
    /// of answering leaves (the stored consent, the network's flag, the engine's usage reporting, analytics running),
    /// against the same user withdrawing consent in the menu.
    /// </summary>
    [Theory]
    [InlineData("Disagree in the consent flow", 0, false, false, false)]
    [InlineData("Agree in the consent flow", 1, true, true, true)]
    [InlineData("withdrawn in the menu", 0, false, false, false)]
    public void ADisagreeInTheConsentFlowWithdrawsConsentAsTheMenuDoes(string answer, int stored, bool networkFlag, bool reporting, bool analytics)
    {
        using var rig = new ServiceRig(consent: 1, dataDirectory: dataDir, recordingAnalytics: false);
        rig.StartAds();
        // Starts each case from running analytics, so a false result at the end comes from the
        // answer and not from analytics never having started.
        SetConsentInMenu(rig, true);
        Assert.True(rig.Root.AnalyticsObject.IsAlive());
        var flow = new LocalConsentFlow(rig.Engine, inGdprRegion: true);
        // The flow has to be in place before NolveCMPManager is added: it is expected to be
        // showing straight after AddComponent, with no frame run between.
        rig.Engine.ConsentFlow.Current = flow;

        if (answer == "withdrawn in the menu")
        {
            SetConsentInMenu(rig, false);
        }
        else
        {
            new GameObject("NolveCMPManager").AddComponent<NolveCMPManager>();
            Assert.True(flow.IsShowing);
            flow.Answer(agree: answer.StartsWith("Agree", StringComparison.Ordinal));
        }
        rig.Frames(2);
        // Sent after the answer, as a probe: level 9 reaches the file only if analytics is still
        // running.
        rig.GA.SendLevelStartEvent(9);

        Assert.Equal(stored, rig.Engine.Store.GetInt(NolveSDK.HAS_CONSENT));
        Assert.Equal(networkFlag, rig.Engine.AdNetwork.Current.HasUserConsent);
        Assert.Equal(reporting, rig.Engine.UsageReporting.AnalyticsEnabled);
        Assert.Equal(analytics, rig.GA.UseAnalytics);
        Assert.Equal(analytics, rig.Root.AnalyticsObject.IsAlive());
        // The existence check comes first because reading a missing file would throw; with
        // analytics off, either no file or one without level 9 is accepted.
        Assert.Equal(analytics, File.Exists(EventsFile) && File.ReadAllText(EventsFile).Contains("Level 9", StringComparison.Ordinal));
    }

    /// <summary>
    /// Changes consent the way a player does, through the privacy dialog, so the dialog's own
    /// handling is tested as well.
    /// </summary>
    private static void SetConsentInMenu(ServiceRig rig, bool consent)
    {
        NolvePrivacyObjectSpawner? spawner = EngineObject.FindObjectOfType<NolvePrivacyObjectSpawner>();
        // A test may call this more than once; the spawner from the first call is reused, so a
        // second one does not answer the same event.
        if (spawner is null)
        {
            spawner = UiBuild.Canvas("Spawner").AddComponent<NolvePrivacyObjectSpawner>(s => s.LandscapeMenuUI = PrivacyDialogs.MenuLandscape);
            rig.Frames(1);
        }
        rig.Hub.OpenPrivacyPolicy.Invoke();
        // The dialog appears in response to the event, so frames must run before it can be found.
        rig.Frames(2);
        MenuPrivacyPolicy dialog = EngineObject.FindObjectOfType<MenuPrivacyPolicy>()!;
        dialog.ToggleConsent(consent);
        dialog.CloseMenuPolicy(true);
    }
}
