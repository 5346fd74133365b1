/*
 * Checks textures whose pixels come from a painter callback that runs on first read. One test
 * counts the painter's calls around that read; the other feeds in painters that fail and watches
 * the log's error lines. Both use a 4 by 2 texture, so a good painter must return eight pixels.
 */
using Courtside.Platform.Diagnostics;
using Courtside.Platform.Graphics;

namespace Courtside.Platform.Tests.Graphics;

/// <summary>A texture painted on first read: nothing is painted before, the picture is the painter's, a bad painter leaves it blank.</summary>
public sealed class PaintedTextureTests : EngineTest
{
    private static Color32[] Stripes(int n)
    {
        var px = new Color32[n];
        for (int i = 0; i < n; i++)
        {
            // Red carries the pixel's index, so a test can tell which array element a coordinate
            // reads.
            px[i] = new Color32((byte)i, 0, 0, 255);
        }
        return px;
    }

    [Fact]
    public void ThePainterRunsOnceAndOnlyWhenThePixelsAreFirstRead()
    {
        int calls = 0;
        var t = new Texture2D("stripes", 4, 2, () =>
        {
            calls++;
            return Stripes(8);
        });

        Assert.Equal(0, calls);
        Assert.True(t.Unpainted);
        Assert.Equal(1, t.Version); // a backend that has never seen it uploads it
        // Rows are four wide, so (1, 1) is element 1 * 4 + 1 = 5.
        Assert.Equal(new Color32(5, 0, 0, 255), t.GetPixel(1, 1));
        _ = t.Pixels;
        Assert.Equal(1, calls);
        Assert.False(t.Unpainted);
    }

    public static TheoryData<string, Func<Color32[]>> BadPainters => new()
    {
        { "throws", () => throw new InvalidOperationException("no paint") },
        { "too few pixels", () => Stripes(7) },
        { "too many pixels", () => Stripes(9) },
    };

    [Theory]
    [MemberData(nameof(BadPainters))]
    public void ABadPainterLeavesTheTextureBlankWithOneLogLine(string why, Func<Color32[]> paint)
    {
        var errors = new List<string>();
        void Keep(LogLevel level, string line)
        {
            if (level == LogLevel.Error)
            {
                errors.Add(line);
            }
        }
        // Log.Written is static, so the handler is removed in the finally block; otherwise it
        // would go on collecting lines from later tests.
        Log.Written += Keep;
        try
        {
            var t = new Texture2D("bad", 4, 2, paint);
            Color32[] px = t.Pixels;
            // The second read shows that a failed painter does not log its error again.
            _ = t.Pixels;

            Assert.Equal(8, px.Length);
            Assert.All(px, p => Assert.Equal(default, p));
            Assert.True(errors.Count == 1, $"{why}: {errors.Count} error lines");
            Assert.Contains("'bad'", errors[0], StringComparison.Ordinal);
        }
        finally
        {
            Log.Written -= Keep;
        }
    }
}
