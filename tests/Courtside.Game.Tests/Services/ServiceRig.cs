using Courtside.Game.Scenes;
using Courtside.Game.Services;
using Courtside.Platform.Core;
using Courtside.Platform.Diagnostics;
using Courtside.Platform.Outside;
using Courtside.Platform.Timing;

namespace Courtside.Game.Tests.Services;

/// <summary>
/// The service root with its hub, ad manager and analytics manager on a headless engine, in a scene of its own (not
/// the splash), with the settings, the ad network, analytics and the monotonic clock chosen by the test. The store
/// starts with the privacy step done and consent given unless the test says otherwise.
/// </summary>
public sealed class ServiceRig : IDisposable
{
    public const string SceneName = "Service rig";
    public const float Step = 1f / 60f;

    private readonly Dictionary<string, int> raised = new();

    public ServiceRig(NolveSDK_Settings? settings = null, bool startPolicyShown = true, int? consent = 1, string? dataDirectory = null,
        bool recordingNetwork = true, bool recordingAnalytics = true)
    {
        Log.ToConsole = false;
        Engine = new Engine(new EngineOptions { Seed = 3, DataDirectory = dataDirectory, ScreenWidth = 1280, ScreenHeight = 720 });
        if (recordingNetwork)
        {
            Network = new RecordingAdNetwork(Engine);
            Engine.AdNetwork.Current = Network;
        }
        if (recordingAnalytics)
        {
            Analytics = new RecordingAnalytics();
            Engine.Analytics.Current = Analytics;
        }
        Engine.MonotonicClock.Source = () => Now;
        Settings = settings ?? TestSettings();
        Engine.Resources.Register(NolveSDK.SettingsAssetName, Settings);
        Engine.Resources.Register(NolveSDK.UISettingsAssetName, new NolveSDKUISettings());
        if (startPolicyShown)
        {
            Engine.Store.SetInt(NolveSDK.START_POLICY_SHOWN, 1);
        }
        if (consent is { } c)
        {
            Engine.Store.SetInt(NolveSDK.HAS_CONSENT, c);
        }
        GameScenes.Register(Engine.Scenes);
        Engine.Scenes.Register(SceneName, _ => BuildRoot());
        Engine.Scenes.LoadSceneNow(SceneName);
        Root = NolveSDK.Current!;
        Hub = NolveEventManager.Current!;
        Ads = NolveAdManager.Current!;
        GA = NolveGAManager.Current!;
        Count(Hub.InitializeServices, nameof(Hub.InitializeServices));
        Count(Hub.AdSdkLoaded, nameof(Hub.AdSdkLoaded));
        Count(Hub.AnalyticsSdkLoaded, nameof(Hub.AnalyticsSdkLoaded));
        Count(Hub.AllSDKsLoaded, nameof(Hub.AllSDKsLoaded));
        Count(Hub.ConsentStatusChanged, nameof(Hub.ConsentStatusChanged));
        Count(Hub.OpenPrivacyPolicy, nameof(Hub.OpenPrivacyPolicy));
        Count(Hub.ShowSplashScreenAtStart, nameof(Hub.ShowSplashScreenAtStart));
        Hub.ShowSplashScreenForInterval.AddListener(seconds => CoverRequests.Add(seconds));
    }

    public Engine Engine { get; }

    public RecordingAdNetwork? Network { get; }

    public RecordingAnalytics? Analytics { get; }

    public NolveSDK_Settings Settings { get; }

    public NolveSDK Root { get; }

    public NolveEventManager Hub { get; }

    public NolveAdManager Ads { get; }

    public NolveGAManager GA { get; }

    /// <summary>The monotonic clock's reading, set by the test.</summary>
    public double Now { get; set; }

    public List<float> CoverRequests { get; } = new();

    public double GameTime => Engine.Clock.TimeAsDouble;

    /// <summary>Settings with every kind of ad on and an id for each.</summary>
    public static NolveSDK_Settings TestSettings() => new()
    {
        AccountKey = new string('k', 86),
        BannerID = "banner-1",
        InterstitialID = "inter-1",
        RewardedID = "reward-1",
        AppOpenID = "open-1",
        BannerPosition = BannerPosition.BottomCenter,
        PrivacyPolicyURL = "https://example.com/privacy",
    };

    public int Raised(string hubEvent) => raised.TryGetValue(hubEvent, out int n) ? n : 0;

    public void Run(float seconds) => Engine.RunSeconds(seconds, Step);

    public void Frames(int frames) => Engine.RunFrames(frames, Step);

    /// <summary>Past the start-up check, the network initialised, past the one-second wait before the first loads.</summary>
    public void StartAds()
    {
        Run(0.2f);
        Network!.CompleteInitialization();
        Run(1.05f);
    }

    public void Dispose() => Engine.Dispose();

    private void Count(Platform.Events.GameEvent e, string name) => e.AddListener(() => raised[name] = Raised(name) + 1);

    private static void BuildRoot()
    {
        var root = new GameObject("NolveSDK");
        root.AddComponent<NolveSDK>();
        new GameObject("NolveEventManager", root.Transform).AddComponent<NolveEventManager>();
        new GameObject("NolveAdManager", root.Transform).AddComponent<NolveAdManager>();
        new GameObject("NolveGAManager", root.Transform).AddComponent<NolveGAManager>(g => g.AnalyticsObjectTemplate = SplashScene.AnalyticsObject);
    }
}
