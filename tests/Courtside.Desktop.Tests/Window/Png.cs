/*
 * Turns an encoded PNG, from disk or memory, into a managed RGBA array that tests can sample by
 * pixel. Both entry points check raylib's result, then hand the native image to one shared step
 * that converts, copies and frees it.
 */
using Raylib_cs;

namespace Courtside.Desktop.Tests.Window;

/// <summary>A PNG read back into RGBA pixels with raylib's image loader (CPU only, no window needed).</summary>
public sealed unsafe class Png
{
    private Png(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        Rgba = rgba;
    }

    public int Width { get; }

    public int Height { get; }

    public byte[] Rgba { get; }

    public (byte R, byte G, byte B) this[int x, int y]
    {
        get
        {
            // Rows follow each other without padding, four bytes a pixel: at width 1280, (780,
            // 150) starts at (150 * 1280 + 780) * 4 = 771120. An x of Width or more lands in a
            // later row.
            int i = (y * Width + x) * 4;
            return (Rgba[i], Rgba[i + 1], Rgba[i + 2]);
        }
    }

    /// <summary>A PNG held in memory, such as an image inside an .ico or .icns file.</summary>
    public static Png Decode(byte[] png, string name)
    {
        Image image = Raylib.LoadImageFromMemory(".png", png);
        // raylib reports a failed decode through null data, not an exception.
        Assert.True(image.Data != null && image.Width > 0, $"{name} is not a readable PNG");
        return FromImage(image);
    }

    public static Png Load(string path)
    {
        Assert.True(File.Exists(path), $"no screenshot at {path}");
        Image image = Raylib.LoadImage(path);
        Assert.True(image.Data != null && image.Width > 0, $"{path} is not a readable PNG");
        return FromImage(image);
    }

    private static Png FromImage(Image image)
    {
        try
        {
            // Forces four bytes a pixel whatever the PNG held, so the length computed next matches
            // the native buffer.
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            var bytes = new byte[image.Width * image.Height * 4];
            // The copy must come before the unload, which frees image.Data.
            new ReadOnlySpan<byte>(image.Data, bytes.Length).CopyTo(bytes);
            return new Png(image.Width, image.Height, bytes);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
