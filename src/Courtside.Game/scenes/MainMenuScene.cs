using Courtside.Game.Saved;
using Courtside.Game.Match;
using System.Numerics;
using Courtside.Game.Content;
using Courtside.Game.Progression;
using Courtside.Game.Screens;
using Courtside.Game.Services;
using Courtside.Platform.Core;
using Courtside.Platform.Diagnostics;
using Courtside.Platform.Graphics;
using Courtside.Platform.UI;

namespace Courtside.Game.Scenes;

/// <summary>
/// "Main Menu", build index 1: the arena behind it with a player in the worn kit and hat, the logo, Play, the shop,
/// how to play, settings, privacy and quit down the right, the cash and the sound switch at the top right, and the privacy
/// spawner, the cross-promotion hook and the consent-flow starter the menu carries. The arena is in
/// MainMenuScene.Backdrop.cs, the panels in MainMenuScene.Panels.cs, the shop in MainMenuScene.Shop.cs, the way out in
/// MainMenuScene.Quit.cs.
/// </summary>
public static partial class MainMenuScene
{
    public const string Name = "Main Menu";
    public const string PlayButtonName = "PlayButton";
    public const string ShopButtonName = "ShopButton";
    public const string HowToPlayButtonName = "HowToPlayButton";
    public const string SettingsButtonName = "SettingsButton";
    public const string PrivacyButtonName = "PrivacyButton";
    public const string CashDisplayName = "MenuCashDisplay";
    public const string CashLabelName = "MenuCash";
    public const string AudioOnName = "btn_audioOn";
    public const string AudioOffName = "btn_audioOff";
    public const string VersionLabelName = "MenuVersion";

    /// <summary>Canvas order of the menu: under the privacy dialog (200), the cross-promotion popup and the ads.</summary>
    public const int MenuSortOrder = 0;

    public static void Build(Scene scene)
    {
        ProgressAndSound.Add();
        new GameObject(nameof(EventManager)).AddComponent<EventManager>();
        new GameObject(nameof(CashManager)).AddComponent<CashManager>();
        PlayerBody player = BuildBackdrop(scene);

        GameObject canvas = UiBuild.Canvas("Main Menu Canvas", MenuSortOrder);
        Transform root = canvas.Transform;
        MenuUIManager menu = canvas.AddComponent<MenuUIManager>();
        // The arena behind may run under the banner; nothing of the menu does.
        Transform free = UiBuild.ClearOfBanner(root, "Menu area");
        BuildLogo(free);
        BuildHeadToHead(free);
        BuildVersionLabel(free);
        GameObject howToPlay = BuildHowToPlay(root, menu);
        GameObject settings = BuildSettings(root, menu);
        GameObject replays = BuildReplays(root, menu);
        JoinScreen join = BuildJoin(root, menu);
        BuildButtons(free, menu, howToPlay, settings, replays, join);
        ShopShell shop = BuildShop(free, menu, player);
        BuildTopBar(free, menu);
        GameObject quit = BuildQuitPanel(root, menu);
        // The panels cover everything else, the top bar too.
        howToPlay.Transform.SetAsLastSibling();
        settings.Transform.SetAsLastSibling();
        join.Transform.SetAsLastSibling();
        quit.Transform.SetAsLastSibling();
        menu.quitPanel = quit;
        menu.howToPlay = howToPlay;
        AddShopContents(shop);

        UiBuild.Canvas("NolvePrivacyObjectSpawner", SplashScene.PrivacySortOrder).AddComponent<NolvePrivacyObjectSpawner>(s =>
        {
            s.LandscapeStartUI = PrivacyDialogs.StartLandscape;
            s.PortraitStartUI = PrivacyDialogs.StartPortrait;
            s.LandscapeMenuUI = PrivacyDialogs.MenuLandscape;
            s.PortraitMenuUI = PrivacyDialogs.MenuPortrait;
        });
        new GameObject("NolveCrossPromoSpawner").AddComponent<NolveCrossPromoSpawner>();
        new GameObject("NolveCMPManager").AddComponent<NolveCMPManager>();
    }

