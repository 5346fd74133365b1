using Courtside.Platform.Core;
using Courtside.Platform.Devices;
using Courtside.Platform.Timing;

namespace Courtside.Game.Match;

/// <summary>
/// The gamepad's face buttons press the on-screen controls: the pass button (South unless rebound) passes, the shoot
/// button (West) shoots, and so does East while it is not the pass button. They go through the controls' own
/// operations, so a pad behaves exactly like a finger (a hidden shoot control takes no shot).
/// </summary>
public sealed class PadControls : Component
{
    public Pass_Script? pass;
    public Shoot_Script? shoot;

    protected override void Update()
    {
        InputState input = GameObject.Engine.Input;
        // Under a full-screen advertisement the pad's buttons are the ad's.
        if (!input.GamepadConnected || Time.Held)
        {
            return;
        }
        ControlBindings buttons = GameObject.Engine.Controls;
        PadButton passButton = buttons.ButtonOf(PadControl.Pass);
        if (input.GetPadButtonDown(passButton) && pass.IsAlive())
        {
            pass.PassTrue();
        }
        if ((input.GetPadButtonDown(buttons.ButtonOf(PadControl.Shoot)) || SecondShoot(input, passButton))
            && shoot.IsAlive() && shoot.GameObject.ActiveInHierarchy)
        {
            shoot.Shoot();
        }
    }

    /// <summary>East shoots as well, as long as the pass is not on it.</summary>
    public static bool SecondShoot(InputState input, PadButton passButton) =>
        passButton != PadButton.East && input.GetPadButtonDown(PadButton.East);
}
