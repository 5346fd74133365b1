using System.Diagnostics;
using Courtside.Desktop.Automation;
using Courtside.Desktop.Cli;
using Courtside.Desktop.Host;
using Courtside.Game.Tools;
using Courtside.Platform.Diagnostics;

namespace Courtside.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        var sinceStart = Stopwatch.StartNew();
        ParseResult parsed = CommandLine.Parse(args);
        if (!parsed.Ok)
        {
            Console.Error.WriteLine($"courtside: {parsed.Error}");
            Console.Error.WriteLine("Try 'Courtside --help' for the options.");
            return 2;
        }
        DesktopOptions options = parsed.Options!;
        if (options.Help)
        {
            Console.Out.Write(CommandLine.HelpText(DataFolder.Default()));
            return 0;
        }
        Log.ToConsole = !options.Quiet;

        Script? script = null;
        if (options.Script is { } scriptPath)
        {
            if (!File.Exists(scriptPath))
            {
                Console.Error.WriteLine($"courtside: script file {scriptPath} does not exist");
                return 2;
            }
            try
            {
                script = ScriptParser.ParseFile(scriptPath);
            }
            catch (ScriptException e)
            {
                Console.Error.WriteLine($"courtside: script {Path.GetFileName(scriptPath)} {e.Message}");
                return 1;
            }
            catch (IOException e)
            {
                Console.Error.WriteLine($"courtside: script {scriptPath} cannot be read: {e.Message}");
                return 2;
            }
        }

        if (options.Matches is { } matches)
        {
            return PlayMatches(matches, options.Seed ?? 1);
        }

        string? dataDirectory = PrepareDataDirectory(options.DataDirectory ?? DataFolder.Default());
        Console.CancelKeyPress += OnCancel;
        try
        {
            return options.Headless
                ? RunHeadless(options, script, dataDirectory, sinceStart)
                : WindowHost.Run(options, script, dataDirectory, sinceStart);
        }
        catch (Exception e)
        {
            // Components' faults are caught by the engine; this is the host itself failing (a missing native library,
            // a driver refusing a context). Say so plainly instead of dumping a stack trace on the player.
            Log.Error("Courtside stopped after an unexpected error", e);
            Console.Error.WriteLine($"courtside: stopped after an unexpected error: {e.Message}");
            return 3;
        }
        finally
        {
            Console.CancelKeyPress -= OnCancel;
            Log.CloseFile();
        }
    }

    private static int RunHeadless(DesktopOptions options, Script? script, string? dataDirectory, Stopwatch sinceStart)
    {
        using GameSession? session = GameSession.Start(options, script, dataDirectory, options.Width, options.Height);
        return session is null ? 2 : HeadlessHost.Run(session, options, sinceStart);
    }

    /// <summary>Headless whole matches, one fresh engine (and seed) each; the store stays in memory, so no progress changes.</summary>
    private static int PlayMatches(int count, ulong firstSeed)
    {
        for (int i = 0; i < count; i++)
        {
            MatchReport report = MatchRunner.Play(firstSeed + (ulong)i);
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
        GameSession.Interrupt();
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
