/*
 * Turns the command line's ad and region texts into settings for the local ad network and consent
 * flow. AdsOption.TryParse reads the ad text into an immutable record, which ToNetworkOptions
 * later combines with the run's seed. ConsentRegionOption.TryParse matches the region text without
 * regard to case. Both parsers return false on bad text, with the out value left at its default.
 */
using System.Globalization;
using Courtside.Platform.Outside;

namespace Courtside.Desktop.Cli;

/// <summary>How the local ad network behaves for this run: off, or a fill rate and a delay.</summary>
public sealed record AdsOption(bool Off, float Fill, float Delay)
{
    public const float MaxDelay = 60f;

    public static readonly AdsOption Default = new(false, LocalAdNetworkOptions.DefaultFillRate, LocalAdNetworkOptions.DefaultDelay);

    /// <summary>"off", or comma-separated fill=F (0..1) and delay=S (0..60 seconds), each optional.</summary>
    public static bool TryParse(string text, out AdsOption option, out string error)
    {
        option = Default;
        error = string.Empty;
        string v = text.Trim();
        if (string.Equals(v, "off", StringComparison.OrdinalIgnoreCase))
        {
            option = Default with { Off = true };
            return true;
        }
        // Checked before the split, because splitting empty text still yields one empty part,
        // which would get the less helpful message about numbers.
        if (v.Length == 0)
        {
            error = "--ads needs 'off' or fill=F,delay=S";
            return false;
        }
        // A key left out keeps its default, and a repeated key takes its last value:
        // "fill=0.2,fill=0.5" gives 0.5.
        float fill = Default.Fill, delay = Default.Delay;
        foreach (string part in v.Split(','))
        {
            string[] kv = part.Split('=', 2);
            string key = kv[0].Trim().ToLowerInvariant();
            // The invariant culture keeps "0.5" readable under every system language. TryParse
            // accepts NaN and infinity, so IsFinite turns them away. An empty part, as after a
            // trailing comma, fails on its missing '='.
            if (kv.Length != 2 || !float.TryParse(kv[1].Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out float number)
                || !float.IsFinite(number))
            {
                error = $"--ads needs fill=F,delay=S with numbers, got '{part}'";
                return false;
            }
            switch (key)
            {
                // The guarded case must come before the plain one, which then catches only numbers
                // out of range.
                case "fill" when number is >= 0f and <= 1f:
                    fill = number;
                    break;
                case "fill":
                    error = $"--ads fill is a share from 0 to 1, got {kv[1].Trim()}";
                    return false;
                case "delay" when number is >= 0f and <= MaxDelay:
                    delay = number;
                    break;
                case "delay":
                    error = $"--ads delay is seconds from 0 to {MaxDelay:0}, got {kv[1].Trim()}";
                    return false;
                default:
                    error = $"--ads knows fill and delay, not '{kv[0].Trim()}'";
                    return false;
            }
        }
        // Set only once every part has passed, so "fill=0.2,delay=99" fails without leaking the
        // 0.2.
        option = new AdsOption(false, fill, delay);
        return true;
    }

    /// <summary>The local ad network's settings for this option.</summary>
    public LocalAdNetworkOptions ToNetworkOptions(ulong seed) => new()
    {
        Available = !Off,
        FillRate = Fill,
        InitDelay = Delay,
        LoadDelay = Delay,
        Seed = seed,
    };
}

/// <summary>The region the ad network's consent rules place the user in.</summary>
public enum ConsentRegion
{
    Other,
    Gdpr,
}

public static class ConsentRegionOption
{
    public static bool TryParse(string text, out ConsentRegion region)
    {
        switch (text.Trim().ToLowerInvariant())
        {
            case "gdpr":
                region = ConsentRegion.Gdpr;
                return true;
            case "other":
                region = ConsentRegion.Other;
                return true;
            default:
                region = ConsentRegion.Other;
                return false;
        }
    }
}
