/*
 * Drives keyboard and gamepad focus through running frames: a test lays out controls on a canvas,
 * feeds Engine.Input, ticks the engine and reads the outcome from UiEventSystem. While no focus
 * shows, the first direction key or Tab just makes it appear, on the default control if there is a
 * reachable one; the next press moves it. Tests of movement therefore send one press more than the
 * moves they expect. Buttons made by NamedButton add their name to the shared clicks list, which
 * tells what Enter or the pad really pressed. Positions count from the canvas centre with y
 * pointing up.
 */
using System.Numerics;
using Courtside.Platform.Core;
using Courtside.Platform.Devices;
using Courtside.Platform.UI;

namespace Courtside.Platform.Tests.UI;

/// <summary>Keyboard and gamepad focus: what the arrows, Tab, Enter and the pad reach, and the ring that shows it.</summary>
public sealed class FocusTests : UiTest
{
    /// <summary>
    /// Holds the names in the order of the clicks. It starts empty, because xUnit makes a new
    /// instance for each test and each data row.
    /// </summary>
    private readonly List<string> clicks = new();

    private UiEventSystem Events => Engine.GetSystem<UiEventSystem>();

    private Button NamedButton(Component parent, string name, Vector2 at, Vector2? size = null)
    {
        Button b = NewControl<Button>(name, parent, at, size ?? new Vector2(200, 100));
        b.OnClick.AddListener(() => clicks.Add(name));
        return b;
    }

    /// <summary>A 3x3 grid of buttons named by row and column ("r0c0" top left), 300 apart.</summary>
    private Dictionary<string, Button> Grid(Canvas canvas)
    {
        var grid = new Dictionary<string, Button>();
        for (int r = 0; r < 3; r++)
        {
            for (int c = 0; c < 3; c++)
            {
                string name = $"r{r}c{c}";
                // Row 0 is the top one because y points up: r0c0 lands at (-300, 300), r1c1 at (0,
                // 0) and r2c2 at (300, -300).
                grid[name] = NamedButton(canvas, name, new Vector2((c - 1) * 300, (1 - r) * 300));
            }
        }
        return grid;
    }

    /// <summary>A key tapped, and a frame with it up, so the next tap is a new press.</summary>
    private void Tap(Key key)
    {
        Engine.Input.TapKey(key);
        Engine.Tick(1f / 60f);
        Engine.Tick(1f / 60f);
    }

    /// <summary>
    /// Presses a pad button for one frame and releases it for the next, so two calls in a row count
    /// as two presses. The stick is kept at zero so that it cannot steer the focus itself.
    /// </summary>
    private void Pad(PadButton button)
    {
        Engine.Input.SetGamepad(true, Vector2.Zero);
        Engine.Input.SetPadButton(button, true);
        Engine.Tick(1f / 60f);
        Engine.Input.SetPadButton(button, false);
        Engine.Tick(1f / 60f);
    }

    [Theory]
    [InlineData(Key.Up, "r0c1")]
    [InlineData(Key.Down, "r2c1")]
    [InlineData(Key.Left, "r1c0")]
    [InlineData(Key.Right, "r1c2")]
    public void AnArrowMovesTheFocusToTheNeighbourOnThatSide(Key arrow, string expected)
    {
        Dictionary<string, Button> grid = Grid(NewCanvas());
        grid["r1c1"].IsDefault = true;
        Engine.Tick(1f / 60f);

        Tap(arrow);
        // The first tap made the focus appear on the default without moving it; the second does
        // the move.
        Assert.Same(grid["r1c1"], Events.Focused);
        Tap(arrow);

        Assert.Same(grid[expected], Events.Focused);
    }

    [Theory]
    [InlineData(PadButton.DPadUp, "r0c1")]
    [InlineData(PadButton.DPadRight, "r1c2")]
    public void TheDPadMovesTheFocusAsTheArrowsDo(PadButton dpad, string expected)
    {
        Dictionary<string, Button> grid = Grid(NewCanvas());
        grid["r1c1"].IsDefault = true;
        Engine.Tick(1f / 60f);

        Pad(dpad);
        // The first press shows the focus on r1c1, and this one moves it, for DPadUp to r0c1 at
        // (0, 300).
        Pad(dpad);

        Assert.Same(grid[expected], Events.Focused);
    }

