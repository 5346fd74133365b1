using Courtside.Game.Match;
using Courtside.Platform.Core;
using Courtside.Platform.Devices;
using Courtside.Platform.Timing;

namespace Courtside.Game.Screens;

// The desktop's pause key: Esc or the bound pause key, P unless rebound (or the pad's Start) pauses the match and resumes it, through the same
// operations as the pause button and the pause panel's Resume; in a match of two player 2's pause key and pad do the same. Once a result has come there is nothing to pause.
public sealed partial class GameUIManager
{
    protected override void Update()
    {
        InputState input = GameObject.Engine.Input;
        // Under a full-screen advertisement the keys are the ad's: the match behind it neither pauses nor resumes.
        if (Time.Held)
        {
            return;
        }
        Key pause = GameObject.Engine.Controls.KeyOf(Control.Pause);
        bool pressed = input.GetKeyDown(Key.Escape) || input.GetKeyDown(pause) || input.GetPadButtonDown(PadButton.Start);
        // In a match of two, pause is either player's: player 2's pause key and pad pause and resume alike.
        if (!pressed && GameObject.Engine.MatchModes.TwoPlayers)
        {
            pressed = input.GetKeyDown(GameObject.Engine.Controls.KeyOf(Control.Pause, 1)) || input.GetSecondPadButtonDown(PadButton.Start);
        }
        if (!pressed)
        {
            return;
        }
        if (Paused)
        {
            PlayClickSound();
            Resume();
        }
        else if (!MatchOver)
        {
            PlayClickSound();
            PauseGame();
        }
    }
}
