using Courtside.Platform.Core;
using Courtside.Platform.Devices;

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
/// Which input the player used last: a key pressed, a touch or mouse press begun, or the gamepad's stick or buttons
/// moved. Prompts and the on-screen controls read it to show the caps of what the player has in hand.
/// </summary>
public sealed class LastUsedInput : Component
{
    private const int KeyCount = (int)Key.Slash + 1;
    private const int PadButtonCount = (int)PadButton.Select + 1;

    public InputDevice Last { get; private set; }

    protected override void Update()
    {
        InputState input = GameObject.Engine.Input;
        for (int i = 0; i < input.TouchCount; i++)
        {
            if (input.GetTouch(i).Phase == TouchPhase.Began)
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
}
