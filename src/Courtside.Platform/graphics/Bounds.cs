/*
 * Holds an immutable box as centre and half-size and derives its corners on demand; growing goes
 * through the corners, transforming works on centre and half-size directly.
 */
using System.Numerics;
using Courtside.Platform.Geometry;

namespace Courtside.Platform.Graphics;

/// <summary>An axis-aligned box by centre and half-size.</summary>
public readonly record struct Bounds(Vector3 Center, Vector3 Extents)
{
    public Vector3 Size => Extents * 2f;
    public Vector3 Min => Center - Extents;
    public Vector3 Max => Center + Extents;

    public static Bounds FromMinMax(Vector3 min, Vector3 max) => new((min + max) * 0.5f, (max - min) * 0.5f);

    public bool Contains(Vector3 p) =>
        p.X >= Min.X && p.X <= Max.X && p.Y >= Min.Y && p.Y <= Max.Y && p.Z >= Min.Z && p.Z <= Max.Z;

    /// <summary>
    /// A default box is a point at the origin, not empty, so growing it keeps the origin inside.
    /// </summary>
    public Bounds Encapsulate(Vector3 p) => FromMinMax(Vector3.Min(Min, p), Vector3.Max(Max, p));

    /// <summary>The box around this one after a column-vector transform (e.g. local to world).</summary>
    public Bounds Transformed(Matrix4x4 m)
    {
        Vector3 c = m.MultiplyPoint3x4(Center);
        // Absolute values sum the farthest reach of the corners along each axis, so the result may
        // grow: extents (1, 1, 1) turned 45° about y become about (1.41, 1, 1.41).
        Vector3 e = new(
            MathF.Abs(m.M11) * Extents.X + MathF.Abs(m.M12) * Extents.Y + MathF.Abs(m.M13) * Extents.Z,
            MathF.Abs(m.M21) * Extents.X + MathF.Abs(m.M22) * Extents.Y + MathF.Abs(m.M23) * Extents.Z,
            MathF.Abs(m.M31) * Extents.X + MathF.Abs(m.M32) * Extents.Y + MathF.Abs(m.M33) * Extents.Z);
        return new Bounds(c, e);
    }
}
