using System.Numerics;
using Courtside.Platform.Core;
using Courtside.Platform.Geometry;

namespace Courtside.Platform.Graphics;

public enum CameraClearFlags
{
    Skybox,
    SolidColor,
    Depth,
    Nothing,
}

/// <summary>
/// A view of the scene. Matrices follow the usual graphics convention (column vectors, see <see cref="MatrixExt"/>):
/// the world-to-camera matrix maps into a right-handed eye space that looks down −z (so it flips the engine's
/// left-handed z), and the projection is OpenGL-style (clip z from −w to w). Either matrix can be set by hand, which
/// holds until it is reset. Enabled cameras render every frame in depth order; a disabled one only when
/// <see cref="Render"/> is called.
/// </summary>
public sealed class Camera : Component
{
    private static readonly List<Camera> All = new();
    private Matrix4x4? customWorldToCamera;
    private Matrix4x4? customProjection;
    private float? customAspect;

    public float FieldOfView { get; set; } = 60f;
    public float NearClipPlane { get; set; } = 0.1f;
    public float FarClipPlane { get; set; } = 300f;
    public bool Orthographic { get; set; }
    public float OrthographicSize { get; set; } = 5f;
    public CameraClearFlags ClearFlags { get; set; } = CameraClearFlags.SolidColor;
    public Color BackgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f);
    public int CullingMask { get; set; } = Layers.Everything;

    /// <summary>Cameras draw in increasing depth; a higher one draws over a lower one.</summary>
    public float Depth { get; set; }

    /// <summary>Render into this texture instead of the window.</summary>
    public RenderTexture? TargetTexture { get; set; }

    /// <summary>Fraction of the target this camera covers (x, y, width, height in 0..1).</summary>
    public Vector4 Rect { get; set; } = new(0, 0, 1, 1);

    /// <summary>Width over height: of the target texture, else the screen, unless set by hand.</summary>
    public float Aspect
    {
        get
        {
            if (customAspect is { } a)
            {
                return a;
            }
            if (TargetTexture is { } t)
            {
                return (float)t.Width / t.Height;
            }
            ScreenInfo screen = GameObject.Engine.Screen;
            return (float)screen.Width * Rect.Z / Math.Max(1f, screen.Height * Rect.W);
        }
        set => customAspect = value;
    }

    public void ResetAspect() => customAspect = null;

    public Matrix4x4 WorldToCameraMatrix
    {
        get => customWorldToCamera ?? Matrix4x4.CreateScale(1, 1, -1) * Transform.WorldToLocalMatrixUnscaled();
        set => customWorldToCamera = value;
    }

    public void ResetWorldToCameraMatrix() => customWorldToCamera = null;

    public Matrix4x4 ProjectionMatrix
    {
        get => customProjection ?? DefaultProjection();
        set => customProjection = value;
    }

    public void ResetProjectionMatrix() => customProjection = null;

    /// <summary>The first enabled camera on an active object tagged "MainCamera".</summary>
    public static Camera? Main
    {
        get
        {
            foreach (Camera c in All)
            {
                if (c.IsActiveAndEnabled && c.CompareTag("MainCamera"))
                {
                    return c;
                }
            }
            return null;
        }
    }

    /// <summary>Enabled cameras on active objects, in creation order.</summary>
    public static void GetActiveCameras(List<Camera> into)
    {
        foreach (Camera c in All)
        {
            if (c.IsActiveAndEnabled && c.GameObject.Engine == Engine.Current)
            {
                into.Add(c);
            }
        }
    }

    /// <summary>Renders this camera now (also when disabled): into its target texture, or the window.</summary>
    public void Render()
    {
        GraphicsSettings.Backend?.RenderCamera(this);
        if (TargetTexture is { } t)
        {
            t.RenderCount++;
        }
    }

    /// <summary>A world point to screen pixels (origin top left) with z = distance in front of the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        Vector4 clip = (ProjectionMatrix * WorldToCameraMatrix).Multiply(new Vector4(world, 1));
        if (MathF.Abs(clip.W) < 1e-8f)
        {
            return new Vector3(float.NaN, float.NaN, 0);
        }
        ScreenInfo screen = GameObject.Engine.Screen;
        float x = (clip.X / clip.W * 0.5f + 0.5f) * screen.Width;
        float y = (1f - (clip.Y / clip.W * 0.5f + 0.5f)) * screen.Height;
        return new Vector3(x, y, clip.W);
    }

    protected internal override void Awake() => All.Add(this);

    protected internal override void OnDestroy() => All.Remove(this);

    private Matrix4x4 DefaultProjection()
    {
        float n = NearClipPlane, f = FarClipPlane;
        if (Orthographic)
        {
            float top = OrthographicSize, right = OrthographicSize * Aspect;
            return new Matrix4x4(
                1 / right, 0, 0, 0,
                0, 1 / top, 0, 0,
                0, 0, -2 / (f - n), -(f + n) / (f - n),
                0, 0, 0, 1);
        }
        float t = 1f / MathF.Tan(FieldOfView * MathF.PI / 360f);
        return new Matrix4x4(
            t / Aspect, 0, 0, 0,
            0, t, 0, 0,
            0, 0, -(f + n) / (f - n), -2f * f * n / (f - n),
            0, 0, -1, 0);
    }
}

/// <summary>The scene's one directional light (the first enabled one is used) and the ambient term.</summary>
public sealed class Light : Component
{
    private static readonly List<Light> All = new();

    public Color Color { get; set; } = Color.White;

    public float Intensity { get; set; } = 1f;

    /// <summary>The light shines along its object's forward axis.</summary>
    public Vector3 Direction => Transform.Forward;

    public static Light? Main
    {
        get
        {
            foreach (Light l in All)
            {
                if (l.IsActiveAndEnabled && l.GameObject.Engine == Engine.Current)
                {
                    return l;
                }
            }
            return null;
        }
    }

    protected internal override void Awake() => All.Add(this);

    protected internal override void OnDestroy() => All.Remove(this);
}

/// <summary>Scene-wide look settings and the drawing backend.</summary>
public static class GraphicsSettings
{
    /// <summary>The drawing backend of the host; null when headless (cameras then draw nothing).</summary>
    public static IGraphicsBackend? Backend { get; set; }

    public static Color AmbientLight { get; set; } = new(0.35f, 0.35f, 0.4f);

    /// <summary>Distance fog (start, end) in world units and its colour; end 0 turns it off.</summary>
    public static Vector2 Fog { get; set; }

    public static Color FogColor { get; set; } = Color.Black;

    /// <summary>Whether per-pixel lights are drawn; 0 draws with ambient and vertex light only (cheaper reflections).</summary>
    public static int PixelLightCount { get; set; } = 4;

    /// <summary>Draw back faces instead of front faces: set while rendering through a mirror, whose matrix flips winding.</summary>
    public static bool InvertCulling { get; set; }

    public static bool SupportsRenderTextures => Backend?.SupportsRenderTextures ?? true;
}

/// <summary>What a host's renderer provides to the platform.</summary>
public interface IGraphicsBackend
{
    bool SupportsRenderTextures { get; }

    /// <summary>
    /// Draws the scene as <paramref name="camera"/> sees it into its target (texture or window): visible renderers of
    /// its culling mask, after calling their <see cref="IRenderHook"/>s. May be called while another camera renders
    /// (a reflection made from a render hook); the backend must keep the outer camera's state.
    /// </summary>
    void RenderCamera(Camera camera);
}
