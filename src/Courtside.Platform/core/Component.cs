using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using Courtside.Platform.Timing;

namespace Courtside.Platform.Core;

/// <summary>
/// Behaviour attached to a game object. The engine calls the lifecycle methods in the order written at the top of
/// <see cref="Engine.Tick"/>: Awake when the object is created (or first becomes active), OnEnable/OnDisable as it
/// is switched, Start once before its first Update, then Update, LateUpdate and FixedUpdate, and OnDestroy at the end.
/// </summary>
public abstract class Component : EngineObject
{
    private bool enabled = true;

    public GameObject GameObject { get; internal set; } = null!;

    public Transform Transform => GameObject.Transform;

    public override string Name
    {
        get => GameObject.Name;
        set => GameObject.Name = value;
    }

    public string Tag => GameObject.Tag;

    /// <summary>Disabled components get no Update, LateUpdate or FixedUpdate; switching runs OnEnable/OnDisable.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value)
            {
                return;
            }
            enabled = value;
            GameObject?.Engine.RefreshEnabledState(this);
        }
    }

    public bool IsActiveAndEnabled => !IsDestroyed && enabled && GameObject.ActiveInHierarchy;

    internal bool Awoken { get; set; }
    internal bool Started { get; set; }
    internal bool StartQueued { get; set; }
    internal bool EnabledCalled { get; set; }
    internal CallbackKinds Callbacks { get; set; }

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void OnDestroy() { }

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public T AddComponent<T>() where T : Component, new() => GameObject.AddComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        GameObject.GetComponentInChildren<T>(includeInactive);
    public bool CompareTag(string tag) => GameObject.CompareTag(tag);

    /// <summary>
    /// Starts a timed routine: it runs at once up to its first yield, then resumes after each wait. It ends with this
    /// component (destroyed) and is suspended while the object is inactive.
    /// </summary>
    public Routine StartCoroutine(IEnumerator routine) => GameObject.Engine.Routines.Start(this, routine);

    public void StopCoroutine(Routine? routine) => routine?.Stop();

    public void StopAllCoroutines() => GameObject.Engine.Routines.StopAll(this);

    /// <summary>Calls <paramref name="action"/> once after <paramref name="seconds"/> of scaled time, unless this component is gone.</summary>
    public ScheduledCall CallAfter(float seconds, Action action) =>
        GameObject.Engine.Routines.Schedule(this, seconds, action);

    public override string ToString() => $"{GetType().Name} on {GameObject?.Name}";
}

[Flags]
internal enum CallbackKinds
{
    None = 0,
    Update = 1,
    LateUpdate = 2,
    FixedUpdate = 4,
}

internal static class CallbackScan
{
    private static readonly Dictionary<Type, CallbackKinds> Cache = new();

    /// <summary>Which per-frame callbacks a component type overrides, so the loop never calls empty methods.</summary>
    public static CallbackKinds For(Type type)
    {
        lock (Cache)
        {
            if (!Cache.TryGetValue(type, out CallbackKinds kinds))
            {
                kinds = CallbackKinds.None;
                if (Overrides(type, nameof(Component.Update))) kinds |= CallbackKinds.Update;
                if (Overrides(type, nameof(Component.LateUpdate))) kinds |= CallbackKinds.LateUpdate;
                if (Overrides(type, nameof(Component.FixedUpdate))) kinds |= CallbackKinds.FixedUpdate;
                Cache[type] = kinds;
            }
            return kinds;
        }
    }

    // Which callbacks a component overrides is read by reflection; the published game trims only the framework (TrimMode partial): the engine's and the game's assemblies are kept whole.
    [UnconditionalSuppressMessage("Trimming", "IL2070", Justification = "Components are in assemblies the trimmer keeps whole.")]
    private static bool Overrides(Type type, string name)
    {
        MethodInfo? method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic,
            null, Type.EmptyTypes, null);
        return method is not null && method.GetBaseDefinition().DeclaringType == typeof(Component)
            && method.DeclaringType != typeof(Component);
    }
}
