/*
 * Gives UI tests helpers that build elements and simulate fingers, plus a painter that records
 * calls instead of drawing. A test builds a canvas, hangs elements on it with NewRect or
 * NewControl, moves fingers with Press, Drag and Release, and then inspects component state or the
 * calls a RecordingPainter gathered from UiRenderer.Paint. The finger helpers set the pointer
 * first and then tick, because the UI reacts during the tick.
 */
using System.Numerics;
using Courtside.Platform.Core;
using Courtside.Platform.Graphics;
using Courtside.Platform.UI;

namespace Courtside.Platform.Tests.UI;

/// <summary>An engine with a screen size of the test's choosing, and quick ways to build UI and to touch it.</summary>
public abstract class UiTest : EngineTest
{
    protected Canvas NewCanvas(string name = "canvas", int sortOrder = 0)
    {
        Canvas canvas = new GameObject(name).AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    /// <summary>An element with both anchors and the pivot at <paramref name="anchor"/>.</summary>
    protected static RectTransform NewRect(string name, Component parent, Vector2 anchor, Vector2 size,
        Vector2 anchoredPosition = default)
    {
        var go = new GameObject(name, parent.Transform);
        RectTransform rect = go.AddComponent<RectTransform>();
        rect.SetAnchor(anchor);
        rect.SizeDelta = size;
        rect.AnchoredPosition = anchoredPosition;
        return rect;
    }

    /// <summary>
    /// The center argument is an offset from the middle of the parent, not a window position. The
    /// image is added before the control, so the control already has a graphic beside it when it is
    /// created.
    /// </summary>
    protected static T NewControl<T>(string name, Component parent, Vector2 center, Vector2 size)
        where T : Component, new()
    {
        RectTransform rect = NewRect(name, parent, new Vector2(0.5f), size, center);
        rect.GameObject.AddComponent<Image>();
        return rect.GameObject.AddComponent<T>();
    }

    protected void Resize(int width, int height) => Engine.Screen.Resize(width, height);

    protected void Press(Vector2 at, int finger = 0)
    {
        Engine.Input.SetPointer(finger, true, at);
        Engine.Tick(1f / 60f);
    }

    /// <summary>
    /// Makes the same calls as Press; it counts as a drag only because the finger is already down
    /// from an earlier frame.
    /// </summary>
    protected void Drag(Vector2 to, int finger = 0)
    {
        Engine.Input.SetPointer(finger, true, to);
        Engine.Tick(1f / 60f);
    }

    protected void Release(Vector2 at, int finger = 0)
    {
        Engine.Input.SetPointer(finger, false, at);
        Engine.Tick(1f / 60f);
    }

    /// <summary>
    /// The press and the release take a frame each, so the press is seen before it ends.
    /// </summary>
    protected void Tap(Vector2 at, int finger = 0)
    {
        Press(at, finger);
        Release(at, finger);
    }

    protected static void AssertRect(UiRect expected, UiRect actual, float tolerance = 0.01f)
    {
        // The tolerance applies to each component separately. A NaN fails the check, since
        // comparisons with NaN are false.
        Assert.True(MathF.Abs(expected.X - actual.X) <= tolerance && MathF.Abs(expected.Y - actual.Y) <= tolerance
            && MathF.Abs(expected.Width - actual.Width) <= tolerance && MathF.Abs(expected.Height - actual.Height) <= tolerance,
            $"expected {expected}, got {actual}");
    }
}

/// <summary>A painter that writes down what it was asked to paint, in order.</summary>
public sealed class RecordingPainter : IUiPainter
{
    /// <summary>
    /// Grows with every paint pass; a test that paints twice has to clear it in between.
    /// </summary>
    public List<PaintCall> Calls { get; } = new();

    public Vector2 MeasureText(string text, Font font, float pixelSize) =>
        ApproximateTextMeasurer.Instance.MeasureText(text, font, pixelSize) * MeasureScale;

    /// <summary>Lets a test tell this painter's sizes from the approximate ones.</summary>
    public float MeasureScale { get; set; } = 1f;

    public void DrawRect(in UiQuad quad, Color color, float cornerRadius) =>
        Calls.Add(new PaintCall("rect", quad, color, null, cornerRadius));

    /// <summary>
    /// A sprite is recorded under its own name, and "sprite" stands in when there is none or it has
    /// no name.
    /// </summary>
    public void DrawSprite(Sprite? sprite, in UiQuad quad, Color tint, in SpriteDrawStyle style) =>
        Calls.Add(new PaintCall(sprite?.Name ?? "sprite", quad, tint, null, style.BorderScale) { Style = style });

    public void DrawText(string text, Font font, float pixelSize, in UiQuad area, TextAlignment alignment, Color color,
        bool wrap, in TextEffects effects) =>
        Calls.Add(new PaintCall("text:" + text, area, color, null, pixelSize) { Effects = effects });

    /// <summary>
    /// Clip calls carry a default quad and colour, so select by What before reading those.
    /// </summary>
    public void PushClip(in UiRect rect) => Calls.Add(new PaintCall("push", default, default, rect, 0f));

    public void PopClip() => Calls.Add(new PaintCall("pop", default, default, null, 0f));
}

/// <param name="Extra">Corner radius of a rect, border scale of a sprite, pixel size of a text.</param>
public readonly record struct PaintCall(string What, UiQuad Quad, Color Color, UiRect? Clip, float Extra)
{
    public SpriteDrawStyle Style { get; init; }

    public TextEffects Effects { get; init; }
}
