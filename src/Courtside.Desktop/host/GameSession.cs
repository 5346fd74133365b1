using System.Diagnostics;
using Courtside.Desktop.Automation;
using Courtside.Desktop.Cli;
using Courtside.Desktop.Showcase;
using Courtside.Game.Content;
using Courtside.Game.Match;
using Courtside.Game.Replay;
using Courtside.Game.Scenes;
using Courtside.Game.Tools;
using Courtside.Platform.Core;
using Courtside.Platform.Diagnostics;
using Courtside.Platform.Storage;

namespace Courtside.Desktop.Host;

/// <summary>
/// What the window and the headless host share: the engine with the game's scenes, the start scene, the script and the
/// stop conditions (frames, seconds, the script's end or quit).
/// </summary>
internal sealed class GameSession : IDisposable
{
    private static volatile string? interruptedBy;
    private readonly DesktopOptions options;
    private double gameSeconds;
    private bool stopRequested;
    private string? stopWhy;
    private Scene? autoplayScene;

    private GameSession(DesktopOptions options, Engine engine, ScriptRunner? script)
    {
        this.options = options;
        Engine = engine;
        Script = script;
    }

    public Engine Engine { get; }

    public ScriptRunner? Script { get; }

    /// <summary>The replay watched in this run (--replay in the window), or null.</summary>
    public ReplayViewer? Viewer { get; private init; }

    public int Frames { get; private set; }

    public int ExitCode { get; private set; }

    public bool Done { get; private set; }

    /// <summary>
    /// Builds the engine and loads the start scene; returns null (with the message printed) on a bad argument.
    /// <paramref name="attach"/> hands the host's backends to the engine before the first scene is built.
    /// </summary>
    public static GameSession? Start(DesktopOptions options, Script? script, string? dataDirectory, int width, int height,
        Action<Engine>? attach = null)
    {
        ulong seed = options.Seed ?? SeedFromClock();
        bool tool = options.Scene is { } asked && ToolScenes.Contains(asked);
        bool replay = options.Replay is not null;
        Engine engine = CreateEngine(options, dataDirectory, width, height, seed, tool, replay);
        attach?.Invoke(engine);
        // From the first frame on, so a match built inside a frame (the menu's Play) is recorded from that frame.
        Replays.Of(engine);
        if (!replay)
        {
            // A replay is watched without advertisements or analytics: none of the services start.
            ServiceSetup.Configure(engine, options, seed);
        }
        // Drawn just after the first frame, so the shop's tiles and the gift panel find them ready; blank when headless.
        HatPictures.Of(engine);
        engine.GetSystem<DifficultyChoice>().RunOverride = options.Difficulty;
        if (options.Mode is { } mode)
        {
            engine.MatchModes.Mode = mode;
        }
        RegisterScenes(engine.Scenes);

        int start = 0;
        if (options.Scene is { } name)
        {
            start = engine.Scenes.BuildIndexOf(name);
            if (start < 0)
            {
                Console.Error.WriteLine($"courtside: unknown scene '{name}'; known scenes: {KnownScenes(engine.Scenes)}");
                engine.Dispose();
                return null;
            }
        }
        ReplayViewer? viewer = null;
        if (options.Replay is { } replayPath)
        {
            viewer = StartReplay(engine, options, replayPath);
        }
        else
        {
            engine.Scenes.LoadSceneNow(start);
        }
        ScriptRunner? runner = script is null ? null : new ScriptRunner(script, engine, Console.Out);
        return new GameSession(options, engine, runner) { Viewer = viewer };
    }

