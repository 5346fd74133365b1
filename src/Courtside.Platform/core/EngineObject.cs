using System.Diagnostics.CodeAnalysis;

namespace Courtside.Platform.Core;

/// <summary>
/// Anything the engine can destroy: game objects and their components. A destroyed object stays a valid
/// C# reference, so code that may hold one past its scene asks <see cref="EngineObjectExt.IsAlive"/>.
/// </summary>
public abstract class EngineObject
{
    private static int nextInstanceId;

    protected EngineObject()
    {
        InstanceId = Interlocked.Increment(ref nextInstanceId);
    }

    /// <summary>A number unique to this object within the process, increasing with creation order.</summary>
    public int InstanceId { get; }

    public abstract string Name { get; set; }

    internal bool IsDestroyed { get; set; }

    /// <summary>Destroys the object (and, for a game object, its children) at the end of the current frame.</summary>
    public static void Destroy(EngineObject? obj)
    {
        if (obj.IsAlive())
        {
            Engine.Require().QueueDestroy(obj);
        }
    }

    /// <summary>Destroys the object now: OnDisable and OnDestroy run before this returns.</summary>
    public static void DestroyImmediate(EngineObject? obj)
    {
        if (obj.IsAlive())
        {
            Engine.Require().DestroyNow(obj);
        }
    }

    /// <summary>Keeps the root of this object alive across scene loads.</summary>
    public static void DontDestroyOnLoad(EngineObject? obj)
    {
        GameObject? go = obj switch
        {
            GameObject g => g,
            Component c => c.GameObject,
            _ => null,
        };
        if (go.IsAlive())
        {
            Engine.Require().MakePersistent(go.Transform.Root.GameObject);
        }
    }

    /// <summary>The first component of that kind on an active object, in creation order; none if there is none.</summary>
    public static T? FindObjectOfType<T>() where T : class => Engine.Require().FindFirstComponent<T>();

    /// <summary>Every component of that kind on active objects, in creation order.</summary>
    public static List<T> FindObjectsOfType<T>() where T : class
    {
        var results = new List<T>();
        Engine.Require().FindAllComponents(results);
        return results;
    }

    /// <summary>Adds every component of that kind on active objects to <paramref name="results"/>, in creation order, without allocating.</summary>
    public static void FindObjectsOfType<T>(List<T> results) where T : class => Engine.Require().FindAllComponents(results);

    public override string ToString() => $"{GetType().Name}({Name})";
}

public static class EngineObjectExt
{
    /// <summary>True for an object that exists and has not been destroyed; false for null.</summary>
    public static bool IsAlive([NotNullWhen(true)] this EngineObject? obj) => obj is not null && !obj.IsDestroyed;
}
