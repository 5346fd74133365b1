/*
 * Drives the privacy dialog from the hub event that opens it to the stored choice and the switches
 * that follow it, and also covers the ad network's consent flow and the cross-promotion hook. Most
 * dialog tests go through OpenMenuDialog, which adds a spawner, raises the event and returns the
 * open dialog. Outside services are replaced through the engine's Current slots before the code
 * under test asks for them. Results are read from the engine's store, the recording doubles and
 * the rig's event counts.
 */
using Courtside.Game.Scenes;
using Courtside.Game.Services;
using Courtside.Platform.Core;
using Courtside.Platform.Graphics;
using Courtside.Platform.Outside;

namespace Courtside.Game.Tests.Services;

/// <summary>The menu's privacy dialog (spawned in a scene that is not the splash), its saving rule and its switches.</summary>
public sealed class PrivacyTests
{
    /// <summary>
    /// The columns are stored consent, whether to toggle, whether to save, the consent expected
    /// afterwards and the number of change events. For example, 1 toggled and saved gives 0 and one
    /// event, while 1 toggled and closed without saving stays 1 with no event.
    /// </summary>
    [Theory]
    [InlineData(1, false, true, 1, 0)]
    [InlineData(1, true, true, 0, 1)]
    [InlineData(0, true, true, 1, 1)]
    [InlineData(0, false, true, 0, 0)]
    [InlineData(1, true, false, 1, 0)]
    [InlineData(0, true, false, 0, 0)]
    public void TheMenuDialogStoresOnlyAChangedChoiceAndOnlyWhenSaved(int stored, bool toggle, bool save, int expected, int changes)
    {
        using var rig = new ServiceRig(consent: stored);
        // Opening the dialog takes three frames, 0.05 s, which is before the start-up check, so
        // the switches tested below are not yet set by service initialisation.
        MenuPrivacyPolicy dialog = OpenMenuDialog(rig);

        if (toggle)
        {
            // The enabled button is active while consent is on, so negating it asks for the
            // opposite of what the dialog shows.
            dialog.ToggleConsent(!dialog.PolicyEnabledButton!.ActiveSelf);
        }
        dialog.CloseMenuPolicy(save);

        // The fallback of -1 differs from both valid choices, so a missing key cannot pass for a
        // refusal.
        Assert.Equal(expected, rig.Engine.Store.GetInt(NolveSDK.HAS_CONSENT, -1));
        Assert.Equal(changes, rig.Raised(nameof(NolveEventManager.ConsentStatusChanged)));
        Assert.False(dialog.PolicyPanel!.ActiveSelf);
        // The switches are compared only after a real change, since an unchanged close is not
        // expected to set them. Limiting user tracking is the inverse of consent.
        if (changes == 1)
        {
            Assert.Equal(expected == 1, rig.Network!.HasUserConsent);
            Assert.Equal(expected == 1, rig.Engine.UsageReporting.AnalyticsEnabled);
            Assert.Equal(expected == 0, rig.Engine.UsageReporting.LimitUserTracking);
        }
    }

    [Fact]
    public void OpeningTheMenuDialogAgainReusesItAndShowsTheStoredChoiceAgain()
    {
        using var rig = new ServiceRig(consent: 1);
        MenuPrivacyPolicy dialog = OpenMenuDialog(rig);
        dialog.ToggleConsent(false);
        // Closing without saving drops the toggle, so the store still holds 1 when the dialog
        // opens again.
        dialog.CloseMenuPolicy(false);

        rig.Hub.OpenPrivacyPolicy.Invoke();
        rig.Frames(2);

        // A single instance in the scene, together with the old reference showing its panel again,
        // proves that the dialog was reused and not spawned anew.
        Assert.Single(EngineObject.FindObjectsOfType<MenuPrivacyPolicy>());
        Assert.True(dialog.PolicyPanel!.ActiveSelf);
        Assert.True(dialog.PolicyEnabledButton!.ActiveSelf);
    }

