using Courtside.Game.Progression;
using Courtside.Game.Saved;
using Courtside.Game.Tests.Progression;
using Courtside.Platform.Core;
using Courtside.Platform.Diagnostics;

namespace Courtside.Game.Tests.Saved;

/// <summary>
/// A store.json edited by hand or by another tool, as the game's own readers meet it: every odd value is said by its
/// key, amounts are mended where their meaning is plain, and the player's file is kept aside before it is saved over.
/// </summary>
public sealed class PlantedValuesTests : IDisposable
{
    private readonly ProgressRig rig = new();
    private readonly List<string> warnings = new();

    public PlantedValuesTests() => Log.Written += OnLog;

    public void Dispose()
    {
        Log.Written -= OnLog;
        rig.Dispose();
    }

    private void OnLog(LogLevel level, string message)
    {
        if (level != LogLevel.Info)
        {
            warnings.Add(message);
        }
    }

    /// <summary>The file planted, what the game's reader makes of it, the line that must name the key, and whether the file is kept aside.</summary>
    public sealed record Planted(string Name, string Json, Func<Engine, int> Read, int Reads, string LogLine, bool KeptAside);

    private static int Cash(Engine e) => new GameObject("CashManager").AddComponent<CashManager>().cash;

    private static readonly Planted[] Cases =
    {
        // A 400-coin hat must not cost 4,000,000: the balance is held to its cap.
        new("cash above the cap", "{\"format\":1,\"ints\":{\"cash\":4000000,\"FirstTime\":1}}", Cash, 1_000_000,
            "'cash' is 4000000, above its most 1000000; read as 1000000", true),
        new("cash below zero", "{\"format\":1,\"ints\":{\"cash\":-300,\"FirstTime\":1}}", Cash, 0,
            "'cash' is -300, below its least 0; read as 0", true),
        new("cash in the floats section", "{\"format\":1,\"ints\":{\"FirstTime\":1},\"floats\":{\"cash\":500.0}}", Cash, 500,
            "'cash' was stored as the float 500; read as the integer 500", true),
        new("cash in both sections, floats first", "{\"format\":1,\"floats\":{\"cash\":3.5},\"ints\":{\"cash\":1000,\"FirstTime\":1}}", Cash, 1000,
            "'cash' was both an integer and a float; the integer 1000 is kept", true),
        new("a hat unlocked as 2", "{\"format\":1,\"ints\":{\"Hat4\":2,\"FirstTime\":1}}", e => SavedValues.Of(e).Item(ItemType.Hat, 4).Value, 1,
            "'Hat4' is 2, above its most 1; read as 1", true),
        // Flags: 13 means nothing plain, so it is said and left; the game's reading of it is off, consent included.
        new("consent of 13", "{\"format\":1,\"ints\":{\"HAS_CONSENT\":13,\"FirstTime\":1}}", e => SavedValues.Of(e).HasConsent.IsOne ? 1 : 0, 0,
            "'HAS_CONSENT' holds 13, outside 0 to 1", false),
        new("colour-blind kits of -1", "{\"format\":1,\"ints\":{\"colourBlindKits\":-1,\"FirstTime\":1}}", e => SavedValues.Of(e).ColourBlindKits.IsOne ? 1 : 0, 0,
            "'colourBlindKits' holds -1, outside 0 to 1", false),
        new("how-to-play seen of 13", "{\"format\":1,\"ints\":{\"howToPlaySeen\":13,\"FirstTime\":1}}", e => SavedValues.Of(e).HowToPlaySeen.IsOne ? 1 : 0, 0,
            "'howToPlaySeen' holds 13, outside 0 to 1", false),
        new("first time of -1", "{\"format\":1,\"ints\":{\"FirstTime\":-1}}", e => SavedValues.Of(e).FirstTime.IsOne ? 1 : 0, 0,
            "'FirstTime' holds -1, outside 0 to 1", false),
    };

    public static TheoryData<string> CaseNames() => new(Cases.Select(c => c.Name));

    [Theory]
    [MemberData(nameof(CaseNames))]
    public void AnOddStoredValueIsSaidByItsKeyAndMendedWhereItsMeaningIsPlain(string name)
    {
        Planted c = Cases.Single(x => x.Name == name);
        Directory.CreateDirectory(rig.Folder);
        File.WriteAllText(rig.StoreFile, c.Json);
        Engine engine = rig.Restart();

        Assert.Equal(c.Reads, c.Read(engine));
        Assert.True(warnings.Count(w => w.Contains(c.LogLine, StringComparison.Ordinal)) == 1,
            $"{name}: expected one line with \"{c.LogLine}\", got:\n{string.Join('\n', warnings)}");

        // The next save of anything: the player's file as it was is kept beside the new one.
        SavedValues.Of(engine).Audio.Value = 0;
        Assert.True(engine.Store.Flush());
        string[] kept = Directory.GetFiles(rig.Folder, "store.json.kept-*");
        Assert.Equal(c.KeptAside ? 1 : 0, kept.Length);
        if (c.KeptAside)
        {
            Assert.Equal(c.Json, File.ReadAllText(kept[0]));
        }
    }
}
