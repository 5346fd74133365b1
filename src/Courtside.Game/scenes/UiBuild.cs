using System.Numerics;
using Courtside.Game.Screens;
using Courtside.Platform.Core;
using Courtside.Platform.Graphics;
using Courtside.Platform.UI;

namespace Courtside.Game.Scenes;

/// <summary>Short-hands for laying out screens in code: anchored boxes, images and labels in reference pixels.</summary>
public static class UiBuild
{
    public static readonly Vector2 TopLeft = new(0, 1), Top = new(0.5f, 1), TopRight = new(1, 1);
    public static readonly Vector2 Left = new(0, 0.5f), Middle = new(0.5f, 0.5f), Right = new(1, 0.5f);
    public static readonly Vector2 BottomLeft = new(0, 0), Bottom = new(0.5f, 0), BottomRight = new(1, 0);

    public static readonly Color Ink = new(0.97f, 0.97f, 1f);
    public static readonly Color Muted = new(0.72f, 0.76f, 0.86f);
    public static readonly Color Card = new(0.06f, 0.08f, 0.14f, 0.96f);
    public static readonly Color Backdrop = new(0f, 0f, 0f, 0.6f);
    public static readonly Color Primary = new(0.96f, 0.52f, 0.12f);
    public static readonly Color Secondary = new(0.16f, 0.6f, 0.4f);
    public static readonly Color Neutral = new(0.2f, 0.25f, 0.36f);

    public static GameObject Canvas(string name, int sortOrder = 0)
    {
        var go = new GameObject(name) { Layer = GameLayers.UI };
        go.AddComponent<Canvas>(c => c.SortOrder = sortOrder);
        RectTransform.Of(go).Stretch();
        return go;
    }

    /// <summary>An empty box anchored (and pivoted) at <paramref name="anchor"/>, <paramref name="offset"/> from it.</summary>
    public static RectTransform Box(Transform parent, string name, Vector2 anchor, Vector2 offset, Vector2 size)
    {
        var go = new GameObject(name, parent) { Layer = GameLayers.UI };
        RectTransform rect = RectTransform.Of(go);
        rect.SetAnchor(anchor);
        rect.AnchoredPosition = offset;
        rect.SizeDelta = size;
        return rect;
    }

    public static Image Image(Transform parent, string name, Vector2 anchor, Vector2 offset, Vector2 size, Color color,
        Sprite? sprite = null, ImageType type = ImageType.Simple)
    {
        RectTransform rect = Box(parent, name, anchor, offset, size);
        return rect.GameObject.AddComponent<Image>(i =>
        {
            i.Color = color;
            i.Sprite = sprite;
            i.Type = type;
        });
    }

    /// <summary>A label filling its parent (or a box of the given size when one is given).</summary>
    public static Text Label(Transform parent, string name, string text, float size, Color color, Font font,
        TextAlignment alignment = TextAlignment.MiddleCenter, Vector2? boxSize = null, Vector2 anchor = default, Vector2 offset = default)
    {
        RectTransform rect;
        if (boxSize is { } s)
        {
            rect = Box(parent, name, anchor, offset, s);
        }
        else
        {
            var go = new GameObject(name, parent) { Layer = GameLayers.UI };
            rect = RectTransform.Of(go);
            rect.Stretch();
        }
        return rect.GameObject.AddComponent<Text>(t =>
        {
            t.Value = text;
            t.FontSize = size;
            t.Color = color;
            t.Font = font;
            t.Alignment = alignment;
            t.RaycastTarget = false;
        });
    }

    /// <summary>
    /// A rounded button with a centred caption, placed like <see cref="Box"/> but pivoted at its centre, so a pulse or
    /// a press swells it about the middle. <paramref name="onClick"/> lives as long as <paramref name="owner"/>.
    /// </summary>
    public static Button Button(Transform parent, string name, string caption, Vector2 anchor, Vector2 offset, Vector2 size,
        Color fill, float fontSize, Action? onClick = null, EngineObject? owner = null)
    {
        Image image = Image(parent, name, anchor, offset, size, fill, SpriteFactory.RoundedRect((int)MathF.Min(36f, size.Y * 0.5f)),
            ImageType.Sliced);
        CentrePivot(image.RectTransform);
        Label(image.Transform, name + " label", caption, fontSize, Ink, Font.Bold);
        Button button = image.GameObject.AddComponent<Button>();
        if (onClick is not null)
        {
            button.OnClick.AddListener(onClick, owner ?? image.GameObject);
        }
        return button;
    }

