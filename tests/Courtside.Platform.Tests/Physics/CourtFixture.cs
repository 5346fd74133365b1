using System.Numerics;
using Courtside.Platform.Core;
using Courtside.Platform.Diagnostics;
using Courtside.Platform.Physics;

namespace Courtside.Platform.Tests.Physics;

/// <summary>A headless engine with the pieces of a court built the way the match scene builds them.</summary>
internal sealed class CourtFixture : IDisposable
{
    public const float BallRadius = 0.12f;
    public const float RimHeight = 3.05f;
    public const float RingRadius = 0.235f; // centre line of a rod 0.02 thick around an inner radius of 0.225
    public const float PhysicsTick = 0.02f;
    public const float BallMass = 0.6f;

    // The match's surfaces as its scene gives them: the bounce lives on the floor and the rim, the ball has none.
    public static readonly PhysicsMaterial FloorMaterial = new(0.8f, 0.6f);
    public static readonly PhysicsMaterial RimMaterial = new(0.6f, 0.4f);
    public static readonly PhysicsMaterial BallMaterial = new(0f, 0.2f, LinearDamping: 0.02f, AngularDamping: 0.1f);
    public static readonly PhysicsMaterial PlayerMaterial = new(0.2f, 0.5f);

    public CourtFixture()
    {
        Log.ToConsole = false;
        Engine = new Engine(new EngineOptions { Seed = 1 });
        World = Engine.GetSystem<PhysicsWorld>();
    }

    public Engine Engine { get; }

    public PhysicsWorld World { get; }

    /// <summary>A thick floor with its top face at y = 0.</summary>
    public GameObject Floor()
    {
        var go = new GameObject("Floor");
        go.Transform.Position = new Vector3(0f, -0.5f, 0f);
        go.AddComponent<BoxCollider>(b =>
        {
            b.Size = new Vector3(40f, 1f, 40f);
            b.Material = FloorMaterial;
        });
        return go;
    }

    public GameObject Ball(Vector3 centre, bool kinematic = false)
    {
        var go = new GameObject("Ball");
        go.Transform.Position = centre;
        go.AddComponent<SphereCollider>(s => s.Radius = BallRadius);
        go.AddComponent<Rigidbody>(rb =>
        {
            rb.Mass = BallMass;
            rb.SetMaterial(BallMaterial);
            rb.IsKinematic = kinematic;
        });
        return go;
    }

    /// <summary>A static ring lying flat with its centre at <paramref name="centre"/>.</summary>
    public GameObject Ring(Vector3 centre)
    {
        var go = new GameObject("Ring");
        go.Transform.Position = centre;
        go.AddComponent<RingCollider>(r =>
        {
            r.Radius = RingRadius;
            r.Thickness = 0.02f;
            r.Material = RimMaterial;
        });
        return go;
    }

    /// <summary>A kinematic player standing with its feet at <paramref name="feet"/>: a 2 m capsule, 0.3 m in radius.</summary>
    public GameObject Player(string name, Vector3 feet)
    {
        var go = new GameObject(name);
        go.Transform.Position = feet;
        go.AddComponent<CapsuleCollider>(c =>
        {
            c.Center = new Vector3(0f, 1f, 0f);
            c.Radius = 0.3f;
            c.Height = 2f;
        });
        go.AddComponent<Rigidbody>(rb =>
        {
            rb.IsKinematic = true;
            rb.SetMaterial(PlayerMaterial);
        });
        return go;
    }

    public GameObject TriggerBox(string name, Vector3 centre, Vector3 size)
    {
        var go = new GameObject(name);
        go.Transform.Position = centre;
        go.AddComponent<BoxCollider>(b =>
        {
            b.Size = size;
            b.IsTrigger = true;
        });
        return go;
    }

    /// <summary>Runs whole physics ticks: one frame of exactly one fixed step each.</summary>
    public void Ticks(int count)
    {
        for (int i = 0; i < count; i++)
        {
            Engine.Tick(PhysicsTick);
        }
    }

    /// <summary>Runs ticks while <paramref name="each"/> watches (and may move things) before each one.</summary>
    public void Ticks(int count, Action<int> each)
    {
        for (int i = 0; i < count; i++)
        {
            each(i);
            Engine.Tick(PhysicsTick);
        }
    }

    public void Dispose() => Engine.Dispose();
}

/// <summary>Records every contact and trigger callback its object receives.</summary>
internal sealed class Recorder : Component, ICollisionEnterHandler, ICollisionExitHandler, ITriggerEnterHandler, ITriggerExitHandler
{
    public List<Collision> Enters { get; } = new();
    public List<Collision> Exits { get; } = new();
    public List<Collider> TriggerEnters { get; } = new();
    public List<Collider> TriggerExits { get; } = new();

    /// <summary>Every callback in order, e.g. "enter Floor", "trigger-exit Key".</summary>
    public List<string> Log { get; } = new();

    public Action<Collision>? OnEnter { get; set; }

    public void OnCollisionEnter(Collision collision)
    {
        Enters.Add(collision.Copy());
        Log.Add($"enter {collision.GameObject.Name}");
        OnEnter?.Invoke(collision);
    }

    public void OnCollisionExit(Collision collision)
    {
        Exits.Add(collision.Copy());
        Log.Add($"exit {collision.GameObject.Name}");
    }

    public void OnTriggerEnter(Collider other)
    {
        TriggerEnters.Add(other);
        Log.Add($"trigger-enter {other.Name}");
    }

    public void OnTriggerExit(Collider other)
    {
        TriggerExits.Add(other);
        Log.Add($"trigger-exit {other.Name}");
    }

    public int EntersWith(GameObject other) => Enters.Count(c => c.GameObject == other);

    public int ExitsWith(GameObject other) => Exits.Count(c => c.GameObject == other);
}
