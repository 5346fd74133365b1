using System.Numerics;
using System.Text;
using Courtside.Platform.Devices;
using Raylib_cs;

namespace Courtside.Desktop.Input;

/// <summary>
/// Copies the window's keyboard, mouse and first gamepad into the engine's raw input once a frame. The mouse is touch 0.
/// Held keys come from IsKeyDown; raylib's pressed-key queue adds taps, so a key pressed and released within one frame
/// still reaches the game; the mouse's presses and releases come from <see cref="MouseButtonQueue"/> for the same
/// reason.
/// </summary>
internal sealed class RaylibInput
{
    private readonly StringBuilder typed = new();
    private bool hadFocus = true;
    private bool hadPad;

    public void Poll(InputState input)
    {
        bool focus = Raylib.IsWindowFocused();
        if (!focus && hadFocus)
        {
            input.ReleaseAll();
        }
        hadFocus = focus;

        // Every press and release since the last poll in order, then the state raylib holds now (a change only
        // where the queue could not be set up, or missed something).
        MouseButtonQueue.Drain(input);
        input.SetPointer(0, Raylib.IsMouseButtonDown(MouseButton.Left), Raylib.GetMousePosition());
        PollKeys(input);
        PollTyped(input);
        PollFirstPad(input);
        PollSecondPad(input);
    }

    private static void PollKeys(InputState input)
    {
        foreach ((Key key, KeyboardKey rl) in KeyMap.Pairs)
        {
            input.SetKey(key, Raylib.IsKeyDown(rl));
        }
        int pressed;
        while ((pressed = Raylib.GetKeyPressed()) != 0)
        {
            if (KeyMap.FromRaylib((KeyboardKey)pressed) is { } key)
            {
                input.TapKey(key);
            }
        }
    }

    private void PollTyped(InputState input)
    {
        typed.Clear();
        int ch;
        while ((ch = Raylib.GetCharPressed()) != 0)
        {
            if (ch is > 0 and <= 0x10FFFF && !(ch is >= 0xD800 and <= 0xDFFF))
            {
                typed.Append(char.ConvertFromUtf32(ch));
            }
        }
        if (typed.Length > 0)
        {
            input.SetTypedText(typed.ToString());
        }
    }

    private void PollFirstPad(InputState input)
    {
        bool pad = Raylib.IsGamepadAvailable(0);
        if (pad != hadPad)
        {
            // Read once a connection, not every frame: the name is a new string each time.
            input.SetGamepadName(pad ? Raylib.GetGamepadName_(0) : null);
            hadPad = pad;
        }
        if (pad)
        {
            input.SetGamepad(true, StickOf(0));
            foreach ((PadButton button, GamepadButton rl) in GamepadMapping.Buttons)
            {
                input.SetPadButton(button, Raylib.IsGamepadButtonDown(0, rl));
            }
        }
        else
        {
            input.SetGamepad(false, Vector2.Zero);
        }
    }

    /// <summary>The second pad is player 2's in a match of two; nothing else reads it.</summary>
    private static void PollSecondPad(InputState input)
    {
        if (Raylib.IsGamepadAvailable(1))
        {
            input.SetSecondGamepad(true, StickOf(1));
            foreach ((PadButton button, GamepadButton rl) in GamepadMapping.Buttons)
            {
                input.SetSecondPadButton(button, Raylib.IsGamepadButtonDown(1, rl));
            }
        }
        else
        {
            input.SetSecondGamepad(false, Vector2.Zero);
        }
    }

    private static Vector2 StickOf(int pad)
    {
        var raw = new Vector2(
            Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftX),
            -Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftY));
        return GamepadMapping.ApplyDeadZone(raw, GamepadMapping.DefaultDeadZone);
    }
}

internal static class KeyMap
{
    /// <summary>
    /// Must stay above Reverse: static fields initialise in textual order, and BuildReverse would
    /// otherwise find Pairs still null.
    /// </summary>
    public static readonly (Key Key, KeyboardKey Raylib)[] Pairs = Build();

    private static readonly Dictionary<KeyboardKey, Key> Reverse = BuildReverse();

    public static Key? FromRaylib(KeyboardKey k) => Reverse.TryGetValue(k, out Key key) ? key : null;

