/*
 * Checks the menu's replay list, run headless, against the replay files a ReplayLibrary keeps on
 * disk. A test saves the matches it needs first and only then opens the panel, because opening
 * loads the menu and clicks through to the list. The engine and the library are given the same
 * temporary folder, so both sides work on the same files. Buttons are pressed by invoking their
 * OnClick and running one frame, without going through the pointer.
 */
using Courtside.Game.Replay;
using Courtside.Game.Scenes;
using Courtside.Game.Screens;
using Courtside.Platform.Core;
using Courtside.Platform.Diagnostics;
using Courtside.Platform.UI;

namespace Courtside.Game.Tests.Screens;

/// <summary>The menu's Replays list over a real replays folder: what each row says, and Star, Delete and Watch.</summary>
public sealed class ReplaysListTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("courtside-replays-list-").FullName;
    private readonly Engine engine;
    private readonly ReplayLibrary library;

    public ReplaysListTests()
    {
        engine = new Engine(new EngineOptions { DataDirectory = dir });
        // The folder must be FolderName inside the engine's data directory, or the panel would not
        // list what the tests save.
        library = new ReplayLibrary(Path.Combine(dir, ReplayLibrary.FolderName));
        GameScenes.Register(engine.Scenes);
    }

    public void Dispose()
    {
        // The engine and the log file are closed before the folder goes, since Windows refuses to
        // delete a file that is still open.
        engine.Dispose();
        Log.CloseFile();
        Directory.Delete(dir, recursive: true);
    }

    private static ReplayFile Match(long at, int local, int visiting, double seconds, bool finished) => new()
    {
        Version = AppVersion.Current, RecordedAtUnixMs = at, ScoreLocal = local, ScoreVisiting = visiting,
        GameSeconds = seconds, Finished = finished,
    };

    private ReplaysPanel Open()
    {
        engine.Scenes.LoadSceneNow(MainMenuScene.Name);
        engine.Tick(1f / 60f);
        Click(MainMenuScene.ReplaysButtonName);
        return GameObject.Find(MainMenuScene.ReplaysPanelName)!.GetComponent<ReplaysPanel>()!;
    }

    private void Click(string name)
    {
        GameObject.Find(name)!.GetComponent<Button>()!.OnClick.Invoke();
        engine.Tick(1f / 60f);
    }

    [Fact]
    public void EachKeptMatchIsListedNewestFirstWithItsDateTeamsScoreAndLength()
    {
        // 2023-11-14 22:13:20 UTC, then a minute later.
        library.Save(Match(1_700_000_000_000, 12, 10, 196.4, finished: true));
        // 75 seconds reads as 1:15, and a match that was not finished gets "(left)" after its
        // length.
        library.Save(Match(1_700_000_060_000, 4, 6, 75.0, finished: false));
        // The name carries a date in 2099, which puts this row on top, while the contents cannot
        // be read as a replay.
        File.WriteAllText(Path.Combine(library.Folder, "match-20990101-000000-000.csreplay"), "not a replay");

        ReplaysPanel panel = Open();

        Assert.Equal(
        [
            "match-20990101-000000-000.csreplay: damaged",
            "2023-11-14 22:14   Courtside v Redwater   4 - 6   1:15 (left)",
            "2023-11-14 22:13   Courtside v Redwater   12 - 10   3:16",
        ], panel.Lines);
        // A file that cannot play offers only Delete.
        Assert.Null(GameObject.Find("ReplayWatch0"));
        Assert.NotNull(GameObject.Find("ReplayDelete0"));
    }

    [Fact]
    public void StarDeleteAndWatchActOnTheirRow()
    {
        string older = library.Save(Match(1_700_000_000_000, 12, 10, 196.4, finished: true))!;
        library.Save(Match(1_700_000_060_000, 4, 6, 75.0, finished: false));
        ReplaysPanel panel = Open();

        // Rows count from 0 with the newest first, so row 1 is the older match.
        Click("ReplayStar1");
        Assert.EndsWith("   starred", panel.Lines[1], StringComparison.Ordinal);
        Assert.True(ReplayLibrary.IsStarred(library.List()[1]));
        // Starring moves the file to another path, so a path held from before is stale and the
        // library has to be listed again.
        Assert.False(File.Exists(older));

        Click("ReplayDelete0");
        Assert.Single(library.List());
        Assert.Single(panel.Lines);

        // With the newer match deleted, the starred one has moved up to row 0.
        Click("ReplayWatch0");
        Assert.Equal(library.List()[0], ReplayRequest.Of(engine).Take());
    }

    [Fact]
    public void WithNoReplaysTheListSaysHowTheyCome()
    {
        ReplaysPanel panel = Open();
        Assert.Empty(panel.Lines);
        Assert.True(GameObject.Find("Replays empty")!.ActiveInHierarchy);
    }
}
