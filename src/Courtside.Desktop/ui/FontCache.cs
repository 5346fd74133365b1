using Courtside.Platform.Diagnostics;
using Courtside.Platform.Storage;
using Raylib_cs;
using PlatformFont = Courtside.Platform.Graphics.Font;
using RlFont = Raylib_cs.Font;

namespace Courtside.Desktop.UI;

/// <summary>
/// The vendored Inter faces, rasterised once at 96 px with mipmaps and trilinear filtering, which stays crisp from about
/// 20 px up to 96 px. Every code point the game's texts use must be in <see cref="CodePoints"/>, or it draws as '?'.
/// Advances are cached per face so measuring never calls into raylib.
/// </summary>
internal sealed unsafe class FontCache : IDisposable
{
    public const int AtlasSize = 96;

    private static readonly string[] Faces = { "Inter-Regular", "Inter-SemiBold", "Inter-Bold" };

    private readonly Dictionary<string, LoadedFont> fonts = new(StringComparer.Ordinal);
    private readonly HashSet<string> unknown = new(StringComparer.Ordinal);
    private LoadedFont? fallback;

    // Declared before CodePoints: static fields initialise in text order.
    private static readonly int[] Symbols =
    {
        0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x2030, 0x2032, 0x2033, 0x20AC, 0x2122,
        0x2190, 0x2191, 0x2192, 0x2193, 0x2212, 0x221E, 0x2264, 0x2265, 0x2605, 0x2606, 0x2713, 0x2714, 0x2715,
        0x2716, 0x2665, 0x25B6, 0x25C0, 0x0152, 0x0153, 0x0160, 0x0161, 0x0178, 0x017D, 0x017E,
    };

    /// <summary>ASCII, Latin-1 and the symbols the UI writes (× – — … © ™ • arrows, stars, ticks, currency).</summary>
    public static readonly int[] CodePoints = BuildCodePoints();

    public static string FontFolder => Path.Combine(AppContext.BaseDirectory, "assets", "fonts");

    public LoadedFont Get(PlatformFont? font)
    {
        string name = font?.Name ?? "Inter-Regular";
        if (fonts.TryGetValue(name, out LoadedFont? loaded))
        {
            return loaded;
        }
        if (Array.IndexOf(Faces, name) >= 0)
        {
            loaded = Load(name);
            fonts[name] = loaded;
            return loaded;
        }
        if (unknown.Add(name))
        {
            Log.Warn($"Font '{name}' is not shipped; using Inter-Regular");
        }
        return Get(PlatformFont.Regular);
    }

    public void Dispose()
    {
        foreach (LoadedFont f in fonts.Values)
        {
            if (!f.IsDefault)
            {
                Raylib.UnloadFont(f.Font);
            }
        }
        fonts.Clear();
    }

    /// <summary>Our fonts are a few hundred KB; a file far bigger is not one of them.</summary>
    public const int MaxFontBytes = 16 * 1024 * 1024;

    private LoadedFont Load(string name)
    {
        string path = Path.Combine(FontFolder, name + ".ttf");
        if (!File.Exists(path))
        {
            Log.Error($"Font file {path} is missing; text uses raylib's built-in bitmap font");
            return fallback ??= new LoadedFont(Raylib.GetFontDefault(), isDefault: true);
        }
        // raylib reads the whole file into memory: a device in its place (/dev/zero) would never end.
        string? refused = PlainFile.NotRegularReason(path)
            ?? (new FileInfo(path).Length > MaxFontBytes ? $"it is larger than {PlainFile.SizeText(MaxFontBytes)}" : null);
        if (refused is not null)
        {
            Log.Error($"Font file {path} cannot be used ({refused}); text uses raylib's built-in bitmap font");
            return fallback ??= new LoadedFont(Raylib.GetFontDefault(), isDefault: true);
        }
        RlFont font = PreparedFont.Rasterise(path) is { } prepared ? prepared.Upload() : default;
        if (font.Texture.Id == 0 || font.GlyphCount == 0)
        {
            if (font.GlyphCount > 0)
            {
                Raylib.UnloadFont(font);
            }
            Log.Error($"Font file {path} could not be loaded; text uses raylib's built-in bitmap font");
            return fallback ??= new LoadedFont(Raylib.GetFontDefault(), isDefault: true);
        }
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        return new LoadedFont(font, isDefault: false);
    }


    private static int[] BuildCodePoints()
    {
        var list = new List<int>();
        for (int c = 32; c <= 126; c++)
        {
            list.Add(c);
        }
        for (int c = 160; c <= 255; c++)
        {
            list.Add(c);
        }
        list.AddRange(Symbols);
        return list.ToArray();
    }

}

/// <summary>One loaded face and its advance widths in atlas pixels by code point.</summary>
internal sealed unsafe class LoadedFont
{
    private readonly Dictionary<int, float> advances = new();
    private readonly float fallbackAdvance;

    public LoadedFont(RlFont font, bool isDefault)
    {
        Font = font;
        IsDefault = isDefault;
        for (int i = 0; i < font.GlyphCount; i++)
        {
            GlyphInfo g = font.Glyphs[i];
            float advance = g.AdvanceX != 0 ? g.AdvanceX : font.Recs[i].Width;
            advances[g.Value] = advance;
        }
        fallbackAdvance = advances.TryGetValue('?', out float q) ? q : font.BaseSize * 0.5f;
    }

