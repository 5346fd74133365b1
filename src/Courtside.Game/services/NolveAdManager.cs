using System.Collections;
using Courtside.Game.Saved;
using Courtside.Platform.Core;
using Courtside.Platform.Diagnostics;
using Courtside.Platform.Graphics;
using Courtside.Platform.Outside;
using Courtside.Platform.Timing;

namespace Courtside.Game.Services;

/// <summary>
/// The game's one way to advertising. Once the user is past the privacy step it starts the ad network, creates the
/// banner and keeps one interstitial, one rewarded and one app-open ad loaded with retries; it shows them when the
/// game's screens ask, each within the settings, answers rewarded requests through their callback, and shows an
/// app-open ad itself when the app comes back after the cool-down. Every show attempt is reported to analytics.
/// Start-up and settings are here, the interstitial and rewarded ads in NolveAdManager.Fullscreen.cs, the banner in
/// NolveAdManager.Banner.cs and the app-open ad in NolveAdManager.AppOpen.cs.
/// </summary>
public sealed partial class NolveAdManager : Component
{
    public const float LoadDelaySeconds = 1f;
    public const float AppOpenCoverSeconds = 5f;
    public const float AppOpenShowDelay = 1f;

    public static NolveAdManager? Instance
    {
        get => EngineInstance<NolveAdManager>.Get();
        set => EngineInstance<NolveAdManager>.Set(value);
    }

    public bool sdkLoaded = false;
    public string bannerAdUnitId = string.Empty;
    public BannerPosition bannerPosition = BannerPosition.TopLeft;
    public string interstitialAdUnitId = string.Empty;
    public string rewardedAdUnitId = string.Empty;
    public string appOpenAdUnitId = string.Empty;
    public int interRetryAttempts = 0;
    public int rewardedRetryAttempts = 0;
    public bool enableAds = false;
    public bool enableBannerAds = false;
    public bool enableInterstitialAds = false;
    public bool enableRewardedAds = false;
    public bool enableAppOpenAds = false;
    public Action<bool>? OnRewarded;

    /// <summary>
    /// When the last interstitial or rewarded ad was shown, in seconds of the engine's monotonic clock: a wall-clock
    /// time would jump at daylight saving or a clock change and shift the app-open cool-down by hours.
    /// </summary>
    public double lastAdTime;

    public bool IsBannerLoaded = false;

    /// <summary>The live ad manager, or null.</summary>
    public static NolveAdManager? Current => Instance.IsAlive() ? Instance : null;

    private IAdNetwork Network => GameObject.Engine.AdNetwork.Current;

    private double Now => GameObject.Engine.MonotonicClock.Seconds;

    private static NolveGAManager? Analytics => NolveGAManager.Current;

    protected override void Awake()
    {
        if (!Instance.IsAlive())
        {
            Instance = this;
        }
        lastAdTime = Now;
    }

    protected override void Start()
    {
        NolveEventManager.Current?.InitializeServices.AddListener(InitializeAdNetworks, this);
        Network.ApplicationPaused.AddListener(OnApplicationPause, this);
    }

    public void InitializeAdNetworks()
    {
        if (NolveSDK.Current?.Settings.enableAds ?? false)
        {
            InitializeAdSdk();
        }
    }

    public void InitializeAdSdk()
    {
        IAdNetwork network = Network;
        network.SetHasUserConsent(SavedValues.Of(GameObject.Engine).HasConsent.ValueOr(0) == 1);
        LoadSettings();
        network.Initialized.AddListener(OnSdkInitialized, this);
        network.SetSdkKey(NolveSDK.Current?.Settings.AccountKey ?? string.Empty);
        network.Initialize();
    }

    public void LoadSettings()
    {
        NolveSDK_Settings? s = NolveSDK.Current?.Settings;
        if (s is null)
        {
            return;
        }
        bannerAdUnitId = s.BannerID;
        bannerPosition = s.BannerPosition;
        interstitialAdUnitId = s.InterstitialID;
        rewardedAdUnitId = s.RewardedID;
        appOpenAdUnitId = s.AppOpenID;
        enableAds = s.enableAds;
        interRetryAttempts = s.InterstitialRetries;
        rewardedRetryAttempts = s.RewardedRetries;
        enableBannerAds = s.enableBannerAds && !string.IsNullOrEmpty(bannerAdUnitId);
        enableInterstitialAds = s.enableInterstitialAds && !string.IsNullOrEmpty(interstitialAdUnitId);
        enableRewardedAds = s.enableRewardedAds && !string.IsNullOrEmpty(rewardedAdUnitId);
        enableAppOpenAds = s.enableAppOpenAds && !string.IsNullOrEmpty(appOpenAdUnitId);
    }

    public bool AllowedToShowAd(bool flag) => enableAds && flag && sdkLoaded;

    private void OnSdkInitialized()
    {
        Log.Info("NolveSDK: ad SDK initialised");
        sdkLoaded = true;
        if (enableBannerAds)
        {
            IAdNetwork network = Network;
            network.CreateBanner(bannerAdUnitId, bannerPosition);
            network.SetBannerExtraParameter(bannerAdUnitId, "adaptive_banner", "true");
            network.SetBannerBackgroundColor(bannerAdUnitId, new Color(1f, 1f, 1f, 0f));
            network.Banner.Loaded.AddListener(OnBannerLoaded, this);
            network.Banner.LoadFailed.AddListener(OnBannerLoadFailed, this);
            network.Banner.Clicked.AddListener(Ignore, this);
            network.Banner.RevenuePaid.AddListener(Ignore, this);
            network.Banner.Expanded.AddListener(Ignore, this);
            network.Banner.Collapsed.AddListener(Ignore, this);
        }
        StartCoroutine(LoadAdsWithDelay());
        NolveEventManager.Current?.AdSdkLoaded.Invoke();
    }

    public IEnumerator LoadAdsWithDelay()
    {
        yield return Wait.Seconds(LoadDelaySeconds);
        IAdNetwork network = Network;
        if (enableInterstitialAds)
        {
            AdEvents e = network.Interstitial;
            e.Loaded.AddListener(OnInterstitialLoaded, this);
            e.LoadFailed.AddListener(OnInterstitialLoadFailed, this);
            e.Displayed.AddListener(Ignore, this);
            e.Clicked.AddListener(Ignore, this);
            e.Hidden.AddListener(OnInterstitialHidden, this);
            e.DisplayFailed.AddListener(OnInterstitialDisplayFailed, this);
            LoadInterstitialAd();
        }
        if (enableRewardedAds)
        {
            AdEvents e = network.Rewarded;
            e.Loaded.AddListener(OnRewardedLoaded, this);
            e.LoadFailed.AddListener(OnRewardedLoadFailed, this);
            e.Displayed.AddListener(Ignore, this);
            e.Clicked.AddListener(Ignore, this);
            e.RevenuePaid.AddListener(Ignore, this);
            e.Hidden.AddListener(OnRewardedHidden, this);
            e.DisplayFailed.AddListener(OnRewardedDisplayFailed, this);
            e.RewardReceived.AddListener(OnRewardReceived, this);
            LoadRewardedAd();
        }
        if (enableAppOpenAds)
        {
            network.AppOpen.Hidden.AddListener(OnAppOpenHidden, this);
            LoadAppOpenAd();
        }
    }

    private static void Ignore(AdReport report)
    {
    }
}
