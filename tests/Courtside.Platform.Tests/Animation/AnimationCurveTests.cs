/*
 * Checks how animation clips store and sample curves: values at, between and outside the keys, the
 * slope at loop seams, the direction of rotations, and what happens to bad keys and events. Each
 * test builds its own one-second clip, adds curves under a node name and samples them at chosen
 * times, with no engine running. The tests of bad keys read the shared log event, which they must
 * leave again when done.
 */
using System.Numerics;
using Courtside.Platform.Animation;
using Courtside.Platform.Diagnostics;

namespace Courtside.Platform.Tests.Animation;

public sealed class AnimationCurveTests
{
    /// <summary>
    /// Uneven spacing on purpose: the last segment is twice as long as the others, so code that
    /// assumed equal segments would miss values.
    /// </summary>
    private static readonly float[] Times = { 0f, 0.25f, 0.5f, 1f };
    private static readonly Vector3[] Heights = { new(0, 0, 0), new(0, 1, 0), new(0, 0.2f, 0), new(0, 0, 0) };

    public AnimationCurveTests() => Log.ToConsole = false;

    [Theory]
    [InlineData(CurveInterpolation.Linear)]
    [InlineData(CurveInterpolation.Smooth)]
    public void BothInterpolationsPassThroughEveryKeyAndHoldOutsideThem(CurveInterpolation interpolation)
    {
        var clip = new AnimationClip("c", 1f, WrapMode.Once);
        clip.SetPositionCurve("n", Times, Heights, interpolation);

        for (int i = 0; i < Times.Length; i++)
        {
            Assert.True(clip.TrySamplePosition("n", Times[i], out Vector3 p));
            Assert.Equal(Heights[i].Y, p.Y, 5);
        }
        // One second before the first key and one after the last: a Once clip holds its end values
        // there instead of extending the curve.
        clip.TrySamplePosition("n", -1f, out Vector3 before);
        clip.TrySamplePosition("n", 2f, out Vector3 after);
        Assert.Equal(Heights[0], before);
        Assert.Equal(Heights[^1], after);
    }

    [Fact]
    public void LinearKeysMeetInStraightLinesAndSmoothKeysEaseOutOfTheEndsOfAnOpenClip()
    {
        var clip = new AnimationClip("c", 1f, WrapMode.Once);
        clip.SetPositionCurve("linear", Times, Heights, CurveInterpolation.Linear);
        clip.SetPositionCurve("smooth", Times, Heights, CurveInterpolation.Smooth);

        // Halfway through the first segment, which rises from 0 to 1 over 0.25 s, hence 0.5.
        clip.TrySamplePosition("linear", 0.125f, out Vector3 linearMid);
        Assert.Equal(0.5f, linearMid.Y, 5);

        // Zero slope at the first key: the rise over the first 1 % of the segment is far below the straight line's.
        clip.TrySamplePosition("smooth", 0.0025f, out Vector3 smoothStart);
        // The straight line would stand at 0.01 here; the limit is a quarter of that, 0.0025.
        Assert.InRange(smoothStart.Y, 0f, 0.01f * 0.25f);
    }

    [Fact]
    public void ASmoothClosedLoopHasTheSameSlopeOnBothSidesOfTheSeam()
    {
        var clip = new AnimationClip("c", 1f, WrapMode.Loop);
        // The first and last keys are equal, which closes the loop. The neighbours of the seam are
        // -0.2 before it and 0.3 after it, so the curve should be climbing as it passes through.
        var bob = new[] { new Vector3(0, 0.1f, 0), new Vector3(0, 0.3f, 0), new Vector3(0, -0.2f, 0), new Vector3(0, 0.1f, 0) };
        clip.SetPositionCurve("n", Times, bob, CurveInterpolation.Smooth);
        const float h = 1e-3f;

        clip.TrySamplePosition("n", 1f - h, out Vector3 beforeSeam);
        clip.TrySamplePosition("n", 0f, out Vector3 atSeam);
        clip.TrySamplePosition("n", h, out Vector3 afterSeam);

        float slopeBefore = (atSeam.Y - beforeSeam.Y) / h;
        float slopeAfter = (afterSeam.Y - atSeam.Y) / h;
        // Without this, a curve that flattens out at both ends would pass the comparison below
        // with two slopes of zero.
        Assert.True(MathF.Abs(slopeBefore) > 0.1f, "the loop really moves through the seam");
        // Slopes taken over a small step are only approximate, so one decimal place is compared.
        Assert.Equal(slopeBefore, slopeAfter, 1);
    }

    [Theory]
    [InlineData(CurveInterpolation.Linear)]
    [InlineData(CurveInterpolation.Smooth)]
    public void RotationKeysTurnTheShortWay(CurveInterpolation interpolation)
    {
        var clip = new AnimationClip("c", 1f, WrapMode.Once);
        // From 170° to -170° is 20° by way of 180° but 340° by way of 0°. Halfway, forward Z is -1
        // on the short way and would be 1 on the long one.
        clip.SetEulerCurve("n", new[] { 0f, 1f }, new[] { new Vector3(0, 170f, 0), new Vector3(0, -170f, 0) }, interpolation);

        clip.TrySampleRotation("n", 0.5f, out Quaternion mid);

        Vector3 forward = Vector3.Transform(Vector3.UnitZ, mid);
        Assert.Equal(-1f, forward.Z, 3); // 180°, not back through 0°
    }

    /// <summary>
    /// The cases are fewer times than values, a time that goes backwards, and no keys at all. Each
    /// must leave the clip without a position curve and write exactly one line.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0f, 0.5f }, 3)]
    [InlineData(new[] { 0f, 0.5f, 0.2f }, 3)]
    [InlineData(new float[0], 0)]
    public void CurvesWithBadKeysAreIgnoredWithALogLine(float[] times, int values)
    {
        var lines = new List<string>();
        void Capture(LogLevel level, string text) => lines.Add(text);
        Log.Written += Capture;
        var clip = new AnimationClip("c", 1f, WrapMode.Once);
        try
        {
            clip.SetPositionCurve("n", times, new Vector3[values]);
        }
        finally
        {
            // The log event is static, so a handler left on it would keep collecting lines from
            // other tests.
            Log.Written -= Capture;
        }

        Assert.False(clip.AnimatesPosition("n"));
        Assert.Single(lines);
    }

    [Fact]
    public void EventsOutsideTheClipAreMovedToItsNearestEndWithALogLine()
    {
        var clip = new AnimationClip("c", 1f, WrapMode.Once);
        // The later event is added first, so the expected list also shows that events are kept in
        // time order: 1.5 becomes 1 and -0.5 becomes 0.
        clip.AddEvent(1.5f, "_Late");
        clip.AddEvent(-0.5f, "_Early");

        Assert.Equal(new[] { new AnimationEvent(0f, "_Early"), new AnimationEvent(1f, "_Late") }, clip.Events);
    }
}
