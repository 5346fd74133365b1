using System.Text.Json;
using Courtside.Platform.Core;
using Courtside.Platform.Diagnostics;
using Courtside.Platform.Outside;
using Courtside.Platform.Storage;
using Courtside.Tests.Shared;

namespace Courtside.Platform.Tests.Storage;

/// <summary>
/// The three files the game writes as it plays, on a real disk that fills up and then gets space back: each says once
/// that it cannot write, loses nothing it can keep, never leaves half a line, and goes on by itself once there is room.
/// </summary>
// The log case counts the lines its full disk refused, and lines of tests running beside it would land there too.
[Collection(AloneCollection.Name)]
public sealed class FullDiskTests : IDisposable
{
    private readonly SmallDisk disk = new();
    private readonly List<(LogLevel Level, string Text)> lines = new();

    public FullDiskTests()
    {
        Log.ToConsole = false;
        Log.Written += Record;
    }

    public void Dispose()
    {
        Log.Written -= Record;
        Log.CloseFile();
        disk.Dispose();
    }

    private void Record(LogLevel level, string text) => lines.Add((level, text));

    /// <summary>
    /// One file: how the n-th entry is written, the line said when the disk refuses it, the line said once it is
    /// written again (null: none), what the player is told meanwhile, and what must be in the file at the end.
    /// </summary>
    public sealed record DiskCase(string Name, Action<Writers, int> Write, string FailureLine, string? BackLine, string? PlayerSees,
        Action<string, int[]> Holds);

    public sealed record Writers(Engine Engine, LocalAnalytics Analytics);

    private static readonly string Padding = new('x', 6000);

    private static readonly DiskCase[] Cases =
    {
        // The store: nothing new changes after space returns, so the save must come from the retry alone.
        new("the store", (w, n) => w.Engine.Store.SetInt("cash", 100 * n),
            "Store: cannot write", "saved again after", KeyValueStore.DiskFullMessage,
            (folder, written) => Assert.Equal(100 * written.Max(), new KeyValueStore(Path.Combine(folder, "store.json")).GetInt("cash"))),
        // Entries longer than a page of the disk, so a full disk refuses them even where a file's last page has room.
        new("the log", (_, n) => Log.Info($"entry {n} {Padding}"),
            "Log: 3 line(s) from", null, null,
            (folder, written) =>
            {
                string text = File.ReadAllText(Path.Combine(folder, Log.FileName));
                Assert.EndsWith("\n", text, StringComparison.Ordinal);
                Assert.Contains("[warn] Log: 3 line(s) from", text, StringComparison.Ordinal);
                Assert.Contains("could not be written (the disk is full) and are lost", text, StringComparison.Ordinal);
                foreach (int n in written)
                {
                    Assert.Contains($"[info] entry {n} {Padding}\n", text, StringComparison.Ordinal);
                }
                Assert.DoesNotContain("entry 3", text, StringComparison.Ordinal);
            }),
        new("analytics", (w, n) => w.Analytics.NewProgressionEvent(ProgressionStatus.Start, $"Level {n} {Padding}"),
            "Analytics: ", "is written again; 3 event(s) were dropped", null,
            (folder, written) =>
            {
                string[] events = File.ReadAllText(Path.Combine(folder, "analytics", "events.jsonl")).Split('\n');
                Assert.Equal("", events[^1]);
                // Every line whole: a half line would have joined the next into invalid JSON.
                int[] levels = events[..^1].Select(l =>
                {
                    using JsonDocument doc = JsonDocument.Parse(l);
                    return int.Parse(doc.RootElement.GetProperty("progression").GetString()!.Split(' ')[1], System.Globalization.CultureInfo.InvariantCulture);
                }).ToArray();
                Assert.Equal(written, levels);
            }),
    };

    public static TheoryData<string> CaseNames() => new(Cases.Select(c => c.Name));

    [Theory]
    [MemberData(nameof(CaseNames))]
    public void AFileOnADiskThatFillsUpSaysSoOnceKeepsWhatItCanAndGoesOnWhenSpaceReturns(string name)
    {
        DiskCase c = Cases.Single(x => x.Name == name);
        using var engine = new Engine(new EngineOptions { DataDirectory = disk.Folder });
        new GameObject("GameAnalytics").AddComponent<AnalyticsServiceObject>();
        var analytics = new LocalAnalytics(engine);
        analytics.Initialize();
        var w = new Writers(engine, analytics);

        c.Write(w, 1);
        c.Write(w, 2);
        engine.RunFrames(1);
        disk.Fill();
        lines.Clear();
        for (int n = 3; n <= 5; n++)
        {
            c.Write(w, n);
            engine.RunFrames(1);
        }
        List<string> problems = lines.Where(l => l.Level != LogLevel.Info).Select(l => l.Text).ToList();
        if (c.Name != "the log")
        {
            // The log cannot say anything into its own full file; the others say it there once it has room again.
            Assert.True(problems.Count(p => p.StartsWith(c.FailureLine, StringComparison.Ordinal)) == 1, string.Join('\n', problems));
        }
        Assert.Equal(c.PlayerSees, engine.Store.SaveProblem);

        disk.Free();
        lines.Clear();
        if (c.Name == "the store")
        {
            // Nothing changes any more, as on the menu after a match: the retry alone must save.
            engine.RunFrames((int)(KeyValueStore.RetrySeconds * 60) + 2);
            Assert.Null(engine.Store.SaveProblem);
            Assert.False(engine.Store.HasUnsavedChanges);
            c.Holds(disk.Folder, [5]);
        }
        else
        {
            c.Write(w, 6);
            engine.RunFrames(1);
            c.Holds(disk.Folder, [1, 2, 6]);
        }
        if (c.BackLine is { } back)
        {
            Assert.Contains(lines, l => l.Text.Contains(back, StringComparison.Ordinal));
        }
        if (c.Name == "the log")
        {
            Assert.Contains(c.FailureLine, File.ReadAllText(Path.Combine(disk.Folder, Log.FileName)), StringComparison.Ordinal);
        }
    }

    [Fact]
    public void AFolderNamedLikeTheStoresTempFileIsLeftAloneAndSavesStillReachTheDisk()
    {
        string store = Path.Combine(disk.Folder, KeyValueStore.DefaultFileName);
        Directory.CreateDirectory(store + ".tmp");
        File.WriteAllText(Path.Combine(store + ".tmp", "mine.txt"), "not the game's");
        using (var engine = new Engine(new EngineOptions { DataDirectory = disk.Folder }))
        {
            engine.Store.SetInt("cash", 1495);
            engine.RunFrames(1);
            Assert.False(engine.Store.SaveFailing);
            engine.Store.SetInt("cash", 1500);
            engine.RunFrames(1);
        }
        Assert.Equal(1500, new KeyValueStore(store).GetInt("cash"));
        Assert.Equal("not the game's", File.ReadAllText(Path.Combine(store + ".tmp", "mine.txt")));
        Assert.False(File.Exists(store + ".saving"));
        Assert.Single(lines, l => l.Level == LogLevel.Warning && l.Text.Contains("is not a regular file", StringComparison.Ordinal));
    }
}
