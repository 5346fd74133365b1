using System.Numerics;
using Courtside.Platform.Core;
using Courtside.Platform.Diagnostics;
using Courtside.Platform.Graphics;

namespace Courtside.Platform.UI;

/// <summary>
/// A string painted in the element's rectangle. Sizes (font size, outline width, shadow offset) are reference pixels
/// and scale with the canvas; the shadow offset is in the canvas frame, so (2, -2) drops it below right.
/// </summary>
public sealed class Text : Graphic
{
    private string value = string.Empty;
    private Font font = Font.Regular;
    private float fontSize = 32f;

    public string Value
    {
        get => value;
        set => this.value = value ?? string.Empty;
    }

    public Font Font
    {
        get => font;
        set
        {
            if (value is null)
            {
                Log.Warn($"Text '{Name}': no font given; using {Font.Regular.Name}");
            }
            font = value ?? Font.Regular;
        }
    }

    public float FontSize
    {
        get => fontSize;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value))
            {
                Log.Warn($"Text '{Name}': font size {value} is not a positive size; kept {fontSize}");
                return;
            }
            fontSize = value;
        }
    }

    public TextAlignment Alignment { get; set; } = TextAlignment.MiddleCenter;

    /// <summary>Break lines at the rectangle's width.</summary>
    public bool Wrap { get; set; }

    public Color OutlineColor { get; set; } = Color.Black;

    /// <summary>Outline thickness in reference pixels; 0 draws none.</summary>
    public float OutlineWidth { get; set; }

    /// <summary>Shadow colour; clear draws none.</summary>
    public Color ShadowColor { get; set; } = Color.Clear;

    public Vector2 ShadowOffset { get; set; } = new(2f, -2f);

    /// <summary>The unwrapped size of the text in reference pixels, from the engine's text measurer.</summary>
    public Vector2 PreferredSize =>
        value.Length == 0 ? Vector2.Zero : GameObject.Engine.GetSystem<CanvasSystem>().TextMeasurer.MeasureText(value, font, fontSize);

    internal override void Paint(IUiPainter painter, in Matrix3x2 toScreen, in UiRect local, float groupAlpha)
    {
        if (value.Length == 0 || !TryGetPaintColor(groupAlpha, out Color color))
        {
            return;
        }
        float scale = UiMath.VerticalScale(toScreen);
        float pixelSize = fontSize * scale;
        if (!(pixelSize > 0f))
        {
            return;
        }
        UiQuad area = UiMath.ToQuad(toScreen, local);
        float alpha = color.A;
        var effects = new TextEffects(
            OutlineColor.WithAlpha(OutlineColor.A * alpha),
            Math.Max(0f, OutlineWidth) * scale,
            ShadowColor.WithAlpha(ShadowColor.A * alpha),
            new Vector2(ShadowOffset.X, -ShadowOffset.Y) * scale);
        painter.DrawText(value, font, pixelSize, area, Alignment, color, Wrap, effects);
    }
}
