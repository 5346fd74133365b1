using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Courtside.Platform.Physics;

/// <summary>A sphere of <see cref="Radius"/> around <see cref="Center"/> (local).</summary>
public sealed class SphereCollider : Collider
{
    private Vector3 center;
    private float radius = 0.5f;

    public Vector3 Center
    {
        get => center;
        set
        {
            center = PhysicsMath.Finite(value);
            OnShapeChanged();
        }
    }

    public float Radius
    {
        get => radius;
        set
        {
            radius = PhysicsMath.Positive(value);
            OnShapeChanged();
        }
    }

    internal override void BuildPieces(List<ShapePiece> pieces, Vector3 scale) =>
        pieces.Add(new ShapePiece(
            new SphereShape(PhysicsMath.Positive(radius * PhysicsMath.MaxAbs(scale))),
            center * scale,
            Quaternion.Identity));
}

/// <summary>
/// A capsule standing along local y. <see cref="Center"/> is the capsule's middle in local space, <see cref="Height"/>
/// the total height including both round caps (a height below twice the radius gives a sphere).
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private Vector3 center;
    private float radius = 0.5f;
    private float height = 2f;

    public Vector3 Center
    {
        get => center;
        set
        {
            center = PhysicsMath.Finite(value);
            OnShapeChanged();
        }
    }

    public float Radius
    {
        get => radius;
        set
        {
            radius = PhysicsMath.Positive(value);
            OnShapeChanged();
        }
    }

    public float Height
    {
        get => height;
        set
        {
            height = PhysicsMath.Positive(value);
            OnShapeChanged();
        }
    }

    internal override void BuildPieces(List<ShapePiece> pieces, Vector3 scale)
    {
        float r = PhysicsMath.Positive(radius * Math.Max(MathF.Abs(scale.X), MathF.Abs(scale.Z)));
        float straight = Math.Max(0f, height * MathF.Abs(scale.Y) - 2f * r);
        pieces.Add(new ShapePiece(new CapsuleShape(r, straight), center * scale, Quaternion.Identity));
    }
}

/// <summary>A box of full <see cref="Size"/> around <see cref="Center"/>, aligned with the object's axes.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 center;
    private Vector3 size = Vector3.One;

    public Vector3 Center
    {
        get => center;
        set
        {
            center = PhysicsMath.Finite(value);
            OnShapeChanged();
        }
    }

    public Vector3 Size
    {
        get => size;
        set
        {
            size = new Vector3(PhysicsMath.Positive(value.X), PhysicsMath.Positive(value.Y), PhysicsMath.Positive(value.Z));
            OnShapeChanged();
        }
    }

    internal override void BuildPieces(List<ShapePiece> pieces, Vector3 scale)
    {
        Vector3 s = size * PhysicsMath.Abs(scale);
        pieces.Add(new ShapePiece(
            new BoxShape(PhysicsMath.Positive(s.X), PhysicsMath.Positive(s.Y), PhysicsMath.Positive(s.Z)),
            center * scale,
            Quaternion.Identity));
    }
}

/// <summary>
/// A ring: a round rod of <see cref="Thickness"/> whose centre line is a circle of <see cref="Radius"/> around
/// <see cref="Center"/>, lying in the object's local xz plane. It is built from <see cref="Segments"/> short capsules:
/// a triangle-mesh torus gives wrong normals on a thin rod, and the capsules leave the opening empty, so a body that
/// fits through the middle passes untouched.
/// </summary>
public sealed class RingCollider : Collider
{
    private Vector3 center;
    private float radius = 0.5f;
    private float thickness = 0.1f;
    private int segments = 16;
    private bool covered;

    public Vector3 Center
    {
        get => center;
        set
        {
            center = PhysicsMath.Finite(value);
            OnShapeChanged();
        }
    }

    /// <summary>Radius of the rod's centre line.</summary>
    public float Radius
    {
        get => radius;
        set
        {
            radius = PhysicsMath.Positive(value);
            OnShapeChanged();
        }
    }

    /// <summary>Diameter of the rod.</summary>
    public float Thickness
    {
        get => thickness;
        set
        {
            thickness = PhysicsMath.Positive(value);
            OnShapeChanged();
        }
    }

    /// <summary>Capsules around the ring, 3 to 64.</summary>
    public int Segments
    {
        get => segments;
        set
        {
            segments = Math.Clamp(value, 3, 64);
            OnShapeChanged();
        }
    }

    /// <summary>
    /// Closes the opening with a disc as thick as the rod, so a body coming down on the ring lands on it wherever it
    /// comes; whoever wants it to drop through switches the ring off for a moment. Off by default: an open ring lets a
    /// body through its middle untouched.
    /// </summary>
    public bool Covered
    {
        get => covered;
        set
        {
            covered = value;
            OnShapeChanged();
        }
    }

    internal override void BuildPieces(List<ShapePiece> pieces, Vector3 scale)
    {
        float ringRadius = radius * Math.Max(MathF.Abs(scale.X), MathF.Abs(scale.Z));
        float rod = PhysicsMath.Positive(0.5f * thickness * PhysicsMath.MaxAbs(scale));
        float half = MathF.PI / segments;
        // Chords between points on the centre line; each capsule's round ends overlap its neighbours', so the rod has
        // no gaps and no ridges a body could catch on.
        float chord = 2f * ringRadius * MathF.Sin(half);
        float apothem = ringRadius * MathF.Cos(half);
        Vector3 c = center * scale;
        for (int i = 0; i < segments; i++)
        {
            float angle = (2 * i + 1) * half;
            var radial = new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle));
            var tangent = new Vector3(-radial.Z, 0f, radial.X);
            // Capsules stand on local y: turn y onto the tangent, x onto the radial direction.
            Vector3 third = Vector3.Cross(radial, tangent);
            var basis = new Matrix4x4(
                radial.X, radial.Y, radial.Z, 0f,
                tangent.X, tangent.Y, tangent.Z, 0f,
                third.X, third.Y, third.Z, 0f,
                0f, 0f, 0f, 1f);
            Quaternion rotation = Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(basis));
            pieces.Add(new ShapePiece(new CapsuleShape(rod, PhysicsMath.Positive(chord)), c + radial * apothem, rotation));
        }
        if (covered)
        {
            // Cylinders stand on local y too, which is the ring's axis.
            pieces.Add(new ShapePiece(new CylinderShape(2f * rod, PhysicsMath.Positive(ringRadius)), c, Quaternion.Identity));
        }
    }
}
