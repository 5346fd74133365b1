using System.Numerics;
using Courtside.Platform.Core;
using Courtside.Platform.Geometry;
using Courtside.Platform.Graphics;
using Raylib_cs;
using Material = Courtside.Platform.Graphics.Material;
using PlatformMesh = Courtside.Platform.Graphics.Mesh;
using RlMesh = Raylib_cs.Mesh;

namespace Courtside.Desktop.Rendering;

/// <summary>
/// Draws skinned bodies that share a material and a layer as one mesh. A software GL pays dearly per draw call (about
/// 50-70 microseconds on llvmpipe, measured) and a team of five players has some ninety rigid parts, so once a frame
/// the parts' vertices are placed in world space here and streamed into one dynamic GPU mesh per group: a team kit is
/// one draw per camera. Texture coordinates, colours and indices are written when a group's make-up changes; only
/// positions and normals move. A group holds what fits 16-bit indices; a body too big for that alone is drawn part by
/// part. A group is drawn whole when any member is visible: its off-screen members cost only their vertices.
/// </summary>
internal sealed unsafe class SkinBatches : IDisposable
{
    private readonly List<Group> groups = new();
    private readonly Dictionary<SkinnedMeshRenderer, Group> groupOf = new();

    /// <summary>Groups this frame's active bodies and streams their vertices; once a frame before the first draw.</summary>
    public void Prepare(List<SkinnedMeshRenderer> active)
    {
        groupOf.Clear();
        foreach (Group g in groups)
        {
            g.Members.Clear();
            g.VertexCount = 0;
        }
        foreach (SkinnedMeshRenderer r in active)
        {
            if (r.SharedMaterial is not { } material)
            {
                continue;
            }
            int vertices = VerticesOf(r.Parts);
            Group group = Find(material, r.GameObject.Layer, vertices);
            group.Members.Add(r);
            group.VertexCount += vertices;
            groupOf[r] = group;
        }
        for (int i = groups.Count - 1; i >= 0; i--)
        {
            Group g = groups[i];
            if (g.Members.Count == 0)
            {
                g.Dispose();
                groups.RemoveAt(i);
                continue;
            }
            g.Refresh();
        }
    }

    /// <summary>
    /// The combined mesh to draw for this body in this pass, or null when its group was drawn already in
    /// <paramref name="pass"/> (<paramref name="drawPartByPart"/> false) or cannot be combined (true).
    /// </summary>
    public RlMesh? Take(SkinnedMeshRenderer renderer, int pass, out bool drawPartByPart)
    {
        drawPartByPart = false;
        if (!groupOf.TryGetValue(renderer, out Group? group) || !group.Batch.Usable)
        {
            drawPartByPart = true;
            return null;
        }
        if (group.DrawnInPass == pass)
        {
            return null;
        }
        group.DrawnInPass = pass;
        return group.Batch.Mesh;
    }

    public void Dispose()
    {
        foreach (Group g in groups)
        {
            g.Dispose();
        }
        groups.Clear();
        groupOf.Clear();
    }

    private Group Find(Material material, int layer, int vertices)
    {
        foreach (Group g in groups)
        {
            if (ReferenceEquals(g.Material, material) && g.Layer == layer
                && (g.Members.Count == 0 || g.VertexCount + vertices <= ushort.MaxValue))
            {
                return g;
            }
        }
        var group = new Group(material, layer);
        groups.Add(group);
        return group;
    }

    private static int VerticesOf(List<SkinPart> parts)
    {
        int n = 0;
        foreach (SkinPart p in parts)
        {
            n += p.Mesh.VertexCount;
        }
        return n;
    }

    private sealed class Group : IDisposable
    {
        private readonly List<SkinPart> parts = new();

        public Group(Material material, int layer)
        {
            Material = material;
            Layer = layer;
        }

        public Material Material { get; }

        public int Layer { get; }

        public List<SkinnedMeshRenderer> Members { get; } = new();

        public int VertexCount { get; set; }

        public int DrawnInPass { get; set; } = -1;

        public Batch Batch { get; private set; } = new();

        /// <summary>Rebuilds the mesh if the members' parts changed, then moves every vertex to where its bone is.</summary>
        public void Refresh()
        {
            parts.Clear();
            foreach (SkinnedMeshRenderer r in Members)
            {
                parts.AddRange(r.Parts);
            }
            if (!Batch.Matches(parts))
            {
                Batch.Dispose();
                Batch = Batch.Create(parts);
            }
            if (Batch.Usable)
            {
                Batch.Update(parts);
            }
        }

        public void Dispose() => Batch.Dispose();
    }

    private sealed class Batch : IDisposable
    {
        private PlatformMesh[] meshes = Array.Empty<PlatformMesh>();
        private int[] versions = Array.Empty<int>();
        private RlMesh mesh;

        public bool Usable { get; private set; }

        public RlMesh Mesh => mesh;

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
