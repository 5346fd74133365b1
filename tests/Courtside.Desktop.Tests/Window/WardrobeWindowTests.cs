using Courtside.Game.Content;

namespace Courtside.Desktop.Tests.Window;

/// <summary>
/// The hat pictures as the window really draws them: rendered by the GPU, read back and shown by the UI, each the
/// hat it names.
/// </summary>
public sealed class WardrobeWindowTests : IDisposable
{
    private readonly string work = Path.Combine(Path.GetTempPath(), "courtside-wardrobe-tests-" + Guid.NewGuid().ToString("N"));

    public WardrobeWindowTests() => Directory.CreateDirectory(work);

    public void Dispose()
    {
        try
        {
            Directory.Delete(work, recursive: true);
        }
        catch (IOException)
        {
            // a leftover temp folder is harmless
        }
    }

    [Fact]
    public void EveryHatPictureShowsAPlayerInThatHatAndNoTwoAreAlike()
    {
        string shot = Path.Combine(work, "pictures.png"), script = Path.Combine(work, "pictures.txt");
        File.WriteAllText(script, $"""
            wait-for-log "Hat pictures drawn" 20
            key Tab
            frames 2
            key Tab
            frames 2
            key Tab
            wait 0.1
            screenshot {shot}
            quit
            """);
        ProcessResult r = GameProcess.RunInWindow("--scene", Wardrobe.Name, "--size", "1280x720", "--script", script,
            "--data-dir", Path.Combine(work, "data"));
        Assert.True(r.ExitCode == 0, r.Describe());
        Assert.Contains("Hat pictures drawn", r.Stdout + r.Stderr, StringComparison.Ordinal);
        Png png = Png.Load(shot);

        // The sheet lays the pictures out at twice their size on a 1920 by 1080 reference, centred: at 1280 by 720,
        // two thirds of that.
        const float scale = 720f / 1080f;
        float size = HatPictures.CellSize * 2f * scale, step = (HatPictures.CellSize * 2f + 16f) * scale;
        var signatures = new List<(int Id, int[] Histogram)>();
        for (int id = 0; id < Hats.Count; id++)
        {
            int column = id % HatPictures.Columns, row = id / HatPictures.Columns;
            float cx = 640f + (column - (HatPictures.Columns - 1) * 0.5f) * step;
            float cy = 360f - (((HatPictures.Rows - 1) * 0.5f - row) * (HatPictures.CellSize * 2f + 16f) + 20f) * scale;
            (int covered, int skin, int[] histogram) = Look(png, (int)(cx - size / 2), (int)(cy - size / 2), (int)size);
            Assert.True(covered > size * size * 0.15f, $"picture of {Hats.Names[id]} covers {covered} pixels: blank?");
            Assert.True(skin > size * size * 0.03f, $"picture of {Hats.Names[id]} shows {skin} skin pixels: no player under the hat?");
            foreach ((int other, int[] h) in signatures)
            {
                Assert.True(Difference(histogram, h) > 0.12f, $"the pictures of {Hats.Names[id]} and {Hats.Names[other]} look alike");
            }
            signatures.Add((id, histogram));
        }
    }

    /// <summary>Pixels that are not the sheet's grey backdrop, those of them that look like skin, and a coarse colour histogram.</summary>
    private static (int Covered, int Skin, int[] Histogram) Look(Png png, int x0, int y0, int side)
    {
        int covered = 0, skin = 0;
        var histogram = new int[64];
        for (int y = y0; y < y0 + side; y++)
        {
            for (int x = x0; x < x0 + side; x++)
            {
                (byte r, byte g, byte b) = png[x, y];
                if (Math.Abs(r - 217) + Math.Abs(g - 222) + Math.Abs(b - 230) < 24)
                {
                    continue;
                }
                covered++;
                if (r > g + 20 && g > b + 10 && r > 120)
                {
                    skin++;
                }
                histogram[(r >> 6) << 4 | (g >> 6) << 2 | (b >> 6)]++;
            }
        }
        return (covered, skin, histogram);
    }

    /// <summary>Half the summed difference of two histograms as shares of their totals: 0 the same colours, 1 none shared.</summary>
    private static float Difference(int[] a, int[] b)
    {
        float ta = Math.Max(1, a.Sum()), tb = Math.Max(1, b.Sum()), d = 0f;
        for (int i = 0; i < a.Length; i++)
        {
            d += Math.Abs(a[i] / ta - b[i] / tb);
        }
        return d / 2f;
    }
}
