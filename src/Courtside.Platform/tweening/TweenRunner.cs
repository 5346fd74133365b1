using Courtside.Platform.Core;
using Courtside.Platform.Diagnostics;

namespace Courtside.Platform.Tweening;

/// <summary>
/// Moves every running tween in frame step 7, by scaled time (standing still at time scale 0) or, for tweens set
/// to unscaled, by real frame time. Tweens made during this step start moving next frame.
/// </summary>
public sealed class TweenRunner : EngineSystem
{
    private readonly List<Tween> tweens = new();
    private bool needsCompaction;

    /// <summary>Tweens held by the runner (sequences count as one), finished ones until the end of the step.</summary>
    public int Count => tweens.Count;

    internal void Add(Tween tween) => tweens.Add(tween);

    protected internal override void AdvanceTweens(float scaledDeltaTime, float unscaledDeltaTime)
    {
        int count = tweens.Count;
        for (int i = 0; i < count; i++)
        {
            Tween t = tweens[i];
            if (t.Parent is null && !t.IsKilled)
            {
                try
                {
                    t.Advance(t.IsUnscaled ? unscaledDeltaTime : scaledDeltaTime);
                }
                catch (Exception e)
                {
                    // A setter that throws would throw every frame; stop the tween rather than log it forever.
                    Log.Error("A tween failed and was stopped", e);
                    t.MarkKilled();
                }
            }
            needsCompaction |= t.IsKilled || t.Parent is not null;
        }
        Compact();
    }

    /// <summary>
    /// Kills the tweens aimed at <paramref name="target"/>; with <paramref name="wholeObject"/>, also those aimed at
    /// any component of the same game object.
    /// </summary>
    internal int KillTarget(EngineObject target, bool complete, bool wholeObject)
    {
        GameObject? owner = wholeObject ? OwnerOf(target) : null;
        int killed = 0;
        for (int i = 0; i < tweens.Count; i++)
        {
            Tween t = tweens[i];
            if (t.IsKilled || t.Parent is not null)
            {
                continue;
            }
            if (t.Target == target || (owner is not null && OwnerOf(t.Target) == owner))
            {
                t.Kill(complete);
                killed++;
            }
        }
        needsCompaction |= killed > 0;
        return killed;
    }

    /// <summary>Kills every tween, without completing them.</summary>
    public void KillAll()
    {
        for (int i = 0; i < tweens.Count; i++)
        {
            tweens[i].MarkKilled();
        }
        tweens.Clear();
    }

    protected internal override void Shutdown() => KillAll();

    private static GameObject? OwnerOf(EngineObject? o) => o switch
    {
        GameObject go => go,
        Component c => c.GameObject,
        _ => null,
    };

    private void Compact()
    {
        if (needsCompaction)
        {
            needsCompaction = false;
            tweens.RemoveAll(static t => t.IsKilled || t.Parent is not null);
        }
    }
}
