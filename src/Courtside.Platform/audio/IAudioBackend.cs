namespace Courtside.Platform.Audio;

/// <summary>A playing sound inside a backend; 0 is "none" (what a silent backend hands out).</summary>
public readonly record struct AudioVoice(int Id)
{
    public static readonly AudioVoice None = default;

    public bool IsValid => Id != 0;
}

/// <summary>
/// What a host's sound output provides. Every call must be harmless when the device is missing or the voice has
/// already finished: sources keep their own playback clock, so the game never depends on the device answering.
/// </summary>
public interface IAudioBackend
{
    /// <summary>False when there is no output device; the backend then plays nothing.</summary>
    bool IsAvailable { get; }

    /// <summary>Starts <paramref name="clip"/>; a looping voice repeats until stopped.</summary>
    AudioVoice Play(AudioClip clip, float volume, float pitch, bool loop);

    void Stop(AudioVoice voice);

    void Pause(AudioVoice voice);

    /// <summary>Continues a paused voice from where it was paused.</summary>
    void Resume(AudioVoice voice);

    void SetVolume(AudioVoice voice, float volume);

    void SetPitch(AudioVoice voice, float pitch);

    void SetMasterVolume(float volume);

    /// <summary>Frees the backend's copy of a clip and stops its voices.</summary>
    void Release(AudioClip clip);

    /// <summary>Called by the host once a frame (feeds streamed voices).</summary>
    void Update();
}
