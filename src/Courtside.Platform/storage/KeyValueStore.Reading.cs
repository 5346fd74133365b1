using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.RegularExpressions;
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
    private readonly List<string> changeReasons = new();
    private int droppedValues;
    private int changedValues;
    private bool mustKeepCopy;

    // While reading: the keys met so far of each kind (a later duplicate is said), the sections met, and integers a float
    // of the same key hid (given back when the game says that key holds an integer).
    private readonly HashSet<string> intsRead = new(StringComparer.Ordinal);
    private readonly HashSet<string> floatsRead = new(StringComparer.Ordinal);
    private readonly HashSet<string> sectionsRead = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> hiddenInts = new(StringComparer.Ordinal);

    // Keys whose value is still the one the file held (a write of this run takes a key out).
    private readonly HashSet<string> fromFile = new(StringComparer.Ordinal);

    private void Load()
    {
        string path = FilePath!;
        if (!NeverWrites)
        {
            // A temp file left by a crash mid-write is never the real data.
            TryDelete(path + ".tmp");
            TryDelete(path + ".saving");
        }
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
            ForgetRead();
            int salvaged = damage.StartsWith(SyntaxDamage, StringComparison.Ordinal) ? Salvage(text) : 0;
            if (NeverWrites)
            {
                Log.Warn($"Store: {path} is unreadable ({damage}); it is left as it is and {salvaged} value(s) that could still be read are used");
                return;
            }
            SetAside(path, damage, salvaged);
            return;
        }
        fromFile.UnionWith(ints.Keys);
        fromFile.UnionWith(floats.Keys);
        fromFile.UnionWith(hiddenInts.Keys);
        if ((droppedValues > 0 || changedValues > 0) && !IsReadOnly)
        {
            mustKeepCopy = true;
            var parts = new List<string>(2);
            if (droppedValues > 0)
            {
                parts.Add($"{droppedValues} value(s) cannot be read and read as absent ({Listed(dropReasons, droppedValues)})");
            }
            if (changedValues > 0)
            {
                parts.Add($"{changedValues} value(s) are read with a change ({Listed(changeReasons, changedValues)})");
            }
            Log.Warn($"Store: in {path} {string.Join("; ", parts)}; the file is copied aside before the first save writes it otherwise");
        }
    }

    /// <summary>
    /// Says that <paramref name="key"/> holds an integer from <paramref name="min"/> to <paramref name="max"/>. A value read
    /// from the file that is not one is mended where its meaning is plain (a whole float is that integer, an integer a
    /// float of the same key hid is given back, and with <paramref name="clamp"/> a value out of range is clamped), with
    /// a log line naming the key; the file is then copied aside before the first save writes the mended value. Without
    /// <paramref name="clamp"/> (a flag or a choice, whose 13 means nothing plain) a value out of range is left for its
    /// readers to say and read.
    /// </summary>
    public void ExpectInt(string key, int min, int max, bool clamp = true)
    {
        // Only what the file held: a value the game wrote in this run is its own business.
        if (key is null || !fromFile.Contains(key) || !expected.Add(key))
        {
            return;
        }
        if (hiddenInts.Remove(key, out int hidden))
        {
            floats.Remove(key);
            ints[key] = hidden;
            Mended(key, $"was both an integer and a float; the integer {hidden} is kept, as '{Printable(key)}' holds an integer");
        }
        else if (floats.TryGetValue(key, out float f))
        {
            if (f == MathF.Round(f) && f >= int.MinValue && f <= int.MaxValue)
            {
                floats.Remove(key);
                ints[key] = (int)f;
                Mended(key, $"was stored as the float {f.ToString("R", CultureInfo.InvariantCulture)}; read as the integer {(int)f}");
            }
            else
            {
                Mended(key, $"is the float {f.ToString("R", CultureInfo.InvariantCulture)}, not the integer it holds; it reads as absent and is kept in the file");
                return;
            }
        }
        if (ints.TryGetValue(key, out int i) && (i < min || i > max))
        {
            if (!clamp)
            {
                return; // a flag's or a choice's readers say it, and decide what it means
            }
            int clamped = Math.Clamp(i, min, max);
            ints[key] = clamped;
            Mended(key, $"is {i}, {(i < min ? $"below its least {min}" : $"above its most {max}")}; read as {clamped}");
        }
    }

    /// <summary>Like <see cref="ExpectInt"/> for a key that holds a float (an integer there is that float).</summary>
    public void ExpectFloat(string key, float min, float max, bool clamp = true)
    {
        if (key is null || !fromFile.Contains(key) || !expected.Add(key))
        {
            return;
        }
        if (ints.Remove(key, out int i))
        {
            floats[key] = i;
            Mended(key, $"was stored as the integer {i}; read as the float {i}");
        }
        hiddenInts.Remove(key);
        if (floats.TryGetValue(key, out float f) && (f < min || f > max))
        {
            if (!clamp)
            {
                return;
            }
            float clamped = Math.Clamp(f, min, max);
            floats[key] = clamped;
            Mended(key, $"is {f.ToString("R", CultureInfo.InvariantCulture)}, {(f < min ? "below its least" : "above its most")} "
                + $"{(f < min ? min : max).ToString("R", CultureInfo.InvariantCulture)}; read as {clamped.ToString("R", CultureInfo.InvariantCulture)}");
        }
    }

    private readonly HashSet<string> expected = new(StringComparer.Ordinal);

    private void Mended(string key, string what)
    {
        bool fromFile = FilePath is not null && !IsReadOnly && File.Exists(FilePath);
        if (fromFile)
        {
            mustKeepCopy = true;
        }
        Log.Warn($"Store: '{Printable(key)}' {what}" + (fromFile ? "; the file is copied aside before the first save writes it otherwise" : string.Empty));
    }

    private static string Listed(List<string> reasons, int count)
    {
        string more = count > reasons.Count ? $" and {count - reasons.Count} more" : string.Empty;
        return string.Join("; ", reasons) + more;
    }

    private void ForgetRead()
    {
        ints.Clear();
        floats.Clear();
        dropReasons.Clear();
        changeReasons.Clear();
        droppedValues = 0;
        changedValues = 0;
        intsRead.Clear();
        floatsRead.Clear();
        sectionsRead.Clear();
        hiddenInts.Clear();
    }

    private const string SyntaxDamage = "syntax: ";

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
            return SyntaxDamage + e.Message;
        }
    }

    private void ReadSection(JsonProperty section)
    {
        if (!TryName(section, out string? name))
        {
            Drop("a section whose name is not valid text");
            return;
        }
        if (!sectionsRead.Add(name))
        {
            Change($"the section '{Printable(name)}' appears twice; both are read, a later value winning");
        }
        switch (name)
        {
            case "format":
                ReadFormat(section.Value);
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

    /// <summary>
    /// The version the file was written in. A whole number written otherwise (2.0, 1e10, "2") is still that version, so
    /// a newer file is never saved over however its version was spelt.
    /// </summary>
    private void ReadFormat(JsonElement value)
    {
        double format = double.NaN;
        bool number = value.ValueKind switch
        {
            JsonValueKind.Number => value.TryGetDouble(out format),
            JsonValueKind.String => double.TryParse(value.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out format),
            _ => false,
        };
        if (!number || !double.IsFinite(format) || format != Math.Floor(format) || format < 0)
        {
            Drop($"'format' is {Describe(value)}, not a version number");
            return;
        }
        if (format > FormatVersion)
        {
            string shown = Printable(value.ValueKind == JsonValueKind.String ? value.GetString()! : value.GetRawText());
            RefuseSaving($"Store: {FilePath} was saved by a newer version of Courtside (format {shown}); it is read as far as this "
                + "version understands it and left unchanged, so progress made in this run is not saved", warning: true);
            return;
        }
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetInt32(out _))
        {
            Change($"'format' is {Describe(value)}; read as version {format:0}");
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
        if (!(isFloat ? floatsRead : intsRead).Add(key))
        {
            Change($"'{Printable(key)}' appears twice under '{(isFloat ? "floats" : "ints")}'; the later value is kept");
        }
        if (!isFloat)
        {
            if (value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out int i))
            {
                if (floats.ContainsKey(key))
                {
                    // The float came first; it is kept, as when the integer comes first, until the game says which it is.
                    hiddenInts[key] = i;
                    Drop($"'{Printable(key)}' is both an integer and a float; the float is kept");
                    return;
                }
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
            if (ints.Remove(key, out int hidden))
            {
                hiddenInts[key] = hidden;
                Drop($"'{Printable(key)}' is both an integer and a float; the float is kept");
            }
            floats[key] = f;
        }
        else
        {
            Drop($"'{Printable(key)}' is {Describe(value)}, not a finite float");
        }
    }

    private void Change(string reason)
    {
        changedValues++;
        if (changeReasons.Count < ReasonsListed)
        {
            changeReasons.Add(reason);
        }
    }

    /// <summary>
    /// What can still be read from a file the JSON reader rejects for one token (NaN, a trailing comma, a comment, a cut):
    /// every "key": number pair of the ints and floats sections that ends where a value ends. Returns how many were kept.
    /// </summary>
    private int Salvage(ReadOnlyMemory<byte> bytes)
    {
        string text = Encoding.UTF8.GetString(bytes.Span);
        foreach (Match section in SalvagePatterns.Section.Matches(text))
        {
            bool isFloat = section.Groups["name"].Value == "floats";
            foreach (Match pair in SalvagePatterns.Pair.Matches(section.Groups["body"].Value))
            {
                string raw = pair.Groups["value"].Value;
                if (Unescape(pair.Groups["key"].Value) is not { } key)
                {
                    continue;
                }
                if (!isFloat && int.TryParse(raw, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int i))
                {
                    if (floats.ContainsKey(key))
                    {
                        hiddenInts[key] = i;
                    }
                    else
                    {
                        ints[key] = i;
                    }
                }
                else if (isFloat && float.TryParse(raw, NumberStyles.Float, CultureInfo.InvariantCulture, out float f) && float.IsFinite(f))
                {
                    if (ints.Remove(key, out int hidden))
                    {
                        hiddenInts[key] = hidden;
                    }
                    floats[key] = f;
                }
            }
        }
        fromFile.UnionWith(ints.Keys);
        fromFile.UnionWith(floats.Keys);
        fromFile.UnionWith(hiddenInts.Keys);
        if (Count > 0)
        {
            // The file they came from is set aside: saved at the end of the first frame, they are the new store.json.
            MarkChanged();
        }
        return Count;
    }

    // Only a string is read here; the published game keeps reflection-based JSON on and the serializer's own string
    // handling is in the framework, which the trimmer keeps for what it serializes.
    [UnconditionalSuppressMessage("Trimming", "IL2026", Justification = "A string needs no type of ours; reflection-based JSON stays on.")]
    private static string? Unescape(string key)
    {
        try
        {
            return JsonSerializer.Deserialize<string>("\"" + key + "\"");
        }
        catch (JsonException)
        {
            return null;
        }
    }

    /// <summary>Built on the first damaged file only, not on every start.</summary>
    private static class SalvagePatterns
    {
        // A section's body runs to its closing brace (values hold no braces) or to the end of a file cut short.
        public static readonly Regex Section = new("\"(?<name>ints|floats)\"\\s*:\\s*\\{(?<body>[^{}]*\\}?)", RegexOptions.CultureInvariant);

        // A value counts only when something after it shows it ended: a comma, a brace or a comment (a number cut off by
        // the end of the file may have lost digits).
        public static readonly Regex Pair = new(
            "\"(?<key>(?:[^\"\\\\]|\\\\.)*)\"\\s*:\\s*(?<value>[^,}\\s/]+)(?=\\s*(?:[,}]|//|/\\*))", RegexOptions.CultureInvariant);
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

    private void SetAside(string path, string damage, int salvaged)
    {
        if (damage.StartsWith(SyntaxDamage, StringComparison.Ordinal))
        {
            damage = damage[SyntaxDamage.Length..];
        }
        SalvagedValues = salvaged;
        string start = salvaged > 0 ? $"the {salvaged} value(s) that could still be read are kept" : "starting empty";
        RecoveredFrom = MoveAside(path, "damaged");
        if (RecoveredFrom is null)
        {
            RefuseSaving($"Store: {path} is unreadable ({damage}) and could not be moved aside; it is left where it is, {start} "
                + "and progress is kept in memory for this run");
        }
        else
        {
            Log.Error($"Store: {path} is unreadable ({damage}); kept as {RecoveredFrom}, {start}");
        }
    }

    /// <summary>Copies the file aside once, before the first save that would leave out what this version could not read.</summary>
    private bool KeepCopyBeforeSaving()
    {
        string path = FilePath!;
        string aside = AsideName(path, "kept");
        try
        {
            // Copying without overwrite fails if the target exists, so an earlier copy is never
            // replaced.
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
            // mustKeepCopy stays set and Flush gives up with HasUnsavedChanges still true, so the
            // next change tries the copy again.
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
        // Read may return less than asked, so the loop runs until end of file or the limit; the
        // last request is trimmed to what the limit leaves.
        while (buffer.Length < limit && (read = stream.Read(chunk, 0, (int)Math.Min(chunk.Length, limit - buffer.Length))) > 0)
        {
            buffer.Write(chunk, 0, read);
        }
        return buffer.ToArray();
    }

    /// <summary>
    /// Parse catches only JsonException, so without this catch one bad name would escape through
    /// the constructor.
    /// </summary>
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
            // Tested before appending, so 40 characters pass whole and a 41st is replaced by the
            // ellipsis.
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
            // Null tells SetAside that the file is still in place.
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
