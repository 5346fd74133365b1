using System.Numerics;
using System.Runtime.InteropServices;
using Courtside.Platform.Core;
using Courtside.Platform.Graphics;
using Raylib_cs;
using PlatformMesh = Courtside.Platform.Graphics.Mesh;
using PlatformTexture2D = Courtside.Platform.Graphics.Texture2D;
using RlMesh = Raylib_cs.Mesh;
using RlTexture = Raylib_cs.Texture2D;

namespace Courtside.Desktop.Rendering;

/// <summary>
/// GPU copies of the engine's meshes, textures and render textures, made on first use, refreshed when an asset's
/// <see cref="Asset.Version"/> moves, and freed once the asset is destroyed. The copy hangs off
/// <see cref="Asset.BackendData"/>, so a lookup costs no dictionary. Assets are rarely destroyed by hand (a scene's
/// meshes are simply dropped when it unloads), so a copy unused for <see cref="IdleFramesBeforeEviction"/> frames is
/// freed as well and the asset let go; it is uploaded again if it is ever drawn again. A mesh that gave its arrays back
/// after its upload (<see cref="PlatformMesh.ReleaseData"/>) is kept until it is destroyed.
/// </summary>
internal sealed unsafe class GpuAssets : IDisposable
{
    /// <summary>
    /// Counted in Sweep calls: about ten seconds at 60 frames per second.
    /// </summary>
    public const int IdleFramesBeforeEviction = 600;

    private readonly List<Asset> uploaded = new();
    private RlTexture white;
    private int frame;
    private byte* scratch;
    private nuint scratchBytes;

    public RlTexture White
    {
        get
        {
            // Id 0 means not made yet. Texture returns this texel for null or an unknown texture
            // kind, so callers need no untextured case.
            if (white.Id == 0)
            {
                Image img = Raylib.GenImageColor(1, 1, Raylib_cs.Color.White);
                white = Raylib.LoadTextureFromImage(img);
                Raylib.UnloadImage(img);
            }
            return white;
        }
    }

    public int UploadedCount => uploaded.Count;

    /// <summary>
    /// Bytes of pictures and meshes our side gave back once the GL had them, over the run: garbage for the collector,
    /// which a steady match never calls on its own (see HeapSettler).
    /// </summary>
    public long GivenBackBytes { get; private set; }

    /// <summary>The GPU mesh of <paramref name="mesh"/>, or null for an empty one.</summary>
    public GpuMesh? Mesh(PlatformMesh mesh)
    {
        if (mesh.BackendData is GpuMesh gpu)
        {
            gpu.LastUsed = frame;
            if (gpu.Version != mesh.Version)
            {
                Refresh(mesh, gpu);
            }
            return gpu.Mesh.VertexCount > 0 ? gpu : null;
        }
        if (mesh.VertexCount == 0 || mesh.Triangles.Length == 0)
        {
            return null;
        }
        gpu = new GpuMesh { Mesh = Create(mesh), Version = mesh.Version, LastUsed = frame };
        // The GL has its copy; a mesh that can be made again lets go of its arrays (the crowd's poses).
        int vertices = mesh.VertexCount, indices = mesh.TriangleCount * 3;
        bool coloured = mesh.Colors is not null;
        if (mesh.ReleaseData())
        {
            GivenBackBytes += (long)vertices * (12 + 12 + 8 + (coloured ? 4 : 0)) + (long)indices * sizeof(ushort);
        }
        mesh.BackendData = gpu;
        uploaded.Add(mesh);
        return gpu;
    }

    public RlTexture Texture(Texture? texture)
    {
        switch (texture)
        {
            case PlatformTexture2D t2d:
                return Texture2D(t2d);
            case RenderTexture rt:
                return RenderTarget(rt).Texture;
            default:
                return White;
        }
    }

