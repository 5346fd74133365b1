/*
 * Starts five endless tweens on each of 100 rounds and times one engine tick that advances them
 * all. Nothing is started or finished during the measurement, because every tween loops without
 * end; a finite one would drop out and make later frames cheaper.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Courtside.Platform.Core;
using Courtside.Platform.Diagnostics;
using Courtside.Platform.Tweening;

namespace Courtside.Bench;

/// <summary>
/// 500 endless tweens (scale yoyos, moves, rotations, punches and looping sequences) advancing for one frame.
/// Steady state must not allocate.
/// </summary>
[MemoryDiagnoser]
public class TweenBench
{
    private Engine engine = null!;

    [GlobalSetup]
    public void Setup()
    {
        Log.ToConsole = false;
        engine = new Engine(new EngineOptions { Seed = 5 });
        for (int i = 0; i < 100; i++)
        {
            Transform t = new GameObject($"t{i}").Transform;
            t.ScaleTo(1.2f, 0.7f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
            t.LocalMoveX(3f, 1.3f).SetLoops(-1, LoopType.Yoyo);
            t.LocalRotateTo(new Vector3(0, 90, 0), 0.9f).SetLoops(-1, LoopType.Restart);
            Transform u = new GameObject($"u{i}").Transform;
            u.PunchScale(new Vector3(0.3f), 0.5f).SetLoops(-1);
            // One loop lasts 0.4 + 0.2 + 0.4 = 1 s, with the callback at 0.6 s. The second move
            // returns to 0, where the next loop begins. The sequence counts as one of the 500,
            // with its two moves inside it.
            Tween.Sequence()
                .Append(u.MoveY(2f, 0.4f))
                .AppendInterval(0.2f)
                .AppendCallback(static () => { })
                .Append(u.MoveY(0f, 0.4f))
                .SetLoops(-1);
        }
        engine.RunFrames(10);
    }

    [GlobalCleanup]
    public void Cleanup() => engine.Dispose();

    [Benchmark]
    public void Frame() => engine.Tick(1f / 60f);
}
