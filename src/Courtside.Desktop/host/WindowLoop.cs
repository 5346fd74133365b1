using System.Diagnostics;
using Courtside.Desktop.Audio;
using Courtside.Desktop.Cli;
using Courtside.Desktop.Input;
using Courtside.Desktop.Rendering;
using Courtside.Game.Replay;
using Courtside.Game.Scenes;
using Courtside.Platform.Core;
using Courtside.Platform.Devices;
using Courtside.Platform.Diagnostics;
using Courtside.Platform.Graphics;
using Raylib_cs;

namespace Courtside.Desktop.Host;

/// <summary>
/// The window's frames, from the first to the session's end: read the window and the devices, tick the engine (or
/// the replay viewer) between raylib's begin and end of drawing, then what a frame leaves to do after it is shown.
/// </summary>
internal sealed class WindowLoop(GameSession session, DesktopOptions options, bool scripted, WindowCapture capture,
    RaylibAudioBackend audio, RaylibRenderer renderer, GpuAssets assets, Stopwatch sinceStart, WindowMemory memory)
{
    private readonly Engine engine = session.Engine;
    private readonly RaylibInput input = new();
    private readonly BenchMeter? bench = options.BenchFrames is { } n ? new BenchMeter(n) : null;
    private readonly FocusWatch focus = new();
    private readonly HeapSettler heap = new();
    private double firstFrameMs = -1;
    private Scene? shownScene;

    public int Run()
    {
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
            ReadDevices();
            session.BeforeFrame();
            if (session.Done)
            {
                break;
            }
            // A fixed step makes a window run frame-for-frame the same as a headless run of the same seed.
            float dt = options.FixedStep ? HeadlessHost.Step : Math.Clamp(Raylib.GetFrameTime(), 0f, WindowHost.MaxFrameSeconds);
            DrawFrame(dt);
            memory.Observe(engine.Window.Control!, dt);
            audio.Update();
            LogFirstDraws();
            WatchAskedReplays();
            session.AfterFrame(dt);
            heap.FrameShown(engine.Scenes.ActiveScene, assets.GivenBackBytes);
            MeterFrame(w, h);
        }
        return session.ExitCode;
    }

    private void ReadDevices()
    {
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
    }

    private void DrawFrame(float dt)
    {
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
    }

    private void LogFirstDraws()
    {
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
    }

    private void WatchAskedReplays()
    {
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
    }

    private void MeterFrame(int w, int h)
    {
        if (bench is null)
        {
            return;
        }
        bench.FrameEnded();
        if (bench.Complete)
        {
            Console.Out.WriteLine(bench.Report("window", w, h, renderer.DrawCalls, firstFrameMs));
            session.RequestStop("the benchmark was complete");
        }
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
            float dt = Math.Clamp(Raylib.GetFrameTime(), 0f, WindowHost.MaxFrameSeconds);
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
    }}
