using System.Diagnostics;
using System.Text;

namespace Courtside.Desktop.Tests.Window;

/// <summary>The result of one run of the real executable.</summary>
public sealed record ProcessResult(int ExitCode, string Stdout, string Stderr)
{
    public string Describe() => $"exit code {ExitCode}\n--- stdout ---\n{Stdout}\n--- stderr ---\n{Stderr}";
}

/// <summary>
/// Starts the built game (Courtside.dll through dotnet) as a person would, in a real window: on the desktop's display
/// when there is one, else on a private Xvfb server of its own. Every run has a deadline and is killed with its
/// children when it passes it, so a hung window fails the test instead of the build.
/// </summary>
public static class GameProcess
{
    // Generous: a window run on a machine busy with other builds and benchmarks has taken over 40 s.
    public static readonly TimeSpan Deadline = TimeSpan.FromSeconds(180);

    public static string GameDll
    {
        get
        {
            string path = Path.Combine(AppContext.BaseDirectory, "Courtside.dll");
            Assert.True(File.Exists(path), $"the game was not built next to the tests: {path} is missing");
            return path;
        }
    }

    public static bool HasDisplay =>
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    /// <summary>Runs the game in a window; without a display, on a private Xvfb server (which must be installed).</summary>
    public static ProcessResult RunInWindow(params string[] args) => RunInWindow(args, null);

    public static ProcessResult RunInWindow(string[] args, IReadOnlyDictionary<string, string>? environment, string? workingDirectory = null)
    {
        if (HasDisplay)
        {
            return Run(Launcher(), Arguments(args), clearDisplay: false, environment, workingDirectory);
        }
        using VirtualDisplay display = VirtualDisplay.Start();
        var withDisplay = new Dictionary<string, string>(environment ?? new Dictionary<string, string>())
        {
            ["DISPLAY"] = display.Name,
        };
        return Run(Launcher(), Arguments(args), clearDisplay: false, withDisplay, workingDirectory);
    }

    /// <summary>Runs the game in a window on the X display given (a test's own <see cref="VirtualDisplay"/>).</summary>
    public static ProcessResult RunOnDisplay(string display, params string[] args) =>
        Run(DotnetPath(), Prepend(GameDll, args), clearDisplay: false, new Dictionary<string, string> { ["DISPLAY"] = display });

    /// <summary>Runs a helper program to its end and returns what it said.</summary>
    public static ProcessResult RunTool(string tool, IReadOnlyDictionary<string, string>? environment, params string[] args)
    {
        string? path = FindOnPath(tool);
        Assert.True(path is not null, $"{tool} is not installed");
        return Run(path!, args, clearDisplay: false, environment);
    }

    /// <summary>Runs the game with no display at all (DISPLAY and WAYLAND_DISPLAY removed).</summary>
    public static ProcessResult RunWithoutDisplay(params string[] args) =>
        Run(Launcher(), Arguments(args), clearDisplay: true);

    public static ProcessResult RunHeadless(params string[] args) =>
        Run(Launcher(), Arguments(args), clearDisplay: false);

    /// <summary>Runs the game headless from <paramref name="workingDirectory"/>, where relative paths in the arguments start.</summary>
    public static ProcessResult RunHeadlessIn(string workingDirectory, params string[] args) =>
        Run(Launcher(), Arguments(args), clearDisplay: false, null, workingDirectory);

    /// <summary>Starts the game and returns at once; the caller ends it (Kill) and disposes it.</summary>
    public static Process StartInBackground(params string[] args)
    {
        var start = new ProcessStartInfo(Launcher())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (string a in Arguments(args))
        {
            start.ArgumentList.Add(a);
        }
        WithDefaultSignals(start);
        var process = Process.Start(start)!;
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return process;
    }

    private static ProcessResult Run(string file, string[] args, bool clearDisplay,
        IReadOnlyDictionary<string, string>? environment = null, string? workingDirectory = null)
    {
        var start = new ProcessStartInfo(file)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = workingDirectory ?? string.Empty,
        };
        foreach (string a in args)
        {
            start.ArgumentList.Add(a);
        }
        foreach ((string key, string value) in environment ?? new Dictionary<string, string>())
        {
            start.Environment[key] = value;
        }
        if (clearDisplay)
        {
            start.Environment.Remove("DISPLAY");
            start.Environment.Remove("WAYLAND_DISPLAY");
        }
        var stdout = new StringBuilder();
        var stderr = new StringBuilder();
        using var process = new Process { StartInfo = start };
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data is not null)
            {
                lock (stdout)
                {
                    stdout.AppendLine(e.Data);
                }
            }
        };
        process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is not null)
            {
                lock (stderr)
                {
                    stderr.AppendLine(e.Data);
                }
            }
        };
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        if (!process.WaitForExit(Deadline))
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
            Assert.Fail($"'{file} {string.Join(' ', args)}' did not finish within {Deadline.TotalSeconds} s and was killed\n"
                + $"--- stdout ---\n{stdout}\n--- stderr ---\n{stderr}");
        }
        process.WaitForExit();
        return new ProcessResult(process.ExitCode, stdout.ToString(), stderr.ToString());
    }

    /// <summary>
    /// Set to a published game's executable (release/check sets it to the unpacked release), the runs start that
    /// instead of the build beside the tests, so the same tests hold for what players download.
    /// </summary>
    public const string ExecutableVariable = "COURTSIDE_GAME_EXE";

    private static string? Executable =>
        Environment.GetEnvironmentVariable(ExecutableVariable) is { Length: > 0 } exe ? exe : null;

    private static string Launcher() => Executable ?? DotnetPath();

    /// <summary>
    /// Starts the game with INT, HUP and TERM at their default handling, for the tests that send them: a test run
    /// started as a background job (or under nohup) hands its children those signals ignored, and a game that never
    /// hears them is right to run on, but then the test would test nothing. env execs the game, so the process id stays.
    /// </summary>
    public static void WithDefaultSignals(ProcessStartInfo start)
    {
        const string Env = "/usr/bin/env";
        if (!OperatingSystem.IsLinux() || !File.Exists(Env))
        {
            return;
        }
        start.ArgumentList.Insert(0, start.FileName);
        start.ArgumentList.Insert(0, "--default-signal=INT,HUP,TERM");
        start.FileName = Env;
    }

    private static string[] Arguments(string[] args) => Executable is null ? Prepend(GameDll, args) : args;

    private static string DotnetPath() =>
        Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host && File.Exists(host)
            ? host
            : FindOnPath("dotnet") ?? "dotnet";

    public static string? FindOnPath(string name)
    {
        foreach (string dir in (Environment.GetEnvironmentVariable("PATH") ?? string.Empty).Split(Path.PathSeparator))
        {
            string candidate = Path.Combine(dir, name);
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }
        return null;
    }

    private static string[] Prepend(string first, string[] rest)
    {
        var all = new string[rest.Length + 1];
        all[0] = first;
        rest.CopyTo(all, 1);
        return all;
    }
}
