/*
 * Builds the settings card and wires it to a SettingsPanel component. BuildSettings makes a button
 * and a stretched section for each tab, then one builder per tab fills its section with rows. The
 * rows' buttons and sliders call methods of SettingsPanel, and the images, labels and sliders it
 * needs are stored in its fields and arrays while building. Indexes carry meaning throughout: the
 * caption, object name and array slot at one index belong to the same tab, volume, cap or control.
 * The panel is returned inactive.
 */
using System.Numerics;
using Courtside.Game.Content;
using Courtside.Game.Match;
using Courtside.Game.Screens;
using Courtside.Platform.Core;
using Courtside.Platform.Graphics;
using Courtside.Platform.UI;

namespace Courtside.Game.Scenes;

// The settings panel: four tabs (Game, Sound, Display, Controls) over one card, each tab a section of rows.
public static partial class MainMenuScene
{
    /// <summary>The tabs' buttons' names, in <see cref="SettingsTab"/> order.</summary>
    public static readonly string[] SettingsTabNames = { "SettingsTabGame", "SettingsTabSound", "SettingsTabDisplay", "SettingsTabControls" };

    /// <summary>The volume rows' sliders' names, in <see cref="VolumeKind"/> order; "…Down" and "…Up" are their steps.</summary>
    public static readonly string[] VolumeSliderNames = { "MasterVolume", "MusicVolume", "EffectsVolume" };

    /// <summary>The frame cap choices' names, in <see cref="FrameCap"/> order.</summary>
    public static readonly string[] FrameCapNames = { "FrameCapVSync", "FrameCap60", "FrameCap120", "FrameCap144", "FrameCapUnlimited" };

    /// <summary>
    /// Down and Up name a row's two step buttons; the name without either belongs to the label
    /// between them that shows the value.
    /// </summary>
    public const string WindowedName = "DisplayWindowed", FullScreenName = "DisplayFullScreen";
    public const string WindowSizeDownName = "WindowSizeDown", WindowSizeUpName = "WindowSizeUp", WindowSizeName = "WindowSize";
    public const string UiScaleDownName = "UiScaleDown", UiScaleUpName = "UiScaleUp", UiScaleName = "UiScale";
    public const string ControlsResetName = "ControlsReset", ControlsNoteName = "ControlsNote";
    public const string ControlsSecondNoteName = "ControlsSecondNote";

    /// <summary>
    /// The key buttons' names: player 1's "KeyPass", player 2's "P2KeyPass", in <see cref="Control"/> order; the pad's
    /// "PadShoot".
    /// </summary>
    public static string KeyButtonName(Control control, int set = 0) => (set == 0 ? "Key" : "P2Key") + control;

    public static string PadButtonName(PadControl control) => "Pad" + control;

    private static readonly Vector2 SettingsCardSize = new(1400, 860);
    /// <summary>
    /// Rows 0 to 3 start at -268, -380, -492 and -604. Buttons are 96 tall, so row 3 ends at -700,
    /// above the Done button, whose top is at -720 on the 860 tall card. A fifth row would run down
    /// beside it.
    /// </summary>
    private const float FirstRowY = -268, RowGap = 112;

