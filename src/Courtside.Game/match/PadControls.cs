using Courtside.Platform.Core;
using Courtside.Platform.Devices;
using Courtside.Platform.Timing;

namespace Courtside.Game.Match;

/// <summary>
/// The gamepad's face buttons press the on-screen controls: South passes, West or East shoots. They go through the
/// controls' own operations, so a pad behaves exactly like a finger (a hidden shoot control takes no shot).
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
        if (input.GetPadButtonDown(PadButton.South) && pass.IsAlive())
        {
            pass.PassTrue();
        }
        if ((input.GetPadButtonDown(PadButton.West) || input.GetPadButtonDown(PadButton.East))
            && shoot.IsAlive() && shoot.GameObject.ActiveInHierarchy)
        {
            shoot.Shoot();
        }
    }
}
