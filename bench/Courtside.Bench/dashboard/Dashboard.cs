using System.Globalization;
using System.Text;

namespace Courtside.Bench.Dashboard;

/// <summary>
/// "dashboard [--before DIR] [--after DIR] [--build LABEL=DIR ...] [--runs N]": every speed and memory figure the game is
/// held to, for two builds (or more) side by side in one run, each figure's runs paired (before, after, after, before, ...) so that a machine that speeds
/// up or slows down in the middle moves both columns alike. A build is a folder holding its Courtside.dll (a Release
/// build's output, or a published game); the after build defaults to the game this bench was built with. The window
/// figures need a display: without one the dashboard starts its own Xvfb for the run.
/// </summary>
public static class DashboardRun
{
    public static int Run(string[] args)
    {
        string? before = null;
        string after = GameBuiltAlongside(AppContext.BaseDirectory);
        var more = new List<Build>();
        int runs = 3;
        for (int i = 0; i + 1 < args.Length; i += 2)
        {
            switch (args[i])
            {
                case "--before":
                    before = Path.GetFullPath(args[i + 1]);
                    break;
                case "--after":
                    after = Path.GetFullPath(args[i + 1]);
                    break;
                case "--build" when args[i + 1].IndexOf('=', StringComparison.Ordinal) > 0:
                    string[] kv = args[i + 1].Split('=', 2);
                    more.Add(new Build(kv[0], Path.GetFullPath(kv[1])));
                    break;
                case "--runs" when int.TryParse(args[i + 1], CultureInfo.InvariantCulture, out int r) && r is > 0 and <= 20:
                    runs = r;
                    break;
                default:
                    Console.Error.WriteLine($"dashboard: unknown option {args[i]}; use --before DIR, --after DIR, --build LABEL=DIR, --runs N");
                    return 2;
            }
        }
        var builds = new List<Build>();
        if (before is not null)
        {
            builds.Add(new Build("before", before));
        }
        builds.Add(new Build("after", after));
        builds.AddRange(more);
        foreach (Build b in builds)
        {
            if (!File.Exists(Path.Combine(b.Dir, "Courtside.dll")))
            {
                Console.Error.WriteLine($"dashboard: {b.Dir} holds no Courtside.dll; build the game there in Release first");
                return 2;
            }
        }

        using var display = VirtualDisplay.Open();
        var figures = new Figures(builds, display.Name, runs);
        figures.Measure();
        Console.WriteLine(figures.Table(MachineLine()));
        return 0;
    }

    private static string MachineLine()
    {
        string cpu = "?";
        try
        {
            // Takes the first processor's entry and keeps the text after the colon. Without such
            // an entry the model stays "?".
            foreach (string line in File.ReadLines("/proc/cpuinfo"))
            {
                if (line.StartsWith("model name", StringComparison.Ordinal))
                {
                    cpu = line[(line.IndexOf(':', StringComparison.Ordinal) + 1)..].Trim();
                    break;
                }
            }
        }
        catch (IOException)
        {
            // not Linux: the model stays unknown
        }
        // The first field of loadavg is the average over the last minute.
        string load = File.Exists("/proc/loadavg") ? File.ReadAllText("/proc/loadavg").Split(' ')[0] : "?";
        // The date heads the report; nothing in the game reads it.
#pragma warning disable RS0030
        string when = DateTime.UtcNow.ToString("yyyy-MM-dd HH:mm 'UTC'", CultureInfo.InvariantCulture);
#pragma warning restore RS0030
        return $"{when}, {Environment.MachineName}: {cpu}, {Environment.ProcessorCount} cores, load {load} at the end, .NET {Environment.Version}";
    }

    /// <summary>
    /// The game as its own project built it beside this bench (src/Courtside.Desktop/bin/CONFIG/TFM of the same
    /// checkout), else the bench's own folder. The bench's folder holds the game's assembly but not raylib's native
    /// library next to it, so every run of the game from there stopped at its start (exit 3).
    /// </summary>
    internal static string GameBuiltAlongside(string benchFolder)
    {
        var tfm = new DirectoryInfo(Path.TrimEndingDirectorySeparator(benchFolder));
        DirectoryInfo? config = tfm.Parent;
        DirectoryInfo? repo = config?.Parent?.Parent?.Parent?.Parent;
        if (config is null || repo is null)
        {
            return benchFolder;
        }
        string game = Path.Combine(repo.FullName, "src", "Courtside.Desktop", "bin", config.Name, tfm.Name);
        return File.Exists(Path.Combine(game, "Courtside.dll")) ? game : benchFolder;
    }
}

