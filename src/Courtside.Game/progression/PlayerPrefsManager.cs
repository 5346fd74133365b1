using System.Globalization;
using Courtside.Platform.Core;
using Courtside.Platform.Storage;

namespace Courtside.Game.Progression;

/// <summary>
/// The user's progress in the store: cash, the worn hat and kit, the three upgrade levels, the gift points and which
/// items are unlocked. It keeps nothing of its own, so an accessor left registered by an earlier scene serves as well
/// as the current one. On its creation it registers itself and prepares a fresh install's keys, which is why every
/// scene creates it before anything that reads progress. Values are stored as given; the worn hat and kit are checked
/// against the lists where they are worn (<see cref="WornItems"/>).
/// </summary>
public sealed class PlayerPrefsManager : Component
{
    public static PlayerPrefsManager? instance;

    public const string cash = "cash";
    public const string hat = "hat";
    public const string kit = "kit";
    public const string speedUpgrade = "speedUpgrade";
    public const string staminaUpgrade = "staminaUpgrade";
    public const string incomeUpgrade = "incomeUpgrade";
    public const string giftPoints = "giftPoints";

    /// <summary>Present (1) once a fresh install's keys have been written.</summary>
    public const string FirstTimeKey = "FirstTime";

    private const string AdsSuffix = "ads";

    protected override void Awake()
    {
        instance = this;
        FirstTime();
    }

    /// <summary>
    /// The registered accessor when it reads <paramref name="engine"/>'s store: it keeps nothing of its own, so one left
    /// by an earlier scene serves; one of another engine does not.
    /// </summary>
    public static PlayerPrefsManager? For(Engine engine) =>
        instance is { } prefs && prefs.IsAlive() && prefs.GameObject.Engine == engine ? prefs : null;

    public void SetCash(int amount) => Store.SetInt(cash, amount);
    public int GetCash() => Store.GetInt(cash);

    public void SetHat(int index) => Store.SetInt(hat, index);
    public int GetHat() => Store.GetInt(hat);

    public void SetKit(int index) => Store.SetInt(kit, index);
    public int GetKit() => Store.GetInt(kit);

    public void SetSpeedUpgrade(int level) => Store.SetInt(speedUpgrade, level);
    public int GetSpeedUpgrade() => Store.GetInt(speedUpgrade);

    public void SetStaminaUpgrade(int level) => Store.SetInt(staminaUpgrade, level);
    public int GetStaminaUpgrade() => Store.GetInt(staminaUpgrade);

    public void SetIncomeUpgrade(int level) => Store.SetInt(incomeUpgrade, level);
    public int GetIncomeUpgrade() => Store.GetInt(incomeUpgrade);

    public void SetGiftPoints(float points) => Store.SetFloat(giftPoints, points);
    public float GetGiftPoints() => Store.GetFloat(giftPoints);

    /// <summary>
    /// Unlocks the tile's item: its key is written as 1 whatever <paramref name="availability"/> holds. The default
    /// item (id 0) is unlocked from the start and keeps no key.
    /// </summary>
    public void SetItemAvailability(ShopItem item, int availability)
    {
        if (item is not null && item.id != 0)
        {
            Store.SetInt(ItemKey(item.itemType, item.id), 1);
        }
    }

    /// <summary>Above 0 when the tile's item is unlocked; the default item (id 0) always answers 1 without a read.</summary>
    public int GetItemAvailability(ShopItem item)
    {
        if (item is null)
        {
            return 0;
        }
        return item.id == 0 ? 1 : Store.GetInt(ItemKey(item.itemType, item.id));
    }

    /// <summary>
    /// Writes a fresh install's progress, once: "FirstTime" goes last, so an install cut short starts over. A value
    /// already stored (written before any accessor ran, by a part that uses the store directly) is kept, not zeroed.
    /// </summary>
    public void FirstTime()
    {
        if (Store.HasKey(FirstTimeKey))
        {
            return;
        }
        StartAtZero(cash);
        StartAtZero(hat);
        StartAtZero(kit);
        StartAtZero(speedUpgrade);
        StartAtZero(staminaUpgrade);
        StartAtZero(incomeUpgrade);
        if (!Store.HasKey(giftPoints))
        {
            Store.SetFloat(giftPoints, 0f);
        }
        Store.SetInt(FirstTimeKey, 1);
    }

    /// <summary>The key of an item: "Hat3", "Kit12".</summary>
    public static string ItemKey(ItemType type, int id) =>
        string.Create(CultureInfo.InvariantCulture, $"{TypeName(type)}{id}");

    /// <summary>The key counting the advertisements watched towards an item: "Hat3ads".</summary>
    public static string ItemAdsKey(ItemType type, int id) => ItemKey(type, id) + AdsSuffix;

    private static void StartAtZero(string key)
    {
        if (!Store.HasKey(key))
        {
            Store.SetInt(key, 0);
        }
    }

    private static string TypeName(ItemType type) => type switch
    {
        ItemType.Hat => "Hat",
        ItemType.Kit => "Kit",
        _ => ((int)type).ToString(CultureInfo.InvariantCulture),
    };
}
