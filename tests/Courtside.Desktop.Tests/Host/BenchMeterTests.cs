/*
 * Drives a BenchMeter with frames whose cost is known and checks the allocation and timing figures
 * it gives. Run feeds idle warm-up frames, then calls the test's action once before each measured
 * FrameEnded until the meter is complete. Figure then picks single numbers out of the report text.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Courtside.Desktop.Host;

namespace Courtside.Desktop.Tests.Host;

/// <summary>The frame meter behind --bench-frames must be able to say that a frame allocated or was slow.</summary>
public sealed class BenchMeterTests
{
    private const int Measured = 30;

    private static BenchMeter Run(Action<int> measuredFrame)
    {
        var meter = new BenchMeter(Measured);
        int frame = 0;
        while (!meter.Complete)
        {
            // Frames 0 to WarmUpFrames do no work, which is one more than WarmUpFrames; the action
            // then receives 1 to 30, hence the extra 1 in the total asserted below.
            if (frame > BenchMeter.WarmUpFrames)
            {
                measuredFrame(frame - BenchMeter.WarmUpFrames);
            }
            meter.FrameEnded();
            frame++;
        }
        Assert.Equal(BenchMeter.WarmUpFrames + Measured + 1, frame);
        return meter;
    }

    private static double Figure(string report, string label)
    {
        Match m = Regex.Match(report, @"([0-9.]+) " + Regex.Escape(label));
        Assert.True(m.Success, $"no '{label}' in: {report}");
        return double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture);
    }

    [Fact]
    public void AFrameThatAllocatesIsCounted()
    {
        byte[]? kept = null;
        BenchMeter meter = Run(_ => kept = new byte[1000]);
        GC.KeepAlive(kept);
        // The array's 1000 bytes of content come with an object header, so the figure is a little
        // above 1000.
        Assert.InRange(meter.AllocatedBytesPerFrame, 1000, 1200);
        Assert.InRange(Figure(meter.Report("test", 1, 1, 0, 0), "bytes/frame allocated"), 1000, 1200);
    }

    [Fact]
    public void FramesThatAllocateNothingReportZero()
    {
        int sum = 0;
        BenchMeter meter = Run(i => sum += i);
        Assert.True(sum > 0);
        Assert.Equal(0, meter.AllocatedBytesPerFrame);
    }

    [Fact]
    public void ASlowFrameShowsInTheMeanAndTheTail()
    {
        BenchMeter meter = Run(i =>
        {
            // Frames 28, 29 and 30 sleep. That is 180 ms over 30 frames, a mean of at least about
            // 6 ms against the asserted 4, and a tenth of the frames, enough to reach the 95th
            // percentile.
            if (i >= Measured - 2)
            {
                Thread.Sleep(60);
            }
        });
        string report = meter.Report("test", 1, 1, 0, 0);
        Assert.InRange(Figure(report, "ms/frame mean"), 2 * 60.0 / Measured, 1000);
        Assert.InRange(Figure(report, "p95"), 55, 1000);
        Assert.Contains($"{Measured} frames after", report, StringComparison.Ordinal);
    }

    [Fact]
    public void AReportBeforeTheLastFrameSaysSo()
    {
        var meter = new BenchMeter(5);
        meter.FrameEnded();
        Assert.False(meter.Complete);
        Assert.Contains("before every measured frame", meter.Report("test", 1, 1, 0, 0), StringComparison.Ordinal);
    }
}
