using System.Numerics;
using Courtside.Platform.Core;

namespace Courtside.Platform.UI;

// Layout: from anchors and offsets to window pixels. Nothing is cached; every query walks up to the root with
// a few 3x2 products, which keeps the answers right however the window, the hierarchy or a tween changed them.
public sealed partial class RectTransform
{
    /// <summary>The rectangle in window pixels (origin top left, y down); for a rotated element, its bounding box.</summary>
    public UiRect GetScreenRect()
    {
        GetLayout(out Matrix3x2 toScreen, out UiRect local, visual: false);
        return UiMath.Bounds(toScreen, local);
    }

    /// <summary>The rectangle in window pixels with its rotation, as it is painted.</summary>
    public UiQuad GetScreenQuad()
    {
        GetLayout(out Matrix3x2 toScreen, out UiRect local, visual: true);
        return UiMath.ToQuad(toScreen, local);
    }

    /// <summary>
    /// Whether a window point (pixels, origin top left) lies on this rectangle, edges included. Rotation and scale are
    /// honoured exactly; no camera is involved.
    /// </summary>
    public bool ContainsScreenPoint(Vector2 screenPoint)
    {
        return ScreenToLocalPoint(screenPoint, out Vector2 local) && LocalRect.Contains(local);
    }

    /// <summary>A window point in this rectangle's own frame (reference pixels from the pivot, y up).</summary>
    public bool ScreenToLocalPoint(Vector2 screenPoint, out Vector2 localPoint)
    {
        GetLayout(out Matrix3x2 toScreen, out _, visual: false);
        if (!Matrix3x2.Invert(toScreen, out Matrix3x2 toLocal))
        {
            localPoint = default;
            return false; // scaled to nothing: nothing can be on it
        }
        localPoint = Vector2.Transform(screenPoint, toLocal);
        return true;
    }

    /// <summary>The canvas at the root of this element's hierarchy; none for a rectangle outside any canvas.</summary>
    public Canvas? RootCanvas
    {
        get
        {
            RectTransform top = this;
            for (RectTransform? p = ParentRect; p is not null; p = p.ParentRect)
            {
                top = p;
            }
            return top.GetComponent<Canvas>();
        }
    }

    /// <summary>
    /// Where the pivot sits on the root canvas, in reference pixels from the canvas's centre, y up: a UI element's
    /// position in the world of the UI, the same for elements under different parents. Setting it moves
    /// <see cref="AnchoredPosition"/> so the pivot lands there, whatever the parents' anchors, scales and turns; a root
    /// canvas is the screen itself and does not move.
    /// </summary>
    public Vector2 CanvasPosition
    {
        get
        {
            GetCanvasLayout(out Matrix3x2 toCanvas, out _, out _, visual: false);
            return new Vector2(toCanvas.M31, toCanvas.M32);
        }
        set
        {
            if (!float.IsFinite(value.X) || !float.IsFinite(value.Y))
            {
                return;
            }
            Matrix3x2 parentToCanvas = Matrix3x2.Identity;
            if (ParentRect is { } parent)
            {
                parent.GetCanvasLayout(out parentToCanvas, out _, out _, visual: false);
            }
            else if (GetComponent<Canvas>() is not null)
            {
                return;
            }
            if (!Matrix3x2.Invert(parentToCanvas, out Matrix3x2 toParent))
            {
                return; // the parent is scaled to nothing: every point of it is the same place
            }
            Vector2 change = Vector2.Transform(value, toParent) - Vector2.Transform(CanvasPosition, toParent);
            AnchoredPosition += change;
        }
    }

    /// <summary>The parent's rectangle; none when the parent has no RectTransform, which makes this a root.</summary>
    internal RectTransform? ParentRect => Transform.Parent?.GameObject.GetComponent<RectTransform>();

    internal void GetLayout(out Matrix3x2 toScreen, out UiRect local, bool visual)
    {
        GetCanvasLayout(out Matrix3x2 toCanvas, out local, out Matrix3x2 canvasToScreen, visual);
        toScreen = toCanvas * canvasToScreen;
    }

