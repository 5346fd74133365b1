/*
 * Checks trigger volumes against loose, kinematic and carried bodies, and what happens when a
 * trigger is switched off, on or made solid. Every test builds its own CourtFixture, puts
 * Recorders on the objects of interest, steps the court and compares the logs with the exact
 * expected text. Leaving through a disabled collider is reported at once, whereas entering is only
 * checked after further ticks.
 */
using System.Numerics;
using Courtside.Platform.Core;
using Courtside.Platform.Physics;

namespace Courtside.Platform.Tests.Physics;

/// <summary>Trigger volumes (court lines, the paint, pickups) against every kind of body the court has.</summary>
public sealed class TriggerTests
{
    public enum Visitor
    {
        LooseBall,
        Player,
        CarriedBall,
    }

    [Theory]
    [InlineData(Visitor.LooseBall)]
    [InlineData(Visitor.Player)]
    [InlineData(Visitor.CarriedBall)]
    public void BodyPassingThroughATriggerEntersAndExitsOnceOnBothSides(Visitor kind)
    {
        using var court = new CourtFixture();
        court.Floor();
        // Sits on the floor (and overlaps it) like the paint does; the floor itself must never count as inside.
        GameObject paint = court.TriggerBox("Paint", new Vector3(0f, 0.95f, 0f), new Vector3(2f, 2f, 2f));
        var paintEars = paint.AddComponent<Recorder>();
        GameObject visitor;
        Vector3 step;
        switch (kind)
        {
            case Visitor.LooseBall:
                visitor = court.Ball(new Vector3(-2f, 1f, 0f));
                visitor.GetComponent<Rigidbody>()!.UseGravity = false;
                visitor.GetComponent<Rigidbody>()!.Velocity = new Vector3(4f, 0f, 0f);
                // The loose ball moves by its own velocity, so the shared loop adds nothing to its
                // position. The other visitors are kinematic and step 0.08 m a tick, which is the
                // same 4 m/s at 0.02 s per tick.
                step = Vector3.Zero;
                break;
            case Visitor.Player:
                visitor = court.Player("Centre", new Vector3(-2f, 0f, 0f));
                step = new Vector3(0.08f, 0f, 0f);
                break;
            default:
                visitor = court.Ball(new Vector3(-2f, 1f, 0f), kinematic: true);
                step = new Vector3(0.08f, 0f, 0f);
                break;
        }
        var visitorEars = visitor.AddComponent<Recorder>();
        // Asking for the base type finds the sphere or the capsule, whichever this visitor has.
        Collider visitorCollider = visitor.GetComponent<Collider>()!;
        Collider paintCollider = paint.GetComponent<Collider>()!;

        var insideAt = new List<int>();
        court.Ticks(50, i =>
        {
            visitor.Transform.Position += step;
            // The callback runs before its tick, so this sees the state the previous tick left:
            // more enters than exits means the visitor is inside.
            if (paintEars.TriggerEnters.Count > paintEars.TriggerExits.Count)
            {
                insideAt.Add(i);
            }
        });

        Assert.Equal(new[] { "trigger-enter " + visitor.Name, "trigger-exit " + visitor.Name }, paintEars.Log);
        Assert.Same(visitorCollider, paintEars.TriggerEnters[0]);
        Assert.Equal(new[] { "trigger-enter Paint", "trigger-exit Paint" }, visitorEars.Log);
        Assert.Same(paintCollider, visitorEars.TriggerEnters[0]);
        // Inside for about the time it takes to cross 2 m of paint plus its own width at 4 m/s.
        Assert.InRange(insideAt.Count, 25, 45);
    }

