/*
 * Checks release artefacts by reading their bytes and text, without starting the game.
 * WindowsPrograms and Bundles supply one row per artefact, always with a checkout row and, when
 * ReleaseFiles.Unpacked is set, rows for the unpacked release. Windows rows go through PeImage;
 * bundle rows go through ReadPlist and, for real bundles, HasCodeSignature. Each expected version
 * comes from ReleaseFiles.Version, so a stale number in an artefact fails its row. One further
 * test runs PeImage on inputs that lack these properties, to show that the checks can fail.
 */
using System.Xml;
using System.Xml.Linq;

namespace Courtside.Desktop.Tests.Release;

/// <summary>
/// What the released programs must carry, read from the files themselves. On a checkout the rows are the built game
/// (the assembly the Windows executable takes its subsystem, icon and version resource from) and the bundle's
/// Info.plist as release/build fills it; run by release/build, the rows add the executables and bundles it made.
/// </summary>
public class ReleaseBuildTests
{
    public static TheoryData<string> WindowsPrograms()
    {
        var rows = new TheoryData<string> { Path.Combine(AppContext.BaseDirectory, "Courtside.dll") };
        // The condition looks at the platform folder, not the program in it: with the folder there
        // but no Courtside.exe, the row is still added and fails as missing instead of dropping
        // out unnoticed.
        if (ReleaseFiles.Unpacked is { } unpacked && Directory.Exists(Path.Combine(unpacked, "win-x64")))
        {
            rows.Add(Path.Combine(unpacked, "win-x64", "Courtside.exe"));
        }
        return rows;
    }

    public static TheoryData<string> Bundles()
    {
        // "template" is a marker rather than a path; the test compares against this exact word to
        // choose the checkout's Info.plist.
        var rows = new TheoryData<string> { "template" };
        foreach (string rid in new[] { "osx-arm64", "osx-x64" })
        {
            if (ReleaseFiles.Unpacked is { } unpacked && Directory.Exists(Path.Combine(unpacked, rid)))
            {
                rows.Add(Path.Combine(unpacked, rid, "Courtside.app"));
            }
        }
        return rows;
    }

    [Theory]
    [MemberData(nameof(WindowsPrograms))]
    public void TheWindowsProgramIsAWindowedOneWithTheIconAndTheVersion(string path)
    {
        Assert.True(File.Exists(path), $"{path} is missing");
        PeImage pe = PeImage.Read(path);
        Assert.True(pe.Subsystem == PeImage.GuiSubsystem, $"{path}: subsystem {pe.Subsystem}, so Windows would open a console window beside the game");
        Assert.Contains(PeImage.IconGroupResource, pe.ResourceTypes);
        Assert.Contains(PeImage.IconResource, pe.ResourceTypes);
        Assert.Contains(PeImage.VersionResource, pe.ResourceTypes);
        string version = ReleaseFiles.Version;
        Assert.Equal(version, pe.VersionString("ProductVersion"));
        Assert.StartsWith(version.Split('-')[0] + ".", pe.VersionString("FileVersion"), StringComparison.Ordinal);
        Assert.Equal("Courtside", pe.VersionString("ProductName"));
    }

    [Fact]
    public void TheReaderTellsAConsoleLibraryWithNoIconFromTheGame()
    {
        // The test assembly is a library built without an icon: the checks above must be able to fail on it.
        PeImage pe = PeImage.Read(typeof(ReleaseBuildTests).Assembly.Location);
        Assert.Equal(PeImage.ConsoleSubsystem, pe.Subsystem);
        Assert.DoesNotContain(PeImage.IconGroupResource, pe.ResourceTypes);
        Assert.Contains(PeImage.VersionResource, pe.ResourceTypes);
        Assert.Null(pe.VersionString("NoSuchKey"));
        // The 64 zero bytes make the script longer than a DOS header, so its refusal does not come
        // down to a short input.
        Assert.Throws<InvalidDataException>(() => PeImage.Parse("#!/bin/sh\necho not a program\n"u8.ToArray().Concat(new byte[64]).ToArray(), "a script"));
    }

