using System.Numerics;
using Courtside.Platform.Core;

namespace Courtside.Platform.UI;

/// <summary>
/// Shrinks a box (about its pivot) when its parent (the canvas, or the area a panel is given, clear of the banner) is too
/// small to hold it with <see cref="Margin"/> round it: a panel made for the reference size stays whole on a small
/// window or at a large UI scale. It never grows one past
/// its built size; the box's own scale is the fit's, so nothing else should scale this object (tween its parent).
/// </summary>
public sealed class FitInCanvas : Component
{
    public float Margin = 24f;

    /// <summary>Room kept free above and below the box besides the margin (a bar at the top, a banner at the bottom).</summary>
    public float TopReserve, BottomReserve;

    protected internal override void LateUpdate()
    {
        RectTransform rect = RectTransform.Of(GameObject);
        Vector2? space = rect.ParentRect is { } parent ? parent.LocalRect.Size : rect.RootCanvas?.Size;
        // A parent not laid out yet (no size) says nothing about the room there will be.
        if (space is not { } whole || whole.X <= 2f * Margin || whole.Y <= 2f * Margin)
        {
            return;
        }
        Vector2 room = whole - new Vector2(2f * Margin, 2f * Margin + TopReserve + BottomReserve);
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
