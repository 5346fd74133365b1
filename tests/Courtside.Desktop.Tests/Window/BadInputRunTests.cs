using System.Text;
using Courtside.Desktop.Showcase;

namespace Courtside.Desktop.Tests.Window;

/// <summary>
/// The real executable given bad scripts and paths: each gets a clear message and the exit code the docs give
/// (1 a script failed, 2 bad arguments, 3 a screenshot that could not be written), never a crash or a silent 0.
/// </summary>
public sealed class BadInputRunTests : IDisposable
{
    private readonly string work = Path.Combine(Path.GetTempPath(), "courtside-bad-input-" + Guid.NewGuid().ToString("N"));

    public BadInputRunTests()
    {
        Directory.CreateDirectory(work);
        File.WriteAllText(Path.Combine(work, "file.txt"), "a file where a folder should be");
    }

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

    /// <summary>One bad input: the arguments it makes (from the work folder), whether it needs a window, and the outcome.</summary>
    public sealed record BadInput(string Name, Func<string, string[]> Arguments, bool Window, int ExitCode, string Message);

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
        string[] args = [.. c.Arguments(work), "--data-dir", Path.Combine(work, "data"), "--scene", ShowcaseScene.Name];
        ProcessResult r = c.Window ? GameProcess.RunInWindow(args) : GameProcess.RunHeadless(args);
        Assert.True(r.ExitCode == c.ExitCode, $"{name}: expected exit code {c.ExitCode}\n{r.Describe()}");
        Assert.Contains(c.Message, r.Stderr, StringComparison.Ordinal);
        Assert.DoesNotContain("Unhandled exception", r.Stderr, StringComparison.Ordinal);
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
