using System.Numerics;
using Courtside.Game.Content;
using Courtside.Game.Match;
using Courtside.Game.Progression;
using Courtside.Game.Screens;
using Courtside.Platform.Core;
using Courtside.Platform.Graphics;
using Courtside.Platform.UI;

namespace Courtside.Game.Scenes;

/// <summary>
/// The end screen as the match builds it, for whatever joins it: the screen's manager, the common end panel, its card
/// and the free column of the card beside the statistics (where the gift bar goes).
/// </summary>
public sealed record EndScreen(GameUIManager Screen, GameObject Common, RectTransform Card, RectTransform GiftSpot);

// The match screen above the HUD: the pause button and panel, the offer of more time, and the end screen with the
// result, the reward, the tripling, the statistics and the ways on.
public static partial class MatchScene
{
    public const string PauseButtonName = "PauseButton";
    public const string PausePanelName = "PausePanel";
    public const string ResumeButtonName = "ResumeButton";
    public const string RestartButtonName = "RestartButton";
    public const string PauseMenuButtonName = "PauseMainMenuButton";
    public const string ExtendPanelName = "ExtendTimePanel";
    public const string ExtendWithAdName = "ExtendTimeButton";
    public const string ExtendWithoutAdName = "ExtendWithoutAdButton";
    public const string EndMatchName = "EndMatchButton";
    public const string WinPanelName = "WinPanel";
    public const string LosePanelName = "LosePanel";
    public const string TiePanelName = "TiePanel";
    public const string EndPanelName = "EndPanelCommon";
    public const string WatchReplayName = "WatchReplayButton";
    public const string HighlightsName = "HighlightsButton";
    public const string EndCashName = "EndCash";
    public const string EndScoreName = "EndScore";
    public const string EndRewardName = "EndReward";
    public const string MultiplyButtonName = "MultiplyRewardButton";
    public const string BalanceFullName = "EndBalanceFull";
    public const string HeadToHeadName = "EndHeadToHead";
    public const string NoAdName = "ExtendNoAd";
    public const string PlayAgainName = "PlayAgainButton";
    public const string EndMenuButtonName = "EndMainMenuButton";

    /// <summary>Canvas order of the match screen: over the HUD (0), under the flying coins.</summary>
    public const int ScreensSortOrder = 10;

    /// <summary>
    /// Shared by the reward figure, the winner's banner and the "Ad" badge, so a change here
    /// recolours all three.
    /// </summary>
    private static readonly Color Gold = new(1f, 0.84f, 0.3f);

    /// <summary>
    /// Where the end screen's other parts go: the gift bar with its icon and the gift offer, built into
    /// <paramref name="end"/>'s gift spot and on its common panel.
    /// </summary>
    static partial void AddGiftPanel(EndScreen end);

    private static void BuildScreens(InGameState referee, Sphere sphere, string userName)
    {
        GameObject canvas = UiBuild.Canvas("Match Screens", ScreensSortOrder);
        Transform root = canvas.Transform;
        GameUIManager screen = canvas.AddComponent<GameUIManager>();

        Button pause = UiBuild.Button(UiBuild.ClearOfBanner(root, "Pause button area"), PauseButtonName, "II", UiBuild.TopLeft, new Vector2(32, -32), new Vector2(104, 104),
            Panel, 44, screen.PauseGame, screen);
        pause.OnClick.AddListener(screen.PlayClickSound, screen);
        // Esc, P and the pad's Start pause; the arrows and the d-pad are the player's during play.
        pause.Navigable = false;

        screen.pausePanel = BuildPausePanel(root, screen);
        screen.extendTimePanel = BuildExtendPanel(root, screen);
        EndScreen end = BuildEndScreen(root, screen, referee, sphere, userName);
        AddGiftPanel(end);
    }

    private static GameObject BuildPausePanel(Transform root, GameUIManager screen)
    {
        (GameObject panel, RectTransform card) = UiBuild.ModalPanel(root, PausePanelName, "Paused", new Vector2(720, 600));
        Transform c = card.Transform;
        Button resume = ScreenButton(c, ResumeButtonName, "Resume", -170, UiBuild.Primary, screen.Resume, screen);
        resume.IsDefault = true;
        ScreenButton(c, RestartButtonName, "Restart", -310, UiBuild.Neutral, screen.Restart, screen);
        ScreenButton(c, PauseMenuButtonName, "Main Menu", -450, UiBuild.Neutral, screen.MainMenu, screen);
        panel.SetActive(false);
        return panel;
    }

