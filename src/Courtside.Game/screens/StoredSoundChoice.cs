using Courtside.Game.Saved;
using Courtside.Platform.Core;
using Courtside.Platform.Diagnostics;

namespace Courtside.Game.Screens;

/// <summary>
/// The user's sound switch as the store keeps it under "Audio", applied to the sound manager when a scene starts. The
/// menu applies it with its switch; the match carries this too, so a match started straight from the command line
/// sounds (or stays silent) as the user last chose, and one entered from the menu changes nothing.
/// </summary>
public sealed class StoredSoundChoice : Component
{
    protected override void Start()
    {
        if (SoundManager.Instance.IsAlive())
        {
            SoundManager.Instance.PauseAllAudio(!IsOn(GameObject.Engine));
        }
    }

    /// <summary>On when "Audio" is absent or 1. Any other value reads as off, with a line saying so.</summary>
    public static bool IsOn(Engine engine)
    {
        StoredInt audio = SavedValues.Of(engine).Audio;
        if (!audio.IsStored)
        {
            return true;
        }
        int stored = audio.Value;
        if (stored is not (0 or 1))
        {
            Log.Warn($"Store: '{audio.Key}' holds {stored}, which is neither 1 (sound on) nor 0 (off); sound starts off and 0 is stored");
        }
        return stored == 1;
    }
}
