/*
 * Checks what an on-screen stick reports, and where its knob sits, under touch, gamepad and key
 * input. The constructor builds the shared stick and knob, and the tests feed input through Press,
 * Drag and Release, or through Engine.Input followed by a tick. Axes count right and up as
 * positive, while touch positions are window pixels with y growing downwards. When sources
 * compete, a touch beats the gamepad and the gamepad beats the keys.
 */
using System.Numerics;
using Courtside.Platform.Core;
using Courtside.Platform.Devices;
using Courtside.Platform.UI;

namespace Courtside.Platform.Tests.UI;

/// <summary>The on-screen stick: touch, gamepad and keys, dead zone, snap and release.</summary>
public sealed class JoystickTests : UiTest
{
    // A 200-pixel base in the middle of a 1920x1080 window: radius 100 window pixels.
    private static readonly Vector2 Center = new(960, 540);
    private readonly Joystick stick;
    private readonly RectTransform knob;

    /// <summary>
    /// xUnit creates a new instance per test, so changes to the stick stay within one test. The
    /// dead zone is zeroed so that 50 of 100 pixels read as 0.5; tests about dead zones set their
    /// own.
    /// </summary>
    public JoystickTests()
    {
        stick = NewControl<Joystick>("joystick", NewCanvas(), Vector2.Zero, new Vector2(200, 200));
        knob = NewRect("knob", stick, new Vector2(0.5f), new Vector2(80, 80));
        knob.GameObject.AddComponent<Image>();
        stick.Knob = knob;
        stick.DeadZone = 0f;
    }

    private Vector2 Axes => new(stick.Horizontal, stick.Vertical);

