using System.Numerics;
using Courtside.Platform.Geometry;

namespace Courtside.Platform.Core;

/// <summary>
/// Placement of a game object: local position, rotation and scale relative to its parent. World values are derived
/// and cached until something above them moves. Conventions: x right, y up, z forward; forward = rotation × (0,0,1).
/// </summary>
public sealed class Transform : Component
{
    private readonly List<Transform> children = new();
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;
    private Matrix4x4 localToWorld = Matrix4x4.Identity;
    private Matrix4x4 worldToLocal = Matrix4x4.Identity;
    private Quaternion worldRotation = Quaternion.Identity;
    // The world rotation and the world matrix are derived separately: most reads (Forward, Rotation, LookAt's parent
    // frame) need only the rotation, and a bone chain's rotations cost far less than its matrices.
    private bool matrixDirty = true;
    private bool rotationDirty = true;
    private bool inverseDirty = true;

    public Transform? Parent { get; private set; }

    public int ChildCount => children.Count;

    public Transform GetChild(int index) => children[index];

    public Transform Root
    {
        get
        {
            Transform t = this;
            while (t.Parent is not null)
            {
                t = t.Parent;
            }
            return t;
        }
    }

    public Vector3 LocalPosition
    {
        get => localPosition;
        set
        {
            localPosition = value;
            MarkDirty();
        }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        set
        {
            localRotation = Quaternion.Normalize(value);
            MarkDirty();
        }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set
        {
            localScale = value;
            MarkDirty();
        }
    }

    public Vector3 LocalEulerAngles
    {
        get => QuaternionExt.ToEuler(localRotation);
        set => LocalRotation = QuaternionExt.Euler(value);
    }

    public Vector3 Position
    {
        get => RowLocalToWorld.Translation;
        set => LocalPosition = Parent is null ? value : Parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get
        {
            UpdateRotation();
            return worldRotation;
        }
        set => LocalRotation = Parent is null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => QuaternionExt.ToEuler(Rotation);
        set => Rotation = QuaternionExt.Euler(value);
    }

    /// <summary>The product of the scales up the hierarchy (exact for unrotated or uniformly scaled parents).</summary>
    public Vector3 LossyScale => Parent is null ? localScale : localScale * Parent.LossyScale;

    public Vector3 Forward
    {
        get => Vector3.Transform(Vector3.UnitZ, Rotation);
        set => Rotation = QuaternionExt.LookRotation(value, Vector3.UnitY);
    }

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    /// <summary>
    /// Local-to-world in the column-vector convention of every public engine matrix (translation in M14, M24, M34;
    /// world = M × local; see <see cref="MatrixExt"/>). Raylib takes this layout as it is.
    /// </summary>
    public Matrix4x4 LocalToWorldMatrix => Matrix4x4.Transpose(RowLocalToWorld);

    /// <summary>World-to-local in the column-vector convention.</summary>
    public Matrix4x4 WorldToLocalMatrix => Matrix4x4.Transpose(RowWorldToLocal);

