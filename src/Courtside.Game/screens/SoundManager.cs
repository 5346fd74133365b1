using Courtside.Game.Saved;
using Courtside.Platform.Audio;
using Courtside.Platform.Core;
using Courtside.Platform.Diagnostics;
using Courtside.Platform.Timing;

namespace Courtside.Game.Screens;

/// <summary>A named effect of the sound manager, with its place in the mix.</summary>
public sealed class SoundProperties
{
    public string name = "";
    public AudioClip? sound;

    /// <summary>The effect's level among the effects, 0..1: what makes a buzzer sit with the music instead of over it.</summary>
    public float volume = 1f;

    /// <summary>How many copies may sound at once (0: any number); a further one is left out while they all still ring.</summary>
    public int maxVoices;
}

/// <summary>
/// The game's music and its named effects, with the one switch that silences both. A single manager lives for the
/// whole run: the first one keeps itself across scene loads, so the music runs on from screen to screen, and the copy
/// that every later scene brings removes itself. It starts with sound on only when the store says "EnableAudio" 1;
/// otherwise the music starts and is paused at once, and the menu's switch decides from then on.
/// </summary>
public sealed class SoundManager : Component
{
    public const string EnableAudioKey = SavedKeys.EnableAudio;

    public static SoundManager? Instance
    {
        get => EngineInstance<SoundManager>.Get();
        set => EngineInstance<SoundManager>.Set(value);
    }

    /// <summary>Plays the effects, each as a one-shot over the others.</summary>
    public AudioSource? mainSource;

    /// <summary>Plays the music; its clip and looping are the scene's.</summary>
    public AudioSource? musicSource;

    public List<SoundProperties> soundsList = new();

    public bool audioEnabled;

    /// <summary>
    /// Makes the music when it is not made yet. It is asked for once the manager's first frame is drawn, so making it
    /// never holds up the first frame; the clip joins <see cref="musicSource"/> when done and starts as the switch says.
    /// </summary>
    public Func<Task<AudioClip>>? makeMusic;

    private readonly Dictionary<string, Effect> sounds = new(StringComparer.Ordinal);
    private float effectsLevel = -1f, musicLevel = -1f;
    private float effectsVolume = 1f, musicVolume = 1f;
    private Task<AudioClip>? musicInTheMaking;
    private int firstFrame;
    private bool removed;
    private bool musicStarted;

    /// <summary>True while the music is being made.</summary>
    public bool MusicPending => makeMusic is not null || musicInTheMaking is not null;

    protected override void Awake()
    {
        if (Instance.IsAlive() && Instance != this)
        {
            removed = true;
            Destroy(GameObject);
            return;
        }
        Instance = this;
        DontDestroyOnLoad(GameObject);
        audioEnabled = SavedValues.Of(GameObject.Engine).EnableAudio.IsOne;
    }

    protected override void Start()
    {
        if (removed)
        {
            return;
        }
        firstFrame = Time.FrameCount;
        ApplyStoredLevels();
        StartMusic();
        foreach (SoundProperties entry in soundsList)
        {
            if (entry is { name: not null, sound: not null })
            {
                sounds[entry.name] = new Effect(entry.sound, entry.volume, entry.maxVoices);
            }
        }
    }

    protected override void Update()
    {
        if (removed)
        {
            return;
        }
        if (makeMusic is not null && Time.FrameCount > firstFrame)
        {
            Func<Task<AudioClip>> make = makeMusic;
            makeMusic = null;
            musicInTheMaking = make();
        }
        if (musicInTheMaking is not { IsCompleted: true } made)
        {
            return;
        }
        musicInTheMaking = null;
        if (!made.IsCompletedSuccessfully)
        {
            Log.Error("Sound: the music could not be made; the game plays without it", made.Exception);
            return;
        }
        if (musicSource.IsAlive())
        {
            musicSource.Clip = made.Result;
            if (musicStarted)
            {
                StartMusic();
            }
        }
    }

