/*
 * Loads typed objects by name through Engine.Resources and checks both the result and the reason
 * given when there is none. Each test gets a new temp folder as the resource root, puts Thing.json
 * there in some state, then asks for "Thing" without the extension. One TryLoad hands the reason
 * back through an out parameter and logs nothing; the other returns null and logs the same reason
 * in one line.
 */
using Courtside.Platform.Core;
using Courtside.Platform.Diagnostics;

namespace Courtside.Platform.Tests.Core;

/// <summary>Named JSON assets: what a reader is told about a missing or damaged file, and that it never quotes the file.</summary>
public sealed class ResourcesTests : EngineTest
{
    /// <summary>
    /// Bare in JSON it is a syntax error, and quoted it is a string where Count wants an int, so
    /// one text serves both kinds of damage. The test searches for its first six characters,
    /// "s3cr3t", so a shortened quote is caught too.
    /// </summary>
    private const string Secret = "s3cr3t-token_value";
    private readonly string folder = Path.Combine(Path.GetTempPath(), "courtside-resources-" + Guid.NewGuid().ToString("N"));

    public ResourcesTests()
    {
        Directory.CreateDirectory(folder);
        Engine.Resources.Root = folder;
    }

    public override void Dispose()
    {
        // The engine stops first, since its resource root is the folder deleted next.
        base.Dispose();
        try
        {
            // Recursive because tests leave entries inside, even a folder named Thing.json; a
            // symbolic link is removed itself and its target left alone.
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
            // a leftover temp folder is harmless
        }
    }

    /// <summary>What can stand where an asset belongs and is no asset: refused at once with the reason, never read whole.</summary>
    [Theory]
    [InlineData("a link to /dev/zero", "cannot be read: it is not a regular file")]
    [InlineData("a pipe", "cannot be read: it is not a regular file")]
    [InlineData("a folder", "cannot be read: it is a folder, not a file")]
    [InlineData("a file past 1 MB", "cannot be read: it is larger than 1 MB")]
    public void SomethingThatIsNoAssetIsRefusedWithItsReasonAndNotReadWhole(string what, string expected)
    {
        string path = Path.Combine(folder, "Thing.json");
        switch (what)
        {
            case "a link to /dev/zero":
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case "a pipe":
                Courtside.Tests.Shared.Fifo.Make(path);
                break;
            case "a folder":
                Directory.CreateDirectory(path);
                break;
            default:
                using (var stream = new FileStream(path, FileMode.Create))
                {
                    // Sets the size without writing any content; one byte past the limit is enough
                    // to be refused.
                    stream.SetLength(ResourceRegistry.MaxAssetBytes + 1L);
                }
                break;
        }
        // This thread's bytes only: tests run beside this one allocate too.
        long before = GC.GetAllocatedBytesForCurrentThread();

        // Opening a named pipe to read normally waits for a writer, so for that row it already
        // matters that this call returns.
        Assert.False(Engine.Resources.TryLoad("Thing", out Sample? asset, out string? problem));

        Assert.Null(asset);
        Assert.Contains(expected, problem, StringComparison.Ordinal);
        // /dev/zero read to its end would take every byte of memory; at most the limit and a chunk may be read.
        Assert.True(GC.GetAllocatedBytesForCurrentThread() - before < 4L * ResourceRegistry.MaxAssetBytes, "the asset was read far past its limit");
    }

    [Theory]
    [InlineData(null, "not found")]
    [InlineData("", "malformed at line 1")]
    [InlineData("{\"Name\": " + Secret + "}", "malformed at line 1")]
    [InlineData("{\n \"Name\": \"" + Secret + "\",\n \"Count\": \"" + Secret + "\"\n}", "malformed at line 3")]
    [InlineData("null", "is empty")]
    public void ADamagedAssetIsDescribedWithoutQuotingIt(string? contents, string expected)
    {
        // Null stands for no file at all. The row holding the text null is valid JSON that yields
        // no object, hence "is empty" and not "malformed".
        if (contents is not null)
        {
            File.WriteAllText(Path.Combine(folder, "Thing.json"), contents);
        }
        var logged = new List<string>();
        void Record(LogLevel level, string text) => logged.Add(text);
        Log.Written += Record;
        try
        {
            Assert.False(Engine.Resources.TryLoad("Thing", out Sample? asset, out string? problem));
            Assert.Null(asset);
            Assert.Contains(expected, problem, StringComparison.Ordinal);
            Assert.DoesNotContain(Secret[..6], problem, StringComparison.Ordinal);
            Assert.Empty(logged);

            Assert.Null(Engine.Resources.TryLoad<Sample>("Thing"));
            Assert.Contains(expected, Assert.Single(logged), StringComparison.Ordinal);
        }
        finally
        {
            // The event is static, so a handler left behind would go on collecting lines from
            // later tests.
            Log.Written -= Record;
        }
    }

    [Fact]
    public void AGoodAssetAndARegisteredOneAreBothFound()
    {
        File.WriteAllText(Path.Combine(folder, "Thing.json"), "{\"Name\": \"court\", \"Count\": 5}");
        // No file called Other.json exists here, so only the registered object can answer to that
        // name.
        Engine.Resources.Register("Other", new Sample { Name = "registered" });

        Assert.True(Engine.Resources.TryLoad("Thing", out Sample? read, out _));
        Assert.Equal(("court", 5), (read!.Name, read.Count));
        Assert.Equal("registered", Engine.Resources.Load<Sample>("Other").Name);
    }

    /// <summary>
    /// Holds public fields and no properties, so a loader that filled only properties would leave
    /// Name and Count at their defaults.
    /// </summary>
    public sealed class Sample
    {
        public string Name = string.Empty;
        public int Count;
    }
}
