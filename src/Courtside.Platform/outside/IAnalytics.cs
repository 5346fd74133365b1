using Courtside.Platform.Core;

namespace Courtside.Platform.Outside;

/// <summary>What happened to an ad, in the analytics service's words.</summary>
public enum AnalyticsAdAction
{
    Clicked,
    Show,
    FailedShow,
    RewardReceived,
    Request,
    Loaded,
}

/// <summary>The analytics service's kinds of ad.</summary>
public enum AnalyticsAdType
{
    Video,
    RewardedVideo,
    Playable,
    Interstitial,
    OfferWall,
    Banner,
    AppOpen,
}

public enum ProgressionStatus
{
    Undefined,
    Start,
    Complete,
    Fail,
}

/// <summary>
/// The analytics service. It runs while its scene object (<see cref="AnalyticsServiceObject"/>) lives: initialising
/// starts it, destroying the object stops it. Events are fire and forget; before start or after stop they are dropped.
/// </summary>
public interface IAnalytics
{
    bool IsStarted { get; }

    /// <summary>Starts the service from its own configuration; may be called again after a stop.</summary>
    void Initialize();

    /// <summary>Stops the service; its scene object calls this when it is destroyed.</summary>
    void Stop();

    /// <summary>From now on the service records the ad network's revenue reports by itself.</summary>
    void SubscribeToAdRevenue();

    void NewAdEvent(AnalyticsAdAction action, AnalyticsAdType adType, string network, string placement);

    void NewProgressionEvent(ProgressionStatus status, string progressionId);
}

/// <summary>An engine's analytics service: the local one unless a test puts another in.</summary>
public sealed class Analytics : EngineSystem
{
    private IAnalytics? current;

    public IAnalytics Current
    {
        get => current ??= new LocalAnalytics(Engine);
        set => current = value;
    }
}

/// <summary>The analytics service's scene object: the service runs while it lives and stops when it is destroyed.</summary>
public sealed class AnalyticsServiceObject : Component
{
    protected internal override void OnDestroy() => GameObject.Engine.Analytics.Current.Stop();
}

public static class AnalyticsEngineExtensions
{
    extension(Engine engine)
    {
        /// <summary>The engine's analytics service.</summary>
        public Analytics Analytics => engine.GetSystem<Analytics>();
    }
}
