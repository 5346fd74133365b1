using System.Numerics;
using Courtside.Platform.Core;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Courtside.Platform.Physics;

// Transforms in, simulation, transforms out: what game code moved reaches the bodies before a step, and what the
// simulation moved reaches the transforms after it.
public sealed partial class PhysicsWorld
{
    /// <summary>Puts a body exactly where its transform is, as a jump: no sweep, velocity untouched.</summary>
    private static void PlaceAt(PhysicsBody body, Transform t)
    {
        body.SyncedPosition = t.Position;
        body.SyncedRotation = t.Rotation;
        body.Jitter.Position = PhysicsMath.ToJ(body.SyncedPosition);
        body.Jitter.Orientation = PhysicsMath.ToJ(body.SyncedRotation);
    }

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
    /// solver sees it walking into a loose body (and pushes that along) instead of a shape appearing inside it.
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

    /// <summary>
    /// Only what moved is set: each set re-fits the body's bounds in the broad phase and wakes it, and while every body
    /// is kinematic most of them stand where they stood the step before (about half of the sets were of that kind).
    /// </summary>
    private void PlaceKinematicBodies()
    {
        for (int i = 0; i < movingBodies.Count; i++)
        {
            PhysicsBody body = movingBodies[i];
            JBody jb = body.Jitter;
            JVector p = PhysicsMath.ToJ(body.SyncedPosition);
            if (!Same(jb.Position, p))
            {
                jb.Position = p;
            }
            JQuaternion r = PhysicsMath.ToJ(body.SyncedRotation);
            if (!Same(jb.Orientation, r))
            {
                jb.Orientation = r;
            }
        }
    }

    private static bool Same(in JVector a, in JVector b) => a.X == b.X && a.Y == b.Y && a.Z == b.Z;

    private static bool Same(in JQuaternion a, in JQuaternion b) => a.X == b.X && a.Y == b.Y && a.Z == b.Z && a.W == b.W;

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
}
