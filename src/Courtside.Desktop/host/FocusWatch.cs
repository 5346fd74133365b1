using Courtside.Platform.Core;
using Courtside.Platform.Outside;

namespace Courtside.Desktop.Host;

/// <summary>
/// The window's focus as the app's background state: losing it pauses the app, regaining it resumes. The state the
/// window starts in is the baseline (a virtual display may never give focus at all), and a resume is only sent after
/// a pause, so the game never hears of a return from a background it was never in.
/// </summary>
internal sealed class FocusWatch
{
    private bool? focused;
    private bool paused;

    /// <summary>
    /// Tells the game (which pauses a match) and the ad network (which stops an ad's clock) that the app went to the
    /// background or came back; the window's focus and a script's app-pause and app-resume both go through here.
    /// </summary>
    public static void Tell(Engine engine, bool inBackground)
    {
        engine.App.SetInBackground(inBackground);
        engine.AdNetwork.SetApplicationPaused(inBackground);
    }

    /// <summary>What to tell the app for this frame's focus: true to pause, false to resume, null for nothing new.</summary>
    public bool? Observe(bool nowFocused)
    {
        bool? was = focused;
        focused = nowFocused;
        if (was is null || was == nowFocused)
        {
            return null;
        }
        if (!nowFocused && !paused)
        {
            paused = true;
            return true;
        }
        if (nowFocused && paused)
        {
            paused = false;
            return false;
        }
        return null;
    }
}
