/*
 * Turns the program's arguments into one immutable DesktopOptions record or one error message, and
 * builds the help text from the same table. Parse starts from the defaults and passes each
 * argument to ApplyOption, which finds its row in Rules, settles the value and lets the row's
 * Apply return a changed copy. Once the arguments are used up, Conflict judges the combination,
 * with MatchesCannotHonour covering what --matches leaves out. The first problem ends the work, so
 * a user sees one error at a time. Calls share only the Rules table, which they read and leave
 * unchanged.
 */
using System.Globalization;
using System.Text;
using Courtside.Desktop.Automation;
using Courtside.Game.Match;
using Courtside.Game.Replay;
using Courtside.Game.Tools;
using Courtside.Platform.Diagnostics;

namespace Courtside.Desktop.Cli;

/// <summary>The outcome of parsing: options, or an error message for the user (exit code 2).</summary>
public readonly record struct ParseResult(DesktopOptions? Options, string? Error)
{
    /// <summary>
    /// Looks at Error alone, so Parse must give a message whenever it gives no options; a default
    /// ParseResult would count as Ok with null Options.
    /// </summary>
    public bool Ok => Error is null;
}

/// <summary>
/// The command line. A small parser of our own: the options are few and flat, and a table of them keeps the help text,
/// the parsing and the tests in one place without a dependency.
/// </summary>
public static class CommandLine
{
    /// <summary>
    /// One row of the table. Value is the placeholder shown to the user, not a default, and null
    /// marks a flag that takes no value. Apply reports failure by returning null options with a
    /// message; on success it returns a changed copy and leaves the record it was given untouched.
    /// </summary>
    private sealed record OptionRule(string Name, string? Value, string Help, Func<DesktopOptions, string, (DesktopOptions?, string?)> Apply)
    {
        /// <summary>The value may be left out (the next argument is then not taken); Apply sees an empty string.</summary>
        public bool ValueOptional { get; init; }
    }

