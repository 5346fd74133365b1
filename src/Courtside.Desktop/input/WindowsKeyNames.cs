using System.Runtime.InteropServices;
using Courtside.Platform.Devices;

namespace Courtside.Desktop.Input;

/// <summary>
/// Key names from the active Windows keyboard layout: the scan code to the layout's virtual key, then to the character
/// that key types; a key that types none is named by the layout's own key-name table.
/// </summary>
internal sealed partial class WindowsKeyNames : IKeyNames
{
    private const uint ScanCodeToVirtualKey = 1;
    private const uint VirtualKeyToCharacter = 2;

    public unsafe string? PrintedName(Key key)
    {
        int scan = KeyPositions.ScanCode(key);
        if (scan == 0)
        {
            return null;
        }
        uint vk = MapVirtualKeyW((uint)scan, ScanCodeToVirtualKey);
        // The character in the low word; the top bit marks a dead key, whose character is the accent it adds.
        uint ch = vk == 0 ? 0 : MapVirtualKeyW(vk, VirtualKeyToCharacter) & 0x7FFF_FFFF;
        if (ch != 0 && KeyPositions.Cap((int)ch) is { } cap)
        {
            return cap;
        }
        char* buffer = stackalloc char[64];
        int length = GetKeyNameTextW(scan << 16, buffer, 64);
        return length > 0 ? new string(buffer, 0, length) : null;
    }

    [LibraryImport("user32.dll")]
    private static partial uint MapVirtualKeyW(uint code, uint mapType);

    [LibraryImport("user32.dll")]
    private static unsafe partial int GetKeyNameTextW(int lParam, char* buffer, int size);
}