    private static GameObject BuildSettings(Transform root, MenuUIManager menu)
    {
        (GameObject panel, RectTransform card) = UiBuild.ModalPanel(root, SettingsPanelName, "Settings", SettingsCardSize);
        Transform c = card.Transform;
        SettingsPanel settings = panel.AddComponent<SettingsPanel>(p => p.menu = menu);
        CloseCross(c, SettingsPanelName + "Close", () => menu.ClosePanel(panel), menu);

        string[] tabCaptions = { "Game", "Sound", "Display", "Controls" };
        for (int i = 0; i < tabCaptions.Length; i++)
        {
            // The passes of a for loop share one i, so a callback that captured it would ask for
            // tab 4 whichever button was pressed. The copy keeps each button's own index.
            int tab = i;
            Button button = UiBuild.Button(c, SettingsTabNames[i], tabCaptions[i], UiBuild.TopLeft, new Vector2(56 + i * 290, -150),
                new Vector2(270, 84), UiBuild.Neutral, 36, () => settings.ShowTab(tab), menu);
            button.OnClick.AddListener(menu.PlayClick, menu);
            settings.tabButtons[i] = button.GetComponent<Image>();
            // Stretched over the card, the section lets its rows use offsets from the card's top
            // left corner. The tab buttons, cross and Done button hang on the card instead, as
            // they belong to no single tab.
            RectTransform section = UiBuild.Box(c, "SettingsSection " + tabCaptions[i], UiBuild.Middle, Vector2.Zero, Vector2.Zero);
            section.Stretch();
            settings.sections[i] = section.GameObject;
        }
        // These run after the loop, which fills the sections, and their numbers must follow the
        // order of tabCaptions.
        BuildGameTab(settings.sections[0]!.Transform, settings, menu);
        BuildSoundTab(settings.sections[1]!.Transform, settings, menu);
        BuildDisplayTab(settings.sections[2]!.Transform, settings, menu);
        BuildControlsTab(settings.sections[3]!.Transform, settings, menu);

        Button done = UiBuild.Button(c, SettingsDoneName, "Done", UiBuild.BottomRight, new Vector2(-56, 40), new Vector2(300, 100),
            UiBuild.Primary, 44, () => menu.ClosePanel(panel), menu);
        done.IsDefault = true;
        panel.SetActive(false);
        return panel;
    }

    private static float RowY(int row) => FirstRowY - row * RowGap;

    private static void BuildGameTab(Transform s, SettingsPanel settings, MenuUIManager menu)
    {
        Row(s, "Difficulty", RowY(0));
        for (int level = 0; level < DifficultyNames.Length; level++)
        {
            int chosen = level;
            // The level is array index, enum value and place in the row at once, so
            // DifficultyNames must keep the order of Difficulty. The caption is the enum member's
            // own name.
            settings.difficulty[level] = Choice(s, DifficultyNames[level], ((Difficulty)level).ToString(), level, RowY(0), 240,
                () => settings.SetDifficulty(chosen), menu);
        }
        // The note runs from -368 to -408, in the place of row 1, which is why the kits are
        // counted from row 2.
        settings.runNote = UiBuild.Label(s, "DifficultyRunNote", string.Empty, 28, UiBuild.Muted, Font.Regular, TextAlignment.MiddleLeft,
            new Vector2(800, 40), UiBuild.TopLeft, new Vector2(400, RowY(0) - 100));

        Row(s, "Team kits", RowY(2) + 40);
        settings.wornKits = Choice(s, KitsWornName, "Worn kit", 0, RowY(2) + 40, 360, () => settings.SetColourBlindKits(false), menu);
        settings.safeKits = Choice(s, KitsSafeName, "Blue v orange", 1, RowY(2) + 40, 360, () => settings.SetColourBlindKits(true), menu);
        UiBuild.Label(s, "KitsNote", "Blue against orange stays easy to tell apart for colour-blind eyes; it applies to the next match.",
            28, UiBuild.Muted, Font.Regular, TextAlignment.MiddleLeft, new Vector2(1280, 40), UiBuild.TopLeft, new Vector2(60, RowY(2) - 60));

        // One button that steps through the names, as the list is short.
        Row(s, "Team name", RowY(3) - 30);
        // The caption doubles as the value shown, so its Text is kept below for later changes.
        // TeamNames.User must hold at least one name.
        Image teamName = Choice(s, TeamNameChoiceName, TeamNames.User[0], 0, RowY(3) - 30, 360, settings.NextTeamName, menu);
        teamName.Color = UiBuild.Neutral;
        settings.teamName = teamName.GetComponentInChildren<Text>();
    }

