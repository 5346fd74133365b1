using System.Diagnostics.CodeAnalysis;
using Courtside.Platform.Core;
using Courtside.Platform.Diagnostics;

namespace Courtside.Platform.Animation;

/// <summary>
/// Plays keyframed clips on the nodes under its object. Clips are held by name; each has an
/// <see cref="AnimationState"/> with its own time, speed, wrap mode and layer.
/// <list type="bullet">
/// <item><see cref="Play(string)"/> stops the other clips of the clip's layer; a clip that already plays keeps running
/// from where it is (game code calls Play every frame and relies on that).</item>
/// <item>A once-clip that reaches its end fires its remaining events, shows its last pose, then stops and rewinds, so
/// <see cref="IsPlaying"/> is false from then on and the next Play starts it from 0. ClampForever holds the last pose
/// and keeps playing; Loop wraps.</item>
/// <item>Keyframe events call the parameterless method of that name, public or not, on every component of this
/// object.</item>
/// </list>
/// Time advances in frame step 8 (after Update, routines and tweens, before LateUpdate, so LateUpdate can override a
/// node after the clip) by scaled time: a time scale of 0 freezes every clip.
/// </summary>
public sealed partial class Animation : Component
{
    private readonly List<AnimationState> states = new();
    private readonly Dictionary<string, AnimationState> byName = new(StringComparer.Ordinal);
    // Game code asks for clips by the same few string literals every frame (Play, IsPlaying); matching the reference
    // of a name asked for recently skips hashing it. Cleared whenever a name's state changes.
    private readonly string?[] recentNames = new string?[8];
    private readonly AnimationState?[] recentStates = new AnimationState?[8];
    private int recentNext;
    private HashSet<string>? reportedNames;
    private AnimationSystem? system;

    /// <summary>The default clip: played by <see cref="Play()"/> and, with <see cref="PlayAutomatically"/>, at start.</summary>
    public AnimationClip? Clip { get; set; }

    /// <summary>Plays the default clip before the first frame, unless something else already plays by then.</summary>
    public bool PlayAutomatically { get; set; } = true;

    /// <summary>
    /// Seconds over which a newly started clip blends in from the pose on screen. Purely visual: times, events and
    /// IsPlaying are as without it. 0 switches poses at once.
    /// </summary>
    public float CrossFadeDuration { get; set; } = 0.12f;

    public int ClipCount => states.Count;

    /// <summary>The states in the order their clips were added.</summary>
    public IReadOnlyList<AnimationState> States => states;

    /// <summary>The state of a clip by name; none (with one log line per name) for a name this object does not hold.</summary>
    public AnimationState? this[string name] => Find(name);

    public bool IsPlayingAny
    {
        get
        {
            foreach (AnimationState s in states)
            {
                if (s.Playing)
                {
                    return true;
                }
            }
            return false;
        }
    }

    /// <summary>Adds a clip under a name; a clip already held under that name is replaced (and stopped).</summary>
    public void AddClip(AnimationClip clip, string name)
    {
        if (clip is null || string.IsNullOrEmpty(name))
        {
            Log.Warn($"Animation on '{GameObject.Name}': AddClip needs a clip and a name; ignored");
            return;
        }
        var state = new AnimationState(this, clip, name);
        if (byName.TryGetValue(name, out AnimationState? old))
        {
            old.StopAndRewind();
            states[states.IndexOf(old)] = state;
        }
        else
        {
            states.Add(state);
        }
        byName[name] = state;
        Array.Clear(recentNames);
        Array.Clear(recentStates);
    }

    public AnimationClip? GetClip(string name) => byName.TryGetValue(name ?? string.Empty, out AnimationState? s) ? s.Clip : null;

    public bool HasClip(string name) => byName.ContainsKey(name ?? string.Empty);

    /// <summary>Plays the default clip.</summary>
    public bool Play()
    {
        if (Clip is null)
        {
            Log.Warn($"Animation on '{GameObject.Name}' has no default clip to play");
            return false;
        }
        if (!byName.ContainsKey(Clip.Name))
        {
            AddClip(Clip, Clip.Name);
        }
        return Play(Clip.Name);
    }

    /// <summary>
    /// Plays a clip by name, stopping the others of its layer. A clip that already plays keeps its time. Returns false
    /// (and logs once per name) for a name this object does not hold.
    /// </summary>
    public bool Play(string name)
    {
        AnimationState? state = Find(name);
        if (state is null)
        {
            return false;
        }
        foreach (AnimationState other in states)
        {
            if (other != state && other.Layer == state.Layer)
            {
                if (other.Playing)
                {
                    other.StopAndRewind();
                }
                other.ShowEndPose = false;
            }
        }
        StartState(state);
        return true;
    }

