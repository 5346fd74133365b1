/*
 * Damages a good replay in several ways and checks that loading refuses it with a
 * ReplayFileException that says what is wrong, and that the file on disk is untouched. The good
 * bytes come from one short recorded match that the tests share. The second test skips the disk
 * and parses prefixes of those bytes directly.
 */
using Courtside.Game.Replay;
using Courtside.Game.Tools;
using Courtside.Platform.Diagnostics;
using Xunit;

namespace Courtside.Game.Tests.Replay;

public class DamagedReplayTests
{
    /// <summary>
    /// Recording a match is slow, so it is done once, on first use, and capped at 600 frames.
    /// </summary>
    private static readonly Lazy<byte[]> Good = new(() =>
    {
        (_, ReplayFile? file) = MatchRunner.Record(2UL, maxFrames: 600);
        return file!.ToBytes();
    });

    public static TheoryData<string, string> Cases => new()
    {
        { "truncated", "is damaged:" },
        { "bit flip in the match", "is damaged: its checksum does not match" },
        { "bit flip in the version", "was recorded by Courtside" },
        { "wrong version", $"was recorded by Courtside 0.9.0 (replay format {ReplayFile.Format}); this is" },
        { "another build's format", "was recorded by another build of Courtside" },
        { "empty", "is empty" },
        { "a folder", "is a folder, not a replay file" },
        { "not a replay", "is not a Courtside replay" },
        { "missing", "cannot be read:" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void ADamagedFileIsRefusedWithWhatIsWrongAndLeftAsItWas(string damage, string message)
    {
        string dir = Directory.CreateTempSubdirectory("courtside-replay-").FullName;
        try
        {
            string path = Path.Combine(dir, "match.csreplay");
            // A copy is needed because some cases flip bytes in place, which would spoil the
            // shared array for the cases after it.
            byte[] bytes = Good.Value.ToArray();
            // The format number sits right after the magic, and the version text is reached two
            // bytes past it.
            int versionAt = ReplayFile.Magic.Length + 2;
            switch (damage)
            {
                case "truncated":
                    File.WriteAllBytes(path, bytes[..(bytes.Length / 2)]);
                    break;
                case "bit flip in the match":
                    bytes[^7] ^= 0x10;
                    File.WriteAllBytes(path, bytes);
                    break;
                case "bit flip in the version":
                    bytes[versionAt] ^= 0x01;
                    File.WriteAllBytes(path, bytes);
                    break;
                case "wrong version":
                    // Parsing and writing again gives a file that is sound apart from its version,
                    // so the refusal must come from the version and not from the checksum.
                    ReplayFile file = ReplayFile.Parse(bytes, AppVersion.Current);
                    file.Version = "0.9.0";
                    File.WriteAllBytes(path, file.ToBytes());
                    break;
                case "another build's format":
                    bytes[ReplayFile.Magic.Length] = ReplayFile.Format - 1;
                    File.WriteAllBytes(path, bytes);
                    break;
                case "empty":
                    File.WriteAllBytes(path, []);
                    break;
                case "a folder":
                    Directory.CreateDirectory(path);
                    break;
                case "not a replay":
                    File.WriteAllText(path, "{\"ints\":{}}");
                    break;
            }
            // Null for the folder and for the missing file, where there are no bytes to compare
            // afterwards.
            byte[]? before = File.Exists(path) ? File.ReadAllBytes(path) : null;

            var e = Assert.Throws<ReplayFileException>(() => ReplayFile.Load(path, AppVersion.Current));

            Assert.Contains(message, e.Message, StringComparison.Ordinal);
            if (before is not null)
            {
                Assert.Equal(before, File.ReadAllBytes(path));
            }
            // The directory must hold just what the case put there, so a load that left a backup
            // or temporary file would fail here.
            Assert.Equal(damage == "a folder" ? ["match.csreplay"] : before is null ? [] : ["match.csreplay"],
                Directory.GetFileSystemEntries(dir).Select(Path.GetFileName).ToArray());
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void EveryCutOfAGoodFileIsRefusedNeverMisread()
    {
        byte[] bytes = Good.Value;
        // Tries about a hundred lengths, from zero upwards. The step is at least 1 so that the
        // loop advances, and the full length is never reached, as that would parse.
        for (int cut = 0; cut < bytes.Length; cut += Math.Max(1, bytes.Length / 97))
        {
            Assert.Throws<ReplayFileException>(() => ReplayFile.Parse(bytes.AsSpan(0, cut), AppVersion.Current));
        }
    }
}
