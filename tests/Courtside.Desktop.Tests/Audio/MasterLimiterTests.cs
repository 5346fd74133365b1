/*
 * Feeds synthetic sine waves to the limiter and checks the samples it leaves behind and the gain
 * it reports. Process rewrites the buffer it is given and the limiter carries its gain from one
 * call to the next, so each test keeps one limiter and the order of its calls matters.
 */
using Courtside.Desktop.Audio;

namespace Courtside.Desktop.Tests.Audio;

/// <summary>The master limiter on mixed stereo buffers, as the device hands them over in blocks.</summary>
public sealed class MasterLimiterTests
{
    private const int Rate = 48000;

    [Theory]
    [InlineData(0.95)]
    [InlineData(1.6)]
    [InlineData(6.0)]
    public void AMixOfAnyLoudnessNeverReachesTheCeiling(double loudest)
    {
        var limiter = new MasterLimiter(Rate);
        // The factor t * 40 fades the tone in over the first 25 ms.
        float[] mix = Stereo(seconds: 1.0, t => loudest * Math.Sin(2 * Math.PI * 440 * t) * Math.Min(1, t * 40));

        float highest = 0f;
        foreach (float[] block in Blocks(mix, 512))
        {
            limiter.Process(block, 2);
            // Each block is a copy of part of the mix, so the limited samples must be read from
            // the block.
            highest = Math.Max(highest, block.Max(MathF.Abs));
        }

        Assert.True(highest <= MasterLimiter.Ceiling + 1e-6f, $"a {loudest} peak came out at {highest}");
        // The lower bound fails a limiter that stays under the ceiling by turning everything down
        // too far.
        Assert.True(highest > MasterLimiter.Ceiling * 0.9f, $"a {loudest} peak was squashed to {highest}");
    }

    [Fact]
    public void QuietMusicPassesUntouchedAndTheGainRecoversAfterABurst()
    {
        var limiter = new MasterLimiter(Rate);
        float[] quiet = Stereo(0.5, t => 0.4 * Math.Sin(2 * Math.PI * 220 * t));
        float[] copy = (float[])quiet.Clone();
        // The exact comparison with the copy holds only if the gain stays at exactly 1.
        limiter.Process(quiet, 2);
        Assert.Equal(copy, quiet);

        limiter.Process(Stereo(0.05, t => 3.0 * Math.Sin(2 * Math.PI * 1000 * t)), 2);
        Assert.True(limiter.Gain < 0.35f, $"gain during the burst {limiter.Gain}");
        // Five release times later the music is back at its level, within 1 %.
        limiter.Process(Stereo(5 * MasterLimiter.ReleaseSeconds, t => 0.4 * Math.Sin(2 * Math.PI * 220 * t)), 2);
        Assert.True(limiter.Gain > 0.99f, $"gain after the burst {limiter.Gain}");
    }

    [Fact]
    public void ABrokenSampleBecomesSilenceAndLeavesTheGainAlone()
    {
        var limiter = new MasterLimiter(Rate);
        // Three stereo frames, the middle one broken in both channels; its infinity must not count
        // as a peak, or the gain would fall.
        float[] block = { 0.2f, 0.2f, float.NaN, float.PositiveInfinity, 0.3f, -0.3f };
        limiter.Process(block, 2);
        Assert.Equal(new[] { 0.2f, 0.2f, 0f, 0f, 0.3f, -0.3f }, block);
        Assert.Equal(1f, limiter.Gain);
    }

    /// <summary>
    /// The right channel is the left one negated, so both have the same peaks.
    /// </summary>
    private static float[] Stereo(double seconds, Func<double, double> wave)
    {
        var s = new float[(int)(seconds * Rate) * 2];
        for (int i = 0; i < s.Length / 2; i++)
        {
            float v = (float)wave(i / (double)Rate);
            s[2 * i] = v;
            s[2 * i + 1] = -v;
        }
        return s;
    }

    /// <summary>
    /// Steps in floats, two per frame, and the last block may be shorter.
    /// </summary>
    private static IEnumerable<float[]> Blocks(float[] s, int frames)
    {
        for (int at = 0; at < s.Length; at += frames * 2)
        {
            yield return s[at..Math.Min(s.Length, at + frames * 2)];
        }
    }
}
