using System.Numerics;
using Courtside.Platform.Core;
using Courtside.Platform.Devices;

namespace Courtside.Platform.Tests.Devices;

/// <summary>
/// Frame phases of keys and pad buttons as components read them. Each row is a run of frames: what the host wrote
/// before the frame (D held down, T tapped and let go within the frame, . up) and, per frame, what GetKey /
/// GetKeyDown / GetKeyUp (or the pad's GetPadButton / GetPadButtonDown) answered in Update (H, P, R, . for false).
/// </summary>
public sealed class InputStateTests : EngineTest
{
    private readonly Probe probe;

    public InputStateTests()
    {
        probe = new GameObject("reader").AddComponent<Probe>();
    }

    /// <summary>Reads the input where the game does, in Update.</summary>
    private sealed class Probe : Component
    {
        public Func<InputState, string> Read { get; set; } = _ => string.Empty;

        public List<string> Seen { get; } = new();

        protected internal override void Update() => Seen.Add(Read(Engine.Current!.Input));
    }

    private string Column(int index) => new(probe.Seen.Select(s => s[index]).ToArray());
    [Theory]
    [InlineData("DDDD..", "HHHH..", "P.....", "....R.")]
    [InlineData("T..", "H..", "P..", ".R.")]
    [InlineData("D.D.", "H.H.", "P.P.", ".R.R")]
    [InlineData("DTD.", "HHH.", "P...", "...R")]
    [InlineData("TT.", "HH.", "P..", "..R")]
    public void AKeyIsPressedOnItsFirstFrameHeldWhileDownAndReleasedOnTheFrameAfter(string written, string held, string pressed, string released)
    {
        probe.Read = i => $"{(i.GetKey(Key.Space) ? 'H' : '.')}{(i.GetKeyDown(Key.Space) ? 'P' : '.')}{(i.GetKeyUp(Key.Space) ? 'R' : '.')}";
        foreach (char w in written)
        {
            Engine.Input.SetKey(Key.Space, w == 'D');
            if (w == 'T')
            {
                Engine.Input.TapKey(Key.Space);
            }
            Engine.Tick(1f / 60f);
        }
        Assert.Equal((held, pressed, released), (Column(0), Column(1), Column(2)));
    }

    [Fact]
    public void OtherKeysAreNotTouchedByOnesPressAndTheTapIsUsedUpByOneFrame()
    {
        probe.Read = i => $"{Mark(i.GetKeyDown(Key.Z))}{Mark(i.GetKey(Key.Z))}{Mark(i.GetKeyDown(Key.X))}{Mark(i.GetKey(Key.X))}{Mark(i.GetKey(Key.W))}{Mark(i.GetKeyDown(Key.A))}";
        Engine.Input.TapKey(Key.Z);
        Engine.Input.SetKey(Key.X, true);
        Engine.Tick(1f / 60f);
        Engine.Tick(1f / 60f);
        // Z down and held for the tap's one frame; X pressed once and then held; W and A never.
        Assert.Equal(new[] { "YYYYNN", "NNNYNN" }, probe.Seen);

        static char Mark(bool b) => b ? 'Y' : 'N';
    }

    [Theory]
    [InlineData(PadButton.South, "DDDD.D", "HHHH.H", "P....P")]
    [InlineData(PadButton.West, "D.D", "H.H", "P.P")]
    [InlineData(PadButton.East, "..DD", "..HH", "..P.")]
    public void APadButtonIsDownOnlyOnItsFirstFrameNotWhileItIsHeld(PadButton button, string written, string held, string down)
    {
        probe.Read = i => $"{(i.GetPadButton(button) ? 'H' : '.')}{(i.GetPadButtonDown(button) ? 'P' : '.')}";
        Engine.Input.SetGamepad(true, Vector2.Zero);
        foreach (char w in written)
        {
            Engine.Input.SetPadButton(button, w == 'D');
            Engine.Tick(1f / 60f);
        }
        Assert.Equal((held, down), (Column(0), Column(1)));
    }

    [Fact]
    public void UnpluggingThePadLetsGoOfItsButtonsAndAReplugPressesAfresh()
    {
        probe.Read = i => $"{(i.GetPadButton(PadButton.South) ? 'H' : '.')}{(i.GetPadButtonDown(PadButton.South) ? 'P' : '.')}{(i.GamepadConnected ? 'C' : '.')}{(i.GamepadLeftStick == Vector2.Zero ? '0' : 'S')}";
        Engine.Input.SetGamepad(true, new Vector2(0.5f, 0f));
        Engine.Input.SetPadButton(PadButton.South, true);
        Engine.Tick(1f / 60f);
        Engine.Input.SetGamepad(false, new Vector2(0.5f, 0f));
        Engine.Tick(1f / 60f);
        Engine.Input.SetGamepad(true, Vector2.Zero);
        Engine.Input.SetPadButton(PadButton.South, true);
        Engine.Tick(1f / 60f);
        Assert.Equal(new[] { "HPCS", "...0", "HPC0" }, probe.Seen);
    }

