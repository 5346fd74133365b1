using System.Numerics;
using Courtside.Desktop.UI;
using Courtside.Platform.Core;
using Courtside.Platform.Diagnostics;
using Courtside.Platform.Geometry;
using Courtside.Platform.Graphics;
using Raylib_cs;
using Material = Courtside.Platform.Graphics.Material;
using PlatformColor = Courtside.Platform.Graphics.Color;
using RlColor = Raylib_cs.Color;
using RlMaterial = Raylib_cs.Material;

namespace Courtside.Desktop.Rendering;

/// <summary>
/// The 3D renderer on raylib. Cameras bring their own matrices (column-vector, GL-style, eye space looking down −z),
/// which go to rlgl as they are: a mirror sets them by hand, so nothing here rebuilds a view from a transform.
/// A render hook may render another camera into a texture while this one is collecting its renderers; each nesting
/// level therefore has its own scratch lists, and all hooks of a camera run before that camera begins drawing.
/// </summary>
internal sealed unsafe partial class RaylibRenderer : IGraphicsBackend, IDisposable
{
    /// <summary>
    /// Bounds both nested cameras and mirrored scenes, since DrawMirrored takes a level from the
    /// same scratch array. Levels 0 to 3 exist; a request made at depth 4 is not drawn.
    /// </summary>
    private const int MaxNesting = 4;

    // The drawing state of the engine whose camera is being drawn (nested reflection passes share it).
    private GraphicsSettings settings = new();

    private readonly GpuAssets assets;
    private readonly SkinBatches skins = new();
    private readonly List<SkinnedMeshRenderer> skinScratch = new();
    private readonly FrameScratch[] scratch = new FrameScratch[MaxNesting];
    private readonly SurfaceShader lit;
    private readonly SurfaceShader unlit;
    private readonly SurfaceShader mirror;
    private readonly SurfaceShader mirrorInPass;
    private readonly SurfaceShader reflected;
    private readonly SurfaceShader textShader;
    private readonly TextMeshes texts;
    private readonly HashSet<string> unknownShaders = new(StringComparer.Ordinal);
    private readonly HashSet<int> tooDeep = new();
    private int depth;
    private int frameNumber;
    private int passNumber;

    public RaylibRenderer(GpuAssets assets, FontCache fonts)
    {
        this.assets = assets;
        texts = new TextMeshes(fonts);
        for (int i = 0; i < MaxNesting; i++)
        {
            scratch[i] = new FrameScratch();
        }
        lit = new SurfaceShader(ShaderSources.LitVertex, ShaderSources.LitFragment, reflective: false);
        unlit = new SurfaceShader(ShaderSources.UnlitVertex, ShaderSources.UnlitFragment, reflective: false);
        mirror = new SurfaceShader(ShaderSources.MirrorVertex, ShaderSources.MirrorFragment, reflective: true);
        mirrorInPass = new SurfaceShader(ShaderSources.MirrorInPassVertex, ShaderSources.MirrorInPassFragment, reflective: true);
        reflected = new SurfaceShader(ShaderSources.ReflectedVertex, ShaderSources.ReflectedFragment, reflective: false);
        textShader = new SurfaceShader(ShaderSources.UnlitVertex, ShaderSources.TextFragment, reflective: false);
        CreateShadowResources();
    }

    public bool SupportsRenderTextures => true;

    /// <summary>Draw calls of the last frame, for the benchmark's report.</summary>
    public int DrawCalls { get; private set; }

    public int UploadedAssets => assets.UploadedCount;

    /// <summary>
    /// Skins are prepared here, once for all cameras, so no camera may render before this call in a
    /// frame.
    /// </summary>
    public void BeginFrame()
    {
        DrawCalls = 0;
        frameNumber++;
        assets.Sweep();
        texts.Sweep();
        PrepareSkins();
    }

