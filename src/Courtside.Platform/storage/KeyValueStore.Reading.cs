using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Unicode;
using Courtside.Platform.Diagnostics;

namespace Courtside.Platform.Storage;

// Reading the file at start, and keeping whatever this version cannot use.
public sealed partial class KeyValueStore
{
    /// <summary>A store is a few hundred values at most; a file this big is not one, and is not read whole into memory.</summary>
    public const int MaxFileBytes = 16 * 1024 * 1024;

    private const int ReasonsListed = 5;
    private static readonly byte[] Utf8Bom = { 0xEF, 0xBB, 0xBF };

    private readonly List<string> dropReasons = new();
    private int droppedValues;
    private bool mustKeepCopy;

    private void Load()
    {
        string path = FilePath!;
        // A temp file left by a crash mid-write is never the real data.
        TryDelete(path + ".tmp");
        TryDelete(path + ".saving");
        switch (NativeFile.KindOf(path))
        {
            case PathKind.Missing:
                return;
            case PathKind.NotAFile:
                RefuseSaving($"Store: {path} is not a regular file (a folder, a pipe or a device); it is left alone and progress is kept in memory for this run");
                return;
        }
        byte[] bytes;
        try
        {
            bytes = ReadAtMost(path, MaxFileBytes + 1);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Nothing says the file is bad, only that it could not be read now (permissions, a missing drive behind a
            // link): writing a new one over it would lose the user's progress.
            RefuseSaving($"Store: {path} cannot be read ({e.Message}); it is left where it is and progress is kept in memory for this run");
            return;
        }
        // A text editor may have saved it with a byte order mark, which the JSON reader does not take.
        ReadOnlyMemory<byte> text = bytes.AsSpan().StartsWith(Utf8Bom) ? bytes.AsMemory(Utf8Bom.Length) : bytes;
        string? damage = bytes.Length > MaxFileBytes ? $"it is larger than {MaxFileBytes / (1024 * 1024)} MB"
            : !Utf8.IsValid(text.Span) ? "it is not valid UTF-8 text"
            : Parse(text);
        if (damage is not null)
        {
            ints.Clear();
            floats.Clear();
            dropReasons.Clear();
            droppedValues = 0;
            SetAside(path, damage);
            return;
        }
        if (droppedValues > 0 && !IsReadOnly)
        {
            mustKeepCopy = true;
            string more = droppedValues > dropReasons.Count ? $" and {droppedValues - dropReasons.Count} more" : string.Empty;
            Log.Warn($"Store: {droppedValues} value(s) in {path} cannot be read and read as absent ({string.Join("; ", dropReasons)}{more}); "
                + "the file is copied aside before the first save leaves them out");
        }
    }

    /// <summary>Fills the store from a parsed file; returns why the file as a whole is not a store, or null.</summary>
    private string? Parse(ReadOnlyMemory<byte> bytes)
    {
        try
        {
            using JsonDocument doc = JsonDocument.Parse(bytes);
            JsonElement root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                return "the top level is not an object";
            }
            foreach (JsonProperty section in root.EnumerateObject())
            {
                ReadSection(section);
            }
            return null;
        }
        catch (JsonException e)
        {
            return e.Message;
        }
    }

    private void ReadSection(JsonProperty section)
    {
        if (!TryName(section, out string? name))
        {
            Drop("a section whose name is not valid text");
            return;
        }
        switch (name)
        {
            case "format":
                if (section.Value.ValueKind == JsonValueKind.Number && section.Value.TryGetInt32(out int format))
                {
                    if (format > FormatVersion)
                    {
                        RefuseSaving($"Store: {FilePath} was saved by a newer version of Courtside (format {format}); it is read as far as this "
                            + "version understands it and left unchanged, so progress made in this run is not saved", warning: true);
                    }
                }
                else
                {
                    Drop($"'format' is {Describe(section.Value)}, not a version number");
                }
                return;
            case "ints" or "floats" when section.Value.ValueKind == JsonValueKind.Object:
                foreach (JsonProperty entry in section.Value.EnumerateObject())
                {
                    ReadValue(entry, name == "floats");
                }
                return;
            case "ints" or "floats":
                Drop($"'{name}' is {Describe(section.Value)}, not an object of values");
                return;
            default:
                Drop($"an unknown section '{Printable(name)}'");
                return;
        }
    }