/// <summary>
/// The label heads the build's column and is part of the key of its results, so each build in a run
/// needs a label of its own.
/// </summary>
internal sealed record Build(string Label, string Dir)
{
    /// <summary>
    /// Starts git on every read; Table reads it once per build. Git searches upwards from the given
    /// folder, so a build's output folder inside a checkout is enough.
    /// </summary>
    public string Commit
    {
        get
        {
            try
            {
                var info = new System.Diagnostics.ProcessStartInfo("git") { RedirectStandardOutput = true, RedirectStandardError = true };
                foreach (string a in new[] { "-C", Dir, "log", "-1", "--format=%h %s" })
                {
                    info.ArgumentList.Add(a);
                }
                using var p = System.Diagnostics.Process.Start(info)!;
                // Read to the end before waiting for the exit, as a child blocked on a full pipe
                // would not exit. A subject line beyond 70 characters is cut and marked with dots.
                string s = p.StandardOutput.ReadToEnd().Trim();
                p.WaitForExit();
                return p.ExitCode == 0 && s.Length > 0 ? (s.Length > 70 ? s[..70] + "..." : s) : "not in a git checkout";
            }
            catch (System.ComponentModel.Win32Exception)
            {
                // Process.Start throws Win32Exception when the executable cannot be started, and
                // the report goes on without a commit.
                return "git not found";
            }
        }
    }
}

/// <summary>min / median / max of a figure's runs, and how many runs failed to give it.</summary>
internal sealed class Series
{
    private readonly List<double> values = new();

    public int Count => values.Count;

    /// <summary>Runs that ended without the figure (a crash, a refused option, a line missing from the output).</summary>
    public int Failed { get; private set; }

    public void Fail() => Failed++;

    /// <summary>A run's value; a run that measured nothing (no number, not finite) counts as failed.</summary>
    public void Add(double? v)
    {
        if (v is { } x && double.IsFinite(x))
        {
            values.Add(x);
        }
        else
        {
            Failed++;
        }
    }

    /// <summary>
    /// With three values the middle one, index 1, is taken; with four, the mean of indexes 1 and 2.
    /// Without values it is NaN, so text for readers should check Count first, as Cell does.
    /// </summary>
    public double Median
    {
        get
        {
            var s = values.Order().ToList();
            return s.Count == 0 ? double.NaN : s.Count % 2 == 1 ? s[s.Count / 2] : (s[(s.Count / 2) - 1] + s[s.Count / 2]) / 2;
        }
    }

    /// <summary>
    /// The values 3, 1 and 2 with the format "0.0" give "1.0 / 2.0 / 3.0". The scale is multiplied
    /// in before rounding.
    /// </summary>
    public string Format(string format, double scale = 1)
    {
        if (values.Count == 0)
        {
            return "not measured";
        }
        string f(double v) => (v * scale).ToString(format, CultureInfo.InvariantCulture);
        return $"{f(values.Min())} / {f(Median)} / {f(values.Max())}";
    }

    /// <summary>
    /// The figure as a table cell: min / median / max with the unit and the number of runs behind it, and the failed
    /// runs named, so a median of one good run among failures cannot pass for a steady figure.
    /// </summary>
    public string Cell(string format, string unit, double scale = 1)
    {
        if (values.Count == 0)
        {
            return Failed > 0 ? $"FAILED ({Failed} of {Runs(Failed)})" : "not measured";
        }
        string cell = $"{Format(format, scale)}{unit} ({Runs(values.Count)}";
        return Failed > 0 ? $"{cell}, FAILED {Failed} of {values.Count + Failed})" : cell + ")";
    }

    private static string Runs(int n) => n == 1 ? "1 run" : $"{n} runs";
}

/// <summary>A virtual X display for the run, unless the dashboard already has one.</summary>
internal sealed class VirtualDisplay : IDisposable
{
    /// <summary>
    /// Null when the display was there already; Dispose then leaves that display running.
    /// </summary>
    private readonly System.Diagnostics.Process? server;

    private VirtualDisplay(string name, System.Diagnostics.Process? server)
    {
        Name = name;
        this.server = server;
    }

    public string Name { get; }

