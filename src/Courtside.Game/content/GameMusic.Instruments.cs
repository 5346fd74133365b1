using Courtside.Platform.Audio;

namespace Courtside.Game.Content;

// The band: each instrument renders one note into a mono buffer, once per pitch and length, and the arrangement
// places those notes wherever they recur. The track is never mixed whole: a minute of stereo samples is 12 MB that a
// player would carry from the first screen to the last, so the band mixes each stretch from its notes when the music
// player asks for it (the notes are 5 MB as 16-bit, a tenth of a millisecond of work for a 4,096-frame chunk).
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

    /// <summary>A note as 16-bit samples scaled to its own peak, so keeping it small costs nothing that can be heard.</summary>
    private sealed class Note(short[] samples, float scale)
    {
        public short[] Samples { get; } = samples;

        /// <summary>The level of one step of <see cref="Samples"/>.</summary>
        public float Scale { get; } = scale;

        public static Note Of(ReadOnlySpan<float> rendered)
        {
            float loudest = 1e-9f;
            foreach (float x in rendered)
            {
                loudest = Math.Max(loudest, MathF.Abs(x));
            }
            var samples = new short[rendered.Length];
            float toSteps = short.MaxValue / loudest;
            for (int i = 0; i < rendered.Length; i++)
            {
                samples[i] = (short)MathF.Round(rendered[i] * toSteps);
            }
            return new Note(samples, loudest / short.MaxValue);
        }
    }

    /// <summary>
    /// The one buffer every note is rendered into before it is kept as 16-bit: a float array of its own for each note
    /// was 11 MB of large arrays for the collector while the track was made.
    /// </summary>
    private sealed class NoteBuffer
    {
        private float[] buffer = [];

        /// <summary>A zeroed stretch of <paramref name="samples"/>, valid until the next call.</summary>
        public Span<float> Take(int samples)
        {
            if (buffer.Length < samples)
            {
                buffer = new float[samples];
            }
            Span<float> s = buffer.AsSpan(0, samples);
            s.Clear();
            return s;
        }
    }

    /// <summary>A stretch of one note in the track: from <see cref="Offset"/> into the note, at <see cref="Start"/>.</summary>
    private readonly record struct Part(Note Note, int Start, int Offset, int Length, float Left, float Right);

    private sealed class Band : IPcm16Source
    {
        private readonly Dictionary<(Instrument, int, int), Note> notes = new();
        private NoteBuffer? rendering = new();
        private readonly List<Part> parts = new();
        private Part[] sorted = [];
        private int longest;
        private float gain = 1f;
        private float[] mix = [];

        public Band(int length)
        {
            Length = length;
        }

        /// <summary>Frames in the loop.</summary>
        public int Length { get; }

        /// <summary>Places a note; its tail past the loop's end wraps round to the start, so the loop has no seam.</summary>
        public void Play(Instrument instrument, int start, int length, int midi, float level, float pan)
        {
            Note note = NoteOf(instrument, midi, length);
            // Constant power across the stereo field: pan -1 is left, 1 right.
            float angle = (Math.Clamp(pan, -1f, 1f) + 1f) * MathF.PI / 4f;
            float l = level * MathF.Cos(angle) * note.Scale, r = level * MathF.Sin(angle) * note.Scale;
            int at = ((start % Length) + Length) % Length;
            int first = Math.Min(note.Samples.Length, Length - at);
            parts.Add(new Part(note, at, 0, first, l, r));
            if (first < note.Samples.Length)
            {
                parts.Add(new Part(note, 0, first, note.Samples.Length - first, l, r));
            }
        }

        /// <summary>
        /// Ends the arrangement: gentle limiting, then a gain that puts the loudest sample of the whole loop at 0.7 of
        /// full scale, found by mixing the loop once, a chunk at a time.
        /// </summary>
        public void Finish()
        {
            // Every note is made by now; the buffer they were rendered in would only be carried for the whole run.
            rendering = null;
            sorted = parts.ToArray();
            Array.Sort(sorted, static (a, b) => a.Start.CompareTo(b.Start));
            parts.Clear();
            foreach (Part p in sorted)
            {
                longest = Math.Max(longest, p.Length);
            }
            const int Chunk = 4096;
            float loudest = 1e-6f;
            for (int frame = 0; frame < Length; frame += Chunk)
            {
                int frames = Math.Min(Chunk, Length - frame);
                Span<float> mixed = Mix(frame, frames);
                foreach (float x in mixed)
                {
                    loudest = Math.Max(loudest, MathF.Abs(x));
                }
            }
            // The soft clip keeps the order of sizes, so the loudest limited sample is the loudest sample limited.
            gain = 0.7f * short.MaxValue / Synth.SoftClip(loudest);
        }

        public void Read(int frame, Span<short> into)
        {
            int frames = Math.Min(into.Length / 2, Length - frame);
            if (frames <= 0)
            {
                return;
            }
            Span<float> mixed = Mix(frame, frames);
            for (int i = 0; i < mixed.Length; i++)
            {
                into[i] = (short)MathF.Round(Synth.SoftClip(mixed[i]) * gain);
            }
        }

        /// <summary>The loop's frames from <paramref name="frame"/> on, interleaved left and right, before limiting.</summary>
        private Span<float> Mix(int frame, int frames)
        {
            if (mix.Length < frames * 2)
            {
                mix = new float[frames * 2];
            }
            Span<float> into = mix.AsSpan(0, frames * 2);
            into.Clear();
            int end = frame + frames;
            // The first part that can still be sounding at the start of the stretch: none starts more than the
            // longest part before it.
            int i = FirstStartingFrom(frame - longest);
            for (; i < sorted.Length && sorted[i].Start < end; i++)
            {
                Part p = sorted[i];
                int from = Math.Max(frame, p.Start), to = Math.Min(end, p.Start + p.Length);
                short[] note = p.Note.Samples;
                for (int t = from, n = p.Offset + from - p.Start; t < to; t++, n++)
                {
                    float x = note[n];
                    into[2 * (t - frame)] += x * p.Left;
                    into[2 * (t - frame) + 1] += x * p.Right;
                }
            }
            return into;
        }

        private int FirstStartingFrom(int frame)
        {
            int lo = 0, hi = sorted.Length;
            while (lo < hi)
            {
                int mid = (lo + hi) >> 1;
                if (sorted[mid].Start < frame)
                {
                    lo = mid + 1;
                }
                else
                {
                    hi = mid;
                }
            }
            return lo;
        }

        private Note NoteOf(Instrument instrument, int midi, int length)
        {
            if (!notes.TryGetValue((instrument, midi, length), out Note? note))
            {
                rendering ??= new NoteBuffer();
                note = Note.Of(Render(instrument, midi, length, rendering));
                notes[(instrument, midi, length)] = note;
            }
            return note;
        }

        private static Span<float> Render(Instrument instrument, int midi, int length, NoteBuffer into) => instrument switch
        {
            Instrument.Bass => Bass(Synth.Hz(midi), length, into),
            Instrument.Pad => Pad(Synth.Hz(midi), length, into),
            Instrument.Keys => Keys(Synth.Hz(midi), length, into),
            Instrument.Pluck => Pluck(Synth.Hz(midi), length, into),
            Instrument.Kick => Kick(into),
            Instrument.Snare => Snare(into),
            Instrument.OpenHat => Hat(0.16f, 71, into),
            _ => Hat(0.028f, 67, into),
        };
    }

    /// <summary>A round electric bass: fundamental with two harmonics, plucked, held for the note, then let go.</summary>
    private static Span<float> Bass(double hz, int length, NoteBuffer into)
    {
        int release = Synth.Samples(0.06f);
        Span<float> s = into.Take(length + release);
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
    private static Span<float> Pad(double hz, int length, NoteBuffer into)
    {
        int release = Synth.Samples(0.45f);
        Span<float> s = into.Take(length + release);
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
    private static Span<float> Keys(double hz, int length, NoteBuffer into)
    {
        int release = Synth.Samples(0.5f);
        Span<float> s = into.Take(length + release);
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
    private static Span<float> Pluck(double hz, int length, NoteBuffer into)
    {
        Span<float> s = into.Take(length + Synth.Samples(0.3f));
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
    private static Span<float> Kick(NoteBuffer into)
    {
        Span<float> s = into.Take(Synth.Samples(0.32f));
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
    private static Span<float> Snare(NoteBuffer into)
    {
        Span<float> s = into.Take(Synth.Samples(0.25f));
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
    private static Span<float> Hat(float seconds, uint seed, NoteBuffer into)
    {
        Span<float> s = into.Take(Synth.Samples(seconds * 4f));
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
