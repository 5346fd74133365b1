using Courtside.Game.Replay;
using System.Diagnostics;
using System.Runtime.InteropServices;
using Courtside.Desktop.Automation;
using Courtside.Desktop.Cli;
using Courtside.Desktop.Host;
using Courtside.Game.Match;
using Courtside.Game.Tools;
using Courtside.Platform.Diagnostics;
using Courtside.Platform.Storage;

namespace Courtside.Desktop;

public static class Program
{
    public const string ProductName = "Courtside";

    private static string? logPath;

    public static int Main(string[] args)
    {
        var sinceStart = Stopwatch.StartNew();
        WindowsConsole.Prepare();
        int code = Run(args, sinceStart);
        WindowsConsole.Finish(code, logPath);
        return code;
    }

    private static int Run(string[] args, Stopwatch sinceStart)
    {
        ParseResult parsed = CommandLine.Parse(args);
        if (!parsed.Ok)
        {
            Console.Error.WriteLine($"courtside: {parsed.Error}");
            Console.Error.WriteLine("Try 'Courtside --help' for the options.");
            return 2;
        }
        DesktopOptions options = parsed.Options!;
        if (Inform(options) is { } informed)
        {
            return informed;
        }
        Log.ToConsole = !options.Quiet;
        if (options is { Replay: { } replayPath, Headless: true })
        {
            // Nothing of the data folder is touched: the replay runs on a store of its own in memory.
            return ReplayHeadless(replayPath);
        }
        if (options.Replay is { } watched && !TakeReplaySize(watched, ref options))
        {
            return 2;
        }
        if (LoadScript(options.Script, out Script? script) is { } badScript)
        {
            return badScript;
        }
        if (OpenDataFolder(options, out string? dataDirectory, out DataFolderLock? folderLock) is { } blocked)
        {
            return blocked;
        }
        if (options is { Headless: false, Matches: null, Screenshot: { } shot } && !WindowCapture.CanWrite(shot, out string why))
        {
            Console.Error.WriteLine($"courtside: --screenshot {shot} cannot be written: {why}");
            folderLock?.Dispose();
            return 2;
        }
        return Play(options, script, dataDirectory, folderLock, sinceStart);
    }

    /// <summary>The runs that only tell something (help, the version, the icons) and exit; null for a game run.</summary>
    private static int? Inform(DesktopOptions options)
    {
        if (options.Help)
        {
            Console.Out.Write(CommandLine.HelpText(DataFolder.Default()));
            return 0;
        }
        if (options.Version)
        {
            Console.Out.WriteLine($"{ProductName} {AppVersion.Current}");
            return 0;
        }
        return options.ExportIcons is { } iconFolder ? ExportIcons(iconFolder) : null;
    }

    /// <summary>Refuses a replay that cannot play before a window opens; the window takes the size it was recorded at.</summary>
    private static bool TakeReplaySize(string watched, ref DesktopOptions options)
    {
        try
        {
            ReplayFile file = ReplayFile.Load(watched, AppVersion.Current);
            if (file.ScreenWidth >= 160 && file.ScreenHeight >= 120)
            {
                options = options with { Width = file.ScreenWidth, Height = file.ScreenHeight };
            }
            return true;
        }
        catch (ReplayFileException e)
        {
            Console.Error.WriteLine($"courtside: cannot play the replay: {e.Message}");
            return false;
        }
    }

