/*
 * Drives one Player through frames of a MatchRig and checks how it turns, walks, rests, counts
 * down and moves its head. xUnit builds a new instance for each test case, so a case has a rig of
 * its own and Dispose ends it. The two turning tests call TurnControlPlayer directly and run no
 * frames; the others add the player with behaves on, so that its own step runs inside the rig's
 * frames. Steered prepares the player for the tests that work through the stick.
 */
using System.Numerics;
using Courtside.Game.Match;
using Courtside.Platform.Core;
using Courtside.Platform.Geometry;

namespace Courtside.Game.Tests.Match;

public sealed class PlayerMovementTests : IDisposable
{
    private readonly MatchRig rig = new();

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// At yaw 0 the target is exactly 180 degrees away, so neither side is nearer and the tie goes
    /// left: 180 / 8 = 22.5, which reads as 337.5. The second call starts from the 157.5 that
    /// remain and must leave seven eighths of it, about 137.8.
    /// </summary>
    [Fact]
    public void ATargetStraightBehindTurnsThePlayerLeftByAnEighthOfTheRemainingAngle()
    {
        Player p = rig.AddPlayer(Tags.PlayerTeam, Vector3.Zero);
        var behind = new Vector3(0, 0, -10);

        p.TurnControlPlayer(behind);
        Assert.Equal(360f - 22.5f, p.Transform.EulerAngles.Y, 3);

        float remaining = Vector3Ext.Angle(behind, p.Transform.Forward);
        p.TurnControlPlayer(behind);
        Assert.Equal(remaining * 7f / 8f, Vector3Ext.Angle(behind, p.Transform.Forward), 2);
    }

    /// <summary>
    /// Only the sign of expectedYaw, or its being zero, enters the check; the size comes from the
    /// measured angle, 45 / 8 = 5.625 for (10, 10). The last row is about 0.057 degrees off centre
    /// and must cause no turn at all: an eighth of it, 0.007, would show at three decimals.
    /// </summary>
    [Theory]
    [InlineData(10f, 10f, 90f / 8f)]
    [InlineData(-10f, 10f, -90f / 8f)]
    [InlineData(0.01f, 10f, 0f)]
    public void TheTurnIsTowardTheSideTheTargetIsOn(float x, float z, float expectedYaw)
    {
        Player p = rig.AddPlayer(Tags.PlayerTeam, Vector3.Zero);
        float before = Vector3Ext.Angle(new Vector3(x, 0, z), Vector3.UnitZ);
        p.TurnControlPlayer(new Vector3(x, 0, z));
        float yaw = p.Transform.EulerAngles.Y;
        // EulerAngles reports a left turn as a large positive angle, so 354.375 is folded to
        // -5.625 before the signs are compared.
        float signed = yaw > 180f ? yaw - 360f : yaw;
        Assert.Equal(expectedYaw == 0f ? 0f : MathF.Sign(expectedYaw) * before / 8f, signed, 3);
    }

    /// <summary>
    /// Gives a player already under stick control. The first frame runs while the ball component is
    /// still enabled; state and inputPlayer are set after it, and the ball is then disabled so that
    /// its own step cannot choose another player or overwrite the axes. Callers set fHorizontal and
    /// fVertical afterwards.
    /// </summary>
    private Player Steered(Vector3 at, float yaw = 0f)
    {
        Player p = rig.AddPlayer(Tags.PlayerTeam, at, yaw, behaves: true);
        rig.Frames(1);
        p.state = Player_State.CONTROLLING;
        rig.Ball.inputPlayer = p.GameObject;
        rig.Ball.Enabled = false; // the test holds the stick where it puts it
        return p;
    }

