using Courtside.Platform.Core;

namespace Courtside.Platform.Graphics;

/// <summary>How often frames are drawn: with the display's refresh, at a fixed rate, or as fast as they come.</summary>
public enum FrameCap
{
    VSync, Fps60, Fps120, Fps144, Unlimited,
}

/// <summary>What a host with a window lets the game change about it; headless there is none.</summary>
public interface IWindowControl
{
    /// <summary>The size of the monitor the window is on, in pixels.</summary>
    (int Width, int Height) MonitorSize { get; }

    bool FullScreen { get; }

    void SetFullScreen(bool on);

    /// <summary>Resizes the window (not while full screen: the size is then the one it goes back to).</summary>
    void SetWindowSize(int width, int height);

    void SetFrameCap(FrameCap cap);
}

/// <summary>The engine's handle on its host's window, when it has one.</summary>
public sealed class WindowSettings : EngineSystem
{
    public IWindowControl? Control { get; set; }

    /// <summary>Window sizes offered from 1280x720 up to the monitor's size, smallest first; the monitor's own is last.</summary>
    public static List<(int Width, int Height)> SizesUpTo(int monitorWidth, int monitorHeight)
    {
        (int, int)[] common = { (1280, 720), (1366, 768), (1600, 900), (1920, 1080), (2560, 1440), (3200, 1800), (3840, 2160) };
        var sizes = new List<(int Width, int Height)>();
        foreach ((int w, int h) in common)
        {
            if (w <= monitorWidth && h <= monitorHeight)
            {
                sizes.Add((w, h));
            }
        }
        if (monitorWidth >= 1280 && monitorHeight >= 720 && !sizes.Contains((monitorWidth, monitorHeight)))
        {
            sizes.Add((monitorWidth, monitorHeight));
        }
        if (sizes.Count == 0)
        {
            sizes.Add((1280, 720));
        }
        return sizes;
    }

    /// <summary>Frames a second the cap holds the game to; 0 for none (vsync paces itself).</summary>
    public static int TargetFps(FrameCap cap) => cap switch
    {
        FrameCap.Fps60 => 60,
        FrameCap.Fps120 => 120,
        FrameCap.Fps144 => 144,
        _ => 0,
    };
}

public static class WindowEngineExtensions
{
    extension(Engine engine)
    {
        /// <summary>The host's window, when it has one.</summary>
        public WindowSettings Window => engine.GetSystem<WindowSettings>();
    }
}
