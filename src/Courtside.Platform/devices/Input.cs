/*
 * Forwards static reads to the InputState of the engine that Engine.Require returns at that
 * moment, caching nothing between calls.
 */
using System.Numerics;
using Courtside.Platform.Core;

namespace Courtside.Platform.Devices;

/// <summary>Reads of the current engine's input, for components.</summary>
public static class Input
{
    private static InputState State => Engine.Require().Input;

    public static IReadOnlyList<Touch> Touches => State.Touches;
    public static int TouchCount => State.TouchCount;
    /// <summary>
    /// The index is a place in finger order, not a FingerId; outside 0..TouchCount-1 it throws.
    /// </summary>
    public static Touch GetTouch(int index) => State.GetTouch(index);
    /// <summary>
    /// Changes as soon as SetPointer writes finger 0, whereas touches wait for the next Latch.
    /// </summary>
    public static Vector2 PointerPosition => State.PointerPosition;
    public static bool GetKey(Key key) => State.GetKey(key);
    public static bool GetKeyDown(Key key) => State.GetKeyDown(key);
    public static bool GetKeyUp(Key key) => State.GetKeyUp(key);
    public static bool GamepadConnected => State.GamepadConnected;
    public static Vector2 GamepadLeftStick => State.GamepadLeftStick;
}
