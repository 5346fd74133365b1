using System.Numerics;

namespace Courtside.Platform.Devices;

public enum PadButton
{
    South, East, West, North, LeftShoulder, RightShoulder, Start, Select,
    DPadUp, DPadDown, DPadLeft, DPadRight,
}

// The gamepad: whether one is connected, its left stick and its buttons.
public sealed partial class InputState
{
    private const int PadButtonCount = (int)PadButton.DPadRight + 1;

    private readonly bool[] rawPad = new bool[PadButtonCount];
    private readonly bool[] padHeld = new bool[PadButtonCount];
    private readonly bool[] padPrevious = new bool[PadButtonCount];

    public bool GamepadConnected { get; private set; }

    /// <summary>The connected pad's own name as the system reports it (empty when unknown), which tells its button labels.</summary>
    public string GamepadName { get; private set; } = string.Empty;

    public void SetGamepadName(string? name) => GamepadName = name ?? string.Empty;

    /// <summary>The gamepad's left stick, x right and y forward (up on the stick), each in -1..1 after the dead zone.</summary>
    public Vector2 GamepadLeftStick { get; private set; }

    public bool GetPadButton(PadButton button) => padHeld[(int)button];

    public bool GetPadButtonDown(PadButton button) => padHeld[(int)button] && !padPrevious[(int)button];

    public void SetGamepad(bool connected, Vector2 leftStick)
    {
        GamepadConnected = connected;
        GamepadLeftStick = connected ? leftStick : Vector2.Zero;
        if (!connected)
        {
            Array.Clear(rawPad);
        }
    }

    public void SetPadButton(PadButton button, bool down) => rawPad[(int)button] = down;

    private void ReleasePad() => Array.Clear(rawPad);

    private void LatchPad()
    {
        for (int i = 0; i < PadButtonCount; i++)
        {
            padHeld[i] = rawPad[i];
        }
    }

    private void EndPadFrame()
    {
        for (int i = 0; i < PadButtonCount; i++)
        {
            padPrevious[i] = padHeld[i];
        }
    }
}
