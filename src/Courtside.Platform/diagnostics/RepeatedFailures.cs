namespace Courtside.Platform.Diagnostics;

/// <summary>
/// Which failures of component callbacks reach the log. A component that throws every frame would otherwise write a
/// stack trace sixty times a second (about 80 MB an hour): the first failure of each kind (component, object,
/// callback and exception type) is logged in full, later ones only as a count, at most once a minute of the engine's
/// unscaled time, and whatever is still uncounted when the engine stops.
/// </summary>
internal sealed class RepeatedFailures
{
    public const double SummarySeconds = 60;

    private readonly Dictionary<(string? Component, string Object, string Callback, Type Exception), Tally> tallies = new();

    public void Report(string? component, string objectName, string callback, Exception e, double now)
    {
        var key = (component, objectName, callback, e.GetType());
        if (!tallies.TryGetValue(key, out Tally? tally))
        {
            string owner = component is null ? $"'{objectName}'" : $"{component} on '{objectName}'";
            tally = new Tally($"{callback} of {owner}", e.GetType().Name, now);
            tallies[key] = tally;
            Log.Error($"{tally.What} failed", e);
            return;
        }
        tally.Unreported++;
        if (now - tally.LastLine >= SummarySeconds)
        {
            Summarise(tally, now);
        }
    }

    /// <summary>Logs the failures not yet counted in a line, when the engine stops.</summary>
    public void Flush(double now)
    {
        foreach (Tally tally in tallies.Values)
        {
            if (tally.Unreported > 0)
            {
                Summarise(tally, now);
            }
        }
    }

    private static void Summarise(Tally tally, double now)
    {
        Log.Error($"{tally.What} failed {tally.Unreported} more time(s) with {tally.Exception} in the last {now - tally.LastLine:0} s");
        tally.Unreported = 0;
        tally.LastLine = now;
    }

    private sealed class Tally(string what, string exception, double lastLine)
    {
        public string What { get; } = what;

        public string Exception { get; } = exception;

        public double LastLine { get; set; } = lastLine;

        public int Unreported { get; set; }
    }
}
