using System.Numerics;

namespace Courtside.Platform.Devices;

public enum TouchPhase
{
    Began,
    Moved,
    Stationary,
    Ended,
    Canceled,
}

/// <summary>One finger (or the mouse, touch 0) in screen pixels, origin at the top left, y down.</summary>
public readonly record struct Touch(int FingerId, TouchPhase Phase, Vector2 Position, Vector2 DeltaPosition);

// Pointers and touches: each pointer's raw state, turned into this frame's touches with their phases.
public sealed partial class InputState
{
    private readonly List<RawPointer> rawPointers = new();
    private readonly List<Touch> touches = new();
    private readonly Dictionary<int, Vector2> lastPositions = new();

    /// <summary>This frame's touches, in finger order.</summary>
    public IReadOnlyList<Touch> Touches => touches;

    public int TouchCount => touches.Count;

    public Touch GetTouch(int index) => touches[index];

    /// <summary>Where the mouse is, pressed or not (for hover looks).</summary>
    public Vector2 PointerPosition { get; private set; }

    /// <summary>Sets a pointer's raw state: down or up, and where. The mouse is finger 0.</summary>
    public void SetPointer(int fingerId, bool down, Vector2 position)
    {
        if (fingerId == 0)
        {
            PointerPosition = position;
        }
        for (int i = 0; i < rawPointers.Count; i++)
        {
            if (rawPointers[i].FingerId == fingerId)
            {
                rawPointers[i] = rawPointers[i] with { Down = down, Position = position };
                return;
            }
        }
        rawPointers.Add(new RawPointer(fingerId, down, position, WasDown: false));
    }

    private void ReleasePointers()
    {
        for (int i = 0; i < rawPointers.Count; i++)
        {
            rawPointers[i] = rawPointers[i] with { Down = false };
        }
    }

    private void LatchTouches()
    {
        touches.Clear();
        for (int i = 0; i < rawPointers.Count; i++)
        {
            RawPointer p = rawPointers[i];
            lastPositions.TryGetValue(p.FingerId, out Vector2 last);
            TouchPhase? phase = (p.WasDown, p.Down) switch
            {
                (false, true) => TouchPhase.Began,
                (true, true) => p.Position != last ? TouchPhase.Moved : TouchPhase.Stationary,
                (true, false) => TouchPhase.Ended,
                _ => null,
            };
            if (phase is { } ph)
            {
                Vector2 delta = ph == TouchPhase.Began ? Vector2.Zero : p.Position - last;
                touches.Add(new Touch(p.FingerId, ph, p.Position, delta));
            }
            lastPositions[p.FingerId] = p.Position;
            // What this frame saw, not what the pointer holds at the frame's end: a press or a release written
            // during the frame (by a bot's Update) is a change the next frame must still see.
            rawPointers[i] = p with { WasDown = p.Down };
        }
        touches.Sort(static (a, b) => a.FingerId.CompareTo(b.FingerId));
    }

    private readonly record struct RawPointer(int FingerId, bool Down, Vector2 Position, bool WasDown);
}
