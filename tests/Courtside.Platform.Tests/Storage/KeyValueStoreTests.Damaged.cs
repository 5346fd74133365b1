/*
 * Plants one odd store.json at a time, starts a real Engine on its folder and checks what the
 * player is left with. A theory takes each case from a table by name: the case's Plant action
 * makes the file, the start runs under a time limit, and a component then changes the store for
 * three frames. The log lines and the folder are judged only after the engine is disposed, so
 * anything said or saved while closing counts too. Bytes read before the start are the reference
 * for whatever must survive, be it store.json itself, a moved file or a copy.
 */
using System.Diagnostics;
using System.Text;
using Courtside.Platform.Core;
using Courtside.Platform.Diagnostics;
using Courtside.Platform.Storage;

namespace Courtside.Platform.Tests.Storage;

// What a damaged, odd or foreign store.json does to a start: one log line, the player's file kept, the game running.
public sealed partial class KeyValueStoreTests
{
    /// <summary>
    /// What the test looks for beside store.json once the engine has closed. The two kinds that
    /// leave a file are told apart by the name's prefix, because the rest of the name holds a time,
    /// and the file must equal the planted bytes.
    /// </summary>
    public enum Aside
    {
        /// <summary>Nothing beside store.json: the file is read as it is, or left alone.</summary>
        None,

        /// <summary>Renamed to store.json.damaged-TIME at start; the store starts empty and saves.</summary>
        MovedAsDamaged,

        /// <summary>Copied to store.json.kept-TIME once, just before the first save that leaves values out.</summary>
        CopiedBeforeSave,
    }

    /// <summary>
    /// Checked twice: against IsReadOnly while the engine runs, and against what stands at
    /// store.json after it has closed.
    /// </summary>
    public enum Saving
    {
        /// <summary>
        /// The three counted frames reach the disk, where a newly opened store reads them back and
        /// is not read-only.
        /// </summary>
        Saves,

        /// <summary>The run keeps its changes in memory and never writes over what is there.</summary>
        Refused,
    }

    /// <summary>
    /// One planted store.json: how it is made, the one warning or error line it must give (null: none), what is kept
    /// aside, whether the run saves, and a value that must still read (key=value) after start.
    /// </summary>
    public sealed record DamagedCase(string Name, Action<string> Plant, string? LogLine, Aside Aside, Saving Saving, string? Readable = null);

    /// <summary>
    /// Plain ASCII, so a char index is also a byte index; FlippedBit relies on that. The key "hat"
    /// occurs once.
    /// </summary>
    private const string Store = "{\"format\":1,\"ints\":{\"hat\":3},\"floats\":{\"volume\":0.5}}";

