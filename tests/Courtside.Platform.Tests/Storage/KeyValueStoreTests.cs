/*
 * Exercises the key-value store against real files in a temporary folder that the constructor
 * makes and Dispose deletes. Changes reach the disk through Flush, or through the Tick of an
 * Engine whose data directory is that folder. To see what was really saved, the tests open a
 * second KeyValueStore on the same path, which shares no memory with the first. The folder-sync
 * test goes further and has strace attach to the test process: SystemCallsDuring starts it, waits
 * until TracedNow is true, runs the save and returns the recorded calls. That one test therefore
 * needs Linux with strace installed.
 */
using Courtside.Platform.Core;
using Courtside.Platform.Diagnostics;
using Courtside.Platform.Storage;

namespace Courtside.Platform.Tests.Storage;

// The damaged-file table listens to every log line while its engine starts on a thread of its own.
[Collection(AloneCollection.Name)]
public sealed partial class KeyValueStoreTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so the fresh GUID keeps one test from seeing
    /// files that another left.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "courtside-store-" + Guid.NewGuid().ToString("N"));

    public KeyValueStoreTests()
    {
        Log.ToConsole = false;
        // Some tests put files here with File.WriteAllText, which does not create missing folders.
        Directory.CreateDirectory(folder);
    }

    /// <summary>
    /// Uses the store's own default name, so that tests running an Engine on this folder find the
    /// file its store writes.
    /// </summary>
    private string FilePath => Path.Combine(folder, KeyValueStore.DefaultFileName);

    public void Dispose()
    {
        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void AbsentKeysReadAsZeroAndValuesSurviveARestart()
    {
        var store = new KeyValueStore(FilePath);
        Assert.Equal(0, store.GetInt("cash"));
        Assert.Equal(0f, store.GetFloat("giftPoints"));
        // Asked after GetInt, so it also shows that reading an absent key does not create it.
        Assert.False(store.HasKey("cash"));

        store.SetInt("cash", 1250);
        store.SetFloat("giftPoints", 0.4f);
        store.SetInt("FirstTime", -1);
        Assert.True(store.Flush());

        var reopened = new KeyValueStore(FilePath);
        Assert.Equal(1250, reopened.GetInt("cash"));
        Assert.Equal(0.4f, reopened.GetFloat("giftPoints"));
        Assert.Equal(-1, reopened.GetInt("FirstTime"));
        Assert.True(reopened.HasKey("giftPoints"));
    }

    [Fact]
    public void AKeyHoldsOneKindAtATime()
    {
        var store = new KeyValueStore(null);
        store.SetInt("Audio", 1);
        store.SetFloat("Audio", 0.5f);
        // The float replaced the int under the same key, so the int reads as the absent value 0
        // and not as the earlier 1.
        Assert.Equal(0, store.GetInt("Audio"));
        Assert.Equal(0.5f, store.GetFloat("Audio"));
    }

    [Fact]
    public void ChangesReachTheDiskAtTheEndOfTheirFrame()
    {
        using (var engine = new Engine(new EngineOptions { DataDirectory = folder }))
        {
            engine.Store.SetInt("cash", 77);
            Assert.False(File.Exists(FilePath));
            engine.Tick(1f / 60f);
            // Checked while the engine is still alive, so the write must come from the tick and
            // not from disposal.
            Assert.True(File.Exists(FilePath));
            Assert.Equal(77, new KeyValueStore(FilePath).GetInt("cash"));
        }
        // Comes after the engine is disposed and before Dispose deletes the folder, since a file
        // still open in it can make the delete fail on Windows.
        Log.CloseFile();
    }

    [Fact]
    public void AHeldWriteWaitsOneFrameAndAFlushStillWritesAtOnce()
    {
        using (var engine = new Engine(new EngineOptions { DataDirectory = folder }))
        {
            // The hold lasts for one frame: the first tick leaves the change pending and the
            // second writes it.
            engine.Store.HoldNextWrite();
            engine.Store.SetInt("cash", 77);

            engine.Tick(1f / 60f);
            Assert.False(File.Exists(FilePath), "written in the held frame");
            engine.Tick(1f / 60f);
            Assert.Equal(77, new KeyValueStore(FilePath).GetInt("cash"));

            engine.Store.HoldNextWrite();
            engine.Store.SetInt("cash", 78);
            // No tick runs between the new hold and this flush, so reading 78 shows that Flush
            // does not wait for the frame.
            Assert.True(engine.Store.Flush());
            Assert.Equal(78, new KeyValueStore(FilePath).GetInt("cash"));
        }
        Log.CloseFile();
    }

    [Fact]
    public void TheFileIsReplacedWholeAndNoTemporaryFileStays()
    {
        var store = new KeyValueStore(FilePath);
        for (int i = 0; i < 20; i++)
        {
            store.SetInt("cash", i);
            store.Flush();
        }
        Assert.Equal(19, new KeyValueStore(FilePath).GetInt("cash"));
        // Lists the folder by name, so a leftover under any name fails the test, not just a ".tmp"
        // file.
        Assert.Equal(new[] { KeyValueStore.DefaultFileName }, Directory.GetFiles(folder).Select(Path.GetFileName));
    }

    [Fact]
    public void ATemporaryFileLeftByACrashIsIgnoredAndTheLastGoodFileWins()
    {
        var store = new KeyValueStore(FilePath);
        store.SetInt("cash", 500);
        store.Flush();
        File.WriteAllText(FilePath + ".tmp", "{\"ints\":{\"cash\":9"); // a write that died half way

        var reopened = new KeyValueStore(FilePath);
        Assert.Equal(500, reopened.GetInt("cash"));
        // The reopened store never saves, so opening it is enough to remove the leftover.
        Assert.False(File.Exists(FilePath + ".tmp"));
    }

    [Fact]
    public void AnUnwritableFolderIsLoggedAndTheValuesStayInMemory()
    {
        string blocked = Path.Combine(folder, "blocked");
        // A plain file in the folder's place makes the save fail whatever rights the user has; a
        // read-only folder would not stop root.
        File.WriteAllText(blocked, "a file where the folder should be");
        var store = new KeyValueStore(Path.Combine(blocked, KeyValueStore.DefaultFileName));
        store.SetInt("cash", 3);
        // A failed save is reported by the return value, not by an exception, and the change stays
        // marked as unsaved.
        Assert.False(store.Flush());
        Assert.Equal(3, store.GetInt("cash"));
        Assert.True(store.HasUnsavedChanges);
    }

    /// <summary>
    /// On Linux a rename is sure to outlast a power cut once the directory itself is synced. The
    /// trace must therefore show, in this order, the rename, an open of the folder, and a
    /// successful fsync of that descriptor.
    /// </summary>
    [Fact]
    public void ASaveSyncsTheFolderAfterTheRenameSoThatTheNewFileSurvivesAPowerCut()
    {
        // Watched from outside: strace records this process's calls while one save runs.
        var store = new KeyValueStore(FilePath);
        store.SetInt("cash", 1);
        List<string> calls = SystemCallsDuring(() => Assert.True(store.Flush()), "openat,rename,renameat,renameat2,fsync,fdatasync,close");

        int rename = calls.FindIndex(l => l.Contains("rename", StringComparison.Ordinal) && l.Contains(FilePath + ".tmp\"", StringComparison.Ordinal));
        Assert.True(rename >= 0, "no rename of the temporary file was seen:\n" + string.Join('\n', calls));
        // The descriptor is the call's result, the text after the last '='. A line ending in
        // "O_RDONLY|O_CLOEXEC) = 57" gives "57". The quote right after the folder's path rules out
        // files inside it.
        string? folderFd = calls.Skip(rename)
            .Where(l => l.Contains($"openat(AT_FDCWD, \"{folder}\", O_RDONLY", StringComparison.Ordinal))
            .Select(l => l[(l.LastIndexOf('=') + 1)..].Trim())
            .FirstOrDefault();
        Assert.True(folderFd is not null, "the folder was not opened after the rename:\n" + string.Join('\n', calls.Skip(rename)));
        // The closing bracket keeps descriptor 5 from matching "fsync(57)", and the ending "= 0"
        // accepts a sync that succeeded.
        Assert.True(calls.Skip(rename).Any(l => l.Contains($"fsync({folderFd}) ", StringComparison.Ordinal) && l.TrimEnd().EndsWith("= 0", StringComparison.Ordinal)),
            $"the folder (fd {folderFd}) was not synced after the rename:\n" + string.Join('\n', calls.Skip(rename)));
    }

    /// <summary>The system calls (of the named kinds) that every thread of this process made while <paramref name="action"/> ran.</summary>
    private static List<string> SystemCallsDuring(Action action, string kinds)
    {
        Assert.True(OperatingSystem.IsLinux(), "this check reads Linux system calls");
        string trace = Path.Combine(Path.GetTempPath(), $"courtside-strace-{Guid.NewGuid():N}.txt");
        var start = new System.Diagnostics.ProcessStartInfo("strace")
        {
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // "-f" takes in the other threads too, "-o" keeps the calls apart from strace's own
        // messages, and "-p" attaches to this running process.
        foreach (string a in new[] { "-f", "-qq", "-e", "trace=" + kinds, "-o", trace, "-p", Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture) })
        {
            start.ArgumentList.Add(a);
        }
        System.Diagnostics.Process strace;
        try
        {
            strace = System.Diagnostics.Process.Start(start)!;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            Assert.Fail("strace is not installed (apt-get install strace; .ci/run installs it)");
            // Assert.Fail has already thrown; the compiler needs this line to accept that strace
            // is assigned below.
            throw;
        }
        using (strace)
        {
            // The text is dropped, but the redirected pipe must be drained, or strace could block
            // once it is full.
            strace.ErrorDataReceived += (_, _) => { };
            strace.BeginErrorReadLine();
            try
            {
                var waited = System.Diagnostics.Stopwatch.StartNew();
                // A save made before strace attaches would go unrecorded. The wait ends early if
                // strace exits, for example when it may not trace this process.
                while (!TracedNow() && waited.Elapsed < TimeSpan.FromSeconds(20) && !strace.HasExited)
                {
                    Thread.Sleep(20);
                }
                Assert.True(TracedNow(), "strace could not attach to the test process");
                action();
            }
            finally
            {
                // SIGINT lets strace write out what it holds and detach; the process goes on untraced.
                using (var kill = System.Diagnostics.Process.Start("kill", new[] { "-INT", strace.Id.ToString(System.Globalization.CultureInfo.InvariantCulture) }))
                {
                    kill.WaitForExit();
                }
                // The trace file is complete once strace has exited, so it is read after this
                // wait.
                strace.WaitForExit(20_000);
            }
        }
        List<string> lines = File.ReadAllLines(trace).ToList();
        File.Delete(trace);
        return lines;
    }

    /// <summary>
    /// The kernel gives the tracer's process id here, or 0 without one: "TracerPid:\t4312" is cut
    /// after its 10-character label to "4312". It looks at the calling thread, the one that then
    /// runs the action.
    /// </summary>
    private static bool TracedNow() =>
        File.ReadAllLines("/proc/thread-self/status").Any(l => l.StartsWith("TracerPid:", StringComparison.Ordinal) && l[10..].Trim() != "0");
}
