using System.Runtime.InteropServices;

namespace Courtside.Tests.Shared;

/// <summary>
/// Makes a named pipe through libc rather than by starting mkfifo: a test elsewhere in the process may empty PATH for
/// a moment, and a started program would then not be found.
/// </summary>
public static class Fifo
{
    public static string Make(string path)
    {
        if (mkfifo(path, 0x1B6) != 0) // rw-rw-rw-, less the umask
        {
            throw new IOException($"mkfifo {path} failed: {Marshal.GetPInvokeErrorMessage(Marshal.GetLastPInvokeError())}");
        }
        return path;
    }

    [DllImport("libc", SetLastError = true)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern int mkfifo([MarshalAs(UnmanagedType.LPUTF8Str)] string path, uint mode);
}
