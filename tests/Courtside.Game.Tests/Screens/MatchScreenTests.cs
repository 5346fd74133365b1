/*
 * Plays the match scene through a ScreenRig and checks what a user would then see: panel scales,
 * where 0 is hidden and 1 is full size, label texts, the cash and the referee's state. A test
 * loads the match with GoToMatch, which also sets the reward bases, brings it to the offer or past
 * it, presses buttons or keys, and lets time pass with Run or Frames before it asserts.
 * Time.TimeScale and the event hub are reached statically, so they are read only while the rig's
 * match is up.
 */
using Courtside.Game.Match;
using Courtside.Game.Progression;
using Courtside.Game.Scenes;
using Courtside.Platform.Core;
using Courtside.Platform.Devices;
using Courtside.Platform.Outside;
using Courtside.Platform.Timing;

namespace Courtside.Game.Tests.Screens;

/// <summary>
/// The match screen in the real match scene, pressed as a user presses it: the offer of more time, the result panel
/// and its reward, the tripling by a rewarded advertisement from the local ad network, pause, restart and the way out.
/// </summary>
public sealed class MatchScreenTests : IDisposable
{
    /// <summary>
    /// Not readonly, because the test without advertisements swaps in a rig of its own. xUnit
    /// builds a new instance of this class for each test case, so no case inherits another's match
    /// or cash.
    /// </summary>
    private ScreenRig rig = new();

    public void Dispose() => rig.Dispose();

    [Fact]
    public void AMatchWonThreeToOneWithBaseTenPaysFortyAndAWatchedAdvertisementTriplesIt()
    {
        rig.GoToMatch(winBase: 10);
        rig.EndMatchOnTheOffer(3, 1);

        rig.Run(0.2f);
        Assert.Equal(1f, rig.ScaleOf(MatchScene.WinPanelName));
        Assert.Equal(1f, rig.ScaleOf(MatchScene.EndPanelName));
        Assert.Equal(0f, rig.ScaleOf(MatchScene.LosePanelName));
        Assert.Equal("3", rig.TextOf(MatchScene.EndScoreName));
        Assert.Equal("40", rig.TextOf(MatchScene.EndRewardName));
        // Credited (and stored) with the result; the balance label waits for the coins and counts up with them.
        Assert.Equal(40, rig.Cash);
        // The account and its label are checked apart: 40 is already credited while the label
        // still reads 0. The 3.5 seconds below give the coins time to land.
        Assert.Equal("0", rig.TextOf(MatchScene.EndCashName));
        rig.Run(3.5f);
        Assert.Equal(40, rig.Cash);
        Assert.Equal("40", rig.TextOf(MatchScene.EndCashName));

        rig.Click(MatchScene.MultiplyButtonName);
        rig.WatchAd(10.2f);
        rig.Frames(2);
        Assert.Equal("120", rig.TextOf(MatchScene.EndRewardName));
        Assert.False(rig.Active(MatchScene.MultiplyButtonName));
        // Tripling adds the missing 80 to the 40 already paid, so the total is 120. Paying the new
        // reward in full on top would give 160.
        Assert.Equal(120, rig.Cash);
        Assert.True(int.Parse(rig.TextOf(MatchScene.EndCashName), System.Globalization.CultureInfo.InvariantCulture) < 120,
            $"the label shows {rig.TextOf(MatchScene.EndCashName)} before the tripling's coins have landed");
        rig.Run(3f);
        Assert.Equal(120, rig.Cash);
        Assert.Equal("120", rig.TextOf(MatchScene.EndCashName));
    }

