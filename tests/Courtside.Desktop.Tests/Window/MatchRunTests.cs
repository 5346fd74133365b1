/*
 * These tests run the match scene headless and check it through script expectations and the log
 * file. Each test has its own temp folder, and its data folder exists before launch so that a
 * store.json can be planted for the game to read at start. The log is read only after the process
 * has ended.
 */
namespace Courtside.Desktop.Tests.Window;

/// <summary>The match through the real executable, headless: the kick-off waits with its prompt, and a bad stored level.</summary>
public sealed class MatchRunTests : IDisposable
{
    private readonly string work = Path.Combine(Path.GetTempPath(), "courtside-match-tests-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// DataDir lies inside work, so this one call creates both folders, and Dispose removes both by
    /// deleting work.
    /// </summary>
    public MatchRunTests() => Directory.CreateDirectory(DataDir);

    private string DataDir => Path.Combine(work, "data");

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

    [Fact]
    public void TheKickOffWaitsWithItsPromptUntilThePassKeyIsPressed()
    {
        string script = Path.Combine(work, "kick-off.txt");
        // By the clock check about 4.5 s of waiting have passed, so 00:00 shows that the match is
        // held and not merely slow to start. Only then does Z release it, and the prompt must be
        // gone half a second later.
        File.WriteAllText(script, """
            wait 1.5
            expect-active ThrowInPrompt
            expect-text "Prompt cap" Z
            expect-text "Prompt second cap" PASS
            wait 3
            expect-text Clock 00:00
            key Z
            wait 0.5
            expect-inactive ThrowInPrompt
            wait 1
            quit
            """);
        ProcessResult r = GameProcess.RunHeadless("--headless", "--scene", "Basket_Match", "--script", script, "--data-dir", DataDir);
        Assert.True(r.ExitCode == 0, r.Describe());
    }

    [Fact]
    public void AStoredDifficultyThatNamesNoLevelIsLoggedAndTheMatchPlaysAtNormal()
    {
        // Must be written before the launch. The run has to end with code 0 as well as log the
        // fallback, so a bad value may not stop the match.
        File.WriteAllText(Path.Combine(DataDir, "store.json"), """{"format":1,"ints":{"difficulty":9},"floats":{}}""");
        ProcessResult r = GameProcess.RunHeadless("--headless", "--scene", "Basket_Match", "--frames", "30", "--data-dir", DataDir);
        Assert.True(r.ExitCode == 0, r.Describe());
        string log = File.ReadAllText(Path.Combine(DataDir, "courtside.log"));
        Assert.Contains("'difficulty' holds 9, which is no difficulty", log, StringComparison.Ordinal);
        Assert.Contains("Match at Normal difficulty", log, StringComparison.Ordinal);
    }

    [Fact]
    public void TheCommandLinesLevelPlaysThisRunAndLeavesTheStoredOne()
    {
        File.WriteAllText(Path.Combine(DataDir, "store.json"), """{"format":1,"ints":{"difficulty":0},"floats":{}}""");
        string script = Path.Combine(work, "store.txt");
        // The stored level is 0 while the command line says hard. The script sees the store still
        // at 0 during the run, and the log proves that Hard was played.
        File.WriteAllText(script, "wait 0.2\nexpect-store difficulty 0\nquit\n");
        ProcessResult r = GameProcess.RunHeadless("--headless", "--scene", "Basket_Match", "--difficulty", "hard", "--script", script,
            "--data-dir", DataDir);
        Assert.True(r.ExitCode == 0, r.Describe());
        Assert.Contains("Match at Hard difficulty", File.ReadAllText(Path.Combine(DataDir, "courtside.log")), StringComparison.Ordinal);
    }
}
