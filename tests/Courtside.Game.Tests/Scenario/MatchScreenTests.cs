/*
 * Drives the real match scene through simulated input and checks what its screen parts show: the
 * throw-in prompt, the selection marker, the possession arrow, the loose-ball ring, the touch
 * controls with their hints, the name tags and the basket pop. Many tests call Use to make one
 * device the last used, run until Aiming holds, then step another frame before reading the screen.
 * Input only reaches the game as frames run, so a press is followed by stepped frames before
 * anything is asserted. The Label helpers read the text on a cap or hint.
 */
using System.Numerics;
using Courtside.Game.Match;
using Courtside.Platform.Core;
using Courtside.Platform.Devices;
using Courtside.Platform.Graphics;
using Courtside.Platform.UI;

namespace Courtside.Game.Tests.Scenario;

/// <summary>What the match screen tells a player, in the real match scene: the kick-off, the hints, a basket.</summary>
public sealed class MatchScreenTests : IDisposable
{
    /// <summary>
    /// xunit builds a new instance of the class for each case, theory rows included, so every case
    /// starts from a newly built rig.
    /// </summary>
    private readonly MatchSceneRig rig = new();

    public void Dispose() => rig.Dispose();

    private ThrowInPrompt Prompt => rig.Find<ThrowInPrompt>();

    /// <summary>
    /// True while the thrower waits for the pass input. RunUntil polls it, and a test that throws
    /// in expects it to turn false.
    /// </summary>
    private bool Aiming() => rig.Referee.state == GameState.THROW_IN_CHASING;

    /// <summary>Uses one kind of input once, in a way that does nothing in the match.</summary>
    private void Use(InputDevice device)
    {
        InputState input = rig.Engine.Input;
        // InputDevice.None has no case: no input is sent and only the two frames at the end run,
        // which leaves the prompt naming both Z and PASS.
        switch (device)
        {
            case InputDevice.Keyboard:
                input.TapKey(Key.Q);
                break;
            case InputDevice.Pointer:
                // A tap on the middle of the stick: a touch on the controls that steers nowhere.
                Vector2 stick = RectTransform.Of(rig.Find<ControlHints>().stick!.GameObject).GetScreenRect().Center;
                // The press is held over two frames so the game sees the pointer down, and it is
                // released at the same point so that it never becomes a drag.
                input.SetPointer(0, true, stick);
                rig.Frames(2);
                input.SetPointer(0, false, stick);
                break;
            case InputDevice.Gamepad:
                // The stick stays centred so that connecting the pad moves nobody, and North is
                // pressed because A is the button that would throw in.
                input.SetGamepad(true, Vector2.Zero);
                input.SetPadButton(PadButton.North, true);
                rig.Frames(2);
                input.SetPadButton(PadButton.North, false);
                break;
        }
        // Lets the tap or the release be handled before the caller reads the screen.
        rig.Frames(2);
    }

    [Theory]
    [InlineData(InputDevice.None, "Press Z / PASS to throw in", "Z", "PASS")]
    [InlineData(InputDevice.Keyboard, "Press Z to throw in", "Z", null)]
    [InlineData(InputDevice.Pointer, "Press PASS to throw in", "PASS", null)]
    [InlineData(InputDevice.Gamepad, "Press A to throw in", "A", null)]
    public void TheKickOffWaitsWithAPromptInTheCapsOfTheInputUsedLast(InputDevice device, string message, string cap, string? second)
    {
        // The device is used before the kick-off lines up, so its input cannot take the throw-in
        // that the test waits for.
        Use(device);
        Assert.True(rig.RunUntil(Aiming), "the user's team lines up the kick-off");
        // One more frame lets the prompt update after the referee's state changed, whichever of
        // the two ran first in that frame.
        rig.Frames(1);

        Assert.True(Prompt.Showing);
        Assert.Equal(message, Prompt.Message);
        Assert.Equal(cap, Label(Prompt.firstCap));
        // A null second means that the second cap must be hidden, so it shows only while no device
        // has been used and two caps are needed.
        Assert.Equal(second is not null, Prompt.secondCap!.GameObject.ActiveSelf);
    }

