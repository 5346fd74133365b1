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
            int code = new WindowLoop(session, options, driven, capture, audio, renderer, assets, sinceStart, memory).Run();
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
}
