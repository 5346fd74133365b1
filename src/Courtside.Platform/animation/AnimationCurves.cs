using System.Numerics;

namespace Courtside.Platform.Animation;

/// <summary>How a curve moves between its keys.</summary>
public enum CurveInterpolation
{
    /// <summary>Straight between keys (slerp for rotations): sharp turns stay sharp, as a bounce off the floor.</summary>
    Linear,

    /// <summary>A cubic through every key with Catmull-Rom tangents: limbs ease in and out of each pose.</summary>
    Smooth,
}

/// <summary>
/// Keys of one node's property over clip time. Values are kept as 4-vectors (a quaternion's components, or a position
/// with w = 0) so both kinds share one cubic.
/// </summary>
public abstract class NodeCurve
{
    private readonly Vector4[] tangents;

    private protected NodeCurve(string path, float[] times, Vector4[] values, CurveInterpolation interpolation, bool loop, float length)
    {
        Path = path;
        Times = times;
        Interpolation = interpolation;
        Values = values;
        bool cyclic = loop && CurveMath.Closes(times, length) && Vector4.DistanceSquared(values[0], values[^1]) < 1e-8f;
        tangents = interpolation == CurveInterpolation.Smooth
            ? CurveMath.Tangents(times, values, cyclic, length)
            : Array.Empty<Vector4>();
    }

    /// <summary>The animated node: a name found anywhere under the animated object, or a path of names joined by '/'.</summary>
    public string Path { get; }

    public CurveInterpolation Interpolation { get; }

    public int KeyCount => Times.Length;

    private protected float[] Times { get; }

    private protected Vector4[] Values { get; }

    public float KeyTime(int index) => Times[index];

    /// <summary>The segment a time falls in and the fraction through it; false when the curve holds a key there.</summary>
    private protected bool Locate(float time, out int index, out float fraction)
    {
        index = CurveMath.Segment(Times, time, out fraction);
        return fraction > 0f;
    }

    /// <summary>
    /// As <see cref="Locate(float, out int, out float)"/>, reusing the search of the previous curve when it had the
    /// same key times (a clip's curves share one array) at the same time: one search per pose instead of one per bone.
    /// </summary>
    private protected bool Locate(float time, ref SegmentCache cache, out int index, out float fraction)
    {
        if (!ReferenceEquals(cache.Times, Times) || BitConverter.SingleToInt32Bits(cache.Time) != BitConverter.SingleToInt32Bits(time))
        {
            cache.Index = CurveMath.Segment(Times, time, out cache.Fraction);
            cache.Times = Times;
            cache.Time = time;
        }
        index = cache.Index;
        fraction = cache.Fraction;
        return fraction > 0f;
    }

    private protected Vector4 Cubic(int i, float u)
    {
        float span = Times[i + 1] - Times[i];
        return CurveMath.Hermite(Values[i], tangents[i] * span, Values[i + 1], tangents[i + 1] * span, u);
    }
}

/// <summary>
/// Keys of one node's local rotation. Consecutive keys are put on the same hemisphere when the curve is made, so
/// every segment turns the short way.
/// </summary>
public sealed class RotationCurve : NodeCurve
{
    internal RotationCurve(string path, float[] times, Quaternion[] values, CurveInterpolation interpolation, bool loop, float length)
        : base(path, times, AsVectors(values), interpolation, loop, length)
    {
    }

    public Quaternion KeyValue(int index) => ToQuaternion(Values[index]);

    public Quaternion Evaluate(float time) =>
        Locate(time, out int i, out float u) ? Between(i, u) : ToQuaternion(Values[i]);

    internal Quaternion Evaluate(float time, ref SegmentCache cache) =>
        Locate(time, ref cache, out int i, out float u) ? Between(i, u) : ToQuaternion(Values[i]);

    private Quaternion Between(int i, float u)
    {
        if (Interpolation == CurveInterpolation.Linear)
        {
            return Quaternion.Slerp(ToQuaternion(Values[i]), ToQuaternion(Values[i + 1]), u);
        }
        Vector4 v = Cubic(i, u);
        return v.LengthSquared() > 1e-12f ? Quaternion.Normalize(ToQuaternion(v)) : ToQuaternion(Values[i]);
    }

    private static Vector4[] AsVectors(Quaternion[] values)
    {
        var result = new Vector4[values.Length];
        for (int i = 0; i < values.Length; i++)
        {
            Quaternion q = values[i];
            if (i > 0 && Quaternion.Dot(ToQuaternion(result[i - 1]), q) < 0f)
            {
                q = -q;
            }
            result[i] = new Vector4(q.X, q.Y, q.Z, q.W);
        }
        return result;
    }

