namespace Courtside.Platform.Devices;

/// <summary>
/// Which input (a key, a pad button) each of a fixed list of actions answers to, with the defaults to go back to. No
/// two actions share an input: binding one that another action holds swaps the two, so nothing is ever left unbound
/// and nothing does two things.
/// </summary>
public sealed class BindingTable<TInput> where TInput : struct, Enum
{
    private readonly TInput[] defaults;
    private readonly TInput[] bound;

    /// <summary>The defaults in action order; they must be distinct.</summary>
    public BindingTable(params TInput[] defaults)
    {
        for (int i = 0; i < defaults.Length; i++)
        {
            for (int j = 0; j < i; j++)
            {
                if (EqualityComparer<TInput>.Default.Equals(defaults[i], defaults[j]))
                {
                    throw new ArgumentException($"actions {j} and {i} both default to {defaults[i]}", nameof(defaults));
                }
            }
        }
        this.defaults = (TInput[])defaults.Clone();
        bound = (TInput[])defaults.Clone();
    }

    public int Count => bound.Length;

    /// <summary>Bumped on every change, so a label that shows a binding knows to redraw.</summary>
    public int Version { get; private set; }

    public TInput this[int action] => bound[action];

    public TInput DefaultOf(int action) => defaults[action];

    /// <summary>The action that answers to <paramref name="input"/>, or -1.</summary>
    public int ActionOf(TInput input)
    {
        for (int i = 0; i < bound.Length; i++)
        {
            if (EqualityComparer<TInput>.Default.Equals(bound[i], input))
            {
                return i;
            }
        }
        return -1;
    }

    /// <summary>
    /// Binds <paramref name="input"/> to <paramref name="action"/>. An action that held that input takes the action's
    /// old one; its index is returned (-1 when no swap was needed).
    /// </summary>
    public int Bind(int action, TInput input)
    {
        if ((uint)action >= (uint)bound.Length)
        {
            return -1;
        }
        int holder = ActionOf(input);
        if (holder == action)
        {
            return -1;
        }
        if (holder >= 0)
        {
            bound[holder] = bound[action];
        }
        bound[action] = input;
        Version++;
        return holder;
    }

    public void ResetToDefaults()
    {
        Array.Copy(defaults, bound, bound.Length);
        Version++;
    }

    /// <summary>
    /// Takes stored inputs in action order where they form a valid table (known values, no two alike); otherwise the
    /// table keeps what it has and false is returned, so one damaged entry cannot leave an action without an input.
    /// </summary>
    public bool TryLoad(ReadOnlySpan<TInput> inputs)
    {
        if (inputs.Length != bound.Length)
        {
            return false;
        }
        for (int i = 0; i < inputs.Length; i++)
        {
            if (!Enum.IsDefined(inputs[i]))
            {
                return false;
            }
            for (int j = 0; j < i; j++)
            {
                if (EqualityComparer<TInput>.Default.Equals(inputs[i], inputs[j]))
                {
                    return false;
                }
            }
        }
        inputs.CopyTo(bound);
        Version++;
        return true;
    }
}
