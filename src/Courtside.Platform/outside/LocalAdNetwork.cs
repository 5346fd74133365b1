using Courtside.Platform.Core;
using Courtside.Platform.Diagnostics;
using Courtside.Platform.Events;
using Courtside.Platform.Graphics;
using Courtside.Platform.Timing;

namespace Courtside.Platform.Outside;

/// <summary>How the local ad network behaves; the network reads these live, so a test may change them mid-run.</summary>
public sealed class LocalAdNetworkOptions
{
    public const float DefaultFillRate = 0.9f;
    public const float DefaultDelay = 0.5f;

    /// <summary>False: the network never initialises, as when its servers cannot be reached.</summary>
    public bool Available { get; set; } = true;

    /// <summary>Seconds from <see cref="IAdNetwork.Initialize"/> to the initialised report.</summary>
    public float InitDelay { get; set; } = DefaultDelay;

    /// <summary>Seconds from a load request to its loaded or load-failed report.</summary>
    public float LoadDelay { get; set; } = DefaultDelay;

    /// <summary>Share of load requests that find an ad, 0..1.</summary>
    public float FillRate { get; set; } = DefaultFillRate;

    /// <summary>Decides each load instead of the fill rate when set (tests: fixed outcomes).</summary>
    public Func<AdFormat, string, bool>? Fill { get; set; }

    /// <summary>Seed of the network's own draws (fill and creative), kept apart from the game's random source.</summary>
    public ulong Seed { get; set; } = 1;

    public float InterstitialSeconds { get; set; } = 5f;

    /// <summary>An interstitial can be closed this long after it appears.</summary>
    public float InterstitialCloseAfter { get; set; } = 3f;

    /// <summary>A rewarded ad grants its reward when watched this long.</summary>
    public float RewardedSeconds { get; set; } = 10f;

    /// <summary>A rewarded ad can be skipped, without its reward, this long after it appears.</summary>
    public float RewardedSkipAfter { get; set; } = 3f;

    public float BannerRefreshSeconds { get; set; } = 30f;

    public float BannerRetrySeconds { get; set; } = 10f;
}

/// <summary>
/// The desktop's stand-in for the ad mediation service, behaving as the real one does for the game: it initialises
/// after a delay, loads each ad with a delay and a fill rate, shows full-screen ads as an overlay drawn with the UI
/// canvas (a made-up product, a countdown, a close control once closing is allowed) and the banner as a strip at its
/// anchor, and reports every step on the main thread in the real service's order. Its clock is the frame's unscaled
/// time, so headless runs see the same delays in game time.
/// </summary>
public sealed partial class LocalAdNetwork : IAdNetwork
{
    public const string NetworkName = "Orvane Exchange";
    public const int NoFillCode = 204;
    public const int NotReadyCode = -24;
    public const int AlreadyShowingCode = -23;

    private readonly Engine engine;
    private readonly RandomSource random;
    private readonly List<Pending> pending = new();
    private readonly List<Pending> due = new();
    private readonly Dictionary<(AdFormat, string), AdUnit> units = new();
    private readonly Dictionary<string, BannerUnit> banners = new(StringComparer.Ordinal);
    private AdNetworkView? view;
    private string sdkKey = string.Empty;
    private bool initializing;
    private double now;

    public LocalAdNetwork(Engine engine, LocalAdNetworkOptions options)
    {
        this.engine = engine;
        Options = options;
        random = new RandomSource(options.Seed ^ 0xAD5EED);
    }

    public LocalAdNetworkOptions Options { get; }

    public bool IsInitialized { get; private set; }

    public GameEvent Initialized { get; } = new();

    public GameEvent<bool> ApplicationPaused { get; } = new();

    public bool HasUserConsent { get; private set; }

    /// <summary>The app is in the background: ads on screen stand still.</summary>
    public bool Paused { get; private set; }

    public AdEvents Banner { get; } = new();

    public AdEvents Interstitial { get; } = new();

    public AdEvents Rewarded { get; } = new();

    public AdEvents AppOpen { get; } = new();

    /// <summary>The network's own time: unscaled seconds since its first timed request.</summary>
    public double Now => now;

    public void SetHasUserConsent(bool consent) => HasUserConsent = consent;

