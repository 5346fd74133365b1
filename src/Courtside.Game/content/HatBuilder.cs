using System.Numerics;
using Courtside.Platform.Geometry;
using Courtside.Platform.Graphics;

namespace Courtside.Game.Content;

/// <summary>
/// Builds a hat mesh in the hat anchor's frame (y up, z forward, origin on the crown): surfaces of revolution from a
/// profile, tubes swept along a path, and boxes, every vertex coloured and pointing at the kit strip's white cell, so
/// one plain material draws every hat and a hat drawn with a kit still keeps its own colours.
/// <para>
/// A profile is a run of (radius, height) points walked with the outside on the right: up the outer wall, inward across
/// a top, outward across an underside. A run is smooth; start a new run where a crease belongs (the edge of a brim).
/// </para>
/// </summary>
internal sealed class HatBuilder
{
    private const float Step = 1e-3f;

    private static readonly Vector2 WhiteCell = PlayerKit.Uv(KitCell.Neutral);

    private readonly MeshBuilder builder = new();
    private readonly List<Vector3> normals = new();

    /// <summary>How far a point at (angle, radius) of a lathed surface is lifted: a brim's curl.</summary>
    public delegate float Lift(float angle, float radius);

    public int VertexCount => builder.VertexCount;

    /// <summary>
    /// A surface of revolution about y through <paramref name="run"/>, placed by <paramref name="place"/> (which may
    /// scale x and z apart for an oval head). Angle 0 is +x and a quarter turn is +z, the front.
    /// </summary>
    public HatBuilder Lathe(Vector2[] run, Color32 colour, int segments, Matrix4x4? place = null, Lift? lift = null)
    {
        Matrix4x4 m = place ?? Matrix4x4.Identity;
        Matrix4x4 normalMatrix = Matrix4x4.Transpose(m.Inverse());
        int first = builder.VertexCount;
        for (int i = 0; i < run.Length; i++)
        {
            Vector2 before = run[Math.Max(0, i - 1)], after = run[Math.Min(run.Length - 1, i + 1)];
            for (int j = 0; j <= segments; j++)
            {
                float a = 2f * MathF.PI * j / segments;
                Vector3 p = Revolve(run[i], a, lift);
                Vector3 along = Revolve(after, a, lift) - Revolve(before, a, lift);
                Vector3 around = Revolve(run[i], a + Step, lift) - Revolve(run[i], a - Step, lift);
                Vector3 n = Vector3.Cross(along, around);
                if (n.LengthSquared() < 1e-20f)
                {
                    // A pole: the surface there faces along the axis, up when the run turned inward to reach it.
                    float outward = after.X - before.X;
                    n = new Vector3(0f, outward > 0f ? -1f : 1f, 0f);
                }
                // Small hats make small derivatives: normalise before the placement, which may scale, and after it.
                Vertex(m.MultiplyPoint3x4(p), Vector3.Normalize(normalMatrix.MultiplyVector(Vector3.Normalize(n))), WhiteCell, colour);
            }
        }
        int row = segments + 1;
        for (int i = 0; i + 1 < run.Length; i++)
        {
            for (int j = 0; j < segments; j++)
            {
                int a = first + i * row + j;
                Quad(a, a + row, a + row + 1, a + 1);
            }
        }
        return this;
    }

    /// <summary>An ellipsoid of full extents <paramref name="size"/> centred at <paramref name="centre"/>.</summary>
    public HatBuilder Ball(Vector3 centre, Vector3 size, Color32 colour, int segments = 8, int rings = 5, Quaternion? turn = null)
    {
        var run = new Vector2[rings + 1];
        for (int i = 0; i <= rings; i++)
        {
            float t = MathF.PI * i / rings;
            run[i] = new Vector2(MathF.Sin(t) * 0.5f, -MathF.Cos(t) * 0.5f);
        }
        return Lathe(run, colour, segments, MatrixExt.TRS(centre, turn ?? Quaternion.Identity, size));
    }

