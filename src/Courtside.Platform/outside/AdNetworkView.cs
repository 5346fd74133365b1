/*
 * Builds one canvas holding two separate pieces of ad UI, a banner strip and a full-screen
 * overlay, and leaves both inactive until they are asked for. The constructor creates every object
 * and wires the clicks to the network, which decides what a click does; nothing here closes an ad
 * by itself. For a full-screen ad, ShowFullscreen fills the card and clears the remembered state,
 * UpdateFullscreen then moves the countdown, progress and close control along, and HideFullscreen
 * ends it. ShowBanner stores the ad unit and size mode that the banner's click handler and
 * FitBanner read later.
 */
using System.Globalization;
using System.Numerics;
using Courtside.Platform.Core;
using Courtside.Platform.Graphics;
using Courtside.Platform.UI;

namespace Courtside.Platform.Outside;

/// <summary>
/// What the local ad network puts on screen: the full-screen ad (product card, countdown, progress, close control)
/// and the banner strip, on a canvas above the game's own. Built once and reused; per frame it only rewrites texts
/// whose whole seconds changed, from strings made once.
/// </summary>
internal sealed class AdNetworkView
{
    public const string OverlayName = "AdOverlay";
    public const string CloseName = "AdCloseButton";
    public const string CallToActionName = "AdCallToAction";
    public const string CountdownName = "AdCountdown";
    public const string BannerName = "AdBanner";
    public const int SortOrder = 1000;
    /// <summary>
    /// Highest second with a prepared string. Seconds clamps to it, so a longer wait, say 150 s,
    /// reads 120 until less than that is left.
    /// </summary>
    private const int MaxCountdown = 120;

    private static readonly Color Backdrop = new(0.02f, 0.02f, 0.04f, 0.94f);
    private static readonly Color Muted = new(0.75f, 0.77f, 0.84f);
    private static readonly Color CloseFill = new(1f, 1f, 1f, 0.92f);
    private static readonly Color Dark = new(0.06f, 0.07f, 0.1f);

    private readonly LocalAdNetwork network;
    private readonly GameObject canvas;
    private readonly GameObject overlay;
    private readonly Image card;
    private readonly Image icon;
    private readonly Text product;
    private readonly Text tagline;
    private readonly Image cta;
    private readonly Text ctaLabel;
    private readonly Text countdown;
    private readonly GameObject close;
    private readonly Text closeLabel;
    private readonly GameObject progressBar;
    private readonly Image progress;
    private readonly RectTransform banner;
    private readonly Image bannerBackground;
    private readonly Image bannerCard;
    private readonly Image bannerIcon;
    private readonly Text bannerProduct;
    private readonly Text bannerTagline;
    private readonly Image bannerCta;
    private readonly Text bannerCtaLabel;
    private readonly Text bannerBadge;
    private readonly Text bannerInitial;
    private readonly Text initial;
    /// <summary>
    /// One entry for each whole second from 0 to MaxCountdown inclusive, hence the extra slot; the
    /// index is the number of seconds shown.
    /// </summary>
    private readonly string[] rewardIn = new string[MaxCountdown + 1];
    private readonly string[] closeIn = new string[MaxCountdown + 1];
    /// <summary>
    /// Read by the banner's click handler at the moment of the click, so a single handler serves
    /// whichever unit ShowBanner set last.
    /// </summary>
    private string bannerId = string.Empty;
    private bool bannerAdaptive;
    /// <summary>
    /// Key of the countdown text on screen: 0 to 120 for seconds, -1 for an earned reward, -2 for
    /// no text. int.MinValue matches none of them, so the next update must write.
    /// </summary>
    private int shownCountdown = int.MinValue;
    /// <summary>
    /// Last close state applied, 0 to 3; -1 matches none and forces the next update to apply one.
    /// </summary>
    private int shownCloseState = -1;

