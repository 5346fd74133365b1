using System.Numerics;
using Courtside.Game.Content;
using Courtside.Game.Progression;
using Courtside.Platform.Core;
using Courtside.Platform.Graphics;
using Courtside.Platform.UI;

namespace Courtside.Game.Scenes;

// The upgrades page: a row for speed, stamina and income, each with what it does, its level in a badge, the next
// cost, and the button that buys the level with cash or, when the balance is short, by an advertisement.
public static partial class MainMenuScene
{
    private static readonly (UpgradeType Type, string Title, string Line)[] UpgradeRows =
    {
        (UpgradeType.Speed, "Speed", "Your whole team runs faster"),
        (UpgradeType.Stamina, "Stamina", "The player you steer sprints for longer"),
        (UpgradeType.Income, "Income", "Every match pays more"),
    };

    /// <summary>Object name of an upgrade's row: "UpgradeSpeed"; its parts add "Level", "Cost", "Buy" and "Ad".</summary>
    public static string UpgradeRowName(UpgradeType type) => "Upgrade" + type;

    private static void BuildUpgrades(ShopShell shell)
    {
        var rows = new UpgradeButton[UpgradeRows.Length];
        for (int i = 0; i < UpgradeRows.Length; i++)
        {
            rows[i] = UpgradeRow(shell.Upgrades.Transform, i, UpgradeRows[i].Type, UpgradeRows[i].Title, UpgradeRows[i].Line, shell);
        }
        shell.Panel.GameObject.AddComponent<UpgradesManager>(u =>
        {
            u.speedUpgradeButton = rows[0];
            u.staminaUpdrageButton = rows[1];
            u.incomeUpgradeButton = rows[2];
            u.speedUpgrades = UpgradeTables.Speed();
            u.staminaUpgrades = UpgradeTables.Stamina();
            u.incomeUpgrades = UpgradeTables.Income();
        });
    }

    private static UpgradeButton UpgradeRow(Transform page, int index, UpgradeType type, string title, string line, ShopShell shell)
    {
        string name = UpgradeRowName(type);
        // Centred, so the entrance grows each row from its middle.
        Image plate = UiBuild.Image(page, name, UiBuild.Top, new Vector2(0, -82 - index * 186), new Vector2(1020, 164), TilePlate,
            SpriteFactory.RoundedRect(28), ImageType.Sliced);
        plate.RectTransform.Pivot = new Vector2(0.5f);
        plate.RaycastTarget = false;
        Transform t = plate.Transform;
        UiBuild.Label(t, name + "Title", title, 48, UiBuild.Ink, Font.Bold, TextAlignment.MiddleLeft, new Vector2(440, 64),
            UiBuild.Left, new Vector2(36, 28));
        UiBuild.Label(t, name + "Line", line, 28, UiBuild.Muted, Font.SemiBold, TextAlignment.MiddleLeft, new Vector2(460, 44),
            UiBuild.Left, new Vector2(36, -34));

        Image badge = UiBuild.Image(t, name + "Badge", UiBuild.Left, new Vector2(520, 0), new Vector2(128, 128), UiBuild.Neutral,
            SpriteFactory.Circle(128));
        badge.RaycastTarget = false;
        Text level = UiBuild.Label(badge.Transform, name + "Level", UpgradeButton.LevelText(0), 34, UiBuild.Ink, Font.Bold);

        Image coin = UiBuild.Image(t, name + "Coin", UiBuild.Left, new Vector2(668, 0), new Vector2(52, 52), Color.White, CoinArt.Sprite);
        coin.RaycastTarget = false;
        Text cost = UiBuild.Label(t, name + "Cost", "0", 44, UiBuild.Ink, Font.Bold, TextAlignment.MiddleLeft, new Vector2(120, 64),
            UiBuild.Left, new Vector2(726, 0));

        Button buy = UiBuild.Button(t, name + "Buy", "Buy", UiBuild.Right, new Vector2(-30, 0), new Vector2(170, 100), UiBuild.Primary, 40);
        buy.OnClick.AddListener(shell.Menu.PlayClick, shell.Menu);
        Button ad = UiBuild.Button(t, name + "Ad", string.Empty, UiBuild.Right, new Vector2(-30, 0), new Vector2(170, 100),
            UiBuild.Secondary, 40);
        ad.OnClick.AddListener(shell.Menu.PlayClick, shell.Menu);
        Image play = UiBuild.Image(ad.Transform, name + "AdPlay", UiBuild.Left, new Vector2(22, 0), new Vector2(36, 36), UiBuild.Ink,
            HudArt.Arrow);
        play.RaycastTarget = false;
        UiBuild.Label(ad.Transform, name + "AdCaption", "Free", 38, UiBuild.Ink, Font.Bold, TextAlignment.MiddleLeft,
            new Vector2(100, 80), UiBuild.Left, new Vector2(66, 0));
        // The two share their place; the balance picks one below the top level, and a row already at the top keeps
        // the buy button, switched off, beside its "MAX".
        ad.GameObject.SetActive(false);

        return plate.GameObject.AddComponent<UpgradeButton>(r =>
        {
            r.id = index;
            r.upgradeType = type;
            r.levelTMP = level;
            r.costTMP = cost;
            r.buyButton = buy;
            r.adButton = ad;
        });
    }
}
