using Courtside.Platform.Core;
using Courtside.Platform.Diagnostics;

namespace Courtside.Platform.Audio;

public enum AudioSampleFormat
{
    Pcm16,
    Float32,
}

/// <summary>
/// A sound held in memory as interleaved PCM samples (16-bit integers or 32-bit floats). The game synthesises its sounds
/// into clips at start-up; a backend uploads a clip the first time it is played and keeps its copy in
/// <see cref="BackendData"/> until <see cref="Unload"/>.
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

    public string Name { get; }

    /// <summary>Sample frames per second.</summary>
    public int Frequency { get; }

    /// <summary>1 (mono) or 2 (stereo, interleaved left-right).</summary>
    public int Channels { get; }

    /// <summary>Sample frames per channel.</summary>
    public int Samples { get; }

    public float Length => Samples / (float)Frequency;

    public AudioSampleFormat Format => Pcm16 is not null ? AudioSampleFormat.Pcm16 : AudioSampleFormat.Float32;

    /// <summary>Interleaved 16-bit samples, or null for a float clip.</summary>
    public short[]? Pcm16 { get; }

    /// <summary>Interleaved float samples in -1..1, or null for a 16-bit clip.</summary>
    public float[]? Float32 { get; }

    /// <summary>Backend-owned playback state of this clip; the platform never reads it.</summary>
    public object? BackendData { get; set; }

    public static AudioClip FromPcm16(string name, short[] samples, int channels, int sampleRate)
    {
        (channels, sampleRate) = Sanitise(name, samples?.Length ?? 0, channels, sampleRate);
        return new AudioClip(name, sampleRate, channels, Trim(samples ?? Array.Empty<short>(), channels), null);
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
