/*
 * Builds the privacy dialogs entirely in code, one builder serving every template through its menu
 * and portrait flags. Build adds the matching policy component, lays out the card, the switch and
 * the buttons in turn, and passes the resulting controls to Wire, which connects them to that
 * policy. Consent is not stored here: a press on the switch reads the indicator's active state and
 * asks the policy for the opposite. Positions are in unscaled card units, and portrait enlarges
 * the finished card as a whole.
 */
using System.Numerics;
using Courtside.Game.Services;
using Courtside.Platform.Core;
using Courtside.Platform.Graphics;
using Courtside.Platform.UI;

namespace Courtside.Game.Scenes;

/// <summary>
/// The four privacy dialogs (start and menu, landscape and portrait): a title, what is collected and why, the consent
/// switch, the policy link, and Accept (start) or Save and a close button (menu). Colours here are the templates' own;
/// the spawner recolours them from the UI settings.
/// </summary>
public static class PrivacyDialogs
{
    public const string PanelName = "PolicyPanel";
    public const string ToggleName = "ConsentToggle";
    public const string IndicatorName = "PolicyEnabledButton";
    public const string LinkName = "PrivacyLinkButton";
    public const string AcceptName = "AcceptButton";
    public const string CloseName = "CloseButton";

    public const string Title = "Your privacy";

    /// <summary>
    /// Shown in a box of fixed height (330 in landscape, 480 in portrait, both set in BuildCard),
    /// so a longer text has to be checked against both layouts.
    /// </summary>
    public const string Body =
        "Courtside shows ads from an advertising service and counts how the game is played with an analytics service. "
        + "With your consent they may collect your device's advertising identifier, its model and system, the app's "
        + "version, an approximate location from your internet address, and what you do in the game (sessions, "
        + "matches, the ads you see and tap), to personalise the ads and to improve the game. Without it you still see "
        + "ads, only not personalised ones, and no analytics are recorded. You can change this at any time from the menu.";

    public const string ToggleLabel = "Personalised ads and analytics";

    /// <summary>
    /// The lambdas reach colour fields that are initialised further down, and static initialisers
    /// run in textual order. A build therefore has to run after this type has finished
    /// initialising, or it would read those colours as their defaults.
    /// </summary>
    public static readonly Template StartLandscape = new("PrivacyStartLandscape", root => Build(root, menu: false, portrait: false));
    public static readonly Template StartPortrait = new("PrivacyStartPortrait", root => Build(root, menu: false, portrait: true));
    public static readonly Template MenuLandscape = new("PrivacyMenuLandscape", root => Build(root, menu: true, portrait: false));
    public static readonly Template MenuPortrait = new("PrivacyMenuPortrait", root => Build(root, menu: true, portrait: true));

    /// <summary>How much larger the portrait dialogs are drawn than they are laid out.</summary>
    public const float PortraitScale = 1.8f;

    private static readonly Color Backdrop = new(0f, 0f, 0f, 0.55f);
    private static readonly Color Track = new(0.42f, 0.42f, 0.45f);
    private static readonly Color On = new(0.16f, 0.6f, 0.3f);
    private static readonly Color Ink = new(1f, 1f, 1f);
    private static readonly Color Dark = new(0.1f, 0.1f, 0.12f);

    /// <summary>The dialog's controls, as the builder's steps hand them on to the wiring.</summary>
    private sealed record Controls(Image Card, Text Title, Text Body, Image Track, Image Indicator, Image Link, Text LinkText,
        Image Accept, Text AcceptText, Image? Close);

    /// <summary>
    /// Runs once per dialog made from a template. The root and the panel both stretch over the
    /// parent; the card inside has a fixed size.
    /// </summary>
    private static void Build(GameObject root, bool menu, bool portrait)
    {
        root.Layer = GameLayers.UI;
        RectTransform.Of(root).Stretch();
        // The component's concrete type carries the menu/start choice onwards: Wire and Toggle
        // test that type and are not given the flag again.
        PrivacyPolicyBase policy = menu ? root.AddComponent<MenuPrivacyPolicy>() : root.AddComponent<StartPrivacyPolicy>();

        var panel = new GameObject(PanelName, root.Transform) { Layer = GameLayers.UI };
        RectTransform.Of(panel).Stretch();
        panel.AddComponent<Image>(i => i.Color = Backdrop); // keeps touches off whatever is behind

        // Sizes before scaling. In portrait the card is drawn at 960 x 1.8 = 1728 by 1080 x 1.8 =
        // 1944, so its width still fits a 1920-wide canvas.
        Vector2 size = portrait ? new Vector2(960, 1080) : new Vector2(1300, 800);
        (Image card, Text title, Text body) = BuildCard(panel.Transform, size, portrait);
        (Image track, Image indicator) = BuildSwitch(card.Transform, size, portrait);
        (Image link, Text linkText, Image accept, Text acceptText, Image? close) = BuildButtons(card.Transform, menu, portrait);
        Wire(root, panel, policy, new Controls(card, title, body, track, indicator, link, linkText, accept, acceptText, close));
    }

