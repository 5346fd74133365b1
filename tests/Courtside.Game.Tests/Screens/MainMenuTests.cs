/*
 * Plays the main menu through clicks, keys and a simulated gamepad, checking what is shown, what
 * is focused and what is stored. Each test has its own temporary folder, and the rig keeps its
 * store there, so Relaunch can dispose one run and let the next read what it left. Tests about the
 * cross-promotion popup replace the constructor's rig with one that keeps the popup. Time moves
 * only when a test runs frames or seconds, so the waits between steps are part of what is checked.
 */
using Courtside.Game.Content;
using Courtside.Game.Match;
using Courtside.Game.Progression;
using Courtside.Game.Scenes;
using Courtside.Game.Screens;
using Courtside.Platform.Core;
using Courtside.Platform.Devices;
using Courtside.Platform.Outside;
using Courtside.Platform.UI;

namespace Courtside.Game.Tests.Screens;

/// <summary>The main menu as a user meets it after the splash: sound, cash, Play, the shop, the panels and the keys.</summary>
public sealed class MainMenuTests : IDisposable
{
    /// <summary>
    /// A fresh name for each test instance, so stored settings do not pass from one test to
    /// another, though they do pass between runs within one test.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "courtside-menu-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Not readonly, because a relaunch and the popup tests put another rig in its place.
    /// </summary>
    private ScreenRig rig;

    public MainMenuTests() => rig = new ScreenRig(dataDirectory: folder);

