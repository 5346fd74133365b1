using Courtside.Platform.Events;

namespace Courtside.Platform.Core;

/// <summary>
/// Whether the app is in front of the user or in the background (its window lost the focus or was minimised). The
/// host writes it at any time; the game hears of a change inside the next frame's input pass (frame step 3), as it
/// hears of the keys, so a listener may pause the match through the usual operations.
/// </summary>
public sealed class AppFocus : EngineSystem
{
    private bool? written;

    /// <summary>True from the frame that heard the app go to the background until the frame that heard it come back.</summary>
    public bool InBackground { get; private set; }

    /// <summary>Raised with true when the app went to the background, false when it came back.</summary>
    public GameEvent<bool> Changed { get; } = new();

    /// <summary>For hosts: the app went to the background (true) or came back (false).</summary>
    public void SetInBackground(bool background) => written = background;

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
            Changed.Invoke(background);
        }
    }
}

public static class AppFocusEngineExtensions
{
    extension(Engine engine)
    {
        /// <summary>The app's place in front of the user or behind other windows.</summary>
        public AppFocus AppFocus => engine.GetSystem<AppFocus>();
    }
}