    [Fact]
    public void ThePromptGoesWhenThePassKeyTakesTheThrowIn()
    {
        Assert.True(rig.RunUntil(Aiming));
        // Thirty frames without input show that neither the prompt nor the throw-in runs out by
        // itself in that time.
        rig.Frames(30);
        Assert.True(Prompt.Showing, "it waits as long as nobody presses");
        Assert.Equal(GameState.THROW_IN_CHASING, rig.Referee.state);

        rig.Engine.Input.TapKey(Key.Z);
        rig.Frames(3);

        Assert.False(Prompt.Showing);
        Assert.NotEqual(GameState.THROW_IN_CHASING, rig.Referee.state);
    }

    [Fact]
    public void DuringTheKickOffTheMarkerIsUnderTheThrowerAndPointsAtTheAimAndBeforeItItIsHidden()
    {
        MeshRenderer marker = rig.Named("PlayerSelected").GetComponent<MeshRenderer>()!;
        Assert.Equal(GameState.SCORED, rig.Referee.state); // the first second before the kick-off
        Assert.False(marker.Enabled);

        Assert.True(rig.RunUntil(Aiming));
        rig.Frames(1);
        Vector3 thrower = rig.Referee.candidateToThrowIn!.Transform.Position;
        Vector3 at = marker.Transform.Position;
        Assert.True(marker.Enabled);
        // Height is left out, but X and Z are compared without tolerance, so the marker has to be
        // placed from the thrower's position of this same frame.
        Assert.Equal(new Vector2(thrower.X, thrower.Z), new Vector2(at.X, at.Z));
        Vector3 toAim = rig.Referee.target_throw_in - at;
        // Y is cleared so that only the heading on the floor counts. The dot product of two unit
        // vectors is the cosine of their angle, and 0.99 allows about 8 degrees.
        Assert.True(Vector3.Dot(Vector3.Normalize(toAim with { Y = 0f }), marker.Transform.Forward) > 0.99f, "the notch points at the aim");
    }

    [Fact]
    public void ThePossessionArrowPointsToTheTeamThrowingIn()
    {
        PossessionArrow arrow = rig.Find<PossessionArrow>();
        // Nobody has the throw-in yet in the opening state, so the arrow has no team until the
        // kick-off lines up.
        Assert.Null(arrow.Team);
        Assert.True(rig.RunUntil(Aiming));
        rig.Frames(1);
        Assert.Equal(Tags.PlayerTeam, arrow.Team);
        Assert.True(arrow.towardUser!.ActiveSelf);
        Assert.False(arrow.towardComputer!.ActiveSelf);
    }

    [Fact]
    public void TheThrownInBallInTheAirHasItsRingOnTheFloorUnderIt()
    {
        LooseBallRing ring = rig.Find<LooseBallRing>();
        Assert.True(rig.RunUntil(Aiming));
        Assert.False(ring.Showing, "the thrower holds it");
        rig.Engine.Input.TapKey(Key.Z);
        // Both conditions are needed: the ball must be in play and not yet in a receiver's hands,
        // since the ring is hidden while somebody holds it.
        Assert.True(rig.RunUntil(() => rig.Referee.state == GameState.PLAYING && rig.Ball.Holder is null, 2f));
        rig.Frames(1);

        Assert.True(ring.Showing);
        Vector3 ball = rig.Ball.Transform.Position, at = ring.Transform.Position;
        Assert.Equal(new Vector2(ball.X, ball.Z), new Vector2(at.X, at.Z));
        // The ring follows the ball in X and Z only; its own height stays at the floor however
        // high the ball flies.
        Assert.True(at.Y < 0.05f);
    }

