using System.Numerics;
using Courtside.Platform.Core;
using Courtside.Platform.Graphics;
using Jitter2.LinearMath;

namespace Courtside.Platform.Physics;

/// <summary>
/// A shape for contacts and triggers. It belongs to the nearest <see cref="Physics.Rigidbody"/> on its object or an
/// ancestor; with none it is static (a floor, a wall). Switching the component off takes the shape out of
/// the world and ends its touches; switching it on puts it back.
/// The object's scale is applied when the shape is built (on enabling, or when a size changes). A static collider
/// follows its object if that moves; a collider on a child of a rigidbody keeps the offset it had when attached.
/// </summary>
public abstract class Collider : Component
{
    private bool isTrigger;
    private PhysicsMaterial material = PhysicsMaterial.Default;

    internal PhysicsWorld? World { get; set; }

    /// <summary>The world this collider has ever joined, which keeps its shape ids and static body until it is destroyed.</summary>
    internal PhysicsWorld? Home { get; set; }

    /// <summary>The body whose shapes include this collider's; null for a trigger or a collider waiting for its rigidbody.</summary>
    internal PhysicsBody? Body { get; set; }

    /// <summary>This collider's own static body, kept while it is switched off so switching on again is cheap.</summary>
    internal PhysicsBody? StaticBody { get; set; }

    internal Rigidbody? Attached { get; set; }

    internal List<ColliderShape> Shapes { get; } = new();

    /// <summary>The rigidbody body the shapes were placed for; null when placed in the collider's own frame.</summary>
    internal PhysicsBody? ShapesFrame { get; set; }

    internal bool ShapesBuilt { get; set; }

    /// <summary>For a trigger: the colliders inside it whose enter has been delivered.</summary>
    internal List<Collider> Inside { get; } = new();

    /// <summary>A trigger has no physical response: things pass through it and it reports who is inside.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            if (isTrigger == value)
            {
                return;
            }
            if (World is { } world)
            {
                world.RemoveCollider(this);
                isTrigger = value;
                ShapesBuilt = false;
                world.AddCollider(this);
            }
            else
            {
                isTrigger = value;
                ShapesBuilt = false;
            }
        }
    }

    /// <summary>The rigidbody this collider moves with; null for a static collider.</summary>
    public Rigidbody? AttachedRigidbody => World is not null ? Attached : PhysicsWorld.FindRigidbody(this);

    /// <summary>
    /// Bounce and friction of a static collider. A collider on a rigidbody uses the rigidbody's values instead,
    /// because each body has one surface.
    /// </summary>
    public PhysicsMaterial Material
    {
        get => material;
        set
        {
            material = value ?? PhysicsMaterial.Default;
            if (StaticBody is not null)
            {
                PhysicsWorld.ApplySurface(StaticBody, material.Bounciness, material.Friction);
            }
        }
    }

    /// <summary>World-space box around the shape as it is placed now.</summary>
    public Bounds Bounds
    {
        get
        {
            Transform frame;
            List<ColliderShape> shapes;
            if (World is not null && ShapesBuilt)
            {
                frame = ShapesFrame?.FrameTransform ?? Transform;
                shapes = Shapes;
            }
            else
            {
                frame = Transform;
                shapes = new List<ColliderShape>();
                PhysicsWorld.BuildShapes(this, null, shapes);
            }
            JQuaternion rotation = PhysicsMath.ToJ(frame.Rotation);
            JVector position = PhysicsMath.ToJ(frame.Position);
            JBoundingBox box = PhysicsMath.Empty;
            foreach (ColliderShape shape in shapes)
            {
                shape.CalculateBoundingBox(rotation, position, out JBoundingBox part);
                box = PhysicsMath.Merge(box, part);
            }
            if (shapes.Count == 0)
            {
                return new Bounds(Transform.Position, Vector3.Zero);
            }
            return Bounds.FromMinMax(PhysicsMath.ToV(box.Min), PhysicsMath.ToV(box.Max));
        }
    }

    /// <summary>The convex pieces of this shape in its object's frame, with the object's scale applied.</summary>
    internal abstract void BuildPieces(List<ShapePiece> pieces, Vector3 scale);

    /// <summary>Sizes changed: rebuild the shape where it is, keeping its touches.</summary>
    protected void OnShapeChanged()
    {
        ShapesBuilt = false;
        World?.RebuildCollider(this);
    }

    protected internal sealed override void OnEnable() => GameObject.Engine.GetSystem<PhysicsWorld>().AddCollider(this);

    protected internal sealed override void OnDisable() => World?.RemoveCollider(this);

    protected internal sealed override void OnDestroy() => Home?.ForgetCollider(this);
}
