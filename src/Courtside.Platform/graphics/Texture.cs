using Courtside.Platform.Diagnostics;

namespace Courtside.Platform.Graphics;

public enum FilterMode
{
    /// <summary>The nearest texel.</summary>
    Point,

    /// <summary>Four texels blended; with mipmaps, from the nearest mip level only (half the cost of trilinear).</summary>
    Bilinear,

    /// <summary>Bilinear in the two nearest mip levels, blended between them; bilinear when there are no mipmaps.</summary>
    Trilinear,
}

public enum TextureWrapMode
{
    Repeat,
    Clamp,
}

public abstract class Texture : Asset
{
    protected Texture(string name, int width, int height)
        : base(name)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
    }

    public int Width { get; protected set; }

    public int Height { get; protected set; }

    public FilterMode FilterMode { get; set; } = FilterMode.Bilinear;

    public TextureWrapMode WrapMode { get; set; } = TextureWrapMode.Clamp;

    /// <summary>Build mipmaps when uploading (for textures seen at a slant or small, such as the floor).</summary>
    public bool UseMipmaps { get; set; }
}

/// <summary>A texture made of pixels in memory (procedural art), row 0 at the top.</summary>
public sealed class Texture2D : Texture
{
    private Color32[]? pixels;
    private Func<Color32[]>? painter;

    public Texture2D(string name, int width, int height)
        : base(name, width, height)
    {
        pixels = new Color32[Width * Height];
    }

    /// <summary>
    /// A texture whose pixels <paramref name="paint"/> makes when they are first read, by a backend's upload or by
    /// code that samples them: a host that never draws (headless) never pays for a picture nobody sees, and a painter
    /// that waits on a worker's result lets a window host paint while it opens. A painter that fails or returns the
    /// wrong number of pixels leaves the texture blank, with one log line.
    /// </summary>
    public Texture2D(string name, int width, int height, Func<Color32[]> paint)
        : base(name, width, height)
    {
        painter = paint;
        MarkChanged();
    }

    /// <summary>True until the pixels of a painted texture have been made, and again once they were given back.</summary>
    public bool Unpainted => pixels is null;

    /// <summary>
    /// Gives back the pixels of a painted texture once a backend holds its own copy: the arena's pictures are 16 MB
    /// that nothing reads again. They are painted anew if anything reads them later (an upload after the GPU copy
    /// was freed). A texture made pixel by pixel keeps its pixels, since nothing could make them again; false then.
    /// </summary>
    public bool ReleasePaintedPixels()
    {
        if (painter is null || pixels is null)
        {
            return false;
        }
        pixels = null;
        return true;
    }

    public Color32[] Pixels => pixels ?? Paint();

    public Color32 GetPixel(int x, int y) => Pixels[Math.Clamp(y, 0, Height - 1) * Width + Math.Clamp(x, 0, Width - 1)];

    public void SetPixel(int x, int y, Color32 c)
    {
        if (x >= 0 && y >= 0 && x < Width && y < Height)
        {
            Pixels[y * Width + x] = c;
            // Changed by hand: painting it again would lose the change.
            painter = null;
        }
    }

    private Color32[] Paint()
    {
        Func<Color32[]> paint = painter!;
        Color32[]? made = null;
        try
        {
            made = paint();
        }
        catch (Exception e)
        {
            Log.Error($"Texture '{Name}' could not be painted; it stays blank", e);
        }
        if (made is not null && made.Length != Width * Height)
        {
            Log.Error($"Texture '{Name}' was painted with {made.Length} pixels for {Width}x{Height}; it stays blank");
            made = null;
        }
        pixels = made ?? new Color32[Width * Height];
        return pixels;
    }

    /// <summary>Fills every pixel from a function of (x, y); call once when the texture is made.</summary>
    public static Texture2D Create(string name, int width, int height, Func<int, int, Color> pixel)
    {
        var t = new Texture2D(name, width, height);
        for (int y = 0; y < t.Height; y++)
        {
            for (int x = 0; x < t.Width; x++)
            {
                t.Pixels[y * t.Width + x] = pixel(x, y).ToColor32();
            }
        }
        t.MarkChanged();
        return t;
    }
}

/// <summary>A texture a camera renders into. The backend allocates it on first use and frees it when destroyed.</summary>
public sealed class RenderTexture : Texture
{
    public RenderTexture(string name, int width, int height, int depthBits = 16)
        : base(name, width, height)
    {
        DepthBits = depthBits;
    }

    public int DepthBits { get; }

    public bool IsPowerOfTwo { get; set; }

    /// <summary>Not part of any saved scene: made at run time and owned by the component that made it.</summary>
    public bool DontSave { get; set; }

    /// <summary>Incremented each time a camera renders into it (tests read it; the backend writes it).</summary>
    public int RenderCount { get; set; }
}
