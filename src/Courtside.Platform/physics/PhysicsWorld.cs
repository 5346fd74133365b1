using System.Numerics;
using Courtside.Platform.Core;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Courtside.Platform.Physics;

/// <summary>
/// The physics of one engine, created on first use (<c>engine.GetSystem&lt;PhysicsWorld&gt;()</c>; rigidbodies and
/// colliders do that themselves when they wake). Each fixed step it reads the transforms that game code moved, runs
/// the simulation, writes dynamic bodies back to their transforms and then calls the contact handlers (exits, then
/// enters) and the trigger handlers. Handlers may switch colliders, change bodies or destroy objects; a collider
/// switched off ends its touches at once. Everything runs on the main thread; the simulation is deterministic, so a
/// replay with the same inputs matches.
/// </summary>
public sealed partial class PhysicsWorld : EngineSystem, IDisposable
{
    /// <summary>
    /// The longest world step. At 0.02 s a sphere of 12 cm radius above about 8 m/s passes through a 2 cm rod between
    /// two steps; two steps of 0.01 per physics tick hold it up to 13 m/s, faster than anything the game throws.
    /// </summary>
    internal const float MaxWorldStep = 0.01f;

    /// <summary>
    /// A kinematic body moved farther than this in one tick was put somewhere (a reset, a catch) rather than walked
    /// there, so it jumps instead of sweeping through everything between with a huge speed.
    /// </summary>
    internal const float KinematicTeleportDistance = 1f;

    private const float KinematicTeleportAngle = MathF.PI / 2f;

    private readonly List<PhysicsBody> movingBodies = new();
    private readonly List<PhysicsBody> staticBodies = new();
    private World world = null!;
    private Action<Arbiter> beginCollide = null!;
    private Vector3 gravity = new(0f, -9.81f, 0f);
    private float worldStep = MaxWorldStep;
    private int nextBodyId = 1;
    private bool disposed;

    /// <summary>Acceleration of every body with <see cref="Rigidbody.UseGravity"/>, m/s².</summary>
    public Vector3 Gravity
    {
        get => gravity;
        set
        {
            gravity = PhysicsMath.Finite(value);
            if (!disposed)
            {
                world.Gravity = PhysicsMath.ToJ(gravity);
            }
        }
    }

    /// <summary>Bodies under physics now: rigidbodies and static colliders (diagnostics and tests).</summary>
    public int BodyCount => movingBodies.Count + staticBodies.Count;

    /// <summary>
    /// The nearest solid (non-trigger) collider hit by the ray within <paramref name="maxDistance"/>, as placed at the
    /// last physics step.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        float length = direction.Length();
        if (disposed || length < 1e-6f || !(maxDistance > 0f) || !float.IsFinite(length))
        {
            return false;
        }
        ResolveWaiting();
        JVector o = PhysicsMath.ToJ(origin);
        JVector d = PhysicsMath.ToJ(direction / length);
        float limit = float.IsFinite(maxDistance) ? maxDistance : float.MaxValue;
        if (!world.DynamicTree.RayCast(o, d, limit, null, null, out IDynamicTreeProxy? proxy, out JVector normal, out float lambda)
            || proxy is not ColliderShape shape)
        {
            return false;
        }
        hit = new RaycastHit(shape.Owner, origin + direction / length * lambda, PhysicsMath.ToV(normal), lambda);
        return true;
    }

    protected internal override void OnRegistered()
    {
        world = new World
        {
            // Replays and tests need the same result from the same inputs; a world of a few dozen bodies can afford it.
            SolveMode = SolveMode.Deterministic,
            // Few dynamic bodies: sleeping saves little, and a sleeping body would need waking by every kind of push.
            AllowDeactivation = false,
            Gravity = PhysicsMath.ToJ(gravity),
        };
        beginCollide = OnBeginCollide;
    }

    protected internal override void FixedStep(float fixedDeltaTime)
    {
        if (disposed || !(fixedDeltaTime > 0f))
        {
            return;
        }
        ResolveWaiting();
        int steps = Math.Max(1, (int)MathF.Ceiling(fixedDeltaTime / MaxWorldStep - 1e-3f));
        float step = fixedDeltaTime / steps;
        if (step != worldStep)
        {
            worldStep = step;
            for (int i = 0; i < movingBodies.Count; i++)
            {
                ApplyDamping(movingBodies[i]);
            }
        }

        SyncStatics();
        SyncMoving(fixedDeltaTime);
        begunThisStep.Clear();
        if (HasDynamicBody())
        {
            for (int i = 0; i < steps; i++)
            {
                world.Step(step, multiThread: false);
            }
        }
        else
        {
            // Nothing moves by physics (every body is kinematic now): a world step would only carry the kinematic
            // bodies to where the game put them, at a fixed cost for scanning its pair table. Put them there directly.
            PlaceKinematicBodies();
        }
        WriteBack();

        CollectContacts();
        DeliverContactChanges();
        UpdateTriggers();
    }

    /// <summary>The engine shuts the world down with itself; disposing earlier stops all physics.</summary>
    public void Dispose() => Shutdown();

    protected internal override void Shutdown()
    {
        if (disposed)
        {
            return;
        }
        disposed = true;
        world.Dispose();
    }
}
