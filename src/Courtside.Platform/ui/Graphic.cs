using System.Numerics;
using Courtside.Platform.Core;
using Courtside.Platform.Graphics;

namespace Courtside.Platform.UI;

/// <summary>
/// Something a canvas paints on an element's rectangle. A disabled graphic, or one on an inactive object, is neither
/// painted nor hit by touches; <see cref="RaycastTarget"/> off keeps it painted but lets touches through.
/// </summary>
public abstract class Graphic : Component
{
    private RectTransform? rect;

    public Color Color { get; set; } = Color.White;

    /// <summary>Whether touches can land on this graphic (and so reach the controls above it in the hierarchy).</summary>
    public bool RaycastTarget { get; set; } = true;

    public RectTransform RectTransform => rect is not null && rect.IsAlive() ? rect : rect = RectTransform.Of(GameObject);

    public float Alpha
    {
        get => Color.A;
        set => Color = Color.WithAlpha(value);
    }

    /// <summary>A control's state look (pressed, disabled), multiplied into <see cref="Color"/> so fades still work.</summary>
    internal Color StateTint { get; set; } = Color.White;

    protected internal override void Awake() => _ = RectTransform;

    /// <summary>Paints with the element's visual layout and the alpha of the canvas groups above it.</summary>
    internal abstract void Paint(IUiPainter painter, in Matrix3x2 toScreen, in UiRect local, float groupAlpha);

    /// <summary>The colour to paint, or none when nothing would show.</summary>
    protected bool TryGetPaintColor(float groupAlpha, out Color color)
    {
        color = Color * StateTint;
        color = color.WithAlpha(Math.Clamp(color.A * groupAlpha, 0f, 1f));
        return color.A > 0f;
    }
}
