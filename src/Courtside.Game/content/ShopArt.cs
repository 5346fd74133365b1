using System.Numerics;
using Courtside.Platform.Graphics;

namespace Courtside.Game.Content;

/// <summary>
/// The shop's and the gift panel's small pictures drawn in code, white so an image's colour tints them: a padlock, a
/// gift box with its ribbon, and a kit as a jersey over its shorts in parts (body, trim, hoop; shorts, their trim and
/// band) that a tile stacks in the kit's colours. Each is made once, on first use.
/// </summary>
public static class ShopArt
{
    private static readonly Lazy<Sprite> LazyPadlock = new(() => Make("ui/padlock", 64, 64, Padlock));
    private static readonly Lazy<Sprite> LazyGiftBox = new(() => Make("ui/gift box", 96, 96, GiftBox));
    private static readonly Lazy<Sprite> LazyGiftRibbon = new(() => Make("ui/gift ribbon", 96, 96, GiftRibbon));
    private static readonly Lazy<Sprite> LazyJersey = new(() => Make("ui/jersey", 128, 128, Jersey));
    private static readonly Lazy<Sprite> LazyJerseyTrim = new(() => Make("ui/jersey trim", 128, 128, JerseyTrim));
    private static readonly Lazy<Sprite> LazyJerseyHoop = new(() => Make("ui/jersey hoop", 128, 128, JerseyHoop));
    private static readonly Lazy<Sprite> LazyShorts = new(() => Make("ui/shorts", 128, 64, Shorts));
    private static readonly Lazy<Sprite> LazyShortsTrim = new(() => Make("ui/shorts trim", 128, 64, ShortsTrim));
    private static readonly Lazy<Sprite> LazyShortsBand = new(() => Make("ui/shorts band", 128, 64, ShortsBand));

    public static Sprite PadlockSprite => LazyPadlock.Value;

    public static Sprite GiftBoxSprite => LazyGiftBox.Value;

    public static Sprite GiftRibbonSprite => LazyGiftRibbon.Value;

    /// <summary>A tank top, 128 square: the body, its collar and armhole trim, and the hoop across its chest.</summary>
    public static Sprite JerseySprite => LazyJersey.Value;

    public static Sprite JerseyTrimSprite => LazyJerseyTrim.Value;

    public static Sprite JerseyHoopSprite => LazyJerseyHoop.Value;

    /// <summary>Shorts, 128 by 64: the shorts, their waistband and hems, and the band above the hems.</summary>
    public static Sprite ShortsSprite => LazyShorts.Value;

    public static Sprite ShortsTrimSprite => LazyShortsTrim.Value;

    public static Sprite ShortsBandSprite => LazyShortsBand.Value;

    // Each shape is a signed distance in pixels, negative inside; one pixel of soft edge.
    private static Sprite Make(string name, int width, int height, Func<Vector2, float> distance)
    {
        Texture2D t = Texture2D.Create(name, width, height,
            (x, y) => Color.White.WithAlpha(Math.Clamp(0.5f - distance(new Vector2(x + 0.5f, y + 0.5f)), 0f, 1f)));
        return new Sprite(name, t);
    }

    private static float Padlock(Vector2 p)
    {
        float body = Box(p, new Vector2(32, 43), new Vector2(20, 15), 6);
        // The shackle: the upper half of a ring standing on the body.
        float ring = MathF.Abs(Vector2.Distance(p, new Vector2(32, 28)) - 13) - 3.5f;
        float shackle = MathF.Max(ring, p.Y - 30);
        float keyhole = MathF.Min(Vector2.Distance(p, new Vector2(32, 40)) - 4, Box(p, new Vector2(32, 46), new Vector2(1.5f, 6), 1));
        return MathF.Min(MathF.Max(body, -keyhole), shackle);
    }

    private static float GiftBox(Vector2 p)
    {
        float body = Box(p, new Vector2(48, 66), new Vector2(30, 24), 5);
        float lid = Box(p, new Vector2(48, 37), new Vector2(37, 9), 4);
        // A thin gap under the lid lets it read as a lid.
        return MathF.Min(MathF.Max(body, 47 - p.Y), lid);
    }

    private static float GiftRibbon(Vector2 p)
    {
        float band = Box(p, new Vector2(48, 62), new Vector2(6, 34), 1);
        float left = MathF.Abs(Vector2.Distance(p, new Vector2(36, 18)) - 9) - 3;
        float right = MathF.Abs(Vector2.Distance(p, new Vector2(60, 18)) - 9) - 3;
        return MathF.Min(band, MathF.Min(left, right));
    }

    private static float Neck(Vector2 p) => Vector2.Distance(p, new Vector2(64, 4)) - 24;

    private static float Armholes(Vector2 p) =>
        MathF.Min(Vector2.Distance(p, new Vector2(10, 34)) - 24, Vector2.Distance(p, new Vector2(118, 34)) - 24);

    private static float Jersey(Vector2 p) =>
        MathF.Max(Box(p, new Vector2(64, 66), new Vector2(40, 58), 8), -MathF.Min(Neck(p), Armholes(p)));

    private static float JerseyTrim(Vector2 p) => MathF.Max(Jersey(p), MathF.Min(Neck(p), Armholes(p)) - 6);

    private static float JerseyHoop(Vector2 p) => MathF.Max(Jersey(p), MathF.Abs(p.Y - 94) - 7);

    private static float Shorts(Vector2 p) =>
        MathF.Max(Box(p, new Vector2(64, 30), new Vector2(38, 28), 5), -Box(p, new Vector2(64, 62), new Vector2(4, 24), 3));

    private static float ShortsTrim(Vector2 p) => MathF.Max(Shorts(p), MathF.Min(p.Y - 8, 51 - p.Y));

    private static float ShortsBand(Vector2 p) => MathF.Max(Shorts(p), MathF.Abs(p.Y - 45) - 3);

    /// <summary>Signed distance to a box of half size <paramref name="half"/> with corners rounded by <paramref name="radius"/>.</summary>
    private static float Box(Vector2 p, Vector2 centre, Vector2 half, float radius)
    {
        Vector2 q = Vector2.Abs(p - centre) - half + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }
}
