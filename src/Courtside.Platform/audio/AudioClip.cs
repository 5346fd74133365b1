using Courtside.Platform.Core;
using Courtside.Platform.Diagnostics;

namespace Courtside.Platform.Audio;

public enum AudioSampleFormat
{
    Pcm16,
    Float32,
}

/// <summary>
/// Makes a long clip's 16-bit samples as they are played instead of holding them all: a minute of stereo music is 12 MB
/// as samples. <see cref="Read"/> is called by one thread at a time, for any stretch of the clip, in any order.
/// </summary>
public interface IPcm16Source
{
    /// <summary>Writes the interleaved samples of the frames from <paramref name="frame"/> on, as many as fill <paramref name="into"/>.</summary>
    void Read(int frame, Span<short> into);
}

/// <summary>
/// A sound as interleaved PCM samples (16-bit integers or 32-bit floats), held in memory or made as it plays by an
/// <see cref="IPcm16Source"/>. The game synthesises its sounds into clips at start-up; a backend uploads a clip the
/// first time it is played and keeps its copy in <see cref="BackendData"/> until <see cref="Unload"/>.
/// </summary>
public sealed class AudioClip
{
    private AudioClip(string name, int frequency, int channels, short[]? pcm16, float[]? pcmFloat)
    {
        Name = name;
        Frequency = frequency;
        Channels = channels;
        Pcm16 = pcm16;
        Float32 = pcmFloat;
        int total = pcm16?.Length ?? pcmFloat?.Length ?? 0;
        Samples = total / channels;
    }

    private AudioClip(string name, int frequency, int channels, int frames, IPcm16Source source)
    {
        Name = name;
        Frequency = frequency;
        Channels = channels;
        Samples = frames;
        Source = source;
    }

    public string Name { get; }

    /// <summary>Sample frames per second.</summary>
    public int Frequency { get; }

    /// <summary>1 (mono) or 2 (stereo, interleaved left-right).</summary>
    public int Channels { get; }

    /// <summary>Sample frames per channel.</summary>
    public int Samples { get; }

    public float Length => Samples / (float)Frequency;

    public AudioSampleFormat Format => Pcm16 is not null || Source is not null ? AudioSampleFormat.Pcm16 : AudioSampleFormat.Float32;

    /// <summary>Interleaved 16-bit samples held in memory, or null for a float clip and a made-as-it-plays one.</summary>
    public short[]? Pcm16 { get; }

    /// <summary>What makes the samples of a clip made as it plays (16-bit); null for a clip held in memory.</summary>
    public IPcm16Source? Source { get; }

    /// <summary>Interleaved float samples in -1..1, or null for a 16-bit clip.</summary>
    public float[]? Float32 { get; }

    /// <summary>Backend-owned playback state of this clip; the platform never reads it.</summary>
    public object? BackendData { get; set; }

    public static AudioClip FromPcm16(string name, short[] samples, int channels, int sampleRate)
    {
        (channels, sampleRate) = Sanitise(name, samples?.Length ?? 0, channels, sampleRate);
        return new AudioClip(name, sampleRate, channels, Trim(samples ?? Array.Empty<short>(), channels), null);
    }

    /// <summary>A 16-bit clip of <paramref name="frames"/> frames that <paramref name="source"/> makes as it is played.</summary>
    public static AudioClip FromPcm16Source(string name, IPcm16Source source, int frames, int channels, int sampleRate)
    {
        ArgumentNullException.ThrowIfNull(source);
        (channels, sampleRate) = Sanitise(name, Math.Max(frames, 0) * Math.Max(channels, 1), channels, sampleRate);
        return new AudioClip(name, sampleRate, channels, Math.Max(frames, 0), source);
    }

    /// <summary>
    /// Copies the interleaved 16-bit samples of the frames from <paramref name="frame"/> on into <paramref name="into"/>
    /// (whole frames, at most to the clip's end) from a 16-bit clip, held or made as it plays; the frames written.
    /// </summary>
    public int ReadPcm16(int frame, Span<short> into)
    {
        if (Format != AudioSampleFormat.Pcm16 || frame < 0 || frame >= Samples)
        {
            return 0;
        }
        int frames = Math.Min(into.Length / Channels, Samples - frame);
        Span<short> part = into[..(frames * Channels)];
        if (Pcm16 is not null)
        {
            Pcm16.AsSpan(frame * Channels, part.Length).CopyTo(part);
        }
        else
        {
            Source!.Read(frame, part);
        }
        return frames;
    }

    public static AudioClip FromFloat(string name, float[] samples, int channels, int sampleRate)
    {
        (channels, sampleRate) = Sanitise(name, samples?.Length ?? 0, channels, sampleRate);
        return new AudioClip(name, sampleRate, channels, null, Trim(samples ?? Array.Empty<float>(), channels));
    }

    /// <summary>Frees the current engine's backend copy; the clip can still be played later (it is uploaded again).</summary>
    public void Unload() => Engine.Current?.Audio.Backend?.Release(this);

    public override string ToString() => $"AudioClip({Name}, {Length:0.###} s, {Channels} ch, {Frequency} Hz)";

    private static (int Channels, int Rate) Sanitise(string name, int length, int channels, int rate)
    {
        if (channels is not (1 or 2))
        {
            Log.Warn($"Audio clip '{name}': {channels} channels is not supported; treating it as mono");
            channels = 1;
        }
        if (rate <= 0)
        {
            Log.Warn($"Audio clip '{name}': sample rate {rate} is invalid; using 44100");
            rate = 44100;
        }
        if (length % channels != 0)
        {
            Log.Warn($"Audio clip '{name}': {length} samples do not fill whole stereo frames; the last one is dropped");
        }
        return (channels, rate);
    }

    private static T[] Trim<T>(T[] samples, int channels) =>
        samples.Length % channels == 0 ? samples : samples[..(samples.Length - samples.Length % channels)];
}
