using System.Numerics;
using Courtside.Platform.Core;
using Courtside.Platform.Devices;
using Courtside.Platform.UI;

namespace Courtside.Game.Match;

/// <summary>The kinds of input a person can play the match with.</summary>
public enum InputDevice
{
    /// <summary>Nothing pressed yet this match.</summary>
    None,
    Keyboard,

    /// <summary>A touch, or the mouse, which is touch 0.</summary>
    Pointer,
    Gamepad,
}

/// <summary>
/// Which input the player used last: a key pressed, a touch or mouse press on the on-screen controls (begun on them
/// or dragged onto them), or the gamepad's stick or buttons moved. Prompts and the on-screen controls read it to show
/// the caps of what the player has in hand. A click elsewhere (the pause button, a panel's buttons) is no sign that
/// the player means to play by touch: it leaves the input as it was, so a keyboard player's click on Resume does not
/// bring the full-size controls back over the court.
/// </summary>
public sealed class LastUsedInput : Component
{
    private const int KeyCount = (int)InputState.LastKey + 1;
    private const int PadButtonCount = (int)PadButton.Select + 1;

    /// <summary>Where a touch means play by touch; with none given, a touch anywhere does.</summary>
    public RectTransform?[] controlAreas = Array.Empty<RectTransform?>();

    public InputDevice Last { get; private set; }

    protected override void Update()
    {
        InputState input = GameObject.Engine.Input;
        for (int i = 0; i < input.TouchCount; i++)
        {
            Touch touch = input.GetTouch(i);
            if (touch.Phase is TouchPhase.Began or TouchPhase.Moved && OnControls(touch.Position))
            {
                Last = InputDevice.Pointer;
                return;
            }
        }
        for (int k = 1; k < KeyCount; k++)
        {
            if (input.GetKeyDown((Key)k))
            {
                Last = InputDevice.Keyboard;
                return;
            }
        }
        if (!input.GamepadConnected)
        {
            return;
        }
        bool pad = input.GamepadLeftStick.LengthSquared() > 0f;
        for (int b = 0; b < PadButtonCount && !pad; b++)
        {
            pad = input.GetPadButtonDown((PadButton)b);
        }
        if (pad)
        {
            Last = InputDevice.Gamepad;
        }
    }

    private bool OnControls(Vector2 position)
    {
        if (controlAreas.Length == 0)
        {
            return true;
        }
        for (int i = 0; i < controlAreas.Length; i++)
        {
            RectTransform? area = controlAreas[i];
            if (area.IsAlive() && area.GameObject.ActiveInHierarchy && area.ContainsScreenPoint(position))
            {
                return true;
            }
        }
        return false;
    }
}