    private static void AssertAxes(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void UntouchedItReadsExactlyZero()
    {
        Engine.RunFrames(5);

        Assert.Equal(0f, stick.Horizontal);
        Assert.Equal(0f, stick.Vertical);
    }

    /// <summary>
    /// Deflection is the offset over the radius of 100, with y flipped. The last row is 283 pixels
    /// long and is cut to length 1 along its own direction, not per axis.
    /// </summary>
    [Theory]
    [InlineData(50f, 0f, 0.5f, 0f)]
    [InlineData(0f, -50f, 0f, 0.5f)]          // up the screen is forward
    [InlineData(-30f, 40f, -0.3f, -0.4f)]
    [InlineData(300f, 0f, 1f, 0f)]            // dragged past the rim: full deflection, no more
    [InlineData(-200f, -200f, -0.70711f, 0.70711f)]
    public void DraggingFromTheBaseDeflectsByTheShareOfTheRadius(float dx, float dy, float h, float v)
    {
        Press(Center);
        Drag(Center + new Vector2(dx, dy));

        AssertAxes(new Vector2(h, v), Axes);
    }

    [Fact]
    public void TheKnobFollowsTheFingerInsideTheBase()
    {
        Press(Center);
        Drag(Center + new Vector2(300, 0));

        Assert.Equal(new Vector2(100, 0), knob.AnchoredPosition);
    }

    [Fact]
    public void ReleasingReturnsBothAxesAndTheKnobToExactlyZero()
    {
        Press(Center);
        Drag(Center + new Vector2(37, -21));
        Release(Center + new Vector2(37, -21));

        Assert.Equal(0f, stick.Horizontal);
        Assert.Equal(0f, stick.Vertical);
        Assert.Equal(Vector2.Zero, knob.AnchoredPosition);
    }

    [Fact]
    public void ATouchThatBeganElsewhereDoesNotDriveIt()
    {
        // 400 right of the centre is outside the 100-pixel base, and dragging into it later does
        // not hand the touch to the stick.
        Press(Center + new Vector2(400, 0));
        Drag(Center + new Vector2(50, 0));

        Assert.Equal(Vector2.Zero, Axes);
    }

    /// <summary>
    /// Beyond a dead zone z the result is (d - z) / (1 - z): 60 pixels give (0.6 - 0.2) / 0.8 =
    /// 0.5, so output grows from 0 at the edge without a jump.
    /// </summary>
    [Theory]
    [InlineData(0.2f, 15f, 0f)]     // inside the dead zone
    [InlineData(0.2f, 20f, 0f)]     // on its edge
    [InlineData(0.2f, 60f, 0.5f)]   // beyond it the rest of the range is stretched back to 0..1
    [InlineData(0.2f, 100f, 1f)]
    public void TheDeadZoneSwallowsSmallDeflections(float deadZone, float dx, float h)
    {
        stick.DeadZone = deadZone;

        Press(Center);
        Drag(Center + new Vector2(dx, 0));

        Assert.Equal(h, stick.Horizontal, 4);
    }

    /// <summary>
    /// Only a snapped axis is rounded, 0.4 to 0 and 0.6 to 1, while a free axis keeps its share.
    /// With both snapped the result can be (-1, 1), longer than 1.
    /// </summary>
    [Theory]
    [InlineData(true, false, 40f, -80f, 0f, 0.8f)]
    [InlineData(true, false, 60f, -80f, 1f, 0.8f)]
    [InlineData(false, true, 40f, -30f, 0.4f, 0f)]
    [InlineData(false, true, -40f, 70f, -0.4f, -1f)]
    [InlineData(true, true, -60f, -60f, -1f, 1f)]
    public void SnappedAxesReportOnlyMinusOneZeroOrOne(bool snapX, bool snapY, float dx, float dy, float h, float v)
    {
        stick.SnapX = snapX;
        stick.SnapY = snapY;

        Press(Center);
        Drag(Center + new Vector2(dx, dy));

        AssertAxes(new Vector2(h, v), Axes);
    }

    /// <summary>
    /// W with D is (1, 1) scaled to length 1. Opposite keys cancel, and W with Up counts as one
    /// push, otherwise the last row would lean upwards.
    /// </summary>
    [Theory]
    [InlineData(new[] { Key.W }, 0f, 1f)]
    [InlineData(new[] { Key.Down }, 0f, -1f)]
    [InlineData(new[] { Key.A }, -1f, 0f)]
    [InlineData(new[] { Key.Right }, 1f, 0f)]
    [InlineData(new[] { Key.W, Key.D }, 0.70711f, 0.70711f)]
    [InlineData(new[] { Key.Left, Key.S }, -0.70711f, -0.70711f)]
    [InlineData(new[] { Key.A, Key.D }, 0f, 0f)]
    [InlineData(new[] { Key.W, Key.Up, Key.D }, 0.70711f, 0.70711f)]
    public void KeysGiveFullDeflectionWithDiagonalsOfLengthOne(Key[] keys, float h, float v)
    {
        foreach (Key k in keys)
        {
            Engine.Input.SetKey(k, true);
        }
        Engine.Tick(1f / 60f);

        AssertAxes(new Vector2(h, v), Axes);
    }

    [Fact]
    public void TheKnobShowsTheKeyDeflectionAndReturnsWhenTheKeysAreReleased()
    {
        Engine.Input.SetKey(Key.D, true);
        Engine.Tick(1f / 60f);
        Assert.Equal(new Vector2(100, 0), knob.AnchoredPosition);

        Engine.Input.SetKey(Key.D, false);
        Engine.Tick(1f / 60f);
        Assert.Equal(Vector2.Zero, knob.AnchoredPosition);
        Assert.Equal(Vector2.Zero, Axes);
    }

    [Fact]
    public void TheGamepadStickDrivesItWithUpAsForward()
    {
        Engine.Input.SetGamepad(true, new Vector2(0.3f, 0.4f));
        Engine.Tick(1f / 60f);

        AssertAxes(new Vector2(0.3f, 0.4f), Axes);
    }

    [Fact]
    public void AStickWithinTheDeadZoneLeavesTheKeysInCharge()
    {
        // The pad's 0.05 is under this dead zone, so a stick resting slightly off centre does not
        // block W.
        stick.DeadZone = 0.1f;
        Engine.Input.SetGamepad(true, new Vector2(0.05f, 0f));
        Engine.Input.SetKey(Key.W, true);
        Engine.Tick(1f / 60f);

        AssertAxes(new Vector2(0f, 1f), Axes);
    }

    [Fact]
    public void ATouchWinsOverTheStickWhichWinsOverTheKeys()
    {
        // D and the pad stay held to the end, so the later readings show priority and not a source
        // that went away.
        Engine.Input.SetKey(Key.D, true);
        Engine.Input.SetGamepad(true, new Vector2(0f, -0.5f));
        Engine.Tick(1f / 60f);
        AssertAxes(new Vector2(0f, -0.5f), Axes);

        Press(Center);
        Drag(Center + new Vector2(-50, 0));
        AssertAxes(new Vector2(-0.5f, 0f), Axes);
    }

    [Fact]
    public void EveryUpdateOfAFrameReadsTheSameSettledValues()
    {
        // Readers on both sides of the stick in update order: a stick that settled in its own Update would be seen
        // stale by the first reader.
        var seen = new List<float>();
        Reader before = new GameObject("reader before").AddComponent<Reader>();
        Joystick late = NewControl<Joystick>("late stick", NewCanvas("second"), new Vector2(600, 0), new Vector2(200, 200));
        Reader after = new GameObject("reader after").AddComponent<Reader>();
        before.Init(late, seen);
        after.Init(late, seen);
        // Readings from this first tick are dropped, so the list holds only the two from the frame
        // in which D goes down.
        Engine.Tick(1f / 60f);
        seen.Clear();

        Engine.Input.SetKey(Key.D, true);
        Engine.Tick(1f / 60f);

        Assert.Equal(new[] { 1f, 1f }, seen);
    }

    private sealed class Reader : Component
    {
        private Joystick stick = null!;
        private List<float> seen = null!;

        /// <summary>
        /// Must be called before the first tick, as Update uses both fields unchecked.
        /// </summary>
        public void Init(Joystick s, List<float> log)
        {
            stick = s;
            seen = log;
        }

        protected internal override void Update() => seen.Add(stick.Horizontal);
    }

    [Fact]
    public void SwitchingTheJoystickOffZeroesIt()
    {
        Press(Center);
        Drag(Center + new Vector2(50, 0));

        // The finger is still down and no tick follows, so switching off has to clear the axes by
        // itself.
        stick.Enabled = false;

        Assert.Equal(Vector2.Zero, Axes);
    }
}
