/*
 * Checks how a sequence lays tweens, pauses and callbacks on one timeline, and how loops, kills
 * and destroyed targets affect it. Each test builds a sequence on a fresh transform, advances the
 * inherited Engine by seconds and compares position and scale with the values linear motion gives
 * at that moment. The transform starts at position zero and scale 1, which the expected numbers
 * rely on.
 */
using System.Numerics;
using Courtside.Platform.Core;
using Courtside.Platform.Tweening;

namespace Courtside.Platform.Tests.Tweening;

public sealed class SequenceTests : EngineTest
{
    private readonly Transform t;

    public SequenceTests()
    {
        t = new GameObject("t").Transform;
    }

    [Fact]
    public void AppendedTweensPlayOneAfterAnother()
    {
        Tween.Sequence()
            .Append(t.ScaleTo(3f, 1f).SetEase(Ease.Linear))
            .Append(t.MoveX(10f, 1f).SetEase(Ease.Linear));

        // Halfway through the first tween the scale is 1 + 2 * 0.5 = 2, and X must be exactly 0
        // because the move has not begun.
        Engine.RunSeconds(0.5f);
        Assert.Equal(2f, t.LocalScale.X, 2);
        Assert.Equal(0f, t.Position.X);

        Engine.RunSeconds(1f);
        Assert.Equal(3f, t.LocalScale.X);
        Assert.Equal(5f, t.Position.X, 1);
    }

    [Fact]
    public void AJoinedTweenPlaysAlongsideTheLastAppendedOne()
    {
        Tween.Sequence()
            .AppendInterval(1f)
            .Append(t.ScaleTo(3f, 1f).SetEase(Ease.Linear))
            .Join(t.MoveX(10f, 0.5f).SetEase(Ease.Linear));

        // Both tweens start at 1 s, after the interval. A quarter second in, the scale is 1 + 2 *
        // 0.25 = 1.5 and the shorter move is half done, at 5.
        Engine.RunSeconds(1.25f);

        Assert.Equal(1.5f, t.LocalScale.X, 2);
        Assert.Equal(5f, t.Position.X, 1);
    }

    [Fact]
    public void CallbacksAndCompletionsRunInTimelineOrderOnce()
    {
        var log = new List<string>();
        Tween.Sequence()
            .AppendCallback(() => log.Add("start"))
            .Append(t.MoveX(1f, 0.5f).OnComplete(() => log.Add("moved")))
            .AppendInterval(0.5f)
            .AppendCallback(() => log.Add("after pause"))
            .Insert(0.25f, t.MoveY(1f, 0.1f).OnComplete(() => log.Add("inserted")))
            .OnComplete(() => log.Add("done"));

        // The insert runs from 0.25 to 0.35 s, so it completes before the move does at 0.5 s,
        // although it was added last. The pause ends at 1 s, so 0.9 s stops just short of the last
        // callback.
        Engine.RunSeconds(0.9f);
        Assert.Equal(new[] { "start", "inserted", "moved" }, log);
        Engine.RunSeconds(1f);

        Assert.Equal(new[] { "start", "inserted", "moved", "after pause", "done" }, log);
    }

    [Fact]
    public void ARestartLoopPutsEveryTweenBackToWhereTheFirstOneBegan()
    {
        int steps = 0;
        Tween.Sequence()
            .Append(t.ScaleTo(2f, 0.5f).SetEase(Ease.Linear))
            .Append(t.ScaleTo(4f, 0.5f).SetEase(Ease.Linear))
            .SetLoops(2)
            .OnStepComplete(() => steps++);

        // One pass lasts 1 s, so this is 0.25 s into the second. The scale is 1.5 only if the
        // first tween starts from 1 again; starting from the 4 left by the first pass would give
        // 3.
        Engine.RunSeconds(1.25f);
        Assert.Equal(1.5f, t.LocalScale.X, 2);
        Engine.RunSeconds(1f);

        Assert.Equal(4f, t.LocalScale.X);
        Assert.Equal(2, steps);
    }

    [Fact]
    public void AYoyoSequencePlaysItsTimelineBackwards()
    {
        Tween.Sequence()
            .Append(t.MoveX(10f, 1f).SetEase(Ease.Linear))
            .Append(t.MoveY(10f, 1f).SetEase(Ease.Linear))
            .SetLoops(2, LoopType.Yoyo);

        // Forward play takes 2 s, then the order reverses: at 2.5 s Y is half undone while X still
        // stands at 10. At 3.5 s Y is back at 0 and X is halfway, and by 4 s both are home.
        Engine.RunSeconds(2.5f);
        Assert.Equal(10f, t.Position.X);
        Assert.Equal(5f, t.Position.Y, 1);
        Engine.RunSeconds(1f);
        Assert.Equal(5f, t.Position.X, 1);
        Assert.Equal(0f, t.Position.Y, 4);
        Engine.RunSeconds(1f);

        Assert.Equal(Vector3.Zero, t.Position);
    }

    [Fact]
    public void KillingASequenceStopsTheTweensInIt()
    {
        Tween move = t.MoveX(10f, 1f).SetEase(Ease.Linear);
        Sequence s = Tween.Sequence().AppendInterval(0.5f).Append(move);
        Engine.RunSeconds(1f);

        // The move began at 0.5 s and is half done here. A plain kill leaves X at 5, neither
        // finishing nor rewinding it, and also ends the tween held inside.
        s.Kill();
        Engine.RunSeconds(1f);

        Assert.False(move.IsActive);
        Assert.Equal(5f, t.Position.X, 1);
    }

    [Fact]
    public void ASequenceKilledToCompletionLandsEveryTween()
    {
        bool done = false;
        Sequence s = Tween.Sequence()
            .Append(t.MoveX(10f, 1f))
            .Append(t.ScaleTo(2f, 1f))
            .OnComplete(() => done = true);
        Engine.RunSeconds(0.2f);

        // At 0.2 s the scale tween has not started, yet completing must land it as well as the
        // running move, and call OnComplete.
        s.Kill(complete: true);

        Assert.True(done);
        Assert.Equal(10f, t.Position.X);
        Assert.Equal(2f, t.LocalScale.X);
    }

    [Fact]
    public void ATweenInASequenceWhoseTargetIsDestroyedDropsOutAndTheRestPlayOn()
    {
        Transform doomed = new GameObject("doomed").Transform;
        Tween.Sequence()
            .Append(doomed.MoveX(10f, 1f))
            .Join(t.MoveX(10f, 1f).SetEase(Ease.Linear));
        Engine.RunSeconds(0.25f);

        // Destroying one target mid-play must not stop its joined partner, which reaches 7.5 after
        // 0.75 s in all, nor raise an exception for the engine to catch.
        EngineObject.DestroyImmediate(doomed.GameObject);
        Engine.RunSeconds(0.5f);

        Assert.Equal(7.5f, t.Position.X, 1);
        Assert.Equal(0, Engine.CaughtExceptions);
    }
}