    [Fact]
    public void TriggerSwitchedOffWithSomethingInsideReportsItLeavingAndOnAgainReportsItBack()
    {
        using var court = new CourtFixture();
        GameObject pickup = court.TriggerBox("Pickup", new Vector3(0f, 1f, 0f), new Vector3(1f, 2f, 1f));
        var pickupEars = pickup.AddComponent<Recorder>();
        GameObject player = court.Player("Wing", Vector3.Zero);
        var playerEars = player.AddComponent<Recorder>();
        court.Ticks(2);

        pickup.GetComponent<BoxCollider>()!.Enabled = false;
        // No tick has run since the collider was disabled, so the exits must have been delivered
        // by the switch itself, to both sides.
        Assert.Equal(new[] { "trigger-enter Wing", "trigger-exit Wing" }, pickupEars.Log);
        Assert.Equal(new[] { "trigger-enter Pickup", "trigger-exit Pickup" }, playerEars.Log);

        pickup.GetComponent<BoxCollider>()!.Enabled = true;
        court.Ticks(2);
        Assert.Equal(new[] { "trigger-enter Wing", "trigger-exit Wing", "trigger-enter Wing" }, pickupEars.Log);
    }

    [Fact]
    public void TriggerOnAPlayerIgnoresThatPlayersOwnBodyAndHearsTheBall()
    {
        using var court = new CourtFixture();
        GameObject player = court.Player("Point", Vector3.Zero);
        var reach = new GameObject("Reach", player.Transform);
        reach.AddComponent<SphereCollider>(s =>
        {
            // The sphere's centre is 0.5 from the capsule's axis and its radius is 0.6, so it
            // overlaps the player's own body from the start. Without the rule under test the log
            // would hold an entry for the player too.
            s.Center = new Vector3(0f, 1f, 0.5f);
            s.Radius = 0.6f;
            s.IsTrigger = true;
        });
        var playerEars = player.AddComponent<Recorder>();
        // The ball is 0.2 from the sphere's centre but 0.7 from the capsule's axis, farther than
        // the 0.42 at which they would touch. Only the trigger can report it, so no plain enter
        // line gets into the log.
        GameObject ball = court.Ball(new Vector3(0f, 1f, 0.7f), kinematic: true);
        court.Ticks(2);

        // Heard on the player's object as well, because the trigger rides on the player's rigidbody.
        Assert.Equal(new[] { "trigger-enter Ball" }, playerEars.Log);
        Assert.Same(ball.GetComponent<Collider>(), playerEars.TriggerEnters[0]);
    }

    [Fact]
    public void TriggerTurnedSolidStopsTheBallInsteadOfReportingIt()
    {
        using var court = new CourtFixture();
        GameObject block = court.TriggerBox("Block", new Vector3(0f, 1f, 0f), new Vector3(1f, 0.2f, 1f));
        var blockEars = block.AddComponent<Recorder>();
        GameObject ball = court.Ball(new Vector3(0f, 2f, 0f));
        court.Ticks(30);
        // The block's top is at y = 1.1, so a ball held up by it would rest at 1.22. There is no
        // floor, and 0.6 s of free fall takes it well below 0.5.
        Assert.True(ball.Transform.Position.Y < 0.5f, "a trigger must not hold the ball up");
        Assert.Equal("trigger-enter Ball", blockEars.Log[0]);

        block.GetComponent<BoxCollider>()!.IsTrigger = false;
        ball.Transform.Position = new Vector3(0f, 2f, 0f);
        // Moving the transform keeps a dynamic body's velocity, so the speed gained in the first
        // fall has to be cleared for a fresh drop.
        ball.GetComponent<Rigidbody>()!.Velocity = Vector3.Zero;
        court.Ticks(100);

        Assert.InRange(ball.Transform.Position.Y, 1.1f + CourtFixture.BallRadius - 0.02f, 1.1f + CourtFixture.BallRadius + 0.02f);
        // The log still holds the trigger lines from the first fall. Those start with "trigger",
        // so the prefix skips them, and First throws if no solid contact was recorded at all.
        Assert.Equal("enter Ball", blockEars.Log.First(line => line.StartsWith("enter", StringComparison.Ordinal)));
    }
}
