/*
 * Runs small court scenes through the real engine and checks the collision enter and exit
 * callbacks that come out. Every test builds its own CourtFixture, places bodies, advances time
 * with Ticks and then inspects the result. Apart from the pushing test, which only measures
 * positions, they attach Recorder components before the first tick, because a Recorder keeps
 * copies of the collisions and a text log only from the moment it exists. Enters show up after
 * ticks, so nothing is asserted about a new touch until the court has been stepped.
 */
using System.Numerics;
using Courtside.Platform.Core;
using Courtside.Platform.Physics;

namespace Courtside.Platform.Tests.Physics;

/// <summary>Enter and exit callbacks: once per touch, on both sides, with points and normals the game can use.</summary>
public sealed class ContactTests
{
    [Fact]
    public void BallThrownAtPlayerGivesOneEnterPerTouchWithPointOnTheCapsuleAndNormalsFacingApart()
    {
        // The ball's centre starts 2 m from the capsule's axis and touches at 0.42 m (0.3 + 0.12).
        // At 6 m/s it covers 0.12 m a tick, so it arrives after about 14 ticks and the rest of the
        // 40 let it fly clear, which the exit checks need.
        using var court = new CourtFixture();
        GameObject player = court.Player("Guard", Vector3.Zero);
        var playerEars = player.AddComponent<Recorder>();
        GameObject ball = court.Ball(new Vector3(-2f, 1.2f, 0f));
        var ballEars = ball.AddComponent<Recorder>();
        var rb = ball.GetComponent<Rigidbody>()!;
        // Without gravity the ball stays at y = 1.2, on the straight side of the capsule, so the
        // contact normal is horizontal.
        rb.UseGravity = false;
        rb.Velocity = new Vector3(6f, 0f, 0f);

        court.Ticks(40);

        Collision seenByPlayer = Assert.Single(playerEars.Enters);
        Assert.Equal(ball, seenByPlayer.GameObject);
        Assert.Same(rb, seenByPlayer.Rigidbody);
        ContactPoint onPlayer = seenByPlayer.Contacts[0];
        // The ball came from -x: the contact is on the capsule's -x face, and from the player's side the normal points
        // from the ball toward the player.
        Assert.InRange(onPlayer.Point.X, -0.45f, -0.28f);
        Assert.InRange(onPlayer.Point.Y, 1.0f, 1.4f);
        Assert.True(onPlayer.Normal.X > 0.9f, $"player-side normal {onPlayer.Normal}");
        // Relative velocity is the other body's minus the listener's own: 6 - 0 along x for the
        // player, so it is positive here.
        Assert.True(seenByPlayer.RelativeVelocity.X > 5f, $"relative velocity {seenByPlayer.RelativeVelocity}");

        Collision seenByBall = Assert.Single(ballEars.Enters);
        Assert.Equal(player, seenByBall.Rigidbody!.GameObject);
        Assert.True(seenByBall.Contacts[0].Normal.X < -0.9f, $"ball-side normal {seenByBall.Contacts[0].Normal}");

        // The ball flew back off; the touch is over, once.
        Assert.True(rb.Velocity.X < 0f);
        Assert.Single(playerEars.Exits);
        Assert.Single(ballEars.Exits);

        // A second throw is a second touch.
        rb.Position = new Vector3(-2f, 1.2f, 0f);
        // The bounce left the ball moving toward -x, so the velocity has to be set again along
        // with the position, or it would never come back.
        rb.Velocity = new Vector3(6f, 0f, 0f);
        court.Ticks(40);
        Assert.Equal(2, playerEars.EntersWith(ball));
    }

    [Fact]
    public void BallTouchingTwoShapesOfOneBodyIsOneTouch()
    {
        using var court = new CourtFixture();
        // A kinematic platform of two boxes side by side; the ball settles on the seam, on both boxes at once.
        var platform = new GameObject("Platform");
        // Kinematic keeps the platform from falling, and the single body is what makes the two
        // boxes below count as one partner.
        platform.AddComponent<Rigidbody>(rb => rb.IsKinematic = true);
        var platformEars = platform.AddComponent<Recorder>();
        foreach (float side in new[] { -0.5f, 0.5f })
        {
            var half = new GameObject("Half", platform.Transform);
            // The box centres lie 0.5 either side of x = 0 and 0.5 down, which puts the seam at x
            // = 0 and the tops at y = 0.
            half.Transform.LocalPosition = new Vector3(side, -0.5f, 0f);
            half.AddComponent<BoxCollider>();
        }
        GameObject ball = court.Ball(new Vector3(0f, CourtFixture.BallRadius + 0.01f, 0f));
        var ballEars = ball.AddComponent<Recorder>();

        court.Ticks(50);

        Assert.Equal(new[] { "enter Ball" }, platformEars.Log);
        // The ball is told of the object that carries the touched collider, Half, not of the
        // body's object, Platform. The one entry stands for both boxes.
        Assert.Equal(new[] { "enter Half" }, ballEars.Log);
        Assert.InRange(ball.Transform.Position.Y, CourtFixture.BallRadius - 0.01f, CourtFixture.BallRadius + 0.005f);
        Assert.InRange(ball.Transform.Position.X, -0.05f, 0.05f); // landed on the seam, on both boxes
    }