    private static (Key, KeyboardKey)[] Build()
    {
        var list = new List<(Key, KeyboardKey)>();
        for (int i = 0; i < 26; i++)
        {
            list.Add((Key.A + i, KeyboardKey.A + i));
        }
        for (int i = 0; i < 10; i++)
        {
            list.Add((Key.Digit0 + i, KeyboardKey.Zero + i));
        }
        for (int i = 0; i < 12; i++)
        {
            list.Add((Key.F1 + i, KeyboardKey.F1 + i));
        }
        list.Add((Key.Space, KeyboardKey.Space));
        list.Add((Key.Enter, KeyboardKey.Enter));
        list.Add((Key.Escape, KeyboardKey.Escape));
        list.Add((Key.Tab, KeyboardKey.Tab));
        list.Add((Key.Backspace, KeyboardKey.Backspace));
        list.Add((Key.Left, KeyboardKey.Left));
        list.Add((Key.Right, KeyboardKey.Right));
        list.Add((Key.Up, KeyboardKey.Up));
        list.Add((Key.Down, KeyboardKey.Down));
        list.Add((Key.LeftShift, KeyboardKey.LeftShift));
        list.Add((Key.RightShift, KeyboardKey.RightShift));
        list.Add((Key.LeftControl, KeyboardKey.LeftControl));
        list.Add((Key.RightControl, KeyboardKey.RightControl));
        list.Add((Key.LeftAlt, KeyboardKey.LeftAlt));
        list.Add((Key.RightAlt, KeyboardKey.RightAlt));
        list.Add((Key.Minus, KeyboardKey.Minus));
        list.Add((Key.Equals, KeyboardKey.Equal));
        list.Add((Key.LeftBracket, KeyboardKey.LeftBracket));
        list.Add((Key.RightBracket, KeyboardKey.RightBracket));
        list.Add((Key.Backslash, KeyboardKey.Backslash));
        list.Add((Key.Semicolon, KeyboardKey.Semicolon));
        list.Add((Key.Apostrophe, KeyboardKey.Apostrophe));
        list.Add((Key.Grave, KeyboardKey.Grave));
        list.Add((Key.Comma, KeyboardKey.Comma));
        list.Add((Key.Period, KeyboardKey.Period));
        list.Add((Key.Slash, KeyboardKey.Slash));
        for (int i = 0; i < 10; i++)
        {
            list.Add((Key.Keypad0 + i, KeyboardKey.Kp0 + i));
        }
        list.Add((Key.KeypadDecimal, KeyboardKey.KpDecimal));
        list.Add((Key.KeypadDivide, KeyboardKey.KpDivide));
        list.Add((Key.KeypadMultiply, KeyboardKey.KpMultiply));
        list.Add((Key.KeypadSubtract, KeyboardKey.KpSubtract));
        list.Add((Key.KeypadAdd, KeyboardKey.KpAdd));
        return list.ToArray();
    }

    private static Dictionary<KeyboardKey, Key> BuildReverse()
    {
        var map = new Dictionary<KeyboardKey, Key>();
        foreach ((Key key, KeyboardKey rl) in Pairs)
        {
            map[rl] = key;
        }
        // Added to the reverse map alone: keypad Enter arrives from the pressed-key queue as a tap
        // of Enter, while the held-key scan, which walks Pairs, does not read it.
        map[KeyboardKey.KpEnter] = Key.Enter;
        return map;
    }
}

/// <summary>How the first gamepad maps onto the engine's pad: a radial dead zone and the face buttons by position.</summary>
public static class GamepadMapping
{
    public const float DefaultDeadZone = 0.2f;

    public static readonly (PadButton Button, GamepadButton Raylib)[] Buttons =
    {
        (PadButton.South, GamepadButton.RightFaceDown),
        (PadButton.East, GamepadButton.RightFaceRight),
        (PadButton.West, GamepadButton.RightFaceLeft),
        (PadButton.North, GamepadButton.RightFaceUp),
        (PadButton.LeftShoulder, GamepadButton.LeftTrigger1),
        (PadButton.RightShoulder, GamepadButton.RightTrigger1),
        (PadButton.Start, GamepadButton.MiddleRight),
        (PadButton.Select, GamepadButton.MiddleLeft),
        (PadButton.DPadUp, GamepadButton.LeftFaceUp),
        (PadButton.DPadDown, GamepadButton.LeftFaceDown),
        (PadButton.DPadLeft, GamepadButton.LeftFaceLeft),
        (PadButton.DPadRight, GamepadButton.LeftFaceRight),
    };

    /// <summary>
    /// Zero inside the dead zone; outside it the length is rescaled so that the edge of the zone is 0 and full tilt is
    /// 1, keeping the direction, so small moves stay fine-grained instead of jumping.
    /// </summary>
    public static Vector2 ApplyDeadZone(Vector2 raw, float deadZone)
    {
        // NaN would fail both comparisons below and reach the game as a NaN stick.
        if (!float.IsFinite(raw.X) || !float.IsFinite(raw.Y))
        {
            return Vector2.Zero;
        }
        float length = raw.Length();
        if (length <= deadZone || length < 1e-6f)
        {
            return Vector2.Zero;
        }
        // With a 0.2 zone, a tilt of 0.6 gives 0.4 / 0.8 = 0.5. A corner reading of (1, 1) has
        // length 1.41 and is capped at 1, giving about (0.71, 0.71).
        float scaled = Math.Min(1f, (length - deadZone) / (1f - deadZone));
        return raw / length * scaled;
    }
}
