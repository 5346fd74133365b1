/*
 * Builds small textures from painter callbacks and watches when the callback runs, using a counter
 * it captures or the error lines it causes. The tests follow a texture through its states:
 * unpainted, painted by a read, released, and painted again by the next read. They also cover
 * pixels that must not be released, and painters that throw or return the wrong number of pixels.
 */
using Courtside.Platform.Diagnostics;
using Courtside.Platform.Graphics;

namespace Courtside.Platform.Tests.Graphics;

/// <summary>A texture painted on first read: nothing is painted before, the picture is the painter's, a bad painter leaves it blank.</summary>
public sealed class PaintedTextureTests : EngineTest
{
    /// <summary>
    /// The red value is the pixel's own index, so a single pixel shows which element of the array
    /// it came from.
    /// </summary>
    private static Color32[] Stripes(int n)
    {
        var px = new Color32[n];
        for (int i = 0; i < n; i++)
        {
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
        // In a texture 4 wide, pixel (1, 1) is index 1 * 4 + 1 = 5, hence red 5.
        Assert.Equal(new Color32(5, 0, 0, 255), t.GetPixel(1, 1));
        _ = t.Pixels;
        Assert.Equal(1, calls);
        Assert.False(t.Unpainted);
    }

    [Fact]
    public void GivenBackPixelsArePaintedAgainTheSameWhenReadAgain()
    {
        int calls = 0;
        var t = new Texture2D("stripes", 4, 2, () =>
        {
            calls++;
            return Stripes(8);
        });
        Color32[] first = t.Pixels;

        Assert.True(t.ReleasePaintedPixels());
        Assert.True(t.Unpainted);
        Assert.Equal(1, calls);
        Assert.Equal(first, t.Pixels);
        Assert.Equal(2, calls);
        // Equal contents alone would also pass if the old array had been kept; a different array
        // shows it was let go.
        Assert.NotSame(first, t.Pixels);
    }

    [Fact]
    public void PixelsNothingCouldPaintAgainAreKept()
    {
        var made = new Texture2D("made", 2, 2);
        made.SetPixel(1, 1, new Color32(9, 9, 9, 255));
        // This one is never read before the release, so it has no pixels to give back; the next
        // one carries an edit its painter would not reproduce.
        var unread = new Texture2D("unread", 4, 2, () => Stripes(8));
        var edited = new Texture2D("edited", 4, 2, () => Stripes(8));
        edited.SetPixel(0, 0, new Color32(200, 1, 2, 255));

        Assert.False(made.ReleasePaintedPixels());
        Assert.False(unread.ReleasePaintedPixels());
        Assert.False(edited.ReleasePaintedPixels());
        Assert.Equal(new Color32(9, 9, 9, 255), made.GetPixel(1, 1));
        Assert.Equal(new Color32(200, 1, 2, 255), edited.GetPixel(0, 0));
    }

    /// <summary>
    /// A 4 by 2 texture needs 8 pixels, so 7 and 9 miss by one on either side.
    /// </summary>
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
        Log.Written += Keep;
        try
        {
            var t = new Texture2D("bad", 4, 2, paint);
            Color32[] px = t.Pixels;
            // A second read checks that the failure is settled once: another attempt would log a
            // second error.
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
