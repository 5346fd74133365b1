/*
 * Tests the shop's upgrade rows against a real store file, in an engine owned by ProgressRig. Shop
 * writes the starting cash and levels, builds the managers and three rows, and runs one frame; a
 * test then buys through the owner, a button or an advertisement's answer and compares the labels,
 * the buttons, the stored level and the balance. Levels are stored from zero and shown from one,
 * and the cost on a row is the table entry of the next level.
 */
using System.Numerics;
using Courtside.Game.Progression;
using Courtside.Platform.Core;
using Courtside.Platform.Diagnostics;
using Courtside.Platform.UI;

namespace Courtside.Game.Tests.Progression;

/// <summary>The upgrades owner and its rows: levels, costs, "MAX", which button shows, and buying with cash or an advertisement.</summary>
public sealed class UpgradeTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the rig's engine has already started
    /// when Record subscribes and its start-up lines are not counted.
    /// </summary>
    private readonly ProgressRig rig = new();
    private readonly List<string> warnings = new();
    /// <summary>
    /// This and the owner stay null until Shop runs, so each test calls Shop first.
    /// </summary>
    private EventManager hub = null!;
    private UpgradesManager owner = null!;
    private readonly Dictionary<UpgradeType, UpgradeButton> rows = new();

    public UpgradeTests() => Log.Written += Record;

    public void Dispose()
    {
        Log.Written -= Record;
        rig.Dispose();
    }

    // Each table of length 4 has costs of its own, so a row reading another upgrade's table shows it.
    private static readonly int[][] Costs =
    {
        new[] { 0, 100, 150, 200 },
        new[] { 0, 110, 160, 210 },
        new[] { 0, 120, 170, 220 },
    };

    [Theory]
    [InlineData(UpgradeType.Speed)]
    [InlineData(UpgradeType.Stamina)]
    [InlineData(UpgradeType.Income)]
    public void BuyingTheLastLevelOfAFourLevelTableShowsMaxSwitchesBothButtonsOffAndStoresIt(UpgradeType type)
    {
        // Level 2 is the third of four, shown as 3; the purchase left is entry 3 of the table,
        // 200, 210 or 220 by type.
        Shop(cash: 1000, levels: (type, 2));
        UpgradeButton row = rows[type];
        int cost = Costs[(int)type][3];

        Assert.Equal("3\nLVL", Level(row));
        Assert.Equal(cost.ToString(System.Globalization.CultureInfo.InvariantCulture), Cost(row));

        owner.BuyUpgrade(type, false);

        Assert.Equal(("4\nLVL", "MAX"), (Level(row), Cost(row)));
        Assert.False(row.buyButton!.Interactable);
        Assert.False(row.adButton!.Interactable);
        // The stored number is the index of the top level, 3, while the label says 4.
        Assert.Equal(3, rig.Engine.Store.GetInt(StoredUpgrades.Key(type)));
        Assert.Equal(1000 - cost, CashManager.instance!.cash);
        Assert.Equal(3, owner.LevelOf(type));
    }

    [Theory]
    [InlineData(0, "2\nLVL", 170)]
    [InlineData(1, "3\nLVL", 220)]
    public void BuyingAnIncomeLevelShowsTheNextCostFromTheIncomeTable(int from, string label, int nextCost)
    {
        // From level 0 the purchase costs 120 and the row moves on to entry 2, which is 170; from
        // level 1 it costs 170 and the row shows 220.
        Shop(cash: 1000, levels: (UpgradeType.Income, from));

        owner.BuyUpgrade(UpgradeType.Income, false);

        Assert.Equal((label, nextCost.ToString(System.Globalization.CultureInfo.InvariantCulture)),
            (Level(rows[UpgradeType.Income]), Cost(rows[UpgradeType.Income])));
        // Buying in one table must not raise the level of another.
        Assert.Equal(0, owner.LevelOf(UpgradeType.Speed));
    }

    /// <summary>
    /// Index 3 is the valid top and logs nothing. Anything larger is shown as the top level and
    /// logs one line, however far beyond the table it is.
    /// </summary>
    [Theory]
    [InlineData(3, "4\nLVL", 0)]
    [InlineData(4, "4\nLVL", 1)]
    [InlineData(9, "4\nLVL", 1)]
    [InlineData(int.MaxValue, "4\nLVL", 1)]
    public void AStoredLevelAtOrBeyondTheTopShowsMaxAndNoPurchaseReadsPastTheTable(int stored, string label, int logLines)
    {
        Shop(cash: 1000, levels: (UpgradeType.Speed, stored));
        UpgradeButton row = rows[UpgradeType.Speed];

        Assert.Equal((label, "MAX"), (Level(row), Cost(row)));
        Assert.False(row.buyButton!.Interactable);
        Assert.False(row.adButton!.Interactable);

        // A purchase by cash, and an advertisement's answer that arrives after the last level, both do nothing.
        owner.BuyUpgrade(UpgradeType.Speed, false);
        row.WatchAdResult(true);

        // The out-of-range number stays in the store as it was: neither showing the row nor the
        // refused purchases write a corrected one.
        Assert.Equal(stored, rig.Engine.Store.GetInt("speedUpgrade"));
        Assert.Equal(1000, CashManager.instance!.cash);
        Assert.Equal((label, "MAX"), (Level(row), Cost(row)));
        Assert.Equal(0, rig.Engine.CaughtExceptions);
        Assert.Equal(logLines, warnings.Count);
    }

    [Fact]
    public void ANegativeStoredLevelCountsAsLevelZeroWithALogLine()
    {
        Shop(cash: 1000, levels: (UpgradeType.Stamina, -4));

        Assert.Equal(("1\nLVL", "110"), (Level(rows[UpgradeType.Stamina]), Cost(rows[UpgradeType.Stamina])));
        // The level counts up from zero, not from -4, so one purchase for 110 stores 1.
        owner.BuyUpgrade(UpgradeType.Stamina, false);

        Assert.Equal(1, rig.Engine.Store.GetInt("staminaUpgrade"));
        Assert.Contains("'staminaUpgrade' is -4", Assert.Single(warnings));
    }

    [Fact]
    public void TooLittleCashShowsTheAdvertisementAndAWatchedOneBuysTheLevelForNothing()
    {
        // Level 1 of speed asks 150 for the next level, more than the 100 in hand, so the
        // advertisement button takes the place of the buy button.
        Shop(cash: 100, levels: (UpgradeType.Speed, 1));
        UpgradeButton row = rows[UpgradeType.Speed];
        Assert.False(row.buyButton!.GameObject.ActiveSelf);
        Assert.True(row.adButton!.GameObject.ActiveSelf);

        // Calling the owner directly passes by the hidden button, so the owner itself has to check
        // the balance.
        owner.BuyUpgrade(UpgradeType.Speed, false);
        Assert.Equal(1, rig.Engine.Store.GetInt("speedUpgrade"));

        // False is an advertisement that earned no reward, and it leaves the level alone.
        row.WatchAdResult(false);
        Assert.Equal(1, rig.Engine.Store.GetInt("speedUpgrade"));

        row.WatchAdResult(true);
        Assert.Equal(2, rig.Engine.Store.GetInt("speedUpgrade"));
        Assert.Equal(100, CashManager.instance!.cash);
        Assert.Equal(("3\nLVL", "200"), (Level(row), Cost(row)));
    }

    [Fact]
    public void APurchaseRechecksEveryRowAgainstTheBalanceLeft()
    {
        // 500 − 150 leaves 350: stamina's 160 is still affordable, income's 220 no longer once speed costs 200 more.
        Shop(cash: 500, levels: new[] { (UpgradeType.Speed, 1), (UpgradeType.Stamina, 1), (UpgradeType.Income, 2) });
        // The next costs are 150, 160 and 220, each within the 500 at the start.
        Assert.All(rows.Values, r => Assert.True(r.buyButton!.GameObject.ActiveSelf));

        rows[UpgradeType.Speed].buyButton!.OnClick.Invoke();
        Assert.Equal(350, CashManager.instance!.cash);
        Assert.All(rows.Values, r => Assert.True(r.buyButton!.GameObject.ActiveSelf));

        // Speed's last level costs 200, and the 150 left is below both 160 and 220, so the other
        // two rows change to the advertisement.
        rows[UpgradeType.Speed].buyButton!.OnClick.Invoke();
        Assert.Equal(150, CashManager.instance!.cash);
        Assert.Equal((false, true), Shown(rows[UpgradeType.Stamina]));
        Assert.Equal((false, true), Shown(rows[UpgradeType.Income]));
        // Speed went to its top on that purchase: its row is left as it was, switched off.
        Assert.Equal("MAX", Cost(rows[UpgradeType.Speed]));
        Assert.Equal(150, rig.Engine.Store.GetInt("cash"));
    }

    [Fact]
    public void WithoutAnAdManagerTheAdvertisementButtonBuysNothing()
    {
        Shop(cash: 0, levels: (UpgradeType.Speed, 0));

        // Shop creates no advertisement manager, so the click has nothing to show and must not
        // count as a watched one.
        rows[UpgradeType.Speed].adButton!.OnClick.Invoke();

        Assert.Equal(0, rig.Engine.Store.GetInt("speedUpgrade"));
    }

    [Fact]
    public void TheIncomeMultiplierIsTheBoughtLevelsAndOneWithoutATable()
    {
        Shop(cash: 0, levels: (UpgradeType.Income, 2));
        // Entry 2 of the table is 1 + 0.25 × 2 = 1.5, a value a float holds exactly, so plain
        // equality is enough.
        Assert.Equal(1.5f, owner.GetIncomeMultiplier());

        // Emptying the table after the level was read leaves a level with no entry, for which the
        // neutral multiplier is 1.
        owner.incomeUpgrades.Clear();
        Assert.Equal(1f, owner.GetIncomeMultiplier());
    }

    /// <summary>
    /// The expected times fit 0.25 s plus 0.05 s for each place, starting again after six rows: id
    /// 8 counts as place 2 and takes 0.25 + 0.10 = 0.35 s.
    /// </summary>
    [Theory]
    [InlineData(0, 0.25f)]
    [InlineData(2, 0.35f)]
    [InlineData(5, 0.5f)]
    [InlineData(6, 0.25f)]
    [InlineData(8, 0.35f)]
    public void ARowReplaysItsEntranceOnEveryTabChangeLaterTheFurtherDownItSits(int id, float seconds)
    {
        Shop(cash: 0, levels: (UpgradeType.Speed, 0));
        UpgradeButton row = rows[UpgradeType.Speed];
        // The id is changed after the row's first frame, so the delay has to follow the id as it
        // stands when a tab opens.
        row.id = id;

        for (int tab = 0; tab < 3; tab++)
        {
            hub.OnTabOpen.Invoke(tab);
            // The scale drops to zero within the event itself, before another frame runs.
            Assert.Equal(Vector3.Zero, row.Transform.LocalScale);
            // The two checks bracket the end of the entrance: 0.05 s early the row is still
            // growing, and 0.02 s late, a little over one frame of 1/60 s, it is at full size.
            rig.Engine.RunSeconds(seconds - 0.05f, 1f / 60f);
            Assert.True(row.Transform.LocalScale.X is > 0.5f and < 1f, $"tab {tab}: {row.Transform.LocalScale.X}");
            rig.Engine.RunSeconds(0.07f, 1f / 60f);
            Assert.Equal(Vector3.One, row.Transform.LocalScale);
        }
    }

    private void Shop(int cash, (UpgradeType Type, int Level) levels) => Shop(cash, new[] { levels });

    private void Shop(int cash, (UpgradeType Type, int Level)[] levels)
    {
        // The store is filled before any component exists, so the managers and rows find these
        // values when they start.
        rig.Engine.Store.SetInt("cash", cash);
        foreach ((UpgradeType type, int level) in levels)
        {
            rig.Engine.Store.SetInt(StoredUpgrades.Key(type), level);
        }
        new GameObject("PlayerPrefsManager").AddComponent<PlayerPrefsManager>();
        hub = ProgressRig.NewHub();
        new GameObject("CashManager").AddComponent<CashManager>();
        // The rows must be in the dictionary before the owner is added, since its set-up callback
        // takes them from there.
        foreach (UpgradeType type in Enum.GetValues<UpgradeType>())
        {
            rows[type] = Row(type);
        }
        owner = new GameObject("UpgradesManager").AddComponent<UpgradesManager>(u =>
        {
            u.speedUpgradeButton = rows[UpgradeType.Speed];
            u.staminaUpdrageButton = rows[UpgradeType.Stamina];
            u.incomeUpgradeButton = rows[UpgradeType.Income];
            u.speedUpgrades = Costs[0].Select(c => new SpeedUpgrade { cost = c }).ToList();
            u.staminaUpgrades = Costs[1].Select(c => new StaminaUpgrade { cost = c }).ToList();
            // The multipliers come out as 1, 1.25, 1.5 and 1.75 for levels 0 to 3.
            u.incomeUpgrades = Costs[2].Select((c, k) => new IncomeUpgrade { cost = c, incomeMultiplier = 1f + 0.25f * k }).ToList();
        });
        // The labels and buttons are only checked after this frame, which lets the components
        // start and fill in the rows.
        rig.Engine.RunFrames(1);
    }

    private static UpgradeButton Row(UpgradeType type)
    {
        var row = new GameObject($"{type} row");
        Text level = new GameObject("Level", row.Transform).AddComponent<Text>();
        Text cost = new GameObject("Cost", row.Transform).AddComponent<Text>();
        Button buy = new GameObject("Buy", row.Transform).AddComponent<Button>();
        Button ad = new GameObject("Ad", row.Transform).AddComponent<Button>();
        return row.AddComponent<UpgradeButton>(r =>
        {
            r.id = (int)type;
            r.upgradeType = type;
            r.levelTMP = level;
            r.costTMP = cost;
            r.buyButton = buy;
            r.adButton = ad;
        });
    }

    private static string Level(UpgradeButton row) => row.levelTMP!.Value;

    private static string Cost(UpgradeButton row) => row.costTMP!.Value;

    private static (bool Buy, bool Ad) Shown(UpgradeButton row) => (row.buyButton!.GameObject.ActiveSelf, row.adButton!.GameObject.ActiveSelf);

    private void Record(LogLevel level, string message)
    {
        if (level != LogLevel.Info)
        {
            warnings.Add(message);
        }
    }
}
