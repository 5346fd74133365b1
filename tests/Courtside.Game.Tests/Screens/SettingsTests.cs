/*
 * Works the settings panel through a ScreenRig with real pointer and key input, then reads the
 * result from the engine, the sound manager, the store or the captions. Tests of lasting settings
 * follow one path: change something, call Relaunch, and look at the new run, which shares only the
 * data folder with the old one. The table-driven test writes its steps as short strings, which Do
 * carries out and Check verifies. The other tests cover slider dragging, key rebinding and its
 * swaps, cancelling, resetting and moving about by keyboard.
 */
using Courtside.Game.Match;
using Courtside.Game.Scenes;
using Courtside.Game.Screens;
using Courtside.Platform.Audio;
using Courtside.Platform.Core;
using Courtside.Platform.Devices;
using Courtside.Platform.Graphics;
using Courtside.Platform.UI;

namespace Courtside.Game.Tests.Screens;

/// <summary>
/// The settings as a user works them, with the mouse and with the keys: each setting chosen in its tab, the run ended
/// and the game started again on the same data folder, and what the next run shows.
/// </summary>
public sealed class SettingsTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so a fresh name here keeps
    /// stored settings from leaking between cases.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "courtside-settings-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Replaced by Relaunch, so nothing taken from the engine or its objects before that call may
    /// be used after it.
    /// </summary>
    private ScreenRig rig;

    public SettingsTests() => rig = new ScreenRig(dataDirectory: folder);

    public void Dispose()
    {
        // The engine is shut down first so that it no longer works in the folder while that is
        // being deleted.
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

    /// <summary>
    /// Looked up afresh at each use, so it follows the current run after a Relaunch.
    /// </summary>
    private SettingsPanel Settings => EngineObject.FindObjectOfType<SettingsPanel>()!;

    /// <summary>
    /// Ends the run before starting the next on the same folder, so the new engine knows only what
    /// was stored.
    /// </summary>
    private void Relaunch()
    {
        rig.Dispose();
        rig = new ScreenRig(dataDirectory: folder);
    }

    /// <summary>
    /// Expects the main menu with the settings closed, as it begins with the button that opens
    /// them. The tab's enum value is the index into SettingsTabNames, so the two must keep the same
    /// order.
    /// </summary>
    private void Open(SettingsTab tab)
    {
        rig.Click(MainMenuScene.SettingsButtonName);
        rig.Click(MainMenuScene.SettingsTabNames[(int)tab]);
    }

    /// <summary>
    /// The second frame lets the key come up again, so that a following tap counts as a new press.
    /// </summary>
    private void Tap(Key key)
    {
        rig.Engine.Input.TapKey(key);
        rig.Frames(2);
    }

    /// <summary>
    /// The volume on the source is the mix level times the user's level: 0.45 with the slider full,
    /// 0.45 x 0.5 = 0.225 with it at half.
    /// </summary>
    private static float MusicLevel() => SoundManager.Instance!.musicSource!.Volume;

    private static float EffectsLevel() => SoundManager.Instance!.mainSource!.Volume;

    /// <summary>What a setting, chosen in the panel, must look like in the next run.</summary>
    public static TheoryData<string, string, string> Rows() => new()
    {
        // setting, what is done in the panel, what the next run shows
        { "master volume", "master - x3", "master level 0.70" },
        { "music volume", "music - x5", "music source at 0.45 x 0.50" },
        { "effects volume", "effects - x8", "effects source at 0.90 x 0.20" },
        { "UI scale", "ui + x5", "canvases at 150 %" },
        { "UI scale floor", "ui - x4", "canvases at 80 %" },
        { "frame cap", "cap 144", "144 lit" },
        { "full screen", "full screen", "full screen lit" },
        { "pass key", "rebind Pass to C", "the ball passes on C; how to play shows C" },
        { "pad shoot", "rebind pad Shoot to North", "pad shoot on North" },
    };

    /// <summary>
    /// Each row gives a label, an instruction for Do and an expectation for Check. The expectation
    /// text must match a case in Check letter for letter.
    /// </summary>
    [Theory]
    [MemberData(nameof(Rows))]
    public void EverySettingIsStoredAndAppliedOnTheNextStart(string setting, string done, string shown)
    {
        // The label only tells the cases apart in the test results; the discard counts as a use of
        // the parameter.
        _ = setting;
        Do(done);
        Relaunch();
        Check(shown);
    }

    /// <summary>
    /// Splits the instruction at its spaces: the first word picks the section, the second a
    /// direction or a control, and the third a count such as "x3". It leaves the settings through
    /// Done, so the panel is closed again afterwards.
    /// </summary>
    private void Do(string done)
    {
        string[] w = done.Split(' ');
        switch (w[0])
        {
            case "master" or "music" or "effects":
                Open(SettingsTab.Sound);
                // Master, music and effects are entries 0, 1 and 2 of the slider names.
                string slider = MainMenuScene.VolumeSliderNames[w[0] == "master" ? 0 : w[0] == "music" ? 1 : 2];
                // The range [1..] drops the "x", so "x3" gives three clicks. Three clicks down
                // bring the master level from 1.00 to 0.70, a tenth for each.
                for (int i = 0; i < int.Parse(w[2][1..], System.Globalization.CultureInfo.InvariantCulture); i++)
                {
                    rig.Click(slider + (w[1] == "-" ? "Down" : "Up"));
                }
                break;
            case "ui":
                Open(SettingsTab.Display);
                // Five clicks up end at 150 %, while four clicks down end at 80 %, the floor,
                // where further clicks leave the scale.
                for (int i = 0; i < int.Parse(w[2][1..], System.Globalization.CultureInfo.InvariantCulture); i++)
                {
                    rig.Click(w[1] == "-" ? MainMenuScene.UiScaleDownName : MainMenuScene.UiScaleUpName);
                }
                break;
            case "cap":
                Open(SettingsTab.Display);
                rig.Click(MainMenuScene.FrameCapNames[(int)FrameCap.Fps144]);
                break;
            case "full":
                Open(SettingsTab.Display);
                rig.Click(MainMenuScene.FullScreenName);
                break;
            // This guarded case has to stand before the plain "rebind" below, which takes what is
            // left: the pad row, whose second word is "pad".
            case "rebind" when w[1] == "Pass":
                Open(SettingsTab.Controls);
                rig.Click(MainMenuScene.KeyButtonName(Control.Pass));
                // The click has set the panel waiting, so this key becomes the binding instead of
                // acting in the menu.
                Tap(Key.C);
                break;
            case "rebind":
                Open(SettingsTab.Controls);
                rig.Click(MainMenuScene.PadButtonName(PadControl.Shoot));
                rig.Engine.Input.SetGamepad(true, System.Numerics.Vector2.Zero);
                // Press and release each get frames of their own, so both have been seen before
                // Done is clicked.
                rig.Engine.Input.SetPadButton(PadButton.North, true);
                rig.Frames(2);
                rig.Engine.Input.SetPadButton(PadButton.North, false);
                rig.Frames(2);
                break;
        }
        rig.Click(MainMenuScene.SettingsDoneName);
    }

    /// <summary>
    /// Runs on the relaunched rig, which stands in the menu with the settings closed. Cases that
    /// read the panel therefore open its tab first, while the others ask the engine directly.
    /// </summary>
    private void Check(string shown)
    {
        switch (shown)
        {
            case "master level 0.70":
                Assert.Equal(0.7f, rig.Engine.Audio.MasterVolume, 3);
                break;
            case "music source at 0.45 x 0.50":
                Assert.Equal(0.45f * 0.5f, MusicLevel(), 3);
                // The effects level is checked too, to show that turning the music down left it
                // alone; the effects case does the same the other way round.
                Assert.Equal(0.9f, EffectsLevel(), 3);
                break;
            case "effects source at 0.90 x 0.20":
                Assert.Equal(0.9f * 0.2f, EffectsLevel(), 3);
                Assert.Equal(0.45f, MusicLevel(), 3);
                break;
            case "canvases at 150 %":
                Assert.Equal(1.5f, rig.Engine.Screen.UiScale, 3);
                Open(SettingsTab.Display);
                Assert.Equal("150 %", rig.TextOf(MainMenuScene.UiScaleName));
                break;
            case "canvases at 80 %":
                Assert.Equal(0.8f, rig.Engine.Screen.UiScale, 3);
                break;
            case "144 lit":
                Open(SettingsTab.Display);
                // A lit choice is known by its colour. One that was not chosen is compared as
                // well, since a panel lighting all of them would pass the first check alone.
                Assert.Equal(Settings.chosenColor, Settings.frameCaps[(int)FrameCap.Fps144]!.Color);
                Assert.Equal(Settings.otherColor, Settings.frameCaps[(int)FrameCap.Fps60]!.Color);
                break;
            case "full screen lit":
                Open(SettingsTab.Display);
                Assert.Equal(Settings.chosenColor, Settings.fullScreenChoice!.Color);
                Assert.Equal(Settings.otherColor, Settings.windowedChoice!.Color);
                break;
            case "the ball passes on C; how to play shows C":
                Assert.Equal(Key.C, rig.Engine.Controls.KeyOf(Control.Pass));
                // Shoot keeps X because C was not its key; only taking a key from another control
                // causes a swap.
                Assert.Equal(Key.X, rig.Engine.Controls.KeyOf(Control.Shoot));
                rig.Click(MainMenuScene.HowToPlayButtonName);
                rig.Frames(1);
                Assert.Equal("C", GameObject.Find("Keys pass 0")!.GetComponentInChildren<Text>()!.Value);
                break;
            case "pad shoot on North":
                Assert.Equal(PadButton.North, rig.Engine.Controls.ButtonOf(PadControl.Shoot));
                Assert.Equal(PadButton.South, rig.Engine.Controls.ButtonOf(PadControl.Pass));
                break;
            // Without this, a row whose expectation has no case would pass with nothing checked.
            default:
                Assert.Fail("no check for " + shown);
                break;
        }
    }

    [Fact]
    public void DraggingTheMusicSliderChangesTheMusicAtOnceAndStoresTheLevelWhereItIsLetGo()
    {
        Open(SettingsTab.Sound);
        Slider slider = GameObject.Find(MainMenuScene.VolumeSliderNames[(int)VolumeKind.Music])!.GetComponent<Slider>()!;
        UiRect track = RectTransform.Of(slider.GameObject).GetScreenRect();
        // Turns a share of the track's width into a screen point at its middle height, so At(0.3f)
        // lies 30 % of the way from the left edge.
        System.Numerics.Vector2 At(float fraction) => new(track.X + track.Width * fraction, track.Center.Y);
        rig.Frames(30); // the tabs' clicks have rung out
        // Taken after the clicks have faded, so a later difference can only come from the slider.
        int effectsPlayed = SoundManager.Instance!.mainSource!.ActiveOneShots;

        rig.Engine.Input.SetPointer(0, true, At(0.8f));
        rig.Frames(2);
        // The pointer stays down and only its position changes, which makes this a drag and not a
        // second press.
        rig.Engine.Input.SetPointer(0, true, At(0.3f));
        rig.Frames(2);

        // Expects 0.45 x 0.3 = 0.135 while the pointer is still down, so the level follows the
        // drag and does not wait for the release.
        Assert.Equal(0.45f * 0.3f, MusicLevel(), 2);
        Assert.False(rig.Engine.Store.HasKey("musicVolume"), "nothing is stored while the slider is held");
        Assert.Equal("30 %", rig.TextOf(MainMenuScene.VolumeSliderNames[(int)VolumeKind.Music] + "Value"));

        rig.Engine.Input.SetPointer(0, false, At(0.3f));
        rig.Frames(2);

        // The level is stored as a whole percentage, so 0.3 becomes 30.
        Assert.Equal(30, rig.Engine.Store.GetInt("musicVolume"));
        // Letting go of the music slider plays no test sound; only the effects slider does that.
        Assert.Equal(effectsPlayed, SoundManager.Instance.mainSource.ActiveOneShots);
    }

    [Fact]
    public void LettingGoOfTheEffectsSliderPlaysTheTestSoundAtTheNewLevel()
    {
        Open(SettingsTab.Sound);
        Slider slider = GameObject.Find(MainMenuScene.VolumeSliderNames[(int)VolumeKind.Effects])!.GetComponent<Slider>()!;
        UiRect track = RectTransform.Of(slider.GameObject).GetScreenRect();
        var half = new System.Numerics.Vector2(track.X + track.Width * 0.5f, track.Center.Y);
        // Half a second lets the sounds of the opening clicks end; one ending later would lower
        // the count and spoil the comparison.
        rig.Frames(30);
        int before = SoundManager.Instance!.mainSource!.ActiveOneShots;

        rig.Engine.Input.SetPointer(0, true, half);
        rig.Frames(2);
        // Pressing the track alone is silent; the sound belongs to the release.
        Assert.Equal(before, SoundManager.Instance.mainSource.ActiveOneShots);
        rig.Engine.Input.SetPointer(0, false, half);
        // Just one frame, so that the test sound is still ringing when it is counted.
        rig.Frames(1);

        // With sound switched off no one-shot would start, so this is ruled out before the count
        // is judged.
        Assert.True(SoundManager.Instance.audioEnabled, "sound is on");
        Assert.Equal(before + 1, SoundManager.Instance.mainSource.ActiveOneShots);
        Assert.Equal(0.9f * 0.5f, EffectsLevel(), 2);
        Assert.Equal(50, rig.Engine.Store.GetInt("effectsVolume"));
    }

    [Fact]
    public void BindingTheShootKeyToPassSwapsTheTwoAndSaysSo()
    {
        Open(SettingsTab.Controls);
        rig.Click(MainMenuScene.KeyButtonName(Control.Pass));
        Assert.True(Settings.Listening);
        // The first index of keyCaptions is the player, counted from 0, and the second is the
        // control.
        Assert.Equal(SettingsPanel.WaitingCaption, Settings.keyCaptions[0][(int)Control.Pass]!.Value);

        // X belongs to shoot at this point. Pass takes it and shoot receives Z, the key pass gives
        // up, so neither is left without a key.
        Tap(Key.X);

        Assert.False(Settings.Listening);
        Assert.Equal(Key.X, rig.Engine.Controls.KeyOf(Control.Pass));
        Assert.Equal(Key.Z, rig.Engine.Controls.KeyOf(Control.Shoot));
        Assert.Equal("X", Settings.keyCaptions[0][(int)Control.Pass]!.Value);
        Assert.Equal("Z", Settings.keyCaptions[0][(int)Control.Shoot]!.Value);
        Assert.Equal("Pass is on X; Shoot took Z.", rig.TextOf(MainMenuScene.ControlsNoteName));
    }

    [Fact]
    public void EscCancelsTheWaitWithoutClosingTheSettingsAndAReservedKeyIsNotTaken()
    {
        Open(SettingsTab.Controls);
        rig.Click(MainMenuScene.KeyButtonName(Control.Shoot));
        // Both keys are turned down without ending the wait, so the Esc below still has something
        // to cancel.
        Tap(Key.Enter);
        Tap(Key.Up);
        Assert.True(Settings.Listening, "Enter and the arrows steer the menus; a control cannot take them");

        Tap(Key.Escape);

        Assert.False(Settings.Listening);
        Assert.True(rig.Active(MainMenuScene.SettingsPanelName), "Esc cancelled the wait only");
        Assert.Equal(Key.X, rig.Engine.Controls.KeyOf(Control.Shoot));
        Assert.Equal("X", Settings.keyCaptions[0][(int)Control.Shoot]!.Value);
        // The same key now closes the panel, because no control is waiting any more.
        Tap(Key.Escape);
        Assert.False(rig.Active(MainMenuScene.SettingsPanelName), "with nothing waiting, Esc goes back as ever");
    }

    [Fact]
    public void ResetBringsBackTheDefaultKeysAndStoresThem()
    {
        Open(SettingsTab.Controls);
        rig.Click(MainMenuScene.KeyButtonName(Control.MoveUp));
        Tap(Key.I);
        rig.Click(MainMenuScene.ControlsResetName);
        Relaunch();

        Assert.Equal(Key.W, rig.Engine.Controls.KeyOf(Control.MoveUp));
    }

    [Fact]
    public void PlayerTwosKeysAreListedAndAKeyOfPlayerOnesSwapsAcrossThePlayersAndLasts()
    {
        Open(SettingsTab.Controls);
        // Listed in the order of the Control enum, since the loop casts the index to a control.
        // The argument 1 in KeyButtonName stands for player 2.
        string[] keypad = { "Num 8", "Num 4", "Num 5", "Num 6", "Num 0", "Num +", "Num *" };
        for (int c = 0; c < keypad.Length; c++)
        {
            Assert.Equal(keypad[c], rig.TextOf(MainMenuScene.KeyButtonName((Control)c, 1) + " label"));
        }
        Assert.Equal("In a match of two, player 2 also moves with the arrows, comma to pass and full stop to shoot.",
            rig.TextOf(MainMenuScene.ControlsSecondNoteName));

        rig.Click(MainMenuScene.KeyButtonName(Control.Pass, 1));
        // X is player 1's shoot key, so the swap crosses the players: player 2's pass gets X and
        // player 1's shoot gets Num 0.
        Tap(Key.X);

        Assert.Equal("Player 2's pass is on X; Player 1's shoot took Num 0.", rig.TextOf(MainMenuScene.ControlsNoteName));
        Assert.Equal("Num 0", Settings.keyCaptions[0][(int)Control.Shoot]!.Value);
        Assert.Equal("X", Settings.keyCaptions[1][(int)Control.Pass]!.Value);
        Relaunch();
        Assert.Equal((Key.Keypad0, Key.X), (rig.Engine.Controls.KeyOf(Control.Shoot), rig.Engine.Controls.KeyOf(Control.Pass, 1)));

        Open(SettingsTab.Controls);
        rig.Click(MainMenuScene.ControlsResetName);
        Relaunch();
        // One reset restores the keys of both players, here seen after another start.
        Assert.Equal((Key.X, Key.Keypad0), (rig.Engine.Controls.KeyOf(Control.Shoot), rig.Engine.Controls.KeyOf(Control.Pass, 1)));
    }

    [Fact]
    public void EverySettingIsReachedWithTheKeysAlone()
    {
        rig.Click(MainMenuScene.SettingsButtonName);
        UiEventSystem focus = rig.Engine.GetSystem<UiEventSystem>();
        // Collects names over all four tabs; a set, because Tab may come round to the same control
        // again.
        var reached = new HashSet<string>();
        // Tab walks every reachable control of the open tab; Enter on a tab button opens its section.
        for (int tab = 0; tab < 4; tab++)
        {
            // Focus is put on the tab's button directly, so each round starts from a known place
            // whatever the last one ended on.
            focus.SetFocus(GameObject.Find(MainMenuScene.SettingsTabNames[tab])!.GetComponent<Selectable>());
            rig.Key(Key.Enter);
            // The count must cover the longest section, or controls late in the Tab order would be
            // missed.
            for (int i = 0; i < 40; i++)
            {
                rig.Key(Key.Tab);
                if (focus.Focused is { } f)
                {
                    reached.Add(f.Name);
                }
            }
        }

        // A selection from the different sections, with both players' keys, the pad and the
        // buttons for reset and done.
        string[] wanted =
        {
            MainMenuScene.DifficultyNames[0], MainMenuScene.KitsSafeName, MainMenuScene.SoundOffName, "MasterVolumeDown",
            "EffectsVolumeUp", MainMenuScene.FullScreenName, MainMenuScene.WindowSizeUpName, MainMenuScene.FrameCapNames[0],
            MainMenuScene.UiScaleUpName, MainMenuScene.KeyButtonName(Control.Pause), MainMenuScene.KeyButtonName(Control.Pause, 1),
            MainMenuScene.PadButtonName(PadControl.Pass),
            MainMenuScene.ControlsResetName, MainMenuScene.SettingsDoneName,
        };
        Assert.All(wanted, name => Assert.Contains(name, reached));
    }
}