    public void Dispose()
    {
        // The rig goes first because ending it writes the store into the folder that is deleted
        // next.
        rig.Dispose();
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
            // a leftover temp folder is harmless
        }
    }

    /// <summary>Ends this run (the store reaches its file) and launches the next on the same folder.</summary>
    private void Relaunch()
    {
        // The order matters: the old run has to write its store before the new one reads the same
        // folder.
        rig.Dispose();
        rig = new ScreenRig(dataDirectory: folder);
    }

    [Fact]
    public void TheFirstStartEverHasSoundOnShowsTheSwitchThatTurnsItOffAndWritesAudioOne()
    {
        // The default of -1 tells a missing key from a stored 0, so this proves that the first
        // start wrote the value.
        Assert.Equal(1, rig.Engine.Store.GetInt(MenuUIManager.AudioKey, -1));
        // The button on show names what it will do: with the sound on, it is the one that turns it
        // off.
        Assert.True(rig.Active(MainMenuScene.AudioOffName));
        Assert.False(rig.Active(MainMenuScene.AudioOnName));
        Assert.True(SoundManager.Instance!.audioEnabled);
    }

    [Fact]
    public void SoundSwitchedOffStaysOffInTheNextRunAndOnComesBackWithTheOtherButton()
    {
        rig.Click(MainMenuScene.AudioOffName);
        Assert.Equal(0, rig.Engine.Store.GetInt(MenuUIManager.AudioKey, -1));
        Assert.False(SoundManager.Instance!.audioEnabled);

        Relaunch();
        // The stored 0 has to show both in the buttons and in the new run's sound manager.
        Assert.True(rig.Active(MainMenuScene.AudioOnName));
        Assert.False(rig.Active(MainMenuScene.AudioOffName));
        Assert.False(SoundManager.Instance!.audioEnabled);
        rig.Click(MainMenuScene.AudioOnName);

        Assert.Equal(1, rig.Engine.Store.GetInt(MenuUIManager.AudioKey, -1));
        Assert.True(SoundManager.Instance!.audioEnabled);
    }

    [Fact]
    public void AStoredSoundValueThatIsNeitherOnNorOffStartsOffAndIsMended()
    {
        // Loading the menu again makes it read the odd value as a new start would; it is then
        // stored as 0, in step with the button shown.
        rig.Engine.Store.SetInt(MenuUIManager.AudioKey, 7);
        rig.Engine.Scenes.LoadSceneNow(MainMenuScene.Name);
        rig.Frames(2);

        Assert.True(rig.Active(MainMenuScene.AudioOnName));
        Assert.Equal(0, rig.Engine.Store.GetInt(MenuUIManager.AudioKey, -1));
    }

    [Fact]
    public void ACashChangeShowsInTheMenuLabelBeforeTheRaiseReturns()
    {
        Assert.Equal("0", rig.TextOf(MainMenuScene.CashLabelName));

        // No frame runs between raising the event and reading the label, so the label has to
        // change inside the call: 0 + 25 = 25, then 25 - 10 = 15.
        EventManager.Current!.OnAddCash.Invoke(25);
        Assert.Equal("25", rig.TextOf(MainMenuScene.CashLabelName));
        EventManager.Current!.OnDeductCash.Invoke(10);

        Assert.Equal("15", rig.TextOf(MainMenuScene.CashLabelName));
    }

    [Fact]
    public void TheFirstMatchEverStartsWithHowToPlayAndLaterOnesGoStraightIn()
    {
        rig.Click(MainMenuScene.PlayButtonName);
        rig.Frames(2);
        Assert.Equal(MainMenuScene.Name, rig.Scene);
        Assert.True(rig.Active(MainMenuScene.HowToPlayPanelName));
        // The key is written when the panel opens, before Done is pressed.
        Assert.Equal(1, rig.Engine.Store.GetInt(MenuUIManager.HowToPlaySeenKey));

        // Because Play opened the panel, Done goes on to the match instead of just closing it.
        rig.Click(MainMenuScene.HowToPlayDoneName);
        rig.Frames(2);
        Assert.Equal(MatchScene.Name, rig.Scene);

        rig.Engine.Scenes.LoadSceneNow(MainMenuScene.Name);
        rig.Frames(2);
        rig.Click(MainMenuScene.PlayButtonName);
        rig.Frames(2);
        Assert.Equal(MatchScene.Name, rig.Scene);
    }

    [Fact]
    public void HowToPlayReadFromTheMenuCountsAsSeenSoTheFirstPlayGoesStraightIn()
    {
        rig.Click(MainMenuScene.HowToPlayButtonName);
        Assert.True(rig.Active(MainMenuScene.HowToPlayPanelName));
        rig.Click(MainMenuScene.HowToPlayDoneName);
        rig.Frames(2);
        // Reading the instructions from their own button sets the same key, so the Play below
        // skips them.
        Assert.Equal(1, rig.Engine.Store.GetInt(MenuUIManager.HowToPlaySeenKey));

        rig.Click(MainMenuScene.PlayButtonName);
        rig.Frames(2);
        Assert.Equal(MatchScene.Name, rig.Scene);
    }

    [Fact]
    public void HowToPlayOpenedFromItsButtonOnlyCloses()
    {
        // Marked as seen beforehand, so the test covers a later visit as well as the rule that
        // Done returns to the menu when Play was not what opened the panel.
        rig.Engine.Store.SetInt(MenuUIManager.HowToPlaySeenKey, 1);
        rig.Click(MainMenuScene.HowToPlayButtonName);
        Assert.True(rig.Active(MainMenuScene.HowToPlayPanelName));

        rig.Click(MainMenuScene.HowToPlayDoneName);
        rig.Frames(2);

        Assert.False(rig.Active(MainMenuScene.HowToPlayPanelName));
        Assert.Equal(MainMenuScene.Name, rig.Scene);
    }

    [Fact]
    public void TheShopSlidesInWithInOutBackEasingAndOutAgainKeepingItsHeight()
    {
        RectTransform shop = RectTransform.Of(GameObject.Find(MainMenuScene.ShopName)!);
        Assert.Equal(MenuUIManager.ShopHiddenX, shop.AnchoredPosition.X);
        // The hidden shop still exists in the scene, so its buttons have to be unreachable for
        // clicks and focus, not merely out of sight.
        Assert.False(rig.Engine.GetSystem<UiEventSystem>().IsReachable(GameObject.Find(MainMenuScene.ShopTabNames[0])!.GetComponent<Button>()!),
            "the shop's buttons are out of reach while it is away");

        rig.Click(MainMenuScene.ShopButtonName);
        // Sampled after each frame, because the overshoot is gone by the time the shop settles and
        // the final position would not show it.
        float lowest = float.MaxValue;
        for (int f = 0; f < 30; f++)
        {
            rig.Frames(1);
            lowest = MathF.Min(lowest, shop.AnchoredPosition.X);
        }
        Assert.True(lowest < -5f, $"in-out-back runs past the end before it settles (lowest {lowest})");
        Assert.Equal(MenuUIManager.ShopShownX, shop.AnchoredPosition.X);
        // The slide is horizontal, so the height must come out unchanged.
        Assert.Equal(0f, shop.AnchoredPosition.Y);
        Assert.True(rig.Menu.ShopOpen);

        rig.Click(MainMenuScene.ShopCloseName);
        rig.Run(0.5f);
        Assert.Equal(MenuUIManager.ShopHiddenX, shop.AnchoredPosition.X);
        Assert.False(rig.Menu.ShopOpen);
    }

    [Fact]
    public void TheShopsTabsShowOnePageAtATimeWithItsHeaderRaised()
    {
        rig.Click(MainMenuScene.ShopButtonName);
        rig.Run(0.6f);
        var opened = new List<int>();
        // Listening starts after the shop is open, so the list holds just what the click raises.
        EventManager.Current!.OnTabOpen.AddListener(opened.Add);

        rig.Click(MainMenuScene.ShopTabNames[2]);

        Assert.Equal(new[] { 2 }, opened);
        Assert.True(rig.Active(MainMenuScene.ShopPageNames[2]));
        Assert.False(rig.Active(MainMenuScene.ShopPageNames[0]));
        Assert.False(rig.Active(MainMenuScene.ShopPageNames[1]));
        // The chosen tab's header stands 15 units above the other two, 195 against 180.
        float[] ys = MainMenuScene.ShopTabNames.Select(n => RectTransform.Of(GameObject.Find(n)!).AnchoredPosition.Y).ToArray();
        Assert.Equal(new[] { 180f, 180f, 195f }, ys);
    }

    [Fact]
    public void OpeningTheShopHidesTheBannerAtOnceAndThePopupATenthLaterClosingBringsThemBack()
    {
        // The constructor's rig was not asked to keep the popup, so it is replaced by one that is.
        rig.Dispose();
        rig = new ScreenRig(dataDirectory: folder, keepPopup: true);
        // The cross-promotion popup prepares for 1.5 s after the menu asks for it.
        rig.Run(1f);
        // The object is held from here on so that its active flag can still be read after it has
        // been hidden.
        GameObject popup = EngineObject.FindObjectOfType<CrossPromoPopup>()!.GameObject;
        Assert.True(popup.ActiveSelf);
        Assert.True(rig.Active("AdBanner"));

        rig.Menu.OpenShop();
        // Two frames are enough for the banner to go, while the popup must still be up; the
        // further 0.1 s takes it past its delay.
        rig.Frames(2);
        Assert.False(rig.Active("AdBanner"));
        Assert.True(popup.ActiveSelf);
        rig.Run(0.1f);
        Assert.False(popup.ActiveSelf);

        rig.Menu.CloseShop();
        rig.Frames(2);
        Assert.True(rig.Active("AdBanner"));
        // The popup comes back about a second after closing: still hidden after two frames and 0.9
        // s, shown after another 0.1 s.
        rig.Run(0.9f);
        Assert.False(popup.ActiveSelf);
        rig.Run(0.1f);
        Assert.True(popup.ActiveSelf);
    }

    [Fact]
    public void EscClosesTheTopmostOpenThingAndWithNothingOpenAsksWhetherToQuit()
    {
        // The popup has to be present here, as it is the first thing Esc must close.
        rig.Dispose();
        rig = new ScreenRig(dataDirectory: folder, keepPopup: true);
        rig.Run(1.5f); // past the cross-promotion popup's preparation
        rig.Key(Key.Escape);
        Assert.Null(EngineObject.FindObjectOfType<CrossPromoPopup>());

        rig.Click(MainMenuScene.ShopButtonName);
        rig.Click(MainMenuScene.SettingsButtonName); // the shop covers the strip: the settings button is out of reach
        rig.Run(0.6f);
        // Opened through the menu object, since the button cannot be reached, to lay a panel over
        // the open shop. Each Esc below must then take off one layer: the panel first, the shop
        // next.
        rig.Menu.OpenPanel(GameObject.FindIncludingInactive(MainMenuScene.SettingsPanelName)!);
        rig.Key(Key.Escape);
        Assert.False(rig.Active(MainMenuScene.SettingsPanelName));
        Assert.True(rig.Menu.ShopOpen);
        rig.Key(Key.Escape);
        Assert.False(rig.Menu.ShopOpen);
        // Gives the shop time to slide away before the Esc that finds nothing open.
        rig.Run(0.6f);
        rig.Key(Key.Escape);

        Assert.Equal(MainMenuScene.Name, rig.Scene);
        Assert.False(rig.Menu.ShopOpen);
        Assert.True(rig.Active(MainMenuScene.QuitPanelName));
        Assert.Equal(MainMenuScene.QuitQuestion, rig.TextOf(MainMenuScene.QuitPanelName + " title"));
        // Esc on the question itself means staying, so the panel closes and no quit is requested.
        rig.Key(Key.Escape);
        Assert.False(rig.Active(MainMenuScene.QuitPanelName));
        Assert.False(rig.Engine.App.QuitRequested);
    }

    [Fact]
    public void QuitAsksFirstEnterStaysAndOnlyTheQuestionsQuitEndsTheGame()
    {
        rig.Click(MainMenuScene.QuitButtonName);
        Assert.True(rig.Active(MainMenuScene.QuitPanelName));
        // Enter with nothing focused presses the default: Stay.
        rig.Key(Key.Enter);
        Assert.False(rig.Active(MainMenuScene.QuitPanelName));
        Assert.False(rig.Engine.App.QuitRequested);

        // The keys reach Quit from Play, and the focus stays inside the question once it is up.
        rig.Key(Key.Down);
        var focus = rig.Engine.GetSystem<UiEventSystem>();
        // Tab is pressed until Quit has the focus. The limit of 12 keeps a broken focus order from
        // looping for ever, and the assertion after the loop reports it.
        for (int i = 0; i < 12 && focus.Focused?.Name != MainMenuScene.QuitButtonName; i++)
        {
            rig.Key(Key.Tab);
        }
        Assert.Equal(MainMenuScene.QuitButtonName, focus.Focused?.Name);
        rig.Key(Key.Enter);
        Assert.True(rig.Active(MainMenuScene.QuitPanelName));
        // The question opens with Stay focused, so pressing Enter twice by habit does not end the
        // game; Left has to be pressed to reach Quit.
        Assert.Equal(MainMenuScene.QuitStayName, focus.Focused?.Name);
        rig.Key(Key.Left);
        Assert.Equal(MainMenuScene.QuitConfirmName, focus.Focused?.Name);
        rig.Key(Key.Enter);

        Assert.True(rig.Engine.App.QuitRequested);
    }

    [Fact]
    public void SettingsStoreTheDifficultyTheColourBlindKitsAndTheSoundAndShowWhatIsStored()
    {
        rig.Click(MainMenuScene.SettingsButtonName);
        rig.Click(MainMenuScene.DifficultyNames[2]);
        rig.Click(MainMenuScene.KitsSafeName);
        // The sound switch is on another tab of the panel, which has to be opened before it can be
        // clicked.
        rig.Click(MainMenuScene.SettingsTabNames[(int)SettingsTab.Sound]);
        rig.Click(MainMenuScene.SoundOffName);

        Assert.Equal(Difficulty.Hard, rig.Engine.GetSystem<DifficultyChoice>().Stored);
        Assert.Equal(1, rig.Engine.Store.GetInt(KitClash.ColourBlindKey));
        Assert.Equal(0, rig.Engine.Store.GetInt(MenuUIManager.AudioKey));
        Assert.False(SoundManager.Instance!.audioEnabled);

        // The new run has nothing but the store to go by, so the highlights below prove that the
        // choices were saved and are read back.
        Relaunch();
        rig.Click(MainMenuScene.SettingsButtonName);
        SettingsPanel settings = EngineObject.FindObjectOfType<SettingsPanel>()!;
        Assert.Equal(settings.chosenColor, settings.difficulty[2]!.Color);
        // A neighbouring choice is checked too, so a panel that highlighted everything would fail.
        Assert.Equal(settings.otherColor, settings.difficulty[1]!.Color);
        Assert.Equal(settings.chosenColor, settings.safeKits!.Color);
        Assert.Equal(settings.chosenColor, settings.soundOff!.Color);
        rig.Click(MainMenuScene.SettingsDoneName);
        Assert.False(rig.Active(MainMenuScene.SettingsPanelName));
    }

    [Fact]
    public void TheTeamNameButtonStepsThroughTheNamesStoresTheChoiceAndComesRoundToCourtside()
    {
        rig.Click(MainMenuScene.SettingsButtonName);
        Assert.Equal("Courtside", ButtonText(MainMenuScene.TeamNameChoiceName));
        rig.Click(MainMenuScene.TeamNameChoiceName);
        Assert.Equal(1, rig.Engine.Store.GetInt("teamName"));
        Assert.Equal(TeamNames.User[1], ButtonText(MainMenuScene.TeamNameChoiceName));

        Relaunch();
        rig.Click(MainMenuScene.SettingsButtonName);
        Assert.Equal(TeamNames.User[1], ButtonText(MainMenuScene.TeamNameChoiceName));
        // One click has been made, so the choice is at index 1 and Count - 1 more clicks bring it
        // round to 0. With four names that is three clicks: 2, 3, 0.
        for (int i = 1; i < TeamNames.User.Count; i++)
        {
            rig.Click(MainMenuScene.TeamNameChoiceName);
        }
        Assert.Equal(0, rig.Engine.Store.GetInt("teamName"));
        Assert.Equal("Courtside", ButtonText(MainMenuScene.TeamNameChoiceName));
    }

    /// <summary>
    /// A missing button or label gives a readable text instead of an exception, so the failed
    /// comparison says what was absent.
    /// </summary>
    private static string ButtonText(string name) =>
        GameObject.Find(name)?.GetComponentInChildren<Text>()?.Value ?? "(no button)";

    [Fact]
    public void TheMenuIsPlayedWithTheKeysAloneFromTheFirstPlayToTheMatch()
    {
        // The first Down puts the focus on Play, from which Enter carries on.
        rig.Key(Key.Down);
        Assert.Equal(MainMenuScene.PlayButtonName, rig.Engine.GetSystem<UiEventSystem>().Focused?.Name);
        rig.Key(Key.Enter);
        Assert.True(rig.Active(MainMenuScene.HowToPlayPanelName));
        // The panel takes the focus to its Done button, so Enter works at once without moving to
        // it.
        Assert.Equal(MainMenuScene.HowToPlayDoneName, rig.Engine.GetSystem<UiEventSystem>().Focused?.Name);
        rig.Key(Key.Enter);
        rig.Frames(2);

        Assert.Equal(MatchScene.Name, rig.Scene);
    }

    [Fact]
    public void TheGamepadReachesTheSettingsAndBackWithTheDPadSouthAndEast()
    {        void Pad(PadButton b)
        {
            // One full press: connected with the stick centred, down for a frame, then up for a
            // frame, so the next call is a new press and not a held button.
            rig.Engine.Input.SetGamepad(true, System.Numerics.Vector2.Zero);
            rig.Engine.Input.SetPadButton(b, true);
            rig.Frames(1);
            rig.Engine.Input.SetPadButton(b, false);
            rig.Frames(1);
        }

        // Each press moves the focus one button down, so the count depends on the menu's order; a
        // button added above Settings would need another press here.
        Pad(PadButton.DPadDown); // Play
        Pad(PadButton.DPadDown); // Shop
        Pad(PadButton.DPadDown); // How to play
        Pad(PadButton.DPadDown); // Settings
        Pad(PadButton.South);
        Assert.True(rig.Active(MainMenuScene.SettingsPanelName));
        // East backs out of the panel as Esc does on the keyboard.
        Pad(PadButton.East);

        Assert.False(rig.Active(MainMenuScene.SettingsPanelName));
    }
}
