using System.Numerics;
using Courtside.Platform.Geometry;
using Courtside.Platform.Graphics;

namespace Courtside.Game.Content;

/// <summary>One cross-section of a lathed part: an ellipse at height <see cref="Y"/>, centred at (<see cref="X"/>, <see cref="Z"/>).</summary>
internal readonly record struct LatheRing(float Y, float Rx, float Rz, float Z = 0f, float X = 0f)
{
    public static LatheRing Round(float y, float r, float z = 0f) => new(y, r, r, z);
}

/// <summary>A run of rings drawn with one kit cell and one vertex colour (a jersey with a trimmed collar is three bands).</summary>
internal readonly record struct LatheBand(int From, int To, KitCell Cell, Color32 Color);

/// <summary>
/// Builds the rigid parts of the player: lathed shapes (elliptic sections along y, smooth shaded, with crisp colour
/// bands), boxes and spheres, all pointing their texture coordinates at one kit cell each.
/// </summary>
internal sealed class PartBuilder
{
    private readonly MeshBuilder builder = new();

    public static readonly Color32 White = new(255, 255, 255);

    /// <summary>A lathed shape through <paramref name="rings"/> (bottom to top or top to bottom), optionally placed by a column-vector matrix.</summary>
    public PartBuilder Lathe(LatheRing[] rings, LatheBand[] bands, int segments, Matrix4x4? place = null)
    {
        Matrix4x4 m = place ?? Matrix4x4.Identity;
        Matrix4x4 normalMatrix = Matrix4x4.Transpose(m.Inverse());
        foreach (LatheBand band in bands)
        {
            Vector2 uv = PlayerKit.Uv(band.Cell);
            int first = builder.VertexCount;
            for (int i = band.From; i <= band.To; i++)
            {
                for (int j = 0; j <= segments; j++)
                {
                    float a = 2f * MathF.PI * j / segments;
                    Vector3 p = Point(rings[i], a);
                    Vector3 n = Normal(rings, i, a);
                    builder.AddVertex(m.MultiplyPoint3x4(p), Vector3.Normalize(normalMatrix.MultiplyVector(n)), uv, band.Color);
                }
            }
            int row = segments + 1;
            for (int i = 0; i < band.To - band.From; i++)
            {
                for (int j = 0; j < segments; j++)
                {
                    int a = first + i * row + j;
                    float angle = 2f * MathF.PI * (j + 0.5f) / segments;
                    Vector3 outward = normalMatrix.MultiplyVector(
                        Normal(rings, band.From + i, angle) + Normal(rings, band.From + i + 1, angle));
                    builder.AddQuadFacing(a, a + row, a + row + 1, a + 1, outward);
                }
            }
        }
        return this;
    }

    /// <summary>A closed smooth blob: a sphere scaled to <paramref name="size"/> (full extents), placed by <paramref name="place"/>.</summary>
    public PartBuilder Blob(Vector3 size, KitCell cell, Color32 color, Matrix4x4 place, int segments = 10, int rings = 7)
    {
        var sections = new LatheRing[rings + 1];
        for (int i = 0; i <= rings; i++)
        {
            float t = MathF.PI * i / rings;
            float r = MathF.Sin(t);
            sections[i] = new LatheRing(-MathF.Cos(t) * size.Y * 0.5f, r * size.X * 0.5f, r * size.Z * 0.5f);
        }
        return Lathe(sections, new[] { new LatheBand(0, rings, cell, color) }, segments, place);
    }

    /// <summary>A box of full size <paramref name="size"/> with flat faces, placed by <paramref name="place"/>.</summary>
    public PartBuilder Box(Vector3 size, KitCell cell, Color32 color, Matrix4x4 place)
    {
        Mesh box = MeshFactory.Box(size);
        Vector2 uv = PlayerKit.Uv(cell);
        Matrix4x4 normalMatrix = Matrix4x4.Transpose(place.Inverse());
        int first = builder.VertexCount;
        for (int i = 0; i < box.VertexCount; i++)
        {
            builder.AddVertex(place.MultiplyPoint3x4(box.Vertices[i]), Vector3.Normalize(normalMatrix.MultiplyVector(box.Normals[i])), uv, color);
        }
        for (int i = 0; i < box.Triangles.Length; i += 3)
        {
            int a = first + box.Triangles[i], b = first + box.Triangles[i + 1], c = first + box.Triangles[i + 2];
            builder.AddTriangleFacing(a, b, c, normalMatrix.MultiplyVector(box.Normals[box.Triangles[i]]));
        }
        return this;
    }

    /// <summary>A flat quad lying on a surface (for number digits), front facing <paramref name="normal"/>.</summary>
    public PartBuilder Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 normal, KitCell cell, Color32 color)
    {
        Vector2 uv = PlayerKit.Uv(cell);
        int ia = builder.AddVertex(a, normal, uv, color);
        int ib = builder.AddVertex(b, normal, uv, color);
        int ic = builder.AddVertex(c, normal, uv, color);
        int id = builder.AddVertex(d, normal, uv, color);
        builder.AddQuadFacing(ia, ib, ic, id, normal);
        return this;
    }

    public Mesh Build(string name) => builder.Build(name);

    private static Vector3 Point(LatheRing r, float a) => new(r.X + r.Rx * MathF.Cos(a), r.Y, r.Z + r.Rz * MathF.Sin(a));

    private static Vector3 Radial(LatheRing r, float a)
    {
        // The outward normal of an ellipse: its gradient, (cos a / rx, sin a / rz).
        float rx = MathF.Max(r.Rx, 1e-4f), rz = MathF.Max(r.Rz, 1e-4f);
        return Vector3.Normalize(new Vector3(MathF.Cos(a) / rx, 0f, MathF.Sin(a) / rz));
    }

    /// <summary>The surface normal from the neighbouring rings (so shading runs smooth across colour bands); poles point along the axis.</summary>
    private static Vector3 Normal(LatheRing[] rings, int i, float a)
    {
        LatheRing r = rings[i];
        LatheRing below = rings[Math.Max(0, i - 1)], above = rings[Math.Min(rings.Length - 1, i + 1)];
        Vector3 along = Point(above, a) - Point(below, a);
        Vector3 around = new(-r.Rx * MathF.Sin(a), 0f, r.Rz * MathF.Cos(a));
        Vector3 radial = Radial(r, a);
        if (around.LengthSquared() < 1e-10f || along.LengthSquared() < 1e-10f)
        {
            // A pole: the normal runs along the axis, away from the rest of the shape.
            float direction = i == 0 ? MathF.Sign(rings[0].Y - rings[1].Y) : MathF.Sign(rings[i].Y - rings[i - 1].Y);
            return new Vector3(0f, direction == 0f ? 1f : direction, 0f);
        }
        Vector3 n = Vector3.Normalize(Vector3.Cross(along, around));
        return Vector3.Dot(n, radial) < 0f ? -n : n;
    }
}
