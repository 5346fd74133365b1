using Courtside.Platform.Core;
using Courtside.Platform.Diagnostics;

namespace Courtside.Platform.Outside;

/// <summary>Saves what the user sees as a PNG file.</summary>
public interface IScreenCapture
{
    /// <summary>
    /// Asks for a PNG of the frame being drawn. A window host writes it once that frame is complete (3D and UI), so
    /// true means the capture was accepted; a failure to write the file is logged then.
    /// </summary>
    bool Capture(string pngPath);
}

/// <summary>An engine's screen capture: the host's backend, null when headless (nothing is drawn, so nothing to capture).</summary>
public sealed class ScreenCapture : EngineSystem
{
    public IScreenCapture? Backend { get; set; }

    public bool Capture(string pngPath)
    {
        if (Backend is null)
        {
            Log.Info($"Screen capture: nothing is drawn headless, so {pngPath} was not written");
            return false;
        }
        return Backend.Capture(pngPath);
    }
}

public static class ScreenCaptureEngineExtensions
{
    extension(Engine engine)
    {
        /// <summary>The engine's screen capture.</summary>
        public ScreenCapture ScreenCapture => engine.GetSystem<ScreenCapture>();
    }
}
