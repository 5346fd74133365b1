using System.Numerics;
using Courtside.Platform.Core;
using Courtside.Platform.Diagnostics;
using Courtside.Platform.Graphics;

namespace Courtside.Platform.UI;

/// <summary>
/// UI sprites drawn in code: white shapes with soft (anti-aliased) edges that an image's colour tints, so one
/// texture serves every colour. Each is made once per set of parameters and shared. Shapes meant to stretch
/// (rounded rectangles, frames, shadows) carry a nine-slice border, so set their images to <see cref="ImageType.Sliced"/>.
/// </summary>
public static class SpriteFactory
{
    private const int MaxSize = 1024;
    private static readonly Dictionary<Key, Sprite> Cache = new();

    /// <summary>A filled rectangle with rounded corners of <paramref name="radius"/> pixels, nine-sliced.</summary>
    public static Sprite RoundedRect(int radius) =>
        Get(new Key(Shape.RoundedRect, Size(radius, 0, 100), 0, 0f, default, default));

    /// <summary>The outline of a rounded rectangle, <paramref name="thickness"/> pixels wide, nine-sliced.</summary>
    public static Sprite RoundedFrame(int radius, float thickness) =>
        Get(new Key(Shape.RoundedFrame, Size(radius, 1, 100), 0, Thickness(thickness), default, default));

    /// <summary>A filled disc; use it for round buttons and a joystick's knob.</summary>
    public static Sprite Circle(int diameter) =>
        Get(new Key(Shape.Circle, Size(diameter, 2, MaxSize), 0, 0f, default, default));

    /// <summary>A ring of the given outer diameter and thickness, both in pixels.</summary>
    public static Sprite Ring(int diameter, float thickness) =>
        Get(new Key(Shape.Ring, Size(diameter, 2, MaxSize), 0, Thickness(thickness), default, default));

    /// <summary>A soft round glow: opaque at the centre, fading to nothing at the edge; higher falloff is tighter.</summary>
    public static Sprite Glow(int diameter, float falloff = 2f) =>
        Get(new Key(Shape.Glow, Size(diameter, 2, MaxSize), 0, falloff > 0f && float.IsFinite(falloff) ? falloff : 2f, default, default));

    /// <summary>A vertical gradient from <paramref name="top"/> to <paramref name="bottom"/>, baked in (tint with white).</summary>
    public static Sprite VerticalGradient(Color top, Color bottom, int height = 128) =>
        Get(new Key(Shape.Gradient, Size(height, 2, MaxSize), 0, 0f, top, bottom));

    /// <summary>
    /// A soft shadow of a rounded rectangle with corner <paramref name="radius"/>, blurred over <paramref name="blur"/>
    /// pixels, nine-sliced. Place it behind a panel, larger by the blur on every side and nudged down.
    /// </summary>
    public static Sprite DropShadow(int radius, int blur) =>
        Get(new Key(Shape.Shadow, Size(radius, 0, 100), Size(blur, 1, 100), 0f, default, default));

    private static Sprite Get(Key key)
    {
        lock (Cache)
        {
            if (Cache.TryGetValue(key, out Sprite? sprite) && sprite.Texture.IsAlive())
            {
                return sprite;
            }
            sprite = Make(key);
            Cache[key] = sprite;
            return sprite;
        }
    }

