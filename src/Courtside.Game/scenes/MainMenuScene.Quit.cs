using System.Numerics;
using Courtside.Game.Screens;
using Courtside.Platform.Core;
using Courtside.Platform.Graphics;
using Courtside.Platform.UI;

namespace Courtside.Game.Scenes;

// The way out of the game: the menu's Quit button and the small panel that asks before the game closes.
public static partial class MainMenuScene
{
    public const string QuitButtonName = "QuitButton";
    public const string QuitPanelName = "QuitPanel";
    public const string QuitConfirmName = "QuitConfirmButton";
    public const string QuitStayName = "QuitStayButton";
    public const string QuitQuestion = "Quit Courtside?";

    private static void BuildQuitButton(Transform strip, MenuUIManager menu) =>
        UiBuild.Button(strip, QuitButtonName, "Quit", UiBuild.Top, new Vector2(182, -760), new Vector2(170, 80),
            new Color(0.14f, 0.17f, 0.26f), 32, menu.AskToQuit, menu);

    /// <summary>Stay is the default: Enter on the question, or a stray press of the pad's South, keeps the game open.</summary>
    private static GameObject BuildQuitPanel(Transform root, MenuUIManager menu)
    {
        (GameObject panel, RectTransform card) = UiBuild.ModalPanel(root, QuitPanelName, QuitQuestion, new Vector2(820, 360));
        Transform c = card.Transform;
        UiBuild.Label(c, QuitPanelName + " note", "Your progress is saved.", 32, UiBuild.Muted, Font.Regular, TextAlignment.MiddleLeft,
            new Vector2(700, 50), UiBuild.TopLeft, new Vector2(56, -130));
        UiBuild.Button(c, QuitConfirmName, "Quit", UiBuild.BottomLeft, new Vector2(56, 48), new Vector2(330, 110), UiBuild.Neutral, 44,
            menu.Quit, menu);
        Button stay = UiBuild.Button(c, QuitStayName, "Stay", UiBuild.BottomRight, new Vector2(-56, 48), new Vector2(330, 110),
            UiBuild.Primary, 44, menu.StayInGame, menu);
        stay.IsDefault = true;
        panel.SetActive(false);
        return panel;
    }
}
