/*
 * Drives a small ShopManager through its buttons, tabs and tiles, and checks the store, the cash
 * balance and which objects are active. Open builds everything and fills shop, hats and kits, so a
 * test calls it before touching them; only store keys that Open does not set itself can usefully
 * be seeded earlier. Tests then invoke OnClick or call a tile's methods directly, and read back
 * the shared buy and advertisement buttons through Buttons. Record listens from the constructor
 * until Dispose, so messages logged while the shop is being built are collected too.
 */
using System.Numerics;
using Courtside.Game.Progression;
using Courtside.Platform.Core;
using Courtside.Platform.Diagnostics;
using Courtside.Platform.Graphics;
using Courtside.Platform.UI;

namespace Courtside.Game.Tests.Progression;

/// <summary>
/// The shop: tabs, the preview, the shared buttons and the tiles' ways to unlock, on a small shop of three pages (four
/// hats, three kits, nothing on the third) over a real store.
/// </summary>
public sealed class ShopTests : IDisposable
{
    private readonly ProgressRig rig = new();
    private readonly List<string> warnings = new();
    private ShopManager shop = null!;
    /// <summary>
    /// Filled by Open in id order, so the index is the item id: hats[2] is hat 2. The same holds
    /// for kits.
    /// </summary>
    private readonly List<ShopItem> hats = new();
    private readonly List<ShopItem> kits = new();

    public ShopTests() => Log.Written += Record;

    public void Dispose()
    {
        // Log.Written is static: a handler left on it would keep this instance alive and go on
        // receiving the messages of later tests.
        Log.Written -= Record;
        rig.Dispose();
    }

    private Engine Engine => rig.Engine;

    [Fact]
    public void SelectingALockedHatPreviewsItHidesTheOtherMarkersAndOffersItsWaysWithoutWearingIt()
    {
        Open(cash: 50, wornHat: 1, unlocked: "Hat1");
        Assert.True(hats[1].selectionUI!.GameObject.ActiveSelf);

        hats[2].selectionButton!.OnClick.Invoke();

        Assert.Equal(new[] { false, false, true, false }, shop.hatObjects.Select(h => h!.ActiveSelf));
        Assert.Equal(new[] { false, false, true, false }, hats.Select(t => t.selectionUI!.GameObject.ActiveSelf));
        // Markers are kept per kind: choosing a hat leaves the marker of the worn kit alone.
        Assert.True(kits[0].selectionUI!.GameObject.ActiveSelf);
        // The buy button shows although 50 is less than the price of 300, so it depends on the
        // tile having a price and not on the balance.
        Assert.Equal((true, true), Buttons());
        Assert.Equal(("300", "0/3"), (shop.costText!.Value, shop.adsCountText!.Value));
        Assert.Equal(1, Engine.Store.GetInt("hat"));
    }

    [Fact]
    public void BuyingAKitWithEnoughCashUnlocksWearsAndPaysForIt()
    {
        Open(cash: 500);
        kits[2].selectionButton!.OnClick.Invoke();
        // The preview already shows kit 2 while the stored kit is still 0; only the purchase below
        // changes what is worn.
        Assert.Same(shop.kitMaterials[2], shop.playerMesh!.SharedMaterial);
        Assert.Equal(0, Engine.Store.GetInt("kit"));

        shop.buyButton!.OnClick.Invoke();

        Assert.True(kits[2].isUnlocked);
        // Kit 2 costs 300, so 500 leaves 200, both in CashManager and in the store.
        Assert.Equal((1, 2, 200, 200), (Engine.Store.GetInt("Kit2"), Engine.Store.GetInt("kit"), CashManager.instance!.cash,
            Engine.Store.GetInt("cash")));
        Assert.False(kits[2].itemLockedImage!.GameObject.ActiveSelf);
        Assert.Equal((false, false), Buttons());

        // Pressed again (a double click), the unlocked kit is not sold twice.
        kits[2].BuyItem();
        Assert.Equal(200, CashManager.instance!.cash);
    }

    [Fact]
    public void TooLittleCashBuysNothing()
    {
        // One short of the 300 that kit 2 costs, the closest balance that must be refused.
        Open(cash: 299);
        kits[2].selectionButton!.OnClick.Invoke();

        shop.buyButton!.OnClick.Invoke();

        Assert.Equal((false, 0, 0, 299), (kits[2].isUnlocked, Engine.Store.GetInt("Kit2"), Engine.Store.GetInt("kit"),
            CashManager.instance!.cash));
        // The kit is still locked, so buying stays on offer; kits have no advertisement path, so
        // the second button is hidden.
        Assert.Equal((true, false), Buttons());
    }

