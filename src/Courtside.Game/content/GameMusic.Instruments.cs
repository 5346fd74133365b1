using System.Numerics;

namespace Courtside.Game.Content;

// The band: each instrument renders one note into a mono buffer, once per pitch and length, and the arrangement adds
// those buffers into the stereo mix wherever the note recurs. Most of a loop is made of repeats, so this is most of
// the saving in making the track.
public static partial class GameMusic
{
    private enum Instrument
    {
        Bass,
        Pad,
        Keys,
        Pluck,
        Kick,
        Snare,
        Hat,
        OpenHat,
    }

    private sealed class Band
    {
        private readonly Dictionary<(Instrument, int, int), float[]> notes = new();

        public Band(int length)
        {
            Left = new float[length];
            Right = new float[length];
        }

        public float[] Left { get; }

        public float[] Right { get; }

        /// <summary>Adds a note; its tail past the loop's end wraps round to the start, so the loop has no seam.</summary>
        public void Play(Instrument instrument, int start, int length, int midi, float level, float pan)
        {
            float[] note = Note(instrument, midi, length);
            // Constant power across the stereo field: pan -1 is left, 1 right.
            float angle = (Math.Clamp(pan, -1f, 1f) + 1f) * MathF.PI / 4f;
            float l = level * MathF.Cos(angle), r = level * MathF.Sin(angle);
            int total = Left.Length;
            int at = ((start % total) + total) % total;
            int first = Math.Min(note.Length, total - at);
            AddScaled(note.AsSpan(0, first), Left.AsSpan(at), l);
            AddScaled(note.AsSpan(0, first), Right.AsSpan(at), r);
            AddScaled(note.AsSpan(first), Left, l);
            AddScaled(note.AsSpan(first), Right, r);
        }

        private static void AddScaled(ReadOnlySpan<float> source, Span<float> into, float gain)
        {
            int i = 0;
            if (Vector.IsHardwareAccelerated)
            {
                var g = new Vector<float>(gain);
                for (; i <= source.Length - Vector<float>.Count; i += Vector<float>.Count)
                {
                    (new Vector<float>(into[i..]) + new Vector<float>(source[i..]) * g).CopyTo(into[i..]);
                }
            }
            for (; i < source.Length; i++)
            {
                into[i] += source[i] * gain;
            }
        }

        private float[] Note(Instrument instrument, int midi, int length)
        {
            if (!notes.TryGetValue((instrument, midi, length), out float[]? note))
            {
                note = Render(instrument, midi, length);
                notes[(instrument, midi, length)] = note;
            }
            return note;
        }

        private static float[] Render(Instrument instrument, int midi, int length) => instrument switch
        {
            Instrument.Bass => Bass(Synth.Hz(midi), length),
            Instrument.Pad => Pad(Synth.Hz(midi), length),
            Instrument.Keys => Keys(Synth.Hz(midi), length),
            Instrument.Pluck => Pluck(Synth.Hz(midi), length),
            Instrument.Kick => Kick(),
            Instrument.Snare => Snare(),
            Instrument.OpenHat => Hat(0.16f, 71),
            _ => Hat(0.028f, 67),
        };
    }

    /// <summary>A round electric bass: fundamental with two harmonics, plucked, held for the note, then let go.</summary>
    private static float[] Bass(double hz, int length)
    {
        int release = Synth.Samples(0.06f);
        var s = new float[length + release];
        var f1 = new SineOscillator(hz);
        var f2 = new SineOscillator(hz * 2);
        var f3 = new SineOscillator(hz * 3);
        float pluck = 1f, kp = Synth.Decay(0.12f), tail = 1f, kt = Synth.Decay(0.015f);
        for (int i = 0; i < s.Length; i++)
        {
            float attack = Math.Min(1f, i / (0.004f * Synth.Rate));
            float level = attack * (0.55f + 0.45f * pluck);
            if (i >= length)
            {
                level *= tail;
                tail *= kt;
            }
            s[i] = level * (f1.Next() + (0.3f + 0.25f * pluck) * f2.Next() + 0.12f * pluck * f3.Next());
            pluck *= kp;
        }
        return s;
    }

