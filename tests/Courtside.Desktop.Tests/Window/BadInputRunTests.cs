using System.Text;
using System.Diagnostics;
using Courtside.Desktop.Showcase;
using Courtside.Tests.Shared;

namespace Courtside.Desktop.Tests.Window;

/// <summary>
/// The real executable given bad scripts, paths, odd files and full disks: each gets a clear message and the exit code
/// the docs give (1 a script failed, 2 bad arguments, 3 a screenshot or progress that could not be written), never a
/// crash, a hang or a silent 0.
/// </summary>
public sealed class BadInputRunTests : IDisposable
{
    private static readonly List<SmallDisk> Disks = new();
    private readonly string work = Path.Combine(Path.GetTempPath(), "courtside-bad-input-" + Guid.NewGuid().ToString("N"));

    public BadInputRunTests()
    {
        Directory.CreateDirectory(work);
        File.WriteAllText(Path.Combine(work, "file.txt"), "a file where a folder should be");
    }

    public enum Host
    {
        Headless,
        Window,

        /// <summary>No DISPLAY at all: a window run exits 2 before it starts.</summary>
        NoDisplay,
    }

    public void Dispose()
    {
        foreach (SmallDisk disk in Disks)
        {
            disk.Dispose();
        }
        Disks.Clear();
        try
        {
            Directory.Delete(work, recursive: true);
        }
        catch (IOException)
        {
            // a leftover temp folder is harmless
        }
    }

    /// <summary>
    /// One bad input: the arguments it makes (from the work folder; a data folder of its own in it unless it names one,
    /// and the showcase scene unless <paramref name="Showcase"/> is false), how it runs, the exit code, a message on
    /// standard error, and what must hold of the files afterwards (null when all is well, else what is wrong).
    /// </summary>
    public sealed record BadInput(string Name, Func<string, string[]> Arguments, Host Host, int ExitCode, string Message,
        bool Showcase = true, Func<string, string?>? After = null)
    {
        public BadInput(string name, Func<string, string[]> arguments, bool window, int exitCode, string message)
            : this(name, arguments, window ? Host.Window : Host.Headless, exitCode, message)
        {
        }
    }

    /// <summary>The first start: the privacy dialog accepted, then the menu, where progress is first saved.</summary>
    private const string ToTheMenu = "wait-for AcceptButton 30\nclick AcceptButton\nwait-for PlayButton 30\nwait 2.5\n";

    private static readonly BadInput[] Cases =
    {
        new("a script file nobody may read", _ => ["--headless", "--script", "/proc/sys/vm/drop_caches"], false, 2, "cannot be read"),
        new("a folder given as the script", w => ["--headless", "--script", w], false, 2, "is a folder, not a file"),
        new("an empty screenshot path in a script", w => Script(w, "wait 0.1\nscreenshot \"\"\n"), false, 1, "line 2: 'screenshot' needs a PNG file path: the path is empty"),
        new("a NUL byte in a script's screenshot path", w => Script(w, "screenshot out/a\0b.png\n"), false, 1, "line 1: 'screenshot' needs a PNG file path: the path contains a NUL character"),
        new("two keys joined by a comma", w => Script(w, "key A,B\n"), false, 1, "line 1: unknown key 'A,B'"),
        new("a --screenshot inside a file", w => ["--frames", "5", "--screenshot", Path.Combine(w, "file.txt", "shot.png")], true, 2, "cannot be written"),
        new("a --screenshot the disk refuses", FullDisk, true, 3, "could not be written"),
        new("a script screenshot inside a file", w => ScriptInWindow(w, $"screenshot \"{Path.Combine(w, "file.txt", "x.png")}\"\nquit\n"), true, 1, "line 1"),

        // Files that are not files: refused with a reason, never waited on or read without end.
        new("a script that is a pipe", w => ["--headless", "--script", Fifo(Path.Combine(w, "script.txt"))], Host.Headless, 2,
            "cannot be read: it is not a regular file"),
        new("a script that never ends", _ => ["--headless", "--script", "/dev/zero"], Host.Headless, 2, "cannot be read: it is not a regular file"),
        new("a lock file that is a pipe", w => ["--headless", "--frames", "5", "--data-dir", DataWith(w, "courtside.lock", Fifo)], Host.Headless, 0,
            "courtside.lock cannot be used (it is not a regular file"),
        new("a log file that is a pipe", w => ["--headless", "--frames", "5", "--data-dir", DataWith(w, "courtside.log", Fifo)], Host.Headless, 0,
            "courtside.log cannot be opened (it is not a regular file"),

        // Paths and combinations the run cannot honour are refused before anything is made.
        new("a data folder that is a file", w => ["--headless", "--frames", "5", "--data-dir", Path.Combine(w, "file.txt")], Host.Headless, 2,
            "file.txt names a file, not a folder"),
        new("a --screenshot in folders not made yet, with no display", w => ["--frames", "5", "--screenshot", Path.Combine(w, "new", "a", "shot.png")],
            Host.NoDisplay, 2, "no display", After: w => Directory.Exists(Path.Combine(w, "new")) ? "the check made the folder chain" : null),
        new("--matches with a script", w => ["--matches", "1", "--script", Path.Combine(w, "file.txt")], Host.Headless, 2, "cannot honour --script"),
        new("--matches with --frames", _ => ["--matches", "1", "--frames", "5"], Host.Headless, 2, "cannot honour --frames"),
        new("--matches with --scene", _ => ["--matches", "1", "--scene", "Main Menu"], Host.Headless, 2, "cannot honour --scene"),
        new("--matches with --ads", _ => ["--matches", "1", "--ads", "fill=0"], Host.Headless, 2, "cannot honour --ads"),
        new("--matches with --region", _ => ["--matches", "1", "--region", "gdpr"], Host.Headless, 2, "cannot honour --region"),

        // Disks that refuse: the player is told on screen (the script checks the notice), and the run does not end as a success.
        new("a full data folder from the start", w => ["--headless", "--data-dir", FilledDisk(w), .. Script(w, ToTheMenu
                + "expect-active SaveProblem\nexpect-text SaveProblemText Progress can't be saved: the disk is full\n")],
            Host.Headless, 3, "the progress of this run could not be saved (the disk is full)", Showcase: false),
        new("a folder where the store's temp file goes", w => ["--headless", "--data-dir", DataWith(w, "store.json.tmp", Directory.CreateDirectory),
                .. Script(w, ToTheMenu + "expect-inactive SaveProblem\nquit\n")], Host.Headless, 0, "saves go through", Showcase: false,
            After: w => !Directory.Exists(Path.Combine(w, "data", "store.json.tmp")) ? "the folder is gone"
                : !File.Exists(Path.Combine(w, "data", "store.json")) ? "nothing was saved" : null),
        new("a script screenshot the disk refuses", w => ScriptInWindow(w, $"wait 0.2\nscreenshot \"{Path.Combine(FilledDisk(w), "shot.png")}\"\nwait 0.2\nquit\n"),
            Host.Window, 1, "line 2", After: w => File.Exists(Path.Combine(w, "disk", "shot.png")) ? "the empty PNG was left" : null),
    };