    public void RenderCamera(Camera camera)
    {
        if (camera is null || !camera.IsAlive())
        {
            return;
        }
        settings = camera.GameObject.Engine.Graphics;
        if (depth >= MaxNesting)
        {
            if (tooDeep.Add(camera.InstanceId))
            {
                Log.Warn($"Camera '{camera.Name}' not rendered: cameras nested {MaxNesting} deep (a reflection of a reflection?)");
            }
            return;
        }
        FrameScratch frame = scratch[depth];
        depth++;
        try
        {
            CollectVisible(camera, frame);
            PrepareTexts(frame);
            RunRenderHooks(camera, frame);
            Draw(camera, frame);
        }
        finally
        {
            frame.Clear();
            depth--;
        }
    }

    public void Dispose()
    {
        skins.Dispose();
        foreach (FrameScratch f in scratch)
        {
            f.Dispose();
        }
        textShader.Dispose();
        lit.Dispose();
        unlit.Dispose();
        mirror.Dispose();
        mirrorInPass.Dispose();
        reflected.Dispose();
    }

    /// <summary>
    /// Streams every body's vertices before the first draw of the frame. Rewriting a GPU buffer that queued draws
    /// still read makes a software GL finish them first, so updates between draws would stall the frame.
    /// </summary>
    private void PrepareSkins()
    {
        EngineObject.FindObjectsOfType(skinScratch);
        // Runs backwards so that removing an entry shifts only entries that were already checked.
        for (int i = skinScratch.Count - 1; i >= 0; i--)
        {
            if (!skinScratch[i].IsActiveAndEnabled)
            {
                skinScratch.RemoveAt(i);
            }
        }
        skins.Prepare(skinScratch);
        skinScratch.Clear();
    }

    /// <summary>
    /// The renderers this camera sees: on a layer of its mask, active and enabled, and with bounds inside its view
    /// volume. Only these get their render hooks called and are drawn; off-screen stands and crowds cost nothing.
    /// </summary>
    private static void CollectVisible(Camera camera, FrameScratch frame) =>
        CollectVisible(Frustum.Of(camera.ProjectionMatrix * camera.WorldToCameraMatrix), camera.CullingMask, frame);

    private static void CollectVisible(Frustum frustum, int mask, FrameScratch frame)
    {
        EngineObject.FindObjectsOfType(frame.All);
        frame.Reserve(frame.All.Count);
        foreach (Renderer r in frame.All)
        {
            if (!r.IsActiveAndEnabled || !Layers.Includes(mask, r.GameObject.Layer))
            {
                continue;
            }
            if (!frustum.MayContain(r.WorldBounds))
            {
                continue;
            }
            frame.Visible.Add(r);
        }
    }

    /// <summary>
    /// Lays out every live text of the scene, not only those in view: a name tag laid out the first time it came into
    /// view allocated its quads (about 3 kB) in that frame, in the middle of play. Each text is laid out again only
    /// when it changes.
    /// </summary>
    private void PrepareTexts(FrameScratch frame)
    {
        for (int i = 0; i < frame.All.Count; i++)
        {
            if (frame.All[i] is TextRenderer text && text.IsActiveAndEnabled)
            {
                texts.Prepare(text, texts.FaceOf(text));
            }
        }
    }

    /// <summary>
    /// Calls the hooks that sit on the same game object as a visible renderer. An object with two
    /// visible renderers has its hooks called twice for the camera. Mirrored scenes do not run
    /// hooks.
    /// </summary>
    private static void RunRenderHooks(Camera camera, FrameScratch frame)
    {
        for (int i = 0; i < frame.Visible.Count; i++)
        {
            Renderer r = frame.Visible[i];
            IReadOnlyList<Component> components = r.GameObject.Components;
            for (int c = 0; c < components.Count; c++)
            {
                if (components[c] is IRenderHook hook && components[c].IsActiveAndEnabled)
                {
                    // Caught for each hook, so one that throws costs neither the other hooks nor
                    // the camera's picture.
                    try
                    {
                        hook.OnWillRenderObject(camera);
                    }
                    catch (Exception e)
                    {
                        Log.Error($"Render hook {components[c].GetType().Name} on '{r.GameObject.Name}' failed", e);
                    }
                }
            }
        }
    }

