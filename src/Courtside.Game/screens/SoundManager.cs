using Courtside.Game.Saved;
using Courtside.Platform.Audio;
using Courtside.Platform.Core;
using Courtside.Platform.Diagnostics;
using Courtside.Platform.Timing;

namespace Courtside.Game.Screens;

/// <summary>A named effect of the sound manager.</summary>
public sealed class SoundProperties
{
    public string name = "";
    public AudioClip? sound;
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

    public static SoundManager? Instance;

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

    private readonly Dictionary<string, AudioClip> sounds = new(StringComparer.Ordinal);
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
        StartMusic();
        foreach (SoundProperties entry in soundsList)
        {
            if (entry is { name: not null, sound: not null })
            {
                sounds[entry.name] = entry.sound;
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
    public void PlaySound(string name) => PlaySound(name, 1f);

    /// <summary>As <see cref="PlaySound(string)"/>, at a share of the effects' volume (the crowd sits under the rest).</summary>
    public void PlaySound(string name, float volumeScale)
    {
        if (audioEnabled && name is not null && sounds.TryGetValue(name, out AudioClip? clip) && mainSource.IsAlive())
        {
            mainSource.PlayOneShot(clip, volumeScale);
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
            musicSource.Play();
        }
        if (!audioEnabled)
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
}
