/*
 * Checks how the ball component decides who acts: which user player is steered, which computer
 * player goes after the ball, and what it does with inputs and the ball's body. The user's choice
 * is renewed only after more than half a second of open play, while the computer's chaser is
 * settled within a single frame. Players are added without behaves, so their own steps are off and
 * the states read here come from the selection alone. Tests about the half second use the local
 * Frames; the rest use rig.Frames.
 */
using System.Numerics;
using Courtside.Game.Match;
using Courtside.Platform.Devices;

namespace Courtside.Game.Tests.Match;

public sealed class SelectionTests : IDisposable
{
    private readonly MatchRig rig = new();

    public void Dispose() => rig.Dispose();

    // A sixteenth of a second adds up exactly, so "more than half a second" falls on a known frame: the ninth.
    private const float Step = 1f / 16f;

    /// <summary>
    /// Use this where the moment of a choice matters: eight of these frames are exactly 0.5 s, and
    /// the ninth makes 0.5625.
    /// </summary>
    private void Frames(int n) => rig.Engine.RunFrames(n, Step);

    [Fact]
    public void TheSteeredPlayerIsChosenOnlyAfterHalfASecondOfOpenPlay()
    {
        Player near = rig.AddPlayer(Tags.PlayerTeam, new Vector3(1, 0, 0));
        near.state = Player_State.RESTING;
        rig.AddPlayer(Tags.PlayerTeam, new Vector3(6, 0, 0));
        Frames(8); // exactly 0.5 s gathered: not yet more than 0.5
        Assert.Null(rig.Ball.inputPlayer);

        rig.State.state = GameState.SCORED; // outside open play the gathering stands
        // A long wait before the kick-off keeps the match in SCORED for the 30 frames that follow.
        rig.State.timeToKickOff = 100f;
        Frames(30);
        Assert.Null(rig.Ball.inputPlayer);

        // One frame is enough, because the 0.5 s gathered earlier was neither added to nor cleared
        // while the phase was SCORED.
        rig.State.state = GameState.PLAYING;
        Frames(1);
        Assert.Same(near.GameObject, rig.Ball.inputPlayer);
        Assert.Equal(Player_State.CONTROLLING, near.state);
        Assert.Equal(near.Transform.Position + new Vector3(0, 0.1f, 0), rig.Marker.Transform.Position);
    }

    /// <summary>
    /// The gathering starts again after each choice, so a change of nearest player takes effect
    /// nine frames after the last one. The replaced player is kept in lastInputPlayer.
    /// </summary>
    [Fact]
    public void BetweenChoicesTheEarlierCandidateStands()
    {
        Player first = rig.AddPlayer(Tags.PlayerTeam, new Vector3(1, 0, 0));
        Player second = rig.AddPlayer(Tags.PlayerTeam, new Vector3(4, 0, 0));
        Frames(9);
        Assert.Same(first.GameObject, rig.Ball.inputPlayer);

        first.Transform.Position = new Vector3(9, 0, 0); // second is nearer now, but the choice waits
        Frames(8);
        Assert.Same(first.GameObject, rig.Ball.inputPlayer);
        Frames(1);
        Assert.Same(second.GameObject, rig.Ball.inputPlayer);
        Assert.Same(first.GameObject, rig.Ball.lastInputPlayer);
    }

    /// <summary>
    /// Selection clears inputPlayer but leaves the old player's state alone. Leaving CONTROLLING is
    /// the work of the player's own step, which does not run here.
    /// </summary>
    [Fact]
    public void WithEveryUserPlayerUnselectableNobodyIsSteeredAndTheMarkerStays()
    {
        Player p = rig.AddPlayer(Tags.PlayerTeam, new Vector3(1, 0, 0));
        p.state = Player_State.RESTING;
        Frames(9);
        Vector3 markerAt = rig.Marker.Transform.Position;
        p.temporallyUnselectable = true; // its own frame step is off in this rig, so it stays unselectable
        Frames(9);
        Assert.Null(rig.Ball.inputPlayer);
        Assert.Equal(markerAt, rig.Marker.Transform.Position);
        Assert.Equal(Player_State.CONTROLLING, p.state);
    }

    /// <summary>
    /// Being chosen must not break off an action: a player that is passing, shooting or waiting for
    /// a pass keeps its state, and the other two are taken over.
    /// </summary>
    [Theory]
    [InlineData(Player_State.PASSING, Player_State.PASSING)]
    [InlineData(Player_State.SHOOTING, Player_State.SHOOTING)]
    [InlineData(Player_State.WAIT_FOR_PASS, Player_State.WAIT_FOR_PASS)]
    [InlineData(Player_State.RESTING, Player_State.CONTROLLING)]
    [InlineData(Player_State.MOVE_AUTOMATIC, Player_State.CONTROLLING)]
    public void OnlyAnIdleOrAutomaticSteeredPlayerIsTakenUnderControl(Player_State before, Player_State after)
    {
        Player p = rig.AddPlayer(Tags.PlayerTeam, new Vector3(1, 0, 0));
        p.state = before;
        Frames(9);
        Assert.Equal(after, p.state);
    }