    public static VirtualDisplay Open()
    {
        string? existing = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(existing))
        {
            return new VirtualDisplay(existing, null);
        }
        // Looks for the first display number from 70 upwards that has neither a lock file nor a
        // socket, so a server already running keeps its number.
        int n = 70;
        while (File.Exists($"/tmp/.X{n}-lock") || File.Exists($"/tmp/.X11-unix/X{n}"))
        {
            n++;
        }
        var info = new System.Diagnostics.ProcessStartInfo("Xvfb") { UseShellExecute = false, RedirectStandardError = true };
        // A screen of 1920x1080 holds the larger of the two window sizes measured.
        foreach (string a in new[] { $":{n}", "-screen", "0", "1920x1080x24", "-nolisten", "tcp" })
        {
            info.ArgumentList.Add(a);
        }
        var p = System.Diagnostics.Process.Start(info) ?? throw new InvalidOperationException("Xvfb did not start");
        // Drains the server's messages so that a full pipe cannot stop it during a long run.
        p.BeginErrorReadLine();
        // The socket appears when the server starts to accept clients. The wait checks every 50
        // ms, up to 100 times, so it lasts about 5 s at most.
        for (int i = 0; i < 100 && !File.Exists($"/tmp/.X11-unix/X{n}"); i++)
        {
            Thread.Sleep(50);
        }
        return new VirtualDisplay($":{n}", p);
    }

    /// <summary>
    /// A server that has already exited is not killed again, but its process handle is still
    /// released.
    /// </summary>
    public void Dispose()
    {
        if (server is { HasExited: false })
        {
            server.Kill();
            server.WaitForExit();
        }
        server?.Dispose();
    }
}

/// <summary>The figures, measured for every build in paired runs, and the table they make.</summary>
internal sealed class Figures(List<Build> builds, string display, int runs)
{
    private static readonly TimeSpan Limit = TimeSpan.FromMinutes(3);
    private readonly Dictionary<(string Figure, string Build), Series> series = new();
    private readonly List<string> problems = new();
    private readonly List<string> rounds = new();

    public void Measure()
    {
        for (int r = 0; r < runs; r++)
        {
            // Alternate which build goes first, so neither always runs on the warmer (or busier) machine.
            List<Build> order = r % 2 == 0 ? builds : Enumerable.Reverse(builds).ToList();
            Console.Error.WriteLine($"dashboard: run {r + 1} of {runs}");
            string loadBefore = LoadAverage();
            foreach (Action<Build> figure in new Action<Build>[] { Matches, FirstMatchProcess, HeadlessProbe, WindowProbe, Window720, Window1080, FirstFrames, PressingPlay, NormalStart })
            {
                foreach (Build b in order)
                {
                    figure(b);
                }
            }
            Round(r + 1, string.Join(", ", order.Select(b => b.Label)), loadBefore, LoadAverage());
        }
    }

    /// <summary>One line for a round of runs: its order and the machine's load at its start and end.</summary>
    internal void Round(int number, string order, string loadBefore, string loadAfter) =>
        rounds.Add($"round {number} ({order}): load {loadBefore} at the start, {loadAfter} at the end");

    /// <summary>The one-minute load average, as /proc/loadavg gives it ("?" elsewhere).</summary>
    internal static string LoadAverage()
    {
        try
        {
            return File.Exists("/proc/loadavg") ? File.ReadAllText("/proc/loadavg").Split(' ')[0] : "?";
        }
        catch (IOException)
        {
            return "?";
        }
    }

    private Series Of(string figure, Build b)
    {
        if (!series.TryGetValue((figure, b.Label), out Series? s))
        {
            series[(figure, b.Label)] = s = new Series();
        }
        return s;
    }

    private string Data() => Path.Combine(Path.GetTempPath(), "courtside-dashboard-" + Guid.NewGuid().ToString("N"));

    private ChildRun Game(Build b, string data, bool window, params string[] args)
    {
        var all = new List<string> { Path.Combine(b.Dir, "Courtside.dll") };
        all.AddRange(args);
        all.Add("--data-dir");
        all.Add(data);
        ChildRun run = ChildRun.Start("dotnet", all, window ? display : null, Limit);
        try
        {
            Directory.Delete(data, recursive: true);
        }
        catch (IOException)
        {
            // a leftover temp folder is harmless
        }
        catch (UnauthorizedAccessException)
        {
            // likewise
        }
        return run;
    }

