using Courtside.Platform.Core;
using Courtside.Platform.Tweening;

namespace Courtside.Game.Screens;

/// <summary>
/// Makes a button pulse for as long as it exists, to draw the eye: up to 1.2 and back over 0.4 s, then a rest, every
/// 0.9 s in game time (so it holds still while the game is paused).
/// </summary>
public sealed class ButtonPop : Component
{
    public const float PeakScale = 1.2f;
    public const float HalfPulseSeconds = 0.2f;
    public const float RestSeconds = 0.5f;

    protected override void Start()
    {
        Tween.Sequence()
            .Append(Transform.ScaleTo(PeakScale, HalfPulseSeconds).SetEase(Ease.InOutQuad))
            .Append(Transform.ScaleTo(1f, HalfPulseSeconds).SetEase(Ease.InOutQuad))
            .AppendInterval(RestSeconds)
            .SetLoops(-1)
            .SetTarget(Transform);
    }
}
