using Courtside.Platform.Core;
using Courtside.Platform.Diagnostics;

namespace Courtside.Game.Replay;

/// <summary>
/// A replay the user asked to watch (the end screen's "Watch replay", the Replays list). The window host takes it after
/// the frame and shows it in an engine of its own, so nothing of the replay (rewards, progress, analytics,
/// advertisements) reaches this one, which waits where it stood until the replay is closed.
/// </summary>
public enum ReplayShow
{
    /// <summary>The whole match, with every control.</summary>
    Whole,

    /// <summary>Each basket's last <see cref="ReplayViewer.HighlightSeconds"/> seconds, in order.</summary>
    Highlights,
}

public sealed class ReplayRequest : EngineSystem
{
    public static ReplayRequest Of(Engine engine) => engine.GetSystem<ReplayRequest>();

    /// <summary>The file asked for and not yet taken, or null.</summary>
    public string? Pending { get; private set; }

    /// <summary>How the file asked for is shown.</summary>
    public ReplayShow PendingShow { get; private set; }

    /// <summary>Whether the match asked for its instant replay (R or the pad's Y after a basket) and the host has not taken it.</summary>
    public bool InstantAsked { get; private set; }

    /// <summary>Asks for the last seconds of the match under way again, at half speed from the base line.</summary>
    public void AskInstant() => InstantAsked = true;

    /// <summary>For the host: whether the instant replay was asked for, once.</summary>
    public bool TakeInstant()
    {
        bool asked = InstantAsked;
        InstantAsked = false;
        return asked;
    }

    /// <summary>Each basket of the saved match, its last seconds in order.</summary>
    public void Highlights(string? path)
    {
        Watch(path);
        if (Pending is not null)
        {
            PendingShow = ReplayShow.Highlights;
        }
    }

    public void Watch(string? path)
    {
        if (path is null || !File.Exists(path))
        {
            Log.Warn($"There is no replay to watch at {path ?? "(none saved)"}");
            return;
        }
        Pending = path;
        PendingShow = ReplayShow.Whole;
    }

    /// <summary>For the host: the file asked for, once.</summary>
    public string? Take()
    {
        string? path = Pending;
        Pending = null;
        return path;
    }
}
