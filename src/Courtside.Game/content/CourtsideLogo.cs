using System.Numerics;
using Courtside.Platform.Graphics;

namespace Courtside.Game.Content;

/// <summary>
/// The game's logo, painted into a texture at start: a basketball beside the word COURTSIDE in thick rounded strokes
/// with an orange underline, on a clear ground so it sits on any splash colour. Letters are polylines in a box
/// 100 units high; each pixel takes the distance to the nearest stroke of the letter whose box holds it.
/// </summary>
public static class CourtsideLogo
{
    /// <summary>The name the sprite is registered under, which the UI settings asset refers to.</summary>
    public const string SpriteName = "Courtside Logo";

    public const int Width = 1320;
    public const int Height = 340;

    public static readonly Color Ball = new(0.96f, 0.5f, 0.13f);
    public static readonly Color Seam = new(0.13f, 0.08f, 0.06f);
    public static readonly Color Word = new(0.07f, 0.12f, 0.26f);

    private const float Unit = 1.5f;
    private const float StrokeHalf = 7.5f * Unit;
    private const float BallRadius = 150f;
    private static readonly Vector2 BallCentre = new(170f, 170f);
    private static readonly Vector2 WordOrigin = new(372f, 85f);

    private static readonly Lazy<Sprite> LazySprite = new(Build);

    public static Sprite Sprite => LazySprite.Value;

    private static Sprite Build()
    {
        List<Glyph> glyphs = LayOut();
        Texture2D t = Texture2D.Create("Courtside logo", Width, Height, (x, y) => Pixel(new Vector2(x + 0.5f, y + 0.5f), glyphs));
        return new Sprite(SpriteName, t);
    }

    private static Color Pixel(Vector2 p, List<Glyph> glyphs)
    {
        Color ball = PaintBall(p, BallCentre, BallRadius, 1f);
        if (ball.A > 0f)
        {
            return ball;
        }
        float underline = Coverage(9f - SegmentDistance(p, new Vector2(WordOrigin.X + 8, 282), new Vector2(Width - 40, 282)));
        float word = 0f;
        foreach (Glyph g in glyphs)
        {
            if (p.X < g.Min.X || p.X > g.Max.X || p.Y < g.Min.Y || p.Y > g.Max.Y)
            {
                continue;
            }
            float d = float.MaxValue;
            for (int i = 0; i + 1 < g.Points.Length; i++)
            {
                if (!float.IsNaN(g.Points[i].X) && !float.IsNaN(g.Points[i + 1].X))
                {
                    d = MathF.Min(d, SegmentDistance(p, g.Points[i], g.Points[i + 1]));
                }
            }
            word = MathF.Max(word, Coverage(StrokeHalf - d));
        }
        if (word > 0f)
        {
            return Word.WithAlpha(word);
        }
        return underline > 0f ? Ball.WithAlpha(underline) : Color.Clear;
    }

    /// <summary>
    /// The logo's ball at any size: shaded orange with its seams and rim, its alpha the pixel's coverage (clear outside).
    /// Lengths are those of the logo's 150-pixel ball scaled to <paramref name="radius"/>; a small ball keeps its seams
    /// and rim at least <paramref name="minimumLine"/> pixels wide so they still read at icon sizes.
    /// </summary>
    public static Color PaintBall(Vector2 p, Vector2 centre, float radius, float minimumLine)
    {
        float ballCover = Coverage(radius - Vector2.Distance(p, centre));
        if (ballCover <= 0f)
        {
            return Color.Clear;
        }
        float k = radius / BallRadius;
        float seamHalf = MathF.Max(5.5f * k, minimumLine * 0.5f);
        float rimHalf = MathF.Max(6f * k, minimumLine * 0.5f);
        Color shade = Color.Lerp(new Color(1f, 0.66f, 0.32f), Ball, Math.Clamp(Vector2.Distance(p, centre - new Vector2(50, 50) * k) / (190f * k), 0f, 1f));
        float seam = Coverage(seamHalf - SeamDistance(p, centre, radius));
        float rim = Coverage(rimHalf - MathF.Abs(Vector2.Distance(p, centre) - (radius - rimHalf)));
        Color c = Color.Lerp(shade, Seam, MathF.Max(seam, rim));
        return c.WithAlpha(ballCover);
    }

