using System.Numerics;
using Courtside.Platform.Core;
using Courtside.Platform.Devices;

namespace Courtside.Platform.UI;

/// <summary>
/// Routes this frame's touches to UI controls in the input pass (frame step 3), so clicks, slider values and joystick
/// axes are settled before any Update. Touches are only read, never consumed or changed: the game's own controls
/// read <see cref="Input.Touches"/> too and can ask <see cref="IsPointerOverUi(int)"/> to leave UI touches alone.
/// </summary>
public sealed partial class UiEventSystem : EngineSystem
{
    private readonly List<Press> presses = new();
    private readonly List<FingerHit> hits = new();
    private readonly List<IUiInputListener> listeners = new();
    private CanvasSystem canvases = null!;

    /// <summary>Whether the finger touches a raycast target of some canvas this frame (or did as it ended).</summary>
    public bool IsPointerOverUi(int fingerId)
    {
        for (int i = 0; i < hits.Count; i++)
        {
            if (hits[i].FingerId == fingerId)
            {
                return hits[i].Graphic is not null;
            }
        }
        return false;
    }

    /// <summary>Whether a window point lies on a raycast target of some canvas right now.</summary>
    public bool IsPointerOverUi(Vector2 screenPoint) => UiRaycaster.Raycast(canvases, screenPoint) is not null;

    /// <summary>The topmost raycast-target graphic under a window point, if any.</summary>
    public Graphic? RaycastTopmost(Vector2 screenPoint) => UiRaycaster.Raycast(canvases, screenPoint);

    /// <summary>The handler a finger is holding, if its touch began on a control.</summary>
    public IPointerHandler? GetPressedHandler(int fingerId)
    {
        int i = FindPress(fingerId);
        return i >= 0 ? presses[i].Handler : null;
    }

    protected internal override void OnRegistered() => canvases = Engine.GetSystem<CanvasSystem>();

    internal void AddListener(IUiInputListener listener)
    {
        if (!listeners.Contains(listener))
        {
            listeners.Add(listener);
        }
    }

    internal void RemoveListener(IUiInputListener listener) => listeners.Remove(listener);

    protected internal override void ProcessInput()
    {
        hits.Clear();
        IReadOnlyList<Touch> touches = Engine.Input.Touches;
        for (int i = 0; i < touches.Count; i++)
        {
            Route(touches[i]);
        }
        DropVanishedPresses(touches);
        Navigate(touches);
        // Walk by index from the end: a listener may disable itself (and leave the list) while settling.
        for (int i = listeners.Count - 1; i >= 0; i--)
        {
            if (i < listeners.Count)
            {
                listeners[i].AfterPointers(Engine.Input);
            }
        }
    }

    private void Route(Touch touch)
    {
        Graphic? graphic = UiRaycaster.Raycast(canvases, touch.Position);
        hits.Add(new FingerHit(touch.FingerId, graphic));
        IPointerHandler? under = graphic is null ? null : UiRaycaster.HandlerFor(graphic);
        int index = FindPress(touch.FingerId);
        if (touch.Phase == TouchPhase.Began)
        {
            if (index >= 0)
            {
                // A finger cannot begin twice; the earlier press lost its end somewhere, so close it first.
                Release(index, touch, canceled: true);
            }
            if (under is not null)
            {
                presses.Add(new Press(touch.FingerId, under, touch.Position));
                under.OnPointerDown(new PointerEvent(touch.FingerId, touch.Position, Vector2.Zero, touch.Position, true));
            }
            return;
        }
        if (index < 0)
        {
            return;
        }
        Press press = presses[index];
        if (!IsLive(press.Handler))
        {
            presses.RemoveAt(index);
            return;
        }
        switch (touch.Phase)
        {
            case TouchPhase.Moved:
            case TouchPhase.Stationary:
                press.Handler.OnPointerMove(new PointerEvent(touch.FingerId, touch.Position, touch.DeltaPosition,
                    press.PressPosition, ReferenceEquals(under, press.Handler)));
                break;
            case TouchPhase.Ended:
                presses.RemoveAt(index);
                press.Handler.OnPointerUp(new PointerEvent(touch.FingerId, touch.Position, touch.DeltaPosition,
                    press.PressPosition, ReferenceEquals(under, press.Handler)));
                break;
            default:
                Release(index, touch, canceled: true);
                break;
        }
    }

    private void Release(int index, Touch touch, bool canceled)
    {
        Press press = presses[index];
        presses.RemoveAt(index);
        if (IsLive(press.Handler))
        {
            press.Handler.OnPointerUp(new PointerEvent(touch.FingerId, touch.Position, Vector2.Zero, press.PressPosition,
                false, canceled));
        }
    }

    /// <summary>A press whose finger is gone from the touch list (the host dropped it) ends as canceled.</summary>
    private void DropVanishedPresses(IReadOnlyList<Touch> touches)
    {
        for (int p = presses.Count - 1; p >= 0; p--)
        {
            bool present = false;
            for (int i = 0; i < touches.Count && !present; i++)
            {
                present = touches[i].FingerId == presses[p].FingerId;
            }
            if (!present)
            {
                Press press = presses[p];
                Release(p, new Touch(press.FingerId, TouchPhase.Canceled, press.PressPosition, Vector2.Zero), true);
            }
        }
    }

    private static bool IsLive(IPointerHandler handler) => handler is not Component c || c.IsActiveAndEnabled;

    private int FindPress(int fingerId)
    {
        for (int i = 0; i < presses.Count; i++)
        {
            if (presses[i].FingerId == fingerId)
            {
                return i;
            }
        }
        return -1;
    }

    protected internal override void EndFrame() => listeners.RemoveAll(static l => l is Component c && !c.IsAlive());

    private readonly record struct Press(int FingerId, IPointerHandler Handler, Vector2 PressPosition);

    private readonly record struct FingerHit(int FingerId, Graphic? Graphic);
}

/// <summary>A control that settles its state once per input pass after the touches went out (joysticks, looks).</summary>
internal interface IUiInputListener
{
    void AfterPointers(InputState input);
}
