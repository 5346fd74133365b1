/*
 * Writes 2000 random frames with FrameCodec into one buffer and reads them back in order,
 * comparing each field and touch. A frame is coded against the one before it, so writer and reader
 * must both go through the frames in sequence, each carrying its own previous frame.
 */
using System.Numerics;
using Courtside.Game.Replay;
using Courtside.Platform.Devices;
using Courtside.Platform.Timing;
using Xunit;

namespace Courtside.Game.Tests.Replay;

public class FrameCodecTests
{
    [Fact]
    public void EveryFieldComesBackAsItWentInFrameAfterFrame()
    {
        var random = new RandomSource(99);
        var written = new List<(FrameInput Frame, Touch[] Touches)>();
        // Room for the largest possible size of each frame, so Write cannot run out of buffer.
        byte[] buffer = new byte[2000 * FrameCodec.MaxFrameBytes];
        int at = 0;
        var prev = new FrameInput { Background = -1 };
        for (int i = 0; i < 2000; i++)
        {
            // Each field changes in some frames and stands in others, as in play.
            FrameInput f = prev;
            if (random.Value < 0.3f) f.Dt = random.Range(0f, 0.1f);
            // The XOR toggles one key and leaves the others as they were.
            if (random.Value < 0.2f) f.Keys ^= UInt128.One << random.Range(0, 75);
            if (random.Value < 0.2f) f.Pad = (ushort)random.Range(0, 1 << 12);
            if (random.Value < 0.05f) f.PadConnected = !f.PadConnected;
            if (random.Value < 0.5f) f.Stick = new Vector2(random.Range(-1f, 1f), random.Range(-1f, 1f));
            if (random.Value < 0.5f) f.Pointer = new Vector2(random.Range(0f, 1920f), random.Range(0f, 1080f));
            f.Background = random.Value < 0.05f ? (sbyte)random.Range(0, 2) : (sbyte)-1;
            if (random.Value < 0.05f) f.Held = !f.Held;
            if (random.Value < 0.05f) f.Banner = (byte)random.Range(0, 3);
            f.TouchCount = random.Value < 0.3f ? random.Range(1, FrameInput.MaxTouches + 1) : 0;
            var touches = new Touch[f.TouchCount];
            for (int t = 0; t < touches.Length; t++)
            {
                // The ids are 0 for the first touch, then 10, 11 and so on, so they cannot be
                // rebuilt from the touch's position.
                touches[t] = new Touch(t == 0 ? 0 : 9 + t, (TouchPhase)random.Range(0, 5),
                    new Vector2(random.Range(0f, 1920f), random.Range(0f, 1080f)), new Vector2(random.Range(-9f, 9f), random.Range(-9f, 9f)));
            }
            at = FrameCodec.Write(buffer, at, prev, f, touches);
            written.Add((f, touches));
            prev = f;
        }

        var read = new FrameInput();
        var readTouches = new Touch[FrameInput.MaxTouches];
        int from = 0;
        for (int i = 0; i < written.Count; i++)
        {
            // The frame passed by reference goes in as the previous frame and comes out as the
            // current one, so an error in one frame can carry into later ones.
            from = FrameCodec.Read(buffer.AsSpan(0, at), from, ref read, readTouches);
            Assert.True(written[i].Frame.Equals(read), $"frame {i}");
            Assert.Equal(written[i].Touches, readTouches.AsSpan(0, read.TouchCount).ToArray());
        }
        // The reader must end exactly where the writer stopped, with no byte left over.
        Assert.Equal(at, from);
    }
}