    private static Engine CreateEngine(DesktopOptions options, string? dataDirectory, int width, int height, ulong seed,
        bool tool, bool replay)
    {
        var engine = new Engine(new EngineOptions
        {
            Seed = seed,
            DataDirectory = dataDirectory,
            // A tool's buttons pay coins and put on hats: real-looking progress that must never reach the player's save.
            StoreNeverWritten = tool || replay,
            ScreenWidth = width,
            ScreenHeight = height,
        });
        if (options.Seed is null && !replay)
        {
            Log.Info($"Random seed {seed} (replay with --seed {seed})");
        }
        if (tool)
        {
            Log.Info($"Tool scene '{options.Scene}': it runs on a store of its own in memory, read from the saved progress, which it never writes");
        }
        return engine;
    }

    private static void RegisterScenes(SceneLoader scenes)
    {
        GameScenes.Register(scenes);
        // Tool scenes come after the game's own, so they never take a build index the game loads by number.
        scenes.Register(PoseSheet.Name, PoseSheet.Build);
        scenes.Register(CloseUp.Name, CloseUp.Build);
        scenes.Register(StandsView.Name, StandsView.Build);
        scenes.Register(Wardrobe.Name, Wardrobe.Build);
        scenes.Register(ShowcaseScene.Name, ShowcaseScene.Build);
        scenes.Register(ShowcaseScene.MirrorName, ShowcaseScene.BuildMirror);
        scenes.Register(CoinPayoutScene.Name, CoinPayoutScene.Build);
    }

    /// <summary>The replay of --replay, at the speed, camera and basket its options ask for.</summary>
    private static ReplayViewer StartReplay(Engine engine, DesktopOptions options, string replayPath)
    {
        Log.Info($"Replay {replayPath}: watched on a store of its own in memory; nothing of it is saved");
        ReplayViewer viewer = ReplayViewer.Start(engine, ReplayFile.Load(replayPath, AppVersion.Current));
        if (options.ReplaySpeed is { } speed)
        {
            viewer.SetSpeed(speed);
        }
        if (options.ReplayCamera is { } camera)
        {
            viewer.SetCamera(camera);
        }
        if (options.ReplayBasket is { } basket)
        {
            IReadOnlyList<int> baskets = viewer.WaitForBaskets();
            if (basket <= baskets.Count)
            {
                viewer.SeekTo(Math.Max(0, baskets[basket - 1] - viewer.LeadFrames()));
            }
            else
            {
                Log.Warn($"The replay has {baskets.Count} baskets, not {basket}: it starts from the beginning");
            }
        }
        return viewer;
    }

    /// <summary>The scenes for looking at parts of the game, not for playing it.</summary>
    public static readonly IReadOnlySet<string> ToolScenes = new HashSet<string>(StringComparer.Ordinal)
    {
        PoseSheet.Name, Wardrobe.Name, ShowcaseScene.Name, ShowcaseScene.MirrorName, CoinPayoutScene.Name,
    };

    /// <summary>Why the run ended, for the last log line ("the window was closed", "SIGTERM", ...); null while it runs.</summary>
    public static string? StopReason { get; private set; }

    /// <summary>A closed window or the end of a benchmark.</summary>
    public void RequestStop(string why)
    {
        stopRequested = true;
        stopWhy ??= why;
    }

    /// <summary>Ctrl+C, SIGTERM, SIGHUP: may arrive on another thread; the loop stops at its next frame and saves.</summary>
    public static void Interrupt(string why) => interruptedBy ??= why;

    public void BeforeFrame()
    {
        AttachAutoplay();
        Script?.BeforeFrame();
        if (Script is { Finished: true })
        {
            Stop(Script.ExitCode, Script.ExitCode == 0 ? "the script ended" : "the script failed");
        }
        if (interruptedBy is CtrlC && Script is { Finished: false } running)
        {
            // A script cut short did not do what it was run for; a caller must not read this as success. SIGTERM and
            // SIGHUP are the desktop closing the game, which ends well like a closed window.
            string at = running.Current is { } c ? $"line {c.Line} ({c.Source.Trim()})" : "its start";
            Log.Warn($"Interrupted (Ctrl+C) while the script was at {at}");
            Stop(InterruptedExitCode, CtrlC);
        }
        if (Engine.App.QuitRequested)
        {
            Stop(ExitCode, "Quit was chosen in the menu");
        }
        if (interruptedBy is { } signal)
        {
            Stop(ExitCode, signal);
        }
        if (stopRequested)
        {
            Stop(ExitCode, stopWhy ?? "the run was stopped");
        }
    }

