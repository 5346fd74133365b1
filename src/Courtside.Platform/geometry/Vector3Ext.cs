using System.Numerics;

namespace Courtside.Platform.Geometry;

/// <summary>Vector helpers with the conventions the game's rules rely on.</summary>
public static class Vector3Ext
{
    /// <summary>Lengths at or below this normalise to zero rather than to a noisy direction.</summary>
    public const float NormalizeEpsilon = 1e-5f;

    /// <summary>Unit vector, or zero when the length is 1e-5 or less.</summary>
    public static Vector3 Normalized(this Vector3 v)
    {
        float len = v.Length();
        return len > NormalizeEpsilon ? v / len : Vector3.Zero;
    }

    /// <summary>Unsigned angle in degrees; 0 when |a|²·|b|² is below 1e-15 (a degenerate pair).</summary>
    public static float Angle(Vector3 a, Vector3 b)
    {
        float product = a.LengthSquared() * b.LengthSquared();
        if (product < 1e-15f)
        {
            return 0f;
        }
        float dot = Math.Clamp(Vector3.Dot(a, b) / MathF.Sqrt(product), -1f, 1f);
        return MathF.Acos(dot) * (180f / MathF.PI);
    }

    public static Vector3 WithY(this Vector3 v, float y) => new(v.X, y, v.Z);
}
