/*
 * Checks SavedValues, the typed handles laid over an engine's key-value store, in three ways. Some
 * tests start an engine on a fixture file and compare what is loaded and written back; others set
 * values through a handle or the raw store and watch clamping, defaults, warnings and change
 * notices. The last group reads the game's source text to check where the store and its keys are
 * mentioned. ProgressRig supplies the engine and the store file, and the store's warnings are
 * gathered in a list for the tests to inspect.
 */
using System.Reflection;
using System.Text.RegularExpressions;
using Courtside.Game.Content;
using Courtside.Game.Match;
using Courtside.Game.Progression;
using Courtside.Game.Saved;
using Courtside.Game.Screens;
using Courtside.Game.Tests.Progression;
using Courtside.Platform.Core;
using Courtside.Platform.Diagnostics;

namespace Courtside.Game.Tests.Saved;

/// <summary>The one owner of the saved values: old saves, ranges, change notices, and that nothing else knows the keys.</summary>
public sealed class SavedValuesTests : IDisposable
{
    private const string Fixture = "store-after-match-and-purchases.json";

    private readonly ProgressRig rig = new();
    private readonly List<string> warnings = new();

    /// <summary>
    /// xUnit makes a new instance for each test case, so the warnings list starts empty each time.
    /// Log.Written is static and would keep calling this instance if Dispose did not take the
    /// handler off.
    /// </summary>
    public SavedValuesTests() => Log.Written += OnLog;

    public void Dispose()
    {
        Log.Written -= OnLog;
        rig.Dispose();
    }

    /// <summary>
    /// Looked up at each use rather than held in a field, so it follows the engine the rig has at
    /// that moment.
    /// </summary>
    private SavedValues Saved => SavedValues.Of(rig.Engine);

    private void OnLog(LogLevel level, string message)
    {
        // Only warnings that open with a quoted store key are kept, so an empty list says nothing
        // about other log messages.
        if (level == LogLevel.Warning && message.StartsWith("Store: '", StringComparison.Ordinal))
        {
            warnings.Add(message);
        }
    }

    /// <summary>
    /// A store file written by the build before the owner existed, after a first launch, two matches, a hat bought,
    /// advertisements watched towards a hat, a kit and an upgrade, and the three settings changed.
    /// </summary>
    private string FixtureText => File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Saved", "Fixtures", Fixture));

    /// <summary>
    /// The file has to be in place before Restart, because the engine that Restart returns is the
    /// one meant to load it.
    /// </summary>
    private Engine StartOnFixture()
    {
        Directory.CreateDirectory(rig.Folder);
        File.WriteAllText(rig.StoreFile, FixtureText);
        return rig.Restart();
    }

    [Fact]
    public void AnOldSaveLoadsWithEveryValueIntact()
    {
        Engine engine = StartOnFixture();
        // Both components are added before the checks, so that whatever they write on being
        // created would show in IsDirty and in the key count.
        new GameObject("PlayerPrefsManager").AddComponent<PlayerPrefsManager>();
        CashManager cash = new GameObject("CashManager").AddComponent<CashManager>();

        SavedValues saved = SavedValues.Of(engine);
        Assert.False(engine.Store.IsDirty, "a save with \"FirstTime\" must not be written again on start");
        Assert.Equal(17, engine.Store.Count);
        Assert.Equal(
            (60, 1, 0, 0, 1, 0, 1),
            (saved.Cash.Value, saved.Hat.Value, saved.Kit.Value, saved.SpeedUpgrade.Value, saved.StaminaUpgrade.Value,
                saved.IncomeUpgrade.Value, saved.FirstTime.Value));
        Assert.Equal(0.2f, saved.GiftPoints.Value);
        Assert.Equal(
            (1, 0, 2, 1),
            (saved.Item(ItemType.Hat, 1).Value, saved.Item(ItemType.Hat, 12).Value, saved.ItemAds(ItemType.Hat, 12).Value,
                saved.ItemAds(ItemType.Kit, 7).Value));
        Assert.Equal((0, 2, 1, 1), (saved.Audio.Value, saved.Difficulty.Value, saved.ColourBlindKits.Value, saved.HowToPlaySeen.Value));
        // IsStored tells an absent key from a stored 0, which Value alone cannot do because an
        // absent key reads as its default.
        Assert.Equal((1, 1, false), (saved.HasConsent.Value, saved.StartPolicyShown.Value, saved.ConsentFlowShown.IsStored));
        Assert.False(saved.EnableAudio.IsStored);

        // And as the game's own readers take them.
        Assert.Equal(60, cash.cash);
        Assert.Equal(Difficulty.Hard, engine.GetSystem<DifficultyChoice>().Stored);
        Assert.False(StoredSoundChoice.IsOn(engine));
        Assert.Equal((1, 0), (WornItems.Of(engine).Hat(Hats.Count), WornItems.Of(engine).Kit(Kits.Count)));
        Assert.Equal(1, StoredUpgrades.Of(engine).Level(UpgradeType.Stamina, 5));
        Assert.Empty(warnings);
    }

