namespace Courtside.Platform.Timing;

/// <summary>Something a routine can yield and wait on until it is satisfied (a load, another routine, ...).</summary>
public interface IWaitCondition
{
    bool IsSatisfied { get; }
}

/// <summary>
/// What a routine yields. Instances are immutable and shared: <c>Wait.Seconds(1)</c> returns the same object every
/// time, so yielding in a loop allocates nothing. Yielding null waits for the next frame; yielding an IEnumerator runs
/// it as a nested routine; yielding a <see cref="Routine"/> or an <see cref="IWaitCondition"/> waits for it.
/// </summary>
public sealed class Wait
{
    private const int MaxInterned = 256;
    private static readonly Dictionary<float, Wait> Scaled = new();
    private static readonly Dictionary<float, Wait> Realtime = new();

    public static readonly Wait NextFrame = new(WaitKind.NextFrame, 0f);

    /// <summary>Resumes after the next physics step, inside the fixed step.</summary>
    public static readonly Wait FixedStep = new(WaitKind.FixedStep, 0f);

    private Wait(WaitKind kind, float seconds)
    {
        Kind = kind;
        Duration = seconds;
    }

    internal WaitKind Kind { get; }

    public float Duration { get; }

    /// <summary>Seconds of scaled time: frozen while the time scale is 0.</summary>
    public static Wait Seconds(float seconds) => Intern(Scaled, WaitKind.ScaledSeconds, seconds);

    /// <summary>Seconds of unscaled time: runs on while the game is paused.</summary>
    public static Wait SecondsRealtime(float seconds) => Intern(Realtime, WaitKind.RealSeconds, seconds);

    private static Wait Intern(Dictionary<float, Wait> table, WaitKind kind, float seconds)
    {
        if (!float.IsFinite(seconds) || seconds < 0f)
        {
            seconds = 0f;
        }
        lock (table)
        {
            if (table.TryGetValue(seconds, out Wait? wait))
            {
                return wait;
            }
            wait = new Wait(kind, seconds);
            if (table.Count < MaxInterned)
            {
                table[seconds] = wait;
            }
            return wait;
        }
    }
}

internal enum WaitKind
{
    NextFrame,
    FixedStep,
    ScaledSeconds,
    RealSeconds,
    Condition,
}
