using System.Numerics;

namespace Courtside.Platform.Devices;

// The frame as the game sees it, in a form a recording keeps and a replay writes back: keys and pad buttons as bits,
// the stick, the pointer and the touches. Written back after the latch, so what the host wrote meanwhile (the keys of
// a person watching the replay) never reaches the game.
public sealed partial class InputState
{
    // Fails to compile once a key is added past the 128 bits a frame keeps.
    private const uint KeysFitInBits = 128 - KeyCount;

    /// <summary>The keys held this frame, bit n for <see cref="Key"/> n.</summary>
    public UInt128 HeldKeyBits
    {
        get
        {
            UInt128 bits = 0;
            for (int i = 0; i < KeyCount; i++)
            {
                if (held[i])
                {
                    bits |= UInt128.One << i;
                }
            }
            return bits;
        }
    }

    /// <summary>The keys held in the frame before this one, against which this frame's presses are told.</summary>
    public UInt128 PreviousKeyBits
    {
        get
        {
            UInt128 bits = 0;
            for (int i = 0; i < KeyCount; i++)
            {
                if (previous[i])
                {
                    bits |= UInt128.One << i;
                }
            }
            return bits;
        }
    }

    /// <summary>The pad buttons held in the frame before this one.</summary>
    public ushort PreviousPadBits
    {
        get
        {
            int bits = 0;
            for (int i = 0; i < PadButtonCount; i++)
            {
                if (padPrevious[i])
                {
                    bits |= 1 << i;
                }
            }
            return (ushort)bits;
        }
    }

    /// <summary>For a replay's start: what the recorded match's first frame counted as already held.</summary>
    public void ReplacePrevious(UInt128 keyBits, ushort padBits)
    {
        for (int i = 0; i < KeyCount; i++)
        {
            previous[i] = (keyBits & (UInt128.One << i)) != 0;
        }
        for (int i = 0; i < PadButtonCount; i++)
        {
            padPrevious[i] = (padBits & (1 << i)) != 0;
        }
    }

    /// <summary>The pad buttons held this frame, bit n for <see cref="PadButton"/> n.</summary>
    public ushort HeldPadBits
    {
        get
        {
            int bits = 0;
            for (int i = 0; i < PadButtonCount; i++)
            {
                if (padHeld[i])
                {
                    bits |= 1 << i;
                }
            }
            return (ushort)bits;
        }
    }

    /// <summary>
    /// Puts a recorded frame in place of the one just latched: presses and releases follow from the previous frame as
    /// they do for live input, so a replay fed from its first frame sees the same edges the match saw.
    /// </summary>
    public void ReplaceFrame(UInt128 keyBits, ushort padBits, bool padConnected, Vector2 stick, Vector2 pointer,
        ReadOnlySpan<Touch> frameTouches)
    {
        for (int i = 0; i < KeyCount; i++)
        {
            bool down = (keyBits & (UInt128.One << i)) != 0;
            held[i] = down;
            pressed[i] = down && !previous[i];
            released[i] = !down && previous[i];
        }
        for (int i = 0; i < PadButtonCount; i++)
        {
            padHeld[i] = (padBits & (1 << i)) != 0;
        }
        GamepadConnected = padConnected;
        GamepadLeftStick = padConnected ? stick : Vector2.Zero;
        PointerPosition = pointer;
        touches.Clear();
        for (int i = 0; i < frameTouches.Length; i++)
        {
            touches.Add(frameTouches[i]);
        }
    }
}
