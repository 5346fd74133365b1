using System.Numerics;
using System.Runtime.InteropServices;
using Courtside.Platform;
using Courtside.Platform.Graphics;
using Raylib_cs;
using PlatformMesh = Courtside.Platform.Graphics.Mesh;
using RlMesh = Raylib_cs.Mesh;

namespace Courtside.Desktop.Rendering;

/// <summary>
/// Draws a skinned body as one mesh instead of one draw per part. A software GL pays dearly per draw call (tens of
/// microseconds on llvmpipe) and a player has about fifteen rigid parts, so each frame the parts' vertices are placed
/// in world space here and streamed into one dynamic GPU mesh per renderer. Texture coordinates, colours and indices
/// are written once; only positions and normals move. Bodies too big for 16-bit indices are drawn part by part.
/// </summary>
internal sealed unsafe class SkinBatches : IDisposable
{
    private readonly Dictionary<SkinnedMeshRenderer, Batch> batches = new();
    private readonly List<SkinnedMeshRenderer> gone = new();

    /// <summary>The combined mesh for this frame, or null when the body must be drawn part by part.</summary>
    public RlMesh? Prepare(SkinnedMeshRenderer renderer, int frame)
    {
        List<SkinPart> parts = renderer.Parts;
        if (parts.Count < 2)
        {
            return null;
        }
        if (!batches.TryGetValue(renderer, out Batch? batch) || !batch.Matches(parts))
        {
            batch?.Dispose();
            batch = Batch.Create(parts);
            batches[renderer] = batch;
        }
        if (!batch.Usable)
        {
            return null;
        }
        if (batch.PreparedFrame != frame)
        {
            batch.Update(parts);
            batch.PreparedFrame = frame;
        }
        return batch.Mesh;
    }

    /// <summary>Frees the meshes of renderers that are gone; once a frame.</summary>
    public void Sweep()
    {
        gone.Clear();
        foreach ((SkinnedMeshRenderer r, Batch b) in batches)
        {
            if (!r.IsAlive())
            {
                gone.Add(r);
                b.Dispose();
            }
        }
        foreach (SkinnedMeshRenderer r in gone)
        {
            batches.Remove(r);
        }
    }

    public void Dispose()
    {
        foreach (Batch b in batches.Values)
        {
            b.Dispose();
        }
        batches.Clear();
    }

    private sealed class Batch : IDisposable
    {
        private PlatformMesh[] meshes = Array.Empty<PlatformMesh>();
        private int[] versions = Array.Empty<int>();
        private RlMesh mesh;

        public bool Usable { get; private set; }

        public RlMesh Mesh => mesh;

        public int PreparedFrame { get; set; } = -1;

        public static Batch Create(List<SkinPart> parts)
        {
            var b = new Batch
            {
                meshes = new PlatformMesh[parts.Count],
                versions = new int[parts.Count],
            };
            int vertices = 0, indices = 0;
            bool colours = false;
            for (int i = 0; i < parts.Count; i++)
            {
                PlatformMesh m = parts[i].Mesh;
                b.meshes[i] = m;
                b.versions[i] = m.Version;
                vertices += m.VertexCount;
                indices += m.Triangles.Length;
                colours |= m.Colors is not null;
            }
            if (vertices == 0 || vertices > ushort.MaxValue || indices == 0)
            {
                return b;
            }
            b.mesh = new RlMesh { VertexCount = vertices, TriangleCount = indices / 3 };
            b.mesh.AllocVertices();
            b.mesh.AllocNormals();
            b.mesh.AllocTexCoords();
            if (colours)
            {
                b.mesh.AllocColors();
            }
            b.mesh.AllocIndices();
            int v = 0, t = 0;
            foreach (PlatformMesh m in b.meshes)
            {
                new ReadOnlySpan<Vector2>(m.Uv).CopyTo(new Span<Vector2>((Vector2*)b.mesh.TexCoords + v, m.VertexCount));
                if (colours)
                {
                    Span<Color32> dst = new((Color32*)b.mesh.Colors + v, m.VertexCount);
                    if (m.Colors is not null)
                    {
                        m.Colors.CopyTo(dst);
                    }
                    else
                    {
                        dst.Fill(Color32.White);
                    }
                }
                // Turned around as every uploaded mesh is (see GpuAssets): GL's counter-clockwise fronts.
                ushort[] tri = m.Triangles;
                for (int i = 0; i < tri.Length; i += 3)
                {
                    b.mesh.Indices[t++] = (ushort)(v + tri[i]);
                    b.mesh.Indices[t++] = (ushort)(v + tri[i + 2]);
                    b.mesh.Indices[t++] = (ushort)(v + tri[i + 1]);
                }
                v += m.VertexCount;
            }
            Raylib.UploadMesh(ref b.mesh, true);
            b.Usable = true;
            return b;
        }

        public bool Matches(List<SkinPart> parts)
        {
            if (parts.Count != meshes.Length)
            {
                return false;
            }
            for (int i = 0; i < meshes.Length; i++)
            {
                PlatformMesh m = parts[i].Mesh;
                if (!ReferenceEquals(m, meshes[i]) || m.Version != versions[i])
                {
                    return false;
                }
            }
            return true;
        }

        /// <summary>Every part's vertices into world space; parts on inactive or destroyed bones collapse to nothing.</summary>
        public void Update(List<SkinPart> parts)
        {
            var positions = new Span<Vector3>(mesh.Vertices, mesh.VertexCount);
            var normals = new Span<Vector3>(mesh.Normals, mesh.VertexCount);
            int v = 0;
            for (int p = 0; p < parts.Count; p++)
            {
                SkinPart part = parts[p];
                PlatformMesh m = part.Mesh;
                int n = m.VertexCount;
                if (!part.Bone.IsAlive() || !part.Bone.GameObject.ActiveInHierarchy)
                {
                    positions.Slice(v, n).Clear();
                    v += n;
                    continue;
                }
                Matrix4x4 world = part.WorldMatrix;
                Matrix4x4 normalMatrix = Matrix4x4.Transpose(world.Inverse());
                Vector3[] src = m.Vertices;
                Vector3[] srcNormals = m.Normals;
                for (int i = 0; i < n; i++)
                {
                    positions[v + i] = world.MultiplyPoint3x4(src[i]);
                    Vector3 nn = normalMatrix.MultiplyVector(srcNormals[i]);
                    float len = nn.Length();
                    normals[v + i] = len > 1e-12f ? nn / len : nn;
                }
                v += n;
            }
            int count = mesh.VertexCount;
            Raylib.UpdateMeshBuffer(mesh, RlMesh.VboIdIndexVertices, mesh.Vertices, count * 3 * sizeof(float), 0);
            Raylib.UpdateMeshBuffer(mesh, RlMesh.VboIdIndexNormals, mesh.Normals, count * 3 * sizeof(float), 0);
        }

        public void Dispose()
        {
            if (Usable)
            {
                Raylib.UnloadMesh(mesh);
                Usable = false;
            }
        }
    }
}
