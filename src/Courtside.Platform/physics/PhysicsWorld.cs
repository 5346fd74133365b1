using System.Numerics;
using Courtside.Platform.Core;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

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
    /// The longest world step. At 0.02 s a ball above about 8 m/s passes through the 2 cm rim between two steps;
    /// two steps of 0.01 per physics tick hold it up to 13 m/s, more than any shot.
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
    private readonly List<Collider> waiting = new();
    private readonly Dictionary<ulong, ColliderShape> shapesById = new();
    private readonly List<ShapePiece> pieceScratch = new();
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
            // Replays and tests need the same result from the same inputs; the court is small enough to afford it.
            SolveMode = SolveMode.Deterministic,
            // One ball: sleeping saves nothing and a sleeping ball would need waking by every kind of push.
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
            // Nothing moves by physics (the ball is in someone's hands): a world step would only carry the kinematic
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

    // ---- transforms in, simulation, transforms out ----

    private void SyncStatics()
    {
        for (int i = 0; i < staticBodies.Count; i++)
        {
            PhysicsBody body = staticBodies[i];
            if (body.Colliders.Count == 0)
            {
                continue;
            }
            Transform t = body.StaticCollider!.Transform;
            Vector3 p = t.Position;
            Quaternion r = t.Rotation;
            if (p != body.SyncedPosition || r != body.SyncedRotation)
            {
                body.Jitter.Position = PhysicsMath.ToJ(p);
                body.Jitter.Orientation = PhysicsMath.ToJ(r);
                body.SyncedPosition = p;
                body.SyncedRotation = r;
            }
        }
    }

    private void SyncMoving(float dt)
    {
        for (int i = 0; i < movingBodies.Count; i++)
        {
            PhysicsBody body = movingBodies[i];
            Transform t = body.Rigidbody!.Transform;
            Vector3 p = t.Position;
            Quaternion r = t.Rotation;
            JBody jb = body.Jitter;
            if (!body.IsKinematic)
            {
                // Moved by game code since the last step: a teleport that keeps the velocity.
                if (p != body.SyncedPosition)
                {
                    jb.Position = PhysicsMath.ToJ(p);
                }
                if (r != body.SyncedRotation)
                {
                    jb.Orientation = PhysicsMath.ToJ(r);
                }
            }
            else
            {
                DriveKinematic(jb, p, r, dt);
            }
            body.SyncedPosition = p;
            body.SyncedRotation = r;
        }
    }

    /// <summary>
    /// A kinematic body reaches its transform by moving there during the step with the matching velocity, so the
    /// solver sees a player walking into the ball (and pushes the ball) instead of a capsule appearing inside it.
    /// </summary>
    private static void DriveKinematic(JBody jb, Vector3 target, Quaternion targetRotation, float dt)
    {
        Vector3 from = PhysicsMath.ToV(jb.Position);
        Vector3 move = target - from;
        if (move.LengthSquared() > KinematicTeleportDistance * KinematicTeleportDistance)
        {
            jb.Position = PhysicsMath.ToJ(target);
            jb.Velocity = JVector.Zero;
        }
        else
        {
            jb.Velocity = PhysicsMath.ToJ(move / dt);
        }

        Quaternion current = PhysicsMath.ToQ(jb.Orientation);
        Vector3 spin = Vector3.Zero;
        if (targetRotation != current)
        {
            Quaternion delta = targetRotation * Quaternion.Inverse(current);
            if (delta.W < 0f)
            {
                delta = Quaternion.Negate(delta);
            }
            float angle = 2f * MathF.Acos(Math.Clamp(delta.W, -1f, 1f));
            float sinHalf = MathF.Sqrt(Math.Max(0f, 1f - delta.W * delta.W));
            if (angle > KinematicTeleportAngle)
            {
                jb.Orientation = PhysicsMath.ToJ(targetRotation);
            }
            else if (sinHalf > 1e-6f)
            {
                spin = new Vector3(delta.X, delta.Y, delta.Z) / sinHalf * (angle / dt);
            }
        }
        jb.AngularVelocity = PhysicsMath.ToJ(spin);
    }

    private bool HasDynamicBody()
    {
        for (int i = 0; i < movingBodies.Count; i++)
        {
            if (!movingBodies[i].IsKinematic)
            {
                return true;
            }
        }
        return false;
    }

    private void PlaceKinematicBodies()
    {
        for (int i = 0; i < movingBodies.Count; i++)
        {
            PhysicsBody body = movingBodies[i];
            JBody jb = body.Jitter;
            jb.Position = PhysicsMath.ToJ(body.SyncedPosition);
            jb.Orientation = PhysicsMath.ToJ(body.SyncedRotation);
        }
    }

    private void WriteBack()
    {
        for (int i = 0; i < movingBodies.Count; i++)
        {
            PhysicsBody body = movingBodies[i];
            if (body.IsKinematic)
            {
                continue; // the game owns a kinematic body's transform
            }
            Transform t = body.Rigidbody!.Transform;
            t.Position = PhysicsMath.ToV(body.Jitter.Position);
            t.Rotation = PhysicsMath.ToQ(body.Jitter.Orientation);
            // Read back rather than keep what was written: a parent's frame rounds it, and the next step must not take
            // that rounding for a move by the game.
            body.SyncedPosition = t.Position;
            body.SyncedRotation = t.Rotation;
        }
    }

    // ---- rigidbodies ----

    internal void AddRigidbody(Rigidbody rb)
    {
        if (disposed || rb.Body is not null)
        {
            return;
        }
        JBody jb = world.CreateRigidBody();
        var body = new PhysicsBody(this, nextBodyId++, jb, rb, null);
        Transform t = rb.Transform;
        body.SyncedPosition = t.Position;
        body.SyncedRotation = t.Rotation;
        jb.Position = PhysicsMath.ToJ(body.SyncedPosition);
        jb.Orientation = PhysicsMath.ToJ(body.SyncedRotation);
        jb.AffectedByGravity = rb.UseGravity;
        jb.BeginCollide += beginCollide;
        rb.World = this;
        rb.Body = body;
        movingBodies.Add(body);
        ApplySurface(rb);
        ApplyDamping(body);
        ApplyMotionType(rb);

        // Colliders that woke first (or were static until now) join their nearest rigidbody.
        var colliders = new List<Collider>();
        rb.GameObject.GetComponentsInChildren(colliders);
        foreach (Collider c in colliders)
        {
            if (c.World != this || FindRigidbody(c) != rb)
            {
                continue;
            }
            c.Attached = rb;
            if (!c.IsTrigger && c.Body != body)
            {
                PhysicsBody? old = Detach(c);
                Attach(c, body);
                if (old is not null)
                {
                    EndContactsOf(c);
                }
            }
        }
        ApplyMass(rb);
    }

    internal void RemoveRigidbody(Rigidbody rb)
    {
        if (rb.Body is not { } body)
        {
            return;
        }
        rb.KeepVelocity();
        var detached = new List<Collider>(body.Colliders);
        foreach (Collider c in detached)
        {
            Detach(c);
            waiting.Add(c);
        }
        foreach (Collider trigger in triggers)
        {
            if (trigger.Attached == rb)
            {
                trigger.Attached = null;
                waiting.Add(trigger);
            }
        }
        body.Jitter.BeginCollide -= beginCollide;
        world.Remove(body.Jitter);
        body.Removed = true;
        movingBodies.Remove(body);
        rb.Body = null;
        rb.World = null;
        EndContactsOf(body);
    }

    internal void ApplyMotionType(Rigidbody rb)
    {
        if (rb.Body is not { } body)
        {
            return;
        }
        JBody jb = body.Jitter;
        if (rb.IsKinematic)
        {
            jb.MotionType = MotionType.Kinematic;
            jb.Velocity = JVector.Zero;
            jb.AngularVelocity = JVector.Zero;
        }
        else
        {
            jb.MotionType = MotionType.Dynamic;
            jb.Velocity = PhysicsMath.ToJ(rb.StoredVelocity);
            jb.AngularVelocity = PhysicsMath.ToJ(rb.StoredAngularVelocity);
        }
    }

    internal void ApplyMass(Rigidbody rb)
    {
        if (rb.Body is { } body)
        {
            body.Jitter.SetMassInertia(rb.Mass);
        }
    }

    internal void ApplySurface(Rigidbody rb)
    {
        if (rb.Body is { } body)
        {
            ApplySurface(body, rb.Bounciness, rb.Friction);
        }
    }

    internal static void ApplySurface(PhysicsBody body, float bounciness, float friction)
    {
        body.Jitter.Restitution = Math.Clamp(bounciness, 0f, 1f);
        body.Jitter.Friction = Math.Max(0f, friction);
    }

    internal void ApplyDamping(Rigidbody rb)
    {
        if (rb.Body is { } body)
        {
            ApplyDamping(body);
        }
    }

    private void ApplyDamping(PhysicsBody body)
    {
        Rigidbody rb = body.Rigidbody!;
        body.Jitter.Damping = (
            PhysicsMath.DampingPerStep(rb.LinearDamping, worldStep),
            PhysicsMath.DampingPerStep(rb.AngularDamping, worldStep));
    }

    // ---- colliders ----

    internal void AddCollider(Collider c)
    {
        if (disposed || c.World is not null)
        {
            return;
        }
        c.World = this;
        c.Home = this;
        c.Attached = FindRigidbody(c);
        if (c.IsTrigger)
        {
            EnsureShapes(c, null);
            c.Inside.Clear();
            triggers.Add(c);
            return;
        }
        Resolve(c);
    }

    internal void RemoveCollider(Collider c)
    {
        if (c.World != this)
        {
            return;
        }
        c.World = null;
        waiting.Remove(c);
        if (c.IsTrigger)
        {
            triggers.Remove(c);
            EndTriggerOf(c);
            return;
        }
        Detach(c);
        EndContactsOf(c);
        LeaveTriggers(c);
    }

    /// <summary>Sizes changed on a live collider: swap its shapes in place; its touches carry on if it still touches.</summary>
    internal void RebuildCollider(Collider c)
    {
        if (c.World != this)
        {
            return;
        }
        if (c.IsTrigger)
        {
            EnsureShapes(c, null);
            return;
        }
        if (c.Body is { } body)
        {
            RemoveShapesFrom(c, body);
            EnsureShapes(c, body.IsStatic ? null : body);
            AddShapesTo(c, body);
            if (body.Rigidbody is { } rb)
            {
                ApplyMass(rb);
            }
        }
    }

    internal void ForgetCollider(Collider c)
    {
        DiscardShapes(c);
        if (c.StaticBody is { } body)
        {
            c.StaticBody = null;
            staticBodies.Remove(body);
            if (!disposed && !body.Removed)
            {
                world.Remove(body.Jitter);
            }
            body.Removed = true;
        }
    }

    /// <summary>The nearest live-or-not rigidbody on the collider's object or its ancestors.</summary>
    internal static Rigidbody? FindRigidbody(Collider c)
    {
        for (Transform? t = c.Transform; t is not null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<Rigidbody>() is { } rb)
            {
                return rb;
            }
        }
        return null;
    }

    private void ResolveWaiting()
    {
        if (waiting.Count == 0)
        {
            return;
        }
        // Colliders left behind by a rigidbody that went away: by now it is clear whether it was destroyed (they turn
        // static or join a rigidbody above) or only switched off (they wait for it).
        for (int i = 0; i < waiting.Count; i++)
        {
            Collider c = waiting[i];
            if (c.World != this)
            {
                continue;
            }
            c.Attached = FindRigidbody(c);
            if (!c.IsTrigger && c.Body is null)
            {
                Resolve(c);
            }
        }
        waiting.Clear();
    }

    private void Resolve(Collider c)
    {
        Rigidbody? rb = FindRigidbody(c);
        c.Attached = rb;
        if (rb is null)
        {
            Attach(c, c.StaticBody ?? CreateStaticBody(c));
        }
        else if (rb.Body is { } body && rb.World == this)
        {
            Attach(c, body);
            ApplyMass(rb);
        }
        // else: its rigidbody is switched off; it claims this collider when it comes back
    }

    private PhysicsBody CreateStaticBody(Collider c)
    {
        JBody jb = world.CreateRigidBody();
        jb.MotionType = MotionType.Static;
        var body = new PhysicsBody(this, nextBodyId++, jb, null, c);
        Transform t = c.Transform;
        body.SyncedPosition = t.Position;
        body.SyncedRotation = t.Rotation;
        jb.Position = PhysicsMath.ToJ(body.SyncedPosition);
        jb.Orientation = PhysicsMath.ToJ(body.SyncedRotation);
        ApplySurface(body, c.Material.Bounciness, c.Material.Friction);
        c.StaticBody = body;
        staticBodies.Add(body);
        return body;
    }

    private void Attach(Collider c, PhysicsBody body)
    {
        if (body.IsStatic)
        {
            // A static body may have been left where its object was when the collider was switched off.
            Transform t = c.Transform;
            body.SyncedPosition = t.Position;
            body.SyncedRotation = t.Rotation;
            body.Jitter.Position = PhysicsMath.ToJ(body.SyncedPosition);
            body.Jitter.Orientation = PhysicsMath.ToJ(body.SyncedRotation);
        }
        EnsureShapes(c, body.IsStatic ? null : body);
        AddShapesTo(c, body);
        body.Colliders.Add(c);
        c.Body = body;
    }

    /// <summary>Takes the collider's shapes off its body; the caller ends its touches once the world is consistent.</summary>
    private PhysicsBody? Detach(Collider c)
    {
        if (c.Body is not { } body)
        {
            return null;
        }
        c.Body = null;
        body.Colliders.Remove(c);
        if (!body.Removed)
        {
            RemoveShapesFrom(c, body);
            if (body.Rigidbody is { } rb)
            {
                ApplyMass(rb);
            }
        }
        return body;
    }

    private static void AddShapesTo(Collider c, PhysicsBody body)
    {
        List<ColliderShape> shapes = c.Shapes;
        for (int i = 0; i < shapes.Count; i++)
        {
            body.Jitter.AddShape(shapes[i], MassInertiaUpdateMode.Preserve);
        }
    }

    private static void RemoveShapesFrom(Collider c, PhysicsBody body)
    {
        List<ColliderShape> shapes = c.Shapes;
        for (int i = 0; i < shapes.Count; i++)
        {
            if (shapes[i].RigidBody == body.Jitter)
            {
                body.Jitter.RemoveShape(shapes[i], MassInertiaUpdateMode.Preserve);
            }
        }
    }

    /// <summary>Builds the collider's shapes for that frame unless the ones it has already fit.</summary>
    private void EnsureShapes(Collider c, PhysicsBody? frame)
    {
        if (c.ShapesBuilt && c.ShapesFrame == frame)
        {
            return;
        }
        DiscardShapes(c);
        BuildShapes(c, frame, c.Shapes, pieceScratch);
        foreach (ColliderShape shape in c.Shapes)
        {
            shapesById[shape.ShapeId] = shape;
        }
        c.ShapesFrame = frame;
        c.ShapesBuilt = true;
    }

    private void DiscardShapes(Collider c)
    {
        foreach (ColliderShape shape in c.Shapes)
        {
            shapesById.Remove(shape.ShapeId);
        }
        c.Shapes.Clear();
        c.ShapesBuilt = false;
    }

    internal static void BuildShapes(Collider c, PhysicsBody? frame, List<ColliderShape> into) =>
        BuildShapes(c, frame, into, new List<ShapePiece>());

    /// <summary>
    /// Places the collider's pieces in the frame of <paramref name="frame"/>'s rigidbody, or in the collider's own
    /// frame when null (static bodies and triggers sit exactly on their collider's object).
    /// </summary>
    private static void BuildShapes(Collider c, PhysicsBody? frame, List<ColliderShape> into, List<ShapePiece> pieces)
    {
        Transform t = c.Transform;
        pieces.Clear();
        c.BuildPieces(pieces, t.LossyScale);
        Vector3 origin = Vector3.Zero;
        Quaternion turn = Quaternion.Identity;
        if (frame?.Rigidbody is { } rb && rb.Transform != t)
        {
            Quaternion inverse = Quaternion.Inverse(rb.Transform.Rotation);
            origin = Vector3.Transform(t.Position - rb.Transform.Position, inverse);
            turn = Quaternion.Normalize(inverse * t.Rotation);
        }
        foreach (ShapePiece piece in pieces)
        {
            JVector offset = PhysicsMath.ToJ(origin + Vector3.Transform(piece.Offset, turn));
            JMatrix rotation = JMatrix.CreateFromQuaternion(PhysicsMath.ToJ(Quaternion.Normalize(turn * piece.Rotation)));
            into.Add(new ColliderShape(c, piece.Shape, offset, rotation));
        }
        pieces.Clear();
    }
}
