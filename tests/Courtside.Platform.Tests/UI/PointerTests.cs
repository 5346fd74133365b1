/*
 * Sends touches through the event system and checks what buttons, toggles and sliders make of
 * them. Press, Drag, Release and Tap cover a single finger; tests that need several fingers, or
 * several events before one frame, call Engine.Input.SetPointer and run the frames themselves.
 * Touches are given in screen pixels and control positions relative to the canvas centre, so a
 * control at Vector2.Zero is hit at Center. Outcomes are read from listeners, from the controls'
 * state, or from the calls a RecordingPainter collects when the UI is painted.
 */
using System.Numerics;
using Courtside.Platform.Core;
using Courtside.Platform.Devices;
using Courtside.Platform.UI;

namespace Courtside.Platform.Tests.UI;

/// <summary>Touches reaching buttons, toggles and sliders through the event system.</summary>
public sealed class PointerTests : UiTest
{
    /// <summary>
    /// The middle of the 1920x1080 screen. It is static because the theory data in Paths uses it
    /// without a test instance.
    /// </summary>
    private static readonly Vector2 Center = new(960, 540);

    /// <summary>
    /// Hooks the three pointer events of a button to one list, so a test can check their order as
    /// well as their number. The button is handed back so that it can be made and hooked up in one
    /// statement.
    /// </summary>
    private static (Button Button, List<string> Log) Logged(Button button, string name)
    {
        var log = new List<string>();
        button.OnPointerDown.AddListener(() => log.Add($"{name} down"));
        button.OnPointerUp.AddListener(() => log.Add($"{name} up"));
        button.OnClick.AddListener(() => log.Add($"{name} click"));
        return (button, log);
    }

    [Theory]
    [InlineData(false, "second")]
    [InlineData(true, "first")]
    public void TheTopmostOfOverlappingButtonsGetsTheTouch(bool raiseFirst, string expected)
    {
        Canvas canvas = NewCanvas();
        Button first = NewControl<Button>("first", canvas, Vector2.Zero, new Vector2(200, 200));
        // The first button spans -100 to 100 and this one -50 to 150, so the centre lies in both.
        // Added later, it is on top until the first is made the last sibling.
        Button second = NewControl<Button>("second", canvas, new Vector2(50, 0), new Vector2(200, 200));
        var clicked = new List<string>();
        first.OnClick.AddListener(() => clicked.Add("first"));
        second.OnClick.AddListener(() => clicked.Add("second"));
        if (raiseFirst)
        {
            first.Transform.SetAsLastSibling();
        }

        Tap(Center);

        Assert.Equal(new[] { expected }, clicked);
    }

    [Fact]
    public void AHigherSortOrderCanvasIsHitFirstWhateverTheCreationOrder()
    {
        // Made first on purpose of the check: among equals the later control lies on top, so it
        // can win here by its sort order alone.
        Button onTop = NewControl<Button>("on top", NewCanvas("hud", sortOrder: 10), Vector2.Zero, new Vector2(100, 100));
        Button below = NewControl<Button>("below", NewCanvas("menu", sortOrder: 0), Vector2.Zero, new Vector2(100, 100));
        int top = 0;
        int under = 0;
        onTop.OnClick.AddListener(() => top++);
        below.OnClick.AddListener(() => under++);

        Tap(Center);

        Assert.Equal((1, 0), (top, under));
    }

    /// <summary>
    /// In each path the first point is the press, the last the release, and any between are drags.
    /// The button covers 910 to 1010 by 490 to 590, so (10, 10) is off it, while a slide of 45 each
    /// way stays within its half size of 50.
    /// </summary>
    public static TheoryData<Vector2[], bool> Paths => new()
    {
        { new[] { Center, Center }, true },
        { new[] { Center, new Vector2(10, 10) }, false },                 // ends elsewhere
        { new[] { new Vector2(10, 10), Center }, false },                 // began elsewhere
        { new[] { Center, new Vector2(10, 10), Center }, true },          // slid off and back
        { new[] { Center, Center + new Vector2(40, 40), Center + new Vector2(45, 45) }, true },
    };

