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
    private long allocated;

    public BenchMeter(int frames)
    {
        this.frames = Math.Max(1, frames);
        ticks = new long[this.frames];
    }

    /// <summary>
    /// True once every measured frame has been timed and its allocation counted: the end of the last warm-up frame
    /// starts the clock and the counter, so measuring <c>frames</c> frames takes <c>frames</c> calls after it.
    /// </summary>
    public bool Complete => seen > WarmUpFrames + frames;

    /// <summary>Managed bytes the main thread allocated per measured frame; meaningful once <see cref="Complete"/>.</summary>
    public double AllocatedBytesPerFrame => allocated / (double)frames;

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

    public string Report(string mode, int width, int height, int drawCalls, double firstFrameMs)
    {
        if (!Complete)
        {
            return "bench: the run ended before every measured frame was counted";
        }
        long[] sorted = (long[])ticks.Clone();
        Array.Sort(sorted);
        double total = 0;
        foreach (long t in sorted)
        {
            total += t;
        }
        int n = sorted.Length;
        double toMs = 1000.0 / Stopwatch.Frequency;
        return string.Create(CultureInfo.InvariantCulture,
            $"bench: {mode} {width}x{height}, {n} frames after {WarmUpFrames} warm-up: "
            + $"{total / n * toMs:0.000} ms/frame mean, {sorted[n / 2] * toMs:0.000} median, {sorted[Math.Min(n - 1, (int)(n * 0.95))] * toMs:0.000} p95, "
            + $"{AllocatedBytesPerFrame:0.0} bytes/frame allocated, {drawCalls} draw calls/frame, "
            + $"first frame {firstFrameMs:0} ms after start");
    }
}
