/*
 * Runs whole matches for two players without a window and checks them frame by frame. The first
 * test ticks the engine itself, compares the bodies the two players steer before and after each
 * tick, and counts the frames in which player 2 carries the ball or moves by its own keys. The
 * second records a short match, replays it and expects every checkpoint to agree.
 */
using Courtside.Game.Replay;
using Courtside.Game.Match;
using Courtside.Game.Scenes;
using Courtside.Game.Tools;
using Courtside.Platform.Core;
using Courtside.Platform.Devices;
using Courtside.Platform.Diagnostics;
using Courtside.Tests.Shared;

namespace Courtside.Game.Tests.Scenario;

/// <summary>
/// Whole matches of two played headless by two person-like bots, one on each keyboard half, watched every frame: the
/// two never steer one body, player 2 really plays (carries the ball its own keys move), and the match comes to a
/// result with both sides scoring.
/// </summary>
[RunsLong]
public sealed class TwoPlayerMatchTests
{
    public TwoPlayerMatchTests() => Log.ToConsole = false;

    [Theory]
    [InlineData(MatchMode.Versus, 3)]
    [InlineData(MatchMode.Together, 3)]
    public void TwoBotsPlayAWholeMatchEachSteeringItsOwnBody(MatchMode mode, ulong seed)
    {
        using var engine = new Engine(new EngineOptions { Seed = seed });
        // The mode is set before the scene loads, and the check on ball.mode below confirms that
        // the match picked it up.
        engine.MatchModes.Mode = mode;
        GameScenes.Register(engine.Scenes);
        engine.Scenes.LoadSceneNow(MatchScene.Name);
        MatchObserver observer = MatchRunner.AttachTwo();
        Sphere ball = EngineObject.FindObjectOfType<Sphere>()!;
        Assert.Equal(mode, ball.mode);
        Assert.NotNull(ball.second.marker);

        int frames = 0, bothSteering = 0, secondCarrying = 0, secondKeysMoving = 0;
        // Controls 0 to 3 are the movement controls, and index 1 asks for the keys of the second
        // player.
        Key[] secondMoves = Enumerable.Range(0, 4).Select(c => engine.Controls.KeyOf((Control)c, 1)).ToArray();
        // The cap of 36,000 frames ends the loop if a match never finishes, and the check on
        // observer.Finished then fails.
        while (!observer.Finished && frames < 60 * 60 * 10)
        {
            // Body and position are taken before the tick, because the tick may hand player 2
            // another body.
            GameObject? before = ball.second.inputPlayer;
            var at = before?.Transform.Position;
            engine.Tick(MatchRunner.FrameSeconds);
            frames++;
            GameObject? one = ball.inputPlayer, two = ball.second.inputPlayer;
            if (one is not null && two is not null)
            {
                bothSteering++;
                Assert.NotSame(one, two);
            }
            if (two is not null)
            {
                // In Versus player 2 steers the other team; in Together it steers a teammate of
                // player 1.
                Assert.Equal(mode == MatchMode.Versus ? Tags.OponentTeam : Tags.PlayerTeam, two.Tag);
                if (ball.Holder == two && Player.Of(two)!.state == Player_State.CONTROLLING)
                {
                    secondCarrying++;
                }
                // Frames where player 2 changed bodies are left out, since the two positions would
                // then belong to different players and always look like movement.
                if (two == before && secondMoves.Any(k => engine.Input.GetKey(k)) && at != two.Transform.Position
                    && Player.Of(two)!.state == Player_State.CONTROLLING)
                {
                    secondKeysMoving++;
                }
            }
        }

        Assert.True(observer.Finished, "the match came to a result");
        InGameState referee = InGameState.instance!;
        Assert.True(referee.score_local > 0 && referee.score_visiting > 0, $"both sides scored: {referee.score_local}-{referee.score_visiting}");
        Assert.Equal(0, observer.Stalls);
        Assert.True(bothSteering > frames / 2, $"both steered in {bothSteering} of {frames} frames");
        Assert.True(secondCarrying > 60, $"player 2 carried the ball under its own control for {secondCarrying} frames");
        Assert.True(secondKeysMoving > 300, $"player 2's keys moved its body in {secondKeysMoving} frames");
    }

    [Theory]
    [InlineData(MatchMode.Versus)]
    [InlineData(MatchMode.Together)]
    public void AMatchOfTwoIsRecordedWithItsModeAndNeverReplaysWrong(MatchMode mode)
    {
        // The recording carries the mode and the colours, so player 2's keys are player 2's again in the replay.
        ReplayFile file = MatchRunner.Record(2UL, maxFrames: 300, mode: mode).Replay!;
        Assert.Equal((int)mode, file.Mode);
        (_, ReplayPlayer player) = MatchRunner.Replay(file);
        // All checkpoints must have been compared, otherwise a replay that stopped early would
        // also show no mismatch.
        Assert.Equal(file.Checkpoints.Length, player.CheckpointsCompared);
        Assert.Null(player.FirstMismatchFrame);
        // Recording without a mode argument must still give a replay.
        Assert.NotNull(MatchRunner.Record(2UL, maxFrames: 300).Replay);
    }
}
