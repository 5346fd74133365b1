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
/// part. A group is drawn whole when any member is visible: its off-screen members cost only their vertices. Where
/// the bodies' parts have coarse meshes a second mesh of the group holds those, for the passes that ask for less
/// detail (the floor's reflection).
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
    /// The combined mesh to draw for this body in this pass (its coarse one when <paramref name="coarse"/> and the
    /// group has one), or null when its group was drawn already in <paramref name="pass"/>
    /// (<paramref name="drawPartByPart"/> false) or cannot be combined (true).
    /// </summary>
    public RlMesh? Take(SkinnedMeshRenderer renderer, int pass, bool coarse, out bool drawPartByPart)
    {
        drawPartByPart = false;
        if (!groupOf.TryGetValue(renderer, out Group? group))
        {
            drawPartByPart = true;
            return null;
        }
        Batch batch = coarse && group.HasCoarse ? group.Coarse : group.Batch;
        if (!batch.Usable)
        {
            drawPartByPart = true;
            return null;
        }
        if (group.DrawnInPass == pass)
        {
            return null;
        }
        group.DrawnInPass = pass;
        return batch.Mesh;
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

        /// <summary>The members' coarse parts (their own mesh where a part has none); used only while <see cref="HasCoarse"/>.</summary>
        public Batch Coarse { get; private set; } = new();

        public bool HasCoarse { get; private set; }

        /// <summary>Rebuilds the meshes if the members' parts changed, then moves every vertex to where its bone is.</summary>
        public void Refresh()
        {
            parts.Clear();
            HasCoarse = false;
            foreach (SkinnedMeshRenderer r in Members)
            {
                List<SkinPart> own = r.Parts;
                parts.AddRange(own);
                for (int i = 0; i < own.Count && !HasCoarse; i++)
                {
                    HasCoarse = own[i].Coarse is not null;
                }
            }
            Batch = Refreshed(Batch, coarse: false);
            if (HasCoarse)
            {
                Coarse = Refreshed(Coarse, coarse: true);
            }
        }

        private Batch Refreshed(Batch batch, bool coarse)
        {
            if (!batch.Matches(parts, coarse))
            {
                batch.Dispose();
                batch = Batch.Create(parts, coarse);
            }
            if (batch.Usable)
            {
                batch.Update(parts, coarse);
            }
            return batch;
        }

        public void Dispose()
        {
            Batch.Dispose();
            Coarse.Dispose();
        }
    }

    private sealed class Batch : IDisposable
    {
        private PlatformMesh[] meshes = Array.Empty<PlatformMesh>();
        private int[] versions = Array.Empty<int>();
        private RlMesh mesh;

        public bool Usable { get; private set; }

        public RlMesh Mesh => mesh;

        private static PlatformMesh MeshOf(SkinPart part, bool coarse) => coarse ? part.CoarseOrMesh : part.Mesh;

        public static Batch Create(List<SkinPart> parts, bool coarse)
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
                PlatformMesh m = MeshOf(parts[i], coarse);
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

        public bool Matches(List<SkinPart> parts, bool coarse)
        {
            if (parts.Count != meshes.Length)
            {
                return false;
            }
            for (int i = 0; i < meshes.Length; i++)
            {
                PlatformMesh m = MeshOf(parts[i], coarse);
                if (!ReferenceEquals(m, meshes[i]) || m.Version != versions[i])
                {
                    return false;
                }
            }
            return true;
        }

        /// <summary>Every part's vertices into world space; parts on inactive or destroyed bones collapse to nothing.</summary>
        public void Update(List<SkinPart> parts, bool coarse)
        {
            var positions = new Span<Vector3>(mesh.Vertices, mesh.VertexCount);
            var normals = new Span<Vector3>(mesh.Normals, mesh.VertexCount);
            int v = 0;
            for (int p = 0; p < parts.Count; p++)
            {
                SkinPart part = parts[p];
                PlatformMesh m = MeshOf(part, coarse);
                int n = m.VertexCount;
                if (!part.Bone.IsAlive() || !part.Bone.GameObject.ActiveInHierarchy)
                {
                    positions.Slice(v, n).Clear();
                    v += n;
                    continue;
                }
                // System.Numerics transforms row vectors, so the engine's column-vector matrices go in transposed; the
                // normals' matrix is the inverse transpose, which transposed back is the plain inverse. Every shader
                // normalises its normal, so no length is taken here: this loop runs for every body vertex each frame.
                Matrix4x4 world = part.WorldMatrix;
                Matrix4x4 rowWorld = Matrix4x4.Transpose(world);
                Matrix4x4 rowNormal = world.Inverse();
                ReadOnlySpan<Vector3> src = m.Vertices.AsSpan(0, n);
                ReadOnlySpan<Vector3> srcNormals = m.Normals.AsSpan(0, n);
                Span<Vector3> dst = positions.Slice(v, n);
                Span<Vector3> dstNormals = normals.Slice(v, n);
                for (int i = 0; i < src.Length; i++)
                {
                    dst[i] = Vector3.Transform(src[i], rowWorld);
                    dstNormals[i] = Vector3.TransformNormal(srcNormals[i], rowNormal);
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
