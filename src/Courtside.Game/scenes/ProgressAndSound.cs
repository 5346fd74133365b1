using Courtside.Game.Content;
using Courtside.Game.Progression;
using Courtside.Game.Screens;
using Courtside.Platform.Audio;
using Courtside.Platform.Core;

namespace Courtside.Game.Scenes;

/// <summary>
/// What every scene that reads progress or makes a sound carries: the saved-progress accessor and the sound manager
/// with the game's music and effects. A scene builder calls <see cref="Add"/> before it creates anything that reads
/// progress. In every scene after the first the sound manager it brings removes itself and the first one plays on.
/// </summary>
public static class ProgressAndSound
{
    public const float EffectsVolume = 0.9f;
    public const float MusicVolume = 0.45f;

    public static SoundManager Add()
    {
        new GameObject(nameof(PlayerPrefsManager)).AddComponent<PlayerPrefsManager>();

        var go = new GameObject(nameof(SoundManager));
        AudioSource effects = go.AddComponent<AudioSource>(s => s.Volume = EffectsVolume);
        AudioClip? music = GameMusic.MadeTrack;
        AudioSource player = go.AddComponent<AudioSource>(s =>
        {
            s.Loop = true;
            s.Volume = MusicVolume;
            s.Clip = music;
        });
        return go.AddComponent<SoundManager>(m =>
        {
            m.mainSource = effects;
            m.musicSource = player;
            m.makeMusic = music is null ? static () => GameMusic.Track : null;
            foreach ((string name, AudioClip clip) in GameSounds.Effects)
            {
                (float volume, int maxVoices) = GameSounds.MixOf(name);
                m.soundsList.Add(new SoundProperties { name = name, sound = clip, volume = volume, maxVoices = maxVoices });
            }
        });
    }
}
