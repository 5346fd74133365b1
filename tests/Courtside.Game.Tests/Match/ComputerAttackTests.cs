/*
 * Checks how computer-run players act with the ball and where they stand without it. The carrier
 * tests put one player in the attack state, run frames of a fixed step and read its state,
 * animation and position as it drives, pauses, passes or shoots. The formation tests read
 * currentPosition, the spot a team mate heads for, which depends on the last toucher, the holder
 * or the home place. This side attacks toward negative z, where the ring is, so its players mostly
 * start with a yaw of 180.
 */
using System.Numerics;
using Courtside.Game.Match;
using Courtside.Platform.Core;

namespace Courtside.Game.Tests.Match;

public sealed class ComputerAttackTests : IDisposable
{
    /// <summary>
    /// A sixteenth of a second is exact in binary, so sixteen steps add up to exactly 1 and limits
    /// tested with "more than" fall on a known frame.
    /// </summary>
    private const float Step = 1f / 16f;
    private readonly MatchRig rig = new();
    private readonly Transform ring;

    public ComputerAttackTests()
    {
        ring = new GameObject("aim").Transform;
        ring.Position = new Vector3(0, 3.05f, -12.4f);
    }

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// Sets up a player as ball carrier. One frame runs before the list, owner and state are set,
    /// so that start-up work cannot overwrite them. The list holds only the carrier, which leaves
    /// nobody to pass to unless a test replaces it.
    /// </summary>
    private Player Carrier(Vector3 at, float yaw = 180f)
    {
        Player p = rig.AddPlayer(Tags.OponentTeam, at, yaw, behaves: true);
        p.dunkTransformation = ring;
        rig.Frames(1);
        p.oponents = new[] { p.GameObject };
        rig.Ball.owner = p.GameObject;
        p.state = Player_State.OPONENT_ATTACK;
        return p;
    }

    [Fact]
    public void ACarrierWhoseBallWasTakenOnlyGoesBackToAutomatic()
    {
        Player p = Carrier(new Vector3(0, 0, 5));
        rig.Ball.Enabled = false; // a loose ball would send the chaser after it in the same frame
        rig.Ball.owner = null;
        rig.BallBody.IsKinematic = true;
        Vector3 at = p.Transform.Position;
        rig.Engine.RunFrames(1, Step);
        Assert.Equal(Player_State.MOVE_AUTOMATIC, p.state);
        Assert.Equal(at, p.Transform.Position);
        // Still kinematic: a carrier that has lost the ball must not release it to physics.
        Assert.True(rig.BallBody.IsKinematic);
    }

    [Fact]
    public void TheCarrierDrivesThenPausesForTwoSeconds()
    {
        Player p = Carrier(new Vector3(0, 0, 10));
        // Keeps the pass timer from running out, so only driving and pausing can happen.
        p.timeToPass = 100f;
        rig.Engine.RunFrames(16, Step); // one second of driving: not yet more than the first period
        Assert.True(p.Animation!.IsPlaying("walk_control_ball"));
        Vector3 drove = p.Transform.Position;
        Assert.True(drove.Z < 10f - 5f, "drove toward its ring at 5.5 a second");

        // The seventeenth step takes the driving time past 1, and the pause begins.
        rig.Engine.RunFrames(1, Step);
        Assert.True(p.Animation.IsPlaying("idle_ball"));
        // With the step before, this makes 32 pausing steps, exactly 2.0 seconds. That is not yet
        // more than 2, so the carrier has not moved; two further steps get it going again.
        rig.Engine.RunFrames(31, Step); // the pause lasts until more than 2.0 s of pausing gathered
        Assert.Equal(drove, p.Transform.Position);
        rig.Engine.RunFrames(2, Step);
        Assert.NotEqual(drove, p.Transform.Position);
        // A new driving period, between half a second and a second, has been drawn by now.
        Assert.InRange(p.periodTimeToPause, 0.5f, 1.0f);
    }

    [Fact]
    public void WithNobodyAheadTheCarrierKeepsDrivingAndPassesWhenSomeoneIs()
    {
        Player p = Carrier(new Vector3(0, 0, 11));
        // The mate is at z 14, behind a carrier that faces -z from z 11. The pass timer of 0.2
        // runs out during the eight steps, yet no pass follows.
        Player mate = rig.AddPlayer(Tags.OponentTeam, new Vector3(0, 0, 14));
        p.oponents = new[] { p.GameObject, mate.GameObject };
        p.timeToPass = 0.2f;
        rig.Engine.RunFrames(8, Step);
        Assert.Equal(Player_State.OPONENT_ATTACK, p.state);

        // At 5.5 a second the carrier has reached about z 8.25, so z 6 is now ahead of it and the
        // pass comes on the very next step.
        mate.Transform.Position = new Vector3(1, 0, 6);
        rig.Engine.RunFrames(1, Step);
        Assert.Equal(Player_State.PASSING, p.state);
        Assert.InRange(p.timeToPass, 1f, 5f);
        Assert.True(p.temporallyUnselectable);
    }