    [Fact]
    public void AnOldSaveIsWrittenBackWithTheSameKeysKindsAndValues()
    {
        Engine engine = StartOnFixture();
        new GameObject("PlayerPrefsManager").AddComponent<PlayerPrefsManager>();
        SavedValues saved = SavedValues.Of(engine);

        // A change and its undoing make the store write the whole file again.
        saved.Cash.Value = 61;
        saved.Cash.Value = 60;
        Assert.True(engine.Store.Flush());

        // The whole text is compared, so key order, number format and spacing must survive the
        // rewrite as well as the values.
        Assert.Equal(FixtureText, File.ReadAllText(rig.StoreFile));
    }

    /// <summary>
    /// Rows on a limit sit beside rows past it: cash of 1000000 is used silently, while 2000000 is
    /// used as 1000000 with a warning.
    /// </summary>
    public static TheoryData<string, int, int, bool> IntRanges => new()
    {
        // key, stored, the value a reader that wants one in range gets, whether that is said
        { "cash", 2_000_000, 1_000_000, true },
        { "cash", -5, 0, true },
        { "cash", 1_000_000, 1_000_000, false },
        { "cash", 0, 0, false },
        { "Audio", 7, 1, true },
        { "Audio", -1, 0, true },
        { "colourBlindKits", 1, 1, false },
        { "difficulty", 3, 2, true },
        { "Hat4", 2, 1, true },
    };

    [Theory]
    [MemberData(nameof(IntRanges))]
    public void AValueOutOfRangeIsClampedForItsReaderOnceSaidAndKeptInTheStore(string key, int stored, int used, bool said)
    {
        rig.Engine.Store.SetInt(key, stored);
        StoredInt handle = Handle(key);

        // Read twice on purpose: the single warning expected below then shows that the second read
        // does not repeat it. With cash at 2000000 both reads give 1000000, while Value and the
        // store still hold 2000000.
        Assert.Equal(used, handle.InRange);
        Assert.Equal(used, handle.InRange);

        Assert.Equal(stored, handle.Value);
        Assert.Equal(stored, rig.Engine.Store.GetInt(key));
        if (said)
        {
            string line = Assert.Single(warnings);
            Assert.Contains($"'{key}' holds {stored}", line, StringComparison.Ordinal);
        }
        else
        {
            Assert.Empty(warnings);
        }
    }

    [Theory]
    [InlineData(1.5f, 1f)]
    [InlineData(-0.25f, 0f)]
    [InlineData(0.4f, 0.4f)]
    public void GiftPointsOutOfRangeAreClampedForTheirReader(float stored, float used)
    {
        rig.Engine.Store.SetFloat("giftPoints", stored);

        Assert.Equal(used, Saved.GiftPoints.InRange);
        Assert.Equal(stored, Saved.GiftPoints.Value);
        // Exact float comparison is enough here, since the in-range row passes the same literal
        // twice: 0.4 expects no warning, 1.5 and -0.25 expect one each.
        Assert.Equal(stored == used ? 0 : 1, warnings.Count);
    }

