/*
 * Turns the text of an automation script into a list of ScriptCommand records, or throws a
 * ScriptException for the first line that is wrong. Each line goes through Tokenize, then its
 * first word is looked up in the Verbs table, whose row gives the kind, the number of arguments
 * and a function that fills in the fields. Those functions convert words with small helpers such
 * as Seconds and KeyOf, which report trouble through a callback that already knows the line.
 * Nothing is kept between lines except the line number, so one line can be parsed alone with
 * ParseLine.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Courtside.Platform.Devices;
using Courtside.Platform.Storage;

namespace Courtside.Desktop.Automation;

/// <summary>A script line that could not be understood: the message names the line and its text.</summary>
public sealed class ScriptException : Exception
{
    public ScriptException(int line, string source, string problem)
        : base($"line {line}: {problem}: '{source.Trim()}'")
    {
        Line = line;
        Problem = problem;
    }

    /// <summary>
    /// The three constructors without a line number leave Line at 0 and Problem empty; the parser
    /// throws only with the first one.
    /// </summary>
    public ScriptException()
    {
    }

    public ScriptException(string message)
        : base(message)
    {
    }

    public ScriptException(string message, Exception inner)
        : base(message, inner)
    {
    }

    public int Line { get; }

    public string Problem { get; } = string.Empty;
}

/// <summary>
/// Reads the line-based automation language (docs/automation.md). One command per line, arguments separated by spaces,
/// "double quotes" around an argument with spaces, # starts a comment (at the start of a line or after a space).
/// </summary>
public static class ScriptParser
{
    /// <summary>Far past any script a person writes; a bigger file is not a script (a device, a log given by mistake).</summary>
    public const int MaxFileBytes = 1024 * 1024;

    /// <summary>The script at <paramref name="path"/>; a <see cref="RefusedFileException"/> for a pipe, a device or a file too big.</summary>
    public static Script ParseFile(string path)
    {
        // The size limit applies to the file before any line is parsed. A ScriptException from
        // Parse passes through unchanged, so its message names the line but not the path.
        string text = PlainFile.ReadAllText(path, MaxFileBytes);
        return new Script(path, Parse(text));
    }

    /// <summary>
    /// One bad line throws away the whole result, so a caller gets either every command or none.
    /// Null text counts as empty and gives an empty list.
    /// </summary>
    public static IReadOnlyList<ScriptCommand> Parse(string text)
    {
        var commands = new List<ScriptCommand>();
        string[] lines = (text ?? string.Empty).Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            // Splitting on the newline leaves a carriage return at the end of lines from a Windows
            // file, so it is trimmed here. Line numbers start at 1, and blank and comment lines
            // count too, so they match what an editor shows.
            ScriptCommand? command = ParseLine(lines[i].TrimEnd('\r'), i + 1);
            if (command is not null)
            {
                commands.Add(command);
            }
        }
        return commands;
    }

    /// <summary>The command of one line, or null for a blank or comment line; throws <see cref="ScriptException"/>.</summary>
    public static ScriptCommand? ParseLine(string line, int number)
    {
        List<string> tokens = Tokenize(line, number);
        if (tokens.Count == 0)
        {
            return null;
        }
        // Verbs are looked up in lower case because the table compares ordinally: "Click" and
        // "CLICK" both find "click". The arguments keep their case.
        string verb = tokens[0].ToLowerInvariant();
        var args = tokens.GetRange(1, tokens.Count - 1);
        // Binds the line number and text once, so the conversion helpers need only say what is
        // wrong. It builds the exception and leaves the throwing to the caller.
        ScriptException Bad(string problem) => new(number, line, problem);

        if (!Verbs.TryGetValue(verb, out Verb? v))
        {
            throw Bad($"unknown command '{tokens[0]}'");
        }
        // This check must come before Make, whose functions index the argument list without
        // looking at its length. Verbs with a null arity skip it: expect-text checks for its name
        // itself, and log accepts no words at all.
        if (v.Arity is int arity && args.Count != arity)
        {
            throw Bad($"'{verb}' takes {v.Usage}");
        }
        return v.Make(new ScriptCommand(v.Kind, number, line), args, Bad);
    }

    /// <summary>
    /// Receives a command with only kind, line and source set, and returns it or a copy with the
    /// verb's own fields filled in.
    /// </summary>
    private delegate ScriptCommand MakeCommand(ScriptCommand blank, List<string> args, Func<string, ScriptException> bad);

    /// <summary>A verb of the language: what it makes, how many words follow it (null: any), and its usage for errors.</summary>
    private sealed record Verb(ScriptCommandKind Kind, int? Arity, string Usage, MakeCommand Make);

    private static Verb Bare(ScriptCommandKind kind) => new(kind, 0, "no arguments", (c, _, _) => c);

    private static Verb Named(ScriptCommandKind kind, string usage) => new(kind, 1, usage, (c, a, _) => c with { Name = a[0] });

    /// <summary>
    /// Shared by the verbs that wait for a named object; the seconds are an upper limit, not a
    /// fixed delay.
    /// </summary>
    private static Verb NamedWithin(ScriptCommandKind kind) =>
        new(kind, 2, "a NAME and the most SECONDS to wait", (c, a, bad) => c with { Name = a[0], Seconds = Seconds(a[1], bad) });

    // One row a verb; docs/automation.md lists the same verbs for people.
    private static readonly Dictionary<string, Verb> Verbs = new(StringComparer.Ordinal)
    {
        ["wait"] = new(ScriptCommandKind.Wait, 1, "SECONDS", (c, a, bad) => c with { Seconds = Seconds(a[0], bad) }),
        ["wait-for"] = NamedWithin(ScriptCommandKind.WaitFor),
        ["frames"] = new(ScriptCommandKind.WaitFrames, 1, "a frame count", (c, a, bad) => c with { Frames = Count(a[0], bad) }),
        ["click"] = Named(ScriptCommandKind.Click, "the NAME of a UI object"),
        ["press"] = Named(ScriptCommandKind.Press, "the NAME of a UI object"),
        ["release"] = Named(ScriptCommandKind.Release, "the NAME of a UI object"),
        ["key"] = new(ScriptCommandKind.Key, 1, "a KEY", (c, a, bad) => c with { Key = KeyOf(a[0], bad) }),
        ["hold"] = new(ScriptCommandKind.Hold, 2, "a KEY and SECONDS",
            (c, a, bad) => c with { Key = KeyOf(a[0], bad), Seconds = Seconds(a[1], bad) }),
        ["stick"] = new(ScriptCommandKind.Stick, 3, "X Y SECONDS",
            (c, a, bad) => c with { Stick = new Vector2(Axis(a[0], bad), Axis(a[1], bad)), Seconds = Seconds(a[2], bad) }),
        ["screenshot"] = new(ScriptCommandKind.Screenshot, 1, "a PATH", (c, a, bad) => c with { Name = PngPath(a[0], bad) }),
        ["expect-text"] = new(ScriptCommandKind.ExpectText, null, "NAME TEXT", (c, a, bad) => a.Count < 1
            ? throw bad("'expect-text' takes NAME TEXT")
            : c with { Name = a[0], Text = string.Join(' ', a.Skip(1)) }),
        ["expect-active"] = Named(ScriptCommandKind.ExpectActive, "a NAME"),
        ["expect-inactive"] = Named(ScriptCommandKind.ExpectInactive, "a NAME"),
        ["expect-store"] = new(ScriptCommandKind.ExpectStore, 2, "KEY VALUE", (c, a, _) => c with { Name = a[0], Text = a[1] }),
        ["dump-store"] = Bare(ScriptCommandKind.DumpStore),
        ["log"] = new(ScriptCommandKind.Log, null, "TEXT", (c, a, _) => c with { Text = string.Join(' ', a) }),
        ["app-pause"] = Bare(ScriptCommandKind.AppPause),
        ["app-resume"] = Bare(ScriptCommandKind.AppResume),
        ["real-input"] = Bare(ScriptCommandKind.RealInput),
        ["locate"] = Named(ScriptCommandKind.Locate, "a NAME"),
        ["locate-world"] = Named(ScriptCommandKind.LocateWorld, "a NAME"),
        ["print-text"] = Named(ScriptCommandKind.PrintText, "a NAME"),
        ["wait-for-key"] = new(ScriptCommandKind.WaitForKey, 2, "a KEY and the most SECONDS to wait",
            (c, a, bad) => c with { Key = KeyOf(a[0], bad), Seconds = Seconds(a[1], bad) }),
        ["wait-for-release"] = new(ScriptCommandKind.WaitForRelease, 2, "a KEY and the most SECONDS to wait",
            (c, a, bad) => c with { Key = KeyOf(a[0], bad), Seconds = Seconds(a[1], bad) }),
        ["wait-gone"] = NamedWithin(ScriptCommandKind.WaitGone),
        ["wait-for-log"] = new(ScriptCommandKind.WaitForLog, 2, "the TEXT of a log line and the most SECONDS to wait",
            (c, a, bad) => c with { Text = a[0], Seconds = Seconds(a[1], bad) }),
        ["wait-for-focus"] = new(ScriptCommandKind.WaitForFocus, 1, "the most SECONDS to wait",
            (c, a, bad) => c with { Seconds = Seconds(a[0], bad) }),
        ["quit"] = Bare(ScriptCommandKind.Quit),
    };

    /// <summary>Key names are the engine's <see cref="Platform.Key"/> names, any case; digits and a few words also work.</summary>
    public static bool TryParseKey(string name, out Key key)
    {
        string n = name.Trim();
        // A lone digit names the digit key, not an enum number: "7" gives Key.Digit0 + 7. This
        // relies on the ten digit keys having consecutive values in the enum. Longer numbers fall
        // through and are refused at the end.
        if (n.Length == 1 && char.IsAsciiDigit(n[0]))
        {
            key = Key.Digit0 + (n[0] - '0');
            return true;
        }
        // Everyday words that stand for one particular key; shift, ctrl and alt mean the left-hand
        // one.
        switch (n.ToLowerInvariant())
        {
            case "esc":
                key = Key.Escape;
                return true;
            case "return":
                key = Key.Enter;
                return true;
            case "shift":
                key = Key.LeftShift;
                return true;
            case "ctrl":
            case "control":
                key = Key.LeftControl;
                return true;
            case "alt":
                key = Key.LeftAlt;
                return true;
        }
        // Letters and digits only: enum parsing would also take "A,B" (A|B, which is C) or " 12".
        foreach (char c in n)
        {
            if (!char.IsAsciiLetterOrDigit(c))
            {
                key = Key.None;
                return false;
            }
        }
        // Enum parsing also accepts numbers, so "12" could come back as whichever key has that
        // value; the last test refuses it. None is refused as well, since it is no key to press.
        // On a false result the out value may still hold a parsed key, so callers must look at the
        // return value first.
        return Enum.TryParse(n, ignoreCase: true, out key) && key != Key.None && Enum.IsDefined(key)
            && !int.TryParse(n, NumberStyles.Integer, CultureInfo.InvariantCulture, out _);
    }

    /// <summary>Why a screenshot path cannot be used, or null: empty, a NUL byte, not a .png name, or not a path here.</summary>
    public static string? PngPathProblem(string path)
    {
        if (string.IsNullOrWhiteSpace(path))
        {
            return "the path is empty";
        }
        // Tested apart from GetFullPath so that the message can say what is wrong without printing
        // the character.
        if (path.Contains('\0', StringComparison.Ordinal))
        {
            return "the path contains a NUL character";
        }
        if (!path.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
        {
            return $"'{path}' does not end in .png";
        }
        try
        {
            // Only the exceptions matter here, so the result is dropped. Nothing is created and
            // the folder is not looked up: a path into a missing folder passes this check.
            _ = Path.GetFullPath(path);
            return null;
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return $"'{path}' is not a usable path ({e.Message})";
        }
    }

    /// <summary>
    /// Returns the path as written; it is made absolute only when the screenshot is taken.
    /// </summary>
    private static string PngPath(string token, Func<string, ScriptException> bad) =>
        PngPathProblem(token) is { } problem ? throw bad($"'screenshot' needs a PNG file path: {problem}") : token;

    private static Key KeyOf(string token, Func<string, ScriptException> bad) =>
        TryParseKey(token, out Key key) ? key : throw bad($"unknown key '{token}'");

    /// <summary>
    /// Invariant culture makes "0.5" mean the same on every machine. Zero is accepted, while
    /// negative values, NaN and infinity are refused, as a wait could not end sensibly on them.
    /// </summary>
    private static float Seconds(string token, Func<string, ScriptException> bad) =>
        float.TryParse(token, NumberStyles.Float, CultureInfo.InvariantCulture, out float s) && float.IsFinite(s) && s >= 0f
            ? s
            : throw bad($"'{token}' is not a number of seconds");

    /// <summary>
    /// NumberStyles.None takes plain digits only, so "+5", "5.0" and " 5" are refused, and a number
    /// too big for an int fails to parse instead of wrapping round.
    /// </summary>
    private static int Count(string token, Func<string, ScriptException> bad) =>
        int.TryParse(token, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n > 0
            ? n
            : throw bad($"'{token}' is not a whole number above 0");

    /// <summary>
    /// NaN needs no test of its own because it fails both range comparisons. Both ends are
    /// included, so "-1" and "1" are full tilt.
    /// </summary>
    private static float Axis(string token, Func<string, ScriptException> bad) =>
        float.TryParse(token, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) && v is >= -1f and <= 1f
            ? v
            : throw bad($"'{token}' is not a stick value from -1 to 1");

    /// <summary>
    /// A small state machine over the characters: quoted means inside double quotes, inToken means
    /// a word has begun. Quotes only switch the mode and do not end a word, so they join what
    /// touches them: log a"b c"d gives the two words log and ab cd.
    /// </summary>
    private static List<string> Tokenize(string line, int number)
    {
        var tokens = new List<string>();
        var current = new StringBuilder();
        bool inToken = false;
        bool quoted = false;
        for (int i = 0; i < line.Length; i++)
        {
            char c = line[i];
            if (quoted)
            {
                // Inside quotes a backslash escapes only a quote or another backslash. Before
                // anything else it stays as it is, so "shots\a.png" keeps its backslash, and
                // outside quotes it is an ordinary character.
                if (c == '\\' && i + 1 < line.Length && line[i + 1] is '"' or '\\')
                {
                    current.Append(line[++i]);
                }
                else if (c == '"')
                {
                    quoted = false;
                }
                else
                {
                    current.Append(c);
                }
                continue;
            }
            if (char.IsWhiteSpace(c))
            {
                if (inToken)
                {
                    tokens.Add(current.ToString());
                    current.Clear();
                    inToken = false;
                }
                continue;
            }
            // Only a # where a word would begin starts a comment: in a#b it is part of the word,
            // and inside quotes it never gets this far.
            if (c == '#' && !inToken)
            {
                break;
            }
            // Set before the quote is looked at, so that "" counts as a word although it adds no
            // characters. That is how expect-store can ask for an empty value.
            inToken = true;
            if (c == '"')
            {
                quoted = true;
            }
            else
            {
                current.Append(c);
            }
        }
        // A quote must close on its own line, since each line is tokenized alone.
        if (quoted)
        {
            throw new ScriptException(number, line, "a quote is not closed");
        }
        // The last word has no space after it to end it, so it is added here.
        if (inToken)
        {
            tokens.Add(current.ToString());
        }
        return tokens;
    }
}
