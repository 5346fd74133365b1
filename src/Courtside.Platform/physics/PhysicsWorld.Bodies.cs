/*
 * Joins a Rigidbody component to the simulation and takes it out again, and pushes its settings
 * onto the Jitter body. AddRigidbody creates and configures the body, then claims the enabled
 * colliders below it; RemoveRigidbody undoes this and leaves those colliders in the waiting list,
 * which ResolveWaiting later settles. The Apply methods do nothing while the rigidbody has no
 * body, since AddRigidbody applies the settings when it makes one.
 */
using Courtside.Platform.Core;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Courtside.Platform.Physics;

// Rigidbodies: one Jitter body each, carrying the shapes of every collider that belongs to it.
public sealed partial class PhysicsWorld
{
    internal void AddRigidbody(Rigidbody rb)
    {
        if (disposed || rb.Body is not null)
        {
            return;
        }
        JBody jb = world.CreateRigidBody();
        var body = new PhysicsBody(this, nextBodyId++, jb, rb, null);
        PlaceAt(body, rb.Transform);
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
            // Skips colliders that are switched off, and those under a nested rigidbody, which is
            // nearer to them than this one.
            if (c.World != this || FindRigidbody(c) != rb)
            {
                continue;
            }
            c.Attached = rb;
            if (!c.IsTrigger && c.Body != body)
            {
                PhysicsBody? old = Detach(c);
                Attach(c, body);
                // A collider that was static may still have touches from its old body; they end
                // only after it sits on the new one. A waiting collider has no old body.
                if (old is not null)
                {
                    EndContactsOf(c);
                }
            }
        }
        // Jitter derives inertia from the attached shapes, so this follows the loop.
        ApplyMass(rb);
    }

    internal void RemoveRigidbody(Rigidbody rb)
    {
        if (rb.Body is not { } body)
        {
            return;
        }
        rb.KeepVelocity();
        // Detach removes from body.Colliders, so the loop needs a copy.
        var detached = new List<Collider>(body.Colliders);
        foreach (Collider c in detached)
        {
            Detach(c);
            waiting.Add(c);
        }
        // Triggers have no body, so body.Colliders never lists them.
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
        // Comes last, so exit callbacks find the rigidbody already out of the world.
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
        // Bounciness 1.5 becomes 1; friction has only a lower limit.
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
        // Turns per-second damping into the fraction lost each world step: 0.05 at a 0.01 s step
        // gives about 0.0005.
        body.Jitter.Damping = (
            PhysicsMath.DampingPerStep(rb.LinearDamping, worldStep),
            PhysicsMath.DampingPerStep(rb.AngularDamping, worldStep));
    }
}
