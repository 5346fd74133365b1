using System.Numerics;
using Courtside.Platform.Graphics;

namespace Courtside.Platform.UI;

/// <summary>A sprite, or without one a plain (optionally rounded) colour, over the element's rectangle.</summary>
public sealed class Image : Graphic
{
    private float fillAmount = 1f;
    private float pixelsPerUnitMultiplier = 1f;

    public Sprite? Sprite { get; set; }

    public ImageType Type { get; set; } = ImageType.Simple;

    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;

    public FillOrigin FillOrigin { get; set; } = FillOrigin.Left;

    /// <summary>The shown share of a filled image, 0..1.</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : fillAmount;
    }

    public bool FillClockwise { get; set; } = true;

    /// <summary>Fit the sprite inside the rectangle at its own aspect, centred, instead of stretching it.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>Corner radius in reference pixels of a plain colour image (one without a sprite).</summary>
    public float CornerRadius { get; set; }

    /// <summary>Larger values draw a sliced sprite's border thinner: sprite border pixels per reference pixel.</summary>
    public float PixelsPerUnitMultiplier
    {
        get => pixelsPerUnitMultiplier;
        set => pixelsPerUnitMultiplier = value > 0f && float.IsFinite(value) ? value : pixelsPerUnitMultiplier;
    }

    internal override void Paint(IUiPainter painter, in Matrix3x2 toScreen, in UiRect local, float groupAlpha)
    {
        if (!TryGetPaintColor(groupAlpha, out Color color) || (Type == ImageType.Filled && fillAmount <= 0f))
        {
            return;
        }
        UiQuad quad = UiMath.ToQuad(toScreen, local);
        if (quad.Size.X <= 0f || quad.Size.Y <= 0f)
        {
            return;
        }
        float scale = UiMath.VerticalScale(toScreen);
        if (Sprite is null && Type != ImageType.Filled)
        {
            painter.DrawRect(quad, color, Math.Max(0f, CornerRadius) * scale);
            return;
        }
        if (PreserveAspect && Sprite is not null)
        {
            quad = FitAspect(quad, Sprite.Aspect);
        }
        var style = new SpriteDrawStyle(Type, FillMethod, FillOrigin, fillAmount, FillClockwise,
            scale / pixelsPerUnitMultiplier);
        painter.DrawSprite(Sprite, quad, color, style);
    }

    /// <summary>Sets the rectangle's size to the sprite's pixel size (in reference pixels).</summary>
    public void SetNativeSize()
    {
        if (Sprite is not null)
        {
            RectTransform.SizeDelta = new Vector2(Sprite.Width, Sprite.Height) / pixelsPerUnitMultiplier;
        }
    }

    private static UiQuad FitAspect(UiQuad quad, float aspect)
    {
        Vector2 size = quad.Size;
        size = size.X / size.Y > aspect ? new Vector2(size.Y * aspect, size.Y) : new Vector2(size.X, size.X / aspect);
        return quad with { Size = size };
    }
}
