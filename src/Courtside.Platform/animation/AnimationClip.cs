using System.Numerics;
using System.Runtime.InteropServices;
using Courtside.Platform.Diagnostics;
using Courtside.Platform.Geometry;

namespace Courtside.Platform.Animation;

/// <summary>What a clip does when its time runs past its length.</summary>
public enum WrapMode
{
    /// <summary>On a state: use the clip's own wrap mode.</summary>
    Default = 0,

    /// <summary>Plays to the end, then stops and rewinds.</summary>
    Once = 1,

    /// <summary>Starts over from 0 at the end, for as long as it plays.</summary>
    Loop = 2,

    /// <summary>Holds the last pose at the end and keeps playing.</summary>
    ClampForever = 8,
}

/// <summary>A keyframe event: when playback passes <see cref="Time"/>, every component of the animated object that
/// has a parameterless method named <see cref="FunctionName"/> gets it called.</summary>
public readonly record struct AnimationEvent(float Time, string FunctionName);

/// <summary>
/// Keyframed local rotations and positions of named nodes, with a length, a default wrap mode and keyframe events.
/// A clip is shared data: many animated objects can play the same clip, each through its own
/// <see cref="AnimationState"/>. Curves name their node by name (found anywhere under the animated object) or by a
/// '/' path of child names; an empty path is the animated object itself.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<RotationCurve> rotationCurves = new();
    private readonly List<PositionCurve> positionCurves = new();
    private readonly List<float[]> keyTimeSets = new();
    private AnimationEvent[] events = Array.Empty<AnimationEvent>();

    public AnimationClip(string name, float length, WrapMode wrapMode = WrapMode.Once)
    {
        Name = string.IsNullOrEmpty(name) ? "clip" : name;
        if (!float.IsFinite(length) || length < 0f)
        {
            Log.Warn($"Animation clip '{Name}': length {length} is not a duration; using 0");
            length = 0f;
        }
        Length = length;
        if (wrapMode == WrapMode.Default || !Enum.IsDefined(wrapMode))
        {
            wrapMode = WrapMode.Once;
        }
        WrapMode = wrapMode;
    }

    public string Name { get; }

    /// <summary>Seconds at playback speed 1.</summary>
    public float Length { get; }

    public WrapMode WrapMode { get; }

    /// <summary>Sorted by time; events at the same time keep the order they were added in.</summary>
    public IReadOnlyList<AnimationEvent> Events => events;

    public IReadOnlyList<RotationCurve> RotationCurves => rotationCurves;

    public IReadOnlyList<PositionCurve> PositionCurves => positionCurves;

    /// <summary>Bumped whenever curves change, so animated objects bind their nodes again.</summary>
    internal int Version { get; private set; }

    /// <summary>The events as one array that a change replaces rather than edits, so playback can walk it safely.</summary>
    internal AnimationEvent[] EventArray => events;

    public void AddEvent(float time, string functionName)
    {
        if (string.IsNullOrEmpty(functionName) || !float.IsFinite(time))
        {
            Log.Warn($"Animation clip '{Name}': event '{functionName}' at {time} ignored");
            return;
        }
        if (time < 0f || time > Length)
        {
            float clamped = Math.Clamp(time, 0f, Length);
            Log.Warn($"Animation clip '{Name}': event '{functionName}' at {time} lies outside 0..{Length}; moved to {clamped}");
            time = clamped;
        }
        var next = new AnimationEvent[events.Length + 1];
        int at = events.Length;
        while (at > 0 && events[at - 1].Time > time)
        {
            at--;
        }
        Array.Copy(events, 0, next, 0, at);
        next[at] = new AnimationEvent(time, functionName);
        Array.Copy(events, at, next, at + 1, events.Length - at);
        events = next;
    }

    /// <summary>Keys of a node's local rotation; a later call for the same node replaces its curve.</summary>
    public void SetRotationCurve(string path, ReadOnlySpan<float> times, ReadOnlySpan<Quaternion> rotations,
        CurveInterpolation interpolation = CurveInterpolation.Linear)
    {
        if (!ValidKeys(path, times, rotations.Length))
        {
            return;
        }
        var values = new Quaternion[rotations.Length];
        for (int i = 0; i < values.Length; i++)
        {
            Quaternion q = rotations[i];
            values[i] = q.LengthSquared() > 1e-12f ? Quaternion.Normalize(q) : Quaternion.Identity;
        }
        var curve = new RotationCurve(path, SharedKeyTimes(times), values, interpolation, WrapMode == WrapMode.Loop, Length);
        Replace(rotationCurves, curve, path);
    }

    /// <summary>Keys of a node's local rotation as Euler angles in degrees (z, then x, then y).</summary>
    public void SetEulerCurve(string path, ReadOnlySpan<float> times, ReadOnlySpan<Vector3> eulerDegrees,
        CurveInterpolation interpolation = CurveInterpolation.Linear)
    {
        var rotations = new Quaternion[eulerDegrees.Length];
        for (int i = 0; i < rotations.Length; i++)
        {
            rotations[i] = QuaternionExt.Euler(eulerDegrees[i]);
        }
        SetRotationCurve(path, times, rotations, interpolation);
    }

    /// <summary>Keys of a node's local position; a later call for the same node replaces its curve.</summary>
    public void SetPositionCurve(string path, ReadOnlySpan<float> times, ReadOnlySpan<Vector3> positions,
        CurveInterpolation interpolation = CurveInterpolation.Linear)
    {
        if (!ValidKeys(path, times, positions.Length))
        {
            return;
        }
        for (int i = 0; i < positions.Length; i++)
        {
            Vector3 p = positions[i];
            if (!float.IsFinite(p.X) || !float.IsFinite(p.Y) || !float.IsFinite(p.Z))
            {
                Log.Warn($"Animation clip '{Name}': position curve of '{path}' has a key that is not a number; curve ignored");
                return;
            }
        }
        var curve = new PositionCurve(path, SharedKeyTimes(times), positions.ToArray(), interpolation, WrapMode == WrapMode.Loop, Length);
        Replace(positionCurves, curve, path);
    }

    public bool AnimatesRotation(string path) => IndexOf(rotationCurves, path) >= 0;

    public bool AnimatesPosition(string path) => IndexOf(positionCurves, path) >= 0;

    /// <summary>The node's keyed local rotation at a clip time, if the clip keys it.</summary>
    public bool TrySampleRotation(string path, float time, out Quaternion rotation)
    {
        int i = IndexOf(rotationCurves, path);
        rotation = i >= 0 ? rotationCurves[i].Evaluate(time) : Quaternion.Identity;
        return i >= 0;
    }

    /// <summary>The node's keyed local position at a clip time, if the clip keys it.</summary>
    public bool TrySamplePosition(string path, float time, out Vector3 position)
    {
        int i = IndexOf(positionCurves, path);
        position = i >= 0 ? positionCurves[i].Evaluate(time) : Vector3.Zero;
        return i >= 0;
    }

    public override string ToString() => $"AnimationClip({Name}, {Length}s, {WrapMode})";

    private bool ValidKeys(string path, ReadOnlySpan<float> times, int valueCount)
    {
        if (path is null)
        {
            Log.Warn($"Animation clip '{Name}': a curve without a node path was ignored");
            return false;
        }
        if (times.Length == 0 || times.Length != valueCount)
        {
            Log.Warn($"Animation clip '{Name}': curve of '{path}' needs one value per key time ({times.Length} times, {valueCount} values); ignored");
            return false;
        }
        for (int i = 0; i < times.Length; i++)
        {
            if (!float.IsFinite(times[i]) || (i > 0 && times[i] < times[i - 1]))
            {
                Log.Warn($"Animation clip '{Name}': key times of '{path}' must be numbers in increasing order; curve ignored");
                return false;
            }
        }
        return true;
    }

    /// <summary>
    /// One array for every curve keyed at the same times (bit for bit), so that a pose finds its key segment once for
    /// all of them. Curves never write their key times.
    /// </summary>
    private float[] SharedKeyTimes(ReadOnlySpan<float> times)
    {
        ReadOnlySpan<int> bits = MemoryMarshal.Cast<float, int>(times);
        foreach (float[] set in keyTimeSets)
        {
            if (bits.SequenceEqual(MemoryMarshal.Cast<float, int>(set.AsSpan())))
            {
                return set;
            }
        }
        float[] copy = times.ToArray();
        keyTimeSets.Add(copy);
        return copy;
    }

    private void Replace<T>(List<T> curves, T curve, string path) where T : NodeCurve
    {
        int i = IndexOf(curves, path);
        if (i >= 0)
        {
            curves[i] = curve;
        }
        else
        {
            curves.Add(curve);
        }
        Version++;
    }

    private static int IndexOf<T>(List<T> curves, string path) where T : NodeCurve
    {
        for (int i = 0; i < curves.Count; i++)
        {
            if (curves[i].Path == path)
            {
                return i;
            }
        }
        return -1;
    }
}
