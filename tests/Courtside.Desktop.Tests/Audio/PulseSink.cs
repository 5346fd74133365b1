using System.Diagnostics;
using Courtside.Desktop.Tests.Window;

namespace Courtside.Desktop.Tests.Audio;

/// <summary>
/// A private PulseAudio server with a null sink, standing in for a sound card: the game plays into it and what it
/// plays is recorded from the sink's monitor. Everything lives in a temporary folder and goes with it.
/// </summary>
public sealed class PulseSink : IDisposable
{
    public const int Rate = 44100;
    private readonly string work = Path.Combine(Path.GetTempPath(), "courtside-sound-" + Guid.NewGuid().ToString("N"));
    private readonly List<Process> started = new();
    private int recordings;

    public PulseSink()
    {
        Runtime = Path.Combine(work, "run");
        Directory.CreateDirectory(Runtime);
        if (!OperatingSystem.IsWindows())
        {
            // PulseAudio insists on a runtime folder only its owner can enter.
            File.SetUnixFileMode(Runtime, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
        Start(Require("pulseaudio"), "-n", "--daemonize=no", "--exit-idle-time=-1", "--disallow-exit",
            "-L", "module-null-sink sink_name=courtside_test", "-L", "module-native-protocol-unix");
        string socket = Path.Combine(Runtime, "pulse", "native");
        var wait = Stopwatch.StartNew();
        while (!File.Exists(socket) && wait.Elapsed < TimeSpan.FromSeconds(15))
        {
            Thread.Sleep(100);
        }
        Assert.True(File.Exists(socket), "the private PulseAudio server did not come up");
    }

    /// <summary>The server's runtime folder; the game finds the server through XDG_RUNTIME_DIR.</summary>
    public string Runtime { get; }

    /// <summary>A fresh folder for files of the test (scripts, data folders).</summary>
    public string Folder(string name)
    {
        string path = Path.Combine(work, name);
        Directory.CreateDirectory(path);
        return path;
    }

    /// <summary>Runs the game in a window on this sound server and returns what it played, at 44.1 kHz mono.</summary>
    public (short[] Heard, ProcessResult Game) Record(params string[] gameArgs)
    {
        string recording = Path.Combine(work, $"heard-{recordings++}.wav");
        Process recorder = Start(Require("parecord"), "--device=courtside_test.monitor", "--file-format=wav",
            "--rate=44100", "--channels=1", "--format=s16le", recording);
        Thread.Sleep(800); // the sink needs a moment before its monitor carries sound
        ProcessResult game = GameProcess.RunInWindow(gameArgs, new Dictionary<string, string> { ["XDG_RUNTIME_DIR"] = Runtime });
        Thread.Sleep(500);
        recorder.Kill();
        recorder.WaitForExit(5000);
        return (ReadWav(recording), game);
    }

    public void Dispose()
    {
        foreach (Process p in started)
        {
            try
            {
                if (!p.HasExited)
                {
                    p.Kill(entireProcessTree: true);
                    p.WaitForExit(5000);
                }
            }
            catch (InvalidOperationException)
            {
                // already gone
            }
            p.Dispose();
        }
        try
        {
            Directory.Delete(work, recursive: true);
        }
        catch (IOException)
        {
            // a leftover temp folder is harmless
        }
    }

    /// <summary>The loudest 20 ms window at <paramref name="hz"/>, with the level of a neighbour pitch in that window.</summary>
    public static (double Tone, double Off, double Seconds) StrongestWindow(short[] s, double hz, double offHz)
    {
        int window = Rate / 50;
        double bestTone = 0, offAtBest = 0;
        int at = 0;
        for (int start = 0; start + window <= s.Length; start += window / 2)
        {
            double tone = Goertzel(s, start, window, hz);
            if (tone > bestTone)
            {
                bestTone = tone;
                offAtBest = Goertzel(s, start, window, offHz);
                at = start;
            }
        }
        return (bestTone, offAtBest, at / (double)Rate);
    }

    /// <summary>Root-mean-square level of the samples from <paramref name="fromSeconds"/> for <paramref name="seconds"/>.</summary>
    /// <summary>
    /// Seconds into the recording where anything is first heard (a 50 ms window above <paramref name="level"/>): the
    /// game's start, which comes later on a loaded machine; the whole length when nothing is.
    /// </summary>
    public static double FirstSound(short[] s, double level = 50)
    {
        double length = s.Length / (double)Rate;
        for (double at = 0; at + 0.05 <= length; at += 0.01)
        {
            if (Level(s, at, 0.05) > level)
            {
                return at;
            }
        }
        return length;
    }

    public static double Level(short[] s, double fromSeconds, double seconds)
    {
        int from = Math.Clamp((int)(fromSeconds * Rate), 0, s.Length);
        int to = Math.Clamp(from + (int)(seconds * Rate), from, s.Length);
        double sum = 0;
        for (int i = from; i < to; i++)
        {
            sum += (double)s[i] * s[i];
        }
        return to > from ? Math.Sqrt(sum / (to - from)) : 0;
    }

    // Amplitude of one frequency in a window of samples.
    private static double Goertzel(short[] s, int start, int n, double hz)
    {
        double w = 2 * Math.PI * hz / Rate, c = 2 * Math.Cos(w), s1 = 0, s2 = 0;
        for (int i = 0; i < n; i++)
        {
            double s0 = s[start + i] + c * s1 - s2;
            s2 = s1;
            s1 = s0;
        }
        return Math.Sqrt(s1 * s1 + s2 * s2 - c * s1 * s2) * 2 / n;
    }

    private Process Start(string file, params string[] args)
    {
        var start = new ProcessStartInfo(file) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (string a in args)
        {
            start.ArgumentList.Add(a);
        }
        start.Environment["XDG_RUNTIME_DIR"] = Runtime;
        var p = Process.Start(start)!;
        p.OutputDataReceived += (_, _) => { };
        p.ErrorDataReceived += (_, _) => { };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        started.Add(p);
        return p;
    }

    private static string Require(string tool)
    {
        string? path = GameProcess.FindOnPath(tool);
        Assert.True(path is not null,
            $"{tool} is not installed: the sound test needs a PulseAudio server (apt-get install pulseaudio pulseaudio-utils; .ci/run installs it)");
        return path!;
    }

    private static short[] ReadWav(string path)
    {
        Assert.True(File.Exists(path), "nothing was recorded");
        byte[] bytes = File.ReadAllBytes(path);
        // Walk the RIFF chunks to "data"; parecord may write a length of 0 or -1 when it is stopped.
        int at = 12;
        while (at + 8 <= bytes.Length)
        {
            string id = System.Text.Encoding.ASCII.GetString(bytes, at, 4);
            int size = BitConverter.ToInt32(bytes, at + 4);
            if (id == "data")
            {
                int start = at + 8;
                int length = size <= 0 || start + size > bytes.Length ? bytes.Length - start : size;
                var samples = new short[length / 2];
                Buffer.BlockCopy(bytes, start, samples, 0, samples.Length * 2);
                return samples;
            }
            at += 8 + Math.Max(0, size);
        }
        return Array.Empty<short>();
    }
}