    private static void BuildSoundTab(Transform s, SettingsPanel settings, MenuUIManager menu)
    {
        Row(s, "Sound", RowY(0));
        settings.soundOn = Choice(s, SoundOnName, "On", 0, RowY(0), 240, () => settings.SetSound(true), menu);
        settings.soundOff = Choice(s, SoundOffName, "Off", 1, RowY(0), 240, () => settings.SetSound(false), menu);
        string[] captions = { "Master", "Music", "Effects" };
        for (int i = 0; i < captions.Length; i++)
        {
            // The cast ties the captions and VolumeSliderNames to the order of VolumeKind. Row 0
            // holds On and Off, so the volumes start at row 1.
            VolumeKind kind = (VolumeKind)i;
            float y = RowY(i + 1);
            Row(s, captions[i], y);
            Stepper(s, VolumeSliderNames[i] + "Down", "-", 0, y, () => settings.StepVolume(kind, -1), menu);
            Slider slider = VolumeSlider(s, VolumeSliderNames[i], y);
            // Both events lead to SetVolume; the released flag tells it a value still changing
            // from one let go.
            slider.OnValueChanged.AddListener(v => settings.SetVolume(kind, v, released: false), settings);
            slider.OnReleased.AddListener(v => settings.SetVolume(kind, v, released: true), settings);
            settings.volumeSliders[i] = slider;
            Stepper(s, VolumeSliderNames[i] + "Up", "+", 1, y, () => settings.StepVolume(kind, 1), menu, afterSlider: true);
            // The value ends the row, from 1190 to 1340, just past the Up step, which covers 1090
            // to 1186.
            settings.volumeValues[i] = UiBuild.Label(s, VolumeSliderNames[i] + "Value", "100 %", 38, UiBuild.Ink, Font.SemiBold,
                TextAlignment.MiddleRight, new Vector2(150, 96), UiBuild.TopLeft, new Vector2(1190, y));
        }
    }

    private static void BuildDisplayTab(Transform s, SettingsPanel settings, MenuUIManager menu)
    {
        Row(s, "Mode", RowY(0));
        settings.windowedChoice = Choice(s, WindowedName, "Window", 0, RowY(0), 300, () => settings.SetFullScreen(false), menu);
        settings.fullScreenChoice = Choice(s, FullScreenName, "Full screen", 1, RowY(0), 300, () => settings.SetFullScreen(true), menu);

        Row(s, "Window size", RowY(1));
        Stepper(s, WindowSizeDownName, "<", 0, RowY(1), () => settings.StepWindowSize(-1), menu);
        settings.windowSizeLabel = UiBuild.Label(s, WindowSizeName, "1280 x 720", 38, UiBuild.Ink, Font.SemiBold, TextAlignment.MiddleCenter,
            new Vector2(340, 96), UiBuild.TopLeft, new Vector2(510, RowY(1)));
        // Placed by x, since it stands beyond the label, which runs from 510 to 850.
        Stepper(s, WindowSizeUpName, ">", 0, RowY(1), () => settings.StepWindowSize(1), menu, x: 870);

        Row(s, "Frame cap", RowY(2));
        // Five choices of width 168 just fit the 1400 wide card: the last runs from 1168 to 1336.
        // SetFrameCap gets the bare index, so the order must be that of FrameCap.
        string[] caps = { "VSync", "60", "120", "144", "No cap" };
        for (int i = 0; i < caps.Length; i++)
        {
            int cap = i;
            settings.frameCaps[i] = Choice(s, FrameCapNames[i], caps[i], i, RowY(2), 168, () => settings.SetFrameCap(cap), menu);
        }

        Row(s, "UI scale", RowY(3));
        Stepper(s, UiScaleDownName, "-", 0, RowY(3), () => settings.StepUiScale(-1), menu);
        settings.uiScaleLabel = UiBuild.Label(s, UiScaleName, "100 %", 38, UiBuild.Ink, Font.SemiBold, TextAlignment.MiddleCenter,
            new Vector2(340, 96), UiBuild.TopLeft, new Vector2(510, RowY(3)));
        Stepper(s, UiScaleUpName, "+", 0, RowY(3), () => settings.StepUiScale(1), menu, x: 870);
    }