    /// <summary>
    /// A tube along <paramref name="path"/> with a radius per point (0 closes an end to a point), its section squashed
    /// to <paramref name="flatness"/> of its width across <paramref name="flatAxis"/>: a horn, a quill, a feather's vane.
    /// </summary>
    public HatBuilder Sweep(Vector3[] path, float[] radii, Color32 colour, int segments, Vector3 flatAxis, float flatness = 1f)
    {
        int first = builder.VertexCount;
        for (int i = 0; i < path.Length; i++)
        {
            Vector3 tangent = (path[Math.Min(path.Length - 1, i + 1)] - path[Math.Max(0, i - 1)]).Normalized();
            Vector3 side = Vector3.Cross(flatAxis, tangent).Normalized();
            if (side == Vector3.Zero)
            {
                side = Vector3.Cross(Vector3.UnitX, tangent).Normalized();
            }
            Vector3 flat = Vector3.Cross(tangent, side);
            for (int j = 0; j <= segments; j++)
            {
                float a = 2f * MathF.PI * j / segments;
                float c = MathF.Cos(a), s = MathF.Sin(a);
                Vector3 offset = side * c + flat * (s * flatness);
                Vector3 n = (side * c + flat * (s / MathF.Max(flatness, 0.05f))).Normalized();
                if (radii[i] <= 0f)
                {
                    n = i == 0 ? -tangent : tangent;
                }
                Vertex(path[i] + offset * radii[i], n, WhiteCell, colour);
            }
        }
        int row = segments + 1;
        for (int i = 0; i + 1 < path.Length; i++)
        {
            for (int j = 0; j < segments; j++)
            {
                int a = first + i * row + j;
                Quad(a, a + 1, a + row + 1, a + row);
            }
        }
        return this;
    }

    /// <summary>A box of full size <paramref name="size"/>, flat shaded, placed by <paramref name="place"/>.</summary>
    public HatBuilder Box(Vector3 size, Color32 colour, Matrix4x4 place)
    {
        Mesh box = MeshFactory.Box(size);
        Matrix4x4 normalMatrix = Matrix4x4.Transpose(place.Inverse());
        int first = builder.VertexCount;
        for (int i = 0; i < box.VertexCount; i++)
        {
            Vertex(place.MultiplyPoint3x4(box.Vertices[i]), normalMatrix.MultiplyVector(box.Normals[i]).Normalized(), WhiteCell, colour);
        }
        for (int i = 0; i < box.Triangles.Length; i += 3)
        {
            int a = first + box.Triangles[i], b = first + box.Triangles[i + 1], c = first + box.Triangles[i + 2];
            builder.AddTriangleFacing(a, b, c, normalMatrix.MultiplyVector(box.Normals[box.Triangles[i]]));
        }
        return this;
    }

    public Mesh Build(string name) => builder.Build(name);

    /// <summary>Points along an arc of an ellipse in the profile plane, from <paramref name="from"/> to <paramref name="to"/> degrees (0 = out, 90 = up).</summary>
    public static Vector2[] Arc(Vector2 centre, Vector2 radii, float from, float to, int steps)
    {
        var run = new Vector2[steps + 1];
        for (int i = 0; i <= steps; i++)
        {
            float t = (from + (to - from) * i / steps) * MathF.PI / 180f;
            run[i] = centre + new Vector2(MathF.Cos(t) * radii.X, MathF.Sin(t) * radii.Y);
        }
        return run;
    }

    private static Vector3 Revolve(Vector2 point, float angle, Lift? lift)
    {
        float c = MathF.Cos(angle), s = MathF.Sin(angle);
        float y = point.Y + (lift?.Invoke(angle, point.X) ?? 0f);
        return new Vector3(point.X * c, y, point.X * s);
    }

    private void Vertex(Vector3 position, Vector3 normal, Vector2 uv, Color32 colour)
    {
        builder.AddVertex(position, normal, uv, colour);
        normals.Add(normal);
    }

    // Both corner orders come out front side out for the walk directions above; the facing test keeps it so when a
    // placement mirrors the shape.
    private void Quad(int a, int b, int c, int d)
    {
        Vector3 outward = normals[a] + normals[b] + normals[c] + normals[d];
        builder.AddQuadFacing(a, b, c, d, outward);
    }
}
