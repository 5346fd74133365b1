using System.Numerics;
using Courtside.Platform.Graphics;

namespace Courtside.Platform.UI;

/// <summary>
/// What a host implements to put the UI on screen. The UI code lays everything out headless and decides what is drawn,
/// in which order, where and in which colour; the painter only turns each call into draw commands and decides nothing.
///
/// The contract:
/// - Coordinates are window pixels, origin at the top left, x right, y down. Sizes are pixels too (already multiplied
///   by the canvas scale), including text pixel sizes, outline widths, shadow offsets and corner radii.
/// - A <see cref="UiQuad"/> is a centre, a size and a rotation in degrees, clockwise on screen, about the centre.
///   Most quads are unrotated; a quad inside a rotated parent carries the summed rotation.
/// - Calls arrive in paint order: a later call paints over an earlier one. No depth test, alpha blending on.
/// - Colours are linear RGBA in 0..1 with straight (not premultiplied) alpha; the canvas group's alpha is already
///   multiplied in. A call whose colour has alpha 0 is not made at all.
/// - <see cref="PushClip"/> rectangles arrive already intersected with the enclosing clip, so the host may simply set
///   its scissor to the latest one; <see cref="PopClip"/> restores the previous one (or none). Pushes and pops pair
///   within one <see cref="UiRenderer.Paint"/>.
/// - Text: the area is where the text is laid out; the host aligns the text block inside it by the given alignment,
///   wraps at the area's width when asked and never draws outside the area's height if it can help it (clip or not,
///   its choice). <see cref="ITextMeasurer.MeasureText"/> must agree with what DrawText paints, since layout uses it.
/// - Nothing is retained between frames: every frame repaints the whole UI after the 3D pass.
/// </summary>
public interface IUiPainter : ITextMeasurer
{
    /// <summary>A solid rectangle, with rounded corners when <paramref name="cornerRadius"/> &gt; 0.</summary>
    void DrawRect(in UiQuad quad, Color color, float cornerRadius);

    /// <summary>
    /// A sprite stretched over the quad, tinted (multiplied) by <paramref name="tint"/>. A null sprite stands for a
    /// plain white texture, so filled shapes without art still work. See <see cref="SpriteDrawStyle"/> for slicing and
    /// filling.
    /// </summary>
    void DrawSprite(Sprite? sprite, in UiQuad quad, Color tint, in SpriteDrawStyle style);

    void DrawText(string text, Font font, float pixelSize, in UiQuad area, TextAlignment alignment, Color color,
        bool wrap, in TextEffects effects);

    void PushClip(in UiRect rect);

    void PopClip();
}

/// <summary>Text sizes for layout. The host's painter answers from its real fonts; tests use <see cref="ApproximateTextMeasurer"/>.</summary>
public interface ITextMeasurer
{
    /// <summary>Width of the widest line and height of all lines ('\n' breaks a line), unwrapped, in pixels.</summary>
    Vector2 MeasureText(string text, Font font, float pixelSize);
}

/// <summary>A rectangle on screen: centre, size, and a rotation about the centre in degrees, clockwise on screen.</summary>
public readonly record struct UiQuad(Vector2 Center, Vector2 Size, float Rotation = 0f)
{
    /// <summary>The four corners in window pixels: top left, top right, bottom right, bottom left.</summary>
    public void GetCorners(Span<Vector2> corners)
    {
        Vector2 half = Size * 0.5f;
        float rad = Rotation * (MathF.PI / 180f);
        float cos = MathF.Cos(rad);
        float sin = MathF.Sin(rad);
        // y grows downward, so this standard rotation turns clockwise as seen on screen.
        Vector2 ax = new(cos, sin);
        Vector2 ay = new(-sin, cos);
        corners[0] = Center - ax * half.X - ay * half.Y;
        corners[1] = Center + ax * half.X - ay * half.Y;
        corners[2] = Center + ax * half.X + ay * half.Y;
        corners[3] = Center - ax * half.X + ay * half.Y;
    }
}

