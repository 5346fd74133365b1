using Courtside.Platform.Graphics;

namespace Courtside.Desktop.Rendering;

/// <summary>
/// A texture's mip levels made on the CPU, each texel the mean of the 2x2 block under it, laid out one level after
/// another as raylib uploads them. A software GL makes mipmaps with a blit whose shaders it compiles on first use:
/// that first <c>GenTextureMipmaps</c> took about 54 ms of the match's first frame, and the court's 2048x1024 another
/// 15 ms; averaging here costs a few milliseconds for the court and nothing to speak of for the rest.
/// </summary>
internal static class MipChain
{
    /// <summary>The number of levels down to 1x1 and the texels they take in all.</summary>
    public static (int Levels, int Texels) Size(int width, int height)
    {
        int levels = 1, texels = width * height;
        while (width > 1 || height > 1)
        {
            width = Math.Max(1, width / 2);
            height = Math.Max(1, height / 2);
            texels += width * height;
            levels++;
        }
        return (levels, texels);
    }

    /// <summary>Fills <paramref name="into"/> (<see cref="Size"/> texels) with level 0 from <paramref name="top"/> and every level below it.</summary>
    public static unsafe void Build(ReadOnlySpan<Color32> top, int width, int height, Span<Color32> into)
    {
        top.CopyTo(into);
        fixed (Color32* chain = into)
        {
            BuildLevels(chain, width, height);
        }
    }

    // A level's rows are independent of each other: the court's first levels (3 million texels in all) are averaged
    // side by side, which took the match's first frame 19 ms on one core. Small levels are not worth a worker.
    private const int TexelsPerWorker = 64 * 1024;

    private static unsafe void BuildLevels(Color32* chain, int width, int height)
    {
        int from = 0;
        int to = width * height;
        while (width > 1 || height > 1)
        {
            int w = Math.Max(1, width / 2), h = Math.Max(1, height / 2);
            var level = new Level(chain + from, chain + to, width, height, w);
            if (w * h >= TexelsPerWorker)
            {
                Parallel.For(0, h, level.Row);
            }
            else
            {
                for (int y = 0; y < h; y++)
                {
                    level.Row(y);
                }
            }
            from = to;
            to += w * h;
            width = w;
            height = h;
        }
    }

    /// <summary>One level made from the one above it (<paramref name="above"/>, <paramref name="width"/> x <paramref name="height"/>).</summary>
    private sealed unsafe class Level(Color32* above, Color32* into, int width, int height, int w)
    {
        public void Row(int y)
        {
            int y0 = Math.Min(2 * y, height - 1), y1 = Math.Min(2 * y + 1, height - 1);
            for (int x = 0; x < w; x++)
            {
                int x0 = Math.Min(2 * x, width - 1), x1 = Math.Min(2 * x + 1, width - 1);
                Color32 a = above[y0 * width + x0], b = above[y0 * width + x1];
                Color32 c = above[y1 * width + x0], d = above[y1 * width + x1];
                into[y * w + x] = new Color32(
                    (byte)((a.R + b.R + c.R + d.R + 2) >> 2),
                    (byte)((a.G + b.G + c.G + d.G + 2) >> 2),
                    (byte)((a.B + b.B + c.B + d.B + 2) >> 2),
                    (byte)((a.A + b.A + c.A + d.A + 2) >> 2));
            }
        }
    }

    /// <summary>As <see cref="Build"/> for two bytes a texel (grey and alpha), the layout of a font atlas.</summary>
    public static void BuildGrayAlpha(ReadOnlySpan<byte> top, int width, int height, Span<byte> into) =>
        BuildBytes(top, width, height, 2, into);

    /// <summary>As <see cref="Build"/> for one byte a texel: a font atlas's coverage alone.</summary>
    public static void BuildAlpha(ReadOnlySpan<byte> top, int width, int height, Span<byte> into) =>
        BuildBytes(top, width, height, 1, into);

    private static void BuildBytes(ReadOnlySpan<byte> top, int width, int height, int channels, Span<byte> into)
    {
        top.CopyTo(into);
        int from = 0;
        int to = width * height * channels;
        while (width > 1 || height > 1)
        {
            int w = Math.Max(1, width / 2), h = Math.Max(1, height / 2);
            for (int y = 0; y < h; y++)
            {
                int r0 = from + Math.Min(2 * y, height - 1) * width * channels, r1 = from + Math.Min(2 * y + 1, height - 1) * width * channels;
                for (int x = 0; x < w; x++)
                {
                    int c0 = Math.Min(2 * x, width - 1) * channels, c1 = Math.Min(2 * x + 1, width - 1) * channels;
                    for (int k = 0; k < channels; k++)
                    {
                        into[to + (y * w + x) * channels + k] = (byte)((into[r0 + c0 + k] + into[r0 + c1 + k] + into[r1 + c0 + k] + into[r1 + c1 + k] + 2) >> 2);
                    }
                }
            }
            from = to;
            to += w * h * channels;
            width = w;
            height = h;
        }
    }
}
