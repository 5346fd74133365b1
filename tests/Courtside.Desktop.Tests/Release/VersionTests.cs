/*
 * Runs the game headless through GameProcess and checks that its output and log show the version
 * from Directory.Build.props. The option tests read standard output, the log test makes two runs
 * that share one data folder, and the export test provokes a failure. Dispose removes the folder
 * afterwards.
 */
using Courtside.Desktop.Tests.Window;

namespace Courtside.Desktop.Tests.Release;

public sealed class VersionTests : IDisposable
{
    /// <summary>
    /// Only the path is made here. xUnit builds a new instance for each test case, so the GUID
    /// gives each its own folder.
    /// </summary>
    private readonly string dataDir = Path.Combine(Path.GetTempPath(), "courtside-version-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Tests that only print never create the folder, and Directory.Delete throws on a missing
        // one.
        if (Directory.Exists(dataDir))
        {
            Directory.Delete(dataDir, recursive: true);
        }
    }

    [Theory]
    [InlineData("--version")]
    [InlineData("-V")]
    public void TheVersionOptionPrintsTheOneVersionAndExits(string option)
    {
        ProcessResult r = GameProcess.RunHeadless(option);
        Assert.True(r.ExitCode == 0, r.Describe());
        Assert.Equal($"Courtside {ReleaseFiles.Version}", r.Stdout.TrimEnd());
        Assert.Equal(string.Empty, r.Stderr);
    }

    [Fact]
    public void TheHelpNamesTheVersionAndListsTheVersionAndIconOptions()
    {
        ProcessResult r = GameProcess.RunHeadless("--help");
        Assert.True(r.ExitCode == 0, r.Describe());
        Assert.StartsWith($"Courtside {ReleaseFiles.Version}:", r.Stdout, StringComparison.Ordinal);
        Assert.Contains("--version", r.Stdout, StringComparison.Ordinal);
        Assert.Contains("--export-icons DIR", r.Stdout, StringComparison.Ordinal);
    }

    [Fact]
    public void EveryRunsFirstLogLineNamesTheVersion()
    {
        ProcessResult window = GameProcess.RunHeadless("--headless", "--frames", "2", "--data-dir", dataDir, "--quiet");
        Assert.True(window.ExitCode == 0, window.Describe());
        // The first run's line count is the index of the second run's first line: after 5 lines,
        // that is log[5]. This needs the second run to append to the log.
        int firstRunLines = File.ReadAllLines(Path.Combine(dataDir, "courtside.log")).Length;
        ProcessResult matches = GameProcess.RunHeadless("--matches", "1", "--data-dir", dataDir, "--quiet");
        Assert.True(matches.ExitCode == 0, matches.Describe());

        string[] log = File.ReadAllLines(Path.Combine(dataDir, "courtside.log"));
        string expected = $"[info] Courtside {ReleaseFiles.Version} (";
        Assert.Contains(expected, log[0], StringComparison.Ordinal);
        Assert.EndsWith(" started", log[0], StringComparison.Ordinal);
        Assert.Contains(expected, log[firstRunLines], StringComparison.Ordinal);
        // Exactly two matches, so neither run writes its start line again further down.
        Assert.Equal(2, log.Count(l => l.Contains(expected, StringComparison.Ordinal)));
    }

    [Fact]
    public void ExportIconsIntoAFileSaysSoAndExitsWithTwo()
    {
        Directory.CreateDirectory(dataDir);
        // A file already holds the name, so no folder can be made at that path.
        string file = Path.Combine(dataDir, "taken");
        File.WriteAllText(file, "not a folder");
        ProcessResult r = GameProcess.RunHeadless("--export-icons", file);
        Assert.True(r.ExitCode == 2, r.Describe());
        Assert.Contains($"the icons cannot be written to {file}", r.Stderr, StringComparison.Ordinal);
    }
}