    public void AfterFrame(float frameSeconds)
    {
        Frames++;
        gameSeconds += frameSeconds;
        Script?.AfterFrame(frameSeconds);
        bool limit = (options.Frames is { } f && Frames >= f)
            || (options.Seconds is { } s && gameSeconds >= s - 1e-6);
        if (limit)
        {
            if (Script is { Finished: false } running)
            {
                string at = running.Current is { } c ? $"line {c.Line} ({c.Source.Trim()})" : "its start";
                Log.Error($"The run ended (--frames/--seconds) while the script was still at {at}");
                Stop(1, "--frames/--seconds ended the script");
            }
            else
            {
                Stop(0, "--frames/--seconds were played");
            }
        }
    }

    /// <summary>The reason <see cref="Interrupt"/> is given for Ctrl+C.</summary>
    public const string CtrlC = "Ctrl+C";

    /// <summary>128 + SIGINT, as shells report a program stopped by Ctrl+C.</summary>
    public const int InterruptedExitCode = 130;

    /// <summary>Exit code of a run whose progress could not all be saved at its end.</summary>
    public const int SaveFailedExitCode = 3;

    /// <summary>
    /// The last save of the run, and the exit code it leaves: a run that ends with progress only in memory (a full disk)
    /// has not ended well, whatever it did before.
    /// </summary>
    public int Finish(int code)
    {
        KeyValueStore store = Engine.Store;
        if (store.Flush() || store.IsReadOnly)
        {
            // A read-only store was said at start and never meant to save.
            return code;
        }
        string why = store.DiskFull ? "the disk is full" : "the data folder refuses it";
        Log.Error($"The progress of this run could not be saved to {store.FilePath} ({why}); it is lost");
        Console.Error.WriteLine($"courtside: the progress of this run could not be saved ({why}); see the log");
        return code is 0 ? SaveFailedExitCode : code;
    }

    public void Dispose() => Engine.Dispose();

    /// <summary>
    /// Seconds the offer of more time stands in view before the bot of an --autoplay run takes it, so a person watching
    /// sees it (and a script can look at it).
    /// </summary>
    public const float AutoplayExtendAfterSeconds = 1.5f;

    /// <summary>The bot joins the start scene, as asked, and every match the run enters later (from the menu's Play).</summary>
    private void AttachAutoplay()
    {
        Scene scene = Engine.Scenes.ActiveScene;
        if (options.Autoplay == AutoplayKind.None || scene == autoplayScene)
        {
            return;
        }
        bool first = autoplayScene is null;
        autoplayScene = scene;
        if (first || scene.Name == MatchScene.Name)
        {
            MatchRunner.Attach(options.Autoplay, extendAfterSeconds: AutoplayExtendAfterSeconds);
        }
    }

    private void Stop(int code, string why)
    {
        if (!Done)
        {
            Done = true;
            ExitCode = code;
            StopReason = why;
        }
    }

    private static string KnownScenes(SceneLoader scenes)
    {
        var names = new List<string>();
        for (int i = 0; i < scenes.SceneCountInBuildSettings; i++)
        {
            names.Add($"'{scenes.NameOf(i)}'");
        }
        return string.Join(", ", names);
    }

    // Not a wall-clock read for game logic: only the default seed of an unseeded run, which is logged for replay.
    private static ulong SeedFromClock()
    {
        ulong t = (ulong)Stopwatch.GetTimestamp();
        t ^= t >> 33;
        t *= 0xff51afd7ed558ccdUL;
        t ^= t >> 33;
        return t % 1_000_000_000UL;
    }
}
