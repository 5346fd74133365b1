using System.Globalization;
using System.Numerics;
using Courtside.Game.Content;
using Courtside.Game.Progression;
using Courtside.Game.Screens;
using Courtside.Platform.Core;
using Courtside.Platform.Graphics;
using Courtside.Platform.UI;

namespace Courtside.Game.Scenes;

/// <summary>What an item costs: cash (0 for no cash path) and watched advertisements (0 for no advertisement path).</summary>
public readonly record struct ItemPrice(int Cost, int Ads);

// The shop's contents: a tile for every hat and kit, the buy and advertisement buttons they share under the pages, the
// upgrade rows (MainMenuScene.Upgrades.cs), and the player behind the menu as the turning preview.
public static partial class MainMenuScene
{
    public const string ShopBuyName = "ShopBuyButton";
    public const string ShopAdName = "ShopAdButton";
    public const string ShopCostName = "ShopCost";
    public const string ShopAdsCountName = "ShopAdsCount";

    /// <summary>
    /// The price of each hat by id. Most can be had either way, a crown only for cash and a party hat only by
    /// advertisements; the first few cost about one match, the grand ones several.
    /// </summary>
    public static readonly ItemPrice[] HatPrices =
    {
        new(0, 0), new(150, 2), new(200, 2), new(250, 3), new(400, 3), new(1500, 0), new(300, 3), new(350, 3),
        new(800, 5), new(450, 4), new(600, 4), new(1000, 5), new(0, 5),
    };

    /// <summary>The price of each kit by id; Snow only for cash, Teal only by advertisements.</summary>
    public static readonly ItemPrice[] KitPrices =
    {
        new(0, 0), new(300, 3), new(500, 4), new(400, 3), new(600, 4), new(700, 5), new(900, 0), new(0, 6),
    };

    /// <summary>Object name of the shop's tile of an item: "ShopHat3", "ShopKit1".</summary>
    public static string TileName(ItemType type, int id) => string.Create(CultureInfo.InvariantCulture, $"Shop{type}{id}");

    private static readonly Color TilePlate = new(0.11f, 0.14f, 0.22f);
    private static readonly Color LockedShade = new(0.02f, 0.03f, 0.06f, 0.4f);
    private static readonly Color Marker = new(1f, 0.72f, 0.2f);

    static partial void AddShopContents(ShopShell shell)
    {
        ShopManager shop = shell.Shop;
        PlayerAppearance? dressed = shell.Player.GetComponent<PlayerAppearance>();
        shop.hatObjects = dressed?.hats.ToArray() ?? Array.Empty<GameObject?>();
        shop.kitMaterials = dressed?.kitMaterials.ToArray() ?? Array.Empty<Material?>();
        shop.playerMesh = shell.Player.Renderer;
        BuildSharedButtons(shell.Panel.Transform, shop, shell.Menu);

        var items = new List<ShopItem?>();
        HatPictures pictures = HatPictures.Of(shell.Panel.GameObject.Engine);
        for (int id = 0; id < Hats.Count; id++)
        {
            // Five to a row, three rows filling the page (554 high on a 16:9 screen with the banner's strip kept free).
            Vector2 at = new(id % 5 * 209 + 92, -(id / 5) * 188 - 88);
            ShopItem tile = Tile(shell.Hats.Transform, ItemType.Hat, id, HatPrices[id], at, new Vector2(184, 176), Hats.Names[id]);
            Image picture = UiBuild.Image(tile.Transform, TileName(ItemType.Hat, id) + " picture", UiBuild.Top, new Vector2(0, -4),
                new Vector2(132, 132), Color.White, pictures.Picture(id));
            picture.RaycastTarget = false;
            picture.Transform.SetSiblingIndex(1);
            items.Add(tile);
        }
        for (int id = 0; id < Kits.Count; id++)
        {
            Vector2 at = new(id % 4 * 262 + 117, -(id / 4) * 282 - 131);
            ShopItem tile = Tile(shell.Kits.Transform, ItemType.Kit, id, KitPrices[id], at, new Vector2(234, 262), Kits.User[id].Name);
            KitPicture(tile.Transform, Kits.User[id]).SetSiblingIndex(1);
            items.Add(tile);
        }
        shop.items = items.ToArray();
        BuildUpgrades(shell);

        shell.Player.GameObject.AddComponent<ShopPreview>(p =>
        {
            p.menu = shell.Menu;
            p.shop = shop;
        });
    }

