using Courtside.Game.Replay;
using Courtside.Game.Match;
using Courtside.Game.Progression;
using Courtside.Game.Services;
using Courtside.Platform.Core;
using Courtside.Platform.Diagnostics;
using Courtside.Platform.Timing;
using Courtside.Platform.Tweening;
using Courtside.Platform.UI;

namespace Courtside.Game.Screens;

/// <summary>
/// The match screen's overlay: pause, restart and the way back to the menu; the offer of more time when the regular
/// time is up; and the end of the match, with the result panel, the reward paid out as coins and the chance to
/// triple it with a rewarded advertisement. The end panel's routine and the reward are in GameUIManager.End.cs, the
/// desktop keys in GameUIManager.Keys.cs.
/// </summary>
public sealed partial class GameUIManager : Component
{
    public const string ClickSound = ScreenParts.ClickSound;
    public const string MainMenuSceneName = "Main Menu";

    /// <summary>Resume shows an interstitial above this draw (one in five); restart and the menu above 0.2 (four in five).</summary>
    public const float ResumeInterstitialAbove = 0.8f;
    public const float LeaveInterstitialAbove = 0.2f;

    public const float ExtendPanelSeconds = 0.5f;

    public GameObject? pausePanel;
    public GameObject? winPanel;
    public GameObject? losePanel;
    public GameObject? tiePanel;
    public GameObject? endPanelCommon;

    /// <summary>Hidden at scale 0, shown at scale 1.</summary>
    public GameObject? extendTimePanel;
    public GameObject? multiplyRewardButton;
    public Text? cashTMP;
    public Text? scoreTMP;
    public Text? rewardTMP;
    public Transform? animCashStartPos;

    /// <summary>On the result panel, hidden until a reward meets the balance's cap.</summary>
    public Text? balanceFullTMP;

    /// <summary>The versus record on the end card; hidden in the other modes.</summary>
    public Text? headToHeadTMP;

    /// <summary>On the offer of more time, hidden until an advertisement is asked for and none can be shown.</summary>
    public Text? noAdTMP;

    private int reward;
    private bool offerOpen;

    /// <summary>The reward of this match; 0 until the end panel has worked it out.</summary>
    public int Reward => reward;

    /// <summary>Whether the game is paused by the pause panel.</summary>
    public bool Paused { get; private set; }

    protected override void Start()
    {
        EventManager? hub = EventManager.Current;
        if (hub is null)
        {
            return;
        }
        hub.OnGameWon.AddListener(() => Ended(winPanel), this);
        hub.OnGameLost.AddListener(() => Ended(losePanel), this);
        hub.OnGameTied.AddListener(() => Ended(tiePanel), this);
        hub.OnShowExtendTimePanel.AddListener(ShowExtendTimePanel, this);
        hub.OnCashChanged.AddListener(UpdateCashCount, this);
        if (AnimatedCoinsManager.instance is { } coins && coins.IsAlive())
        {
            coins.OnArrived.AddListener(_ => UpdateCashCount(), this);
        }
        GameObject.Engine.App.BackgroundChanged.AddListener(OnAppFocus, this);
    }

    /// <summary>
    /// Nobody watches a match whose window lost the focus: it pauses as the pause button does, and the pause panel
    /// is what the user finds on coming back.
    /// </summary>
    private void OnAppFocus(bool inBackground)
    {
        if (inBackground && !Paused && !MatchOver)
        {
            PauseGame();
        }
    }

    public void PauseGame()
    {
        SetShown(pausePanel, true);
        Paused = true;
        Time.TimeScale = 0f;
    }

    public void Resume()
    {
        SetShown(pausePanel, false);
        Paused = false;
        Time.TimeScale = 1f;
        if (GameRandom.Value > ResumeInterstitialAbove)
        {
            NolveAdManager.Current?.ShowInterstitialAd();
        }
    }

    public void Restart() => Leave(GameObject.Engine.Scenes.ActiveScene.Name);

    /// <summary>The match just played, again, in a viewer of its own; this screen waits where it is.</summary>
    public void WatchReplay() => ReplayRequest.Of(GameObject.Engine).Watch(Replays.Of(GameObject.Engine).LastSavedPath);

