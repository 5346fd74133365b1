using System.Numerics;

namespace Courtside.Platform.Devices;

// The second gamepad, for a second person at the same machine: its left stick and its buttons, latched a frame like
// the first. It is not part of the recorded frame, so anything replayed must not read it.
public sealed partial class InputState
{
    private readonly bool[] rawPad2 = new bool[PadButtonCount];
    private readonly bool[] pad2Held = new bool[PadButtonCount];
    private readonly bool[] pad2Previous = new bool[PadButtonCount];

    public bool SecondGamepadConnected { get; private set; }

    /// <summary>The second pad's left stick, x right and y forward, each in -1..1 after the dead zone.</summary>
    public Vector2 SecondGamepadLeftStick { get; private set; }

    public bool GetSecondPadButton(PadButton button) => pad2Held[(int)button];

    public bool GetSecondPadButtonDown(PadButton button) => pad2Held[(int)button] && !pad2Previous[(int)button];

    public void SetSecondGamepad(bool connected, Vector2 leftStick)
    {
        SecondGamepadConnected = connected;
        SecondGamepadLeftStick = connected ? leftStick : Vector2.Zero;
        if (!connected)
        {
            Array.Clear(rawPad2);
        }
    }

    public void SetSecondPadButton(PadButton button, bool down) => rawPad2[(int)button] = down;

    private void LatchSecondPad()
    {
        for (int i = 0; i < PadButtonCount; i++)
        {
            pad2Held[i] = rawPad2[i];
        }
    }

    private void EndSecondPadFrame()
    {
        for (int i = 0; i < PadButtonCount; i++)
        {
            pad2Previous[i] = pad2Held[i];
        }
    }
}