    /// <summary>
    /// The unselectable player is the nearest at 1 unit but is passed over and keeps its state. Of
    /// the other two the one at 2 units chases and the one at 8 is set to automatic.
    /// </summary>
    [Fact]
    public void TheNearestSelectableComputerPlayerChasesAndTheOthersHoldTheirPlaces()
    {
        Player far = rig.AddPlayer(Tags.OponentTeam, new Vector3(8, 0, 0));
        Player near = rig.AddPlayer(Tags.OponentTeam, new Vector3(2, 0, 0));
        Player resting = rig.AddPlayer(Tags.OponentTeam, new Vector3(1, 0, 0), selectable: false);
        resting.state = Player_State.RESTING;
        rig.Frames(1);
        Assert.Equal(Player_State.STOLE_BALL, near.state);
        Assert.Equal(Player_State.MOVE_AUTOMATIC, far.state);
        Assert.Equal(Player_State.RESTING, resting.state);
    }

    /// <summary>
    /// List order decides here, not distance: the first player chases from 8 units although the
    /// second stands at 2.
    /// </summary>
    [Fact]
    public void WithEveryComputerPlayerUnselectableTheFirstOneStillChases()
    {
        Player first = rig.AddPlayer(Tags.OponentTeam, new Vector3(8, 0, 0), selectable: false);
        rig.AddPlayer(Tags.OponentTeam, new Vector3(2, 0, 0), selectable: false);
        rig.Frames(1);
        Assert.Equal(Player_State.STOLE_BALL, first.state);
    }

    /// <summary>
    /// While a computer player owns the ball the selection changes neither the carrier nor its
    /// team-mate, so an attack is not interrupted.
    /// </summary>
    [Fact]
    public void NobodyIsSentAfterABallTheComputerHolds()
    {
        Player carrier = rig.AddPlayer(Tags.OponentTeam, new Vector3(1, 0, 0));
        Player mate = rig.AddPlayer(Tags.OponentTeam, new Vector3(3, 0, 0));
        carrier.state = Player_State.OPONENT_ATTACK;
        mate.state = Player_State.RESTING;
        rig.Ball.owner = carrier.GameObject;
        rig.Frames(3);
        Assert.Equal(Player_State.OPONENT_ATTACK, carrier.state);
        Assert.Equal(Player_State.RESTING, mate.state);
    }

    [Fact]
    public void HoldingZOrXGivesAPassOrShotInputInEveryFrame()
    {
        rig.Engine.Input.SetKey(Key.Z, true);
        for (int i = 0; i < 5; i++)
        {
            rig.Frames(1);
            Assert.True(rig.Ball.bPassButton);
            rig.Ball.bPassButton = false; // what a player does when it acts on it
        }
        rig.Engine.Input.SetKey(Key.Z, false);
        rig.Frames(1);
        Assert.False(rig.Ball.bPassButton);

        // The shot input is raised here through its latch, with no key held, and the next frame
        // turns it into bShootButton.
        rig.Ball.shootButtonEnded = true;
        rig.Frames(1);
        Assert.True(rig.Ball.bShootButton);
    }

    /// <summary>
    /// Only the height is corrected; x and z are kept. The body is kinematic so that physics does
    /// not move the ball before it is read.
    /// </summary>
    [Fact]
    public void ABallThatFellThroughTheFloorIsPutBackAtHeightZero()
    {
        rig.BallBody.IsKinematic = true;
        rig.Ball.Transform.Position = new Vector3(2, -0.5f, 3);
        rig.Frames(2);
        Assert.Equal(new Vector3(2, 0, 3), rig.Ball.Transform.Position);
    }

    /// <summary>
    /// The carrier has no step of its own in this rig and so stands still, and one frame must clear
    /// the whole spin of 5.
    /// </summary>
    [Fact]
    public void AHeldBallStopsSpinningWhenItsUserCarrierStandsStill()
    {
        Player carrier = rig.AddPlayer(Tags.PlayerTeam, new Vector3(1, 0, 0));
        rig.Ball.owner = carrier.GameObject;
        rig.BallBody.UseGravity = false;
        rig.BallBody.AngularVelocity = new Vector3(0, 5, 0);
        rig.Frames(1);
        Assert.Equal(Vector3.Zero, rig.BallBody.AngularVelocity);
    }
}