    /// <summary>The offer, shrunk to nothing until the time is up; its backdrop is light, so the score shows through.</summary>
    private static GameObject BuildExtendPanel(Transform root, GameUIManager screen)
    {
        (GameObject panel, RectTransform card) = UiBuild.ModalPanel(root, ExtendPanelName, "Time is up!", new Vector2(1000, 620));
        panel.GetComponent<Image>()!.Color = new Color(0f, 0f, 0f, 0.4f);
        Transform c = card.Transform;
        UiBuild.Label(c, "ExtendOffer", "Play 20 more minutes?", 40, UiBuild.Muted, Font.SemiBold, TextAlignment.MiddleLeft,
            new Vector2(880, 60), UiBuild.TopLeft, new Vector2(56, -130));
        Button withAd = ScreenButton(c, ExtendWithAdName, "Watch an ad: +20 min", -235, UiBuild.Secondary, screen.ExtendTime, screen, 760);
        AdBadge(withAd.Transform);
        // In the gap between the question and the buttons, so the buttons stand where they always have.
        screen.noAdTMP = UiBuild.Label(c, NoAdName, GameUIManager.NoAdText, 28, new Color(1f, 0.62f, 0.5f), Font.SemiBold,
            TextAlignment.MiddleLeft, new Vector2(880, 40), UiBuild.TopLeft, new Vector2(56, -192));
        screen.noAdTMP.GameObject.SetActive(false);
        Button without = ScreenButton(c, ExtendWithoutAdName, "Play on without an ad", -365, UiBuild.Neutral, screen.ExtendTimeWithoutAd,
            screen, 760);
        without.IsDefault = true;
        ScreenButton(c, EndMatchName, "End the match", -495, new Color(0.14f, 0.17f, 0.26f), screen.CloseExtendTimePanel, screen, 760);
        panel.Transform.LocalScale = Vector3.Zero;
        return panel;
    }

