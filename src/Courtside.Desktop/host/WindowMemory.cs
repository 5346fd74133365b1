using System.Globalization;
using System.Numerics;
using Courtside.Desktop.Cli;
using Courtside.Game.Saved;
using Courtside.Platform.Core;
using Courtside.Platform.Diagnostics;
using Courtside.Platform.Graphics;
using Raylib_cs;

namespace Courtside.Desktop.Host;

/// <summary>The raylib window as the game's settings see it: full screen, size, frame cap, the monitor's size.</summary>
internal sealed class RaylibWindowControl(bool benchmark) : IWindowControl
{
    public (int Width, int Height) MonitorSize
    {
        get
        {
            int monitor = Raylib.GetCurrentMonitor();
            return (Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
        }
    }

    public bool FullScreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    public void SetFullScreen(bool on)
    {
        if (on != FullScreen)
        {
            Raylib.ToggleBorderlessWindowed();
        }
    }

    public void SetWindowSize(int width, int height)
    {
        if (!FullScreen)
        {
            Raylib.SetWindowSize(width, height);
        }
    }

    public void SetFrameCap(FrameCap cap)
    {
        if (benchmark)
        {
            // A measured run draws as fast as it can whatever the user chose.
            return;
        }
        if (cap == FrameCap.VSync)
        {
            Raylib.SetWindowState(ConfigFlags.VSyncHint);
        }
        else
        {
            Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        }
        Raylib.SetTargetFPS(WindowSettings.TargetFps(cap));
    }
}

/// <summary>
/// Keeps the window as the user leaves it: its size, its place on the desktop and full screen are restored at the next
/// start (a --size or --fullscreen of this run wins, for this run only), and stored when the user changes them. The
/// window is compared each frame with what was last stored and a change is stored once it has held for half a second,
/// so dragging a window edge writes the store once, not every frame.
/// </summary>
internal sealed class WindowMemory
{
    private const float SettleSeconds = 0.5f;

    private readonly SavedValues saved;
    private (int W, int H, int X, int Y, bool Full) kept;
    private (int W, int H, int X, int Y, bool Full) pending;
    private float pendingFor;

    private WindowMemory(SavedValues saved, (int, int, int, int, bool) now)
    {
        this.saved = saved;
        kept = pending = now;
    }

    /// <summary>Puts the window where the store says, before the first frame, and starts watching it.</summary>
    public static WindowMemory Restore(Engine engine, DesktopOptions options, IWindowControl window)
    {
        SavedValues saved = SavedValues.Of(engine);
        if (!options.SizeGiven && saved.WindowWidth.IsStored && saved.WindowHeight.IsStored)
        {
            (int mw, int mh) = window.MonitorSize;
            int w = saved.WindowWidth.InRange, h = saved.WindowHeight.InRange;
            if (mw > 0 && mh > 0 && (w > mw || h > mh))
            {
                Log.Info($"Window: the stored size {w}x{h} is larger than this monitor ({mw}x{mh}); the window fits the monitor");
                (w, h) = (Math.Min(w, mw), Math.Min(h, mh));
            }
            window.SetWindowSize(w, h);
        }
        if (!options.SizeGiven && saved.WindowX.IsStored && saved.WindowY.IsStored)
        {
            Raylib.SetWindowPosition(saved.WindowX.InRange, saved.WindowY.InRange);
        }
        if (!options.Fullscreen && saved.FullScreen.IsOne)
        {
            window.SetFullScreen(true);
        }
        window.SetFrameCap((FrameCap)saved.FrameCap.InRange);
        var now = Now(window);
        if (saved.WindowWidth.IsStored || saved.FullScreen.IsStored)
        {
            Log.Info(string.Create(CultureInfo.InvariantCulture,
                $"Window: {now.Item1}x{now.Item2} at ({now.Item3}, {now.Item4}){(now.Item5 ? ", full screen" : "")}, as it was left{(options.SizeGiven || options.Fullscreen ? " (the command line wins for this run)" : "")}"));
        }
        return new WindowMemory(saved, now);
    }

    /// <summary>Called once a frame; stores a change of the window that has held for a moment.</summary>
    public void Observe(IWindowControl window, float dt)
    {
        var now = Now(window);
        if (now != pending)
        {
            pending = now;
            pendingFor = 0f;
            return;
        }
        if (pending == kept)
        {
            return;
        }
        pendingFor += dt;
        if (pendingFor < SettleSeconds)
        {
            return;
        }
        // Full screen has no window size or place of its own: the window's are kept for when it comes back.
        if (!pending.Full)
        {
            saved.WindowWidth.Value = pending.W;
            saved.WindowHeight.Value = pending.H;
            saved.WindowX.Value = pending.X;
            saved.WindowY.Value = pending.Y;
        }
        saved.FullScreen.Value = pending.Full ? 1 : 0;
        kept = pending;
    }

    private static (int, int, int, int, bool) Now(IWindowControl window)
    {
        Vector2 at = Raylib.GetWindowPosition();
        return (Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), (int)at.X, (int)at.Y, window.FullScreen);
    }
}
