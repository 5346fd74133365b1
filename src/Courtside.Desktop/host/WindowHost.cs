using System.Diagnostics;
using Courtside.Desktop.Audio;
using Courtside.Desktop.Automation;
using Courtside.Desktop.Cli;
using Courtside.Desktop.Input;
using Courtside.Desktop.Rendering;
using Courtside.Desktop.UI;
using Courtside.Game.Content;
using Courtside.Game.Replay;
using Courtside.Game.Scenes;
using Courtside.Platform.Audio;
using Courtside.Platform.Core;
using Courtside.Platform.Devices;
using Courtside.Platform.Diagnostics;
using Courtside.Platform.Graphics;
using Courtside.Platform.Outside;
using Raylib_cs;

namespace Courtside.Desktop.Host;

/// <summary>The game in a native window: raylib's window, the renderer, the UI painter, input, sound and screenshots.</summary>
internal static class WindowHost
{
    public const string NoDisplayMessage = "no display: run under a desktop session or `xvfb-run -a`";
    public const float MaxFrameSeconds = 0.1f;

    public static int Run(DesktopOptions options, Script? script, string? dataDirectory, Stopwatch sinceStart)
    {
        if (!DisplayProbe.CanOpenWindow())
        {
            Console.Error.WriteLine(NoDisplayMessage);
            return 2;
        }
        ConfigFlags flags = ConfigFlags.ResizableWindow;
        if (options.Msaa)
        {
            flags |= ConfigFlags.Msaa4xHint;
        }
        Raylib.SetTraceLogLevel(options.Quiet ? TraceLogLevel.None : TraceLogLevel.Warning);
        Raylib.SetConfigFlags(flags);
        GameSounds.MakeInBackground();
        ArenaPictures.PaintInBackground();
        // Sound and screen capture need no window. Everything that holds GPU or audio resources goes before the window
        // closes, in reverse order of creation.
        RaylibAudioBackend audio = RaylibAudioBackend.Open();
        var capture = new WindowCapture();
        // The engine and the start scene are built on a worker while the window opens (opening it took about 200 ms
        // on a software GL, building the match about 100 ms): nothing a scene's build runs draws, the engine asks its
        // graphics backend for nothing until it renders, and the renderer joins it before the first frame.
        Task<GameSession?> starting = Task.Run(() => GameSession.Start(options, script, dataDirectory, options.Width, options.Height,
            engine =>
            {
                engine.Audio.Backend = audio;
                engine.ScreenCapture.Backend = capture;
            }));
        Task<(IntPtr, string)> mouseSetter = Task.Run(MouseButtonQueue.FindSetter);
        if (OpenWindow(options, starting, audio, mouseSetter) is { } failed)
        {
            return failed;
        }

        var assets = new GpuAssets();
        var fonts = new FontCache();
        var renderer = new RaylibRenderer(assets, fonts);
        var painter = new RaylibUiPainter(assets, fonts);
        GameSession? session = null;
        try
        {
            session = starting.GetAwaiter().GetResult();
            if (session is null)
            {
                return 2;
            }
            session.Engine.Graphics.Backend = renderer;
            // Asked here, on the thread that owns the window: the X namer opens its own display connections.
            session.Engine.KeyNames.Source = SystemKeyNames.Open();
            var window = new RaylibWindowControl(benchmark: options.BenchFrames is not null);
            session.Engine.Window.Control = window;
            WindowMemory memory = WindowMemory.Restore(session.Engine, options, window);
            GameSession running = session;
            capture.WriteFailed += path => running.Script?.ScreenshotNotWritten(path);
            RenderSystem render = session.Engine.GetSystem<RenderSystem>();
            render.Renderer = renderer;
            render.Painter = painter;
            // A script or a bot drives the input; the real keyboard, mouse and pad would overwrite what it writes.
            bool driven = script is not null || options.Autoplay != Courtside.Game.Tools.AutoplayKind.None;
            int code = Loop(session, options, driven, capture, audio, renderer, assets, sinceStart, memory);
            if (options.Screenshot is { } path)
            {
                code = KeepLastFrame(path, render, capture, code);
            }
            return session.Finish(code);
        }
        finally
        {
            session?.Dispose();
            renderer.Dispose();
            fonts.Dispose();
            assets.Dispose();
            audio.Dispose();
            Raylib.CloseWindow();
        }
    }

