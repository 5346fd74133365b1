using System.Diagnostics;
using System.Globalization;

namespace Courtside.Desktop.Host;

/// <summary>
/// Measures whole frames (input, tick, drawing, presenting) after a warm-up: milliseconds per frame and managed bytes
/// allocated per frame on the main thread. Every buffer is made before measuring starts, so the meter itself
/// allocates nothing while it counts.
/// </summary>
internal sealed class BenchMeter
{
    public const int WarmUpFrames = 120;

    private readonly int frames;
    private readonly long[] ticks;
    private int seen;
    private long last;
    private long allocatedAtStart;

    public BenchMeter(int frames)
    {
        this.frames = frames;
        ticks = new long[frames];
    }

    public bool Complete => seen >= WarmUpFrames + frames;

    /// <summary>Called once at the end of every frame.</summary>
    public void FrameEnded()
    {
        long now = Stopwatch.GetTimestamp();
        int measured = seen - WarmUpFrames;
        if (measured == 0)
        {
            allocatedAtStart = GC.GetAllocatedBytesForCurrentThread();
        }
        else if (measured > 0 && measured <= frames)
        {
            ticks[measured - 1] = now - last;
            if (measured == frames)
            {
                allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedAtStart;
            }
        }
        last = now;
        seen++;
    }

    private long allocated;

    public string Report(string mode, int width, int height, int drawCalls, double firstFrameMs)
    {
        // Measured frames are the ones after the first timestamp past the warm-up: frames - 1 intervals are complete.
        int n = frames - 1;
        if (n <= 0)
        {
            return "bench: too few frames to measure";
        }
        long[] sorted = ticks[..n];
        Array.Sort(sorted);
        double total = 0;
        foreach (long t in sorted)
        {
            total += t;
        }
        double toMs = 1000.0 / Stopwatch.Frequency;
        return string.Create(CultureInfo.InvariantCulture,
            $"bench: {mode} {width}x{height}, {n} frames after {WarmUpFrames} warm-up: "
            + $"{total / n * toMs:0.000} ms/frame mean, {sorted[n / 2] * toMs:0.000} median, {sorted[(int)(n * 0.95)] * toMs:0.000} p95, "
            + $"{allocated / (double)frames:0.0} bytes/frame allocated, {drawCalls} draw calls/frame, "
            + $"first frame {firstFrameMs:0} ms after start");
    }
}