    private static (Image Card, Text Title, Text Body) BuildCard(Transform panel, Vector2 size, bool portrait)
    {
        Image card = UiBuild.Image(panel, "PrivacyDialog", UiBuild.Middle, Vector2.Zero, size, Color.White,
            SpriteFactory.RoundedRect(36), ImageType.Sliced);
        if (portrait)
        {
            // A portrait window sees the 1920-wide canvas through its narrow side: the card is drawn larger to fill it.
            card.Transform.LocalScale = new Vector3(PortraitScale, PortraitScale, 1f);
        }
        Transform c = card.Transform;
        // Leaves a margin of 60 on each side: 1300 - 120 = 1180 in landscape, 960 - 120 = 840 in
        // portrait.
        float inner = size.X - 120;

        // Offsets from a top anchor go down as they turn negative: the title's box runs from 50 to
        // 130 below the card's top edge, and the body starts 20 lower, at 150.
        Text title = UiBuild.Label(c, "PrivacyTitle", Title, 62, Dark, Font.Bold, TextAlignment.MiddleLeft,
            new Vector2(inner, 80), UiBuild.TopLeft, new Vector2(60, -50));
        Text body = UiBuild.Label(c, "PrivacyBody", Body, portrait ? 34 : 30, Dark, Font.Regular, TextAlignment.UpperLeft,
            new Vector2(inner, portrait ? 480 : 330), UiBuild.TopLeft, new Vector2(60, -150));
        body.Wrap = true;
        return (card, title, body);
    }

    /// <summary>The switch: the grey track reads "Off"; the indicator laid over it is the green "On" state.</summary>
    private static (Image Track, Image Indicator) BuildSwitch(Transform c, Vector2 size, bool portrait)
    {
        float inner = size.X - 120;
        // Height of the row above the card's bottom edge. The link below ends at 170 + 70 = 240 in
        // landscape and 210 + 70 = 280 in portrait, so either layout keeps a gap of 50.
        float rowY = portrait ? 330 : 290;
        Image track = UiBuild.Image(c, ToggleName, UiBuild.BottomLeft, new Vector2(60, rowY), new Vector2(170, 76), Track,
            SpriteFactory.RoundedRect(38), ImageType.Sliced);
        UiBuild.Image(track.Transform, "ToggleKnobOff", UiBuild.Left, new Vector2(8, 0), new Vector2(60, 60), Ink, SpriteFactory.Circle(128))
            .RaycastTarget = false;
        UiBuild.Label(track.Transform, "ToggleOffLabel", "Off", 28, Ink, Font.Bold, TextAlignment.MiddleCenter,
            new Vector2(80, 60), UiBuild.Right, new Vector2(-8, 0));
        // Has the track's own size and centre, so while active it hides the "Off" knob and label,
        // and switching this one object changes the whole look.
        Image indicator = UiBuild.Image(track.Transform, IndicatorName, UiBuild.Middle, Vector2.Zero, new Vector2(170, 76), On,
            SpriteFactory.RoundedRect(38), ImageType.Sliced);
        // Touches must pass through the indicator and the knobs to the track, which holds the
        // click handler. Otherwise the switch would respond differently depending on its state.
        indicator.RaycastTarget = false;
        UiBuild.Image(indicator.Transform, "ToggleKnobOn", UiBuild.Right, new Vector2(-8, 0), new Vector2(60, 60), Ink, SpriteFactory.Circle(128))
            .RaycastTarget = false;
        UiBuild.Label(indicator.Transform, "ToggleOnLabel", "On", 28, Ink, Font.Bold, TextAlignment.MiddleCenter,
            new Vector2(80, 60), UiBuild.Left, new Vector2(8, 0));
        // Starts 30 to the right of the track (60 + 170 + 30 = 260) and ends at the right margin:
        // 260 + 980 = 1240 in landscape, which is 1300 - 60. Labels ignore touches, so pressing
        // the caption does not flip the switch.
        UiBuild.Label(c, "ToggleCaption", ToggleLabel, 34, Dark, Font.SemiBold, TextAlignment.MiddleLeft,
            new Vector2(inner - 200, 76), UiBuild.BottomLeft, new Vector2(260, rowY));
        return (track, indicator);
    }

