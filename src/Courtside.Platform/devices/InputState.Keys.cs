namespace Courtside.Platform.Devices;

/// <summary>Keys the game and the host know. Values are stable: automation scripts name them.</summary>
public enum Key
{
    None = 0,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Digit0, Digit1, Digit2, Digit3, Digit4, Digit5, Digit6, Digit7, Digit8, Digit9,
    Space, Enter, Escape, Tab, Backspace,
    Left, Right, Up, Down,
    LeftShift, RightShift, LeftControl, RightControl, LeftAlt, RightAlt,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    Minus, Equals, LeftBracket, RightBracket, Backslash, Semicolon, Apostrophe, Grave, Comma, Period, Slash,

    // The numeric keypad, by position whatever Num Lock says; its Enter is Enter.
    Keypad0, Keypad1, Keypad2, Keypad3, Keypad4, Keypad5, Keypad6, Keypad7, Keypad8, Keypad9,
    KeypadDecimal, KeypadDivide, KeypadMultiply, KeypadSubtract, KeypadAdd,
}

// The keyboard: held, pressed and released this frame, with taps that came and went between two frames.
public sealed partial class InputState
{
    /// <summary>The highest <see cref="Key"/>: loops over every key run up to it.</summary>
    public const Key LastKey = Key.KeypadAdd;

    private const int KeyCount = (int)LastKey + 1;

    private readonly bool[] rawKeys = new bool[KeyCount];
    private readonly bool[] taps = new bool[KeyCount];
    private readonly bool[] held = new bool[KeyCount];
    private readonly bool[] previous = new bool[KeyCount];
    private readonly bool[] pressed = new bool[KeyCount];
    private readonly bool[] released = new bool[KeyCount];

    public bool GetKey(Key key) => held[(int)key];

    public bool GetKeyDown(Key key) => pressed[(int)key];

    public bool GetKeyUp(Key key) => released[(int)key];

    public void SetKey(Key key, bool down) => rawKeys[(int)key] = down;

    /// <summary>A press and release that both happened since the last frame.</summary>
    public void TapKey(Key key) => taps[(int)key] = true;

    private void ReleaseKeys() => Array.Clear(rawKeys);

    private void LatchKeys()
    {
        for (int i = 0; i < KeyCount; i++)
        {
            bool down = rawKeys[i] || taps[i];
            // A tap is used up by the frame that sees it, whenever it was written before that frame began.
            taps[i] = false;
            held[i] = down;
            pressed[i] = down && !previous[i];
            released[i] = !down && previous[i];
        }
    }

    private void EndKeysFrame()
    {
        for (int i = 0; i < KeyCount; i++)
        {
            previous[i] = held[i];
        }
    }
}