    /// <summary>Says what the display's OpenGL lacks, on stderr and in the log (whose path it names), and gives exit code 2.</summary>
    private static int NoOpenGl(string missing, Task<GameSession?> starting, RaylibAudioBackend audio, bool closeWindow)
    {
        // The session opens the log in the data folder; the line must be in it.
        GameSession? session = starting.GetAwaiter().GetResult();
        Log.Error($"This display cannot run Courtside: it needs {missing}");
        Console.Error.WriteLine($"courtside: this display cannot run Courtside: it needs {missing}. "
            + $"Update the graphics driver, or run the game where OpenGL 3.3 is available{Program.LogHint()}");
        session?.Dispose();
        audio.Dispose();
        if (closeWindow)
        {
            Raylib.CloseWindow();
        }
        return 2;
    }

    /// <summary>Opens the window once its OpenGL can be had and checks its context: an exit code on failure, else null.</summary>
    private static int? OpenWindow(DesktopOptions options, Task<GameSession?> starting, RaylibAudioBackend audio,
        Task<(IntPtr, string)> mouseSetter)
    {
        // Before the window: raylib would crash inside InitWindow on a driver that cannot make the context it needs.
        long probeStart = Stopwatch.GetTimestamp();
        string? missingGl = GlProbe.MissingBeforeWindow();
        double probeMs = Stopwatch.GetElapsedTime(probeStart).TotalMilliseconds;
        if (missingGl is not null)
        {
            GlProbe.ReleaseDisplay();
            return NoOpenGl(missingGl, starting, audio, closeWindow: false);
        }
        Raylib.InitWindow(options.Width, options.Height, "Courtside");
        GlProbe.ReleaseDisplay();
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine(NoDisplayMessage);
            starting.GetAwaiter().GetResult()?.Dispose();
            audio.Dispose();
            return 2;
        }
        // And before the first draw, what the window's context says it is.
        if (GlProbe.MissingInWindow(out string glVersion) is { } missingInWindow)
        {
            return NoOpenGl(missingInWindow, starting, audio, closeWindow: true);
        }
        if (glVersion.Length > 0)
        {
            Log.Info($"OpenGL {glVersion} (the context was tried in {probeMs:0} ms before the window)");
        }
        WindowIcon.Apply();
        Raylib.SetExitKey(KeyboardKey.Null);
        if (!MouseButtonQueue.Install(mouseSetter.GetAwaiter().GetResult(), out string noQueue))
        {
            Log.Warn($"Mouse clicks are read once a frame ({noQueue}): a press and release within one frame is lost");
        }
        Raylib.SetTargetFPS(options.BenchFrames is null ? 60 : 0);
        if (options.Fullscreen)
        {
            Raylib.ToggleBorderlessWindowed();
        }
        return null;
    }

    /// <summary>Redraws the final state once more and keeps it: the frame the player last saw.</summary>
    private static int KeepLastFrame(string path, RenderSystem render, WindowCapture capture, int code)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        render.RenderNow();
        int failedBefore = capture.FailedWrites;
        capture.Capture(path);
        capture.WritePending();
        Raylib.EndDrawing();
        if (capture.FailedWrites > failedBefore)
        {
            // The run asked for this file; finishing with 0 would tell a caller it is there.
            Console.Error.WriteLine($"courtside: the screenshot {path} could not be written (see the log)");
            return code == 0 ? 3 : code;
        }
        return code;
    }

    private static int Loop(GameSession session, DesktopOptions options, bool scripted, WindowCapture capture,
        RaylibAudioBackend audio, RaylibRenderer renderer, GpuAssets assets, Stopwatch sinceStart, WindowMemory memory)
    {
        Engine engine = session.Engine;
        var input = new RaylibInput();
        BenchMeter? bench = options.BenchFrames is { } n ? new BenchMeter(n) : null;
        var focus = new FocusWatch();
        var heap = new HeapSettler();
        double firstFrameMs = -1;
        Scene? shownScene = null;
        engine.Store.HoldNextWrite();
        while (!session.Done)
        {
            if (Raylib.WindowShouldClose())
            {
                session.RequestStop("the window was closed");
            }
            int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
            // A replay keeps the screen it was recorded on: its touches are in that screen's pixels.
            if (session.Viewer is null && (w != engine.Screen.Width || h != engine.Screen.Height))
            {
                engine.Screen.Resize(w, h);
            }
            if (!scripted || session.Script is { RealInput: true })
            {
                // A script owns the app's state as it owns the input: it pauses and resumes with its own commands.
                input.Poll(engine.Input);
                // A minimised window may keep its focus on some desktops; nobody sees it either way.
                if (focus.Observe(Raylib.IsWindowFocused() && !Raylib.IsWindowMinimized()) is { } paused)
                {
                    Log.Info(paused ? "Window lost focus: the app is paused" : "Window regained focus: the app is resumed");
                    FocusWatch.Tell(engine, paused);
                }
            }
            else
            {
                // What the real mouse did while the script played is not the game's to hear later.
                MouseButtonQueue.Drop();
            }
            session.BeforeFrame();
            if (session.Done)
            {
                break;
            }
            // A fixed step makes a window run frame-for-frame the same as a headless run of the same seed.
            float dt = options.FixedStep ? HeadlessHost.Step : Math.Clamp(Raylib.GetFrameTime(), 0f, MaxFrameSeconds);
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Raylib_cs.Color.Black);
            if (session.Viewer is { } viewer)
            {
                if (Raylib.IsKeyPressed(KeyboardKey.Escape))
                {
                    session.RequestStop("the replay was closed");
                }
                ReplayKeys.Apply(viewer);
                viewer.Advance(dt);
            }
            else
            {
                engine.Tick(dt);
            }
            ToggleFullScreenIfAsked(engine.Input);
            capture.WritePending();
            Raylib.EndDrawing();
            memory.Observe(engine.Window.Control!, dt);
            audio.Update();
            if (firstFrameMs < 0)
            {
                firstFrameMs = sinceStart.Elapsed.TotalMilliseconds;
                Log.Info($"First frame shown {firstFrameMs:0} ms after start");
            }
            if (engine.Scenes.ActiveScene != shownScene)
            {
                shownScene = engine.Scenes.ActiveScene;
                Log.Info($"Scene '{shownScene.Name}' first drawn {sinceStart.Elapsed.TotalMilliseconds:0} ms after start");
            }
            ReplayRequest asked = ReplayRequest.Of(engine);
            if (asked.TakeInstant() && Replays.Of(engine).Snapshot() is { } soFar)
            {
                // Everything of the match stands still meanwhile: its engine is simply not ticked.
                WatchReplay(soFar, engine, renderer, ReplayShowInWindow.Instant);
                Raylib.PollInputEvents();
                engine.Input.ReleaseAll();
            }
            if (asked.PendingShow is var show && asked.Take() is { } replayPath)
            {
                if (LoadForWatching(replayPath) is { } file)
                {
                    WatchReplay(file, engine, renderer, show == ReplayShow.Highlights ? ReplayShowInWindow.Highlights : ReplayShowInWindow.Whole);
                }
                // The game's next frame must not count the time the replay took as its own.
                Raylib.PollInputEvents();
                engine.Input.ReleaseAll();
            }
            session.AfterFrame(dt);
            heap.FrameShown(engine.Scenes.ActiveScene, assets.GivenBackBytes);
            if (bench is not null)
            {
                bench.FrameEnded();
                if (bench.Complete)
                {
                    Console.Out.WriteLine(bench.Report("window", w, h, renderer.DrawCalls, firstFrameMs));
                    session.RequestStop("the benchmark was complete");
                }
            }
        }
        return session.ExitCode;
    }

    /// <summary>
    /// A replay asked for in the game (the end screen, the Replays list), watched in an engine of its own with its store
    /// in memory and no services, until Esc or the window's close; the game's engine waits meanwhile, untouched.
    /// </summary>
    private static ReplayFile? LoadForWatching(string path)
    {
        try
        {
            ReplayFile file = ReplayFile.Load(path, AppVersion.Current);
            Log.Info($"Watching the replay {path}");
            return file;
        }
        catch (ReplayFileException e)
        {
            Log.Warn($"The replay cannot be played: {e.Message}");
            return null;
        }
    }

    private enum ReplayShowInWindow
    {
        Whole,
        Instant,
        Highlights,
    }

    private static void WatchReplay(ReplayFile file, Engine game, RaylibRenderer renderer, ReplayShowInWindow show)
    {
        RenderSystem gameRender = game.GetSystem<RenderSystem>();
        using (var engine = new Engine(new EngineOptions { Seed = file.Seed, ScreenWidth = game.Screen.Width, ScreenHeight = game.Screen.Height }))
        {
            engine.Graphics.Backend = renderer;
            RenderSystem render = engine.GetSystem<RenderSystem>();
            render.Renderer = gameRender.Renderer;
            render.Painter = gameRender.Painter;
            GameScenes.Register(engine.Scenes);
            ReplayViewer viewer = ReplayViewer.Start(engine, file);
            if (show == ReplayShowInWindow.Instant)
            {
                viewer.SeekTo(file.FrameCount - viewer.FramesOf(ReplayViewer.InstantSeconds));
                viewer.SetSpeed(ReplayViewer.InstantSpeed);
                viewer.SetCamera(ReplayCamera.BaseLine);
                Show(viewer, untilStop: true);
            }
            else if (show == ReplayShowInWindow.Highlights)
            {
                viewer.SetCamera(ReplayCamera.BaseLine);
                foreach (int basket in viewer.WaitForBaskets())
                {
                    viewer.StopAt = basket;
                    viewer.SeekTo(basket - viewer.FramesOf(ReplayViewer.HighlightSeconds));
                    if (!Show(viewer, untilStop: true))
                    {
                        break;
                    }
                }
            }
            else
            {
                Show(viewer, untilStop: false);
            }
        }
        Log.Info("The replay was closed; back to the game");
    }

    /// <summary>
    /// Shows the replay until Esc or the window's close (false), or, with <paramref name="untilStop"/>, until its stretch
    /// is over or Enter (or R) skips it (true).
    /// </summary>
    private static bool Show(ReplayViewer viewer, bool untilStop)
    {
        while (!Raylib.WindowShouldClose())
        {
            if (Raylib.IsKeyPressed(KeyboardKey.Escape))
            {
                return false;
            }
            if (untilStop && (viewer.AtStop || Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.R)))
            {
                return true;
            }
            float dt = Math.Clamp(Raylib.GetFrameTime(), 0f, MaxFrameSeconds);
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Raylib_cs.Color.Black);
            ReplayKeys.Apply(viewer);
            viewer.Advance(dt);
            Raylib.EndDrawing();
        }
        return false;
    }

    /// <summary>
    /// F11 or Alt+Enter, read from the engine's input after the frame latched it, so a script's "key F11" toggles
    /// just as the keyboard does.
    /// </summary>
    private static void ToggleFullScreenIfAsked(InputState input)
    {
        bool alt = input.GetKey(Key.LeftAlt) || input.GetKey(Key.RightAlt);
        if (input.GetKeyDown(Key.F11) || (alt && input.GetKeyDown(Key.Enter)))
        {
            Raylib.ToggleBorderlessWindowed();
        }
    }
}