    [Fact]
    public void KeyboardPlayShrinksTheControlsToHintsAndATouchBringsThemBack()
    {
        ControlHints hints = rig.Find<ControlHints>();
        Assert.False(hints.Hinted);
        Assert.Equal(1f, hints.pass!.Alpha);

        Use(InputDevice.Keyboard);
        Assert.True(hints.Hinted);
        // The full controls are faded to alpha 0, and the small hints are separate objects
        // switched on in their place.
        Assert.Equal(0f, hints.stick!.Alpha);
        Assert.Equal(0f, hints.pass.Alpha);
        Assert.Equal(0f, hints.shoot!.Alpha);
        Assert.True(hints.keysHint!.ActiveSelf);
        Assert.True(hints.passHint!.ActiveSelf);
        Assert.Equal("Z", Label(hints.passHint));

        // Going from keyboard to pad keeps the controls hinted and only swaps the keys hint for
        // the pad hint, with the pass label changing from Z to A.
        Use(InputDevice.Gamepad);
        Assert.True(hints.padHint!.ActiveSelf);
        Assert.False(hints.keysHint.ActiveSelf);
        Assert.Equal("A", Label(hints.passHint));

        // The stick is invisible at this point, yet its rectangle still gives a centre to tap, and
        // that touch ends the hints.
        Use(InputDevice.Pointer);
        Assert.False(hints.Hinted);
        Assert.Equal(1f, hints.pass.Alpha);
        Assert.False(hints.passHint.ActiveSelf);
    }

    [Fact]
    public void AClickAwayFromTheControlsKeepsTheHintsAndADragOntoTheStickBringsTheControlsBack()
    {
        ControlHints hints = rig.Find<ControlHints>();
        Use(InputDevice.Keyboard);
        Assert.True(hints.Hinted);

        // A click on the court, as on a panel's button, is no sign of touch play.
        InputState input = rig.Engine.Input;
        input.SetPointer(0, true, new Vector2(640, 300));
        rig.Frames(2);
        input.SetPointer(0, false, new Vector2(640, 300));
        rig.Frames(2);
        Assert.True(hints.Hinted, "a click elsewhere leaves the controls small");
        Assert.Equal(0f, hints.pass!.Alpha);

        // A drag that starts beside the stick and moves onto it is.
        Vector2 stick = RectTransform.Of(hints.stick!.GameObject).GetScreenRect().Center;
        input.SetPointer(0, true, new Vector2(640, 300));
        rig.Frames(2);
        // The pointer is not released between the two positions, so this is one drag. A check of
        // only the place where a press began would miss it.
        input.SetPointer(0, true, stick);
        rig.Frames(2);
        input.SetPointer(0, false, stick);
        rig.Frames(2);
        Assert.False(hints.Hinted);
        Assert.Equal(1f, hints.pass.Alpha);
    }

    [Fact]
    public void WhileHintedTheFullPassControlStillTakesAPressWhereItAlwaysWas()
    {
        Use(InputDevice.Keyboard);
        ControlHints hints = rig.Find<ControlHints>();
        Assert.True(hints.Hinted);
        Vector2 centre = RectTransform.Of(hints.pass!.GameObject).GetScreenRect().Center;

        rig.Engine.Input.SetPointer(0, true, centre);
        // The flag is read after one frame with the pointer still down, so it is the press that
        // sets it and not the release.
        rig.Frames(1);

        Assert.True(rig.Ball.passButtonEnded, "the press on the faded control is a pass, as on the full one");
    }

