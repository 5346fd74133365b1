using System.Numerics;
using Courtside.Platform.Core;
using Courtside.Platform.Physics;

namespace Courtside.Platform.Tests.Physics;

/// <summary>
/// A contact callback's collision is the step's reusable instance: valid while the handler runs, copied by a handler
/// that keeps it. Nested callbacks (a handler that ends other touches) each get their own.
/// </summary>
public sealed class CollisionReuseTests
{
    private sealed class Keeper : Component, ICollisionEnterHandler, ICollisionExitHandler
    {
        public readonly List<Collision> Given = new();
        public readonly List<Collision> Kept = new();
        public readonly List<string> SeenDuring = new();
        public Collider? SwitchOff;
        public string? OuterAfterNested;

        public void OnCollisionEnter(Collision collision)
        {
            Given.Add(collision);
            Kept.Add(collision.Copy());
            SeenDuring.Add($"enter {collision.GameObject.Name} {collision.ContactCount}");
            if (SwitchOff is { } c && c.Enabled)
            {
                c.Enabled = false; // ends the other touch at once, from inside this callback
                OuterAfterNested = collision.GameObject.Name;
            }
        }

        public void OnCollisionExit(Collision collision)
        {
            Given.Add(collision);
            SeenDuring.Add($"exit {collision.GameObject.Name}");
        }
    }

    [Fact]
    public void TheInstanceIsReusedAndACopyKeepsWhatItWasTold()
    {
        using var court = new CourtFixture();
        court.Floor();
        GameObject player = court.Player("Guard", new Vector3(0f, 0f, 3f));
        GameObject ball = court.Ball(new Vector3(0f, 1.2f, 0f));
        var ears = ball.AddComponent<Keeper>();
        court.Ticks(30); // the ball drops onto the floor
        Rigidbody rb = ball.GetComponent<Rigidbody>()!;
        rb.UseGravity = false;
        rb.Position = new Vector3(0f, 1.2f, 1.5f);
        rb.Velocity = new Vector3(0f, 0f, 6f);
        court.Ticks(30); // and is thrown at the player

        Assert.True(ears.Given.Count >= 2, string.Join(", ", ears.SeenDuring));
        Assert.Same(ears.Given[0], ears.Given[1]);
        Assert.Equal("Floor", ears.Kept[0].GameObject.Name);
        Assert.Contains(ears.Kept, k => k.GameObject == player);
        Assert.All(ears.Kept, k => Assert.InRange(k.ContactCount, 1, Collision.MaxContacts));
        Assert.Equal(ears.Kept[0].ContactCount, ears.Kept[0].Contacts.Length);
        Assert.NotSame(ears.Kept[0], ears.Kept[1]);
    }

    [Fact]
    public void AHandlerThatEndsAnotherTouchKeepsItsOwnCollisionMeanwhile()
    {
        using var court = new CourtFixture();
        GameObject floor = court.Floor();
        GameObject resting = court.Ball(new Vector3(2f, CourtFixture.BallRadius + 0.005f, 0f));
        var restingEars = resting.AddComponent<Keeper>();
        court.Ticks(60); // one ball rests on the floor, touching it
        Assert.Equal(new[] { "enter Floor 1" }, restingEars.SeenDuring);

        GameObject player = court.Player("Guard", new Vector3(0f, 0f, 0f));
        var playerEars = player.AddComponent<Keeper>();
        playerEars.SwitchOff = floor.GetComponent<Collider>();
        GameObject thrown = court.Ball(new Vector3(-2f, 1.2f, 0f));
        thrown.Name = "Thrown";
        Rigidbody rb = thrown.GetComponent<Rigidbody>()!;
        rb.UseGravity = false;
        rb.Velocity = new Vector3(6f, 0f, 0f);
        court.Ticks(40); // the thrown ball hits the player, whose handler switches the floor off

        Assert.Equal(new[] { "enter Floor 1", "exit Floor" }, restingEars.SeenDuring);
        Assert.Equal("Thrown", playerEars.OuterAfterNested);
    }
}
