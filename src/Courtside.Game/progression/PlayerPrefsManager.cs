using Courtside.Game.Saved;
using Courtside.Platform.Core;

namespace Courtside.Game.Progression;

/// <summary>
/// The user's progress in the store: cash, the worn hat and kit, the three upgrade levels, the gift points and which
/// items are unlocked, each operation a forward to the engine's <see cref="SavedValues"/>. It keeps nothing of its
/// own, so an accessor left registered by an earlier scene serves as well as the current one. On its creation it
/// registers itself and prepares a fresh install's keys, which is why every scene creates it before anything that
/// reads progress. Values are stored as given; the worn hat and kit are checked against the lists where they are worn
/// (<see cref="WornItems"/>).
/// </summary>
public sealed class PlayerPrefsManager : Component
{
    public static PlayerPrefsManager? instance
    {
        get => EngineInstance<PlayerPrefsManager>.Get();
        set => EngineInstance<PlayerPrefsManager>.Set(value);
    }

    public const string cash = SavedKeys.Cash;
    public const string hat = SavedKeys.Hat;
    public const string kit = SavedKeys.Kit;
    public const string speedUpgrade = SavedKeys.SpeedUpgrade;
    public const string staminaUpgrade = SavedKeys.StaminaUpgrade;
    public const string incomeUpgrade = SavedKeys.IncomeUpgrade;
    public const string giftPoints = SavedKeys.GiftPoints;

    /// <summary>Present (1) once a fresh install's keys have been written.</summary>
    public const string FirstTimeKey = SavedKeys.FirstTime;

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

    private SavedValues Saved => SavedValues.Of(GameObject.Engine);

    public void SetCash(int amount) => Saved.Cash.Value = amount;
    public int GetCash() => Saved.Cash.Value;

    public void SetHat(int index) => Saved.Hat.Value = index;
    public int GetHat() => Saved.Hat.Value;

    public void SetKit(int index) => Saved.Kit.Value = index;
    public int GetKit() => Saved.Kit.Value;

    public void SetSpeedUpgrade(int level) => Saved.SpeedUpgrade.Value = level;
    public int GetSpeedUpgrade() => Saved.SpeedUpgrade.Value;

    public void SetStaminaUpgrade(int level) => Saved.StaminaUpgrade.Value = level;
    public int GetStaminaUpgrade() => Saved.StaminaUpgrade.Value;

    public void SetIncomeUpgrade(int level) => Saved.IncomeUpgrade.Value = level;
    public int GetIncomeUpgrade() => Saved.IncomeUpgrade.Value;

    public void SetGiftPoints(float points) => Saved.GiftPoints.Value = points;
    public float GetGiftPoints() => Saved.GiftPoints.Value;

    /// <summary>
    /// Unlocks the tile's item: its key is written as 1 whatever <paramref name="availability"/> holds. The default
    /// item (id 0) is unlocked from the start and keeps no key.
    /// </summary>
    public void SetItemAvailability(ShopItem item, int availability)
    {
        if (item is not null && item.id != 0)
        {
            Saved.Item(item.itemType, item.id).Value = 1;
        }
    }

    /// <summary>Above 0 when the tile's item is unlocked; the default item (id 0) always answers 1 without a read.</summary>
    public int GetItemAvailability(ShopItem item)
    {
        if (item is null)
        {
            return 0;
        }
        return item.id == 0 ? 1 : Saved.Item(item.itemType, item.id).Value;
    }

    /// <summary>Writes a fresh install's progress, once (<see cref="SavedValues.WriteFirstRun"/>).</summary>
    public void FirstTime() => Saved.WriteFirstRun();

    /// <summary>The key of an item: "Hat3", "Kit12".</summary>
    public static string ItemKey(ItemType type, int id) => SavedValues.ItemKey(type, id);

    /// <summary>The key counting the advertisements watched towards an item: "Hat3ads".</summary>
    public static string ItemAdsKey(ItemType type, int id) => SavedValues.ItemAdsKey(type, id);
}
