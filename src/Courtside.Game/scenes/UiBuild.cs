using System.Numerics;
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
}
