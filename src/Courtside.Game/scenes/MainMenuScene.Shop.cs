using System.Numerics;
using Courtside.Game.Content;
using Courtside.Game.Progression;
using Courtside.Game.Screens;
using Courtside.Platform.Core;
using Courtside.Platform.Graphics;
using Courtside.Platform.UI;

namespace Courtside.Game.Scenes;

/// <summary>
/// The shop as the menu builds it, for whatever fills it: the sliding panel, its three pages (hats, kits,
/// upgrades, in tab order) with their headers and the shop that switches them, the menu, and the player behind the
/// menu, who stands in view to the left of the open shop.
/// </summary>
public sealed record ShopShell(RectTransform Panel, RectTransform[] Pages, Button[] Headers, ShopManager Shop, MenuUIManager Menu,
    PlayerBody Player)
{
    public RectTransform Hats => Pages[0];
    public RectTransform Kits => Pages[1];
    public RectTransform Upgrades => Pages[2];
}

// The shop panel: it waits off the right edge (local x 1100) and slides in over the menu's buttons (local x 0), the
// cash display staying in view above it. The pages are empty here: their tiles, rows and preview are added by
// AddShopContents.
public static partial class MainMenuScene
{
    public const string ShopName = "Shop";
    public const string ShopCloseName = "ShopClose";

    /// <summary>The tab headers' names and captions, in tab order.</summary>
    public static readonly string[] ShopTabNames = { "ShopTabHats", "ShopTabKits", "ShopTabUpgrades" };
    public static readonly string[] ShopTabCaptions = { "Hats", "Kits", "Upgrades" };
    public static readonly string[] ShopPageNames = { "ShopHatsPage", "ShopKitsPage", "ShopUpgradesPage" };

    /// <summary>Width of the shop: exactly the slide, so at local x 1100 it lies just off the right edge.</summary>
    public const float ShopWidth = MenuUIManager.ShopHiddenX - MenuUIManager.ShopShownX;

    /// <summary>
    /// Where the shop's contents go: the hat and kit tiles, the upgrade rows, the shared buy and advertisement buttons
    /// and the turning preview, built into the pages of <paramref name="shell"/>. The shop comes with them.
    /// </summary>
    static partial void AddShopContents(ShopShell shell);

    private static ShopShell BuildShop(Transform root, MenuUIManager menu, PlayerBody player)
    {
        var go = new GameObject(ShopName, root) { Layer = GameLayers.UI };
        RectTransform shop = RectTransform.Of(go);
        // Anchored to the right edge by its own right edge and as tall as the screen.
        shop.AnchorMin = new Vector2(1f, 0f);
        shop.AnchorMax = new Vector2(1f, 1f);
        shop.Pivot = new Vector2(1f, 0.5f);
        shop.SizeDelta = new Vector2(ShopWidth, 0f);
        shop.AnchoredPosition = new Vector2(MenuUIManager.ShopHiddenX, 0f);
        go.AddComponent<Image>(i =>
        {
            i.Color = new Color(0.05f, 0.07f, 0.13f);
        });
        menu.shop = go;
        Transform s = shop.Transform;

        UiBuild.Label(s, "ShopTitle", "Shop", 64, UiBuild.Ink, Font.Bold, TextAlignment.MiddleLeft, new Vector2(400, 90),
            UiBuild.TopLeft, new Vector2(150, -38));
        Button close = UiBuild.Button(s, ShopCloseName, string.Empty, UiBuild.TopLeft, new Vector2(40, -40), new Vector2(88, 88),
            new Color(0.9f, 0.91f, 0.95f), 40, menu.CloseShop, menu);
        close.OnClick.AddListener(menu.PlayClick, menu);
        Image back = UiBuild.Image(close.Transform, "ShopCloseArrow", UiBuild.Middle, Vector2.Zero, new Vector2(40, 40),
            new Color(0.07f, 0.09f, 0.15f), HudArt.Arrow);
        back.RaycastTarget = false;
        UiBuild.CentrePivot(back.RectTransform);
        back.Transform.LocalEulerAngles = new Vector3(0f, 0f, 180f);

        // The headers sit in a strip whose centre lies 380 below the top, so their local y of 180 puts them under
        // the title, and the open one rises 15 above the rest.
        RectTransform strip = UiBuild.Box(s, "ShopTabHeaders", UiBuild.Top, new Vector2(0, -380), new Vector2(ShopWidth, 0));
        UiBuild.CentrePivot(strip);
        var pages = new RectTransform[ShopTabNames.Length];
        var headers = new Button[ShopTabNames.Length];
        ShopManager tabs = go.AddComponent<ShopManager>();
        for (int i = 0; i < ShopTabNames.Length; i++)
        {
            RectTransform page = UiBuild.Box(s, ShopPageNames[i], UiBuild.Middle, Vector2.Zero, Vector2.Zero);
            // Under the tab headers down to just above the buy and advertisement buttons.
            page.Stretch(new Vector2(40, 134), new Vector2(40, 270));
            pages[i] = page;
            int index = i;
            headers[i] = UiBuild.Button(strip.Transform, ShopTabNames[i], ShopTabCaptions[i], UiBuild.Middle,
                new Vector2((i - 1) * 340, ShopManager.HeaderY), new Vector2(320, 96), UiBuild.Neutral, 40, () => tabs.OpenTab(index), menu);
            headers[i].OnClick.AddListener(menu.PlayClick, menu);
        }
        tabs.tabs = Array.ConvertAll(pages, p => (GameObject?)p.GameObject);
        tabs.tabButtons = Array.ConvertAll(headers, h => (GameObject?)h.GameObject);
        return new ShopShell(shop, pages, headers, tabs, menu, player);
    }
}
