using System.Numerics;
using Courtside.Platform.Core;

namespace Courtside.Platform.Physics;

/// <summary>Called once when this object's collider (or a collider of its rigidbody) starts touching another.</summary>
public interface ICollisionEnterHandler
{
    void OnCollisionEnter(Collision collision);
}

/// <summary>
/// Called once when a touch reported by <see cref="ICollisionEnterHandler"/> ends: the bodies parted, or a collider or
/// rigidbody of the pair was switched off or destroyed (then at once, before anything else happens). Every enter gets
/// exactly one exit, on both sides.
/// </summary>
public interface ICollisionExitHandler
{
    void OnCollisionExit(Collision collision);
}

/// <summary>
/// Called when a collider enters a trigger volume: on the trigger's object with the entering collider, and on the
/// entering object with the trigger.
/// </summary>
public interface ITriggerEnterHandler
{
    void OnTriggerEnter(Collider other);
}

/// <summary>The counterpart of <see cref="ITriggerEnterHandler"/>, with the same arguments.</summary>
public interface ITriggerExitHandler
{
    void OnTriggerExit(Collider other);
}

/// <summary>One point of a touch, seen from the side receiving the callback.</summary>
/// <param name="Point">World position, halfway between the two surfaces.</param>
/// <param name="Normal">Unit vector pointing from the other body toward this one (up for a body resting on the floor).</param>
/// <param name="Separation">Distance between the surfaces along the normal; negative while they overlap.</param>
public readonly record struct ContactPoint(Vector3 Point, Vector3 Normal, float Separation);

/// <summary>
/// A touch between two bodies as one side sees it: everything here describes the other side. The physics step hands
/// every callback an instance it reuses for the next one, so a contact costs no allocation: read it during the
/// callback, and keep <see cref="Copy"/> of it where it must outlive the callback.
/// </summary>
public sealed class Collision
{
    /// <summary>Points a touch reports at most (four for a flat contact).</summary>
    public const int MaxContacts = 4;

    private ContactPoint[] contacts;
    private int count;

    /// <summary>A collision of one's own: what <see cref="Copy"/> makes and what a test hands a component.</summary>
    public Collision(Collider thisCollider, Collider other, ContactPoint[] contacts, Vector3 relativeVelocity)
    {
        ThisCollider = thisCollider;
        Collider = other;
        Rigidbody = other.AttachedRigidbody;
        this.contacts = contacts;
        count = contacts.Length;
        RelativeVelocity = relativeVelocity;
    }

    // The physics step's reusable instance; filled by Set before every callback.
    internal Collision()
    {
        contacts = new ContactPoint[MaxContacts];
        ThisCollider = null!;
        Collider = null!;
    }

    /// <summary>The other collider.</summary>
    public Collider Collider { get; private set; }

    /// <summary>The other collider's object.</summary>
    public GameObject GameObject => Collider.GameObject;

    public Transform Transform => Collider.Transform;

    /// <summary>The other side's rigidbody; null for a static collider.</summary>
    public Rigidbody? Rigidbody { get; private set; }

    /// <summary>The collider of the receiving side that is touching.</summary>
    public Collider ThisCollider { get; private set; }

    /// <summary>At least one point; up to <see cref="MaxContacts"/> for flat contacts.</summary>
    public ReadOnlySpan<ContactPoint> Contacts => contacts.AsSpan(0, count);

    public int ContactCount => count;

    public ContactPoint GetContact(int index) =>
        (uint)index < (uint)count ? contacts[index] : throw new ArgumentOutOfRangeException(nameof(index));

    /// <summary>
    /// Velocity of the other body relative to this one (other minus this) when the touch began. Its component along the
    /// normal is the closing speed, the thing an impact sound or a foul check wants.
    /// </summary>
    public Vector3 RelativeVelocity { get; private set; }

    /// <summary>A collision that stays as it is after the callback, for a handler that keeps what it was told.</summary>
    public Collision Copy() => new(ThisCollider, Collider, Contacts.ToArray(), RelativeVelocity) { Rigidbody = Rigidbody };

    internal void Set(Collider thisCollider, Collider other, Vector3 relativeVelocity)
    {
        ThisCollider = thisCollider;
        Collider = other;
        Rigidbody = other.AttachedRigidbody;
        RelativeVelocity = relativeVelocity;
        count = 0;
    }

    internal void AddContact(in ContactPoint point) => contacts[count++] = point;

    public override string ToString() => $"Collision({ThisCollider?.Name} with {Collider?.Name})";
}

/// <summary>The nearest solid collider along a ray.</summary>
public readonly record struct RaycastHit(Collider Collider, Vector3 Point, Vector3 Normal, float Distance)
{
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;

    public Transform Transform => Collider.Transform;
}
