using Courtside.Platform.Core;
using Courtside.Platform.Diagnostics;

namespace Courtside.Platform.Events;

/// <summary>
/// An ordered list of listeners. Raising calls each one at once, in subscription order, before returning. A listener
/// whose component is gone (the method's target, or the owner given when subscribing) is skipped, and one that throws
/// is logged without stopping the others. Raising allocates nothing.
/// </summary>
public class GameEvent
{
    private Entry[] entries = Array.Empty<Entry>();

    public int ListenerCount => entries.Length;

    public void AddListener(Action listener, EngineObject? owner = null)
    {
        ArgumentNullException.ThrowIfNull(listener);
        var copy = new Entry[entries.Length + 1];
        entries.CopyTo(copy, 0);
        copy[^1] = new Entry(listener, owner ?? listener.Target as EngineObject);
        entries = copy; // copy-on-write: a listener added while raising waits for the next raise
    }

    public void RemoveListener(Action listener)
    {
        int index = Array.FindIndex(entries, e => e.Listener == listener);
        if (index >= 0)
        {
            var copy = new List<Entry>(entries);
            copy.RemoveAt(index);
            entries = copy.ToArray();
        }
    }

    public void RemoveAllListeners() => entries = Array.Empty<Entry>();

    public void Invoke()
    {
        Entry[] snapshot = entries;
        foreach (Entry e in snapshot)
        {
            if (e.Owner is not null && !e.Owner.IsAlive())
            {
                continue;
            }
            try
            {
                e.Listener();
            }
            catch (Exception ex)
            {
                Log.Error($"A listener of {GetType().Name} failed", ex);
            }
        }
    }

    private readonly record struct Entry(Action Listener, EngineObject? Owner);
}

/// <summary>An event whose listeners take one argument; see <see cref="GameEvent"/>.</summary>
public class GameEvent<T>
{
    private Entry[] entries = Array.Empty<Entry>();

    public int ListenerCount => entries.Length;

    public void AddListener(Action<T> listener, EngineObject? owner = null)
    {
        ArgumentNullException.ThrowIfNull(listener);
        var copy = new Entry[entries.Length + 1];
        entries.CopyTo(copy, 0);
        copy[^1] = new Entry(listener, owner ?? listener.Target as EngineObject);
        entries = copy;
    }

    public void RemoveListener(Action<T> listener)
    {
        int index = Array.FindIndex(entries, e => e.Listener == listener);
        if (index >= 0)
        {
            var copy = new List<Entry>(entries);
            copy.RemoveAt(index);
            entries = copy.ToArray();
        }
    }

    public void RemoveAllListeners() => entries = Array.Empty<Entry>();

    public void Invoke(T value)
    {
        Entry[] snapshot = entries;
        foreach (Entry e in snapshot)
        {
            if (e.Owner is not null && !e.Owner.IsAlive())
            {
                continue;
            }
            try
            {
                e.Listener(value);
            }
            catch (Exception ex)
            {
                Log.Error($"A listener of {GetType().Name} failed", ex);
            }
        }
    }

    private readonly record struct Entry(Action<T> Listener, EngineObject? Owner);
}

/// <summary>An event carrying one 32-bit integer.</summary>
public sealed class IntEvent : GameEvent<int>
{
}

/// <summary>An event carrying one 32-bit float.</summary>
public sealed class FloatEvent : GameEvent<float>
{
}
