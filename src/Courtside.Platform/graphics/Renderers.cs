using System.Numerics;
using Courtside.Platform.Core;

namespace Courtside.Platform.Graphics;

/// <summary>
/// Something a camera draws. The object's layer decides which cameras see it (their culling mask). Before a camera
/// draws a visible renderer, every active component on the renderer's object that implements <see cref="IRenderHook"/>
/// is called with that camera.
/// </summary>
public abstract class Renderer : Component
{
    private Material[] sharedMaterials = Array.Empty<Material>();

    /// <summary>The first material; setting it replaces the list with this one material.</summary>
    public Material? SharedMaterial
    {
        get => sharedMaterials.Length > 0 ? sharedMaterials[0] : null;
        set => sharedMaterials = value is null ? Array.Empty<Material>() : new[] { value };
    }

    public Material[] SharedMaterials
    {
        get => sharedMaterials;
        set => sharedMaterials = value ?? Array.Empty<Material>();
    }

    /// <summary>Drops a soft round shadow on the floor under the object (cheap stand-in for shadow maps).</summary>
    public bool CastsBlobShadow { get; set; }

    /// <summary>Radius of that shadow in world units.</summary>
    public float BlobShadowRadius { get; set; } = 0.45f;

    /// <summary>Draw order among transparent renderers: higher draws later.</summary>
    public int SortingOrder { get; set; }

    public abstract Bounds WorldBounds { get; }
}

/// <summary>Draws one mesh at its object's placement.</summary>
public sealed class MeshRenderer : Renderer
{
    public Mesh? Mesh { get; set; }

    public override Bounds WorldBounds => Mesh is null
        ? new Bounds(Transform.Position, Vector3.Zero)
        : Mesh.Bounds.Transformed(Transform.LocalToWorldMatrix);
}

/// <summary>
/// A body made of rigid parts, each following one node of a skeleton, all drawn with the one shared material, so
/// changing that material re-dresses the whole body. A part's mesh is placed by the node's world matrix times the
/// part's own offset.
/// </summary>
public sealed class SkinnedMeshRenderer : Renderer
{
    public List<SkinPart> Parts { get; } = new();

    public void AddPart(Transform bone, Mesh mesh, Matrix4x4 offset, Mesh? coarse = null) => Parts.Add(new SkinPart(bone, mesh, offset, coarse));

    public void AddPart(Transform bone, Mesh mesh) => Parts.Add(new SkinPart(bone, mesh, Matrix4x4.Identity));

    public override Bounds WorldBounds
    {
        get
        {
            if (Parts.Count == 0)
            {
                return new Bounds(Transform.Position, Vector3.Zero);
            }
            Bounds b = PartBounds(Parts[0]);
            Vector3 min = b.Min, max = b.Max;
            for (int i = 1; i < Parts.Count; i++)
            {
                Bounds p = PartBounds(Parts[i]);
                min = Vector3.Min(min, p.Min);
                max = Vector3.Max(max, p.Max);
            }
            return Bounds.FromMinMax(min, max);
        }
    }

    private static Bounds PartBounds(SkinPart part) => part.Mesh.Bounds.Transformed(part.WorldMatrix);
}

/// <summary>
/// One rigid piece of a skinned body: a mesh, the node it follows and its offset from that node (column-vector), and
/// optionally a coarser mesh of the same piece that a backend may draw where its detail cannot be seen (a dimmed
/// planar reflection).
/// </summary>
public readonly record struct SkinPart(Transform Bone, Mesh Mesh, Matrix4x4 Offset, Mesh? Coarse = null)
{
    /// <summary>The coarse mesh, or the mesh itself for a piece that has none.</summary>
    public Mesh CoarseOrMesh => Coarse ?? Mesh;

    public Matrix4x4 WorldMatrix => Bone.LocalToWorldMatrix * Offset;
}

/// <summary>Called just before the renderer on the same object is drawn by <paramref name="camera"/>.</summary>
public interface IRenderHook
{
    void OnWillRenderObject(Camera camera);
}

/// <summary>
/// A component that makes its object's surface a flat mirror and can describe it, so that a backend which draws
/// reflections within the camera's own pass (<see cref="IGraphicsBackend.DrawsPlanarReflections"/>) draws the
/// mirrored scene itself, under the surface, instead of rendering a second camera into a texture for it.
/// </summary>
public interface IPlanarReflection
{
    /// <summary>
    /// The mirror's plane in world space (a point on it and its unit normal, toward the side it reflects), the
    /// layers it reflects and whether the reflected scene is lit by the pixel lights (else by the ambient light
    /// alone); false while it reflects nothing.
    /// </summary>
    bool TryGetMirror(out Vector3 point, out Vector3 normal, out int layers, out bool pixelLights);
}
