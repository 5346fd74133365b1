using System.Text.RegularExpressions;

namespace Courtside.Desktop.Tests.Window;

/// <summary>
/// Settings kept across runs of the real game, worked from outside with real X requests and events: the window as the
/// user leaves it (its size and its place, as a window manager sets them for a person dragging it; --size still wins
/// for a run and leaves the kept size alone), and a key rebound with a real key press. Each is a class of its own, so
/// their windows run side by side.
/// </summary>
public abstract class SettingsWindowTests : IDisposable
{
    protected readonly string work = Path.Combine(Path.GetTempPath(), "courtside-window-memory-" + Guid.NewGuid().ToString("N"));

    protected SettingsWindowTests()
    {
        Directory.CreateDirectory(DataDir);
        // A returning user: no first-launch dialog over the menu.
        File.WriteAllText(Path.Combine(DataDir, "store.json"),
            "{\"format\": 1, \"ints\": {\"FirstTime\": 1, \"howToPlaySeen\": 1, \"START_POLICY_SHOWN\": 1, \"HAS_CONSENT\": 1}, \"floats\": {}}");
    }

    protected string DataDir => Path.Combine(work, "data");

    public void Dispose()
    {
        try
        {
            Directory.Delete(work, recursive: true);
        }
        catch (IOException)
        {
            // a leftover temp folder is harmless
        }
        GC.SuppressFinalize(this);
    }

    protected string StorePath => Path.Combine(DataDir, "store.json");

    protected bool StoreHolds(string key, int value)
    {
        try
        {
            return Regex.IsMatch(File.ReadAllText(StorePath), "\"" + key + "\"\\s*:\\s*" + value + "\\b");
        }
        catch (IOException)
        {
            return false;
        }
    }
}
