namespace Courtside.Platform.Core;

/// <summary>
/// The static instance of a manager, kept by the current engine: what the game's <c>instance</c> and <c>Instance</c>
/// fields hold, so each engine has its own and one left by an earlier engine is never seen. Without a current engine
/// it reads null and a write is dropped.
/// </summary>
public static class EngineInstance<T>
    where T : class
{
    private static readonly int Slot = EngineInstanceSlots.Next();

    public static T? Get() => Engine.Current?.GetInstance(Slot) as T;

    public static void Set(T? value) => Engine.Current?.SetInstance(Slot, value);
}

internal static class EngineInstanceSlots
{
    private static int count;

    public static int Next() => Interlocked.Increment(ref count) - 1;
}