    /// <summary>The logo on a white plate at the top left: its navy lettering needs a light ground.</summary>
    private static void BuildLogo(Transform root)
    {
        Image plate = UiBuild.Image(root, "Menu logo plate", UiBuild.TopLeft, new Vector2(48, -40), new Vector2(640, 178),
            new Color(1f, 1f, 1f, 0.95f), SpriteFactory.RoundedRect(32), ImageType.Sliced);
        plate.RaycastTarget = false;
        Image logo = UiBuild.Image(plate.Transform, "Menu logo", UiBuild.Middle, Vector2.Zero, new Vector2(590, 152), Color.White,
            CourtsideLogo.Sprite);
        logo.PreserveAspect = true;
        logo.RaycastTarget = false;
    }

    public const string HeadToHeadName = "MenuHeadToHead";

    /// <summary>The versus record under the logo, once a versus match has been won: who leads the sofa.</summary>
    private static void BuildHeadToHead(Transform root)
    {
        Engine engine = root.GameObject.Engine;
        SavedValues saved = SavedValues.Of(engine);
        bool any = false;
        for (int i = 0; i < PlayerColours.Count; i++)
        {
            any |= saved.VersusWins((PlayerColour)i).Value > 0;
        }
        if (!any)
        {
            return;
        }
        Image pill = UiBuild.Image(root, HeadToHeadName + " pill", UiBuild.TopLeft, new Vector2(48, -236), new Vector2(640, 62),
            new Color(0.03f, 0.05f, 0.1f, 0.88f), SpriteFactory.RoundedRect(24), ImageType.Sliced);
        pill.RaycastTarget = false;
        UiBuild.Label(pill.Transform, HeadToHeadName, "Head to head  " + HeadToHead.Text(engine), 34, UiBuild.Ink, Font.SemiBold);
    }

    /// <summary>
    /// The version, small in the bottom right corner, under the buttons and clear of the banner in the middle of the
    /// bottom edge: what a player reads out when reporting a fault.
    /// </summary>
    private static void BuildVersionLabel(Transform root)
    {
        // On a dark pill like the buttons' strip: the floor behind it runs from pale wood to dark stands.
        string text = "v" + AppVersion.Current;
        Image pill = UiBuild.Image(root, VersionLabelName + " pill", UiBuild.BottomRight, new Vector2(-20, 14),
            new Vector2(28 + 13 * text.Length, 38), new Color(0.03f, 0.05f, 0.1f, 0.6f), SpriteFactory.RoundedRect(19), ImageType.Sliced);
        pill.RaycastTarget = false;
        UiBuild.Label(pill.Transform, VersionLabelName, text, 22, new Color(1f, 1f, 1f, 0.85f), Font.SemiBold);
    }

