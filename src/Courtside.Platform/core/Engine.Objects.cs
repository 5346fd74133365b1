/*
 * Keeps the engine's list of game objects and takes components through their lifecycle, from Awake
 * to OnDestroy. A new component is woken and enabled at once if its object is active, or held back
 * until the outermost build ends. Waking enters it in the per-frame lists that the frame loop
 * walks, and enabling queues its Start. Destruction runs the closing callbacks and marks things
 * destroyed, while Compact takes them out of the lists later, so readers must skip entries with
 * IsDestroyed set. The Awoken, EnabledCalled and StartQueued flags on the component keep
 * re-entrant calls from repeating a callback.
 */
namespace Courtside.Platform.Core;

// Object registry, lifecycle dispatch and destruction.
public sealed partial class Engine
{
    private readonly List<GameObject> allObjects = new();
    private readonly List<Component> updateList = new();
    private readonly List<Component> lateUpdateList = new();
    private readonly List<Component> fixedUpdateList = new();
    private readonly List<Component> startQueue = new();
    private readonly List<Component> deferredAwake = new();
    /// <summary>
    /// The list gives the order and may grow while EndOfFrame walks it by index; the set beside it
    /// rejects an object queued twice. Both must be cleared together.
    /// </summary>
    private readonly List<EngineObject> destroyQueue = new();
    private readonly HashSet<EngineObject> destroyQueued = new();
    private int buildDepth;
    private bool needsCompaction;

    /// <summary>Objects alive now, in creation order (destroyed ones may linger until the end of the frame).</summary>
    internal List<GameObject> AllObjects => allObjects;

    /// <summary>
    /// Within a build, Awake and OnEnable wait until the outermost build ends, so a builder can set every field and
    /// reference first and every Awake of a scene runs before any Start.
    /// </summary>
    public IDisposable BeginBuild()
    {
        buildDepth++;
        return new BuildScope(this);
    }

    internal void Register(GameObject go) => allObjects.Add(go);

    internal void OnComponentAdded(Component c)
    {
        if (buildDepth > 0)
        {
            // If the object is still inactive when the build ends, EndBuild passes the component
            // over and OnActiveChanged wakes it later.
            deferredAwake.Add(c);
            return;
        }
        if (c.GameObject.ActiveInHierarchy)
        {
            Wake(c);
            EnableIfNeeded(c);
        }
    }

    internal void OnActiveChanged(GameObject go, bool active)
    {
        if (!active)
        {
            Routines.StopAllOn(go);
        }
        List<Component> components = go.ComponentList;
        for (int i = 0; i < components.Count; i++)
        {
            Component c = components[i];
            if (c.IsDestroyed)
            {
                continue;
            }
            if (active)
            {
                if (buildDepth > 0 && !c.Awoken)
                {
                    continue; // the build's end wakes it
                }
                Wake(c);
                EnableIfNeeded(c);
            }
            else
            {
                DisableIfNeeded(c);
            }
        }
    }

    internal void RefreshEnabledState(Component c)
    {
        // Before Awake there is nothing to switch: the value of Enabled is read when the component
        // is woken.
        if (!c.Awoken || c.IsDestroyed)
        {
            return;
        }
        if (c.IsActiveAndEnabled)
        {
            EnableIfNeeded(c);
        }
        else
        {
            DisableIfNeeded(c);
        }
    }

    private void EndBuild()
    {
        // With two nested builds the depth goes 2, 1, 0, and only the step to 0 wakes anything.
        buildDepth--;
        if (buildDepth > 0)
        {
            return;
        }
        // Awake may build more objects; those are woken at once since the build is over.
        for (int i = 0; i < deferredAwake.Count; i++)
        {
            // If an Awake opens and ends a build of its own, the nested EndBuild walks this same
            // list from 0 and clears it. The flags turn handled entries into no-ops, and this loop
            // then stops because Count is 0.
            Component c = deferredAwake[i];
            if (!c.IsDestroyed && c.GameObject.ActiveInHierarchy)
            {
                // The pair runs per component: for A and B added in that order, A.OnEnable comes
                // before B.Awake, so an OnEnable cannot count on later components being awake.
                Wake(c);
                EnableIfNeeded(c);
            }
        }
        deferredAwake.Clear();
    }

