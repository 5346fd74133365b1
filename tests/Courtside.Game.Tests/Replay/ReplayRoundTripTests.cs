/*
 * Records whole matches, plays the recordings back and checks that both runs report the same
 * result. The report is compared as JSON without the wall-clock time, which differs from run to
 * run, and the player's checkpoints show whether the two runs parted on the way. The cases cover
 * both bots, changed keys and settings, two-player modes, and a recording altered on purpose.
 */
using Courtside.Game.Match;
using Courtside.Game.Replay;
using Courtside.Game.Saved;
using Courtside.Platform.Devices;
using Courtside.Game.Tools;
using Courtside.Platform.Diagnostics;
using Xunit;
using Courtside.Tests.Shared;

namespace Courtside.Game.Tests.Replay;

[RunsLong]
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
        // The result line stored in the file must also match, so a file can be checked without the
        // report of the match it came from.
        Assert.Equal(file.ResultLine, replayed.ToJson(withWallMs: false));
        // Integer division: a last stretch shorter than HashEvery adds no checkpoint. The count
        // also shows that the comparisons took place, as a player that compared nothing would
        // report no mismatch either.
        Assert.Equal(played.Frames / ReplayFile.HashEvery, player.CheckpointsCompared);
        Assert.Null(player.FirstMismatchFrame);
    }

    [Fact]
    public void AMatchPlayedOnOtherKeysAndOtherSettingsReplaysOnThem()
    {
        (MatchReport played, ReplayFile? file) = MatchRunner.Record(13UL, AutoplayKind.Human, Difficulty.Hard, setup: engine =>
        {
            // These values are set on the recording engine alone. Replay is given only the file,
            // so the bindings and settings that affect play must travel in it.
            var saved = SavedValues.Of(engine);
            saved.KeyBinding(0, Control.MoveUp).Value = (int)Key.I;
            saved.KeyBinding(0, Control.MoveLeft).Value = (int)Key.J;
            saved.KeyBinding(0, Control.MoveDown).Value = (int)Key.K;
            saved.KeyBinding(0, Control.MoveRight).Value = (int)Key.L;
            saved.KeyBinding(0, Control.Pass).Value = (int)Key.Q;
            saved.KeyBinding(0, Control.Shoot).Value = (int)Key.E;
            saved.SpeedUpgrade.Value = 3;
            saved.ColourBlindKits.Value = 1;
        });
        Assert.NotNull(file);
        Assert.Equal((int)Difficulty.Hard, file.Difficulty);
        Assert.Equal(3, file.SpeedUpgrade);

        (MatchReport replayed, ReplayPlayer player) = MatchRunner.Replay(ReplayFile.Parse(file.ToBytes(), AppVersion.Current));

        Assert.Equal(played.ToJson(withWallMs: false), replayed.ToJson(withWallMs: false));
        Assert.Null(player.FirstMismatchFrame);
    }

    [Theory]
    [InlineData(MatchMode.Versus)]
    [InlineData(MatchMode.Together)]
    public void ATwoPlayerMatchReplaysWithBothPlayersAndTheirColours(MatchMode mode)
    {
        (MatchReport played, ReplayFile? file) = MatchRunner.Record(17UL, setup: e => e.MatchModes.ColourTwo = PlayerColour.Green, mode: mode);
        // Colour two is set for the recording only, so the replay has to get it from the file too.
        Assert.NotNull(file);
        Assert.Equal((int)mode, file.Mode);

        (MatchReport replayed, ReplayPlayer player) = MatchRunner.Replay(ReplayFile.Parse(file.ToBytes(), AppVersion.Current));

        Assert.Equal(played.ToJson(withWallMs: false), replayed.ToJson(withWallMs: false));
        Assert.Null(player.FirstMismatchFrame);
    }

    [Fact]
    public void AChangedInputIsCaughtByTheCheckpoints()
    {
        (_, ReplayFile? file) = MatchRunner.Record(5UL);
        // This is the counter-test for the others: it shows that a null FirstMismatchFrame means
        // agreement and not a check that never fires.
        Assert.NotNull(file);
        // The same frames from another start of the random source: the computer's players go elsewhere.
        file.RandomState = (file.RandomState.S0 ^ 1u, file.RandomState.S1, file.RandomState.S2, file.RandomState.S3);
        (_, ReplayPlayer player) = MatchRunner.Replay(file);
        Assert.NotNull(player.FirstMismatchFrame);
    }
}
