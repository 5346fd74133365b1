using Courtside.Platform.Diagnostics;

namespace Courtside.Platform.Tweening;

/// <summary>
/// Tweens and calls laid out on one timeline and played as one tween: <see cref="Append"/> after what is there,
/// <see cref="Join"/> alongside the last appended, <see cref="Insert"/> at a time. A tween placed in a sequence
/// belongs to it (the runner no longer moves it on its own) and plays once per cycle of the sequence; its own delay
/// shifts it on the timeline. A sequence eases linearly unless told otherwise.
/// </summary>
public sealed class Sequence : Tween
{
    private readonly List<Entry> entries = new();
    private readonly List<CallbackEntry> callbacks = new();
    private float lastAppendStart;
    private int renderedCycle = -1;
    private float renderedTime;

    internal Sequence()
        : base(0f, null)
    {
        Ease = Ease.Linear;
    }

    /// <summary>Places <paramref name="tween"/> at the current end of the timeline.</summary>
    public Sequence Append(Tween tween)
    {
        lastAppendStart = Duration;
        return Insert(Duration, tween);
    }

    /// <summary>Places <paramref name="tween"/> at the start of the last appended one, so both play together.</summary>
    public Sequence Join(Tween tween) => Insert(lastAppendStart, tween);

    public Sequence Insert(float atSeconds, Tween tween)
    {
        if (tween is null || tween == this || tween.IsKilled || tween.Parent is not null || !float.IsFinite(atSeconds))
        {
            Log.Warn("A sequence was given a tween it cannot hold (none, itself, finished or already placed); skipped");
            return this;
        }
        if (tween.Elapsed > 0f)
        {
            Log.Warn("A tween that had already started was placed in a sequence; it plays from the sequence's time now");
            tween.Rewind();
        }
        if (tween.Loops < 0)
        {
            Log.Warn("An endless tween was placed in a sequence; it plays one cycle");
            tween.Loops = 1;
        }
        atSeconds = Math.Max(0f, atSeconds);
        tween.Parent = this;
        // Kept in start order: playing forward the later tween of a property writes last, playing back the earlier.
        int index = entries.Count;
        while (index > 0 && entries[index - 1].Start > atSeconds)
        {
            index--;
        }
        entries.Insert(index, new Entry(tween, atSeconds));
        Duration = Math.Max(Duration, atSeconds + tween.TotalDuration);
        return this;
    }

    /// <summary>Adds empty time at the end.</summary>
    public Sequence AppendInterval(float seconds)
    {
        if (float.IsFinite(seconds) && seconds > 0f)
        {
            lastAppendStart = Duration;
            Duration += seconds;
        }
        return this;
    }

    /// <summary>Calls <paramref name="callback"/> when the timeline reaches its current end.</summary>
    public Sequence AppendCallback(Action callback) => InsertCallback(Duration, callback);

    public Sequence InsertCallback(float atSeconds, Action callback)
    {
        if (callback is null || !float.IsFinite(atSeconds))
        {
            return this;
        }
        atSeconds = Math.Max(0f, atSeconds);
        callbacks.Add(new CallbackEntry(callback, atSeconds));
        Duration = Math.Max(Duration, atSeconds);
        return this;
    }

    private protected override void Capture() { }

    private protected override void Apply(float eased) { }

    private protected override void Render(int cycle, float cycleTime)
    {
        bool backward = LoopType == LoopType.Yoyo && (cycle & 1) == 1;
        float progress = Duration > 0f ? Math.Clamp(cycleTime / Duration, 0f, 1f) : 1f;
        float time = Easing.Evaluate(Ease, backward ? 1f - progress : progress) * Duration;
        if (cycle != renderedCycle)
        {
            if (!backward && renderedCycle >= 0)
            {
                // A new forward pass: everything goes back to its start and may call back again. Rewinding the
                // latest first leaves each property at the value of the earliest tween that touches it.
                for (int i = entries.Count - 1; i >= 0; i--)
                {
                    entries[i].Tween.Rewind();
                }
                renderedTime = -1f;
            }
            else if (renderedCycle < 0)
            {
                renderedTime = backward ? Duration : -1f;
            }
            renderedCycle = cycle;
        }
        float from = renderedTime;
        renderedTime = time;
        bool goingBack = time < from;
        for (int n = 0; n < entries.Count && !IsKilled; n++)
        {
            Entry e = entries[goingBack ? entries.Count - 1 - n : n];
            if (e.Tween.IsKilled)
            {
                continue;
            }
            if (!e.Tween.TargetAlive())
            {
                e.Tween.MarkKilled();
                continue;
            }
            // Only tweens the playhead has reached or passed need to hear about it.
            if (time >= e.Start || from >= e.Start)
            {
                e.Tween.GotoTime(time - e.Start);
            }
        }
        FireCallbacks(from, time);
    }

    private void FireCallbacks(float from, float to)
    {
        for (int i = 0; i < callbacks.Count && !IsKilled; i++)
        {
            float at = callbacks[i].At;
            // Forward a call at the landing time counts; backward only those strictly passed, so a yoyo does not call
            // twice at its turning points.
            bool crossed = to >= from ? at > from && at <= to : at < from && at > to;
            if (crossed)
            {
                Invoke(callbacks[i].Callback, "Sequence");
            }
        }
    }

    private protected override void OnKilled()
    {
        for (int i = 0; i < entries.Count; i++)
        {
            entries[i].Tween.MarkKilled();
        }
    }

    private readonly record struct Entry(Tween Tween, float Start);

    private readonly record struct CallbackEntry(Action Callback, float At);
}
