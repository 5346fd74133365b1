using Courtside.Desktop.Input;
using Courtside.Platform.Devices;

namespace Courtside.Desktop.Tests.Input;

/// <summary>The layout tables' answers turned into caps, and the key positions they are asked about.</summary>
public sealed class KeyNamesTests
{
    [Theory]
    [InlineData(0x79u, "Y")] // y, Latin-1: the keysym is the character
    [InlineData(0xE4u, "Ä")] // adiaeresis, the German key right of L
    [InlineData(0x3Bu, ";")]
    [InlineData(0x10020ACu, "€")] // a Unicode keysym carries 0x1000000
    [InlineData(0x1000444u, "Ф")] // Cyrillic ef, on a Russian layout's A key
    [InlineData(0xFE52u, null)] // dead_circumflex types nothing by itself
    [InlineData(0xFF0Du, null)] // Return
    [InlineData(0x20u, null)] // space is no cap of a letter key
    public void AnX11KeysymBecomesTheCapItPrints(uint keysym, string? cap) => Assert.Equal(cap, X11KeyNames.CharacterOf(keysym));

    [Theory]
    [InlineData(Key.Z, 44)] // X keycode 52, where a German layout prints Y
    [InlineData(Key.Y, 21)]
    [InlineData(Key.A, 30)]
    [InlineData(Key.Digit1, 2)]
    [InlineData(Key.Digit0, 11)]
    [InlineData(Key.Semicolon, 39)]
    [InlineData(Key.Space, 0)]
    public void EachCharacterKeyIsAskedAtItsScanCode(Key key, int scanCode) => Assert.Equal(scanCode, KeyPositions.ScanCode(key));
}
