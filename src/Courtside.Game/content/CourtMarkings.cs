using System.Numerics;
using Courtside.Game.Scenes;

namespace Courtside.Game.Content;

/// <summary>
/// One painted line of the court: the centre path of a straight run or a circle arc, in court coordinates (x across,
/// y along world z). Arc angles are degrees from +x toward +z, running from <see cref="From"/> up to
/// <see cref="To"/>; a dashed arc paints every other one of <see cref="Dashes"/> equal pieces.
/// </summary>
public readonly record struct CourtStroke(Vector2 A, Vector2 B, Vector2 Centre, float Radius, float From, float To, int Dashes)
{
    public bool IsArc => Radius > 0f;

    public static CourtStroke Line(Vector2 a, Vector2 b) => new(a, b, Vector2.Zero, 0f, 0f, 0f, 0);

    public static CourtStroke Arc(Vector2 centre, float radius, float from, float to, int dashes = 0) =>
        new(Vector2.Zero, Vector2.Zero, centre, radius, from, to, dashes);

    /// <summary>Distance from <paramref name="p"/> to the painted centre path (gaps of a dashed arc excluded).</summary>
    public float DistanceTo(Vector2 p)
    {
        if (!IsArc)
        {
            Vector2 ab = B - A;
            float t = Math.Clamp(Vector2.Dot(p - A, ab) / MathF.Max(ab.LengthSquared(), 1e-12f), 0f, 1f);
            return Vector2.Distance(p, A + ab * t);
        }
        Vector2 d = p - Centre;
        float angle = MathF.Atan2(d.Y, d.X) * 180f / MathF.PI;
        float span = To - From;
        float along = ((angle - From) % 360f + 360f) % 360f;
        bool onArc = along <= span;
        if (onArc && Dashes > 0)
        {
            onArc = (int)(along / span * Dashes) % 2 == 0;
        }
        if (onArc)
        {
            return MathF.Abs(d.Length() - Radius);
        }
        // Off the painted part: the nearer of the two ends of the arc (dash ends round off the same way, close enough).
        if (Dashes > 0)
        {
            float piece = span / Dashes;
            int k = (int)(along / piece);
            float before = From + k * piece, after = From + (k + 1) * piece;
            return MathF.Min(DistanceToPoint(p, before), DistanceToPoint(p, after));
        }
        return MathF.Min(DistanceToPoint(p, From), DistanceToPoint(p, To));
    }

    /// <summary>The stroke's extent, for painting only the texels near it.</summary>
    public (Vector2 Min, Vector2 Max) Extent(float margin)
    {
        if (IsArc)
        {
            var r = new Vector2(Radius + margin);
            return (Centre - r, Centre + r);
        }
        return (Vector2.Min(A, B) - new Vector2(margin), Vector2.Max(A, B) + new Vector2(margin));
    }

    private float DistanceToPoint(Vector2 p, float degrees)
    {
        float a = degrees * MathF.PI / 180f;
        return Vector2.Distance(p, Centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * Radius);
    }
}

/// <summary>
/// The lines of the court as the rules draw them, painted into the floor's texture so the whole surface (lines and
/// keys included) is one draw and takes the floor's polish. Boundary lines lie outside the playing area.
/// </summary>
public static class CourtMarkings
{
    public static List<CourtStroke> Strokes()
    {
        float w = CourtMeasures.LineWidth, half = w * 0.5f;
        float hx = CourtMeasures.HalfWidth, hz = CourtMeasures.HalfLength;
        var s = new List<CourtStroke>
        {
            // Boundary: the centre of each line half a width outside the court.
            CourtStroke.Line(new(-hx - half, -hz - half), new(hx + half, -hz - half)),
            CourtStroke.Line(new(-hx - half, hz + half), new(hx + half, hz + half)),
            CourtStroke.Line(new(-hx - half, -hz - half), new(-hx - half, hz + half)),
            CourtStroke.Line(new(hx + half, -hz - half), new(hx + half, hz + half)),
            CourtStroke.Line(new(-hx, 0f), new(hx, 0f)),
            CourtStroke.Arc(Vector2.Zero, CourtMeasures.CentreCircleRadius - half, 0f, 360f),
        };
        foreach (int end in new[] { -1, 1 })
        {
            float baseZ = end * hz;
            float keyZ = end * (hz - CourtMeasures.KeyDepth + half);
            float kx = CourtMeasures.KeyWidth * 0.5f - half;
            s.Add(CourtStroke.Line(new(-kx, baseZ), new(-kx, keyZ)));
            s.Add(CourtStroke.Line(new(kx, baseZ), new(kx, keyZ)));
            s.Add(CourtStroke.Line(new(-kx, keyZ), new(kx, keyZ)));

            // The free-throw circle: solid away from the basket, dashed inside the key.
            var freeThrow = new Vector2(0f, keyZ);
            float r = CourtMeasures.FreeThrowCircleRadius - half;
            float away = end > 0 ? 180f : 0f;
            s.Add(CourtStroke.Arc(freeThrow, r, away, away + 180f));
            s.Add(CourtStroke.Arc(freeThrow, r, away + 180f, away + 360f, dashes: 9));

            var ring = new Vector2(0f, end * CourtMeasures.RingZ);
            s.Add(CourtStroke.Arc(ring, CourtMeasures.NoChargeRadius, away, away + 180f));
            AddThreePointLine(s, ring, end);
        }
        return s;
    }

    /// <summary>
    /// The arc at the radius beyond which a shot counts three, meeting two straight runs 0.9 from the side lines that
    /// go to the base line.
    /// </summary>
    private static void AddThreePointLine(List<CourtStroke> s, Vector2 ring, int end)
    {
        float r = CourtMeasures.ThreePointRadius;
        float sx = CourtMeasures.HalfWidth - 0.9f;
        float away = end > 0 ? 180f : 0f;
        if (r <= sx)
        {
            s.Add(CourtStroke.Arc(ring, r, away, away + 180f));
            return;
        }
        float dz = MathF.Sqrt(r * r - sx * sx);
        float meet = MathF.Atan2(dz, sx) * 180f / MathF.PI;
        // Toward the court from the ring (−z for the far end): the arc spans the angles on that side of the two meets.
        s.Add(end > 0
            ? CourtStroke.Arc(ring, r, 180f + meet, 360f - meet)
            : CourtStroke.Arc(ring, r, meet, 180f - meet));
        float meetZ = ring.Y - end * dz;
        float baseZ = end * CourtMeasures.HalfLength;
        s.Add(CourtStroke.Line(new(-sx, meetZ), new(-sx, baseZ)));
        s.Add(CourtStroke.Line(new(sx, meetZ), new(sx, baseZ)));
    }
}
