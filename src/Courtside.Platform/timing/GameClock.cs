using Courtside.Platform.Core;

namespace Courtside.Platform.Timing;

/// <summary>
/// The engine's one clock. It only moves when the host ticks the engine, so tests drive it with exact frame times.
/// Scaled time follows <see cref="TimeScale"/>; unscaled time is the frame time as given.
/// </summary>
public sealed class GameClock
{
    public const float DefaultFixedDeltaTime = 0.02f;

    private readonly int maxFixedSteps;
    private float timeScale = 1f;
    private double accumulator;
    private readonly List<object> holders = new();

    internal GameClock(int maxFixedSteps)
    {
        this.maxFixedSteps = Math.Max(1, maxFixedSteps);
    }

    /// <summary>Scaled time of this frame; inside a fixed step it is the fixed step.</summary>
    public float DeltaTime => InFixedStep ? FixedDeltaTime : FrameDeltaTime;

    /// <summary>Scaled time of this frame, also when read inside a fixed step.</summary>
    public float FrameDeltaTime { get; private set; }

    public float UnscaledDeltaTime { get; private set; }

    public float FixedDeltaTime { get; set; } = DefaultFixedDeltaTime;

    /// <summary>Multiplier of scaled time; 0 freezes physics, timers, tweens and animation. Never negative.</summary>
    public float TimeScale
    {
        get => timeScale;
        set => timeScale = float.IsFinite(value) ? Math.Max(0f, value) : 1f;
    }

    /// <summary>
    /// Whether something covers the whole game (a full-screen advertisement): scaled time stands still as at time
    /// scale 0, while <see cref="TimeScale"/> keeps the game's own value for when the cover goes.
    /// </summary>
    public bool Held => holders.Count > 0;

    /// <summary>Holds scaled time for <paramref name="holder"/> (true) or lets its hold go (false); time runs when no hold is left.</summary>
    public void Hold(object holder, bool held)
    {
        ArgumentNullException.ThrowIfNull(holder);
        if (!held)
        {
            holders.Remove(holder);
        }
        else if (!holders.Contains(holder))
        {
            holders.Add(holder);
        }
    }

    /// <summary>Scaled seconds since the engine started (double: a long session keeps its precision).</summary>
    public double TimeAsDouble { get; private set; }

    public float Time => (float)TimeAsDouble;

    public double UnscaledTimeAsDouble { get; private set; }

    public float UnscaledTime => (float)UnscaledTimeAsDouble;

    /// <summary>Scaled time at the start of the current fixed step.</summary>
    public double FixedTimeAsDouble { get; private set; }

    /// <summary>Frames begun since start; the first frame is 1.</summary>
    public int FrameCount { get; private set; }

    public bool InFixedStep { get; private set; }

    /// <summary>
    /// Everything the clock carries from frame to frame, so a replay starts its match at the very times the recorded
    /// one did: a float read of a later time rounds differently, and a timer compared with it could trip a frame apart.
    /// </summary>
    public (double Time, double Unscaled, double Fixed, double Accumulator, int Frames, float TimeScale) State
    {
        get => (TimeAsDouble, UnscaledTimeAsDouble, FixedTimeAsDouble, accumulator, FrameCount, timeScale);
        set
        {
            TimeAsDouble = value.Time;
            UnscaledTimeAsDouble = value.Unscaled;
            FixedTimeAsDouble = value.Fixed;
            accumulator = value.Accumulator;
            FrameCount = value.Frames;
            TimeScale = value.TimeScale;
        }
    }

    internal void BeginFrame(float unscaledDt)
    {
        FrameCount++;
        UnscaledDeltaTime = unscaledDt;
        FrameDeltaTime = Held ? 0f : unscaledDt * timeScale;
        UnscaledTimeAsDouble += unscaledDt;
        TimeAsDouble += FrameDeltaTime;
        accumulator += FrameDeltaTime;
    }

    /// <summary>How many fixed steps this frame owes; beyond the cap the rest of the accumulator is dropped.</summary>
    internal int TakeFixedSteps()
    {
        double step = FixedDeltaTime;
        // The small tolerance keeps 0.02 + 0.02 from missing a step to rounding.
        int steps = (int)Math.Floor((accumulator + 1e-9) / step);
        if (steps > maxFixedSteps)
        {
            steps = maxFixedSteps;
            accumulator = 0;
        }
        else
        {
            accumulator = Math.Max(0, accumulator - steps * step);
        }
        return steps;
    }

    internal void EnterFixedStep()
    {
        InFixedStep = true;
    }

    internal void LeaveFixedStep()
    {
        InFixedStep = false;
        FixedTimeAsDouble += FixedDeltaTime;
    }
}

/// <summary>Reads of the current engine's clock, for components.</summary>
public static class Time
{
    private static GameClock Clock => Engine.Require().Clock;

    public static float DeltaTime => Clock.DeltaTime;
    public static float UnscaledDeltaTime => Clock.UnscaledDeltaTime;
    public static float FixedDeltaTime => Clock.FixedDeltaTime;
    public static float TimeSinceStart => Clock.Time;
    public static float UnscaledTime => Clock.UnscaledTime;
    public static int FrameCount => Clock.FrameCount;

    /// <summary>Whether a full-screen cover (an advertisement) holds the game's time.</summary>
    public static bool Held => Clock.Held;

    public static float TimeScale
    {
        get => Clock.TimeScale;
        set => Clock.TimeScale = value;
    }
}
