/*
 * Answers the event hub's OpenPrivacyPolicy event by showing a privacy dialog beneath this object.
 * Awake settles which pair of templates applies, Start subscribes ShowPrivacyUI, and the event
 * then either reopens the live dialog or has SpawnPrivacyPolicy make and style a new one.
 * NolveSDK's start-up check raises the event after a short delay, which leaves Start time to
 * subscribe; if there is no hub when Start runs, nothing is subscribed.
 */
using System.Numerics;
using Courtside.Platform.Core;
using Courtside.Platform.Diagnostics;
using Courtside.Platform.Graphics;
using Courtside.Platform.Outside;
using Courtside.Platform.UI;

namespace Courtside.Game.Services;

/// <summary>
/// Creates and styles the privacy dialog of its scene: the start dialog in the splash scene (which also switches the
/// engine's own usage reporting off until the user has chosen), the menu dialog elsewhere. The dialog is made on
/// first need and reused.
/// </summary>
public sealed class NolvePrivacyObjectSpawner : Component
{
    public Template? PortraitStartUI;
    public Template? LandscapeStartUI;
    public Template? PortraitMenuUI;
    public Template? LandscapeMenuUI;
    public GameObject? PrivacyPolicyUI;
    /// <summary>
    /// Awake only turns this on and never off, so a true set beforehand also selects the start
    /// dialogs outside the splash scene.
    /// </summary>
    public bool isSplashScene = false;

    protected override void Awake()
    {
        if (GameObject.Engine.Scenes.ActiveScene.Name != NolveSDK.SplashSceneName)
        {
            return;
        }
        Log.Info("NolveSDK: switching the engine's own usage analytics and performance reporting off until the user chooses");
        UsageReporting reporting = GameObject.Engine.UsageReporting;
        reporting.AnalyticsStartOnLaunch = false;
        reporting.AnalyticsEnabled = false;
        // Runs opposite to its neighbours: true is the restrictive value. Accepting the start
        // dialog sets these same five switches again through PrivacyPolicyBase.ToggleReporting.
        reporting.LimitUserTracking = true;
        reporting.DeviceStatistics = false;
        reporting.PerformanceReportingEnabled = false;
        isSplashScene = true;
    }

    protected override void Start() => NolveEventManager.Current?.OpenPrivacyPolicy.AddListener(ShowPrivacyUI, this);

    public void ShowPrivacyUI()
    {
        // Fails for a dialog that was destroyed as well as for one not yet made, so either case
        // spawns a fresh one.
        if (PrivacyPolicyUI.IsAlive())
        {
            PrivacyPolicyUI.GetComponent<PrivacyPolicyBase>()?.OpenPolicyPanel();
        }
        else
        {
            SpawnPrivacyPolicy();
        }
    }

    public void SpawnPrivacyPolicy()
    {
        // Without a live root the layout counts as landscape: in the splash scene that picks
        // LandscapeStartUI, elsewhere LandscapeMenuUI.
        bool portrait = NolveSDK.Current?.Settings.isPortrait ?? false;
        Template? template = isSplashScene
            ? portrait ? PortraitStartUI : LandscapeStartUI
            : portrait ? PortraitMenuUI : LandscapeMenuUI;
        if (template is null)
        {
            Log.Warn("NolveSDK: the privacy spawner has no dialog for this scene and orientation");
            return;
        }
        PrivacyPolicyUI = template.Instantiate(Transform);
        RectTransform rect = RectTransform.Of(PrivacyPolicyUI);
        rect.AnchoredPosition = Vector2.Zero;
        rect.OffsetMin = Vector2.Zero;
        rect.OffsetMax = Vector2.Zero;
        PrivacyPolicyUI.Transform.LocalScale = Vector3.One;
        // If the widget component or the root is missing, the dialog still stays up, in its
        // template's own look.
        if (PrivacyPolicyUI.GetComponent<NolvePrivacyDialogData>() is { } data && NolveSDK.Current is { } root)
        {
            Style(data, root.UISettings);
        }
    }

    private static void Style(NolvePrivacyDialogData data, NolveSDKUISettings ui)
    {
        UISettingsStyle.Paint(data.Background, ui.PrivacyDialogBGSprite, ui.PrivacyDialogBGColor);
        UISettingsStyle.Paint(data.AcceptButton, ui.PrivacyAcceptButtonSprite, ui.PrivacyAcceptButtonColor);
        UISettingsStyle.Paint(data.CloseButton, ui.PrivacyCloseButtonSprite, ui.PrivacyCloseButtonColor);
        SetColor(data.AcceptButtonText, ui.PrivacyAcceptButtonTextColor);
        SetColor(data.LinkButtonText, ui.PrivacyLinkButtonTextColor);
        SetColor(data.TitleText, ui.PrivacyTextColor);
        SetColor(data.BodyText, ui.PrivacyTextColor);
        // With no font configured each text keeps its template's font, while the colours above
        // apply regardless.
        if (ui.PrivacyFont is { } font)
        {
            SetFont(data.AcceptButtonText, font);
            SetFont(data.LinkButtonText, font);
            SetFont(data.TitleText, font);
            SetFont(data.BodyText, font);
        }
    }


    private static void SetColor(Text? text, Color color)
    {
        if (text is not null)
        {
            text.Color = color;
        }
    }

    private static void SetFont(Text? text, Font font)
    {
        if (text is not null)
        {
            text.Font = font;
        }
    }
}
