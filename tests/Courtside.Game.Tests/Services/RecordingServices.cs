using Courtside.Platform.Core;
using Courtside.Platform.Events;
using Courtside.Platform.Graphics;
using Courtside.Platform.Outside;

namespace Courtside.Game.Tests.Services;

/// <summary>
/// An ad network that only records what it is asked, stamped with the engine's game time, and answers when the test
/// says: a test raises its reports, decides which ads are ready and when initialisation completes.
/// </summary>
public sealed class RecordingAdNetwork : IAdNetwork
{
    private readonly Engine engine;

    public RecordingAdNetwork(Engine engine)
    {
        this.engine = engine;
    }

    public List<string> Calls { get; } = new();

    /// <summary>Load requests: format, ad unit id and the game time they came at.</summary>
    public List<(AdFormat Format, string Id, double At)> Loads { get; } = new();

    public HashSet<AdFormat> Ready { get; } = new();

    public bool ThrowOnConsent { get; set; }

    public string SdkKey { get; private set; } = string.Empty;

    public bool IsInitialized { get; private set; }

    public GameEvent Initialized { get; } = new();

    public GameEvent<bool> ApplicationPaused { get; } = new();

    public bool HasUserConsent { get; private set; }

    public AdEvents Banner { get; } = new();

    public AdEvents Interstitial { get; } = new();

    public AdEvents Rewarded { get; } = new();

    public AdEvents AppOpen { get; } = new();

    public void SetHasUserConsent(bool consent)
    {
        Calls.Add($"consent {consent}");
        if (ThrowOnConsent)
        {
            throw new InvalidOperationException("the network is not ready for that");
        }
        HasUserConsent = consent;
    }

    public void SetSdkKey(string sdkKey)
    {
        Calls.Add("key");
        SdkKey = sdkKey;
    }

    public void Initialize() => Calls.Add("initialize");

    /// <summary>The network reports itself initialised.</summary>
    public void CompleteInitialization()
    {
        IsInitialized = true;
        Initialized.Invoke();
    }

    public void CreateBanner(string adUnitId, BannerPosition position) => Calls.Add($"create banner {adUnitId} {position}");

    public void SetBannerExtraParameter(string adUnitId, string key, string value) => Calls.Add($"banner {key}={value}");

    public void SetBannerBackgroundColor(string adUnitId, Color color) => Calls.Add($"banner background {color.A}");

    public void ShowBanner(string adUnitId) => Calls.Add($"show banner {adUnitId}");

    public void HideBanner(string adUnitId) => Calls.Add($"hide banner {adUnitId}");

    public void LoadAd(AdFormat format, string adUnitId)
    {
        Calls.Add($"load {format} {adUnitId}");
        Loads.Add((format, adUnitId, engine.Clock.TimeAsDouble));
    }

    public bool IsAdReady(AdFormat format, string adUnitId) => Ready.Contains(format);

    public void ShowAd(AdFormat format, string adUnitId, string? placement = null, string? customData = null)
    {
        Calls.Add($"show {format} {adUnitId}");
        Ready.Remove(format);
    }

    public void OnApplicationPause(bool paused) => ApplicationPaused.Invoke(paused);

    public int Count(string call) => Calls.Count(c => c == call);

    public static AdReport Report(AdFormat format, string id = "") => new(format, id, "test");
}

/// <summary>An analytics service that records every event it is given, started or not.</summary>
public sealed class RecordingAnalytics : IAnalytics
{
    public List<string> Events { get; } = new();

    public int Initializations { get; private set; }

    public int RevenueSubscriptions { get; private set; }

    public bool IsStarted { get; private set; }

    public void Initialize()
    {
        Initializations++;
        IsStarted = true;
    }

    public void Stop() => IsStarted = false;

    public void SubscribeToAdRevenue() => RevenueSubscriptions++;

    public void NewAdEvent(AnalyticsAdAction action, AnalyticsAdType adType, string network, string placement) =>
        Events.Add($"{action} {adType} {network} {placement}");

    public void NewProgressionEvent(ProgressionStatus status, string progressionId) => Events.Add($"{status} {progressionId}");
}

/// <summary>A browser that opens nothing and remembers what it was asked to open.</summary>
public sealed class RecordingBrowser : IBrowser
{
    public List<string> Opened { get; } = new();

    public bool OpenUrl(string url)
    {
        Opened.Add(url);
        return true;
    }
}

/// <summary>A cross-promotion component that counts the requests.</summary>
public sealed class RecordingCrossPromotion : ICrossPromotion
{
    public int Requests { get; private set; }

    public void ShowPopupWhenReady(Action<bool, string>? closed) => Requests++;
}
