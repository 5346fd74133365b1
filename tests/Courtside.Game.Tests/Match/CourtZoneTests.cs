/*
 * Checks what a court line does when the ball or a player enters it, and how areas flag players.
 * The constructor places one base line beside a MatchRig, whose match starts in open play. Some
 * tests call the trigger handlers directly, so the outcome depends on the line alone; others run
 * frames and let the physics step report the contact. The referee's state decides whether an entry
 * counts, so tests set that state before the entry.
 */
using System.Numerics;
using Courtside.Game.Match;
using Courtside.Platform.Core;
using Courtside.Platform.Physics;

namespace Courtside.Game.Tests.Match;

public sealed class CourtZoneTests : IDisposable
{
    private readonly MatchRig rig = new();
    private readonly Side line;

    public CourtZoneTests()
    {
        var go = new GameObject("Base line");
        // The box is centred on z = 15 and 2 deep, so it covers z = 14 to 16; the positions used
        // below are chosen against that front face at 14.
        go.Transform.Position = new Vector3(0, 0, 15);
        go.AddComponent<BoxCollider>(c =>
        {
            c.IsTrigger = true;
            c.Size = new Vector3(20, 10, 2);
        });
        line = go.AddComponent<Side>(s => s.baseLine = true);
        rig.BallBody.UseGravity = false;
    }

    public void Dispose() => rig.Dispose();

    private Collider BallCollider => rig.Ball.GetComponent<Collider>()!;

    [Fact]
    public void TheBallEnteringALineInOpenPlayStartsAThrowInFromWhereItCrossed()
    {
        rig.Frames(1);
        Player carrier = rig.AddPlayer(Tags.PlayerTeam, new Vector3(0, 0, 13));
        rig.Ball.owner = carrier.GameObject;
        // No frame runs between this placement and the assertions, so positionSide can be compared
        // exactly.
        rig.Ball.Transform.Position = new Vector3(1, 1, 14.1f);
        line.OnTriggerEnter(BallCollider);

        Assert.Equal(GameState.THROW_IN, rig.State.state);
        Assert.Null(rig.Ball.owner);
        Assert.Equal(new Vector3(1, 1, 14.1f), rig.State.positionSide);
        Assert.True(rig.State.baseLine);
    }

    [Fact]
    public void AWalkingPlayerWithoutTheBallIsSentHomeButTheCarrierIsNot()
    {
        rig.Frames(1);
        Player walker = rig.AddPlayer(Tags.OponentTeam, new Vector3(0, 0, 14));
        Player carrier = rig.AddPlayer(Tags.PlayerTeam, new Vector3(2, 0, 14));
        rig.Ball.owner = carrier.GameObject;
        line.OnTriggerEnter(walker.capsuleCollider!);
        line.OnTriggerEnter(carrier.capsuleCollider!);

        // AddPlayer cleared temporallyUnselectable and set timeToBeSelectable to -1, so the values
        // below can only come from the line.
        Assert.Equal(Player_State.GO_ORIGIN, walker.state);
        Assert.True(walker.temporallyUnselectable);
        Assert.Equal(0.5f, walker.timeToBeSelectable);
        Assert.Equal(Player_State.PREPARE_TO_KICK_OFF, carrier.state);
        Assert.Equal(GameState.PLAYING, rig.State.state);
    }

    [Theory]
    [InlineData(GameState.SCORED)]
    [InlineData(GameState.THROW_IN_CHASING)]
    [InlineData(GameState.THROW_IN_DOING)]
    public void OutsideOpenPlayALineIgnoresEverything(GameState state)
    {
        rig.Frames(1);
        rig.State.state = state;
        rig.State.timeToChangeState = 100f; // freeze the referee in that phase
        Player walker = rig.AddPlayer(Tags.OponentTeam, new Vector3(0, 0, 14));
        line.OnTriggerEnter(BallCollider);
        line.OnTriggerEnter(walker.capsuleCollider!);
        Assert.Equal(state, rig.State.state);
        Assert.Equal(Player_State.PREPARE_TO_KICK_OFF, walker.state);
    }

    /// <summary>
    /// At 8 units a second the ball covers 4 units in half a second. With its radius of 0.12 it
    /// touches the box at z = 13.88, and the accepted range leaves room for the distance covered in
    /// one step.
    /// </summary>
    [Fact]
    public void TheRealPhysicsStepCallsABallOut()
    {
        rig.Frames(1);
        rig.Ball.Transform.Position = new Vector3(0, 1, 12);
        rig.BallBody.Velocity = new Vector3(0, 0, 8);
        rig.Engine.RunSeconds(0.5f);
        Assert.Equal(1, line.OutCalls);
        Assert.InRange(rig.State.positionSide.Z, 13.8f, 14.1f);
        Assert.True(rig.State.baseLine);
    }

    [Fact]
    public void ABallThatWentOutDuringARestartIsOutOnceItIsDownBeyondTheLineInOpenPlay()
    {
        rig.Frames(1);
        rig.State.state = GameState.SCORED;
        rig.State.timeToChangeState = 100f;
        // Inside the box on all axes, but 2 above the floor, so the entry happens while the ball
        // is still in the air.
        rig.Ball.Transform.Position = new Vector3(3, 2f, 15.5f);
        rig.Frames(2); // the physics step reports the entry, ignored during the restart
        rig.State.state = GameState.PLAYING;
        rig.Frames(2);
        Assert.Equal(0, line.OutCalls); // in the air: a throw-in coming in from behind the line looks just like this

        // A height of 0.12 equals the ball's radius, so the ball now rests on the floor. No new
        // entry is needed: the line remembers the ignored one and calls it here.
        rig.Ball.Transform.Position = new Vector3(3, 0.12f, 15.5f);
        rig.Frames(1);
        Assert.Equal(1, line.OutCalls);
        Assert.Equal(GameState.THROW_IN, rig.State.state);
        Assert.Equal(new Vector3(3, 0.12f, 15.5f), rig.State.positionSide);
    }

    [Fact]
    public void ABallThatCameBackInBeforeLandingIsNotCalledOut()
    {
        rig.Frames(1);
        rig.State.state = GameState.SCORED;
        rig.State.timeToChangeState = 100f;
        // The exit must cancel the remembered entry; otherwise the ball landing in court at z = 12
        // could still be called out once play resumes.
        line.OnTriggerEnter(BallCollider);
        line.OnTriggerExit(BallCollider);
        rig.State.state = GameState.PLAYING;
        rig.Ball.Transform.Position = new Vector3(3, 0.12f, 12f);
        rig.Frames(2);
        Assert.Equal(0, line.OutCalls);
    }

    [Fact]
    public void LeavingOneOfTwoOverlappingAreasClearsTheFlag()
    {
        var a = new GameObject("Area a").AddComponent<Area>();
        var b = new GameObject("Area b").AddComponent<Area>();
        Player p = rig.AddPlayer(Tags.PlayerTeam, Vector3.Zero);
        a.OnTriggerEnter(p.capsuleCollider!);
        b.OnTriggerEnter(p.capsuleCollider!);
        Assert.True(p.inArea);
        // The player never left b, yet the flag drops: inArea is a plain flag, not a count of the
        // areas entered.
        a.OnTriggerExit(p.capsuleCollider!);
        Assert.False(p.inArea);
    }
}
