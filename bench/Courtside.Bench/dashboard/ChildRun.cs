using System.Diagnostics;
using System.Globalization;

namespace Courtside.Bench.Dashboard;

/// <summary>
/// One child process of the dashboard: its output lines with the time each arrived since the start, its wall time and
/// its resident memory (the peak and the last reading, from /proc while it runs).
/// </summary>
internal sealed class ChildRun
{
    private readonly List<(double Ms, string Line)> lines = new();
    private readonly List<(double Ms, double MB)> resident = new();

    private ChildRun()
    {
    }

    public double WallMs { get; private set; }

    public int ExitCode { get; private set; }

    /// <summary>Resident memory in MB of 10^6 bytes, the unit the goals are given in.</summary>
    public double PeakRssMB { get; private set; }

    public double LastRssMB { get; private set; }

    /// <summary>
    /// The highest resident memory read while the run was between two moments (ms since its start), in MB; null when
    /// no reading fell between them.
    /// </summary>
    public double? MaxRssBetween(double fromMs, double toMs)
    {
        double? max = null;
        foreach ((double ms, double mb) in resident)
        {
            if (ms >= fromMs && ms <= toMs)
            {
                max = Math.Max(max ?? 0, mb);
            }
        }
        return max;
    }

    public IReadOnlyList<(double Ms, string Line)> Lines => lines;

    public static ChildRun Start(string file, IEnumerable<string> args, string? display, TimeSpan limit)
    {
        var info = new ProcessStartInfo(file)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (string a in args)
        {
            info.ArgumentList.Add(a);
        }
        if (display is not null)
        {
            info.Environment["DISPLAY"] = display;
        }
        var run = new ChildRun();
        var clock = Stopwatch.StartNew();
        using var p = new Process { StartInfo = info };
        DataReceivedEventHandler keep = (_, e) =>
        {
            if (e.Data is { } line)
            {
                lock (run.lines)
                {
                    run.lines.Add((clock.Elapsed.TotalMilliseconds, line));
                }
            }
        };
        p.OutputDataReceived += keep;
        p.ErrorDataReceived += keep;
        p.Start();
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        string status = $"/proc/{p.Id}/status";
        while (!p.WaitForExit(50))
        {
            run.ReadMemory(status, clock.Elapsed.TotalMilliseconds);
            if (clock.Elapsed > limit)
            {
                p.Kill(entireProcessTree: true);
                run.lines.Add((clock.Elapsed.TotalMilliseconds, $"dashboard: stopped after {limit.TotalSeconds:0} s"));
                break;
            }
        }
        p.WaitForExit();
        run.WallMs = clock.Elapsed.TotalMilliseconds;
        run.ExitCode = p.ExitCode;
        return run;
    }

    /// <summary>The first line holding <paramref name="marker"/>, with its arrival time.</summary>
    public (double Ms, string Line)? FirstWith(string marker)
    {
        lock (lines)
        {
            foreach ((double ms, string line) in lines)
            {
                if (line.Contains(marker, StringComparison.Ordinal))
                {
                    return (ms, line);
                }
            }
        }
        return null;
    }

    public List<string> AllWith(string marker)
    {
        var found = new List<string>();
        lock (lines)
        {
            foreach ((_, string line) in lines)
            {
                if (line.Contains(marker, StringComparison.Ordinal))
                {
                    found.Add(line);
                }
            }
        }
        return found;
    }

    /// <summary>
    /// The last three lines, or all of them when there are fewer: with five lines, two are skipped.
    /// </summary>
    public string Tail()
    {
        lock (lines)
        {
            return string.Join(" | ", lines.Skip(Math.Max(0, lines.Count - 3)).Select(l => l.Line));
        }
    }

    /// <summary>The number after <paramref name="key"/> in a line such as "p95 7.170 ms" or "logic_ms=0.03".</summary>
    public static double? NumberAfter(string line, string key)
    {
        int at = line.IndexOf(key, StringComparison.Ordinal);
        if (at < 0)
        {
            return null;
        }
        int i = at + key.Length;
        // Steps over whatever separates key and number. For the key "wall_ms" with its quotes, in
        // a line with "wall_ms": 812.5, the colon and space are skipped and 812.5 is read up to
        // the comma. If no number follows, the slice is empty and the result null.
        while (i < line.Length && (line[i] == ' ' || line[i] == '\t' || line[i] == '=' || line[i] == ':' || line[i] == '"'))
        {
            i++;
        }
        int j = i;
        while (j < line.Length && (char.IsDigit(line[j]) || line[j] == '.' || line[j] == '-'))
        {
            j++;
        }
        return double.TryParse(line.AsSpan(i, j - i), NumberStyles.Float, CultureInfo.InvariantCulture, out double v) ? v : null;
    }

    /// <summary>The number just before <paramref name="key"/>, as in "7.170 p95".</summary>
    public static double? NumberBefore(string line, string key)
    {
        // Scans backwards from the key. In "7.170 p95" the key is at 6, j steps back over the
        // space to 5 and i to 0, giving "7.170". A key at position 0 has nothing before it, and a
        // word between number and key gives null.
        int at = line.IndexOf(key, StringComparison.Ordinal);
        if (at <= 0)
        {
            return null;
        }
        int j = at;
        while (j > 0 && line[j - 1] == ' ')
        {
            j--;
        }
        int i = j;
        while (i > 0 && (char.IsDigit(line[i - 1]) || line[i - 1] == '.'))
        {
            i--;
        }
        return double.TryParse(line.AsSpan(i, j - i), NumberStyles.Float, CultureInfo.InvariantCulture, out double v) ? v : null;
    }

    /// <summary>/proc's "kB" are kibibytes.</summary>
    internal static double KilobytesToMB(double kB) => kB * 1024.0 / 1e6;

    private void ReadMemory(string status, double ms)
    {
        try
        {
            foreach (string line in File.ReadLines(status))
            {
                if (line.StartsWith("VmHWM:", StringComparison.Ordinal) && NumberAfter(line, "VmHWM:") is { } peak)
                {
                    PeakRssMB = Math.Max(PeakRssMB, KilobytesToMB(peak));
                }
                else if (line.StartsWith("VmRSS:", StringComparison.Ordinal) && NumberAfter(line, "VmRSS:") is { } rss)
                {
                    LastRssMB = KilobytesToMB(rss);
                    resident.Add((ms, LastRssMB));
                }
            }
        }
        catch (IOException)
        {
            // the process has just ended; the last reading stands
        }
    }
}
