/*
 * Checks the icon the code draws and the files made from it. CourtsideIcon.Paint gives the pixels
 * at a size, and IconFiles.Export writes PNGs, an .ico and an .icns into a random temp folder; the
 * tests read those containers byte by byte and decode the PNG images inside. ReadIco parses an
 * .ico both for the exported file and for the one committed in the repository, whose pixels are
 * compared with what Paint draws now.
 */
using System.Buffers.Binary;
using System.Text;
using Courtside.Desktop.Cli;
using Courtside.Desktop.Tests.Window;
using Courtside.Game.Content;
using Courtside.Platform.Graphics;

namespace Courtside.Desktop.Tests.Release;

public sealed class IconFilesTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "courtside-icons-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Tests that only paint or read the committed file never create the folder.
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void ExportWritesAPngPerSizeFrom16To512()
    {
        IconFiles.Export(folder);
        foreach (int size in new[] { 16, 24, 32, 48, 64, 128, 256, 512 })
        {
            Png png = Png.Load(Path.Combine(folder, $"courtside-{size}.png"));
            Assert.True((png.Width, png.Height) == (size, size), $"courtside-{size}.png is {png.Width}x{png.Height}");
        }
    }

    [Fact]
    public void TheIcoHoldsTheWindowsSizesEachAReadablePngOfItsStatedSize()
    {
        IconFiles.Export(folder);
        byte[] ico = File.ReadAllBytes(Path.Combine(folder, "courtside.ico"));
        List<(int Size, byte[] Png)> images = ReadIco(ico);
        // Windows' list and taskbar sizes and the 256 of large views, which the directory writes as 0.
        Assert.Equal(new[] { 16, 24, 32, 48, 64, 128, 256 }, images.Select(i => i.Size));
        foreach ((int size, byte[] bytes) in images)
        {
            Png png = Png.Decode(bytes, $"the {size} px image of the .ico");
            Assert.Equal((size, size), (png.Width, png.Height));
        }
    }

    [Fact]
    public void TheIcnsChainsItsEntriesToTheEndAndEachTypeHoldsItsSize()
    {
        IconFiles.Export(folder);
        byte[] icns = File.ReadAllBytes(Path.Combine(folder, "courtside.icns"));
        Assert.Equal("icns", Encoding.ASCII.GetString(icns, 0, 4));
        // The big-endian length after the magic counts the whole file, its own 8-byte header
        // included.
        Assert.Equal(icns.Length, (int)BinaryPrimitives.ReadUInt32BigEndian(icns.AsSpan(4)));
        // The PNG-holding types and the pixels macOS expects in each (the ic11-ic14 ones are the @2x images).
        var expected = new Dictionary<string, int>
        {
            ["icp4"] = 16, ["icp5"] = 32, ["icp6"] = 64, ["ic07"] = 128, ["ic08"] = 256, ["ic09"] = 512, ["ic10"] = 1024,
            ["ic11"] = 32, ["ic12"] = 64, ["ic13"] = 256, ["ic14"] = 512,
        };
        var seen = new List<string>();
        int at = 8;
        while (at < icns.Length)
        {
            string type = Encoding.ASCII.GetString(icns, at, 4);
            int length = (int)BinaryPrimitives.ReadUInt32BigEndian(icns.AsSpan(at + 4));
            // An entry's length includes its 8-byte header, so a value above 8 means there is data
            // and the walk moves forward.
            Assert.True(length > 8 && at + length <= icns.Length, $"the {type} entry at {at} runs past the file");
            Png png = Png.Decode(icns[(at + 8)..(at + length)], $"the {type} entry");
            Assert.True(expected.TryGetValue(type, out int size), $"unexpected entry {type}");
            Assert.Equal((size, size), (png.Width, png.Height));
            seen.Add(type);
            at += length;
        }
        Assert.Equal(icns.Length, at);
        // Types are gathered in a list, so a repeated entry fails as surely as a missing one.
        Assert.Equal(expected.Keys.Order(), seen.Order());
    }

    [Theory]
    [InlineData(16)]
    [InlineData(32)]
    [InlineData(256)]
    [InlineData(512)]
    public void TheIconIsTheLogosBallOnANavyTileWithClearCorners(int size)
    {
        Color32[] pixels = CourtsideIcon.Paint(size);
        // Takes fractions of the side, from 0 up to but not including 1, so one point fits all
        // sizes: at 16 px, (0.575, 0.3) is column 9 of row 4, index 73.
        Color32 At(float x, float y) => pixels[(int)(y * size) * size + (int)(x * size)];

        Assert.Equal(0, At(0, 0).A);
        Assert.Equal(0, pixels[^1].A);
        Color32 ball = At(0.575f, 0.3f);
        Assert.True(ball is { A: 255, R: > 200, G: > 80 and < 200, B: < 110 }, $"{size} px: the ball between its seams is {ball}");
        Color32 tile = At(0.1f, 0.5f);
        Assert.True(tile.A == 255 && tile.B > tile.R + 30, $"{size} px: the tile beside the ball is {tile}, not navy");
    }

    [Fact]
    public void TheIcoTheBuildEmbedsIsTheOneTheCodeDraws()
    {
        // The build embeds this file in the Windows executable; it is made by --export-icons, never by hand.
        string committed = Path.Combine(ReleaseFiles.RepositoryRoot, "src", "Courtside.Desktop", "icon", "courtside.ico");
        foreach ((int size, byte[] bytes) in ReadIco(File.ReadAllBytes(committed)))
        {
            Png png = Png.Decode(bytes, $"the {size} px image of {committed}");
            Color32[] drawn = CourtsideIcon.Paint(size);
            int worst = 0;
            for (int i = 0; i < drawn.Length; i++)
            {
                Color32 d = drawn[i];
                int a = png.Rgba[i * 4 + 3];
                worst = Math.Max(worst, Math.Abs(a - d.A));
                // Where the drawn pixel is fully transparent its colour cannot be seen, so only
                // alpha is compared there.
                if (d.A > 0)
                {
                    worst = Math.Max(worst, Math.Max(Math.Abs(png.Rgba[i * 4] - d.R),
                        Math.Max(Math.Abs(png.Rgba[i * 4 + 1] - d.G), Math.Abs(png.Rgba[i * 4 + 2] - d.B))));
                }
            }
            // Up to 2 steps per channel are tolerated; beyond that the committed file has to be
            // exported again.
            Assert.True(worst <= 2, $"the {size} px image differs from the drawn icon by {worst}: run Courtside --export-icons DIR and copy courtside.ico to src/Courtside.Desktop/icon");
        }
    }

    /// <summary>
    /// Reads the 6-byte header, then one 16-byte directory entry per image, and asserts the layout
    /// on the way, so callers get only images that passed.
    /// </summary>
    private static List<(int Size, byte[] Png)> ReadIco(byte[] ico)
    {
        Assert.Equal(0, BinaryPrimitives.ReadUInt16LittleEndian(ico));
        Assert.Equal(1, BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(2)));
        int count = BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(4));
        var images = new List<(int, byte[])>();
        // The first image may start no earlier than the end of the directory: with 7 images, 6 +
        // 16 * 7 = 118.
        int end = 6 + 16 * count;
        for (int i = 0; i < count; i++)
        {
            int e = 6 + 16 * i;
            // The width is a single byte, which ends at 255, so 256 is stored as 0.
            int width = ico[e] == 0 ? 256 : ico[e];
            int height = ico[e + 1] == 0 ? 256 : ico[e + 1];
            Assert.Equal(width, height);
            int length = BinaryPrimitives.ReadInt32LittleEndian(ico.AsSpan(e + 8));
            int offset = BinaryPrimitives.ReadInt32LittleEndian(ico.AsSpan(e + 12));
            // Images must follow in directory order without overlapping, since end moves to the
            // end of the image just read.
            Assert.True(offset >= end && offset + length <= ico.Length, $"image {i} at {offset}+{length} overlaps or runs past the file");
            end = offset + length;
            images.Add((width, ico[offset..(offset + length)]));
        }
        // The last image must reach the end of the file, so no stray bytes may follow it.
        Assert.Equal(ico.Length, end);
        return images;
    }
}
