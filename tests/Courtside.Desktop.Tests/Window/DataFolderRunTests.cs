/*
 * Starts the real game as separate processes on one data folder and judges them by exit code,
 * captured output and the files they leave there. Each test case gets a new instance of the class
 * and so a fresh temp folder, made in the constructor and deleted in Dispose. Tests that need a
 * live copy start it in the background, wait in WaitUntilTheFolderIsHeld until its log shows a
 * scene loaded, and must end it themselves. The other runs block until the game has exited, so its
 * files can be read straight after.
 */
using System.Diagnostics;
using Courtside.Tests.Shared;

namespace Courtside.Desktop.Tests.Window;

/// <summary>Copies of the real game sharing one data folder: one saving copy at a time, whole-match runs alongside.</summary>
[RunsLong]
public sealed class DataFolderRunTests : IDisposable
{
    /// <summary>
    /// Scripts go directly in here and game files in the data folder below, so a listing of the
    /// data folder shows nothing the test put beside store.json.
    /// </summary>
    private readonly string work = Path.Combine(Path.GetTempPath(), "courtside-folder-tests-" + Guid.NewGuid().ToString("N"));

    public DataFolderRunTests()
    {
        // Creates the parent folder as well. Tests write store.json before any game has run, so
        // the folder must exist by then.
        Directory.CreateDirectory(DataDir);
    }

    private string DataDir => Path.Combine(work, "data");

    private string LogPath => Path.Combine(DataDir, "courtside.log");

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
    public void ASecondCopyOnAFolderInUseSaysSoAndExitsWithTwoAndTheFolderIsFreeOnceTheFirstEnds()
    {
        const string Store = "{\"format\":1,\"ints\":{\"cash\":150}}";
        File.WriteAllText(Path.Combine(DataDir, "store.json"), Store);
        // So many frames that the copy cannot finish during the test: at 1000 frames a second they
        // would last over 27 hours. It ends through the Kill below.
        using (Process first = GameProcess.StartInBackground("--headless", "--frames", "100000000", "--data-dir", DataDir, "--quiet"))
        {
            try
            {
                // Without this wait the second copy could reach the folder first and run normally
                // instead of being refused.
                WaitUntilTheFolderIsHeld(first);
                ProcessResult second = GameProcess.RunHeadless("--headless", "--frames", "5", "--data-dir", DataDir);
                Assert.True(second.ExitCode == 2, second.Describe());
                Assert.Contains($"the data folder {DataDir} is in use by another copy of Courtside", second.Stderr, StringComparison.Ordinal);

                // Whole matches keep the store in memory: they may run beside the game, and log into the same file.
                ProcessResult matches = GameProcess.RunHeadless("--matches", "1", "--seed", "3", "--data-dir", DataDir, "--quiet");
                Assert.True(matches.ExitCode == 0, matches.Describe());
            }
            finally
            {
                // In a finally block, so a failed assertion leaves no game running. Kill only
                // requests the end; WaitForExit makes sure the process is gone before the third
                // copy tries the folder.
                first.Kill(entireProcessTree: true);
                first.WaitForExit();
            }
        }
        Assert.Equal(Store, File.ReadAllText(Path.Combine(DataDir, "store.json")));
        Assert.Contains("Scene 'Basket_Match' (index 2) loaded", File.ReadAllText(LogPath), StringComparison.Ordinal);

        // Killed, the first copy held nothing any more.
        ProcessResult third = GameProcess.RunHeadless("--headless", "--frames", "5", "--data-dir", DataDir, "--quiet");
        Assert.True(third.ExitCode == 0, third.Describe());
    }

