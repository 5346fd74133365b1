using System.Numerics;
using Courtside.Platform.Core;
using Courtside.Platform.Diagnostics;

namespace Courtside.Platform.UI;

/// <summary>
/// The rectangle of a UI object, laid out against its parent's rectangle. It sits beside the object's
/// <see cref="Transform"/>: the hierarchy, the local scale and the rotation about z come from the Transform (so a
/// tween that scales or turns the Transform shows in the UI), while position and size come from here.
///
/// Units are reference pixels of the canvas (1920x1080 by default), x right and y up. The anchors are fractions of
/// the parent's rectangle; when both anchors of an axis are equal the size on that axis is <see cref="SizeDelta"/>,
/// otherwise the rectangle stretches between them and SizeDelta is added to that span. <see cref="AnchoredPosition"/>
/// is where the pivot sits relative to the point between the anchors that the pivot picks.
/// </summary>
public sealed partial class RectTransform : Component
{
    private Vector2 anchorMin = new(0.5f, 0.5f);
    private Vector2 anchorMax = new(0.5f, 0.5f);
    private Vector2 pivot = new(0.5f, 0.5f);
    private Vector2 anchoredPosition;
    private Vector2 sizeDelta = new(100f, 100f);

    public Vector2 AnchorMin
    {
        get => anchorMin;
        set => anchorMin = Finite(value, anchorMin, nameof(AnchorMin));
    }

    public Vector2 AnchorMax
    {
        get => anchorMax;
        set => anchorMax = Finite(value, anchorMax, nameof(AnchorMax));
    }

    /// <summary>The point of the rectangle, as fractions of its size, that is placed, scaled and rotated about.</summary>
    public Vector2 Pivot
    {
        get => pivot;
        set => pivot = Finite(value, pivot, nameof(Pivot));
    }

    public Vector2 AnchoredPosition
    {
        get => anchoredPosition;
        set => anchoredPosition = Finite(value, anchoredPosition, nameof(AnchoredPosition));
    }

    public Vector2 SizeDelta
    {
        get => sizeDelta;
        set => sizeDelta = Finite(value, sizeDelta, nameof(SizeDelta));
    }

    /// <summary>The lower left corner's offset from the lower left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => anchoredPosition - sizeDelta * pivot;
        set
        {
            value = Finite(value, OffsetMin, nameof(OffsetMin));
            Vector2 change = value - OffsetMin;
            sizeDelta -= change;
            anchoredPosition += change * (Vector2.One - pivot);
        }
    }

    /// <summary>The upper right corner's offset from the upper right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => anchoredPosition + sizeDelta * (Vector2.One - pivot);
        set
        {
            value = Finite(value, OffsetMax, nameof(OffsetMax));
            Vector2 change = value - OffsetMax;
            sizeDelta += change;
            anchoredPosition += change * pivot;
        }
    }

    /// <summary>
    /// Extra scale that only painting sees (a held button's squeeze). Hit testing leaves it out, so a pressed control
    /// does not shrink out from under the finger that holds it.
    /// </summary>
    internal float VisualScale { get; set; } = 1f;

    /// <summary>The rectangle in its own frame: origin at the pivot, in reference pixels, y up.</summary>
    public UiRect LocalRect
    {
        get
        {
            GetLayout(out _, out UiRect local, visual: false);
            return local;
        }
    }

    /// <summary>Size in reference pixels, before the Transform's scale.</summary>
    public Vector2 Size => LocalRect.Size;

    /// <summary>Sets both anchors and the pivot to one point, keeping <see cref="SizeDelta"/> as the size.</summary>
    public void SetAnchor(Vector2 anchorAndPivot)
    {
        AnchorMin = anchorAndPivot;
        AnchorMax = anchorAndPivot;
        Pivot = anchorAndPivot;
    }

    /// <summary>Fills the parent, inset by the given edges (left/bottom in min, right/top in max, positive inward).</summary>
    public void Stretch(Vector2 insetMin = default, Vector2 insetMax = default)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        OffsetMin = insetMin;
        OffsetMax = -insetMax;
    }

    /// <summary>The RectTransform of <paramref name="go"/>, added if it has none.</summary>
    public static RectTransform Of(GameObject go)
    {
        ArgumentNullException.ThrowIfNull(go);
        return go.GetComponent<RectTransform>() ?? go.AddComponent<RectTransform>();
    }

    private Vector2 Finite(Vector2 value, Vector2 previous, string what)
    {
        if (float.IsFinite(value.X) && float.IsFinite(value.Y))
        {
            return value;
        }
        Log.Warn($"{what} of '{GameObject?.Name}' set to {value}; kept {previous}");
        return previous;
    }
}
