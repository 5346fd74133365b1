using Courtside.Platform.Core;
using Courtside.Platform.Diagnostics;

namespace Courtside.Platform.Tweening;

public enum LoopType
{
    /// <summary>Each cycle starts again from the start value.</summary>
    Restart,

    /// <summary>Cycles go forth and back.</summary>
    Yoyo,
}

/// <summary>
/// A change over time, driven by the <see cref="TweenRunner"/> in frame step 7 (scaled time unless set to unscaled),
/// or by the <see cref="Sequence"/> that holds it. The start value is read when the tween starts (after its delay),
/// so a tween made now picks up whatever the value is when it begins. A tween made during Update first moves in
/// that same frame's tween step.
///
/// A tween ends itself (is killed) when it completes, when it is killed, or when its target is destroyed; it never
/// touches a destroyed object. OnComplete runs once per completion, never for a kill without completing.
/// </summary>
public abstract partial class Tween
{
    private double position;
    private bool started;
    private bool completeFired;

    internal Tween(float duration, EngineObject? target)
    {
        Duration = float.IsFinite(duration) ? Math.Max(0f, duration) : 0f;
        Target = target;
    }

    /// <summary>Length of one cycle in seconds.</summary>
    public float Duration { get; private protected set; }

    public float Delay { get; internal set; }

    /// <summary>Cycles to play; -1 plays forever.</summary>
    public int Loops { get; internal set; } = 1;

    public LoopType LoopType { get; internal set; }

    public Ease Ease { get; internal set; } = Ease.OutQuad;

    /// <summary>Runs on unscaled time, so it plays on while the game is paused (time scale 0).</summary>
    public bool IsUnscaled { get; internal set; }

    /// <summary>The object whose end ends this tween.</summary>
    public EngineObject? Target { get; internal set; }

    /// <summary>Not killed: completed tweens kill themselves.</summary>
    public bool IsActive => !IsKilled;

    public bool IsPlaying => !IsKilled && !IsPaused;

    public bool IsPaused { get; internal set; }

    public bool IsComplete => completeFired;

    /// <summary>Seconds played since the start, delay included, all cycles together.</summary>
    public float Elapsed => (float)position;

    /// <summary>Delay plus every cycle; infinite for endless loops.</summary>
    public float TotalDuration => Loops < 0 ? float.PositiveInfinity : Delay + Duration * Loops;

    internal bool IsKilled { get; private set; }

    internal Sequence? Parent { get; set; }

    internal Action? CompleteCallback { get; set; }

    internal Action? StepCompleteCallback { get; set; }

    internal Action? StartCallback { get; set; }

    /// <summary>
    /// Stops the tween where it is; with <paramref name="complete"/> it first jumps to its end value and runs its
    /// completion (endless loops end on the end of a cycle).
    /// </summary>
    public void Kill(bool complete = false)
    {
        if (IsKilled)
        {
            return;
        }
        if (complete && !completeFired && TargetAlive())
        {
            int loops = Loops < 0 ? CompletedCycles(position - Delay) + 1 : Loops;
            Loops = loops;
            GotoTime(Delay + (double)Duration * loops);
        }
        MarkKilled();
    }

    /// <summary>Called by the runner with this frame's time step (root tweens only).</summary>
    internal void Advance(float deltaTime)
    {
        if (IsKilled)
        {
            return;
        }
        if (!TargetAlive())
        {
            MarkKilled();
            return;
        }
        if (IsPaused || !(deltaTime > 0f))
        {
            return;
        }
        GotoTime(position + deltaTime);
        if (completeFired)
        {
            MarkKilled();
        }
    }

    /// <summary>
    /// Puts the tween at a time since its start (delay included). Moving forward runs the step and completion
    /// callbacks of every cycle passed; moving back (a sequence playing backward) runs none.
    /// </summary>
    internal void GotoTime(double time)
    {
        double previous = position;
        position = Math.Max(0.0, time);
        if (position < Delay)
        {
            if (started && previous >= Delay)
            {
                Render(0, 0f); // a sequence moved back before this tween's start
            }
            return;
        }
        if (!started)
        {
            started = true;
            Capture();
            Invoke(StartCallback, "OnStart");
        }
        double t = position - Delay;
        bool forward = position > previous;
        int done = CompletedCycles(t);
        if (forward)
        {
            // Every cycle that ended between the last position and this one shows its end and reports it.
            for (int c = CompletedCycles(previous - Delay); c < done && !IsKilled; c++)
            {
                Render(c, Duration);
                Invoke(StepCompleteCallback, "OnStepComplete");
            }
        }
        if (IsKilled)
        {
            return;
        }
        if (Loops >= 0 && done >= Loops)
        {
            if (!completeFired)
            {
                Render(Math.Max(0, Loops - 1), Duration);
                if (forward)
                {
                    completeFired = true;
                    Invoke(CompleteCallback, "OnComplete");
                }
            }
            return;
        }
        completeFired = false;
        Render(done, Duration > 0f ? (float)(t - (double)done * Duration) : 0f);
    }

    /// <summary>Back to the start, ready to play again (a sequence's restart loop); callbacks will fire again.</summary>
    internal void Rewind()
    {
        if (started)
        {
            Render(0, 0f);
        }
        position = 0;
        completeFired = false;
    }

    internal void MarkKilled()
    {
        if (IsKilled)
        {
            return;
        }
        IsKilled = true;
        OnKilled();
    }

    internal bool TargetAlive() => Target is null || Target.IsAlive();

    /// <summary>Reads the start value, once, when the tween first reaches its start.</summary>
    private protected abstract void Capture();

    /// <summary>Shows the value at <paramref name="cycleTime"/> seconds into cycle number <paramref name="cycle"/>.</summary>
    private protected virtual void Render(int cycle, float cycleTime)
    {
        float progress = Duration > 0f ? Math.Clamp(cycleTime / Duration, 0f, 1f) : 1f;
        if (LoopType == LoopType.Yoyo && (cycle & 1) == 1)
        {
            progress = 1f - progress;
        }
        Apply(Easing.Evaluate(Ease, progress));
    }

    /// <summary>Writes the value at eased progress <paramref name="eased"/> (may leave 0..1 for Back and Elastic).</summary>
    private protected abstract void Apply(float eased);

    private protected virtual void OnKilled() { }

    private int CompletedCycles(double t)
    {
        if (t < 0)
        {
            return 0;
        }
        if (Duration <= 0f)
        {
            return Loops < 0 ? 1 : Loops;
        }
        // The small tolerance keeps 60 frames of 1/60 s from falling a rounding error short of one second.
        double cycles = Math.Floor((t + 1e-6) / Duration);
        return (int)Math.Min(cycles, Loops < 0 ? int.MaxValue : Loops);
    }

    private protected static void Invoke(Action? callback, string what)
    {
        if (callback is null)
        {
            return;
        }
        try
        {
            callback();
        }
        catch (Exception e)
        {
            Log.Error($"{what} callback of a tween failed", e);
        }
    }
}
