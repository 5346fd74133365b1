using Courtside.Game.Content;
using Courtside.Game.Scenes;
using Courtside.Tests.Shared;

namespace Courtside.Game.Tests.Content;

/// <summary>
/// The mix as the sound manager plays it, measured on the clips themselves: the music's short-term loudness (the median
/// of its 3 s windows) against each effect's loudest 400 ms at the level the scene gives it. Effects must be heard over
/// the music but never more than 10 dB over it, and a burst of coins (as many as may ring at once, a frame apart) too.
/// </summary>
[RunsLong]
public sealed class MixLevelTests
{
    private const int Rate = 44100;
    private static readonly Lazy<double> Music = new(() =>
        Loudness(ToFloat(GameMusicTests.WholeTrack.Value), 3.0, median: true) + Db(ProgressAndSound.MusicVolume));

    public static TheoryData<string> Effects()
    {
        var data = new TheoryData<string>();
        foreach ((string name, _) in GameSounds.Effects)
        {
            data.Add(name);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Effects))]
    public void EveryEffectSitsWithinTenDecibelsOfTheMusic(string effect)
    {
        float[] clip = ToFloat(GameSounds.Find(effect)!.Pcm16!);
        (float volume, _) = GameSounds.MixOf(effect);
        double loud = Loudness(clip, 0.4, median: false) + Db(volume * ProgressAndSound.EffectsVolume);
        double over = loud - Music.Value;
        Assert.True(over is <= 10.0 and >= -12.0, $"{effect}: its loudest 400 ms is {over:+0.0;-0.0} dB against the music");
    }

    [Fact]
    public void ABurstOfCoinsAsLoudAsTheCapAllowsStaysWithinTenDecibelsOfTheMusic()
    {
        float[] coin = ToFloat(GameSounds.Find(GameSounds.Coin)!.Pcm16!);
        (float volume, int maxVoices) = GameSounds.MixOf(GameSounds.Coin);
        Assert.InRange(maxVoices, 1, 4);
        // The worst a payout can do: a coin lands every frame, so the capped copies start 1/60 s apart and add up almost
        // in phase; once the first ends the next takes its place, which is no louder.
        int frame = Rate / 60;
        var burst = new float[coin.Length + frame * maxVoices];
        for (int v = 0; v < maxVoices; v++)
        {
            for (int i = 0; i < coin.Length; i++)
            {
                burst[i + v * frame] += coin[i] * volume * ProgressAndSound.EffectsVolume;
            }
        }
        double over = Loudness(burst, 0.4, median: false) - Music.Value;
        Assert.True(over <= 10.0, $"{maxVoices} coins together are {over:+0.0} dB over the music");
    }

    private static float[] ToFloat(short[] pcm)
    {
        var f = new float[pcm.Length];
        for (int i = 0; i < pcm.Length; i++)
        {
            f[i] = pcm[i] / 32768f;
        }
        return f;
    }

    private static double Db(double level) => 20 * Math.Log10(level);

    /// <summary>RMS of windows of <paramref name="seconds"/> every 10 ms, in dB of full scale: the loudest, or the median.</summary>
    private static double Loudness(float[] s, double seconds, bool median)
    {
        int window = (int)(seconds * Rate);
        var levels = new List<double>();
        for (int start = 0; ; start += Rate / 100)
        {
            int end = Math.Min(s.Length, start + window);
            double sum = 0;
            for (int i = start; i < end; i++)
            {
                sum += (double)s[i] * s[i];
            }
            // A clip shorter than the window counts as followed by silence, as it is in the mix.
            levels.Add(Db(Math.Sqrt(sum / window) + 1e-9));
            if (end == s.Length)
            {
                break;
            }
        }
        levels.Sort();
        return median ? levels[levels.Count / 2] : levels[^1];
    }
}
