using Courtside.Platform.Core;

namespace Courtside.Game.Progression;

/// <summary>
/// The three upgrades of the shop: their level tables (the scene's), the levels bought, and each purchase, with cash
/// or by a watched advertisement. A table of N entries has levels 0 to N − 1; entry k holds the cost of reaching level
/// k. Which of a row's two buttons shows is decided when the shop starts and after each purchase, by the balance then.
/// An upgrade at its top level stays there: "MAX", and its buttons no longer answer.
/// </summary>
public sealed class UpgradesManager : Component
{
    public const string Max = "MAX";

    public static UpgradesManager? instance
    {
        get => EngineInstance<UpgradesManager>.Get();
        set => EngineInstance<UpgradesManager>.Set(value);
    }

    public UpgradeButton? speedUpgradeButton;
    public UpgradeButton? staminaUpdrageButton;
    public UpgradeButton? incomeUpgradeButton;

    private int speedUpgradeLevel;
    private int staminaUpgradeLevel;
    private int incomeUpgradeLevel;

    public List<SpeedUpgrade> speedUpgrades = new();
    public List<StaminaUpgrade> staminaUpgrades = new();
    public List<IncomeUpgrade> incomeUpgrades = new();

    private static readonly UpgradeType[] Types = { UpgradeType.Speed, UpgradeType.Stamina, UpgradeType.Income };

    /// <summary>The upgrades owner of the running scene, or null when there is none (or it went with its scene).</summary>
    public static UpgradesManager? Current => instance.IsAlive() ? instance : null;

    protected override void Awake()
    {
        instance = this;
    }

    protected override void Start()
    {
        LoadLevels();
        foreach (UpgradeType type in Types)
        {
            if (LevelOf(type) >= TopOf(type))
            {
                RowOf(type)?.ShowMax(LevelOf(type));
            }
        }
        foreach (UpgradeType type in Types)
        {
            int level = LevelOf(type);
            if (level < TopOf(type))
            {
                RowOf(type)?.SetButtonUI(level, CostOf(type, level + 1));
            }
        }
        CheckUpgradeButtions();
    }

    /// <summary>
    /// One purchase of the next level: paid with cash when <paramref name="watchedAd"/> is false and the balance covers
    /// it, free after a watched advertisement. At the top level (an advertisement's answer can arrive after the last
    /// level was bought) it does nothing.
    /// </summary>
    public void BuyUpgrade(UpgradeType upgradeType, bool watchedAd)
    {
        int level = LevelOf(upgradeType);
        int top = TopOf(upgradeType);
        if (level >= top)
        {
            return;
        }
        int cost = CostOf(upgradeType, level + 1);
        EventManager? hub = EventManager.Current;
        // Without a hub the cash could not be taken, and the level would come free.
        if (!watchedAd && (Balance < cost || hub is null))
        {
            return;
        }
        int bought = level + 1;
        UpgradeButton? row = RowOf(upgradeType);
        if (bought == top)
        {
            row?.ShowMax(bought);
        }
        else
        {
            row?.SetButtonUI(bought, CostOf(upgradeType, bought + 1));
        }
        StoredUpgrades.Of(GameObject.Engine).Setter(upgradeType)(bought);
        if (!watchedAd)
        {
            hub!.OnDeductCash.Invoke(cost);
        }
        LoadLevels();
        CheckUpgradeButtions();
    }

    /// <summary>For each upgrade below its top level: the buy button when the balance covers the next cost, else the advertisement's.</summary>
    public void CheckUpgradeButtions()
    {
        int balance = Balance;
        foreach (UpgradeType type in Types)
        {
            int level = LevelOf(type);
            if (level < TopOf(type))
            {
                RowOf(type)?.ShowAffordable(balance >= CostOf(type, level + 1));
            }
        }
    }

    /// <summary>The income multiplier of the bought level (1 with an empty table).</summary>
    public float GetIncomeMultiplier() => incomeUpgrades.Count == 0 ? 1f : incomeUpgrades[incomeUpgradeLevel].incomeMultiplier;

    /// <summary>The level bought, as an entry of its table.</summary>
    public int LevelOf(UpgradeType type) => type switch
    {
        UpgradeType.Speed => speedUpgradeLevel,
        UpgradeType.Stamina => staminaUpgradeLevel,
        _ => incomeUpgradeLevel,
    };

    /// <summary>The top level of an upgrade's table; 0, nothing to buy, for a table of fewer than two entries.</summary>
    public int TopOf(UpgradeType type) => Math.Max(0, LengthOf(type) - 1);

    private int LengthOf(UpgradeType type) => type switch
    {
        UpgradeType.Speed => speedUpgrades.Count,
        UpgradeType.Stamina => staminaUpgrades.Count,
        _ => incomeUpgrades.Count,
    };

    private int CostOf(UpgradeType type, int entry) => type switch
    {
        UpgradeType.Speed => speedUpgrades[entry].cost,
        UpgradeType.Stamina => staminaUpgrades[entry].cost,
        _ => incomeUpgrades[entry].cost,
    };

    private UpgradeButton? RowOf(UpgradeType type)
    {
        UpgradeButton? row = type switch
        {
            UpgradeType.Speed => speedUpgradeButton,
            UpgradeType.Stamina => staminaUpdrageButton,
            _ => incomeUpgradeButton,
        };
        return row.IsAlive() ? row : null;
    }

    private static int Balance => CashManager.instance.IsAlive() ? CashManager.instance.cash : 0;

    private void LoadLevels()
    {
        StoredUpgrades stored = StoredUpgrades.Of(GameObject.Engine);
        speedUpgradeLevel = stored.Level(UpgradeType.Speed, speedUpgrades.Count);
        staminaUpgradeLevel = stored.Level(UpgradeType.Stamina, staminaUpgrades.Count);
        incomeUpgradeLevel = stored.Level(UpgradeType.Income, incomeUpgrades.Count);
    }
}