    /// <summary>Moves the pivot to the centre without moving the rectangle.</summary>
    public static void CentrePivot(RectTransform rect)
    {
        Vector2 shift = (new Vector2(0.5f) - rect.Pivot) * rect.SizeDelta;
        rect.Pivot = new Vector2(0.5f);
        rect.AnchoredPosition += shift;
    }

    /// <summary>
    /// The part of <paramref name="parent"/> that the banner advertisement never covers: all of it but the banner's
    /// strip, following the banner as it comes and goes. What a screen shows goes in here; a backdrop over the whole
    /// window may stay outside.
    /// </summary>
    public static Transform ClearOfBanner(Transform parent, string name)
    {
        var go = new GameObject(name, parent) { Layer = GameLayers.UI };
        RectTransform.Of(go).Stretch();
        go.AddComponent<BannerClearance>();
        return go.Transform;
    }

    /// <summary>
    /// A panel over everything below it: a dimmed backdrop that takes every touch (so the keys and clicks stay inside
    /// the panel too), a card of <paramref name="size"/> in the middle of what the banner leaves free, and its title.
    /// Returns the panel and the card; the card's parent is that free area, for whatever else the panel shows.
    /// </summary>
    public static (GameObject Panel, RectTransform Card) ModalPanel(Transform parent, string name, string title, Vector2 size)
    {
        var panel = new GameObject(name, parent) { Layer = GameLayers.UI };
        RectTransform.Of(panel).Stretch();
        panel.AddComponent<Image>(i => i.Color = Backdrop);
        Transform free = ClearOfBanner(panel.Transform, name + " area");
        Image card = Image(free, name + " card", Middle, Vector2.Zero, size, Card, SpriteFactory.RoundedRect(36), ImageType.Sliced);
        CentrePivot(card.RectTransform);
        card.GameObject.AddComponent<FitInCanvas>();
        Label(card.Transform, name + " title", title, 60, Ink, Font.Bold, TextAlignment.MiddleLeft,
            new Vector2(size.X - 200, 90), TopLeft, new Vector2(56, -36));
        return (panel, card.RectTransform);
    }

    /// <summary>A cash display: the coin and the balance on a dark pill, pivoted at its centre (where coins land).</summary>
    public static (Image Plate, Text Label) CashDisplay(Transform parent, string name, string labelName, Vector2 anchor, Vector2 offset)
    {
        Image plate = Image(parent, name, anchor, offset, new Vector2(320, 96), new Color(0.05f, 0.07f, 0.12f, 0.88f),
            SpriteFactory.RoundedRect(40), ImageType.Sliced);
        CentrePivot(plate.RectTransform);
        plate.RaycastTarget = false;
        Image icon = Image(plate.Transform, name + " coin", Left, new Vector2(16, 0), new Vector2(72, 72), Color.White, Content.CoinArt.Sprite);
        icon.RaycastTarget = false;
        Text label = Label(plate.Transform, labelName, "0", 48, Ink, Font.Bold, TextAlignment.MiddleLeft,
            new Vector2(200, 80), Left, new Vector2(104, 0));
        return (plate, label);
    }

    /// <summary>A key cap: a light rounded plate with the key's name in dark ink, sized to its text.</summary>
    public static Image KeyCap(Transform parent, string name, string key, Vector2 anchor, Vector2 offset, float height = 64)
    {
        float width = MathF.Max(height, 28f + key.Length * height * 0.34f);
        Image cap = Image(parent, name, anchor, offset, new Vector2(width, height), new Color(0.95f, 0.95f, 0.97f),
            SpriteFactory.RoundedRect(12), ImageType.Sliced);
        cap.RaycastTarget = false;
        Label(cap.Transform, name + " key", key, height * 0.5f, new Color(0.07f, 0.09f, 0.15f), Font.Bold);
        return cap;
    }
}
