using System.Numerics;
using Courtside.Platform.Core;

namespace Courtside.Platform.UI;

/// <summary>
/// Shrinks a box (about its pivot) when its canvas is too small to hold it with <see cref="Margin"/> round it: a
/// panel made for the reference size stays whole on a small window or at a large UI scale. It never grows one past
/// its built size; the box's own scale is the fit's, so nothing else should scale this object (tween its parent).
/// </summary>
public sealed class FitInCanvas : Component
{
    public float Margin = 24f;

    protected internal override void LateUpdate()
    {
        RectTransform rect = RectTransform.Of(GameObject);
        Canvas? canvas = rect.RootCanvas;
        if (canvas is null)
        {
            return;
        }
        Vector2 room = canvas.Size - new Vector2(2f * Margin);
        Vector2 size = rect.SizeDelta;
        float fit = size.X > 0f && size.Y > 0f ? MathF.Min(1f, MathF.Min(room.X / size.X, room.Y / size.Y)) : 1f;
        fit = MathF.Max(0.1f, fit);
        Vector3 now = Transform.LocalScale;
        if (MathF.Abs(now.X - fit) > 1e-4f || MathF.Abs(now.Y - fit) > 1e-4f)
        {
            Transform.LocalScale = new Vector3(fit, fit, 1f);
        }
    }
}
