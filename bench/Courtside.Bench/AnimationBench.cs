/*
 * Builds ten animated players in a headless engine and times one engine tick preceded by a Play
 * call on each. Setup starts the clips and fills the list that Frame walks by the same index, so
 * both must pick clips by the same rule. The 30 frames run in Setup keep start-up work out of the
 * figures.
 */
using BenchmarkDotNet.Attributes;
using Courtside.Game.Content;
using Courtside.Platform.Core;
using Courtside.Platform.Diagnostics;
using PlatformAnimation = Courtside.Platform.Animation.Animation;

namespace Courtside.Bench;

/// <summary>
/// Ten built players (17 bones and the ball node each) running, dribbling and passing for one frame, with the game's
/// per-frame Play calls. Steady state must not allocate.
/// </summary>
[MemoryDiagnoser]
public class AnimationBench
{
    private static readonly string[] Clips = { PlayerClips.Walk, PlayerClips.WalkControlBall, PlayerClips.IdleBall, PlayerClips.Idle };

    private readonly List<PlatformAnimation> animations = new();
    private Engine engine = null!;

    [GlobalSetup]
    public void Setup()
    {
        Log.ToConsole = false;
        engine = new Engine(new EngineOptions { Seed = 3 });
        var kit = PlayerKit.Default();
        for (int i = 0; i < 10; i++)
        {
            PlayerBody body = PlayerModel.Build(new GameObject($"player {i}"), kit, PlayerLook.ForSquad(i));
            PlatformAnimation anim = body.Animation;
            foreach (string clip in Clips)
            {
                anim[clip]!.Speed = PlayerClips.GameSpeed(clip);
            }
            anim.Play(Clips[i % Clips.Length]);
            animations.Add(anim);
        }
        engine.RunFrames(30);
    }

    [GlobalCleanup]
    public void Cleanup() => engine.Dispose();

    [Benchmark]
    public void Frame()
    {
        for (int i = 0; i < animations.Count; i++)
        {
            // Repeats the clip the player already has, so no clip changes: player 5 gets 5 % 4 =
            // 1, WalkControlBall, here and in Setup.
            animations[i].Play(Clips[i % Clips.Length]);
        }
        engine.Tick(1f / 60f);
    }
}
