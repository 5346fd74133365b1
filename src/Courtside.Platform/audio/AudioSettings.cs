using Courtside.Platform.Core;

namespace Courtside.Platform.Audio;

/// <summary>An engine's sound output and master volume; a new engine starts silent at full volume.</summary>
public sealed class AudioSettings : EngineSystem
{
    private float masterVolume = 1f;
    private IAudioBackend? backend;

    /// <summary>The host's sound output; null when headless (everything is silent, sources still keep time).</summary>
    public IAudioBackend? Backend
    {
        get => backend;
        set
        {
            backend = value;
            backend?.SetMasterVolume(masterVolume);
        }
    }

    /// <summary>Volume of everything, 0..1.</summary>
    public float MasterVolume
    {
        get => masterVolume;
        set
        {
            masterVolume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
            backend?.SetMasterVolume(masterVolume);
        }
    }
}

public static class AudioEngineExtensions
{
    extension(Engine engine)
    {
        /// <summary>The engine's sound output.</summary>
        public AudioSettings Audio => engine.GetSystem<AudioSettings>();
    }
}
