/*
 * Runs the match screen frame by frame in a ScreenRig and checks what differs between one person
 * playing and two. Each test first calls Match, which stores the mode and then enters the match,
 * and keeps the rig in a field for Dispose. Devices are imitated by writing key and pad states
 * into the engine's input, and the rig then runs frames so that the game reads them. The
 * assertions look at the live scene objects: the pause state, key hints, touch controls, name
 * tags, markers and throw-in prompt.
 */
using System.Numerics;
using Courtside.Game.Match;
using Courtside.Game.Scenes;
using Courtside.Platform.Core;
using Courtside.Platform.Devices;
using Courtside.Platform.Graphics;
using Courtside.Platform.UI;

namespace Courtside.Game.Tests.Screens;

/// <summary>
/// The match screen with two people: either can pause (player 2 by its pause key or its pad's Start), the touch
/// controls are gone, and each steered player wears its person's colour on its marker and name tag. No real second
/// pad was at hand: the pad here is the input state's second pad, fed as the desktop feeds it.
/// </summary>
public sealed class TwoPlayerMatchScreenTests : IDisposable
{
    /// <summary>
    /// Stays null until Match builds it, because the mode differs per test; hence the null check in
    /// Dispose.
    /// </summary>
    private ScreenRig? rig;

    public void Dispose() => rig?.Dispose();

    /// <summary>
    /// The mode is set between building the rig and entering the match, so the match scene starts
    /// with it already chosen.
    /// </summary>
    private ScreenRig Match(MatchMode mode)
    {
        rig = new ScreenRig();
        rig.Engine.MatchModes.Mode = mode;
        rig.GoToMatch();
        return rig;
    }

    /// <summary>
    /// Press and release get a frame each; set and cleared without a frame between, the button
    /// would never be seen down. The pad stays connected, with its stick centred, after the tap.
    /// </summary>
    private static void TapSecondPad(ScreenRig r, PadButton button)
    {
        r.Engine.Input.SetSecondGamepad(true, Vector2.Zero);
        r.Engine.Input.SetSecondPadButton(button, true);
        r.Frames(1);
        r.Engine.Input.SetSecondPadButton(button, false);
        r.Frames(1);
    }

    /// <summary>
    /// The four presses alternate between the two people, so the pause state must go on, off, on,
    /// off. That shows a pause begun by one person can be ended by the other, in both directions.
    /// </summary>
    [Theory]
    [InlineData(MatchMode.Versus)]
    [InlineData(MatchMode.Together)]
    public void EitherPlayerPausesAndResumes(MatchMode mode)
    {
        ScreenRig r = Match(mode);
        TapSecondPad(r, PadButton.Start);
        Assert.True(r.Screen.Paused, "player 2's pad paused");
        r.Key(r.Engine.Controls.KeyOf(Control.Pause)); // player 1 resumes
        Assert.False(r.Screen.Paused);
        // The index 1 picks player 2's key set; the call without an index above gives player 1's.
        r.Key(r.Engine.Controls.KeyOf(Control.Pause, 1));
        Assert.True(r.Screen.Paused, "player 2's pause key paused");
        TapSecondPad(r, PadButton.Start);
        Assert.False(r.Screen.Paused, "and player 2's pad resumed");
    }

    [Theory]
    // a key held in the match, then whether player 1's up cap lights
    [InlineData(MatchMode.Versus, Key.W, true)]
    [InlineData(MatchMode.Versus, Key.Up, false)] // player 2's arrow
    [InlineData(MatchMode.Together, Key.Up, false)]
    [InlineData(MatchMode.OnePlayer, Key.Up, true)] // alone, the arrows are player 1's too
    public void PlayerOnesHintLightsForPlayerOnesKeysOnly(MatchMode mode, Key key, bool lit)
    {
        ScreenRig r = Match(mode);
        r.Key(Key.Q); // the keyboard was used last: its hints show
        ControlHints hints = EngineObject.FindObjectOfType<ControlHints>()!;
        Assert.True(hints.Hinted);

        // The key stays down while the frames run, since the cap is lit by a held key and not by a
        // past press.
        r.Engine.Input.SetKey(key, true);
        r.Frames(2);
        // Cap 0 is the up cap. In Versus, W expects HeldAlpha while the up arrow leaves the cap at
        // HintAlpha; in OnePlayer the same arrow expects HeldAlpha.
        Assert.Equal(lit ? hints.HeldAlpha : hints.HintAlpha, hints.keyCaps[0].Alpha);
        r.Engine.Input.SetKey(key, false);
    }

    [Fact]
    public void InTheOnePlayerMatchTheSecondPadAndKeySetDoNotPause()
    {
        ScreenRig r = Match(MatchMode.OnePlayer);
        TapSecondPad(r, PadButton.Start);
        r.Key(r.Engine.Controls.KeyOf(Control.Pause, 1));
        Assert.False(r.Screen.Paused);
    }

