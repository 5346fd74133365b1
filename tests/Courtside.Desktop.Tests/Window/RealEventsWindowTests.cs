namespace Courtside.Desktop.Tests.Window;

/// <summary>
/// The game in a real window played with real X events from outside: a click as quick as a trackpad's tap, the focus
/// taken by another program, Enter on an advertisement, the way out by Quit and by the signals a desktop session
/// sends. A script brings each run to the point of interest, hands over to the real devices (<c>real-input</c>) and
/// says where things are (<c>locate</c>) and what they show (<c>print-text</c>). Each kind of event is a class of its
/// own, so their windows run side by side.
/// </summary>
public abstract class RealEventsWindowTests : IDisposable
{
    private const string Returning = "{\"format\":1,\"ints\":{\"START_POLICY_SHOWN\":1,\"howToPlaySeen\":1,\"cash\":500}}";

    protected RealEventsWindowTests() => Directory.CreateDirectory(DataDir);

    protected string Work { get; } = Path.Combine(Path.GetTempPath(), "courtside-real-events-" + Guid.NewGuid().ToString("N"));

    protected string DataDir => Path.Combine(Work, "data");

    protected string LogText => File.ReadAllText(Path.Combine(DataDir, "courtside.log"));

    public void Dispose()
    {
        try
        {
            Directory.Delete(Work, recursive: true);
        }
        catch (IOException)
        {
            // a leftover temp folder is harmless
        }
        GC.SuppressFinalize(this);
    }

    /// <summary>Writes the script and the store of a returning player with 500 in cash; gives the script's path.</summary>
    protected string Script(string text)
    {
        string path = Path.Combine(Work, "script.txt");
        File.WriteAllText(path, text);
        File.WriteAllText(Path.Combine(DataDir, "store.json"), Returning);
        return path;
    }
}
