using System.Numerics;
using Courtside.Game.Content;
using Courtside.Game.Progression;
using Courtside.Platform.Core;
using Courtside.Platform.Graphics;
using Courtside.Platform.UI;

namespace Courtside.Game.Scenes;

// The gift bar in the end card's free spot, its icon beside it, and over the whole end screen the gift offer: the
// picture of the hat on offer, its name, the claim (by advertisement) and "No thanks".
public static partial class MatchScene
{
    public const string GiftBarName = "GiftBar";
    public const string GiftIconName = "GiftIcon";
    public const string GiftPanelName = "GiftPanel";
    public const string GiftClaimName = "GiftClaimButton";
    public const string GiftNoThanksName = "GiftNoThanksButton";

    private static readonly Color GiftRed = new(0.86f, 0.2f, 0.24f);

    static partial void AddGiftPanel(EndScreen end)
    {
        Transform spot = end.GiftSpot.Transform;
        Transform icon = GiftIcon(spot);
        Slider bar = GiftBar(spot);
        (GameObject panel, List<GameObject?> pictures, Button claim, Button noThanks) = GiftOffer(end.Common.Transform.Parent!, end);
        GiftManager gifts = end.GiftSpot.GameObject.AddComponent<GiftManager>(g =>
        {
            g.slider = bar;
            g.giftIcon = icon;
            g.giftPanel = panel;
            g.gifts = pictures;
        });
        claim.OnClick.AddListener(gifts.ClaimGift, gifts);
        noThanks.OnClick.AddListener(gifts.NoThanks, gifts);
    }

    /// <summary>A present: a red box with a gold ribbon, pivoted at its centre, where it grows and wags.</summary>
    private static Transform GiftIcon(Transform spot)
    {
        RectTransform icon = UiBuild.Box(spot, GiftIconName, UiBuild.Left, new Vector2(0, 4), new Vector2(76, 76));
        UiBuild.CentrePivot(icon);
        Image box = UiBuild.Image(icon.Transform, GiftIconName + " box", UiBuild.Middle, Vector2.Zero, new Vector2(76, 76), GiftRed,
            ShopArt.GiftBoxSprite);
        box.RaycastTarget = false;
        UiBuild.CentrePivot(box.RectTransform);
        Image ribbon = UiBuild.Image(icon.Transform, GiftIconName + " ribbon", UiBuild.Middle, Vector2.Zero, new Vector2(76, 76), Gold,
            ShopArt.GiftRibbonSprite);
        ribbon.RaycastTarget = false;
        UiBuild.CentrePivot(ribbon.RectTransform);
        return icon.Transform;
    }

    /// <summary>The bar: a dark pill that fills with gold from the left; the points fill it, a touch does not.</summary>
    private static Slider GiftBar(Transform spot)
    {
        Image back = UiBuild.Image(spot, GiftBarName, UiBuild.Left, new Vector2(96, 0), new Vector2(324, 34), new Color(0f, 0f, 0f, 0.45f),
            SpriteFactory.RoundedRect(17), ImageType.Sliced);
        back.RaycastTarget = false;
        var fillArea = new GameObject(GiftBarName + " fill area", back.Transform) { Layer = GameLayers.UI };
        RectTransform.Of(fillArea).Stretch(new Vector2(4, 4), new Vector2(4, 4));
        var fill = new GameObject(GiftBarName + " fill", fillArea.Transform) { Layer = GameLayers.UI };
        RectTransform fillRect = RectTransform.Of(fill);
        fillRect.OffsetMin = Vector2.Zero;
        fillRect.OffsetMax = Vector2.Zero;
        fill.AddComponent<Image>(i =>
        {
            i.Color = Gold;
            i.Sprite = SpriteFactory.RoundedRect(13);
            i.Type = ImageType.Sliced;
            i.RaycastTarget = false;
        });
        Slider slider = back.GameObject.AddComponent<Slider>(s =>
        {
            s.Interactable = false;
            s.TargetGraphic = null; // a gauge, not a control: no pressed or disabled look
        });
        slider.FillRect = fillRect;
        UiBuild.Label(spot, GiftBarName + " caption", "Gift", 26, UiBuild.Muted, Font.SemiBold, TextAlignment.MiddleLeft,
            new Vector2(200, 30), UiBuild.Left, new Vector2(96, 38));
        return slider;
    }

    /// <summary>
    /// The offer over the end screen, shrunk to nothing until a full bar opens it: the picture and name of every hat
    /// that can be a gift (only the one on offer shows), the claim and the way out.
    /// </summary>
    private static (GameObject Panel, List<GameObject?> Pictures, Button Claim, Button NoThanks) GiftOffer(Transform root, EndScreen end)
    {
        (GameObject panel, RectTransform card) = UiBuild.ModalPanel(root, GiftPanelName, "A gift for you!", new Vector2(860, 700));
        // Clear of the scoreboard above (its bottom lies 152 below the top).
        card.AnchoredPosition = new Vector2(0, -30);
        Transform c = card.Transform;
        HatPictures art = HatPictures.Of(end.GiftSpot.GameObject.Engine);
        var pictures = new List<GameObject?>(GiftManager.LastGift + 1);
        for (int id = 0; id <= GiftManager.LastGift; id++)
        {
            Image plate = UiBuild.Image(c, $"GiftPicture {id}", UiBuild.Top, new Vector2(0, -130), new Vector2(300, 300),
                new Color(0.11f, 0.14f, 0.22f), SpriteFactory.RoundedRect(32), ImageType.Sliced);
            plate.RaycastTarget = false;
            Image picture = UiBuild.Image(plate.Transform, $"GiftPicture {id} hat", UiBuild.Middle, Vector2.Zero, new Vector2(256, 256),
                Color.White, art.Picture(id));
            picture.RaycastTarget = false;
            UiBuild.CentrePivot(picture.RectTransform);
            UiBuild.Label(plate.Transform, $"GiftPicture {id} name", Hats.Names[id], 40, UiBuild.Ink, Font.Bold, TextAlignment.MiddleCenter,
                new Vector2(600, 56), UiBuild.Bottom, new Vector2(0, -70));
            plate.GameObject.SetActive(false);
            pictures.Add(plate.GameObject);
        }
        Button claim = UiBuild.Button(c, GiftClaimName, string.Empty, UiBuild.Bottom, new Vector2(-190, 56), new Vector2(340, 104),
            UiBuild.Secondary, 44);
        claim.IsDefault = true;
        Image play = UiBuild.Image(claim.Transform, GiftClaimName + " play", UiBuild.Left, new Vector2(40, 0), new Vector2(44, 44), UiBuild.Ink,
            HudArt.Arrow);
        play.RaycastTarget = false;
        UiBuild.Label(claim.Transform, GiftClaimName + " caption", "Claim it", 44, UiBuild.Ink, Font.Bold, TextAlignment.MiddleLeft,
            new Vector2(220, 80), UiBuild.Left, new Vector2(100, 0));
        Button noThanks = UiBuild.Button(c, GiftNoThanksName, "No thanks", UiBuild.Bottom, new Vector2(190, 56), new Vector2(340, 104),
            UiBuild.Neutral, 44);
        claim.OnClick.AddListener(end.Screen.PlayClickSound, end.Screen);
        noThanks.OnClick.AddListener(end.Screen.PlayClickSound, end.Screen);
        panel.Transform.LocalScale = Vector3.Zero;
        return (panel, pictures, claim, noThanks);
    }
}