    public AdNetworkView(LocalAdNetwork network, Action<float> tick)
    {
        this.network = network;
        for (int i = 0; i <= MaxCountdown; i++)
        {
            rewardIn[i] = string.Create(CultureInfo.InvariantCulture, $"Reward in {i} s");
            closeIn[i] = string.Create(CultureInfo.InvariantCulture, $"You can close this in {i} s");
        }
        canvas = ServiceUi.PersistentCanvas("Ad Network", SortOrder, tick);
        Transform root = canvas.Transform;

        // The position and size given here are only starting values: ShowBanner sets the real
        // anchor, and FitBanner the size.
        RectTransform bannerRect = ServiceUi.Box(root, BannerName, ServiceUi.Bottom, Vector2.Zero, new Vector2(728, 100));
        banner = bannerRect;
        bannerBackground = ServiceUi.Image(bannerRect, Color.White);
        RectTransform bannerCardRect = ServiceUi.Fill(bannerRect, "AdBannerCreative");
        bannerCardRect.Stretch(new Vector2(6, 6), new Vector2(6, 6));
        bannerCard = ServiceUi.Panel(bannerCardRect, Color.White, 14);
        // A click on the banner is for the mouse only: the keys and the pad moving round a menu must not land on an ad.
        bannerCardRect.GameObject.AddComponent<Button>(b => b.Navigable = false).OnClick.AddListener(() => network.ClickBanner(bannerId), bannerCard);
        // The icon lets touches through, so a click on it still reaches the button on the card
        // around it.
        bannerIcon = ServiceUi.Image(ServiceUi.Box(bannerCardRect, "AdBannerIcon", ServiceUi.Left, new Vector2(14, 0), new Vector2(64, 64)),
            Color.White, SpriteFactory.Circle(128), blocksTouches: false);
        bannerInitial = ServiceUi.Label(bannerIcon, "AdBannerInitial", string.Empty, 40, Color.White, Font.Bold);
        bannerProduct = ServiceUi.Label(bannerCardRect, "AdBannerProduct", string.Empty, 30, Color.White, Font.Bold,
            ServiceUi.Left, new Vector2(96, 14), new Vector2(520, 40), TextAlignment.MiddleLeft);
        bannerTagline = ServiceUi.Label(bannerCardRect, "AdBannerTagline", string.Empty, 20, Color.White, Font.Regular,
            ServiceUi.Left, new Vector2(96, -18), new Vector2(520, 30), TextAlignment.MiddleLeft);
        bannerCta = ServiceUi.Panel(ServiceUi.Box(bannerCardRect, "AdBannerCta", ServiceUi.Right, new Vector2(-14, 0), new Vector2(120, 56)),
            Color.White, 28);
        // The call to action on the banner is only a picture; with raycasts off, a click on it
        // lands on the card's button, which reports the banner click.
        bannerCta.RaycastTarget = false;
        bannerCtaLabel = ServiceUi.Label(bannerCta.Transform, "AdBannerCtaLabel", "GET", 26, Color.White, Font.Bold);
        bannerBadge = ServiceUi.Label(bannerCardRect, "AdBannerBadge", "Ad", 19, Color.White, Font.SemiBold,
            ServiceUi.TopRight, new Vector2(-146, -2), new Vector2(44, 24), TextAlignment.UpperRight);
        bannerRect.GameObject.SetActive(false);

        RectTransform overlayRect = ServiceUi.Fill(root, OverlayName);
        overlay = overlayRect.GameObject;
        ServiceUi.Image(overlayRect, Backdrop);
        Transform o = overlayRect.Transform;
        Image badge = ServiceUi.Panel(ServiceUi.Box(o, "AdBadge", ServiceUi.TopLeft, new Vector2(40, -36), new Vector2(96, 52)),
            new Color(1f, 0.84f, 0.2f), 12);
        ServiceUi.Label(badge.Transform, "AdBadgeLabel", "Ad", 30, Dark, Font.Bold);
        ServiceUi.Label(o, "AdSponsor", "Sponsored by Orvane Ads", 26, Muted, Font.SemiBold,
            ServiceUi.TopLeft, new Vector2(156, -36), new Vector2(520, 52), TextAlignment.MiddleLeft);
        countdown = ServiceUi.Label(o, CountdownName, string.Empty, 30, Muted, Font.SemiBold,
            ServiceUi.TopRight, new Vector2(-300, -36), new Vector2(520, 56), TextAlignment.MiddleRight);
        Button closeButton = ServiceUi.Button(o, CloseName, "Close", ServiceUi.TopRight, new Vector2(-40, -30), new Vector2(230, 68),
            CloseFill, Dark, network.CloseFullscreen, fontSize: 30);
        // Enter and the pad's South leave the ad, never open the advertiser: the close control is the default once it
        // shows, and the call to action takes the focus only when the keys move to it.
        closeButton.IsDefault = true;
        close = closeButton.GameObject;
        // Kept because UpdateFullscreen rewrites the label. This and the lookups for the call to
        // action rely on ServiceUi.Button putting an Image on the button's object and a Text on it
        // or below it.
        closeLabel = close.GetComponentInChildren<Text>()!;

        RectTransform cardRect = ServiceUi.Box(o, "AdCard", ServiceUi.Middle, new Vector2(0, -10), new Vector2(1180, 640));
        card = ServiceUi.Panel(cardRect, Color.White, 40);
        RectTransform iconRect = ServiceUi.Box(cardRect, "AdIcon", ServiceUi.Left, new Vector2(90, 30), new Vector2(330, 330));
        icon = ServiceUi.Image(iconRect, Color.White, SpriteFactory.Circle(512), blocksTouches: false);
        ServiceUi.Image(ServiceUi.Box(iconRect, "AdIconShine", ServiceUi.Middle, new Vector2(-70, 80), new Vector2(90, 90)),
            new Color(1f, 1f, 1f, 0.4f), SpriteFactory.Circle(256), blocksTouches: false);
        initial = ServiceUi.Label(iconRect, "AdIconInitial", string.Empty, 200, Color.White, Font.Bold);
        ServiceUi.Image(ServiceUi.Box(iconRect, "AdIconRing", ServiceUi.Middle, Vector2.Zero, new Vector2(330, 330)),
            new Color(1f, 1f, 1f, 0.3f), SpriteFactory.Ring(512, 18), blocksTouches: false);
        product = ServiceUi.Label(cardRect, "AdProduct", string.Empty, 84, Color.White, Font.Bold,
            ServiceUi.TopLeft, new Vector2(480, -110), new Vector2(650, 110), TextAlignment.MiddleLeft);
        tagline = ServiceUi.Label(cardRect, "AdTagline", string.Empty, 40, Color.White, Font.Regular,
            ServiceUi.TopLeft, new Vector2(480, -230), new Vector2(640, 130), TextAlignment.UpperLeft, wrap: true);
        Button ctaButton = ServiceUi.Button(cardRect, CallToActionName, string.Empty, ServiceUi.BottomLeft, new Vector2(480, 90),
            new Vector2(420, 110), Color.White, Color.White, network.ClickFullscreen, fontSize: 44);
        ctaButton.FocusOnlyByMove = true;
        cta = ctaButton.GetComponent<Image>()!;
        ctaLabel = ctaButton.GetComponentInChildren<Text>()!;

        RectTransform barRect = ServiceUi.Box(o, "AdProgress", ServiceUi.Bottom, new Vector2(0, 70), new Vector2(1180, 14));
        progressBar = barRect.GameObject;
        ServiceUi.Panel(barRect, new Color(1f, 1f, 1f, 0.18f), 7).RaycastTarget = false;
        RectTransform fillRect = ServiceUi.Fill(barRect, "AdProgressFill");
        // A Filled image draws only the part given by FillAmount, so progress needs no change of
        // the rectangle's size.
        progress = ServiceUi.Image(fillRect, new Color(1f, 0.84f, 0.2f), null, ImageType.Filled, blocksTouches: false);
        overlay.SetActive(false);
    }

