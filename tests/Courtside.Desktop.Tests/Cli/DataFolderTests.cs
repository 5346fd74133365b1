/*
 * Checks when DataFolder.AdoptEarlierStore copies store.json from an earlier folder into the
 * current one, and which default folders DataFolder reports on Linux. Both folders sit under one
 * random root in the temp directory; a test creates just the ones it needs, and Dispose removes
 * the root. xUnit builds a new instance for each test case, so cases share no files.
 */
using Courtside.Desktop.Cli;

namespace Courtside.Desktop.Tests.Cli;

/// <summary>Progress saved by an earlier build in another folder (%LOCALAPPDATA% on Windows) is carried over, never lost.</summary>
public sealed class DataFolderTests : IDisposable
{
    private readonly string root = Path.Combine(Path.GetTempPath(), "courtside-folders-" + Guid.NewGuid().ToString("N"));

    private string Now => Path.Combine(root, "Roaming", "Courtside");

    private string Earlier => Path.Combine(root, "Local", "Courtside");

    public void Dispose()
    {
        // The Linux test creates no folder, and Directory.Delete throws on a missing one.
        if (Directory.Exists(root))
        {
            Directory.Delete(root, recursive: true);
        }
    }

    [Theory]
    [InlineData(true, false, true)]
    [InlineData(true, true, false)]
    [InlineData(false, false, false)]
    [InlineData(false, true, false)]
    public void AnEarlierStoreIsCopiedOnlyIntoAFolderWithoutOne(bool earlierHasStore, bool nowHasStore, bool copied)
    {
        // The two stores differ in cash, 850 against 15, so the text found afterwards shows which
        // one survived.
        const string earlierStore = "{\"format\":1,\"ints\":{\"cash\":850},\"floats\":{}}";
        const string nowStore = "{\"format\":1,\"ints\":{\"cash\":15},\"floats\":{}}";
        if (earlierHasStore)
        {
            Directory.CreateDirectory(Earlier);
            File.WriteAllText(Path.Combine(Earlier, "store.json"), earlierStore);
        }
        if (nowHasStore)
        {
            Directory.CreateDirectory(Now);
            File.WriteAllText(Path.Combine(Now, "store.json"), nowStore);
        }

        Assert.Equal(copied, DataFolder.AdoptEarlierStore(Now, Earlier));

        string? now = File.Exists(Path.Combine(Now, "store.json")) ? File.ReadAllText(Path.Combine(Now, "store.json")) : null;
        Assert.Equal(nowHasStore ? nowStore : earlierHasStore ? earlierStore : null, now);
        if (earlierHasStore)
        {
            // The earlier store must still be there unchanged: it is copied, not moved.
            Assert.Equal(earlierStore, File.ReadAllText(Path.Combine(Earlier, "store.json")));
        }
        // No half-written copy may stay behind, whether or not anything was copied.
        Assert.False(File.Exists(Path.Combine(Now, "store.json.copying")));
    }

    [Fact]
    public void NoEarlierFolderOrTheSameOneCopiesNothing()
    {
        Directory.CreateDirectory(Now);
        File.WriteAllText(Path.Combine(Now, "store.json"), "{}");
        Assert.False(DataFolder.AdoptEarlierStore(Now, null));
        // The trailing separator makes the two strings differ although they name the same folder.
        Assert.False(DataFolder.AdoptEarlierStore(Now, Now + Path.DirectorySeparatorChar));
    }

    [Fact]
    public void OnLinuxThereIsNoEarlierFolderAndTheDefaultIsUnderTheHome()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }
        Assert.Null(DataFolder.EarlierDefault());
        string home = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share", "courtside");
        // A relative XDG_DATA_HOME is to be ignored, as the base directory rules say.
        Assert.Equal(home, DataFolder.Default(v => v == "XDG_DATA_HOME" ? "relative/share" : null));
        // The lookup is passed in, so the test process's own environment stays untouched.
        Assert.Equal(home, DataFolder.Default(_ => null));
        Assert.Equal("/srv/xdg/courtside", DataFolder.Default(v => v == "XDG_DATA_HOME" ? "/srv/xdg" : null));
    }
}