    [Fact]
    public void AControlStraightAheadWinsOverANearerOneOffToTheSide()
    {
        Canvas canvas = NewCanvas();
        Button from = NamedButton(canvas, "from", new Vector2(0, 300));
        from.IsDefault = true;
        // Seen from (0, 300), this button is 350 across and 150 down, about 381 away, while
        // "below" is 20 across and 500 down, about 500 away. Picking by plain distance would
        // choose this one, so direction has to weigh more.
        NamedButton(canvas, "aside", new Vector2(350, 150));
        Button below = NamedButton(canvas, "below", new Vector2(20, -200));
        Engine.Tick(1f / 60f);

        Tap(Key.Down);
        Tap(Key.Down);

        Assert.Same(below, Events.Focused);
    }

    [Fact]
    public void WithNothingOnThatSideTheFocusStays()
    {
        Dictionary<string, Button> grid = Grid(NewCanvas());
        // The top left corner has no neighbour above or to the left, so both directions are tried
        // from one place. Unlike Tab, the arrows do not wrap round.
        grid["r0c0"].IsDefault = true;
        Engine.Tick(1f / 60f);

        Tap(Key.Up);
        Tap(Key.Up);
        Tap(Key.Left);

        Assert.Same(grid["r0c0"], Events.Focused);
    }

    [Fact]
    public void TabWalksInReadingOrderAndWrapsShiftTabWalksBack()
    {
        Dictionary<string, Button> grid = Grid(NewCanvas());
        Engine.Tick(1f / 60f);
        var seen = new List<string>();

        Tap(Key.Tab); // shows the focus on the first in reading order
        // Nine rounds record r0c0 to r2c2 and leave the focus wrapped back on r0c0, which is
        // recorded after the loop. Shift+Tab from there must wrap the other way, to r2c2.
        for (int i = 0; i < 9; i++)
        {
            seen.Add(Events.Focused!.Name);
            Tap(Key.Tab);
        }
        seen.Add(Events.Focused!.Name);
        // SetKey holds Shift down across the frames of the tap, where TapKey would let it go.
        Engine.Input.SetKey(Key.LeftShift, true);
        Tap(Key.Tab);
        seen.Add(Events.Focused!.Name);

        Assert.Equal(new[] { "r0c0", "r0c1", "r0c2", "r1c0", "r1c1", "r1c2", "r2c0", "r2c1", "r2c2", "r0c0", "r2c2" }, seen);
    }

    [Fact]
    public void EnterPressesTheFocusedButtonAndWithoutFocusTheDefault()
    {
        Dictionary<string, Button> grid = Grid(NewCanvas());
        grid["r2c2"].IsDefault = true;
        Engine.Tick(1f / 60f);

        // Nothing has the focus yet, so Enter goes to the default, r2c2. After Down has shown the
        // focus there, Up moves it to r1c2, and the second Enter presses that.
        Tap(Key.Enter);
        Tap(Key.Down); // focus shows on the default
        Tap(Key.Up);
        Tap(Key.Enter);

        Assert.Equal(new[] { "r2c2", "r1c2" }, clicks);
    }

    [Fact]
    public void AltEnterIsLeftToTheWindowAndPressesNothing()
    {
        // The button is the default, which a plain Enter would press, so an empty click list can
        // be put down to the held Alt.
        NamedButton(NewCanvas(), "default", Vector2.Zero).IsDefault = true;
        Engine.Tick(1f / 60f);

        Engine.Input.SetKey(Key.LeftAlt, true);
        Tap(Key.Enter);

        Assert.Empty(clicks);
    }

