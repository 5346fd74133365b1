/*
 * Answers which graphic lies under a window point and which handler should get its touches.
 * Raycast walks the canvases from the last painted to the first, and HitNode descends each tree
 * with the accumulated transform, returning the first hit. HandlerFor then climbs from that
 * graphic to a handler, which may sit on an ancestor, as with a label inside a button.
 */
using System.Numerics;
using Courtside.Platform.Core;

namespace Courtside.Platform.UI;

/// <summary>
/// Finds the topmost graphic under a window point: canvases from the highest sort order down, and within a canvas in
/// reverse paint order (later siblings and children before what they cover).
/// </summary>
internal static class UiRaycaster
{
    public static Graphic? Raycast(CanvasSystem canvases, Vector2 screenPoint)
    {
        IReadOnlyList<Canvas> order = canvases.InPaintOrder();
        for (int i = order.Count - 1; i >= 0; i--)
        {
            RectTransform root = order[i].RectTransform;
            root.GetLayout(out Matrix3x2 toScreen, out UiRect local, visual: false);
            Graphic? hit = HitNode(root, toScreen, local, screenPoint, blocked: false);
            if (hit is not null)
            {
                return hit;
            }
        }
        return null;
    }

    private static Graphic? HitNode(RectTransform node, in Matrix3x2 toScreen, in UiRect local, Vector2 point, bool blocked)
    {
        GameObject go = node.GameObject;
        if (!go.ActiveInHierarchy)
        {
            return null;
        }
        CanvasGroup? group = go.GetComponent<CanvasGroup>();
        if (group is not null && group.IsActiveAndEnabled)
        {
            // A group that ignores its parents drops the inherited block but still applies its
            // own. Under a parent with BlocksRaycasts off, a child group with both flags on gives
            // (true && false) || false, so it can be hit again.
            blocked = (blocked && !group.IgnoreParentGroups) || !group.BlocksRaycasts;
        }
        RectMask? mask = go.GetComponent<RectMask>();
        // A point outside the mask rules out the whole subtree, children included, just as
        // painting clips it.
        if (mask is not null && mask.IsActiveAndEnabled && !UiMath.Bounds(toScreen, local).Contains(point))
        {
            return null;
        }
        Transform t = go.Transform;
        for (int i = t.ChildCount - 1; i >= 0; i--)
        {
            RectTransform? child = t.GetChild(i).GameObject.GetComponent<RectTransform>();
            if (child is null)
            {
                continue;
            }
            child.LayOutIn(local, out UiRect childLocal, out Matrix3x2 toParent, visual: false);
            // Row-vector order: a point goes through the child's transform into the parent first,
            // then on to the screen.
            Graphic? hit = HitNode(child, toParent * toScreen, childLocal, point, blocked);
            if (hit is not null)
            {
                return hit;
            }
        }
        // Tested only after the children, because a group further down may have lifted the block
        // for its own subtree.
        if (blocked)
        {
            return null;
        }
        List<Component> components = go.ComponentList;
        for (int i = components.Count - 1; i >= 0; i--)
        {
            if (components[i] is Graphic { RaycastTarget: true } g && g.IsActiveAndEnabled && Contains(toScreen, local, point))
            {
                return g;
            }
        }
        return null;
    }

    /// <summary>
    /// The point is taken back into local space, so rotated or scaled rectangles test exactly. A
    /// transform with no inverse, such as a zero scale, counts as a miss.
    /// </summary>
    private static bool Contains(in Matrix3x2 toScreen, in UiRect local, Vector2 point) =>
        Matrix3x2.Invert(toScreen, out Matrix3x2 toLocal) && local.Contains(Vector2.Transform(point, toLocal));

    /// <summary>The first enabled pointer handler on the graphic's object or above it: where its touches go.</summary>
    public static IPointerHandler? HandlerFor(Graphic graphic)
    {
        for (Transform? t = graphic.Transform; t is not null; t = t.Parent)
        {
            List<Component> components = t.GameObject.ComponentList;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is IPointerHandler handler && components[i].IsActiveAndEnabled)
                {
                    return handler;
                }
            }
        }
        return null;
    }
}
