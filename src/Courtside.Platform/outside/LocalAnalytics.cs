using System.Text.Json;
using Courtside.Platform.Core;
using Courtside.Platform.Diagnostics;

namespace Courtside.Platform.Outside;

/// <summary>
/// The desktop's analytics service: while started it appends every event as one JSON line to
/// analytics/events.jsonl in the data folder (nothing is written without a data folder, and nothing is sent anywhere).
/// It starts only beside a live <see cref="AnalyticsServiceObject"/>, as the real service needs its object.
/// </summary>
public sealed class LocalAnalytics : IAnalytics
{
    public const string FolderName = "analytics";
    public const string FileName = "events.jsonl";

    private readonly Engine engine;
    private bool subscribed;
    private int dropped;

    public LocalAnalytics(Engine engine)
    {
        this.engine = engine;
        // A missing data folder leaves the path null, and Append then stops after counting.
        FilePath = engine.Options.DataDirectory is { } dir ? Path.Combine(dir, FolderName, FileName) : null;
    }

    /// <summary>Where events go; null when the engine has no data folder.</summary>
    public string? FilePath { get; }

    public bool IsStarted { get; private set; }

    /// <summary>Events recorded since the engine started (also counted without a file).</summary>
    public int Recorded { get; private set; }

    public void Initialize()
    {
        if (!engine.FindFirstComponent<AnalyticsServiceObject>().IsAlive())
        {
            Log.Warn("Analytics: there is no analytics object in the scene; not started");
            return;
        }
        if (IsStarted)
        {
            return;
        }
        IsStarted = true;
        Log.Info(FilePath is null
            ? "Analytics: started; no data folder, so events are counted but not written"
            : $"Analytics: started; events go to {FilePath}");
    }

    public void Stop()
    {
        if (IsStarted)
        {
            IsStarted = false;
            Log.Info("Analytics: stopped");
        }
    }

    /// <summary>
    /// May be called before Initialize, since OnRevenue checks IsStarted for each report. The
    /// listeners go on the network that is current at this call, so choose the network first.
    /// </summary>
    public void SubscribeToAdRevenue()
    {
        if (subscribed)
        {
            return;
        }
        subscribed = true;
        IAdNetwork network = engine.AdNetwork.Current;
        network.Banner.RevenuePaid.AddListener(OnRevenue);
        network.Interstitial.RevenuePaid.AddListener(OnRevenue);
        network.Rewarded.RevenuePaid.AddListener(OnRevenue);
        network.AppOpen.RevenuePaid.AddListener(OnRevenue);
    }

    public void NewAdEvent(AnalyticsAdAction action, AnalyticsAdType adType, string network, string placement)
    {
        if (!IsStarted)
        {
            return;
        }
        Append(w =>
        {
            w.WriteString("event", "ad");
            w.WriteString("action", NameOf(action));
            w.WriteString("ad_type", NameOf(adType));
            w.WriteString("network", network ?? string.Empty);
            w.WriteString("placement", placement ?? string.Empty);
        });
    }

    public void NewProgressionEvent(ProgressionStatus status, string progressionId)
    {
        if (!IsStarted)
        {
            return;
        }
        Append(w =>
        {
            w.WriteString("event", "progression");
            // This text is the enum member's own name in lower case, so renaming a member changes
            // what is logged; the NameOf tables keep ad texts independent of the member names.
            w.WriteString("status", status.ToString().ToLowerInvariant());
            w.WriteString("progression", progressionId ?? string.Empty);
        });
    }

    private void OnRevenue(AdReport report)
    {
        if (!IsStarted)
        {
            return;
        }
        Append(w =>
        {
            w.WriteString("event", "ad_revenue");
            w.WriteString("ad_format", report.Format.ToString().ToLowerInvariant());
            w.WriteString("ad_unit", report.AdUnitId);
            w.WriteString("network", report.NetworkName);
            w.WriteNumber("revenue", report.Revenue);
            w.WriteString("currency", "USD");
        });
    }

    private void Append(Action<Utf8JsonWriter> fields)
    {
        Recorded++;
        if (FilePath is null)
        {
            return;
        }
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartObject();
            writer.WriteNumber("session_seconds", Math.Round(engine.Clock.UnscaledTimeAsDouble, 3));
            // As an analytics service stamps each event with the build that sent it, so versions can be told apart.
            writer.WriteString("app_version", AppVersion.Current);
            fields(writer);
            writer.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        try
        {
            // A pipe in its place would block the frame until something read it.
            if (Storage.PlainFile.NotRegularReason(FilePath) is { } notAFile)
            {
                throw new IOException(notAFile);
            }
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
            using AppendFile file = AppendFile.Open(FilePath);
            // Whole lines or none: half a line left by a full disk would make the next event's line invalid JSON.
            file.AppendWhole(buffer.GetBuffer().AsSpan(0, (int)buffer.Length));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (dropped++ == 0)
            {
                Log.Warn($"Analytics: {FilePath} cannot be written ({e.Message}); events are dropped until it can be");
            }
            return;
        }
        if (dropped > 0)
        {
            Log.Info($"Analytics: {FilePath} is written again; {dropped} event(s) were dropped meanwhile");
            dropped = 0;
        }
    }

    /// <summary>
    /// Values without an arm are logged as "loaded", so a new action needs its own arm to be told
    /// apart.
    /// </summary>
    private static string NameOf(AnalyticsAdAction action) => action switch
    {
        AnalyticsAdAction.Clicked => "clicked",
        AnalyticsAdAction.Show => "show",
        AnalyticsAdAction.FailedShow => "failed_show",
        AnalyticsAdAction.RewardReceived => "reward_received",
        AnalyticsAdAction.Request => "request",
        _ => "loaded",
    };

    /// <summary>
    /// The fallback here is "app_open", which a new ad type would also get until it has an arm.
    /// </summary>
    private static string NameOf(AnalyticsAdType type) => type switch
    {
        AnalyticsAdType.Video => "video",
        AnalyticsAdType.RewardedVideo => "rewarded_video",
        AnalyticsAdType.Playable => "playable",
        AnalyticsAdType.Interstitial => "interstitial",
        AnalyticsAdType.OfferWall => "offer_wall",
        AnalyticsAdType.Banner => "banner",
        _ => "app_open",
    };
}
