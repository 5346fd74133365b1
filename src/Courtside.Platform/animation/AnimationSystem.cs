using Courtside.Platform.Core;

namespace Courtside.Platform.Animation;

/// <summary>
/// Drives every enabled <see cref="Animation"/> in frame step 8, by scaled time. Components join when enabled and
/// leave when disabled or destroyed, also while the pass runs (a keyframe handler may switch objects off).
/// </summary>
public sealed class AnimationSystem : EngineSystem
{
    private readonly List<Animation?> animations = new();
    private bool advancing;
    private bool hasGaps;

    /// <summary>Animations currently driven.</summary>
    public int Count
    {
        get
        {
            int n = 0;
            foreach (Animation? a in animations)
            {
                if (a is not null)
                {
                    n++;
                }
            }
            return n;
        }
    }

    internal void Register(Animation animation)
    {
        if (!animations.Contains(animation))
        {
            animations.Add(animation);
        }
    }

    internal void Unregister(Animation animation)
    {
        int i = animations.IndexOf(animation);
        if (i < 0)
        {
            return;
        }
        if (advancing)
        {
            animations[i] = null;
            hasGaps = true;
        }
        else
        {
            animations.RemoveAt(i);
        }
    }

    protected internal override void AdvanceAnimation(float scaledDeltaTime)
    {
        float dt = float.IsFinite(scaledDeltaTime) && scaledDeltaTime > 0f ? scaledDeltaTime : 0f;
        advancing = true;
        try
        {
            // Animations enabled by a handler during this pass start next frame.
            int count = animations.Count;
            for (int i = 0; i < count; i++)
            {
                Animation? a = animations[i];
                if (a is null || !a.IsActiveAndEnabled)
                {
                    continue;
                }
                try
                {
                    a.Advance(dt);
                }
                catch (Exception e)
                {
                    Engine.ReportException(a, "Animation", e);
                }
            }
        }
        finally
        {
            advancing = false;
        }
        if (hasGaps)
        {
            hasGaps = false;
            animations.RemoveAll(static a => a is null);
        }
    }

    protected internal override void Shutdown() => animations.Clear();
}
