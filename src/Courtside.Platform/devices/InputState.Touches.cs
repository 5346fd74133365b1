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

// Pointers and touches: each pointer's raw state, turned into this frame's touches with their phases. Presses and
// releases are queued as keys' taps are: a press and a release written between two frames (a quick click, a trackpad
// tap) become a touch that begins in one frame and ends in the next, so the control under it sees a whole click.
public sealed partial class InputState
{
    private readonly List<RawPointer> rawPointers = new();
    private readonly List<PointerChange> changes = new();
    private readonly List<Touch> touches = new();
    private readonly Dictionary<int, Vector2> lastPositions = new();

    /// <summary>This frame's touches, in finger order.</summary>
    public IReadOnlyList<Touch> Touches => touches;

    public int TouchCount => touches.Count;

    public Touch GetTouch(int index) => touches[index];

    /// <summary>Where the mouse is, pressed or not (for hover looks).</summary>
    public Vector2 PointerPosition { get; private set; }

    /// <summary>
    /// Sets a pointer's raw state: down or up, and where. The mouse is finger 0. A host that hears every press and
    /// release calls this once for each of them, in order; each change reaches the game in a frame of its own.
    /// </summary>
    public void SetPointer(int fingerId, bool down, Vector2 position)
    {
        if (fingerId == 0)
        {
            PointerPosition = position;
        }
        int i = IndexOfPointer(fingerId);
        if (i < 0)
        {
            rawPointers.Add(new RawPointer(fingerId, Written: false, position, WasDown: false));
            i = rawPointers.Count - 1;
        }
        if (rawPointers[i].Written != down)
        {
            changes.Add(new PointerChange(fingerId, down, position));
        }
        rawPointers[i] = rawPointers[i] with { Written = down, Position = position };
    }

    private void ReleasePointers()
    {
        changes.Clear();
        for (int i = 0; i < rawPointers.Count; i++)
        {
            RawPointer p = rawPointers[i];
            if (p.WasDown)
            {
                changes.Add(new PointerChange(p.FingerId, false, p.Position));
            }
            rawPointers[i] = p with { Written = false };
        }
    }

    private void LatchTouches()
    {
        touches.Clear();
        for (int i = 0; i < rawPointers.Count; i++)
        {
            RawPointer p = rawPointers[i];
            bool down = p.WasDown;
            Vector2 position = p.Position;
            int c = NextChange(p.FingerId, 0);
            if (c >= 0)
            {
                // The frame shows the pointer where the change happened: a quick click lands on what was under it,
                // wherever the pointer went afterwards (a later move shows in the next frame).
                down = changes[c].Down;
                position = changes[c].Position;
                changes.RemoveAt(c);
            }
            lastPositions.TryGetValue(p.FingerId, out Vector2 last);
            TouchPhase? phase = (p.WasDown, down) switch
            {
                (false, true) => TouchPhase.Began,
                (true, true) => position != last ? TouchPhase.Moved : TouchPhase.Stationary,
                (true, false) => TouchPhase.Ended,
                _ => null,
            };
            if (phase is { } ph)
            {
                Vector2 delta = ph == TouchPhase.Began ? Vector2.Zero : position - last;
                touches.Add(new Touch(p.FingerId, ph, position, delta));
            }
            lastPositions[p.FingerId] = position;
            // What this frame saw, not what the pointer holds at the frame's end: a press or a release written
            // during the frame (by a bot's Update) is a change the next frame must still see.
            rawPointers[i] = p with { WasDown = down };
        }
        touches.Sort(static (a, b) => a.FingerId.CompareTo(b.FingerId));
    }

    private int IndexOfPointer(int fingerId)
    {
        for (int i = 0; i < rawPointers.Count; i++)
        {
            if (rawPointers[i].FingerId == fingerId)
            {
                return i;
            }
        }
        return -1;
    }

    private int NextChange(int fingerId, int from)
    {
        for (int i = from; i < changes.Count; i++)
        {
            if (changes[i].FingerId == fingerId)
            {
                return i;
            }
        }
        return -1;
    }

    /// <summary>Written: the state the host wrote last; WasDown: the state the last frame latched.</summary>
    private readonly record struct RawPointer(int FingerId, bool Written, Vector2 Position, bool WasDown);

    private readonly record struct PointerChange(int FingerId, bool Down, Vector2 Position);
}