    /// <summary>The seams: the two diameters and two side curves, arcs of circles centred outside the ball.</summary>
    private static float SeamDistance(Vector2 p, Vector2 centre, float radius)
    {
        Vector2 d = p - centre;
        float lines = MathF.Min(MathF.Abs(d.X), MathF.Abs(d.Y));
        float side = radius * 1.32f;
        float curveRadius = radius * 0.98f;
        float left = MathF.Abs(Vector2.Distance(p, centre - new Vector2(side, 0)) - curveRadius);
        float right = MathF.Abs(Vector2.Distance(p, centre + new Vector2(side, 0)) - curveRadius);
        return MathF.Min(lines, MathF.Min(left, right));
    }

    private static List<Glyph> LayOut()
    {
        var glyphs = new List<Glyph>();
        float x = 0f;
        foreach ((float width, Vector2[] points) in Letters())
        {
            var placed = new Vector2[points.Length];
            for (int i = 0; i < points.Length; i++)
            {
                placed[i] = float.IsNaN(points[i].X) ? points[i] : WordOrigin + (points[i] + new Vector2(x, 0)) * Unit;
            }
            Vector2 min = WordOrigin + new Vector2(x - 10, -10) * Unit;
            Vector2 max = WordOrigin + new Vector2(x + width + 10, 110) * Unit;
            glyphs.Add(new Glyph(placed, min, max));
            x += width + 14f;
        }
        return glyphs;
    }

    // Each letter is one or more polylines split by a NaN point, in a box of its width and 100 units high, y down.
    private static IEnumerable<(float Width, Vector2[] Points)> Letters()
    {
        yield return (58, Arc(32, 50, 28, 42, 45, 315));                                              // C
        yield return (64, Arc(32, 50, 28, 42, 0, 360));                                               // O
        yield return (58, Join(Line(4, 8, 4, 60), Arc(29, 60, 25, 32, 180, 0)[1..], Line(54, 60, 54, 8)));  // U
        yield return (58, Join(Line(6, 92, 6, 8), Line(6, 8, 30, 8), Arc(30, 30, 22, 22, -90, 90)[1..],
            Line(30, 52, 6, 52), Gap(), Line(28, 52, 54, 92)));                                       // R
        yield return (56, Join(Line(0, 8, 56, 8), Gap(), Line(28, 8, 28, 92)));                       // T
        yield return (56, Join(Arc(29, 29, 23, 21, -30, -270), Arc(29, 71, 24, 21, -90, 150)[1..]));  // S
        yield return (14, Line(7, 8, 7, 92));                                                         // I
        yield return (60, Join(Line(6, 8, 6, 92), Line(6, 92, 22, 92), Arc(22, 50, 34, 42, 90, -90)[1..], Line(22, 8, 6, 8)));  // D
        yield return (52, Join(Line(52, 8, 6, 8), Line(6, 8, 6, 92), Line(6, 92, 52, 92), Gap(), Line(6, 50, 44, 50)));  // E
    }

    private static Vector2[] Line(float x0, float y0, float x1, float y1) => [new(x0, y0), new(x1, y1)];

    private static Vector2[] Gap() => [new(float.NaN, float.NaN)];

    /// <summary>Points of an elliptical arc from one angle to another in degrees (0 right, 90 down), 24 steps.</summary>
    private static Vector2[] Arc(float cx, float cy, float rx, float ry, float fromDegrees, float toDegrees)
    {
        const int Steps = 24;
        var points = new Vector2[Steps + 1];
        for (int i = 0; i <= Steps; i++)
        {
            float a = (fromDegrees + (toDegrees - fromDegrees) * i / Steps) * MathF.PI / 180f;
            points[i] = new Vector2(cx + rx * MathF.Cos(a), cy + ry * MathF.Sin(a));
        }
        return points;
    }

    private static Vector2[] Join(params Vector2[][] parts)
    {
        var all = new List<Vector2>();
        foreach (Vector2[] part in parts)
        {
            all.AddRange(part);
        }
        return all.ToArray();
    }

    private static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        Vector2 ab = b - a;
        float lengthSquared = ab.LengthSquared();
        float t = lengthSquared > 0f ? Math.Clamp(Vector2.Dot(p - a, ab) / lengthSquared, 0f, 1f) : 0f;
        return Vector2.Distance(p, a + ab * t);
    }

    private static float Coverage(float insideBy) => Math.Clamp(insideBy + 0.5f, 0f, 1f);

    private sealed record Glyph(Vector2[] Points, Vector2 Min, Vector2 Max);
}