/// <summary>An axis-aligned rectangle in window pixels, origin at the top left, y down.</summary>
public readonly record struct UiRect(float X, float Y, float Width, float Height)
{
    public float XMax => X + Width;

    public float YMax => Y + Height;

    public Vector2 Min => new(X, Y);

    public Vector2 Max => new(X + Width, Y + Height);

    public Vector2 Center => new(X + Width * 0.5f, Y + Height * 0.5f);

    public Vector2 Size => new(Width, Height);

    public static UiRect FromMinMax(Vector2 min, Vector2 max) => new(min.X, min.Y, max.X - min.X, max.Y - min.Y);

    /// <summary>Edges included, so a point on the border counts as inside.</summary>
    public bool Contains(Vector2 p) => p.X >= X && p.X <= X + Width && p.Y >= Y && p.Y <= Y + Height;

    /// <summary>The overlap, or an empty rectangle at the first one's corner when there is none.</summary>
    public UiRect Intersect(in UiRect other)
    {
        float x0 = MathF.Max(X, other.X);
        float y0 = MathF.Max(Y, other.Y);
        float x1 = MathF.Min(XMax, other.XMax);
        float y1 = MathF.Min(YMax, other.YMax);
        return x1 <= x0 || y1 <= y0 ? new UiRect(X, Y, 0, 0) : new UiRect(x0, y0, x1 - x0, y1 - y0);
    }
}

public enum ImageType
{
    /// <summary>The whole sprite stretched over the rectangle.</summary>
    Simple,

    /// <summary>Nine-sliced by the sprite's border: corners keep their size, edges and centre stretch.</summary>
    Sliced,

    /// <summary>Only a part is shown, by <see cref="FillMethod"/> and the fill amount (health bars, cooldown rings).</summary>
    Filled,
}

public enum FillMethod
{
    Horizontal,
    Vertical,

    /// <summary>A pie around the centre, starting at the fill origin.</summary>
    Radial360,
}

/// <summary>
/// Where a fill starts. Horizontal: Left/Right. Vertical: Bottom/Top. Radial: the edge the pie starts from
/// (Top = twelve o'clock).
/// </summary>
public enum FillOrigin
{
    Left,
    Right,
    Bottom,
    Top,
}

/// <summary>How a sprite is spread over its quad.</summary>
public readonly record struct SpriteDrawStyle(
    ImageType Type = ImageType.Simple,
    FillMethod FillMethod = FillMethod.Horizontal,
    FillOrigin FillOrigin = FillOrigin.Left,
    float FillAmount = 1f,
    bool FillClockwise = true,
    float BorderScale = 1f)
{
    public static readonly SpriteDrawStyle Simple = new();

    // FillAmount: 0..1, the shown share when Type is Filled.
    // FillClockwise: radial fills only, clockwise as seen on screen.
    // BorderScale: screen pixels per sprite border pixel when Type is Sliced (the canvas scale); when the quad is
    // smaller than the two borders together, the host shrinks the borders to fit.
}

/// <summary>Nine places a text block can sit in its area.</summary>
public enum TextAlignment
{
    UpperLeft,
    UpperCenter,
    UpperRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    LowerLeft,
    LowerCenter,
    LowerRight,
}

/// <summary>Optional outline and drop shadow of a text; widths and offsets in pixels, a zero width or clear colour means none.</summary>
public readonly record struct TextEffects(
    Color OutlineColor = default,
    float OutlineWidth = 0f,
    Color ShadowColor = default,
    Vector2 ShadowOffset = default)
{
    public static readonly TextEffects None = new();

    public bool HasOutline => OutlineWidth > 0f && OutlineColor.A > 0f;

    /// <summary>Shadow offset is in window pixels, positive y down: (2, 2) drops the shadow below right.</summary>
    public bool HasShadow => ShadowColor.A > 0f && ShadowOffset != Vector2.Zero;
}
