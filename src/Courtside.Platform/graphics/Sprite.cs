using System.Numerics;

namespace Courtside.Platform.Graphics;

/// <summary>A rectangle of a texture for the UI, with optional nine-slice borders (left, bottom, right, top in pixels).</summary>
public sealed class Sprite
{
    public Sprite(string name, Texture2D texture, Vector4 border = default)
    {
        Name = name;
        Texture = texture;
        Rect = new RectInt(0, 0, texture.Width, texture.Height);
        Border = border;
    }

    public Sprite(string name, Texture2D texture, RectInt rect, Vector4 border = default)
    {
        Name = name;
        Texture = texture;
        Rect = rect;
        Border = border;
    }

    public string Name { get; }

    public Texture2D Texture { get; }

    public RectInt Rect { get; }

    public Vector4 Border { get; }

    public float Width => Rect.Width;

    public float Height => Rect.Height;

    public float Aspect => Rect.Height == 0 ? 1f : (float)Rect.Width / Rect.Height;
}

public readonly record struct RectInt(int X, int Y, int Width, int Height);

/// <summary>A font by name ("Inter-Bold", ...); the host maps the name to a vendored TTF file.</summary>
public sealed class Font
{
    public static readonly Font Regular = new("Inter-Regular");
    public static readonly Font SemiBold = new("Inter-SemiBold");
    public static readonly Font Bold = new("Inter-Bold");

    public Font(string name)
    {
        Name = name;
    }

    public string Name { get; }

    public override string ToString() => Name;
}