    [Fact]
    public void EachWatchedAdvertisementCountsAndTheLastOneUnlocksAndWearsTheItem()
    {
        Open(cash: 0);
        hats[2].selectionButton!.OnClick.Invoke();
        var counts = new List<string> { shop.adsCountText!.Value };

        // An advertisement that was not completed must not count: the next entry in counts is 1/3,
        // after the first true result.
        hats[2].WatchAdResult(false);
        for (int ad = 0; ad < 3; ad++)
        {
            // Holds after 0, 1 and 2 watched advertisements, so only the third can unlock the hat.
            Assert.False(hats[2].isUnlocked);
            hats[2].WatchAdResult(true);
            counts.Add(shop.adsCountText!.Value);
        }

        Assert.Equal(new[] { "0/3", "1/3", "2/3", "3/3" }, counts);
        Assert.True(hats[2].isUnlocked);
        Assert.Equal((3, 1, 2), (Engine.Store.GetInt("Hat2ads"), Engine.Store.GetInt("Hat2"), Engine.Store.GetInt("hat")));
        Assert.Equal((false, false), Buttons());
        Assert.Equal(0, CashManager.instance!.cash);
    }

    [Theory]
    [InlineData(300, 3, true, true)]
    [InlineData(300, 0, true, false)]
    [InlineData(0, 3, false, true)]
    [InlineData(0, 0, false, false)]
    public void ALockedItemOffersOnlyTheWaysItHas(int cost, int ads, bool buy, bool ad)
    {
        Open(cash: 1000);
        // Changed after Open, so the buttons are right only if SelectItem reads the cost and the
        // advertisement count at the moment of selection. A zero means that way is not offered,
        // and with 1000 cash the balance plays no part.
        hats[3].cost = cost;
        hats[3].adsToWatch = ads;

        hats[3].SelectItem();

        Assert.Equal((buy, ad), Buttons());
    }

    [Fact]
    public void TheSharedButtonsActOnTheLockedTileSelectedLast()
    {
        Open(cash: 1000);
        // Two locked tiles on different pages are selected in turn; the purchase must go to kit 1
        // at 250 and leave hat 2 locked.
        hats[2].SelectItem();
        kits[1].SelectItem();

        shop.buyButton!.OnClick.Invoke();

        Assert.Equal((0, 1), (Engine.Store.GetInt("Hat2"), Engine.Store.GetInt("Kit1")));
        Assert.Equal(1000 - 250, CashManager.instance!.cash);
    }

    [Fact]
    public void TheSharedButtonsShowOnlyWhileTheSelectedLockedTilesPageIsOpen()
    {
        Open(cash: 1000);
        hats[2].SelectItem();

        // Page 2 is empty and page 1 holds kits, none of them selected here, so both hide the
        // buttons. Returning to page 0 brings them back without a new selection, and buying still
        // reaches hat 2.
        shop.OpenTab(2);
        Assert.Equal((false, false), Buttons());
        shop.OpenTab(1);
        Assert.Equal((false, false), Buttons());
        shop.OpenTab(0);
        Assert.Equal((true, true), Buttons());

        shop.buyButton!.OnClick.Invoke();
        Assert.Equal(1, Engine.Store.GetInt("Hat2"));
    }

    [Fact]
    public void ItemZeroIsAlwaysUnlockedAndNoKeyIsEverWrittenForIt()
    {
        // Stored values that would mean "locked" for any other item; they must be ignored for item
        // 0 and also left as they are.
        Engine.Store.SetInt("Hat0", 0);
        Engine.Store.SetInt("Kit0", -3);
        Open(cash: 1000, wornHat: 2, wornKit: 1, unlocked: "Hat2,Kit1");

        // Selecting an unlocked tile wears it at once: the stored hat goes from 2 to 0 and the kit
        // from 1 to 0, with no cash spent.
        hats[0].SelectItem();
        kits[0].SelectItem();
        hats[0].UnlockItem();

        Assert.True(hats[0].isUnlocked && kits[0].isUnlocked);
        Assert.Equal((0, 0), (Engine.Store.GetInt("hat"), Engine.Store.GetInt("kit")));
        Assert.Equal((0, -3), (Engine.Store.GetInt("Hat0"), Engine.Store.GetInt("Kit0")));
        Assert.Equal(1000, CashManager.instance!.cash);
        // With the keys gone, a write by UnlockItem would show as a new key, which the earlier
        // value check could not tell from the seeded 0.
        Engine.Store.DeleteKey("Hat0");
        Engine.Store.DeleteKey("Kit0");
        hats[0].UnlockItem();
        Assert.False(Engine.Store.HasKey("Hat0"));
    }

