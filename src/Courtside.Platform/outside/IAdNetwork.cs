using Courtside.Platform.Core;
using Courtside.Platform.Events;
using Courtside.Platform.Graphics;

namespace Courtside.Platform.Outside;

/// <summary>Where a banner sits on the screen; stored as its number in settings files.</summary>
public enum BannerPosition
{
    TopLeft = 0,
    TopCenter = 1,
    TopRight = 2,
    Centered = 3,
    CenterLeft = 4,
    CenterRight = 5,
    BottomLeft = 6,
    BottomCenter = 7,
    BottomRight = 8,
}

public enum AdFormat
{
    Banner,
    Interstitial,
    Rewarded,
    AppOpen,
}

/// <summary>
/// One report of the ad network about one ad unit: which unit, which demand source served it, the revenue of an
/// impression (revenue reports only) and, for failures, the network's error code and message.
/// </summary>
public readonly record struct AdReport(
    AdFormat Format,
    string AdUnitId,
    string NetworkName = "",
    double Revenue = 0,
    int ErrorCode = 0,
    string ErrorMessage = "")
{
    public bool IsError => ErrorCode != 0;
}

/// <summary>
/// The reports of one ad format. Every report arrives on the main thread, in the order the ad's life gives them:
/// loaded or load failed; then displayed (with revenue paid) or display failed; clicked while shown; for a rewarded
/// ad, reward received before hidden. Banners report loaded on every refresh.
/// </summary>
public sealed class AdEvents
{
    public GameEvent<AdReport> Loaded { get; } = new();

    public GameEvent<AdReport> LoadFailed { get; } = new();

    public GameEvent<AdReport> Displayed { get; } = new();

    public GameEvent<AdReport> DisplayFailed { get; } = new();

    public GameEvent<AdReport> Clicked { get; } = new();

    public GameEvent<AdReport> RevenuePaid { get; } = new();

    public GameEvent<AdReport> Hidden { get; } = new();

    /// <summary>Rewarded ads only: the user watched to the end.</summary>
    public GameEvent<AdReport> RewardReceived { get; } = new();

    /// <summary>Banners only: the banner opened or closed a full-screen view of its own.</summary>
    public GameEvent<AdReport> Expanded { get; } = new();

    public GameEvent<AdReport> Collapsed { get; } = new();
}

/// <summary>
/// The ad mediation service: initialised once with a key and the user's consent, it then loads and shows banner,
/// interstitial, rewarded and app-open ads by ad unit id and reports each step through <see cref="AdEvents"/>.
/// Calls never block and never throw for a missing ad; answers come later as reports, on the main thread.
/// </summary>
public interface IAdNetwork
{
    bool IsInitialized { get; }

    /// <summary>Raised once, on the main thread, when <see cref="Initialize"/> has finished.</summary>
    GameEvent Initialized { get; }

    /// <summary>The app went to the background (true) or came back (false), as the network saw it.</summary>
    GameEvent<bool> ApplicationPaused { get; }

    /// <summary>The user's consent to personalised ads, as last set (by the game or by the consent flow).</summary>
    bool HasUserConsent { get; }

    AdEvents Banner { get; }

    AdEvents Interstitial { get; }

    AdEvents Rewarded { get; }

    AdEvents AppOpen { get; }

    /// <summary>Applies to every later request; may be set before initialisation.</summary>
    void SetHasUserConsent(bool consent);

    /// <summary>The key the next <see cref="Initialize"/> uses.</summary>
    void SetSdkKey(string sdkKey);

    void Initialize();

    /// <summary>Creates the banner of that unit at its anchor and starts loading it; it is hidden until shown.</summary>
    void CreateBanner(string adUnitId, BannerPosition position);

    void SetBannerExtraParameter(string adUnitId, string key, string value);

    void SetBannerBackgroundColor(string adUnitId, Color color);

    void ShowBanner(string adUnitId);

    void HideBanner(string adUnitId);

    /// <summary>Loads one interstitial, rewarded or app-open ad for the unit; a unit already loading or loaded is left as it is.</summary>
    void LoadAd(AdFormat format, string adUnitId);

    bool IsAdReady(AdFormat format, string adUnitId);

    /// <summary>Shows the loaded ad full screen; without one, display failed is reported.</summary>
    void ShowAd(AdFormat format, string adUnitId, string? placement = null, string? customData = null);

    /// <summary>The host's word that the app went to the background or came back; reported as <see cref="ApplicationPaused"/>.</summary>
    void OnApplicationPause(bool paused);
}

/// <summary>An engine's ad network: the local one unless a host or a test puts another in.</summary>
public sealed class AdNetwork : EngineSystem
{
    private IAdNetwork? current;

    public IAdNetwork Current
    {
        get => current ??= new LocalAdNetwork(Engine, new LocalAdNetworkOptions());
        set => current = value;
    }

    /// <summary>For hosts: the window lost (true) or regained (false) the user's attention.</summary>
    public void SetApplicationPaused(bool paused) => Current.OnApplicationPause(paused);

    public static AdEvents EventsOf(IAdNetwork network, AdFormat format) => format switch
    {
        AdFormat.Banner => network.Banner,
        AdFormat.Interstitial => network.Interstitial,
        AdFormat.Rewarded => network.Rewarded,
        _ => network.AppOpen,
    };
}

public static class AdNetworkEngineExtensions
{
    extension(Engine engine)
    {
        /// <summary>The engine's ad network.</summary>
        public AdNetwork AdNetwork => engine.GetSystem<AdNetwork>();
    }
}
