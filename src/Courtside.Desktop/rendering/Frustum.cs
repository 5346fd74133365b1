using System.Numerics;
using Courtside.Platform.Graphics;

namespace Courtside.Desktop.Rendering;

/// <summary>
/// The six planes of a view volume, taken from a column-vector view-projection matrix (a point is inside when
/// −w ≤ x, y, z ≤ w in clip space). Works for any projection, a mirror's hand-set matrices included.
/// </summary>
internal readonly struct Frustum
{
    private readonly Vector4 left, right, bottom, top, near, far;

    private Frustum(Vector4 left, Vector4 right, Vector4 bottom, Vector4 top, Vector4 near, Vector4 far)
    {
        this.left = left;
        this.right = right;
        this.bottom = bottom;
        this.top = top;
        this.near = near;
        this.far = far;
    }

    public static Frustum Of(Matrix4x4 viewProjection)
    {
        Vector4 x = viewProjection.GetRow(0), y = viewProjection.GetRow(1), z = viewProjection.GetRow(2), w = viewProjection.GetRow(3);
        return new Frustum(w + x, w - x, w + y, w - y, w + z, w - z);
    }

    /// <summary>False only when the box lies wholly outside one plane; a box that straddles the volume counts as in.</summary>
    public bool MayContain(Bounds box) =>
        Inside(left, box) && Inside(right, box) && Inside(bottom, box) && Inside(top, box) && Inside(near, box) && Inside(far, box);

    private static bool Inside(Vector4 plane, Bounds box)
    {
        var n = new Vector3(plane.X, plane.Y, plane.Z);
        Vector3 e = box.Extents;
        float reach = MathF.Abs(n.X) * e.X + MathF.Abs(n.Y) * e.Y + MathF.Abs(n.Z) * e.Z;
        float distance = Vector3.Dot(n, box.Center) + plane.W;
        // NaN bounds (a broken transform) are kept rather than silently dropped.
        return !(distance + reach < 0f);
    }
}
