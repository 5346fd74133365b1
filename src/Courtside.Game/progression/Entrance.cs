using System.Numerics;
using Courtside.Platform.Core;
using Courtside.Platform.Tweening;

namespace Courtside.Game.Progression;

/// <summary>
/// The scale-in that a shop tile or an upgrade row plays on every tab change: from nothing to full size, later the
/// further along it sits, so a page fills in a ripple. Positions 0 to 5 take 0.25 to 0.5 s, and from 6 on the ripple
/// starts again.
/// </summary>
public static class Entrance
{
    public static float Seconds(int position) => 0.25f + 0.05f * (position < 6 ? position : position - 6);

    public static void Play(Transform transform, int position)
    {
        // A tab change during the last entrance restarts it rather than letting two scales fight.
        transform.KillTweens();
        transform.LocalScale = Vector3.Zero;
        transform.ScaleTo(1f, Seconds(position));
    }
}
