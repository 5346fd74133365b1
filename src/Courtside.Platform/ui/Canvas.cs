using System.Numerics;
using Courtside.Platform.Core;
using Courtside.Platform.Diagnostics;

namespace Courtside.Platform.UI;

/// <summary>
/// A screen-space overlay: the root of a UI hierarchy, painted after the 3D pass. Its rectangle is the whole window
/// measured in reference pixels: the scale is min(width / 1920, height / 1080), so the canvas is at least the
/// reference size on both axes and anchors at its edges reach the real window edges at any aspect.
/// Canvases paint in increasing <see cref="SortOrder"/> (ties in creation order) and the highest one gets a touch first.
/// </summary>
public sealed class Canvas : Component
{
    public static readonly Vector2 DefaultReferenceResolution = new(1920f, 1080f);

    private Vector2 referenceResolution = DefaultReferenceResolution;

    public int SortOrder { get; set; }

    public Vector2 ReferenceResolution
    {
        get => referenceResolution;
        set
        {
            if (!(value.X > 0f && value.Y > 0f && float.IsFinite(value.X) && float.IsFinite(value.Y)))
            {
                Log.Warn($"Canvas '{Name}': reference resolution {value} is not a positive size; kept {referenceResolution}");
                return;
            }
            referenceResolution = value;
        }
    }

    /// <summary>Window pixels per reference pixel at the current window size.</summary>
    public float ScaleFactor
    {
        get
        {
            ScreenInfo screen = GameObject.Engine.Screen;
            return ScaleFor(referenceResolution, screen);
        }
    }

    /// <summary>The canvas size in reference pixels: the reference size on one axis, more on the other.</summary>
    public Vector2 Size
    {
        get
        {
            ScreenInfo screen = GameObject.Engine.Screen;
            return new Vector2(screen.Width, screen.Height) / ScaleFor(referenceResolution, screen);
        }
    }

    public RectTransform RectTransform => RectTransform.Of(GameObject);

    /// <summary>True for a canvas that is not inside another canvas's hierarchy; only those paint on their own.</summary>
    public bool IsRootCanvas => RectTransform.ParentRect is null;

    internal static float ScaleFor(Vector2 reference, int screenWidth, int screenHeight) =>
        MathF.Max(1e-4f, MathF.Min(screenWidth / reference.X, screenHeight / reference.Y));

    /// <summary>The window's scale times the user's UI scale.</summary>
    internal static float ScaleFor(Vector2 reference, ScreenInfo screen) =>
        ScaleFor(reference, screen.Width, screen.Height) * screen.UiScale;

    /// <summary>Canvas frame (origin at the window centre, y up, reference pixels) to window pixels.</summary>
    internal static Matrix3x2 CanvasToScreen(float scale, int screenWidth, int screenHeight) =>
        new(scale, 0f, 0f, -scale, screenWidth * 0.5f, screenHeight * 0.5f);

    protected internal override void Awake()
    {
        RectTransform.Of(GameObject);
    }

    protected internal override void OnEnable()
    {
        GameObject.Engine.GetSystem<CanvasSystem>().Add(this);
        GameObject.Engine.GetSystem<UiEventSystem>();
    }

    protected internal override void OnDisable()
    {
        GameObject.Engine.FindSystem<CanvasSystem>()?.Remove(this);
    }
}
