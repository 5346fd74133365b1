using Courtside.Platform.Audio;
using Courtside.Platform.Diagnostics;

namespace Courtside.Platform.Outside;

// Interstitial, rewarded and app-open ads: one ad per unit loads, waits ready, shows full screen and is closed.
public sealed partial class LocalAdNetwork
{
    private AdUnit? showing;
    /// <summary>
    /// Reset by ShowAd rather than on closing, so ShownSeconds keeps the last ad's time until the
    /// next one appears.
    /// </summary>
    private float shownFor;
    private bool rewardGranted;

    /// <summary>The full-screen ad on screen, if any.</summary>
    public AdFormat? ShowingFormat => showing?.Format;

    /// <summary>Seconds the full-screen ad has been watched (it stands still while the app is paused).</summary>
    public float ShownSeconds => shownFor;

    /// <summary>Whether the full-screen ad on screen offers its close control yet.</summary>
    public bool CanClose => showing is { } unit && shownFor >= CloseAfter(unit.Format);

    public void LoadAd(AdFormat format, string adUnitId)
    {
        if (format == AdFormat.Banner || string.IsNullOrEmpty(adUnitId))
        {
            return;
        }
        if (!IsInitialized)
        {
            Log.Warn($"Ad network: {format} load asked for before initialisation; ignored");
            return;
        }
        AdUnit unit = UnitOf(format, adUnitId);
        // A unit that is loading, ready or on screen ignores the request, and the repeated call
        // gets no report of its own.
        if (unit.Status != UnitStatus.Idle)
        {
            return;
        }
        unit.Status = UnitStatus.Loading;
        After(Options.LoadDelay, () =>
        {
            if (unit.Status != UnitStatus.Loading)
            {
                return;
            }
            if (DrawFill(format, adUnitId))
            {
                unit.Creative = AdCreative.Pick(random);
                // Ready is set before Loaded is raised, so a handler can call ShowAd straight
                // away; likewise Idle is set before LoadFailed, so a handler can ask again.
                unit.Status = UnitStatus.Ready;
                EventsOf(format).Loaded.Invoke(Report(unit));
            }
            else
            {
                unit.Status = UnitStatus.Idle;
                EventsOf(format).LoadFailed.Invoke(new AdReport(format, adUnitId, ErrorCode: NoFillCode, ErrorMessage: "No fill"));
            }
        });
    }

    /// <summary>
    /// A null id is looked up as an empty one, which LoadAd refuses to load, so the answer is
    /// false.
    /// </summary>
    public bool IsAdReady(AdFormat format, string adUnitId) =>
        IsInitialized && units.TryGetValue((format, adUnitId ?? string.Empty), out AdUnit? unit) && unit.Status == UnitStatus.Ready;

    public void ShowAd(AdFormat format, string adUnitId, string? placement = null, string? customData = null)
    {
        if (format == AdFormat.Banner)
        {
            return;
        }
        adUnitId ??= string.Empty;
        if (!IsAdReady(format, adUnitId) || showing is not null)
        {
            (int code, string message) = showing is null
                ? (NotReadyCode, "The ad is not ready")
                : (AlreadyShowingCode, "Another ad is on screen");
            After(0f, () => EventsOf(format).DisplayFailed.Invoke(new AdReport(format, adUnitId, ErrorCode: code, ErrorMessage: message)));
            return;
        }
        AdUnit unit = units[(format, adUnitId)];
        unit.Status = UnitStatus.Showing;
        showing = unit;
        shownFor = 0f;
        rewardGranted = false;
        Cover(true);
        View.ShowFullscreen(unit.Format, unit.Creative);
        View.UpdateFullscreen(unit.Format, shownFor, Duration(unit.Format), CanClose, rewardGranted);
        After(0f, () =>
        {
            if (showing != unit)
            {
                return;
            }
            EventsOf(format).Displayed.Invoke(Report(unit));
            EventsOf(format).RevenuePaid.Invoke(Report(unit) with { Revenue = Revenue(format) });
        });
    }

    /// <summary>The close control: what a person presses (or a test calls) to leave the ad; ignored until allowed.</summary>
    public void CloseFullscreen()
    {
        if (showing is not { } unit || !CanClose)
        {
            return;
        }
        showing = null;
        unit.Status = UnitStatus.Idle;
        View.HideFullscreen();
        Cover(false);
        EventsOf(unit.Format).Hidden.Invoke(Report(unit));
    }

    /// <summary>A press on the ad's product: reported as clicked; there is no store to send anyone to.</summary>
    public void ClickFullscreen()
    {
        if (showing is { } unit)
        {
            Log.Info($"Ad network: {unit.Format} ad clicked");
            EventsOf(unit.Format).Clicked.Invoke(Report(unit));
        }
    }

    /// <summary>
    /// The ad covers the whole game, as an ad's own screen covers an app on a phone: the game underneath stands still
    /// (its scaled time is held, so a match started under the ad kicks off once it is gone and a payout's coins fly
    /// after it) and its sound is ducked. The ad itself runs on the network's unscaled clock.
    /// </summary>
    private void Cover(bool covered)
    {
        engine.Clock.Hold(this, covered);
        engine.Audio.Ducked = covered;
    }

    private void AdvanceShowing(float seconds)
    {
        if (showing is not { } unit)
        {
            return;
        }
        shownFor += seconds;
        if (unit.Format == AdFormat.Rewarded && !rewardGranted && shownFor >= Options.RewardedSeconds)
        {
            // Marked before the report so that the reward is granted once per showing. With the
            // default options it comes at 10 seconds, so an ad closed at 4 seconds raises Hidden
            // without RewardReceived.
            rewardGranted = true;
            Rewarded.RewardReceived.Invoke(Report(unit));
        }
        // The reward handler may have closed the ad, and a closed ad must not be drawn again.
        if (showing == unit)
        {
            View.UpdateFullscreen(unit.Format, shownFor, Duration(unit.Format), CanClose, rewardGranted);
        }
    }

    private float Duration(AdFormat format) => format switch
    {
        AdFormat.Rewarded => Options.RewardedSeconds,
        AdFormat.Interstitial => Options.InterstitialSeconds,
        _ => 0f,
    };

    private float CloseAfter(AdFormat format) => format switch
    {
        AdFormat.Rewarded => Options.RewardedSkipAfter,
        AdFormat.Interstitial => Options.InterstitialCloseAfter,
        _ => 0f,
    };

    /// <summary>
    /// Turns a price per thousand impressions into the price of one, with a random spread: a
    /// rewarded ad with a draw of 0.5 pays 12 / 1000 * 1.0 = 0.012. The draw comes from the same
    /// source as fills and creatives, so an extra call shifts the later outcomes of a seeded run.
    /// </summary>
    private double Revenue(AdFormat format)
    {
        double cpm = format switch
        {
            AdFormat.Rewarded => 12.0,
            AdFormat.Interstitial => 6.0,
            AdFormat.AppOpen => 4.0,
            _ => 0.4,
        };
        return cpm / 1000.0 * (0.75 + 0.5 * random.Value);
    }

    /// <summary>
    /// The format is part of the key, so one id used for two formats gives two independent units.
    /// </summary>
    private AdUnit UnitOf(AdFormat format, string adUnitId)
    {
        if (!units.TryGetValue((format, adUnitId), out AdUnit? unit))
        {
            unit = new AdUnit(format, adUnitId);
            units[(format, adUnitId)] = unit;
        }
        return unit;
    }

    private static AdReport Report(AdUnit unit) => new(unit.Format, unit.Id, NetworkName);
}
