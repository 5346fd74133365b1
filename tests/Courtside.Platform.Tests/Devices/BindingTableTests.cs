/*
 * Exercises BindingTable, which maps action indexes from 0 upwards to inputs and keeps each input
 * with a single action. Bind returns the index of the action it swapped with, or -1 when no swap
 * took place. TryLoad takes a stored table whole or leaves the current one untouched, and the
 * constructor throws on repeated defaults.
 */
using Courtside.Platform.Devices;

namespace Courtside.Platform.Tests.Devices;

/// <summary>Rebinding: an input taken from another action swaps the two, defaults come back, stored tables are checked.</summary>
public sealed class BindingTableTests
{
    // Up, left, down, right, pass, shoot, pause.
    private static BindingTable<Key> Keys() => new(Key.W, Key.A, Key.S, Key.D, Key.Z, Key.X, Key.P);

    [Fact]
    public void BindingAKeyAnotherActionHoldsSwapsTheTwo()
    {
        BindingTable<Key> keys = Keys();

        // Action 4 holds Z and action 5 holds X, so the 5 returned is the action that got Z in
        // exchange.
        int swapped = keys.Bind(4, Key.X);

        Assert.Equal(5, swapped);
        Assert.Equal(Key.X, keys[4]);
        Assert.Equal(Key.Z, keys[5]);
        Assert.Equal(4, keys.ActionOf(Key.X));
    }

    [Fact]
    public void BindingAFreeKeyMovesOnlyThatActionAndTheOldKeyIsFreed()
    {
        BindingTable<Key> keys = Keys();
        int version = keys.Version;

        Assert.Equal(-1, keys.Bind(4, Key.Y));

        Assert.Equal(Key.Y, keys[4]);
        Assert.Equal(-1, keys.ActionOf(Key.Z));
        Assert.NotEqual(version, keys.Version);
        // Binding the key already held gives -1, and so does index 9, beyond the last action 6.
        // The return value alone therefore does not tell a plain bind from one that changed
        // nothing.
        Assert.Equal(-1, keys.Bind(4, Key.Y));
        Assert.Equal(-1, keys.Bind(9, Key.Q));
    }

    [Fact]
    public void ResetBringsBackEveryDefault()
    {
        BindingTable<Key> keys = Keys();
        keys.Bind(0, Key.Up);
        // Swaps actions 4 and 5, so the reset must also restore action 5, which was never bound
        // directly.
        keys.Bind(4, Key.X);

        keys.ResetToDefaults();

        Assert.Equal(new[] { Key.W, Key.A, Key.S, Key.D, Key.Z, Key.X, Key.P }, Enumerable.Range(0, keys.Count).Select(i => keys[i]));
    }

    /// <summary>
    /// Each refused row breaks one rule: N given to two actions, a value that is no known key, and
    /// three keys for seven actions.
    /// </summary>
    [Theory]
    [InlineData(new[] { Key.Up, Key.Left, Key.Down, Key.Right, Key.N, Key.M, Key.Q }, true)]
    [InlineData(new[] { Key.Up, Key.Left, Key.Down, Key.Right, Key.N, Key.N, Key.Q }, false)]
    [InlineData(new[] { Key.Up, Key.Left, Key.Down, Key.Right, Key.N, (Key)999, Key.Q }, false)]
    [InlineData(new[] { Key.Up, Key.Left, Key.Down }, false)]
    public void AStoredTableIsTakenOnlyWhenEveryActionHasItsOwnKnownKey(Key[] stored, bool taken)
    {
        BindingTable<Key> keys = Keys();

        Assert.Equal(taken, keys.TryLoad(stored));

        Key[] now = Enumerable.Range(0, keys.Count).Select(i => keys[i]).ToArray();
        Assert.Equal(taken ? stored : new[] { Key.W, Key.A, Key.S, Key.D, Key.Z, Key.X, Key.P }, now);
    }

    [Fact]
    public void DefaultsThatShareAnInputAreRefused() =>
        Assert.Throws<ArgumentException>(() => new BindingTable<PadButton>(PadButton.South, PadButton.South));
}
