/*
 * Checks where UI rectangles land on screen, given anchors, pivots, offsets, scale and rotation,
 * and the way back from a canvas point to an element's own position. Expected rectangles are
 * worked out in window pixels with y down from the top-left corner, while layout input is in
 * reference pixels with y up, so vertical offsets change sign between the two; the canvas scale s
 * links the units. NewRect uses one point as both anchor and pivot, followed by a size and an
 * offset. Apart from the tween test, results are read straight after a change, with no tick in
 * between.
 */
using System.Numerics;
using Courtside.Platform.Tweening;
using Courtside.Platform.UI;

namespace Courtside.Platform.Tests.UI;

/// <summary>Where rectangles land in window pixels, at 16:9 sizes and at others.</summary>
public sealed class LayoutTests : UiTest
{
    // Window sizes with their canvas scale min(w/1920, h/1080).
    public static TheoryData<int, int, float> Windows => new()
    {
        { 1920, 1080, 1f },
        { 1280, 720, 2f / 3f },
        { 1000, 1000, 1000f / 1920f },
        { 2560, 1080, 1f },
    };

    [Theory]
    [MemberData(nameof(Windows))]
    public void CornerAnchoredElementsKeepTheirOffsetsFromTheirCorners(int w, int h, float s)
    {
        Resize(w, h);
        Canvas canvas = NewCanvas();
        // At 1280x720 s is 2/3, so the margin of 20 becomes 13.33 pixels and the width 133.33: the
        // left edge is 1280 - 13.33 - 133.33 = 1133.33.
        RectTransform topRight = NewRect("top right", canvas, new Vector2(1, 1), new Vector2(200, 100), new Vector2(-20, -10));
        RectTransform bottomLeft = NewRect("bottom left", canvas, new Vector2(0, 0), new Vector2(200, 100), new Vector2(20, 10));

        AssertRect(new UiRect(w - 20 * s - 200 * s, 10 * s, 200 * s, 100 * s), topRight.GetScreenRect());
        AssertRect(new UiRect(20 * s, h - 10 * s - 100 * s, 200 * s, 100 * s), bottomLeft.GetScreenRect());
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void StretchedElementFollowsTheWindowEdgesWithItsInsets(int w, int h, float s)
    {
        Resize(w, h);
        RectTransform panel = NewRect("panel", NewCanvas(), default, default);
        // insetMin is left and bottom, insetMax right and top. The width loses 10 + 40, the height
        // 30 + 20, and the top edge sits at insetMax.Y.
        panel.Stretch(insetMin: new Vector2(10, 30), insetMax: new Vector2(40, 20));

        AssertRect(new UiRect(10 * s, 20 * s, w - 50 * s, h - 50 * s), panel.GetScreenRect());
    }

    [Fact]
    public void ResizingTheWindowMovesElementsWithoutTouchingThem()
    {
        RectTransform hud = NewRect("hud", NewCanvas(), new Vector2(1, 0), new Vector2(100, 100));
        AssertRect(new UiRect(1820, 980, 100, 100), hud.GetScreenRect());

        // The element is not written to, so a rectangle kept from the first read would still say
        // 1820, 980.
        Resize(1280, 720);
        float s = 2f / 3f;
        AssertRect(new UiRect(1280 - 100 * s, 720 - 100 * s, 100 * s, 100 * s), hud.GetScreenRect());
    }

    [Theory]
    [InlineData(0f, 1f, 960f, 540f)]        // top-left corner at the centre
    [InlineData(1f, 0f, 960f - 300f, 540f - 100f)] // bottom-right corner at the centre
    [InlineData(0.5f, 0.5f, 960f - 150f, 540f - 50f)]
    public void PivotPicksThePointThatSitsOnTheAnchoredPosition(float px, float py, float left, float top)
    {
        RectTransform rect = NewRect("r", NewCanvas(), new Vector2(0.5f), new Vector2(300, 100));
        // This overrides the centre pivot from NewRect while the anchor stays central. Pivot y
        // counts from the bottom, so (0, 1) is the top-left corner and the box hangs right and
        // down from the centre.
        rect.Pivot = new Vector2(px, py);

        AssertRect(new UiRect(left, top, 300, 100), rect.GetScreenRect());
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void NestedElementIsPlacedInItsParentsRectangle(int w, int h, float s)
    {
        Resize(w, h);
        RectTransform parent = NewRect("parent", NewCanvas(), new Vector2(0.5f), new Vector2(400, 300), new Vector2(100, 50));
        RectTransform badge = NewRect("badge", parent, new Vector2(0, 1), new Vector2(50, 50), new Vector2(10, -10));
        RectTransform bar = NewRect("bar", parent, default, default);
        bar.AnchorMin = new Vector2(0, 0);
        bar.AnchorMax = new Vector2(1, 0.25f);
        // With split anchors SizeDelta is added to the span between them, so zero gives exactly
        // the parent's width and its bottom quarter: 300 * 0.25 = 75 high, starting 225 down.
        bar.SizeDelta = Vector2.Zero;

        // The parent's centre is 100 right and 50 up from the window's; half its size, 200 and
        // 150, leads on to its top-left corner.
        float parentLeft = w / 2f + (100 - 200) * s;
        float parentTop = h / 2f - (50 + 150) * s;
        AssertRect(new UiRect(parentLeft + 10 * s, parentTop + 10 * s, 50 * s, 50 * s), badge.GetScreenRect());
        AssertRect(new UiRect(parentLeft, parentTop + 225 * s, 400 * s, 75 * s), bar.GetScreenRect());
    }

    [Fact]
    public void TransformScaleGrowsTheElementAndItsChildrenAboutThePivot()
    {
        RectTransform parent = NewRect("parent", NewCanvas(), new Vector2(0.5f), new Vector2(200, 100));
        RectTransform child = NewRect("child", parent, new Vector2(1, 1), new Vector2(20, 20));
        // Doubling about the centre pivot pushes the edges outwards both ways: the left one goes
        // from 860 to 760.
        parent.Transform.LocalScale = new Vector3(2, 2, 1);

        AssertRect(new UiRect(960 - 200, 540 - 100, 400, 200), parent.GetScreenRect());
        // The child's top-right pivot sits on the parent's top-right corner, which moved out with the scale.
        AssertRect(new UiRect(960 + 200 - 40, 540 - 100, 40, 40), child.GetScreenRect());
    }

    [Fact]
    public void RotationTurnsTheHitAreaWithTheElement()
    {
        RectTransform bar = NewRect("bar", NewCanvas(), new Vector2(0.5f), new Vector2(200, 40));
        // The bar reaches 100 to either side, so 90 right is inside. After a quarter turn it
        // reaches only 20 sideways but 100 up, so the point 90 above is hit instead.
        Assert.True(bar.ContainsScreenPoint(new Vector2(960 + 90, 540)));

        bar.Transform.LocalEulerAngles = new Vector3(0, 0, 90);

        Assert.False(bar.ContainsScreenPoint(new Vector2(960 + 90, 540)));
        Assert.True(bar.ContainsScreenPoint(new Vector2(960, 540 - 90)));
        AssertRect(new UiRect(960 - 20, 540 - 100, 40, 200), bar.GetScreenRect(), 0.05f);
        // A positive turn about z is anticlockwise on screen, which the painter gets as a negative clockwise angle.
        Assert.Equal(-90f, bar.GetScreenQuad().Rotation, 3);
    }

    [Theory]
    [InlineData(100f, 200f, true)]     // top-left corner
    [InlineData(299.99f, 249.99f, true)]
    [InlineData(300f, 250f, true)]     // bottom-right corner: edges count
    [InlineData(99.9f, 220f, false)]
    [InlineData(300.1f, 220f, false)]
    [InlineData(200f, 199.9f, false)]
    [InlineData(200f, 250.1f, false)]
    public void ScreenPointTestIncludesEdgesAndNothingBeyond(float x, float y, bool inside)
    {
        // Half scale keeps every edge exact in floating point: 400x100 reference pixels at (200, -400) from the
        // top-left corner cover window pixels 100,200 to 300,250.
        Resize(960, 540);
        RectTransform rect = NewRect("r", NewCanvas(), new Vector2(0, 1), new Vector2(400, 100), new Vector2(200, -400));

        Assert.Equal(inside, rect.ContainsScreenPoint(new Vector2(x, y)));
    }

    [Fact]
    public void ScaledToNothingContainsNoPoint()
    {
        RectTransform rect = NewRect("r", NewCanvas(), new Vector2(0.5f), new Vector2(100, 100));
        // The rectangle collapses onto (960, 540), the very point tested. Edges count as inside
        // elsewhere, but an element without area must not be hit even there.
        rect.Transform.LocalScale = Vector3.Zero;

        Assert.False(rect.ContainsScreenPoint(new Vector2(960, 540)));
    }

    [Fact]
    public void CanvasIsTheReferenceSizeOnItsTightAxisAndMoreOnTheOther()
    {
        // The width is the tight axis: s = 1000 / 1920, so the canvas is 1920 units wide and 1000
        // / s = 1920 high, more than the reference 1080.
        Resize(1000, 1000);
        Canvas canvas = NewCanvas();

        Assert.Equal(1920f, canvas.Size.X, 2);
        Assert.Equal(1920f, canvas.Size.Y, 2);
        AssertRect(new UiRect(0, 0, 1000, 1000), canvas.RectTransform.GetScreenRect());
    }

    [Fact]
    public void NonFiniteLayoutValuesAreRefusedAndTheOldOnesKept()
    {
        RectTransform rect = NewRect("r", NewCanvas(), new Vector2(0.5f), new Vector2(100, 100));
        rect.AnchoredPosition = new Vector2(float.NaN, 0);
        // The vector is refused as a whole: its finite 1 is not taken as the height either, and
        // the box stays 100 by 100.
        rect.SizeDelta = new Vector2(float.PositiveInfinity, 1);

        AssertRect(new UiRect(910, 490, 100, 100), rect.GetScreenRect());
    }

    [Fact]
    public void CanvasPositionIsThePivotOnTheCanvasWhateverTheParent()
    {
        Canvas canvas = NewCanvas();
        RectTransform corner = NewRect("corner", canvas, new Vector2(1, 1), new Vector2(200, 100), new Vector2(-40, -30));
        RectTransform panel = NewRect("panel", canvas, new Vector2(0, 0), new Vector2(400, 300), new Vector2(100, 50));
        panel.Transform.LocalScale = new Vector3(2, 2, 1);
        RectTransform inside = NewRect("inside", panel, new Vector2(0.5f), new Vector2(10, 10), new Vector2(20, 10));

        // Reference pixels from the canvas's centre, y up: the top-right pivot of the corner box, 40 in and 30 down.
        AssertPoint(new Vector2(960 - 40, 540 - 30), corner.CanvasPosition);
        // The panel's bottom-left pivot at (100, 50) from the bottom-left corner; its child 20 right and 10 up of the
        // panel's middle, both doubled by the panel's scale.
        AssertPoint(new Vector2(-960 + 100 + 400 + 40, -540 + 50 + 300 + 20), inside.CanvasPosition);
    }

    [Fact]
    public void SettingTheCanvasPositionPutsThePivotThereUnderAScaledTurnedParent()
    {
        Canvas canvas = NewCanvas();
        RectTransform panel = NewRect("panel", canvas, new Vector2(0.2f, 0.7f), new Vector2(400, 300), new Vector2(15, -25));
        panel.Transform.LocalScale = new Vector3(1.5f, 0.5f, 1);
        panel.Transform.LocalEulerAngles = new Vector3(0, 0, 30);
        RectTransform coin = NewRect("coin", panel, new Vector2(1, 0), new Vector2(64, 64));
        RectTransform display = NewRect("display", canvas, new Vector2(1, 1), new Vector2(300, 90), new Vector2(-200, -80));
        coin.Pivot = display.Pivot = new Vector2(0.5f); // so the painted centres are the pivots

        // The setter has to undo the panel's turn and uneven scale to find the coin's own offset.
        // Reading back shows only that getter and setter agree, so painted centres are compared
        // further down.
        coin.CanvasPosition = new Vector2(-310, 125);
        AssertPoint(new Vector2(-310, 125), coin.CanvasPosition);

        // The two elements have different parents, so copying a position between them works only
        // because it is measured in the canvas space they share.
        coin.CanvasPosition = display.CanvasPosition;
        Vector2 coinOnScreen = coin.GetScreenQuad().Center, displayOnScreen = display.GetScreenQuad().Center;
        Assert.True(Vector2.Distance(coinOnScreen, displayOnScreen) < 0.05f, $"{coinOnScreen} vs {displayOnScreen}");
    }

    [Fact]
    public void ACanvasMoveEndsOnTheTargetsPoint()
    {
        Canvas canvas = NewCanvas();
        RectTransform parent = NewRect("parent", canvas, new Vector2(0.25f, 0.5f), new Vector2(300, 300));
        RectTransform coin = NewRect("coin", parent, new Vector2(0.5f), new Vector2(40, 40));
        var to = new Vector2(700, 400);

        // 0.5 s is 30 frames, so 15 frames are half-way: from (-405, 0) to (700, 400) that is
        // (147.5, 200). The 20 frames after that run past the end.
        coin.CanvasMoveTo(to, 0.5f).SetEase(Ease.Linear);
        Engine.RunFrames(15);
        // The coin starts at the middle of its parent, whose pivot is a quarter of the way along it.
        AssertPoint((new Vector2(-480 + 75, 0) + to) * 0.5f, coin.CanvasPosition, 0.5f);
        Engine.RunFrames(20);

        AssertPoint(to, coin.CanvasPosition);
    }

    private static void AssertPoint(Vector2 expected, Vector2 actual, float tolerance = 0.01f) =>
        Assert.True(Vector2.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
