using Courtside.Platform.Core;
using Jitter2.Dynamics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Courtside.Platform.Physics;

// Colliders: which body a collider's shapes join (its rigidbody's, or a static body of its own), and what becomes of
// them when that rigidbody comes and goes.
public sealed partial class PhysicsWorld
{
    private readonly List<Collider> waiting = new();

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
        PlaceAt(body, c.Transform);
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
            PlaceAt(body, c.Transform);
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
}
