/*
 * Checks that the cash balance stays between 0 and its maximum, is written to the store under
 * "cash", and is announced through the event hub. Each test fills the store before an owner
 * exists, because the owner loads its balance from there. It then changes the balance by direct
 * calls or hub events and compares the owner, the store and what listeners saw.
 */
using Courtside.Game.Progression;
using Courtside.Platform.Core;

namespace Courtside.Game.Tests.Progression;

/// <summary>The cash owner: bounds without overflow, the store, the announcement, and who owns the balance.</summary>
public sealed class CashTests : IDisposable
{
    private readonly ProgressRig rig = new();

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// Writes the store first, so the new owner finds this balance when it loads.
    /// </summary>
    private CashManager NewOwner(int storedCash, int maxCoins = 1000000)
    {
        rig.Engine.Store.SetInt("cash", storedCash);
        return new GameObject("CashManager").AddComponent<CashManager>(c => c.maxCoins = maxCoins);
    }

    /// <summary>
    /// The rows cover a plain sum (950 + 100 = 1050), the cap (1000000 + 10 stays 1000000), the
    /// floor (30 - 50 gives 0), and sums that would wrap in an int, such as 2147483000 +
    /// int.MaxValue.
    /// </summary>
    [Theory]
    [InlineData(950, 1000000, 100, 1050)]
    [InlineData(1000000, 1000000, 10, 1000000)]
    [InlineData(30, 1000000, -50, 0)]
    [InlineData(2147483000, int.MaxValue, int.MaxValue, int.MaxValue)]
    [InlineData(10, int.MaxValue, -int.MaxValue, 0)]
    [InlineData(10, 1000000, int.MinValue, 1000000)]
    public void ABalanceChangeIsClampedStoredAndAnnouncedOnce(int start, int maxCoins, int change, int expected)
    {
        // A negative change is a deduction of its size; int.MinValue deducted is 2^31 added, beyond any int.
        new GameObject("PlayerPrefsManager").AddComponent<PlayerPrefsManager>();
        EventManager hub = ProgressRig.NewHub();
        CashManager owner = NewOwner(start, maxCoins);
        int announced = 0;
        hub.OnCashChanged.AddListener(() => announced++);
        // The listener is already attached, so an announcement made while starting up would also
        // count and break the expected total of one.
        rig.Engine.Tick(1f / 60f);

        // int.MinValue has no positive counterpart in an int, so it is passed as it is instead of
        // being negated like the other deductions.
        if (change == int.MinValue)
        {
            owner.DeductCash(change);
        }
        else if (change >= 0)
        {
            owner.AddCash(change);
        }
        else
        {
            owner.DeductCash(-change);
        }

        Assert.Equal(expected, owner.cash);
        Assert.Equal(expected, owner.GetCash());
        Assert.Equal(expected, rig.Engine.Store.GetInt("cash"));
        Assert.Equal(1, announced);
    }

    [Fact]
    public void CashRaisedOnTheHubIsStoredAndShownBeforeTheRaiseReturns()
    {
        new GameObject("PlayerPrefsManager").AddComponent<PlayerPrefsManager>();
        EventManager hub = ProgressRig.NewHub();
        CashManager owner = NewOwner(200);
        string label = "";
        // Reads the balance inside the announcement, so a label of "210" proves the new value was
        // in place before listeners were told.
        hub.OnCashChanged.AddListener(() => label = CashManager.instance!.cash.ToString(System.Globalization.CultureInfo.InvariantCulture));
        rig.Engine.Tick(1f / 60f);

        hub.OnAddCash.Invoke(10);
        Assert.Equal(("210", 210), (label, rig.Engine.Store.GetInt("cash")));
        hub.OnDeductCash.Invoke(150);
        Assert.Equal(("60", 60, 60), (label, owner.cash, rig.Engine.Store.GetInt("cash")));

        rig.Restart();
        Assert.Equal(60, rig.Engine.Store.GetInt("cash"));
    }

    [Fact]
    public void TheFirstLiveOwnerWinsEveryOwnerLoadsAndTheNextScenesOwnerTakesOver()
    {
        rig.Engine.Scenes.Register("a", _ =>
        {
            new GameObject("PlayerPrefsManager").AddComponent<PlayerPrefsManager>();
            new GameObject("first").AddComponent<CashManager>();
            new GameObject("second").AddComponent<CashManager>();
        });
        rig.Engine.Store.SetInt("cash", 70);
        rig.Engine.Store.SetInt("FirstTime", 1);
        rig.Engine.Scenes.LoadSceneNow("a");
        CashManager first = CashManager.instance!;

        Assert.Equal("first", first.Name);
        // Both owners hold 70, though only the first became the instance.
        Assert.All(EngineObject.FindObjectsOfType<CashManager>(), c => Assert.Equal(70, c.cash));

        rig.Engine.Scenes.LoadSceneNow("a");
        // The new owner has the same name as the old one, so only the two liveness checks tell
        // them apart.
        Assert.False(first.IsAlive());
        Assert.Equal("first", CashManager.instance!.Name);
        Assert.True(CashManager.instance.IsAlive());
    }

    [Fact]
    public void WithoutTheAccessorTheBalanceStillComesFromTheStoreAndIsNotLost()
    {
        // The instance is static and could survive from another test, so it is cleared here. An
        // owner that failed to load would end at 10, not 5010.
        PlayerPrefsManager.instance = null;
        ProgressRig.NewHub();
        CashManager owner = NewOwner(5000);

        owner.AddCash(10);

        Assert.Equal(5010, owner.cash);
        Assert.Equal(5010, rig.Engine.Store.GetInt("cash"));
    }
}
