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
        string text = PlainFile.ReadAllText(path, MaxFileBytes);
        return new Script(path, Parse(text));
    }

    public static IReadOnlyList<ScriptCommand> Parse(string text)
    {
        var commands = new List<ScriptCommand>();
        string[] lines = (text ?? string.Empty).Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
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
        string verb = tokens[0].ToLowerInvariant();
        var args = tokens.GetRange(1, tokens.Count - 1);
        ScriptCommand Make(ScriptCommandKind kind) => new(kind, number, line);
        ScriptException Bad(string problem) => new(number, line, problem);

        void Expect(int count, string usage)
        {
            if (args.Count != count)
            {
                throw Bad($"'{verb}' takes {usage}");
            }
        }

        switch (verb)
        {
            case "wait":
                Expect(1, "SECONDS");
                return Make(ScriptCommandKind.Wait) with { Seconds = Seconds(args[0], Bad) };
            case "wait-for":
                Expect(2, "a NAME and the most SECONDS to wait");
                return Make(ScriptCommandKind.WaitFor) with { Name = args[0], Seconds = Seconds(args[1], Bad) };
            case "frames":
                Expect(1, "a frame count");
                return Make(ScriptCommandKind.WaitFrames) with { Frames = Count(args[0], Bad) };
            case "click":
                Expect(1, "the NAME of a UI object");
                return Make(ScriptCommandKind.Click) with { Name = args[0] };
            case "press":
                Expect(1, "the NAME of a UI object");
                return Make(ScriptCommandKind.Press) with { Name = args[0] };
            case "release":
                Expect(1, "the NAME of a UI object");
                return Make(ScriptCommandKind.Release) with { Name = args[0] };
            case "key":
                Expect(1, "a KEY");
                return Make(ScriptCommandKind.Key) with { Key = KeyOf(args[0], Bad) };
            case "hold":
                Expect(2, "a KEY and SECONDS");
                return Make(ScriptCommandKind.Hold) with { Key = KeyOf(args[0], Bad), Seconds = Seconds(args[1], Bad) };
            case "stick":
                Expect(3, "X Y SECONDS");
                return Make(ScriptCommandKind.Stick) with
                {
                    Stick = new Vector2(Axis(args[0], Bad), Axis(args[1], Bad)),
                    Seconds = Seconds(args[2], Bad),
                };
            case "screenshot":
                Expect(1, "a PATH");
                return Make(ScriptCommandKind.Screenshot) with { Name = PngPath(args[0], Bad) };
            case "expect-text":
                if (args.Count < 1)
                {
                    throw Bad("'expect-text' takes NAME TEXT");
                }
                return Make(ScriptCommandKind.ExpectText) with { Name = args[0], Text = string.Join(' ', args.Skip(1)) };
            case "expect-active":
                Expect(1, "a NAME");
                return Make(ScriptCommandKind.ExpectActive) with { Name = args[0] };
            case "expect-inactive":
                Expect(1, "a NAME");
                return Make(ScriptCommandKind.ExpectInactive) with { Name = args[0] };
            case "expect-store":
                Expect(2, "KEY VALUE");
                return Make(ScriptCommandKind.ExpectStore) with { Name = args[0], Text = args[1] };
            case "dump-store":
                Expect(0, "no arguments");
                return Make(ScriptCommandKind.DumpStore);
            case "log":
                return Make(ScriptCommandKind.Log) with { Text = string.Join(' ', args) };
            case "app-pause":
                Expect(0, "no arguments");
                return Make(ScriptCommandKind.AppPause);
            case "app-resume":
                Expect(0, "no arguments");
                return Make(ScriptCommandKind.AppResume);
            case "real-input":
                Expect(0, "no arguments");
                return Make(ScriptCommandKind.RealInput);
            case "locate":
                Expect(1, "a NAME");
                return Make(ScriptCommandKind.Locate) with { Name = args[0] };
            case "print-text":
                Expect(1, "a NAME");
                return Make(ScriptCommandKind.PrintText) with { Name = args[0] };
            case "wait-gone":
                Expect(2, "a NAME and the most SECONDS to wait");
                return Make(ScriptCommandKind.WaitGone) with { Name = args[0], Seconds = Seconds(args[1], Bad) };
            case "wait-for-log":
                Expect(2, "the TEXT of a log line and the most SECONDS to wait");
                return Make(ScriptCommandKind.WaitForLog) with { Text = args[0], Seconds = Seconds(args[1], Bad) };
            case "wait-for-focus":
                Expect(1, "the most SECONDS to wait");
                return Make(ScriptCommandKind.WaitForFocus) with { Seconds = Seconds(args[0], Bad) };
            case "quit":
                Expect(0, "no arguments");
                return Make(ScriptCommandKind.Quit);
            default:
                throw Bad($"unknown command '{tokens[0]}'");
        }
    }

    /// <summary>Key names are the engine's <see cref="Platform.Key"/> names, any case; digits and a few words also work.</summary>
    public static bool TryParseKey(string name, out Key key)
    {
        string n = name.Trim();
        if (n.Length == 1 && char.IsAsciiDigit(n[0]))
        {
            key = Key.Digit0 + (n[0] - '0');
            return true;
        }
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
            _ = Path.GetFullPath(path);
            return null;
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return $"'{path}' is not a usable path ({e.Message})";
        }
    }

    private static string PngPath(string token, Func<string, ScriptException> bad) =>
        PngPathProblem(token) is { } problem ? throw bad($"'screenshot' needs a PNG file path: {problem}") : token;

    private static Key KeyOf(string token, Func<string, ScriptException> bad) =>
        TryParseKey(token, out Key key) ? key : throw bad($"unknown key '{token}'");

    private static float Seconds(string token, Func<string, ScriptException> bad) =>
        float.TryParse(token, NumberStyles.Float, CultureInfo.InvariantCulture, out float s) && float.IsFinite(s) && s >= 0f
            ? s
            : throw bad($"'{token}' is not a number of seconds");

    private static int Count(string token, Func<string, ScriptException> bad) =>
        int.TryParse(token, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n > 0
            ? n
            : throw bad($"'{token}' is not a whole number above 0");

    private static float Axis(string token, Func<string, ScriptException> bad) =>
        float.TryParse(token, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) && v is >= -1f and <= 1f
            ? v
            : throw bad($"'{token}' is not a stick value from -1 to 1");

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
            if (c == '#' && !inToken)
            {
                break;
            }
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
        if (quoted)
        {
            throw new ScriptException(number, line, "a quote is not closed");
        }
        if (inToken)
        {
            tokens.Add(current.ToString());
        }
        return tokens;
    }
}
