/*
 * Checks a seeded random source: equal seeds repeat their draws, integer ranges leave out the
 * maximum, and float ranges stay within both ends. Seeds are fixed, so a failure repeats on every
 * run.
 */
using Courtside.Platform.Timing;

namespace Courtside.Platform.Tests.Timing;

public sealed class RandomSourceTests
{
    [Fact]
    public void TheSameSeedGivesTheSameDraws()
    {
        var a = new RandomSource(42);
        var b = new RandomSource(42);
        for (int i = 0; i < 100; i++)
        {
            Assert.Equal(a.NextUInt(), b.NextUInt());
        }
        Assert.NotEqual(new RandomSource(1).NextUInt(), new RandomSource(2).NextUInt());
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(0, 3)]
    [InlineData(-5, 5)]
    [InlineData(10, 11)]
    public void IntegerRangesAreHalfOpenAndCoverEveryValue(int min, int max)
    {
        // The widest range here has 10 values, so 2000 draws leave practically no chance of
        // missing one; for -5 to 5 the set must hold exactly 5 - (-5) = 10.
        var r = new RandomSource(7);
        var seen = new HashSet<int>();
        for (int i = 0; i < 2000; i++)
        {
            int v = r.Range(min, max);
            Assert.InRange(v, min, max - 1);
            seen.Add(v);
        }
        Assert.Equal(max - min, seen.Count);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 0)]
    [InlineData(5, 5)]
    public void AnEmptyIntegerRangeGivesItsMinimum(int min, int max)
    {
        // The reversed pair (1, 0) counts as empty too and gives 1 rather than throwing.
        Assert.Equal(min, new RandomSource(3).Range(min, max));
    }

    [Fact]
    public void FloatRangesStayInsideTheClosedInterval()
    {
        var r = new RandomSource(9);
        float lo = float.MaxValue, hi = float.MinValue;
        for (int i = 0; i < 20000; i++)
        {
            float v = r.Range(0.5f, 1.0f);
            Assert.InRange(v, 0.5f, 1.0f);
            lo = Math.Min(lo, v);
            hi = Math.Max(hi, v);
        }
        // Each margin is 0.001 of a 0.5-wide interval, so about 40 of 20000 even draws should land
        // in it.
        Assert.True(lo < 0.501f && hi > 0.999f, $"draws should spread over the interval, saw {lo}..{hi}");
    }
}