    [Fact]
    public void AHatUnlockedElsewhereShowsUnlockedTheNextTimeItsTileBecomesActive()
    {
        Open(cash: 0);
        Assert.True(hats[3].itemLockedImage!.GameObject.ActiveSelf);

        // Written straight to the store, so the tile is not told. Tab 1 hides its page and tab 0
        // activates it again, which is when the tile reads the key anew.
        Engine.Store.SetInt("Hat3", 1);
        shop.OpenTab(1);
        shop.OpenTab(0);

        Assert.True(hats[3].isUnlocked);
        Assert.False(hats[3].itemLockedImage!.GameObject.ActiveSelf);
    }

    [Fact]
    public void OpeningATabRaisesItsHeaderShowsOnlyItsPageLastAndReplaysEveryTilesEntrance()
    {
        Open(cash: 0);
        var heard = new List<int>();
        // Added after Open, so the list holds only the tabs opened by the test itself.
        EventManager.instance!.OnTabOpen.AddListener(heard.Add);
        Transform parent = shop.tabs[0]!.Transform.Parent!;

        shop.OpenTab(2);

        Assert.Equal(new[] { 2 }, heard);
        // Open places the headers at height 0, so both numbers come from the shop: 180 at rest and
        // 195, 15 higher, for the open tab.
        Assert.Equal(new[] { 180f, 180f, 195f }, shop.tabButtons.Select(h => RectTransform.Of(h!).AnchoredPosition.Y));
        Assert.Equal(new[] { false, false, true }, shop.tabs.Select(p => p!.ActiveSelf));
        Assert.Same(shop.tabs[2]!.Transform, parent.GetChild(parent.ChildCount - 1));
        // Tiles on the hidden pages replay theirs too, kit tiles included, which have never been shown.
        Assert.All(hats.Concat(kits), t => Assert.Equal(Vector3.Zero, t.Transform.LocalScale));

        shop.OpenTab(1);
        // Entrances are staggered along the page: after 0.26 seconds kit 0 has reached full size
        // while kit 2 is still growing, and 0.1 seconds later kit 2 has arrived as well.
        Engine.RunSeconds(0.26f, 1f / 60f);
        Assert.Equal(Vector3.One, kits[0].Transform.LocalScale);
        Assert.True(kits[2].Transform.LocalScale.X < 1f);
        Engine.RunSeconds(0.1f, 1f / 60f);
        Assert.Equal(Vector3.One, kits[2].Transform.LocalScale);
        Assert.Equal(new[] { 180f, 195f, 180f }, shop.tabButtons.Select(h => RectTransform.Of(h!).AnchoredPosition.Y));
    }

    [Theory]
    [InlineData("hat", 40)]
    [InlineData("kit", -2)]
    public void AStoredItemOutsideTheShopMarksTheDefaultItemWithOneLogLine(string key, int stored)
    {
        Engine.Store.SetInt(key, stored);
        // Open writes hat and kit from its arguments, so the odd value has to be passed again or
        // it would be replaced by 0.
        Open(cash: 0, wornHat: key == "hat" ? stored : 0, wornKit: key == "kit" ? stored : 0);
        // Two more tab changes give the shop the chance to complain again; Assert.Single below
        // allows one message for the whole test.
        shop.OpenTab(1);
        shop.OpenTab(0);

        List<ShopItem> tiles = key == "hat" ? hats : kits;
        // The expected list is true for id 0 and false for the rest. The stored number itself is
        // not corrected, as the later check shows.
        Assert.Equal(tiles.Select(t => t.id == 0), tiles.Select(t => t.selectionUI!.GameObject.ActiveSelf));
        Assert.Contains($"'{key}' is {stored}", Assert.Single(warnings));
        Assert.Equal(stored, Engine.Store.GetInt(key));
        Assert.Equal(0, Engine.CaughtExceptions);
    }

    private (bool Buy, bool Ad) Buttons() => (shop.buyButton!.GameObject.ActiveSelf, shop.adButton!.GameObject.ActiveSelf);

