/*
 * Checks how the dashboard turns raw run figures into text, from single series up to the printed
 * table. The early tests fill a Series through Of and read its count, median and formatted text,
 * while the table tests add figures by key and build to a Figures and look for finished rows in
 * its Table output. Null, NaN and infinite readings carry no number, so the tests pin down how
 * they stay out of the statistics and yet show up as failed runs. The remaining tests cover the
 * two conversions, game time over wall time and kibibytes to megabytes.
 */
using Courtside.Bench.Dashboard;

namespace Courtside.Bench.Tests.Dashboard;

/// <summary>The dashboard's figures: the median of a figure's runs, the real-time ratio, and the table they make.</summary>
public sealed class DashboardArithmeticTests
{
    /// <summary>
    /// Called with no arguments it gives an empty series, which the tests use for the "not
    /// measured" case.
    /// </summary>
    private static Series Of(params double?[] runs)
    {
        var s = new Series();
        foreach (double? r in runs)
        {
            s.Add(r);
        }
        return s;
    }

    [Theory]
    [InlineData(new[] { 5.0 }, 5.0)]
    [InlineData(new[] { 3.0, 1.0, 2.0 }, 2.0)]
    [InlineData(new[] { 4.0, 1.0 }, 2.5)]
    [InlineData(new[] { 10.0, 1.0, 4.0, 2.0 }, 3.0)]
    [InlineData(new[] { 7.0, 7.0, 1.0, 9.0, 2.0, 8.0 }, 7.0)]
    public void TheMedianIsTheMiddleRunOrTheMeanOfTheTwoMiddleOnes(double[] runs, double median)
    {
        // Attribute arguments cannot be nullable doubles, hence the cast. The runs arrive
        // unsorted: 10, 1, 4, 2 sorts to 1, 2, 4, 10, whose middle pair gives (2 + 4) / 2 = 3.
        Assert.Equal(median, Of(runs.Select(r => (double?)r).ToArray()).Median);
    }

    [Fact]
    public void RunsThatMeasuredNothingAreLeftOut()
    {
        Series s = Of(null, 2.0, double.NaN, 4.0, double.PositiveInfinity);

        // Only 2 and 4 count, so the median is 3. One NaN or infinity let in would change the
        // count and spoil the minimum, median or maximum.
        Assert.Equal((2, 3.0), (s.Count, s.Median));
        Assert.Equal("2.0 / 3.0 / 4.0", s.Format("0.0"));
        Assert.Equal("not measured", Of().Format("0.0"));
        Assert.True(double.IsNaN(Of().Median));
    }

    [Fact]
    public void AScaledFigureShowsMinMedianAndMaxScaled()
    {
        // The scale multiplies before formatting: 0.001, 0.002 and 0.008 times 1000 print as 1 / 2
        // / 8, where "0" on the unscaled values would print only zeros.
        Assert.Equal("1 / 2 / 8", Of(0.008, 0.001, 0.002).Format("0", scale: 1000));
    }

    /// <summary>
    /// Game time is in seconds and wall time in milliseconds, so 272.5 s played in 700 ms is 272.5
    /// / 0.7 = 389.2857 times real time.
    /// </summary>
    [Theory]
    [InlineData(272.5, 700.0, 389.2857)]
    [InlineData(60.0, 60_000.0, 1.0)]
    [InlineData(1.0, 0.5, 2000.0)]
    public void TheRealTimeRatioIsGameTimeOverWallTime(double gameSeconds, double wallMs, double ratio)
    {
        Assert.Equal(ratio, Figures.TimesRealTime(gameSeconds, wallMs)!.Value, 4);
    }

    [Theory]
    [InlineData(null, 700.0)]
    [InlineData(272.5, null)]
    public void ARunWithoutItsTimesGivesNoRatio(double? gameSeconds, double? wallMs)
    {
        Assert.Null(Figures.TimesRealTime(gameSeconds, wallMs));
    }