    private static void BuildControlsTab(Transform s, SettingsPanel settings, MenuUIManager menu)
    {
        // Columns: the control, player 1's key, player 2's key, then the pad's two buttons and the way back to the
        // defaults on the right.
        const float rowGap = 64, header = -246, top = header - 62, keyWidth = 210, padX = 820;
        // Left edges of the key columns, one per keyboard set. A further set needs an entry here
        // and in heads, or the loops run past the end of the arrays.
        float[] columns = { 300, 530 };
        string[] heads = { "Player 1", "Player 2" };
        for (int set = 0; set < ControlBindings.KeyboardSets; set++)
        {
            UiBuild.Label(s, "ControlHead " + heads[set], heads[set], 30, UiBuild.Muted, Font.SemiBold, TextAlignment.MiddleCenter,
                new Vector2(keyWidth, 52), UiBuild.TopLeft, new Vector2(columns[set], header));
        }
        // Goes from value 0 up to and including Pause, so a control placed after Pause in the enum
        // gets no row.
        for (int i = 0; i <= (int)Control.Pause; i++)
        {
            Control control = (Control)i;
            float y = top - i * rowGap;
            UiBuild.Label(s, "ControlRow " + control, SettingsPanel.Describe(control), 32, UiBuild.Ink, Font.SemiBold,
                TextAlignment.MiddleLeft, new Vector2(230, 58), UiBuild.TopLeft, new Vector2(60, y));
            for (int set = 0; set < ControlBindings.KeyboardSets; set++)
            {
                // The callback needs its own copy of set, which the loop's passes share; control
                // is declared inside the body and needs none.
                int player = set;
                settings.keyCaptions[set][i] = KeyButton(s, KeyButtonName(control, set), columns[set], y, keyWidth,
                    () => settings.StartRebind(control, player), menu);
            }
        }
        // Leaves room for seven rows: the seventh ends at -750 and this note starts at -762. A
        // control added before Pause would put its row over the note.
        settings.secondFixedNote = UiBuild.Label(s, ControlsSecondNoteName, string.Empty, 26, UiBuild.Muted, Font.Regular,
            TextAlignment.UpperLeft, new Vector2(700, 80), UiBuild.TopLeft, new Vector2(60, top - 7 * rowGap - 6));
        settings.secondFixedNote.Wrap = true;

        UiBuild.Label(s, "ControlRow Pad", "Gamepad", 30, UiBuild.Muted, Font.SemiBold, TextAlignment.MiddleLeft,
            new Vector2(300, 52), UiBuild.TopLeft, new Vector2(padX, header));
        string[] padCaptions = { "Pass", "Shoot" };
        for (int i = 0; i < padCaptions.Length; i++)
        {
            PadControl control = (PadControl)i;
            float y = top - i * rowGap;
            UiBuild.Label(s, "ControlRow Pad" + control, padCaptions[i], 32, UiBuild.Ink, Font.SemiBold, TextAlignment.MiddleLeft,
                new Vector2(200, 58), UiBuild.TopLeft, new Vector2(padX, y));
            settings.padCaptions[i] = KeyButton(s, PadButtonName(control), padX + 210, y, keyWidth, () => settings.StartPadRebind(control), menu);
        }
        // Stands below two pad rows, from -466 to -546, with the note under it from -570 to -720,
        // level with the top of Done. A third pad row would overlap the button unless both offsets
        // grow.
        Button reset = UiBuild.Button(s, ControlsResetName, "Reset to defaults", UiBuild.TopLeft, new Vector2(padX, top - 2 * rowGap - 30),
            new Vector2(420, 80), UiBuild.Neutral, 34, settings.ResetControls, menu);
        reset.OnClick.AddListener(menu.PlayClick, menu);
        settings.controlsNote = UiBuild.Label(s, ControlsNoteName, string.Empty, 28, UiBuild.Muted, Font.Regular, TextAlignment.UpperLeft,
            new Vector2(520, 150), UiBuild.TopLeft, new Vector2(padX, top - 3 * rowGap - 70));
        settings.controlsNote.Wrap = true;
    }

