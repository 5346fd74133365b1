/*
 * Builds the menu's how-to-play card and holds small layout helpers for the cards of this class.
 * BuildHowToPlay lays its card out as a grid, a row per action and a column per input, at fixed
 * offsets from the card's top left corner, where y falls from row to row. Caps, Round and Note
 * draw the entries and name them; ControlCap components are then hung on some of them by looking
 * those names up, so the drawing has to come first. Row and Choice serve the settings rows. The
 * finished panel is returned inactive.
 */
using System.Numerics;
using Courtside.Game.Content;
using Courtside.Game.Match;
using Courtside.Game.Screens;
using Courtside.Platform.Core;
using Courtside.Platform.Devices;
using Courtside.Platform.Graphics;
using Courtside.Platform.UI;

namespace Courtside.Game.Scenes;

// The menu's panels: how to play (the controls of each input, drawn as caps) and the settings.
public static partial class MainMenuScene
{
    /// <summary>
    /// Names given to the built objects. A card's cross takes the panel's name plus "Close", as in
    /// "HowToPlayPanelClose", so renaming a panel renames its cross too.
    /// </summary>
    public const string HowToPlayPanelName = "HowToPlayPanel";
    public const string HowToPlayDoneName = "HowToPlayDone";
    public const string SettingsPanelName = "SettingsPanel";
    public const string SettingsDoneName = "SettingsDone";
    public const string SoundOnName = "SoundOnChoice";
    public const string SoundOffName = "SoundOffChoice";
    public const string KitsWornName = "KitsWornChoice";
    public const string KitsSafeName = "KitsColourBlindChoice";
    public const string TeamNameChoiceName = "TeamNameChoice";

    /// <summary>The difficulty choices' names, by level.</summary>
    public static readonly string[] DifficultyNames = { "DifficultyEasy", "DifficultyNormal", "DifficultyHard" };

    public const string HowToPlayIntro =
        "Your team plays against the computer, five against five, and attacks the basket on the right of the screen. You "
        + "steer the player nearest the ball; a basket counts 2, or 3 from beyond the arc. To win the ball back, run into "
        + "the player carrying it. The clock runs 40 match minutes and stops at every restart: about three and a quarter "
        + "minutes of play. When the time is up you may play 20 minutes more, about five minutes in all.";

