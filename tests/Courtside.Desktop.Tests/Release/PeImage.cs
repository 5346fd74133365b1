using System.Buffers.Binary;
using System.Text;

namespace Courtside.Desktop.Tests.Release;

/// <summary>
/// What a Windows executable's headers say about it: its subsystem (GUI or console) and the kinds of resource it
/// carries, read straight from the PE format so the check runs on any system. Only the first level of the resource
/// tree (the type ids) and the raw bytes of the version resource are read.
/// </summary>
public sealed class PeImage
{
    public const ushort GuiSubsystem = 2;
    public const ushort ConsoleSubsystem = 3;
    public const int IconGroupResource = 14;
    public const int IconResource = 3;
    public const int VersionResource = 16;

    private PeImage(ushort subsystem, IReadOnlyList<int> resourceTypes, byte[] versionData)
    {
        Subsystem = subsystem;
        ResourceTypes = resourceTypes;
        VersionData = versionData;
    }

    public ushort Subsystem { get; }

    /// <summary>The numeric type ids at the top of the resource tree (3 icon, 14 icon group, 16 version, ...).</summary>
    public IReadOnlyList<int> ResourceTypes { get; }

    /// <summary>The first version resource's bytes (empty without one).</summary>
    public byte[] VersionData { get; }

    /// <summary>A string of the version resource's table ("ProductVersion", "FileDescription", ...), or null.</summary>
    public string? VersionString(string key)
    {
        string text = Encoding.Unicode.GetString(VersionData, 0, VersionData.Length & ~1);
        int at = text.IndexOf(key + "\0", StringComparison.Ordinal);
        if (at < 0)
        {
            return null;
        }
        int start = at + key.Length + 1;
        // The value starts on the next 32-bit boundary of the block, after padding zeros.
        while (start < text.Length && text[start] == '\0')
        {
            start++;
        }
        int end = text.IndexOf('\0', start);
        return end < 0 ? null : text[start..end];
    }

    public static PeImage Read(string path) => Parse(File.ReadAllBytes(path), path);

    public static PeImage Parse(byte[] file, string name)
    {
        if (file.Length < 0x40 || file[0] != 'M' || file[1] != 'Z')
        {
            throw new InvalidDataException($"{name} has no MZ header");
        }
        int pe = BinaryPrimitives.ReadInt32LittleEndian(file.AsSpan(0x3C));
        if (pe < 0 || pe + 24 > file.Length || BinaryPrimitives.ReadUInt32LittleEndian(file.AsSpan(pe)) != 0x00004550)
        {
            throw new InvalidDataException($"{name} has no PE signature");
        }
        int coff = pe + 4;
        int sectionCount = BinaryPrimitives.ReadUInt16LittleEndian(file.AsSpan(coff + 2));
        int optionalSize = BinaryPrimitives.ReadUInt16LittleEndian(file.AsSpan(coff + 16));
        int optional = coff + 20;
        ushort magic = BinaryPrimitives.ReadUInt16LittleEndian(file.AsSpan(optional));
        int directories = magic switch
        {
            0x10B => optional + 96,
            0x20B => optional + 112,
            _ => throw new InvalidDataException($"{name} has an unknown optional header 0x{magic:x}"),
        };
        ushort subsystem = BinaryPrimitives.ReadUInt16LittleEndian(file.AsSpan(optional + 68));
        int directoryCount = BinaryPrimitives.ReadInt32LittleEndian(file.AsSpan(directories - 4));
        var sections = new List<(uint Rva, uint Size, uint Raw)>();
        int table = optional + optionalSize;
        for (int i = 0; i < sectionCount; i++)
        {
            int s = table + i * 40;
            sections.Add((BinaryPrimitives.ReadUInt32LittleEndian(file.AsSpan(s + 12)),
                Math.Max(BinaryPrimitives.ReadUInt32LittleEndian(file.AsSpan(s + 8)), BinaryPrimitives.ReadUInt32LittleEndian(file.AsSpan(s + 16))),
                BinaryPrimitives.ReadUInt32LittleEndian(file.AsSpan(s + 20))));
        }
        int Offset(uint rva)
        {
            foreach ((uint start, uint size, uint raw) in sections)
            {
                if (rva >= start && rva < start + size)
                {
                    return checked((int)(raw + (rva - start)));
                }
            }
            throw new InvalidDataException($"{name}: address 0x{rva:x} is in no section");
        }

        var types = new List<int>();
        byte[] version = [];
        uint resourceRva = directoryCount > 2 ? BinaryPrimitives.ReadUInt32LittleEndian(file.AsSpan(directories + 2 * 8)) : 0;
        if (resourceRva != 0)
        {
            int root = Offset(resourceRva);
            foreach ((uint id, uint target) in Entries(file, root))
            {
                types.Add((int)id);
                if (id == VersionResource && version.Length == 0)
                {
                    // type → name → language → data entry (RVA, size).
                    int leaf = FirstLeaf(file, root, target);
                    uint dataRva = BinaryPrimitives.ReadUInt32LittleEndian(file.AsSpan(leaf));
                    int size = BinaryPrimitives.ReadInt32LittleEndian(file.AsSpan(leaf + 4));
                    version = file.AsSpan(Offset(dataRva), size).ToArray();
                }
            }
        }
        return new PeImage(subsystem, types, version);
    }

    private static IEnumerable<(uint Id, uint Target)> Entries(byte[] file, int directory)
    {
        int named = BinaryPrimitives.ReadUInt16LittleEndian(file.AsSpan(directory + 12));
        int ids = BinaryPrimitives.ReadUInt16LittleEndian(file.AsSpan(directory + 14));
        for (int i = 0; i < named + ids; i++)
        {
            int e = directory + 16 + i * 8;
            uint id = BinaryPrimitives.ReadUInt32LittleEndian(file.AsSpan(e));
            uint target = BinaryPrimitives.ReadUInt32LittleEndian(file.AsSpan(e + 4));
            // Named entries (high bit set) are not numeric types; they are skipped, not misread as ids.
            if ((id & 0x80000000u) == 0)
            {
                yield return (id, target);
            }
        }
    }

    private static int FirstLeaf(byte[] file, int root, uint target)
    {
        while ((target & 0x80000000u) != 0)
        {
            int sub = root + (int)(target & 0x7FFFFFFFu);
            target = BinaryPrimitives.ReadUInt32LittleEndian(file.AsSpan(sub + 16 + 4));
        }
        return root + (int)target;
    }
}
