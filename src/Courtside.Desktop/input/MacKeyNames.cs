/*
 * Finds the label that the current macOS layout gives a key, or null when a step yields nothing.
 * TryOpen reads the layout-data property key out of Carbon once and stores it in the instance it
 * returns. PrintedName then goes from key position to layout table to UTF-16 text, which
 * KeyPositions.Cap turns into the cap's label.
 */
using System.Runtime.InteropServices;
using Courtside.Platform.Devices;

namespace Courtside.Desktop.Input;

/// <summary>
/// Key names from the current macOS keyboard layout: the layout's Unicode key table (UCKeyTranslate) asked what the key
/// displays without modifiers. The layout is fetched on each ask, so a layout switched in the menu bar is seen.
/// </summary>
internal sealed unsafe partial class MacKeyNames : IKeyNames
{
    private const string Carbon = "/System/Library/Frameworks/Carbon.framework/Carbon";
    private const string CoreFoundation = "/System/Library/Frameworks/CoreFoundation.framework/CoreFoundation";
    private const ushort KeyActionDisplay = 3;
    /// <summary>
    /// A mask with bit 0 set: a dead key such as an accent gives its character at once instead of
    /// waiting for the next key.
    /// </summary>
    private const uint NoDeadKeys = 1;

    private readonly IntPtr layoutDataKey;

    private MacKeyNames(IntPtr layoutDataKey)
    {
        this.layoutDataKey = layoutDataKey;
    }

    /// <summary>A namer when the layout services can be reached; null otherwise.</summary>
    public static MacKeyNames? TryOpen()
    {
        if (!NativeLibrary.TryLoad(Carbon, out IntPtr carbon)
            || !NativeLibrary.TryGetExport(carbon, "kTISPropertyUnicodeKeyLayoutData", out IntPtr keyAddress))
        {
            return null;
        }
        // The export is the address of a variable that holds the CFString reference, so it is read
        // through once.
        IntPtr key = *(IntPtr*)keyAddress;
        return key == IntPtr.Zero ? null : new MacKeyNames(key);
    }

    public string? PrintedName(Key key)
    {
        int code = KeyPositions.MacKeyCode(key);
        // Code 0 is a real key (A), so only a negative code means no position.
        if (code < 0)
        {
            return null;
        }
        IntPtr source = TISCopyCurrentKeyboardLayoutInputSource();
        if (source == IntPtr.Zero)
        {
            return null;
        }
        // The copied source is owned here and released on every path; the data and layout pointers
        // below are borrowed from it, so translation must finish before that release.
        try
        {
            IntPtr data = TISGetInputSourceProperty(source, layoutDataKey);
            if (data == IntPtr.Zero)
            {
                return null;
            }
            IntPtr layout = CFDataGetBytePtr(data);
            uint deadKeys = 0;
            nuint length = 0;
            char* text = stackalloc char[8];
            int status = UCKeyTranslate(layout, (ushort)code, KeyActionDisplay, 0, LMGetKbdType(), NoDeadKeys,
                &deadKeys, 8, &length, text);
            if (status != 0 || length == 0)
            {
                return null;
            }
            // A character beyond U+FFFF takes two units: D83D DE00 joins into 1F600. A lone
            // surrogate goes to Cap, which returns null.
            return char.IsSurrogate(text[0]) && length > 1
                ? KeyPositions.Cap(char.ConvertToUtf32(text[0], text[1]))
                : KeyPositions.Cap(text[0]);
        }
        finally
        {
            CFRelease(source);
        }
    }

    [LibraryImport(Carbon)]
    private static partial IntPtr TISCopyCurrentKeyboardLayoutInputSource();

    [LibraryImport(Carbon)]
    private static partial IntPtr TISGetInputSourceProperty(IntPtr source, IntPtr key);

    [LibraryImport(Carbon)]
    private static partial byte LMGetKbdType();

    [LibraryImport(Carbon)]
    private static partial int UCKeyTranslate(IntPtr layout, ushort virtualKeyCode, ushort keyAction, uint modifierKeyState,
        uint keyboardType, uint options, uint* deadKeyState, nuint maxLength, nuint* actualLength, char* text);

    [LibraryImport(CoreFoundation)]
    private static partial IntPtr CFDataGetBytePtr(IntPtr data);

    [LibraryImport(CoreFoundation)]
    private static partial void CFRelease(IntPtr value);
}
