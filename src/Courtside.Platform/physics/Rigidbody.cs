using System.Numerics;
using Courtside.Platform.Core;

namespace Courtside.Platform.Physics;

/// <summary>
/// Puts an object (and the colliders on it and below it) under physics. A dynamic body is moved by the simulation and
/// written back to its transform after every physics step; a kinematic one is moved by the game, through its
/// transform or <see cref="Position"/>, and pushes dynamic bodies out of its way.
/// Between steps the transform is the truth: game code that sets <c>Transform.Position</c> on a dynamic body
/// teleports it there at the next step and keeps its velocity.
/// </summary>
public sealed class Rigidbody : Component
{
    private bool isKinematic;
    private Vector3 velocity;
    private Vector3 angularVelocity;
    private float mass = 1f;
    private float bounciness;
    private float friction = PhysicsMaterial.Default.Friction;
    private float linearDamping = PhysicsMaterial.DefaultLinearDamping;
    private float angularDamping = PhysicsMaterial.DefaultAngularDamping;
    private bool useGravity = true;

    internal PhysicsWorld? World { get; set; }

    internal PhysicsBody? Body { get; set; }

    /// <summary>
    /// A kinematic body ignores forces and contacts and goes where the game puts it. Switching is cheap: a body being
    /// carried is kinematic and a loose one dynamic. When it turns dynamic it starts with the velocity last given to
    /// <see cref="Velocity"/> while it was kinematic (zero if none), so "set the throw velocity, let go" works in
    /// either order.
    /// </summary>
    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            if (isKinematic == value)
            {
                return;
            }
            if (value)
            {
                // A carried body starts from rest; the next release decides its speed.
                velocity = Vector3.Zero;
                angularVelocity = Vector3.Zero;
            }
            isKinematic = value;
            World?.ApplyMotionType(this);
        }
    }

    /// <summary>
    /// World velocity in m/s. On a dynamic body this is the simulated velocity. On a kinematic body the physics does
    /// not use it (the transform's motion is what moves the body); it is kept and launches the body when it turns dynamic.
    /// </summary>
    public Vector3 Velocity
    {
        get => Body is not null && !isKinematic ? PhysicsMath.ToV(Body.Jitter.Velocity) : velocity;
        set
        {
            velocity = PhysicsMath.Finite(value);
            if (Body is not null && !isKinematic)
            {
                Body.Jitter.Velocity = PhysicsMath.ToJ(velocity);
            }
        }
    }

    /// <summary>World angular velocity in radians per second; on a kinematic body kept like <see cref="Velocity"/>.</summary>
    public Vector3 AngularVelocity
    {
        get => Body is not null && !isKinematic ? PhysicsMath.ToV(Body.Jitter.AngularVelocity) : angularVelocity;
        set
        {
            angularVelocity = PhysicsMath.Finite(value);
            if (Body is not null && !isKinematic)
            {
                Body.Jitter.AngularVelocity = PhysicsMath.ToJ(angularVelocity);
            }
        }
    }

    /// <summary>
    /// World position of the body, the same as its transform's. Setting it teleports a dynamic body at the next step
    /// (velocity kept); a kinematic body travels there during the next step, pushing what is in the way.
    /// </summary>
    public Vector3 Position
    {
        get => Transform.Position;
        set => Transform.Position = value;
    }

    public Quaternion Rotation
    {
        get => Transform.Rotation;
        set => Transform.Rotation = value;
    }

    /// <summary>Mass in kilograms (at least 0.0001); inertia follows the colliders' shapes.</summary>
    public float Mass
    {
        get => mass;
        set
        {
            mass = PhysicsMath.Positive(value);
            World?.ApplyMass(this);
        }
    }

    /// <summary>Restitution 0..1; a touching pair bounces with the larger of its two values.</summary>
    public float Bounciness
    {
        get => bounciness;
        set
        {
            bounciness = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
            World?.ApplySurface(this);
        }
    }

    /// <summary>Friction coefficient (0 or more); a touching pair uses the larger of its two values.</summary>
    public float Friction
    {
        get => friction;
        set
        {
            friction = float.IsFinite(value) ? Math.Max(0f, value) : 0f;
            World?.ApplySurface(this);
        }
    }

    /// <summary>Share of the linear velocity lost per second to the air (0 keeps it; 0.05 loses about 5 % a second).</summary>
    public float LinearDamping
    {
        get => linearDamping;
        set
        {
            linearDamping = float.IsFinite(value) ? Math.Max(0f, value) : 0f;
            World?.ApplyDamping(this);
        }
    }

    /// <summary>Share of the spin lost per second.</summary>
    public float AngularDamping
    {
        get => angularDamping;
        set
        {
            angularDamping = float.IsFinite(value) ? Math.Max(0f, value) : 0f;
            World?.ApplyDamping(this);
        }
    }

    public bool UseGravity
    {
        get => useGravity;
        set
        {
            useGravity = value;
            if (Body is not null)
            {
                Body.Jitter.AffectedByGravity = value;
            }
        }
    }

    /// <summary>Sets bounciness, friction and both dampings from a preset.</summary>
    public void SetMaterial(PhysicsMaterial material)
    {
        if (material is null)
        {
            return;
        }
        Bounciness = material.Bounciness;
        Friction = material.Friction;
        LinearDamping = material.LinearDamping;
        AngularDamping = material.AngularDamping;
    }

    /// <summary>Changes the velocity by impulse / mass at once (a shove or a throw); kinematic bodies keep it for later.</summary>
    public void AddImpulse(Vector3 impulse) => Velocity += PhysicsMath.Finite(impulse) / mass;

    protected internal override void OnEnable() => GameObject.Engine.GetSystem<PhysicsWorld>().AddRigidbody(this);

    protected internal override void OnDisable() => World?.RemoveRigidbody(this);

    /// <summary>Remembers the simulated velocity when the body leaves the world, so switching it back on resumes.</summary>
    internal void KeepVelocity()
    {
        if (Body is not null && !isKinematic)
        {
            velocity = PhysicsMath.ToV(Body.Jitter.Velocity);
            angularVelocity = PhysicsMath.ToV(Body.Jitter.AngularVelocity);
        }
    }

    internal Vector3 StoredVelocity => velocity;

    internal Vector3 StoredAngularVelocity => angularVelocity;
}
