using System.Buffers.Binary;
using System.Numerics;
using Courtside.Platform.Devices;

namespace Courtside.Game.Replay;

/// <summary>What the match read in one frame: its frame time and the input after the latch.</summary>
public struct FrameInput
{
    /// <summary>Most fingers a frame keeps; more at once than this are cut (no desktop host writes so many).</summary>
    public const int MaxTouches = 10;

    public float Dt;
    public UInt128 Keys;
    public ushort Pad;
    public bool PadConnected;
    public Vector2 Stick;
    public Vector2 Pointer;

    /// <summary>What the host had written of the app's place since the last frame: -1 nothing, 0 in front, 1 behind.</summary>
    public sbyte Background;

    /// <summary>Whether scaled time was held (a full-screen advertisement covered the game).</summary>
    public bool Held;

    public int TouchCount;

    /// <summary>The edge the banner's strip held (<see cref="Courtside.Platform.Outside.BannerEdge"/>): the screens lay out clear of it, so it moves every button a touch may land on.</summary>
    public byte Banner;
}

/// <summary>
/// A frame as the bytes that differ from the frame before: a varint of flags, then only what changed (an unchanged
/// frame is one zero byte, which the compressor after it folds into next to nothing). Touches are written whole each frame
/// they exist, as a drag moves them every frame anyway.
/// </summary>
public static class FrameCodec
{
    [Flags]
    private enum Changed
    {
        Dt = 1,
        Keys = 2,
        Pad = 4,
        PadConnected = 8,
        Stick = 16,
        Pointer = 32,
        Touches = 64,
        Background = 128,
        Held = 256,
        Banner = 512,
    }

    /// <summary>Most bytes one frame takes: the flags, every field and every touch.</summary>
    public const int MaxFrameBytes = 3 + 4 + 19 + 2 + 8 + 8 + 1 + 1 + 1 + FrameInput.MaxTouches * (1 + 1 + 16);

    /// <summary>Writes <paramref name="cur"/> against <paramref name="prev"/> at <paramref name="at"/>; returns the new end.</summary>
    public static int Write(Span<byte> to, int at, in FrameInput prev, in FrameInput cur, ReadOnlySpan<Touch> touches)
    {
        Changed c = 0;
        if (BitConverter.SingleToInt32Bits(cur.Dt) != BitConverter.SingleToInt32Bits(prev.Dt)) c |= Changed.Dt;
        if (cur.Keys != prev.Keys) c |= Changed.Keys;
        if (cur.Pad != prev.Pad) c |= Changed.Pad;
        if (cur.PadConnected != prev.PadConnected) c |= Changed.PadConnected;
        if (!SameBits(cur.Stick, prev.Stick)) c |= Changed.Stick;
        if (!SameBits(cur.Pointer, prev.Pointer)) c |= Changed.Pointer;
        if (cur.TouchCount > 0) c |= Changed.Touches;
        if (cur.Background >= 0) c |= Changed.Background;
        if (cur.Held != prev.Held) c |= Changed.Held;
        if (cur.Banner != prev.Banner) c |= Changed.Banner;

        at = WriteVarint(to, at, (UInt128)(uint)c);
        if ((c & Changed.Dt) != 0)
        {
            BinaryPrimitives.WriteSingleLittleEndian(to[at..], cur.Dt);
            at += 4;
        }
        if ((c & Changed.Keys) != 0)
        {
            // The xor is the keys that went down or up: a few bits, a short varint.
            at = WriteVarint(to, at, cur.Keys ^ prev.Keys);
        }
        if ((c & Changed.Pad) != 0)
        {
            BinaryPrimitives.WriteUInt16LittleEndian(to[at..], cur.Pad);
            at += 2;
        }
        if ((c & Changed.Stick) != 0)
        {
            at = WriteVector(to, at, cur.Stick);
        }
        if ((c & Changed.Pointer) != 0)
        {
            at = WriteVector(to, at, cur.Pointer);
        }
        if ((c & Changed.Touches) != 0)
        {
            int n = Math.Min(cur.TouchCount, FrameInput.MaxTouches);
            to[at++] = (byte)n;
            for (int i = 0; i < n; i++)
            {
                Touch t = touches[i];
                to[at++] = (byte)t.FingerId;
                to[at++] = (byte)t.Phase;
                at = WriteVector(to, at, t.Position);
                at = WriteVector(to, at, t.DeltaPosition);
            }
        }
        if ((c & Changed.Background) != 0)
        {
            to[at++] = (byte)cur.Background;
        }
        if ((c & Changed.Banner) != 0)
        {
            to[at++] = cur.Banner;
        }
        return at;
    }

