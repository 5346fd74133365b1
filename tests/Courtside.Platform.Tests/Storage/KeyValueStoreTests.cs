using Courtside.Platform.Core;
using Courtside.Platform.Diagnostics;
using Courtside.Platform.Storage;

namespace Courtside.Platform.Tests.Storage;

public sealed class KeyValueStoreTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "courtside-store-" + Guid.NewGuid().ToString("N"));

    public KeyValueStoreTests()
    {
        Log.ToConsole = false;
        Directory.CreateDirectory(folder);
    }

    private string FilePath => Path.Combine(folder, KeyValueStore.DefaultFileName);

    public void Dispose()
    {
        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void AbsentKeysReadAsZeroAndValuesSurviveARestart()
    {
        var store = new KeyValueStore(FilePath);
        Assert.Equal(0, store.GetInt("cash"));
        Assert.Equal(0f, store.GetFloat("giftPoints"));
        Assert.False(store.HasKey("cash"));

        store.SetInt("cash", 1250);
        store.SetFloat("giftPoints", 0.4f);
        store.SetInt("FirstTime", -1);
        Assert.True(store.Flush());

        var reopened = new KeyValueStore(FilePath);
        Assert.Equal(1250, reopened.GetInt("cash"));
        Assert.Equal(0.4f, reopened.GetFloat("giftPoints"));
        Assert.Equal(-1, reopened.GetInt("FirstTime"));
        Assert.True(reopened.HasKey("giftPoints"));
    }

    [Fact]
    public void AKeyHoldsOneKindAtATime()
    {
        var store = new KeyValueStore(null);
        store.SetInt("Audio", 1);
        store.SetFloat("Audio", 0.5f);
        Assert.Equal(0, store.GetInt("Audio"));
        Assert.Equal(0.5f, store.GetFloat("Audio"));
    }

    [Fact]
    public void ChangesReachTheDiskAtTheEndOfTheirFrame()
    {
        using (var engine = new Engine(new EngineOptions { DataDirectory = folder }))
        {
            engine.Store.SetInt("cash", 77);
            Assert.False(File.Exists(FilePath));
            engine.Tick(1f / 60f);
            Assert.True(File.Exists(FilePath));
            Assert.Equal(77, new KeyValueStore(FilePath).GetInt("cash"));
        }
        Log.CloseFile();
    }

    [Fact]
    public void TheFileIsReplacedWholeAndNoTemporaryFileStays()
    {
        var store = new KeyValueStore(FilePath);
        for (int i = 0; i < 20; i++)
        {
            store.SetInt("cash", i);
            store.Flush();
        }
        Assert.Equal(19, new KeyValueStore(FilePath).GetInt("cash"));
        Assert.Equal(new[] { KeyValueStore.DefaultFileName }, Directory.GetFiles(folder).Select(Path.GetFileName));
    }

    [Fact]
    public void ATemporaryFileLeftByACrashIsIgnoredAndTheLastGoodFileWins()
    {
        var store = new KeyValueStore(FilePath);
        store.SetInt("cash", 500);
        store.Flush();
        File.WriteAllText(FilePath + ".tmp", "{\"ints\":{\"cash\":9"); // a write that died half way

        var reopened = new KeyValueStore(FilePath);
        Assert.Equal(500, reopened.GetInt("cash"));
        Assert.False(File.Exists(FilePath + ".tmp"));
    }

    [Theory]
    [InlineData("{\"format\":1,\"ints\":{\"cash\":12")]
    [InlineData("")]
    [InlineData("[1,2,3]")]
    [InlineData("not json at all")]
    public void ADamagedFileIsKeptAsideAndTheStoreStartsEmpty(string content)
    {
        File.WriteAllText(FilePath, content);
        var lines = new List<string>();
        Log.Written += Capture;
        KeyValueStore store;
        try
        {
            store = new KeyValueStore(FilePath);
        }
        finally
        {
            Log.Written -= Capture;
        }

        Assert.Equal(0, store.Count);
        Assert.NotNull(store.RecoveredFrom);
        Assert.Equal(content, File.ReadAllText(store.RecoveredFrom!));
        Assert.Single(lines, l => l.Contains("unreadable"));

        store.SetInt("cash", 5);
        Assert.True(store.Flush());
        Assert.Equal(5, new KeyValueStore(FilePath).GetInt("cash"));

        void Capture(LogLevel level, string text) => lines.Add(text);
    }

    [Fact]
    public void AWrongKindOfValueReadsAsAbsentAndTheRestIsKept()
    {
        File.WriteAllText(FilePath, "{\"format\":1,\"ints\":{\"cash\":\"lots\",\"hat\":3,\"big\":99999999999},\"floats\":{\"giftPoints\":0.2}}");
        var store = new KeyValueStore(FilePath);
        Assert.False(store.HasKey("cash"));
        Assert.False(store.HasKey("big"));
        Assert.Equal(3, store.GetInt("hat"));
        Assert.Equal(0.2f, store.GetFloat("giftPoints"));
        Assert.Null(store.RecoveredFrom);
    }

    [Fact]
    public void AnUnwritableFolderIsLoggedAndTheValuesStayInMemory()
    {
        string blocked = Path.Combine(folder, "blocked");
        File.WriteAllText(blocked, "a file where the folder should be");
        var store = new KeyValueStore(Path.Combine(blocked, KeyValueStore.DefaultFileName));
        store.SetInt("cash", 3);
        Assert.False(store.Flush());
        Assert.Equal(3, store.GetInt("cash"));
        Assert.True(store.HasUnsavedChanges);
    }
}