    /// <summary>
    /// JSON that does not parse, or is no object, is moved away; JSON that parses but has something
    /// left out or reinterpreted is copied before the save; a newer format, or a path that cannot
    /// be read as a regular file, refuses saving. A moved file may still yield values: with NaN for
    /// volume, cash, hat and speed make the 3 that are kept. The format counts by its value, not
    /// its spelling: 2, 2.0, "2" and 1e10 are all newer, while 1.0 is read as version 1 and "one"
    /// is only reported.
    /// </summary>
    private static readonly DamagedCase[] DamagedCases =
    {
        new("a sound store", Text(Store), null, Aside.None, Saving.Saves, "hat=3"),
        new("a byte order mark from a text editor", Raw("\u00EF\u00BB\u00BF" + Store), null, Aside.None, Saving.Saves, "hat=3"),
        new("a write cut short", Text("{\"format\":1,\"ints\":{\"cash\":12"), "is unreadable", Aside.MovedAsDamaged, Saving.Saves),
        new("an empty file", Text(""), "is unreadable", Aside.MovedAsDamaged, Saving.Saves),
        new("a list at the top", Text("[1,2,3]"), "is unreadable (the top level is not an object)", Aside.MovedAsDamaged, Saving.Saves),
        new("not JSON at all", Text("not json at all"), "is unreadable", Aside.MovedAsDamaged, Saving.Saves),
        new("an invalid UTF-8 byte in a value", Raw("{\"ints\":{\"a\":\"\u00FF\"}}"), "is unreadable (it is not valid UTF-8 text)", Aside.MovedAsDamaged, Saving.Saves),
        new("an invalid UTF-8 byte in a key", Raw("{\"ints\":{\"\u00FF\":1}}"), "is unreadable (it is not valid UTF-8 text)", Aside.MovedAsDamaged, Saving.Saves),
        new("a flipped bit", FlippedBit, "is unreadable (it is not valid UTF-8 text)", Aside.MovedAsDamaged, Saving.Saves),
        new("a file larger than any store", Huge, "is unreadable (it is larger than 16 MB)", Aside.MovedAsDamaged, Saving.Saves),
        new("text where an integer belongs", Text("{\"format\":1,\"ints\":{\"cash\":\"lots\",\"hat\":3}}"),
            "'cash' is text, not a 32-bit integer", Aside.CopiedBeforeSave, Saving.Saves, "hat=3"),
        new("an integer out of range", Text("{\"ints\":{\"big\":99999999999,\"hat\":3}}"),
            "'big' is the number 99999999999, not a 32-bit integer", Aside.CopiedBeforeSave, Saving.Saves, "hat=3"),
        new("a float out of range", Text("{\"floats\":{\"far\":1e999,\"volume\":0.5}}"),
            "'far' is the number 1e999, not a finite float", Aside.CopiedBeforeSave, Saving.Saves, "volume=0.5"),
        new("an unknown section", Text("{\"format\":1,\"ints\":{\"hat\":3},\"names\":{\"p1\":\"Ann\"}}"),
            "an unknown section 'names'", Aside.CopiedBeforeSave, Saving.Saves, "hat=3"),
        new("a section that is not an object", Text("{\"ints\":[1,2],\"floats\":{\"volume\":0.5}}"),
            "'ints' is a list, not an object of values", Aside.CopiedBeforeSave, Saving.Saves, "volume=0.5"),
        new("one key as an integer and a float", Text("{\"ints\":{\"hat\":3},\"floats\":{\"hat\":0.5}}"),
            "'hat' is both an integer and a float", Aside.CopiedBeforeSave, Saving.Saves, "hat=0.5"),
        new("an escaped lone surrogate in a key", Text("{\"ints\":{\"\\ud800\":1,\"hat\":3}}"),
            "a key that is not valid text", Aside.CopiedBeforeSave, Saving.Saves, "hat=3"),
        new("a format that is not a number", Text("{\"format\":\"one\",\"ints\":{\"hat\":3}}"),
            "'format' is text, not a version number", Aside.CopiedBeforeSave, Saving.Saves, "hat=3"),
        new("a newer format", Text("{\"format\":2,\"ints\":{\"hat\":3},\"outfits\":{\"p1\":[1]}}"),
            "was saved by a newer version of Courtside (format 2)", Aside.None, Saving.Refused, "hat=3"),
        new("a newer format written as a float", Text("{\"format\":2.0,\"ints\":{\"hat\":3}}"),
            "was saved by a newer version of Courtside (format 2.0)", Aside.None, Saving.Refused, "hat=3"),
        new("a newer format written as text", Text("{\"format\":\"2\",\"ints\":{\"hat\":3}}"),
            "was saved by a newer version of Courtside (format 2)", Aside.None, Saving.Refused, "hat=3"),
        new("a newer format past 32 bits", Text("{\"format\":1e10,\"ints\":{\"hat\":3}}"),
            "was saved by a newer version of Courtside (format 1e10)", Aside.None, Saving.Refused, "hat=3"),
        new("this format written as a float", Text("{\"format\":1.0,\"ints\":{\"hat\":3}}"),
            "'format' is the number 1.0; read as version 1", Aside.CopiedBeforeSave, Saving.Saves, "hat=3"),
        new("a key twice", Text("{\"ints\":{\"cash\":500,\"hat\":3,\"cash\":700}}"),
            "'cash' appears twice under 'ints'; the later value is kept", Aside.CopiedBeforeSave, Saving.Saves, "cash=700"),
        new("a section twice", Text("{\"ints\":{\"cash\":500},\"floats\":{\"volume\":0.5},\"ints\":{\"hat\":3}}"),
            "the section 'ints' appears twice", Aside.CopiedBeforeSave, Saving.Saves, "cash=500"),
        new("NaN among readable values", Text("{\"format\":1,\"ints\":{\"cash\":1250,\"hat\":3},\"floats\":{\"volume\":NaN,\"speed\":0.5}}"),
            "the 3 value(s) that could still be read are kept", Aside.MovedAsDamaged, Saving.Saves, "cash=1250"),
        new("a trailing comma", Text("{\"format\":1,\"ints\":{\"cash\":1250,\"hat\":3,},\"floats\":{\"volume\":0.5}}"),
            "the 3 value(s) that could still be read are kept", Aside.MovedAsDamaged, Saving.Saves, "hat=3"),
        new("a comment", Text("{\"format\":1,\"ints\":{\"cash\":1250, // saved up\n\"hat\":3},\"floats\":{\"volume\":0.5}}"),
            "the 3 value(s) that could still be read are kept", Aside.MovedAsDamaged, Saving.Saves, "cash=1250"),
        new("a pipe", Fifo, "is not a regular file", Aside.None, Saving.Refused),
        new("a folder", Folder, "is not a regular file", Aside.None, Saving.Refused),
        new("a file this process may not read", UnreadableFile, "cannot be read", Aside.None, Saving.Refused),
        new("a link to a missing file", DanglingLink, "cannot be read", Aside.None, Saving.Refused),
    };