    /// <summary>
    /// A shop whose hats 1 to 3 cost 300 and take 3 advertisements, whose kits 1 and 2 cost 250 and 300 with no
    /// advertisement path, with the given cash, the worn items and the item keys set to 1, after its first frame.
    /// </summary>
    private void Open(int cash, int wornHat = 0, int wornKit = 0, string unlocked = "")
    {
        // Seeded before the accessor exists, because adding it fills in missing first-run keys but
        // keeps those already present.
        Engine.Store.SetInt("cash", cash);
        Engine.Store.SetInt("hat", wornHat);
        Engine.Store.SetInt("kit", wornKit);
        // Dropping empty entries makes the default "" unlock nothing, while "Hat2,Kit1" sets two
        // keys.
        foreach (string key in unlocked.Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            Engine.Store.SetInt(key, 1);
        }
        new GameObject("PlayerPrefsManager").AddComponent<PlayerPrefsManager>();
        ProgressRig.NewHub();
        new GameObject("CashManager").AddComponent<CashManager>();

        var panel = new GameObject("Shop");
        var pages = new GameObject?[3];
        var headers = new GameObject?[3];
        for (int i = 0; i < 3; i++)
        {
            pages[i] = new GameObject($"Page {i}", panel.Transform);
            headers[i] = new GameObject($"Header {i}", panel.Transform);
            RectTransform.Of(headers[i]!).AnchoredPosition = new Vector2(340 * i, 0);
        }
        int[] kitCosts = { 0, 250, 300 };
        for (int id = 0; id < 4; id++)
        {
            // Item 0 is the default and has neither a price nor advertisements. Hats go on page 0
            // and kits on page 1, which matches the tab indices; page 2 stays empty.
            hats.Add(Tile(pages[0]!, ItemType.Hat, id, cost: id == 0 ? 0 : 300, ads: id == 0 ? 0 : 3));
        }
        for (int id = 0; id < 3; id++)
        {
            kits.Add(Tile(pages[1]!, ItemType.Kit, id, kitCosts[id], ads: 0));
        }
        var model = new GameObject("Preview");
        // One preview object per hat, at the index of its id, as kitMaterials below has one
        // material per kit.
        var hatObjects = Enumerable.Range(0, 4).Select(i => (GameObject?)new GameObject($"Preview hat {i}", model.Transform)).ToArray();
        shop = panel.AddComponent<ShopManager>(s =>
        {
            s.costText = new GameObject("Cost", panel.Transform).AddComponent<Text>();
            s.adsCountText = new GameObject("Ads count", panel.Transform).AddComponent<Text>();
            s.buyButton = new GameObject("Buy", panel.Transform).AddComponent<Button>();
            s.adButton = new GameObject("Ad", panel.Transform).AddComponent<Button>();
            s.tabs = pages;
            s.tabButtons = headers;
            s.items = hats.Concat(kits).ToArray<ShopItem?>();
            s.hatObjects = hatObjects;
            s.kitMaterials = Enumerable.Range(0, 3).Select(i => (Material?)new Material($"Kit {i}", ShaderInfo.Lit)).ToArray();
            s.playerMesh = model.AddComponent<SkinnedMeshRenderer>();
        });
        // Tests look at markers, locks and buttons right after Open, so the components get their
        // first frame here.
        Engine.RunFrames(1);
    }

    /// <summary>
    /// The images and the button are created before the ShopItem, so the callback can hand it
    /// finished references.
    /// </summary>
    private static ShopItem Tile(GameObject page, ItemType type, int id, int cost, int ads)
    {
        var tile = new GameObject($"{type} {id}", page.Transform);
        Image locked = new GameObject("Locked", tile.Transform).AddComponent<Image>();
        Image marker = new GameObject("Marker", tile.Transform).AddComponent<Image>();
        Button button = tile.AddComponent<Button>();
        return tile.AddComponent<ShopItem>(t =>
        {
            t.itemType = type;
            t.id = id;
            t.cost = cost;
            t.adsToWatch = ads;
            t.itemLockedImage = locked;
            t.selectionUI = marker;
            t.selectionButton = button;
        });
    }

    private void Record(LogLevel level, string message)
    {
        // Keeps whatever is not Info, so an unexpected error would also break the checks that
        // count messages.
        if (level != LogLevel.Info)
        {
            warnings.Add(message);
        }
    }
}