    private static (Image Link, Text LinkText, Image Accept, Text AcceptText, Image? Close) BuildButtons(Transform c, bool menu, bool portrait)
    {
        // The clear image is the link's touch area, since the label on it takes no touches.
        Image link = UiBuild.Image(c, LinkName, UiBuild.BottomLeft, new Vector2(60, portrait ? 210 : 170), new Vector2(560, 70),
            Color.Clear);
        Text linkText = UiBuild.Label(link.Transform, "LinkButtonText", "Read our privacy policy", 34, Dark, Font.SemiBold,
            TextAlignment.MiddleLeft);

        // Portrait centres the button at the bottom; landscape sets it 60 in from the right edge,
        // hence the negative X.
        Vector2 acceptAt = portrait ? new Vector2(0, 60) : new Vector2(-60, 50);
        Image accept = UiBuild.Image(c, AcceptName, portrait ? UiBuild.Bottom : UiBuild.BottomRight, acceptAt, new Vector2(400, 110),
            Color.White, SpriteFactory.RoundedRect(30), ImageType.Sliced);
        Text acceptText = UiBuild.Label(accept.Transform, "AcceptButtonText", menu ? "Save" : "Accept", 44, Ink, Font.Bold);

        // Stays null in the start dialogs. Wire relies on it being set whenever the policy is the
        // menu one.
        Image? close = null;
        if (menu)
        {
            close = UiBuild.Image(c, CloseName, UiBuild.TopRight, new Vector2(-30, -30), new Vector2(84, 84), Color.White,
                SpriteFactory.Circle(128));
            UiBuild.Label(close.Transform, "CloseButtonText", "X", 40, Dark, Font.Bold);
        }
        return (link, linkText, accept, acceptText, close);
    }

    /// <summary>Hands the controls to the policy and the dialog data, and binds each control to its operation.</summary>
    private static void Wire(GameObject root, GameObject panel, PrivacyPolicyBase policy, Controls controls)
    {
        policy.PolicyPanel = panel;
        // Despite the property's name this is the green indicator, not a clickable button. Toggle
        // reads its active state as the current consent.
        policy.PolicyEnabledButton = controls.Indicator.GameObject;
        Bind(controls.Track.GameObject, () => Toggle(policy));
        Bind(controls.Link.GameObject, policy.OpenPrivacyPolicy);
        // Enter accepts (or saves), as the dialog's main button.
        controls.Accept.GameObject.AddComponent<Button>(b => b.IsDefault = true);
        if (policy is MenuPrivacyPolicy menuPolicy)
        {
            // Save and the close button end in the same method; only the flag tells the policy
            // which was pressed.
            Bind(controls.Accept.GameObject, () => menuPolicy.CloseMenuPolicy(true));
            Bind(controls.Close!.GameObject, () => menuPolicy.CloseMenuPolicy(false));
        }
        else if (policy is StartPrivacyPolicy startPolicy)
        {
            Bind(controls.Accept.GameObject, startPolicy.AcceptStartPolicy);
        }

        root.AddComponent<NolvePrivacyDialogData>(d =>
        {
            d.Background = controls.Card;
            d.AcceptButton = controls.Accept;
            d.AcceptButtonText = controls.AcceptText;
            d.LinkButtonText = controls.LinkText;
            d.TitleText = controls.Title;
            d.BodyText = controls.Body;
            // Null in the start dialogs, so whatever reads this data has to allow for a missing
            // close button.
            d.CloseButton = controls.Close;
        });
    }

    /// <summary>The switch flips whatever the indicator shows now.</summary>
    private static void Toggle(PrivacyPolicyBase policy)
    {
        // An active indicator gives false, an inactive one true; a missing one counts as off and
        // gives true. The indicator is not changed here, so the next press asks for the opposite
        // only once the policy has updated it.
        bool next = !(policy.PolicyEnabledButton?.ActiveSelf ?? false);
        // ToggleConsent is called on the concrete types, so another subclass of the base policy
        // would need its own case; without one the press does nothing.
        switch (policy)
        {
            case StartPrivacyPolicy start:
                start.ToggleConsent(next);
                break;
            case MenuPrivacyPolicy menu:
                menu.ToggleConsent(next);
                break;
        }
    }

    /// <summary>
    /// Reuses a Button already on the object, so settings such as IsDefault survive. The object is
    /// also the listener's owner, which ties the handler's life to the control it serves.
    /// </summary>
    private static void Bind(GameObject go, Action onClick) =>
        (go.GetComponent<Button>() ?? go.AddComponent<Button>()).OnClick.AddListener(onClick, go);
}
