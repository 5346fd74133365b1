using Courtside.Platform.Core;
using Courtside.Platform.Diagnostics;

namespace Courtside.Platform.Events;

/// <summary>
/// An ordered list of listeners. Raising calls each one at once, in subscription order, before returning. A listener
/// whose component is gone (the method's target, or the owner given when subscribing) is skipped and dropped, and one
/// that throws is logged without stopping the others. Raising allocates nothing while every listener lives.
/// </summary>
public class GameEvent
{
    private Listeners<Action>.Entry[] entries = [];

    /// <summary>The listeners held: those whose component is gone stay counted until the next raise or subscription.</summary>
    public int ListenerCount => entries.Length;

    public void AddListener(Action listener, EngineObject? owner = null)
    {
        ArgumentNullException.ThrowIfNull(listener);
        // copy-on-write: a listener added while raising waits for the next raise
        entries = Listeners<Action>.Adding(entries, new(listener, owner ?? listener.Target as EngineObject));
    }

    public void RemoveListener(Action listener) => entries = Listeners<Action>.Removing(entries, listener);

    public void RemoveAllListeners() => entries = [];

    public void Invoke()
    {
        Listeners<Action>.Entry[] snapshot = entries;
        bool metGone = false;
        foreach (Listeners<Action>.Entry e in snapshot)
        {
            if (e.Gone)
            {
                metGone = true;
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
        if (metGone)
        {
            entries = Listeners<Action>.Live(entries);
        }
    }
}

/// <summary>An event whose listeners take one argument; see <see cref="GameEvent"/>.</summary>
public class GameEvent<T>
{
    private Listeners<Action<T>>.Entry[] entries = [];

    /// <summary>The listeners held: those whose component is gone stay counted until the next raise or subscription.</summary>
    public int ListenerCount => entries.Length;

    public void AddListener(Action<T> listener, EngineObject? owner = null)
    {
        ArgumentNullException.ThrowIfNull(listener);
        entries = Listeners<Action<T>>.Adding(entries, new(listener, owner ?? listener.Target as EngineObject));
    }

    public void RemoveListener(Action<T> listener) => entries = Listeners<Action<T>>.Removing(entries, listener);

    public void RemoveAllListeners() => entries = [];

    public void Invoke(T value)
    {
        Listeners<Action<T>>.Entry[] snapshot = entries;
        bool metGone = false;
        foreach (Listeners<Action<T>>.Entry e in snapshot)
        {
            if (e.Gone)
            {
                metGone = true;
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
        if (metGone)
        {
            entries = Listeners<Action<T>>.Live(entries);
        }
    }
}

/// <summary>
/// The copy-on-write arrays behind the events. Every change makes a new array, so a raise keeps iterating the one it
/// started with; a listener whose owner is gone is left out of each new array. An owner once destroyed never lives
/// again, so dropping it loses nothing, and a list whose event is never raised still lets go of a scene's components
/// the next time anyone subscribes (a screen that comes back each time its scene loads).
/// </summary>
internal static class Listeners<TDelegate>
    where TDelegate : Delegate
{
    public readonly record struct Entry(TDelegate Listener, EngineObject? Owner)
    {
        public bool Gone => Owner is not null && !Owner.IsAlive();
    }

    public static Entry[] Adding(Entry[] entries, Entry added)
    {
        var copy = new Entry[LiveCount(entries) + 1];
        int at = CopyLive(entries, copy);
        copy[at] = added;
        return copy;
    }

    /// <summary>Without the first entry of <paramref name="listener"/> (and without those whose owner is gone).</summary>
    public static Entry[] Removing(Entry[] entries, TDelegate listener)
    {
        int index = Array.FindIndex(entries, e => e.Listener == listener);
        if (index < 0)
        {
            return entries;
        }
        var kept = new List<Entry>(entries.Length);
        for (int i = 0; i < entries.Length; i++)
        {
            if (i != index && !entries[i].Gone)
            {
                kept.Add(entries[i]);
            }
        }
        return kept.ToArray();
    }

    public static Entry[] Live(Entry[] entries)
    {
        int live = LiveCount(entries);
        if (live == entries.Length)
        {
            return entries;
        }
        var copy = new Entry[live];
        CopyLive(entries, copy);
        return copy;
    }

    private static int LiveCount(Entry[] entries)
    {
        int live = 0;
        foreach (Entry e in entries)
        {
            if (!e.Gone)
            {
                live++;
            }
        }
        return live;
    }

    private static int CopyLive(Entry[] entries, Entry[] to)
    {
        int at = 0;
        foreach (Entry e in entries)
        {
            if (!e.Gone)
            {
                to[at++] = e;
            }
        }
        return at;
    }
}

/// <summary>An event carrying one 32-bit integer.</summary>
public sealed class IntEvent : GameEvent<int>
{
}

/// <summary>An event carrying one 32-bit float.</summary>
public sealed class FloatEvent : GameEvent<float>
{
}
