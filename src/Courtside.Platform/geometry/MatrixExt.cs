using System.Numerics;

namespace Courtside.Platform.Geometry;

/// <summary>
/// Helpers for the engine's column-vector matrices: M × v with v a column, translation in the fourth column
/// (M14, M24, M34), products read right to left (A × B applies B first). Transform, camera and material matrices all
/// use this convention; it matches the usual graphics texts and raylib's own layout. System.Numerics' operator * is the
/// plain matrix product, so A * B here means exactly the A × B of those texts.
/// </summary>
public static class MatrixExt
{
    public static Vector3 MultiplyPoint(this Matrix4x4 m, Vector3 p)
    {
        float x = m.M11 * p.X + m.M12 * p.Y + m.M13 * p.Z + m.M14;
        float y = m.M21 * p.X + m.M22 * p.Y + m.M23 * p.Z + m.M24;
        float z = m.M31 * p.X + m.M32 * p.Y + m.M33 * p.Z + m.M34;
        float w = m.M41 * p.X + m.M42 * p.Y + m.M43 * p.Z + m.M44;
        return w != 0f && w != 1f ? new Vector3(x, y, z) / w : new Vector3(x, y, z);
    }

    /// <summary>Affine transform of a point, ignoring the projective row.</summary>
    public static Vector3 MultiplyPoint3x4(this Matrix4x4 m, Vector3 p) => new(
        m.M11 * p.X + m.M12 * p.Y + m.M13 * p.Z + m.M14,
        m.M21 * p.X + m.M22 * p.Y + m.M23 * p.Z + m.M24,
        m.M31 * p.X + m.M32 * p.Y + m.M33 * p.Z + m.M34);

    public static Vector3 MultiplyVector(this Matrix4x4 m, Vector3 v) => new(
        m.M11 * v.X + m.M12 * v.Y + m.M13 * v.Z,
        m.M21 * v.X + m.M22 * v.Y + m.M23 * v.Z,
        m.M31 * v.X + m.M32 * v.Y + m.M33 * v.Z);

    public static Vector4 Multiply(this Matrix4x4 m, Vector4 v) => new(
        m.M11 * v.X + m.M12 * v.Y + m.M13 * v.Z + m.M14 * v.W,
        m.M21 * v.X + m.M22 * v.Y + m.M23 * v.Z + m.M24 * v.W,
        m.M31 * v.X + m.M32 * v.Y + m.M33 * v.Z + m.M34 * v.W,
        m.M41 * v.X + m.M42 * v.Y + m.M43 * v.Z + m.M44 * v.W);

    public static Vector4 GetRow(this Matrix4x4 m, int row) => row switch
    {
        0 => new Vector4(m.M11, m.M12, m.M13, m.M14),
        1 => new Vector4(m.M21, m.M22, m.M23, m.M24),
        2 => new Vector4(m.M31, m.M32, m.M33, m.M34),
        3 => new Vector4(m.M41, m.M42, m.M43, m.M44),
        _ => throw new ArgumentOutOfRangeException(nameof(row)),
    };

    public static Matrix4x4 WithRow(this Matrix4x4 m, int row, Vector4 v)
    {
        switch (row)
        {
            case 0: m.M11 = v.X; m.M12 = v.Y; m.M13 = v.Z; m.M14 = v.W; break;
            case 1: m.M21 = v.X; m.M22 = v.Y; m.M23 = v.Z; m.M24 = v.W; break;
            case 2: m.M31 = v.X; m.M32 = v.Y; m.M33 = v.Z; m.M34 = v.W; break;
            case 3: m.M41 = v.X; m.M42 = v.Y; m.M43 = v.Z; m.M44 = v.W; break;
            default: throw new ArgumentOutOfRangeException(nameof(row));
        }
        return m;
    }

    public static Vector4 GetColumn(this Matrix4x4 m, int column) => column switch
    {
        0 => new Vector4(m.M11, m.M21, m.M31, m.M41),
        1 => new Vector4(m.M12, m.M22, m.M32, m.M42),
        2 => new Vector4(m.M13, m.M23, m.M33, m.M43),
        3 => new Vector4(m.M14, m.M24, m.M34, m.M44),
        _ => throw new ArgumentOutOfRangeException(nameof(column)),
    };

    /// <summary>Translation, rotation and scale as one column-vector matrix (scale first, then rotation, then translation).</summary>
    public static Matrix4x4 TRS(Vector3 translation, Quaternion rotation, Vector3 scale) =>
        Matrix4x4.Transpose(Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation)
            * Matrix4x4.CreateTranslation(translation));

    public static Matrix4x4 Inverse(this Matrix4x4 m) =>
        Matrix4x4.Invert(m, out Matrix4x4 inverse) ? inverse : Matrix4x4.Identity;
}
