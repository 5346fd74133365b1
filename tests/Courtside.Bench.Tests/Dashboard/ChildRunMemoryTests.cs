using Courtside.Bench.Dashboard;

namespace Courtside.Bench.Tests.Dashboard;

/// <summary>The dashboard's memory meter on a real child process: readings while it runs, none outside that time.</summary>
public sealed class ChildRunMemoryTests
{
    [Fact]
    public void AChildIsReadWhileItRunsAndAWindowAfterItsEndHoldsNoReading()
    {
        if (!OperatingSystem.IsLinux())
        {
            return; // the readings come from /proc
        }
        ChildRun run = ChildRun.Start("sleep", new[] { "0.6" }, display: null, TimeSpan.FromSeconds(30));

        Assert.Equal(0, run.ExitCode);
        double? whileRunning = run.MaxRssBetween(0, run.WallMs);
        Assert.NotNull(whileRunning);
        Assert.InRange(whileRunning!.Value, 0.01, run.PeakRssMB);
        Assert.Null(run.MaxRssBetween(run.WallMs + 1, run.WallMs + 10_000));
    }

    [Theory]
    [InlineData(0, 0.0)]
    [InlineData(1, 0.001024)]
    [InlineData(195_313, 200.00051)]
    public void KilobytesFromProcAreKibibytesAndFiguresAreMegabytes(double kB, double mb)
    {
        Assert.Equal(mb, ChildRun.KilobytesToMB(kB), 5);
    }
}
