/*
 * Plays a live match until a basket, asks for the instant replay with R, and then shows the
 * recording so far in a second engine. The replay must end in the state the live match was in when
 * the snapshot was taken, which is compared by hash and by score.
 */
using Courtside.Game.Match;
using Courtside.Game.Replay;
using Courtside.Game.Scenes;
using Courtside.Game.Tools;
using Courtside.Platform.Core;
using Courtside.Platform.Devices;
using Xunit;

namespace Courtside.Game.Tests.Replay;

public class InstantReplayTests
{
    [Fact]
    public void RAfterABasketShowsItsLastFiveSecondsEndingWhereTheMatchStands()
    {
        using var live = new Engine(new EngineOptions { Seed = 4 });
        GameScenes.Register(live.Scenes);
        live.Scenes.LoadSceneNow(MatchScene.Name);
        MatchRunner.Attach(AutoplayKind.Bot);
        // Before any basket R asks for nothing.
        live.Input.TapKey(Key.R);
        live.Tick(MatchRunner.FrameSeconds);
        Assert.False(ReplayRequest.Of(live).TakeInstant());

        int frames = 0;
        // The limit of 7200 frames, two minutes of play, keeps a match without a basket from
        // looping forever.
        while (InGameState.instance!.score_local + InGameState.instance.score_visiting == 0 && frames < 60 * 120)
        {
            live.Tick(MatchRunner.FrameSeconds);
            frames++;
        }
        for (int i = 0; i < 60; i++)
        {
            live.Tick(MatchRunner.FrameSeconds);
        }
        live.Input.TapKey(Key.R);
        live.Tick(MatchRunner.FrameSeconds);
        Assert.True(ReplayRequest.Of(live).TakeInstant(), "R a second after the basket asks for the instant replay");

        ReplayFile soFar = Replays.Of(live).Snapshot()!;
        // The hash and score are kept now because InGameState.instance is static and refers to the
        // replayed match once the second engine has loaded its own.
        ulong standing = StateHash.Of(InGameState.instance);
        (int, int) score = (InGameState.instance.score_local, InGameState.instance.score_visiting);

        using var watching = new Engine(new EngineOptions { Seed = soFar.Seed });
        GameScenes.Register(watching.Scenes);
        ReplayViewer viewer = ReplayViewer.Start(watching, soFar);
        // Seeking to five seconds before the end still has to rebuild the match up to that frame
        // correctly, which the hash below confirms.
        viewer.SeekTo(soFar.FrameCount - viewer.FramesOf(ReplayViewer.InstantSeconds));
        viewer.SetSpeed(ReplayViewer.InstantSpeed);
        int shown = 0;
        while (!viewer.AtStop)
        {
            viewer.Advance(MatchRunner.FrameSeconds);
            shown++;
        }

        // 300 frames at half speed take 600 shown frames.
        Assert.InRange(shown, 599, 601);
        Assert.Equal(standing, StateHash.Of(InGameState.instance));
        Assert.Equal(score, (InGameState.instance!.score_local, InGameState.instance.score_visiting));
        Assert.Null(viewer.Player.FirstMismatchFrame);
    }
}