    [Fact]
    public void AnAdvertisementClosedBeforeItsRewardTriplesNothingAndTheButtonStays()
    {
        rig.GoToMatch(winBase: 10);
        rig.EndMatchOnTheOffer(3, 1);
        // Lets the first payout finish, so that a later change in cash could come only from the
        // advertisement.
        rig.Run(4f);

        rig.Click(MatchScene.MultiplyButtonName);
        // 3.2 seconds is too short to earn the reward; the tests that do earn it watch for 10.2.
        rig.WatchAd(3.2f);
        rig.Run(3f);

        // Proves that the advertisement really opened. Without this, a click that did nothing
        // would pass the checks below as well.
        Assert.Equal(1, rig.RewardedShown);
        Assert.Equal("40", rig.TextOf(MatchScene.EndRewardName));
        Assert.True(rig.Active(MatchScene.MultiplyButtonName));
        Assert.Equal(40, rig.Cash);
    }

    [Fact]
    public void AMatchLostNilToTwoWithBaseFiveCreditsFiveAtOnceWithoutCoins()
    {
        rig.GoToMatch(loseBase: 5);
        rig.EndMatchOnTheOffer(0, 2);
        rig.Run(0.2f);
        Assert.Equal("5", rig.TextOf(MatchScene.EndRewardName));
        Assert.Equal(1f, rig.ScaleOf(MatchScene.LosePanelName));
        Assert.Equal(5, rig.Cash);
        Assert.Equal("0", rig.TextOf(MatchScene.EndCashName));

        // The label still lags behind the credit, though no coin carries it: it reads 0 after 0.2
        // seconds and 5 by 1.15 seconds.
        rig.Run(0.95f);

        Assert.Equal("5", rig.TextOf(MatchScene.EndCashName));
        Assert.Null(GameObject.Find("Coin"));
    }

    [Theory]
    [InlineData(10, 2)]
    [InlineData(2, 10)]
    [InlineData(4, 4)]
    public void TheOfferOfMoreTimeComesWhateverTheScoreAndNoResultWithIt(int local, int visiting)
    {
        // Collects the name of any result announced. The listeners go on after the match has
        // loaded and before regular time ends, so a result that came along with the offer would be
        // caught. The three cases are a lead, a deficit and a tie.
        var results = new List<string>();
        rig.GoToMatch();
        EventManager.Current!.OnGameWon.AddListener(() => results.Add("won"));
        EventManager.Current!.OnGameLost.AddListener(() => results.Add("lost"));
        EventManager.Current!.OnGameTied.AddListener(() => results.Add("tied"));

        rig.EndRegularTime(local, visiting);
        rig.Run(0.55f);

        Assert.Equal(1f, rig.ScaleOf(MatchScene.ExtendPanelName));
        Assert.Empty(results);
        // The clock must stand still while the offer waits for an answer.
        Assert.False(rig.Referee.scorerTime!.playTimer);
    }

    [Theory]
    [InlineData(6, 4, MatchScene.WinPanelName)]
    [InlineData(5, 5, MatchScene.TiePanelName)]
    public void RefusingTheAdvertisementForMoreTimeEndsTheMatchByTheScore(int local, int visiting, string panel)
    {
        rig.GoToMatch();
        rig.OfferInView(local, visiting);

        rig.Click(MatchScene.ExtendWithAdName);
        rig.WatchAd(3.2f); // skipped before its reward
        rig.Run(0.7f);

        // The advertisement was shown and left early, which counts as refusing more time: the
        // offer closes, the panel for the score opens and the match is not extended.
        Assert.Equal(1, rig.RewardedShown);
        Assert.Equal(0f, rig.ScaleOf(MatchScene.ExtendPanelName));
        Assert.Equal(1f, rig.ScaleOf(panel));
        Assert.False(rig.Referee.timeExtended);
    }