    /// <summary>
    /// Along the floor, z -5 is 7.4 from the ring at z -12.4 and shoots, while z -4.39 is 8.01 away
    /// and does not. The point (7, -8) is about 8.27 away. With yaw 0 the carrier is near enough
    /// but faces away.
    /// </summary>
    [Theory]
    [InlineData(0f, -5f, 180f, true)]
    [InlineData(0f, -4.39f, 180f, false)]
    [InlineData(0f, -5f, 0f, false)]
    [InlineData(7f, -8f, 180f, false)]
    [InlineData(0f, -11f, 180f, true)]
    public void TheCarrierShootsOnlyInsideEightUnitsFacingTheRing(float x, float z, float yaw, bool shoots)
    {
        Player p = Carrier(new Vector3(x, 0, z), yaw);
        // Both timers are set high so that neither a pass nor a pause can come before the shot in
        // this one step.
        p.timeToPass = 100f;
        p.periodTimeToPause = 100f;
        rig.Engine.RunFrames(1, Step);
        Assert.Equal(shoots ? Player_State.SHOOTING : Player_State.OPONENT_ATTACK, p.state);
        if (shoots)
        {
            Assert.True(p.Animation!.IsPlaying("shoot"));
            Assert.False(rig.BallBody.IsKinematic);
        }
    }

    [Fact]
    public void AFormationTargetMovesAheadOfTheToucherInTheSidesDirectionEvenWhenItFacesAcross()
    {
        // The toucher's facing has no z part, so on its own it would give no direction. The side's
        // minimum of 0.5 toward -z applies, and the target lands between z -0.5 and 1.5.
        Player toucher = rig.AddPlayer(Tags.OponentTeam, new Vector3(0, 0, 2), yawDegrees: 90f); // facing across, +x
        Player mate = rig.AddPlayer(Tags.OponentTeam, new Vector3(3, 0, 6), yawDegrees: 180f, behaves: true);
        rig.Frames(1);
        rig.State.lastTouched = toucher.GameObject;
        rig.Engine.RunFrames(40, Step);
        // The side faced −z at the start, so the target lies 0.5 × (1..5) beyond the toucher toward −z.
        Assert.InRange(mate.currentPosition.Z, 2f - 2.5f, 2f - 0.5f);
        // The target keeps the mate's own x, so only its depth follows play.
        Assert.Equal(3f, mate.currentPosition.X);
    }

    [Fact]
    public void WhileTheOtherSideHasTheBallTheTargetIsHome()
    {
        Player mine = rig.AddPlayer(Tags.OponentTeam, new Vector3(3, 0, 6), yawDegrees: 180f, behaves: true);
        Player theirs = rig.AddPlayer(Tags.PlayerTeam, new Vector3(0, 0, 0));
        rig.Frames(1);
        rig.Ball.owner = theirs.GameObject;
        rig.State.lastTouched = theirs.GameObject;
        rig.Engine.RunFrames(20, Step);
        // Home is the place where the player was added.
        Assert.Equal(new Vector3(3, 0, 6), mine.currentPosition);
    }

    [Fact]
    public void TheFormationTargetFollowsTheLastToucherEvenWhenItIsOnTheOtherSide()
    {
        Player holder = rig.AddPlayer(Tags.OponentTeam, new Vector3(0, 0, 10), yawDegrees: 180f);
        Player mate = rig.AddPlayer(Tags.OponentTeam, new Vector3(3, 0, 6), yawDegrees: 180f, behaves: true);
        Player theirs = rig.AddPlayer(Tags.PlayerTeam, new Vector3(-2, 0, 2));
        rig.Frames(1);
        // Holder and last toucher are different players on purpose. The holder at z 10 would put
        // the target between 5 and 9, which cannot overlap the range checked below.
        rig.Ball.owner = holder.GameObject;
        rig.State.lastTouched = theirs.GameObject;
        rig.Engine.RunFrames(40, Step);
        // The toucher faces +z, clamped to −0.5 for a side attacking −z: 0.5 to 2.5 units short of z 2, never near
        // the holder at z 10.
        Assert.InRange(mate.currentPosition.Z, 2f - 2.5f, 2f - 0.5f);
    }

    [Fact]
    public void WithNobodyHavingTouchedTheBallTheHolderPlacesTheFormationTarget()
    {
        Player holder = rig.AddPlayer(Tags.OponentTeam, new Vector3(0, 0, 10), yawDegrees: 180f);
        Player mate = rig.AddPlayer(Tags.OponentTeam, new Vector3(3, 0, 6), yawDegrees: 180f, behaves: true);
        rig.Frames(1);
        rig.Ball.owner = holder.GameObject;
        rig.State.lastTouched = null;
        rig.Engine.RunFrames(40, Step);
        // The holder faces straight down the attack, so the offset is the full 1 to 5 units
        // instead of half of that, giving z 5 to 9.
        Assert.InRange(mate.currentPosition.Z, 10f - 5f, 10f - 1f);
    }
}