    /// <summary>World-to-local of position and rotation only (no scale), column-vector: what a camera's view is built on.</summary>
    public Matrix4x4 WorldToLocalMatrixUnscaled() =>
        Matrix4x4.Transpose(Matrix4x4.CreateTranslation(-Position) * Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(Rotation)));

    /// <summary>System.Numerics row-vector form (world = local × M), for code that uses Vector3.Transform.</summary>
    internal Matrix4x4 RowLocalToWorld
    {
        get
        {
            UpdateMatrix();
            return localToWorld;
        }
    }

    internal Matrix4x4 RowWorldToLocal
    {
        get
        {
            UpdateMatrix();
            if (inverseDirty)
            {
                if (!Matrix4x4.Invert(localToWorld, out worldToLocal))
                {
                    // A zero scale collapses the frame; map everything to its origin rather than to NaN.
                    worldToLocal = Matrix4x4.CreateTranslation(-localToWorld.Translation);
                }
                inverseDirty = false;
            }
            return worldToLocal;
        }
    }

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    /// <summary>Turns the forward axis toward a world point, keeping <paramref name="worldUp"/> (default world up) as up.</summary>
    public void LookAt(Vector3 worldPoint, Vector3? worldUp = null)
    {
        Vector3 direction = worldPoint - Position;
        if (direction.LengthSquared() < 1e-12f)
        {
            return;
        }
        Rotation = QuaternionExt.LookRotation(direction, worldUp ?? Vector3.UnitY);
    }

    public void LookAt(Transform target, Vector3? worldUp = null) => LookAt(target.Position, worldUp);

    /// <summary>Rotates by Euler angles in degrees about the object's own axes (z, then x, then y).</summary>
    public void Rotate(Vector3 eulerDegrees) => LocalRotation = localRotation * QuaternionExt.Euler(eulerDegrees);

    public void Rotate(float x, float y, float z) => Rotate(new Vector3(x, y, z));

    /// <summary>Turns about the object's own up axis; positive degrees turn forward toward right.</summary>
    public void RotateAroundUp(float degrees) => Rotate(0f, degrees, 0f);

    public Vector3 TransformPoint(Vector3 localPoint) => Vector3.Transform(localPoint, RowLocalToWorld);

    /// <summary>A world point in this object's frame, with its scale applied (so a scaled frame shrinks distances).</summary>
    public Vector3 InverseTransformPoint(Vector3 worldPoint) => Vector3.Transform(worldPoint, RowWorldToLocal);

    public Vector3 TransformDirection(Vector3 localDirection) => Vector3.Transform(localDirection, Rotation);

    public Vector3 InverseTransformDirection(Vector3 worldDirection) =>
        Vector3.Transform(worldDirection, Quaternion.Inverse(Rotation));

    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == Parent)
        {
            return;
        }
        for (Transform? p = parent; p is not null; p = p.Parent)
        {
            if (p == this)
            {
                return; // refusing a cycle keeps the hierarchy a tree
            }
        }
        Vector3 worldPosition = Position;
        Quaternion worldRotationBefore = Rotation;
        Vector3 worldScale = LossyScale;
        Parent?.children.Remove(this);
        Parent = parent;
        parent?.children.Add(this);
        if (worldPositionStays)
        {
            Position = worldPosition;
            Rotation = worldRotationBefore;
            Vector3 parentScale = parent?.LossyScale ?? Vector3.One;
            LocalScale = new Vector3(
                parentScale.X != 0 ? worldScale.X / parentScale.X : 0,
                parentScale.Y != 0 ? worldScale.Y / parentScale.Y : 0,
                parentScale.Z != 0 ? worldScale.Z / parentScale.Z : 0);
        }
        MarkDirty();
        GameObject.OnParentChanged();
    }

    public int GetSiblingIndex() => Parent?.children.IndexOf(this) ?? GameObject.Engine.RootIndexOf(GameObject);

    public void SetSiblingIndex(int index)
    {
        if (Parent is null)
        {
            return;
        }
        Parent.children.Remove(this);
        Parent.children.Insert(Math.Clamp(index, 0, Parent.children.Count), this);
    }

    /// <summary>Moves this object to the end of its parent's children: UI draws it on top of its siblings.</summary>
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>A direct child by exact name, or a path of names separated by '/'; none if not found.</summary>
    public Transform? Find(string nameOrPath)
    {
        Transform? current = this;
        foreach (string part in nameOrPath.Split('/'))
        {
            Transform? next = null;
            foreach (Transform child in current.children)
            {
                if (child.GameObject.Name == part)
                {
                    next = child;
                    break;
                }
            }
            if (next is null)
            {
                return null;
            }
            current = next;
        }
        return current;
    }

    /// <summary>Depth-first search of this node and its descendants (children in index order) for an exact name.</summary>
    public Transform? FindInHierarchy(string name)
    {
        if (GameObject.Name == name)
        {
            return this;
        }
        foreach (Transform child in children)
        {
            Transform? found = child.FindInHierarchy(name);
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    public bool IsChildOf(Transform other)
    {
        for (Transform? t = this; t is not null; t = t.Parent)
        {
            if (t == other)
            {
                return true;
            }
        }
        return false;
    }

    public List<Transform>.Enumerator GetEnumerator() => children.GetEnumerator();

    internal void DetachFromParentForDestroy()
    {
        Parent?.children.Remove(this);
        Parent = null;
    }

    private void MarkDirty()
    {
        // Invariant, for each of the two flags: every descendant of a node dirty in it is dirty in it too (a child
        // can only be cleaned through its parent), so a node already dirty in both needs no walk.
        if (matrixDirty && rotationDirty)
        {
            return;
        }
        matrixDirty = true;
        rotationDirty = true;
        inverseDirty = true;
        for (int i = 0; i < children.Count; i++)
        {
            children[i].MarkDirty();
        }
    }

    private void UpdateMatrix()
    {
        if (!matrixDirty)
        {
            return;
        }
        Matrix4x4 local = Matrix4x4.CreateScale(localScale)
            * Matrix4x4.CreateFromQuaternion(localRotation)
            * Matrix4x4.CreateTranslation(localPosition);
        localToWorld = Parent is null ? local : local * Parent.RowLocalToWorld;
        matrixDirty = false;
        inverseDirty = true;
    }

    private void UpdateRotation()
    {
        if (!rotationDirty)
        {
            return;
        }
        worldRotation = Parent is null ? localRotation : Quaternion.Normalize(Parent.Rotation * localRotation);
        rotationDirty = false;
    }
}
