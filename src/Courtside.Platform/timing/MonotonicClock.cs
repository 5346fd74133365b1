using System.Diagnostics;
using Courtside.Platform.Core;

namespace Courtside.Platform.Timing;

/// <summary>
/// Elapsed seconds that only ever go forward: the machine's monotonic timer since the engine started, untouched by
/// clock changes and daylight saving, and counting while the game is paused or in the background. A headless host
/// or a test gives it another source (game time, a hand-set value).
/// </summary>
public sealed class MonotonicClock : EngineSystem
{
    private readonly long origin = Stopwatch.GetTimestamp();

    /// <summary>Where the seconds come from instead of the machine's timer; null for the timer.</summary>
    public Func<double>? Source { get; set; }

    public double Seconds => Source is { } source ? source() : Stopwatch.GetElapsedTime(origin).TotalSeconds;
}

public static class MonotonicClockEngineExtensions
{
    extension(Engine engine)
    {
        /// <summary>The engine's monotonic clock.</summary>
        public MonotonicClock MonotonicClock => engine.GetSystem<MonotonicClock>();
    }
}
