/*
 * Checks what tweens do to transforms, UI components and plain floats as engine time passes. A
 * typical test builds an object, starts a tween with a call such as MoveX or Tween.To, and
 * advances the engine inherited from EngineTest with RunSeconds or Tick. Values read part-way pin
 * the arithmetic of eases, delays and loops; values read after the end pin completion counts and
 * IsActive. Other tests pin what ends a tween early: a kill, the loss of its target, or a setter
 * that throws.
 */
using System.Numerics;
using Courtside.Platform.Core;
using Courtside.Platform.Diagnostics;
using Courtside.Platform.Graphics;
using Courtside.Platform.Tweening;
using Courtside.Platform.UI;

namespace Courtside.Platform.Tests.Tweening;

public sealed class TweenTests : EngineTest
{
    private const float Frame = 1f / 60f;

    private static Transform NewTransform(string name = "t") => new GameObject(name).Transform;

    /// <summary>
    /// Expected x is 10 times the eased half-way point: Linear gives 0.5, OutQuad 1 - 0.5 * 0.5 =
    /// 0.75 and InQuad 0.5 * 0.5 = 0.25.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 5f)]
    [InlineData(Ease.OutQuad, 7.5f)]
    [InlineData(Ease.InQuad, 2.5f)]
    public void AOneSecondMoveIsWhereItsEaseSaysAtHalfASecond(Ease ease, float x)
    {
        Transform t = NewTransform();
        t.MoveTo(new Vector3(10, 0, 0), 1f).SetEase(ease);

        Engine.RunSeconds(0.5f);

        Assert.Equal(x, t.Position.X, 2);
    }

    /// <summary>
    /// There is no SetEase call, so 7.5 identifies the default: Linear would give 5 and InQuad 2.5.
    /// </summary>
    [Fact]
    public void TheDefaultEaseIsOutQuad()
    {
        Transform t = NewTransform();
        t.MoveX(10f, 1f);

        Engine.RunSeconds(0.5f);

        Assert.Equal(7.5f, t.Position.X, 2);
    }

