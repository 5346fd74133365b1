using System.Runtime.InteropServices;
using Courtside.Platform.Devices;

namespace Courtside.Desktop.Input;

/// <summary>
/// Key names from the X server's keyboard layout (XKB): the key's X keycode (its evdev scan code + 8) in the layout group
/// that is active now, at the unshifted level, turned into the character it types. Each ask opens its own connection
/// to the display, so a layout switched while the game runs is what the next ask sees; the game keeps the answers.
/// </summary>
internal sealed partial class X11KeyNames : IKeyNames
{
    private const string LibX11 = "libX11.so.6";
    private const uint UseCoreKeyboard = 0x100;

    /// <summary>A namer when there is an X display to ask; null otherwise (Wayland without X, no libX11).</summary>
    public static X11KeyNames? TryOpen()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            return null;
        }
        try
        {
            IntPtr display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero)
            {
                return null;
            }
            XCloseDisplay(display);
            return new X11KeyNames();
        }
        catch (DllNotFoundException)
        {
            return null;
        }
    }

    public string? PrintedName(Key key)
    {
        int scan = KeyPositions.ScanCode(key);
        if (scan == 0)
        {
            return null;
        }
        IntPtr display = XOpenDisplay(IntPtr.Zero);
        if (display == IntPtr.Zero)
        {
            return null;
        }
        try
        {
            int group = ActiveGroup(display);
            nuint keysym = XkbKeycodeToKeysym(display, (byte)(scan + 8), group, 0);
            if (keysym == 0 && group != 0)
            {
                keysym = XkbKeycodeToKeysym(display, (byte)(scan + 8), 0, 0);
            }
            return keysym == 0 ? null : NameOfKeysym(keysym);
        }
        finally
        {
            XCloseDisplay(display);
        }
    }

    /// <summary>The character a keysym types: Latin-1 keysyms are their own code points, Unicode ones carry 0x1000000.</summary>
    internal static string? CharacterOf(nuint keysym) => keysym switch
    {
        >= 0x20 and <= 0x7E or >= 0xA0 and <= 0xFF => KeyPositions.Cap((int)keysym),
        >= 0x1000100 and <= 0x110FFFF => KeyPositions.Cap((int)(keysym - 0x1000000)),
        _ => null,
    };

    private static string? NameOfKeysym(nuint keysym)
    {
        if (CharacterOf(keysym) is { } character)
        {
            return character;
        }
        // Older keysyms outside Latin-1 are named, not numbered by character; a one-letter name is the cap, and a long
        // one ("ecaron", "dead_acute") would be no cap at all, so the caller shows the US name instead.
        IntPtr name = XKeysymToString(keysym);
        string? text = name == IntPtr.Zero ? null : Marshal.PtrToStringAnsi(name);
        return text is { Length: 1 } ? KeyPositions.Cap(text[0]) : null;
    }

    private static unsafe int ActiveGroup(IntPtr display)
    {
        // XkbStateRec starts with the effective group as one byte; the record is 18 bytes, the buffer leaves room.
        byte* state = stackalloc byte[64];
        return XkbGetState(display, UseCoreKeyboard, state) == 0 ? state[0] : 0;
    }

    [LibraryImport(LibX11)]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport(LibX11)]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport(LibX11)]
    private static partial nuint XkbKeycodeToKeysym(IntPtr display, byte keycode, int group, int level);

    [LibraryImport(LibX11)]
    private static unsafe partial int XkbGetState(IntPtr display, uint deviceSpec, byte* state);

    [LibraryImport(LibX11)]
    private static partial IntPtr XKeysymToString(nuint keysym);
}
