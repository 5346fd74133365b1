using System.Runtime.InteropServices;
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

    /// <summary>Raised with the path of a capture that was accepted but could not be written.</summary>
    public event Action<string>? WriteFailed;

    /// <summary>Captures that were asked for but not written, since start.</summary>
    public int FailedWrites { get; private set; }

    public bool Capture(string pngPath)
    {
        if (!CanWrite(pngPath, out string why))
        {
            Log.Warn($"Screen capture: {pngPath} cannot be written: {why}");
            FailedWrites++;
            return false;
        }
        pending.Add(Path.GetFullPath(pngPath));
        return true;
    }

    /// <summary>
    /// Whether a PNG can be written at <paramref name="pngPath"/>: a usable .png path where a file can be opened for
    /// writing, or whose missing folders could be made in the nearest folder that exists. Asked before a run, so a wrong
    /// --screenshot fails at once rather than after the whole run; nothing is created (the folders are made when the
    /// picture is written) and the file itself is left as it was.
    /// </summary>
    public static bool CanWrite(string pngPath, out string why)
    {
        if (Automation.ScriptParser.PngPathProblem(pngPath) is { } problem)
        {
            why = problem;
            return false;
        }
        try
        {
            string full = Path.GetFullPath(pngPath);
            if (Directory.Exists(full))
            {
                why = "it is a folder";
                return false;
            }
            string? dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir) && !Directory.Exists(dir))
            {
                return CanMakeFolder(dir, out why);
            }
            bool existed = File.Exists(full);
            using (new FileStream(full, FileMode.OpenOrCreate, FileAccess.Write, FileShare.ReadWrite))
            {
            }
            if (!existed)
            {
                File.Delete(full);
            }
            why = string.Empty;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            why = e.Message;
            return false;
        }
    }

    /// <summary>Whether the missing folder <paramref name="dir"/> could be made: its nearest existing ancestor is a folder we may write in.</summary>
    private static bool CanMakeFolder(string dir, out string why)
    {
        string? probe = dir;
        while (probe is not null && !Directory.Exists(probe))
        {
            if (File.Exists(probe))
            {
                why = $"{probe} is a file, not a folder";
                return false;
            }
            probe = Path.GetDirectoryName(probe);
        }
        if (probe is null || !OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS())
        {
            why = string.Empty;
            return true; // asked when the picture is written
        }
        if (access(probe, WriteAndSearch) != 0)
        {
            why = $"no folder can be made in {probe}: {Marshal.GetPInvokeErrorMessage(Marshal.GetLastPInvokeError())}";
            return false;
        }
        why = string.Empty;
        return true;
    }

    private const int WriteAndSearch = 2 | 1; // W_OK | X_OK

    [DllImport("libc", SetLastError = true)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern int access([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int mode);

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

    /// <summary>A PNG signature at the start and the IEND chunk at the end: nothing was cut off.</summary>
    private static bool IsCompletePng(string path)
    {
        ReadOnlySpan<byte> signature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];
        ReadOnlySpan<byte> end = [0x00, 0x00, 0x00, 0x00, 0x49, 0x45, 0x4E, 0x44, 0xAE, 0x42, 0x60, 0x82];
        try
        {
            using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            if (file.Length < signature.Length + end.Length)
            {
                return false;
            }
            Span<byte> head = stackalloc byte[8];
            Span<byte> tail = stackalloc byte[12];
            file.ReadExactly(head);
            file.Seek(-tail.Length, SeekOrigin.End);
            file.ReadExactly(tail);
            return head.SequenceEqual(signature) && tail.SequenceEqual(end);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            return false;
        }
    }

    private static bool TryDelete(string path)
    {
        try
        {
            if (!File.Exists(path))
            {
                return false;
            }
            File.Delete(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private void Write(Image image, string path)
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
            FailedWrites++;
            return;
        }
        // raylib reports success even when the device refused the bytes, so the file is read back.
        if (Raylib.ExportImage(image, path) && IsCompletePng(path))
        {
            Log.Info($"Screenshot saved to {path}");
        }
        else
        {
            // What raylib left (an empty or cut-off file on a full disk) is no picture; a caller finding it would think so.
            string left = TryDelete(path) ? "; the incomplete file was removed" : string.Empty;
            Log.Warn($"Screen capture: {path} could not be written{left}");
            FailedWrites++;
            WriteFailed?.Invoke(path);
        }
    }
}
