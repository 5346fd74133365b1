using Courtside.Platform.Diagnostics;
using Courtside.Platform.Outside;
using Raylib_cs;

namespace Courtside.Desktop.Host;

/// <summary>
/// Screenshots of the window. A capture asked for during a frame is taken once that frame is fully drawn (3D and UI),
/// just before it is shown, so the file holds exactly what the player saw.
/// </summary>
internal sealed class WindowCapture : IScreenCapture
{
    private readonly List<string> pending = new();

    public bool HasPending => pending.Count > 0;

    public bool Capture(string pngPath)
    {
        if (string.IsNullOrWhiteSpace(pngPath))
        {
            Log.Warn("Screen capture: no file name given");
            return false;
        }
        pending.Add(Path.GetFullPath(pngPath));
        return true;
    }

    /// <summary>Writes every pending capture from the back buffer; call after the frame's last draw, before EndDrawing.</summary>
    public void WritePending()
    {
        if (pending.Count == 0)
        {
            return;
        }
        Rlgl.DrawRenderBatchActive();
        Image image = Raylib.LoadImageFromScreen();
        try
        {
            foreach (string path in pending)
            {
                Write(image, path);
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
            pending.Clear();
        }
    }

    private static void Write(Image image, string path)
    {
        try
        {
            string? dir = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(dir))
            {
                Directory.CreateDirectory(dir);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"Screen capture: cannot create the folder of {path}: {e.Message}");
            return;
        }
        if (Raylib.ExportImage(image, path))
        {
            Log.Info($"Screenshot saved to {path}");
        }
        else
        {
            Log.Warn($"Screen capture: {path} could not be written");
        }
    }
}
