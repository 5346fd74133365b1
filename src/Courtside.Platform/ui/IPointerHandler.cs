using System.Numerics;

namespace Courtside.Platform.UI;

/// <summary>
/// A control that takes touches. A touch that begins on a graphic goes to the first enabled handler on that graphic's
/// object or above it, and stays with that handler until it ends, wherever it moves.
/// </summary>
public interface IPointerHandler
{
    void OnPointerDown(in PointerEvent e);

    /// <summary>The touch moved, or what is under it changed (<see cref="PointerEvent.IsOverTarget"/>).</summary>
    void OnPointerMove(in PointerEvent e);

    /// <summary>The touch ended (over the handler or not), or was canceled.</summary>
    void OnPointerUp(in PointerEvent e);
}

/// <param name="FingerId">The touch; the mouse is 0.</param>
/// <param name="Position">Window pixels, origin top left.</param>
/// <param name="Delta">Movement since the last frame, window pixels.</param>
/// <param name="PressPosition">Where the touch began.</param>
/// <param name="IsOverTarget">Whether the topmost graphic under the touch now leads to the same handler.</param>
/// <param name="Canceled">The system took the touch away; no click should follow.</param>
public readonly record struct PointerEvent(
    int FingerId,
    Vector2 Position,
    Vector2 Delta,
    Vector2 PressPosition,
    bool IsOverTarget,
    bool Canceled = false);
