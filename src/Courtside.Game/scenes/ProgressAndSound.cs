using Courtside.Game.Content;
using Courtside.Game.Progression;
using Courtside.Game.Screens;
using Courtside.Platform.Audio;
using System.Numerics;
using Courtside.Platform.Core;
using Courtside.Platform.Graphics;
using Courtside.Platform.UI;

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

    /// <summary>Above every screen of the game, the privacy dialogs included: the player must see it wherever they are.</summary>
    public const int SaveNoticeSortOrder = 300;

    public static SaveProblemNotice AddSaveProblemNotice()
    {
        GameObject canvas = UiBuild.Canvas(nameof(SaveProblemNotice), SaveNoticeSortOrder);
        // Low in the middle, above the banner: the top holds the logo, the balance and the match score.
        Image plate = UiBuild.Image(canvas.Transform, "SaveProblem", UiBuild.Bottom, new Vector2(0, 116), new Vector2(820, 64),
            new Color(0.55f, 0.1f, 0.08f, 0.96f));
        Text label = UiBuild.Label(plate.Transform, "SaveProblemText", string.Empty, 26, UiBuild.Ink, Font.SemiBold);
        return canvas.AddComponent<SaveProblemNotice>(n =>
        {
            n.plate = plate.GameObject;
            n.label = label;
        });
    }

    public static SoundManager Add()
    {
        new GameObject(nameof(PlayerPrefsManager)).AddComponent<PlayerPrefsManager>();
        new GameObject(nameof(StoredUiScale)).AddComponent<StoredUiScale>();
        AddSaveProblemNotice();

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