    /// <summary>
    /// One tile, centred at <paramref name="centre"/> from its page's top left (so its entrance grows from its middle):
    /// the plate that selects it, its name, the selection frame, and while it is locked a light shade with a padlock
    /// in one corner and its price in the other, the item still in plain sight. The picture goes in just above the plate.
    /// </summary>
    private static ShopItem Tile(Transform page, ItemType type, int id, ItemPrice price, Vector2 centre, Vector2 size, string caption)
    {
        string name = TileName(type, id);
        Image plate = UiBuild.Image(page, name, UiBuild.TopLeft, centre, size, TilePlate, SpriteFactory.RoundedRect(24), ImageType.Sliced);
        plate.RectTransform.Pivot = new Vector2(0.5f);
        Transform t = plate.Transform;
        UiBuild.Label(t, name + " name", caption, 26, UiBuild.Ink, Font.SemiBold, TextAlignment.MiddleCenter,
            new Vector2(size.X - 12, 34), UiBuild.Bottom, new Vector2(0, 6));

        Image locked = UiBuild.Image(t, name + " locked", UiBuild.Middle, Vector2.Zero, Vector2.Zero, LockedShade,
            SpriteFactory.RoundedRect(24), ImageType.Sliced);
        locked.RectTransform.Stretch();
        locked.RaycastTarget = false;
        Image padlock = UiBuild.Image(locked.Transform, name + " padlock", UiBuild.TopRight, new Vector2(-10, -10), new Vector2(40, 40),
            UiBuild.Ink, ShopArt.PadlockSprite);
        padlock.RaycastTarget = false;
        PriceTag(locked.Transform, name + " price", price);

        Image marker = UiBuild.Image(t, name + " selected", UiBuild.Middle, Vector2.Zero, Vector2.Zero, Marker,
            SpriteFactory.RoundedFrame(28, 7), ImageType.Sliced);
        marker.RectTransform.Stretch(new Vector2(-6, -6), new Vector2(-6, -6));
        marker.RaycastTarget = false;

        Button button = plate.GameObject.AddComponent<Button>();
        return plate.GameObject.AddComponent<ShopItem>(s =>
        {
            s.itemType = type;
            s.id = id;
            s.cost = price.Cost;
            s.adsToWatch = price.Ads;
            s.itemLockedImage = locked;
            s.selectionUI = marker;
            s.selectionButton = button;
        });
    }

    /// <summary>A locked tile's price in its top left corner: the cash beside a coin, or else the advertisements it takes.</summary>
    private static void PriceTag(Transform shade, string name, ItemPrice price)
    {
        bool cash = price.Cost > 0;
        string amount = (cash ? price.Cost : price.Ads).ToString(CultureInfo.InvariantCulture);
        Image pill = UiBuild.Image(shade, name, UiBuild.TopLeft, new Vector2(8, -8), new Vector2(32 + amount.Length * 17, 40),
            new Color(0.02f, 0.03f, 0.06f, 0.85f), SpriteFactory.RoundedRect(20), ImageType.Sliced);
        pill.RaycastTarget = false;
        Image icon = UiBuild.Image(pill.Transform, name + " icon", UiBuild.Left, new Vector2(5, 0), new Vector2(30, 30),
            cash ? Color.White : UiBuild.Ink, cash ? CoinArt.Sprite : HudArt.Arrow);
        icon.RaycastTarget = false;
        UiBuild.Label(pill.Transform, name + " amount", amount, 26, UiBuild.Ink, Font.Bold, TextAlignment.MiddleLeft,
            new Vector2(amount.Length * 17 + 4, 36), UiBuild.Left, new Vector2(37, 0));
    }