    [Fact]
    public void AnAbsentKeyReadsAsItsDefaultAndWritesNothing()
    {
        Assert.Equal((0, 1, 0, 1), (Saved.Cash.Value, Saved.Audio.Value, Saved.HasConsent.Value, Saved.Difficulty.Value));
        Assert.Equal(1, Saved.HasConsent.ValueOr(1));
        // Checked after the reads above, so a read that stored its default would be caught.
        // ValueOr(1) also returns the caller's fallback in place of the handle's default of 0.
        Assert.Equal(0, rig.Engine.Store.Count);
        Assert.False(rig.Engine.Store.IsDirty);
    }

    [Fact]
    public void ListenersHearEachChangeOnceAndNotAWriteOfTheSameValue()
    {
        var heard = new List<int>();
        Saved.Cash.Changed.AddListener(heard.Add);

        Saved.Cash.Value = 150;
        Saved.Cash.Value = 150;
        Saved.Cash.Value = 90;
        rig.Engine.Store.SetFloat("cash", 90f); // the key now holds a float: writing 90 changes what it holds
        Saved.Cash.Value = 90;

        // The second 150 is silent, and so is the direct SetFloat on the raw store. The last 90 is
        // heard although the number is equal, because it turns the float back into an integer.
        Assert.Equal(new[] { 150, 90, 90 }, heard);
    }

    [Fact]
    public void AListenerWhoseComponentIsGoneIsNotCalled()
    {
        CashManager listener = new GameObject("Listener").AddComponent<CashManager>();
        int heard = 0;
        // The second argument ties the listener to a component. An absent Audio reads as 1, so
        // writing 0 is a change and is heard; writing 1 afterwards is a change too, and would make
        // the count 2 if the listener were still called.
        Saved.Audio.Changed.AddListener(_ => heard++, listener);
        Saved.Audio.Value = 0;
        EngineObject.DestroyImmediate(listener.GameObject);

        Saved.Audio.Value = 1;

        Assert.Equal(1, heard);
    }

    [Fact]
    public void TwoEnginesKeepTheirOwnValues()
    {
        using var other = new Engine();
        // Both writes come before either read, so if the engines shared a store the later 7 would
        // show up in both.
        SavedValues.Of(other).Cash.Value = 5;
        Saved.Cash.Value = 7;

        Assert.Equal((5, 7), (SavedValues.Of(other).Cash.Value, Saved.Cash.Value));
    }

    [Fact]
    public void EveryHandleHasItsOwnKey()
    {
        // Reflection finds the handles that are public properties; those reached through methods,
        // such as Item and ItemAds, are not among them. Adding a handle property means raising the
        // count below.
        string[] keys = typeof(SavedValues).GetProperties(BindingFlags.Public | BindingFlags.Instance)
            .Where(p => typeof(StoredValue).IsAssignableFrom(p.PropertyType))
            .Select(p => ((StoredValue)p.GetValue(Saved)!).Key)
            .ToArray();

        Assert.Equal(32, keys.Length); // 28 and the four colours of the versus tally
        Assert.Equal(keys.Length, keys.Distinct(StringComparer.Ordinal).Count());
    }

    /// <summary>
    /// Matches the store's type name and the usual ways of reaching its methods. The lookbehind
    /// lets a bare Store.GetInt match but not a longer name that merely ends in Store, such as
    /// MyStore.GetInt.
    /// </summary>
    private static readonly Regex RawStore = new(
        @"\bKeyValueStore\b|\bEngine\.Store\b|\.Store\.(GetInt|SetInt|GetFloat|SetFloat|HasKey|DeleteKey|DeleteAll)\b|(?<![\w.])Store\.(GetInt|SetInt|GetFloat|SetFloat|HasKey|DeleteKey)\b|\bPlatform\.Storage\b",
        RegexOptions.CultureInvariant);