    [Fact]
    public void ThePadsSouthPressesTheFocusedControlAndFlipsAFocusedToggle()
    {
        Canvas canvas = NewCanvas();
        Toggle toggle = NewControl<Toggle>("toggle", canvas, new Vector2(0, 200), new Vector2(200, 100));
        toggle.IsDefault = true;
        NamedButton(canvas, "below", new Vector2(0, -200));
        Engine.Tick(1f / 60f);

        // No focus shows yet, so this acts on the default and switches the toggle on. The last
        // South goes to "below", so the toggle has flipped once and stays on.
        Pad(PadButton.South);
        Pad(PadButton.DPadDown); // shows the focus on the toggle
        Pad(PadButton.DPadDown);
        Pad(PadButton.South);

        Assert.True(toggle.IsOn);
        Assert.Equal(new[] { "below" }, clicks);
    }

    [Fact]
    public void APanelsBackdropKeepsTheFocusInsideAndClosingItHandsTheFocusBack()
    {
        Canvas canvas = NewCanvas();
        Button menu = NamedButton(canvas, "menu", new Vector2(0, 300));
        menu.IsDefault = true;
        NamedButton(canvas, "menu other", new Vector2(0, -300));
        // Covers the whole 1920x1080 screen and is added after the menu's buttons, so it lies over
        // both of them.
        RectTransform panel = NewRect("panel", canvas, new Vector2(0.5f), new Vector2(1920, 1080));
        panel.GameObject.AddComponent<Image>(); // the backdrop takes every touch
        Button inside = NamedButton(panel, "inside", new Vector2(-300, 0));
        NamedButton(panel, "inside other", new Vector2(300, 0));
        Engine.Tick(1f / 60f);

        // The default lies behind the backdrop and cannot be reached, so the focus appears on a
        // button in the panel instead.
        Tap(Key.Up);
        Assert.Equal("inside", Events.Focused?.Name);
        for (int i = 0; i < 4; i++)
        {
            // The menu's buttons lie straight above and below the middle, so Down and Up aim at
            // what the backdrop covers. The focus may go to either button in the panel, hence the
            // check of the prefix alone.
            Tap(i % 2 == 0 ? Key.Down : Key.Up);
            Assert.StartsWith("inside", Events.Focused?.Name);
        }
        Tap(Key.Enter);
        panel.GameObject.SetActive(false);
        // No key is sent here: one frame after the panel is hidden, the focus must have returned
        // to the menu by itself and still be visible.
        Engine.Tick(1f / 60f);

        Assert.Same(menu, Events.Focused);
        Assert.True(Events.FocusVisible);
        Assert.Single(clicks, "inside");
        Assert.NotSame(inside, Events.Focused);
    }

    [Fact]
    public void ControlsTheKeysMayNotReachAreSkipped()
    {
        Canvas canvas = NewCanvas();
        Button from = NamedButton(canvas, "from", new Vector2(-600, 0));
        from.IsDefault = true;
        // Going right from -600, the focus has to pass the buttons at -300 and 0 and stop at 300.
        // The one at 1500 spans 1400 to 1600, beyond the screen's right edge at 960, so the third
        // tap changes nothing.
        NamedButton(canvas, "not navigable", new Vector2(-300, 0)).Navigable = false;
        NamedButton(canvas, "not interactable", new Vector2(0, 0)).Interactable = false;
        Button reachable = NamedButton(canvas, "reachable", new Vector2(300, 0));
        NamedButton(canvas, "off screen", new Vector2(1500, 0));
        Engine.Tick(1f / 60f);

        Tap(Key.Right);
        Tap(Key.Right);
        Tap(Key.Right);

        Assert.Same(reachable, Events.Focused);
    }

    /// <summary>
    /// The first three rows take away the button's width, its height or both; the last keeps its
    /// size and scales the parent to zero. One missing dimension is enough to put it out of reach.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f)]
    [InlineData(0f, 100f, 1f)]
    [InlineData(200f, 0f, 1f)]
    [InlineData(200f, 100f, 0f)]
    public void AControlShrunkToNothingIsNotReached(float width, float height, float parentScale)
    {
        // A panel hidden by shrinking it (to scale 0 or to no size) keeps its controls active: a touch cannot reach
        // them, so neither may the keys.
        Canvas canvas = NewCanvas();
        Button from = NamedButton(canvas, "from", new Vector2(-300, 0));
        from.IsDefault = true;
        RectTransform panel = NewRect("panel", canvas, new Vector2(0.5f, 0.5f), new Vector2(400, 400));
        panel.Transform.LocalScale = new Vector3(parentScale, parentScale, 1f);
        // Sits at x = 0, between "from" at -300 and "reachable" at 300, so it would be the next
        // stop if it counted.
        Button shrunk = NewControl<Button>("shrunk", panel, Vector2.Zero, new Vector2(width, height));
        Button reachable = NamedButton(canvas, "reachable", new Vector2(300, 0));
        Engine.Tick(1f / 60f);

        Tap(Key.Right); // the first key shows the ring on the default
        Tap(Key.Right);

        Assert.False(Events.IsReachable(shrunk));
        Assert.Same(reachable, Events.Focused);
    }

