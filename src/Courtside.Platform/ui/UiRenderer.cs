using System.Numerics;
using Courtside.Platform.Core;
using Courtside.Platform.Diagnostics;
using Courtside.Platform.Graphics;

namespace Courtside.Platform.UI;

/// <summary>The host's door to the UI: one call per frame, after the 3D pass.</summary>
public static class UiRenderer
{
    /// <summary>
    /// Paints every enabled root canvas of <paramref name="engine"/>, lowest sort order first, each canvas's elements in
    /// hierarchy order (a parent before its children, a child before its later siblings). Inactive objects, disabled
    /// graphics and subtrees faded to nothing are skipped. The painter also becomes the engine's text measurer, so
    /// layout that depends on text size agrees with what is painted from then on.
    /// </summary>
    public static void Paint(Engine engine, IUiPainter painter)
    {
        if (engine is null || painter is null)
        {
            Log.Warn("UI paint called without an engine or a painter; nothing painted");
            return;
        }
        CanvasSystem? system = engine.FindSystem<CanvasSystem>();
        if (system is null)
        {
            return;
        }
        system.TextMeasurer = painter;
        UiEventSystem? events = engine.FindSystem<UiEventSystem>();
        var ring = new FocusRing(events?.RingTarget?.RectTransform, events?.FocusRingColor ?? Color.White, events?.FocusRingGap ?? 0f);
        IReadOnlyList<Canvas> canvases = system.InPaintOrder();
        for (int i = 0; i < canvases.Count; i++)
        {
            RectTransform root = canvases[i].RectTransform;
            root.GetLayout(out Matrix3x2 toScreen, out UiRect local, visual: true);
            PaintNode(painter, root, toScreen, local, 1f, null, ring);
        }
    }

    /// <summary>
    /// The focus ring round a control, painted right after the control and its children, so whatever lies above the
    /// control covers the ring too: a dark halo for light backgrounds, then the coloured frame.
    /// </summary>
    private static void PaintRing(IUiPainter painter, in Matrix3x2 toScreen, in UiRect local, in FocusRing ring)
    {
        UiQuad quad = UiMath.ToQuad(toScreen, local);
        float scale = UiMath.VerticalScale(toScreen);
        float gap = ring.Gap * scale;
        var style = new SpriteDrawStyle(ImageType.Sliced, BorderScale: scale);
        painter.DrawSprite(SpriteFactory.RoundedFrame(RingRadius + 4, RingThickness + 6f),
            quad with { Size = quad.Size + new Vector2(2f * (gap + 3f * scale)) }, new Color(0.02f, 0.03f, 0.08f, 0.55f), style);
        painter.DrawSprite(SpriteFactory.RoundedFrame(RingRadius, RingThickness), quad with { Size = quad.Size + new Vector2(2f * gap) },
            ring.Color, style);
    }

    private const int RingRadius = 22;
    private const float RingThickness = 6f;

    private readonly record struct FocusRing(RectTransform? Target, Color Color, float Gap);

    private static void PaintNode(IUiPainter painter, RectTransform node, in Matrix3x2 toScreen, in UiRect local,
        float alpha, UiRect? clip, in FocusRing ring)
    {
        GameObject go = node.GameObject;
        if (!go.ActiveInHierarchy)
        {
            return;
        }
        CanvasGroup? group = go.GetComponent<CanvasGroup>();
        if (group is not null && group.IsActiveAndEnabled)
        {
            alpha = group.IgnoreParentGroups ? group.Alpha : alpha * group.Alpha;
        }
        if (alpha <= 0f)
        {
            return;
        }
        RectMask? mask = go.GetComponent<RectMask>();
        bool clipped = mask is not null && mask.IsActiveAndEnabled;
        if (clipped)
        {
            UiRect bounds = UiMath.Bounds(toScreen, local);
            UiRect inner = clip is { } outer ? outer.Intersect(bounds) : bounds;
            if (inner.Width <= 0f || inner.Height <= 0f)
            {
                return;
            }
            clip = inner;
            painter.PushClip(inner);
        }
        List<Component> components = go.ComponentList;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Graphic g && g.IsActiveAndEnabled)
            {
                g.Paint(painter, toScreen, local, alpha);
            }
        }
        Transform t = go.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            RectTransform? child = t.GetChild(i).GameObject.GetComponent<RectTransform>();
            if (child is null)
            {
                continue; // a plain object under a canvas takes its subtree out of the UI
            }
            child.LayOutIn(local, out UiRect childLocal, out Matrix3x2 toParent, visual: true);
            PaintNode(painter, child, toParent * toScreen, childLocal, alpha, clip, ring);
        }
        if (ReferenceEquals(node, ring.Target))
        {
            PaintRing(painter, toScreen, local, ring);
        }
        if (clipped)
        {
            painter.PopClip();
        }
    }
}