    /// <summary>
    /// The theory gets names instead of the cases because a case holds a delegate, which xUnit
    /// cannot serialize. The test finds its case again with Single, so two cases with one name
    /// would make both fail.
    /// </summary>
    public static TheoryData<string> DamagedCaseNames()
    {
        var names = new TheoryData<string>();
        foreach (DamagedCase c in DamagedCases)
        {
            names.Add(c.Name);
        }
        return names;
    }

    [Theory]
    [MemberData(nameof(DamagedCaseNames))]
    public void OddStoreFilesGiveOneLogLineKeepThePlayersFileAndTheGameRuns(string name)
    {
        DamagedCase c = DamagedCases.Single(d => d.Name == name);
        c.Plant(FilePath);
        // Must be read before the engine starts, since the start may move the file. It stays null
        // for a folder, a link and a pipe, which have no bytes of their own to compare or would
        // block the read. The pipe check comes last because it may have to run a process.
        byte[]? planted = File.Exists(FilePath) && !Directory.Exists(FilePath) && new FileInfo(FilePath).LinkTarget is null
            && NotAPipe(FilePath) ? File.ReadAllBytes(FilePath) : null;
        var lines = new List<string>();
        // Info lines are ordinary chatter; only warnings and the like count towards the one line a
        // case may give.
        void Capture(LogLevel level, string text)
        {
            if (level != LogLevel.Info)
            {
                lines.Add(text);
            }
        }

        Log.WrittenAnywhere += Capture; // the engine starts on a thread of its own
        try
        {
            // A start that blocks (reading a pipe waits for a writer) fails here instead of hanging the run.
            Engine? started = null;
            // An exception that escaped a plain thread would end the whole test process, so it is
            // caught there and shown in the assertion message after the join.
            Exception? failed = null;
            var starting = new Thread(() =>
            {
                try
                {
                    started = new Engine(new EngineOptions { DataDirectory = folder });
                }
                catch (Exception e)
                {
                    failed = e;
                }
            }) { IsBackground = true };
            // As a background thread, a start that stays blocked cannot keep the process alive
            // after the test has failed.
            starting.Start();
            Assert.True(starting.Join(TimeSpan.FromSeconds(20)), $"{name}: the engine did not start within 20 s");
            Assert.True(started is not null, $"{name}: the engine did not start: {failed}");
            // Disposed at the end of this block, before the disk is examined, so the checks below
            // see the folder as a finished run leaves it.
            using (Engine engine = started)
            {
                new GameObject("progress").AddComponent<FrameCounter>();
                engine.RunFrames(3);
                Assert.Equal(0, engine.CaughtExceptions);
                // Holds for refused saves as well: the count goes on in memory even though nothing
                // is written.
                Assert.Equal(3, engine.Store.GetInt("frames"));
                if (c.Readable is { } readable)
                {
                    // "hat=3" splits at index 3 into the key "hat" and the value "3". The value is
                    // compared as text, so integers and floats share one check, and Single also
                    // proves that a key given in both sections ends up as one entry.
                    string key = readable[..readable.IndexOf('=', StringComparison.Ordinal)];
                    string value = readable[(key.Length + 1)..];
                    Assert.Equal(value, engine.Store.Entries().Single(e => e.Key == key).Value);
                }
                Assert.Equal(c.Saving == Saving.Refused, engine.Store.IsReadOnly);
            }
        }
        finally
        {
            // The event outlives this test, so a handler left on it would go on collecting lines
            // from later ones.
            Log.WrittenAnywhere -= Capture;
            Log.CloseFile();
        }

        if (c.LogLine is null)
        {
            Assert.Empty(lines);
        }
        else
        {
            Assert.True(lines.Count == 1 && lines[0].Contains(c.LogLine, StringComparison.Ordinal),
                $"{name}: expected one line with \"{c.LogLine}\", got:\n{string.Join('\n', lines)}");
        }

        // Everything in the folder except the store and the log. A leftover temporary file would
        // land here as well and fail the case, whichever kind it expects.
        string[] besides = Directory.GetFileSystemEntries(folder)
            .Select(Path.GetFileName)
            .Where(f => f is not (KeyValueStore.DefaultFileName or "courtside.log"))
            .ToArray()!;
        switch (c.Aside)
        {
            case Aside.None:
                Assert.Empty(besides);
                break;
            case Aside.MovedAsDamaged:
                Assert.True(besides.Length == 1 && besides[0].StartsWith("store.json.damaged-", StringComparison.Ordinal), string.Join(", ", besides));
                Assert.Equal(planted, File.ReadAllBytes(Path.Combine(folder, besides[0])));
                break;
            case Aside.CopiedBeforeSave:
                // Three saves, one copy: the copy is of the file as the player had it.
                Assert.True(besides.Length == 1 && besides[0].StartsWith("store.json.kept-", StringComparison.Ordinal), string.Join(", ", besides));
                Assert.Equal(planted, File.ReadAllBytes(Path.Combine(folder, besides[0])));
                break;
        }

        if (c.Saving == Saving.Saves)
        {
            // A fresh store has only the file to read from, so 3 here proves that the last frame's
            // change was saved, not merely held in memory.
            var reopened = new KeyValueStore(FilePath);
            Assert.Equal(3, reopened.GetInt("frames"));
            Assert.False(reopened.IsReadOnly);
        }
        else
        {
            // Whatever stood there still does, untouched.
            Assert.False(File.Exists(FilePath + ".tmp"));
            // A newer format has bytes to compare. For a pipe, folder or link only its presence is
            // checked, and LinkTarget is asked last because a link whose target is missing is
            // still there.
            if (planted is not null)
            {
                Assert.Equal(planted, File.ReadAllBytes(FilePath));
            }
            else
            {
                Assert.True(Directory.Exists(FilePath) || File.Exists(FilePath) || new FileInfo(FilePath).LinkTarget is not null,
                    $"{name}: what stood at store.json is gone");
            }
        }
    }

