using Courtside.Platform.Core;
using Courtside.Platform.Diagnostics;

namespace Courtside.Platform.Events;

/// <summary>
/// An ordered list of listeners. Raising calls each one at once, in subscription order, before returning. A listener
/// whose component is gone (the method's target, or the owner given when subscribing) is skipped and dropped, and one
/// that throws is logged without stopping the others. Raising allocates nothing, dropping included.
/// </summary>
public class GameEvent
{
    private Listeners<Action>.Entry[] entries = [];
    private int count;
    private int raising;

    /// <summary>The listeners held: those whose component is gone stay counted until the next raise or subscription.</summary>
    public int ListenerCount => count;

    public void AddListener(Action listener, EngineObject? owner = null)
    {
        ArgumentNullException.ThrowIfNull(listener);
        // copy-on-write: a listener added while raising waits for the next raise
        entries = Listeners<Action>.Adding(entries, count, new(listener, owner ?? listener.Target as EngineObject));
        count = entries.Length;
    }

    public void RemoveListener(Action listener)
    {
        (entries, count) = Listeners<Action>.Removing(entries, count, listener);
    }

    public void RemoveAllListeners()
    {
        entries = [];
        count = 0;
    }

    public void Invoke()
    {
        Listeners<Action>.Entry[] snapshot = entries;
        int n = count;
        bool metGone = false;
        raising++;
        for (int i = 0; i < n; i++)
        {
            Listeners<Action>.Entry e = snapshot[i];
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
        raising--;
        if (metGone && raising == 0)
        {
            count = Listeners<Action>.CompactInPlace(entries, count);
        }
    }
}

/// <summary>An event whose listeners take one argument; see <see cref="GameEvent"/>.</summary>
public class GameEvent<T>
{
    private Listeners<Action<T>>.Entry[] entries = [];
    private int count;
    private int raising;

    /// <summary>The listeners held: those whose component is gone stay counted until the next raise or subscription.</summary>
    public int ListenerCount => count;

    public void AddListener(Action<T> listener, EngineObject? owner = null)
    {
        ArgumentNullException.ThrowIfNull(listener);
        entries = Listeners<Action<T>>.Adding(entries, count, new(listener, owner ?? listener.Target as EngineObject));
        count = entries.Length;
    }

    public void RemoveListener(Action<T> listener)
    {
        (entries, count) = Listeners<Action<T>>.Removing(entries, count, listener);
    }

    public void RemoveAllListeners()
    {
        entries = [];
        count = 0;
    }

    public void Invoke(T value)
    {
        Listeners<Action<T>>.Entry[] snapshot = entries;
        int n = count;
        bool metGone = false;
        raising++;
        for (int i = 0; i < n; i++)
        {
            Listeners<Action<T>>.Entry e = snapshot[i];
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
        raising--;
        if (metGone && raising == 0)
        {
            count = Listeners<Action<T>>.CompactInPlace(entries, count);
        }
    }
}

/// <summary>
/// The arrays behind the events. A subscription or a removal makes a new array, so a raise keeps iterating the one it
/// started with; each new array leaves out the listeners whose owner is gone. A raise that met such a listener closes
/// the gap in place once no raise of that event is under way (nothing else holds the array then), so dropping costs no
/// allocation. An owner once destroyed never lives again, so dropping it loses nothing, and a list whose event is never
/// raised still lets go of a scene's components the next time anyone subscribes (a screen that comes back each time
/// its scene loads).
/// </summary>
internal static class Listeners<TDelegate>
    where TDelegate : Delegate
{
    public readonly record struct Entry(TDelegate Listener, EngineObject? Owner)
    {
        public bool Gone => Owner is not null && !Owner.IsAlive();
    }

    public static Entry[] Adding(Entry[] entries, int count, Entry added)
    {
        int live = 0;
        for (int i = 0; i < count; i++)
        {
            live += entries[i].Gone ? 0 : 1;
        }
        var copy = new Entry[live + 1];
        int at = 0;
        for (int i = 0; i < count; i++)
        {
            if (!entries[i].Gone)
            {
                copy[at++] = entries[i];
            }
        }
        copy[at] = added;
        return copy;
    }

    /// <summary>Without the first entry of <paramref name="listener"/> (and without those whose owner is gone).</summary>
    public static (Entry[] Entries, int Count) Removing(Entry[] entries, int count, TDelegate listener)
    {
        int index = Array.FindIndex(entries, 0, count, e => e.Listener == listener);
        if (index < 0)
        {
            return (entries, count);
        }
        var kept = new List<Entry>(count);
        for (int i = 0; i < count; i++)
        {
            if (i != index && !entries[i].Gone)
            {
                kept.Add(entries[i]);
            }
        }
        Entry[] copy = kept.ToArray();
        return (copy, copy.Length);
    }

    /// <summary>Moves the live entries to the front, clears the rest (so the gone ones can be collected) and gives their number.</summary>
    public static int CompactInPlace(Entry[] entries, int count)
    {
        int at = 0;
        for (int i = 0; i < count; i++)
        {
            if (!entries[i].Gone)
            {
                entries[at++] = entries[i];
            }
        }
        Array.Clear(entries, at, count - at);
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