    /// <summary>
    /// Both the cross and the Got it button call menu.HowToPlayDone, where the settings and replay
    /// cards call ClosePanel.
    /// </summary>
    private static GameObject BuildHowToPlay(Transform root, MenuUIManager menu)
    {
        (GameObject panel, RectTransform card) = UiBuild.ModalPanel(root, HowToPlayPanelName, "How to play", new Vector2(1560, 900));
        Transform c = card.Transform;
        CloseCross(c, HowToPlayPanelName + "Close", menu.HowToPlayDone, menu);
        // The wrapped text has 150 from y -126, down to -276, and the column headings start at
        // -300: a longer intro needs a taller box and lower rows.
        Text intro = UiBuild.Label(c, "HowToPlayIntro", HowToPlayIntro, 28, UiBuild.Muted, Font.Regular, TextAlignment.UpperLeft,
            new Vector2(1440, 150), UiBuild.TopLeft, new Vector2(60, -126));
        intro.Wrap = true;

        // Rows of actions, columns of inputs.
        string[] actions = { "Move", "Pass", "Shoot", "Pause" };
        // Left edges of the columns, 430 apart. The first clears the action captions, which run
        // from 60 to 300.
        float[] columns = { 330, 760, 1190 };
        string[] inputs = { "Keyboard", "Mouse", "Gamepad" };
        for (int i = 0; i < inputs.Length; i++)
        {
            UiBuild.Label(c, "HowToPlayColumn " + inputs[i], inputs[i], 34, UiBuild.Ink, Font.Bold, TextAlignment.MiddleLeft,
                new Vector2(400, 50), UiBuild.TopLeft, new Vector2(columns[i], -300));
        }
        for (int row = 0; row < actions.Length; row++)
        {
            // Gives -380, -480, -580 and -680. The caps, discs and notes below repeat these
            // numbers as literals, so a change here has to be made there too.
            float y = -380 - row * 100;
            UiBuild.Label(c, "HowToPlayAction " + actions[row], actions[row], 34, UiBuild.Ink, Font.SemiBold, TextAlignment.MiddleLeft,
                new Vector2(240, 64), UiBuild.TopLeft, new Vector2(60, y));
        }
        // Keyboard.
        // Every key cap names the bound key as the user's keyboard prints it (ControlCap), and follows a rebinding.
        float wasdEnd = Caps(c, "Keys move", columns[0], -380, "W", "A", "S", "D");
        // The note starts where the caps ended, as their widths come from UiBuild.KeyCap and are
        // not fixed here.
        Note(c, "Keys move note", wasdEnd, -380, "or arrows");
        Caps(c, "Keys pass", columns[0], -480, "Z");
        Caps(c, "Keys shoot", columns[0], -580, "X");
        // Caps numbers the word between as well: Esc is "Keys pause 0", "or" is 1 and P is 2. So
        // the Pause binding goes on number 2, and Esc keeps its fixed caption.
        Caps(c, "Keys pause", columns[0], -680, "Esc", "or", "P");
        NameCap(c, "Keys move 0", Control.MoveUp);
        NameCap(c, "Keys move 1", Control.MoveLeft);
        NameCap(c, "Keys move 2", Control.MoveDown);
        NameCap(c, "Keys move 3", Control.MoveRight);
        NameCap(c, "Keys pass 0", Control.Pass);
        NameCap(c, "Keys shoot 0", Control.Shoot);
        NameCap(c, "Keys pause 2", Control.Pause);
        // Mouse (or a finger).
        Note(c, "Mouse move", columns[1], -380, "drag the stick, bottom left");
        Round(c, "Mouse pass", columns[1], -480, "PASS", new Color(0.16f, 0.66f, 0.42f));
        Round(c, "Mouse shoot", columns[1], -580, "SHOOT", UiBuild.Primary);
        Caps(c, "Mouse pause", columns[1], -680, "II");
        Note(c, "Mouse pause note", columns[1] + 84, -680, "top left");
        // Gamepad.
        Round(c, "Pad move", columns[2], -380, "L", new Color(0.3f, 0.34f, 0.44f));
        // A disc is 72 wide, so 84 leaves a gap of 12 before the note.
        Note(c, "Pad move note", columns[2] + 84, -380, "left stick");
        Round(c, "Pad pass", columns[2], -480, "A", new Color(0.16f, 0.66f, 0.42f));
        Round(c, "Pad shoot", columns[2], -580, "X", UiBuild.Primary);
        Note(c, "Pad shoot note", columns[2] + 84, -580, "or B");
        Caps(c, "Pad pause", columns[2], -680, "Start");
        // And the pad's buttons by the labels on the pad in use.
        Find(c, "Pad pass label").AddComponent<ControlCap>(k => k.pad = PadControl.Pass);
        Find(c, "Pad shoot label").AddComponent<ControlCap>(k => k.pad = PadControl.Shoot);
        // This note is a label itself and takes the component directly, while a disc's text is the
        // child that Round names with " label".
        Find(c, "Pad shoot note").AddComponent<ControlCap>(k =>
        {
            k.padButton = PadButton.East;
            k.prefix = "or ";
        });

        UiBuild.Label(c, "HowToPlayMenus", "In the menus: arrows or the d-pad move, Enter or A presses, Esc or B goes back.", 28,
            UiBuild.Muted, Font.Regular, TextAlignment.MiddleLeft, new Vector2(1000, 50), UiBuild.BottomLeft, new Vector2(60, 60));
        Button done = UiBuild.Button(c, HowToPlayDoneName, "Got it", UiBuild.BottomRight, new Vector2(-56, 40), new Vector2(340, 110),
            UiBuild.Primary, 46, menu.HowToPlayDone, menu);
        done.IsDefault = true;
        panel.SetActive(false);
        return panel;
    }

