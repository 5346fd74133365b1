using Courtside.Game.Saved;
using Courtside.Platform.Core;
using Courtside.Platform.Outside;

namespace Courtside.Game.Services;

/// <summary>
/// The bridge to the analytics service: it runs the service only with the user's consent (starting, stopping and
/// restarting it as the consent changes), reports every ad show attempt and earned reward for the ad manager, and
/// offers level progression events. Without consent every event is dropped here.
/// </summary>
public sealed class NolveGAManager : Component
{
    /// <summary>The ad network's name as every ad event carries it.</summary>
    public const string AdNetworkLabel = "orvane";

    public static NolveGAManager? Instance
    {
        get => EngineInstance<NolveGAManager>.Get();
        set => EngineInstance<NolveGAManager>.Set(value);
    }

    public Template? AnalyticsObjectTemplate;
    public bool UseAnalytics = false;

    /// <summary>The live analytics manager, or null.</summary>
    public static NolveGAManager? Current => Instance.IsAlive() ? Instance : null;

    private IAnalytics Service => GameObject.Engine.Analytics.Current;

    protected override void Awake()
    {
        if (!Instance.IsAlive())
        {
            Instance = this;
        }
    }

    protected override void Start()
    {
        if (NolveEventManager.Current is { } hub)
        {
            hub.InitializeServices.AddListener(InitializeAnalytics, this);
            hub.ConsentStatusChanged.AddListener(ConsentStatusChanged, this);
        }
    }

    public void InitializeAnalytics()
    {
        UseAnalytics = SavedValues.Of(GameObject.Engine).HasConsent.ValueOr(0) == 1;
        if (UseAnalytics)
        {
            StartService();
        }
        NolveEventManager.Current?.AnalyticsSdkLoaded.Invoke();
    }

    public void ConsentStatusChanged()
    {
        UseAnalytics = SavedValues.Of(GameObject.Engine).HasConsent.ValueOr(0) == 1;
        NolveSDK? root = NolveSDK.Current;
        if (!UseAnalytics)
        {
            try
            {
                DestroyImmediate(root?.AnalyticsObject);
            }
            catch (Exception)
            {
                // The object may already be gone with its scene; stopping is all that matters.
            }
        }
        else if (!(root?.AnalyticsObject).IsAlive())
        {
            StartService();
        }
    }

    public void SendAdClickEvent(AnalyticsAdType adType) => SendAdEvent(AnalyticsAdAction.Clicked, adType);

    public void SendShowAdEvent(AnalyticsAdType adType) => SendAdEvent(AnalyticsAdAction.Show, adType);

    public void SendAdFailedEvent(AnalyticsAdType adType) => SendAdEvent(AnalyticsAdAction.FailedShow, adType);

    public void SendAdRewardedGrantedEvent()
    {
        if (UseAnalytics)
        {
            Service.NewAdEvent(AnalyticsAdAction.RewardReceived, AnalyticsAdType.RewardedVideo, AdNetworkLabel,
                Settings?.RewardedID ?? string.Empty);
        }
    }

    /// <summary>The placement an ad event carries: the ad unit id of the ad's kind (app-open ads travel as offer wall).</summary>
    public string getAdUnitID(AnalyticsAdType adType)
    {
        NolveSDK_Settings? s = Settings;
        if (s is null)
        {
            return string.Empty;
        }
        return adType switch
        {
            AnalyticsAdType.RewardedVideo => s.RewardedID,
            AnalyticsAdType.OfferWall => s.AppOpenID,
            AnalyticsAdType.Banner => s.BannerID,
            _ => s.InterstitialID,
        };
    }

    public void SendLevelStartEvent(int LevelID) => SendGameProgressionEvent(ProgressionStatus.Start, LevelID);

    public void SendLevelCompleteEvent(int LevelID) => SendGameProgressionEvent(ProgressionStatus.Complete, LevelID);

    public void SendLevelFailEvent(int LevelID) => SendGameProgressionEvent(ProgressionStatus.Fail, LevelID);

    public void SendGameProgressionEvent(ProgressionStatus status, int LevelID)
    {
        if (UseAnalytics)
        {
            Service.NewProgressionEvent(status, LevelName(LevelID));
        }
    }

    public static string LevelName(int level) => "Level " + level.ToString(System.Globalization.CultureInfo.InvariantCulture);

    private static NolveSDK_Settings? Settings => NolveSDK.Current?.Settings;

    private void SendAdEvent(AnalyticsAdAction action, AnalyticsAdType adType)
    {
        if (UseAnalytics)
        {
            Service.NewAdEvent(action, adType, AdNetworkLabel, getAdUnitID(adType));
        }
    }

    private void StartService()
    {
        NolveSDK? root = NolveSDK.Current;
        if (root is not null && AnalyticsObjectTemplate is not null)
        {
            GameObject analytics = AnalyticsObjectTemplate.Instantiate();
            DontDestroyOnLoad(analytics);
            root.AnalyticsObject = analytics;
        }
        Service.Initialize();
        if (root?.Settings.enableAds ?? false)
        {
            Service.SubscribeToAdRevenue();
        }
    }
}
