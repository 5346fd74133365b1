/*
 * Checks easing curves at chosen points against values worked out by hand, then checks that
 * progress outside 0 to 1 is clamped. Both tests call Easing.Evaluate directly, with no engine or
 * tween running. Most curves start at 0 and end at 1, but Instant is already 1 at progress 0, and
 * the back and elastic curves may leave that range in between.
 */
using Courtside.Platform.Tweening;

namespace Courtside.Platform.Tests.Tweening;

public sealed class EasingTests
{
    // Worked by hand from the curves' formulas (c1 = 1.70158, c2 = c1 * 1.525, c3 = c1 + 1).
    [Theory]
    [InlineData(Ease.Linear, 0f, 0f)]
    [InlineData(Ease.Linear, 0.5f, 0.5f)]
    [InlineData(Ease.Linear, 1f, 1f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.InQuad, 1f, 1f)]
    [InlineData(Ease.OutQuad, 0f, 0f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.OutQuad, 1f, 1f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InOutQuad, 0.5f, 0.5f)]
    [InlineData(Ease.InOutQuad, 0.75f, 0.875f)]
    [InlineData(Ease.InOutBack, 0f, 0f)]
    [InlineData(Ease.InOutBack, 0.25f, -0.0996818f)]   // pulls back below the start first
    [InlineData(Ease.InOutBack, 0.5f, 0.5f)]
    [InlineData(Ease.InOutBack, 1f, 1f)]
    [InlineData(Ease.OutBack, 0f, 0f)]
    [InlineData(Ease.OutBack, 0.5f, 1.0876975f)]       // 1 - c3/8 + c1/4: past the end
    [InlineData(Ease.OutBack, 1f, 1f)]
    [InlineData(Ease.OutElastic, 0f, 0f)]
    [InlineData(Ease.OutElastic, 0.5f, 1.015625f)]     // 1 + 2^-5 * sin(5π/6)
    [InlineData(Ease.OutElastic, 1f, 1f)]
    [InlineData(Ease.InOutElastic, 0f, 0f)]
    [InlineData(Ease.InOutElastic, 0.5f, 0.5f)]
    [InlineData(Ease.InOutElastic, 1f, 1f)]
    [InlineData(Ease.OutBounce, 0f, 0f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]      // second bounce: 7.5625 * (0.5 - 1.5/2.75)^2 + 0.75
    [InlineData(Ease.OutBounce, 1f, 1f)]
    [InlineData(Ease.InOutSine, 0f, 0f)]
    [InlineData(Ease.InOutSine, 0.5f, 0.5f)]
    [InlineData(Ease.InOutSine, 1f, 1f)]
    [InlineData(Ease.Instant, 0f, 1f)]
    [InlineData(Ease.Instant, 0.5f, 1f)]
    [InlineData(Ease.Instant, 1f, 1f)]
    public void CurvesGiveTheirWorkedValues(Ease ease, float t, float expected)
    {
        // Compared to five decimals, since the expected values are rounded. For example, InOutQuad
        // at 0.75 is 1 - (2 - 1.5)^2 / 2 = 0.875.
        Assert.Equal(expected, Easing.Evaluate(ease, t), 5);
    }

    [Theory]
    [InlineData(Ease.OutQuad)]
    [InlineData(Ease.OutBack)]
    [InlineData(Ease.InOutElastic)]
    [InlineData(Ease.OutBounce)]
    public void ProgressOutsideZeroToOneIsHeldAtTheEnds(Ease ease)
    {
        // Without clamping, OutQuad's 1 - (1 - t)^2 would give -15 at -3 and -35 at 7, so these
        // comparisons would fail clearly.
        Assert.Equal(Easing.Evaluate(ease, 0f), Easing.Evaluate(ease, -3f));
        Assert.Equal(Easing.Evaluate(ease, 1f), Easing.Evaluate(ease, 7f));
    }
}
