using Courtside.Platform.Core;
using Courtside.Platform.Diagnostics;

namespace Courtside.Platform.Tweening;

// Entry points that are not tied to one kind of target.
public abstract partial class Tween
{
    /// <summary>
    /// Moves any float from its value at the start to <paramref name="to"/>. When the setter belongs to a component
    /// (a method or a lambda that only uses `this`), the tween ends with it; otherwise give it one with SetTarget.
    /// </summary>
    public static Tween To(Func<float> getter, Action<float> setter, float to, float duration)
    {
        if (getter is null || setter is null)
        {
            // Handing back a finished tween keeps the caller's one-line chain working.
            Log.Warn("Tween.To needs a getter and a setter; nothing will move");
            var idle = new PropertyTween(static () => 0f, static _ => { }, to, 0f);
            idle.MarkKilled();
            return idle;
        }
        return Register(Engine.Require(), new PropertyTween(getter, setter, to, duration));
    }

    /// <summary>An empty sequence to fill with Append, Join, Insert and intervals.</summary>
    public static Sequence Sequence() => Register(Engine.Require(), new Sequence());

    /// <summary>Kills every tween whose target is <paramref name="target"/>; returns how many.</summary>
    public static int Kill(EngineObject? target, bool complete = false) =>
        target is null ? 0 : Engine.Require().GetSystem<TweenRunner>().KillTarget(target, complete, wholeObject: false);

    internal static T Register<T>(Engine engine, T tween) where T : Tween
    {
        engine.GetSystem<TweenRunner>().Add(tween);
        return tween;
    }
}

/// <summary>Settings that read as one line after making a tween: <c>t.ScaleTo(...).SetEase(Ease.OutBack).OnComplete(...)</c>.</summary>
public static class TweenSettings
{
    public static T SetEase<T>(this T tween, Ease ease) where T : Tween
    {
        tween.Ease = ease;
        return tween;
    }

    /// <summary>Waits this long before starting (once, not before every loop).</summary>
    public static T SetDelay<T>(this T tween, float seconds) where T : Tween
    {
        tween.Delay = float.IsFinite(seconds) ? Math.Max(0f, seconds) : 0f;
        return tween;
    }

    /// <summary>Plays <paramref name="loops"/> cycles in all; -1 plays until killed.</summary>
    public static T SetLoops<T>(this T tween, int loops, LoopType type = LoopType.Restart) where T : Tween
    {
        if (loops == 0 || loops < -1)
        {
            Log.Warn($"Tween loops {loops} make no sense; playing once");
            loops = 1;
        }
        if (loops < 0 && tween.Duration <= 0f && tween is not Sequence)
        {
            Log.Warn("An endless loop of a tween with no duration would never end a frame; playing once");
            loops = 1;
        }
        tween.Loops = loops;
        tween.LoopType = type;
        return tween;
    }

    /// <summary>With <paramref name="unscaled"/> the tween runs on real time, through a pause (time scale 0).</summary>
    public static T SetUpdate<T>(this T tween, bool unscaled) where T : Tween
    {
        tween.IsUnscaled = unscaled;
        return tween;
    }

    /// <summary>Ties the tween to an object: it is killed when that object is destroyed.</summary>
    public static T SetTarget<T>(this T tween, EngineObject? target) where T : Tween
    {
        tween.Target = target;
        return tween;
    }

    /// <summary>Runs once, when the last cycle ends (not on a kill without completing).</summary>
    public static T OnComplete<T>(this T tween, Action callback) where T : Tween
    {
        tween.CompleteCallback = callback;
        return tween;
    }

    /// <summary>Runs at the end of every cycle.</summary>
    public static T OnStepComplete<T>(this T tween, Action callback) where T : Tween
    {
        tween.StepCompleteCallback = callback;
        return tween;
    }

    /// <summary>Runs when the tween starts, after its delay, as it reads its start value.</summary>
    public static T OnStart<T>(this T tween, Action callback) where T : Tween
    {
        tween.StartCallback = callback;
        return tween;
    }

    public static T Pause<T>(this T tween) where T : Tween
    {
        tween.IsPaused = true;
        return tween;
    }

    public static T Play<T>(this T tween) where T : Tween
    {
        tween.IsPaused = false;
        return tween;
    }
}
