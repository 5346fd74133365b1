using System.Numerics;
using Courtside.Platform.Core;
using Courtside.Platform.Physics;

namespace Courtside.Platform.Tests.Physics;

/// <summary>The ball against the floor and the ring: the bounces and passes the game's shots depend on.</summary>
public sealed class BallFlightTests
{
    [Fact]
    public void DroppedBallReboundsToRealHeightThenComesToRestOnTheFloor()
    {
        using var court = new CourtFixture();
        court.Floor();
        // Bottom of the ball at 1.80, as in the rules' bounce test.
        GameObject ball = court.Ball(new Vector3(0f, 1.80f + CourtFixture.BallRadius, 0f));
        var rb = ball.GetComponent<Rigidbody>()!;

        bool bounced = false;
        float reboundTop = 0f;
        court.Ticks(150, _ =>
        {
            if (rb.Velocity.Y > 0.5f)
            {
                bounced = true;
            }
            if (bounced && reboundTop == 0f && rb.Velocity.Y <= 0f)
            {
                reboundTop = ball.Transform.Position.Y + CourtFixture.BallRadius;
            }
        });

        Assert.True(bounced);
        Assert.InRange(reboundTop, 1.20f, 1.40f);

        court.Ticks(500);
        Assert.InRange(ball.Transform.Position.Y, CourtFixture.BallRadius - 0.01f, CourtFixture.BallRadius + 0.005f);
        Assert.True(rb.Velocity.Length() < 0.05f, $"still moving at {rb.Velocity}");
    }

    public enum Landing
    {
        KnockedOffTheRod,
        HeldOnTheCover,
        ThroughUntouched,
    }

    public static TheoryData<float, bool, bool, Landing> RingDrops => new()
    {
        // horizontal offset of the ball from the ring centre, ring on, ring covered, what happens
        { CourtFixture.RingRadius, true, false, Landing.KnockedOffTheRod },
        { 0f, true, false, Landing.ThroughUntouched },
        { 0.08f, true, false, Landing.ThroughUntouched },
        { CourtFixture.RingRadius, false, false, Landing.ThroughUntouched },
        { 0f, true, true, Landing.HeldOnTheCover },
        { 0f, false, true, Landing.ThroughUntouched },
    };

    [Theory]
    [MemberData(nameof(RingDrops))]
    public void BallDroppedOnTheRingBouncesOffTheRodAndFallsThroughTheOpening(float offset, bool ringOn, bool covered, Landing landing)
    {
        using var court = new CourtFixture();
        var ringCentre = new Vector3(0f, CourtFixture.RimHeight, 0f);
        GameObject ring = court.Ring(ringCentre);
        var ringEars = ring.AddComponent<Recorder>();
        ring.GetComponent<RingCollider>()!.Covered = covered;
        ring.GetComponent<RingCollider>()!.Enabled = ringOn;
        GameObject ball = court.Ball(ringCentre + new Vector3(offset, 0.6f, 0f));
        var rb = ball.GetComponent<Rigidbody>()!;

        bool wentUp = false;
        court.Ticks(60, _ => wentUp |= rb.Velocity.Y > 0.3f);

        Vector3 end = ball.Transform.Position;
        string log = $"{landing}: ended at {end}, ring heard {string.Join(", ", ringEars.Log)}";
        if (landing == Landing.ThroughUntouched)
        {
            Assert.Empty(ringEars.Enters);
            Assert.False(wentUp, log);
            Assert.True(end.Y < CourtFixture.RimHeight - 1f, log);
            Assert.Equal(offset, end.X, 3);
            Assert.Equal(0f, end.Z, 3);
            return;
        }
        Assert.NotEmpty(ringEars.Enters);
        Assert.True(ringEars.Enters.Count - ringEars.Exits.Count is 0 or 1, log);
        Assert.True(wentUp, $"{log}: the ball never bounced up");
        if (landing == Landing.HeldOnTheCover)
        {
            Assert.True(end.Y > CourtFixture.RimHeight + CourtFixture.BallRadius - 0.01f, log);
        }
        else
        {
            // A ball on the rod falls off one side or the other, not straight through it.
            Assert.True(MathF.Abs(end.X - offset) > 0.05f || MathF.Abs(end.Z) > 0.05f, log);
        }
    }

    [Theory]
    [InlineData(8f)]
    [InlineData(10f)]
    [InlineData(13f)]
    [InlineData(14f)]
    public void FastBallHittingTheRimDoesNotPassThroughTheRod(float speed)
    {
        // Whether a thin rod is missed between two steps depends on where the steps fall, so try ten start points
        // spread over one tick's travel.
        for (int phase = 0; phase < 10; phase++)
        {
            using var court = new CourtFixture();
            var ringCentre = new Vector3(0f, CourtFixture.RimHeight, 0f);
            GameObject ring = court.Ring(ringCentre);
            var ringEars = ring.AddComponent<Recorder>();
            // Straight at the near side of the rod, level with it, from well outside the ring.
            float nearRod = -CourtFixture.RingRadius;
            float start = nearRod - 1.1f - speed * CourtFixture.PhysicsTick * phase / 10f;
            GameObject ball = court.Ball(ringCentre + new Vector3(start, 0f, 0f));
            var rb = ball.GetComponent<Rigidbody>()!;
            rb.UseGravity = false;
            rb.Velocity = new Vector3(speed, 0f, 0f);

            float furthest = float.MinValue;
            court.Ticks(25, _ => furthest = Math.Max(furthest, ball.Transform.Position.X));

            string at = $"{speed} m/s from x = {start}";
            Assert.True(furthest < nearRod, $"{at}: the ball's centre reached x = {furthest}, past the rod at {nearRod}");
            Assert.True(rb.Velocity.X < 0f, $"{at}: the ball did not come back: {rb.Velocity}");
            Assert.Equal(1, ringEars.EntersWith(ball));
        }
    }

    [Fact]
    public void RaycastFindsTheNearestSolidColliderAndIgnoresTriggers()
    {
        using var court = new CourtFixture();
        GameObject floor = court.Floor();
        court.TriggerBox("Paint", new Vector3(0f, 1f, 0f), new Vector3(4f, 2f, 4f));
        GameObject ring = court.Ring(new Vector3(0f, CourtFixture.RimHeight, 0f));
        court.Ticks(1);

        Assert.True(court.World.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, 10f, out RaycastHit throughRing));
        Assert.Equal(floor, throughRing.Collider.GameObject);
        Assert.Equal(5f, throughRing.Distance, 3);
        Assert.Equal(0f, throughRing.Point.Y, 3);
        Assert.Equal(1f, throughRing.Normal.Y, 3);

        Assert.True(court.World.Raycast(new Vector3(CourtFixture.RingRadius, 5f, 0f), -Vector3.UnitY, 10f, out RaycastHit onRod));
        Assert.Equal(ring, onRod.Collider.GameObject);
        Assert.InRange(onRod.Point.Y, CourtFixture.RimHeight, CourtFixture.RimHeight + 0.011f);

        Assert.False(court.World.Raycast(new Vector3(0f, 5f, 0f), Vector3.UnitY, 10f, out _));
        Assert.False(court.World.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, 4f, out _));
    }
}
