/*
 * Checks KeyMap in both directions of use: FromRaylib, which turns one window key into a game key,
 * and Pairs, the list of game and window keys used for polling held keys.
 */
using Courtside.Desktop.Input;
using Courtside.Platform.Devices;
using Raylib_cs;

namespace Courtside.Desktop.Tests.Input;

/// <summary>The window's keys as the game reads them: the keypad by position, its Enter as Enter.</summary>
public sealed class KeyMapTests
{
    [Theory]
    [InlineData(KeyboardKey.Kp0, Key.Keypad0)]
    [InlineData(KeyboardKey.Kp4, Key.Keypad4)]
    [InlineData(KeyboardKey.Kp5, Key.Keypad5)]
    [InlineData(KeyboardKey.Kp8, Key.Keypad8)]
    [InlineData(KeyboardKey.Kp9, Key.Keypad9)]
    [InlineData(KeyboardKey.KpDecimal, Key.KeypadDecimal)]
    [InlineData(KeyboardKey.KpDivide, Key.KeypadDivide)]
    [InlineData(KeyboardKey.KpMultiply, Key.KeypadMultiply)]
    [InlineData(KeyboardKey.KpSubtract, Key.KeypadSubtract)]
    [InlineData(KeyboardKey.KpAdd, Key.KeypadAdd)]
    [InlineData(KeyboardKey.KpEnter, Key.Enter)]
    [InlineData(KeyboardKey.Comma, Key.Comma)]
    [InlineData(KeyboardKey.Right, Key.Right)]
    public void EachWindowKeyIsTheGamesKeyAtThatPosition(KeyboardKey window, Key game)
    {
        Assert.Equal(game, KeyMap.FromRaylib(window));
        // Pairs holds a game key once, as the next test demands, so the keypad's second way to
        // Key.Enter is left out here.
        if (window != KeyboardKey.KpEnter)
        {
            Assert.Contains((game, window), KeyMap.Pairs); // held keys are polled as well as pressed ones
        }
    }

    [Fact]
    public void EveryKeyOfTheGameButNoneIsPolledOnce()
    {
        Key[] polled = KeyMap.Pairs.Select(p => p.Key).ToArray();
        Assert.Equal(polled.Length, polled.Distinct().Count());
        // Both sides are sorted, so the order of Pairs is free; a new Key member without a pair
        // fails here.
        Assert.Equal(Enum.GetValues<Key>().Where(k => k != Key.None).OrderBy(k => k), polled.OrderBy(k => k));
    }
}
