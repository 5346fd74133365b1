using Courtside.Platform.Devices;
using Courtside.Platform.Diagnostics;
using Courtside.Platform.Storage;
using Courtside.Platform.Timing;

namespace Courtside.Platform.Core;

public sealed class EngineOptions
{
    /// <summary>Seed of the one random source every game draw goes through.</summary>
    public ulong Seed { get; init; } = 1;

    /// <summary>Folder of the store file and the log file; null keeps the store in memory and logs to the console only.</summary>
    public string? DataDirectory { get; init; }

    /// <summary>
    /// The store reads the data folder's file but keeps every change in memory and never writes, moves or deletes it:
    /// for tools that show the saved values and must never change them.
    /// </summary>
    public bool StoreNeverWritten { get; init; }

    /// <summary>Frame times above this are clamped, so a stall does not fling the simulation forward.</summary>
    public float MaxFrameTime { get; init; } = 0.1f;

    /// <summary>Fixed steps run per frame at most; the accumulator's rest beyond them is dropped.</summary>
    public int MaxFixedStepsPerFrame { get; init; } = 8;

    /// <summary>Screen size the UI lays out against until a host reports its window.</summary>
    public int ScreenWidth { get; init; } = 1920;

    public int ScreenHeight { get; init; } = 1080;
}

/// <summary>
/// The engine: one scene graph, one clock, one input state, one random source, one store and the systems that the
/// frame loop drives. A host (the desktop window or a headless runner) calls <see cref="Tick"/> once per frame.
/// The current engine is the one created or ticked last on this thread, or, on a thread that has none, the one created
/// last anywhere. The static facades (<see cref="Time"/>, <see cref="Input"/>, the store's and the random source's) and
/// the game's static instances (<see cref="EngineInstance{T}"/>) read it, so engines on different threads (tests run
/// side by side) never meet, while a host may build its engine on a worker and tick it on the main thread.
/// </summary>
public sealed partial class Engine : IDisposable
{
    // Per thread, not per async flow: a frame never awaits, and a thread-static read costs next to nothing, which
    // matters to facades read hundreds of times a frame.
    [ThreadStatic]
    private static Engine? current;
    private static volatile Engine? latest;
    private object?[] instances = Array.Empty<object?>();
    private readonly List<EngineSystem> systems = new();
    private bool disposed;

    public Engine(EngineOptions? options = null)
    {
        Options = options ?? new EngineOptions();
        current = this;
        latest = this;
        Clock = new GameClock(Options.MaxFixedStepsPerFrame);
        Input = new InputState();
        Random = new RandomSource(Options.Seed);
        Screen = new ScreenInfo(Options.ScreenWidth, Options.ScreenHeight);
        Routines = new RoutineRunner(this);
        Scenes = new SceneLoader(this);
        if (Options.DataDirectory is not null)
        {
            Log.OpenFile(Path.Combine(Options.DataDirectory, "courtside.log"));
            Store = new KeyValueStore(Path.Combine(Options.DataDirectory, KeyValueStore.DefaultFileName), neverWrite: Options.StoreNeverWritten);
        }
        else
        {
            Store = new KeyValueStore(null);
        }
    }

    /// <summary>Whether <see cref="Tick"/> draws (step 10); a replay seeking through frames nobody sees turns it off.</summary>
    public bool RenderEnabled { get; set; } = true;

    /// <summary>Sees or replaces each frame's input right after step 1 derived it; null for none.</summary>
    public IInputFeed? InputFeed { get; set; }

    /// <summary>The running engine (see the type's remarks), or null between engines.</summary>
    public static Engine? Current => current ?? latest;

    /// <summary>The engine created or ticked last on this thread, without the fallback to another thread's.</summary>
    internal static Engine? OnThisThread => current;

    public EngineOptions Options { get; }

    public GameClock Clock { get; }

    public InputState Input { get; }

    public RandomSource Random { get; }

    public KeyValueStore Store { get; }

    public SceneLoader Scenes { get; }

    public ScreenInfo Screen { get; }

    internal RoutineRunner Routines { get; }