    private void Wake(Component c)
    {
        if (c.Awoken)
        {
            return;
        }
        // Set before the callback, so an Awake that switches its own object cannot be woken again,
        // and one that throws is not retried.
        c.Awoken = true;
        if ((c.Callbacks & CallbackKinds.Update) != 0) updateList.Add(c);
        if ((c.Callbacks & CallbackKinds.LateUpdate) != 0) lateUpdateList.Add(c);
        if ((c.Callbacks & CallbackKinds.FixedUpdate) != 0) fixedUpdateList.Add(c);
        try
        {
            c.Awake();
        }
        catch (Exception e)
        {
            ReportException(c, "Awake", e);
        }
    }

    private void EnableIfNeeded(Component c)
    {
        // A Transform stops here, so it gets neither OnEnable nor Start.
        if (c.EnabledCalled || !c.IsActiveAndEnabled || c is Transform)
        {
            return;
        }
        c.EnabledCalled = true;
        try
        {
            c.OnEnable();
        }
        catch (Exception e)
        {
            ReportException(c, "OnEnable", e);
        }
        // RunStarts drops a component that is disabled when its turn comes and clears StartQueued,
        // so enabling it again queues it anew.
        if (!c.Started && !c.StartQueued)
        {
            c.StartQueued = true;
            startQueue.Add(c);
        }
    }

    private void DisableIfNeeded(Component c)
    {
        if (!c.EnabledCalled)
        {
            return;
        }
        // RunUpdate checks this flag, so updates stop at once, even for a component still to come
        // in the running pass.
        c.EnabledCalled = false;
        try
        {
            c.OnDisable();
        }
        catch (Exception e)
        {
            ReportException(c, "OnDisable", e);
        }
    }

    internal void QueueDestroy(EngineObject obj)
    {
        if (destroyQueued.Add(obj))
        {
            destroyQueue.Add(obj);
        }
    }

    internal void DestroyNow(EngineObject obj)
    {
        if (obj.IsDestroyed)
        {
            return;
        }
        switch (obj)
        {
            case Graphics.Asset asset:
                asset.ReleaseNow();
                return;
            // Destroying a Transform destroys its whole object. This case must precede Component,
            // which would match it too.
            case Transform t:
                DestroyNow(t.GameObject);
                break;
            case Component c:
                DisableIfNeeded(c);
                FinishComponent(c);
                c.GameObject.ComponentList.Remove(c);
                break;
            case GameObject go:
                // The whole tree gets OnDisable before any part of it gets OnDestroy.
                DisableTree(go);
                DestroyTree(go);
                go.Transform.DetachFromParentForDestroy();
                break;
        }
        needsCompaction = true;
    }

    private void DisableTree(GameObject go)
    {
        foreach (Component c in go.ComponentList)
        {
            DisableIfNeeded(c);
        }
        foreach (Transform child in go.Transform)
        {
            DisableTree(child.GameObject);
        }
    }

    private void DestroyTree(GameObject go)
    {
        // Copy: an OnDestroy may add or remove components.
        foreach (Component c in go.ComponentList.ToArray())
        {
            FinishComponent(c);
        }
        // Marked only after its own components finish, but before the children: a child's
        // OnDestroy already sees its parent object as destroyed.
        go.IsDestroyed = true;
        foreach (Transform child in go.Transform)
        {
            DestroyTree(child.GameObject);
        }
    }

    private void FinishComponent(Component c)
    {
        if (c.IsDestroyed)
        {
            return;
        }
        // A component that was never woken, such as one on an object that was never active, gets
        // no OnDestroy.
        if (c.Awoken && c is not Transform)
        {
            try
            {
                c.OnDestroy();
            }
            catch (Exception e)
            {
                ReportException(c, "OnDestroy", e);
            }
        }
        c.IsDestroyed = true;
        // Comes after OnDestroy so that routines started there are stopped as well.
        Routines.StopAll(c);
    }

