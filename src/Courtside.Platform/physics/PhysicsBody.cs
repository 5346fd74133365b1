using System.Numerics;
using Courtside.Platform.Core;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Courtside.Platform.Physics;

/// <summary>
/// One Jitter body and what it stands for: a <see cref="Physics.Rigidbody"/> (dynamic or kinematic), or a single static
/// collider. The id orders contact pairs, so it comes from a per-world counter and two identical runs agree on it.
/// </summary>
internal sealed class PhysicsBody
{
    public PhysicsBody(PhysicsWorld world, int id, JBody jitter, Rigidbody? rigidbody, Collider? staticCollider)
    {
        World = world;
        Id = id;
        Jitter = jitter;
        Rigidbody = rigidbody;
        StaticCollider = staticCollider;
        jitter.Tag = this;
    }

    public PhysicsWorld World { get; }

    public int Id { get; }

    public JBody Jitter { get; }

    /// <summary>The component that owns the body; null for a static collider's body.</summary>
    public Rigidbody? Rigidbody { get; }

    public Collider? StaticCollider { get; }

    public bool IsStatic => Rigidbody is null;

    public bool IsKinematic => Rigidbody is { IsKinematic: true };

    /// <summary>Colliders whose shapes are on this body now.</summary>
    public List<Collider> Colliders { get; } = new();

    /// <summary>
    /// Where the transform was when physics last read or wrote it. A transform found elsewhere at the next step was
    /// moved by game code, and the body follows it there.
    /// </summary>
    public Vector3 SyncedPosition;

    public Quaternion SyncedRotation = Quaternion.Identity;

    /// <summary>Set when removed from the world; stale references (an arbiter seen late) are ignored.</summary>
    public bool Removed;

    /// <summary>Scratch for the kinematic pass: the body's world box this step.</summary>
    public JBoundingBox Box;

    /// <summary>The transform the body's frame follows: its rigidbody's object, or the static collider's object.</summary>
    public Transform FrameTransform => Rigidbody?.Transform ?? StaticCollider!.Transform;
}

/// <summary>A Jitter shape placed in its body's frame that remembers which collider it belongs to.</summary>
internal sealed class ColliderShape : TransformedShape
{
    public ColliderShape(Collider owner, RigidBodyShape shape, in JVector translation, in JMatrix transform)
        : base(shape, translation, transform)
    {
        Owner = owner;
    }

    public Collider Owner { get; }

    /// <summary>Scratch for the kinematic pass: this shape's world box this step.</summary>
    public JBoundingBox Box;
}

/// <summary>One convex piece of a collider, placed in the collider's own frame (already scaled).</summary>
internal readonly record struct ShapePiece(RigidBodyShape Shape, Vector3 Offset, Quaternion Rotation);

internal static class PhysicsMath
{
    public const float MinSize = 1e-4f;

    public static JVector ToJ(Vector3 v) => new(v.X, v.Y, v.Z);

    public static Vector3 ToV(in JVector v) => new(v.X, v.Y, v.Z);

    public static JQuaternion ToJ(Quaternion q) => new(q.X, q.Y, q.Z, q.W);

    public static Quaternion ToQ(in JQuaternion q) => new(q.X, q.Y, q.Z, q.W);

    public static float Positive(float value) => float.IsFinite(value) ? Math.Max(value, MinSize) : MinSize;

    public static Vector3 Finite(Vector3 v) =>
        float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z) ? v : Vector3.Zero;

    public static float MaxAbs(Vector3 v) => Math.Max(MathF.Abs(v.X), Math.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));

    public static Vector3 Abs(Vector3 v) => new(MathF.Abs(v.X), MathF.Abs(v.Y), MathF.Abs(v.Z));

    public static JBoundingBox Merge(in JBoundingBox a, in JBoundingBox b) =>
        new(JVector.Min(a.Min, b.Min), JVector.Max(a.Max, b.Max));

    public static JBoundingBox Empty => new(
        new JVector(float.MaxValue, float.MaxValue, float.MaxValue),
        new JVector(float.MinValue, float.MinValue, float.MinValue));

    /// <summary>Damping per second as Jitter's fraction lost per world step of <paramref name="stepSeconds"/>.</summary>
    public static float DampingPerStep(float perSecond, float stepSeconds) =>
        float.IsFinite(perSecond) && perSecond > 0f ? Math.Clamp(1f - MathF.Exp(-perSecond * stepSeconds), 0f, 1f) : 0f;
}
