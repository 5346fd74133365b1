using System.Runtime.InteropServices;
using Courtside.Platform.Diagnostics;
using Courtside.Platform.Storage;

namespace Courtside.Desktop.Cli;

/// <summary>Where the store and the log live when no --data-dir is given: each system's folder for an app's own data.</summary>
public static class DataFolder
{
    public static string Default() => Default(Environment.GetEnvironmentVariable);

    /// <summary>The same, reading the environment through <paramref name="environment"/> (tests give their own).</summary>
    internal static string Default(Func<string, string?> environment)
    {
        if (RuntimeInformation.IsOSPlatform(OSPlatform.Windows))
        {
            // %APPDATA%: the roaming profile, so progress follows a player who signs in on another PC of a domain.
            return Path.Combine(Folder(Environment.SpecialFolder.ApplicationData), "Courtside");
        }
        if (RuntimeInformation.IsOSPlatform(OSPlatform.OSX))
        {
            return Path.Combine(Folder(Environment.SpecialFolder.UserProfile), "Library", "Application Support", "Courtside");
        }
        // XDG_DATA_HOME when it is an absolute path (XDG says a relative one is to be ignored), else ~/.local/share.
        string? xdg = environment("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg))
        {
            return Path.Combine(xdg, "courtside");
        }
        return Path.Combine(Folder(Environment.SpecialFolder.UserProfile), ".local", "share", "courtside");
    }

    /// <summary>The folder earlier builds saved in on this system, where it differs from today's: %LOCALAPPDATA% on Windows.</summary>
    public static string? EarlierDefault() =>
        RuntimeInformation.IsOSPlatform(OSPlatform.Windows)
            ? Path.Combine(Folder(Environment.SpecialFolder.LocalApplicationData), "Courtside")
            : null;

    /// <summary>
    /// A player's progress from an earlier build's folder: when <paramref name="folder"/> has no store yet and
    /// <paramref name="earlier"/> has one, it is copied in (never moved, so the old folder stays as it was and an
    /// older build still finds it). Returns whether it copied; a failure is logged and the game starts afresh.
    /// </summary>
    public static bool AdoptEarlierStore(string folder, string? earlier)
    {
        if (earlier is null || Path.GetFullPath(earlier) == Path.GetFullPath(folder))
        {
            return false;
        }
        string store = Path.Combine(folder, KeyValueStore.DefaultFileName);
        string old = Path.Combine(earlier, KeyValueStore.DefaultFileName);
        if (File.Exists(store) || !File.Exists(old))
        {
            return false;
        }
        try
        {
            Directory.CreateDirectory(folder);
            // Through a temporary name, so a copy cut short never passes for a store.
            string temp = store + ".copying";
            File.Copy(old, temp, overwrite: true);
            File.Move(temp, store);
            Log.Info($"Progress of an earlier build copied from {old} to {store}; the old folder is left as it was");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"Progress of an earlier build in {old} cannot be copied to {folder} ({e.Message}); starting with a new store");
            return false;
        }
    }

    private static string Folder(Environment.SpecialFolder folder)
    {
        string path = Environment.GetFolderPath(folder, Environment.SpecialFolderOption.DoNotVerify);
        return string.IsNullOrEmpty(path) ? Path.GetTempPath() : path;
    }
}