    private void Draw(Camera camera, FrameScratch frame)
    {
        RenderTexture? target = camera.TargetTexture;
        int targetW, targetH;
        if (target is not null)
        {
            RenderTexture2D rt = assets.RenderTarget(target);
            Raylib.BeginTextureMode(rt);
            targetW = target.Width;
            targetH = target.Height;
        }
        else
        {
            targetW = Raylib.GetRenderWidth();
            targetH = Raylib.GetRenderHeight();
        }

        Vector4 rect = camera.Rect;
        int vx = (int)MathF.Round(Math.Clamp(rect.X, 0f, 1f) * targetW);
        int vy = (int)MathF.Round(Math.Clamp(rect.Y, 0f, 1f) * targetH);
        int vw = Math.Max(1, (int)MathF.Round(Math.Clamp(rect.Z, 0f, 1f) * targetW));
        int vh = Math.Max(1, (int)MathF.Round(Math.Clamp(rect.W, 0f, 1f) * targetH));
        bool partial = vx != 0 || vy != 0 || vw != targetW || vh != targetH;

        passNumber++;
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(vx, vy, vw, vh);
        Clear(camera, partial, vx, vy, vw, vh);

        Raylib.BeginMode3D(default3D);
        Rlgl.DrawRenderBatchActive();
        Matrix4x4 view = camera.WorldToCameraMatrix;
        Rlgl.SetMatrixProjection(camera.ProjectionMatrix);
        Rlgl.SetMatrixModelView(view);
        Vector4 eyeColumn = view.Inverse().GetColumn(3);
        var eye = new Vector3(eyeColumn.X, eyeColumn.Y, eyeColumn.Z);

        SetSceneUniforms(eye);
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();

        bool outerInPass = reflectionsInPass;
        // Not in the first frame of the window: the mirrored bodies' shaders would be compiled before anything shows.
        reflectionsInPass = frameNumber > 1 && DrawReflections(camera, frame, view, eye);
        SortForDrawing(frame, eye);
        for (int i = 0; i < frame.Opaque.Count; i++)
        {
            DrawRenderer(frame.Opaque[i].Renderer);
        }
        DrawBlobShadows(frame);
        Rlgl.DisableDepthMask();
        for (int i = 0; i < frame.Transparent.Count; i++)
        {
            DrawRenderer(frame.Transparent[i].Renderer);
        }
        DrawTexts(frame);
        Rlgl.EnableDepthMask();
        Rlgl.SetCullFace(1);
        Rlgl.EnableBackfaceCulling();
        Raylib.EndMode3D();
        reflectionsInPass = outerInPass;

        if (target is not null)
        {
            Raylib.EndTextureMode();
        }
        else if (partial)
        {
            Rlgl.Viewport(0, 0, targetW, targetH);
        }
    }

    /// <summary>
    /// Only a valid argument for BeginMode3D; no picture is taken from its position or angle.
    /// </summary>
    private static readonly Camera3D default3D = new(new Vector3(0, 0, -1), Vector3.Zero, Vector3.UnitY, 60f, CameraProjection.Perspective);

    private static void Clear(Camera camera, bool partial, int x, int y, int w, int h)
    {
        CameraClearFlags flags = camera.ClearFlags;
        if (flags == CameraClearFlags.Nothing)
        {
            return;
        }
        // A GL clear ignores the viewport but obeys the scissor, so without this a camera covering
        // part of the target would wipe the rest.
        if (partial)
        {
            Rlgl.EnableScissorTest();
            Rlgl.Scissor(x, y, w, h);
        }
        if (flags == CameraClearFlags.Depth)
        {
            // The clear call empties colour and depth together; masking the colour channels leaves
            // the picture and resets depth alone.
            Rlgl.ColorMask(false, false, false, false);
            Rlgl.ClearScreenBuffers();
            Rlgl.ColorMask(true, true, true, true);
        }
        else
        {
            // No sky box yet: a sky clear uses the background colour too.
            Raylib.ClearBackground(ToRl(camera.BackgroundColor));
        }
        if (partial)
        {
            Rlgl.DisableScissorTest();
        }
    }

