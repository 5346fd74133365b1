using Courtside.Platform.Core;

namespace Courtside.Platform.Audio;

/// <summary>
/// Plays clips from a game object. The source keeps its own playback clock in unscaled time (sound does not slow down
/// with the game's time scale), so <see cref="IsPlaying"/> and <see cref="Time"/> behave the same with or without a
/// sound device; the backend, when there is one, only makes it audible.
/// </summary>
public sealed class AudioSource : Component
{
    /// <summary>The sound output of the engine this source's object belongs to.</summary>
    private IAudioBackend? Backend => GameObject.Engine.Audio.Backend;

    private const float MinPitch = 0.05f;
    private const float MaxPitch = 3f;

    private readonly List<OneShot> oneShots = new();
    private AudioVoice voice;
    private float volume = 1f;
    private float pitch = 1f;
    private bool mute;
    private bool playing;
    private bool paused;
    private float time;

    public AudioClip? Clip { get; set; }

    /// <summary>Applies from the next <see cref="Play"/>.</summary>
    public bool Loop { get; set; }

    /// <summary>Starts the clip when the source wakes up.</summary>
    public bool PlayOnAwake { get; set; }

    public float Volume
    {
        get => volume;
        set
        {
            volume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
            PushVolume();
        }
    }

    /// <summary>Playback speed, which also raises or lowers the tone.</summary>
    public float Pitch
    {
        get => pitch;
        set
        {
            pitch = float.IsFinite(value) ? Math.Clamp(value, MinPitch, MaxPitch) : 1f;
            if (voice.IsValid)
            {
                Backend?.SetPitch(voice, pitch);
            }
        }
    }

    /// <summary>Silences the source without stopping it: its clock runs on.</summary>
    public bool Mute
    {
        get => mute;
        set
        {
            mute = value;
            PushVolume();
        }
    }

    /// <summary>True while the clip plays (not while paused). One-shots are counted by <see cref="ActiveOneShots"/>.</summary>
    public bool IsPlaying => playing && !paused;

    public bool IsPaused => playing && paused;

    /// <summary>Position in the clip in seconds.</summary>
    public float Time => time;

    /// <summary>One-shots still sounding (paused ones included).</summary>
    public int ActiveOneShots => oneShots.Count;

    /// <summary>Plays the clip from its start (restarting it if it was playing).</summary>
    public void Play()
    {
        StopVoice();
        if (Clip is null || Clip.Samples == 0)
        {
            playing = false;
            return;
        }
        playing = true;
        paused = false;
        time = 0f;
        voice = Backend?.Play(Clip, EffectiveVolume(1f), pitch, Loop) ?? AudioVoice.None;
    }

    /// <summary>Pauses the clip and every one-shot still sounding; <see cref="UnPause"/> resumes each where it stopped.</summary>
    public void Pause()
    {
        PauseOneShots(true);
        if (!playing || paused)
        {
            return;
        }
        paused = true;
        if (voice.IsValid)
        {
            Backend?.Pause(voice);
        }
    }

    /// <summary>Resumes a paused clip, and the one-shots paused with it, from where they were paused.</summary>
    public void UnPause()
    {
        PauseOneShots(false);
        if (!playing || !paused)
        {
            return;
        }
        paused = false;
        if (voice.IsValid)
        {
            Backend?.Resume(voice);
        }
    }

    public void Stop()
    {
        StopVoice();
        playing = false;
        paused = false;
        time = 0f;
    }

    /// <summary>Plays a clip once over whatever this source is playing; several can overlap.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip is null || clip.Samples == 0)
        {
            return;
        }
        float scale = float.IsFinite(volumeScale) ? Math.Max(0f, volumeScale) : 1f;
        AudioVoice v = Backend?.Play(clip, EffectiveVolume(scale), pitch, loop: false) ?? AudioVoice.None;
        oneShots.Add(new OneShot(v, clip.Length / pitch, scale, Paused: false));
    }

    protected internal override void Awake()
    {
        if (PlayOnAwake)
        {
            Play();
        }
    }

    protected internal override void Update()
    {
        float dt = Courtside.Platform.Timing.Time.UnscaledDeltaTime;
        if (playing && !paused && Clip is not null)
        {
            time += dt * pitch;
            if (time >= Clip.Length)
            {
                if (Loop && Clip.Length > 0f)
                {
                    time %= Clip.Length;
                }
                else
                {
                    Stop();
                }
            }
        }
        for (int i = oneShots.Count - 1; i >= 0; i--)
        {
            OneShot shot = oneShots[i];
            if (shot.Paused)
            {
                continue;
            }
            float left = shot.Remaining - dt;
            if (left <= 0f)
            {
                oneShots.RemoveAt(i);
            }
            else
            {
                oneShots[i] = shot with { Remaining = left };
            }
        }
    }

    protected internal override void OnDisable()
    {
        Stop();
        StopOneShots();
    }

    protected internal override void OnDestroy()
    {
        Stop();
        StopOneShots();
    }

    private float EffectiveVolume(float scale) => mute ? 0f : volume * scale;

    private void PushVolume()
    {
        IAudioBackend? backend = Backend;
        if (backend is null)
        {
            return;
        }
        if (voice.IsValid)
        {
            backend.SetVolume(voice, EffectiveVolume(1f));
        }
        foreach (OneShot shot in oneShots)
        {
            if (shot.Voice.IsValid)
            {
                backend.SetVolume(shot.Voice, EffectiveVolume(shot.VolumeScale));
            }
        }
    }

    private void StopVoice()
    {
        if (voice.IsValid)
        {
            Backend?.Stop(voice);
        }
        voice = AudioVoice.None;
    }

    private void PauseOneShots(bool pause)
    {
        for (int i = 0; i < oneShots.Count; i++)
        {
            OneShot shot = oneShots[i];
            if (shot.Paused == pause)
            {
                continue;
            }
            oneShots[i] = shot with { Paused = pause };
            if (shot.Voice.IsValid)
            {
                if (pause)
                {
                    Backend?.Pause(shot.Voice);
                }
                else
                {
                    Backend?.Resume(shot.Voice);
                }
            }
        }
    }

    private void StopOneShots()
    {
        foreach (OneShot shot in oneShots)
        {
            if (shot.Voice.IsValid)
            {
                Backend?.Stop(shot.Voice);
            }
        }
        oneShots.Clear();
    }

    private readonly record struct OneShot(AudioVoice Voice, float Remaining, float VolumeScale, bool Paused);
}