    public void SetSdkKey(string sdkKey) => this.sdkKey = sdkKey ?? string.Empty;

    public void Initialize()
    {
        if (IsInitialized || initializing)
        {
            return;
        }
        if (!Options.Available)
        {
            Log.Warn("Ad network: switched off for this run; it will not initialise");
            return;
        }
        if (!IsWellFormedKey(sdkKey))
        {
            // The key itself is a secret of the build: say what is wrong with it, never what it is.
            Log.Error($"Ad network: the SDK key is missing or malformed ({sdkKey.Length} characters); not initialising");
            return;
        }
        initializing = true;
        After(Options.InitDelay, () =>
        {
            initializing = false;
            IsInitialized = true;
            Initialized.Invoke();
        });
    }

    public void OnApplicationPause(bool paused)
    {
        // The app's state reaches the game inside a frame, as the engine's own callbacks do.
        After(0f, () =>
        {
            Paused = paused;
            ApplicationPaused.Invoke(paused);
        });
    }

    /// <summary>A key is 86 letters, digits, '-' or '_'.</summary>
    public static bool IsWellFormedKey(string? key)
    {
        if (key is null || key.Length != 86)
        {
            return false;
        }
        foreach (char c in key)
        {
            if (!char.IsAsciiLetterOrDigit(c) && c != '-' && c != '_')
            {
                return false;
            }
        }
        return true;
    }

    private bool DrawFill(AdFormat format, string adUnitId)
    {
        if (Options.Fill is { } decide)
        {
            return decide(format, adUnitId);
        }
        float rate = float.IsFinite(Options.FillRate) ? Math.Clamp(Options.FillRate, 0f, 1f) : 0f;
        return rate >= 1f || (rate > 0f && random.Value < rate);
    }

    private AdEvents EventsOf(AdFormat format) => AdNetwork.EventsOf(this, format);

    private AdNetworkView View => view ??= new AdNetworkView(this, Tick);

    /// <summary>Runs <paramref name="action"/> on the main thread after that many seconds of the network's clock (0: the next frame).</summary>
    private void After(float seconds, Action action)
    {
        _ = View; // the view's canvas carries the ticker that drives the clock
        float wait = float.IsFinite(seconds) ? Math.Max(0f, seconds) : 0f;
        pending.Add(new Pending(now + wait, action));
    }

    private void Tick(float unscaledSeconds)
    {
        view?.FitBanner();
        now += unscaledSeconds;
        due.Clear();
        int kept = 0;
        for (int i = 0; i < pending.Count; i++)
        {
            Pending p = pending[i];
            if (p.Due <= now + 1e-9)
            {
                // Earliest due first, and requests due together in the order they were made.
                int at = due.Count;
                while (at > 0 && due[at - 1].Due > p.Due)
                {
                    at--;
                }
                due.Insert(at, p);
            }
            else
            {
                pending[kept++] = p;
            }
        }
        pending.RemoveRange(kept, pending.Count - kept);
        for (int i = 0; i < due.Count; i++)
        {
            try
            {
                due[i].Action();
            }
            catch (Exception e)
            {
                Log.Error("Ad network: a report handler failed", e);
            }
        }
        due.Clear();
        if (!Paused)
        {
            AdvanceShowing(unscaledSeconds);
        }
    }

    private readonly record struct Pending(double Due, Action Action);

    private enum UnitStatus
    {
        Idle,
        Loading,
        Ready,
        Showing,
    }

    private sealed class AdUnit(AdFormat format, string id)
    {
        public AdFormat Format { get; } = format;
        public string Id { get; } = id;
        public UnitStatus Status { get; set; }
        public AdCreative Creative { get; set; } = AdCreative.Catalogue[0];
    }

    private sealed class BannerUnit(string id, BannerPosition position)
    {
        public string Id { get; } = id;
        public BannerPosition Position { get; } = position;
        public bool Adaptive { get; set; }
        public Color Background { get; set; } = Color.White;
        public bool Loading { get; set; }
        public bool HasCreative { get; set; }
        public bool Visible { get; set; }
        public AdCreative Creative { get; set; } = AdCreative.Catalogue[0];
    }
}