    private void SetSceneUniforms(Vector3 eye, bool pixelLights = true)
    {
        Light? light = settings.MainLight;
        Vector3 dir = Vector3.Normalize(new Vector3(0.3f, -1f, 0.4f));
        Vector3 lightColor = Vector3.Zero;
        if (light is not null && settings.PixelLightCount > 0 && pixelLights)
        {
            dir = light.Direction.Normalized();
            PlatformColor c = light.Color;
            lightColor = new Vector3(c.R, c.G, c.B) * light.Intensity;
        }
        PlatformColor a = settings.AmbientLight;
        var ambient = new Vector3(a.R, a.G, a.B);
        Vector2 fog = settings.Fog;
        PlatformColor f = settings.FogColor;
        var fogColor = new Vector3(f.R, f.G, f.B);
        lit.SetScene(dir, lightColor, ambient, eye, fog, fogColor);
        mirror.SetScene(dir, lightColor, ambient, eye, fog, fogColor);
        mirrorInPass.SetScene(dir, lightColor, ambient, eye, fog, fogColor);
        reflected.SetScene(dir, lightColor, ambient, eye, fog, fogColor);
    }

    /// <summary>
    /// Splits Visible into three lists and sorts them. Opaque surfaces ignore their SortingOrder;
    /// transparent ones and texts follow it before distance.
    /// </summary>
    private void SortForDrawing(FrameScratch frame, Vector3 eye)
    {
        for (int i = 0; i < frame.Visible.Count; i++)
        {
            Renderer r = frame.Visible[i];
            Material? m = r.SharedMaterial;
            // Tested first, so a text goes to the text batches whatever its material says.
            if (r is TextRenderer text)
            {
                frame.Texts.Add(new SortedRenderer(text, Vector3.DistanceSquared(r.WorldBounds.Center, eye), text.SortingOrder));
            }
            else if (m is not null && m.Transparent)
            {
                float d = Vector3.DistanceSquared(r.WorldBounds.Center, eye);
                frame.Transparent.Add(new SortedRenderer(r, d, r.SortingOrder));
            }
            else
            {
                // Surfaces that sample a reflection go last: binding a texture that a nested camera has just drawn
                // makes a software GL wait until that drawing is done, and everything queued before it overlaps
                // with that wait instead of following it. A mirror whose reflection was drawn in this pass goes
                // first instead: it blends over the mirrored scene, and nothing else may be under it yet.
                int order = m is not null && ShaderFor(m).Reflective ? (reflectionsInPass ? -1 : 1) : 0;
                // Order outranks distance: at order 1, a mirror at squared distance 4 is drawn
                // after a wall at 100; at order -1 it is drawn before everything else.
                frame.Opaque.Add(new SortedRenderer(r, Vector3.DistanceSquared(r.WorldBounds.Center, eye), order));
            }
        }
        frame.Opaque.Sort(SortedRenderer.FrontToBack);
        frame.Transparent.Sort(SortedRenderer.BackToFront);
        frame.Texts.Sort(SortedRenderer.BackToFront);
    }