    public RenderTexture2D RenderTarget(RenderTexture rt)
    {
        if (rt.BackendData is GpuRenderTexture gpu)
        {
            gpu.LastUsed = frame;
            // Size alone decides whether the target is kept; there is no version to compare. A new
            // size discards the old target along with its contents.
            if (gpu.Width == rt.Width && gpu.Height == rt.Height)
            {
                ApplySampling(ref gpu.Sampling, gpu.Target.Texture, rt);
                return gpu.Target;
            }
            Raylib.UnloadRenderTexture(gpu.Target);
            // The asset is added again below, so it must leave the list first or it would be
            // listed twice.
            uploaded.Remove(rt);
        }
        gpu = new GpuRenderTexture
        {
            Target = Raylib.LoadRenderTexture(rt.Width, rt.Height),
            Width = rt.Width,
            Height = rt.Height,
            LastUsed = frame,
        };
        ApplySampling(ref gpu.Sampling, gpu.Target.Texture, rt);
        rt.BackendData = gpu;
        uploaded.Add(rt);
        return gpu.Target;
    }

    /// <summary>Frees the GPU copies of destroyed assets and of long-unused ones. Once a frame.</summary>
    public void Sweep()
    {
        frame++;
        for (int i = uploaded.Count - 1; i >= 0; i--)
        {
            Asset a = uploaded[i];
            // A mesh that let go of its arrays stays: making a crowd pose again to upload it at the next basket would
            // cost that frame about 8 ms, for 1-2 MB of the GL's memory kept.
            if (a.IsAlive() && (a.BackendData is not GpuResource r || frame - r.LastUsed <= IdleFramesBeforeEviction
                || a is PlatformMesh { Released: true }))
            {
                continue;
            }
            Free(a);
            uploaded.RemoveAt(i);
        }
    }

    public void Dispose()
    {
        foreach (Asset a in uploaded)
        {
            Free(a);
        }
        uploaded.Clear();
        if (white.Id != 0)
        {
            Raylib.UnloadTexture(white);
            white = default;
        }
        NativeMemory.Free(scratch);
        scratch = null;
        scratchBytes = 0;
    }

    private RlTexture Texture2D(PlatformTexture2D t)
    {
        if (t.BackendData is GpuTexture gpu)
        {
            gpu.LastUsed = frame;
            if (gpu.Version != t.Version)
            {
                if (gpu.Width == t.Width && gpu.Height == t.Height)
                {
                    fixed (Color32* pixels = t.Pixels)
                    {
                        Raylib.UpdateTexture(gpu.Texture, pixels);
                    }
                    if (t.UseMipmaps)
                    {
                        Raylib.GenTextureMipmaps(ref gpu.Texture);
                    }
                }
                else
                {
                    Raylib.UnloadTexture(gpu.Texture);
                    gpu.Texture = Load(t);
                    gpu.Width = t.Width;
                    gpu.Height = t.Height;
                    gpu.Sampling = default;
                }
                gpu.Version = t.Version;
            }
            ApplySampling(ref gpu.Sampling, gpu.Texture, t);
            return gpu.Texture;
        }
        gpu = new GpuTexture { Texture = Load(t), Version = t.Version, Width = t.Width, Height = t.Height, LastUsed = frame };
        // The GL has its copy; a painted picture is made again should it ever be uploaded again.
        if (t.ReleasePaintedPixels())
        {
            GivenBackBytes += (long)t.Width * t.Height * sizeof(Color32);
        }
        ApplySampling(ref gpu.Sampling, gpu.Texture, t);
        t.BackendData = gpu;
        uploaded.Add(t);
        return gpu.Texture;
    }

    private static RlTexture Load(PlatformTexture2D t)
    {
        if (t.UseMipmaps)
        {
            // Every level uploaded as it is made here (see MipChain), not left to the GL to blit.
            // Outside the managed heap: the court's levels are 11 MB that would otherwise wait for a full collection.
            (int levels, int texels) = MipChain.Size(t.Width, t.Height);
            // Sized for all levels together: a 4x2 texture needs 8 + 2 + 1 = 11 texels in 3
            // levels. The upload copies them to the GPU, so the block can be freed straight
            // afterwards.
            var chain = (Color32*)NativeMemory.Alloc((nuint)texels, (nuint)sizeof(Color32));
            try
            {
                MipChain.Build(t.Pixels, t.Width, t.Height, new Span<Color32>(chain, texels));
                return Upload(chain, t.Width, t.Height, levels);
            }
            finally
            {
                NativeMemory.Free(chain);
            }
        }
        fixed (Color32* pixels = t.Pixels)
        {
            return Upload(pixels, t.Width, t.Height, 1);
        }
    }

