using System.Numerics;
using Courtside.Platform.Core;
using Courtside.Platform.Diagnostics;

namespace Courtside.Platform.Animation;

/// <summary>
/// One clip as an <see cref="Animation"/> plays it: its own time, speed, wrap mode and layer. Speed and wrap mode
/// belong to the state, so they persist between plays and can be set before or during play.
/// </summary>
public sealed class AnimationState
{
    private float speed = 1f;
    private float time;
    private WrapMode wrapMode;
    private bool warnedSpeed;

    internal AnimationState(Animation owner, AnimationClip clip, string name)
    {
        Owner = owner;
        Clip = clip;
        Name = name;
        wrapMode = clip.WrapMode;
        // Sized now, with the object, so that the first cross-fade of a clip in play allocates nothing.
        FadeRotations = new Quaternion[clip.RotationCurves.Count];
        FadePositions = new Vector3[clip.PositionCurves.Count];
        RotationTargets = new Transform?[clip.RotationCurves.Count];
        PositionTargets = new Transform?[clip.PositionCurves.Count];
    }

    public string Name { get; }

    public AnimationClip Clip { get; }

    /// <summary>Clip seconds per second of scaled time; 0 holds the current pose. Negative speeds are not played.</summary>
    public float Speed
    {
        get => speed;
        set
        {
            if (float.IsFinite(value) && value >= 0f)
            {
                speed = value;
                return;
            }
            if (!warnedSpeed)
            {
                warnedSpeed = true;
                Log.Warn($"Animation '{Owner.GameObject.Name}', clip '{Name}': speed {value} cannot be played; using 0");
            }
            speed = 0f;
        }
    }

    /// <summary>Setting <c>WrapMode.Default</c> goes back to the clip's own mode.</summary>
    public WrapMode WrapMode
    {
        get => wrapMode;
        set => wrapMode = value == WrapMode.Default || !Enum.IsDefined(value) ? Clip.WrapMode : value;
    }

    /// <summary>
    /// The play head in clip seconds. Moving it fires no events; the events after the new time fire as play passes them.
    /// </summary>
    public float Time
    {
        get => time;
        set
        {
            if (!float.IsFinite(value))
            {
                Log.Warn($"Animation '{Owner.GameObject.Name}', clip '{Name}': time {value} ignored");
                return;
            }
            float length = Clip.Length;
            if (wrapMode == WrapMode.Loop && length > 0f)
            {
                value %= length;
                time = value < 0f ? value + length : value;
            }
            else
            {
                time = Math.Clamp(value, 0f, length);
            }
        }
    }

    /// <summary>Time as a fraction of the length.</summary>
    public float NormalizedTime
    {
        get => Clip.Length > 0f ? time / Clip.Length : 0f;
        set => Time = value * Clip.Length;
    }

    public float Length => Clip.Length;

    /// <summary>Whether the state plays. Switching it on starts it without stopping other clips; off pauses it where it is.</summary>
    public bool Enabled
    {
        get => Playing;
        set
        {
            if (value)
            {
                Owner.StartState(this);
            }
            else
            {
                Playing = false;
            }
        }
    }

    /// <summary>Playing a clip stops the others of its layer; a higher layer's pose is laid over a lower one's.</summary>
    public int Layer { get; set; }

    internal Animation Owner { get; }

    internal bool Playing { get; set; }

    /// <summary>Set by a start: the first advance also fires events at the start time itself.</summary>
    internal bool StartPending { get; set; }

    /// <summary>Counts starts, so event dispatch can tell that a handler stopped or restarted this state.</summary>
    internal int PlayCount { get; set; }

    /// <summary>Set for the frame in which a once-clip ran out: that frame still shows its last pose.</summary>
    internal bool ShowEndPose { get; set; }

    /// <summary>Whether the state was playing when this frame's advance began (later starts advance next frame).</summary>
    internal bool AdvanceThisFrame { get; set; }

    internal Transform?[] RotationTargets { get; set; }

    internal Transform?[] PositionTargets { get; set; }

    internal int BoundVersion { get; set; } = -1;

    internal bool Fading { get; set; }

    internal bool CaptureFade { get; set; }

    internal float FadeElapsed { get; set; }

    internal Quaternion[] FadeRotations { get; set; }

    internal Vector3[] FadePositions { get; set; }

    internal void SetTimeUnchecked(float value) => time = value;

    internal void StopAndRewind()
    {
        Playing = false;
        StartPending = false;
        Fading = false;
        time = 0f;
    }

    public override string ToString() => $"AnimationState({Name}, t={time:0.###}, {(Playing ? "playing" : "stopped")})";
}