    [Fact]
    public void OnlyTheOwnerTouchesTheRawStoreInTheGame()
    {
        // Lines are tested as plain text, comments included, so even a comment naming
        // KeyValueStore outside saved/ fails. Each offender is listed with its path and one-based
        // line.
        string[] offenders = GameSources()
            .Where(f => !f.Path.StartsWith("saved/", StringComparison.Ordinal))
            .SelectMany(f => f.Lines.Select((line, i) => (f.Path, Line: i + 1, Text: line)))
            .Where(l => RawStore.IsMatch(l.Text))
            .Select(l => $"{l.Path}:{l.Line}: {l.Text.Trim()}")
            .ToArray();

        Assert.Empty(offenders);
    }

    [Theory]
    [InlineData("cash")]
    [InlineData("hat")]
    [InlineData("kit")]
    [InlineData("speedUpgrade")]
    [InlineData("staminaUpgrade")]
    [InlineData("incomeUpgrade")]
    [InlineData("giftPoints")]
    [InlineData("giftOffer")]
    [InlineData("FirstTime")]
    [InlineData("Audio")]
    [InlineData("EnableAudio")]
    [InlineData("difficulty")]
    [InlineData("colourBlindKits")]
    [InlineData("howToPlaySeen")]
    [InlineData("HAS_CONSENT")]
    [InlineData("START_POLICY_SHOWN")]
    [InlineData("Nolve_CMP_shown")]
    [InlineData("ads")]
    public void EachKeyIsSpelledOnceInTheGameAndByTheOwner(string key)
    {
        string quoted = $"\"{key}\"";
        // Gives one path for each matching line, so a key spelled on two lines of the owner fails
        // just as one spelled elsewhere does. The quotes are part of the search, so "hat" is not
        // found inside a longer key; lines that begin as comments are skipped.
        string[] places = GameSources()
            .SelectMany(f => f.Lines.Where(l => !l.TrimStart().StartsWith("//", StringComparison.Ordinal) && l.Contains(quoted, StringComparison.Ordinal))
                .Select(_ => f.Path))
            .ToArray();

        Assert.Equal(new[] { "saved/SavedValues.cs" }, places);
    }

    /// <summary>
    /// Yields paths relative to the game's folder with forward slashes, so that "saved/" matches on
    /// any system. Build output under obj and bin is left out, and the ordinal sort keeps failure
    /// lists in a stable order.
    /// </summary>
    private static IEnumerable<(string Path, string[] Lines)> GameSources()
    {
        string root = Path.Combine(RepositoryRoot(), "src", "Courtside.Game");
        return Directory.EnumerateFiles(root, "*.cs", SearchOption.AllDirectories)
            .Where(f => !f.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}", StringComparison.Ordinal)
                && !f.Contains($"{Path.DirectorySeparatorChar}bin{Path.DirectorySeparatorChar}", StringComparison.Ordinal))
            .Order(StringComparer.Ordinal)
            .Select(f => (Path.GetRelativePath(root, f).Replace(Path.DirectorySeparatorChar, '/'), File.ReadAllLines(f)));
    }

    /// <summary>
    /// Climbs from the test binaries to the first folder holding Courtside.sln, so the source tests
    /// need to run from inside the checkout; past the drive's root it throws.
    /// </summary>
    private static string RepositoryRoot()
    {
        for (DirectoryInfo? dir = new(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Courtside.sln")))
            {
                return dir.FullName;
            }
        }
        throw new InvalidOperationException("the repository's Courtside.sln is not above " + AppContext.BaseDirectory);
    }

    /// <summary>
    /// Covers the keys used in IntRanges; a row with a new key needs an arm here or its test
    /// throws.
    /// </summary>
    private StoredInt Handle(string key) => key switch
    {
        "cash" => Saved.Cash,
        "Audio" => Saved.Audio,
        "colourBlindKits" => Saved.ColourBlindKits,
        "difficulty" => Saved.Difficulty,
        "Hat4" => Saved.Item(ItemType.Hat, 4),
        _ => throw new ArgumentOutOfRangeException(nameof(key), key, "no handle in this table"),
    };
}