    /// <summary>
    /// The layout in the root canvas's own frame (reference pixels, origin at the canvas's centre, y up) and the
    /// canvas's mapping to window pixels.
    /// </summary>
    private void GetCanvasLayout(out Matrix3x2 toCanvas, out UiRect local, out Matrix3x2 canvasToScreen, bool visual)
    {
        RectTransform? parent = ParentRect;
        if (parent is null)
        {
            Canvas? canvas = GetComponent<Canvas>();
            ScreenInfo screen = GameObject.Engine.Screen;
            Vector2 reference = canvas?.ReferenceResolution ?? Canvas.DefaultReferenceResolution;
            float scale = Canvas.ScaleFor(reference, screen);
            canvasToScreen = Canvas.CanvasToScreen(scale, screen.Width, screen.Height);
            Vector2 canvasSize = new Vector2(screen.Width, screen.Height) / scale;
            var whole = new UiRect(-canvasSize.X * 0.5f, -canvasSize.Y * 0.5f, canvasSize.X, canvasSize.Y);
            if (canvas is not null)
            {
                // A root canvas is the screen: its own anchors and offsets mean nothing.
                local = whole;
                toCanvas = Matrix3x2.Identity;
                return;
            }
            LayOutIn(whole, out local, out toCanvas, visual);
            return;
        }
        parent.GetCanvasLayout(out Matrix3x2 parentToCanvas, out UiRect parentRect, out canvasToScreen, visual);
        LayOutIn(parentRect, out local, out Matrix3x2 toParent, visual);
        toCanvas = toParent * parentToCanvas;
    }

    /// <summary>This rectangle inside a parent rectangle given in the parent's frame.</summary>
    internal void LayOutIn(in UiRect parent, out UiRect local, out Matrix3x2 toParent, bool visual)
    {
        Vector2 size = parent.Size;
        Vector2 lowAnchor = parent.Min + anchorMin * size;
        Vector2 highAnchor = parent.Min + anchorMax * size;
        Vector2 span = highAnchor - lowAnchor;
        Vector2 mySize = span + sizeDelta;
        Vector2 pivotAt = lowAnchor + span * pivot + anchoredPosition;
        local = new UiRect(-pivot.X * mySize.X, -pivot.Y * mySize.Y, mySize.X, mySize.Y);

        Vector3 scale = Transform.LocalScale;
        float extra = visual ? VisualScale : 1f;
        Vector3 turnedX = Vector3.Transform(Vector3.UnitX, Transform.LocalRotation);
        float angle = MathF.Atan2(turnedX.Y, turnedX.X);
        toParent = Matrix3x2.CreateScale(scale.X * extra, scale.Y * extra)
            * Matrix3x2.CreateRotation(angle)
            * Matrix3x2.CreateTranslation(pivotAt);
    }
}

internal static class UiMath
{
    public static UiQuad ToQuad(in Matrix3x2 toScreen, in UiRect local)
    {
        Vector2 center = Vector2.Transform(local.Center, toScreen);
        var axisX = new Vector2(toScreen.M11, toScreen.M12);
        var axisY = new Vector2(toScreen.M21, toScreen.M22);
        // The canvas's y points up and the window's down, so an anticlockwise turn in the canvas comes out negative.
        float rotation = MathF.Atan2(axisX.Y, axisX.X) * (180f / MathF.PI);
        return new UiQuad(center, new Vector2(local.Width * axisX.Length(), local.Height * axisY.Length()), rotation);
    }

    public static UiRect Bounds(in Matrix3x2 toScreen, in UiRect local)
    {
        Vector2 a = Vector2.Transform(new Vector2(local.X, local.Y), toScreen);
        Vector2 b = Vector2.Transform(new Vector2(local.XMax, local.Y), toScreen);
        Vector2 c = Vector2.Transform(new Vector2(local.XMax, local.YMax), toScreen);
        Vector2 d = Vector2.Transform(new Vector2(local.X, local.YMax), toScreen);
        Vector2 min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        Vector2 max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        return UiRect.FromMinMax(min, max);
    }

    /// <summary>Screen pixels per reference pixel along the element's vertical axis: what text and borders scale by.</summary>
    public static float VerticalScale(in Matrix3x2 toScreen) => new Vector2(toScreen.M21, toScreen.M22).Length();
}