    /// <summary>Plays the effect of that name once, over whatever sounds, when sound is on; otherwise nothing.</summary>
    public void PlaySound(string name)
    {
        if (audioEnabled && name is not null && sounds.TryGetValue(name, out Effect? effect) && mainSource.IsAlive()
            && effect.TakeVoice(Time.UnscaledTime))
        {
            mainSource.PlayOneShot(effect.Clip, effect.Volume);
        }
    }

    /// <summary>The user's music level, 0..1, over the level the scene gave the music; applied at once, also while playing.</summary>
    public float MusicVolume
    {
        get => musicVolume;
        set
        {
            musicVolume = Level(value);
            ApplyVolumes();
        }
    }

    /// <summary>The user's effects level, 0..1, over the level the scene gave the effects; applied at once.</summary>
    public float EffectsVolume
    {
        get => effectsVolume;
        set
        {
            effectsVolume = Level(value);
            ApplyVolumes();
        }
    }

    /// <summary>Sets the master, music and effects levels the user stored (per cent), clamping a damaged value.</summary>
    public void ApplyStoredLevels()
    {
        SavedValues saved = SavedValues.Of(GameObject.Engine);
        GameObject.Engine.Audio.MasterVolume = saved.MasterVolume.InRange / 100f;
        MusicVolume = saved.MusicVolume.InRange / 100f;
        EffectsVolume = saved.EffectsVolume.InRange / 100f;
    }

    private static float Level(float value) => float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;

    private void ApplyVolumes()
    {
        // The scene's levels are read once, the first time the user's levels are applied, and scaled from then on.
        if (mainSource.IsAlive())
        {
            if (effectsLevel < 0f)
            {
                effectsLevel = mainSource.Volume;
            }
            mainSource.Volume = effectsLevel * effectsVolume;
        }
        if (musicSource.IsAlive())
        {
            if (musicLevel < 0f)
            {
                musicLevel = musicSource.Volume;
            }
            musicSource.Volume = musicLevel * musicVolume;
        }
    }

    /// <summary>True pauses the music and the effects; false resumes both where they stopped.</summary>
    public void PauseAllAudio(bool value)
    {
        audioEnabled = !value;
        if (value)
        {
            Pause();
        }
        else
        {
            if (musicSource.IsAlive())
            {
                musicSource.UnPause();
            }
            if (mainSource.IsAlive())
            {
                mainSource.UnPause();
            }
        }
    }

    private void StartMusic()
    {
        musicStarted = true;
        if (musicSource.IsAlive())
        {
            // With sound off the music starts and is paused at once. The device plays a stream from the moment it
            // starts, so a busy machine that stopped this thread between the two let the opening of the music out
            // (recorded at full level with sound off, twice in 20 test runs at load 20-50): muted until paused, it
            // starts silent.
            bool muted = musicSource.Mute;
            musicSource.Mute = muted || !audioEnabled;
            musicSource.Play();
            if (!audioEnabled)
            {
                Pause();
            }
            musicSource.Mute = muted;
        }
        else if (!audioEnabled)
        {
            Pause();
        }
    }

    private void Pause()
    {
        if (musicSource.IsAlive())
        {
            musicSource.Pause();
        }
        if (mainSource.IsAlive())
        {
            mainSource.Pause();
        }
    }

    /// <summary>A named clip with its level and, when capped, the times its copies stop ringing.</summary>
    private sealed class Effect(AudioClip clip, float volume, int maxVoices)
    {
        private readonly float[] endsAt = new float[Math.Max(0, maxVoices)];

        public AudioClip Clip { get; } = clip;

        public float Volume { get; } = float.IsFinite(volume) ? Math.Clamp(volume, 0f, 1f) : 1f;

        /// <summary>True when one more copy may sound now, and books it.</summary>
        public bool TakeVoice(float now)
        {
            if (endsAt.Length == 0)
            {
                return true;
            }
            for (int i = 0; i < endsAt.Length; i++)
            {
                if (endsAt[i] <= now)
                {
                    endsAt[i] = now + Clip.Length;
                    return true;
                }
            }
            return false;
        }
    }
}
