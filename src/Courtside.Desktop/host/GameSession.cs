using System.Diagnostics;
using Courtside.Desktop.Automation;
using Courtside.Desktop.Cli;
using Courtside.Desktop.Showcase;
using Courtside.Game.Content;
using Courtside.Game.Match;
using Courtside.Game.Scenes;
using Courtside.Game.Tools;
using Courtside.Platform.Core;
using Courtside.Platform.Diagnostics;

namespace Courtside.Desktop.Host;

/// <summary>
/// What the window and the headless host share: the engine with the game's scenes, the start scene, the script and the
/// stop conditions (frames, seconds, the script's end or quit).
/// </summary>
internal sealed class GameSession : IDisposable
{
    private static volatile bool interrupted;
    private readonly DesktopOptions options;
    private double gameSeconds;
    private bool stopRequested;
    private Scene? autoplayScene;

    private GameSession(DesktopOptions options, Engine engine, ScriptRunner? script)
    {
        this.options = options;
        Engine = engine;
        Script = script;
    }

    public Engine Engine { get; }

    public ScriptRunner? Script { get; }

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
        var engine = new Engine(new EngineOptions
        {
            Seed = seed,
            DataDirectory = dataDirectory,
            ScreenWidth = width,
            ScreenHeight = height,
        });
        if (options.Seed is null)
        {
            Log.Info($"Random seed {seed} (replay with --seed {seed})");
        }
        attach?.Invoke(engine);
        ServiceSetup.Configure(engine, options, seed);
        // Drawn just after the first frame, so the shop's tiles and the gift panel find them ready; blank when headless.
        HatPictures.Of(engine);
        engine.GetSystem<DifficultyChoice>().RunOverride = options.Difficulty;
        GameScenes.Register(engine.Scenes);
        // Tool scenes come after the game's own, so they never take a build index the game loads by number.
        engine.Scenes.Register(PoseSheet.Name, PoseSheet.Build);
        engine.Scenes.Register(CloseUp.Name, CloseUp.Build);
        engine.Scenes.Register(Wardrobe.Name, Wardrobe.Build);
        engine.Scenes.Register(ShowcaseScene.Name, ShowcaseScene.Build);
        engine.Scenes.Register(ShowcaseScene.MirrorName, ShowcaseScene.BuildMirror);
        engine.Scenes.Register(CoinPayoutScene.Name, CoinPayoutScene.Build);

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
        engine.Scenes.LoadSceneNow(start);
        ScriptRunner? runner = script is null ? null : new ScriptRunner(script, engine, Console.Out);
        return new GameSession(options, engine, runner);
    }

    /// <summary>A closed window or the end of a benchmark.</summary>
    public void RequestStop() => stopRequested = true;

    /// <summary>Ctrl+C: may arrive on another thread; the loop stops at its next frame.</summary>
    public static void Interrupt() => interrupted = true;

    public void BeforeFrame()
    {
        AttachAutoplay();
        Script?.BeforeFrame();
        if (Script is { Finished: true })
        {
            Stop(Script.ExitCode);
        }
        if (stopRequested || interrupted)
        {
            Stop(ExitCode);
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
                Stop(1);
            }
            else
            {
                Stop(0);
            }
        }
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

    private void Stop(int code)
    {
        if (!Done)
        {
            Done = true;
            ExitCode = code;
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
