using Courtside.Platform.Core;

namespace Courtside.Platform.Audio;

/// <summary>An engine's sound output and master volume; a new engine starts silent at full volume.</summary>
public sealed class AudioSettings : EngineSystem
{
    /// <summary>The share of the volume left while something covering the game ducks the sound.</summary>
    public const float DuckedShare = 0.15f;

    private float masterVolume = 1f;
    private bool ducked;
    private IAudioBackend? backend;

    /// <summary>The host's sound output; null when headless (everything is silent, sources still keep time).</summary>
    public IAudioBackend? Backend
    {
        get => backend;
        set
        {
            backend = value;
            backend?.SetMasterVolume(OutputVolume);
        }
    }

    /// <summary>Volume of everything, 0..1.</summary>
    public float MasterVolume
    {
        get => masterVolume;
        set
        {
            masterVolume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
            backend?.SetMasterVolume(OutputVolume);
        }
    }

    /// <summary>
    /// Lowers everything to <see cref="DuckedShare"/> of the master volume while true (a full-screen advertisement
    /// on screen); the master volume itself keeps the user's value.
    /// </summary>
    public bool Ducked
    {
        get => ducked;
        set
        {
            ducked = value;
            backend?.SetMasterVolume(OutputVolume);
        }
    }

    /// <summary>What the sound output plays at: the master volume, ducked or not.</summary>
    public float OutputVolume => ducked ? masterVolume * DuckedShare : masterVolume;
}

public static class AudioEngineExtensions
{
    extension(Engine engine)
    {
        /// <summary>The engine's sound output.</summary>
        public AudioSettings Audio => engine.GetSystem<AudioSettings>();
    }
}
