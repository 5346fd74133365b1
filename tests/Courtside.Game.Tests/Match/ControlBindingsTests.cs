using Courtside.Game.Match;
using Courtside.Game.Saved;
using Courtside.Platform.Core;
using Courtside.Platform.Devices;
using Courtside.Platform.Diagnostics;

namespace Courtside.Game.Tests.Match;

/// <summary>
/// The two keyboard sets: which key plays which control for which player by default (player 1 on W A S D, Z, X, P;
/// player 2 on the keypad's 8 4 5 6, 0, + and *), what player 2's keys do in a versus match, and that no key ever
/// plays for both people, through a rebinding or a stored set.
/// </summary>
public sealed class ControlBindingsTests : IDisposable
{
    private readonly MatchRig rig = new();

    public ControlBindingsTests() => Log.ToConsole = false;

    public void Dispose() => rig.Dispose();

    private ControlBindings Controls => rig.Engine.Controls;

    [Theory]
    // a key, then the player whose control it is (0: nobody) and the control
    [InlineData(Key.W, 1, Control.MoveUp)]
    [InlineData(Key.A, 1, Control.MoveLeft)]
    [InlineData(Key.S, 1, Control.MoveDown)]
    [InlineData(Key.D, 1, Control.MoveRight)]
    [InlineData(Key.Z, 1, Control.Pass)]
    [InlineData(Key.X, 1, Control.Shoot)]
    [InlineData(Key.P, 1, Control.Pause)]
    [InlineData(Key.Keypad8, 2, Control.MoveUp)]
    [InlineData(Key.Keypad4, 2, Control.MoveLeft)]
    [InlineData(Key.Keypad5, 2, Control.MoveDown)]
    [InlineData(Key.Keypad6, 2, Control.MoveRight)]
    [InlineData(Key.Keypad0, 2, Control.Pass)]
    [InlineData(Key.KeypadAdd, 2, Control.Shoot)]
    [InlineData(Key.KeypadMultiply, 2, Control.Pause)]
    [InlineData(Key.Keypad2, 0, Control.MoveDown)] // the 5 is down: the inverted T, not the keypad's printed arrows
    [InlineData(Key.Comma, 0, Control.Pass)] // player 2's fixed key, never a binding
    [InlineData(Key.I, 0, Control.MoveUp)]
    public void EachDefaultKeyPlaysOneControlOfOnePlayer(Key key, int player, Control control)
    {
        (int set, int bound) = Controls.Holder(key);
        Assert.Equal(player - 1, set);
        if (player > 0)
        {
            Assert.Equal(control, (Control)bound);
            Assert.Equal(key, Controls.KeyOf(control, player - 1));
        }
    }

    [Theory]
    // a key held in versus, then player 2's stick (across, up), pass and shoot, and whether player 1 passes
    [InlineData(Key.Keypad6, 1f, 0f, false, false, false)]
    [InlineData(Key.Keypad4, -1f, 0f, false, false, false)]
    [InlineData(Key.Keypad8, 0f, 1f, false, false, false)]
    [InlineData(Key.Keypad5, 0f, -1f, false, false, false)]
    [InlineData(Key.Right, 1f, 0f, false, false, false)]
    [InlineData(Key.Down, 0f, -1f, false, false, false)]
    [InlineData(Key.Keypad0, 0f, 0f, true, false, false)]
    [InlineData(Key.Comma, 0f, 0f, true, false, false)]
    [InlineData(Key.KeypadAdd, 0f, 0f, false, true, false)]
    [InlineData(Key.Period, 0f, 0f, false, true, false)]
    [InlineData(Key.D, 0f, 0f, false, false, false)]
    [InlineData(Key.Z, 0f, 0f, false, false, true)]
    [InlineData(Key.Keypad2, 0f, 0f, false, false, false)]
    public void InVersusPlayerTwosKeysGiveItsStickAndButtonsAndNotPlayerOnes(Key key, float across, float up, bool pass, bool shoot,
        bool onePasses)
    {
        rig.Ball.mode = MatchMode.Versus;
        rig.Engine.Input.SetKey(key, true);
        rig.Engine.RunFrames(2, 1f / 60f);

        SecondSteer two = rig.Ball.second;
        Assert.Equal((across, up, pass, shoot), (two.fHorizontal, two.fVertical, two.bPassButton, two.bShootButton));
        Assert.Equal((onePasses, false), (rig.Ball.bPassButton, rig.Ball.bShootButton));
    }

