using System.Numerics;

namespace Courtside.Platform.Graphics;

/// <summary>Generated meshes, all centred on the origin unless said otherwise, fronts facing outward.</summary>
public static class MeshFactory
{
    /// <summary>A box of the given full size with one normal per face (24 vertices).</summary>
    public static Mesh Box(Vector3 size, string name = "Box")
    {
        var b = new MeshBuilder();
        Vector3 h = size * 0.5f;
        // Each face: corners listed so that Cross(b − a, c − a) points out of the box.
        Face(b, new Vector3(h.X, -h.Y, -h.Z), new Vector3(h.X, h.Y, -h.Z), new Vector3(h.X, h.Y, h.Z), new Vector3(h.X, -h.Y, h.Z));
        Face(b, new Vector3(-h.X, -h.Y, h.Z), new Vector3(-h.X, h.Y, h.Z), new Vector3(-h.X, h.Y, -h.Z), new Vector3(-h.X, -h.Y, -h.Z));
        Face(b, new Vector3(-h.X, h.Y, -h.Z), new Vector3(-h.X, h.Y, h.Z), new Vector3(h.X, h.Y, h.Z), new Vector3(h.X, h.Y, -h.Z));
        Face(b, new Vector3(-h.X, -h.Y, h.Z), new Vector3(-h.X, -h.Y, -h.Z), new Vector3(h.X, -h.Y, -h.Z), new Vector3(h.X, -h.Y, h.Z));
        Face(b, new Vector3(h.X, -h.Y, h.Z), new Vector3(h.X, h.Y, h.Z), new Vector3(-h.X, h.Y, h.Z), new Vector3(-h.X, -h.Y, h.Z));
        Face(b, new Vector3(-h.X, -h.Y, -h.Z), new Vector3(-h.X, h.Y, -h.Z), new Vector3(h.X, h.Y, -h.Z), new Vector3(h.X, -h.Y, -h.Z));
        return b.Build(name);
    }

    /// <summary>A UV sphere.</summary>
    public static Mesh Sphere(float radius, int segments = 24, int rings = 16, string name = "Sphere") =>
        Surface(name, rings, segments, (i, j) =>
        {
            float theta = MathF.PI * i / rings;
            float phi = 2f * MathF.PI * j / segments;
            var n = new Vector3(MathF.Sin(theta) * MathF.Cos(phi), MathF.Cos(theta), MathF.Sin(theta) * MathF.Sin(phi));
            return (n * radius, n, new Vector2((float)j / segments, (float)i / rings));
        });

    /// <summary>A cylinder along y from −height/2 to +height/2, with caps unless told otherwise.</summary>
    public static Mesh Cylinder(float radius, float height, int segments = 24, bool caps = true, string name = "Cylinder") =>
        Cone(radius, radius, height, segments, caps, name);

    /// <summary>A truncated cone along y: <paramref name="bottomRadius"/> at −height/2, <paramref name="topRadius"/> at +height/2.</summary>
    public static Mesh Cone(float bottomRadius, float topRadius, float height, int segments = 24, bool caps = true, string name = "Cone")
    {
        var b = new MeshBuilder();
        float half = height * 0.5f;
        float slope = (bottomRadius - topRadius) / MathF.Max(height, 1e-6f);
        Append(b, 1, segments, (i, j) =>
        {
            float phi = 2f * MathF.PI * j / segments;
            float r = i == 0 ? bottomRadius : topRadius;
            var radial = new Vector3(MathF.Cos(phi), 0, MathF.Sin(phi));
            Vector3 n = Vector3.Normalize(radial + new Vector3(0, slope, 0));
            return (radial * r + new Vector3(0, i == 0 ? -half : half, 0), n, new Vector2((float)j / segments, i));
        });
        if (caps)
        {
            Disc(b, topRadius, half, up: true, segments);
            Disc(b, bottomRadius, -half, up: false, segments);
        }
        return b.Build(name);
    }

    /// <summary>A capsule along y whose total height (caps included) is <paramref name="height"/>.</summary>
    public static Mesh Capsule(float radius, float height, int segments = 20, int capRings = 6, string name = "Capsule")
    {
        float straight = MathF.Max(0f, height - 2f * radius) * 0.5f;
        int rings = capRings * 2 + 1;
        return Surface(name, rings, segments, (i, j) =>
        {
            // Rows 0..capRings run over the top cap, capRings+1..rings over the bottom one; the gap is the straight part.
            bool top = i <= capRings;
            float theta = top ? MathF.PI * 0.5f * i / capRings : MathF.PI * 0.5f * (1f + (float)(i - capRings - 1) / capRings);
            float phi = 2f * MathF.PI * j / segments;
            var n = new Vector3(MathF.Sin(theta) * MathF.Cos(phi), MathF.Cos(theta), MathF.Sin(theta) * MathF.Sin(phi));
            Vector3 p = n * radius + new Vector3(0, top ? straight : -straight, 0);
            return (p, n, new Vector2((float)j / segments, (float)i / rings));
        });
    }

    /// <summary>A flat grid in the xz plane facing +y, centred, with uv from 0 to 1 across it.</summary>
    public static Mesh Plane(float width, float depth, int divisionsX = 1, int divisionsZ = 1, string name = "Plane")
    {
        var b = new MeshBuilder();
        int nx = Math.Max(1, divisionsX), nz = Math.Max(1, divisionsZ);
        for (int z = 0; z <= nz; z++)
        {
            for (int x = 0; x <= nx; x++)
            {
                float u = (float)x / nx, v = (float)z / nz;
                b.AddVertex(new Vector3((u - 0.5f) * width, 0, (v - 0.5f) * depth), Vector3.UnitY, new Vector2(u, v));
            }
        }
        for (int z = 0; z < nz; z++)
        {
            for (int x = 0; x < nx; x++)
            {
                int a = z * (nx + 1) + x;
                // a → a+row → a+row+1: Cross points up for this order.
                b.AddQuad(a, a + nx + 1, a + nx + 2, a + 1);
            }
        }
        return b.Build(name);
    }

