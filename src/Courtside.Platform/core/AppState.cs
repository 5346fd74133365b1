using Courtside.Platform.Events;

namespace Courtside.Platform.Core;

/// <summary>
/// The app as the desktop sees it: in front of the user or in the background (its window lost the focus or was
/// minimised), and whether the game asked to quit. The host writes the background state at any time; the game hears
/// of a change inside the next frame's input pass (frame step 3), as it hears of the keys, so a listener may pause
/// the match through the usual operations. A quit request is the host's to carry out after the frame.
/// </summary>
public sealed class AppState : EngineSystem
{
    private bool? written;

    /// <summary>True from the frame that heard the app go to the background until the frame that heard it come back.</summary>
    public bool InBackground { get; private set; }

    /// <summary>Raised with true when the app went to the background, false when it came back.</summary>
    public GameEvent<bool> BackgroundChanged { get; } = new();

    /// <summary>True once the game asked to quit (the menu's Quit); the host ends the run after this frame.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>For hosts: the app went to the background (true) or came back (false).</summary>
    public void SetInBackground(bool background) => written = background;

    /// <summary>What the host wrote since the last input pass (null: nothing), which that pass will hear.</summary>
    public bool? PendingBackground => written;

    /// <summary>For a replay: puts back what the recorded host had written at this point, nothing included.</summary>
    public void ReplacePendingBackground(bool? background) => written = background;

    /// <summary>For the game: the user chose to quit. The host saves, lets go of the data folder and exits.</summary>
    public void Quit() => QuitRequested = true;

    protected internal override void ProcessInput()
    {
        if (written is not { } background)
        {
            return;
        }
        written = null;
        if (background != InBackground)
        {
            InBackground = background;
            BackgroundChanged.Invoke(background);
        }
    }
}

public static class AppStateEngineExtensions
{
    extension(Engine engine)
    {
        /// <summary>The app's place in front of the user or behind other windows, and its wish to quit.</summary>
        public AppState App => engine.GetSystem<AppState>();
    }
}