    [Theory]
    [InlineData(MatchMode.OnePlayer, true)]
    [InlineData(MatchMode.Versus, false)]
    [InlineData(MatchMode.Together, false)]
    public void TheTouchControlsAreThereForOneOnly(MatchMode mode, bool touchable)
    {
        ScreenRig r = Match(mode);
        r.Frames(2);
        foreach (string name in new[] { "Joystick", "PassButton", "ShootButton" })
        {
            // The controls exist in all three modes, so the lookup must succeed even for two
            // people; there they are fully transparent and let touches through.
            CanvasGroup group = GameObject.FindIncludingInactive(name)!.GetComponent<CanvasGroup>()!;
            Assert.Equal(touchable, group.BlocksRaycasts);
            if (!touchable)
            {
                Assert.Equal(0f, group.Alpha);
            }
        }
        // The second marker is the reverse case: it must exist for two people and be absent for
        // one.
        Assert.Equal(!touchable, GameObject.FindIncludingInactive(MatchScene.SecondMarkerName) is not null);
    }

    [Fact]
    public void EachSteeredPlayerWearsItsPersonsColourOnItsNameTagAndMarker()
    {
        ScreenRig r = Match(MatchMode.Versus);
        // Held down rather than tapped, so the throw-in is taken whenever it comes up during the
        // wait below.
        r.Engine.Input.SetKey(r.Engine.Controls.KeyOf(Control.Pass), true); // player 1 takes the first throw-in
        // Both conditions matter: the assertions below read the second person's steered player,
        // which can still be null when play opens.
        r.RunUntil(() => r.Referee.state == GameState.PLAYING && EngineObject.FindObjectOfType<Sphere>()!.second.inputPlayer is not null,
            20f, "open play with both players steering");
        r.Engine.Input.SetKey(r.Engine.Controls.KeyOf(Control.Pass), false);
        r.Frames(2);
        Sphere ball = EngineObject.FindObjectOfType<Sphere>()!;
        TextRenderer one = ball.inputPlayer!.Transform.Find("Name tag")!.GameObject.GetComponent<TextRenderer>()!;
        TextRenderer two = ball.second.inputPlayer!.Transform.Find("Name tag")!.GameObject.GetComponent<TextRenderer>()!;
        Assert.StartsWith("P1 ", one.Text, StringComparison.Ordinal);
        Assert.StartsWith("P2 ", two.Text, StringComparison.Ordinal);
        // The name tag's plate is the person's tint at 0.9 opacity, while the marker further down
        // uses the tint unchanged.
        Assert.Equal(PlayerColours.Tint(PlayerColour.Blue).WithAlpha(0.9f), one.PlateColor);
        Assert.Equal(PlayerColours.Tint(PlayerColour.Red).WithAlpha(0.9f), two.PlateColor);
        MeshRenderer marker2 = GameObject.Find(MatchScene.SecondMarkerName)!.GetComponent<MeshRenderer>()!;
        Assert.Equal(PlayerColours.Tint(PlayerColour.Red), marker2.SharedMaterial!.Color);
        Assert.True(marker2.Enabled);
        // Compares X and Z only, so the height difference between marker and player does not
        // count; they must be within 0.6 units on the ground.
        Assert.True(Vector2.Distance(
            new Vector2(marker2.Transform.Position.X, marker2.Transform.Position.Z),
            new Vector2(ball.second.inputPlayer.Transform.Position.X, ball.second.inputPlayer.Transform.Position.Z)) < 0.6f);
    }

    [Theory]
    [InlineData(false, "Player 1, press Z to throw in")] // no touch control to offer beside the keys
    [InlineData(true, "Player 1, press A to throw in")]
    public void TheThrowInPromptSaysItIsPlayerOnesAndNamesTheirDevice(bool pad, string message)
    {
        ScreenRig r = Match(MatchMode.Versus);
        if (pad)
        {
            // Pressing a pad button makes the prompt name the pad's button, A, instead of the key
            // Z. The press is over well before the prompt is read.
            r.Engine.Input.SetGamepad(true, Vector2.Zero);
            r.Engine.Input.SetPadButton(PadButton.North, true);
            r.Frames(2);
            r.Engine.Input.SetPadButton(PadButton.North, false);
        }
        // The prompt is read only once the referee reaches the throw-in state, plus two frames for
        // the screen to catch up.
        r.RunUntil(() => r.Referee.state == GameState.THROW_IN_CHASING, 10f, "the user's team lines up the kick-off");
        r.Frames(2);
        ThrowInPrompt prompt = EngineObject.FindObjectOfType<ThrowInPrompt>()!;
        Assert.True(prompt.Showing);
        Assert.Equal(message, prompt.Message);
    }
}