    [Theory]
    [MemberData(nameof(Bundles))]
    public void TheBundlesInfoPlistIsValidAndNamesTheVersion(string bundle)
    {
        string version = ReleaseFiles.Version;
        string xml;
        if (bundle == "template")
        {
            // The placeholder is filled here in memory, with the version up to its first hyphen,
            // so the later checks run alike on the template and on a finished bundle.
            xml = File.ReadAllText(Path.Combine(ReleaseFiles.RepositoryRoot, "release", "macos", "Info.plist"))
                .Replace("@BUNDLE_VERSION@", version.Split('-')[0], StringComparison.Ordinal);
        }
        else
        {
            Assert.True(Directory.Exists(bundle), $"{bundle} is missing");
            xml = File.ReadAllText(Path.Combine(bundle, "Contents", "Info.plist"));
            Assert.True(File.Exists(Path.Combine(bundle, "Contents", "MacOS", "Courtside")), "no executable in the bundle");
            Assert.True(File.Exists(Path.Combine(bundle, "Contents", "MacOS", "libraylib.dylib")), "raylib is not beside the executable");
            Assert.True(File.Exists(Path.Combine(bundle, "Contents", "Resources", "courtside.icns")), "no icon in the bundle");
            // Apple silicon runs no executable without at least an ad-hoc signature.
            Assert.True(HasCodeSignature(Path.Combine(bundle, "Contents", "MacOS", "Courtside")), "the bundle's executable is not signed");
        }
        Dictionary<string, XElement> keys = ReadPlist(xml);

        Assert.Equal("APPL", keys["CFBundlePackageType"].Value);
        Assert.Equal("Courtside", keys["CFBundleExecutable"].Value);
        Assert.Equal("courtside.icns", keys["CFBundleIconFile"].Value);
        // At least three dot-separated parts of letters, digits and hyphens: a.b.c passes, a.b
        // does not.
        Assert.Matches(@"^[A-Za-z0-9-]+(\.[A-Za-z0-9-]+){2,}$", keys["CFBundleIdentifier"].Value);
        Assert.Equal(version.Split('-')[0], keys["CFBundleShortVersionString"].Value);
        Assert.Matches(@"^\d+(\.\d+){0,2}$", keys["CFBundleVersion"].Value);
        // A plist boolean is an empty element named true or false, so the answer is in the
        // element's name and its Value would be empty.
        Assert.Equal("true", keys["NSHighResolutionCapable"].Name.LocalName);
    }

    /// <summary>Whether a 64-bit Mach-O executable has a code signature load command (LC_CODE_SIGNATURE, 0x1d).</summary>
    private static bool HasCodeSignature(string path)
    {
        byte[] b = File.ReadAllBytes(path);
        // The 64-bit header takes 32 bytes and the load commands follow it. A universal binary
        // begins with a different magic number and fails here.
        Assert.True(b.Length > 32 && BitConverter.ToUInt32(b, 0) == 0xFEEDFACF, $"{path} is not a 64-bit Mach-O executable");
        // The header holds the number of load commands at offset 16.
        int commands = BitConverter.ToInt32(b, 16);
        int at = 32;
        for (int i = 0; i < commands; i++)
        {
            if (BitConverter.ToUInt32(b, at) == 0x1D)
            {
                return true;
            }
            // Each command starts with its type and then its own total size, four bytes each, so
            // adding the size leads to the next command.
            at += BitConverter.ToInt32(b, at + 4);
        }
        return false;
    }

    /// <summary>A property list's top dictionary, key by key; fails on anything a plist reader would refuse.</summary>
    private static Dictionary<string, XElement> ReadPlist(string xml)
    {
        // Plists usually carry a DOCTYPE, which the default settings reject with an exception.
        // Ignore skips it, and the null resolver keeps the test from fetching anything external.
        var settings = new XmlReaderSettings { DtdProcessing = DtdProcessing.Ignore, XmlResolver = null };
        using var reader = XmlReader.Create(new StringReader(xml), settings);
        XDocument doc = XDocument.Load(reader);
        Assert.Equal("plist", doc.Root!.Name.LocalName);
        Assert.Equal("1.0", doc.Root.Attribute("version")?.Value);
        XElement dict = Assert.Single(doc.Root.Elements());
        Assert.Equal("dict", dict.Name.LocalName);
        List<XElement> items = dict.Elements().ToList();
        Assert.True(items.Count % 2 == 0, "the dictionary's keys and values do not pair up");
        var keys = new Dictionary<string, XElement>(StringComparer.Ordinal);
        for (int i = 0; i < items.Count; i += 2)
        {
            Assert.Equal("key", items[i].Name.LocalName);
            // An even count alone does not prove pairing: key, key, string, string has four items,
            // yet its first key has no value.
            Assert.DoesNotContain(items[i + 1].Name.LocalName, new[] { "key" });
            Assert.True(keys.TryAdd(items[i].Value, items[i + 1]), $"the key {items[i].Value} is there twice");
            // An @ left in a value means a placeholder was not filled in. Value joins all nested
            // text, so arrays and inner dictionaries are covered as well.
            Assert.DoesNotContain("@", items[i + 1].Value, StringComparison.Ordinal);
        }
        return keys;
    }
}