    /// <summary>
    /// The stick gives a direction, not a speed: a deflection of 0.05 covers the same ground as a
    /// full one. Ten frames of 0.05 s are 0.5 s, so the distance is 0.5 * 5 * 1.2 = 3 units in each
    /// row.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(0.05f, 0f)]
    [InlineData(0.3f, -0.2f)]
    [InlineData(0f, -1f)]
    public void AnyDeflectionMovesTheSteeredPlayerAtFiveTimesItsSpeed(float h, float v)
    {
        Player p = Steered(Vector3.Zero);
        p.Speed = 1.2f;
        rig.Ball.fHorizontal = h;
        rig.Ball.fVertical = v;
        Vector3 before = p.Transform.Position;
        rig.Engine.RunFrames(10, 0.05f);
        Assert.Equal(0.5f * 5f * 1.2f, Vector3.Distance(before, p.Transform.Position), 3);
        Assert.Equal(Player_State.CONTROLLING, p.state);
    }

    /// <summary>
    /// The stick is read relative to the transform of rig.State, so turning that transform turns
    /// the walk: a push to the right moves the player along z and leaves x where it was.
    /// </summary>
    [Fact]
    public void TheStickMapsThroughTheCameraAxes()
    {
        rig.State.Transform.RotateAroundUp(-90f); // a camera looking along −x: its right is +z
        Player p = Steered(Vector3.Zero);
        rig.Ball.fHorizontal = 1f;
        rig.Engine.RunFrames(4, 0.05f);
        Assert.True(p.Transform.Position.Z > 0.9f && MathF.Abs(p.Transform.Position.X) < 1e-3f, $"{p.Transform.Position}");
    }

    [Fact]
    public void NoDeflectionStopsThePlayerAndStartsAnIdleClip()
    {
        Player p = Steered(Vector3.Zero);
        rig.Ball.fVertical = 1f;
        rig.Engine.RunFrames(2, 0.05f);
        Assert.True(p.Animation!.IsPlaying("walk"));
        rig.Ball.fVertical = 0f;
        // Taken after the stick is released but before the next frame, so the exact comparison
        // below also rules out a last step of coasting.
        Vector3 stopped = p.Transform.Position;
        rig.Engine.RunFrames(10, 0.05f);
        Assert.Equal(stopped, p.Transform.Position);
        Assert.True(p.Animation.IsPlaying("idle"));
        // Holding the ball changes which idle clip is wanted, and the switch has to happen while
        // the player is already standing still.
        rig.Ball.owner = p.GameObject;
        rig.Engine.RunFrames(2, 0.05f);
        Assert.True(p.Animation.IsPlaying("idle_ball"));
    }

    /// <summary>
    /// The player's own step notices that inputPlayer no longer names it and leaves CONTROLLING
    /// within one frame. With the ball disabled by Steered, nothing chooses it again meanwhile.
    /// </summary>
    [Fact]
    public void ASteeredPlayerThatIsNoLongerChosenGoesBackToAutomatic()
    {
        Player p = Steered(Vector3.Zero);
        rig.Ball.inputPlayer = null;
        rig.Engine.RunFrames(1, 0.05f);
        Assert.Equal(Player_State.MOVE_AUTOMATIC, p.state);
    }

    /// <summary>
    /// The distance to home is judged where the step begins: 0.49 is under 0.5, so the state
    /// becomes RESTING, yet the walk of that same step is still carried out.
    /// </summary>
    [Fact]
    public void APlayerThatStartsItsStepJustInsideHalfAUnitFromHomeRestsThatStep()
    {
        Player p = rig.AddPlayer(Tags.PlayerTeam, new Vector3(0, 0, 0), behaves: true);
        rig.Frames(1); // home is where it stood on its first frame
        p.Transform.Position = new Vector3(0, 0, -0.49f);
        p.state = Player_State.GO_ORIGIN;
        rig.Engine.RunFrames(1, 0.05f);
        Assert.Equal(Player_State.RESTING, p.state);
        Assert.NotEqual(-0.49f, p.Transform.Position.Z); // it still walked in that step
    }

