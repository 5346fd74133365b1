using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;
using Courtside.Game.Content;
using Courtside.Platform.Graphics;

namespace Courtside.Desktop.Cli;

/// <summary>
/// The icon's files, made from <see cref="CourtsideIcon"/>: one PNG per size, a Windows .ico and a macOS .icns. Both
/// containers hold PNG images, which every Windows since Vista and every macOS since 10.7 read, so one encoder serves
/// all three.
/// </summary>
public static class IconFiles
{
    public const string IcoName = "courtside.ico";
    public const string IcnsName = "courtside.icns";

    /// <summary>The sizes in the .ico: Windows picks 16 to 48 for lists and the taskbar, 256 for large views.</summary>
    public static readonly IReadOnlyList<int> IcoSizes = [16, 24, 32, 48, 64, 128, 256];

    /// <summary>The .icns entries: each type code with the pixel size it holds (the @2x ones for Retina screens).</summary>
    public static readonly IReadOnlyList<(string Type, int Size)> IcnsEntries =
    [
        ("icp4", 16), ("icp5", 32), ("icp6", 64), ("ic07", 128), ("ic08", 256), ("ic09", 512), ("ic10", 1024),
        ("ic11", 32), ("ic12", 64), ("ic13", 256), ("ic14", 512),
    ];

    public static string PngName(int size) => $"courtside-{size}.png";

    /// <summary>Writes every PNG size, the .ico and the .icns into <paramref name="folder"/>; returns the files written.</summary>
    public static IReadOnlyList<string> Export(string folder)
    {
        Directory.CreateDirectory(folder);
        var pngs = new Dictionary<int, byte[]>();
        byte[] PngOf(int size)
        {
            if (!pngs.TryGetValue(size, out byte[]? png))
            {
                png = EncodePng(size, size, CourtsideIcon.Paint(size));
                pngs[size] = png;
            }
            return png;
        }
        var written = new List<string>();
        foreach (int size in CourtsideIcon.Sizes)
        {
            written.Add(WriteReplacing(Path.Combine(folder, PngName(size)), PngOf(size)));
        }
        written.Add(WriteReplacing(Path.Combine(folder, IcoName), Ico(IcoSizes.Select(s => (s, PngOf(s))).ToList())));
        written.Add(WriteReplacing(Path.Combine(folder, IcnsName), Icns(IcnsEntries.Select(e => (e.Type, PngOf(e.Size))).ToList())));
        return written;
    }

    /// <summary>An ICO file: the 6-byte directory, a 16-byte entry per image, then the images (PNG) one after another.</summary>
    public static byte[] Ico(IReadOnlyList<(int Size, byte[] Png)> images)
    {
        int offset = 6 + 16 * images.Count;
        using var ico = new MemoryStream();
        var header = new byte[6];
        BinaryPrimitives.WriteUInt16LittleEndian(header.AsSpan(2), 1);
        BinaryPrimitives.WriteUInt16LittleEndian(header.AsSpan(4), (ushort)images.Count);
        ico.Write(header);
        foreach ((int size, byte[] png) in images)
        {
            if (size is < 1 or > 256)
            {
                throw new ArgumentOutOfRangeException(nameof(images), size, "an .ico image is 1 to 256 pixels");
            }
            var entry = new byte[16];
            // A width or height of 256 does not fit the byte and is written as 0.
            entry[0] = (byte)(size == 256 ? 0 : size);
            entry[1] = entry[0];
            BinaryPrimitives.WriteUInt16LittleEndian(entry.AsSpan(4), 1);
            BinaryPrimitives.WriteUInt16LittleEndian(entry.AsSpan(6), 32);
            BinaryPrimitives.WriteUInt32LittleEndian(entry.AsSpan(8), (uint)png.Length);
            BinaryPrimitives.WriteUInt32LittleEndian(entry.AsSpan(12), (uint)offset);
            ico.Write(entry);
            offset += png.Length;
        }
        foreach ((_, byte[] png) in images)
        {
            ico.Write(png);
        }
        return ico.ToArray();
    }

