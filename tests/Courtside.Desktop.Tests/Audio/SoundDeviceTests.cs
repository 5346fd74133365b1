using System.Diagnostics;
using Courtside.Desktop.Showcase;
using Courtside.Desktop.Tests.Window;

namespace Courtside.Desktop.Tests.Audio;

/// <summary>
/// The game's sound through a real device: a private PulseAudio server with a null sink stands in for the sound card,
/// and what the game plays into it is recorded from the sink's monitor and checked for the showcase button's tick.
/// </summary>
public sealed class SoundDeviceTests : IDisposable
{
    private const int Rate = 44100;
    private readonly string work = Path.Combine(Path.GetTempPath(), "courtside-sound-" + Guid.NewGuid().ToString("N"));
    private readonly List<Process> started = new();

    public SoundDeviceTests()
    {
        Directory.CreateDirectory(Path.Combine(work, "run"));
        if (!OperatingSystem.IsWindows())
        {
            // PulseAudio insists on a runtime folder only its owner can enter.
            File.SetUnixFileMode(Path.Combine(work, "run"), UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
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

    [Fact]
    public void ClickingTheButtonPlaysItsTickOnTheSoundDevice()
    {
        string runtime = Path.Combine(work, "run");
        string pulse = Require("pulseaudio");
        string parecord = Require("parecord");
        Start(pulse, runtime, "-n", "--daemonize=no", "--exit-idle-time=-1", "--disallow-exit",
            "-L", "module-null-sink sink_name=courtside_test", "-L", "module-native-protocol-unix");
        string socket = Path.Combine(runtime, "pulse", "native");
        var wait = Stopwatch.StartNew();
        while (!File.Exists(socket) && wait.Elapsed < TimeSpan.FromSeconds(15))
        {
            Thread.Sleep(100);
        }
        Assert.True(File.Exists(socket), "the private PulseAudio server did not come up");

        string recording = Path.Combine(work, "heard.wav");
        Process recorder = Start(parecord, runtime, "--device=courtside_test.monitor", "--file-format=wav",
            "--rate=44100", "--channels=1", "--format=s16le", recording);
        Thread.Sleep(800); // the sink needs a moment before its monitor carries sound

        string script = Path.Combine(work, "tick.txt");
        File.WriteAllText(script, "wait 0.3\nclick ShowcaseButton\nwait 0.8\nquit\n");
        ProcessResult game = GameProcess.RunInWindow(
            ["--scene", ShowcaseScene.Name, "--script", script, "--data-dir", Path.Combine(work, "data")],
            new Dictionary<string, string> { ["XDG_RUNTIME_DIR"] = runtime });
        Assert.True(game.ExitCode == 0, game.Describe());
        Thread.Sleep(500);
        recorder.Kill();
        recorder.WaitForExit(5000);

        short[] samples = ReadWav(recording);
        Assert.True(samples.Length > Rate / 2, $"only {samples.Length} samples were recorded");
        // The tick is 880 Hz with a decay; find the loudest 20 ms window at that pitch against a neighbour pitch.
        (double tone, double off) = StrongestWindow(samples, 880.0, 620.0);
        Assert.True(tone > 800 && tone > 5 * off, $"no 880 Hz tick heard: tone level {tone:0}, off-pitch level {off:0}\n{game.Describe()}");
    }

    private Process Start(string file, string runtime, params string[] args)
    {
        var start = new ProcessStartInfo(file) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (string a in args)
        {
            start.ArgumentList.Add(a);
        }
        start.Environment["XDG_RUNTIME_DIR"] = runtime;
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

    private static (double Tone, double Off) StrongestWindow(short[] s, double hz, double offHz)
    {
        int window = Rate / 50;
        double bestTone = 0, offAtBest = 0;
        for (int start = 0; start + window <= s.Length; start += window / 2)
        {
            double tone = Goertzel(s, start, window, hz);
            if (tone > bestTone)
            {
                bestTone = tone;
                offAtBest = Goertzel(s, start, window, offHz);
            }
        }
        return (bestTone, offAtBest);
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
}
