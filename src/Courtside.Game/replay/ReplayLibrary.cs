using System.Globalization;
using Courtside.Platform.Diagnostics;

namespace Courtside.Game.Replay;

/// <summary>
/// The replays folder of a data folder: each match one file, named by when it was recorded; a starred one carries
/// ".star" before its extension. Saving keeps the newest <see cref="Kept"/> unstarred files and every starred one.
/// Each write goes to a temp file, is flushed to the disk and renamed over its name, so a crash leaves the old file or
/// the new one, never half of one.
/// </summary>
public sealed class ReplayLibrary(string folder)
{
    public const string FolderName = "replays";
    public const string Extension = ".csreplay";
    public const string StarMark = ".star";
    public const int Kept = 20;

    public string Folder { get; } = folder;

    /// <summary>Saves <paramref name="file"/> under a new name and trims the folder; returns the path, or null (logged) when it failed.</summary>
    public string? Save(ReplayFile file)
    {
        try
        {
            Directory.CreateDirectory(Folder);
            string stamp = DateTimeOffset.FromUnixTimeMilliseconds(file.RecordedAtUnixMs).UtcDateTime
                .ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture);
            string path = Path.Combine(Folder, $"match-{stamp}{Extension}");
            for (int n = 2; File.Exists(path) || File.Exists(Starred(path)); n++)
            {
                path = Path.Combine(Folder, $"match-{stamp}-{n}{Extension}");
            }
            WriteAtomically(path, file.ToBytes());
            Trim();
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The replay could not be saved in {Folder}: {e.Message}");
            return null;
        }
    }

    /// <summary>Writes <paramref name="file"/> again over <paramref name="path"/> (the result line became known).</summary>
    public void Rewrite(string path, ReplayFile file)
    {
        try
        {
            WriteAtomically(path, file.ToBytes());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The replay {path} could not be written again: {e.Message}");
        }
    }

    /// <summary>The replays in the folder, newest first.</summary>
    public IReadOnlyList<string> List()
    {
        if (!Directory.Exists(Folder))
        {
            return [];
        }
        var paths = Directory.GetFiles(Folder, "*" + Extension).ToList();
        paths.Sort(static (a, b) => string.CompareOrdinal(Path.GetFileName(b), Path.GetFileName(a)));
        return paths;
    }

    public static bool IsStarred(string path) => path.EndsWith(StarMark + Extension, StringComparison.Ordinal);

    /// <summary>Stars or unstars a replay by renaming it; returns its new path.</summary>
    public static string SetStarred(string path, bool starred)
    {
        if (IsStarred(path) == starred)
        {
            return path;
        }
        string target = starred ? Starred(path) : path[..^(StarMark.Length + Extension.Length)] + Extension;
        File.Move(path, target);
        return target;
    }

    public static void Delete(string path) => File.Delete(path);

    private void Trim()
    {
        int unstarred = 0;
        foreach (string path in List())
        {
            if (IsStarred(path))
            {
                continue;
            }
            if (++unstarred > Kept)
            {
                File.Delete(path);
            }
        }
    }

    private static string Starred(string path) => path[..^Extension.Length] + StarMark + Extension;

    private static void WriteAtomically(string path, byte[] bytes)
    {
        string temp = path + ".tmp";
        using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            stream.Write(bytes);
            stream.Flush(flushToDisk: true);
        }
        File.Move(temp, path, overwrite: true);
    }
}
