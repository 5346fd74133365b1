using System.Globalization;
using Courtside.Platform.Core;
using Courtside.Platform.Diagnostics;
using Courtside.Platform.Graphics;
using Courtside.Platform.UI;

namespace Courtside.Game.Progression;

/// <summary>
/// The shop panel: its tabs (only the open page shows, drawn last, its header raised and lit), the preview model that
/// wears whatever tile is selected, and the buy and advertisement buttons that every tile shares, with the price and
/// the "2/5" count of advertisements watched. The buttons act on the locked tile selected last, and show only while
/// its page is open. The first live shop stays the instance.
/// </summary>
public sealed class ShopManager : Component
{
    /// <summary>Local y of a tab header, and of the open tab's.</summary>
    public const float HeaderY = 180f;
    public const float OpenHeaderY = 195f;

    public static ShopManager? Instance
    {
        get => EngineInstance<ShopManager>.Get();
        set => EngineInstance<ShopManager>.Set(value);
    }

    public Text? costText;
    public Text? adsCountText;
    public Button? adButton;
    public Button? buyButton;
    public GameObject?[] tabs = Array.Empty<GameObject?>();
    public GameObject?[] tabButtons = Array.Empty<GameObject?>();
    public ShopItem?[] items = Array.Empty<ShopItem?>();

    /// <summary>The hats on the preview model, indexed by hat id.</summary>
    public GameObject?[] hatObjects = Array.Empty<GameObject?>();

    /// <summary>The kits for the preview model, indexed by kit id.</summary>
    public Material?[] kitMaterials = Array.Empty<Material?>();

    /// <summary>The preview model's body.</summary>
    public SkinnedMeshRenderer? playerMesh;

    /// <summary>The open tab's header colour and the others'.</summary>
    public Color openColor = new(0.96f, 0.52f, 0.12f);
    public Color otherColor = new(0.2f, 0.25f, 0.36f);

    private ShopItem? boundTile;

    /// <summary>The tile of each kind selected last.</summary>
    private readonly ShopItem?[] lastSelected = new ShopItem?[2];

    /// <summary>The shop of the running scene, or null when there is none (or it went with its scene).</summary>
    public static ShopManager? Current => Instance.IsAlive() ? Instance : null;

    /// <summary>The tab open now; -1 before the first.</summary>
    public int OpenIndex { get; private set; } = -1;

    protected override void Awake()
    {
        if (!Instance.IsAlive())
        {
            Instance = this;
        }
    }

    protected override void Start() => OpenTab(0);

    public void OpenTab(int index)
    {
        if (index < 0 || index >= tabs.Length)
        {
            return;
        }
        EventManager.Current?.OnTabOpen.Invoke(index);
        GameObject? page = tabs[index];
        if (page.IsAlive())
        {
            page.Transform.SetAsLastSibling();
        }
        foreach (GameObject? tab in tabs)
        {
            if (tab.IsAlive())
            {
                tab.SetActive(false);
            }
        }
        page?.SetActive(true);
        for (int i = 0; i < tabButtons.Length; i++)
        {
            if (tabButtons[i].IsAlive())
            {
                RectTransform header = RectTransform.Of(tabButtons[i]!);
                header.AnchoredPosition = header.AnchoredPosition with { Y = i == index ? OpenHeaderY : HeaderY };
                if (tabButtons[i]!.GetComponent<Image>() is { } plate)
                {
                    plate.Color = i == index ? openColor : otherColor;
                }
            }
        }
        OpenIndex = index;
        // The shared buttons belong to the tile selected on this page, if it is locked; on a page without tiles they
        // would offer an item out of sight.
        HideBuyAndAdButtons();
        foreach (ShopItem? tile in lastSelected)
        {
            if (tile.IsAlive() && tile.GameObject.ActiveInHierarchy)
            {
                OfferWays(tile);
            }
        }
    }

    public void OnItemSelected(ShopItem item)
    {
        if (!item.IsAlive())
        {
            return;
        }
        Preview(item);
        foreach (ShopItem? other in items)
        {
            if (other.IsAlive() && other.itemType == item.itemType && other.id != item.id)
            {
                other.SetMarker(false);
            }
        }
        if (item.itemType is ItemType.Hat or ItemType.Kit)
        {
            lastSelected[(int)item.itemType] = item;
        }
        OfferWays(item);
    }