    private static Sprite Make(Key key)
    {
        switch (key.Shape)
        {
            case Shape.RoundedRect:
            {
                int r = key.A;
                int side = 2 * r + 4;
                Texture2D t = Texture2D.Create($"ui/rounded-{r}", side, side,
                    (x, y) => White(Coverage(-RoundedBoxDistance(x, y, side, side, r))));
                return new Sprite(t.Name, t, new Vector4(r + 1));
            }
            case Shape.RoundedFrame:
            {
                int r = Math.Max(key.A, (int)MathF.Ceiling(key.C));
                int side = 2 * r + 4;
                float half = key.C * 0.5f;
                Texture2D t = Texture2D.Create($"ui/frame-{r}-{key.C}", side, side,
                    (x, y) => White(Coverage(half - MathF.Abs(RoundedBoxDistance(x, y, side, side, r) + half))));
                return new Sprite(t.Name, t, new Vector4(r + 1));
            }
            case Shape.Circle:
            {
                int d = key.A;
                Texture2D t = Texture2D.Create($"ui/circle-{d}", d, d,
                    (x, y) => White(Coverage(d * 0.5f - DistanceFromCenter(x, y, d))));
                return new Sprite(t.Name, t);
            }
            case Shape.Ring:
            {
                int d = key.A;
                float outer = d * 0.5f;
                float inner = MathF.Max(0f, outer - key.C);
                Texture2D t = Texture2D.Create($"ui/ring-{d}-{key.C}", d, d, (x, y) =>
                {
                    float r = DistanceFromCenter(x, y, d);
                    return White(MathF.Min(Coverage(outer - r), Coverage(r - inner)));
                });
                return new Sprite(t.Name, t);
            }
            case Shape.Glow:
            {
                int d = key.A;
                float falloff = key.C;
                Texture2D t = Texture2D.Create($"ui/glow-{d}-{falloff}", d, d, (x, y) =>
                {
                    float r = Math.Clamp(DistanceFromCenter(x, y, d) / (d * 0.5f), 0f, 1f);
                    return White(MathF.Pow(1f - SmoothStep(r), falloff));
                });
                return new Sprite(t.Name, t);
            }
            case Shape.Gradient:
            {
                int h = key.A;
                Color top = key.Top;
                Color bottom = key.Bottom;
                Texture2D t = Texture2D.Create($"ui/gradient-{h}", 4, h,
                    (_, y) => Color.Lerp(top, bottom, h == 1 ? 0f : y / (float)(h - 1)));
                return new Sprite(t.Name, t);
            }
            default:
            {
                int r = key.A;
                int blur = key.B;
                int side = 2 * (r + blur) + 4;
                Texture2D t = Texture2D.Create($"ui/shadow-{r}-{blur}", side, side, (x, y) =>
                {
                    // The shape is inset by the blur, so the fade from full to none ends at the texture's edge.
                    float distance = RoundedBoxDistance(x, y, side - 2 * blur, side - 2 * blur, r, blur);
                    return White(1f - SmoothStep(Math.Clamp((distance + blur * 0.5f) / blur, 0f, 1f)));
                });
                return new Sprite(t.Name, t, new Vector4(r + blur + 1));
            }
        }
    }

    /// <summary>Signed distance from a pixel centre to a rounded box filling (w, h) at an offset; negative inside.</summary>
    private static float RoundedBoxDistance(int x, int y, int w, int h, float radius, int offset = 0)
    {
        var p = new Vector2(x + 0.5f - offset - w * 0.5f, y + 0.5f - offset - h * 0.5f);
        var halfInner = new Vector2(w * 0.5f - 1f - radius, h * 0.5f - 1f - radius);
        Vector2 q = Vector2.Abs(p) - Vector2.Max(halfInner, Vector2.Zero);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }

    private static float DistanceFromCenter(int x, int y, int d) =>
        new Vector2(x + 0.5f - d * 0.5f, y + 0.5f - d * 0.5f).Length();

    /// <summary>Share of a pixel covered, from the signed distance of its centre inside an edge (one pixel of ramp).</summary>
    private static float Coverage(float insideBy) => Math.Clamp(insideBy + 0.5f, 0f, 1f);

    private static float SmoothStep(float t) => t * t * (3f - 2f * t);

    private static Color White(float alpha) => new(1f, 1f, 1f, alpha);

    private static int Size(int value, int min, int max)
    {
        if (value < min || value > max)
        {
            int clamped = Math.Clamp(value, min, max);
            Log.Warn($"UI sprite size {value} is outside {min}..{max}; using {clamped}");
            return clamped;
        }
        return value;
    }

    private static float Thickness(float value) => float.IsFinite(value) && value >= 0.5f ? MathF.Min(value, 100f) : 1f;

    private enum Shape
    {
        RoundedRect,
        RoundedFrame,
        Circle,
        Ring,
        Glow,
        Gradient,
        Shadow,
    }

    private readonly record struct Key(Shape Shape, int A, int B, float C, Color Top, Color Bottom);
}
