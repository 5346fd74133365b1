/*
 * Raises enter and exit callbacks when the solid colliders overlapping a trigger change.
 * UpdateTriggers takes one trigger at a time, has FindInside fill the shared seen list, compares
 * that with the trigger's Inside list and queues the differences; handlers run only after the last
 * trigger is tested. EndTriggerOf and LeaveTriggers skip the queue and raise exits at once. Inside
 * records the enters whose exit is still owed, so each path updates it before it calls a handler.
 */
using Courtside.Platform.Core;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Courtside.Platform.Physics;

// Triggers stay out of the Jitter world (a sensor there would still be solved against); after each step every trigger
// volume is tested against the bodies' shapes and its inside-set is diffed.
public sealed partial class PhysicsWorld
{
    private readonly List<Collider> triggers = new();
    private readonly List<IDynamicTreeProxy> proxies = new();
    /// <summary>
    /// Holds the result for one trigger only; the next FindInside call overwrites it.
    /// </summary>
    private readonly List<Collider> seen = new();
    private readonly List<TriggerChange> triggerChanges = new();

    private readonly record struct TriggerChange(Collider Trigger, Collider Other, bool Enter);

    private void UpdateTriggers()
    {
        triggerChanges.Clear();
        for (int t = 0; t < triggers.Count; t++)
        {
            Collider trigger = triggers[t];
            FindInside(trigger);
            List<Collider> inside = trigger.Inside;
            // With Inside [A, B] and seen [B, C], A is removed here and its exit queued, while C
            // is only queued and joins Inside when its enter is delivered. Walking backwards keeps
            // RemoveAt from skipping an entry.
            for (int i = inside.Count - 1; i >= 0; i--)
            {
                if (!seen.Contains(inside[i]))
                {
                    triggerChanges.Add(new TriggerChange(trigger, inside[i], Enter: false));
                    inside.RemoveAt(i);
                }
            }
            for (int i = 0; i < seen.Count; i++)
            {
                if (!inside.Contains(seen[i]))
                {
                    triggerChanges.Add(new TriggerChange(trigger, seen[i], Enter: true));
                }
            }
        }
        seen.Clear();
        proxies.Clear();

        // An earlier handler in this loop may have removed either collider, so an enter is checked
        // again before delivery. A dropped enter was never put in Inside, so no exit follows it.
        for (int i = 0; i < triggerChanges.Count; i++)
        {
            TriggerChange change = triggerChanges[i];
            if (!change.Enter)
            {
                DeliverTrigger(change.Trigger, change.Other, enter: false);
            }
            else if (change.Trigger.World == this && change.Trigger.IsTrigger && IsLive(change.Other)
                && !change.Trigger.Inside.Contains(change.Other))
            {
                change.Trigger.Inside.Add(change.Other);
                DeliverTrigger(change.Trigger, change.Other, enter: true);
            }
        }
        triggerChanges.Clear();
    }

    /// <summary>Fills <see cref="seen"/> with the solid colliders overlapping the trigger now.</summary>
    private void FindInside(Collider trigger)
    {
        seen.Clear();
        List<ColliderShape> volume = trigger.Shapes;
        if (volume.Count == 0)
        {
            return;
        }
        // A trigger's shapes are built in its own object's frame, so its transform alone places
        // them.
        Transform t = trigger.Transform;
        JQuaternion rotation = PhysicsMath.ToJ(t.Rotation);
        JVector position = PhysicsMath.ToJ(t.Position);
        JBoundingBox box = PhysicsMath.Empty;
        for (int i = 0; i < volume.Count; i++)
        {
            volume[i].CalculateBoundingBox(rotation, position, out JBoundingBox part);
            box = PhysicsMath.Merge(box, part);
        }

        // The tree query narrows the candidates by the box around the whole volume; the exact
        // shape test below decides.
        proxies.Clear();
        world.DynamicTree.Query(proxies, box);
        Rigidbody? own = trigger.Attached;
        for (int p = 0; p < proxies.Count; p++)
        {
            if (proxies[p] is not ColliderShape shape || shape.RigidBody?.Tag is not PhysicsBody body)
            {
                continue;
            }
            // A collider with several shapes can turn up once per shape, but is listed once.
            Collider other = shape.Owner;
            // A static trigger ignores static colliders (a zone marked on the floor always overlaps it), and nothing detects
            // the body it rides on.
            if (seen.Contains(other) || (body.IsStatic && own is null) || (own is not null && body.Rigidbody == own))
            {
                continue;
            }
            JQuaternion bodyRotation = body.Jitter.Orientation;
            JVector bodyPosition = body.Jitter.Position;
            for (int i = 0; i < volume.Count; i++)
            {
                if (NarrowPhase.Overlap(volume[i], shape, rotation, bodyRotation, position, bodyPosition))
                {
                    seen.Add(other);
                    break;
                }
            }
        }
    }

    /// <summary>A trigger left the world: everything inside it leaves.</summary>
    private void EndTriggerOf(Collider trigger)
    {
        if (trigger.Inside.Count == 0)
        {
            return;
        }
        // Copied and cleared first, so a handler that ends this trigger again finds nothing left
        // to report.
        Collider[] inside = trigger.Inside.ToArray();
        trigger.Inside.Clear();
        foreach (Collider other in inside)
        {
            DeliverTrigger(trigger, other, enter: false);
        }
    }

    /// <summary>A solid collider left the world: it leaves every trigger it was in.</summary>
    private void LeaveTriggers(Collider other)
    {
        // Exits wait until the loop is over, because a handler that changes the triggers list
        // would break the enumeration.
        List<Collider>? left = null;
        foreach (Collider trigger in triggers)
        {
            if (trigger.Inside.Remove(other))
            {
                (left ??= new List<Collider>()).Add(trigger);
            }
        }
        if (left is null)
        {
            return;
        }
        foreach (Collider trigger in left)
        {
            DeliverTrigger(trigger, other, enter: false);
        }
    }

    /// <summary>
    /// The trigger's side hears first, and each side is handed the opposite collider.
    /// </summary>
    private void DeliverTrigger(Collider trigger, Collider other, bool enter)
    {
        Notify(trigger, Message.Trigger(other, enter));
        Notify(other, Message.Trigger(trigger, enter));
    }
}
