using System.Numerics;
using Courtside.Platform.Core;
using Courtside.Platform.Diagnostics;
using Courtside.Platform.UI;

namespace Courtside.Platform.Graphics;

/// <summary>
/// Text standing in the 3D world (name tags, signs): a flat block of glyphs in the object's local xy plane, +y up and
/// lines running along +x, readable from the object's −z side — the side <see cref="MeshFactory.Quad"/> faces — so a
/// label whose forward points straight away from a camera reads correctly in it. Its origin sits on the block where
/// <see cref="Alignment"/> says (LowerCenter: the middle of the bottom edge). It is drawn after the opaque surfaces,
/// blended, depth-tested but not writing depth, so walls hide it; back faces are culled like any surface's.
/// Sizes are in world units or in lines (fractions of <see cref="LineHeight"/>), so a scaled object scales its text.
/// Headless nothing is drawn; the bounds still follow the text, as culling needs them.
/// </summary>
public sealed class TextRenderer : Renderer
{
    private string text = string.Empty;
    private Font font = Font.Bold;
    private float lineHeight = 0.3f;
    private Color color = Color.White;
    private TextAlignment alignment = TextAlignment.MiddleCenter;
    private Color outlineColor = Color.Clear;
    private float outlineWidth = 0.06f;
    private Color plateColor = Color.Clear;
    private Vector2 platePadding = new(0.35f, 0.1f);
    private float plateCornerRadius = 0.5f;
    private Vector2 measured;
    private bool measuredValid;

    /// <summary>The text; '\n' starts a new line. Null is taken as empty.</summary>
    public string Text
    {
        get => text;
        set => Change(ref text, value ?? string.Empty, remeasure: true);
    }

    public Font Font
    {
        get => font;
        set => Change(ref font, value ?? Font.Bold, remeasure: true);
    }

    /// <summary>World height of one line of text (ascender to descender plus the gap to the next line).</summary>
    public float LineHeight
    {
        get => lineHeight;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value))
            {
                Log.Warn($"TextRenderer '{Name}': line height {value} is not a positive size; kept {lineHeight}");
                return;
            }
            Change(ref lineHeight, value, remeasure: true);
        }
    }

    public Color Color
    {
        get => color;
        set => Change(ref color, value, remeasure: false);
    }

    /// <summary>Where the object's origin lies on the text block; lines are aligned left, centred or right by the same.</summary>
    public TextAlignment Alignment
    {
        get => alignment;
        set => Change(ref alignment, value, remeasure: false);
    }

    /// <summary>Colour of an outline around each glyph; clear draws none.</summary>
    public Color OutlineColor
    {
        get => outlineColor;
        set => Change(ref outlineColor, value, remeasure: false);
    }

    /// <summary>Outline thickness in lines.</summary>
    public float OutlineWidth
    {
        get => outlineWidth;
        set => Change(ref outlineWidth, Math.Clamp(float.IsFinite(value) ? value : 0f, 0f, 0.5f), remeasure: false);
    }

    /// <summary>Colour of a rounded plate behind the text; clear draws none.</summary>
    public Color PlateColor
    {
        get => plateColor;
        set => Change(ref plateColor, value, remeasure: false);
    }

    /// <summary>Room between the text and the plate's edge, across and up, in lines.</summary>
    public Vector2 PlatePadding
    {
        get => platePadding;
        set => Change(ref platePadding, Vector2.Max(Vector2.Zero, value), remeasure: false);
    }

    /// <summary>The plate's corner radius as a fraction of half its height: 1 rounds the ends fully, 0 is square.</summary>
    public float PlateCornerRadius
    {
        get => plateCornerRadius;
        set => Change(ref plateCornerRadius, Math.Clamp(float.IsFinite(value) ? value : 0f, 0f, 1f), remeasure: false);
    }

    /// <summary>Bumped by every change of what is drawn, so a backend rebuilds its glyph mesh only then.</summary>
    public int Version { get; private set; }

    public bool HasPlate => plateColor.A > 0f;

    public bool HasOutline => outlineColor.A > 0f && outlineWidth > 0f;

    /// <summary>
    /// Size of the text block in world units before the object's scale: the widest line by the line count. Estimated
    /// from typical glyph widths (the real font is the backend's), a little generously, so bounds never clip text.
    /// </summary>
    public Vector2 BlockSize
    {
        get
        {
            if (!measuredValid)
            {
                Vector2 ems = ApproximateTextMeasurer.Instance.MeasureText(text, font, 1f);
                measured = new Vector2(ems.X * 1.1f, ems.Y) * (lineHeight / ApproximateTextMeasurer.LineHeight);
                measuredValid = true;
            }
            return measured;
        }
    }

    /// <summary>
    /// The rectangle the text block covers in the object's xy plane (min corner, max corner) for a block of
    /// <paramref name="size"/>, placed by <see cref="Alignment"/>. Backends lay their glyphs into this same rectangle.
    /// </summary>
    public (Vector2 Min, Vector2 Max) BlockRect(Vector2 size)
    {
        float x0 = alignment switch
        {
            TextAlignment.UpperCenter or TextAlignment.MiddleCenter or TextAlignment.LowerCenter => -size.X * 0.5f,
            TextAlignment.UpperRight or TextAlignment.MiddleRight or TextAlignment.LowerRight => -size.X,
            _ => 0f,
        };
        float y0 = alignment switch
        {
            TextAlignment.MiddleLeft or TextAlignment.MiddleCenter or TextAlignment.MiddleRight => -size.Y * 0.5f,
            TextAlignment.UpperLeft or TextAlignment.UpperCenter or TextAlignment.UpperRight => -size.Y,
            _ => 0f,
        };
        return (new Vector2(x0, y0), new Vector2(x0 + size.X, y0 + size.Y));
    }

    public override Bounds WorldBounds
    {
        get
        {
            if (text.Length == 0)
            {
                return new Bounds(Transform.Position, Vector3.Zero);
            }
            (Vector2 min, Vector2 max) = BlockRect(BlockSize);
            // Outline and plate reach beyond the glyphs on every side.
            float outline = HasOutline ? outlineWidth * lineHeight : 0f;
            Vector2 grow = new Vector2(outline) + (HasPlate ? platePadding * lineHeight : Vector2.Zero);
            min -= grow;
            max += grow;
            var local = new Bounds(new Vector3((min + max) * 0.5f, 0f), new Vector3((max - min) * 0.5f, 0.01f));
            return local.Transformed(Transform.LocalToWorldMatrix);
        }
    }

    private void Change<T>(ref T field, T value, bool remeasure)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
        {
            return;
        }
        field = value;
        Version++;
        if (remeasure)
        {
            measuredValid = false;
        }
    }
}