    /// <summary>
    /// The order here is the order of the help text; parsing goes by name and does not depend on
    /// it. A new row is parsed and listed in the help at once, but rules about combining it with
    /// other options must be added by hand in Conflict, and in MatchesCannotHonour if --matches
    /// would ignore it.
    /// </summary>
    private static readonly OptionRule[] Rules =
    {
        new("--data-dir", "DIR", "folder of the store and the log (default: the user data folder, see below)",
            (o, v) => v.Length == 0 ? (null, "--data-dir needs a folder") : (o with { DataDirectory = Path.GetFullPath(v) }, null)),
        new("--size", "WxH", "window size in pixels (default 1280x720)", ParseSize),
        new("--fullscreen", null, "start in borderless full screen (F11 or Alt+Enter toggles)", (o, _) => (o with { Fullscreen = true }, null)),
        new("--scene", "NAME", "start in the scene of that name instead of build index 0", (o, v) => (o with { Scene = v }, null)),
        new("--seed", "N", "seed of the game's random source (default: from the clock, logged)",
            (o, v) => ulong.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out ulong s)
                ? (o with { Seed = s }, null)
                : (null, $"--seed needs a whole number ≥ 0, got '{v}'")),
        new("--headless", null, "no window and no GPU: the same loop at a fixed 1/60 s step, as fast as it runs",
            (o, _) => (o with { Headless = true }, null)),
        new("--seconds", "S", "stop after S seconds of game time",
            (o, v) => TryPositive(v, out float s) ? (o with { Seconds = s }, null) : (null, $"--seconds needs a number > 0, got '{v}'")),
        new("--frames", "N", "stop after N frames",
            (o, v) => TryCount(v, out int n) ? (o with { Frames = n }, null) : (null, $"--frames needs a whole number > 0, got '{v}'")),
        new("--screenshot", "PATH", "save a PNG of the last frame before exit (PATH ends in .png)",
            (o, v) => ScriptParser.PngPathProblem(v) is { } problem
                ? (null, $"--screenshot needs a PNG file path: {problem}")
                : (o with { Screenshot = Path.GetFullPath(v) }, null)),
        new("--script", "FILE", "run an automation script (see docs/automation.md)",
            (o, v) => v.Length == 0 ? (null, "--script needs a file path") : (o with { Script = Path.GetFullPath(v) }, null)),
        new("--quiet", null, "log to the log file only, not to the console", (o, _) => (o with { Quiet = true }, null)),
        new("--msaa", null, "4x multisampling (smoother edges, costs frame rate on software renderers)",
            (o, _) => (o with { Msaa = true }, null)),
        new("--bench-frames", "N", "measure N frames after a warm-up and print ms and bytes per frame",
            (o, v) => TryCount(v, out int n) ? (o with { BenchFrames = n }, null) : (null, $"--bench-frames needs a whole number > 0, got '{v}'")),
        new("--fixed-step", null, "in the window too, step the game 1/60 s a frame whatever the real frame time (exact replays)",
            (o, _) => (o with { FixedStep = true }, null)),
        new("--autoplay", "[human]", "a bot plays your team through the stick and the pass and shoot keys; 'human': one that plays like a person (a quarter second late, eight key directions, only what the screen shows)",
            ParseAutoplay) { ValueOptional = true },
        new("--difficulty", "LEVEL", "easy, normal or hard for this run (default: the stored choice, else normal)",
            (o, v) => DifficultyChoice.TryParse(v, out Difficulty d)
                ? (o with { Difficulty = d }, null)
                : (null, $"--difficulty needs easy, normal or hard, got '{v}'")),
        new("--matches", "N", "play N whole matches headless, bot against the computer, seeds from --seed on; one JSON line each",
            (o, v) => TryCount(v, out int n) ? (o with { Matches = n }, null) : (null, $"--matches needs a whole number > 0, got '{v}'")),
        new("--players", "N", "1 or 2 people on this machine; 2 needs --mode, and with --matches each is played by a person-like bot",
            (o, v) => v is "1" or "2" ? (o with { Players = v == "1" ? 1 : 2 }, null) : (null, $"--players needs 1 or 2, got '{v}'")),
        new("--mode", "MODE", "versus (player 2 steers the computer's team) or together (both on your team); needs --players 2",
            (o, v) => v.ToLowerInvariant() switch
            {
                "versus" => (o with { Mode = Courtside.Game.Match.MatchMode.Versus }, null),
                "together" => (o with { Mode = Courtside.Game.Match.MatchMode.Together }, null),
                _ => (null, $"--mode needs versus or together, got '{v}'"),
            }),
        new("--replay", "FILE", "play a recorded match (a .csreplay file from the data folder's replays/); with --headless print its result line",
            (o, v) => v.Length == 0 ? (null, "--replay needs a file path") : (o with { Replay = Path.GetFullPath(v) }, null)),
        new("--replay-speed", "X", "start the replay at 0.25, 0.5, 1, 2 or 4 times its speed (Up/Down change it)",
            (o, v) => float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out float x) && Array.IndexOf(ReplayViewer.Speeds, x) >= 0
                ? (o with { ReplaySpeed = x }, null)
                : (null, $"--replay-speed needs 0.25, 0.5, 1, 2 or 4, got '{v}'")),
        new("--replay-camera", "VIEW", "broadcast, baseline or orbit: the camera the replay starts with (C changes it)",
            (o, v) => v.ToLowerInvariant() switch
            {
                "broadcast" => (o with { ReplayCamera = ReplayCamera.Broadcast }, null),
                "baseline" => (o with { ReplayCamera = ReplayCamera.BaseLine }, null),
                "orbit" => (o with { ReplayCamera = ReplayCamera.Orbit }, null),
                _ => (null, $"--replay-camera needs broadcast, baseline or orbit, got '{v}'"),
            }),
        new("--replay-basket", "N", "start the replay a few seconds before its Nth basket (N and B jump on and back)",
            (o, v) => TryCount(v, out int n) ? (o with { ReplayBasket = n }, null) : (null, $"--replay-basket needs a whole number > 0, got '{v}'")),
        new("--ads", "ADS", "the local ad network: fill=F,delay=S (share of requests filled, seconds per load; default fill=0.9,delay=0.5) or off",
            (o, v) => AdsOption.TryParse(v, out AdsOption ads, out string error) ? (o with { Ads = ads }, null) : (null, error)),
        new("--region", "REGION", "gdpr or other: where the ad network's consent flow places you (default other)",
            (o, v) => ConsentRegionOption.TryParse(v, out ConsentRegion region)
                ? (o with { Region = region }, null)
                : (null, $"--region needs gdpr or other, got '{v}'")),
        new("--export-icons", "DIR", "write the icon as PNGs (16 to 512 px), courtside.ico and courtside.icns into DIR, then exit",
            (o, v) => v.Length == 0 ? (null, "--export-icons needs a folder") : (o with { ExportIcons = Path.GetFullPath(v) }, null)),
        new("--version", null, "print the version and exit", (o, _) => (o with { Version = true }, null)),
        new("--help", null, "show this help", (o, _) => (o with { Help = true }, null)),
    };

    /// <summary>
    /// An option may be repeated, and the later one wins because each is applied to the result of
    /// those before it: "--seed 1 --seed 2" leaves 2. --help and --version get no shortcut, so a
    /// bad argument beside them still gives an error.
    /// </summary>
    public static ParseResult Parse(IReadOnlyList<string> args)
    {
        var options = new DesktopOptions();
        // ApplyOption moves i onto a value it takes from the list, and the loop then steps past
        // it. With "--seed 7 --quiet", i goes from 0 to 1 inside the call, and the next round
        // starts at 2.
        for (int i = 0; i < args.Count; i++)
        {
            (DesktopOptions? next, string? error) = ApplyOption(args, ref i, options);
            if (next is null)
            {
                return new ParseResult(null, error);
            }
            options = next;
        }
        // Combinations are checked only after the last argument, so order does not matter: "--mode
        // versus --players 2" is incomplete after its first option but valid at the end.
        return Conflict(options) is { } conflict ? new ParseResult(null, conflict) : new ParseResult(options, null);
    }

    /// <summary>
    /// The option at <paramref name="i"/> (and its value, "--name=value" or the next argument, which
    /// <paramref name="i"/> then passes) applied to <paramref name="options"/>; or null and what was wrong.
    /// </summary>
    private static (DesktopOptions? Options, string? Error) ApplyOption(IReadOnlyList<string> args, ref int i, DesktopOptions options)
    {
        string arg = args[i];
        string name = arg;
        string? inlineValue = null;
        int eq = arg.IndexOf('=', StringComparison.Ordinal);
        // Only the first '=' splits, so "--ads=fill=0.5,delay=1" gives the name "--ads" and the
        // value "fill=0.5,delay=1". The test eq > 2 asks for at least one character between the
        // dashes and the '='; "--=x" stays whole and ends as an unknown option.
        if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
        {
            name = arg[..eq];
            inlineValue = arg[(eq + 1)..];
        }
        // The short forms are turned into table names before the lookup, so they have no rows and
        // do not show in the help. Case counts: -V is known, -v is not.
        if (name is "-h" or "-?")
        {
            name = "--help";
        }
        else if (name == "-V")
        {
            name = "--version";
        }
        OptionRule? rule = Find(name);
        if (rule is null)
        {
            // Quotes the argument as typed, including any "=value". A stray word that no option
            // took as its value ends here too.
            return (null, $"unknown option '{arg}'");
        }
        string value = string.Empty;
        if (rule.Value is not null)
        {
            // An inline value is taken as it stands, even with a leading dash, so "--script=-x"
            // works where "--script -x" is refused for lack of a value.
            if (inlineValue is not null)
            {
                value = inlineValue;
            }
            else if (i + 1 < args.Count && !IsOption(args[i + 1]))
            {
                // The IsOption test keeps "--seed --quiet" from swallowing --quiet as the seed. An
                // optional value is taken just as eagerly: in "--autoplay foo", foo becomes the
                // value and is refused by ParseAutoplay.
                value = args[++i];
            }
            else if (!rule.ValueOptional)
            {
                return (null, $"{rule.Name} needs a value ({rule.Value})");
            }
        }
        else if (inlineValue is not null)
        {
            // A flag with a value, such as "--quiet=false", is refused, because ignoring the value
            // would switch the flag on against what was typed.
            return (null, $"{rule.Name} takes no value");
        }
        (DesktopOptions? next, string? error) = rule.Apply(options, value);
        // The fallback text covers a row that returns null without a message; without it Parse
        // would build a result with no options that still reads as Ok.
        return next is null ? (null, error ?? $"bad value for {rule.Name}") : (next, null);
    }

    /// <summary>What is wrong with the options taken together, or null when they go together.</summary>
    private static string? Conflict(DesktopOptions options)
    {
        if (options.Seconds is not null && options.Frames is not null)
        {
            return "give --seconds or --frames, not both";
        }
        // Autoplay is not nullable, so its None value stands for "not given", where the other
        // options use null.
        if (options.Replay is not null && (options.Matches is not null || options.Script is not null || options.Scene is not null
            || options.Autoplay != AutoplayKind.None))
        {
            return "--replay plays the recorded match alone and cannot be given with --matches, --script, --scene or --autoplay";
        }
        if (options.Players == 2 && options.Mode is null)
        {
            return "--players 2 needs --mode versus or --mode together";
        }
        // With the check before it, this makes two players and a given mode go together: beyond
        // this point either both hold or neither does.
        if (options.Mode is not null && options.Players != 2)
        {
            return "--mode needs --players 2";
        }
        if (options.Players == 2 && options.Replay is not null)
        {
            return "--replay plays the recorded match alone and cannot be given with --players 2";
        }
        // Autoplay with two players is refused only for --matches; without it the pair passes.
        if (options.Players == 2 && options.Matches is not null && options.Autoplay != AutoplayKind.None)
        {
            return "--players 2 with --matches plays both people with person-like bots and cannot be given with --autoplay";
        }
        if (options.Replay is null && (options.ReplaySpeed is not null || options.ReplayCamera is not null || options.ReplayBasket is not null))
        {
            return "--replay-speed, --replay-camera and --replay-basket need --replay FILE";
        }
        // Comes after the --replay check, which has already refused --replay with --matches; that
        // is why MatchesCannotHonour does not list it.
        if (options.Matches is not null && MatchesCannotHonour(options) is { } ignored)
        {
            return $"--matches plays whole matches from their start in memory with the ads off and cannot honour {ignored}";
        }
        return null;
    }

    /// <summary>
    /// The folder is only printed, not looked up or created, so the caller decides which path to
    /// show.
    /// </summary>
    public static string HelpText(string defaultDataDirectory)
    {
        var sb = new StringBuilder();
        sb.Append("Courtside ").Append(AppVersion.Current).AppendLine(": 5 v 5 arcade basketball.");
        sb.AppendLine();
        sb.AppendLine("Usage: Courtside [options]");
        sb.AppendLine();
        sb.AppendLine("Options:");
        foreach (OptionRule rule in Rules)
        {
            string left = rule.Value is null ? rule.Name : $"{rule.Name} {rule.Value}";
            // PadRight fills but never cuts. The longest entry now, "--replay-camera VIEW", has 20
            // characters and leaves two spaces; one of 22 or more would run straight into its help
            // text.
            sb.Append("  ").Append(left.PadRight(22)).AppendLine(rule.Help);
        }
        sb.AppendLine();
        sb.Append("Data folder: ").AppendLine(defaultDataDirectory);
        sb.AppendLine("Exit codes: 0 done, 1 a script failed, 2 bad arguments, no display or the data folder in use by another copy,");
        sb.AppendLine("3 an unexpected error, a screenshot that could not be written or progress that could not be saved (logged),");
        sb.AppendLine("130 a script stopped by Ctrl+C.");
        return sb.ToString();
    }

    /// <summary>The options given beside --matches that its runs would silently leave out, or null.</summary>
    private static string? MatchesCannotHonour(DesktopOptions o)
    {
        var names = new List<string>();
        void If(bool given, string name)
        {
            if (given)
            {
                names.Add(name);
            }
        }

        If(o.Script is not null, "--script");
        If(o.Frames is not null, "--frames");
        If(o.Seconds is not null, "--seconds");
        If(o.Scene is not null, "--scene");
        If(o.Screenshot is not null, "--screenshot");
        If(o.BenchFrames is not null, "--bench-frames");
        // Ads and Region always hold a value, so "given" here means "differs from the default": an
        // explicit "--region other" is not reported.
        If(o.Ads != AdsOption.Default, "--ads");
        If(o.Region != ConsentRegion.Other, "--region");
        return names.Count == 0 ? null : string.Join(", ", names);
    }

    /// <summary>
    /// Matches the whole name with its case, so neither "--Seed" nor a shortened "--scr" finds a
    /// row. Null means unknown.
    /// </summary>
    private static OptionRule? Find(string name)
    {
        foreach (OptionRule rule in Rules)
        {
            if (rule.Name == name)
            {
                return rule;
            }
        }
        return null;
    }

    // "-5" is a value, "--x" or "-x" is an option.
    private static bool IsOption(string arg) =>
        arg.StartsWith('-') && arg.Length > 1 && !char.IsDigit(arg[1]) && arg[1] != '.';

    /// <summary>
    /// Case is ignored, so "HUMAN" works. Any other word is an error rather than a fall back to the
    /// plain bot.
    /// </summary>
    private static (DesktopOptions?, string?) ParseAutoplay(DesktopOptions o, string v) => v.ToLowerInvariant() switch
    {
        "" => (o with { Autoplay = AutoplayKind.Bot }, null),
        "human" => (o with { Autoplay = AutoplayKind.Human }, null),
        _ => (null, $"--autoplay takes no value or 'human', got '{v}'"),
    };

    private static (DesktopOptions?, string?) ParseSize(DesktopOptions o, string v)
    {
        // Lower-casing first lets "1280X720" through. "1280x720x2" gives three parts and is
        // refused below.
        string[] parts = v.ToLowerInvariant().Split('x');
        // NumberStyles.None takes digits only, so signs and spaces fail. The limits are inclusive:
        // 160x120 passes, 159x120 does not.
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h)
            && w is >= 160 and <= 16384 && h is >= 120 and <= 16384)
        {
            // SizeGiven is set even when the size equals the default, since Width and Height alone
            // could not tell "--size 1280x720" from no --size.
            return (o with { Width = w, Height = h, SizeGiven = true }, null);
        }
        return (null, $"--size needs WIDTHxHEIGHT between 160x120 and 16384x16384, got '{v}'");
    }

    /// <summary>
    /// The finite check is needed because "Infinity" parses and is greater than zero. Exponents are
    /// allowed, so "1e-1" gives 0.1; the invariant culture makes the point the decimal sign on
    /// every system.
    /// </summary>
    private static bool TryPositive(string v, out float value) =>
        float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value) && value > 0f;

    /// <summary>
    /// Digits only: "+5" and "5.0" fail, as does anything above 2147483647. "0" parses but is
    /// refused by the last test.
    /// </summary>
    private static bool TryCount(string v, out int value) =>
        int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out value) && value > 0;
}
