using System.Numerics;

namespace Courtside.Game.Match;

public sealed partial class CameraFraming
{
    /// <summary>
    /// The share of a picture (centre <paramref name="c"/>, half sizes <paramref name="halfWidth"/> by
    /// <paramref name="halfHeight"/>) that the court's outline does not cover: the outline, a convex polygon on the
    /// tangent plane since the floor is flat and wholly in front of the lens, clipped to the picture edge by edge.
    /// </summary>
    internal static float BeyondLines(ReadOnlySpan<Vector2> outline, Vector2 c, float halfWidth, float halfHeight)
    {
        // A convex polygon gains at most one corner per edge clipped; the room beyond that absorbs corners that land
        // exactly on an edge and come out twice.
        Span<Vector2> a = stackalloc Vector2[32];
        Span<Vector2> b = stackalloc Vector2[32];
        if (outline.Length > 16)
        {
            return 1f;
        }
        outline.CopyTo(a);
        int n = outline.Length;
        n = Clip(a[..n], b, 0, c.X - halfWidth, keepAbove: true);
        n = Clip(b[..n], a, 0, c.X + halfWidth, keepAbove: false);
        n = Clip(a[..n], b, 1, c.Y - halfHeight, keepAbove: true);
        n = Clip(b[..n], a, 1, c.Y + halfHeight, keepAbove: false);
        float twice = 0f;
        for (int i = 0; i < n; i++)
        {
            Vector2 p = a[i], q = a[(i + 1) % n];
            twice += p.X * q.Y - q.X * p.Y;
        }
        float picture = 4f * halfWidth * halfHeight;
        return picture <= 0f ? 1f : Math.Clamp(1f - MathF.Abs(twice) * 0.5f / picture, 0f, 1f);
    }

    /// <summary>The polygon's part on one side of the line x = at (axis 0) or y = at (axis 1).</summary>
    private static int Clip(ReadOnlySpan<Vector2> from, Span<Vector2> to, int axis, float at, bool keepAbove)
    {
        int n = 0;
        for (int i = 0; i < from.Length; i++)
        {
            Vector2 p = from[i], q = from[(i + 1) % from.Length];
            float dp = (axis == 0 ? p.X : p.Y) - at, dq = (axis == 0 ? q.X : q.Y) - at;
            if (!keepAbove)
            {
                dp = -dp;
                dq = -dq;
            }
            if (dp >= 0f && n < to.Length)
            {
                to[n++] = p;
            }
            if ((dp >= 0f) != (dq >= 0f) && n < to.Length)
            {
                to[n++] = p + (q - p) * (dp / (dp - dq));
            }
        }
        return n;
    }
}
