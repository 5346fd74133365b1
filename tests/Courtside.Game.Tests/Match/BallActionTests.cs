/*
 * Checks what a player does with the ball: taking it on touch, passing it and shooting it, and how
 * two touching players are pushed apart. No test here asks the rig to run frames; each sets up
 * positions, owner and states, calls the collision or animation-event handler directly, and reads
 * the result at once. Results show in the ball's owner and velocity, in the players' states and in
 * the last toucher. A pass or shot needs its player to own the ball first, because a release by
 * anyone else leaves the owner alone.
 */
using System.Numerics;
using Courtside.Game.Match;
using Courtside.Platform.Core;
using Courtside.Platform.Physics;

namespace Courtside.Game.Tests.Match;

public sealed class BallActionTests : IDisposable
{
    private readonly MatchRig rig = new();

    public BallActionTests()
    {
        // Without gravity, the only vertical speed the ball can show is what a handler gave it, so
        // velocities can be compared exactly.
        rig.BallBody.UseGravity = false;
    }

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// Plays a ball contact without a physics step. The ball is moved first, so that its transform
    /// and the contact point agree, and the player's own capsule goes in as the first collider with
    /// the ball's sphere as the second.
    /// </summary>
    private void Touch(Player p, Vector3 ballAt)
    {
        rig.Ball.Transform.Position = ballAt;
        var contact = new ContactPoint(ballAt, Vector3.UnitY, 0f);
        p.OnCollisionEnter(new Collision(p.capsuleCollider!, rig.Ball.GetComponent<SphereCollider>()!, new[] { contact }, Vector3.Zero));
    }

    /// <summary>
    /// The height limits are exclusive: 2.19 and -1.99 are taken, 2.2 and -2 are not. In front is
    /// meant loosely, since a ball 0.5 behind the player is still taken and one 1.5 behind is not.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0.5f, true)]
    [InlineData(0f, 1f, -0.5f, true)]
    [InlineData(0f, 1f, -1.5f, false)]
    [InlineData(0f, 2.19f, 0.3f, true)]
    [InlineData(0f, 2.2f, 0.3f, false)]
    [InlineData(0f, -1.99f, 0.3f, true)]
    [InlineData(0f, -2f, 0.3f, false)]
    public void ABallIsTakenOnlyInFrontAndWithinTheHeightBand(float x, float y, float z, bool taken)
    {
        Player p = rig.AddPlayer(Tags.OponentTeam, Vector3.Zero);
        Touch(p, new Vector3(x, y, z));
        Assert.Same(taken ? p.GameObject : null, rig.Ball.owner);
        // A player on the opponent side starts attacking once it has the ball; a refused ball
        // leaves the state as it was.
        Assert.Equal(taken ? Player_State.OPONENT_ATTACK : Player_State.PREPARE_TO_KICK_OFF, p.state);
        Assert.Same(p.GameObject, rig.State.lastTouched); // a touch counts even when the ball is not taken
    }

    [Fact]
    public void AStealTakesTheBallWhoeverHeldIt()
    {
        Player carrier = rig.AddPlayer(Tags.OponentTeam, new Vector3(0, 0, 1));
        Player thief = rig.AddPlayer(Tags.PlayerTeam, Vector3.Zero);
        // Ownership is set by hand, so the thief's touch meets a ball that is already held.
        rig.Ball.owner = carrier.GameObject;
        Touch(thief, new Vector3(0, 1, 0.6f));
        Assert.Same(thief.GameObject, rig.Ball.owner);
        // A player of this team goes to CONTROLLING, where one of the other side would go to
        // OPONENT_ATTACK. Taking the ball also resets its rotation.
        Assert.Equal(Player_State.CONTROLLING, thief.state);
        Assert.Equal(Quaternion.Identity, rig.BallBody.Rotation);
    }

    [Fact]
    public void AnUnselectablePlayerNeitherTakesTheBallNorCountsAsTheLastToucher()
    {
        Player p = rig.AddPlayer(Tags.PlayerTeam, Vector3.Zero, selectable: false);
        Touch(p, new Vector3(0, 1, 0.5f));
        Assert.Null(rig.Ball.owner);
        Assert.Null(rig.State.lastTouched);
    }

    [Fact]
    public void OutsideOpenPlayATouchTakesTheBallButDoesNotCountAsTheLastTouch()
    {
        Player p = rig.AddPlayer(Tags.PlayerTeam, Vector3.Zero);
        // Only the match state differs from an ordinary touch, which shows that taking the ball
        // and recording the toucher are decided separately.
        rig.State.state = GameState.SCORED;
        Touch(p, new Vector3(0, 1, 0.5f));
        Assert.Same(p.GameObject, rig.Ball.owner);
        Assert.Null(rig.State.lastTouched);
    }

