using Courtside.Platform.Diagnostics;
using Courtside.Platform.Timing;

namespace Courtside.Platform.Core;

/// <summary>A loaded scene: every object made while it was built or active belongs to it and goes with it.</summary>
public sealed class Scene
{
    internal Scene(Engine engine, string name, int buildIndex)
    {
        Engine = engine;
        Name = name;
        BuildIndex = buildIndex;
    }

    /// <summary>The engine the scene lives in: what a scene builder sets the scene's look and services on.</summary>
    public Engine Engine { get; }

    public string Name { get; }

    /// <summary>Position in the registry; -1 for the engine's untitled start scene and the persistent scene.</summary>
    public int BuildIndex { get; }

    public bool IsLoaded { get; internal set; } = true;

    public override string ToString() => $"Scene({Name}, {BuildIndex})";
}

/// <summary>
/// A scene requested with <see cref="SceneLoader.LoadSceneAsync(int)"/>. Code-built scenes need no disk time, so the
/// operation reaches 0.9 on the next frame and waits there until <see cref="AllowSceneActivation"/> is set; the scene
/// is built and activated at the start of the first frame that allows it.
/// </summary>
public sealed class SceneLoadOperation : IWaitCondition
{
    internal SceneLoadOperation(int buildIndex, bool allowActivation)
    {
        BuildIndex = buildIndex;
        AllowSceneActivation = allowActivation;
    }

    public int BuildIndex { get; }

    public float Progress { get; internal set; }

    public bool AllowSceneActivation { get; set; }

    public bool IsDone { get; internal set; }

    public event Action<SceneLoadOperation>? Completed;

    bool IWaitCondition.IsSatisfied => IsDone;

    internal void Complete()
    {
        Progress = 1f;
        IsDone = true;
        Completed?.Invoke(this);
    }
}

/// <summary>
/// The registry of scene builders by name and build index, and the loading of them. Loads take effect at step 2 of
/// the next frame, as a level load would; everything not kept with DontDestroyOnLoad goes with the old scene.
/// </summary>
public sealed class SceneLoader
{
    private readonly Engine engine;
    private readonly List<(string Name, Action<Scene> Build)> registry = new();
    private readonly Scene persistent;
    private SceneLoadOperation? pending;
    private Scene? building;

    internal SceneLoader(Engine engine)
    {
        this.engine = engine;
        persistent = new Scene(engine, "DontDestroyOnLoad", -1);
        ActiveScene = new Scene(engine, "Untitled", -1);
    }

    public Scene ActiveScene { get; private set; }

    public Scene PersistentScene => persistent;

    public int SceneCountInBuildSettings => registry.Count;

    internal Scene SceneForNewObjects => building ?? ActiveScene;

    /// <summary>Registers a builder; its build index is the order of registration.</summary>
    public int Register(string name, Action<Scene> build)
    {
        registry.Add((name, build));
        return registry.Count - 1;
    }

    public int BuildIndexOf(string name)
    {
        for (int i = 0; i < registry.Count; i++)
        {
            if (registry[i].Name == name)
            {
                return i;
            }
        }
        return -1;
    }

    public string? NameOf(int buildIndex) =>
        buildIndex >= 0 && buildIndex < registry.Count ? registry[buildIndex].Name : null;

    /// <summary>Replaces the active scene at the start of the next frame. An unknown name logs and does nothing.</summary>
    public void LoadScene(string name) => LoadScene(IndexOrLog(name));

    public void LoadScene(int buildIndex)
    {
        if (!Valid(buildIndex))
        {
            return;
        }
        pending = new SceneLoadOperation(buildIndex, allowActivation: true) { Progress = 0.9f };
    }

    public SceneLoadOperation? LoadSceneAsync(string name) => LoadSceneAsync(IndexOrLog(name));

    /// <summary>Starts a background load; with <see cref="SceneLoadOperation.AllowSceneActivation"/> false it holds at 0.9.</summary>
    public SceneLoadOperation? LoadSceneAsync(int buildIndex)
    {
        if (!Valid(buildIndex))
        {
            return null;
        }
        pending = new SceneLoadOperation(buildIndex, allowActivation: true);
        return pending;
    }

    /// <summary>Builds and activates a scene now, for hosts and tests; game code uses <see cref="LoadScene(string)"/>.</summary>
    public void LoadSceneNow(string name) => Activate(IndexOrLog(name));

    public void LoadSceneNow(int buildIndex) => Activate(buildIndex);

    /// <summary>Frame step 2: advance a pending load and activate it when allowed.</summary>
    internal void Advance()
    {
        if (pending is null)
        {
            return;
        }
        SceneLoadOperation op = pending;
        if (op.Progress < 0.9f)
        {
            op.Progress = 0.9f;
            return;
        }
        if (!op.AllowSceneActivation)
        {
            return;
        }
        pending = null;
        Activate(op.BuildIndex);
        op.Complete();
    }

    private void Activate(int buildIndex)
    {
        if (!Valid(buildIndex))
        {
            return;
        }
        Scene old = ActiveScene;
        engine.UnloadScene(old);
        old.IsLoaded = false;
        var scene = new Scene(engine, registry[buildIndex].Name, buildIndex);
        ActiveScene = scene;
        building = scene;
        try
        {
            using (engine.BeginBuild())
            {
                registry[buildIndex].Build(scene);
            }
        }
        catch (Exception e)
        {
            Log.Error($"Scene '{scene.Name}' failed while building; what was built stays", e);
        }
        finally
        {
            building = null;
        }
        Log.Info($"Scene '{scene.Name}' (index {buildIndex}) loaded");
    }

    private int IndexOrLog(string name)
    {
        int index = BuildIndexOf(name);
        if (index < 0)
        {
            Log.Warn($"Scene '{name}' is not registered; load ignored");
        }
        return index;
    }

    private bool Valid(int buildIndex)
    {
        if (buildIndex >= 0 && buildIndex < registry.Count)
        {
            return true;
        }
        if (buildIndex >= 0)
        {
            Log.Warn($"Scene index {buildIndex} is not registered; load ignored");
        }
        return false;
    }
}