    /// <summary>What a game does with the store: writes its progress every frame.</summary>
    private sealed class FrameCounter : Component
    {
        /// <summary>
        /// A missing key counts from 0, so three frames give 3. Changing the value in each frame
        /// gives the store something new to save each time, which is how a second copy would show
        /// up.
        /// </summary>
        protected internal override void Update() => Platform.Storage.Store.SetInt("frames", Platform.Storage.Store.GetInt("frames") + 1);
    }

    /// <summary>
    /// Written without a byte order mark, so the only case that has one is the one that plants it
    /// through Raw.
    /// </summary>
    private static Action<string> Text(string json) => path => File.WriteAllText(path, json, new UTF8Encoding(false));

    // Each char is one byte, so "\u00FF" plants the byte 0xFF.
    private static Action<string> Raw(string latin1) => path => File.WriteAllBytes(path, Encoding.Latin1.GetBytes(latin1));

    private static void FlippedBit(string path)
    {
        byte[] bytes = Encoding.UTF8.GetBytes(Store);
        // 0x68 becomes 0xE8, which announces a three-byte character, but the plain 'a' after it
        // cannot continue one.
        bytes[Store.IndexOf("hat", StringComparison.Ordinal)] ^= 0x80; // 'h' becomes a lead byte with nothing after it
        File.WriteAllBytes(path, bytes);
    }

    private static void Huge(string path)
    {
        using var stream = new FileStream(path, FileMode.Create, FileAccess.Write);
        // One byte over the limit, the smallest size that must be turned away. SetLength gives the
        // file its size without building the content in memory.
        stream.SetLength(KeyValueStore.MaxFileBytes + 1L);
    }

    private static void Fifo(string path)
    {
        using Process mkfifo = Process.Start("mkfifo", new[] { path });
        // ExitCode can be read only after the process has ended; checking it stops the case here
        // if no pipe was made.
        mkfifo.WaitForExit();
        Assert.Equal(0, mkfifo.ExitCode);
    }

    private static void Folder(string path) => Directory.CreateDirectory(path);

    // Even root may not read this one (it is write-only), so the case holds for every user that runs the tests.
    private static void UnreadableFile(string path) => File.CreateSymbolicLink(path, "/proc/sys/vm/drop_caches");

    /// <summary>
    /// The target lies in the test's own folder and is not created, so the link exists while
    /// opening it fails.
    /// </summary>
    private static void DanglingLink(string path) => File.CreateSymbolicLink(path, Path.Combine(Path.GetDirectoryName(path)!, "on-a-drive-not-mounted.json"));

    /// <summary>
    /// A length above zero settles it without starting a process. An empty regular file and a pipe
    /// both report zero, so those two are told apart by asking stat.
    /// </summary>
    private static bool NotAPipe(string path)
    {
        // Reading a pipe would block, so its bytes are not taken; mkfifo files have no length and no link target.
        return new FileInfo(path).Length > 0 || !IsFifo(path);
    }

    private static bool IsFifo(string path)
    {
        using Process stat = Process.Start(new ProcessStartInfo("stat", new[] { "-L", "-c", "%F", path }) { RedirectStandardOutput = true })!;
        // Output is read to its end before waiting, because a child that fills the output pipe
        // would otherwise wait for a reader while this waits for its exit.
        string kind = stat.StandardOutput.ReadToEnd();
        stat.WaitForExit();
        return kind.Contains("fifo", StringComparison.Ordinal);
    }
}
