using Courtside.Platform.Core;

namespace Courtside.Platform.Physics;

// Contact and trigger callbacks reach components by one route: the collider's own object hears first, then the object
// of the rigidbody it belongs to, if that is another one. Both are chosen when the callback is raised, so a handler on
// the first that detaches the rigidbody does not take the news away from the second.
public sealed partial class PhysicsWorld
{
    private enum Callback
    {
        CollisionEnter,
        CollisionExit,
        TriggerEnter,
        TriggerExit,
    }

    /// <summary>One callback to deliver: its kind and its argument, a collision for a contact, the other collider for a trigger.</summary>
    private readonly struct Message
    {
        public readonly Callback Kind;
        public readonly Collision? Collision;
        public readonly Collider? Other;

        private Message(Callback kind, Collision? collision, Collider? other)
        {
            Kind = kind;
            Collision = collision;
            Other = other;
        }

        public static Message Contact(Collision collision, bool enter) =>
            new(enter ? Callback.CollisionEnter : Callback.CollisionExit, collision, null);

        public static Message Trigger(Collider other, bool enter) =>
            new(enter ? Callback.TriggerEnter : Callback.TriggerExit, null, other);
    }

    /// <summary>
    /// Whether anything on the collider's object, or its rigidbody's, takes callbacks of that kind: a contact's points
    /// are only gathered for someone who listens.
    /// </summary>
    private static bool HasListener(Collider self, Callback kind)
    {
        GameObject first = self.GameObject;
        GameObject? second = self.Attached?.GameObject;
        return Listens(first, kind) || (second is not null && second != first && Listens(second, kind));
    }

    private static bool Listens(GameObject go, Callback kind)
    {
        if (go.IsDestroyed)
        {
            return false;
        }
        IReadOnlyList<Component> components = go.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (Takes(components[i], kind))
            {
                return true;
            }
        }
        return false;
    }

    private void Notify(Collider self, in Message message)
    {
        GameObject first = self.GameObject;
        GameObject? second = self.Attached?.GameObject;
        NotifyObject(first, message);
        if (second is not null && second != first)
        {
            NotifyObject(second, message);
        }
    }

    private void NotifyObject(GameObject go, in Message message)
    {
        if (go.IsDestroyed)
        {
            return;
        }
        IReadOnlyList<Component> components = go.Components;
        // By index, re-reading the count: a handler may add or destroy components.
        for (int i = 0; i < components.Count; i++)
        {
            Component c = components[i];
            if (!c.IsActiveAndEnabled || !Takes(c, message.Kind))
            {
                continue;
            }
            try
            {
                Call(c, message);
            }
            catch (Exception e)
            {
                Engine.ReportException(c, NameOf(message.Kind), e);
            }
        }
    }

    private static bool Takes(Component c, Callback kind) => kind switch
    {
        Callback.CollisionEnter => c is ICollisionEnterHandler,
        Callback.CollisionExit => c is ICollisionExitHandler,
        Callback.TriggerEnter => c is ITriggerEnterHandler,
        _ => c is ITriggerExitHandler,
    };

    private static void Call(Component c, in Message message)
    {
        switch (message.Kind)
        {
            case Callback.CollisionEnter:
                ((ICollisionEnterHandler)c).OnCollisionEnter(message.Collision!);
                break;
            case Callback.CollisionExit:
                ((ICollisionExitHandler)c).OnCollisionExit(message.Collision!);
                break;
            case Callback.TriggerEnter:
                ((ITriggerEnterHandler)c).OnTriggerEnter(message.Other!);
                break;
            default:
                ((ITriggerExitHandler)c).OnTriggerExit(message.Other!);
                break;
        }
    }

    private static string NameOf(Callback kind) => kind switch
    {
        Callback.CollisionEnter => "OnCollisionEnter",
        Callback.CollisionExit => "OnCollisionExit",
        Callback.TriggerEnter => "OnTriggerEnter",
        _ => "OnTriggerExit",
    };
}
