using Courtside.Game.Saved;
using Courtside.Platform.Core;
using Courtside.Platform.Diagnostics;
using Courtside.Platform.UI;

namespace Courtside.Game.Progression;

/// <summary>
/// A tile of the shop: one hat or kit, its lock and selection marker, and the two ways to unlock it, cash
/// (<see cref="cost"/> above 0) and watched advertisements (<see cref="adsToWatch"/> above 0). Selecting a tile
/// previews its item; an unlocked one is worn from then on. Item 0 of each kind is the default, always unlocked, and
/// keeps no key. The advertisements watched towards an item only grow, and keep their count after the unlock.
/// </summary>
public sealed class ShopItem : Component
{
    public ItemType itemType;

    /// <summary>The item's id within its kind; also its place for the entrance.</summary>
    public int id;

    public int adsToWatch;

    /// <summary>Advertisements watched so far: loaded from the store, never set by the scene.</summary>
    public int adsWatched;

    public int cost;
    public Image? itemLockedImage;
    public Image? selectionUI;
    public Button? selectionButton;
    public bool isUnlocked = true;

    private bool badCountLogged;

    protected override void Awake()
    {
        // On creation rather than at the first frame, so the tiles of a page hidden at the start hear the tab change
        // that shows them.
        EventManager.Current?.OnTabOpen.AddListener(Animate, this);
    }

    protected override void OnEnable()
    {
        SetMarker(IsWorn);
        LoadLock();
        adsWatched = StoredAdsWatched();
        SetLockedLook();
    }

    protected override void Start()
    {
        LoadLock();
        if (IsWorn)
        {
            // As selected, but without storing it again: it is stored already, and where the default stands in for
            // a stored id the shop does not have (a damaged save, or a newer one), that id is kept.
            SetMarker(true);
            ShopManager.Current?.OnItemSelected(this);
        }
        selectionButton?.OnClick.AddListener(SelectItem, this);
    }

    public void SelectItem()
    {
        SetMarker(true);
        ShopManager.Current?.OnItemSelected(this);
        if (isUnlocked)
        {
            Wear();
        }
    }

    public void Animate(int tabIndex) => Entrance.Play(Transform, id);

    /// <summary>Unlocks the item for its cost when the balance covers it; an unlocked item, or one without a price, is not sold again.</summary>
    public void BuyItem()
    {
        EventManager? hub = EventManager.Current;
        if (isUnlocked || cost <= 0 || hub is null || !CashManager.instance.IsAlive() || CashManager.instance.cash < cost)
        {
            return;
        }
        UnlockItem();
        hub.OnDeductCash.Invoke(cost);
    }

    public void WatchAd() => RewardedAd.Show(WatchAdResult);

    public void WatchAdResult(bool value)
    {
        if (!value)
        {
            return;
        }
        adsWatched++;
        Saved.ItemAds(itemType, id).Value = adsWatched;
        ShopManager.Current?.UpdateAdsWatchedCount(this);
        if (adsWatched >= adsToWatch)
        {
            UnlockItem();
        }
    }

    public void UnlockItem()
    {
        isUnlocked = true;
        if (id != 0)
        {
            Saved.Item(itemType, id).Value = 1;
        }
        SetLockedLook();
        ShopManager.Current?.HideBuyAndAdButtons();
        SelectItem();
    }

    /// <summary>Shows or hides the tile's selection marker.</summary>
    public void SetMarker(bool shown)
    {
        if (selectionUI.IsAlive())
        {
            selectionUI.GameObject.SetActive(shown);
        }
    }

    private bool IsWorn => ShopManager.Current is { } shop ? shop.WornId(itemType) == id : StoredWorn() == id;

    private int StoredWorn()
    {
        WornItems worn = WornItems.Of(GameObject.Engine);
        return itemType == ItemType.Kit ? worn.StoredKit : worn.StoredHat;
    }

    private void Wear() => Saved.Worn(itemType).Value = id;

    private SavedValues Saved => SavedValues.Of(GameObject.Engine);

    private void LoadLock()
    {
        if (id != 0)
        {
            isUnlocked = Saved.Item(itemType, id).Value > 0;
        }
    }

    private int StoredAdsWatched()
    {
        StoredInt count = Saved.ItemAds(itemType, id);
        int stored = count.Value;
        if (stored >= 0)
        {
            return stored;
        }
        if (!badCountLogged)
        {
            badCountLogged = true;
            Log.Warn($"The stored '{count.Key}' is {stored}, which counts no advertisements; counting 0");
        }
        return 0;
    }

    private void SetLockedLook()
    {
        if (itemLockedImage.IsAlive())
        {
            itemLockedImage.GameObject.SetActive(!isUnlocked);
        }
    }
}
