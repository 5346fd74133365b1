using System.Numerics;
using Courtside.Game.Content;
using Courtside.Game.Services;
using Courtside.Platform.Core;
using Courtside.Platform.Graphics;
using Courtside.Platform.UI;

namespace Courtside.Game.Scenes;

/// <summary>
/// "Main Menu", build index 1, as a placeholder until the real menu exists: the logo, Play (loads the match), the
/// privacy dialog and a rewarded ad to try, with the privacy spawner, the cross-promotion hook and the consent-flow
/// starter the menu carries.
/// </summary>
public static class MainMenuScene
{
    public const string Name = "Main Menu";
    public const string PlayButtonName = "PlayButton";
    public const string PrivacyButtonName = "PrivacyButton";
    public const string RewardedButtonName = "RewardedButton";
    public const string RewardStatusName = "RewardStatus";

    private static readonly Color Ink = new(0.97f, 0.97f, 1f);
    private static readonly Color Muted = new(0.7f, 0.75f, 0.86f);

    public static void Build(Scene scene)
    {
        ProgressAndSound.Add();
        GameObject canvas = UiBuild.Canvas("Main Menu Canvas");
        Transform root = canvas.Transform;
        var background = new GameObject("Menu background", root) { Layer = GameLayers.UI };
        RectTransform.Of(background).Stretch();
        background.AddComponent<Image>(i =>
            i.Sprite = SpriteFactory.VerticalGradient(new Color(0.14f, 0.2f, 0.36f), new Color(0.04f, 0.05f, 0.1f)));

        Image logoPlate = UiBuild.Image(root, "Menu logo plate", UiBuild.Top, new Vector2(0, -90), new Vector2(1000, 290),
            new Color(1f, 1f, 1f, 0.95f), SpriteFactory.RoundedRect(40), ImageType.Sliced);
        logoPlate.RaycastTarget = false;
        Image logo = UiBuild.Image(logoPlate.Transform, "Menu logo", UiBuild.Middle, Vector2.Zero, new Vector2(920, 237), Color.White,
            CourtsideLogo.Sprite);
        logo.PreserveAspect = true;
        logo.RaycastTarget = false;
        UiBuild.Label(root, "Menu note", "Main menu (placeholder)", 30, Muted, Font.SemiBold, TextAlignment.MiddleCenter,
            new Vector2(800, 50), UiBuild.Top, new Vector2(0, -400));

        MainMenuPlaceholder menu = canvas.AddComponent<MainMenuPlaceholder>();
        Button play = MenuButton(root, PlayButtonName, "Play", new Vector2(0, -40), new Vector2(520, 150), new Color(0.96f, 0.52f, 0.12f), 64);
        play.OnClick.AddListener(menu.Play, menu);
        Button privacy = MenuButton(root, PrivacyButtonName, "Privacy", new Vector2(-280, -230), new Vector2(420, 110),
            new Color(0.22f, 0.3f, 0.5f), 40);
        privacy.OnClick.AddListener(menu.OpenPrivacyPolicy, menu);
        Button rewarded = MenuButton(root, RewardedButtonName, "Watch an ad", new Vector2(280, -230), new Vector2(420, 110),
            new Color(0.16f, 0.55f, 0.38f), 40);
        rewarded.OnClick.AddListener(menu.WatchRewardedAd, menu);
        menu.rewardStatus = UiBuild.Label(root, RewardStatusName, string.Empty, 32, Muted, Font.SemiBold, TextAlignment.MiddleCenter,
            new Vector2(900, 50), UiBuild.Middle, new Vector2(0, -330));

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

    private static Button MenuButton(Transform parent, string name, string caption, Vector2 offset, Vector2 size, Color color, float fontSize)
    {
        Image image = UiBuild.Image(parent, name, UiBuild.Middle, offset, size, color, SpriteFactory.RoundedRect(36), ImageType.Sliced);
        UiBuild.Label(image.Transform, name + " label", caption, fontSize, Ink, Font.Bold);
        return image.GameObject.AddComponent<Button>();
    }
}
