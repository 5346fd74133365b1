using System.Numerics;
using Courtside.Platform.Geometry;
using Courtside.Platform.Graphics;

namespace Courtside.Game.Match;

// The matrices of the mirror, in the engine's column-vector convention (rows and columns as in the usual texts).
public sealed partial class MirrorReflection
{
    /// <summary>1 for a positive number, −1 for a negative one, 0 for zero.</summary>
    public static float sgn(float a) => a > 0f ? 1f : a < 0f ? -1f : 0f;

    /// <summary>A plane in the camera's space: (normal, −(point · normal)), the normal turned to the given side.</summary>
    public Vector4 CameraSpacePlane(Camera cam, Vector3 pos, Vector3 normal, float sideSign)
    {
        Vector3 offsetPos = pos + normal * m_ClipPlaneOffset;
        Matrix4x4 m = cam.WorldToCameraMatrix;
        Vector3 cpos = m.MultiplyPoint(offsetPos);
        Vector3 cnormal = m.MultiplyVector(normal).Normalized() * sideSign;
        return new Vector4(cnormal, -Vector3.Dot(cpos, cnormal));
    }

    /// <summary>
    /// Replaces the projection's near plane with <paramref name="clipPlane"/> (in camera space), keeping the far plane's
    /// intent, so that the reflection draws nothing on the far side of the mirror.
    /// </summary>
    public static void CalculateObliqueMatrix(ref Matrix4x4 projection, Vector4 clipPlane)
    {
        Vector4 q = projection.Inverse().Multiply(new Vector4(sgn(clipPlane.X), sgn(clipPlane.Y), 1f, 1f));
        Vector4 c = clipPlane * (2f / Vector4.Dot(clipPlane, q));
        projection.M31 = c.X - projection.M41;
        projection.M32 = c.Y - projection.M42;
        projection.M33 = c.Z - projection.M43;
        projection.M34 = c.W - projection.M44;
    }

    /// <summary>The reflection through the plane (n, d): n · x + d = 0, n of unit length.</summary>
    public static void CalculateReflectionMatrix(ref Matrix4x4 reflectionMat, Vector4 plane)
    {
        float nx = plane.X, ny = plane.Y, nz = plane.Z, d = plane.W;
        reflectionMat.M11 = 1f - 2f * nx * nx;
        reflectionMat.M12 = -2f * nx * ny;
        reflectionMat.M13 = -2f * nx * nz;
        reflectionMat.M14 = -2f * d * nx;

        reflectionMat.M21 = -2f * ny * nx;
        reflectionMat.M22 = 1f - 2f * ny * ny;
        reflectionMat.M23 = -2f * ny * nz;
        reflectionMat.M24 = -2f * d * ny;

        reflectionMat.M31 = -2f * nz * nx;
        reflectionMat.M32 = -2f * nz * ny;
        reflectionMat.M33 = 1f - 2f * nz * nz;
        reflectionMat.M34 = -2f * d * nz;

        reflectionMat.M41 = 0f;
        reflectionMat.M42 = 0f;
        reflectionMat.M43 = 0f;
        reflectionMat.M44 = 1f;
    }
}