    /// <summary>
    /// The passer stands at the origin facing +z. The mate must be less than 5 to the side, ahead
    /// of the passer and less than 15 away: x 4.9 passes and exactly 5 fails, z 14 passes and
    /// exactly 15 fails, and z 0 is not ahead. The row with x -3 shows that the left side counts
    /// too.
    /// </summary>
    [Theory]
    [InlineData(4.9f, 14f, true)]
    [InlineData(5f, 1f, false)]
    [InlineData(0f, 15f, false)]
    [InlineData(2f, 0f, false)]
    [InlineData(-3f, 9f, true)]
    public void APassGoesOnlyToATeamMateAheadWithinTheCorridor(float x, float z, bool receives)
    {
        Player passer = rig.AddPlayer(Tags.PlayerTeam, Vector3.Zero);
        Player mate = rig.AddPlayer(Tags.PlayerTeam, new Vector3(x, 0, z));
        Collect(passer, mate);
        rig.Ball.owner = passer.GameObject;
        rig.Ball.Transform.Position = new Vector3(0, 1, 0.5f);

        passer._EventPass();

        // The ball is released whether or not a receiver was found.
        Assert.Null(rig.Ball.owner);
        Assert.Equal(receives ? Player_State.WAIT_FOR_PASS : Player_State.PREPARE_TO_KICK_OFF, mate.state);
        if (!receives)
        {
            Assert.Equal(new Vector3(0, 0, 10), rig.BallBody.Velocity); // straight along the facing
        }
    }

    [Fact]
    public void APassToANearReceiverLeavesAtTheMinimumSpeedWithAFifthUpward()
    {
        Player passer = rig.AddPlayer(Tags.PlayerTeam, Vector3.Zero);
        // The mate is at the ball's height and 2 units beyond it, so the direction is purely +z.
        // The speed is then the minimum of 10, and a fifth of it, 2, is the upward part, giving
        // (0, 2, 10).
        Player mate = rig.AddPlayer(Tags.PlayerTeam, new Vector3(0, 1, 2.5f));
        Collect(passer, mate);
        rig.Ball.owner = passer.GameObject;
        rig.Ball.Transform.Position = new Vector3(0, 1, 0.5f);
        passer._EventPass();
        Assert.Equal(new Vector3(0, 2, 10), rig.BallBody.Velocity);
    }

    [Fact]
    public void DuringAThrowInAPassGoesStraightOn()
    {
        // Turned to face +x with the mate directly ahead, so the missing reaction comes from the
        // THROW_IN state and not from a mate out of reach.
        Player passer = rig.AddPlayer(Tags.PlayerTeam, Vector3.Zero, yawDegrees: 90f);
        Player mate = rig.AddPlayer(Tags.PlayerTeam, new Vector3(6, 0, 0));
        Collect(passer, mate);
        passer.state = Player_State.THROW_IN;
        rig.Ball.owner = passer.GameObject;
        passer._EventPass();
        Vector3 v = rig.BallBody.Velocity;
        // Compared to three decimals because the facing comes from a 90 degree rotation, which
        // leaves small float errors.
        Assert.Equal(10f, v.X, 3);
        Assert.Equal(0f, v.Y, 3);
        Assert.Equal(Player_State.PREPARE_TO_KICK_OFF, mate.state);
    }

    [Fact]
    public void AReleaseEventThatFindsTheBallWithSomeoneElseOnlyLetsPhysicsHaveIt()
    {
        Player passer = rig.AddPlayer(Tags.PlayerTeam, Vector3.Zero);
        Player other = rig.AddPlayer(Tags.OponentTeam, new Vector3(0, 0, 2));
        rig.Ball.owner = other.GameObject;
        // Set to true so that the release has something visible to undo: the handlers leave the
        // owner alone but must still clear this flag.
        rig.BallBody.IsKinematic = true;
        passer._EventPass();
        passer._EventThrow();
        Assert.Same(other.GameObject, rig.Ball.owner);
        Assert.False(rig.BallBody.IsKinematic);
    }