    /// <summary>
    /// Moves the whole subtree, so unloading the scene it came from no longer finds this root.
    /// </summary>
    internal void MakePersistent(GameObject root) => SetSceneRecursive(root, Scenes.PersistentScene);

    private static void SetSceneRecursive(GameObject go, Scene scene)
    {
        go.Scene = scene;
        foreach (Transform child in go.Transform)
        {
            SetSceneRecursive(child.GameObject, scene);
        }
    }

    internal void UnloadScene(Scene scene)
    {
        // Walks a copy because callbacks may register objects. Only roots are picked, since
        // DestroyNow takes their children along, whatever scene those carry.
        foreach (GameObject go in allObjects.ToArray())
        {
            if (go.IsAlive() && go.Scene == scene && go.Transform.Parent is null)
            {
                DestroyNow(go);
            }
        }
        foreach (EngineSystem s in systems)
        {
            s.SceneUnloaded(scene);
        }
        Compact();
    }

    /// <summary>
    /// Counts live roots of the same scene created before this object: with root A, its child B and
    /// root C, C gives 1. An unregistered object gives -1.
    /// </summary>
    internal int RootIndexOf(GameObject go)
    {
        int index = 0;
        foreach (GameObject other in allObjects)
        {
            if (other == go)
            {
                return index;
            }
            if (!other.IsDestroyed && other.Transform.Parent is null && other.Scene == go.Scene)
            {
                index++;
            }
        }
        return -1;
    }

    /// <summary>
    /// Names need not be unique: the earliest created active match wins, and inactive objects are
    /// not found.
    /// </summary>
    internal GameObject? FindByName(string name)
    {
        foreach (GameObject go in allObjects)
        {
            if (!go.IsDestroyed && go.ActiveInHierarchy && go.Name == name)
            {
                return go;
            }
        }
        return null;
    }

    internal GameObject? FindFirstWithTag(string tag)
    {
        foreach (GameObject go in allObjects)
        {
            if (!go.IsDestroyed && go.ActiveInHierarchy && go.Tag == tag)
            {
                return go;
            }
        }
        return null;
    }

    internal GameObject[] FindAllWithTag(string tag)
    {
        var found = new List<GameObject>();
        foreach (GameObject go in allObjects)
        {
            if (!go.IsDestroyed && go.ActiveInHierarchy && go.Tag == tag)
            {
                found.Add(go);
            }
        }
        return found.ToArray();
    }

    internal T? FindFirstComponent<T>() where T : class
    {
        foreach (GameObject go in allObjects)
        {
            if (!go.IsDestroyed && go.ActiveInHierarchy && go.GetComponent<T>() is { } found)
            {
                return found;
            }
        }
        return null;
    }

    internal void FindAllComponents<T>(List<T> results) where T : class
    {
        foreach (GameObject go in allObjects)
        {
            if (!go.IsDestroyed && go.ActiveInHierarchy)
            {
                go.GetComponents(results);
            }
        }
    }

    private void Compact()
    {
        // The flag spares frames without destruction five list scans. RemoveAll keeps the
        // remaining entries in order, which the searches and update passes follow.
        if (!needsCompaction)
        {
            return;
        }
        needsCompaction = false;
        allObjects.RemoveAll(static go => go.IsDestroyed);
        updateList.RemoveAll(static c => c.IsDestroyed);
        lateUpdateList.RemoveAll(static c => c.IsDestroyed);
        fixedUpdateList.RemoveAll(static c => c.IsDestroyed);
        startQueue.RemoveAll(static c => c.IsDestroyed);
    }

    private sealed class BuildScope(Engine engine) : IDisposable
    {
        /// <summary>
        /// Makes a second Dispose harmless; otherwise disposing an inner scope twice would take the
        /// depth from 2 to 0 and wake components while the outer builder is still setting fields.
        /// </summary>
        private bool done;

        public void Dispose()
        {
            if (!done)
            {
                done = true;
                engine.EndBuild();
            }
        }
    }
}
