using System.Globalization;
using System.Text.Json;
using Courtside.Platform.Core;
using Courtside.Platform.Diagnostics;

namespace Courtside.Platform.Storage;

/// <summary>
/// The persistent store of 32-bit integers and floats by text key. An absent key reads as 0 (or 0.0). A key holds one
/// kind at a time: writing an integer replaces a float of the same key and the other way round.
/// Changes reach the disk at the end of the frame in which they were made, by writing a temporary file beside the real
/// one, flushing it to the device, renaming it over the old file and syncing the folder, so a crash or a power cut
/// leaves the old or the new file and never half of one.
/// Nothing the user had is lost to bad input: a file that cannot be parsed is renamed aside; a file that parses but
/// holds values this version cannot read is copied aside before the first save that would leave them out; and a file
/// that cannot be read at all, is not a regular file, or was written by a newer version is left as it is, the store
/// then keeping this run's changes in memory only. Each case is one log line. Nothing here throws.
/// </summary>
public sealed partial class KeyValueStore
{
    public const string DefaultFileName = "store.json";
    private bool holdNextWrite;
    private const int FormatVersion = 1;

    private readonly Dictionary<string, int> ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);
    private bool writeFailureLogged;
    private int failedWrites;
    private double lastWriteAttempt = double.NegativeInfinity;
    private bool tempFolderLogged;

    /// <summary>
    /// A store backed by <paramref name="filePath"/>, or kept in memory only when it is null. With
    /// <paramref name="neverWrite"/> the file is read as it is and never written, moved or deleted: changes stay in
    /// memory (a copy of its own for a tool).
    /// </summary>
    public KeyValueStore(string? filePath, bool neverWrite = false)
    {
        FilePath = filePath is null ? null : Path.GetFullPath(filePath);
        NeverWrites = neverWrite;
        IsReadOnly = neverWrite;
        if (FilePath is not null)
        {
            Load();
        }
    }

    /// <summary>Made to read the file and never write it (see the constructor); <see cref="IsReadOnly"/> is then set too.</summary>
    public bool NeverWrites { get; }

    public string? FilePath { get; }

    /// <summary>Changes made since the last write attempt; the end of the frame writes them.</summary>
    public bool IsDirty { get; private set; }

    /// <summary>Values that are not on disk yet (a failed write keeps this set until a write succeeds).</summary>
    public bool HasUnsavedChanges { get; private set; }

    /// <summary>Where a damaged file was moved on start, if one was.</summary>
    public string? RecoveredFrom { get; private set; }

    /// <summary>Values read back from a damaged file before it was moved aside (0 when none could be, or none was damaged).</summary>
    public int SalvagedValues { get; private set; }

    /// <summary>Where the file was copied before a save left out values this version could not read, once that happened.</summary>
    public string? KeptCopy { get; private set; }

    /// <summary>
    /// The file is never written in this run: it could not be read, is not a regular file, could not be moved aside, or
    /// was written by a newer version. Values still change in memory.
    /// </summary>
    public bool IsReadOnly { get; private set; }

    /// <summary>Seconds between retries of a failed save while nothing new changes (a disk may get space back).</summary>
    public const double RetrySeconds = 2;

    /// <summary>The last write attempt failed: what is in memory is not all on disk.</summary>
    public bool SaveFailing { get; private set; }

    /// <summary>The last failed write failed because the disk (or the user's quota on it) is full.</summary>
    public bool DiskFull { get; private set; }

    /// <summary>What the user is told while saves fail; null while they work.</summary>
    public string? SaveProblem => !SaveFailing ? null
        : DiskFull ? DiskFullMessage
        : CannotSaveMessage;

    public const string DiskFullMessage = "Progress can't be saved: the disk is full";
    public const string CannotSaveMessage = "Progress can't be saved: the data folder refuses it";

    public int Count => ints.Count + floats.Count;

    public bool HasKey(string key) => ints.ContainsKey(key) || floats.ContainsKey(key);

    public int GetInt(string key, int defaultValue = 0) => ints.TryGetValue(key, out int v) ? v : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) => floats.TryGetValue(key, out float v) ? v : defaultValue;

    public void SetInt(string key, int value)
    {
        if (key is null)
        {
            return;
        }
        fromFile.Remove(key);
        bool removed = floats.Remove(key);
        if (!removed && ints.TryGetValue(key, out int old) && old == value)
        {
            return;
        }
        ints[key] = value;
        MarkChanged();
    }

    public void SetFloat(string key, float value)
    {
        if (key is null)
        {
            return;
        }
        if (!float.IsFinite(value))
        {
            Log.Warn($"Store: non-finite value for '{key}' ignored");
            return;
        }
        fromFile.Remove(key);
        bool removed = ints.Remove(key);
        if (!removed && floats.TryGetValue(key, out float old) && old.Equals(value))
        {
            return;
        }
        floats[key] = value;
        MarkChanged();
    }

    public void DeleteKey(string key)
    {
        if (key is null)
        {
            return;
        }
        fromFile.Remove(key);
        if (ints.Remove(key) | floats.Remove(key))
        {
            MarkChanged();
        }
    }

    public void DeleteAll()
    {
        fromFile.Clear();
        if (Count > 0)
        {
            ints.Clear();
            floats.Clear();
            MarkChanged();
        }
    }

    /// <summary>All keys with their values, sorted by key, for tools such as the automation's dump-store.</summary>
    public IEnumerable<(string Key, string Value)> Entries()
    {
        foreach (string key in ints.Keys.Concat(floats.Keys).Order(StringComparer.Ordinal))
        {
            yield return ints.TryGetValue(key, out int i)
                ? (key, i.ToString(CultureInfo.InvariantCulture))
                : (key, floats[key].ToString("R", CultureInfo.InvariantCulture));
        }
    }

    private void MarkChanged()
    {
        IsDirty = true;
        HasUnsavedChanges = true;
    }

    /// <summary>The end of a frame: writes changes; a failed write is tried again every <see cref="RetrySeconds"/>.</summary>
    /// <summary>
    /// The next end-of-frame write waits one frame: a window's first frame is shown without waiting for the disk to
    /// sync (12-20 ms on a first launch, which writes the defaults). <see cref="Flush"/> still writes at once.
    /// </summary>
    public void HoldNextWrite() => holdNextWrite = true;

    internal void FlushIfDirty(double now)
    {
        if (holdNextWrite)
        {
            holdNextWrite = false;
            return;
        }
        // Retried on the next change or after a pause, not every frame, so a refusing disk is not hammered; the pause
        // matters only when nothing changes any more, as after a match on a disk that got its space back.
        if (IsDirty || (SaveFailing && HasUnsavedChanges && now - lastWriteAttempt >= RetrySeconds))
        {
            lastWriteAttempt = now;
            Flush();
        }
    }

    /// <summary>Writes unsaved values now; false (with a log line) when the disk refused them or the file is read-only.</summary>
    public bool Flush()
    {
        IsDirty = false;
        if (FilePath is null || !HasUnsavedChanges)
        {
            HasUnsavedChanges = false;
            return true;
        }
        if (IsReadOnly)
        {
            return false; // said once, when the file was read
        }
        if (mustKeepCopy && !KeepCopyBeforeSaving())
        {
            return false;
        }
        string temp = TempPath();
        string folder = Path.GetDirectoryName(FilePath)!;
        try
        {
            Directory.CreateDirectory(folder);
            byte[] bytes = Serialize();
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, FilePath, overwrite: true);
            // The rename lives in the folder's own entries: until they reach the disk a power cut may bring back the
            // old file, or on some file systems no file at all.
            NativeFile.SyncDirectory(folder);
            HasUnsavedChanges = false;
            SavedAgain();
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            LogWriteFailure($"Store: cannot write {FilePath}; changes are kept in memory and retried on the next change "
                + $"and every {RetrySeconds:0} s", e);
            TryDelete(temp);
            return false;
        }
    }

    private void SavedAgain()
    {
        if (SaveFailing)
        {
            Log.Info($"Store: {FilePath} is saved again after {failedWrites} failed attempt(s); nothing kept in memory meanwhile is lost");
        }
        SaveFailing = false;
        DiskFull = false;
        failedWrites = 0;
        writeFailureLogged = false;
    }

    private void LogWriteFailure(string message, Exception e)
    {
        SaveFailing = true;
        DiskFull = FileFaults.IsDiskFull(e);
        failedWrites++;
        if (!writeFailureLogged)
        {
            Log.Error(message, e);
            writeFailureLogged = true;
        }
    }

    /// <summary>
    /// Where a save is written before it is renamed over the file. Something that is not ours at store.json.tmp (a
    /// folder, a pipe) is left alone, and saves go through a second name instead of failing for good.
    /// </summary>
    private string TempPath()
    {
        string temp = FilePath + ".tmp";
        if (NativeFile.KindOf(temp) != PathKind.NotAFile)
        {
            return temp;
        }
        string other = FilePath + ".saving";
        if (!tempFolderLogged)
        {
            tempFolderLogged = true;
            Log.Warn($"Store: {temp} is not a regular file (a folder, a pipe or a device) and is left alone; saves go through {other} instead");
        }
        return other;
    }

    private byte[] Serialize()
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            writer.WriteNumber("format", FormatVersion);
            writer.WriteStartObject("ints");
            foreach (KeyValuePair<string, int> kv in ints.OrderBy(kv => kv.Key, StringComparer.Ordinal))
            {
                writer.WriteNumber(kv.Key, kv.Value);
            }
            writer.WriteEndObject();
            writer.WriteStartObject("floats");
            foreach (KeyValuePair<string, float> kv in floats.OrderBy(kv => kv.Key, StringComparer.Ordinal))
            {
                writer.WriteNumber(kv.Key, kv.Value);
            }
            writer.WriteEndObject();
            writer.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }

    private static void TryDelete(string path)
    {
        try
        {
            if (NativeFile.KindOf(path) == PathKind.RegularFile)
            {
                File.Delete(path);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // a stale temp file only costs disk space
        }
    }
}

/// <summary>Reads and writes of the current engine's store, for components.</summary>
public static class Store
{
    private static KeyValueStore Current => Engine.Require().Store;

    public static bool HasKey(string key) => Current.HasKey(key);
    public static int GetInt(string key, int defaultValue = 0) => Current.GetInt(key, defaultValue);
    public static float GetFloat(string key, float defaultValue = 0f) => Current.GetFloat(key, defaultValue);
    public static void SetInt(string key, int value) => Current.SetInt(key, value);
    public static void SetFloat(string key, float value) => Current.SetFloat(key, value);
    public static void DeleteKey(string key) => Current.DeleteKey(key);

    /// <summary>What the user is to be told while progress cannot be saved; null while saves work.</summary>
    public static string? SaveProblem => Current.SaveProblem;
}