    public RlFont Font { get; }

    public bool IsDefault { get; }

    public float BaseSize => Font.BaseSize;

    /// <summary>Advance of one code point at <paramref name="pixelSize"/>.</summary>
    public float Advance(int codePoint, float pixelSize) =>
        (advances.TryGetValue(codePoint, out float a) ? a : fallbackAdvance) * pixelSize / Font.BaseSize;
}

/// <summary>
/// A face rasterised without the GL: its glyphs, as raylib's own font loader makes them, and its atlas with every mip
/// level averaged on the CPU. The GL made the levels with a blit whose shaders it compiled on first use, which took
/// most of the atlas's 87 ms in the first frame on a software GL. (Rasterising the three faces on workers as the window
/// opened made the splash later on a busy machine, 258 against 228 ms in five paired runs, so it is done at first use.)
/// </summary>
internal sealed unsafe class PreparedFont
{
    // raylib's padding round each glyph in the atlas (FONT_TTF_DEFAULT_CHARS_PADDING), kept so text lays out as before.
    private const int Padding = 4;

    private GlyphInfo* glyphs;
    private Rectangle* recs;
    private readonly int count;
    private byte* levels;
    private readonly int width;
    private readonly int height;
    private readonly int mipmaps;
    private readonly bool alphaOnly;

    private PreparedFont(GlyphInfo* glyphs, Rectangle* recs, int count, byte* levels, int width, int height, int mipmaps, bool alphaOnly)
    {
        this.alphaOnly = alphaOnly;
        this.glyphs = glyphs;
        this.recs = recs;
        this.count = count;
        this.levels = levels;
        this.width = width;
        this.height = height;
        this.mipmaps = mipmaps;
    }

    /// <summary>The face at <paramref name="path"/>, or null when it cannot be read or rasterised.</summary>
    public static PreparedFont? Rasterise(string path)
    {
        byte[] data;
        try
        {
            data = File.ReadAllBytes(path);
        }
        catch (IOException)
        {
            return null;
        }
        catch (UnauthorizedAccessException)
        {
            return null;
        }
        int[] codePoints = FontCache.CodePoints;
        GlyphInfo* glyphs;
        fixed (byte* file = data)
        fixed (int* cps = codePoints)
        {
            glyphs = Raylib.LoadFontData(file, data.Length, FontCache.AtlasSize, cps, codePoints.Length, FontType.Default);
        }
        if (glyphs == null)
        {
            return null;
        }
        Rectangle* recs = null;
        Image atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codePoints.Length, FontCache.AtlasSize, Padding, 0);
        if (atlas.Data == null || atlas.Format != PixelFormat.UncompressedGrayAlpha)
        {
            Raylib.UnloadImage(atlas);
            Raylib.UnloadFontData(glyphs, codePoints.Length);
            Raylib.MemFree(recs);
            return null;
        }
        // Each glyph's own picture is only for drawing text into images, which the game never does: the atlas holds
        // them all. raylib frees a font's glyph pictures when it unloads it, and a freed one is simply empty.
        for (int i = 0; i < codePoints.Length; i++)
        {
            Raylib.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = default;
        }
        (int mipmaps, int texels) = Rendering.MipChain.Size(atlas.Width, atlas.Height);
        int w = atlas.Width, h = atlas.Height;
        var top = new ReadOnlySpan<byte>(atlas.Data, w * h * 2);
        byte* levels;
        bool alphaOnly = Rendering.GlSwizzle.Available;
        if (alphaOnly)
        {
            // The grey is 255 in every texel: the coverage alone is the picture, read back as white (GlSwizzle).
            levels = (byte*)Raylib.MemAlloc((uint)texels);
            var coverage = new Span<byte>(levels, w * h);
            for (int i = 0; i < coverage.Length; i++)
            {
                coverage[i] = top[2 * i + 1];
            }
            Rendering.MipChain.BuildAlpha(coverage, w, h, new Span<byte>(levels, texels));
        }
        else
        {
            levels = (byte*)Raylib.MemAlloc((uint)(texels * 2));
            Rendering.MipChain.BuildGrayAlpha(top, w, h, new Span<byte>(levels, texels * 2));
        }
        Raylib.UnloadImage(atlas);
        return new PreparedFont(glyphs, recs, codePoints.Length, levels, w, h, mipmaps, alphaOnly);
    }

    /// <summary>The font on the GL (main thread only); this object's memory passes to it, or is freed.</summary>
    public RlFont Upload()
    {
        var image = new Image
        {
            Data = levels,
            Width = width,
            Height = height,
            Mipmaps = mipmaps,
            Format = alphaOnly ? PixelFormat.UncompressedGrayscale : PixelFormat.UncompressedGrayAlpha,
        };
        var font = new RlFont
        {
            BaseSize = FontCache.AtlasSize,
            GlyphCount = count,
            GlyphPadding = Padding,
            Glyphs = glyphs,
            Recs = recs,
            Texture = Raylib.LoadTextureFromImage(image),
        };
        if (alphaOnly && font.Texture.Id != 0)
        {
            Rendering.GlSwizzle.ReadAsAlpha(font.Texture.Id);
        }
        Raylib.MemFree(levels);
        levels = null;
        glyphs = null;
        recs = null;
        return font;
    }
}