    private static EndScreen BuildEndScreen(Transform root, GameUIManager screen, InGameState referee, Sphere sphere, string userName)
    {
        // Under the scoreboard and the cash display (whose bottoms lie 152 below the top), the banner's strip below.
        (GameObject common, RectTransform card) = UiBuild.ModalPanel(root, EndPanelName, string.Empty, new Vector2(1500, 760));
        card.AnchoredPosition = new Vector2(0, -63);
        screen.endPanelCommon = common;
        Transform c = card.Transform;

        (_, Text cash) = UiBuild.CashDisplay(card.Transform.Parent!, "EndCashDisplay", EndCashName, UiBuild.TopRight, new Vector2(-40, -36));
        screen.cashTMP = cash;

        // The left column: the points, the reward and the tripling.
        UiBuild.Label(c, "EndScoreCaption", "Your points", 34, UiBuild.Muted, Font.SemiBold, TextAlignment.MiddleLeft,
            new Vector2(400, 50), UiBuild.TopLeft, new Vector2(70, -180));
        screen.scoreTMP = UiBuild.Label(c, EndScoreName, "0", 96, UiBuild.Ink, Font.Bold, TextAlignment.MiddleLeft,
            new Vector2(400, 110), UiBuild.TopLeft, new Vector2(70, -230));
        UiBuild.Label(c, "EndRewardCaption", "Reward", 34, UiBuild.Muted, Font.SemiBold, TextAlignment.MiddleLeft,
            new Vector2(400, 50), UiBuild.TopLeft, new Vector2(70, -370));
        Image coin = UiBuild.Image(c, "EndRewardCoin", UiBuild.TopLeft, new Vector2(70, -425), new Vector2(84, 84), Color.White, CoinArt.Sprite);
        coin.RaycastTarget = false;
        // The coins of the payout rise from beside the reward on their way to the cash display: made in the card just
        // before the reward, they fly over the card but under the number they pay out (and under the cash display,
        // into which they drop).
        AddCoinPayout(c, target: cash.Transform.Parent);
        screen.rewardTMP = UiBuild.Label(c, EndRewardName, "0", 88, Gold, Font.Bold, TextAlignment.MiddleLeft,
            new Vector2(380, 100), UiBuild.TopLeft, new Vector2(170, -417));
        screen.animCashStartPos = coin.Transform;
        screen.balanceFullTMP = UiBuild.Label(c, BalanceFullName, string.Empty, 26, new Color(1f, 0.62f, 0.5f), Font.SemiBold,
            TextAlignment.MiddleLeft, new Vector2(420, 36), UiBuild.TopLeft, new Vector2(70, -518));
        screen.balanceFullTMP.GameObject.SetActive(false);
        screen.headToHeadTMP = UiBuild.Label(c, HeadToHeadName, string.Empty, 30, UiBuild.Ink, Font.SemiBold,
            TextAlignment.MiddleLeft, new Vector2(420, 36), UiBuild.TopLeft, new Vector2(70, -518));
        screen.headToHeadTMP.GameObject.SetActive(false);
        Button triple = UiBuild.Button(c, MultiplyButtonName, "Triple it", UiBuild.TopLeft, new Vector2(70, -560), new Vector2(420, 104),
            UiBuild.Secondary, 44, screen.MultiplyReward, screen);
        triple.OnClick.AddListener(screen.PlayClickSound, screen);
        triple.GameObject.AddComponent<ButtonPop>();
        AdBadge(triple.Transform);
        screen.multiplyRewardButton = triple.GameObject;

        RectTransform giftSpot = UiBuild.Box(c, "GiftSpot", UiBuild.TopLeft, new Vector2(70, -690), new Vector2(420, 60));
        BuildStatistics(c, referee, sphere, userName);

        // The match again, whole or its baskets only: two slim buttons in the band of the row's others, under the table.
        UiBuild.Button(c, WatchReplayName, "Watch replay", UiBuild.BottomRight, new Vector2(-700, 92), new Vector2(300, 58),
            UiBuild.Neutral, 28, screen.WatchReplay, screen).OnClick.AddListener(screen.PlayClickSound, screen);
        UiBuild.Button(c, HighlightsName, "Highlights", UiBuild.BottomRight, new Vector2(-700, 26), new Vector2(300, 58),
            UiBuild.Neutral, 28, screen.Highlights, screen).OnClick.AddListener(screen.PlayClickSound, screen);
        Button again = UiBuild.Button(c, PlayAgainName, "Play again", UiBuild.BottomRight, new Vector2(-380, 50), new Vector2(300, 104),
            UiBuild.Primary, 44, screen.Restart, screen);
        again.OnClick.AddListener(screen.PlayClickSound, screen);
        again.IsDefault = true;
        UiBuild.Button(c, EndMenuButtonName, "Main Menu", UiBuild.BottomRight, new Vector2(-60, 50), new Vector2(300, 104),
            UiBuild.Neutral, 44, screen.MainMenu, screen).OnClick.AddListener(screen.PlayClickSound, screen);

        screen.winPanel = ResultBanner(c, WinPanelName, "YOU WON", Gold);
        screen.losePanel = ResultBanner(c, LosePanelName, "YOU LOST", new Color(1f, 0.55f, 0.5f));
        screen.tiePanel = ResultBanner(c, TiePanelName, "A TIE", new Color(0.6f, 0.78f, 1f));
        common.Transform.LocalScale = Vector3.Zero;
        return new EndScreen(screen, common, card, giftSpot);
    }

    /// <summary>A result's title across the top of the end card, shrunk to nothing until its result comes.</summary>
    private static GameObject ResultBanner(Transform card, string name, string title, Color ink)
    {
        Text label = UiBuild.Label(card, name, title, 104, ink, Font.Bold, TextAlignment.MiddleCenter, new Vector2(1100, 130),
            UiBuild.Top, new Vector2(0, -28));
        // With its pivot in the centre the title grows from its middle when it is scaled up,
        // instead of from the edge it hangs on.
        UiBuild.CentrePivot(label.RectTransform);
        label.OutlineColor = new Color(0.02f, 0.03f, 0.08f, 0.9f);
        label.OutlineWidth = 4f;
        label.Transform.LocalScale = Vector3.Zero;
        return label.GameObject;
    }