    private static RlTexture Upload(Color32* texels, int width, int height, int levels)
    {
        // Only a header around the caller's memory. It must not go to UnloadImage, which would
        // free texels that this method does not own.
        var img = new Image
        {
            Data = texels,
            Width = width,
            Height = height,
            Mipmaps = levels,
            Format = PixelFormat.UncompressedR8G8B8A8,
        };
        return Raylib.LoadTextureFromImage(img);
    }

    private static void ApplySampling(ref SamplingState state, RlTexture tex, Texture t)
    {
        FilterMode filter = t.FilterMode;
        // Trilinear blends between mip levels, so a texture with a single level gets bilinear
        // instead.
        if (filter == FilterMode.Trilinear && tex.Mipmaps <= 1)
        {
            filter = FilterMode.Bilinear;
        }
        var wanted = new SamplingState(filter, t.WrapMode, Applied: true);
        // Lookups come here on each use; the comparison skips the GL calls while nothing has
        // changed.
        if (state == wanted)
        {
            return;
        }
        state = wanted;
        Raylib.SetTextureFilter(tex, filter switch
        {
            FilterMode.Point => TextureFilter.Point,
            FilterMode.Trilinear => TextureFilter.Trilinear,
            _ => TextureFilter.Bilinear,
        });
        Raylib.SetTextureWrap(tex, t.WrapMode == TextureWrapMode.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
    }

    /// <summary>
    /// The mesh on the GL with only its indices kept on our side: raylib's mesh keeps the arrays it uploaded from,
    /// which on a software GL is a third copy of every vertex (the engine's, raylib's and the GL's own buffer); the
    /// crowd's poses alone were 10 MB of it. The indices stay because raylib draws a mesh by index only while it
    /// holds some. A change to the vertices is written through <see cref="scratch"/>.
    /// </summary>
    private RlMesh Create(PlatformMesh mesh)
    {
        var m = new RlMesh { VertexCount = mesh.VertexCount, TriangleCount = mesh.TriangleCount };
        m.AllocIndices();
        LendScratch(ref m, mesh.Colors is not null);
        Fill(mesh, ref m);
        Raylib.UploadMesh(ref m, false);
        TakeScratch(ref m);
        return m;
    }

    private void Refresh(PlatformMesh mesh, GpuMesh gpu)
    {
        ref RlMesh m = ref gpu.Mesh;
        bool sameShape = m.VertexCount == mesh.VertexCount && m.TriangleCount == mesh.TriangleCount
            && (m.VboId != null && m.VboId[RlMesh.VboIdIndexColors] != 0) == (mesh.Colors is not null);
        if (!sameShape || m.VertexCount == 0)
        {
            if (m.VertexCount > 0)
            {
                Raylib.UnloadMesh(m);
            }
            m = mesh.VertexCount > 0 && mesh.Triangles.Length > 0 ? Create(mesh) : default;
        }
        else
        {
            bool colours = mesh.Colors is not null;
            LendScratch(ref m, colours);
            Fill(mesh, ref m);
            int n = m.VertexCount;
            Raylib.UpdateMeshBuffer(m, RlMesh.VboIdIndexVertices, m.Vertices, n * 3 * sizeof(float), 0);
            Raylib.UpdateMeshBuffer(m, RlMesh.VboIdIndexTexCoords, m.TexCoords, n * 2 * sizeof(float), 0);
            Raylib.UpdateMeshBuffer(m, RlMesh.VboIdIndexNormals, m.Normals, n * 3 * sizeof(float), 0);
            if (colours)
            {
                Raylib.UpdateMeshBuffer(m, RlMesh.VboIdIndexColors, m.Colors, n * 4, 0);
            }
            Raylib.UpdateMeshBuffer(m, RlMesh.VboIdIndexIndices, m.Indices, m.TriangleCount * 3 * sizeof(ushort), 0);
            TakeScratch(ref m);
        }
        gpu.Version = mesh.Version;
    }

    /// <summary>Points the mesh's vertex arrays into the scratch block, grown to fit; <see cref="TakeScratch"/> must follow.</summary>
    private void LendScratch(ref RlMesh m, bool colours)
    {
        nuint n = (nuint)m.VertexCount;
        nuint positions = n * 12, texCoords = n * 8;
        nuint needed = positions * 2 + texCoords + (colours ? n * 4 : 0);
        if (needed > scratchBytes)
        {
            NativeMemory.Free(scratch);
            scratch = (byte*)NativeMemory.Alloc(needed);
            scratchBytes = needed;
        }
        m.Vertices = (float*)scratch;
        m.Normals = (float*)(scratch + positions);
        m.TexCoords = (float*)(scratch + 2 * positions);
        m.Colors = colours ? scratch + 2 * positions + texCoords : null;
    }

    /// <summary>
    /// Takes the scratch block back from the mesh: raylib frees whatever arrays a mesh still points at when it is
    /// unloaded, so none may be left pointing here.
    /// </summary>
    private static void TakeScratch(ref RlMesh m)
    {
        m.Vertices = null;
        m.Normals = null;
        m.TexCoords = null;
        m.Colors = null;
    }

    private static void Fill(PlatformMesh mesh, ref RlMesh m)
    {
        // CopyTo throws if an array is longer than VertexCount; a shorter or null one leaves the
        // rest of the buffer as it was.
        new ReadOnlySpan<Vector3>(mesh.Vertices).CopyTo(new Span<Vector3>(m.Vertices, mesh.VertexCount));
        new ReadOnlySpan<Vector3>(mesh.Normals).CopyTo(new Span<Vector3>(m.Normals, mesh.VertexCount));
        new ReadOnlySpan<Vector2>(mesh.Uv).CopyTo(new Span<Vector2>(m.TexCoords, mesh.VertexCount));
        if (mesh.Colors is not null && m.Colors != null)
        {
            MemoryMarshal.AsBytes(new ReadOnlySpan<Color32>(mesh.Colors)).CopyTo(new Span<byte>(m.Colors, mesh.VertexCount * 4));
        }
        // The engine's fronts wind one way in its left-handed world; the view's z flip shows them the other way round
        // on screen, so each triangle is turned around here and GL's usual counter-clockwise fronts hold.
        ushort[] t = mesh.Triangles;
        ushort* dst = m.Indices;
        // Triangle (0, 1, 2) is written as (0, 2, 1). Writes through dst are unchecked, so the
        // index array must not exceed the TriangleCount * 3 entries allocated.
        for (int i = 0; i < t.Length; i += 3)
        {
            dst[i] = t[i];
            dst[i + 1] = t[i + 2];
            dst[i + 2] = t[i + 1];
        }
    }

    private static void Free(Asset a)
    {
        switch (a.BackendData)
        {
            // An empty mesh record has nothing on the GPU, so it matches no case and is just
            // detached below.
            case GpuMesh gm when gm.Mesh.VertexCount > 0:
                Raylib.UnloadMesh(gm.Mesh);
                break;
            case GpuTexture gt:
                Raylib.UnloadTexture(gt.Texture);
                break;
            case GpuRenderTexture gr:
                Raylib.UnloadRenderTexture(gr.Target);
                break;
        }
        // With the record gone, the next lookup treats the asset as new and uploads it again.
        a.BackendData = null;
    }

}

/// <summary>
/// Applied is false in a default value and true in what ApplySampling builds, so the first
/// comparison differs even if filter and wrap happen to match.
/// </summary>
internal readonly record struct SamplingState(FilterMode Filter, TextureWrapMode Wrap, bool Applied);

/// <summary>
/// Lets Sweep read the age of a record without knowing its kind.
/// </summary>
internal abstract class GpuResource
{
    public int LastUsed;
}

internal sealed class GpuMesh : GpuResource
{
    /// <summary>
    /// A field rather than a property, because Refresh takes a ref to it and replaces the struct in
    /// place.
    /// </summary>
    public RlMesh Mesh;
    public int Version;
}

internal sealed class GpuTexture : GpuResource
{
    public RlTexture Texture;
    public int Version;
    public int Width;
    public int Height;
    public SamplingState Sampling;
}

internal sealed class GpuRenderTexture : GpuResource
{
    public RenderTexture2D Target;
    public int Width;
    public int Height;
    public SamplingState Sampling;
}