    /// <summary>
    /// currentPosition is the place the player should hold. At 2.5 units away it is within the
    /// leash of 3 and the player must not move at all; at 8 units it walks for 5 * 0.05 = 0.25 s at
    /// 4.5 units a second, which is 1.125.
    /// </summary>
    [Fact]
    public void APlayerOnAutomaticWalksBackOnlyWhenBeyondItsLeash()
    {
        Player p = rig.AddPlayer(Tags.PlayerTeam, new Vector3(0, 0, 0), behaves: true);
        p.maxDistanceFromPosition = 3f;
        rig.Ball.Transform.Position = new Vector3(0, 1, 30); // straight ahead, so standing still means facing +z
        rig.Frames(1);
        rig.Ball.Enabled = false;
        p.timeToBeSelectable = 100f; // unselectable players keep their formation target where the test puts it
        p.state = Player_State.MOVE_AUTOMATIC;
        p.currentPosition = new Vector3(0, 0, 2.5f);
        rig.Engine.RunFrames(5, 0.05f);
        Assert.Equal(Vector3.Zero, p.Transform.Position);

        p.currentPosition = new Vector3(0, 0, 8f);
        rig.Engine.RunFrames(5, 0.05f);
        Assert.Equal(5 * 0.05f * 4.5f, p.Transform.Position.Z, 3);
    }

    /// <summary>
    /// Sixteenths of a second add up without rounding, so 32 frames are exactly 2 s and the player
    /// still waits; the 33rd passes the limit.
    /// </summary>
    [Fact]
    public void AWaitingReceiverGivesUpAfterTwoSeconds()
    {
        Player p = rig.AddPlayer(Tags.PlayerTeam, Vector3.Zero, behaves: true);
        rig.Frames(1);
        rig.Ball.Enabled = false; // no selection step to take the player under control meanwhile
        p.state = Player_State.WAIT_FOR_PASS;
        rig.Engine.RunFrames(32, 1f / 16f);
        Assert.Equal(Player_State.WAIT_FOR_PASS, p.state);
        rig.Engine.RunFrames(1, 1f / 16f);
        Assert.Equal(Player_State.RESTING, p.state);
    }

    /// <summary>
    /// The stick is pushed and a countdown is pending, so without the gameEnded check the player
    /// would have walked and lost 0.5 s of its 5.
    /// </summary>
    [Fact]
    public void AfterTheEndOfTheMatchNobodyMovesOrCountsDown()
    {
        Player p = Steered(Vector3.Zero);
        rig.Ball.fVertical = 1f;
        p.timeToBeSelectable = 5f;
        rig.State.gameEnded = true;
        rig.Engine.RunFrames(10, 0.05f);
        Assert.Equal(Vector3.Zero, p.Transform.Position);
        Assert.Equal(5f, p.timeToBeSelectable);
        Assert.Equal(Player_State.CONTROLLING, p.state);
    }

    [Fact]
    public void APlayerMadeUnselectableForTwoSecondsBecomesSelectableWhenTheCountdownFallsBelowZero()
    {
        Player p = rig.AddPlayer(Tags.PlayerTeam, Vector3.Zero, behaves: true);
        rig.Frames(1);
        p.state = Player_State.RESTING;
        p.timeToBeSelectable = 2f;
        rig.Engine.RunFrames(16 * 2, 1f / 16f); // exactly 2 s: the countdown is 0, still unselectable
        Assert.True(p.temporallyUnselectable);
        rig.Engine.RunFrames(1, 1f / 16f);
        Assert.False(p.temporallyUnselectable);

        // The flag follows from the countdown: the player's step writes it again each time, so
        // clearing it by hand does not last while time remains.
        p.timeToBeSelectable = 1f;
        p.temporallyUnselectable = false; // only until its next step
        rig.Engine.RunFrames(1, 1f / 16f);
        Assert.True(p.temporallyUnselectable);
    }

    [Fact]
    public void TheHeadTurnsTowardABallInFrontAndKeepsItsRoll()
    {
        Player p = rig.AddPlayer(Tags.PlayerTeam, Vector3.Zero, behaves: true);
        // A kinematic body is not pulled down by gravity, so the ball stays at equal x and z from
        // the player, which puts it 45 degrees to the right.
        rig.BallBody.IsKinematic = true;
        rig.Ball.Transform.Position = new Vector3(3, 0.75f, 3);
        rig.Frames(2);
        Transform head = p.headTransform!;
        Vector3 e = head.EulerAngles;
        Assert.Equal(270f, e.Z, 2);
        Assert.Equal(45f, e.Y, 1);
    }
}
