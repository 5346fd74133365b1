using System.Numerics;
using Courtside.Platform.Core;
using Courtside.Platform.Geometry;
using Courtside.Platform.Physics;

namespace Courtside.Platform.Tests.Physics;

/// <summary>How game code drives bodies: moving transforms, carrying and releasing the ball, repeating a play.</summary>
public sealed class RigidbodyTests
{
    [Fact]
    public void MovingADynamicBodysTransformTeleportsItAndKeepsItsVelocity()
    {
        using var court = new CourtFixture();
        GameObject ball = court.Ball(new Vector3(0f, 5f, 0f));
        var rb = ball.GetComponent<Rigidbody>()!;
        rb.UseGravity = false;
        rb.Velocity = new Vector3(2f, 0f, 0f);
        court.Ticks(10);
        float before = rb.Velocity.X;

        ball.Transform.Position = new Vector3(10f, 5f, 3f);
        court.Ticks(1);

        Assert.Equal(10f + before * CourtFixture.PhysicsTick, ball.Transform.Position.X, 3);
        Assert.Equal(3f, ball.Transform.Position.Z, 4);
        Assert.InRange(rb.Velocity.X, before * 0.999f, before); // one tick of air damping
    }

    [Fact]
    public void CarriedBallFollowsTheHandAndFliesWithTheVelocityGivenAtRelease()
    {
        using var court = new CourtFixture();
        court.Floor();
        GameObject ball = court.Ball(new Vector3(0f, CourtFixture.BallRadius, 0f));
        var rb = ball.GetComponent<Rigidbody>()!;
        court.Ticks(5);

        // Picked up: kinematic, placed at the hand every frame, gravity has no say.
        rb.IsKinematic = true;
        var hand = new Vector3(0f, 1.5f, 0f);
        court.Ticks(30, i => ball.Transform.Position = hand + new Vector3(0.02f * i, 0f, 0f));
        Assert.Equal(1.5f, ball.Transform.Position.Y, 4);

        // The game sets the shot velocity while still holding, then lets go.
        rb.Velocity = new Vector3(0f, 6f, 4f);
        Assert.Equal(new Vector3(0f, 6f, 4f), rb.Velocity);
        rb.IsKinematic = false;
        court.Ticks(1);

        Assert.InRange(rb.Velocity.Y, 5.7f, 6f);
        Assert.InRange(rb.Velocity.Z, 3.95f, 4f);
        Assert.True(ball.Transform.Position.Y > 1.5f);

        // Caught again at once: no leftover speed when it is dropped from the hand later.
        rb.IsKinematic = true;
        court.Ticks(3, _ => ball.Transform.Position = hand);
        rb.IsKinematic = false;
        court.Ticks(1);
        Assert.InRange(rb.Velocity.Y, -0.3f, 0f);
        Assert.Equal(0f, rb.Velocity.Z, 3);
    }

    [Fact]
    public void KinematicPlayerResetAcrossTheCourtJumpsThereWithoutFlingingTheBall()
    {
        using var court = new CourtFixture();
        court.Floor();
        GameObject ball = court.Ball(new Vector3(3f, CourtFixture.BallRadius, 0f));
        GameObject player = court.Player("Forward", new Vector3(-8f, 0f, 0f));
        court.Ticks(10);

        // A formation reset puts the player on the far side, past the ball, in one frame.
        player.Transform.Position = new Vector3(8f, 0f, 0f);
        court.Ticks(20);

        Assert.Equal(3f, ball.Transform.Position.X, 2);
        Assert.True(ball.GetComponent<Rigidbody>()!.Velocity.Length() < 0.05f);
    }