    /// <summary>A kit as its tile shows it: the jersey over the shorts, in the kit's own colours, with a number.</summary>
    private static Transform KitPicture(Transform tile, KitLook kit)
    {
        RectTransform box = UiBuild.Box(tile, tile.GameObject.Name + " picture", UiBuild.Top, new Vector2(0, -10), new Vector2(170, 240));
        // Drawn at 240 high and shown smaller, from its top, so that the name stays free under it.
        box.Transform.LocalScale = new Vector3(0.85f);
        Transform b = box.Transform;
        Part(b, "shorts", ShopArt.ShortsSprite, kit.Shorts ?? kit.Jersey, -160, 85);
        Part(b, "shorts trim", ShopArt.ShortsTrimSprite, kit.ShortsTrim ?? kit.Trim, -160, 85);
        if (kit.ShortsStripe is { } band)
        {
            Part(b, "shorts band", ShopArt.ShortsBandSprite, band, -160, 85);
        }
        Part(b, "jersey", ShopArt.JerseySprite, kit.Jersey, 0, 170);
        if (kit.JerseyStripe is { } hoop)
        {
            Part(b, "jersey hoop", ShopArt.JerseyHoopSprite, hoop, 0, 170);
        }
        Part(b, "jersey trim", ShopArt.JerseyTrimSprite, kit.Trim, 0, 170);
        UiBuild.Label(b, tile.GameObject.Name + " number", "11", 48, kit.Number, Font.Bold, TextAlignment.MiddleCenter,
            new Vector2(100, 50), UiBuild.Top, new Vector2(0, -44));
        return b;
    }

    private static void Part(Transform box, string name, Sprite sprite, Color color, float y, float height)
    {
        Image part = UiBuild.Image(box, box.GameObject.Name + " " + name, UiBuild.Top, new Vector2(0, y), new Vector2(170, height),
            color, sprite);
        part.RaycastTarget = false;
    }

    /// <summary>
    /// Under the pages, the two buttons every tile shares: buy with cash (the price beside a coin) and unlock by
    /// advertisements (the count watched of those needed). They show only for a selected locked item.
    /// </summary>
    private static void BuildSharedButtons(Transform panel, ShopManager shop, MenuUIManager menu)
    {
        Button buy = UiBuild.Button(panel, ShopBuyName, string.Empty, UiBuild.Bottom, new Vector2(-245, 22), new Vector2(460, 100),
            UiBuild.Primary, 40);
        buy.OnClick.AddListener(menu.PlayClick, menu);
        UiBuild.Label(buy.Transform, ShopBuyName + " caption", "Buy", 42, UiBuild.Ink, Font.Bold, TextAlignment.MiddleLeft,
            new Vector2(140, 80), UiBuild.Left, new Vector2(40, 0));
        Image coin = UiBuild.Image(buy.Transform, ShopBuyName + " coin", UiBuild.Left, new Vector2(200, 0), new Vector2(60, 60),
            Color.White, CoinArt.Sprite);
        coin.RaycastTarget = false;
        shop.costText = UiBuild.Label(buy.Transform, ShopCostName, "0", 44, UiBuild.Ink, Font.Bold, TextAlignment.MiddleLeft,
            new Vector2(180, 80), UiBuild.Left, new Vector2(272, 0));
        shop.buyButton = buy;

        Button ad = UiBuild.Button(panel, ShopAdName, string.Empty, UiBuild.Bottom, new Vector2(245, 22), new Vector2(460, 100),
            UiBuild.Secondary, 40);
        ad.OnClick.AddListener(menu.PlayClick, menu);
        Image play = UiBuild.Image(ad.Transform, ShopAdName + " play", UiBuild.Left, new Vector2(34, 0), new Vector2(44, 44),
            UiBuild.Ink, HudArt.Arrow);
        play.RaycastTarget = false;
        UiBuild.Label(ad.Transform, ShopAdName + " caption", "Watch ad", 40, UiBuild.Ink, Font.Bold, TextAlignment.MiddleLeft,
            new Vector2(220, 80), UiBuild.Left, new Vector2(92, 0));
        shop.adsCountText = UiBuild.Label(ad.Transform, ShopAdsCountName, "0/0", 44, UiBuild.Ink, Font.Bold, TextAlignment.MiddleRight,
            new Vector2(120, 80), UiBuild.Right, new Vector2(-30, 0));
        shop.adButton = ad;
        shop.HideBuyAndAdButtons();
    }
}