    [Theory]
    [MemberData(nameof(Paths))]
    public void AClickNeedsATouchThatBeganAndEndedOnTheButton(Vector2[] path, bool clicks)
    {
        Button button = NewControl<Button>("b", NewCanvas(), Vector2.Zero, new Vector2(100, 100));
        int clicked = 0;
        button.OnClick.AddListener(() => clicked++);

        Press(path[0]);
        // Runs over the inner points alone; a path of two points goes straight from press to
        // release.
        for (int i = 1; i < path.Length - 1; i++)
        {
            Drag(path[i]);
        }
        Release(path[^1]);

        Assert.Equal(clicks ? 1 : 0, clicked);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void PressesAndReleasesWrittenBetweenTwoFramesAreEachAClick(int clicks)
    {
        Button button = NewControl<Button>("b", NewCanvas(), Vector2.Zero, new Vector2(100, 100));
        int clicked = 0;
        button.OnClick.AddListener(() => clicked++);

        for (int i = 0; i < clicks; i++)
        {
            // Both changes are written before any frame runs. If the input kept just the latest
            // state of a pointer, the press would be lost and no click would come.
            Engine.Input.SetPointer(0, true, Center);
            Engine.Input.SetPointer(0, false, Center);
        }
        // The mouse went on elsewhere before the frame: the clicks were on the button all the same.
        Engine.Input.SetPointer(0, false, new Vector2(10, 10));
        // Leaves room for one frame per press and per release and one for the last move: 5 frames
        // for two clicks.
        Engine.RunFrames(2 * clicks + 1);

        Assert.Equal(clicks, clicked);
    }

    [Fact]
    public void PressAndReleaseAreReportedInTheirFramesEvenWhenTheTouchEndsOffTheButton()
    {
        var (button, log) = Logged(NewControl<Button>("pass", NewCanvas(), Vector2.Zero, new Vector2(100, 100)), "pass");

        Press(Center);
        Assert.Equal(new[] { "pass down" }, log);
        Drag(new Vector2(10, 10));
        // Sliding off the button reports nothing; the release that follows gives "up" but no
        // click.
        Assert.Single(log);
        Release(new Vector2(10, 10));

        Assert.Equal(new[] { "pass down", "pass up" }, log);
        Assert.False(button.IsPressed, "the button still shows pressed after the touch ended");
    }

    [Fact]
    public void APressIsSeenByUpdateInTheSameFrame()
    {
        var (button, log) = Logged(NewControl<Button>("b", NewCanvas(), Vector2.Zero, new Vector2(100, 100)), "b");
        Probe probe = new GameObject("probe").AddComponent<Probe>();
        // Reads the log's length during Update. Seeing 1 there means that the press was delivered
        // before the components were updated, so game code can react without a frame's delay.
        probe.Read = () => log.Count;

        Press(Center);

        Assert.Equal(1, probe.LastSeen);
        Assert.True(button.IsPressed, "the button does not show pressed in the frame of the press");
    }

    /// <summary>
    /// Samples a value from inside the engine's Update and keeps the latest one. LastSeen stays at
    /// -1 until Update has run, which tells "never ran" apart from a reading of 0.
    /// </summary>
    private sealed class Probe : Component
    {
        public Func<int> Read { get; set; } = () => 0;

        public int LastSeen { get; private set; } = -1;

        protected internal override void Update() => LastSeen = Read();
    }

    /// <summary>
    /// Public because it is a parameter type of a public test method, which C# does not allow to be
    /// less accessible than the method.
    /// </summary>
    public enum Block
    {
        NotInteractable,
        ComponentDisabled,
        GroupNotInteractable,
    }

    [Theory]
    [InlineData(Block.NotInteractable)]
    [InlineData(Block.ComponentDisabled)]
    [InlineData(Block.GroupNotInteractable)]
    public void ASwitchedOffButtonReportsNothing(Block how)
    {
        Canvas canvas = NewCanvas();
        var (button, log) = Logged(NewControl<Button>("b", canvas, Vector2.Zero, new Vector2(100, 100)), "b");
        switch (how)
        {
            case Block.NotInteractable:
                button.Interactable = false;
                break;
            case Block.ComponentDisabled:
                button.Enabled = false;
                break;
            default:
                // The group sits on the canvas, so the button is switched off by an ancestor while
                // its own flags stay on.
                canvas.AddComponent<CanvasGroup>().Interactable = false;
                break;
        }

        Tap(Center);

        Assert.Empty(log);
    }

    [Fact]
    public void TouchesPassThroughGraphicsThatAreNoTargetAndGroupsThatDoNotBlock()
    {
        Canvas canvas = NewCanvas();
        var (button, log) = Logged(NewControl<Button>("under", canvas, Vector2.Zero, new Vector2(200, 200)), "under");
        RectTransform label = NewRect("label", canvas, new Vector2(0.5f), new Vector2(200, 200));
        // Two graphics cover the button, each let through for its own reason: this one is no
        // raycast target, while the overlay is one but belongs to a group that does not block.
        label.GameObject.AddComponent<Image>().RaycastTarget = false;
        RectTransform overlay = NewRect("faded overlay", canvas, new Vector2(0.5f), new Vector2(400, 400));
        overlay.GameObject.AddComponent<Image>();
        overlay.GameObject.AddComponent<CanvasGroup>().BlocksRaycasts = false;

        Tap(Center);

        // The release is reported before the click.
        Assert.Equal(new[] { "under down", "under up", "under click" }, log);
        Assert.False(button.IsPressed);
    }

    [Fact]
    public void ATouchOnAButtonsChildLabelClicksTheButton()
    {
        var (button, log) = Logged(NewControl<Button>("b", NewCanvas(), Vector2.Zero, new Vector2(200, 100)), "b");
        // The label lies over the button's middle, so the touch lands on the child, and the button
        // has to get it through its place in the hierarchy.
        RectTransform label = NewRect("label", button, new Vector2(0.5f), new Vector2(150, 50));
        label.GameObject.AddComponent<Text>().Value = "PLAY";

        Tap(Center);

        Assert.Contains("b click", log);
    }

    [Fact]
    public void AMaskedOutButtonCannotBePressed()
    {
        Canvas canvas = NewCanvas();
        RectTransform viewport = NewRect("viewport", canvas, new Vector2(0.5f), new Vector2(200, 200));
        viewport.GameObject.AddComponent<RectMask>();
        // The viewport shows -100 to 100, while this button spans 250 to 350 and so lies wholly
        // outside the mask.
        var (button, log) = Logged(NewControl<Button>("scrolled away", viewport, new Vector2(300, 0), new Vector2(100, 100)), "b");

        Tap(Center + new Vector2(300, 0));

        Assert.Empty(log);
        // The button's own rectangle does contain the touched point, so it is the mask that kept
        // the touch away and not a missed aim.
        Assert.True(button.RectTransform.ContainsScreenPoint(Center + new Vector2(300, 0)));
    }

    [Fact]
    public void TwoFingersClickTwoButtonsAtOnce()
    {
        Canvas canvas = NewCanvas();
        var (left, leftLog) = Logged(NewControl<Button>("left", canvas, new Vector2(-300, 0), new Vector2(100, 100)), "left");
        var (right, rightLog) = Logged(NewControl<Button>("right", canvas, new Vector2(300, 0), new Vector2(100, 100)), "right");

        // Both fingers change before the same tick, so the two presses, and later the two
        // releases, arrive in one frame. The first argument tells the fingers apart.
        Engine.Input.SetPointer(0, true, Center + new Vector2(-300, 0));
        Engine.Input.SetPointer(1, true, Center + new Vector2(300, 0));
        Engine.Tick(1f / 60f);
        Engine.Input.SetPointer(0, false, Center + new Vector2(-300, 0));
        Engine.Input.SetPointer(1, false, Center + new Vector2(300, 0));
        Engine.Tick(1f / 60f);

        // Each button saw its own finger once, and neither is left pressed.
        Assert.Equal(new[] { "left down", "left up", "left click" }, leftLog);
        Assert.Equal(new[] { "right down", "right up", "right click" }, rightLog);
        Assert.Equal((false, false), (left.IsPressed, right.IsPressed));
    }

    [Fact]
    public void TouchesAreLeftForTheGameAndTheGameCanAskWhetherTheyAreOverUi()
    {
        NewControl<Button>("b", NewCanvas(), Vector2.Zero, new Vector2(100, 100));
        UiEventSystem events = Engine.GetSystem<UiEventSystem>();

        Engine.Input.SetPointer(0, true, Center);
        Engine.Input.SetPointer(1, true, new Vector2(100, 100));
        Engine.Tick(1f / 60f);

        // The finger on the button is still counted: the UI reacts to a touch without taking it
        // away from the game, which has to ask if it is over UI.
        Assert.Equal(2, Engine.Input.TouchCount);
        Assert.All(Engine.Input.Touches, t => Assert.Equal(TouchPhase.Began, t.Phase));
        Assert.True(events.IsPointerOverUi(0));
        Assert.False(events.IsPointerOverUi(1));
        // The other form of the question takes a screen position instead of a finger's index.
        Assert.False(events.IsPointerOverUi(new Vector2(100, 100)));
    }

    [Fact]
    public void AHeldButtonLooksPressedWhereItIsPaintedButKeepsItsHitArea()
    {
        Button button = NewControl<Button>("b", NewCanvas(), Vector2.Zero, new Vector2(100, 100));
        var painter = new RecordingPainter();
        // Taken before the press, to compare with the area while the button is held.
        UiRect hitBefore = button.RectTransform.GetScreenRect();

        Press(Center);
        UiRenderer.Paint(Engine, painter);
        PaintCall held = painter.Calls.Single();

        // The held button is painted at 95 of its 100 units, yet its hit area below is unchanged.
        // If that shrank as well, a finger near the edge could fall off the button by pressing it.
        Assert.Equal(95f, held.Quad.Size.X, 3);
        Assert.Equal(button.PressedTint.R, held.Color.R, 3);
        AssertRect(hitBefore, button.RectTransform.GetScreenRect());

        Release(Center);
        // Single() accepts exactly one call, so the picture of the held button has to go first.
        painter.Calls.Clear();
        UiRenderer.Paint(Engine, painter);
        Assert.Equal(100f, painter.Calls.Single().Quad.Size.X, 3);
        Assert.Equal(1f, painter.Calls.Single().Color.R, 3);
    }

    [Fact]
    public void ADisabledButtonShowsTheDisabledTint()
    {
        Button button = NewControl<Button>("b", NewCanvas(), Vector2.Zero, new Vector2(100, 100));
        button.Interactable = false;
        Engine.Tick(1f / 60f);
        var painter = new RecordingPainter();

        UiRenderer.Paint(Engine, painter);

        // No touch is involved: the tint follows from Interactable being off.
        Assert.Equal(button.DisabledTint.A, painter.Calls.Single().Color.A, 3);
    }

    [Fact]
    public void ATapFlipsAToggleAndShowsItsCheckmark()
    {
        Toggle toggle = NewControl<Toggle>("sound", NewCanvas(), Vector2.Zero, new Vector2(80, 80));
        RectTransform check = NewRect("check", toggle, new Vector2(0.5f), new Vector2(60, 60));
        toggle.Checkmark = check.GameObject.AddComponent<Image>();
        var seen = new List<bool>();
        toggle.OnValueChanged.AddListener(seen.Add);
        // The mark already matches the toggle, which starts off, before the first tap.
        Assert.False(toggle.Checkmark.Enabled);

        Tap(Center);
        Assert.True(toggle.IsOn);
        Assert.True(toggle.Checkmark.Enabled);
        Tap(Center);

        // Each tap reports the new value once, first on and then off.
        Assert.Equal(new[] { true, false }, seen);
        Assert.False(toggle.Checkmark.Enabled);
    }

    /// <summary>
    /// With whole numbers the range is 0 to 10, so 0.74 along the bar means 7.4 and is rounded to
    /// 7, the same value as at 0.7.
    /// </summary>
    [Theory]
    [InlineData(false, 0.25f, 0.25f)]
    [InlineData(true, 0.7f, 7f)]
    [InlineData(true, 0.74f, 7f)]
    public void PressingASliderSetsTheValueUnderTheFinger(bool wholeNumbers, float along, float expected)
    {
        Slider slider = NewControl<Slider>("volume", NewCanvas(), Vector2.Zero, new Vector2(400, 40));
        slider.WholeNumbers = wholeNumbers;
        slider.MaxValue = wholeNumbers ? 10f : 1f;
        RectTransform fill = NewRect("fill", slider, default, default);
        RectTransform handle = NewRect("handle", slider, default, new Vector2(30, 0));
        slider.FillRect = fill;
        slider.HandleRect = handle;

        // The bar is 400 wide around x = 960, so it starts at 760; a quarter of the way along is
        // 860.
        Press(new Vector2(960 - 200 + 400 * along, 540));

        Assert.Equal(expected, slider.Value, 3);
        // The slider moves its parts by their anchors: at 7 of 10, the fill's right anchor and the
        // handle's left anchor both stand at 0.7.
        Assert.Equal(slider.NormalizedValue, fill.AnchorMax.X, 3);
        Assert.Equal(slider.NormalizedValue, handle.AnchorMin.X, 3);
    }

    [Fact]
    public void DraggingASliderFollowsTheFingerAndStopsAtItsEnds()
    {
        Slider slider = NewControl<Slider>("s", NewCanvas(), Vector2.Zero, new Vector2(400, 40));
        var values = new List<float>();
        slider.OnValueChanged.AddListener(values.Add);

        Press(new Vector2(760, 540)); // at the start: the value stays 0, so no change is reported
        Drag(new Vector2(860, 560)); // leaving the bar vertically does not matter
        // The first drag, at x = 860, is (860 - 760) / 400 = 0.25. This one is far past the right
        // end at 1160 and is held to 1, and the release at the same point reports nothing new.
        Drag(new Vector2(2000, 540));
        Release(new Vector2(2000, 540));

        Assert.Equal(new[] { 0.25f, 1f }, values);
    }

    [Fact]
    public void AButtonWhoseImageIsAddedAfterItStillShowsItsPressedLook()
    {
        RectTransform rect = NewRect("late image", NewCanvas(), new Vector2(0.5f), new Vector2(100, 100));
        // The image does not exist yet when the button is added, so the button cannot settle on
        // its graphic at that moment and has to pick it up later, by the time it is painted.
        Button button = rect.GameObject.AddComponent<Button>();
        Image image = rect.GameObject.AddComponent<Image>();
        var painter = new RecordingPainter();

        Press(Center);
        UiRenderer.Paint(Engine, painter);

        Assert.Same(image, button.TargetGraphic);
        Assert.Equal(button.PressedTint.R, painter.Calls.Single().Color.R, 3);
    }
}
