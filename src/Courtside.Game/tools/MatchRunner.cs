using Courtside.Game.Replay;
using System.Diagnostics;
using System.Globalization;
using Courtside.Game.Match;
using Courtside.Game.Scenes;
using Courtside.Platform.Core;

namespace Courtside.Game.Tools;

/// <summary>What one headless match came to.</summary>
public sealed record MatchReport(
    ulong Seed, string Result, int ScoreLocal, int ScoreVisiting, int Baskets, int Threes, int ThrowIns,
    int Shots, int PossessionChanges, int Stalls, float LongestOpenPlay, bool BallLeftWorld,
    int Frames, double GameSeconds, long WallMs, ShotTable ShotTable)
{
    /// <summary>One JSON line, the format the command line prints per match.</summary>
    public string ToJson() => ToJson(withWallMs: true);

    /// <summary>The line without its timing (wall_ms), which differs run to run: what a replay must print again.</summary>
    public string ToJson(bool withWallMs) => string.Create(CultureInfo.InvariantCulture,
        $"{{\"seed\":{Seed},\"result\":\"{Result}\",\"score_local\":{ScoreLocal},\"score_visiting\":{ScoreVisiting},\"baskets\":{Baskets},\"threes\":{Threes},\"throw_ins\":{ThrowIns},\"shots\":{Shots},\"possession_changes\":{PossessionChanges},\"stalls\":{Stalls},\"longest_open_play\":{LongestOpenPlay:0.0},\"ball_left_world\":{(BallLeftWorld ? "true" : "false")},\"frames\":{Frames},\"game_seconds\":{GameSeconds:0.0},{(withWallMs ? $"\"wall_ms\":{WallMs}," : "")}\"shot_table\":{ShotTable.ToJson()}}}");
}

/// <summary>Who plays the user's team in a run without a person at the keys.</summary>
public enum AutoplayKind
{
    /// <summary>Nobody: the user's team waits for input.</summary>
    None,

    /// <summary>The bot that reads the match directly and plays through the gamepad stick and the pass and shoot keys.</summary>
    Bot,

    /// <summary>A bot that plays like a person: a quarter-second late, eight key directions, only what the screen shows.</summary>
    Human,
}

/// <summary>Plays whole matches headless at a fixed 1/60 s, as fast as the machine runs them.</summary>
public static class MatchRunner
{
    public const float FrameSeconds = 1f / 60f;

    /// <summary>
    /// Plays one match from a freshly built scene with the given seed, <paramref name="autoplay"/> on the user's side, at
    /// <paramref name="difficulty"/> (the stored choice when none is given), until the result or <paramref name="maxFrames"/>.
    /// </summary>
    public static MatchReport Play(ulong seed, AutoplayKind autoplay = AutoplayKind.Bot, Difficulty? difficulty = null,
        int maxFrames = 60 * 60 * 10, MatchMode mode = MatchMode.OnePlayer) => Record(seed, autoplay, difficulty, maxFrames, mode: mode).Report;

    /// <summary>
    /// <see cref="Play"/>, with the match's recording: its file carries the report's line without the timing, which
    /// <see cref="Replay"/> must print again.
    /// </summary>
    public static (MatchReport Report, ReplayFile? Replay) Record(ulong seed, AutoplayKind autoplay = AutoplayKind.Bot,
        Difficulty? difficulty = null, int maxFrames = 60 * 60 * 10, Action<Engine>? setup = null,
        MatchMode mode = MatchMode.OnePlayer)
    {
        var clock = Stopwatch.StartNew();
        using var engine = new Engine(new EngineOptions { Seed = seed });
        engine.GetSystem<DifficultyChoice>().RunOverride = difficulty;
        engine.MatchModes.Mode = mode;
        setup?.Invoke(engine);
        GameScenes.Register(engine.Scenes);
        engine.Scenes.LoadSceneNow(MatchScene.Name);
        // Two people are played by two bots that play like people, one on each keyboard half.
        MatchObserver observer = mode == MatchMode.OnePlayer ? Attach(autoplay) : AttachTwo();
        int frames = 0;
        while (!observer.Finished && frames < maxFrames)
        {
            engine.Tick(FrameSeconds);
            frames++;
        }
        var replays = Replays.Of(engine);
        replays.Finish(observer.Finished);
        MatchReport report = Report(seed, observer, frames, engine, clock);
        replays.SetResultLine(report.ToJson(withWallMs: false));
        return (report, replays.LastRecording);
    }

    /// <summary>
    /// Plays a recording again headless, in an engine of its own with its store in memory, and reports the match as
    /// <see cref="Record"/> did; the player says whether every checkpoint's state agreed.
    /// </summary>
    public static (MatchReport Report, ReplayPlayer Player) Replay(ReplayFile file)
    {
        var clock = Stopwatch.StartNew();
        using var engine = new Engine(new EngineOptions { Seed = file.Seed });
        GameScenes.Register(engine.Scenes);
        ReplayPlayer player = ReplayPlayer.Start(engine, file);
        // The watcher counts as when the match was played; the offer's answer is in the recorded input.
        MatchObserver observer = Attach(AutoplayKind.None, extendWhenOffered: false);
        int frames = 0;
        while (player.Step(engine))
        {
            frames++;
        }
        return (Report(file.Seed, observer, frames, engine, clock), player);
    }

    private static MatchReport Report(ulong seed, MatchObserver observer, int frames, Engine engine, Stopwatch clock)
    {
        InGameState? referee = InGameState.instance;
        return new MatchReport(seed, observer.Result ?? "unfinished", referee?.score_local ?? 0, referee?.score_visiting ?? 0,
            observer.Baskets, observer.Threes, observer.ThrowIns, observer.Shots, observer.PossessionChanges, observer.Stalls,
            observer.LongestOpenPlay, observer.BallLeftWorld, frames, engine.Clock.TimeAsDouble, clock.ElapsedMilliseconds,
            observer.ShotTable);
    }

    /// <summary>Adds the watcher and one person-like bot for each of the two players to the running match scene.</summary>
    public static MatchObserver AttachTwo(bool extendWhenOffered = true)
    {
        var go = new GameObject("Match runner");
        go.AddComponent<HumanBot>(b => b.Seat = 0);
        go.AddComponent<HumanBot>(b => b.Seat = 1);
        return go.AddComponent<MatchObserver>(o => o.ExtendWhenOffered = extendWhenOffered);
    }

    /// <summary>Adds the watcher (and the bot, for autoplay) to the running match scene.</summary>
    public static MatchObserver Attach(bool autoplay, bool extendWhenOffered = true) =>
        Attach(autoplay ? AutoplayKind.Bot : AutoplayKind.None, extendWhenOffered);

    /// <summary>
    /// Adds the watcher and the chosen player of the user's team to the running match scene. The watcher presses "extend
    /// without an advertisement" on the offer of more time, once the offer has stood in full view for
    /// <paramref name="extendAfterSeconds"/> (0: as soon as the button can be touched).
    /// </summary>
    public static MatchObserver Attach(AutoplayKind autoplay, bool extendWhenOffered = true, float extendAfterSeconds = 0f)
    {
        var go = new GameObject("Match runner");
        switch (autoplay)
        {
            case AutoplayKind.Bot:
                go.AddComponent<AutoplayBot>();
                break;
            case AutoplayKind.Human:
                go.AddComponent<HumanBot>();
                break;
        }
        return go.AddComponent<MatchObserver>(o =>
        {
            o.ExtendWhenOffered = extendWhenOffered;
            o.ExtendAfterSeconds = extendAfterSeconds;
        });
    }
}
