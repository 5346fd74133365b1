using System.Numerics;
using Courtside.Platform.Devices;
using Courtside.Platform.Graphics;

namespace Courtside.Platform.UI;

/// <summary>Which way a key or the d-pad moves the focus.</summary>
public enum FocusMove
{
    Up,
    Down,
    Left,
    Right,
    Next,
    Previous,
}

// Keyboard and gamepad focus: the arrows and the d-pad move it between the controls a touch could reach right now,
// Tab walks them in reading order, Enter or the pad's South presses the focused control (or the default one).
// A control is reachable when a touch at its centre would land on it: whatever a panel's backdrop covers is out of
// reach, so a modal panel keeps the focus to itself without knowing anything of focus.
public sealed partial class UiEventSystem
{
    private Selectable? focused;

    /// <summary>The control the keys and the pad act on, if one holds the focus.</summary>
    public Selectable? Focused => focused;

    /// <summary>
    /// True from the moment the keys or the pad move the focus until a touch or the mouse is pressed (which also drops
    /// the focus): the ring shows, and the focus follows panels as they open and close.
    /// </summary>
    public bool FocusVisible { get; private set; }

    /// <summary>The control the focus ring is painted round this frame, or none.</summary>
    public Selectable? RingTarget => FocusVisible && focused is not null ? focused : null;

    /// <summary>Whether the arrow keys went to the focus this frame rather than to whatever else reads them.</summary>
    public bool ArrowsTakenByFocus => RingTarget is not null;

    /// <summary>The ring's colour: a warm yellow that reads on the game's blue and orange buttons and on dark panels.</summary>
    public Color FocusRingColor { get; set; } = new(1f, 0.84f, 0.2f);

    /// <summary>Gap between a control's edge and its ring, in reference pixels.</summary>
    public float FocusRingGap { get; set; } = 8f;

    /// <summary>
    /// While true the keys and the pad are left to a screen that reads them itself (a "press a key" prompt): they move
    /// no focus and press nothing, and screens that go back on Esc leave it alone too.
    /// </summary>
    public bool KeysTaken { get; set; }

    /// <summary>Gives the focus to <paramref name="control"/> (none for null) and shows the ring, as the keys do.</summary>
    public void SetFocus(Selectable? control)
    {
        focused = control is not null && IsReachable(control) ? control : null;
        FocusVisible = focused is not null || FocusVisible;
    }

    /// <summary>Moves the focus as the keys or the d-pad would; the first move only shows where it is.</summary>
    public void MoveFocus(FocusMove move)
    {
        if (!FocusVisible || focused is null)
        {
            FocusVisible = true;
            focused ??= FirstReachable();
            return;
        }
        Selectable? next = move is FocusMove.Next or FocusMove.Previous
            ? InReadingOrder(focused, move == FocusMove.Next)
            : Nearest(focused, move);
        if (next is not null)
        {
            focused = next;
        }
    }

    /// <summary>Presses the focused control, or the default one when nothing holds the focus; false when there is none.</summary>
    public bool SubmitFocus()
    {
        Selectable? target = focused ?? DefaultReachable();
        if (target is null)
        {
            return false;
        }
        target.Submit();
        return true;
    }

    /// <summary>Whether a touch at the control's centre would reach it now, and the keys may focus it.</summary>
    public bool IsReachable(Selectable control)
    {
        if (!control.IsActiveAndEnabled || !control.Navigable || !control.IsInteractable)
        {
            return false;
        }
        UiRect rect = control.RectTransform.GetScreenRect();
        Vector2 centre = rect.Center;
        if (rect.Width <= 0f || rect.Height <= 0f || centre.X < 0f || centre.Y < 0f
            || centre.X > Engine.Screen.Width || centre.Y > Engine.Screen.Height)
        {
            return false;
        }
        Graphic? top = UiRaycaster.Raycast(canvases, centre);
        return top is not null && ReferenceEquals(UiRaycaster.HandlerFor(top), control);
    }

    /// <summary>The input pass's focus step, after the touches went out.</summary>
    private void Navigate(IReadOnlyList<Touch> touches)
    {
        for (int i = 0; i < touches.Count; i++)
        {
            if (touches[i].Phase == TouchPhase.Began)
            {
                // The mouse took over: Enter goes back to the default, and the keys start again from it.
                FocusVisible = false;
                focused = null;
            }
        }
        if (focused is not null && !IsReachable(focused))
        {
            focused = null;
        }
        if (FocusVisible && focused is null)
        {
            // A panel opened or closed under the keys: the focus goes to what is reachable now.
            focused = FirstReachable();
        }
        if (KeysTaken)
        {
            return;
        }
        InputState input = Engine.Input;
        if (MoveOf(input) is { } move)
        {
            MoveFocus(move);
        }
        bool alt = input.GetKey(Key.LeftAlt) || input.GetKey(Key.RightAlt);
        // Alt+Enter belongs to the window (full screen).
        if ((input.GetKeyDown(Key.Enter) && !alt) || input.GetPadButtonDown(PadButton.South))
        {
            SubmitFocus();
        }
    }

    private static FocusMove? MoveOf(InputState input)
    {
        if (input.GetKeyDown(Key.Up) || input.GetPadButtonDown(PadButton.DPadUp))
        {
            return FocusMove.Up;
        }
        if (input.GetKeyDown(Key.Down) || input.GetPadButtonDown(PadButton.DPadDown))
        {
            return FocusMove.Down;
        }
        if (input.GetKeyDown(Key.Left) || input.GetPadButtonDown(PadButton.DPadLeft))
        {
            return FocusMove.Left;
        }
        if (input.GetKeyDown(Key.Right) || input.GetPadButtonDown(PadButton.DPadRight))
        {
            return FocusMove.Right;
        }
        if (input.GetKeyDown(Key.Tab))
        {
            return input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift) ? FocusMove.Previous : FocusMove.Next;
        }
        return null;
    }
}
