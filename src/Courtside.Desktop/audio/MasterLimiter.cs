namespace Courtside.Desktop.Audio;

/// <summary>
/// The last stage of the mix, on the device's audio thread: a peak limiter that keeps every sample under
/// <see cref="Ceiling"/>. The gain drops at once on a peak that would pass the ceiling (no look-ahead, so nothing is
/// delayed) and recovers over <see cref="ReleaseSeconds"/>, so a burst of effects over the music ducks briefly instead
/// of clipping; quiet passages go through untouched.
/// </summary>
public sealed class MasterLimiter
{
    /// <summary>−1 dBFS: the device's own conversion never meets full scale.</summary>
    public const float Ceiling = 0.891f;

    public const float ReleaseSeconds = 0.12f;

    private readonly float release;
    private float gain = 1f;

    public MasterLimiter(int sampleRate)
    {
        release = 1f - MathF.Exp(-1f / (ReleaseSeconds * Math.Max(1, sampleRate)));
    }

    /// <summary>The gain applied to the last frame, 1 when nothing was limited.</summary>
    public float Gain => gain;

    /// <summary>Limits interleaved frames in place; every channel of a frame gets the same gain, so the stereo image holds.</summary>
    public void Process(Span<float> samples, int channels)
    {
        channels = Math.Max(1, channels);
        for (int frame = 0; frame + channels <= samples.Length; frame += channels)
        {
            float peak = 0f;
            for (int c = 0; c < channels; c++)
            {
                float s = samples[frame + c];
                if (!float.IsFinite(s))
                {
                    // One broken sample must not become a full-scale crack or a stuck gain.
                    samples[frame + c] = s = 0f;
                }
                peak = MathF.Max(peak, MathF.Abs(s));
            }
            gain += (1f - gain) * release;
            if (peak * gain > Ceiling)
            {
                gain = Ceiling / peak;
            }
            for (int c = 0; c < channels; c++)
            {
                samples[frame + c] *= gain;
            }
        }
    }
}
