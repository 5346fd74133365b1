/*
 * Turns the commands in docs/automation.md into runs of the game and checks their results.
 * Examples collects the command lines and "Run:" lines into records keyed by the text of the line,
 * and Scripts collects the script bodies by file name. ExampleNames hands xUnit just the keys, so
 * TheExampleRunsAsThePageSays parses the page again to find its record. It then fills a new
 * temporary folder, starts the game there and compares exit code, stderr and screenshot. The other
 * test starts no game and checks that scripts and commands match up.
 */
using System.Text.RegularExpressions;
using Courtside.Desktop.Tests.Window;
using Courtside.Tests.Shared;

namespace Courtside.Desktop.Tests.Automation;

/// <summary>
/// Every example of docs/automation.md, played as the page says: the command lines at its top and each script with
/// its "Run:" line, from a folder holding the page's scripts under their names. An example that stops working fails
/// here, so the page cannot drift from the game.
/// </summary>
[RunsLong]
public sealed partial class DocsExamplesTests
{
    /// <summary>
    /// The trailing space is part of the match: Examples trims each line first, so a launch command
    /// with no arguments after "--" does not become an example.
    /// </summary>
    private const string Launcher = "dotnet run --project src/Courtside.Desktop -- ";

    /// <summary>
    /// The text between the name and the colon may hold no backtick, so a name cannot be paired
    /// with a code block that follows some other quoted word.
    /// </summary>
    [GeneratedRegex(@"\(`(?<name>[\w-]+\.txt)`\)[^`]*?:\s*```\n(?<body>.*?)```", RegexOptions.Singleline)]
    private static partial Regex ScriptExample();

    /// <summary>
    /// Just the arguments are required. The planted file and the exit code with its output are
    /// optional groups, which is why Examples tests Success before reading them.
    /// </summary>
    [GeneratedRegex(@"Run: `Courtside (?<args>[^`]+)`(?: with `(?<file>[^`]+)` holding `(?<content>[^`]+)`)?(?: ends with code (?<code>\d) and prints:\s*```\n(?<out>.*?)```)?", RegexOptions.Singleline)]
    private static partial Regex RunLine();

    private static string Page => File.ReadAllText(Path.Combine(RepositoryRoot(), "docs", "automation.md"));

    /// <summary>What one example needs: its arguments, whether it opens a window, a file to plant, the code and output.</summary>
    public sealed record Example(string[] Args, bool Window, string? File, string? Content, int ExitCode, string? Output);

    private static Dictionary<string, Example> Examples()
    {
        string page = Page;
        var examples = new Dictionary<string, Example>();
        foreach (string line in page.Split('\n'))
        {
            string l = line.Trim();
            bool window = l.StartsWith("xvfb-run -a " + Launcher, StringComparison.Ordinal);
            if (window || l.StartsWith(Launcher, StringComparison.Ordinal))
            {
                // The first " -- " ends the launcher ("--project" has no space after its dashes),
                // so "... -- --headless --frames 3" gives "--headless", "--frames" and "3".
                // Splitting at single spaces means an argument on the page cannot itself contain a
                // space.
                examples[l] = new Example(l[(l.IndexOf(" -- ", StringComparison.Ordinal) + 4)..].Split(' '), window, null, null, 0, null);
            }
        }
        foreach (Match m in RunLine().Matches(page))
        {
            // The key is the first line of the match, which keeps an output block out of the
            // test's name. A missing code means 0, and a null output means stderr is not compared.
            examples[m.Value.Split('\n')[0]] = new Example(m.Groups["args"].Value.Split(' '), false,
                m.Groups["file"].Success ? m.Groups["file"].Value : null, m.Groups["content"].Success ? m.Groups["content"].Value : null,
                m.Groups["code"].Success ? int.Parse(m.Groups["code"].Value, System.Globalization.CultureInfo.InvariantCulture) : 0,
                m.Groups["out"].Success ? m.Groups["out"].Value.Trim() : null);
        }
        return examples;
    }

    /// <summary>
    /// ToDictionary throws on a repeated key, so two scripts under one name on the page fail the
    /// tests instead of one hiding the other.
    /// </summary>
    private static Dictionary<string, string> Scripts() =>
        ScriptExample().Matches(Page).ToDictionary(m => m.Groups["name"].Value, m => m.Groups["body"].Value);

    public static TheoryData<string> ExampleNames()
    {
        var names = new TheoryData<string>();
        foreach (string name in Examples().Keys)
        {
            names.Add(name);
        }
        return names;
    }

    [Theory]
    [MemberData(nameof(ExampleNames))]
    public void TheExampleRunsAsThePageSays(string name)
    {
        Example example = Examples()[name];
        string folder = Path.Combine(Path.GetTempPath(), "courtside-docs-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            foreach ((string file, string body) in Scripts())
            {
                File.WriteAllText(Path.Combine(folder, file), body);
            }
            if (example.File is { } planted)
            {
                // The planted name may include subfolders, so they are created first. For a bare
                // name this is the run's own folder, where CreateDirectory has nothing to do.
                string path = Path.Combine(folder, planted);
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                File.WriteAllText(path, example.Content);
            }
            // Runs that name no data folder get one of their own, so the player's folder is never touched.
            string[] args = example.Args.Contains("--data-dir") ? example.Args : [.. example.Args, "--data-dir", "data"];
            ProcessResult r = example.Window
                ? GameProcess.RunInWindow(args, null, folder)
                : GameProcess.RunHeadlessIn(folder, args);
            Assert.True(r.ExitCode == example.ExitCode, $"{name}: expected exit code {example.ExitCode}\n{r.Describe()}");
            if (example.Output is { } output)
            {
                // The page may show a part of what the game prints, but that part must occur in
                // stderr character for character, line breaks included.
                Assert.Contains(output, r.Stderr, StringComparison.Ordinal);
            }
            int shot = Array.IndexOf(args, "--screenshot");
            if (shot >= 0)
            {
                Assert.True(File.Exists(Path.Combine(folder, args[shot + 1])), $"{name}: no screenshot was written");
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void EveryScriptOnThePageIsPlayedByOneOfItsRuns()
    {
        Dictionary<string, Example> examples = Examples();
        Assert.NotEmpty(examples);
        foreach (string script in Scripts().Keys)
        {
            // Contains compares whole arguments, so a command counts for a script when it passes
            // exactly that file name, with no folder before it.
            Assert.True(examples.Values.Any(e => e.Args.Contains(script)), $"no command on the page plays {script}");
        }
        // The fixed list catches a script whose block ScriptExample stops matching, which would
        // otherwise vanish from both tests unnoticed. A script added to the page must be added
        // here too, in sorted order.
        Assert.Equal(new[] { "buy-hat.txt", "click.txt", "first-launch.txt", "store.txt", "walk.txt", "whole-game.txt", "wrong.txt" },
            Scripts().Keys.Order());
    }

    private static string RepositoryRoot()
    {
        // Climbs from the folder of the test binaries towards the root. Parent is null above the
        // root, which ends the loop and leads to the exception.
        for (DirectoryInfo? dir = new(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Courtside.sln")))
            {
                return dir.FullName;
            }
        }
        throw new DirectoryNotFoundException($"no Courtside.sln above {AppContext.BaseDirectory}");
    }
}