    [Fact]
    public void BallRestingOnTheFloorSeesTheFloorBelowAndTheFloorSeesTheBallAbove()
    {
        using var court = new CourtFixture();
        GameObject floor = court.Floor();
        var floorEars = floor.AddComponent<Recorder>();
        GameObject ball = court.Ball(new Vector3(0f, 0.5f, 0f));
        var ballEars = ball.AddComponent<Recorder>();

        court.Ticks(300);

        // Each bounce that leaves the floor is a touch of its own; the ball ends touching it.
        Assert.Equal(ballEars.Exits.Count + 1, ballEars.Enters.Count);
        Assert.Equal("enter Floor", ballEars.Log[^1]);
        // The two logs differ only in the name of the partner, so swapping it makes them
        // comparable. Equality then proves that both sides heard the same callbacks in the same
        // order, bounces included.
        Assert.Equal(ballEars.Log, floorEars.Log.Select(line => line.Replace("Ball", "Floor", StringComparison.Ordinal)));

        Collision onBall = ballEars.Enters[0];
        // The floor is a bare collider without a Rigidbody, so the partner's body is null and only
        // GameObject identifies it.
        Assert.Null(onBall.Rigidbody);
        Assert.Equal(floor, onBall.GameObject);
        Assert.True(Vector3.Distance(onBall.Contacts[0].Normal, Vector3.UnitY) < 1e-3f, $"{onBall.Contacts[0].Normal}");
        // The last argument is the number of decimals, so the point may lie a few centimetres off
        // the floor's top face at y = 0.
        Assert.Equal(0f, onBall.Contacts[0].Point.Y, 1);
        Assert.True(onBall.RelativeVelocity.Y > 1f, "the floor came up at the falling ball");
        Collision onFloor = floorEars.Enters[0];
        Assert.True(Vector3.Distance(onFloor.Contacts[0].Normal, -Vector3.UnitY) < 1e-3f, $"{onFloor.Contacts[0].Normal}");
        Assert.Equal(onBall.Contacts[0].Point, onFloor.Contacts[0].Point);
    }

    /// <summary>
    /// The text only labels failure messages; the flag decides which builder makes the mover.
    /// </summary>
    public static TheoryData<string, bool> KinematicPairs => new()
    {
        // what walks into the standing player, and whether it is a carried ball rather than another player
        { "another player", false },
        { "a ball carried by someone else", true },
    };

    [Theory]
    [MemberData(nameof(KinematicPairs))]
    public void KinematicBodiesTouchingReportEachOtherOnBothSides(string what, bool carriedBall)
    {
        using var court = new CourtFixture();
        GameObject standing = court.Player("Defender", Vector3.Zero);
        var standingEars = standing.AddComponent<Recorder>();
        // At y = 1.3 the carried ball meets the straight part of the capsule, which runs from 0.3
        // to 1.7, so the same sideways normal is expected in both cases.
        GameObject mover = carriedBall
            ? court.Ball(new Vector3(-1.5f, 1.3f, 0f), kinematic: true)
            : court.Player("Attacker", new Vector3(-1.5f, 0f, 0f));
        var moverEars = mover.AddComponent<Recorder>();

        // Walk in at 3 m/s by moving the transform, as the game does, then back out.
        court.Ticks(60, i => mover.Transform.Position += new Vector3(i < 30 ? 0.06f : -0.06f, 0f, 0f));

        // Thirty steps of 0.06 take the mover from x = -1.5 to 0.3, beyond the standing player's
        // axis, since neither kinematic body is pushed away. That is still one touch, and the
        // copied contact dates from its start, when the mover was on the -x side.
        Collision seenByStanding = Assert.Single(standingEars.Enters);
        Collision seenByMover = Assert.Single(moverEars.Enters);
        Assert.Equal(mover, seenByStanding.GameObject);
        Assert.Equal(standing, seenByMover.GameObject);
        Assert.Same(mover.GetComponent<Rigidbody>(), seenByStanding.Rigidbody);
        Vector3 n1 = seenByStanding.Contacts[0].Normal;
        Vector3 n2 = seenByMover.Contacts[0].Normal;
        Assert.True(n1.X > 0.9f, $"{what}: the standing player's normal should point away from the mover, was {n1}");
        Assert.True(Vector3.Distance(n1, -n2) < 1e-4f, $"{what}: normals {n1} and {n2} are not opposite");
        Assert.InRange(seenByStanding.Contacts[0].Point.X, -0.45f, -0.15f);
        // Zero or negative separation means the surfaces meet or overlap, so the touch was not
        // reported early.
        Assert.True(seenByStanding.Contacts[0].Separation <= 0f);
        Assert.Single(standingEars.Exits);
        Assert.Single(moverEars.Exits);
    }