    /// <summary>A soft pad: two slightly detuned sines and a quiet octave, swelling in and fading after the chord.</summary>
    private static float[] Pad(double hz, int length)
    {
        int release = Synth.Samples(0.45f);
        var s = new float[length + release];
        var a = new SineOscillator(hz * 0.997);
        var b = new SineOscillator(hz * 1.003, 1.3);
        var octave = new SineOscillator(hz * 2, 0.4);
        float attackSamples = 0.28f * Synth.Rate, tail = 1f, kt = Synth.Decay(0.14f);
        for (int i = 0; i < s.Length; i++)
        {
            float level = Math.Min(1f, i / attackSamples);
            if (i >= length)
            {
                level *= tail;
                tail *= kt;
            }
            s[i] = level * (a.Next() + b.Next() + 0.18f * octave.Next());
        }
        return s;
    }

    /// <summary>Electric-piano stabs: a warm tone with a bell-like tine that dies away quickly.</summary>
    private static float[] Keys(double hz, int length)
    {
        int release = Synth.Samples(0.5f);
        var s = new float[length + release];
        var tone = new SineOscillator(hz);
        var second = new SineOscillator(hz * 2);
        var tine = new SineOscillator(hz * 7.02);
        float body = 1f, kb = Synth.Decay(0.6f), bell = 1f, kbell = Synth.Decay(0.05f), tail = 1f, kt = Synth.Decay(0.09f);
        for (int i = 0; i < s.Length; i++)
        {
            float attack = Math.Min(1f, i / (0.003f * Synth.Rate));
            float level = attack * body;
            if (i >= length)
            {
                level *= tail;
                tail *= kt;
            }
            s[i] = level * (tone.Next() + 0.35f * second.Next() + 0.25f * bell * tine.Next());
            body *= kb;
            bell *= kbell;
        }
        return s;
    }

    /// <summary>A plucked synth for the arpeggios: a sine with a little third harmonic, quick to fade.</summary>
    private static float[] Pluck(double hz, int length)
    {
        var s = new float[length + Synth.Samples(0.3f)];
        var tone = new SineOscillator(hz);
        var third = new SineOscillator(hz * 3);
        float env = 1f, k = Synth.Decay(0.16f), edge = 1f, ke = Synth.Decay(0.03f);
        for (int i = 0; i < s.Length; i++)
        {
            float attack = Math.Min(1f, i / (0.002f * Synth.Rate));
            s[i] = attack * env * (tone.Next() + 0.2f * edge * third.Next());
            env *= k;
            edge *= ke;
        }
        return s;
    }

    /// <summary>A kick drum: a sine dropping fast from 150 Hz to 48 Hz, with a click on top.</summary>
    private static float[] Kick()
    {
        var s = new float[Synth.Samples(0.32f)];
        double phase = 0;
        float env = 1f, k = Synth.Decay(0.11f);
        for (int i = 0; i < s.Length; i++)
        {
            double t = i / (double)Synth.Rate;
            phase += 2 * Math.PI * (48 + 102 * Math.Exp(-t / 0.03)) / Synth.Rate;
            float click = i < 90 ? (1f - i / 90f) * 0.4f : 0f;
            s[i] = env * (float)Math.Sin(phase) + click;
            env *= k;
        }
        return s;
    }

    /// <summary>A snare: a short tone for the drum's skin and a band of noise for its wires.</summary>
    private static float[] Snare()
    {
        var s = new float[Synth.Samples(0.25f)];
        var skin = new SineOscillator(190);
        var noise = new Noise(77);
        var wires = new BandPass(2400f, 0.9f);
        float body = 1f, kb = Synth.Decay(0.045f), rattle = 1f, kr = Synth.Decay(0.075f);
        for (int i = 0; i < s.Length; i++)
        {
            s[i] = 0.55f * body * skin.Next() + 1.1f * rattle * wires.Next(noise.Next());
            body *= kb;
            rattle *= kr;
        }
        return s;
    }

    /// <summary>A hi-hat: high-passed noise, closed or open by its length.</summary>
    private static float[] Hat(float seconds, uint seed)
    {
        var s = new float[Synth.Samples(seconds * 4f)];
        var noise = new Noise(seed);
        var cut = new OnePole(6500f);
        float env = 1f, k = Synth.Decay(seconds);
        for (int i = 0; i < s.Length; i++)
        {
            s[i] = env * cut.High(noise.Next());
            env *= k;
        }
        return s;
    }
}
