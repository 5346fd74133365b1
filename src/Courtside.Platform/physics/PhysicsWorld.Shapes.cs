using System.Numerics;
using Courtside.Platform.Core;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Courtside.Platform.Physics;

// Shapes: a collider's convex pieces placed in its body's frame, and the id table that maps Jitter's shapes back to
// their colliders.
public sealed partial class PhysicsWorld
{
    private readonly Dictionary<ulong, ColliderShape> shapesById = new();
    private readonly List<ShapePiece> pieceScratch = new();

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
