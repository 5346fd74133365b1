using System.Collections;
using Courtside.Platform.Core;

namespace Courtside.Platform.Timing;

/// <summary>A running timed routine. It ends by itself, when stopped, or when its component is destroyed or its object deactivated.</summary>
public sealed class Routine : IWaitCondition
{
    // The body running now; the ones it was started from wait below it. Most routines never start another, so the
    // list of those is made only when one does, and a routine started once a minute costs two objects less.
    private List<IEnumerator>? outer;

    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        Top = body;
        IsRunning = true;
    }

    internal IEnumerator? Top { get; private set; }

    internal Component Owner { get; }
    internal WaitKind WaitKind { get; set; }
    internal double ResumeAt { get; set; }
    internal int WaitFrame { get; set; }
    internal IWaitCondition? Condition { get; set; }

    public bool IsRunning { get; private set; }

    bool IWaitCondition.IsSatisfied => !IsRunning;

    public void Stop()
    {
        IsRunning = false;
        Top = null;
        outer?.Clear();
        Condition = null;
    }

    /// <summary>A routine yielded by the running one runs first, then hands back to it.</summary>
    internal void Push(IEnumerator nested)
    {
        if (Top is not null)
        {
            (outer ??= new List<IEnumerator>(2)).Add(Top);
        }
        Top = nested;
    }

    /// <summary>The running body has ended: the one it was started from resumes, if any.</summary>
    internal void Pop()
    {
        if (outer is { Count: > 0 })
        {
            Top = outer[^1];
            outer.RemoveAt(outer.Count - 1);
        }
        else
        {
            Top = null;
        }
    }
}

/// <summary>A call scheduled after a delay in scaled time; <see cref="Cancel"/> drops it.</summary>
public sealed class ScheduledCall
{
    internal ScheduledCall(Component owner, double dueTime, int frame, Action action)
    {
        Owner = owner;
        DueTime = dueTime;
        Frame = frame;
        Action = action;
    }

    internal Component Owner { get; }
    internal double DueTime { get; }
    internal int Frame { get; }
    internal Action Action { get; }

    public bool IsPending { get; private set; } = true;

    public void Cancel() => IsPending = false;

    internal void MarkDone() => IsPending = false;
}

internal sealed class RoutineRunner
{
    private readonly Engine engine;
    private readonly List<Routine> routines = new();
    private readonly List<ScheduledCall> calls = new();

    public RoutineRunner(Engine engine)
    {
        this.engine = engine;
    }

    public Routine Start(Component owner, IEnumerator body)
    {
        var routine = new Routine(owner, body);
        if (!owner.IsAlive() || !owner.GameObject.ActiveInHierarchy)
        {
            routine.Stop(); // a routine cannot start on an inactive object
            return routine;
        }
        routines.Add(routine);
        Step(routine);
        return routine;
    }

    public ScheduledCall Schedule(Component owner, float seconds, Action action)
    {
        GameClock clock = engine.Clock;
        var call = new ScheduledCall(owner, clock.TimeAsDouble + Math.Max(0f, seconds), clock.FrameCount, action);
        calls.Add(call);
        return call;
    }

    public void StopAll(Component owner)
    {
        foreach (Routine r in routines)
        {
            if (r.Owner == owner)
            {
                r.Stop();
            }
        }
    }

    public void StopAllOn(GameObject go)
    {
        foreach (Routine r in routines)
        {
            if (r.Owner.GameObject == go)
            {
                r.Stop();
            }
        }
    }

    /// <summary>Resumes routines that wait for the physics step that just ran.</summary>
    public void AdvanceFixedStep()
    {
        int count = routines.Count;
        for (int i = 0; i < count; i++)
        {
            Routine r = routines[i];
            if (r.IsRunning && r.WaitKind == WaitKind.FixedStep)
            {
                Step(r);
            }
        }
    }

    /// <summary>Frame step 6: resumes routines whose wait is over and runs scheduled calls that are due.</summary>
    public void AdvanceFrame()
    {
        GameClock clock = engine.Clock;
        int count = routines.Count;
        for (int i = 0; i < count; i++)
        {
            Routine r = routines[i];
            if (!r.IsRunning || r.WaitKind == WaitKind.FixedStep)
            {
                continue;
            }
            if (!r.Owner.IsAlive())
            {
                r.Stop();
                continue;
            }
            bool ready = r.WaitKind switch
            {
                WaitKind.NextFrame => clock.FrameCount > r.WaitFrame,
                WaitKind.ScaledSeconds => clock.FrameCount > r.WaitFrame && clock.TimeAsDouble >= r.ResumeAt - 1e-7,
                WaitKind.RealSeconds => clock.FrameCount > r.WaitFrame && clock.UnscaledTimeAsDouble >= r.ResumeAt - 1e-7,
                _ => r.Condition is null || r.Condition.IsSatisfied,
            };
            if (ready)
            {
                Step(r);
            }
        }

        int callCount = calls.Count;
        for (int i = 0; i < callCount; i++)
        {
            ScheduledCall call = calls[i];
            if (!call.IsPending)
            {
                continue;
            }
            if (!call.Owner.IsAlive())
            {
                call.Cancel();
                continue;
            }
            if (clock.FrameCount > call.Frame && clock.TimeAsDouble >= call.DueTime - 1e-7)
            {
                call.MarkDone();
                try
                {
                    call.Action();
                }
                catch (Exception e)
                {
                    engine.ReportException(call.Owner, "Scheduled call", e);
                }
            }
        }
    }

    public void Compact()
    {
        routines.RemoveAll(static r => !r.IsRunning);
        calls.RemoveAll(static c => !c.IsPending);
    }

    private void Step(Routine r)
    {
        GameClock clock = engine.Clock;
        while (r.IsRunning)
        {
            if (r.Top is not { } top)
            {
                r.Stop();
                return;
            }
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                engine.ReportException(r.Owner, "Routine", e);
                r.Stop();
                return;
            }
            if (!r.IsRunning)
            {
                return; // stopped from inside its own body
            }
            if (!moved)
            {
                r.Pop();
                continue; // a finished nested routine hands straight back to its parent
            }
            object? yielded = top.Current;
            r.WaitFrame = clock.FrameCount;
            r.Condition = null;
            switch (yielded)
            {
                case null:
                    r.WaitKind = WaitKind.NextFrame;
                    return;
                case Wait wait:
                    r.WaitKind = wait.Kind;
                    r.ResumeAt = wait.Kind switch
                    {
                        WaitKind.ScaledSeconds => clock.TimeAsDouble + wait.Duration,
                        WaitKind.RealSeconds => clock.UnscaledTimeAsDouble + wait.Duration,
                        _ => 0,
                    };
                    return;
                case IEnumerator nested:
                    r.Push(nested);
                    continue;
                case IWaitCondition condition:
                    r.WaitKind = WaitKind.Condition;
                    r.Condition = condition;
                    return;
                default:
                    r.WaitKind = WaitKind.NextFrame;
                    return;
            }
        }
    }
}