    /// <summary>
    /// Sets what stays constant for one ad. The countdown text and close control keep the previous
    /// ad's values until UpdateFullscreen runs, so that call has to follow before the overlay is
    /// seen.
    /// </summary>
    public void ShowFullscreen(AdFormat format, AdCreative creative)
    {
        card.Color = creative.Primary;
        icon.Color = creative.Accent;
        initial.Value = creative.Initial;
        initial.Color = creative.Primary;
        product.Value = creative.Product;
        product.Color = creative.Ink;
        tagline.Value = creative.Tagline;
        tagline.Color = creative.Ink;
        cta.Color = creative.Accent;
        ctaLabel.Value = format == AdFormat.AppOpen ? "Learn more" : creative.CallToAction;
        ctaLabel.Color = creative.Primary;
        progressBar.SetActive(format != AdFormat.AppOpen);
        // Both resets are needed because equal numbers can mean different texts for different
        // formats. A closable interstitial and a closable app-open ad both have close state 1, yet
        // one reads "Close" and the other "Continue"; without the reset the old label would stay.
        shownCountdown = int.MinValue;
        shownCloseState = -1;
        overlay.SetActive(true);
    }

    /// <summary>Countdown, progress and close control for the ad on screen.</summary>
    public void UpdateFullscreen(AdFormat format, float shownFor, float duration, bool canClose, bool rewarded)
    {
        // A duration of zero or less counts as finished and fills the bar, which avoids dividing
        // by zero; 7.5 s of 30 s gives 0.25.
        progress.FillAmount = duration > 0f ? shownFor / duration : 1f;
        int key;
        string text;
        switch (format)
        {
            case AdFormat.Rewarded when !rewarded:
                // Counts down to the end of the ad: 12.3 s into a 30 s ad leaves 17.7, shown as
                // 18.
                key = Seconds(duration - shownFor);
                text = rewardIn[key];
                break;
            case AdFormat.Rewarded:
                key = -1;
                text = "Reward earned";
                break;
            case AdFormat.Interstitial when !canClose:
                // Counts to the moment closing is allowed, taken from the network's options, and
                // not to the end of the ad.
                key = Seconds(network.Options.InterstitialCloseAfter - shownFor);
                text = closeIn[key];
                break;
            default:
                // App-open ads and interstitials that can already be closed show no countdown. The
                // key differs from -1 so that it is never mistaken for the earned-reward text.
                key = -2;
                text = string.Empty;
                break;
        }
        // Within one ad a key stands for exactly one text, so comparing numbers is enough to skip
        // the write on frames where the second has not changed.
        if (key != shownCountdown)
        {
            shownCountdown = key;
            countdown.Value = text;
        }
        // Bit 1 is closable and bit 2 is rewarded. The reward needs its own bit because it changes
        // the label even when closability does not: a rewarded ad going from 1 to 3 turns "Skip"
        // into "Close".
        int closeState = (canClose ? 1 : 0) | (rewarded ? 2 : 0);
        if (closeState != shownCloseState)
        {
            shownCloseState = closeState;
            close.SetActive(canClose);
            closeLabel.Value = format == AdFormat.Rewarded && !rewarded ? "Skip" : format == AdFormat.AppOpen ? "Continue" : "Close";
        }
    }

