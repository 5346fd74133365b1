using Courtside.Game.Saved;
using Courtside.Platform.Graphics;

namespace Courtside.Game.Content;

/// <summary>The kits both sides wear in one match.</summary>
public readonly record struct MatchKits(KitLook User, KitLook Computer);

/// <summary>
/// Keeps the two sides from looking alike. Colours are compared in the OKLab space, where equal distances look about
/// equally different, and by the jersey alone: from the broadcast camera a player is mostly jersey.
/// </summary>
public static class KitClash
{
    /// <summary>
    /// Jerseys nearer than this read as the same side from the broadcast camera: red against crimson (0.15), orange
    /// (0.12), pink or brown. Red against blue, green, violet, teal, white or near black is 0.3 or more.
    /// </summary>
    public const float MinDistance = 0.18f;

    /// <summary>The store key of the colour-blind kits switch: 1 plays blue against orange, absent or 0 the worn kit.</summary>
    public const string ColourBlindKey = SavedKeys.ColourBlindKits;

    /// <summary>The perceptual distance between two colours (OKLab, about 0 to 1).</summary>
    public static float Distance(Color a, Color b)
    {
        (float l1, float a1, float b1) = OkLab(a);
        (float l2, float a2, float b2) = OkLab(b);
        float dl = l1 - l2, da = a1 - a2, db = b1 - b2;
        return MathF.Sqrt(dl * dl + da * da + db * db);
    }

    public static bool TooClose(Color a, Color b) => Distance(a, b) < MinDistance;

    /// <summary>
    /// The kit the computer plays in against <paramref name="worn"/>: its own, unless the jerseys are too close; then
    /// its second kit, unless that is closer still.
    /// </summary>
    public static KitLook ComputerKitAgainst(KitLook worn, KitLook own, KitLook second)
    {
        float toOwn = Distance(worn.Jersey, own.Jersey);
        if (toOwn >= MinDistance)
        {
            return own;
        }
        return Distance(worn.Jersey, second.Jersey) > toOwn ? second : own;
    }

    /// <summary>
    /// Both sides' kits: the worn kit against the computer's by the rule above, or, with
    /// <paramref name="colourBlindSafe"/>, blue against orange whatever is worn. An id outside the kits wears kit 0.
    /// </summary>
    public static MatchKits ForMatch(int wornKit, bool colourBlindSafe)
    {
        if (colourBlindSafe)
        {
            return new MatchKits(Kits.SafeBlue, Kits.SafeOrange);
        }
        KitLook worn = Kits.User[Kits.IsKit(wornKit) ? wornKit : Kits.Default];
        return new MatchKits(worn, ComputerKitAgainst(worn, Kits.Computer, Kits.ComputerSecond));
    }

    // OKLab: linear sRGB through an LMS cone space and a cube root.
    private static (float L, float A, float B) OkLab(Color c)
    {
        float r = Linear(c.R), g = Linear(c.G), b = Linear(c.B);
        float l = MathF.Cbrt(0.4122214708f * r + 0.5363325363f * g + 0.0514459929f * b);
        float m = MathF.Cbrt(0.2119034982f * r + 0.6806995451f * g + 0.1073969566f * b);
        float s = MathF.Cbrt(0.0883024619f * r + 0.2817188376f * g + 0.6299787005f * b);
        return (
            0.2104542553f * l + 0.7936177850f * m - 0.0040720468f * s,
            1.9779984951f * l - 2.4285922050f * m + 0.4505937099f * s,
            0.0259040371f * l + 0.7827717662f * m - 0.8086757660f * s);
    }

    private static float Linear(float v)
    {
        v = Math.Clamp(v, 0f, 1f);
        return v <= 0.04045f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);
    }
}
