using System.Numerics;
using Courtside.Platform.Core;
using Courtside.Platform.Diagnostics;

namespace Courtside.Platform.Animation;

// Advancing the play heads, firing keyframe events and laying the poses onto the nodes.
public sealed partial class Animation
{
    /// <summary>
    /// A looping clip fires its events once per wrap, but a stall of many loops in one frame fires at most this many
    /// loops' worth; the rest of the time is skipped silently.
    /// </summary>
    public const int MaxWrapsPerFrame = 4;

    private readonly List<Component> receivers = new();
    private HashSet<(string Clip, string Function)>? reportedEvents;
    private bool hasShownPose;
    private bool dispatching;

    /// <summary>Frame step 8 for this object: advance every playing clip, fire what it passed, then show the poses.</summary>
    internal void Advance(float deltaTime)
    {
        if (deltaTime <= 0f)
        {
            // Frozen (time scale 0): no time passes and no event fires, but a clip started meanwhile still shows its pose.
            ShowPoses(0f);
            return;
        }
        // A clip that an event handler starts during this pass begins advancing next frame; its first pose shows now.
        foreach (AnimationState s in states)
        {
            s.AdvanceThisFrame = s.Playing;
        }
        for (int i = 0; i < states.Count; i++)
        {
            AnimationState s = states[i];
            if (!s.AdvanceThisFrame)
            {
                continue;
            }
            s.AdvanceThisFrame = false;
            AdvanceState(s, deltaTime);
            if (!IsActiveAndEnabled)
            {
                return; // a handler switched this object off or destroyed it
            }
        }
        ShowPoses(deltaTime);
    }

    private void AdvanceState(AnimationState s, float deltaTime)
    {
        float step = deltaTime * s.Speed;
        float length = s.Clip.Length;
        bool fromStart = s.StartPending;
        s.StartPending = false;
        int play = s.PlayCount;
        float t0 = s.Time;

        if (s.WrapMode == WrapMode.Loop && length > 0f)
        {
            float end = t0 + step;
            if (end >= length * (MaxWrapsPerFrame + 1))
            {
                end = MaxWrapsPerFrame * length + end % length;
            }
            float low = t0;
            while (end >= length)
            {
                if (!FireEvents(s, play, low, length, fromStart))
                {
                    return;
                }
                end -= length;
                low = 0f;
                fromStart = true; // the time-0 events of the next loop lie inside this frame
            }
            if (!FireEvents(s, play, low, end, fromStart))
            {
                return;
            }
            s.SetTimeUnchecked(end);
            return;
        }

        float t1 = t0 + step;
        bool reachedEnd = t1 >= length;
        float high = reachedEnd ? length : t1;
        if (!FireEvents(s, play, t0, high, fromStart))
        {
            return;
        }
        if (reachedEnd && s.WrapMode == WrapMode.Once)
        {
            s.StopAndRewind();
            s.ShowEndPose = true;
            return;
        }
        s.SetTimeUnchecked(high);
    }

    /// <summary>
    /// Fires the events in (low, high], or [low, high] when the clip just started. False when a handler stopped or
    /// restarted the state (or switched this object off): its remaining events then belong to a play that is over.
    /// </summary>
    private bool FireEvents(AnimationState s, int play, float low, float high, bool includeLow)
    {
        AnimationEvent[] events = s.Clip.EventArray;
        for (int i = 0; i < events.Length; i++)
        {
            float t = events[i].Time;
            if (t > high)
            {
                break;
            }
            if (t < low || (t == low && !includeLow))
            {
                continue;
            }
            // A handler sees the event's own time, and if it switches this object off the play head stays past the
            // event, so it does not fire again when the object comes back.
            s.SetTimeUnchecked(t);
            Dispatch(s, events[i]);
            if (s.PlayCount != play || !s.Playing || !IsActiveAndEnabled)
            {
                return false;
            }
        }
        return true;
    }

    private void Dispatch(AnimationState s, AnimationEvent e)
    {
        // Handlers may add or remove components; walk a copy. A handler's own events only fire in a later pass, so the
        // copy is never in use twice, but stay safe if that ever changes.
        List<Component> list = dispatching ? new List<Component>() : receivers;
        bool outer = !dispatching;
        dispatching = true;
        list.Clear();
        list.AddRange(GameObject.ComponentList);
        bool received = false;
        try
        {
            foreach (Component c in list)
            {
                if (c.IsDestroyed)
                {
                    continue;
                }
                Action<Component>? handler = AnimationEventBinder.Find(c.GetType(), e.FunctionName);
                if (handler is null)
                {
                    continue;
                }
                received = true;
                try
                {
                    handler(c);
                }
                catch (Exception ex)
                {
                    GameObject.Engine.ReportException(c, $"Animation event {e.FunctionName}", ex);
                }
            }
        }
        finally
        {
            list.Clear();
            if (outer)
            {
                dispatching = false;
            }
        }
        if (!received)
        {
            reportedEvents ??= new HashSet<(string Clip, string Function)>();
            if (reportedEvents.Add((s.Name, e.FunctionName)))
            {
                Log.Warn($"Animation event '{e.FunctionName}' of clip '{s.Name}' on '{GameObject.Name}' has no receiver");
            }
        }
    }

