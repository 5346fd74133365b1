/*
 * Checks when the referee declares time up and which event follows. The constructor records each
 * hub event as a word in raised, so tests can assert both what was raised and in what order. The
 * first time-out offers an extension; after OnExtendTime, the next one ends the match by the
 * score.
 */
using Courtside.Game.Match;

namespace Courtside.Game.Tests.Match;

public sealed class EndOfTimeTests : IDisposable
{
    private readonly MatchRig rig = new();
    private readonly List<string> raised = new();

    public EndOfTimeTests()
    {
        rig.Hub.OnShowExtendTimePanel.AddListener(() => raised.Add("extend?"));
        rig.Hub.OnGameWon.AddListener(() => raised.Add("won"));
        rig.Hub.OnGameLost.AddListener(() => raised.Add("lost"));
        rig.Hub.OnGameTied.AddListener(() => raised.Add("tied"));
    }

    public void Dispose() => rig.Dispose();

    private void ReachTimeUp()
    {
        rig.Clock.timeMatch = 41f * 60f;
        rig.State.state = GameState.PLAYING;
        rig.Frames(2); // the clock and the referee may see each other a frame late
    }

    [Fact]
    public void FortyMinutesOnTheClockAreNotYetTheEnd()
    {
        // This is 2459.9 seconds. Even if the clock runs for both frames it reaches only about
        // 2459.93, short of the 2460 that ReachTimeUp uses.
        rig.Clock.timeMatch = 40f * 60f + 59.9f;
        rig.Frames(2);
        Assert.Empty(raised);
        Assert.False(rig.State.gameEnded);
    }

    [Theory]
    [InlineData(10, 0)]
    [InlineData(0, 10)]
    [InlineData(4, 4)]
    public void TheFirstTimeOutOffersMoreTimeWhateverTheScore(int local, int visiting)
    {
        rig.State.score_local = local;
        rig.State.score_visiting = visiting;
        ReachTimeUp();

        Assert.Equal(new[] { "extend?" }, raised);
        Assert.True(rig.State.gameEnded);
        Assert.Equal(GameState.THROW_IN, rig.State.state);
        Assert.False(rig.Clock.playTimer);
    }

    [Theory]
    [InlineData(31, 24, "won")]
    [InlineData(10, 12, "lost")]
    [InlineData(20, 20, "tied")]
    public void AfterAnExtensionTheNextTimeOutEndsTheMatchByTheScore(int local, int visiting, string result)
    {
        rig.State.score_local = local;
        rig.State.score_visiting = visiting;
        ReachTimeUp();
        rig.Hub.OnExtendTime.Invoke();
        Assert.False(rig.State.gameEnded);
        Assert.True(rig.State.timeExtended);
        Assert.Equal(60f, rig.Clock.gameTime);

        rig.Clock.timeMatch = 61f * 60f;
        // The first time-out left the state at THROW_IN, so play has to be resumed before the
        // second can be noticed.
        rig.State.state = GameState.PLAYING;
        rig.Frames(2);

        Assert.Equal(new[] { "extend?", result }, raised);
        Assert.True(rig.State.gameEnded);
    }

    [Fact]
    public void EachTimeOutRaisesExactlyOneEvent()
    {
        ReachTimeUp();
        // Back in open play with the time still over, only the memory of the earlier time-out
        // keeps the event from being raised again.
        rig.State.state = GameState.PLAYING;
        rig.Frames(30);
        Assert.Single(raised);
    }

    [Fact]
    public void WithoutAClockTheTimeIsNeverUp()
    {
        // The clock itself still exists and reads 99 minutes; only the referee's reference to it
        // is removed.
        rig.State.scorerTime = null;
        rig.Clock.timeMatch = 99f * 60f;
        rig.Frames(5);
        Assert.Empty(raised);
    }

    [Fact]
    public void ADelayBeforeTheFirstChangeHoldsEverythingIncludingTheTimeUpTest()
    {
        rig.State.timeToChangeState = 0.5f;
        rig.Clock.timeMatch = 41f * 60f;
        // Half a second is 30 frames at 1/60. 29 frames stay just inside the delay and two more
        // pass it, leaving a frame on either side for rounding.
        rig.Frames(29);
        Assert.Empty(raised);
        rig.Frames(2);
        Assert.Equal(new[] { "extend?" }, raised);
    }
}
