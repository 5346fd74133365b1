using Courtside.Platform.Audio;

namespace Courtside.Game.Content;

/// <summary>
/// The background track: 32 bars at 112 beats a minute (68.6 s) that loop without a seam. A minor-key progression
/// with bass, pad, electric piano, drums and an arpeggio, arranged so the loop keeps changing: the groove builds over
/// the first section, the middle section moves to other chords and adds the arpeggio, and the last one ends in a drum
/// fill that leads back to the quieter start. Its notes are made on a worker thread at start-up, once the first frame
/// is drawn, so the first frame never waits for them; the mix is made as the music plays.
/// </summary>
public static partial class GameMusic
{
    public const string Name = "Music";
    public const int BeatsPerMinute = 112;
    public const int Bars = 32;
    private const int StepsPerBar = 16;

    /// <summary>Samples per sixteenth note.</summary>
    private const double Step = Synth.Rate * 60.0 / BeatsPerMinute / 4.0;

    public static readonly float Seconds = (float)(Bars * StepsPerBar * Step / Synth.Rate);

    private static readonly Lazy<Task<AudioClip>> Making = new(() => Task.Run(Make));

    /// <summary>The track, started on a worker thread the first time it is asked for and shared from then on.</summary>
    public static Task<AudioClip> Track => Making.Value;

    /// <summary>The track if it has been made already; null (without starting it) otherwise.</summary>
    public static AudioClip? MadeTrack => Making.IsValueCreated && Making.Value.IsCompletedSuccessfully ? Making.Value.Result : null;

    // Bass root and four pad notes of each chord (MIDI numbers).
    private static readonly (int Root, int[] Pad) Am9 = (33, new[] { 60, 64, 67, 71 });
    private static readonly (int Root, int[] Pad) Fmaj9 = (29, new[] { 57, 60, 64, 67 });
    private static readonly (int Root, int[] Pad) Cmaj9 = (36, new[] { 55, 59, 62, 64 });
    private static readonly (int Root, int[] Pad) G = (31, new[] { 59, 62, 67, 69 });
    private static readonly (int Root, int[] Pad) Dm9 = (38, new[] { 53, 57, 60, 64 });
    private static readonly (int Root, int[] Pad) E7b9 = (40, new[] { 56, 59, 62, 65 });
    private static readonly (int Root, int[] Pad) Em7 = (40, new[] { 55, 59, 62, 64 });
    private static readonly (int Root, int[] Pad) Am7 = (33, new[] { 57, 60, 64, 67 });
    private static readonly (int Root, int[] Pad) Dm7 = (38, new[] { 53, 57, 60, 62 });

    private static readonly (int Root, int[] Pad)[] SectionA = { Am9, Fmaj9, Cmaj9, G, Am9, Fmaj9, Dm9, E7b9 };
    private static readonly (int Root, int[] Pad)[] SectionB = { Fmaj9, G, Em7, Am7, Dm7, G, Cmaj9, E7b9 };

    // The bass line of a bar: step, length in steps, offset from the root in semitones.
    private static readonly (int Step, int Length, int Offset)[] BassLine =
    {
        (0, 3, 0), (3, 1, 0), (6, 2, 12), (8, 3, 7), (11, 1, 0), (14, 2, 10),
    };

    private static readonly int[] ArpUp = { 0, 1, 2, 3, 2, 1, 0, 1 };
    private static readonly int[] ArpLate = { 3, 2, 0, 1, 3, 2, 1, 2 };

    /// <summary>Makes the track now, on the calling thread (the benchmarks and tests call this).</summary>
    public static AudioClip Make()
    {
        int total = (int)Math.Round(Bars * StepsPerBar * Step);
        var band = new Band(total);
        for (int bar = 0; bar < Bars; bar++)
        {
            int section = bar / 8;
            (int root, int[] pad) = (section == 2 ? SectionB : SectionA)[bar % 8];
            PlayBar(band, bar, section, root, pad);
        }
        return Master(band, total);
    }

    private static void PlayBar(Band band, int bar, int section, int root, int[] pad)
    {
        int barStart = At(bar * StepsPerBar);
        int barLength = At(StepsPerBar);
        for (int v = 0; v < pad.Length; v++)
        {
            band.Play(Instrument.Pad, barStart, barLength, pad[v], section == 0 ? 0.075f : 0.06f, v % 2 == 0 ? -0.45f : 0.45f);
        }
        foreach ((int step, int length, int offset) in BassLine)
        {
            // The first section's bass only holds the roots, so the groove has somewhere to grow.
            if (section == 0 && offset != 0)
            {
                continue;
            }
            band.Play(Instrument.Bass, StepStart(bar, step), At(length), root + 12 + offset, 0.34f, 0f);
        }
        PlayDrums(band, bar, section);
        if (section >= 1)
        {
            foreach (int step in new[] { 2, 7, 10 })
            {
                foreach (int note in pad)
                {
                    band.Play(Instrument.Keys, StepStart(bar, step), At(2), note + 12, 0.05f, 0.25f);
                }
            }
        }
        if (section >= 2)
        {
            int[] pattern = section == 2 ? ArpUp : ArpLate;
            for (int i = 0; i < pattern.Length; i++)
            {
                int note = pad[pattern[i]] + 12;
                int start = StepStart(bar, i * 2);
                band.Play(Instrument.Pluck, start, At(2), note, 0.11f, -0.35f);
                // A dotted-eighth echo on the other side gives the arpeggio room without a reverb.
                band.Play(Instrument.Pluck, start + At(3), At(2), note, 0.045f, 0.5f);
            }
        }
    }

    private static void PlayDrums(Band band, int bar, int section)
    {
        for (int step = 0; step < StepsPerBar; step += 2)
        {
            float accent = step % 4 == 2 ? 0.16f : 0.1f;
            bool open = step == 14 && bar % 2 == 1 && section > 0;
            band.Play(open ? Instrument.OpenHat : Instrument.Hat, StepStart(bar, step), 0, 0, open ? 0.12f : accent, 0.3f);
        }
        if (section == 0)
        {
            // The opening bars keep to a soft heartbeat, so the loop breathes before it builds again.
            band.Play(Instrument.Kick, StepStart(bar, 0), 0, 0, 0.3f, 0f);
            return;
        }
        bool fill = bar == Bars - 1;
        int[] kicks = bar % 2 == 0 ? new[] { 0, 7, 8 } : new[] { 0, 8, 10 };
        foreach (int step in kicks)
        {
            band.Play(Instrument.Kick, StepStart(bar, step), 0, 0, 0.55f, 0f);
        }
        band.Play(Instrument.Snare, StepStart(bar, 4), 0, 0, 0.3f, -0.1f);
        if (!fill)
        {
            band.Play(Instrument.Snare, StepStart(bar, 12), 0, 0, 0.3f, -0.1f);
            return;
        }
        for (int step = 8; step < StepsPerBar; step++)
        {
            band.Play(Instrument.Snare, StepStart(bar, step), 0, 0, 0.12f + 0.02f * (step - 8), -0.1f);
        }
    }

    /// <summary>The track as a clip the band mixes as it plays: gentle limiting, 16-bit stereo well below full scale.</summary>
    private static AudioClip Master(Band band, int total)
    {
        band.Finish();
        return AudioClip.FromPcm16Source(Name, band, total, 2, Synth.Rate);
    }

    private static int StepStart(int bar, int step) => At(bar * StepsPerBar + step);

    private static int At(int steps) => (int)Math.Round(steps * Step);
}