    [Fact]
    public void CommaBoundByPlayerOneNoLongerPassesForPlayerTwo()
    {
        rig.Ball.mode = MatchMode.Versus;
        Controls.Bind(0, Control.Pass, Key.Comma);
        rig.Engine.Input.SetKey(Key.Comma, true);
        rig.Engine.RunFrames(2, 1f / 60f);

        Assert.True(rig.Ball.bPassButton);
        Assert.False(rig.Ball.second.bPassButton);
    }

    [Theory]
    // binding a key of the other player's swaps the two controls across the players; within one player as ever
    [InlineData(0, Control.Pass, Key.Keypad0, 1, Control.Pass, Key.Z)]
    [InlineData(1, Control.MoveUp, Key.W, 0, Control.MoveUp, Key.Keypad8)]
    [InlineData(1, Control.Shoot, Key.Keypad0, 1, Control.Pass, Key.KeypadAdd)]
    [InlineData(0, Control.Shoot, Key.Q, -1, Control.MoveUp, Key.None)]
    public void BindingAKeyAnotherControlHoldsSwapsTheTwoWhateverPlayerHasIt(
        int set, Control control, Key key, int swappedSet, Control swapped, Key swappedTo)
    {
        (int holderSet, int holder) = Controls.Bind(set, control, key);

        Assert.Equal(key, Controls.KeyOf(control, set));
        Assert.Equal(swappedSet, holderSet);
        if (swappedSet >= 0)
        {
            Assert.Equal(swapped, (Control)holder);
            Assert.Equal(swappedTo, Controls.KeyOf(swapped, swappedSet));
        }
        // Whatever was swapped, no key plays in both sets.
        for (int c = 0; c <= (int)Control.Pause; c++)
        {
            Assert.Equal(-1, Controls.Keyboard(1).ActionOf(Controls.KeyOf((Control)c, 0)));
        }
    }

    [Fact]
    public void AStoredSetOfPlayerTwosSharingAKeyWithPlayerOnesIsPlayedWithItsDefaults()
    {
        // Player 1 once took K for pass, when player 2's set was I J K L: one key would steer both people.
        using var engine = new Engine(new EngineOptions { Seed = 1 });
        SavedValues saved = SavedValues.Of(engine);
        saved.KeyBinding(0, Control.Pass).Value = (int)Key.K;
        Key[] old = { Key.I, Key.J, Key.K, Key.L, Key.N, Key.M, Key.O };
        for (int c = 0; c < old.Length; c++)
        {
            saved.KeyBinding(1, (Control)c).Value = (int)old[c];
        }
        var logged = new List<string>();
        void Listen(LogLevel level, string line) => logged.Add(line);
        Log.Written += Listen;
        try
        {
            Assert.Equal(Key.K, engine.Controls.KeyOf(Control.Pass));
            Assert.Equal(Key.Keypad8, engine.Controls.KeyOf(Control.MoveUp, 1));
            Assert.Equal(Key.Keypad0, engine.Controls.KeyOf(Control.Pass, 1));
        }
        finally
        {
            Log.Written -= Listen;
        }
        Assert.Contains(logged, l => l.Contains("keys of keyboard set 1 are damaged", StringComparison.Ordinal));
    }

    [Fact]
    public void AStoredSetOfPlayerTwosApartFromPlayerOnesIsKept()
    {
        using var engine = new Engine(new EngineOptions { Seed = 1 });
        SavedValues saved = SavedValues.Of(engine);
        Key[] chosen = { Key.I, Key.J, Key.K, Key.L, Key.N, Key.M, Key.O };
        for (int c = 0; c < chosen.Length; c++)
        {
            saved.KeyBinding(1, (Control)c).Value = (int)chosen[c];
        }
        for (int c = 0; c < chosen.Length; c++)
        {
            Assert.Equal(chosen[c], engine.Controls.KeyOf((Control)c, 1));
        }
    }
}
