using System.Numerics;
using Courtside.Platform.Graphics;

namespace Courtside.Game.Content;

/// <summary>Small shapes of the match screen drawn in code: white, so an image's colour tints them.</summary>
public static class HudArt
{
    private static readonly Lazy<Sprite> LazyArrow = new(MakeArrow);

    /// <summary>A solid triangle pointing right (+x), with soft edges; turn its image for other directions.</summary>
    public static Sprite Arrow => LazyArrow.Value;

    private static Sprite MakeArrow()
    {
        const int size = 64;
        Vector2 a = new(10f, 6f), b = new(10f, 58f), c = new(58f, 32f);
        Texture2D t = Texture2D.Create("ui/arrow", size, size, (x, y) =>
        {
            var p = new Vector2(x + 0.5f, y + 0.5f);
            // Distance inside the triangle (negative outside), one pixel of soft edge.
            float inside = MathF.Min(Edge(p, a, b), MathF.Min(Edge(p, b, c), Edge(p, c, a)));
            return Color.White.WithAlpha(Math.Clamp(inside + 0.5f, 0f, 1f));
        });
        return new Sprite(t.Name, t);
    }

    /// <summary>Signed distance of p from the line a→b, positive on the side the triangle a, b, c lies.</summary>
    private static float Edge(Vector2 p, Vector2 a, Vector2 b)
    {
        Vector2 d = Vector2.Normalize(b - a);
        Vector2 n = new(d.Y, -d.X);
        return Vector2.Dot(p - a, n);
    }
}