    [Fact]
    public void AMousePressHidesTheRingAndDropsTheFocus()
    {
        Dictionary<string, Button> grid = Grid(NewCanvas());
        grid["r1c1"].IsDefault = true;
        Engine.Tick(1f / 60f);
        Tap(Key.Right);
        Tap(Key.Right);
        Assert.NotNull(Events.RingTarget);

        // The point (100, 100) is empty screen, as the leftmost button starts at x = 560. A press
        // that hits no control must drop the focus too.
        Press(new Vector2(100, 100));
        Release(new Vector2(100, 100));
        Tap(Key.Enter);

        Assert.Null(Events.Focused);
        Assert.False(Events.FocusVisible);
        // The focus stood on r1c2 before the mouse press. Enter reaching r1c1, the default, shows
        // that it was really dropped and not just hidden.
        Assert.Equal(new[] { "r1c1" }, clicks);
    }

    [Fact]
    public void TheRingIsPaintedRightAfterTheFocusedControlUnderWhatLiesAboveIt()
    {
        Canvas canvas = NewCanvas();
        Button focusedButton = NamedButton(canvas, "focused", Vector2.Zero);
        focusedButton.IsDefault = true;
        // Lies over the middle of the button, so it must not take touches, or the button would be
        // out of the keys' reach. Its 50x50 size identifies it among the paint calls.
        NewRect("above", canvas, new Vector2(0.5f), new Vector2(50, 50)).GameObject.AddComponent<Image>().RaycastTarget = false;
        Engine.Tick(1f / 60f);
        var painter = new RecordingPainter();
        UiRenderer.Paint(Engine, painter);
        int before = painter.Calls.Count;

        Tap(Key.Down);
        // The painter keeps adding to its list, so the first picture is cleared before the second
        // is counted.
        painter.Calls.Clear();
        UiRenderer.Paint(Engine, painter);

        // The ring adds two calls. The order is then the button at 0, the ring at 1 and 2, and the
        // image above at 3.
        Assert.Equal(before + 2, painter.Calls.Count);
        Assert.StartsWith("ui/frame", painter.Calls[1].What);
        Assert.StartsWith("ui/frame", painter.Calls[2].What);
        Assert.Equal(Events.FocusRingColor, painter.Calls[2].Color);
        Assert.True(painter.Calls[2].Quad.Size.X > 200f, "the ring stands clear of the control's edge");
        Assert.Equal(new Vector2(50, 50), painter.Calls[3].Quad.Size);
    }

    [Fact]
    public void WhileTheRingShowsTheArrowsLeaveTheJoystickAndWasdStillDriveIt()
    {
        Canvas canvas = NewCanvas();
        Joystick stick = NewControl<Joystick>("stick", canvas, new Vector2(-600, -300), new Vector2(200, 200));
        NamedButton(canvas, "resume", Vector2.Zero).IsDefault = true;
        Engine.Tick(1f / 60f);

        Engine.Input.SetKey(Key.Right, true);
        Engine.Tick(1f / 60f);
        // This same key press made the ring appear, so the arrow is already kept from the stick in
        // that frame.
        float withRing = stick.Horizontal;
        Engine.Input.SetKey(Key.Right, false);
        // Right is let go first, so the full deflection can come from D alone while the ring still
        // shows.
        Engine.Input.SetKey(Key.D, true);
        Engine.Tick(1f / 60f);

        Assert.Equal(0f, withRing);
        Assert.Equal(1f, stick.Horizontal);
    }
}