    public bool IsPlaying(string name) => TryGetState(name, out AnimationState? s) ? s.Playing : ReportUnknown(name);

    /// <summary>Stops every clip and rewinds it to 0.</summary>
    public void Stop()
    {
        foreach (AnimationState s in states)
        {
            s.StopAndRewind();
        }
    }

    /// <summary>Stops one clip and rewinds it to 0.</summary>
    public void Stop(string name) => Find(name)?.StopAndRewind();

    /// <summary>
    /// Puts the nodes into a clip's pose at a clip time now, without playing it: no events, no change to any state.
    /// For pose sheets, previews and tests.
    /// </summary>
    public bool Sample(string name, float time)
    {
        AnimationState? state = Find(name);
        if (state is null)
        {
            return false;
        }
        float t = float.IsFinite(time) ? time : 0f;
        if (state.Clip.Length > 0f)
        {
            t = state.WrapMode == WrapMode.Loop ? PositiveModulo(t, state.Clip.Length) : Math.Clamp(t, 0f, state.Clip.Length);
        }
        bool fading = state.Fading;
        state.Fading = false;
        ApplyState(state, t);
        state.Fading = fading;
        hasShownPose = true;
        return true;
    }

    protected internal override void OnEnable()
    {
        system = GameObject.Engine.GetSystem<AnimationSystem>();
        system.Register(this);
    }

    protected internal override void OnDisable() => system?.Unregister(this);

    protected internal override void OnDestroy() => system?.Unregister(this);

    protected internal override void Start()
    {
        BindEvents();
        if (PlayAutomatically && Clip is not null && !IsPlayingAny)
        {
            Play();
        }
    }

    /// <summary>
    /// Finds every keyframe event's handler on this object's components now, as the scene starts: found at the first
    /// firing instead, the look-up's reflection allocated 0.1-7.6 kB in the frames of the match's first pass and shot.
    /// A component added after the start is looked up at its first event.
    /// </summary>
    private void BindEvents()
    {
        IReadOnlyList<Component> components = GameObject.ComponentList;
        // The copy of the receivers an event walks, sized for them once.
        receivers.Capacity = Math.Max(receivers.Capacity, components.Count);
        for (int i = 0; i < states.Count; i++)
        {
            IReadOnlyList<AnimationEvent> events = states[i].Clip.Events;
            for (int e = 0; e < events.Count; e++)
            {
                for (int c = 0; c < components.Count; c++)
                {
                    AnimationEventBinder.Find(components[c].GetType(), events[e].FunctionName);
                }
            }
        }
    }

    internal void StartState(AnimationState state)
    {
        if (state.Playing)
        {
            return;
        }
        state.Playing = true;
        state.StartPending = true;
        state.ShowEndPose = false;
        state.PlayCount++;
        if (hasShownPose && CrossFadeDuration > 0f)
        {
            state.Fading = true;
            state.CaptureFade = true;
            state.FadeElapsed = 0f;
        }
    }

    private AnimationState? Find(string name)
    {
        if (TryGetState(name, out AnimationState? s))
        {
            return s;
        }
        ReportUnknown(name);
        return null;
    }

    private bool TryGetState(string? name, [NotNullWhen(true)] out AnimationState? state)
    {
        if (name is null)
        {
            state = null;
            return false;
        }
        for (int i = 0; i < recentNames.Length; i++)
        {
            if (ReferenceEquals(recentNames[i], name))
            {
                state = recentStates[i]!;
                return true;
            }
        }
        if (!byName.TryGetValue(name, out state))
        {
            return false;
        }
        recentNames[recentNext] = name;
        recentStates[recentNext] = state;
        recentNext = (recentNext + 1) % recentNames.Length;
        return true;
    }

    private bool ReportUnknown(string? name)
    {
        reportedNames ??= new HashSet<string>(StringComparer.Ordinal);
        if (reportedNames.Add(name ?? string.Empty))
        {
            Log.Warn($"Animation on '{GameObject.Name}' has no clip named '{name}'");
        }
        return false;
    }

    private static float PositiveModulo(float value, float length)
    {
        float m = value % length;
        return m < 0f ? m + length : m;
    }
}