    public void HideFullscreen() => overlay.SetActive(false);

    public void ShowBanner(string adUnitId, bool visible, BannerPosition position, bool adaptive, Color background, AdCreative creative)
    {
        bannerId = adUnitId;
        // Must be set before FitBanner below, which chooses the fixed or adaptive size from it.
        bannerAdaptive = adaptive;
        Vector2 anchor = ServiceUi.AnchorOf(position);
        banner.SetAnchor(anchor);
        FitBanner();
        bannerBackground.Color = background;
        bannerCard.Color = creative.Primary;
        bannerIcon.Color = creative.Accent;
        bannerInitial.Value = creative.Initial;
        bannerInitial.Color = creative.Primary;
        bannerBadge.Color = creative.Ink;
        bannerProduct.Value = creative.Product;
        bannerProduct.Color = creative.Ink;
        bannerTagline.Value = creative.Tagline;
        bannerTagline.Color = creative.Ink;
        bannerCta.Color = creative.Accent;
        bannerCtaLabel.Color = creative.Primary;
        // Comes last, so a banner that appears already carries its new content; with visible false
        // it is filled but stays hidden.
        banner.GameObject.SetActive(visible);
    }

    /// <summary>Sizes the banner to the canvas; called every frame too, so a resized window resizes it at once.</summary>
    public void FitBanner()
    {
        Vector2 canvasSize = canvas.GetComponent<Canvas>()?.Size ?? Canvas.DefaultReferenceResolution;
        // An adaptive banner on a canvas 1920 wide is 806.4 by 110; at 1280 the share would be
        // 537.6, so the minimum of 728 applies.
        Vector2 size = BannerLayout.Size(bannerAdaptive, canvasSize);
        if (banner.SizeDelta != size)
        {
            banner.SizeDelta = size;
        }
    }

    /// <summary>
    /// Rounds up, so 4.2 s left reads 5 and 0 appears only when practically nothing is left. The
    /// small subtraction keeps float error from adding a second: 5.00005 gives 5, not 6. The clamp
    /// turns overdue, negative times into 0 and keeps the result a valid index into both string
    /// tables.
    /// </summary>
    private static int Seconds(float left) => Math.Clamp((int)MathF.Ceiling(left - 1e-4f), 0, MaxCountdown);
}
