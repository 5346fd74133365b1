/*
 * Builds the card for the kept matches without any rows in it. BuildReplays makes a box for the
 * rows, a text for the empty list and a line of key help, then gives the first two to a
 * ReplaysPanel component on the panel. The panel is returned inactive.
 */
using System.Numerics;
using Courtside.Game.Screens;
using Courtside.Platform.Core;
using Courtside.Platform.Graphics;
using Courtside.Platform.UI;

namespace Courtside.Game.Scenes;

// The Replays list: the kept matches, to watch, star or delete.
public static partial class MainMenuScene
{
    public const string ReplaysButtonName = "ReplaysButton";
    public const string ReplaysPanelName = "ReplaysPanel";

    private static GameObject BuildReplays(Transform root, MenuUIManager menu)
    {
        (GameObject panel, RectTransform card) = UiBuild.ModalPanel(root, ReplaysPanelName, "Replays", new Vector2(1500, 860));
        Transform c = card.Transform;
        CloseCross(c, ReplaysPanelName + "Close", () => menu.ClosePanel(panel), menu);
        // The box ends at -780 and the key help begins at -784 on the 860 tall card, so the box
        // has no room to grow downwards.
        RectTransform rows = UiBuild.Box(c, "Replay rows", UiBuild.TopLeft, new Vector2(60, -140), new Vector2(1380, 640));
        Text empty = UiBuild.Label(c, "Replays empty", ReplaysPanel.EmptyText, 30, UiBuild.Muted, Font.Regular,
            TextAlignment.MiddleLeft, new Vector2(1380, 60), UiBuild.TopLeft, new Vector2(60, -160));
        UiBuild.Label(c, "Replays keys", "Watching: Space pauses, Right steps, Up and Down change the speed, N and B jump between baskets, C the camera, Esc ends.",
            24, UiBuild.Muted, Font.Regular, TextAlignment.MiddleLeft, new Vector2(1380, 40), UiBuild.BottomLeft, new Vector2(60, 36));
        panel.AddComponent<ReplaysPanel>(p =>
        {
            p.rows = rows.Transform;
            p.empty = empty;
        });
        panel.SetActive(false);
        return panel;
    }
}