    /// <summary>
    /// The caption ends at 60 + 320 = 380, short of the first choice at 400.
    /// </summary>
    private static void Row(Transform card, string caption, float y) =>
        UiBuild.Label(card, "SettingsRow " + caption, caption, 40, UiBuild.Ink, Font.SemiBold, TextAlignment.MiddleLeft,
            new Vector2(320, 96), UiBuild.TopLeft, new Vector2(60, y));

    /// <summary>One choice of a settings row, <paramref name="index"/> places along from the row's caption.</summary>
    private static Image Choice(Transform card, string name, string caption, int index, float y, float width, Action choose,
        MenuUIManager menu)
    {
        // Each place is the width plus a gap of 24: at width 240, indexes 0, 1 and 2 land at 400,
        // 664 and 928. Choices in one row must therefore share a width.
        Button button = UiBuild.Button(card, name, caption, UiBuild.TopLeft, new Vector2(400 + index * (width + 24), y),
            new Vector2(width, 96), UiBuild.Neutral, 38, choose, menu);
        button.OnClick.AddListener(menu.PlayClick, menu);
        return button.GetComponent<Image>()!;
    }

    /// <summary>The round close button at a card's top right.</summary>
    private static void CloseCross(Transform card, string name, Action close, MenuUIManager menu)
    {
        Button button = UiBuild.Button(card, name, "X", UiBuild.TopRight, new Vector2(-36, -36), new Vector2(88, 88),
            new Color(0.9f, 0.91f, 0.95f), 40, close, menu);
        // The fill is light, so the caption is made dark.
        button.GetComponentInChildren<Text>()!.Color = new Color(0.07f, 0.09f, 0.15f);
        button.GetComponent<Image>()!.Sprite = SpriteFactory.Circle(128);
        button.GetComponent<Image>()!.Type = ImageType.Simple;
    }

    /// <summary>Key caps (and plain words between them) in a row from <paramref name="x"/>; returns where the row ends.</summary>
    private static float Caps(Transform card, string name, float x, float y, params string[] parts)
    {
        for (int i = 0; i < parts.Length; i++)
        {
            string part = parts[i];
            // A part spelled exactly "or" becomes a plain word 56 wide, with no cap and no extra
            // gap.
            if (part == "or")
            {
                UiBuild.Label(card, $"{name} {i}", "or", 28, UiBuild.Muted, Font.Regular, TextAlignment.MiddleCenter,
                    new Vector2(56, 64), UiBuild.TopLeft, new Vector2(x, y));
                x += 56;
                continue;
            }
            Image cap = UiBuild.KeyCap(card, $"{name} {i}", part, UiBuild.TopLeft, new Vector2(x, y));
            // Moves on by the cap's own width plus 10, so the returned x already includes the gap
            // after the last cap.
            x += cap.RectTransform.SizeDelta.X + 10;
        }
        return x;
    }

    /// <summary>
    /// Throws when the name is missing, so a renamed cap or label stops the building of the card
    /// instead of leaving a caption that ignores its binding.
    /// </summary>
    private static GameObject Find(Transform card, string name) =>
        card.FindInHierarchy(name)?.GameObject
        ?? throw new InvalidOperationException($"the how-to-play card has no '{name}'");

    private static void NameCap(Transform card, string name, Control control) =>
        Find(card, name).AddComponent<ControlCap>(k => k.key = control);

    /// <summary>A round on-screen control or pad button with its label.</summary>
    private static void Round(Transform card, string name, float x, float y, string label, Color fill)
    {
        Image disc = UiBuild.Image(card, name, UiBuild.TopLeft, new Vector2(x, y), new Vector2(72, 72), fill, SpriteFactory.Circle(128));
        // The disc only pictures a control, so the pointer passes through it.
        disc.RaycastTarget = false;
        // Labels of more than two letters, such as PASS, are set at 19 to fit the disc; L or A
        // gets 32.
        UiBuild.Label(disc.Transform, name + " label", label, label.Length > 2 ? 19 : 32, UiBuild.Ink, Font.Bold);
    }

    private static void Note(Transform card, string name, float x, float y, string text) =>
        UiBuild.Label(card, name, text, 28, UiBuild.Muted, Font.Regular, TextAlignment.MiddleLeft, new Vector2(330, 64),
            UiBuild.TopLeft, new Vector2(x, y));
}