    /// <summary>A run that did not give its figures: each of them counts it as failed, and the table lists why.</summary>
    private void Note(Build b, string what, ChildRun run, params string[] figures)
    {
        foreach (string f in figures)
        {
            Of(f, b).Fail();
        }
        problems.Add($"{b.Label}: {what} exited {run.ExitCode}: {run.Tail()}");
    }

    private void Matches(Build b)
    {
        ChildRun run = Game(b, Data(), false, "--headless", "--matches", "4", "--seed", "1", "--quiet");
        List<string> lines = run.AllWith("\"wall_ms\"");
        if (lines.Count < 2)
        {
            Note(b, "--matches 4", run, "first_match_s", "first_match_x", "later_match_x");
            return;
        }
        for (int i = 0; i < lines.Count; i++)
        {
            double? wall = ChildRun.NumberAfter(lines[i], "\"wall_ms\"");
            double? game = ChildRun.NumberAfter(lines[i], "\"game_seconds\"");
            if (i == 0)
            {
                Of("first_match_s", b).Add(wall / 1000.0);
                Of("first_match_x", b).Add(TimesRealTime(game, wall));
            }
            else
            {
                Of("later_match_x", b).Add(TimesRealTime(game, wall));
            }
        }
    }

    /// <summary>How many times faster than real time a match of <paramref name="gameSeconds"/> ran in <paramref name="wallMs"/>.</summary>
    internal static double? TimesRealTime(double? gameSeconds, double? wallMs) => gameSeconds * 1000.0 / wallMs;

    /// <summary>One run's value of a figure, as a measurement adds it.</summary>
    internal void Add(string figure, Build b, double? value) => Of(figure, b).Add(value);

    private void FirstMatchProcess(Build b)
    {
        ChildRun run = Game(b, Data(), false, "--headless", "--matches", "1", "--seed", "1", "--quiet");
        if (run.ExitCode != 0)
        {
            Note(b, "--matches 1", run, "first_match_process_s");
            return;
        }
        Of("first_match_process_s", b).Add(run.WallMs / 1000.0);
    }

    private ChildRun Probe(Build b, params string[] args)
    {
        var all = new List<string> { "exec", "--runtimeconfig", Path.Combine(b.Dir, "Courtside.runtimeconfig.json"),
            Path.Combine(AppContext.BaseDirectory, "Courtside.Bench.dll"), "dashboard-probe", b.Dir };
        all.AddRange(args);
        return ChildRun.Start("dotnet", all, display, Limit);
    }

    private void HeadlessProbe(Build b)
    {
        ChildRun run = Probe(b, "headless", "3000");
        if (run.FirstWith("probe:") is not { } line)
        {
            Note(b, "the headless probe", run, "logic_headless_ms", "bytes_headless");
            return;
        }
        Of("logic_headless_ms", b).Add(ChildRun.NumberAfter(line.Line, "logic_ms"));
        Of("bytes_headless", b).Add(ChildRun.NumberAfter(line.Line, "bytes_per_frame"));
    }

    private void WindowProbe(Build b)
    {
        ChildRun run = Probe(b, "window", "1200", "1280x720");
        if (run.FirstWith("probe:") is not { } line)
        {
            Note(b, "the window probe", run, "logic_window_ms", "bytes_window");
            return;
        }
        Of("logic_window_ms", b).Add(ChildRun.NumberAfter(line.Line, "logic_ms"));
        Of("bytes_window", b).Add(ChildRun.NumberAfter(line.Line, "bytes_per_frame"));
    }

    private ChildRun? WindowBench(Build b, string size)
    {
        ChildRun run = Game(b, Data(), true, "--scene", "Basket_Match", "--bench-frames", "1200", "--autoplay", "--fixed-step",
            "--size", size, "--quiet", "--seed", "1");
        if (run.FirstWith("bench:") is not { } line || ChildRun.NumberBefore(line.Line, "p95") is null)
        {
            Note(b, "the window bench at " + size, run, "p95_" + size, "meter_bytes_" + size);
            if (size == "1280x720")
            {
                Of("rss_peak", b).Fail();
                Of("rss_end", b).Fail();
            }
            return null;
        }
        Of("p95_" + size, b).Add(ChildRun.NumberBefore(line.Line, "p95"));
        Of("meter_bytes_" + size, b).Add(ChildRun.NumberBefore(line.Line, "bytes/frame"));
        return run;
    }