    private static Quaternion ToQuaternion(Vector4 v) => new(v.X, v.Y, v.Z, v.W);
}

/// <summary>Keys of one node's local position.</summary>
public sealed class PositionCurve : NodeCurve
{
    internal PositionCurve(string path, float[] times, Vector3[] values, CurveInterpolation interpolation, bool loop, float length)
        : base(path, times, AsVectors(values), interpolation, loop, length)
    {
    }

    public Vector3 KeyValue(int index) => ToVector3(Values[index]);

    public Vector3 Evaluate(float time) =>
        Locate(time, out int i, out float u) ? Between(i, u) : ToVector3(Values[i]);

    internal Vector3 Evaluate(float time, ref SegmentCache cache) =>
        Locate(time, ref cache, out int i, out float u) ? Between(i, u) : ToVector3(Values[i]);

    private Vector3 Between(int i, float u) =>
        Interpolation == CurveInterpolation.Linear
            ? Vector3.Lerp(ToVector3(Values[i]), ToVector3(Values[i + 1]), u)
            : ToVector3(Cubic(i, u));

    private static Vector4[] AsVectors(Vector3[] values)
    {
        var result = new Vector4[values.Length];
        for (int i = 0; i < values.Length; i++)
        {
            result[i] = new Vector4(values[i], 0f);
        }
        return result;
    }

    private static Vector3 ToVector3(Vector4 v) => new(v.X, v.Y, v.Z);
}

/// <summary>The last segment search of a pose: which key times, at which time, gave which segment.</summary>
internal struct SegmentCache
{
    public float[]? Times;
    public float Time;
    public int Index;
    public float Fraction;
}

internal static class CurveMath
{
    /// <summary>
    /// The key at or before <paramref name="time"/> and the fraction toward the next one; before the first key or after
    /// the last the curve holds (fraction 0).
    /// </summary>
    public static int Segment(float[] times, float time, out float fraction)
    {
        int last = times.Length - 1;
        if (last <= 0 || !(time > times[0]))
        {
            fraction = 0f;
            return 0;
        }
        if (time >= times[last])
        {
            fraction = 0f;
            return last;
        }
        int lo = 0, hi = last;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (times[mid] <= time)
            {
                lo = mid;
            }
            else
            {
                hi = mid;
            }
        }
        float span = times[hi] - times[lo];
        fraction = span > 1e-6f ? (time - times[lo]) / span : 1f;
        return lo;
    }

    /// <summary>Whether the keys span the whole clip, first key at 0 and last at its end.</summary>
    public static bool Closes(float[] times, float length) =>
        times.Length >= 3 && MathF.Abs(times[0]) < 1e-4f && MathF.Abs(times[^1] - length) < 1e-4f;

    public static Vector4 Hermite(Vector4 p0, Vector4 m0, Vector4 p1, Vector4 m1, float u)
    {
        float u2 = u * u, u3 = u2 * u;
        return (2f * u3 - 3f * u2 + 1f) * p0 + (u3 - 2f * u2 + u) * m0 + (-2f * u3 + 3f * u2) * p1 + (u3 - u2) * m1;
    }

    /// <summary>
    /// Catmull-Rom tangents per second for unevenly spaced keys. The ends of an open curve get zero tangents (a clip
    /// settles into its first and last pose); a closed loop takes its neighbours across the seam so the wrap is seamless.
    /// </summary>
    public static Vector4[] Tangents(float[] times, Vector4[] values, bool cyclic, float length)
    {
        int n = values.Length;
        var result = new Vector4[n];
        if (n < 3)
        {
            return result;
        }
        for (int i = 1; i < n - 1; i++)
        {
            result[i] = Slope(values[i - 1], times[i - 1], values[i + 1], times[i + 1]);
        }
        if (cyclic)
        {
            // Key n-1 repeats key 0 one loop later, so the neighbours across the seam are n-2 (a loop earlier) and 1.
            Vector4 seam = Slope(values[n - 2], times[n - 2] - length, values[1], times[1]);
            result[0] = seam;
            result[n - 1] = seam;
        }
        return result;
    }

    private static Vector4 Slope(Vector4 a, float ta, Vector4 b, float tb)
    {
        float dt = tb - ta;
        return dt > 1e-6f ? (b - a) / dt : Vector4.Zero;
    }
}
