using Courtside.Game.Content;
using Courtside.Platform.Audio;

namespace Courtside.Game.Tests.Content;

/// <summary>The track as the music player gets it: mixed a stretch at a time, the same however it is asked for.</summary>
public sealed class GameMusicTests
{
    private static readonly Lazy<AudioClip> Track = new(GameMusic.Make);

    /// <summary>The whole loop read in one call, interleaved left and right.</summary>
    public static readonly Lazy<short[]> WholeTrack = new(() =>
    {
        AudioClip clip = Track.Value;
        var pcm = new short[clip.Samples * clip.Channels];
        Assert.Equal(clip.Samples, clip.ReadPcm16(0, pcm));
        return pcm;
    });

    [Fact]
    public void TheTrackIsSixtyEightSecondsOfStereoMadeAsItPlays()
    {
        AudioClip clip = Track.Value;
        Assert.Null(clip.Pcm16);
        Assert.NotNull(clip.Source);
        Assert.Equal(AudioSampleFormat.Pcm16, clip.Format);
        Assert.Equal(2, clip.Channels);
        Assert.Equal(44100, clip.Frequency);
        // 32 bars of 4 beats at 112 a minute.
        Assert.Equal(32 * 4 * 60.0 / 112, clip.Length, 2);
    }

    [Theory]
    [InlineData(4096)]
    [InlineData(1023)]
    [InlineData(1)]
    [InlineData(44100)]
    public void ReadingInChunksGivesTheSameSamplesAsOneRead(int chunk)
    {
        AudioClip clip = Track.Value;
        short[] whole = WholeTrack.Value;
        var part = new short[chunk * 2];
        // The first and the last seconds (the tails that wrap round to the start), and a stretch in the middle.
        foreach (int from in new[] { 0, clip.Samples / 2 - chunk / 2, clip.Samples - 44100 })
        {
            int end = Math.Min(clip.Samples, from + Math.Max(chunk * 3, 44100 / 4));
            for (int frame = from; frame < end; frame += chunk)
            {
                int frames = clip.ReadPcm16(frame, part);
                Assert.Equal(Math.Min(chunk, clip.Samples - frame), frames);
                for (int i = 0; i < frames * 2; i++)
                {
                    Assert.True(whole[frame * 2 + i] == part[i], $"chunks of {chunk}: sample {frame * 2 + i} is {part[i]}, {whole[frame * 2 + i]} in one read");
                }
            }
        }
    }

    [Fact]
    public void TheLoudestSampleSitsAtSevenTenthsOfFullScale()
    {
        int loudest = 0;
        foreach (short s in WholeTrack.Value)
        {
            loudest = Math.Max(loudest, Math.Abs((int)s));
        }
        Assert.Equal((int)MathF.Round(0.7f * short.MaxValue), loudest);
    }

    [Fact]
    public void AReadPastTheEndWritesOnlyTheFramesLeft()
    {
        AudioClip clip = Track.Value;
        var into = new short[4096 * 2];
        Assert.Equal(10, clip.ReadPcm16(clip.Samples - 10, into));
        Assert.Equal(0, clip.ReadPcm16(clip.Samples, into));
        Assert.Equal(0, clip.ReadPcm16(-1, into));
    }
}
