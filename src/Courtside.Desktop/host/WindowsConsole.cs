using System.Runtime.InteropServices;
using System.Runtime.Versioning;
using System.Text;

namespace Courtside.Desktop.Host;

/// <summary>
/// Standard error on Windows, where the game is a windowed program with no console of its own. Started from a
/// terminal it writes into that terminal; with its output redirected nothing changes; started from Explorer there is
/// nowhere to write, so what it would have said is kept and, if the run fails, shown in a message box with the log's
/// place. Elsewhere this does nothing.
/// </summary>
internal static partial class WindowsConsole
{
    private const uint AttachParentProcess = 0xFFFFFFFF;
    private const uint IconError = 0x10;

    private static StringWriter? unheard;

    public static void Prepare()
    {
        // A pipe or a file handed down by whoever started the game is used as it is. (Console.IsErrorRedirected would
        // not tell: it counts a missing handle as redirected.)
        if (!OperatingSystem.IsWindows() || HasStandardError())
        {
            return;
        }
        if (!AttachConsole(AttachParentProcess))
        {
            unheard = new StringWriter(new StringBuilder());
            Console.SetError(unheard);
        }
    }

    /// <summary>After a failed run with no console, shows what went to standard error and where the log is.</summary>
    public static void Finish(int exitCode, string? logPath)
    {
        if (unheard is null || exitCode == 0 || !OperatingSystem.IsWindows())
        {
            return;
        }
        string said = unheard.ToString().Trim();
        var text = new StringBuilder(said.Length == 0 ? "Courtside stopped with an error." : said);
        if (logPath is not null)
        {
            text.Append("\n\nThe log: ").Append(logPath);
        }
        ShowError(text.ToString());
    }

    [SupportedOSPlatform("windows")]
    private static void ShowError(string text) => MessageBox(0, text, "Courtside", IconError);

    private static bool HasStandardError()
    {
        nint handle = GetStdHandle(StandardErrorHandle);
        return handle != 0 && handle != -1 && GetFileType(handle) != FileTypeUnknown;
    }

    private const int StandardErrorHandle = -12;
    private const uint FileTypeUnknown = 0;

    [LibraryImport("kernel32.dll", SetLastError = true)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool AttachConsole(uint processId);

    [LibraryImport("kernel32.dll")]
    private static partial nint GetStdHandle(int kind);

    [LibraryImport("kernel32.dll")]
    private static partial uint GetFileType(nint handle);

    [LibraryImport("user32.dll", EntryPoint = "MessageBoxW", StringMarshalling = StringMarshalling.Utf16)]
    private static partial int MessageBox(nint owner, string text, string caption, uint type);
}