    [Fact]
    public void TheLinkOpensTheSettingsAddressThroughTheBrowserOpener()
    {
        using var rig = new ServiceRig();
        var browser = new RecordingBrowser();
        rig.Engine.Browser.Current = browser;

        OpenMenuDialog(rig).OpenPrivacyPolicy();

        // The address comes from the rig's test settings, and comparing the whole list also rules
        // out a second opening.
        Assert.Equal(new[] { "https://example.com/privacy" }, browser.Opened);
    }

    [Fact]
    public void AFailingConsentFlagStillLeavesTheOtherSwitchesSet()
    {
        using var rig = new ServiceRig(consent: 0);
        MenuPrivacyPolicy dialog = OpenMenuDialog(rig);
        // Set only once the dialog is open, so the exception comes from saving the choice. It must
        // neither escape CloseMenuPolicy nor stop the store, the reporting switches and the change
        // event.
        rig.Network!.ThrowOnConsent = true;

        dialog.ToggleConsent(true);
        dialog.CloseMenuPolicy(true);

        Assert.Equal(1, rig.Engine.Store.GetInt(NolveSDK.HAS_CONSENT, -1));
        Assert.True(rig.Engine.UsageReporting.AnalyticsEnabled && rig.Engine.UsageReporting.PerformanceReportingEnabled);
        Assert.Equal(1, rig.Raised(nameof(NolveEventManager.ConsentStatusChanged)));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void DialogsAreStyledFromTheUiSettingsWithOrWithoutACloseButton(bool menu)
    {
        using var rig = new ServiceRig();
        var ui = new NolveSDKUISettings { PrivacyDialogBGColor = Color.Blue, PrivacyCloseButtonColor = Color.Red, PrivacyFont = Font.Bold };
        // Registered under the name the rig already used, so these settings take the place of its
        // plain ones before a dialog is spawned.
        rig.Engine.Resources.Register(NolveSDK.UISettingsAssetName, ui);
        NolvePrivacyObjectSpawner spawner = AddSpawner(rig);
        // The splash flag picks the dialog: the start version has no close button and no
        // MenuPrivacyPolicy component, the menu version has both.
        spawner.isSplashScene = !menu;

        spawner.SpawnPrivacyPolicy();

        NolvePrivacyDialogData data = spawner.PrivacyPolicyUI!.GetComponent<NolvePrivacyDialogData>()!;
        Assert.Equal(menu, data.CloseButton is not null);
        Assert.Equal(menu, spawner.PrivacyPolicyUI.GetComponent<MenuPrivacyPolicy>() is not null);
        Assert.Equal(Color.Blue, data.Background!.Color);
        // Colours not set above are compared with the defaults of the same settings object, so the
        // test does not depend on their actual values.
        Assert.Equal(ui.PrivacyAcceptButtonColor, data.AcceptButton!.Color);
        Assert.Equal(ui.PrivacyLinkButtonTextColor, data.LinkButtonText!.Color);
        Assert.Same(Font.Bold, data.BodyText!.Font);
        if (menu)
        {
            Assert.Equal(Color.Red, data.CloseButton!.Color);
        }
    }

    [Theory]
    [InlineData(0, true, false, 1)]
    [InlineData(0, true, true, 0)]
    [InlineData(0, false, false, 0)]
    [InlineData(1, true, false, 1)]
    public void TheAdNetworksConsentFlowRunsOnceForUsersInTheGdprRegion(int alreadyShown, bool gdpr, bool fails, int storedAfter)
    {
        using var rig = new ServiceRig();
        // The network has to be initialised first, because the consent flow does not begin until
        // then.
        rig.StartAds();
        var flow = new LocalConsentFlow(rig.Engine, gdpr);
        rig.Engine.ConsentFlow.Current = flow;
        if (alreadyShown == 1)
        {
            rig.Engine.Store.SetInt(NolveSDK.Nolve_CMP_shown, 1);
        }
        if (fails)
        {
            rig.Engine.AdNetwork.Current = new RecordingAdNetwork(rig.Engine);
            rig.Engine.ConsentFlow.Current = new FailingConsentFlow();
        }

        new GameObject("NolveCMPManager").AddComponent<NolveCMPManager>();
        // No frame runs between adding the manager and this read, so AddComponent itself has to
        // open the flow. It is read before the answer, which ends the showing.
        bool shown = flow.IsShowing;
        // The answer is a refusal, yet the first row still expects 1: the stored mark says that
        // the user was asked, not that they agreed.
        flow.Answer(agree: false);
        rig.Frames(2);

        Assert.Equal(alreadyShown == 0 && gdpr && !fails, shown);
        Assert.Equal(storedAfter, rig.Engine.Store.GetInt(NolveSDK.Nolve_CMP_shown, 0));
    }

    [Fact]
    public void TheConsentFlowWaitsForTheNetworkToKnowTheRegion()
    {
        // StartAds is left out at first, so the recording network still reports itself
        // uninitialised when the first manager is added.
        using var rig = new ServiceRig();
        rig.Engine.ConsentFlow.Current = new LocalConsentFlow(rig.Engine, inGdprRegion: true);

        new GameObject("NolveCMPManager").AddComponent<NolveCMPManager>();
        rig.Frames(2);
        Assert.Equal(0, rig.Engine.Store.GetInt(NolveSDK.Nolve_CMP_shown, 0));
        rig.StartAds();
        new GameObject("NolveCMPManager").AddComponent<NolveCMPManager>();

        Assert.True(((LocalConsentFlow)rig.Engine.ConsentFlow.Current).IsShowing);
    }

    [Fact]
    public void TheCrossPromotionHookAsksOnEveryEntryIntoTheMenuAndNowhereElse()
    {
        using var rig = new ServiceRig();
        var promo = new RecordingCrossPromotion();
        rig.Engine.CrossPromotion.Current = promo;

        rig.Engine.Scenes.LoadSceneNow(MainMenuScene.Name);
        rig.Frames(1);
        Assert.Equal(1, promo.Requests);
        rig.Engine.Scenes.LoadSceneNow(ServiceRig.SceneName);
        // A spawner is placed by hand in a scene that is not the menu, so the unchanged count
        // shows that the scene decides and not the presence of the component.
        new GameObject("NolveCrossPromoSpawner").AddComponent<NolveCrossPromoSpawner>();
        rig.Frames(1);
        Assert.Equal(1, promo.Requests);
        rig.Engine.Scenes.LoadSceneNow(MainMenuScene.Name);
        rig.Frames(1);

        Assert.Equal(2, promo.Requests);
    }

    /// <summary>
    /// Supplies the start and menu dialogs in both orientations, so a test can flip isSplashScene
    /// afterwards. The frame that follows lets the spawner start before a hub event is raised.
    /// </summary>
    private static NolvePrivacyObjectSpawner AddSpawner(ServiceRig rig)
    {
        NolvePrivacyObjectSpawner spawner = UiBuild.Canvas("Spawner").AddComponent<NolvePrivacyObjectSpawner>(s =>
        {
            s.LandscapeStartUI = PrivacyDialogs.StartLandscape;
            s.PortraitStartUI = PrivacyDialogs.StartPortrait;
            s.LandscapeMenuUI = PrivacyDialogs.MenuLandscape;
            s.PortraitMenuUI = PrivacyDialogs.MenuPortrait;
        });
        rig.Frames(1);
        return spawner;
    }

    /// <summary>
    /// Opens the dialog as the menu does and asserts that its panel is visible, so a failure to
    /// open shows up here and not as a puzzling result later in a test.
    /// </summary>
    private static MenuPrivacyPolicy OpenMenuDialog(ServiceRig rig)
    {
        AddSpawner(rig);
        rig.Hub.OpenPrivacyPolicy.Invoke();
        rig.Frames(2);
        MenuPrivacyPolicy dialog = EngineObject.FindObjectOfType<MenuPrivacyPolicy>()!;
        Assert.True(dialog.PolicyPanel!.ActiveSelf);
        return dialog;
    }

    /// <summary>
    /// Reports a user in the GDPR region and completes with an error inside the call itself, so no
    /// frames are needed for the answer to arrive.
    /// </summary>
    private sealed class FailingConsentFlow : IConsentFlow
    {
        public ConsentFlowGeography UserGeography => ConsentFlowGeography.Gdpr;

        public void ShowForExistingUser(Action<ConsentFlowError?> completed) => completed(new ConsentFlowError(-1, "offline"));
    }
}
