using System.Globalization;
using Courtside.Game.Saved;
using Courtside.Platform.Core;
using Courtside.Platform.Graphics;
using Courtside.Platform.UI;

namespace Courtside.Game.Screens;

// The display tab: window or full screen, the window's size, the frame cap and the UI scale. The window's settings
// act on the host's window at once; without one (headless) they are stored for the next start in a window.
public sealed partial class SettingsPanel
{
    public Image? windowedChoice, fullScreenChoice;

    /// <summary>The frame cap choices, in <see cref="FrameCap"/> order.</summary>
    public Image?[] frameCaps = new Image?[5];

    public Text? windowSizeLabel, uiScaleLabel;

    /// <summary>Per cent a step of the UI scale moves it.</summary>
    public int UiScaleStep = 10;

    public void SetFullScreen(bool on)
    {
        SavedValues.Of(GameObject.Engine).FullScreen.Value = on ? 1 : 0;
        GameObject.Engine.Window.Control?.SetFullScreen(on);
    }

    /// <summary>The next smaller (−1) or larger (+1) window size of those the monitor holds; it wraps round.</summary>
    public void StepWindowSize(int direction)
    {
        SavedValues saved = SavedValues.Of(GameObject.Engine);
        List<(int Width, int Height)> sizes = OfferedSizes();
        int at = sizes.IndexOf((saved.WindowWidth.InRange, saved.WindowHeight.InRange));
        if (at < 0)
        {
            // A size dragged by hand: step from the offered size nearest below it.
            at = 0;
            while (at + 1 < sizes.Count && sizes[at + 1].Width <= saved.WindowWidth.InRange)
            {
                at++;
            }
            at = direction > 0 ? at : at + 1;
        }
        (int w, int h) = sizes[((at + Math.Sign(direction)) % sizes.Count + sizes.Count) % sizes.Count];
        saved.WindowWidth.Value = w;
        saved.WindowHeight.Value = h;
        GameObject.Engine.Window.Control?.SetWindowSize(w, h);
    }

    public void SetFrameCap(int cap)
    {
        if (!Enum.IsDefined((FrameCap)cap))
        {
            return;
        }
        SavedValues.Of(GameObject.Engine).FrameCap.Value = cap;
        GameObject.Engine.Window.Control?.SetFrameCap((FrameCap)cap);
    }

    /// <summary>One step smaller (−1) or larger (+1), within 80 to 150 %; applied to every screen at once.</summary>
    public void StepUiScale(int direction)
    {
        SavedValues saved = SavedValues.Of(GameObject.Engine);
        int next = Math.Clamp(saved.UiScale.InRange + Math.Sign(direction) * UiScaleStep, SavedValues.MinUiScale, SavedValues.MaxUiScale);
        saved.UiScale.Value = next;
        StoredUiScale.Apply(GameObject.Engine);
    }

    /// <summary>The sizes offered: from 1280x720 up to the monitor's (only 1280x720 without a window).</summary>
    public List<(int Width, int Height)> OfferedSizes()
    {
        (int mw, int mh) = GameObject.Engine.Window.Control?.MonitorSize ?? (1280, 720);
        return WindowSettings.SizesUpTo(mw, mh);
    }

    private void RefreshDisplay(SavedValues saved)
    {
        bool full = saved.FullScreen.IsOne;
        Light(windowedChoice, !full);
        Light(fullScreenChoice, full);
        int cap = saved.FrameCap.InRange;
        for (int i = 0; i < frameCaps.Length; i++)
        {
            Light(frameCaps[i], i == cap);
        }
        if (windowSizeLabel.IsAlive())
        {
            windowSizeLabel.Value = string.Create(CultureInfo.InvariantCulture, $"{saved.WindowWidth.InRange} x {saved.WindowHeight.InRange}");
        }
        if (uiScaleLabel.IsAlive())
        {
            uiScaleLabel.Value = saved.UiScale.InRange.ToString(CultureInfo.InvariantCulture) + " %";
        }
    }
}
