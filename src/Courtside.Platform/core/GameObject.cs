namespace Courtside.Platform.Core;

/// <summary>
/// A node of the scene: a name, a tag, a layer, an active switch and a list of components, the first of which is
/// always its <see cref="Transform"/>. It belongs to the scene that was being built or active when it was made.
/// </summary>
public sealed class GameObject : EngineObject
{
    public const string Untagged = "Untagged";

    private readonly List<Component> components = new();
    private bool activeSelf = true;
    private string name;

    public GameObject(string name = "GameObject", Transform? parent = null)
    {
        this.name = name;
        Engine = Engine.Require();
        Transform = new Transform { GameObject = this };
        components.Add(Transform);
        Scene = parent?.GameObject.Scene ?? Engine.Scenes.SceneForNewObjects;
        Engine.Register(this);
        if (parent is not null)
        {
            Transform.SetParent(parent, worldPositionStays: false);
        }
        ActiveInHierarchy = activeSelf && (parent?.GameObject.ActiveInHierarchy ?? true);
    }

    public Engine Engine { get; }

    public Transform Transform { get; }

    public override string Name
    {
        get => name;
        set => name = value ?? string.Empty;
    }

    public string Tag { get; set; } = Untagged;

    /// <summary>Render and physics layer, 0 to 31.</summary>
    public int Layer { get; set; }

    /// <summary>Helper objects made at run time (a mirror's camera) say so here; tools that list a scene skip them.</summary>
    public HideFlags HideFlags { get; set; }

    public Scene Scene { get; internal set; }

    public bool ActiveSelf => activeSelf;

    public bool ActiveInHierarchy { get; private set; }

    public IReadOnlyList<Component> Components => components;

    public bool CompareTag(string tag) => Tag == tag;

    public void SetActive(bool value)
    {
        if (activeSelf == value || IsDestroyed)
        {
            return;
        }
        activeSelf = value;
        RefreshActiveInHierarchy();
    }

    public T AddComponent<T>() where T : Component, new() => AddComponent<T>(null);

    /// <summary>
    /// Adds a component; <paramref name="init"/> runs before its Awake, so Awake sees the values a scene builder set.
    /// Inside a scene or template build, Awake waits until the whole build is done.
    /// </summary>
    public T AddComponent<T>(Action<T>? init) where T : Component, new()
    {
        var component = new T { GameObject = this };
        component.Callbacks = CallbackScan.For(typeof(T));
        components.Add(component);
        init?.Invoke(component);
        Engine.OnComponentAdded(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (Component c in components)
        {
            if (c is T match && !c.IsDestroyed)
            {
                return match;
            }
        }
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (Component c in components)
        {
            if (c is T match && !c.IsDestroyed)
            {
                results.Add(match);
            }
        }
    }

    public List<T> GetComponents<T>() where T : class
    {
        var results = new List<T>();
        GetComponents(results);
        return results;
    }

    /// <summary>This object's first component of that kind, else the first among its descendants, depth-first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return null;
        }
        T? own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }
        foreach (Transform child in Transform)
        {
            T? found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>Components of that kind on this object and its descendants, depth-first, own ones first.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return;
        }
        GetComponents(results);
        foreach (Transform child in Transform)
        {
            child.GameObject.GetComponentsInChildren(results, includeInactive);
        }
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var results = new List<T>();
        GetComponentsInChildren(results, includeInactive);
        return results;
    }

    /// <summary>The first active object with that exact name, in creation order.</summary>
    public static GameObject? Find(string name) => Engine.Require().FindByName(name);

    /// <summary>The first object with that exact name, active or not, in creation order (tools and automation scripts).</summary>
    public static GameObject? FindIncludingInactive(string name)
    {
        foreach (GameObject go in Engine.Require().AllObjects)
        {
            if (!go.IsDestroyed && go.Name == name)
            {
                return go;
            }
        }
        return null;
    }

    /// <summary>The first active object with that tag, in creation order.</summary>
    public static GameObject? FindWithTag(string tag) => Engine.Require().FindFirstWithTag(tag);

    /// <summary>Every active object with that tag, in creation order (the scene builder decides ties this way).</summary>
    public static GameObject[] FindGameObjectsWithTag(string tag) => Engine.Require().FindAllWithTag(tag);

    internal List<Component> ComponentList => components;

    internal void OnParentChanged()
    {
        RefreshActiveInHierarchy();
    }

    private void RefreshActiveInHierarchy()
    {
        bool parentActive = Transform.Parent?.GameObject.ActiveInHierarchy ?? true;
        bool now = activeSelf && parentActive;
        if (now == ActiveInHierarchy)
        {
            return;
        }
        ActiveInHierarchy = now;
        Engine.OnActiveChanged(this, now);
        foreach (Transform child in Transform)
        {
            child.GameObject.RefreshActiveInHierarchy();
        }
    }
}

[Flags]
public enum HideFlags
{
    None = 0,
    HideInHierarchy = 1,
    DontSave = 2,
    HideAndDontSave = HideInHierarchy | DontSave,
}