    [Fact]
    public void ANameTagUnderTheScoreboardIsNotDrawnAndShowsAgainOnceClearOfIt()
    {
        rig.Frames(2);
        Camera view = rig.Named("Main Camera").GetComponent<Camera>()!;
        UiRect board = RectTransform.Of(rig.Named("Scoreboard")).GetScreenRect();
        GameObject player = GameObject.FindGameObjectsWithTag(Tags.PlayerTeam)[0];
        TagOrientation tag = player.GetComponentInChildren<TagOrientation>()!;
        TextRenderer label = tag.GetComponent<TextRenderer>()!;
        Vector3 ball = rig.Ball.Transform.Position;

        // Towards the far side line from the ball until the head's tag stands in the middle of the scoreboard.
        Vector3 under = Vector3.Zero;
        // Screen Y falls as x moves away from the ball, so the first step at or above the
        // scoreboard's middle line ends the search. Steps of 0.05 over 40 units give about 800
        // tries.
        for (float x = ball.X; x > ball.X - 40f; x -= 0.05f)
        {
            Vector3 p = view.WorldToScreenPoint(new Vector3(x, 2.3f, ball.Z));
            if (p.Y <= board.Y + board.Height * 0.5f)
            {
                // Only the search uses the tag's height of 2.3; the player itself has to stand on
                // the floor, so Y is 0 here.
                under = new Vector3(x, 0f, ball.Z);
                break;
            }
        }
        // Zero doubles as "not found": it is still there if no step of the search reached the
        // scoreboard.
        Assert.NotEqual(Vector3.Zero, under);

        player.Transform.Position = under;
        rig.Frames(1);
        Assert.True(tag.UnderScoreboard);
        Assert.False(label.Enabled, "the tag under the scoreboard is not drawn");

        player.Transform.Position = ball with { Y = 0f };
        rig.Frames(1);
        Assert.False(tag.UnderScoreboard);
        Assert.True(label.Enabled, "clear of the scoreboard the tag shows again");
    }

    /// <summary>
    /// The two distances lie on either side of the three-point line: 5.5 must show +2 and 7.5 must
    /// show +3.
    /// </summary>
    [Theory]
    [InlineData(5.5f, "+2")]
    [InlineData(7.5f, "+3")]
    public void ABasketPopsItsPointsOverTheRingForAMoment(float distance, string shown)
    {
        BasketPop pop = rig.Find<BasketPop>();
        Ring ring = pop.rings.First(r => r.CompareTag(Tags.OponentRing));
        // The scene opens in SCORED, so play is switched on by hand instead of going through a
        // throw-in.
        rig.Referee.state = GameState.PLAYING;
        rig.Ball.distThrowed = 1f; // a draw that cannot fail
        rig.Ball.Transform.Position = ring.Transform.Position + new Vector3(0f, 0.12f, 0f);
        // The ring's handler is called directly with a hand-made contact, so no simulated flight
        // decides whether the ball goes in.
        ring.OnCollisionEnter(new Courtside.Platform.Physics.Collision(ring.GetComponent<Courtside.Platform.Physics.RingCollider>()!,
            rig.Ball.GetComponent<Courtside.Platform.Physics.SphereCollider>()!,
            new[] { new Courtside.Platform.Physics.ContactPoint(ring.Transform.Position, Vector3.UnitY, 0f) }, Vector3.Zero));
        // The distance under test is set after the collision and before the frame, so the draw
        // sees 1 while the points shown follow this value.
        rig.Ball.distThrowed = distance;
        rig.Frames(1);

        Assert.Same(ring, pop.Showing);
        Assert.Equal(shown, pop.label!.Value);

        // Halfway through it stands at full size and strength: big, and a bright colour, not a grey.
        rig.Engine.RunSeconds(pop.Seconds * 0.5f);
        Text label = pop.label;
        Color c = label.Color;
        // The gap between the strongest and weakest channel is 0 for any grey, so asking for 0.6
        // demands a strong colour. Red 1, green 0.8 and blue 0.2 would pass with a gap of 0.8.
        float brightest = MathF.Max(c.R, MathF.Max(c.G, c.B)), dullest = MathF.Min(c.R, MathF.Min(c.G, c.B));
        Assert.Equal(1f, c.A);
        Assert.True(brightest >= 0.95f && brightest - dullest >= 0.6f, $"the pop's colour {c} is bright and no grey");
        // The scale is part of the height: a font size of 120 at scale 1 just passes, and the same
        // size at scale 0.9 gives 108 and fails.
        Assert.True(label.FontSize * label.Transform.LocalScale.Y >= 120f, $"the pop stands {label.FontSize} high");
        // Together with the first half this runs 0.05 s past the pop's full time, so it must have
        // gone.
        rig.Engine.RunSeconds(pop.Seconds * 0.5f + 0.05f);
        Assert.Null(pop.Showing);
    }

