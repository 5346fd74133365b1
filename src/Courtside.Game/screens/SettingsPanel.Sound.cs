using System.Globalization;
using Courtside.Game.Content;
using Courtside.Game.Saved;
using Courtside.Platform.Audio;
using Courtside.Platform.Core;
using Courtside.Platform.UI;

namespace Courtside.Game.Screens;

/// <summary>Which level a volume control sets.</summary>
public enum VolumeKind
{
    Master, Music, Effects,
}

// The sound tab: the master mute (the menu's switch) and the three levels, each a slider and its − and + steps.
public sealed partial class SettingsPanel
{
    /// <summary>Each level's slider (0..100) and its value label, in <see cref="VolumeKind"/> order.</summary>
    public Slider?[] volumeSliders = new Slider?[3];
    public Text?[] volumeValues = new Text?[3];

    /// <summary>Per cent a − or + step moves a level.</summary>
    public int VolumeStep = 10;

    /// <summary>The effect played when the effects level is let go, so the user hears the level chosen.</summary>
    public string testSound = GameSounds.Bounce;

    /// <summary>
    /// Sets a level in per cent and applies it at once (the sliders call this while dragged); the level is stored when
    /// let go, and a let-go effects or master level plays <see cref="testSound"/> at the new level.
    /// </summary>
    public void SetVolume(VolumeKind kind, float percent, bool released)
    {
        int value = (int)MathF.Round(Math.Clamp(float.IsFinite(percent) ? percent : 100f, 0f, 100f));
        Engine engine = GameObject.Engine;
        SoundManager? sound = SoundManager.Instance.IsAlive() ? SoundManager.Instance : null;
        switch (kind)
        {
            case VolumeKind.Master:
                engine.Audio.MasterVolume = value / 100f;
                break;
            case VolumeKind.Music when sound is not null:
                sound.MusicVolume = value / 100f;
                break;
            case VolumeKind.Effects when sound is not null:
                sound.EffectsVolume = value / 100f;
                break;
        }
        ShowVolume(kind, value);
        if (!released)
        {
            // Stored once, when let go: a drag would otherwise rewrite the store file every frame.
            return;
        }
        SavedValues saved = SavedValues.Of(engine);
        StoredInt stored = kind switch
        {
            VolumeKind.Master => saved.MasterVolume,
            VolumeKind.Music => saved.MusicVolume,
            _ => saved.EffectsVolume,
        };
        stored.Value = value;
        if (kind is VolumeKind.Effects or VolumeKind.Master && sound is not null)
        {
            sound.PlaySound(testSound);
        }
    }

    /// <summary>One step down (−1) or up (+1), as the − and + buttons do for the keys and the pad.</summary>
    public void StepVolume(VolumeKind kind, int direction)
    {
        SavedValues saved = SavedValues.Of(GameObject.Engine);
        int now = kind switch
        {
            VolumeKind.Master => saved.MasterVolume.InRange,
            VolumeKind.Music => saved.MusicVolume.InRange,
            _ => saved.EffectsVolume.InRange,
        };
        SetVolume(kind, now + Math.Sign(direction) * VolumeStep, released: true);
    }

    private void RefreshSound(SavedValues saved)
    {
        ShowVolume(VolumeKind.Master, saved.MasterVolume.InRange);
        ShowVolume(VolumeKind.Music, saved.MusicVolume.InRange);
        ShowVolume(VolumeKind.Effects, saved.EffectsVolume.InRange);
    }

    private void ShowVolume(VolumeKind kind, int percent)
    {
        int i = (int)kind;
        if (volumeSliders[i].IsAlive())
        {
            volumeSliders[i]!.SetValueWithoutNotify(percent);
        }
        if (volumeValues[i].IsAlive())
        {
            volumeValues[i]!.Value = percent.ToString(CultureInfo.InvariantCulture) + " %";
        }
    }
}
