using System.Numerics;

namespace Courtside.Game.Content;

/// <summary>
/// A value keyed over on-screen time for authoring a clip: smooth through its keys (Catmull-Rom, easing out of the first
/// and into the last, flat at turning points), held before and after them.
/// </summary>
internal sealed class PoseTrack3
{
    private readonly float[] times;
    private readonly Vector3[] values;
    private readonly Vector3[] slopes;

    public PoseTrack3(params (float Time, Vector3 Value)[] keys)
    {
        times = new float[keys.Length];
        values = new Vector3[keys.Length];
        for (int i = 0; i < keys.Length; i++)
        {
            times[i] = keys[i].Time;
            values[i] = keys[i].Value;
        }
        slopes = new Vector3[keys.Length];
        for (int i = 1; i < keys.Length - 1; i++)
        {
            Vector3 before = (values[i] - values[i - 1]) / (times[i] - times[i - 1]);
            Vector3 after = (values[i + 1] - values[i]) / (times[i + 1] - times[i]);
            Vector3 slope = (values[i + 1] - values[i - 1]) / (times[i + 1] - times[i - 1]);
            slopes[i] = new Vector3(Limit(slope.X, before.X, after.X), Limit(slope.Y, before.Y, after.Y), Limit(slope.Z, before.Z, after.Z));
        }
    }

    /// <summary>
    /// No slope at a turning point or next to a hold, and never steeper than three times the gentler side: a value keyed
    /// to stay put stays put, and the curve never overshoots its keys.
    /// </summary>
    private static float Limit(float slope, float before, float after)
    {
        if (before * after <= 0f)
        {
            return 0f;
        }
        float cap = 3f * MathF.Min(MathF.Abs(before), MathF.Abs(after));
        return Math.Clamp(slope, -cap, cap);
    }

    public Vector3 At(float t)
    {
        if (t <= times[0])
        {
            return values[0];
        }
        for (int i = 0; i < times.Length - 1; i++)
        {
            if (t < times[i + 1])
            {
                float span = times[i + 1] - times[i];
                float u = (t - times[i]) / span;
                float u2 = u * u, u3 = u2 * u;
                return (2f * u3 - 3f * u2 + 1f) * values[i] + (u3 - 2f * u2 + u) * span * slopes[i]
                    + (-2f * u3 + 3f * u2) * values[i + 1] + (u3 - u2) * span * slopes[i + 1];
            }
        }
        return values[^1];
    }
}

/// <summary>A number keyed over on-screen time; see <see cref="PoseTrack3"/>.</summary>
internal sealed class PoseTrack
{
    private readonly PoseTrack3 inner;

    public PoseTrack(params (float Time, float Value)[] keys)
    {
        var v = new (float, Vector3)[keys.Length];
        for (int i = 0; i < keys.Length; i++)
        {
            v[i] = (keys[i].Time, new Vector3(keys[i].Value, 0f, 0f));
        }
        inner = new PoseTrack3(v);
    }

    public float At(float t) => inner.At(t).X;
}

internal static class Blend
{
    /// <summary>0 before <paramref name="from"/>, 1 after <paramref name="to"/>, a smooth S between.</summary>
    public static float Step(float from, float to, float x)
    {
        float u = Math.Clamp((x - from) / (to - from), 0f, 1f);
        return u * u * (3f - 2f * u);
    }

    public static float Lerp(float a, float b, float u) => a + (b - a) * u;

    /// <summary>The fractional part, always in [0, 1).</summary>
    public static float Wrap(float x) => x - MathF.Floor(x);

    public static float Cos01(float phase) => MathF.Cos(2f * MathF.PI * phase);

    public static float Sin01(float phase) => MathF.Sin(2f * MathF.PI * phase);
}