    /// <summary>
    /// A null panel marks the case where the match goes on, so the test looks for extra time
    /// instead of a result panel.
    /// </summary>
    [Theory]
    [InlineData(MatchScene.EndMatchName, 4, 6, MatchScene.LosePanelName)]
    [InlineData(MatchScene.ExtendWithoutAdName, 4, 6, null)]
    public void WithNoAdvertisementToShowTheOfferSaysSoAndKeepsItsOtherTwoChoices(string then, int local, int visiting, string? panel)
    {
        // The rig from the field initialiser has advertisements, so it is released before another
        // is built. The field then holds the new one, which the class's Dispose releases at the
        // end. Fill refuses only the rewarded format; the others are still served.
        rig.Dispose();
        rig = new ScreenRig(ads: o => o.Fill = (format, _) => format != AdFormat.Rewarded);
        rig.GoToMatch();
        rig.OfferInView(local, visiting);

        rig.Click(MatchScene.ExtendWithAdName);
        rig.Run(0.7f);

        Assert.Equal(0, rig.RewardedShown);
        Assert.Equal(1f, rig.ScaleOf(MatchScene.ExtendPanelName));
        Assert.True(rig.Active(MatchScene.NoAdName));
        Assert.Equal("No ad available right now", rig.TextOf(MatchScene.NoAdName));
        // A missing advertisement is not a refusal. At 4 to 6 a refusal would have opened the lose
        // panel, but here the offer stays up with its message and waits for another choice.
        Assert.Equal(0f, rig.ScaleOf(MatchScene.LosePanelName));

        rig.Click(then);
        rig.Run(0.7f);
        Assert.Equal(0f, rig.ScaleOf(MatchScene.ExtendPanelName));
        if (panel is null)
        {
            Assert.True(rig.Referee.timeExtended);
        }
        else
        {
            Assert.Equal(1f, rig.ScaleOf(panel));
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void MoreTimeWithAWatchedAdvertisementOrWithoutOneAddsTwentyMinutesAndPlayGoesOn(bool withAd)
    {
        rig.GoToMatch();
        rig.OfferInView(2, 2);

        if (withAd)
        {
            rig.Click(MatchScene.ExtendWithAdName);
            rig.WatchAd(10.2f);
        }
        else
        {
            rig.Click(MatchScene.ExtendWithoutAdName);
        }
        rig.Run(0.6f);

        // Tells the two ways apart: both must lead to the same extended match, but only one of
        // them may show an advertisement.
        Assert.Equal(withAd ? 1 : 0, rig.RewardedShown);
        Assert.True(rig.Referee.timeExtended);
        Assert.False(rig.Referee.gameEnded);
        Assert.Equal(60f, rig.Referee.scorerTime!.gameTime);
        // A longer limit alone is not enough; the clock must also be running again, with neither
        // the offer nor the end panel in view.
        Assert.True(rig.Referee.scorerTime.playTimer);
        Assert.Equal(0f, rig.ScaleOf(MatchScene.ExtendPanelName));
        Assert.Equal(0f, rig.ScaleOf(MatchScene.EndPanelName));
    }

    [Fact]
    public void ASecondPressOnTheShrinkingOfferAnnouncesNoSecondResultAndPaysOnce()
    {
        rig.GoToMatch(winBase: 10);
        int won = 0;
        EventManager.Current!.OnGameWon.AddListener(() => won++);
        rig.OfferInView(3, 1);

        rig.Click(MatchScene.EndMatchName);
        // No frame is run between the two presses, so the second lands while the offer is still
        // closing. If it counted, there would be two wins and the cash would be 80.
        rig.Click(MatchScene.EndMatchName);
        rig.Run(4f);

        Assert.Equal(1, won);
        Assert.Equal(40, rig.Cash);
    }

    [Fact]
    public void PauseFreezesTheEndPanelsWaitsAndEveryTweenUntilResume()
    {
        rig.GoToMatch(winBase: 10);
        rig.EndMatchOnTheOffer(3, 1);
        rig.Screen.PauseGame();
        // Taken part of the way through the closing tween. Three seconds of frames at time scale 0
        // must leave exactly this value, and must not bring up the end panel either.
        float shrinking = rig.ScaleOf(MatchScene.ExtendPanelName);

        rig.Run(3f);
        Assert.Equal(0f, Time.TimeScale);
        Assert.Equal(0f, rig.ScaleOf(MatchScene.EndPanelName));
        Assert.Equal(shrinking, rig.ScaleOf(MatchScene.ExtendPanelName));
        Assert.Equal("0", rig.TextOf(MatchScene.EndRewardName));

        rig.Screen.Resume();
        rig.Run(1.3f);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal("40", rig.TextOf(MatchScene.EndRewardName));
        Assert.Equal(0f, rig.ScaleOf(MatchScene.ExtendPanelName));
        // The second pause comes after the reward is on show. Cash must not move during it, and
        // the final 40 shows that resuming does not pay again.
        int before = rig.Cash;
        rig.Screen.PauseGame();
        rig.Run(3f);
        Assert.Equal(before, rig.Cash);
        rig.Screen.Resume();
        rig.Run(3f);
        Assert.Equal(40, rig.Cash);
    }

    [Fact]
    public void LosingTheFocusPausesTheMatchAsThePauseButtonDoesAndThePanelIsUpOnComingBack()
    {
        rig.GoToMatch();
        rig.Run(1f);

        rig.Engine.App.SetInBackground(true);
        // The loss of focus is acted on in a frame, so one has to run before the panel is looked
        // for.
        rig.Frames(1);
        Assert.True(rig.Active(MatchScene.PausePanelName));
        Assert.True(rig.Screen.Paused);
        // Read once the pause is in force, then compared after three seconds in the background and
        // one back in front. Regaining the focus must not restart the clock; only the resume
        // button does.
        float clock = rig.Referee.scorerTime!.timeMatch;
        rig.Run(3f);
        rig.Engine.App.SetInBackground(false);
        rig.Run(1f);

        Assert.True(rig.Active(MatchScene.PausePanelName));
        Assert.Equal(0f, Time.TimeScale);
        Assert.Equal(clock, rig.Referee.scorerTime!.timeMatch);
        rig.Click(MatchScene.ResumeButtonName);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void LosingTheFocusOnceTheResultHasComePausesNothing()
    {
        rig.GoToMatch();
        rig.EndMatchOnTheOffer(1, 0);

        rig.Engine.App.SetInBackground(true);
        rig.Frames(2);

        // With the result in, there is no play left to protect, and a pause would hold up the end
        // panel and the payout.
        Assert.False(rig.Active(MatchScene.PausePanelName));
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void AMatchLoadedUnderAnInterstitialKicksOffOnlyOnceTheAdIsClosed()
    {
        // The advertisement is loaded and shown before the match, so that the scene comes up
        // already covered.
        rig.Network.LoadAd(AdFormat.Interstitial, "kick-off");
        rig.Frames(2);
        rig.Network.ShowAd(AdFormat.Interstitial, "kick-off");
        rig.GoToMatch();
        // State and timer as the match loads. After 3.5 seconds under the advertisement both must
        // be unchanged, which shows that neither the time nor the held pass key got through.
        GameState first = rig.Referee.state;
        float timer = rig.Referee.timeToChangeState;

        // Under the ad: the pause key, the pass key and the pad's South are the ad's, and no time passes.
        rig.Key(Key.Escape);
        rig.Engine.Input.SetKey(Key.Z, true);
        rig.Run(2.5f);
        rig.Engine.Input.SetKey(Key.Z, false);
        rig.Run(1f);
        Assert.Equal(first, rig.Referee.state);
        Assert.Equal(timer, rig.Referee.timeToChangeState);
        Assert.Equal("00:00", rig.TextOf("Clock"));
        Assert.False(rig.Active(MatchScene.PausePanelName));

        // The close button appears only after a while, so the test waits for it instead of
        // pressing at a fixed time.
        rig.RunUntil(() => rig.Active(ScreenRig.AdClose), 5f, "the advertisement can be closed");
        rig.Click(ScreenRig.AdClose);
        rig.RunUntil(() => rig.Referee.state != first, 10f, "the match moves on once the ad is gone");
    }

    [Fact]
    public void APayoutsCoinsWaitBehindTheTriplingAdAndFlyOnceItIsClosed()
    {
        rig.GoToMatch(winBase: 10);
        rig.EndMatchOnTheOffer(3, 1);
        rig.Run(3.7f);
        Assert.Equal(40, rig.Cash);

        rig.Click(MatchScene.MultiplyButtonName);
        // Goes through the advertisement step by step instead of calling WatchAd, because the
        // label has to be read while the overlay is still open.
        rig.RunUntil(() => rig.Active(ScreenRig.AdOverlay), 1f, "the advertisement shows");
        rig.Run(10.2f);
        // Earned: 80 more, credited and stored at once; shown as 8 coins of 10. The one coin nobody sees shows its 10
        // at once; the others wait behind the ad.
        Assert.Equal(120, rig.Cash);
        // 40 from the first payout plus one coin of 10. The other seven bring 70 after the close,
        // which makes 120.
        Assert.Equal("50", rig.TextOf(MatchScene.EndCashName));
        rig.Run(3f);
        Assert.Equal("50", rig.TextOf(MatchScene.EndCashName));
        rig.Click(ScreenRig.AdClose);
        rig.Run(2.5f);

        Assert.Equal(120, rig.Cash);
        Assert.Equal("120", rig.TextOf(MatchScene.EndCashName));
    }

    [Theory]
    [InlineData(Key.Escape)]
    [InlineData(Key.P)]
    public void EscOrPPausesAndResumesThroughThePausePanel(Key key)
    {
        rig.GoToMatch();

        rig.Key(key);
        Assert.True(rig.Active(MatchScene.PausePanelName));
        Assert.Equal(0f, Time.TimeScale);
        // The same key must work both ways, so each case presses it twice.
        rig.Key(key);

        Assert.False(rig.Active(MatchScene.PausePanelName));
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void OnceTheResultHasComeThePauseKeysDoNothing()
    {
        rig.GoToMatch();
        rig.EndMatchOnTheOffer(1, 0);

        rig.Key(Key.Escape);

        Assert.False(rig.Active(MatchScene.PausePanelName));
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void RestartWhilePausedReloadsTheMatchAtTimeScaleOne()
    {
        rig.GoToMatch();
        // Kept to prove that restarting builds a new referee and destroys this one, rather than
        // resetting it.
        InGameState first = rig.Referee;
        rig.Click(MatchScene.PauseButtonName);
        Assert.Equal(0f, Time.TimeScale);

        rig.Click(MatchScene.RestartButtonName);
        rig.Frames(2);

        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(MatchScene.Name, rig.Scene);
        Assert.NotSame(first, rig.Referee);
        Assert.False(first.IsAlive());
        Assert.False(rig.Active(MatchScene.PausePanelName));
    }

    [Fact]
    public void MainMenuFromThePausePanelGoesBackToTheMenuAtTimeScaleOne()
    {
        rig.GoToMatch();
        rig.Key(Key.Escape);

        rig.Click(MatchScene.PauseMenuButtonName);
        rig.Frames(2);

        Assert.Equal(MainMenuScene.Name, rig.Scene);
        // The time scale outlives the scene, so leaving from a pause without restoring it would
        // freeze the menu.
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void ThePausePanelIsPlayedWithTheKeysAloneAndItsDefaultIsResume()
    {
        rig.GoToMatch();
        rig.Key(Key.Escape);

        // Enter works before any arrow key has shown the focus, so Resume must already be the
        // default choice.
        rig.Key(Key.Enter);
        Assert.False(rig.Active(MatchScene.PausePanelName));
        rig.Key(Key.Escape);
        rig.Key(Key.Down); // shows the focus on Resume
        rig.Key(Key.Down);
        rig.Key(Key.Down);
        // The first Down only reveals the focus, so three presses move it two places, from Resume
        // to the third button, which leads to the menu.
        rig.Key(Key.Enter);
        rig.Frames(2);

        Assert.Equal(MainMenuScene.Name, rig.Scene);
    }
}
