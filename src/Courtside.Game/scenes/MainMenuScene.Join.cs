/*
 * Builds the two-player panel as an inactive modal card and returns its JoinScreen component. That
 * component is added before the widgets, because its fields are filled with them one by one and
 * the Start button binds to its StartMatch. Back calls the menu's own handler instead.
 */
using System.Numerics;
using Courtside.Game.Match;
using Courtside.Game.Screens;
using Courtside.Platform.Core;
using Courtside.Platform.Graphics;
using Courtside.Platform.UI;

namespace Courtside.Game.Scenes;

// The join screen of a match of two, opened by the menu's two-player buttons.
public static partial class MainMenuScene
{
    /// <summary>
    /// Also prefixes the label names, so changing it renames "JoinPanel mode", "JoinPanel how" and
    /// "JoinPanel note" too.
    /// </summary>
    public const string JoinPanelName = "JoinPanel";
    public const string JoinStartName = "JoinStart";
    public const string JoinBackName = "JoinBack";
    public const string VersusButtonName = "VersusButton";
    public const string TogetherButtonName = "TogetherButton";

    private static JoinScreen BuildJoin(Transform root, MenuUIManager menu)
    {
        (GameObject panel, RectTransform card) = UiBuild.ModalPanel(root, JoinPanelName, "Two players", new Vector2(1200, 760));
        Transform c = card.Transform;
        JoinScreen join = panel.AddComponent<JoinScreen>(j => j.menu = menu);
        join.title = UiBuild.Label(c, JoinPanelName + " mode", "Two players – versus", 40, UiBuild.Ink, Font.Bold, TextAlignment.MiddleLeft,
            new Vector2(1000, 60), UiBuild.TopLeft, new Vector2(60, -130));
        join.how = UiBuild.Label(c, JoinPanelName + " how", string.Empty, 28, UiBuild.Muted, Font.Regular, TextAlignment.UpperLeft,
            new Vector2(1080, 90), UiBuild.TopLeft, new Vector2(60, -200));
        join.how.Wrap = true;
        // The length must match the loop below, which fills both entries.
        join.slots = new Text[2];
        for (int i = 0; i < 2; i++)
        {
            // Rows step down by 120 and are 100 high, leaving a gap of 20: y is -310, then -430. A
            // third would land at -550 and collide with the note at -556.
            Image slot = UiBuild.Image(c, $"JoinSlot{i}", UiBuild.TopLeft, new Vector2(60, -310 - i * 120), new Vector2(1080, 100),
                new Color(0.1f, 0.13f, 0.2f), SpriteFactory.RoundedRect(28), ImageType.Sliced);
            slot.RaycastTarget = false;
            join.slots[i] = UiBuild.Label(slot.Transform, $"JoinSlot{i} text", string.Empty, 34, UiBuild.Ink, Font.SemiBold);
        }
        join.note = UiBuild.Label(c, JoinPanelName + " note", string.Empty, 26, new Color(1f, 0.62f, 0.5f), Font.SemiBold,
            TextAlignment.MiddleLeft, new Vector2(1080, 40), UiBuild.TopLeft, new Vector2(60, -556));
        // Enter and Esc do what these do; the pads' South joins, so neither button takes the focus ring.
        join.start = UiBuild.Button(c, JoinStartName, "Start", UiBuild.Bottom, new Vector2(170, 70), new Vector2(300, 100), UiBuild.Primary, 44,
            join.StartMatch, join);
        join.start.Navigable = false;
        Button back = UiBuild.Button(c, JoinBackName, "Back", UiBuild.Bottom, new Vector2(-170, 70), new Vector2(300, 100), UiBuild.Neutral, 40,
            menu.Back, menu);
        back.Navigable = false;
        // Hidden only once everything is built; whoever opens the screen has to activate the
        // panel.
        panel.SetActive(false);
        return join;
    }
}