    /// <summary>
    /// Reads the frame at <paramref name="at"/> over <paramref name="frame"/> (which holds the frame before); returns
    /// the new position. Throws <see cref="InvalidDataException"/> on bytes no writer made.
    /// </summary>
    public static int Read(ReadOnlySpan<byte> from, int at, ref FrameInput frame, Span<Touch> touches)
    {
        UInt128 flags = ReadVarint(from, ref at);
        if (flags >= 1024)
        {
            throw new InvalidDataException("a frame has flags no recorder writes");
        }
        var c = (Changed)(int)flags;
        if ((c & Changed.Dt) != 0)
        {
            frame.Dt = BinaryPrimitives.ReadSingleLittleEndian(Need(from, at, 4));
            at += 4;
            if (!float.IsFinite(frame.Dt) || frame.Dt < 0f)
            {
                throw new InvalidDataException("a frame time is not a time");
            }
        }
        if ((c & Changed.Keys) != 0)
        {
            frame.Keys ^= ReadVarint(from, ref at);
        }
        if ((c & Changed.Pad) != 0)
        {
            frame.Pad = BinaryPrimitives.ReadUInt16LittleEndian(Need(from, at, 2));
            at += 2;
        }
        if ((c & Changed.PadConnected) != 0)
        {
            frame.PadConnected = !frame.PadConnected;
        }
        if ((c & Changed.Stick) != 0)
        {
            frame.Stick = ReadVector(from, ref at);
        }
        if ((c & Changed.Pointer) != 0)
        {
            frame.Pointer = ReadVector(from, ref at);
        }
        frame.TouchCount = (c & Changed.Touches) != 0 ? ReadTouches(from, ref at, touches) : 0;
        frame.Background = (c & Changed.Background) != 0
            ? (sbyte)ReadByteUpTo(from, ref at, 1, "a frame's app state is neither in front nor behind")
            : (sbyte)-1;
        if ((c & Changed.Held) != 0)
        {
            frame.Held = !frame.Held;
        }
        if ((c & Changed.Banner) != 0)
        {
            frame.Banner = ReadByteUpTo(from, ref at, (byte)Courtside.Platform.Outside.BannerEdge.Bottom,
                "a frame's banner edge is none the game knows");
        }
        return at;
    }

    /// <summary>A frame's touches (at least one), each finger, phase, position and move.</summary>
    private static int ReadTouches(ReadOnlySpan<byte> from, ref int at, Span<Touch> touches)
    {
        int n = Need(from, at, 1)[0];
        at++;
        if (n is 0 or > FrameInput.MaxTouches)
        {
            throw new InvalidDataException("a frame holds an impossible number of touches");
        }
        for (int i = 0; i < n; i++)
        {
            ReadOnlySpan<byte> head = Need(from, at, 2);
            int finger = head[0];
            int phase = head[1];
            at += 2;
            if (phase > (int)TouchPhase.Canceled)
            {
                throw new InvalidDataException("a touch has no phase the game knows");
            }
            Vector2 position = ReadVector(from, ref at);
            Vector2 delta = ReadVector(from, ref at);
            touches[i] = new Touch(finger, (TouchPhase)phase, position, delta);
        }
        return n;
    }

    private static byte ReadByteUpTo(ReadOnlySpan<byte> from, ref int at, byte max, string beyond)
    {
        byte b = Need(from, at, 1)[0];
        at++;
        if (b > max)
        {
            throw new InvalidDataException(beyond);
        }
        return b;
    }

    /// <summary>Decodes every frame once; throws <see cref="InvalidDataException"/> where the frames do not add up.</summary>
    public static void Validate(byte[] frames, int count)
    {
        var frame = new FrameInput();
        Span<Touch> touches = stackalloc Touch[FrameInput.MaxTouches];
        int at = 0;
        for (int i = 0; i < count; i++)
        {
            at = Read(frames, at, ref frame, touches);
        }
        if (at != frames.Length)
        {
            throw new InvalidDataException($"{frames.Length - at} bytes follow its last frame");
        }
    }

    /// <summary>The frame times of the first <paramref name="count"/> frames added up.</summary>
    public static double SecondsOf(ReadOnlySpan<byte> frames, int count)
    {
        double seconds = 0;
        var frame = new FrameInput();
        Span<Touch> touches = stackalloc Touch[FrameInput.MaxTouches];
        for (int i = 0, at = 0; i < count; i++)
        {
            at = Read(frames, at, ref frame, touches);
            seconds += frame.Dt;
        }
        return seconds;
    }

    private static bool SameBits(Vector2 a, Vector2 b) =>
        BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X)
        && BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y);

    private static int WriteVector(Span<byte> to, int at, Vector2 v)
    {
        BinaryPrimitives.WriteSingleLittleEndian(to[at..], v.X);
        BinaryPrimitives.WriteSingleLittleEndian(to[(at + 4)..], v.Y);
        return at + 8;
    }

    private static Vector2 ReadVector(ReadOnlySpan<byte> from, ref int at)
    {
        ReadOnlySpan<byte> b = Need(from, at, 8);
        at += 8;
        return new Vector2(BinaryPrimitives.ReadSingleLittleEndian(b), BinaryPrimitives.ReadSingleLittleEndian(b[4..]));
    }

    private static int WriteVarint(Span<byte> to, int at, UInt128 v)
    {
        while (v >= 0x80)
        {
            to[at++] = (byte)(v | 0x80);
            v >>= 7;
        }
        to[at++] = (byte)v;
        return at;
    }

    private static UInt128 ReadVarint(ReadOnlySpan<byte> from, ref int at)
    {
        UInt128 v = 0;
        for (int shift = 0; shift < 128; shift += 7)
        {
            byte b = Need(from, at, 1)[0];
            at++;
            v |= (UInt128)(b & 0x7F) << shift;
            if ((b & 0x80) == 0)
            {
                return v;
            }
        }
        throw new InvalidDataException("a number in a frame never ends");
    }

    private static ReadOnlySpan<byte> Need(ReadOnlySpan<byte> from, int at, int count) =>
        at + count <= from.Length ? from.Slice(at, count) : throw new InvalidDataException("its frames end early");
}
