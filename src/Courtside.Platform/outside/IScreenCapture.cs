using Courtside.Platform.Diagnostics;

namespace Courtside.Platform.Outside;

/// <summary>Saves what the player sees as a PNG file.</summary>
public interface IScreenCapture
{
    /// <summary>
    /// Asks for a PNG of the frame being drawn. A window host writes it once that frame is complete (3D and UI), so
    /// true means the capture was accepted; a failure to write the file is logged then.
    /// </summary>
    bool Capture(string pngPath);
}

/// <summary>The host's screen capture; null when headless (nothing is drawn, so there is nothing to capture).</summary>
public static class ScreenCapture
{
    public static IScreenCapture? Backend { get; set; }

    public static bool Capture(string pngPath)
    {
        if (Backend is null)
        {
            Log.Info($"Screen capture: nothing is drawn headless, so {pngPath} was not written");
            return false;
        }
        return Backend.Capture(pngPath);
    }
}