    /// <summary>An ICNS file: 'icns' and the whole length, then per image its type code, its length with that header, and the PNG.</summary>
    public static byte[] Icns(IReadOnlyList<(string Type, byte[] Png)> images)
    {
        using var icns = new MemoryStream();
        var word = new byte[4];
        icns.Write(Encoding.ASCII.GetBytes("icns"));
        icns.Write(word);
        foreach ((string type, byte[] png) in images)
        {
            if (type.Length != 4)
            {
                throw new ArgumentException($"an .icns type code is four characters, got '{type}'", nameof(images));
            }
            icns.Write(Encoding.ASCII.GetBytes(type));
            BinaryPrimitives.WriteUInt32BigEndian(word, (uint)(8 + png.Length));
            icns.Write(word);
            icns.Write(png);
        }
        byte[] bytes = icns.ToArray();
        BinaryPrimitives.WriteUInt32BigEndian(bytes.AsSpan(4), (uint)bytes.Length);
        return bytes;
    }

    /// <summary>An 8-bit RGBA PNG: signature, IHDR, one zlib IDAT of rows each led by filter byte 0, IEND.</summary>
    public static byte[] EncodePng(int width, int height, Color32[] pixels)
    {
        if (pixels.Length != width * height)
        {
            throw new ArgumentException($"{pixels.Length} pixels for a {width}x{height} image", nameof(pixels));
        }
        var raw = new byte[height * (1 + width * 4)];
        int i = 0;
        for (int y = 0; y < height; y++)
        {
            raw[i++] = 0;
            for (int x = 0; x < width; x++)
            {
                Color32 c = pixels[y * width + x];
                raw[i++] = c.R;
                raw[i++] = c.G;
                raw[i++] = c.B;
                raw[i++] = c.A;
            }
        }
        using var compressed = new MemoryStream();
        using (var z = new ZLibStream(compressed, CompressionLevel.SmallestSize, leaveOpen: true))
        {
            z.Write(raw);
        }
        var ihdr = new byte[13];
        BinaryPrimitives.WriteUInt32BigEndian(ihdr, (uint)width);
        BinaryPrimitives.WriteUInt32BigEndian(ihdr.AsSpan(4), (uint)height);
        ihdr[8] = 8;
        ihdr[9] = 6;
        using var png = new MemoryStream();
        png.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);
        WriteChunk(png, "IHDR", ihdr);
        WriteChunk(png, "IDAT", compressed.ToArray());
        WriteChunk(png, "IEND", []);
        return png.ToArray();
    }

    private static void WriteChunk(Stream png, string type, byte[] data)
    {
        var word = new byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(word, (uint)data.Length);
        png.Write(word);
        byte[] typeBytes = Encoding.ASCII.GetBytes(type);
        png.Write(typeBytes);
        png.Write(data);
        uint crc = Crc32.Update(Crc32.Update(0xFFFFFFFFu, typeBytes), data) ^ 0xFFFFFFFFu;
        BinaryPrimitives.WriteUInt32BigEndian(word, crc);
        png.Write(word);
    }

    /// <summary>Writes beside the target and renames over it, so an interrupted export never leaves half a file.</summary>
    private static string WriteReplacing(string path, byte[] bytes)
    {
        string temp = path + ".tmp";
        File.WriteAllBytes(temp, bytes);
        File.Move(temp, path, overwrite: true);
        return path;
    }

    /// <summary>The CRC-32 that PNG chunks carry (polynomial 0xEDB88320, as zlib's).</summary>
    private static class Crc32
    {
        private static readonly uint[] Table = MakeTable();

        public static uint Update(uint crc, ReadOnlySpan<byte> data)
        {
            foreach (byte b in data)
            {
                crc = Table[(crc ^ b) & 0xFF] ^ (crc >> 8);
            }
            return crc;
        }

        private static uint[] MakeTable()
        {
            var table = new uint[256];
            for (uint n = 0; n < 256; n++)
            {
                uint c = n;
                for (int k = 0; k < 8; k++)
                {
                    c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
                }
                table[n] = c;
            }
            return table;
        }
    }
}