    public static TheoryData<string> CaseNames()
    {
        var names = new TheoryData<string>();
        foreach (BadInput c in Cases)
        {
            names.Add(c.Name);
        }
        return names;
    }

    [Theory]
    [MemberData(nameof(CaseNames))]
    public void BadInputGetsAClearMessageAndTheDocumentedExitCode(string name)
    {
        BadInput c = Cases.Single(x => x.Name == name);
        string[] args = c.Arguments(work);
        if (!args.Contains("--data-dir"))
        {
            args = [.. args, "--data-dir", Path.Combine(work, "data")];
        }
        if (c.Showcase && !args.Contains("--scene") && !args.Contains("--matches"))
        {
            args = [.. args, "--scene", ShowcaseScene.Name];
        }
        ProcessResult r = c.Host switch
        {
            Host.Window => GameProcess.RunInWindow(args),
            Host.NoDisplay => GameProcess.RunWithoutDisplay(args),
            _ => GameProcess.RunHeadless(args),
        };
        Assert.True(r.ExitCode == c.ExitCode, $"{name}: expected exit code {c.ExitCode}\n{r.Describe()}");
        Assert.Contains(c.Message, r.Stderr, StringComparison.Ordinal);
        Assert.DoesNotContain("Unhandled exception", r.Stderr, StringComparison.Ordinal);
        if (c.After?.Invoke(work) is { } wrong)
        {
            Assert.Fail($"{name}: {wrong}\n{r.Describe()}");
        }
    }

    private static string Fifo(string path)
    {
        using Process mkfifo = Process.Start("mkfifo", new[] { path });
        mkfifo.WaitForExit();
        Assert.Equal(0, mkfifo.ExitCode);
        return path;
    }

    /// <summary>The run's data folder with <paramref name="name"/> made in it by <paramref name="make"/>.</summary>
    private static string DataWith(string work, string name, Func<string, object> make)
    {
        string data = Path.Combine(work, "data");
        Directory.CreateDirectory(data);
        make(Path.Combine(data, name));
        return data;
    }

    /// <summary>A small real disk at work/disk with not a byte free.</summary>
    private static string FilledDisk(string work)
    {
        var disk = new SmallDisk(folder: Path.Combine(work, "disk"));
        Disks.Add(disk);
        disk.Fill();
        return disk.Folder;
    }

    private static string[] Script(string work, string text)
    {
        string path = Path.Combine(work, "bad.txt");
        File.WriteAllBytes(path, Encoding.UTF8.GetBytes(text));
        return ["--headless", "--script", path];
    }

    private static string[] ScriptInWindow(string work, string text) => Script(work, text)[1..];

    // A PNG name that leads to a device that is always full: the path passes every check and the write still fails.
    private static string[] FullDisk(string work)
    {
        string link = Path.Combine(work, "full.png");
        File.CreateSymbolicLink(link, "/dev/full");
        return ["--frames", "5", "--screenshot", link];
    }
}
