using System.Globalization;
using Courtside.Platform.Diagnostics;
using Courtside.Platform.Storage;

namespace Courtside.Desktop.Host;

/// <summary>
/// One copy of the game per data folder. Two copies saving into one store.json would each write its own values over
/// the other's every frame (383 write errors in 3 s when tried), so a copy holds courtside.lock in the folder, opened
/// exclusively, for as long as it runs; the system lets go of it when the process ends however it ends, so a crash
/// never leaves the folder locked. The file stays (deleting it on exit could unlock a copy that just opened it) and
/// holds the process id, for a person wondering which copy has the folder.
/// </summary>
internal sealed class DataFolderLock : IDisposable
{
    public const string FileName = "courtside.lock";

    private readonly FileStream stream;

    private DataFolderLock(FileStream stream)
    {
        this.stream = stream;
    }

    /// <summary>
    /// The lock of <paramref name="folder"/>, or null: with <paramref name="inUse"/> set when another process holds it,
    /// else (a folder where no file can be made) after a warning, the game then running unguarded as it used to.
    /// </summary>
    public static DataFolderLock? Take(string folder, out bool inUse)
    {
        string path = Path.Combine(folder, FileName);
        inUse = false;
        if (PlainFile.NotRegularReason(path) is { } notAFile)
        {
            // A pipe or a device there is nobody's lock, and writing to one may block or fail; it is left alone.
            Log.Warn($"Data folder {folder}: {FileName} cannot be used ({notAFile}); another copy of the game could share the folder");
            return null;
        }
        FileStream stream;
        try
        {
            // FileShare.None is an exclusive lock on every platform .NET runs on (flock on Linux and macOS). Unbuffered,
            // so a full disk refuses the id below at once, not again when the stream is closed at exit.
            stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, bufferSize: 0);
        }
        catch (IOException e) when (IsHeldElsewhere(e))
        {
            inUse = true;
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"Data folder {folder}: {FileName} cannot be made ({e.Message}); another copy of the game could share the folder");
            return null;
        }
        try
        {
            stream.SetLength(0);
            byte[] pid = System.Text.Encoding.ASCII.GetBytes(Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "\n");
            stream.Write(pid);
            stream.Flush();
        }
        catch (IOException)
        {
            // The lock is what matters; the id inside is only for people (and a full disk has no room for it).
        }
        return new DataFolderLock(stream);
    }

    public void Dispose() => stream.Dispose();

    // EWOULDBLOCK on Linux (11) and macOS (35); a sharing or lock violation on Windows.
    private static bool IsHeldElsewhere(IOException e) =>
        e.HResult is 11 or 35 or unchecked((int)0x80070020) or unchecked((int)0x80070021);
}
