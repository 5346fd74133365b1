/*
 * Plays whole matches through MatchRunner.Play, which returns a report, and checks that its
 * numbers agree with each other. The seed fixes the match, so the limits are tested on the same
 * game in each run.
 */
using Courtside.Game.Tools;
using Courtside.Platform.Diagnostics;
using Courtside.Tests.Shared;

namespace Courtside.Game.Tests.Scenario;

/// <summary>Whole matches played headless by the bot against the computer, from the first kick-off to the result.</summary>
[RunsLong]
public sealed class WholeMatchTests
{
    public WholeMatchTests() => Log.ToConsole = false;

    [Fact]
    public void AWholeMatchRunsThroughTheExtensionToAResultThatMatchesTheScore()
    {
        MatchReport r = MatchRunner.Play(seed: 7);

        string expected = r.ScoreLocal > r.ScoreVisiting ? "won" : r.ScoreLocal < r.ScoreVisiting ? "lost" : "tied";
        Assert.Equal(expected, r.Result);
        Assert.True(r.Baskets > 0, "someone scored");
        // Each basket counts two and a three adds one more: 10 baskets with 3 threes among them
        // make 23 points.
        Assert.Equal(r.ScoreLocal + r.ScoreVisiting, 2 * r.Baskets + r.Threes);
        Assert.True(r.ThrowIns > r.Baskets, "every basket restarts with a throw-in, and the first kick-off is one too");
        Assert.Equal(0, r.Stalls);
        Assert.False(r.BallLeftWorld);
        // 40 + 20 clock minutes at 16 clock seconds a second are 225 s of open play, plus the restarts.
        Assert.InRange(r.GameSeconds, 225.0, 330.0);
    }

    [Fact]
    public void APersonLikePlayerScoresAtNormalAndSoDoesTheComputerWithoutAStall()
    {
        MatchReport r = MatchRunner.Play(seed: 9, AutoplayKind.Human, Courtside.Game.Match.Difficulty.Normal);

        Assert.True(r.ScoreLocal > 0, "the user's side scored");
        Assert.True(r.ScoreVisiting > 0, "the computer scored");
        Assert.Equal(0, r.Stalls);
        Assert.True(r.ShotTable.Landed(DistanceBand.Close, inArea: true) > 0, "lay-ups land");
    }

    [Fact]
    public void TheSameSeedPlaysTheSameMatch()
    {
        MatchReport a = MatchRunner.Play(seed: 21);
        MatchReport b = MatchRunner.Play(seed: 21);
        // WallMs is real running time and differs between runs, so it is set to 0 on both sides;
        // record equality then compares the remaining values.
        Assert.Equal(a with { WallMs = 0 }, b with { WallMs = 0 });
    }
}
