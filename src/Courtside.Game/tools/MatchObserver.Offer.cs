using System.Numerics;
using Courtside.Game.Scenes;
using Courtside.Platform.Core;
using Courtside.Platform.Devices;
using Courtside.Platform.Timing;
using Courtside.Platform.UI;

namespace Courtside.Game.Tools;

// The offer of more time, answered as a person would: a press of "extend without an advertisement" through the raw
// input, where the window writes the mouse, so the match screen's own button decides what happens.
public sealed partial class MatchObserver
{
    /// <summary>The finger the observer presses with: not the mouse's (0), which a script or the window may hold.</summary>
    public const int Finger = 9;

    private enum Press
    {
        None,
        Waiting,
        Down,
    }

    private Press press;
    private float inView;
    private Button? extend;
    private GameObject? offer;

    private void OfferShown()
    {
        if (ExtendWhenOffered)
        {
            press = Press.Waiting;
            inView = 0f;
        }
    }

    private void AnswerOffer()
    {
        if (press == Press.None)
        {
            return;
        }
        InputState input = GameObject.Engine.Input;
        if (!extend.IsAlive())
        {
            extend = GameObject.Find(MatchScene.ExtendWithoutAdName)?.GetComponent<Button>();
            offer = GameObject.Find(MatchScene.ExtendPanelName);
        }
        if (!extend.IsAlive() || !offer.IsAlive())
        {
            press = Press.None;
            return;
        }
        Vector2 at = extend.RectTransform.GetScreenRect().Center;
        if (press == Press.Down)
        {
            input.SetPointer(Finger, false, at);
            press = Press.None;
            return;
        }
        // Pressed once a touch at its centre would reach it (nothing covers it, an advertisement say) and, when asked,
        // once the panel has stood at full size that long.
        inView = offer.Transform.LocalScale.X >= 1f ? inView + Time.UnscaledDeltaTime : 0f;
        if (GameObject.Engine.GetSystem<UiEventSystem>().IsReachable(extend) && (ExtendAfterSeconds <= 0f || inView >= ExtendAfterSeconds))
        {
            input.SetPointer(Finger, true, at);
            press = Press.Down;
        }
    }
}