    /// <summary>Play and the other ways on, in a column down the right, on a dark strip so they read over the court.</summary>
    private static void BuildButtons(Transform root, MenuUIManager menu, GameObject howToPlay, GameObject settings, GameObject replays,
        JoinScreen join)
    {
        Image strip = UiBuild.Image(root, "Menu buttons strip", UiBuild.Right, new Vector2(-120, -40), new Vector2(640, 868),
            new Color(0.03f, 0.05f, 0.1f, 0.55f), SpriteFactory.RoundedRect(40), ImageType.Sliced);
        strip.RaycastTarget = false;
        // At a large UI scale the column shrinks to stay between the cash bar and the banner's strip, whole and reachable.
        strip.GameObject.AddComponent<FitInCanvas>(f =>
        {
            f.TopReserve = 150f;
            f.BottomReserve = 110f;
        });
        Transform s = strip.Transform;

        Button play = UiBuild.Button(s, PlayButtonName, "PLAY", UiBuild.Top, new Vector2(0, -50), new Vector2(540, 170), UiBuild.Primary, 76,
            menu.PlayOrExplain, menu);
        play.IsDefault = true;
        play.GameObject.AddComponent<ButtonPop>();
        UiBuild.Button(s, ShopButtonName, "Shop", UiBuild.Top, new Vector2(0, -262), new Vector2(540, 112), UiBuild.Secondary, 46,
            menu.OpenShop, menu).OnClick.AddListener(menu.PlayClick, menu);
        UiBuild.Button(s, HowToPlayButtonName, "How to play", UiBuild.Top, new Vector2(0, -394), new Vector2(540, 112), UiBuild.Neutral, 42,
            menu.ShowHowToPlay, menu);
        UiBuild.Button(s, SettingsButtonName, "Settings", UiBuild.Top, new Vector2(0, -526), new Vector2(540, 112), UiBuild.Neutral, 42,
            () => menu.OpenPanel(settings), menu);
        // Two people on one machine: each way opens the join screen.
        UiBuild.Button(s, VersusButtonName, "2 players: versus", UiBuild.Top, new Vector2(-137, -652), new Vector2(266, 92),
            UiBuild.Neutral, 30, () => join.Open(MatchMode.Versus), menu);
        UiBuild.Button(s, TogetherButtonName, "2 players: together", UiBuild.Top, new Vector2(137, -652), new Vector2(266, 92),
            UiBuild.Neutral, 30, () => join.Open(MatchMode.Together), menu);
        // Three small ways on in the last row: the kept matches, the privacy choice and the way out.
        UiBuild.Button(s, ReplaysButtonName, "Replays", UiBuild.Top, new Vector2(-182, -760), new Vector2(170, 80),
            new Color(0.14f, 0.17f, 0.26f), 30, () => menu.OpenPanel(replays), menu).OnClick.AddListener(menu.PlayClick, menu);
        UiBuild.Button(s, PrivacyButtonName, "Privacy", UiBuild.Top, new Vector2(0, -760), new Vector2(170, 80),
            new Color(0.14f, 0.17f, 0.26f), 32, menu.OpenPrivacyPolicy, menu).OnClick.AddListener(menu.PlayClick, menu);
        BuildQuitButton(s, menu);
    }

    /// <summary>The cash and the sound switch at the top right, over the shop, so both stay in sight while shopping.</summary>
    private static void BuildTopBar(Transform root, MenuUIManager menu)
    {
        (_, Text cash) = UiBuild.CashDisplay(root, CashDisplayName, CashLabelName, UiBuild.TopRight, new Vector2(-164, -36));
        menu.cashTMP = cash;
        // btn_audioOff shows while sound is on (and turns it off); btn_audioOn the other way round.
        menu.btn_audioOff = SoundButton(root, AudioOffName, "Sound on", UiBuild.Ink, () => menu.ToggleAudio(false), menu);
        menu.btn_audioOn = SoundButton(root, AudioOnName, "Sound off", new Color(1f, 0.55f, 0.5f), () => menu.ToggleAudio(true), menu);
    }

    /// <summary>One face of the sound switch: a round button with a speaker that says what sound is now, and flips it.</summary>
    private static GameObject SoundButton(Transform root, string name, string caption, Color ink, Action flip, MenuUIManager menu)
    {
        Button button = UiBuild.Button(root, name, string.Empty, UiBuild.TopRight, new Vector2(-40, -36), new Vector2(96, 96),
            new Color(0.05f, 0.07f, 0.12f, 0.88f), 20, flip, menu);
        button.OnClick.AddListener(menu.PlayClick, menu);
        button.GetComponent<Image>()!.Sprite = SpriteFactory.Circle(128);
        button.GetComponent<Image>()!.Type = ImageType.Simple;
        Transform t = button.Transform;
        bool on = name == AudioOffName;
        Image speaker = UiBuild.Image(t, name + " speaker", UiBuild.Middle, new Vector2(0, 8), new Vector2(64, 64), ink,
            on ? MenuArt.SoundOn : MenuArt.SoundOff);
        UiBuild.CentrePivot(speaker.RectTransform);
        speaker.RaycastTarget = false;
        // 19 reference pixels: 12.7 on a 1280x720 window, the smallest a caption is drawn.
        UiBuild.Label(t, name + " caption", caption, 19, ink, Font.SemiBold, TextAlignment.MiddleCenter, new Vector2(110, 24),
            UiBuild.Bottom, new Vector2(0, 4));
        return button.GameObject;
    }
}