    [Fact]
    public void WholeMatchRunsWriteTheirLogInTheDataFolder()
    {
        ProcessResult r = GameProcess.RunHeadless("--matches", "2", "--seed", "1", "--data-dir", DataDir, "--quiet");
        Assert.True(r.ExitCode == 0, r.Describe());
        // One line of output per match. Dropping empty entries keeps the final newline from
        // counting as a third line.
        Assert.Equal(2, r.Stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries).Length);
        Assert.True(File.Exists(LogPath), "no log in the data folder");
        string log = File.ReadAllText(LogPath);
        // Splitting on a text found n times gives n + 1 pieces, so two matches give three pieces
        // and 3 - 1 = 2.
        Assert.Equal(2, log.Split("Scene 'Basket_Match' (index 2) loaded").Length - 1);
        Assert.False(File.Exists(Path.Combine(DataDir, "courtside.lock")), "a whole-match run took the folder's lock");
    }

    /// <summary>
    /// Each tool scene, played as its tests and a curious user play it: it starts from the saved progress (150 coins, so
    /// two payouts of 250 show 650) and leaves the file as it was, with nothing beside it.
    /// </summary>
    [Theory]
    [InlineData("Coin Payout", "wait 0.3\nclick PayOutButton\nwait 2\nclick PayOutButton\nwait 2\nexpect-text CashLabel 650\nquit\n")]
    [InlineData("Wardrobe", "wait 0.5\nkey Tab\nwait 0.2\nkey Tab\nwait 0.2\nquit\n")]
    [InlineData("Showcase", "wait 0.2\nclick ShowcaseButton\nwait 0.2\nquit\n")]
    [InlineData("Showcase Mirror", "wait 0.5\nquit\n")]
    [InlineData("PoseSheet", "wait 0.5\nquit\n")]
    public void AToolSceneRunsOnAStoreOfItsOwnAndNeverWritesThePlayers(string scene, string script)
    {
        const string Store = "{\"format\":1,\"ints\":{\"FirstTime\":1,\"cash\":150,\"hat\":2}}";
        string storePath = Path.Combine(DataDir, "store.json");
        File.WriteAllText(storePath, Store);
        // Kept because a rewrite with identical content would pass the text comparison but change
        // this time.
        DateTime written = File.GetLastWriteTimeUtc(storePath);
        string scriptPath = Path.Combine(work, "tool.txt");
        File.WriteAllText(scriptPath, script);

        ProcessResult r = GameProcess.RunHeadless("--headless", "--scene", scene, "--script", scriptPath, "--data-dir", DataDir, "--quiet");

        Assert.True(r.ExitCode == 0, r.Describe());
        Assert.Equal(Store, File.ReadAllText(storePath));
        Assert.Equal(written, File.GetLastWriteTimeUtc(storePath));
        Assert.Contains($"Tool scene '{scene}': it runs on a store of its own in memory", File.ReadAllText(LogPath), StringComparison.Ordinal);
        // The lock file is still there after the run has ended, so its presence alone does not
        // mean that the folder is in use.
        Assert.Equal(new[] { "courtside.lock", "courtside.log", "store.json" }, Directory.GetFileSystemEntries(DataDir).Select(Path.GetFileName).Order());
    }

    [Fact]
    public void CtrlCDuringAScriptEndsTheRunWith130AndSaysWhereTheScriptWas()
    {
        string script = Path.Combine(work, "long.txt");
        // The second wait outlasts the 180 s deadline, so an exit in time cannot come from the
        // script reaching its end.
        File.WriteAllText(script, "wait 0.5\nwait 600\n");
        using Process game = GameProcess.StartInBackground("--headless", "--scene", "Showcase", "--script", script, "--data-dir", DataDir, "--quiet");
        try
        {
            WaitUntilTheFolderIsHeld(game);
            // Sends SIGINT, the signal behind Ctrl+C. The id is the game's own even when it was
            // started through env, because env replaces itself with the game. The expected 130 is
            // 128 plus signal number 2.
            using (Process interrupt = Process.Start("kill", new[] { "-INT", game.Id.ToString(System.Globalization.CultureInfo.InvariantCulture) }))
            {
                interrupt.WaitForExit();
            }
            Assert.True(game.WaitForExit(GameProcess.Deadline), "the run did not end after Ctrl+C");
            Assert.Equal(130, game.ExitCode);
            Assert.Contains("Interrupted (Ctrl+C) while the script was at line", File.ReadAllText(LogPath), StringComparison.Ordinal);
        }
        finally
        {
            if (!game.HasExited)
            {
                game.Kill(entireProcessTree: true);
                game.WaitForExit();
            }
        }
    }

    /// <summary>
    /// Polls the log every 50 ms until a scene has loaded, and fails at the deadline. The folder
    /// must hold no log from an earlier run, or its old "loaded" line would end the wait at once.
    /// </summary>
    private void WaitUntilTheFolderIsHeld(Process game)
    {
        string lockPath = Path.Combine(DataDir, "courtside.lock");
        var waited = Stopwatch.StartNew();
        while (waited.Elapsed < GameProcess.Deadline)
        {
            // The message is built on every pass, also while the game runs, and reading ExitCode
            // of a live process throws; hence the inner check.
            Assert.False(game.HasExited, $"the first copy ended early with code {(game.HasExited ? game.ExitCode : 0)}");
            if (File.Exists(LogPath) && File.ReadAllText(LogPath).Contains("loaded", StringComparison.Ordinal))
            {
                return;
            }
            Thread.Sleep(50);
        }
        Assert.Fail($"the first copy did not start within {GameProcess.Deadline.TotalSeconds} s ({lockPath})");
    }
}