    /// <summary>A button that shows a control's key and, pressed, waits for a new one; returns its caption.</summary>
    private static Text KeyButton(Transform s, string name, float x, float y, float width, Action press, MenuUIManager menu)
    {
        Button button = UiBuild.Button(s, name, "Z", UiBuild.TopLeft, new Vector2(x, y), new Vector2(width, 58), UiBuild.Neutral, 32,
            press, menu);
        button.OnClick.AddListener(menu.PlayClick, menu);
        return button.GetComponentInChildren<Text>()!;
    }

    /// <summary>A small square step button ("-", "+", "<", ">") at the start of a row, or after its slider.</summary>
    private static void Stepper(Transform s, string name, string caption, int index, float y, Action step, MenuUIManager menu,
        bool afterSlider = false, float x = 400)
    {
        // When afterSlider is set, x and index have no effect and the button goes to 1090, right
        // of the track. Otherwise each index moves it on by 120.
        float at = afterSlider ? 1090 : x + index * 120;
        Button button = UiBuild.Button(s, name, caption, UiBuild.TopLeft, new Vector2(at, y), new Vector2(96, 96), UiBuild.Neutral, 44,
            step, menu);
        button.OnClick.AddListener(menu.PlayClick, menu);
    }

    /// <summary>A 0..100 slider between a row's steps: a track, its fill and a round handle.</summary>
    private static Slider VolumeSlider(Transform s, string name, float y)
    {
        // The row is 96 tall and the track 36, so it starts (96 - 36) / 2 = 30 lower to sit in the
        // middle.
        Image track = UiBuild.Image(s, name, UiBuild.TopLeft, new Vector2(524, y - 30), new Vector2(520, 36), new Color(0.14f, 0.17f, 0.25f),
            SpriteFactory.RoundedRect(18), ImageType.Sliced);
        Image fill = UiBuild.Image(track.Transform, name + " fill", UiBuild.Left, Vector2.Zero, Vector2.Zero, UiBuild.Primary,
            SpriteFactory.RoundedRect(18), ImageType.Sliced);
        // Fill and handle let the pointer through to the track, which carries the Slider.
        fill.RaycastTarget = false;
        fill.RectTransform.Stretch();
        RectTransform handleArea = UiBuild.Box(track.Transform, name + " handle area", UiBuild.Middle, Vector2.Zero, Vector2.Zero);
        handleArea.Stretch();
        // The slider stretches the handle over the track's height: 20 more makes it a 56 px disc on the 36 px track.
        Image handle = UiBuild.Image(handleArea.Transform, name + " handle", UiBuild.Left, Vector2.Zero, new Vector2(56, 20), UiBuild.Ink,
            SpriteFactory.Circle(128));
        handle.RaycastTarget = false;
        // A centred pivot puts the disc's middle on the value. At 0 and 100 it hangs 28 over the
        // track's ends, from 496, where the Down step stops, to 1072, short of the Up step.
        UiBuild.CentrePivot(handle.RectTransform);
        return track.GameObject.AddComponent<Slider>(sl =>
        {
            sl.WholeNumbers = true;
            sl.MinValue = 0;
            sl.MaxValue = 100;
            sl.FillRect = fill.RectTransform;
            sl.HandleRect = handle.RectTransform;
            // The − and + steps serve the keys and the pad; the focus skips the track.
            sl.Navigable = false;
        });
    }
}
