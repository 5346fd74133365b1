using System.Numerics;
using Courtside.Game.Scenes;
using Courtside.Platform.Graphics;

namespace Courtside.Game.Content;

/// <summary>The painted lines of the court as one flat mesh a few millimetres above the floor (one draw).</summary>
public static class CourtMarkings
{
    private const float Lift = 0.004f;

    public static Mesh Build(Color32 color)
    {
        var b = new MeshBuilder();
        float w = CourtMeasures.LineWidth;
        float hx = CourtMeasures.HalfWidth, hz = CourtMeasures.HalfLength;

        // Boundary lines lie outside the playing area, as the rules draw them.
        Rect(b, -hx - w, -hz - w, hx + w, -hz, color);
        Rect(b, -hx - w, hz, hx + w, hz + w, color);
        Rect(b, -hx - w, -hz, -hx, hz, color);
        Rect(b, hx, -hz, hx + w, hz, color);
        Rect(b, -hx, -w * 0.5f, hx, w * 0.5f, color);
        Arc(b, Vector2.Zero, CourtMeasures.CentreCircleRadius, 0f, 360f, w, color);

        foreach (int end in new[] { -1, 1 })
        {
            float baseZ = end * hz;
            float keyZ = end * (hz - CourtMeasures.KeyDepth);
            float kx = CourtMeasures.KeyWidth * 0.5f;
            Outline(b, -kx, Math.Min(baseZ, keyZ), kx, Math.Max(baseZ, keyZ), w, color);
            // The free-throw circle bulges away from the basket.
            Arc(b, new Vector2(0, keyZ), CourtMeasures.FreeThrowCircleRadius, 0f, 360f, w, color, dashed: true, solidHalfTowardZ: -end);

            var ring = new Vector2(0, end * CourtMeasures.RingZ);
            Arc(b, ring, CourtMeasures.NoChargeRadius, end > 0 ? 180f : 0f, end > 0 ? 360f : 180f, w, color);
            ThreePointLine(b, ring, end, w, color);
        }
        return b.Build("Court markings");
    }

    private static void ThreePointLine(MeshBuilder b, Vector2 ring, int end, float w, Color32 color)
    {
        float r = CourtMeasures.ThreePointRadius;
        float straightX = CourtMeasures.HalfWidth - 0.9f;
        float baseZ = end * CourtMeasures.HalfLength;
        if (r <= straightX)
        {
            Arc(b, ring, r, end > 0 ? 180f : 0f, end > 0 ? 360f : 180f, w, color);
            return;
        }
        // The arc meets two straight runs to the base line 0.9 from the side lines.
        float dz = MathF.Sqrt(r * r - straightX * straightX);
        float meetZ = ring.Y - end * dz;
        float a = MathF.Atan2(-end * dz, straightX) * 180f / MathF.PI;
        float from = end > 0 ? 180f - a : a;
        float to = end > 0 ? 360f + a : 180f - a;
        Arc(b, ring, r, Math.Min(from, to), Math.Max(from, to), w, color);
        foreach (float sx in new[] { -1f, 1f })
        {
            float x0 = sx * straightX;
            Rect(b, Math.Min(x0, x0 - sx * w), Math.Min(meetZ, baseZ), Math.Max(x0, x0 - sx * w), Math.Max(meetZ, baseZ), color);
        }
    }

    private static void Outline(MeshBuilder b, float x0, float z0, float x1, float z1, float w, Color32 color)
    {
        Rect(b, x0, z0, x0 + w, z1, color);
        Rect(b, x1 - w, z0, x1, z1, color);
        Rect(b, x0, z0, x1, z0 + w, color);
        Rect(b, x0, z1 - w, x1, z1, color);
    }

    private static void Rect(MeshBuilder b, float x0, float z0, float x1, float z1, Color32 color)
    {
        int i0 = b.AddVertex(new Vector3(x0, Lift, z0), Vector3.UnitY, new Vector2(0, 0), color);
        int i1 = b.AddVertex(new Vector3(x0, Lift, z1), Vector3.UnitY, new Vector2(0, 1), color);
        int i2 = b.AddVertex(new Vector3(x1, Lift, z1), Vector3.UnitY, new Vector2(1, 1), color);
        int i3 = b.AddVertex(new Vector3(x1, Lift, z0), Vector3.UnitY, new Vector2(1, 0), color);
        b.AddQuadFacing(i0, i1, i2, i3, Vector3.UnitY);
    }

    /// <summary>A band of width <paramref name="w"/> centred on a circle arc; angles in degrees from +x toward +z.</summary>
    private static void Arc(MeshBuilder b, Vector2 centre, float radius, float fromDeg, float toDeg, float w, Color32 color,
        bool dashed = false, int solidHalfTowardZ = 0)
    {
        int segments = Math.Max(8, (int)(Math.Abs(toDeg - fromDeg) / 4f));
        for (int i = 0; i < segments; i++)
        {
            float a0 = (fromDeg + (toDeg - fromDeg) * i / segments) * MathF.PI / 180f;
            float a1 = (fromDeg + (toDeg - fromDeg) * (i + 1) / segments) * MathF.PI / 180f;
            float mid = MathF.Sin((a0 + a1) * 0.5f);
            // The half toward the basket is dashed, as on a real court.
            if (dashed && Math.Sign(mid) != solidHalfTowardZ && i % 2 == 1)
            {
                continue;
            }
            Vector2 d0 = new(MathF.Cos(a0), MathF.Sin(a0)), d1 = new(MathF.Cos(a1), MathF.Sin(a1));
            Vector2 in0 = centre + d0 * (radius - w * 0.5f), out0 = centre + d0 * (radius + w * 0.5f);
            Vector2 in1 = centre + d1 * (radius - w * 0.5f), out1 = centre + d1 * (radius + w * 0.5f);
            int i0 = b.AddVertex(new Vector3(in0.X, Lift, in0.Y), Vector3.UnitY, Vector2.Zero, color);
            int i1 = b.AddVertex(new Vector3(out0.X, Lift, out0.Y), Vector3.UnitY, Vector2.UnitX, color);
            int i2 = b.AddVertex(new Vector3(out1.X, Lift, out1.Y), Vector3.UnitY, Vector2.One, color);
            int i3 = b.AddVertex(new Vector3(in1.X, Lift, in1.Y), Vector3.UnitY, Vector2.UnitY, color);
            b.AddQuadFacing(i0, i1, i2, i3, Vector3.UnitY);
        }
    }
}
