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

    /// <summary>Fraction of the target this camera covers (x, y, width, height in 0..1; y measured up from the bottom).</summary>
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

    /// <summary>The current engine's first enabled camera on an active object tagged "MainCamera".</summary>
    public static Camera? Main => Engine.Current?.Graphics.MainCamera;

    /// <summary>Renders this camera now (also when disabled): into its target texture, or the window.</summary>
    public void Render()
    {
        GameObject.Engine.Graphics.Backend?.RenderCamera(this);
        if (TargetTexture is { } t)
        {
            t.RenderCount++;
        }
    }

    /// <summary>
    /// A world point to screen pixels (origin top left) with z = distance in front of the camera, inside the part of
    /// the screen that <see cref="Rect"/> gives the camera.
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        Vector4 clip = (ProjectionMatrix * WorldToCameraMatrix).Multiply(new Vector4(world, 1));
        if (MathF.Abs(clip.W) < 1e-8f)
        {
            return new Vector3(float.NaN, float.NaN, 0);
        }
        ScreenInfo screen = GameObject.Engine.Screen;
        // The rectangle's y runs up from the bottom of the screen, as the viewport's does.
        Vector4 r = Rect;
        float x = (r.X + (clip.X / clip.W * 0.5f + 0.5f) * r.Z) * screen.Width;
        float y = (1f - (r.Y + (clip.Y / clip.W * 0.5f + 0.5f) * r.W)) * screen.Height;
        return new Vector3(x, y, clip.W);
    }

    protected internal override void Awake() => GameObject.Engine.Graphics.Add(this);

    protected internal override void OnDestroy() => GameObject.Engine.Graphics.Remove(this);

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
    public Color Color { get; set; } = Color.White;

    public float Intensity { get; set; } = 1f;

    /// <summary>The light shines along its object's forward axis.</summary>
    public Vector3 Direction => Transform.Forward;

    /// <summary>The current engine's first enabled light on an active object.</summary>
    public static Light? Main => Engine.Current?.Graphics.MainLight;

    protected internal override void Awake() => GameObject.Engine.Graphics.Add(this);

    protected internal override void OnDestroy() => GameObject.Engine.Graphics.Remove(this);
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

    /// <summary>
    /// Copies what <paramref name="source"/> holds into the pixels of <paramref name="into"/> (row 0 at the top,
    /// clipped to the smaller of the two), so that a picture rendered once can outlive its render texture and be shown
    /// like any other texture. False, with <paramref name="into"/> untouched, when there is nothing to read.
    /// </summary>
    bool ReadPixels(RenderTexture source, Texture2D into) => false;

    /// <summary>
    /// True when the backend draws what an <see cref="IPlanarReflection"/> surface reflects in the same pass as the
    /// surface, so the surface's component need not render a reflection camera of its own.
    /// </summary>
    bool DrawsPlanarReflections => false;
}
