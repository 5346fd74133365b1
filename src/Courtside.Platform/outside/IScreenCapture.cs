namespace Courtside.Platform.Outside;

/// <summary>Saves what the player sees as a PNG file.</summary>
public interface IScreenCapture
{
    /// <summary>True when the file was written.</summary>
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
