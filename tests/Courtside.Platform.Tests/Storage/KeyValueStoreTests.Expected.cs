using System.Text;
using Courtside.Platform.Diagnostics;
using Courtside.Platform.Storage;

namespace Courtside.Platform.Tests.Storage;

// Values that parse but do not fit the key the game reads them as: mended where the meaning is plain, said by key, the
// player's file kept aside before the mended value is saved over it.
public sealed partial class KeyValueStoreTests
{
    /// <summary>One planted store.json, what the game declares of its keys, the line that must name the key, and the value read.</summary>
    public sealed record ExpectedCase(string Name, string Json, Action<KeyValueStore> Declare, string LogLine, string Reads, bool KeptAside = true);

    private static readonly ExpectedCase[] ExpectedCases =
    {
        new("cash above its cap", "{\"ints\":{\"cash\":4000000}}", s => s.ExpectInt("cash", 0, 1_000_000),
            "'cash' is 4000000, above its most 1000000; read as 1000000", "cash=1000000"),
        new("cash below zero", "{\"ints\":{\"cash\":-5}}", s => s.ExpectInt("cash", 0, 1_000_000),
            "'cash' is -5, below its least 0; read as 0", "cash=0"),
        new("cash in the floats section", "{\"format\":1,\"floats\":{\"cash\":500.0}}", s => s.ExpectInt("cash", 0, 1_000_000),
            "'cash' was stored as the float 500; read as the integer 500", "cash=500"),
        new("cash in both sections, floats first", "{\"floats\":{\"cash\":2.5},\"ints\":{\"cash\":1000}}", s => s.ExpectInt("cash", 0, 1_000_000),
            "'cash' was both an integer and a float; the integer 1000 is kept", "cash=1000"),
        new("cash in both sections, ints first", "{\"ints\":{\"cash\":1000},\"floats\":{\"cash\":2.5}}", s => s.ExpectInt("cash", 0, 1_000_000),
            "'cash' was both an integer and a float; the integer 1000 is kept", "cash=1000"),
        new("a flag of 13", "{\"ints\":{\"HAS_CONSENT\":13}}", s => s.ExpectInt("HAS_CONSENT", 0, 1),
            "'HAS_CONSENT' is 13, above its most 1; read as 1", "HAS_CONSENT=1"),
        new("a flag of -1", "{\"ints\":{\"howToPlaySeen\":-1}}", s => s.ExpectInt("howToPlaySeen", 0, 1),
            "'howToPlaySeen' is -1, below its least 0; read as 0", "howToPlaySeen=0"),
        new("a float key written as an integer", "{\"ints\":{\"giftPoints\":1}}", s => s.ExpectFloat("giftPoints", 0f, 1f),
            "'giftPoints' was stored as the integer 1; read as the float 1", "giftPoints=1"),
        new("a float above its range", "{\"floats\":{\"giftPoints\":7.5}}", s => s.ExpectFloat("giftPoints", 0f, 1f),
            "'giftPoints' is 7.5, above its most 1; read as 1", "giftPoints=1"),
        // Half a coin has no plain meaning: it is said and left in the file for a person to look at.
        new("a fraction where an integer belongs", "{\"floats\":{\"cash\":500.5}}", s => s.ExpectInt("cash", 0, 1_000_000),
            "'cash' is the float 500.5, not the integer it holds", "cash=500.5"),
    };

    public static TheoryData<string> ExpectedCaseNames() => new(ExpectedCases.Select(c => c.Name));

    [Theory]
    [MemberData(nameof(ExpectedCaseNames))]
    public void AValueThatDoesNotFitItsKeyIsMendedSaidByKeyAndTheFileKeptAside(string name)
    {
        ExpectedCase c = ExpectedCases.Single(x => x.Name == name);
        byte[] planted = Encoding.UTF8.GetBytes(c.Json);
        File.WriteAllBytes(FilePath, planted);
        var lines = new List<string>();
        void Capture(LogLevel level, string text)
        {
            if (level != LogLevel.Info)
            {
                lines.Add(text);
            }
        }

        Log.Written += Capture;
        KeyValueStore store;
        try
        {
            store = new KeyValueStore(FilePath);
            c.Declare(store);
            c.Declare(store); // every scene may declare again: said once
        }
        finally
        {
            Log.Written -= Capture;
        }
        Assert.True(lines.Count(l => l.Contains(c.LogLine, StringComparison.Ordinal)) == 1,
            $"{name}: expected one line with \"{c.LogLine}\", got:\n{string.Join('\n', lines)}");
        string key = c.Reads[..c.Reads.IndexOf('=', StringComparison.Ordinal)];
        Assert.Equal(c.Reads[(key.Length + 1)..], store.Entries().Single(e => e.Key == key).Value);

        // Nothing reaches the disk until the game saves; then the player's file is kept as it was, once.
        Assert.Equal(planted, File.ReadAllBytes(FilePath));
        store.SetInt("frames", 1);
        Assert.True(store.Flush());
        store.SetInt("frames", 2);
        Assert.True(store.Flush());
        string[] kept = Directory.GetFiles(folder, "store.json.kept-*");
        Assert.Equal(c.KeptAside ? 1 : 0, kept.Length);
        if (c.KeptAside)
        {
            Assert.Equal(planted, File.ReadAllBytes(kept[0]));
        }
        var reopened = new KeyValueStore(FilePath);
        c.Declare(reopened);
        Assert.Equal(c.Reads[(key.Length + 1)..], reopened.Entries().Single(e => e.Key == key).Value);
    }
}
