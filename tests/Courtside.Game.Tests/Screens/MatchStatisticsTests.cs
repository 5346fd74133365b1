/*
 * Checks how MatchStatistics derives baskets, threes, runs, shots and steals just by watching the
 * score, the ball's owner and the players' states. The referee is disabled, so the tests write
 * those values themselves through Score and Hold and then let frames pass. The statistics notice
 * changes from one frame to the next, which makes the number of frames between two changes part of
 * what is tested.
 */
using System.Numerics;
using Courtside.Game.Match;
using Courtside.Game.Screens;
using Courtside.Game.Tests.Match;
using Courtside.Platform.Core;

namespace Courtside.Game.Tests.Screens;

/// <summary>What the end panel's statistics count, on a bare match whose score, ball and players the test moves.</summary>
public sealed class MatchStatisticsTests : IDisposable
{
    private readonly MatchRig rig = new();
    private readonly MatchStatistics stats;
    private readonly Player home1, home2, away1;

    public MatchStatisticsTests()
    {
        // PlayerTeam is counted under stats.User and OponentTeam under stats.Computer. Two home
        // players are needed to tell a pass within the team from a loss of the ball.
        home1 = rig.AddPlayer(Tags.PlayerTeam, new Vector3(-3, 0, 0));
        home2 = rig.AddPlayer(Tags.PlayerTeam, new Vector3(3, 0, 0));
        away1 = rig.AddPlayer(Tags.OponentTeam, new Vector3(0, 0, 4));
        // The referee's own steps stay out of it: the test sets the phase of play.
        rig.State.Enabled = false;
        stats = new GameObject("Statistics").AddComponent<MatchStatistics>(s =>
        {
            s.inGame = rig.State;
            s.sphere = rig.Ball;
        });
        rig.Frames(1);
    }

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// Adds points and runs one frame, so that each call is seen as a basket of its own. Two calls
    /// without a frame between them would look like one larger jump in the score.
    /// </summary>
    private void Score(bool user, int points)
    {
        if (user)
        {
            rig.State.score_local += points;
        }
        else
        {
            rig.State.score_visiting += points;
        }
        rig.Frames(1);
    }

    /// <summary>
    /// Gives the ball to a player, or to nobody when p is null. A loose ball leaves the last
    /// holder's state as it was, and that is how PASSING or SHOOTING still tells, after the ball is
    /// gone, how it was let go.
    /// </summary>
    private void Hold(Player? p, Player_State state = Player_State.CONTROLLING, int frames = 1)
    {
        if (p is not null)
        {
            p.state = state;
        }
        rig.Ball.owner = p?.GameObject;
        rig.Frames(frames);
    }

    [Fact]
    public void PointsBasketsThreesAndTheLongestRunComeFromTheScore()
    {
        // The user scores 2 + 3 for a run of 5, and the computer's 2 ends it. After another 2 by
        // the user, the computer's 3 + 3 + 2 makes a run of 8. The totals are 7 from three baskets
        // and 10 from four.
        Score(user: true, 2);
        Score(user: true, 3);
        Score(user: false, 2);
        Score(user: true, 2);
        Score(user: false, 3);
        Score(user: false, 3);
        Score(user: false, 2);

        Assert.Equal((7, 3, 1, 5), (stats.User.Points, stats.User.Baskets, stats.User.Threes, stats.User.LongestRun));
        Assert.Equal((10, 4, 2, 8), (stats.Computer.Points, stats.Computer.Baskets, stats.Computer.Threes, stats.Computer.LongestRun));
    }

    [Fact]
    public void TwoBasketsInOneFrameCountAsOnePerSideAndAShotCountsOncePerJump()
    {
        rig.State.score_local = 2;
        rig.State.score_visiting = 3;
        rig.Frames(1);
        home1.state = Player_State.SHOOTING;
        // Five frames in one shooting state are a single shot. Leaving the state and entering it
        // again is the second, and home2 going up in that same frame is the third.
        rig.Frames(5);
        home1.state = Player_State.CONTROLLING;
        rig.Frames(1);
        home1.state = Player_State.SHOOTING;
        home2.state = Player_State.SHOOTING;
        rig.Frames(1);

        Assert.Equal((1, 1), (stats.User.Baskets, stats.Computer.Baskets));
        Assert.Equal((3, 0), (stats.User.Shots, stats.Computer.Shots));
    }

    [Theory]
    [InlineData("hand to hand", 1)]
    [InlineData("intercepted pass", 1)]
    [InlineData("rebound after a shot", 0)]
    [InlineData("loose ball picked up", 0)]
    [InlineData("pass to a team-mate", 0)]
    [InlineData("during a throw-in", 0)]
    [InlineData("won straight back", 0)]
    [InlineData("a scramble kept by the taker", 1)]
    public void AStealIsTheBallTakenFromTheOtherSideInOpenPlayByHandOrFromAPassAndKeptASecond(string how, int steals)
    {
        rig.State.state = how == "during a throw-in" ? GameState.THROW_IN_DOING : GameState.PLAYING;
        switch (how)
        {
            case "hand to hand":
            case "during a throw-in":
                Hold(home1);
                Hold(away1);
                break;
            case "intercepted pass":
                Hold(home1, Player_State.PASSING);
                Hold(null, frames: 10);
                Hold(away1);
                break;
            case "rebound after a shot":
                Hold(home1, Player_State.SHOOTING);
                Hold(null, frames: 30);
                Hold(away1);
                break;
            case "loose ball picked up":
                Hold(home1);
                Hold(null, frames: 10);
                Hold(away1);
                break;
            case "pass to a team-mate":
                Hold(home1, Player_State.PASSING);
                Hold(null, frames: 10);
                Hold(home2);
                break;
            case "won straight back":
                Hold(home1);
                // Twenty frames are well short of the second a taker must keep the ball, so the
                // computer gets no steal. The user gets none either for winning back what was
                // barely lost.
                Hold(away1, frames: 20);
                Hold(home1);
                break;
            // The ball changes sides three times within a few frames, yet only the last taking
            // lasts. The ten loose frames in the middle do not spoil it, because the same side
            // picks the ball up again.
            case "a scramble kept by the taker":
                Hold(home1);
                Hold(away1, frames: 5);
                Hold(home1, frames: 5);
                Hold(away1, frames: 20);
                Hold(null, frames: 10);
                Hold(away1);
                break;
        }
        // Slightly more than a second of frames, so that a steal still waiting for its second is
        // decided before the check.
        rig.Frames(61);

        Assert.Equal(steals, stats.Computer.Steals);
        Assert.Equal(0, stats.User.Steals);
    }

    [Fact]
    public void AStealCountsOnceTheTakerHasKeptTheBallASecond()
    {
        Hold(home1);
        // 50 frames are too few and 62 are enough, which places the decision around the 60 frames
        // of one second.
        Hold(away1, frames: 50);
        Assert.Equal(0, stats.Computer.Steals);

        rig.Frames(12);

        Assert.Equal(1, stats.Computer.Steals);
    }

    [Fact]
    public void TheNumbersStopAtTheResult()
    {
        Score(user: true, 2);
        rig.Hub.OnGameWon.Invoke();
        // These points come after the result. If they were still counted, the user would stand at
        // 5 points from two baskets instead of 2 from one.
        Score(user: true, 3);
        Hold(home1);
        Hold(away1);

        Assert.True(stats.Final);
        Assert.Equal((2, 1, 0), (stats.User.Points, stats.User.Baskets, stats.Computer.Steals));
    }
}
