using Courtside.Platform.Audio;

namespace Courtside.Game.Content;

/// <summary>
/// The game's sound effects, synthesised once at start-up: the screens' "Click", and for the match the ball on the
/// floor, the rim, the swish of a basket, the referee's whistle, the buzzer and the coin's tick, and the crowd: a
/// cheer for a basket and the buzzer, and a murmur that loops under the whole match. Each is mono and peaks below full
/// scale so that several can overlap; the crowd's peak lower than the rest, so it sits under the ball and the whistle.
/// </summary>
public static class GameSounds
{
    public const string Click = "Click";
    public const string Bounce = "Bounce";
    public const string Rim = "Rim";
    public const string Swish = "Swish";
    public const string Whistle = "Whistle";
    public const string Buzzer = "Buzzer";
    public const string Coin = "Coin";
    public const string Cheer = "Cheer";
    public const string Murmur = "Murmur";

    /// <summary>The murmur loops: its length, a whole number of its slow swells, so the loop does not jump.</summary>
    public const float MurmurSeconds = 6f;

    /// <summary>The click's pitch: a desktop test listens for it.</summary>
    public const float ClickHz = 1500f;

    private static readonly Lazy<(string Name, AudioClip Clip)[]> All = new(MakeAll);

    /// <summary>Every effect with its name, in a fixed order; made on first use and shared.</summary>
    public static IReadOnlyList<(string Name, AudioClip Clip)> Effects => All.Value;

    /// <summary>
    /// Starts making the effects on a worker thread: a host calls this while it opens its window and its sound device,
    /// and the first scene finds them made (or waits only for what is left).
    /// </summary>
    public static void MakeInBackground() => _ = Task.Run(() => All.Value);

    /// <summary>
    /// Where each effect sits in the mix: its level among the effects and how many copies may ring at once. The levels
    /// put every effect's loudest moment 6 to 10 dB over the music at most (the buzzer and the whistle were made to cut
    /// through an arena and would drown the music at full level), and the coins are a tick each with three at most
    /// ringing together, so a payout of dozens of coins stays a patter instead of a roar.
    /// </summary>
    public static (float Volume, int MaxVoices) MixOf(string name) => name switch
    {
        Bounce => (0.85f, 4),
        Whistle => (0.72f, 1),
        Buzzer => (0.34f, 1),
        Coin => (0.5f, 3),
        // A roar of noise is loud for its peak: under the swish and the whistle, one at a time.
        Cheer => (0.5f, 1),
        _ => (1f, 0),
    };

    public static AudioClip? Find(string name)
    {
        foreach ((string n, AudioClip clip) in All.Value)
        {
            if (n == name)
            {
                return clip;
            }
        }
        return null;
    }

    /// <summary>Makes every effect now, on the calling thread (the benchmarks call this).</summary>
    internal static (string Name, AudioClip Clip)[] MakeAll() => new[]
    {
        (Click, MakeClick()),
        (Bounce, MakeBounce()),
        (Rim, MakeRim()),
        (Swish, MakeSwish()),
        (Whistle, MakeWhistle()),
        (Buzzer, MakeBuzzer()),
        (Coin, MakeCoin()),
        (Cheer, MakeCheer()),
        (Murmur, MakeMurmur()),
    };