    [Fact]
    public void KinematicPlayerWalkingIntoALooseBallPushesItAhead()
    {
        using var court = new CourtFixture();
        court.Floor();
        GameObject ball = court.Ball(new Vector3(0f, CourtFixture.BallRadius, 0f));
        GameObject player = court.Player("Runner", new Vector3(-1f, 0f, 0f));
        court.Ticks(10);

        // The player covers 50 * 0.08 = 4 m, from x = -1 to 3, straight across the ball's starting
        // place. The ball can only end up in front if it was pushed.
        court.Ticks(50, _ => player.Transform.Position += new Vector3(0.08f, 0f, 0f));

        // A ball on the floor meets the capsule's lower cap (its centre 0.3 up), so touching means this far ahead.
        float touching = MathF.Sqrt(MathF.Pow(0.3f + CourtFixture.BallRadius, 2) - MathF.Pow(0.3f - CourtFixture.BallRadius, 2));
        // With a slant distance of 0.42 between the centres and a height difference of 0.18,
        // touching is about 0.379. The gap is signed, so a player who had passed through the ball
        // would give a negative value and fail as well.
        float gap = ball.Transform.Position.X - player.Transform.Position.X;
        Assert.True(gap > touching - 0.02f, $"the ball is inside the player: {gap} ahead, touching at {touching}");
    }

    public static TheoryData<string> SwitchedPairs => new() { "ball on the floor", "players shoulder to shoulder" };

    [Theory]
    [MemberData(nameof(SwitchedPairs))]
    public void ColliderSwitchedOffAndOnWhileOverlappingEndsTheTouchAndStartsANewOne(string pair)
    {
        using var court = new CourtFixture();
        GameObject a;
        GameObject b;
        Collider switched;
        // The pairs differ in kind and in side: a static floor switched off under a dynamic ball,
        // with the switched collider on a, or two kinematic capsules 0.5 apart that overlap by
        // 0.1, with it on b.
        if (pair == "ball on the floor")
        {
            a = court.Floor();
            b = court.Ball(new Vector3(0f, CourtFixture.BallRadius, 0f));
            switched = a.GetComponent<BoxCollider>()!;
        }
        else
        {
            a = court.Player("Left", Vector3.Zero);
            b = court.Player("Right", new Vector3(0.5f, 0f, 0f));
            switched = b.GetComponent<CapsuleCollider>()!;
        }
        var aEars = a.AddComponent<Recorder>();
        var bEars = b.AddComponent<Recorder>();
        court.Ticks(5);
        Assert.Equal(1, aEars.EntersWith(b));

        switched.Enabled = false;
        Assert.Equal(1, aEars.ExitsWith(b)); // ends at once, not when Jitter would have noticed
        Assert.Equal(1, bEars.ExitsWith(a));
        switched.Enabled = true;
        // Unlike the exit, the new enter comes from stepping the simulation, so ticks are needed
        // before it can be checked.
        court.Ticks(2);

        Assert.Equal(2, aEars.EntersWith(b));
        Assert.Equal(2, bEars.EntersWith(a));
        Assert.Equal(new[] { $"enter {b.Name}", $"exit {b.Name}", $"enter {b.Name}" }, aEars.Log);
    }

    [Fact]
    public void DestroyingATouchingObjectEndsItsTouchesOnTheOtherSide()
    {
        using var court = new CourtFixture();
        GameObject left = court.Player("Left", Vector3.Zero);
        GameObject right = court.Player("Right", new Vector3(0.5f, 0f, 0f));
        var leftEars = left.AddComponent<Recorder>();
        court.Ticks(2);

        EngineObject.Destroy(right);
        court.Ticks(2);

        // The exit entry is built from the partner's name, so the destroyed object must still be
        // readable when the callback runs. The count below shows that no exception was swallowed
        // on the way.
        Assert.Equal(new[] { "enter Right", "exit Right" }, leftEars.Log);
        Assert.Equal(0, court.Engine.CaughtExceptions);
    }

    [Fact]
    public void HandlersOnTheRigidbodyObjectHearTouchesOfItsChildColliders()
    {
        using var court = new CourtFixture();
        court.Floor();
        // Built by hand because CourtFixture.Ball puts the collider on the body's own object,
        // while this case needs it on a child.
        var ball = new GameObject("Ball");
        ball.Transform.Position = new Vector3(0f, 0.4f, 0f);
        var ballEars = ball.AddComponent<Recorder>();
        ball.AddComponent<Rigidbody>(rb => rb.SetMaterial(CourtFixture.BallMaterial));
        var shell = new GameObject("Shell", ball.Transform);
        var shellEars = shell.AddComponent<Recorder>();
        shell.AddComponent<SphereCollider>(s => s.Radius = CourtFixture.BallRadius);

        court.Ticks(250);

        Assert.Equal("enter Floor", ballEars.Log[0]);
        Assert.Equal(ballEars.Log, shellEars.Log);
        // ThisCollider is the listener's side of the touch. It tells a handler on the body which
        // child shape was hit.
        Assert.Same(shell.GetComponent<SphereCollider>(), ballEars.Enters[0].ThisCollider);
        Assert.InRange(ball.Transform.Position.Y, CourtFixture.BallRadius - 0.01f, CourtFixture.BallRadius + 0.01f);
    }
}
