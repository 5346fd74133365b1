using Courtside.Platform.Core;
using Courtside.Platform.Diagnostics;

namespace Courtside.Game.Replay;

/// <summary>
/// A replay the user asked to watch (the end screen's "Watch replay", the Replays list). The window host takes it after
/// the frame and shows it in an engine of its own, so nothing of the replay (rewards, progress, analytics,
/// advertisements) reaches this one, which waits where it stood until the replay is closed.
/// </summary>
public sealed class ReplayRequest : EngineSystem
{
    public static ReplayRequest Of(Engine engine) => engine.GetSystem<ReplayRequest>();

    /// <summary>The file asked for and not yet taken, or null.</summary>
    public string? Pending { get; private set; }

    public void Watch(string? path)
    {
        if (path is null || !File.Exists(path))
        {
            Log.Warn($"There is no replay to watch at {path ?? "(none saved)"}");
            return;
        }
        Pending = path;
    }

    /// <summary>For the host: the file asked for, once.</summary>
    public string? Take()
    {
        string? path = Pending;
        Pending = null;
        return path;
    }
}
