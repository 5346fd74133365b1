/*
 * Builds a small court by hand and steps the physics world directly, without ticking the engine,
 * so scene updates and UI stay out of the timing. Setup makes the static colliders, the players,
 * the ball and the trigger zones, then runs 600 ticks through the benchmark method itself. Each
 * tick moves the players along circles, relaunches the ball when due and then steps the world. The
 * tick counter carries on from the warm-up into the measurement and drives both the circles and
 * the relaunches.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Courtside.Game.Scenes;
using Courtside.Platform.Core;
using Courtside.Platform.Diagnostics;
using Courtside.Platform.Physics;

namespace Courtside.Bench;

/// <summary>
/// One physics tick (0.02 s) of a match: the floor, two boards, two rings, ten kinematic players running loops, the
/// ball in play and eight trigger boxes (the lines and the paint). Goal: under 0.1 ms and nothing allocated.
/// </summary>
[MemoryDiagnoser]
public class PhysicsTickBench
{
    private const float Tick = 0.02f;
    private readonly Transform[] players = new Transform[10];
    private readonly Vector3[] loopCentres = new Vector3[10];
    private Engine engine = null!;
    private PhysicsWorld world = null!;
    private Rigidbody ball = null!;
    /// <summary>
    /// Never reset, so the motion continues without a jump between warm-up and measurement.
    /// </summary>
    private int tick;

    [GlobalSetup]
    public void Setup()
    {
        Log.ToConsole = false;
        engine = new Engine(new EngineOptions { Seed = 7 });
        world = engine.GetSystem<PhysicsWorld>();

        var floor = new GameObject("Floor");
        // Half of the 1 m thickness below zero puts the floor's top at y = 0, the level the
        // players stand on.
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>(b =>
        {
            b.Size = new Vector3(15f, 1f, 28f);
            b.Material = CourtMaterials.Floor;
        });
        foreach (float end in new[] { -1f, 1f })
        {
            var board = new GameObject("Board");
            board.Transform.Position = new Vector3(0f, 3.425f, end * 12.8f);
            board.AddComponent<BoxCollider>(b =>
            {
                b.Size = new Vector3(1.8f, 1.05f, 0.05f);
                b.Material = CourtMaterials.Board;
            });
            var ring = new GameObject("Ring");
            // The ring's centre is 0.35 m in front of the board's near face (12.8 - 0.025 -
            // 12.425); with a radius of 0.235 that leaves a gap of about 0.115 m, less the ring's
            // thickness.
            ring.Transform.Position = new Vector3(0f, 3.05f, end * 12.425f);
            ring.AddComponent<RingCollider>(r =>
            {
                r.Radius = 0.235f;
                r.Thickness = 0.02f;
                r.Material = CourtMaterials.Rim;
            });
        }

        for (int i = 0; i < 10; i++)
        {
            var player = new GameObject($"Player {i}");
            // Two rows of five, 2.5 m apart: player 7 gets x = -5 + 2 * 2.5 = 0 and z = 5.
            loopCentres[i] = new Vector3(-5f + (i % 5) * 2.5f, 0f, i < 5 ? -5f : 5f);
            player.Transform.Position = loopCentres[i];
            player.AddComponent<CapsuleCollider>(c =>
            {
                // Raised by half the height, so the capsule's foot is at the object's own
                // position, on the floor.
                c.Center = new Vector3(0f, 1f, 0f);
                c.Radius = 0.3f;
                c.Height = 2f;
            });
            player.AddComponent<Rigidbody>(rb =>
            {
                // Kinematic, because PhysicsTick writes the positions itself.
                rb.IsKinematic = true;
                rb.SetMaterial(CourtMaterials.Player);
            });
            players[i] = player.Transform;
        }

        var ballObject = new GameObject("Ball");
        ballObject.AddComponent<SphereCollider>(s => s.Radius = 0.12f);
        ball = ballObject.AddComponent<Rigidbody>(rb =>
        {
            rb.Mass = CourtMaterials.BallMass;
            rb.SetMaterial(CourtMaterials.Ball);
        });
        Shoot();

        // Both keys, both free-throw lanes, the two three-point zones and the halves of the court.
        AddTrigger(new Vector3(0f, 1f, -11.1f), new Vector3(4.9f, 2f, 5.8f));
        AddTrigger(new Vector3(0f, 1f, 11.1f), new Vector3(4.9f, 2f, 5.8f));
        AddTrigger(new Vector3(0f, 1f, -7.4f), new Vector3(3.6f, 2f, 1.6f));
        AddTrigger(new Vector3(0f, 1f, 7.4f), new Vector3(3.6f, 2f, 1.6f));
        AddTrigger(new Vector3(0f, 1f, -10f), new Vector3(13.5f, 2f, 8f));
        AddTrigger(new Vector3(0f, 1f, 10f), new Vector3(13.5f, 2f, 8f));
        AddTrigger(new Vector3(0f, 1f, -7f), new Vector3(15f, 2f, 14f));
        AddTrigger(new Vector3(0f, 1f, 7f), new Vector3(15f, 2f, 14f));

        // Warm up past the first shot, so every list and table has grown to its working size.
        for (int i = 0; i < 600; i++)
        {
            // 600 ticks are 12 s of play with relaunches at 150, 300, 450 and 600, so the
            // measurement begins just after a fresh shot.
            PhysicsTick();
        }
    }

    [GlobalCleanup]
    public void Cleanup() => engine.Dispose();

    [Benchmark]
    public void PhysicsTick()
    {
        tick++;
        float t = tick * Tick;
        for (int i = 0; i < players.Length; i++)
        {
            // Two radians per second, with each player one radian ahead of the one before.
            // Neighbours in a row stay at least about 1.4 m apart, more than the 0.6 m width of a
            // capsule, so players do not collide with each other.
            float a = t * 2f + i;
            players[i].Position = loopCentres[i] + new Vector3(MathF.Cos(a), 0f, MathF.Sin(a)) * 1.1f;
        }
        // 150 ticks of 0.02 s are 3 s, so the ball keeps being put back in flight instead of
        // coming to rest.
        if (tick % 150 == 0)
        {
            Shoot();
        }
        world.FixedStep(Tick);
    }

    private void Shoot()
    {
        // Aimed at the ring at z = 12.425: 6.425 m at 5.9 m/s takes about 1.09 s, in which x
        // drifts from 0.1 to about 0.
        ball.Position = new Vector3(0.1f, 2.2f, 6f);
        ball.Velocity = new Vector3(-0.1f, 6.2f, 5.9f);
    }

    /// <summary>
    /// A centre at height 1 and a height of 2 make a zone reach from the floor to 2 m, so the ball,
    /// launched at 2.2 with radius 0.12, starts above them all. Zones overlap: the point (0, 1,
    /// -10) lies in a key, a three-point zone and a half at once.
    /// </summary>
    private static void AddTrigger(Vector3 centre, Vector3 size)
    {
        var go = new GameObject("Zone");
        go.Transform.Position = centre;
        go.AddComponent<BoxCollider>(b =>
        {
            b.Size = size;
            b.IsTrigger = true;
        });
    }
}
