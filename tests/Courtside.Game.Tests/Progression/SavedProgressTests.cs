/*
 * Exercises PlayerPrefsManager against the store file that ProgressRig keeps in a temporary
 * folder. xUnit builds a new instance of the class for each test case, so each case has its own
 * rig and no keys leak between them. A test seeds or reads rig.Engine.Store, creates the accessor
 * with NewAccessor, and may call rig.Restart to carry the data into another engine. After a
 * restart the store and the accessor have to be fetched again, because the earlier ones belong to
 * the disposed engine.
 */
using Courtside.Game.Progression;
using Courtside.Platform.Core;
using Courtside.Platform.Storage;

namespace Courtside.Game.Tests.Progression;

/// <summary>The saved-progress accessor over the real store file: first run, keys, item unlocks, restarts.</summary>
public sealed class SavedProgressTests : IDisposable
{
    private readonly ProgressRig rig = new();

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// Adding the component is enough to write the missing first-run keys, with no frame needed, so
    /// whatever a test wants already stored must be set before this call.
    /// </summary>
    private static PlayerPrefsManager NewAccessor() => new GameObject("PlayerPrefsManager").AddComponent<PlayerPrefsManager>();

    [Fact]
    public void AFreshInstallWritesTheEightFirstRunKeysAndTheNextStartWritesNone()
    {
        PlayerPrefsManager prefs = NewAccessor();
        Assert.Same(prefs, PlayerPrefsManager.instance);
        // The file is read while this engine is still running, so it is the tick, not the dispose
        // in Restart, that has to put the keys on disk.
        rig.Engine.Tick(1f / 60f);
        string written = File.ReadAllText(rig.StoreFile);
        foreach (string key in new[] { "cash", "hat", "kit", "speedUpgrade", "staminaUpgrade", "incomeUpgrade", "giftPoints", "FirstTime" })
        {
            Assert.Contains($"\"{key}\"", written, StringComparison.Ordinal);
        }
        KeyValueStore store = rig.Engine.Store;
        // Together with the loop above, a count of 8 shows that no ninth key is written.
        Assert.Equal(8, store.Count);
        Assert.Equal(1, store.GetInt("FirstTime"));
        Assert.Equal((0, 0f), (store.GetInt("cash"), store.GetFloat("giftPoints")));
        prefs.SetCash(120);
        prefs.SetHat(2);

        Engine next = rig.Restart();
        NewAccessor();

        // Checked before any tick, when a write by the second accessor would still be pending and
        // show as dirty.
        Assert.False(next.Store.IsDirty, "a second start must not write the first-run keys again");
        Assert.Equal((120, 2), (next.Store.GetInt("cash"), next.Store.GetInt("hat")));
    }

    [Fact]
    public void TheFirstRunKeepsProgressAlreadyInTheStore()
    {
        // Without a FirstTime key this still counts as a first run: the two seeded keys stay and
        // six more are added, which makes 8.
        rig.Engine.Store.SetInt("cash", 300);
        rig.Engine.Store.SetInt("kit", 2);

        NewAccessor();

        KeyValueStore store = rig.Engine.Store;
        Assert.Equal((300, 2, 0, 1), (store.GetInt("cash"), store.GetInt("kit"), store.GetInt("hat"), store.GetInt("FirstTime")));
        Assert.Equal(8, store.Count);
    }

    /// <summary>
    /// Each row ties a key to its setter and getter. The integer getters widen to float, so one
    /// delegate type serves them all, and 7 differs from the first-run 0.
    /// </summary>
    public static TheoryData<string, Action<PlayerPrefsManager>, Func<PlayerPrefsManager, float>> Setters => new()
    {
        { "cash", p => p.SetCash(7), p => p.GetCash() },
        { "hat", p => p.SetHat(7), p => p.GetHat() },
        { "kit", p => p.SetKit(7), p => p.GetKit() },
        { "speedUpgrade", p => p.SetSpeedUpgrade(7), p => p.GetSpeedUpgrade() },
        { "staminaUpgrade", p => p.SetStaminaUpgrade(7), p => p.GetStaminaUpgrade() },
        { "incomeUpgrade", p => p.SetIncomeUpgrade(7), p => p.GetIncomeUpgrade() },
        { "giftPoints", p => p.SetGiftPoints(7f), p => p.GetGiftPoints() },
    };

    [Theory]
    [MemberData(nameof(Setters))]
    public void EachValueLivesUnderItsOwnKeyAndSurvivesARestart(string key, Action<PlayerPrefsManager> set,
        Func<PlayerPrefsManager, float> get)
    {
        set(NewAccessor());
        // Restarting between the write and the read forces the value through the file.
        rig.Restart();
        PlayerPrefsManager prefs = NewAccessor();

        Assert.Equal(7f, get(prefs));
        Assert.Equal(7f, key == "giftPoints" ? rig.Engine.Store.GetFloat(key) : rig.Engine.Store.GetInt(key));
    }

    [Fact]
    public void GiftPointsReadBackAsTheSameFloatAfterARestart()
    {
        NewAccessor().SetGiftPoints(0.4f);
        rig.Restart();

        // 0.4 has no exact binary form, so comparing the bits with no tolerance exposes any
        // rounding on the way through the file.
        Assert.Equal(BitConverter.SingleToInt32Bits(0.4f), BitConverter.SingleToInt32Bits(NewAccessor().GetGiftPoints()));
    }

    [Fact]
    public void WithFirstTimePresentAndCashMissingTheBalanceReadsZero()
    {
        // The marker alone suppresses the first-run writes, which leaves cash without a key.
        rig.Engine.Store.SetInt("FirstTime", 1);
        PlayerPrefsManager prefs = NewAccessor();

        Assert.False(rig.Engine.Store.HasKey("cash"));
        Assert.Equal(0, prefs.GetCash());
    }

    [Theory]
    [InlineData(ItemType.Hat, 3, "Hat3", "Hat3ads")]
    [InlineData(ItemType.Kit, 12, "Kit12", "Kit12ads")]
    [InlineData(ItemType.Hat, 105, "Hat105", "Hat105ads")]
    public void ItemKeysAreTheKindAndTheIdInDecimal(ItemType type, int id, string key, string adsKey)
    {
        Assert.Equal(key, PlayerPrefsManager.ItemKey(type, id));
        Assert.Equal(adsKey, PlayerPrefsManager.ItemAdsKey(type, id));
    }

    [Fact]
    public void UnlockingWritesOneWhateverTheAvailabilityGivenAndTheDefaultItemKeepsNoKey()
    {
        PlayerPrefsManager prefs = NewAccessor();
        ShopItem hat4 = Tile(ItemType.Hat, 4);
        ShopItem defaultKit = Tile(ItemType.Kit, 0);
        Assert.Equal(0, prefs.GetItemAvailability(hat4));

        // The second argument does not decide what is stored: 0 still writes 1 for hat 4, and 5
        // writes nothing for kit 0, which reads as available without a key.
        prefs.SetItemAvailability(hat4, 0);
        prefs.SetItemAvailability(defaultKit, 5);

        Assert.Equal(1, rig.Engine.Store.GetInt("Hat4"));
        Assert.Equal(1, prefs.GetItemAvailability(hat4));
        Assert.Equal(1, prefs.GetItemAvailability(defaultKit));
        Assert.False(rig.Engine.Store.HasKey("Kit0"));
    }

    private static ShopItem Tile(ItemType type, int id) => new GameObject($"{type} {id}").AddComponent<ShopItem>(t =>
    {
        t.itemType = type;
        t.id = id;
    });
}
