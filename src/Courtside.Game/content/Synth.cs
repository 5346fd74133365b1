using Courtside.Platform.Audio;

namespace Courtside.Game.Content;

/// <summary>
/// The building blocks of the game's sounds, all made in code: oscillators, noise, two small filters and the step
/// from a buffer of floats to a clip. Everything is at 44.1 kHz and deterministic, so every run sounds the same.
/// </summary>
internal static class Synth
{
    public const int Rate = 44100;

    public static int Samples(float seconds) => (int)MathF.Ceiling(seconds * Rate);

    /// <summary>The pitch of a MIDI note number (69 is the A at 440 Hz).</summary>
    public static double Hz(int midiNote) => 440.0 * Math.Pow(2.0, (midiNote - 69) / 12.0);

    /// <summary>How much a level keeps per sample to fall to 1/e in <paramref name="seconds"/>.</summary>
    public static float Decay(float seconds) => MathF.Exp(-1f / (Math.Max(seconds, 1e-4f) * Rate));

    /// <summary>A gentle limiter: near-linear for small values, never beyond ±1.</summary>
    public static float SoftClip(float x)
    {
        x = Math.Clamp(x, -3f, 3f);
        return x * (27f + x * x) / (27f + 9f * x * x);
    }

    /// <summary>A mono clip scaled so that its loudest sample sits at <paramref name="peak"/>, with short fades at both ends.</summary>
    public static AudioClip MonoClip(string name, float[] samples, float peak)
    {
        Fade(samples, 1, Samples(0.002f));
        return AudioClip.FromPcm16(name, ToPcm16(samples, peak), 1, Rate);
    }

    public static short[] ToPcm16(float[] samples, float peak)
    {
        float loudest = 1e-6f;
        foreach (float s in samples)
        {
            loudest = Math.Max(loudest, MathF.Abs(s));
        }
        float gain = peak / loudest;
        var pcm = new short[samples.Length];
        for (int i = 0; i < samples.Length; i++)
        {
            pcm[i] = (short)MathF.Round(Math.Clamp(samples[i] * gain, -1f, 1f) * short.MaxValue);
        }
        return pcm;
    }

    /// <summary>Ramps the first and last <paramref name="frames"/> frames in and out, so a clip starts and ends without a click.</summary>
    public static void Fade(float[] samples, int channels, int frames)
    {
        int total = samples.Length / channels;
        frames = Math.Min(frames, total / 2);
        for (int f = 0; f < frames; f++)
        {
            float k = f / (float)frames;
            for (int c = 0; c < channels; c++)
            {
                samples[f * channels + c] *= k;
                samples[(total - 1 - f) * channels + c] *= k;
            }
        }
    }
}

/// <summary>A sine wave by recurrence: one multiply and one subtraction per sample, exact enough for a few seconds.</summary>
internal struct SineOscillator
{
    private readonly double coefficient;
    private double previous;
    private double beforePrevious;

    public SineOscillator(double hz, double phase = 0.0)
    {
        double w = 2.0 * Math.PI * hz / Synth.Rate;
        coefficient = 2.0 * Math.Cos(w);
        previous = Math.Sin(phase - w);
        beforePrevious = Math.Sin(phase - 2.0 * w);
    }

    public float Next()
    {
        double y = coefficient * previous - beforePrevious;
        beforePrevious = previous;
        previous = y;
        return (float)y;
    }
}

/// <summary>White noise in -1..1 from a 32-bit xorshift: the same seed, the same hiss.</summary>
internal struct Noise
{
    private uint state;

    public Noise(uint seed) => state = seed == 0 ? 0x9E3779B9u : seed;

    public float Next()
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return state * (2f / uint.MaxValue) - 1f;
    }
}

/// <summary>A one-pole low-pass; what it takes away is the high-passed signal.</summary>
internal struct OnePole
{
    private readonly float k;
    private float z;

    public OnePole(float cutoffHz) => k = 1f - MathF.Exp(-2f * MathF.PI * cutoffHz / Synth.Rate);

    public float Low(float x) => z += k * (x - z);

    public float High(float x) => x - Low(x);
}

/// <summary>A state-variable band-pass: noise through it becomes a hiss, a swish or a snare's rattle.</summary>
internal struct BandPass
{
    private readonly float f;
    private readonly float damping;
    private float low;
    private float band;

    public BandPass(float centreHz, float q)
    {
        f = 2f * MathF.Sin(MathF.PI * Math.Min(centreHz, Synth.Rate / 6f) / Synth.Rate);
        damping = 1f / Math.Max(q, 0.5f);
    }

    public float Next(float x)
    {
        low += f * band;
        float high = x - low - damping * band;
        band += f * high;
        return band;
    }
}