    /// <summary>A layout that prints Y where a US keyboard prints Z, and Z where it prints Y, as a German one does.</summary>
    private sealed class GermanLetters : IKeyNames
    {
        /// <summary>
        /// Null means that the layout has no name of its own for the key, and the label then keeps
        /// the usual one, as the X on the shoot key shows.
        /// </summary>
        public string? PrintedName(Key key) => key switch
        {
            Key.Z => "Y",
            Key.Y => "Z",
            _ => null,
        };
    }

    [Theory]
    [InlineData(InputDevice.Keyboard, "Press Y to throw in")]
    [InlineData(InputDevice.None, "Press Y / PASS to throw in")]
    public void OnALayoutThatPrintsYOnThePassKeyThePromptSaysPressY(InputDevice device, string message)
    {
        // Only the printed name changes: the pass control stays bound to Key.Z, which this layout
        // prints as Y.
        rig.Engine.KeyNames.Source = new GermanLetters();
        Use(device);
        Assert.True(rig.RunUntil(Aiming));
        rig.Frames(1);

        Assert.Equal(message, Prompt.Message);
        Assert.Equal("Y", Label(Prompt.firstCap));
        Assert.Equal("Y", Label(rig.Named("Pass key")));
        Assert.Equal("X", Label(rig.Named("Shoot key")));
    }

    [Fact]
    public void APassKeyReboundToCIsNamedEverywhereAndThrowsInWhileZNoLongerDoes()
    {
        rig.Engine.Controls.Keyboard().Bind((int)Control.Pass, Key.C);
        Use(InputDevice.Keyboard);
        Assert.True(rig.RunUntil(Aiming));
        rig.Frames(1);
        ControlHints hints = rig.Find<ControlHints>();
        Assert.Equal("Press C to throw in", Prompt.Message);
        Assert.Equal("C", Label(hints.passHint));
        Assert.Equal("C", Label(rig.Named("Pass key")));

        // Z is tried first, while the throw-in still waits. It gets the same three frames that are
        // enough for C below, so an unchanged state means that Z was ignored.
        rig.Engine.Input.TapKey(Key.Z);
        rig.Frames(3);
        Assert.Equal(GameState.THROW_IN_CHASING, rig.Referee.state);

        rig.Engine.Input.TapKey(Key.C);
        rig.Frames(3);
        Assert.NotEqual(GameState.THROW_IN_CHASING, rig.Referee.state);
    }

    /// <summary>
    /// The last row is a pad whose name gives no hint of its maker; it falls back to the label A.
    /// </summary>
    [Theory]
    [InlineData("Sony Interactive Entertainment Wireless Controller PS4", "Cross")]
    [InlineData("Xbox Wireless Controller", "A")]
    [InlineData("Nintendo Switch Pro Controller", "B")]
    [InlineData("Generic USB Joystick", "A")]
    public void AGamepadPromptNamesThePassButtonAsThatPadLabelsIt(string padName, string cap)
    {
        // The name is set before Use connects the pad, so it is already known when the prompt
        // picks its cap.
        rig.Engine.Input.SetGamepadName(padName);
        Use(InputDevice.Gamepad);
        Assert.True(rig.RunUntil(Aiming));
        rig.Frames(1);

        Assert.Equal($"Press {cap} to throw in", Prompt.Message);
        Assert.Equal(cap, Label(rig.Find<ControlHints>().passHint));
    }

    /// <summary>
    /// A missing part or one without a Text gives null, so the comparison fails with a readable
    /// message instead of an exception. This overload takes components such as the prompt's caps,
    /// the next one whole game objects.
    /// </summary>
    private static string? Label(Component? part) => part?.GetComponentInChildren<Text>()?.Value;

    private static string? Label(GameObject? part) => part?.GetComponentInChildren<Text>()?.Value;
}
