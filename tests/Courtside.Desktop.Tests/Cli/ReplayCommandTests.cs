/*
 * Records a match in process, writes it as a replay file and runs the game on that file as a
 * separate process. A good file must give exit code 0 and the report of the recorded match; an
 * unplayable one must give exit code 2, a reason on stderr, nothing on stdout and an unchanged
 * work folder.
 */
using Courtside.Desktop.Tests.Window;
using Courtside.Game.Replay;
using Courtside.Game.Tools;
using Xunit;
using Courtside.Tests.Shared;

namespace Courtside.Desktop.Tests.Cli;

/// <summary>--replay FILE --headless: the shared file's line printed again, or a refusal with exit 2 and nothing touched.</summary>
[RunsLong]
public sealed class ReplayCommandTests : IDisposable
{
    private readonly string work = Directory.CreateTempSubdirectory("courtside-replay-cli-").FullName;

    public void Dispose() => Directory.Delete(work, recursive: true);

    [Fact]
    public void AReplayedFilePrintsTheLineItsMatchPrinted()
    {
        (MatchReport played, ReplayFile? file) = MatchRunner.Record(6UL);
        string path = Path.Combine(work, "shared.csreplay");
        File.WriteAllBytes(path, file!.ToBytes());

        ProcessResult r = GameProcess.RunHeadless("--replay", path, "--headless", "--quiet");

        Assert.True(r.ExitCode == 0, r.Describe());
        // Wall time is left out because it would differ between the recording and the replay.
        Assert.Equal(played.ToJson(withWallMs: false), r.Stdout.Trim());
    }

    [Theory]
    [InlineData("another version", "was recorded by Courtside 0.1.0")]
    [InlineData("damaged", "is damaged: its checksum does not match")]
    [InlineData("a folder", "is a folder, not a replay file")]
    public void AFileThisVersionCannotPlayIsRefusedWithExitTwo(string what, string message)
    {
        string path = Path.Combine(work, "shared.csreplay");
        (_, ReplayFile? file) = MatchRunner.Record(6UL, maxFrames: 300);
        switch (what)
        {
            case "another version":
                // Changed before ToBytes writes the file, so the refusal expected is about the
                // version and not the checksum.
                file!.Version = "0.1.0";
                File.WriteAllBytes(path, file.ToBytes());
                break;
            case "damaged":
                byte[] bytes = file!.ToBytes();
                // Flipping one bit of the third byte from the end surely changes the content and
                // keeps the length.
                bytes[^3] ^= 0x40;
                File.WriteAllBytes(path, bytes);
                break;
            default:
                Directory.CreateDirectory(path);
                break;
        }
        // Taken after the setup, so a difference later can only come from the run; it compares
        // paths, not contents.
        string[] before = Directory.GetFileSystemEntries(work, "*", SearchOption.AllDirectories);

        ProcessResult r = GameProcess.RunHeadless("--replay", path, "--headless", "--quiet");

        Assert.True(r.ExitCode == 2, $"{what}: {r.Describe()}");
        Assert.Contains("courtside: cannot play the replay: ", r.Stderr, StringComparison.Ordinal);
        Assert.Contains(message, r.Stderr, StringComparison.Ordinal);
        Assert.Equal(before, Directory.GetFileSystemEntries(work, "*", SearchOption.AllDirectories));
        Assert.Empty(r.Stdout.Trim());
    }
}