    private void Window720(Build b)
    {
        if (WindowBench(b, "1280x720") is { } run)
        {
            Of("rss_peak", b).Add(run.PeakRssMB);
            Of("rss_end", b).Add(run.LastRssMB);
        }
    }

    private void Window1080(Build b) => WindowBench(b, "1920x1080");

    private void FirstFrames(Build b)
    {
        // A fresh data folder each time: the first launch, as on a new machine.
        foreach ((string figure, string[] args) in new[]
        {
            ("first_frame_ms", new[] { "--frames", "30" }),
            ("match_first_frame_ms", new[] { "--frames", "30", "--scene", "Basket_Match" }),
        })
        {
            ChildRun run = Game(b, Data(), true, [.. args, "--seed", "1"]);
            if (run.FirstWith("First frame shown") is { } shown)
            {
                Of(figure, b).Add(shown.Ms);
            }
            else
            {
                Note(b, string.Join(' ', args), run, figure);
            }
        }
    }

    /// <summary>
    /// The menu's Play to the match's first frame, from the log's own times: the script's line just before it clicks
    /// (a click holds for 0.1 s and three frames, so this counts the hold too) to the match's first drawing. The
    /// cross-promotion popup that covers the menu at start is closed first; a build without that menu says so.
    /// </summary>
    private void PressingPlay(Build b)
    {
        string data = Data();
        Directory.CreateDirectory(data);
        // The first match opens How to Play before it; a player who has seen it goes straight on.
        File.WriteAllText(Path.Combine(data, "store.json"), "{\"format\":1,\"ints\":{\"howToPlaySeen\":1},\"floats\":{}}");
        string script = Path.Combine(data, "play.txt");
        File.WriteAllText(script, "wait 1.5\nclick CrossPromoClose\nwait 0.5\nlog pressing Play\nclick PlayButton\nwait 2\n");
        ChildRun run = Game(b, data, true, "--scene", "Main Menu", "--script", script, "--ads", "off", "--seed", "1");
        if (run.FirstWith("script: pressing Play") is { } pressed && run.FirstWith("Scene 'Basket_Match' first drawn") is { } drawn
            && LogTime(pressed.Line) is { } t0 && LogTime(drawn.Line) is { } t1)
        {
            Of("play_first_frame_ms", b).Add((t1 - t0).TotalMilliseconds);
        }
        else
        {
            Note(b, "pressing Play (a build without the menu cannot)", run, "play_first_frame_ms");
        }
    }

