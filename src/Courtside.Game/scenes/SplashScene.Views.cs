using System.Numerics;
using Courtside.Game.Services;
using Courtside.Platform.Core;
using Courtside.Platform.Graphics;
using Courtside.Platform.UI;

namespace Courtside.Game.Scenes;

// The splash views: a full-screen background, the game's logo, and a loading bar with its label. Colours here are the
// templates' own; the splash manager recolours them from the UI settings.
public static partial class SplashScene
{
    public static readonly Template LandscapeView = new("SplashScreenLandscape", root => BuildView(root, portrait: false));
    public static readonly Template PortraitView = new("SplashScreenPortrait", root => BuildView(root, portrait: true));

    private static void BuildView(GameObject root, bool portrait)
    {
        root.Layer = GameLayers.UI;
        RectTransform.Of(root).Stretch();
        Transform t = root.Transform;

        var background = new GameObject("Background", t) { Layer = GameLayers.UI };
        RectTransform.Of(background).Stretch();
        Image bg = background.AddComponent<Image>(i =>
            i.Sprite = SpriteFactory.VerticalGradient(Color.White, new Color(0.9f, 0.92f, 0.95f)));

        // A portrait window sees the 1920-wide canvas through its narrow side, so the portrait view is laid out larger.
        Vector2 logoSize = portrait ? new Vector2(1680, 433) : new Vector2(1120, 288);
        Image logo = UiBuild.Image(t, "Logo", UiBuild.Middle, new Vector2(0, portrait ? 300 : 90), logoSize, Color.White);
        logo.PreserveAspect = true;
        logo.RaycastTarget = false;

        Vector2 barSize = portrait ? new Vector2(1400, 80) : new Vector2(900, 44);
        Image barBack = UiBuild.Image(t, "LoadingBar", UiBuild.Bottom, new Vector2(0, portrait ? 560 : 190), barSize, Color.Black,
            SpriteFactory.RoundedRect(portrait ? 40 : 22), ImageType.Sliced);
        Transform bar = barBack.Transform;
        var fillArea = new GameObject("Fill Area", bar) { Layer = GameLayers.UI };
        RectTransform fillAreaRect = RectTransform.Of(fillArea);
        float inset = portrait ? 7 : 4;
        fillAreaRect.Stretch(new Vector2(inset, inset), new Vector2(inset, inset));
        var fill = new GameObject("ProgressFillBar", fillArea.Transform) { Layer = GameLayers.UI };
        RectTransform fillRect = RectTransform.Of(fill);
        fillRect.OffsetMin = Vector2.Zero;
        fillRect.OffsetMax = Vector2.Zero;
        Image fillImage = fill.AddComponent<Image>(i =>
        {
            i.Sprite = SpriteFactory.RoundedRect(portrait ? 33 : 18);
            i.Type = ImageType.Sliced;
            i.RaycastTarget = false;
        });
        Slider slider = barBack.GameObject.AddComponent<Slider>(s =>
        {
            s.Interactable = false;
            s.TargetGraphic = null; // a progress bar, not a control: no pressed or disabled look
        });
        slider.FillRect = fillRect;
        Text label = UiBuild.Label(bar, "ProgressBarText", "Loading...", portrait ? 46 : 26, Color.White, Font.SemiBold);

        root.AddComponent<NolveSplashScreenData>(d =>
        {
            d.LoadingBar = slider;
            d.ProgressFillBar = fillImage;
            d.ProgressBGBar = barBack;
            d.ProgressBarText = label;
            d.Background = bg;
            d.Logo = logo;
        });
    }
}