    /// <summary>The script of <c>--script</c>, if any: null when it loads, else the run's exit code.</summary>
    private static int? LoadScript(string? scriptPath, out Script? script)
    {
        script = null;
        if (scriptPath is null)
        {
            return null;
        }
        if (Directory.Exists(scriptPath))
        {
            Console.Error.WriteLine($"courtside: script {scriptPath} is a folder, not a file");
            return 2;
        }
        if (!File.Exists(scriptPath))
        {
            Console.Error.WriteLine($"courtside: script file {scriptPath} does not exist");
            return 2;
        }
        try
        {
            script = ScriptParser.ParseFile(scriptPath);
        }
        catch (RefusedFileException e)
        {
            Console.Error.WriteLine($"courtside: script {scriptPath} cannot be read: {e.Reason}");
            return 2;
        }
        catch (ScriptException e)
        {
            Console.Error.WriteLine($"courtside: script {Path.GetFileName(scriptPath)} {e.Message}");
            return 1;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"courtside: script {scriptPath} cannot be read: {e.Message}");
            return 2;
        }
        return null;
    }

    /// <summary>Opens the data folder (and the log in it) and takes its lock: null when the run may go on, else its exit code.</summary>
    private static int? OpenDataFolder(DesktopOptions options, out string? dataDirectory, out DataFolderLock? folderLock)
    {
        folderLock = null;
        if (options.DataDirectory is { } given)
        {
            // A folder the user named is one they expect their progress in: running in memory instead would lose it.
            if (DataFolderProblem(given) is { } problem)
            {
                Console.Error.WriteLine($"courtside: --data-dir {given} {problem}");
                dataDirectory = null;
                return 2;
            }
            dataDirectory = given;
        }
        else
        {
            dataDirectory = PrepareDataDirectory(DataFolder.Default());
        }
        // Whole matches keep the store in memory, so headless match runs may share a folder with a game; every other
        // run saves there and must be the only one.
        if (options.Matches is null && dataDirectory is not null)
        {
            folderLock = DataFolderLock.Take(dataDirectory, out bool inUse);
            if (inUse)
            {
                Console.Error.WriteLine($"courtside: the data folder {dataDirectory} is in use by another copy of Courtside; "
                    + "close that one first, or give this one its own folder with --data-dir");
                return 2;
            }
        }
        if (dataDirectory is not null)
        {
            Log.OpenFile(Path.Combine(dataDirectory, Log.FileName));
            logPath = Log.FilePath;
        }
        // The first line of every run, so a log sent in says which build wrote what follows.
        Log.Info($"{AppVersion.Describe(ProductName)} started");
        if (options.DataDirectory is null && options.Matches is null && dataDirectory is not null)
        {
            DataFolder.AdoptEarlierStore(dataDirectory, DataFolder.EarlierDefault());
        }
        return null;
    }

    /// <summary>Plays the run to its end on the one way out that Quit, a closed window and the signals share.</summary>
    private static int Play(DesktopOptions options, Script? script, string? dataDirectory, DataFolderLock? folderLock,
        Stopwatch sinceStart)
    {
        // Ctrl+C, SIGTERM (a session ending, a service manager) and SIGHUP (the terminal closing) take the same way out as
        // the menu's Quit and a closed window: the frame ends, progress is saved, the folder is let go, exit 0.
        var signals = new List<PosixSignalRegistration>();
        if (options.Matches is null)
        {
            Console.CancelKeyPress += OnCancel;
            if (!OperatingSystem.IsWindows())
            {
                signals.Add(PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnSignal));
                signals.Add(PosixSignalRegistration.Create(PosixSignal.SIGHUP, OnSignal));
            }
        }
        int code = 3;
        try
        {
            if (options.Matches is { } matches)
            {
                return PlayMatches(matches, options.Seed ?? 1,
                    options.Autoplay == AutoplayKind.None ? AutoplayKind.Bot : options.Autoplay, options.Difficulty,
                    options.Mode ?? Courtside.Game.Match.MatchMode.OnePlayer);
            }
            code = options.Headless
                ? RunHeadless(options, script, dataDirectory, sinceStart)
                : WindowHost.Run(options, script, dataDirectory, sinceStart);
            return code;
        }
        catch (Exception e)
        {
            // Components' faults are caught by the engine; this is the host itself failing (a missing native library,
            // a driver refusing a context). Say so plainly instead of dumping a stack trace on the player, and say
            // where the whole story is.
            Log.Error("Courtside stopped after an unexpected error", e);
            Console.Error.WriteLine($"courtside: stopped after an unexpected error: {e.Message}{LogHint()}");
            code = 3;
            return code;
        }
        finally
        {
            Console.CancelKeyPress -= OnCancel;
            foreach (PosixSignalRegistration signal in signals)
            {
                signal.Dispose();
            }
            // The store was written when the engine went; the folder is free before the last line says so.
            folderLock?.Dispose();
            if (options.Matches is null)
            {
                Log.Info($"Courtside closed ({GameSession.StopReason ?? "it could not start"}), exit code {code}");
            }
            Log.CloseFile();
        }
    }

    private static int ExportIcons(string folder)
    {
        try
        {
            foreach (string file in IconFiles.Export(folder))
            {
                Console.Out.WriteLine(file);
            }
            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"courtside: the icons cannot be written to {folder}: {e.Message}");
            return 2;
        }
    }

    /// <summary>", see the log FILE" when the log goes to a file, else nothing.</summary>
    internal static string LogHint() => Log.FilePath is { } path ? $" (the log: {path})" : string.Empty;

    private static int RunHeadless(DesktopOptions options, Script? script, string? dataDirectory, Stopwatch sinceStart)
    {
        using GameSession? session = GameSession.Start(options, script, dataDirectory, options.Width, options.Height);
        return session is null ? 2 : session.Finish(HeadlessHost.Run(session, options, sinceStart));
    }

    /// <summary>
    /// Plays a recording headless and prints its result line (without the timing). Exit 2 for a file this version
    /// cannot play, 1 when the match came out otherwise than it was recorded, else 0.
    /// </summary>
    private static int ReplayHeadless(string path)
    {
        ReplayFile file;
        try
        {
            file = ReplayFile.Load(path, AppVersion.Current);
        }
        catch (ReplayFileException e)
        {
            Console.Error.WriteLine($"courtside: cannot play the replay: {e.Message}");
            return 2;
        }
        (MatchReport report, ReplayPlayer player) = MatchRunner.Replay(file);
        string line = report.ToJson(withWallMs: false);
        Console.Out.WriteLine(line);
        if (player.FirstMismatchFrame is { } frame)
        {
            Console.Error.WriteLine($"courtside: the replay drifted from its recording at frame {frame}");
            return 1;
        }
        if (file.ResultLine.Length > 0 && file.ResultLine != line)
        {
            Console.Error.WriteLine($"courtside: the replay ended otherwise than its recording: {file.ResultLine}");
            return 1;
        }
        return 0;
    }

    /// <summary>
    /// Headless whole matches, one fresh engine (and seed) each, the chosen bot on the user's side; the store stays in
    /// memory, so no progress changes and the difficulty is the one given (else normal). The log goes to the data folder
    /// like any run's, so a long run can be checked for faults afterwards.
    /// </summary>
    private static int PlayMatches(int count, ulong firstSeed, AutoplayKind autoplay, Difficulty? difficulty,
        Courtside.Game.Match.MatchMode mode)
    {
        for (int i = 0; i < count; i++)
        {
            MatchReport report = MatchRunner.Play(firstSeed + (ulong)i, autoplay, difficulty, mode: mode);
            Console.Out.WriteLine(report.ToJson());
            if (report.Result == "unfinished" || report.BallLeftWorld)
            {
                Log.Warn($"Match with seed {report.Seed} did not end cleanly ({report.Result}, ball left the world: {report.BallLeftWorld})");
            }
        }
        return 0;
    }

    private static void OnCancel(object? sender, ConsoleCancelEventArgs e)
    {
        // Finish the frame and leave through the normal path, so the store is flushed.
        e.Cancel = true;
        GameSession.Interrupt(GameSession.CtrlC);
    }

    private static void OnSignal(PosixSignalContext context)
    {
        context.Cancel = true;
        GameSession.Interrupt(context.Signal == PosixSignal.SIGHUP ? "SIGHUP" : "SIGTERM");
    }

    /// <summary>Why <paramref name="path"/> cannot be the data folder (made when missing), or null.</summary>
    private static string? DataFolderProblem(string path)
    {
        if (File.Exists(path) && !Directory.Exists(path))
        {
            return "names a file, not a folder";
        }
        try
        {
            Directory.CreateDirectory(path);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return $"cannot be created: {e.Message}";
        }
    }

    private static string? PrepareDataDirectory(string path)
    {
        try
        {
            Directory.CreateDirectory(path);
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Warn($"Data folder {path} cannot be created ({e.Message}); progress is kept in memory for this run");
            return null;
        }
    }
}