    [Fact]
    public void ATweenLandsExactlyOnItsTargetAndCompletesOnce()
    {
        Transform t = NewTransform();
        int completions = 0;
        // OutBack overshoots before it settles, so the exact comparison below asks that the last
        // step write the target itself and not a computed near miss.
        Tween tween = t.ScaleTo(new Vector3(2, 3, 4), 1f).SetEase(Ease.OutBack).OnComplete(() => completions++);

        Engine.RunSeconds(1f);
        Assert.Equal(new Vector3(2, 3, 4), t.LocalScale);
        Engine.RunSeconds(1f);
        tween.Kill(complete: true);

        Assert.Equal(1, completions);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void AtTimeScaleZeroScaledTweensStandStillAndUnscaledOnesRunOn()
    {
        Transform scaled = NewTransform("scaled");
        Transform unscaled = NewTransform("unscaled");
        scaled.MoveX(10f, 1f).SetEase(Ease.Linear);
        unscaled.MoveX(10f, 1f).SetEase(Ease.Linear).SetUpdate(unscaled: true);
        Engine.RunSeconds(0.25f);

        // Both stand at 2.5 now. Half a second at scale zero adds 5 to the unscaled one and
        // nothing to the other, which then goes on from 2.5 to 5.
        Engine.Clock.TimeScale = 0f;
        Engine.RunSeconds(0.5f);

        Assert.Equal(2.5f, scaled.Position.X, 2);
        Assert.Equal(7.5f, unscaled.Position.X, 2);

        Engine.Clock.TimeScale = 1f;
        Engine.RunSeconds(0.25f);
        Assert.Equal(5f, scaled.Position.X, 2);
    }

    [Fact]
    public void ADelayedTweenReadsItsStartValueWhenItStarts()
    {
        Transform t = NewTransform();
        t.MoveX(10f, 1f).SetEase(Ease.Linear).SetDelay(0.5f);
        Engine.RunSeconds(0.25f);
        Assert.Equal(0f, t.Position.X);

        t.Position = new Vector3(6, 0, 0); // moved by something else before the tween begins
        // The first 0.25 s uses up the delay and the other 0.5 s is half the tween: 6 + (10 - 6) *
        // 0.5 = 8. A start value read at creation would give 5.
        Engine.RunSeconds(0.25f + 0.5f);

        Assert.Equal(8f, t.Position.X, 2);
    }

    [Fact]
    public void AnInstantEaseIsAtTheEndValueAfterTheFirstStep()
    {
        Transform t = NewTransform();
        t.LocalScale = Vector3.Zero;
        Tween tween = t.ScaleTo(1f, 1f).SetEase(Ease.Instant);

        Engine.Tick(Frame);

        Assert.Equal(Vector3.One, t.LocalScale);
        Assert.True(tween.IsActive); // it still takes its second to complete
    }

    [Fact]
    public void RestartLoopsReplayFromTheStartAndReportEachCycle()
    {
        Transform t = NewTransform();
        int steps = 0;
        int completions = 0;
        // The step callback fires at the end of each cycle, the last included. At 1.5 s one cycle
        // is done and the second is half-way, hence x = 5 and one step.
        t.MoveX(10f, 1f).SetEase(Ease.Linear).SetLoops(3).OnStepComplete(() => steps++).OnComplete(() => completions++);

        Engine.RunSeconds(1.5f);
        Assert.Equal(5f, t.Position.X, 1);
        Assert.Equal(1, steps);

        Engine.RunSeconds(2f);
        Assert.Equal((3, 1), (steps, completions));
        Assert.Equal(10f, t.Position.X);
    }

    [Fact]
    public void YoyoLoopsPlayBackToTheStart()
    {
        Transform t = NewTransform();
        // Two yoyo cycles are one trip out and one back. At 1.25 s the return is a quarter done,
        // so x = 10 - 2.5 = 7.5.
        Tween tween = t.MoveX(10f, 1f).SetEase(Ease.Linear).SetLoops(2, LoopType.Yoyo);

        Engine.RunSeconds(1.25f);
        Assert.Equal(7.5f, t.Position.X, 1);
        Engine.RunSeconds(0.75f);

        Assert.Equal(0f, t.Position.X, 4);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void AnEndlessYoyoKeepsSwingingUntilKilled()
    {
        Transform t = NewTransform();
        Tween tween = t.MoveX(10f, 1f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);

        Engine.RunSeconds(10.5f); // an even number of cycles, then half of a forward one
        Assert.Equal(5f, t.Position.X, 1);
        Assert.True(tween.IsPlaying);

        tween.Kill();
        Engine.RunSeconds(0.25f);
        Assert.Equal(5f, t.Position.X, 1);
    }

    [Fact]
    public void KillingStopsWhereItIsUnlessAskedToComplete()
    {
        Transform a = NewTransform("a");
        Transform b = NewTransform("b");
        int completions = 0;
        Tween stopped = a.MoveX(10f, 1f).SetEase(Ease.Linear).OnComplete(() => completions++);
        Tween finished = b.MoveX(10f, 1f).SetEase(Ease.Linear).OnComplete(() => completions++);
        Engine.RunSeconds(0.5f);

        // A plain Kill leaves a at 5 and skips OnComplete; completing jumps b to 10 and fires it.
        // The repeated call finds a finished tween, so the shared counter ends at 1.
        stopped.Kill();
        finished.Kill(complete: true);
        finished.Kill(complete: true);
        Engine.RunSeconds(1f);

        Assert.Equal(5f, a.Position.X, 1);
        Assert.Equal(10f, b.Position.X);
        Assert.Equal(1, completions);
        Assert.False(stopped.IsActive);
    }

    [Fact]
    public void DestroyingTheTargetKillsItsTweenBeforeItTouchesTheObjectAgain()
    {
        Image image = new GameObject("flash").AddComponent<Image>();
        bool completed = false;
        Tween tween = image.FadeTo(0f, 1f).OnComplete(() => completed = true);
        Engine.RunSeconds(0.5f);

        EngineObject.Destroy(image.GameObject);
        // This tick lets the engine act on the Destroy. The alpha is sampled only afterwards, and
        // the second that follows must neither change it nor raise an exception.
        Engine.Tick(Frame);
        float alphaAtDestroy = image.Color.A;
        Engine.RunSeconds(1f);

        Assert.False(tween.IsActive);
        Assert.False(completed);
        Assert.Equal(alphaAtDestroy, image.Color.A);
        Assert.Equal(0, Engine.CaughtExceptions);
    }

    [Fact]
    public void KillTweensOnATransformStopsEveryTweenOfThatObjectOnly()
    {
        Image image = new GameObject("icon").AddComponent<Image>();
        Transform other = NewTransform("other");
        Tween scale = image.Transform.ScaleTo(2f, 1f);
        Tween fade = image.FadeTo(0f, 1f);
        Tween elsewhere = other.ScaleTo(2f, 1f);

        // The scale was started on the Transform and the fade on the Image, yet both count: tweens
        // are matched by game object, not by component.
        int killed = image.Transform.KillTweens();

        Assert.Equal(2, killed);
        Assert.False(scale.IsActive || fade.IsActive);
        Assert.True(elsewhere.IsActive);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void APunchWobblesAndComesToRestOnTheStartScale(float elasticity)
    {
        Transform t = NewTransform();
        t.LocalScale = new Vector3(1.5f);
        float highest = 0f;
        float lowest = float.MaxValue;
        t.PunchScale(new Vector3(0.5f), 0.5f, vibrato: 6, elasticity: elasticity);

        // Thirty frames of 1/60 s span the 0.5 s punch. The extra tick after the loop covers
        // rounding in the summed frame times.
        for (int i = 0; i < 30; i++)
        {
            Engine.Tick(Frame);
            highest = MathF.Max(highest, t.LocalScale.X);
            lowest = MathF.Min(lowest, t.LocalScale.X);
        }
        Engine.Tick(Frame);

        Assert.Equal(new Vector3(1.5f), t.LocalScale);
        Assert.True(highest > 1.8f, $"peak {highest}");
        // With elasticity 0 the scale swings only outwards from 1.5, apart from rounding. With 1
        // it also swings to the other side, more than 0.2 below the start.
        if (elasticity == 0f)
        {
            Assert.True(lowest >= 1.5f - 1e-5f, $"dipped to {lowest}");
        }
        else
        {
            Assert.True(lowest < 1.3f, $"never swung back: lowest {lowest}");
        }
    }

    [Fact]
    public void RotateToTurnsTheShortWayRound()
    {
        Transform t = NewTransform();
        t.EulerAngles = new Vector3(0, 350, 0);
        t.RotateTo(new Vector3(0, 10, 0), 1f).SetEase(Ease.Linear);

        Engine.RunSeconds(0.5f);
        float midway = t.EulerAngles.Y;
        Engine.RunSeconds(0.5f);

        // The short way from 350 to 10 is 20 degrees through 0, which may read back as just above
        // 0 or just below 360. The long way would pass 180.
        Assert.True(midway < 0.5f || midway > 359.5f, $"midway yaw {midway}");
        Assert.Equal(10f, t.EulerAngles.Y, 2);
    }

    [Fact]
    public void AnAxisMoveLeavesTheOtherAxesToWhateverElseMovesThem()
    {
        Transform t = NewTransform();
        t.MoveX(10f, 1f).SetEase(Ease.Linear);
        Engine.RunSeconds(0.5f);

        // Y changes while the tween runs and survives because MoveX leaves y and z at their
        // current values.
        t.Position = t.Position with { Y = 3f };
        Engine.RunSeconds(0.5f);

        Assert.Equal(new Vector3(10f, 3f, 0f), t.Position);
    }

    private sealed class Meter : Component
    {
        public float Level { get; set; }

        public void SetLevel(float v) => Level = v;

        public float GetLevel() => Level;
    }

    [Fact]
    public void AFloatTweenWithAComponentsSetterEndsWithThatComponent()
    {
        Meter meter = new GameObject("meter").AddComponent<Meter>();
        // No owner is passed. The delegates are methods of the meter, so their target is the
        // component, and that link lets the tween end with it, at 50 instead of 75.
        Tween tween = Tween.To(meter.GetLevel, meter.SetLevel, 100f, 1f).SetEase(Ease.Linear);
        Engine.RunSeconds(0.5f);
        Assert.Equal(50f, meter.Level, 1);

        EngineObject.DestroyImmediate(meter); // the component alone, its object lives on
        Engine.RunSeconds(0.25f);

        Assert.False(tween.IsActive);
        Assert.Equal(50f, meter.Level, 1);
    }

    [Fact]
    public void ColourAndFadeTweensStayInsideTheColourRange()
    {
        Image image = new GameObject("glow").AddComponent<Image>();
        image.Color = new Color(0.2f, 0.2f, 0.2f);
        CanvasGroup group = image.AddComponent<CanvasGroup>();
        image.ColorTo(Color.White, 1f).SetEase(Ease.OutBack);
        group.FadeTo(0f, 1f).SetEase(Ease.Linear);

        Engine.RunSeconds(0.5f);

        Assert.Equal(1f, image.Color.R); // OutBack is past its end here; a colour stops at 1
        Assert.Equal(0.5f, group.Alpha, 2);
    }

    [Fact]
    public void AnAnchoredMoveSlidesAUiElement()
    {
        RectTransform panel = new GameObject("panel").AddComponent<RectTransform>();
        panel.AnchoredPosition = new Vector2(-400, 0);
        panel.AnchoredMoveTo(Vector2.Zero, 0.4f).SetEase(Ease.Linear);

        Engine.RunSeconds(0.2f);

        Assert.Equal(-200f, panel.AnchoredPosition.X, 1);
    }

    [Fact]
    public void ATweenWhoseSetterThrowsIsStoppedAndTheOthersGoOn()
    {
        Log.ToConsole = false;
        float value = 0f;
        // The exception must end only the tween that raised it. The other runs on the default
        // OutQuad, so at half time it stands near 0.75.
        Tween broken = Tween.To(() => 0f, _ => throw new InvalidOperationException("boom"), 1f, 1f);
        Tween fine = Tween.To(() => value, v => value = v, 1f, 1f);

        Engine.RunSeconds(0.5f);

        Assert.False(broken.IsActive);
        Assert.True(fine.IsActive);
        Assert.True(value > 0.5f);
    }
}
