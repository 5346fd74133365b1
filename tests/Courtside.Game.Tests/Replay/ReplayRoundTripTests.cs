using Courtside.Game.Replay;
using Courtside.Game.Tools;
using Courtside.Platform.Diagnostics;
using Xunit;

namespace Courtside.Game.Tests.Replay;

public class ReplayRoundTripTests
{
    // The bot (direct reads, stick and keys) and the human-like bot (late, eight directions, the offer's press through
    // a finger): a replay must bring back both kinds of input.
    [Theory]
    [InlineData(3UL, AutoplayKind.Bot)]
    [InlineData(11UL, AutoplayKind.Human)]
    public void AReplayedMatchPrintsTheSameLineAndAgreesAtEveryCheckpoint(ulong seed, AutoplayKind kind)
    {
        (MatchReport played, ReplayFile? file) = MatchRunner.Record(seed, kind);
        Assert.NotNull(file);
        Assert.True(file.Finished, $"seed {seed}: the recording ends with the result");
        Assert.Equal(played.Frames, file.FrameCount);

        // Through the bytes, as a file handed to someone else would be.
        ReplayFile loaded = ReplayFile.Parse(file.ToBytes(), AppVersion.Current);
        (MatchReport replayed, ReplayPlayer player) = MatchRunner.Replay(loaded);

        Assert.Equal(played.ToJson(withWallMs: false), replayed.ToJson(withWallMs: false));
        Assert.Equal(file.ResultLine, replayed.ToJson(withWallMs: false));
        Assert.Equal(played.Frames / ReplayFile.HashEvery, player.CheckpointsCompared);
        Assert.Null(player.FirstMismatchFrame);
    }

    [Fact]
    public void AChangedInputIsCaughtByTheCheckpoints()
    {
        (_, ReplayFile? file) = MatchRunner.Record(5UL);
        Assert.NotNull(file);
        // The same frames from another start of the random source: the computer's players go elsewhere.
        file.RandomState = (file.RandomState.S0 ^ 1u, file.RandomState.S1, file.RandomState.S2, file.RandomState.S3);
        (_, ReplayPlayer player) = MatchRunner.Replay(file);
        Assert.NotNull(player.FirstMismatchFrame);
    }
}
