using System.Runtime.InteropServices;

namespace Courtside.Desktop.Cli;

/// <summary>Where the store and the log live when no --data-dir is given.</summary>
public static class DataFolder
{
    public static string Default()
    {
        if (RuntimeInformation.IsOSPlatform(OSPlatform.Linux))
        {
            // XDG_DATA_HOME, else ~/.local/share: the same rule LocalApplicationData follows on Linux.
            string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
            if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg))
            {
                return Path.Combine(xdg, "courtside");
            }
        }
        // ~/.local/share on Linux, ~/Library/Application Support on macOS, %LOCALAPPDATA% on Windows.
        string baseDir = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify);
        if (string.IsNullOrEmpty(baseDir))
        {
            baseDir = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        }
        return Path.Combine(baseDir, RuntimeInformation.IsOSPlatform(OSPlatform.Linux) ? "courtside" : "Courtside");
    }
}
