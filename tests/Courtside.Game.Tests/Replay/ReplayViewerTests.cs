/*
 * Plays one recorded match through a ReplayViewer and checks its speeds, pausing and stepping, its
 * jumps between baskets, and that the state reached agrees with the recording whichever camera is
 * set. The recording is shared, while each test gets its own engine and viewer from Watch and
 * disposes the engine itself. Tests move time by hand with Advance, which is why they can expect
 * exact frame counts.
 */
using Courtside.Game.Match;
using Courtside.Game.Replay;
using Courtside.Game.Scenes;
using Courtside.Game.Tools;
using Courtside.Platform.Core;
using Xunit;
using Courtside.Tests.Shared;

namespace Courtside.Game.Tests.Replay;

[RunsLong]
public class ReplayViewerTests
{
    /// <summary>
    /// Recorded when Value is first read and then reused, so the match is simulated once for the
    /// class. Lazy also keeps an exception from its factory, so a failed recording fails each test
    /// that asks for it.
    /// </summary>
    private static readonly Lazy<ReplayFile> Match = new(() => MatchRunner.Record(4UL).Replay!);

    /// <summary>
    /// Builds the engine with the recording's own seed and registers the scenes before the viewer
    /// starts on it. The caller owns the engine and must dispose it.
    /// </summary>
    private static (Engine Engine, ReplayViewer Viewer) Watch()
    {
        var engine = new Engine(new EngineOptions { Seed = Match.Value.Seed });
        GameScenes.Register(engine.Scenes);
        return (engine, ReplayViewer.Start(engine, Match.Value));
    }

    /// <summary>
    /// The count played is shown times speed: 240 advances at 0.25 play 60 frames, and 60 advances
    /// at 4 play 240.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 240, 60)]
    [InlineData(0.5f, 120, 60)]
    [InlineData(1f, 60, 60)]
    [InlineData(2f, 60, 120)]
    [InlineData(4f, 60, 240)]
    public void FramesPlayFollowTheSpeed(float speed, int shown, int expectedPlayed)
    {
        (Engine engine, ReplayViewer viewer) = Watch();
        using (engine)
        {
            viewer.SetSpeed(speed);
            for (int i = 0; i < shown; i++)
            {
                viewer.Advance(MatchRunner.FrameSeconds);
            }
            Assert.Equal(expectedPlayed, viewer.Player.FramesPlayed);
            Assert.StartsWith("REPLAY", viewer.Caption, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void PausedNothingPlaysButAStepPlaysExactlyOneFrame()
    {
        (Engine engine, ReplayViewer viewer) = Watch();
        using (engine)
        {
            // One frame is played before the pause, so a count still at 1 shows that the thirty
            // paused advances added nothing; the two steps then make it 3.
            viewer.Advance(MatchRunner.FrameSeconds);
            viewer.TogglePause();
            for (int i = 0; i < 30; i++)
            {
                viewer.Advance(MatchRunner.FrameSeconds);
            }
            Assert.Equal(1, viewer.Player.FramesPlayed);
            Assert.Contains("PAUSED", viewer.Caption, StringComparison.Ordinal);
            viewer.StepFrame();
            viewer.StepFrame();
            Assert.Equal(3, viewer.Player.FramesPlayed);
        }
    }

    [Fact]
    public void BasketJumpsLandFourSecondsBeforeEachBasketAndBack()
    {
        (Engine engine, ReplayViewer viewer) = Watch();
        using (engine)
        {
            IReadOnlyList<int> baskets = viewer.WaitForBaskets();
            Assert.True(baskets.Count >= 2, "the match has at least two baskets");
            // LeadIn is in seconds and baskets are frame numbers, hence the factor of 60; rounding
            // keeps the cast from cutting a product just under a whole number.
            int lead = (int)Math.Round(ReplayViewer.LeadIn * 60);

            Assert.True(viewer.NextBasket());
            Assert.Equal(baskets[0] - lead, viewer.Player.FramesPlayed);
            Assert.True(viewer.NextBasket());
            Assert.Equal(baskets[1] - lead, viewer.Player.FramesPlayed);
            Assert.True(viewer.PreviousBasket());
            Assert.Equal(baskets[0] - lead, viewer.Player.FramesPlayed);
            // The seek played from the start again: the state still agrees with the recording.
            Assert.Null(viewer.Player.FirstMismatchFrame);
        }
    }

    [Theory]
    [InlineData(ReplayCamera.BaseLine)]
    [InlineData(ReplayCamera.Orbit)]
    public void AnotherCameraShowsTheSameMatch(ReplayCamera camera)
    {
        (Engine engine, ReplayViewer viewer) = Watch();
        using (engine)
        {
            viewer.SetCamera(camera);
            // The highest speed tested above reaches the end in fewer advances; the hash and score
            // are then read while the engine is still alive.
            viewer.SetSpeed(4f);
            while (!viewer.Player.Done)
            {
                viewer.Advance(MatchRunner.FrameSeconds);
            }
            Assert.Null(viewer.Player.FirstMismatchFrame);
            Assert.Equal(Match.Value.FinalHash, StateHash.Of(InGameState.instance));
            Assert.Equal((Match.Value.ScoreLocal, Match.Value.ScoreVisiting),
                (InGameState.instance!.score_local, InGameState.instance.score_visiting));
        }
    }
}