    /// <summary>Writes the pointer from inside Update, as a bot playing through the input does.</summary>
    private sealed class PointerWriter : Component
    {
        public Queue<bool?> Downs { get; } = new();

        protected internal override void Update()
        {
            if (Downs.TryDequeue(out bool? down) && down is { } d)
            {
                Engine.Current!.Input.SetPointer(5, d, new Vector2(10, 10));
            }
        }
    }

    [Fact]
    public void APointerPressedAndReleasedFromInsideAFrameBeginsAndEndsInTheFramesAfter()
    {
        probe.Read = i => i.TouchCount == 0 ? "." : i.GetTouch(0).Phase.ToString()[..1];
        PointerWriter writer = new GameObject("bot").AddComponent<PointerWriter>();
        foreach (bool? d in new bool?[] { true, false, null, true, null, false, null })
        {
            writer.Downs.Enqueue(d);
        }
        Engine.RunFrames(8);
        // Each change shows in the frame after the one that wrote it, as a change written before that frame would.
        Assert.Equal(new[] { ".", "B", "E", ".", "B", "S", "E", "." }, probe.Seen);
    }

    /// <summary>
    /// Pointer writes between frames, one group per frame ('d' down, 'u' up, '-' nothing written), and the phase each
    /// frame's Update saw (B began, S stationary, E ended, . no touch): every press and release reaches the game in a
    /// frame of its own, however many fell between two frames.
    /// </summary>
    [Theory]
    [InlineData("du,-,-", "BE.")]             // a quick click: pressed and released before one frame
    [InlineData("dud,-,-,-,u", "BEBSE")]      // a quick double press, the second held
    [InlineData("dudu,-,-,-,-", "BEBE.")]      // a double click inside one frame
    [InlineData("d,ud,-,u", "BEBE")]           // let go and pressed again between two frames while held
    [InlineData("d,dd,-,u", "BSSE")]           // writing the held state again is no change
    [InlineData("du,du,-,-", "BEBE")]          // a quick click in each of two frames: the second waits its turn
    public void EveryPressAndReleaseOfAPointerGetsAFrameOfItsOwn(string writes, string phases)
    {
        probe.Read = i => i.TouchCount == 0 ? "." : i.GetTouch(0).Phase.ToString()[..1];
        foreach (string frame in writes.Split(','))
        {
            foreach (char w in frame)
            {
                if (w != '-')
                {
                    Engine.Input.SetPointer(0, w == 'd', new Vector2(10, 10));
                }
            }
            Engine.Tick(1f / 60f);
        }
        Assert.Equal(phases, string.Concat(probe.Seen));
    }

    [Fact]
    public void AQuickClickIsSeenWhereItHappenedAndALaterMoveInTheFrameAfter()
    {
        probe.Read = i => i.TouchCount == 0 ? $". {i.PointerPosition.X}" : $"{i.GetTouch(0).Phase.ToString()[..1]} {i.GetTouch(0).Position.X}";
        Engine.Input.SetPointer(0, true, new Vector2(100, 5));
        Engine.Input.SetPointer(0, false, new Vector2(110, 5));
        Engine.Input.SetPointer(0, false, new Vector2(300, 5));
        Engine.Tick(1f / 60f);
        Engine.Tick(1f / 60f);
        Engine.Tick(1f / 60f);
        // The press where it went down, the release where it came up; the mouse's own position is the newest.
        Assert.Equal(new[] { "B 100", "E 110", ". 300" }, probe.Seen);
    }

    [Fact]
    public void ReleasingEverythingEndsAHeldPointerAndDropsTheChangesStillWaiting()
    {
        probe.Read = i => i.TouchCount == 0 ? "." : i.GetTouch(0).Phase.ToString()[..1];
        Engine.Input.SetPointer(0, true, new Vector2(10, 10));
        Engine.Tick(1f / 60f);
        Engine.Input.SetPointer(0, false, new Vector2(10, 10));
        Engine.Input.SetPointer(0, true, new Vector2(10, 10));
        Engine.Input.ReleaseAll();
        Engine.Tick(1f / 60f);
        Engine.Tick(1f / 60f);
        Assert.Equal("BE.", string.Concat(probe.Seen));
    }
}