    /// <summary>A quad in the xy plane facing −z (toward a camera that looks along +z at it).</summary>
    public static Mesh Quad(float width, float height, string name = "Quad")
    {
        var b = new MeshBuilder();
        float w = width * 0.5f, h = height * 0.5f;
        int a = b.AddVertex(new Vector3(-w, -h, 0), -Vector3.UnitZ, new Vector2(0, 1));
        int c = b.AddVertex(new Vector3(-w, h, 0), -Vector3.UnitZ, new Vector2(0, 0));
        int d = b.AddVertex(new Vector3(w, h, 0), -Vector3.UnitZ, new Vector2(1, 0));
        int e = b.AddVertex(new Vector3(w, -h, 0), -Vector3.UnitZ, new Vector2(1, 1));
        b.AddQuad(a, c, d, e);
        return b.Build(name);
    }

    /// <summary>A torus around the y axis in the xz plane (a ring, a selection marker).</summary>
    public static Mesh Torus(float majorRadius, float minorRadius, int majorSegments = 32, int minorSegments = 12, string name = "Torus") =>
        Surface(name, minorSegments, majorSegments, (i, j) =>
        {
            float theta = 2f * MathF.PI * i / minorSegments;
            float phi = 2f * MathF.PI * j / majorSegments;
            var radial = new Vector3(MathF.Cos(phi), 0, MathF.Sin(phi));
            Vector3 n = radial * MathF.Cos(theta) + Vector3.UnitY * MathF.Sin(theta);
            return (radial * majorRadius + n * minorRadius, n, new Vector2((float)j / majorSegments, (float)i / minorSegments));
        });

    /// <summary>A flat ring (annulus) in the xz plane facing +y.</summary>
    public static Mesh Annulus(float innerRadius, float outerRadius, int segments = 48, string name = "Annulus")
    {
        var b = new MeshBuilder();
        for (int j = 0; j <= segments; j++)
        {
            float phi = 2f * MathF.PI * j / segments;
            var dir = new Vector3(MathF.Cos(phi), 0, MathF.Sin(phi));
            b.AddVertex(dir * innerRadius, Vector3.UnitY, new Vector2((float)j / segments, 0));
            b.AddVertex(dir * outerRadius, Vector3.UnitY, new Vector2((float)j / segments, 1));
        }
        for (int j = 0; j < segments; j++)
        {
            int i0 = j * 2, o0 = i0 + 1, i1 = i0 + 2, o1 = i0 + 3;
            b.AddQuadFacing(i0, o0, o1, i1, Vector3.UnitY);
        }
        return b.Build(name);
    }

    private static void Face(MeshBuilder b, Vector3 a, Vector3 c, Vector3 d, Vector3 e) => b.AddFlatQuad(a, c, d, e);

    private static void Disc(MeshBuilder b, float radius, float y, bool up, int segments)
    {
        Vector3 n = up ? Vector3.UnitY : -Vector3.UnitY;
        int centre = b.AddVertex(new Vector3(0, y, 0), n, new Vector2(0.5f, 0.5f));
        int first = b.VertexCount;
        for (int j = 0; j <= segments; j++)
        {
            float phi = 2f * MathF.PI * j / segments;
            b.AddVertex(new Vector3(MathF.Cos(phi) * radius, y, MathF.Sin(phi) * radius), n,
                new Vector2(0.5f + 0.5f * MathF.Cos(phi), 0.5f + 0.5f * MathF.Sin(phi)));
        }
        for (int j = 0; j < segments; j++)
        {
            b.AddTriangleFacing(centre, first + j, first + j + 1, n);
        }
    }

    private static Mesh Surface(string name, int rows, int cols, Func<int, int, (Vector3 P, Vector3 N, Vector2 Uv)> at)
    {
        var b = new MeshBuilder();
        Append(b, rows, cols, at);
        return b.Build(name);
    }

    /// <summary>
    /// A parametric grid of (rows+1) × (cols+1) vertices. Each quad's winding is chosen from its vector area against the
    /// analytic normal, so generators need not reason about handedness (and degenerate pole quads cost nothing).
    /// </summary>
    private static void Append(MeshBuilder b, int rows, int cols, Func<int, int, (Vector3 P, Vector3 N, Vector2 Uv)> at)
    {
        int start = b.VertexCount;
        var positions = new Vector3[(rows + 1) * (cols + 1)];
        var normals = new Vector3[positions.Length];
        for (int i = 0; i <= rows; i++)
        {
            for (int j = 0; j <= cols; j++)
            {
                (Vector3 p, Vector3 n, Vector2 uv) = at(i, j);
                positions[i * (cols + 1) + j] = p;
                normals[i * (cols + 1) + j] = n;
                b.AddVertex(p, n, uv);
            }
        }
        for (int i = 0; i < rows; i++)
        {
            for (int j = 0; j < cols; j++)
            {
                int p00 = i * (cols + 1) + j, p01 = p00 + 1, p10 = p00 + cols + 1, p11 = p10 + 1;
                Vector3 area = Vector3.Cross(positions[p11] - positions[p00], positions[p01] - positions[p10]);
                Vector3 n = normals[p00] + normals[p01] + normals[p10] + normals[p11];
                if (Vector3.Dot(area, n) >= 0)
                {
                    b.AddQuad(start + p00, start + p10, start + p11, start + p01);
                }
                else
                {
                    b.AddQuad(start + p00, start + p01, start + p11, start + p10);
                }
            }
        }
    }
}
