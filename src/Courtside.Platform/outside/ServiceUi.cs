/*
 * Builds the user interface of the local services from code. PersistentCanvas makes the root
 * object, whose ServiceTicker also gives the service its clock. Box and Fill create child
 * rectangles, one with a fixed size and one stretched over its parent, and the Image, Panel, Label
 * and Button helpers put visible parts on them. Button shows how the pieces combine: a box, a
 * panel on it, a label filling it and a click listener.
 */
using System.Numerics;
using Courtside.Platform.Core;
using Courtside.Platform.Graphics;
using Courtside.Platform.UI;

namespace Courtside.Platform.Outside;

/// <summary>
/// Drives a local service from the frame loop: its Update hands the frame's unscaled time to the service, so the
/// service's delays run while the game is paused (time scale 0), as an outside service's clock would.
/// </summary>
internal sealed class ServiceTicker : Component
{
    /// <summary>
    /// Set by PersistentCanvas while the component is being added; with no callback, Update does
    /// nothing.
    /// </summary>
    public Action<float>? Tick;

    protected internal override void Update() => Tick?.Invoke(GameObject.Engine.Clock.UnscaledDeltaTime);
}

/// <summary>The local services' own screens, laid out in reference pixels of a 1920x1080 canvas.</summary>
internal static class ServiceUi
{
    /// <summary>
    /// Anchors are fractions of the parent, with x running from left to right and y from bottom to
    /// top, so (0, 1) is the top left corner.
    /// </summary>
    public static readonly Vector2 TopLeft = new(0, 1), Top = new(0.5f, 1), TopRight = new(1, 1);
    public static readonly Vector2 Left = new(0, 0.5f), Middle = new(0.5f, 0.5f), Right = new(1, 0.5f);
    public static readonly Vector2 BottomLeft = new(0, 0), Bottom = new(0.5f, 0), BottomRight = new(1, 0);

    /// <summary>A canvas that survives scene changes and ticks <paramref name="tick"/> every frame.</summary>
    public static GameObject PersistentCanvas(string name, int sortOrder, Action<float> tick)
    {
        var go = new GameObject(name) { HideFlags = HideFlags.HideInHierarchy };
        go.AddComponent<Canvas>(c => c.SortOrder = sortOrder);
        RectTransform.Of(go).Stretch();
        go.AddComponent<ServiceTicker>(t => t.Tick = tick);
        // The ticker lives on this object, so losing it in a scene change would stop the service's
        // clock as well as remove its screen.
        EngineObject.DontDestroyOnLoad(go);
        return go;
    }

    /// <summary>
    /// The offset is applied relative to the anchor, and the size is fixed, so the box does not
    /// grow with its parent.
    /// </summary>
    public static RectTransform Box(Component parent, string name, Vector2 anchor, Vector2 offset, Vector2 size)
    {
        var go = new GameObject(name, parent.Transform);
        RectTransform rect = RectTransform.Of(go);
        rect.SetAnchor(anchor);
        rect.AnchoredPosition = offset;
        rect.SizeDelta = size;
        return rect;
    }

    /// <summary>
    /// Takes its size from the parent, so the content follows when the parent is resized.
    /// </summary>
    public static RectTransform Fill(Component parent, string name)
    {
        var go = new GameObject(name, parent.Transform);
        RectTransform rect = RectTransform.Of(go);
        rect.Stretch();
        return rect;
    }

    /// <summary>
    /// Images take touches by default; pass false for decoration that lies over something
    /// pressable, or it will catch the press instead.
    /// </summary>
    public static Image Image(RectTransform rect, Color color, Sprite? sprite = null, ImageType type = ImageType.Simple,
        bool blocksTouches = true)
    {
        return rect.GameObject.AddComponent<Image>(i =>
        {
            i.Color = color;
            i.Sprite = sprite;
            i.Type = type;
            i.RaycastTarget = blocksTouches;
        });
    }

    /// <summary>
    /// The sliced type stretches the middle of the sprite and leaves its corners alone, so the
    /// rounding keeps its shape at different panel sizes.
    /// </summary>
    public static Image Panel(RectTransform rect, Color color, int radius = 24) =>
        Image(rect, color, SpriteFactory.RoundedRect(radius), ImageType.Sliced);

    /// <summary>
    /// This overload covers the whole parent and does not wrap; use the one with a box size for
    /// text that needs its own place or several lines.
    /// </summary>
    public static Text Label(Component parent, string name, string text, float size, Color color, Font font,
        TextAlignment alignment = TextAlignment.MiddleCenter) =>
        AddText(Fill(parent, name), text, size, color, font, alignment, wrap: false);

    public static Text Label(Component parent, string name, string text, float size, Color color, Font font,
        Vector2 anchor, Vector2 offset, Vector2 boxSize, TextAlignment alignment = TextAlignment.MiddleCenter, bool wrap = false) =>
        AddText(Box(parent, name, anchor, offset, boxSize), text, size, color, font, alignment, wrap);

    /// <summary>A rounded button with a centred label; <paramref name="onClick"/> is owned by <paramref name="owner"/>.</summary>
    public static Button Button(Component parent, string name, string caption, Vector2 anchor, Vector2 offset, Vector2 size,
        Color fill, Color ink, Action onClick, EngineObject? owner = null, float fontSize = 34f)
    {
        RectTransform rect = Box(parent, name, anchor, offset, size);
        // The panel sits on the button's own object and takes touches, while the label above it
        // does not, so a press on the caption still lands on the button.
        Panel(rect, fill, 18);
        Label(rect, name + " label", caption, fontSize, ink, Font.Bold);
        Button button = rect.GameObject.AddComponent<Button>();
        // Without an explicit owner the button itself owns the listener.
        button.OnClick.AddListener(onClick, owner ?? button);
        return button;
    }

    private static Text AddText(RectTransform rect, string text, float size, Color color, Font font, TextAlignment alignment,
        bool wrap) =>
        rect.GameObject.AddComponent<Text>(t =>
        {
            t.Value = text;
            t.FontSize = size;
            t.Color = color;
            t.Font = font;
            t.Alignment = alignment;
            t.Wrap = wrap;
            // Text lets touches through to what lies beneath it, which Button relies on for its
            // caption.
            t.RaycastTarget = false;
        });

    /// <summary>
    /// Turns a banner position into the matching anchor point, for example TopCenter into (0.5, 1).
    /// BottomRight has no arm of its own: it shares the fallback with any undefined value.
    /// </summary>
    public static Vector2 AnchorOf(BannerPosition position) => position switch
    {
        BannerPosition.TopLeft => TopLeft,
        BannerPosition.TopCenter => Top,
        BannerPosition.TopRight => TopRight,
        BannerPosition.Centered => Middle,
        BannerPosition.CenterLeft => Left,
        BannerPosition.CenterRight => Right,
        BannerPosition.BottomLeft => BottomLeft,
        BannerPosition.BottomCenter => Bottom,
        _ => BottomRight,
    };
}
