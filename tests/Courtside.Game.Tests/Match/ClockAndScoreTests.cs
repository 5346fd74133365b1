/*
 * Checks the match clock and the score line through the text their labels show. Tests set times,
 * scores or the match state on the rig and run frames, because the labels are refreshed only as
 * frames pass. The clock must advance in open play alone, stop at full time and resume when extra
 * time is granted.
 */
using Courtside.Game.Match;
using Courtside.Platform.Core;
using Courtside.Platform.UI;

namespace Courtside.Game.Tests.Match;

public sealed class ClockAndScoreTests : IDisposable
{
    private readonly MatchRig rig = new();
    private readonly Text clockLabel;
    private readonly Text scoreLabel;

    public ClockAndScoreTests()
    {
        // The clock writes to a label on its own object, while the score line writes to one on a
        // child. That child is created after ScoreHUD is added, so the HUD cannot depend on
        // finding it at that moment.
        clockLabel = rig.Clock.GameObject.AddComponent<Text>();
        var scoreLine = new GameObject("ScoreLine");
        scoreLine.AddComponent<ScoreHUD>();
        scoreLabel = new GameObject("ScoreText", scoreLine.Transform).AddComponent<Text>();
    }

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// Fractions are cut off, not rounded, so 59.99 shows 00:59. Minutes are not turned into hours
    /// and may take three digits, as in 100:00.
    /// </summary>
    [Theory]
    [InlineData(59.99f, "00:59")]
    [InlineData(60f, "01:00")]
    [InlineData(75.5f, "01:15")]
    [InlineData(40f * 60f + 59.99f, "40:59")]
    [InlineData(100f * 60f, "100:00")]
    public void TheClockShowsWholeMinutesAndSeconds(float clockSeconds, string shown)
    {
        rig.State.state = GameState.SCORED; // the clock stands, so the shown time is exactly the one set
        rig.Clock.timeMatch = clockSeconds;
        rig.Frames(1);
        Assert.Equal(shown, clockLabel.Value);
    }

    [Fact]
    public void TheClockRunsOnlyInOpenPlayAtItsRate()
    {
        rig.Clock.TRANSFORM_TIME = 16f;
        // Sixteen frames of 1/16 make exactly one second, and 1/16 has no rounding error in
        // binary, so an exact comparison with 16 is possible.
        rig.Engine.RunFrames(16, 1f / 16f);
        Assert.Equal(16f, rig.Clock.timeMatch);

        rig.State.state = GameState.SCORED;
        // A long wait, so that the SCORED state is not over before the second of frames below has
        // run.
        rig.State.timeToKickOff = 100f;
        rig.Engine.RunFrames(16, 1f / 16f);
        Assert.Equal(16f, rig.Clock.timeMatch);
        Assert.Equal("00:16", clockLabel.Value);
    }

    [Fact]
    public void TheShownTimeStaysFixedWhileMoreTimeIsOfferedEvenInOpenPlay()
    {
        rig.Clock.timeMatch = 41f * 60f;
        rig.Frames(2);
        Assert.False(rig.Clock.playTimer);
        // The state is set to open play by hand, so it is the stopped timer, not the state, that
        // holds the clock at 41:00.
        rig.State.state = GameState.PLAYING;
        rig.Engine.RunSeconds(2f);
        Assert.Equal("41:00", clockLabel.Value);

        // Extending time starts the timer again from the time shown; two seconds at the rig's rate
        // then give 41:02.
        rig.Hub.OnExtendTime.Invoke();
        rig.Engine.RunSeconds(2f);
        Assert.Equal("41:02", clockLabel.Value);
    }

    [Theory]
    [InlineData(3, 2, "3 - 2")]
    [InlineData(10, 0, "10 - 0")]
    [InlineData(0, 0, "0 - 0")]
    [InlineData(120, 7, "120 - 7")]
    public void TheScoreLineReadsLocalDashVisiting(int local, int visiting, string shown)
    {
        rig.State.score_local = local;
        rig.State.score_visiting = visiting;
        rig.Frames(1);
        Assert.Equal(shown, scoreLabel.Value);
    }

    [Fact]
    public void AScoreShownBeforeReusesItsLabelText()
    {
        // Assert.Same compares references, so Format must return a stored string for a score it
        // has seen; a new string with equal text would fail.
        string first = ScoreHUD.Format(4, 7);
        Assert.Same(first, ScoreHUD.Format(4, 7));
        Assert.Equal("4 - 7", first);
    }
}