    /// <summary>Lays the poses on the nodes, lower layers first, so a higher layer wins where both key a node.</summary>
    private void ShowPoses(float deltaTime)
    {
        long layer = long.MinValue;
        while (true)
        {
            bool any = false;
            int next = int.MaxValue;
            foreach (AnimationState s in states)
            {
                if ((s.Playing || s.ShowEndPose) && s.Layer > layer && s.Layer <= next)
                {
                    next = s.Layer;
                    any = true;
                }
            }
            if (!any)
            {
                break;
            }
            layer = next;
            // A clip that ran out shows its last pose this frame, under whatever now plays in its layer.
            foreach (AnimationState s in states)
            {
                if (s.ShowEndPose && s.Layer == layer)
                {
                    s.ShowEndPose = false;
                    ApplyState(s, s.Clip.Length);
                }
            }
            foreach (AnimationState s in states)
            {
                if (s.Playing && s.Layer == layer)
                {
                    ApplyState(s, s.Time, deltaTime);
                }
            }
        }
    }

    private void ApplyState(AnimationState s, float time, float deltaTime = 0f)
    {
        Bind(s);
        AnimationClip clip = s.Clip;
        float weight = 1f;
        if (s.Fading)
        {
            if (s.CaptureFade)
            {
                CaptureFade(s);
            }
            s.FadeElapsed += deltaTime;
            float x = CrossFadeDuration > 0f ? Math.Clamp(s.FadeElapsed / CrossFadeDuration, 0f, 1f) : 1f;
            weight = x * x * (3f - 2f * x);
            if (x >= 1f)
            {
                s.Fading = false;
            }
        }
        bool blend = weight < 1f;
        var segment = default(SegmentCache);
        IReadOnlyList<RotationCurve> rotations = clip.RotationCurves;
        for (int i = 0; i < s.RotationTargets.Length; i++)
        {
            Transform? target = s.RotationTargets[i];
            if (target is null)
            {
                continue;
            }
            Quaternion q = rotations[i].Evaluate(time, ref segment);
            target.LocalRotation = blend ? Quaternion.Slerp(s.FadeRotations[i], q, weight) : q;
        }
        IReadOnlyList<PositionCurve> positions = clip.PositionCurves;
        for (int i = 0; i < s.PositionTargets.Length; i++)
        {
            Transform? target = s.PositionTargets[i];
            if (target is null)
            {
                continue;
            }
            Vector3 p = positions[i].Evaluate(time, ref segment);
            target.LocalPosition = blend ? Vector3.Lerp(s.FadePositions[i], p, weight) : p;
        }
        hasShownPose = true;
    }

    private static void CaptureFade(AnimationState s)
    {
        s.CaptureFade = false;
        if (s.FadeRotations.Length != s.RotationTargets.Length)
        {
            s.FadeRotations = new Quaternion[s.RotationTargets.Length];
        }
        if (s.FadePositions.Length != s.PositionTargets.Length)
        {
            s.FadePositions = new Vector3[s.PositionTargets.Length];
        }
        for (int i = 0; i < s.RotationTargets.Length; i++)
        {
            s.FadeRotations[i] = s.RotationTargets[i]?.LocalRotation ?? Quaternion.Identity;
        }
        for (int i = 0; i < s.PositionTargets.Length; i++)
        {
            s.FadePositions[i] = s.PositionTargets[i]?.LocalPosition ?? Vector3.Zero;
        }
    }

    /// <summary>Finds the clip's nodes under this object once per clip version; a missing node is reported once and skipped.</summary>
    private void Bind(AnimationState s)
    {
        AnimationClip clip = s.Clip;
        if (s.BoundVersion == clip.Version)
        {
            return;
        }
        s.BoundVersion = clip.Version;
        // The target arrays were sized with the state, so a clip's first play in a match allocates nothing; only a
        // clip whose curves were changed since needs new ones.
        if (s.RotationTargets.Length != clip.RotationCurves.Count)
        {
            s.RotationTargets = new Transform?[clip.RotationCurves.Count];
        }
        if (s.PositionTargets.Length != clip.PositionCurves.Count)
        {
            s.PositionTargets = new Transform?[clip.PositionCurves.Count];
        }
        for (int i = 0; i < s.RotationTargets.Length; i++)
        {
            s.RotationTargets[i] = Resolve(s, clip.RotationCurves[i].Path);
        }
        for (int i = 0; i < s.PositionTargets.Length; i++)
        {
            s.PositionTargets[i] = Resolve(s, clip.PositionCurves[i].Path);
        }
        if (s.Fading)
        {
            s.CaptureFade = true;
        }
    }

    private Transform? Resolve(AnimationState s, string path)
    {
        Transform? found = path.Length == 0 ? Transform
            : path.Contains('/', StringComparison.Ordinal) ? Transform.Find(path)
            : Transform.FindInHierarchy(path);
        if (found is null)
        {
            Log.Warn($"Clip '{s.Name}' animates '{path}', which is not under '{GameObject.Name}'; that curve is skipped");
        }
        return found;
    }
}
