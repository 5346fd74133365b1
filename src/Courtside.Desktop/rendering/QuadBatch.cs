using System.Numerics;
using Courtside.Platform.Diagnostics;
using Courtside.Platform.Graphics;
using Raylib_cs;
using RlMesh = Raylib_cs.Mesh;

namespace Courtside.Desktop.Rendering;

/// <summary>
/// Quads in world space gathered during one camera pass and drawn in one call: the blob shadows, the world texts.
/// Each pass that may nest (a reflection drawn while the outer camera collects its renderers) owns its own batch, so a
/// buffer is never rewritten while queued draws still read it (a software GL would finish them first). The GPU mesh
/// grows by doubling and is otherwise reused, so steady frames allocate nothing.
/// </summary>
internal sealed unsafe class QuadBatch : IDisposable
{
    /// <summary>What 16-bit indices can reach.</summary>
    public const int MaxQuads = (ushort.MaxValue + 1) / 4;

    private RlMesh mesh;
    private int capacity;
    private int count;
    private bool warnedFull;

    public int Count => count;

    public void Clear() => count = 0;

    public void Add(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Vector2 uv0, Vector2 uv2, Color32 colour) =>
        Add(p0, p1, p2, p3, uv0, new Vector2(uv2.X, uv0.Y), uv2, new Vector2(uv0.X, uv2.Y), colour);

    /// <summary>
    /// One quad, corners in order round its edge; fronts as every quad of the renderer's own (counter-clockwise). Past
    /// <see cref="MaxQuads"/> in one pass the rest are left out, with one warning.
    /// </summary>
    public void Add(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Vector2 uv0, Vector2 uv1, Vector2 uv2, Vector2 uv3, Color32 colour)
    {
        if (count == capacity && !TryGrow())
        {
            if (!warnedFull)
            {
                warnedFull = true;
                Log.Warn($"More than {MaxQuads} shadow or text quads in one camera pass; the rest are not drawn");
            }
            return;
        }
        int v = count * 4;
        var positions = (Vector3*)mesh.Vertices;
        var uvs = (Vector2*)mesh.TexCoords;
        var colours = (Color32*)mesh.Colors;
        positions[v] = p0;
        positions[v + 1] = p1;
        positions[v + 2] = p2;
        positions[v + 3] = p3;
        uvs[v] = uv0;
        uvs[v + 1] = uv1;
        uvs[v + 2] = uv2;
        uvs[v + 3] = uv3;
        colours[v] = colour;
        colours[v + 1] = colour;
        colours[v + 2] = colour;
        colours[v + 3] = colour;
        count++;
    }

    /// <summary>Sends this pass's quads to the GPU; the mesh to draw, or false when the batch is empty.</summary>
    public bool TryFinish(out RlMesh drawable)
    {
        drawable = default;
        if (count == 0)
        {
            return false;
        }
        int n = count * 4;
        Raylib.UpdateMeshBuffer(mesh, RlMesh.VboIdIndexVertices, mesh.Vertices, n * 3 * sizeof(float), 0);
        Raylib.UpdateMeshBuffer(mesh, RlMesh.VboIdIndexTexCoords, mesh.TexCoords, n * 2 * sizeof(float), 0);
        Raylib.UpdateMeshBuffer(mesh, RlMesh.VboIdIndexColors, mesh.Colors, n * 4, 0);
        drawable = mesh;
        // Only the quads written this pass are drawn; the index buffer already holds every quad's pattern.
        drawable.TriangleCount = count * 2;
        return true;
    }

    public void Dispose()
    {
        if (capacity > 0)
        {
            Raylib.UnloadMesh(mesh);
            mesh = default;
            capacity = 0;
        }
    }

    private bool TryGrow()
    {
        int size = Math.Min(MaxQuads, Math.Max(16, capacity * 2));
        if (size <= capacity)
        {
            return false;
        }
        var m = new RlMesh { VertexCount = size * 4, TriangleCount = size * 2 };
        m.AllocVertices();
        m.AllocTexCoords();
        m.AllocColors();
        m.AllocIndices();
        if (capacity > 0)
        {
            int n = capacity * 4;
            new Span<Vector3>(mesh.Vertices, n).CopyTo(new Span<Vector3>(m.Vertices, n));
            new Span<Vector2>(mesh.TexCoords, n).CopyTo(new Span<Vector2>(m.TexCoords, n));
            new Span<Color32>(mesh.Colors, n).CopyTo(new Span<Color32>(m.Colors, n));
        }
        for (int q = 0; q < size; q++)
        {
            int v = q * 4, t = q * 6;
            m.Indices[t] = (ushort)v;
            m.Indices[t + 1] = (ushort)(v + 1);
            m.Indices[t + 2] = (ushort)(v + 2);
            m.Indices[t + 3] = (ushort)v;
            m.Indices[t + 4] = (ushort)(v + 2);
            m.Indices[t + 5] = (ushort)(v + 3);
        }
        Raylib.UploadMesh(ref m, true);
        Dispose();
        mesh = m;
        capacity = size;
        return true;
    }
}
