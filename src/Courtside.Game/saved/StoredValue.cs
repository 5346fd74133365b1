using System.Globalization;
using Courtside.Platform.Diagnostics;
using Courtside.Platform.Events;
using Courtside.Platform.Storage;

namespace Courtside.Game.Saved;

/// <summary>
/// One key of the store with its kind, the value an absent key reads as, and the range its readers can use. Reading
/// gives what the store holds (or the default when the key is absent). What the file held is looked at when the handle
/// is made: a value of the other kind whose meaning is plain (a whole float for an integer) is converted, an amount
/// out of range (cash, levels, gift points) is clamped, and a flag or choice out of range is said by key and left as it
/// is, because nothing plain says what 13 means for it. <c>InRange</c> is the reading for code that wants a value it
/// can use, clamped with one log line for each bad value met.
/// </summary>
public abstract class StoredValue
{
    private protected StoredValue(KeyValueStore store, string key)
    {
        Store = store;
        Key = key;
    }

    /// <summary>The key as it stands in the store file.</summary>
    public string Key { get; }

    private protected KeyValueStore Store { get; }

    /// <summary>Whether the store holds anything under the key, of either kind.</summary>
    public bool IsStored => Store.HasKey(Key);

    /// <summary>Whether the key holds a float (a hand-edited file, or one of a version that stored it so).</summary>
    public bool HoldsFloat => !float.IsNaN(Store.GetFloat(Key, float.NaN));

    /// <summary>The float the key holds, for a line that says what was found; 0 when it holds none.</summary>
    public float HeldFloat => Store.GetFloat(Key);

    /// <summary>Whether the key holds an integer.</summary>
    public bool HoldsInt => IsStored && !HoldsFloat;

    public override string ToString() => Key;
}

/// <summary>An integer key; flags are integers ranged 0 to 1.</summary>
public sealed class StoredInt : StoredValue
{
    private int lastReported;
    private bool reported;

    internal StoredInt(KeyValueStore store, string key, int defaultValue, int min, int max, bool clampStored = false)
        : base(store, key)
    {
        Default = defaultValue;
        Min = min;
        Max = max;
        // What the file holds is looked at once, before anything reads it: said by key, and mended where plain.
        store.ExpectInt(key, min, max, clampStored);
    }

    /// <summary>What an absent key reads as.</summary>
    public int Default { get; }

    public int Min { get; }

    public int Max { get; }

    /// <summary>Raised after a write that changed the stored value, with the new value.</summary>
    public GameEvent<int> Changed { get; } = new();

    /// <summary>
    /// The stored integer, or <see cref="Default"/> when the key is absent; a key holding a float reads as 0, as the
    /// store's own integer read gives it. Writing stores the value as given and tells the listeners when it changed.
    /// </summary>
    public int Value
    {
        get => IsStored ? Store.GetInt(Key) : Default;
        set
        {
            bool changed = !HoldsInt || Store.GetInt(Key) != value;
            Store.SetInt(Key, value);
            if (changed)
            {
                Changed.Invoke(value);
            }
        }
    }

    /// <summary>
    /// The stored integer, or <paramref name="whenAbsent"/> for a reader that counts an absent key its own way; a value
    /// out of range is given as it is, said once.
    /// </summary>
    public int ValueOr(int whenAbsent) => IsStored ? Said(Store.GetInt(Key), "it is read as it stands") : whenAbsent;

    /// <summary>True when the key holds exactly 1 (or is absent with a default of 1); anything else out of range is said once and is off.</summary>
    public bool IsOne => Said(Value, "it reads as off") == 1;

    /// <summary>The value clamped into <see cref="Min"/>..<see cref="Max"/>; a value outside is logged once (each new one again), never rewritten.</summary>
    public int InRange
    {
        get
        {
            int value = Value;
            if (value >= Min && value <= Max)
            {
                return value;
            }
            int used = Math.Clamp(value, Min, Max);
            Said(value, string.Create(CultureInfo.InvariantCulture, $"using {used}"));
            return used;
        }
    }

    /// <summary>Logs a value outside the range once (each new one again), with what its reader makes of it; returns it.</summary>
    private int Said(int value, string reading)
    {
        if ((value < Min || value > Max) && (!reported || lastReported != value))
        {
            reported = true;
            lastReported = value;
            Log.Warn(string.Create(CultureInfo.InvariantCulture, $"Store: '{Key}' holds {value}, outside {Min} to {Max}; {reading}"));
        }
        return value;
    }

    /// <summary>Writes <paramref name="value"/> only when the key is absent, so a value already stored is kept.</summary>
    public void WriteIfAbsent(int value)
    {
        if (!IsStored)
        {
            Value = value;
        }
    }
}

/// <summary>A float key.</summary>
public sealed class StoredFloat : StoredValue
{
    private float lastReported;
    private bool reported;

    internal StoredFloat(KeyValueStore store, string key, float defaultValue, float min, float max, bool clampStored = false)
        : base(store, key)
    {
        Default = defaultValue;
        Min = min;
        Max = max;
        store.ExpectFloat(key, min, max, clampStored);
    }

    public float Default { get; }

    public float Min { get; }

    public float Max { get; }

    /// <summary>Raised after a write that changed the stored value, with the new value.</summary>
    public GameEvent<float> Changed { get; } = new();

    /// <summary>
    /// The stored float, or <see cref="Default"/> when the key is absent; a key holding an integer reads as 0, as the
    /// store's own float read gives it. Writing stores the value as given (the store refuses non-finite ones).
    /// </summary>
    public float Value
    {
        get => IsStored ? Store.GetFloat(Key) : Default;
        set
        {
            bool changed = !HoldsFloat || !Store.GetFloat(Key).Equals(value);
            Store.SetFloat(Key, value);
            if (changed && float.IsFinite(value))
            {
                Changed.Invoke(value);
            }
        }
    }

    /// <summary>The value clamped into <see cref="Min"/>..<see cref="Max"/>; a value outside is logged once (each new one again), never rewritten.</summary>
    public float InRange
    {
        get
        {
            float value = Value;
            if (value >= Min && value <= Max)
            {
                return value;
            }
            float used = float.IsNaN(value) ? Default : Math.Clamp(value, Min, Max);
            if (!reported || !lastReported.Equals(value))
            {
                reported = true;
                lastReported = value;
                Log.Warn(string.Create(CultureInfo.InvariantCulture,
                    $"Store: '{Key}' holds {value}, outside {Min} to {Max}; using {used}"));
            }
            return used;
        }
    }

    /// <summary>Writes <paramref name="value"/> only when the key is absent, so a value already stored is kept.</summary>
    public void WriteIfAbsent(float value)
    {
        if (!IsStored)
        {
            Value = value;
        }
    }
}