    private void DrawRenderer(Renderer renderer)
    {
        switch (renderer)
        {
            case MeshRenderer mr when mr.Mesh is not null:
                Material[] materials = mr.SharedMaterials;
                if (materials.Length > 0)
                {
                    DrawMesh(mr.Mesh, materials[0], mr.Transform.LocalToWorldMatrix);
                }
                break;
            case SkinnedMeshRenderer smr when smr.SharedMaterial is { } material:
                // The floor's reflection is dimmed and upside down: it gets the bodies' coarse meshes.
                if (skins.Take(smr, passNumber, coarse: mirrored, out bool partByPart) is { } combined)
                {
                    DrawPrepared(combined, material, Matrix4x4.Identity);
                }
                if (!partByPart)
                {
                    break;
                }
                List<SkinPart> parts = smr.Parts;
                for (int i = 0; i < parts.Count; i++)
                {
                    SkinPart part = parts[i];
                    if (part.Bone.IsAlive() && part.Bone.GameObject.ActiveInHierarchy)
                    {
                        DrawMesh(mirrored ? part.CoarseOrMesh : part.Mesh, material, part.WorldMatrix);
                    }
                }
                break;
        }
    }

    /// <summary><paramref name="world"/> is the engine's column-vector matrix, which is raylib's own layout: no transpose.</summary>
    private void DrawMesh(Courtside.Platform.Graphics.Mesh mesh, Material material, Matrix4x4 world)
    {
        if (!mesh.IsAlive() || !material.IsAlive())
        {
            return;
        }
        GpuMesh? gpu = assets.Mesh(mesh);
        if (gpu is not null)
        {
            DrawPrepared(gpu.Mesh, material, world);
        }
    }

    private void DrawPrepared(Raylib_cs.Mesh gpuMesh, Material material, Matrix4x4 world)
    {
        if (!material.IsAlive())
        {
            return;
        }
        SurfaceShader shader = ShaderFor(material);
        if (shader == lit && mirrored)
        {
            shader = reflected;
        }
        else if (shader.Reflective && reflectionsInPass)
        {
            shader = mirrorInPass;
        }
        RlMaterial rl = shader.Material;
        rl.Maps[(int)MaterialMapIndex.Albedo].Texture = assets.Texture(material.MainTexture);
        rl.Maps[(int)MaterialMapIndex.Albedo].Color = ToRl(material.Color);
        if (shader.Reflective)
        {
            Texture? reflection = material.GetTexture("_ReflectionTex");
            bool has = !reflectionsInPass && reflection is not null && reflection.IsAlive() && material.TryGetMatrix("_ProjMatrix", out _);
            rl.Maps[(int)MaterialMapIndex.Emission].Texture = has ? assets.Texture(reflection) : assets.White;
            shader.SetReflection(has, reflectionsInPass, material.GetMatrix("_ProjMatrix"), material.GetFloat("_ReflectionStrength", 0.35f));
        }
        shader.SetTwoSided(material.DoubleSided);
        if (material.DoubleSided)
        {
            Rlgl.DisableBackfaceCulling();
        }
        else
        {
            Rlgl.EnableBackfaceCulling();
            Rlgl.SetCullFace(CullFace);
        }
        if (shader.Reflective && reflectionsInPass)
        {
            Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
            Raylib.DrawMesh(gpuMesh, rl, world);
            Raylib.EndBlendMode();
        }
        else
        {
            Raylib.DrawMesh(gpuMesh, rl, world);
        }
        DrawCalls++;
    }