    /// <summary>Named assets: objects registered in code and the JSON settings beside the executable.</summary>
    public ResourceRegistry Resources => GetSystem<ResourceRegistry>();

    /// <summary>Exceptions caught from component callbacks since start; a test can assert that none happened.</summary>
    public int CaughtExceptions { get; private set; }

    internal static Engine Require() =>
        Current ?? throw new InvalidOperationException("No engine is running: create an Engine before making game objects.");

    internal object? GetInstance(int slot) => slot < instances.Length ? instances[slot] : null;

    internal void SetInstance(int slot, object? value)
    {
        if (slot >= instances.Length)
        {
            Array.Resize(ref instances, Math.Max(slot + 1, instances.Length * 2));
        }
        instances[slot] = value;
    }

    /// <summary>The system of that kind, created and registered on first use.</summary>
    public T GetSystem<T>() where T : EngineSystem, new()
    {
        foreach (EngineSystem s in systems)
        {
            if (s is T found)
            {
                return found;
            }
        }
        var system = new T { Engine = this };
        systems.Add(system);
        system.OnRegistered();
        return system;
    }

    public T? FindSystem<T>() where T : EngineSystem
    {
        foreach (EngineSystem s in systems)
        {
            if (s is T found)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>Runs <paramref name="frames"/> frames of <paramref name="frameSeconds"/> each, as the headless host does.</summary>
    public void RunFrames(int frames, float frameSeconds = 1f / 60f)
    {
        for (int i = 0; i < frames; i++)
        {
            Tick(frameSeconds);
        }
    }

    /// <summary>Runs whole frames until at least <paramref name="seconds"/> of frame time has passed.</summary>
    public void RunSeconds(float seconds, float frameSeconds = 1f / 60f)
    {
        int frames = (int)MathF.Ceiling(seconds / frameSeconds - 1e-4f);
        RunFrames(frames, frameSeconds);
    }

    internal void ReportException(EngineObject where, string callback, Exception e)
    {
        CaughtExceptions++;
        (string? component, string name) = where is Component c ? (c.GetType().Name, c.GameObject.Name) : (null, where.Name);
        failures.Report(component, name, callback, e, Clock.UnscaledTimeAsDouble);
    }

    /// <summary>A system that fails in a pass fails every frame as a component would: the same once-a-minute count.</summary>
    internal void ReportSystemException(EngineSystem system, string pass, Exception e)
    {
        CaughtExceptions++;
        failures.Report(null, system.GetType().Name, pass, e, Clock.UnscaledTimeAsDouble);
    }

    // The first failure of a kind is logged in full, its repeats as a count once a minute.
    private readonly RepeatedFailures failures = new();

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }
        disposed = true;
        foreach (GameObject go in allObjects.ToArray())
        {
            if (go.IsAlive() && go.Transform.Parent is null)
            {
                DestroyNow(go);
            }
        }
        foreach (EngineSystem s in systems)
        {
            try
            {
                s.Shutdown();
            }
            catch (Exception e)
            {
                Log.Error($"Shutdown of {s.GetType().Name} failed", e);
            }
        }
        failures.Flush(Clock.UnscaledTimeAsDouble);
        Store.Flush();
        if (current == this)
        {
            current = null;
        }
        if (latest == this)
        {
            latest = null;
        }
    }
}

/// <summary>The window (or headless screen) size in pixels, written by the host.</summary>
public sealed class ScreenInfo
{
    internal ScreenInfo(int width, int height)
    {
        Width = width;
        Height = height;
    }

    public int Width { get; private set; }

    public int Height { get; private set; }

    public const float MinUiScale = 0.5f, MaxUiScale = 2f;

    /// <summary>
    /// The user's size of everything on the canvases, over the size made for the window (1 as built): the canvases'
    /// reference pixels grow by it, so text and controls grow and the canvas holds fewer of them.
    /// </summary>
    public float UiScale
    {
        get => uiScale;
        set => uiScale = float.IsFinite(value) ? Math.Clamp(value, MinUiScale, MaxUiScale) : 1f;
    }

    private float uiScale = 1f;

    public void Resize(int width, int height)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
    }
}