    [Fact]
    public void StaticColliderFollowsItsObjectWhenTheGameMovesIt()
    {
        using var court = new CourtFixture();
        GameObject floor = court.Floor();
        floor.GetComponent<BoxCollider>()!.Material = PhysicsMaterial.Default; // no bounce: settles at once
        GameObject ball = court.Ball(new Vector3(0f, 2f, 0f));
        court.Ticks(1);
        floor.Transform.Position = new Vector3(0f, 0.5f, 0f); // top face now at y = 1
        court.Ticks(150);

        Assert.InRange(ball.Transform.Position.Y, 1f + CourtFixture.BallRadius - 0.01f, 1f + CourtFixture.BallRadius + 0.01f);
    }

    [Fact]
    public void CollidersSitWhereTheirCentreScaleAndParentPutThem()
    {
        using var court = new CourtFixture();
        GameObject player = court.Player("Post", new Vector3(2f, 0f, 0f));
        // Turned a quarter to the right, with a hand sticking out in front at shoulder height.
        player.Transform.Rotation = QuaternionExt.Euler(0f, 90f, 0f);
        var hand = new GameObject("Hand", player.Transform);
        hand.Transform.LocalPosition = new Vector3(0f, 1.5f, 0.6f);
        hand.Transform.LocalScale = new Vector3(2f, 2f, 2f);
        hand.AddComponent<SphereCollider>(s => s.Radius = 0.05f);
        court.Ticks(1);

        var body = player.GetComponent<CapsuleCollider>()!.Bounds;
        Assert.Equal(new Vector3(1.7f, 0f, -0.3f), Round(body.Min));
        Assert.Equal(new Vector3(2.3f, 2f, 0.3f), Round(body.Max));
        var palm = hand.GetComponent<SphereCollider>()!.Bounds;
        Assert.Equal(new Vector3(2.6f, 1.5f, 0f), Round(palm.Center)); // forward is +x after the turn
        Assert.Equal(new Vector3(0.1f, 0.1f, 0.1f), Round(palm.Extents)); // radius doubled by the scale

        // The simulated shape is where the bounds say: a ray along the arm meets the hand's far side first.
        Assert.True(court.World.Raycast(new Vector3(4f, 1.5f, 0f), -Vector3.UnitX, 3f, out RaycastHit hit));
        Assert.Equal(hand, hit.Collider.GameObject);
        Assert.Same(player.GetComponent<Rigidbody>(), hit.Rigidbody);
        Assert.Equal(2.7f, hit.Point.X, 3);
    }

    private static Vector3 Round(Vector3 v) =>
        new(MathF.Round(v.X, 3), MathF.Round(v.Y, 3), MathF.Round(v.Z, 3));

    [Fact]
    public void SamePlayRunTwiceGivesIdenticalPositions()
    {
        Assert.Equal(RunPlay(), RunPlay());
    }

    /// <summary>A shot off the rim onto the floor while two players run through the paint; every body's pose, every tick.</summary>
    private static List<string> RunPlay()
    {
        using var court = new CourtFixture();
        court.Floor();
        court.Ring(new Vector3(0f, CourtFixture.RimHeight, 5f));
        GameObject ball = court.Ball(new Vector3(0f, 2f, 1f));
        GameObject a = court.Player("A", new Vector3(-1f, 0f, 3f));
        GameObject b = court.Player("B", new Vector3(1f, 0f, 3f));
        var rb = ball.GetComponent<Rigidbody>()!;
        rb.Velocity = new Vector3(0.05f, 6.4f, 3.6f);
        rb.AngularVelocity = new Vector3(-8f, 0f, 0f);
        var trace = new List<string>();
        court.Ticks(200, i =>
        {
            a.Transform.Position += new Vector3(0.04f, 0f, 0.01f);
            b.Transform.Position += new Vector3(-0.04f, 0f, 0.01f);
            Vector3 p = ball.Transform.Position;
            Quaternion q = ball.Transform.Rotation;
            trace.Add(FormattableString.Invariant($"{i} {p.X:R} {p.Y:R} {p.Z:R} {q.X:R} {q.Y:R} {q.Z:R} {q.W:R}"));
        });
        return trace;
    }
}