    /// <summary>
    /// After the other blended surfaces, every text of the pass in one draw per font, far ones first: depth-tested
    /// against the opaque scene, writing no depth, fronts only.
    /// </summary>
    private void DrawTexts(FrameScratch frame)
    {
        if (frame.Texts.Count == 0)
        {
            return;
        }
        for (int i = 0; i < frame.Texts.Count; i++)
        {
            var text = (TextRenderer)frame.Texts[i].Renderer;
            LoadedFont face = texts.FaceOf(text);
            // A batch is made the first time this level meets a font, then kept for later passes
            // and released in FrameScratch.Dispose.
            if (!frame.TextBatches.TryGetValue(face, out QuadBatch? batch))
            {
                batch = new QuadBatch();
                frame.TextBatches[face] = batch;
            }
            // Texts are already sorted, so the quads of one font are appended, and blended, in
            // that order.
            texts.AppendTo(batch, text, face);
        }
        RlMaterial rl = textShader.Material;
        rl.Maps[(int)MaterialMapIndex.Albedo].Color = RlColor.White;
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullFace);
        foreach ((LoadedFont face, QuadBatch batch) in frame.TextBatches)
        {
            if (batch.TryFinish(out Raylib_cs.Mesh mesh))
            {
                rl.Maps[(int)MaterialMapIndex.Albedo].Texture = face.Font.Texture;
                Raylib.DrawMesh(mesh, rl, Matrix4x4.Identity);
                DrawCalls++;
            }
            // The next pass at this level appends to the same batch, so quads left here would be
            // drawn again.
            batch.Clear();
        }
    }

    /// <summary>
    /// Matches by shader name; an unknown name falls back to lit, so the object still appears.
    /// </summary>
    private SurfaceShader ShaderFor(Material material)
    {
        switch (material.Shader)
        {
            case ShaderInfo.Lit:
                return lit;
            case ShaderInfo.Unlit:
                return unlit;
            case ShaderInfo.MirrorFloor:
                return mirror;
            default:
                if (unknownShaders.Add(material.Shader))
                {
                    Log.Warn($"Material '{material.Name}' asks for shader '{material.Shader}', which this renderer lacks; drawing it lit");
                }
                return lit;
        }
    }

    internal static RlColor ToRl(PlatformColor c)
    {
        Color32 b = c.ToColor32();
        return new RlColor(b.R, b.G, b.B, b.A);
    }

    /// <summary>
    /// Squared distances sort just as distances do and spare the square root.
    /// </summary>
    private readonly record struct SortedRenderer(Renderer Renderer, float DistanceSquared, int Order)
    {
        /// <summary>Near ones first, so the depth test spares the pixels they hide; ties keep no particular order.</summary>
        public static readonly Comparison<SortedRenderer> FrontToBack = static (a, b) =>
            a.Order != b.Order ? a.Order.CompareTo(b.Order) : a.DistanceSquared.CompareTo(b.DistanceSquared);

        /// <summary>
        /// Only distance is reversed; lower orders still go first. Order 0 at 4, order 0 at 9 and
        /// order 1 at 25 are drawn as 9, 4, 25.
        /// </summary>
        public static readonly Comparison<SortedRenderer> BackToFront = static (a, b) =>
            a.Order != b.Order ? a.Order.CompareTo(b.Order) : b.DistanceSquared.CompareTo(a.DistanceSquared);
    }

    private sealed class FrameScratch : IDisposable
    {
        public readonly List<Renderer> All = new();
        public readonly List<Renderer> Visible = new();
        public readonly List<SortedRenderer> Opaque = new();
        public readonly List<SortedRenderer> Transparent = new();
        public readonly List<SortedRenderer> Texts = new();

        /// <summary>This nesting level's own batches (see <see cref="QuadBatch"/>).</summary>
        public readonly QuadBatch Shadows = new();
        public readonly Dictionary<LoadedFont, QuadBatch> TextBatches = new();

        /// <summary>Room for every renderer of the scene, so a view that sees more of them than before allocates nothing.</summary>
        public void Reserve(int renderers)
        {
            Visible.EnsureCapacity(renderers);
            Opaque.EnsureCapacity(renderers);
            Transparent.EnsureCapacity(renderers);
            Texts.EnsureCapacity(renderers);
        }

        /// <summary>
        /// Empties the lists only. The quad batches are cleared by DrawBlobShadows and DrawTexts,
        /// which fill them.
        /// </summary>
        public void Clear()
        {
            All.Clear();
            Visible.Clear();
            Opaque.Clear();
            Transparent.Clear();
            Texts.Clear();
        }

        public void Dispose()
        {
            Shadows.Dispose();
            foreach (QuadBatch b in TextBatches.Values)
            {
                b.Dispose();
            }
            TextBatches.Clear();
        }
    }
}