    /// <summary>
    /// The resident memory of a player's start: the splash, the menu, Play, and a match, in a 1280x720 window, from a
    /// returning player's store (no privacy dialog, How to Play seen) with the advertisements off so nothing covers the
    /// menu. The peak is the whole run's; the match's figure is the highest reading from two seconds after its first
    /// frame (when the scene's start has been given back) to the script's mark twelve seconds in.
    /// </summary>
    private void NormalStart(Build b)
    {
        string data = Data();
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "store.json"),
            "{\"format\":1,\"ints\":{\"FirstTime\":1,\"howToPlaySeen\":1,\"START_POLICY_SHOWN\":1,\"HAS_CONSENT\":1},\"floats\":{}}");
        string script = Path.Combine(data, "start.txt");
        File.WriteAllText(script, "wait-for PlayButton 60\nwait 1\nclick PlayButton\nwait 12\nlog memory: match measured\nquit\n");
        ChildRun run = Game(b, data, true, "--script", script, "--ads", "off", "--size", "1280x720", "--seed", "1");
        if (run.FirstWith("Scene 'Basket_Match' first drawn") is { } drawn && run.FirstWith("memory: match measured") is { } end
            && run.MaxRssBetween(drawn.Ms + 2000, end.Ms) is { } match)
        {
            Of("rss_start_peak", b).Add(run.PeakRssMB);
            Of("rss_start_match", b).Add(match);
        }
        else
        {
            Note(b, "the normal start to a match", run, "rss_start_peak", "rss_start_match");
        }
    }

    private static DateTimeOffset? LogTime(string line) =>
        DateTimeOffset.TryParse(line.Split(' ')[0], CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal, out DateTimeOffset t) ? t : null;

    public string Table(string machine)
    {
        var t = new StringBuilder();
        t.AppendLine(CultureInfo.InvariantCulture, $"Courtside dashboard, {machine}");
        foreach (Build b in builds)
        {
            t.AppendLine(CultureInfo.InvariantCulture, $"  {b.Label}: {b.Dir} ({b.Commit})");
        }
        t.AppendLine(CultureInfo.InvariantCulture, $"Each figure min / median / max of {runs} paired runs.");
        t.AppendLine();
        t.Append("| figure | goal |");
        foreach (Build b in builds)
        {
            t.Append(CultureInfo.InvariantCulture, $" {b.Label} |");
        }
        t.AppendLine();
        t.Append("|---|---|");
        foreach (Build _ in builds)
        {
            t.Append("---|");
        }
        t.AppendLine();
        Row(t, "whole headless match, first in a fresh process", "≥ 400× real time",
            b => Cell("first_match_s", b, "0.000", $" s, {Of("first_match_x", b).Median:0}×"));
        Row(t, "same, the whole process (start to exit, --matches 1)", "",
            b => Cell("first_match_process_s", b, "0.000", " s"));
        Row(t, "later matches in the same process", "≥ 600× (beyond: ≥ 800×)",
            b => Cell("later_match_x", b, "0", " × real time"));
        Row(t, "logic + physics per frame, headless", "≤ 0.25 ms", b => Cell("logic_headless_ms", b, "0.0000", " ms"));
        Row(t, "same, inside the window (1280x720)", "≤ 0.25 ms", b => Cell("logic_window_ms", b, "0.0000", " ms"));
        Row(t, $"bytes allocated per frame from frame {BuildProbe.WarmUpFrames}, headless", "0 B", b => Cell("bytes_headless", b, "0.00", " B"));
        Row(t, "same, in the window (1280x720)", "0 B", b => Cell("bytes_window", b, "0.00", " B"));
        Row(t, "same, the game's own meter (--bench-frames 1200 after its 120 warm-up)", "0 B",
            b => Cell("meter_bytes_1280x720", b, "0.0", " B"));
        Row(t, "window frame 1280x720, match in play, p95", "≤ 8 ms", b => Cell("p95_1280x720", b, "0.00", " ms"));
        Row(t, "window frame 1920x1080, p95", "≤ 12 ms", b => Cell("p95_1920x1080", b, "0.00", " ms"));
        Row(t, "start → first frame (the splash)", "≤ 200 ms", b => Cell("first_frame_ms", b, "0", " ms"));
        Row(t, "start → the match's first frame (--scene Basket_Match)", "≤ 350 ms", b => Cell("match_first_frame_ms", b, "0", " ms"));
        Row(t, "pressing Play → the match's first frame (the click's 0.1 s hold included)", "≤ 500 ms",
            b => Cell("play_first_frame_ms", b, "0", " ms"));
        Row(t, "resident memory, window match 1280x720: peak", "≤ 200 MB", b => Cell("rss_peak", b, "0", " MB"));
        Row(t, "same, at the match's last measured frame", "≤ 180 MB", b => Cell("rss_end", b, "0", " MB"));
        Row(t, "resident memory, splash → menu → Play → match (1280x720): peak", "≤ 200 MB", b => Cell("rss_start_peak", b, "0", " MB"));
        Row(t, "same, highest in the match (from 2 s after its first frame)", "≤ 180 MB", b => Cell("rss_start_match", b, "0", " MB"));
        t.AppendLine();
        t.AppendLine($"Matches: seed 1 for four in one process (the first is the fresh one), seed 1 alone for the process time; frames: "
            + $"the match of seed 1 with the bot, 1200 frames after the game's 120 warm-up (window) or after {BuildProbe.WarmUpFrames} frames (probe). "
            + "MB are 10^6 bytes; each cell gives the runs behind it, and the runs that failed to give it.");
        foreach (string r in rounds)
        {
            t.AppendLine(r);
        }
        foreach (string p in problems)
        {
            t.AppendLine("problem: " + p);
        }
        return t.ToString();
    }

    private string Cell(string figure, Build b, string format, string unit) => Of(figure, b).Cell(format, unit);

    private void Row(StringBuilder t, string figure, string goal, Func<Build, string> cell)
    {
        t.Append(CultureInfo.InvariantCulture, $"| {figure} | {goal} |");
        foreach (Build b in builds)
        {
            t.Append(CultureInfo.InvariantCulture, $" {cell(b)} |");
        }
        t.AppendLine();
    }
}