    /// <summary>The shared buttons for a tile: those of its ways to unlock while it is locked, bound to it.</summary>
    private void OfferWays(ShopItem item)
    {
        SetShown(adButton, !item.isUnlocked && item.adsToWatch > 0);
        SetShown(buyButton, !item.isUnlocked && item.cost > 0);
        if (item.isUnlocked)
        {
            return;
        }
        UpdateAdsWatchedCount(item);
        if (costText.IsAlive())
        {
            costText.Value = item.cost.ToString(CultureInfo.InvariantCulture);
        }
        // Only the tile handlers are swapped: whatever else the scene gave the buttons (their click sound) stays.
        if (boundTile is not null)
        {
            buyButton?.OnClick.RemoveListener(boundTile.BuyItem);
            adButton?.OnClick.RemoveListener(boundTile.WatchAd);
        }
        buyButton?.OnClick.AddListener(item.BuyItem, item);
        adButton?.OnClick.AddListener(item.WatchAd, item);
        boundTile = item;
    }

    public void UpdateAdsWatchedCount(ShopItem item)
    {
        if (adsCountText.IsAlive() && item.IsAlive())
        {
            adsCountText.Value = string.Create(CultureInfo.InvariantCulture, $"{item.adsWatched}/{item.adsToWatch}");
        }
    }

    public void HideBuyAndAdButtons()
    {
        SetShown(adButton, false);
        SetShown(buyButton, false);
    }

    /// <summary>
    /// The worn item of a kind as an id the preview has: a stored id outside the preview's list (a damaged or older
    /// save) is the default item's, logged once.
    /// </summary>
    public int WornId(ItemType type)
    {
        WornItems worn = WornItems.Of(GameObject.Engine);
        return type switch
        {
            ItemType.Kit => kitMaterials.Length > 0 ? worn.Kit(kitMaterials.Length) : worn.StoredKit,
            _ => hatObjects.Length > 0 ? worn.Hat(hatObjects.Length) : worn.StoredHat,
        };
    }

    /// <summary>Dresses the preview model in the worn hat and kit again, after items were tried on.</summary>
    public void PreviewWorn()
    {
        int kit = WornId(ItemType.Kit);
        if (kit >= 0 && kit < kitMaterials.Length && kitMaterials[kit] is { } worn && playerMesh.IsAlive())
        {
            playerMesh.SharedMaterial = worn;
        }
        ShowOnly(WornId(ItemType.Hat));
    }

    private void Preview(ShopItem item)
    {
        if (item.itemType == ItemType.Kit)
        {
            if (Entry(kitMaterials, item) is { } kit && playerMesh.IsAlive())
            {
                playerMesh.SharedMaterial = kit;
                // A shown hat takes its wearer's kit when it shows; shown again, it joins the new kit's draw.
                foreach (GameObject? hat in hatObjects)
                {
                    if (hat.IsAlive() && hat.ActiveSelf)
                    {
                        hat.SetActive(false);
                        hat.SetActive(true);
                    }
                }
            }
            return;
        }
        if (Entry(hatObjects, item) is not null)
        {
            ShowOnly(item.id);
        }
    }

    /// <summary>Of the preview's hats only <paramref name="id"/> shows (a hat already showing stays as it is).</summary>
    private void ShowOnly(int id)
    {
        for (int i = 0; i < hatObjects.Length; i++)
        {
            if (hatObjects[i].IsAlive() && i != id)
            {
                hatObjects[i]!.SetActive(false);
            }
        }
        if (id >= 0 && id < hatObjects.Length && hatObjects[id].IsAlive())
        {
            hatObjects[id]!.SetActive(true);
        }
    }

    private T? Entry<T>(T?[] list, ShopItem item) where T : class
    {
        if (item.id >= 0 && item.id < list.Length)
        {
            return list[item.id];
        }
        Log.Warn($"Shop: no {item.itemType} {item.id} to preview on '{Name}' (it has {list.Length}); the preview keeps what it wears");
        return null;
    }

    private static void SetShown(Button? button, bool shown)
    {
        if (button.IsAlive())
        {
            button.GameObject.SetActive(shown);
        }
    }
}