    /// <summary>
    /// The horizontal speed is distance times k, and k falls with distance: 1.8 below 3, 1.4 from 3
    /// up to and including 6, 1.2 beyond. The vertical speed comes from the band and from inArea.
    /// At distance 6 inside the area, the ball leaves at 6 × 1.4 = 8.4 forward and 4 up.
    /// </summary>
    [Theory]
    [InlineData(2f, true, 1.8f, 3.5f)]
    [InlineData(2.99f, false, 1.8f, 5.5f)]
    [InlineData(3f, false, 1.4f, 6.0f)]
    [InlineData(6f, true, 1.4f, 4.0f)]
    [InlineData(6.01f, false, 1.2f, 7.0f)]
    [InlineData(7f, false, 1.2f, 7.0f)]
    public void AShotLeavesWithItsDistanceBandsVelocity(float distance, bool inArea, float k, float vertical)
    {
        Player shooter = Shooter(new Vector3(0, 2f, distance), inArea);
        // The ball is level with the aim point, so the whole of the distance-based speed runs
        // along z.
        rig.Ball.Transform.Position = new Vector3(0, 2f, 0);

        shooter._EventThrow();

        Assert.Equal(distance, rig.Ball.distThrowed, 4);
        Assert.Equal(new Vector3(0, vertical, distance * k), rig.BallBody.Velocity);
        Assert.Null(rig.Ball.owner);
    }

    [Fact]
    public void AShotAtAHigherRingHasOnlyTheHorizontalShareOfItsSpeedAlongTheFloor()
    {
        Player shooter = Shooter(new Vector3(0, 3.05f, 7f), inArea: false);
        rig.Ball.Transform.Position = new Vector3(0, 2f, 0);
        shooter._EventThrow();
        // The slanted distance is about 7.08, as the aim is 7 away and 1.05 higher. It cancels out
        // in the next line, leaving 7 × 1.2 = 8.4.
        float d = MathF.Sqrt(49f + 1.05f * 1.05f);
        Assert.Equal(d * 1.2f * (7f / d), rig.BallBody.Velocity.Z, 3); // 8.4 × the horizontal share
        // The vertical speed is the band's own value and replaces the slope's share: adding the
        // two would give about 7 + 1.26.
        Assert.Equal(7f, rig.BallBody.Velocity.Y);
    }

    /// <summary>
    /// Gives a player an aim point, the area flag and the ball. All three matter to _EventThrow,
    /// and without ownership it would only hand the ball back to physics.
    /// </summary>
    private Player Shooter(Vector3 aimAt, bool inArea)
    {
        Player shooter = rig.AddPlayer(Tags.PlayerTeam, Vector3.Zero);
        var aim = new GameObject("aim").Transform;
        aim.Position = aimAt;
        shooter.dunkTransformation = aim;
        shooter.inArea = inArea;
        rig.Ball.owner = shooter.GameObject;
        return shooter;
    }

    [Fact]
    public void AShotOutsideOpenPlayKeepsTheBallInHand()
    {
        Player shooter = rig.AddPlayer(Tags.PlayerTeam, Vector3.Zero);
        rig.Ball.owner = shooter.GameObject;
        rig.State.state = GameState.THROW_IN_CHASING;
        shooter._EventThrow();
        Assert.Same(shooter.GameObject, rig.Ball.owner);
    }

    [Fact]
    public void TwoPlayersTouchingAreEachPushedOutHorizontallyByTheirOwnOverlapPlusAMargin()
    {
        Player a = rig.AddPlayer(Tags.PlayerTeam, new Vector3(0, 0, 0));
        Player b = rig.AddPlayer(Tags.OponentTeam, new Vector3(0.6f, 0, 0));
        // The push is worked out from this radius and the distance to the contact point, so both
        // are fixed here instead of relying on whatever the rig set.
        a.radiusCapsule = 0.35f;
        b.radiusCapsule = 0.35f;
        var point = new Vector3(0.3f, 1.2f, 0f);
        // Each call moves only its own player, so both are needed, with opposite normals. The
        // players end at -0.1 and 0.7, which is 0.8 apart: two radii plus a margin of 0.05 each.
        a.OnCollisionEnter(new Collision(a.capsuleCollider!, b.capsuleCollider!, new[] { new ContactPoint(point, -Vector3.UnitX, -0.1f) }, Vector3.Zero));
        b.OnCollisionEnter(new Collision(b.capsuleCollider!, a.capsuleCollider!, new[] { new ContactPoint(point, Vector3.UnitX, -0.1f) }, Vector3.Zero));

        // pen = 0.35 − 0.3 + 0.05 = 0.1 each, along its own normal; heights never change.
        Assert.Equal(new Vector3(-0.1f, 0, 0).X, a.Transform.Position.X, 4);
        Assert.Equal(0.7f, b.Transform.Position.X, 4);
        Assert.Equal(0f, a.Transform.Position.Y);
        Assert.Equal(0f, b.Transform.Position.Y);
    }

    /// <summary>
    /// Gives the listed players one shared array that includes themselves, so a passer also meets
    /// itself in its own list.
    /// </summary>
    private static void Collect(params Player[] team)
    {
        GameObject[] all = team.Select(p => p.GameObject).ToArray();
        foreach (Player p in team)
        {
            p.players = all;
        }
    }
}
