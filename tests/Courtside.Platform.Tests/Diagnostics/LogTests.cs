/*
 * Writes the real log file in a temp folder and reads it back to check how repeated failures, the
 * size cap and a second writer show up in it. Two tests let an engine open the file through
 * DataDirectory and run thousands of frames with a part that throws; the others call Log.OpenFile
 * themselves. Log is static, so each test closes the file before reading it, and the class runs
 * alone.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Courtside.Platform.Core;
using Courtside.Platform.Diagnostics;
using Courtside.Platform.Timing;

namespace Courtside.Platform.Tests.Diagnostics;

/// <summary>The log file as a player's disk sees it: bounded, shared by copies of the game, never flooded.</summary>
// The log file and its size limit are the process's, and these tests read the file whole.
[Collection(AloneCollection.Name)]
public sealed partial class LogTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "courtside-log-" + Guid.NewGuid().ToString("N"));

    public LogTests()
    {
        Log.ToConsole = false;
        Directory.CreateDirectory(folder);
    }

    private string LogPath => Path.Combine(folder, Log.FileName);

    public void Dispose()
    {
        // A test that got to its end has closed the file already; this covers one that failed
        // halfway, before its folder is deleted.
        Log.CloseFile();
        Directory.Delete(folder, recursive: true);
    }

    private sealed class ThrowsEveryFrame : Component
    {
        protected internal override void Update() => throw new InvalidOperationException("boom");

        protected internal override void LateUpdate()
        {
            // True in one frame out of 600, which is ten seconds at 60 frames a second.
            if (Time.FrameCount % 600 == 0)
            {
                throw new ArgumentException("every ten seconds");
            }
        }
    }

    /// <summary>
    /// Group 1 is the number of failures left out, group 2 the exception's type name, group 3 the
    /// seconds the count covers.
    /// </summary>
    [GeneratedRegex(@"failed (\d+) more time\(s\) with (\w+) in the last (\d+) s")]
    private static partial Regex CountLine();

    [Fact]
    public void AComponentThatThrowsEveryFrameLogsOneStackTraceThenACountAtMostOnceAMinute()
    {
        int caught;
        // Disposing the engine writes the counts still pending, so the file is read only after
        // this block.
        using (var engine = new Engine(new EngineOptions { DataDirectory = folder }))
        {
            new GameObject("broken").AddComponent<ThrowsEveryFrame>();
            engine.RunFrames(60 * 150); // two and a half minutes
            caught = engine.CaughtExceptions;
        }
        Log.CloseFile();
        string text = File.ReadAllText(LogPath);

        // One full report per kind: Update's InvalidOperationException and LateUpdate's ArgumentException.
        Assert.Equal(1, Regex.Count(text, "System.InvalidOperationException: boom"));
        Assert.Equal(1, Regex.Count(text, "System.ArgumentException: every ten seconds"));
        MatchCollection counts = CountLine().Matches(text);
        var updates = counts.Where(m => m.Groups[2].Value == nameof(InvalidOperationException)).ToList();
        // A line at one minute, at two, and the rest when the engine stops.
        Assert.Equal(3, updates.Count);
        // The last line is left out because it covers just the remainder, about 30 of the 150
        // seconds.
        Assert.All(updates.SkipLast(1), m => Assert.True(int.Parse(m.Groups[3].Value, CultureInfo.InvariantCulture) >= 60, m.Value));
        int counted = counts.Sum(m => int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture));
        // The first failure of each kind was logged in full and not counted, hence the 2: 9015
        // caught, 9013 counted.
        Assert.Equal(caught, counted + 2);
        // Update throws in all 9000 frames and LateUpdate in 9000 / 600 = 15 of them, so
        // LateUpdate must still run in a frame whose Update has thrown.
        Assert.Equal(60 * 150 + 15, caught);
        Assert.True(text.Length < 8_000, $"the log holds {text.Length} characters after {caught} failures");
    }

    private sealed class FailingSystem : EngineSystem
    {
        protected internal override void EndFrame() => throw new InvalidOperationException("system down");
    }

    [Fact]
    public void ASystemThatFailsEveryFrameIsCountedLikeAComponent()
    {
        using (var engine = new Engine(new EngineOptions { DataDirectory = folder }))
        {
            // Asking for the system is what brings it into the engine, so its EndFrame runs in the
            // frames that follow.
            engine.GetSystem<FailingSystem>();
            engine.RunFrames(60 * 70);
            Assert.Equal(60 * 70, engine.CaughtExceptions);
        }
        Log.CloseFile();
        string text = File.ReadAllText(LogPath);
        Assert.Equal(1, Regex.Count(text, "System.InvalidOperationException: system down"));
        Assert.Contains("EndFrame pass of 'FailingSystem' failed", text, StringComparison.Ordinal);
        // 4200 frames are 70 seconds: one count after a minute and one for the last ten seconds,
        // written when the engine stops.
        Assert.Equal(2, CountLine().Count(text));
    }

    [Fact]
    public void TheLogFileIsCappedAndKeepsOnePreviousFile()
    {
        // The limit belongs to the whole process, so it is put back even if writing fails.
        long cap = Log.MaxFileBytes;
        Log.MaxFileBytes = 4096;
        try
        {
            Log.OpenFile(LogPath);
            for (int i = 0; i < 500; i++)
            {
                Log.Info($"line {i:000} " + new string('x', 60));
            }
            Log.CloseFile();
        }
        finally
        {
            Log.MaxFileBytes = cap;
        }

        string previous = Log.PreviousFilePath(LogPath);
        Assert.True(new FileInfo(LogPath).Length <= 4096, $"the log is {new FileInfo(LogPath).Length} bytes");
        // The lower bound shows that the file was nearly full when it was set aside, since a
        // single line of this test takes far less than the 1096 bytes between the bounds.
        Assert.True(new FileInfo(previous).Length is > 3000 and <= 4096, $"the previous log is {new FileInfo(previous).Length} bytes");
        // 500 lines of at least 69 characters make more than 34,000 bytes, over eight times the
        // cap, so earlier files must have been replaced for just two to remain.
        Assert.Equal(new[] { Log.FileName, Path.GetFileName(previous) }, Directory.GetFiles(folder).Select(Path.GetFileName).Order());
        // Nothing is missing between the two files: the previous one ends where the current one starts.
        int last = LineNumber(File.ReadLines(previous).Last());
        Assert.Equal(last + 1, LineNumber(File.ReadLines(LogPath).First()));
        Assert.Equal(499, LineNumber(File.ReadLines(LogPath).Last()));

        // Steps over whatever the log puts before the message: the three digits begin five
        // characters after the start of "line ".
        static int LineNumber(string line) => int.Parse(line.AsSpan(line.IndexOf("line ", StringComparison.Ordinal) + 5, 3), CultureInfo.InvariantCulture);
    }

    [Fact]
    public void LinesThatAnotherProcessAppendedMeanwhileAreNotOverwritten()
    {
        Log.OpenFile(LogPath);
        Log.Info("first copy starts");
        // Written between two of Log's own lines: a writer that kept its own position, and did not
        // append at the current end, would put its next line on top of this one.
        File.AppendAllText(LogPath, "a line of the second copy\n");
        Log.Info("first copy goes on");
        Log.CloseFile();

        string[] lines = File.ReadAllLines(LogPath);
        Assert.Equal(3, lines.Length);
        Assert.EndsWith("first copy starts", lines[0], StringComparison.Ordinal);
        Assert.Equal("a line of the second copy", lines[1]);
        Assert.EndsWith("first copy goes on", lines[2], StringComparison.Ordinal);
    }
}
