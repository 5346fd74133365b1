using System.Numerics;
using Courtside.Platform.Graphics;

namespace Courtside.Game.Content;

/// <summary>The menu's icons drawn in code: white, so an image's colour tints them, with one pixel of soft edge.</summary>
public static class MenuArt
{
    private const int Size = 96;

    private static readonly Lazy<Sprite> LazySoundOn = new(() => Make("ui/sound-on", on: true));
    private static readonly Lazy<Sprite> LazySoundOff = new(() => Make("ui/sound-off", on: false));

    /// <summary>A speaker with two waves in front of it: sound is on.</summary>
    public static Sprite SoundOn => LazySoundOn.Value;

    /// <summary>A speaker with a cross in front of it: sound is off.</summary>
    public static Sprite SoundOff => LazySoundOff.Value;

    private static Sprite Make(string name, bool on)
    {
        Texture2D t = Texture2D.Create(name, Size, Size, (x, y) =>
        {
            // Pixel centre with y up, in a box 0..1 across.
            var p = new Vector2((x + 0.5f) / Size, 1f - (y + 0.5f) / Size);
            float inside = MathF.Max(Speaker(p), on ? Waves(p) : Cross(p));
            return Color.White.WithAlpha(Math.Clamp(inside * Size + 0.5f, 0f, 1f));
        });
        return new Sprite(t.Name, t);
    }

    /// <summary>Positive inside: the magnet box and the cone that opens to the right.</summary>
    private static float Speaker(Vector2 p)
    {
        float box = MathF.Min(MathF.Min(p.X - 0.1f, 0.3f - p.X), MathF.Min(p.Y - 0.38f, 0.62f - p.Y));
        // The cone: from half height 0.12 at x 0.28 to 0.32 at x 0.52.
        float half = 0.12f + (p.X - 0.28f) / 0.24f * 0.2f;
        float cone = MathF.Min(MathF.Min(p.X - 0.28f, 0.52f - p.X), half - MathF.Abs(p.Y - 0.5f));
        return MathF.Max(box, cone);
    }

    /// <summary>Two arcs round the cone's mouth, each a ring segment facing right.</summary>
    private static float Waves(Vector2 p)
    {
        Vector2 d = p - new Vector2(0.5f, 0.5f);
        float r = d.Length();
        bool ahead = d.X > 0.02f && MathF.Abs(d.Y) < d.X * 1.3f;
        if (!ahead)
        {
            return -1f;
        }
        float near = 0.035f - MathF.Abs(r - 0.16f);
        float far = 0.035f - MathF.Abs(r - 0.31f);
        return MathF.Max(near, far);
    }

    /// <summary>A cross right of the cone.</summary>
    private static float Cross(Vector2 p)
    {
        Vector2 d = p - new Vector2(0.75f, 0.5f);
        if (MathF.Max(MathF.Abs(d.X), MathF.Abs(d.Y)) > 0.15f)
        {
            return -1f;
        }
        float a = MathF.Abs(d.X - d.Y) / MathF.Sqrt(2f);
        float b = MathF.Abs(d.X + d.Y) / MathF.Sqrt(2f);
        return 0.04f - MathF.Min(a, b);
    }
}
