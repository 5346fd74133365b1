using Courtside.Game.Progression;
using Courtside.Platform.Core;
using Courtside.Platform.Diagnostics;

namespace Courtside.Game.Tests.Progression;

/// <summary>
/// A headless engine whose store is a real file in a fresh folder, with the hub of a scene; <see cref="Restart"/> starts
/// a new engine on the same folder, as the next run of the game would.
/// </summary>
public sealed class ProgressRig : IDisposable
{
    public ProgressRig()
    {
        Log.ToConsole = false;
        Folder = Path.Combine(Path.GetTempPath(), "courtside-progress-" + Guid.NewGuid().ToString("N"));
        Engine = Start();
    }

    public string Folder { get; }

    public Engine Engine { get; private set; }

    public string StoreFile => Path.Combine(Folder, "store.json");

    /// <summary>Ends this run (the store is written) and starts the next one on the same folder.</summary>
    public Engine Restart()
    {
        Engine.Dispose();
        Engine = Start();
        return Engine;
    }

    public static EventManager NewHub() => new GameObject("EventManager").AddComponent<EventManager>();

    public void Dispose()
    {
        Engine.Dispose();
        Log.CloseFile();
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
            // a leftover temp folder is harmless
        }
    }

    private Engine Start() => new(new EngineOptions { Seed = 5, DataDirectory = Folder });
}