    /// <summary>Each basket of the match just played, its last seconds in order, skippable.</summary>
    public void Highlights() => ReplayRequest.Of(GameObject.Engine).Highlights(Replays.Of(GameObject.Engine).LastSavedPath);

    public void MainMenu() => Leave(MainMenuSceneName);

    public void PlayClickSound() => ScreenParts.PlayClick();

    public void ShowExtendTimePanel()
    {
        offerOpen = true;
        if (noAdTMP.IsAlive())
        {
            noAdTMP.GameObject.SetActive(false);
        }
        ScalePanel(extendTimePanel, 1f);
    }

    /// <summary>
    /// Ends the match at the score without more time. Only the first answer to the offer counts: the panel stays
    /// touchable while it shrinks, and a second press must not announce the result (and pay the reward) twice.
    /// </summary>
    public void CloseExtendTimePanel()
    {
        if (!TakeAnswer())
        {
            return;
        }
        ScalePanel(extendTimePanel, 0f);
        AnnounceResultByScore();
    }

    /// <summary>What the offer says when the advertisement it asks for cannot be shown.</summary>
    public const string NoAdText = "No ad available right now";

    /// <summary>
    /// More time for a watched advertisement; the answer comes to <see cref="ExtendTimeResult"/>. With no advertisement
    /// to show, the offer says so and stays open on its two other choices, rather than ending the match unasked.
    /// </summary>
    public void ExtendTime()
    {
        if (!offerOpen)
        {
            return;
        }
        if (NolveAdManager.Current is not { } ads || !ads.CanShowRewardedAd())
        {
            Log.Info("More time: no advertisement can be shown; the offer stays open");
            if (noAdTMP.IsAlive())
            {
                noAdTMP.Value = NoAdText;
                noAdTMP.GameObject.SetActive(true);
            }
            return;
        }
        if (TakeAnswer())
        {
            ShowRewarded(ExtendTimeResult);
        }
    }

    public void ExtendTimeResult(bool value)
    {
        offerOpen = false;
        ScalePanel(extendTimePanel, 0f);
        if (value)
        {
            EventManager.Current?.OnExtendTime.Invoke();
        }
        else
        {
            AnnounceResultByScore();
        }
    }

    public void ExtendTimeWithoutAd()
    {
        if (!TakeAnswer())
        {
            return;
        }
        ScalePanel(extendTimePanel, 0f);
        EventManager.Current?.OnExtendTime.Invoke();
    }

    /// <summary>Raises the result the score says: won, lost or tied.</summary>
    public static void AnnounceResultByScore()
    {
        EventManager? hub = EventManager.Current;
        if (hub is null || InGameState.instance is not { } referee || !referee.IsAlive())
        {
            return;
        }
        if (referee.score_local > referee.score_visiting)
        {
            hub.OnGameWon.Invoke();
        }
        else if (referee.score_local < referee.score_visiting)
        {
            hub.OnGameLost.Invoke();
        }
        else
        {
            hub.OnGameTied.Invoke();
        }
    }

    /// <summary>Every way out of the pause sets the time scale back to 1 before anything else.</summary>
    private void Leave(string scene)
    {
        Time.TimeScale = 1f;
        Paused = false;
        if (GameRandom.Value > LeaveInterstitialAbove)
        {
            NolveAdManager.Current?.ShowInterstitialAd();
        }
        GameObject.Engine.Scenes.LoadScene(scene);
    }

    /// <summary>A rewarded advertisement; without an ad manager at all nobody would answer, so the answer is no at once.</summary>
    private static void ShowRewarded(Action<bool> answer)
    {
        if (NolveAdManager.Current is { } ads)
        {
            ads.ShowRewardedAd(answer);
        }
        else
        {
            answer(false);
        }
    }

    private bool TakeAnswer()
    {
        if (!offerOpen)
        {
            return false;
        }
        offerOpen = false;
        return true;
    }

    private static void ScalePanel(GameObject? panel, float scale)
    {
        if (panel.IsAlive())
        {
            panel.Transform.ScaleTo(scale, ExtendPanelSeconds);
        }
    }

    private static void SetShown(GameObject? panel, bool shown)
    {
        if (panel.IsAlive())
        {
            panel.SetActive(shown);
        }
    }
}