    private void ReadValue(JsonProperty entry, bool isFloat)
    {
        if (!TryName(entry, out string? key))
        {
            Drop("a key that is not valid text");
            return;
        }
        JsonElement value = entry.Value;
        if (!isFloat)
        {
            if (value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out int i))
            {
                ints[key] = i;
            }
            else
            {
                Drop($"'{Printable(key)}' is {Describe(value)}, not a 32-bit integer");
            }
            return;
        }
        if (value.ValueKind == JsonValueKind.Number && value.TryGetSingle(out float f) && float.IsFinite(f))
        {
            if (ints.Remove(key))
            {
                Drop($"'{Printable(key)}' is both an integer and a float; the float is kept");
            }
            floats[key] = f;
        }
        else
        {
            Drop($"'{Printable(key)}' is {Describe(value)}, not a finite float");
        }
    }

    private void Drop(string reason)
    {
        droppedValues++;
        if (dropReasons.Count < ReasonsListed)
        {
            dropReasons.Add(reason);
        }
    }

    private void RefuseSaving(string message, bool warning = false)
    {
        IsReadOnly = true;
        if (warning)
        {
            Log.Warn(message);
        }
        else
        {
            Log.Error(message);
        }
    }

    private void SetAside(string path, string damage)
    {
        RecoveredFrom = MoveAside(path, "damaged");
        if (RecoveredFrom is null)
        {
            RefuseSaving($"Store: {path} is unreadable ({damage}) and could not be moved aside; it is left where it is and "
                + "progress is kept in memory for this run");
        }
        else
        {
            Log.Error($"Store: {path} is unreadable ({damage}); kept as {RecoveredFrom}, starting empty");
        }
    }

    /// <summary>Copies the file aside once, before the first save that would leave out what this version could not read.</summary>
    private bool KeepCopyBeforeSaving()
    {
        string path = FilePath!;
        string aside = AsideName(path, "kept");
        try
        {
            File.Copy(path, aside);
        }
        catch (FileNotFoundException)
        {
            // Removed since start: nothing is left to keep.
            mustKeepCopy = false;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            LogWriteFailure($"Store: cannot copy {path} aside before saving over it; changes are kept in memory and retried on the next change", e);
            return false;
        }
        mustKeepCopy = false;
        KeptCopy = aside;
        Log.Info($"Store: {path} was copied to {aside} before this save leaves out the {droppedValues} value(s) this version could not read");
        return true;
    }

    private static byte[] ReadAtMost(string path, int limit)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        using var buffer = new MemoryStream();
        var chunk = new byte[64 * 1024];
        int read;
        while (buffer.Length < limit && (read = stream.Read(chunk, 0, (int)Math.Min(chunk.Length, limit - buffer.Length))) > 0)
        {
            buffer.Write(chunk, 0, read);
        }
        return buffer.ToArray();
    }

    private static bool TryName(JsonProperty property, [NotNullWhen(true)] out string? name)
    {
        try
        {
            name = property.Name;
            return true;
        }
        catch (InvalidOperationException)
        {
            // An escaped lone surrogate ("\ud800") is valid JSON but no string.
            name = null;
            return false;
        }
    }

    private static string Describe(JsonElement value) => value.ValueKind switch
    {
        JsonValueKind.String => "text",
        JsonValueKind.Number => $"the number {Printable(value.GetRawText())}",
        JsonValueKind.True or JsonValueKind.False => "a true/false value",
        JsonValueKind.Null => "null",
        JsonValueKind.Array => "a list",
        _ => "an object",
    };

    /// <summary>A name or number as it may go into a log line: control characters replaced and at most 40 characters.</summary>
    private static string Printable(string text)
    {
        const int Max = 40;
        var sb = new StringBuilder(Math.Min(text.Length, Max + 1));
        foreach (char c in text)
        {
            if (sb.Length == Max)
            {
                sb.Append('…');
                break;
            }
            sb.Append(char.IsControl(c) ? '?' : c);
        }
        return sb.ToString();
    }

    private static string? MoveAside(string path, string why)
    {
        string aside = AsideName(path, why);
        try
        {
            File.Move(path, aside);
            return aside;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>"store.json.damaged-20250101-120000", numbered when one of that second exists.</summary>
    [SuppressMessage("ApiDesign", "RS0030", Justification = "The wall-clock time names the kept-aside file.")]
    private static string AsideName(string path, string why)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string aside = $"{path}.{why}-{stamp}";
        for (int n = 1; File.Exists(aside); n++)
        {
            aside = $"{path}.{why}-{stamp}-{n}";
        }
        return aside;
    }
}