    /// <summary>The table of both sides' numbers, filled in when the result comes.</summary>
    private static void BuildStatistics(Transform card, InGameState referee, Sphere sphere, string userName)
    {
        RectTransform table = UiBuild.Box(card, "EndStatistics", UiBuild.TopRight, new Vector2(-60, -170), new Vector2(820, 440));
        Image plate = table.GameObject.AddComponent<Image>(i =>
        {
            i.Color = new Color(1f, 1f, 1f, 0.05f);
            i.Sprite = SpriteFactory.RoundedRect(24);
            i.Type = ImageType.Sliced;
            i.RaycastTarget = false;
        });
        Transform t = plate.Transform;
        UiBuild.Label(t, "StatsHome", userName, 32, UiBuild.Ink, Font.Bold, TextAlignment.MiddleCenter, new Vector2(180, 50),
            UiBuild.TopLeft, new Vector2(440, -16)).Color = Color.FromHex("#7FB2FF");
        UiBuild.Label(t, "StatsAway", Content.TeamNames.Computer, 32, UiBuild.Ink, Font.Bold, TextAlignment.MiddleCenter, new Vector2(180, 50),
            UiBuild.TopLeft, new Vector2(620, -16)).Color = Color.FromHex("#FF8A80");
        var home = new Text[StatisticsTable.Rows.Length];
        var away = new Text[StatisticsTable.Rows.Length];
        for (int row = 0; row < StatisticsTable.Rows.Length; row++)
        {
            float y = -72 - row * 60;
            UiBuild.Label(t, "Stat " + StatisticsTable.Rows[row], StatisticsTable.Rows[row], 32, UiBuild.Muted, Font.SemiBold,
                TextAlignment.MiddleLeft, new Vector2(400, 56), UiBuild.TopLeft, new Vector2(30, y));
            home[row] = UiBuild.Label(t, "StatHome " + row, "0", 36, UiBuild.Ink, Font.Bold, TextAlignment.MiddleCenter,
                new Vector2(180, 56), UiBuild.TopLeft, new Vector2(440, y));
            away[row] = UiBuild.Label(t, "StatAway " + row, "0", 36, UiBuild.Ink, Font.Bold, TextAlignment.MiddleCenter,
                new Vector2(180, 56), UiBuild.TopLeft, new Vector2(620, y));
        }
        MatchStatistics stats = table.GameObject.AddComponent<MatchStatistics>(s =>
        {
            s.inGame = referee;
            s.sphere = sphere;
        });
        table.GameObject.AddComponent<StatisticsTable>(v =>
        {
            v.statistics = stats;
            v.home = home;
            v.away = away;
        });
    }

    /// <summary>
    /// A wide button centred near the top of a card, with y counted downwards as a negative number.
    /// The click sound is a second listener beside the action, so callers need not add it
    /// themselves.
    /// </summary>
    private static Button ScreenButton(Transform card, string name, string caption, float y, Color fill, Action onClick,
        GameUIManager screen, float width = 520)
    {
        Button button = UiBuild.Button(card, name, caption, UiBuild.Top, new Vector2(0, y), new Vector2(width, 112), fill, 44, onClick, screen);
        button.OnClick.AddListener(screen.PlayClickSound, screen);
        return button;
    }

    /// <summary>The small "Ad" tag on a button that shows an advertisement.</summary>
    private static void AdBadge(Transform button)
    {
        // The positive offset pushes the badge 14 beyond the button's top right corner. It takes
        // no raycasts, so a press on the badge still counts as a press on the button.
        Image badge = UiBuild.Image(button, button.GameObject.Name + " ad", UiBuild.TopRight, new Vector2(14, 14), new Vector2(64, 40),
            Gold, SpriteFactory.RoundedRect(10), ImageType.Sliced);
        badge.RaycastTarget = false;
        UiBuild.Label(badge.Transform, button.GameObject.Name + " ad label", "Ad", 24, new Color(0.1f, 0.1f, 0.12f), Font.Bold);
    }
}
