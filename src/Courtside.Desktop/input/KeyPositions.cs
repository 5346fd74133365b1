using Courtside.Platform.Devices;

namespace Courtside.Desktop.Input;

/// <summary>
/// Where each key sits, as the systems number key positions: the PC scan code (set 1, which is also the Linux evdev code
/// for these keys) and the macOS virtual key code. A layout table turns a position into what the layout prints there.
/// </summary>
internal static class KeyPositions
{
    /// <summary>The scan code of the key, 0 when it has none here.</summary>
    public static int ScanCode(Key key) => key switch
    {
        Key.A => 30, Key.B => 48, Key.C => 46, Key.D => 32, Key.E => 18, Key.F => 33, Key.G => 34, Key.H => 35,
        Key.I => 23, Key.J => 36, Key.K => 37, Key.L => 38, Key.M => 50, Key.N => 49, Key.O => 24, Key.P => 25,
        Key.Q => 16, Key.R => 19, Key.S => 31, Key.T => 20, Key.U => 22, Key.V => 47, Key.W => 17, Key.X => 45,
        Key.Y => 21, Key.Z => 44,
        Key.Digit0 => 11,
        >= Key.Digit1 and <= Key.Digit9 => 2 + (key - Key.Digit1),
        Key.Minus => 12, Key.Equals => 13, Key.LeftBracket => 26, Key.RightBracket => 27, Key.Semicolon => 39,
        Key.Apostrophe => 40, Key.Grave => 41, Key.Backslash => 43, Key.Comma => 51, Key.Period => 52, Key.Slash => 53,
        _ => 0,
    };

    /// <summary>The macOS virtual key code of the key (kVK_ANSI_*), -1 when it has none here.</summary>
    public static int MacKeyCode(Key key) => key switch
    {
        Key.A => 0x00, Key.S => 0x01, Key.D => 0x02, Key.F => 0x03, Key.H => 0x04, Key.G => 0x05, Key.Z => 0x06,
        Key.X => 0x07, Key.C => 0x08, Key.V => 0x09, Key.B => 0x0B, Key.Q => 0x0C, Key.W => 0x0D, Key.E => 0x0E,
        Key.R => 0x0F, Key.Y => 0x10, Key.T => 0x11, Key.Digit1 => 0x12, Key.Digit2 => 0x13, Key.Digit3 => 0x14,
        Key.Digit4 => 0x15, Key.Digit6 => 0x16, Key.Digit5 => 0x17, Key.Digit9 => 0x19, Key.Digit7 => 0x1A,
        Key.Digit8 => 0x1C, Key.Digit0 => 0x1D, Key.O => 0x1F, Key.U => 0x20, Key.I => 0x22, Key.P => 0x23,
        Key.L => 0x25, Key.J => 0x26, Key.K => 0x28, Key.N => 0x2D, Key.M => 0x2E,
        Key.Minus => 0x1B, Key.Equals => 0x18, Key.LeftBracket => 0x21, Key.RightBracket => 0x1E, Key.Semicolon => 0x29,
        Key.Apostrophe => 0x27, Key.Grave => 0x32, Key.Backslash => 0x2A, Key.Comma => 0x2B, Key.Period => 0x2F,
        Key.Slash => 0x2C,
        _ => -1,
    };

    /// <summary>A printed character as a cap shows it: letters in upper case, anything unprintable as null.</summary>
    public static string? Cap(int codePoint)
    {
        if (codePoint is <= 0x20 or (>= 0x7F and <= 0x9F) or > 0x10FFFF || codePoint is >= 0xD800 and <= 0xDFFF)
        {
            return null;
        }
        return char.ConvertFromUtf32(codePoint).ToUpperInvariant();
    }
}