    [Fact]
    public void TheTableShowsEachBuildsFigureInItsColumnAndSaysWhatWasNotMeasured()
    {
        // The builds only need distinct names and paths here; the test creates neither folder.
        string folder = Path.Combine(Path.GetTempPath(), "courtside-dashboard-test-" + Guid.NewGuid().ToString("N"));
        var before = new Build("before", folder + "-before");
        var after = new Build("after", folder + "-after");
        var figures = new Figures(new List<Build> { before, after }, ":0", runs: 2);
        figures.Add("bytes_headless", before, 1.0);
        figures.Add("bytes_headless", before, 0.5);
        figures.Add("bytes_headless", after, 0.0);
        figures.Add("bytes_headless", after, 0.5);
        figures.Add("first_match_s", after, 0.6);
        figures.Add("first_match_s", after, 0.8);
        figures.Add("first_match_x", after, 400.0);
        figures.Add("first_match_x", after, 300.0);

        // Contains on an array compares whole lines, so a stray carriage return would make each
        // expected row miss.
        string[] lines = figures.Table("test machine").Split('\n').Select(l => l.TrimEnd('\r')).ToArray();

        Assert.Contains("| figure | goal | before | after |", lines);
        Assert.Contains("| bytes allocated per frame from frame 120, headless | 0 B | 0.50 / 0.75 / 1.00 B (2 runs) | 0.00 / 0.25 / 0.50 B (2 runs) |", lines);
        // Two keys share this row: the seconds give min, median and max, and the ratio adds only
        // its median, (400 + 300) / 2 = 350.
        Assert.Contains("| whole headless match, first in a fresh process | ≥ 400× real time | not measured | 0.600 / 0.700 / 0.800 s, 350× (2 runs) |", lines);
        Assert.Contains("| same, in the window (1280x720) | 0 B | not measured | not measured |", lines);
        Assert.Contains("Each figure min / median / max of 2 paired runs.", lines);
    }

    [Fact]
    public void AFailedRunShowsAsFailedBesideTheRunsThatWorked()
    {
        var build = new Build("after", Path.Combine(Path.GetTempPath(), "courtside-dashboard-test-" + Guid.NewGuid().ToString("N")));
        var figures = new Figures(new List<Build> { build }, ":0", runs: 3);
        figures.Add("p95_1280x720", build, 7.0);
        figures.Add("p95_1280x720", build, null);
        figures.Add("p95_1280x720", build, 9.0);
        // Null and NaN both end as failures, and with no good run left the cell drops its figures.
        figures.Add("p95_1920x1080", build, null);
        figures.Add("p95_1920x1080", build, double.NaN);

        string[] lines = figures.Table("test machine").Split('\n').Select(l => l.TrimEnd('\r')).ToArray();

        // The total is the runs recorded for that figure, 2 good and 1 failed. The next row says 2
        // of 2 although the dashboard was set up for 3 runs.
        Assert.Contains("| window frame 1280x720, match in play, p95 | ≤ 8 ms | 7.00 / 8.00 / 9.00 ms (2 runs, FAILED 1 of 3) |", lines);
        Assert.Contains("| window frame 1920x1080, p95 | ≤ 12 ms | FAILED (2 of 2 runs) |", lines);
    }

    /// <summary>
    /// The total is good runs plus failures, so one reading and two failures read "FAILED 2 of 3".
    /// Only a series with neither is "not measured".
    /// </summary>
    [Theory]
    [InlineData(new[] { 5.0 }, 0, "5.0 / 5.0 / 5.0 ms (1 run)")]
    [InlineData(new[] { 5.0 }, 2, "5.0 / 5.0 / 5.0 ms (1 run, FAILED 2 of 3)")]
    [InlineData(new double[0], 1, "FAILED (1 of 1 run)")]
    [InlineData(new double[0], 0, "not measured")]
    public void ACellCountsItsRunsInWords(double[] runs, int failed, string cell)
    {
        var s = new Series();
        foreach (double r in runs)
        {
            s.Add(r);
        }
        for (int i = 0; i < failed; i++)
        {
            s.Fail();
        }

        Assert.Equal(cell, s.Cell("0.0", " ms"));
    }

    [Fact]
    public void EachRoundPrintsItsOrderAndTheLoadAtItsStartAndEnd()
    {
        var build = new Build("after", Path.Combine(Path.GetTempPath(), "courtside-dashboard-test-" + Guid.NewGuid().ToString("N")));
        var figures = new Figures(new List<Build> { build }, ":0", runs: 2);
        figures.Round(1, "before, after", "6.10", "7.25");
        figures.Round(2, "after, before", "7.25", "5.00");

        string table = figures.Table("test machine");

        // This searches the whole table text, so the sentence may sit anywhere within a line.
        Assert.Contains("round 1 (before, after): load 6.10 at the start, 7.25 at the end", table, StringComparison.Ordinal);
        Assert.Contains("round 2 (after, before): load 7.25 at the start, 5.00 at the end", table, StringComparison.Ordinal);
    }

    /// <summary>
    /// The input unit is 1024 bytes and the output 1,000,000 bytes: 195,313 × 1024 / 1,000,000 =
    /// 200.0005, equal to 200 at two decimals.
    /// </summary>
    [Theory]
    [InlineData(195_313.0, 200.0)]
    [InlineData(1_000_000.0, 1024.0)]
    [InlineData(0.0, 0.0)]
    public void ResidentMemoryIsGivenInMegabytesOfTenToTheSixBytes(double kibibytes, double megabytes)
    {
        Assert.Equal(megabytes, ChildRun.KilobytesToMB(kibibytes), 2);
    }
}
