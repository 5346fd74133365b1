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
