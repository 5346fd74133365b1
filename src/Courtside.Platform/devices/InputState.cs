using System.Numerics;
using Courtside.Platform.Core;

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

/// <summary>Keys the game and the host know. Values are stable: automation scripts name them.</summary>
public enum Key
{
    None = 0,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Digit0, Digit1, Digit2, Digit3, Digit4, Digit5, Digit6, Digit7, Digit8, Digit9,
    Space, Enter, Escape, Tab, Backspace,
    Left, Right, Up, Down,
    LeftShift, RightShift, LeftControl, RightControl, LeftAlt, RightAlt,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
}

public enum PadButton
{
    South, East, West, North, LeftShoulder, RightShoulder, Start, Select,
}

/// <summary>
/// Input of the current frame. A host writes the raw state (keys held, pointers down and where, the gamepad) at any
/// time before <see cref="Engine.Tick"/>; step 1 of the frame derives this frame's phases from it: a key pressed this
/// frame, a touch that began, moved, stood or ended. A key tapped and released between two frames still counts as
/// pressed for one frame.
/// </summary>
public sealed class InputState
{
    private const int KeyCount = (int)Key.F12 + 1;
    private const int PadButtonCount = (int)PadButton.Select + 1;

    private readonly bool[] rawKeys = new bool[KeyCount];
    private readonly bool[] taps = new bool[KeyCount];
    private readonly bool[] held = new bool[KeyCount];
    private readonly bool[] previous = new bool[KeyCount];
    private readonly bool[] pressed = new bool[KeyCount];
    private readonly bool[] released = new bool[KeyCount];
    private readonly bool[] rawPad = new bool[PadButtonCount];
    private readonly bool[] padHeld = new bool[PadButtonCount];
    private readonly bool[] padPrevious = new bool[PadButtonCount];
    private readonly List<RawPointer> rawPointers = new();
    private readonly List<Touch> touches = new();
    private readonly Dictionary<int, Vector2> lastPositions = new();

    /// <summary>This frame's touches, in finger order.</summary>
    public IReadOnlyList<Touch> Touches => touches;

    public int TouchCount => touches.Count;

    public Touch GetTouch(int index) => touches[index];

    /// <summary>Where the mouse is, pressed or not (for hover looks).</summary>
    public Vector2 PointerPosition { get; private set; }

    public bool GamepadConnected { get; private set; }

    /// <summary>The gamepad's left stick, x right and y forward (up on the stick), each in -1..1 after the dead zone.</summary>
    public Vector2 GamepadLeftStick { get; private set; }

    /// <summary>Text typed this frame, for text fields.</summary>
    public string TypedText { get; private set; } = string.Empty;

    public bool GetKey(Key key) => held[(int)key];

    public bool GetKeyDown(Key key) => pressed[(int)key];

    public bool GetKeyUp(Key key) => released[(int)key];

    public bool GetPadButton(PadButton button) => padHeld[(int)button];

    public bool GetPadButtonDown(PadButton button) => padHeld[(int)button] && !padPrevious[(int)button];

    // ---- written by hosts ----

    public void SetKey(Key key, bool down) => rawKeys[(int)key] = down;

    /// <summary>A press and release that both happened since the last frame.</summary>
    public void TapKey(Key key) => taps[(int)key] = true;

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

    public void SetGamepad(bool connected, Vector2 leftStick)
    {
        GamepadConnected = connected;
        GamepadLeftStick = connected ? leftStick : Vector2.Zero;
        if (!connected)
        {
            Array.Clear(rawPad);
        }
    }

    public void SetPadButton(PadButton button, bool down) => rawPad[(int)button] = down;

    public void SetTypedText(string text) => TypedText = text ?? string.Empty;

    /// <summary>Releases everything, e.g. when the window loses focus.</summary>
    public void ReleaseAll()
    {
        Array.Clear(rawKeys);
        Array.Clear(rawPad);
        for (int i = 0; i < rawPointers.Count; i++)
        {
            rawPointers[i] = rawPointers[i] with { Down = false };
        }
    }

    // ---- driven by the engine ----

    internal void Latch()
    {
        for (int i = 0; i < KeyCount; i++)
        {
            bool down = rawKeys[i] || taps[i];
            // A tap is used up by the frame that sees it, whenever it was written before that frame began.
            taps[i] = false;
            held[i] = down;
            pressed[i] = down && !previous[i];
            released[i] = !down && previous[i];
        }
        for (int i = 0; i < PadButtonCount; i++)
        {
            padHeld[i] = rawPad[i];
        }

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
        }
        touches.Sort(static (a, b) => a.FingerId.CompareTo(b.FingerId));
    }

    internal void EndFrame()
    {
        for (int i = 0; i < KeyCount; i++)
        {
            previous[i] = held[i];
        }
        for (int i = 0; i < PadButtonCount; i++)
        {
            padPrevious[i] = padHeld[i];
        }
        for (int i = rawPointers.Count - 1; i >= 0; i--)
        {
            RawPointer p = rawPointers[i];
            rawPointers[i] = p with { WasDown = p.Down };
        }
        TypedText = string.Empty;
    }

    private readonly record struct RawPointer(int FingerId, bool Down, Vector2 Position, bool WasDown);
}

/// <summary>Reads of the current engine's input, for components.</summary>
public static class Input
{
    private static InputState State => Engine.Require().Input;

    public static IReadOnlyList<Touch> Touches => State.Touches;
    public static int TouchCount => State.TouchCount;
    public static Touch GetTouch(int index) => State.GetTouch(index);
    public static Vector2 PointerPosition => State.PointerPosition;
    public static bool GetKey(Key key) => State.GetKey(key);
    public static bool GetKeyDown(Key key) => State.GetKeyDown(key);
    public static bool GetKeyUp(Key key) => State.GetKeyUp(key);
    public static bool GamepadConnected => State.GamepadConnected;
    public static Vector2 GamepadLeftStick => State.GamepadLeftStick;
}
