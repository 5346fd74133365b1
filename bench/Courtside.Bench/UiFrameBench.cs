/*
 * Builds a canvas of nested elements and times a frame made of pointer input, an engine tick and a
 * paint pass. The pointers are set before the tick so that this tick handles them, and painting
 * comes last so that it shows the result. The painter discards all drawing but still measures
 * text, which keeps the cost to the UI code and not a graphics backend. Ten frames without
 * pointers run first, outside the measurement.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Courtside.Platform.Core;
using Courtside.Platform.Diagnostics;
using Courtside.Platform.Graphics;
using Courtside.Platform.UI;

namespace Courtside.Bench;

/// <summary>
/// A match HUD's worth of UI (a joystick, buttons, labels, a masked panel) through one frame: the input pass with a
/// finger held on the joystick and one tapping a button, then painting to a painter that draws nothing.
/// Steady state must not allocate.
/// </summary>
[MemoryDiagnoser]
public class UiFrameBench
{
    private Engine engine = null!;
    private readonly NullPainter painter = new();
    /// <summary>
    /// Drives the finger movement and the tapping, so successive calls get different input.
    /// </summary>
    private int frame;

    [GlobalSetup]
    public void Setup()
    {
        Log.ToConsole = false;
        engine = new Engine(new EngineOptions { Seed = 3 });
        Canvas canvas = new GameObject("hud").AddComponent<Canvas>();
        Joystick stick = Element("joystick", canvas.Transform, new Vector2(0, 0), new Vector2(300, 300), new Vector2(200, 200))
            .AddComponent<Joystick>();
        stick.Knob = RectTransform.Of(Element("knob", stick.Transform, new Vector2(0.5f), new Vector2(100, 100), Vector2.Zero));
        for (int i = 0; i < 12; i++)
        {
            // A grid of four columns and three rows, counted inwards from the anchor: button 5 is
            // at (-300, 300). A step of 180 leaves 20 between buttons 160 wide.
            GameObject b = Element($"button {i}", canvas.Transform, new Vector2(1, 0), new Vector2(160, 160),
                new Vector2(-120 - 180 * (i % 4), 120 + 180 * (i / 4)));
            // An empty static handler gives a click something to call and captures nothing.
            b.AddComponent<Button>().OnClick.AddListener(static () => { });
            Label(b.Transform, $"B{i}");
        }
        GameObject panel = Element("panel", canvas.Transform, new Vector2(0.5f, 1), new Vector2(800, 200), new Vector2(0, -120));
        panel.AddComponent<RectMask>();
        panel.AddComponent<CanvasGroup>().Alpha = 0.9f;
        for (int i = 0; i < 20; i++)
        {
            // The panel reaches 100 either side of its centre and a row 20, so rows 0 to 3 fit,
            // row 4 (centre -100) straddles the edge and rows 5 to 19 lie outside the mask.
            Label(Element($"row {i}", panel.Transform, new Vector2(0.5f), new Vector2(700, 40), new Vector2(0, 80 - 45 * i)).Transform, "12 - 10");
        }
        engine.RunFrames(10);
    }

    [GlobalCleanup]
    public void Cleanup() => engine.Dispose();

    [Benchmark]
    public void Frame()
    {
        frame++;
        // Held down throughout but moved every frame, within 7 by 5 positions; the pattern repeats
        // after 35 frames.
        engine.Input.SetPointer(0, true, new Vector2(350 + (frame % 7), 730 - (frame % 5)));
        // Down on even frames and up on odd ones, so a full tap takes two frames and the figures
        // average a press and a release.
        engine.Input.SetPointer(1, (frame & 1) == 0, new Vector2(1720, 880));
        engine.Tick(1f / 60f);
        UiRenderer.Paint(engine, painter);
    }

    private static GameObject Element(string name, Transform parent, Vector2 anchor, Vector2 size, Vector2 position)
    {
        var go = new GameObject(name, parent);
        RectTransform rect = go.AddComponent<RectTransform>();
        rect.SetAnchor(anchor);
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        Image image = go.AddComponent<Image>();
        image.Sprite = SpriteFactory.RoundedRect(16);
        image.Type = ImageType.Sliced;
        return go;
    }

    private static void Label(Transform parent, string value)
    {
        var go = new GameObject("label", parent);
        RectTransform.Of(go).Stretch();
        Text text = go.AddComponent<Text>();
        text.Value = value;
        // Labels cover their whole parent, so they must not take the pointer hits meant for the
        // button beneath.
        text.RaycastTarget = false;
        text.OutlineWidth = 2f;
    }

    private sealed class NullPainter : IUiPainter
    {
        /// <summary>
        /// Text still needs a size for layout, so this one call does real work, with an approximate
        /// measurer that is passed the same arguments.
        /// </summary>
        public Vector2 MeasureText(string text, Font font, float pixelSize) =>
            ApproximateTextMeasurer.Instance.MeasureText(text, font, pixelSize);

        public void DrawRect(in UiQuad quad, Color color, float cornerRadius) { }

        public void DrawSprite(Sprite? sprite, in UiQuad quad, Color tint, in SpriteDrawStyle style) { }

        public void DrawText(string text, Font font, float pixelSize, in UiQuad area, TextAlignment alignment, Color color,
            bool wrap, in TextEffects effects) { }

        public void PushClip(in UiRect rect) { }

        public void PopClip() { }
    }
}