    /// <summary>
    /// A crowd on its feet: many voices as bands of noise, each swelling on its own, over a low roar; it rises in a
    /// quarter second, holds and dies away over about two seconds, with a few claps on top.
    /// </summary>
    private static AudioClip MakeCheer()
    {
        var s = new float[Synth.Samples(2.8f)];
        var noise = new Noise(71);
        var clapNoise = new Noise(73);
        float[] centres = { 380f, 520f, 700f, 950f, 1300f, 1800f };
        var voices = new BandPass[centres.Length];
        var swells = new SineOscillator[centres.Length];
        for (int v = 0; v < voices.Length; v++)
        {
            voices[v] = new BandPass(centres[v], 2.2f);
            swells[v] = new SineOscillator(1.3 + 0.7 * v, phase: v * 0.37);
        }
        var roar = new OnePole(420f);
        var clapBand = new BandPass(2400f, 1.4f);
        float clap = 0f, clapDecay = Synth.Decay(0.018f);
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Synth.Rate;
            float env = MathF.Min(1f, t / 0.25f) * (t < 0.7f ? 1f : MathF.Exp(-(t - 0.7f) / 0.75f));
            float n = noise.Next(), voicesSum = 0f;
            for (int v = 0; v < voices.Length; v++)
            {
                voicesSum += voices[v].Next(n) * (0.6f + 0.4f * swells[v].Next());
            }
            // Claps: short bursts at irregular moments, thinning as the cheer dies.
            if (clapNoise.Next() > 0.9994f - 0.0004f * env)
            {
                clap = 1f;
            }
            clap *= clapDecay;
            s[i] = env * (0.7f * voicesSum + 0.5f * roar.Low(n)) + 0.25f * env * clap * clapBand.Next(clapNoise.Next());
        }
        return Synth.MonoClip(Cheer, s, 0.5f);
    }

    /// <summary>
    /// The crowd between baskets: a low hum of talk, noise through a few voice bands whose loudness wanders slowly. It
    /// is made as one loop: every swell completes within the clip and the ends are blended, so it repeats unheard.
    /// </summary>
    private static AudioClip MakeMurmur()
    {
        int length = Synth.Samples(MurmurSeconds);
        var s = new float[length];
        var noise = new Noise(79);
        float[] centres = { 260f, 420f, 640f, 900f };
        var voices = new BandPass[centres.Length];
        for (int v = 0; v < voices.Length; v++)
        {
            voices[v] = new BandPass(centres[v], 1.8f);
        }
        var body = new OnePole(300f);
        for (int i = 0; i < length; i++)
        {
            float t = i / (float)Synth.Rate;
            float n = noise.Next(), sum = 0f;
            for (int v = 0; v < voices.Length; v++)
            {
                // Whole cycles over the loop: (v + 2) swells per loop, so the end meets the start.
                float swell = 0.65f + 0.35f * MathF.Sin(2f * MathF.PI * (v + 2) * t / MurmurSeconds + v);
                sum += voices[v].Next(n) * swell;
            }
            s[i] = 0.8f * sum + 0.4f * body.Low(n);
        }
        // The filters start from rest: blend the loop's last half second into its first so the seam does not click.
        int blend = Synth.Samples(0.5f);
        for (int i = 0; i < blend; i++)
        {
            float k = i / (float)blend;
            s[i] = s[i] * k + s[length - blend + i] * (1f - k);
        }
        Array.Resize(ref s, length - blend);
        return AudioClip.FromPcm16(Murmur, Synth.ToPcm16(s, 0.5f), 1, Synth.Rate);
    }

    /// <summary>A short bright tick with a touch of noise on its front edge, like a key press.</summary>
    private static AudioClip MakeClick()
    {
        var s = new float[Synth.Samples(0.07f)];
        var tone = new SineOscillator(ClickHz);
        var overtone = new SineOscillator(ClickHz * 2.01);
        var noise = new Noise(11);
        float env = 1f, k = Synth.Decay(0.012f), tick = 1f, kt = Synth.Decay(0.0015f);
        for (int i = 0; i < s.Length; i++)
        {
            float attack = Math.Min(1f, i / (0.0008f * Synth.Rate));
            s[i] = attack * env * (tone.Next() + 0.35f * overtone.Next()) + 0.25f * tick * noise.Next();
            env *= k;
            tick *= kt;
        }
        return Synth.MonoClip(Click, s, 0.8f);
    }

    /// <summary>The ball on hardwood: a low thump falling in pitch, the slap of the leather and the hollow ring of the ball.</summary>
    private static AudioClip MakeBounce()
    {
        var s = new float[Synth.Samples(0.3f)];
        var noise = new Noise(23);
        var slap = new BandPass(1400f, 1.2f);
        var ring = new SineOscillator(820);
        double phase = 0;
        float body = 1f, kb = Synth.Decay(0.07f), hit = 1f, kh = Synth.Decay(0.008f), hum = 1f, kr = Synth.Decay(0.045f);
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Synth.Rate;
            double hz = 85 + 110 * Math.Exp(-t / 0.025);
            phase += 2 * Math.PI * hz / Synth.Rate;
            s[i] = body * (float)Math.Sin(phase) + 0.6f * hit * slap.Next(noise.Next()) + 0.12f * hum * ring.Next();
            body *= kb;
            hit *= kh;
            hum *= kr;
        }
        return Synth.MonoClip(Bounce, s, 0.85f);
    }

    /// <summary>Steel struck: inharmonic partials that ring on at different lengths, over a short strike.</summary>
    private static AudioClip MakeRim()
    {
        var s = new float[Synth.Samples(0.75f)];
        (double Hz, float Level, float Seconds)[] partials =
        {
            (410, 0.7f, 0.30f), (1085, 1f, 0.22f), (1960, 0.6f, 0.16f), (3020, 0.35f, 0.1f), (4260, 0.2f, 0.07f),
        };
        foreach ((double hz, float level, float seconds) in partials)
        {
            var osc = new SineOscillator(hz);
            float env = level, k = Synth.Decay(seconds);
            for (int i = 0; i < s.Length; i++)
            {
                s[i] += env * osc.Next();
                env *= k;
            }
        }
        var noise = new Noise(37);
        var strike = new BandPass(2600f, 0.8f);
        float e = 0.8f, ke = Synth.Decay(0.006f);
        for (int i = 0; i < Synth.Samples(0.05f); i++)
        {
            s[i] += e * strike.Next(noise.Next());
            e *= ke;
        }
        return Synth.MonoClip(Rim, s, 0.75f);
    }

    /// <summary>The net: a band of noise that swells and falls away, its centre sliding down as the ball drops through.</summary>
    private static AudioClip MakeSwish()
    {
        var s = new float[Synth.Samples(0.5f)];
        var noise = new Noise(41);
        var low = new BandPass(3200f, 1.5f);
        var high = new BandPass(6200f, 2f);
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Synth.Rate;
            float swell = MathF.Min(1f, t / 0.035f) * MathF.Exp(-MathF.Max(0f, t - 0.035f) / 0.12f);
            float flutter = 0.8f + 0.2f * MathF.Sin(2f * MathF.PI * 38f * t);
            float n = noise.Next();
            s[i] = swell * flutter * (low.Next(n) * (1f - t) + 0.6f * high.Next(n));
        }
        return Synth.MonoClip(Swish, s, 0.7f);
    }

    /// <summary>A pea whistle: a high tone trilled by the pea, with breath behind it.</summary>
    private static AudioClip MakeWhistle()
    {
        var s = new float[Synth.Samples(0.6f)];
        var noise = new Noise(53);
        var breath = new BandPass(2900f, 3f);
        double phase = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Synth.Rate;
            float envelope = MathF.Min(1f, t / 0.015f) * MathF.Min(1f, (0.6f - t) / 0.06f);
            float trill = MathF.Sin(2f * MathF.PI * 27f * t);
            double hz = 2850 + 90 * trill;
            phase += 2 * Math.PI * hz / Synth.Rate;
            float tone = (float)Math.Sin(phase) + 0.25f * (float)Math.Sin(2 * phase);
            s[i] = envelope * ((0.75f + 0.25f * trill) * tone + 0.35f * breath.Next(noise.Next()));
        }
        return Synth.MonoClip(Whistle, s, 0.6f);
    }

    /// <summary>The arena's buzzer: a rasping low tone of many harmonics, a little unsteady, held for over a second.</summary>
    private static AudioClip MakeBuzzer()
    {
        const float seconds = 1.3f;
        var s = new float[Synth.Samples(seconds)];
        for (int h = 1; h <= 18; h++)
        {
            var osc = new SineOscillator(118.0 * h, h * 0.7);
            var beat = new SineOscillator(118.0 * h * 1.006);
            float level = 1f / h * (h % 2 == 1 ? 1f : 0.6f);
            for (int i = 0; i < s.Length; i++)
            {
                s[i] += level * (osc.Next() + 0.5f * beat.Next());
            }
        }
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Synth.Rate;
            float envelope = MathF.Min(1f, t / 0.02f) * MathF.Min(1f, (seconds - t) / 0.12f);
            s[i] = Synth.SoftClip(1.6f * s[i]) * envelope;
        }
        return Synth.MonoClip(Buzzer, s, 0.6f);
    }

    /// <summary>A coin landing on the pile: two bright bell notes a fourth apart, the second a moment later.</summary>
    private static AudioClip MakeCoin()
    {
        var s = new float[Synth.Samples(0.32f)];
        AddBell(s, 0, 1975.5, 0.7f);
        AddBell(s, Synth.Samples(0.055f), 2637.0, 1f);
        return Synth.MonoClip(Coin, s, 0.55f);
    }

    private static void AddBell(float[] s, int start, double hz, float level)
    {
        var tone = new SineOscillator(hz);
        var shimmer = new SineOscillator(hz * 2.76);
        float env = level, k = Synth.Decay(0.09f), ks = Synth.Decay(0.03f), e2 = level;
        for (int i = start; i < s.Length; i++)
        {
            s[i] += env * tone.Next() + 0.3f * e2 * shimmer.Next();
            env *= k;
            e2 *= ks;
        }
    }
}
