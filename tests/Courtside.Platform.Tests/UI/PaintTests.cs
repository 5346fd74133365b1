/*
 * Builds small UI trees, runs UiRenderer.Paint over them with a RecordingPainter, and checks the
 * recorded calls for order, clipping, colour and scale. Tests about order give each image its own
 * red value and read the sequence back through PaintedReds; the others look at the recorded calls
 * directly. Expected numbers rest on a 1920 by 1080 screen, where one canvas unit is one pixel,
 * unless a test resizes first. xUnit makes a new instance for each test case, so the painter
 * starts out empty.
 */
using System.Numerics;
using Courtside.Platform.Core;
using Courtside.Platform.Graphics;
using Courtside.Platform.UI;

namespace Courtside.Platform.Tests.UI;

/// <summary>What the painter is asked to paint, and in which order.</summary>
public sealed class PaintTests : UiTest
{
    private readonly RecordingPainter painter = new();

    /// <summary>Colours name the images, since the painter sees no names.</summary>
    private static Image NewImage(string name, Component parent, float red, Vector2? size = null)
    {
        RectTransform rect = NewRect(name, parent, new Vector2(0.5f), size ?? new Vector2(100, 100));
        Image image = rect.GameObject.AddComponent<Image>();
        image.Color = new Color(red, 0, 0);
        return image;
    }

    /// <summary>
    /// Paints once and returns the reds of the plain rectangles in call order. Clearing first lets
    /// a test call this again after changing the tree without seeing the earlier pass. The filter
    /// drops clip calls, and would also drop an image with a sprite, which is recorded under its
    /// sprite's name.
    /// </summary>
    private List<float> PaintedReds()
    {
        painter.Calls.Clear();
        UiRenderer.Paint(Engine, painter);
        return painter.Calls.Where(c => c.What == "rect").Select(c => c.Color.R).ToList();
    }

    [Fact]
    public void SiblingsPaintInOrderAndSetAsLastSiblingPutsOneOnTop()
    {
        Canvas canvas = NewCanvas();
        Image back = NewImage("back", canvas, 0.1f);
        NewImage("middle", canvas, 0.2f);
        Image child = NewImage("child of back", back, 0.3f);
        Image front = NewImage("front", canvas, 0.4f);
        // A parent paints first, then its whole subtree, then the next sibling: back 0.1, its
        // child 0.3, middle 0.2, front 0.4.
        Assert.Equal(new[] { 0.1f, 0.3f, 0.2f, 0.4f }, PaintedReds());

        back.Transform.SetAsLastSibling();

        // Back takes its child along, so the pair 0.1, 0.3 now comes last and is on top.
        Assert.Equal(new[] { 0.2f, 0.4f, 0.1f, 0.3f }, PaintedReds());

        // A child paints right after whichever parent holds it.
        child.Transform.SetParent(front.Transform);
        Assert.Equal(new[] { 0.2f, 0.4f, 0.3f, 0.1f }, PaintedReds());
    }

    [Fact]
    public void InactiveObjectsAndDisabledGraphicsAreNotPainted()
    {
        Canvas canvas = NewCanvas();
        Image hiddenParent = NewImage("hidden parent", canvas, 0.1f);
        NewImage("its child", hiddenParent, 0.2f);
        Image disabled = NewImage("disabled", canvas, 0.3f);
        NewImage("shown", canvas, 0.4f);
        // Created after "shown" but expected before it, because the place in the tree decides and
        // not the moment of creation.
        NewImage("child of disabled", disabled, 0.5f);

        hiddenParent.GameObject.SetActive(false);
        disabled.Enabled = false;

        // A disabled graphic hides only itself: its child still paints, in its place before the later sibling.
        Assert.Equal(new[] { 0.5f, 0.4f }, PaintedReds());
    }

    /// <summary>
    /// The canvases are created with orders 5, -1, 0, so neither creation order nor its reverse
    /// would give the expected -1, 0, 5.
    /// </summary>
    [Fact]
    public void CanvasesPaintInSortOrderNotCreationOrder()
    {
        Canvas top = NewCanvas("top", sortOrder: 5);
        Canvas bottom = NewCanvas("bottom", sortOrder: -1);
        Canvas middle = NewCanvas("middle", sortOrder: 0);
        NewImage("t", top, 0.3f);
        NewImage("b", bottom, 0.1f);
        NewImage("m", middle, 0.2f);

        Assert.Equal(new[] { 0.1f, 0.2f, 0.3f }, PaintedReds());
    }

    /// <summary>
    /// The last column is the combined group alpha alone: 0.5 * 0.5 = 0.25, then just the inner
    /// 0.4, then 1 * 0.8 = 0.8.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f, false, 0.25f)]
    [InlineData(0.5f, 0.4f, true, 0.4f)]   // the inner group ignores the outer one
    [InlineData(1f, 0.8f, false, 0.8f)]
    public void CanvasGroupAlphasMultiplyDownTheHierarchy(float outer, float inner, bool ignoreParents, float painted)
    {
        Canvas canvas = NewCanvas();
        Image panel = NewImage("panel", canvas, 0.1f);
        panel.AddComponent<CanvasGroup>().Alpha = outer;
        Image icon = NewImage("icon", panel, 0.2f);
        // The icon's own alpha has to multiply with the group alpha, so the three rows end at
        // 0.125, 0.2 and 0.4.
        icon.Color = icon.Color.WithAlpha(0.5f);
        CanvasGroup group = icon.AddComponent<CanvasGroup>();
        group.Alpha = inner;
        group.IgnoreParentGroups = ignoreParents;

        UiRenderer.Paint(Engine, painter);

        // Groups change alpha and leave red alone, so 0.2 still identifies the icon. Single also
        // fails if the icon was painted twice or not at all.
        PaintCall iconCall = painter.Calls.Single(c => c.Color.R == 0.2f);
        Assert.Equal(painted * 0.5f, iconCall.Color.A, 4);
    }

    [Fact]
    public void AGroupFadedToNothingPaintsNothingBelowIt()
    {
        Canvas canvas = NewCanvas();
        Image panel = NewImage("panel", canvas, 0.1f);
        NewImage("icon", panel, 0.2f);
        NewImage("other", canvas, 0.3f);
        // The group sits on the panel itself, so the panel's own image disappears along with the
        // icon, while the sibling still paints.
        panel.AddComponent<CanvasGroup>().Alpha = 0f;

        Assert.Equal(new[] { 0.3f }, PaintedReds());
    }

    [Fact]
    public void MasksClipTheirSubtreeToTheOverlapOfEveryMaskAbove()
    {
        Canvas canvas = NewCanvas();
        Image outer = NewImage("outer", canvas, 0.1f, new Vector2(400, 400));
        outer.AddComponent<RectMask>();
        Image inner = NewImage("inner", outer, 0.2f, new Vector2(200, 200));
        inner.RectTransform.AnchoredPosition = new Vector2(150, 0); // sticks out of the outer mask on the right
        inner.AddComponent<RectMask>();
        NewImage("after", canvas, 0.3f);

        UiRenderer.Paint(Engine, painter);

        // Each mask pushes its clip before its own image, so that image is clipped too, and pops
        // it after its subtree. Both pops precede the last rect, which therefore paints unclipped.
        Assert.Equal(new[] { "push", "rect", "push", "rect", "pop", "pop", "rect" }, painter.Calls.Select(c => c.What));
        UiRect innerClip = painter.Calls.Where(c => c.What == "push").Last().Clip!.Value;
        // The outer mask spans x 760 to 1160 and the inner one 1010 to 1210, so the overlap starts
        // at 1010 and is 150 wide. Vertically the inner mask lies wholly inside, from 440 to 640.
        // The painter receives this finished overlap, not the inner mask's own rectangle.
        AssertRect(new UiRect(960 + 50, 540 - 100, 150, 200), innerClip);
    }

    /// <summary>
    /// The font size of 40 is in canvas units. At 1280 by 720 the canvas scale is two thirds, which
    /// gives about 26.67 pixels.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 40f)]
    [InlineData(1280, 720, 40f * 2f / 3f)]
    [InlineData(3840, 2160, 80f)]
    public void TextPixelSizeScalesWithTheCanvas(int w, int h, float pixels)
    {
        Resize(w, h);
        RectTransform label = NewRect("label", NewCanvas(), new Vector2(0.5f), new Vector2(300, 60));
        Text text = label.GameObject.AddComponent<Text>();
        text.Value = "SCORE";
        text.FontSize = 40;

        UiRenderer.Paint(Engine, painter);

        PaintCall call = painter.Calls.Single();
        Assert.Equal("text:SCORE", call.What);
        Assert.Equal(pixels, call.Extra, 3);
    }

    [Fact]
    public void PaintingMakesThePainterTheTextMeasurerForLayout()
    {
        RectTransform label = NewRect("label", NewCanvas(), new Vector2(0.5f), new Vector2(300, 60));
        Text text = label.GameObject.AddComponent<Text>();
        text.Value = "Shoot";
        // Read before the first paint, so it comes from the approximate measurer. RecordingPainter
        // multiplies that same measurer by MeasureScale, which is why the later width must be
        // exactly double.
        Vector2 approximate = text.PreferredSize;
        Assert.True(approximate.X > 0 && approximate.Y > 0);

        painter.MeasureScale = 2f;
        UiRenderer.Paint(Engine, painter);

        Assert.Equal(approximate.X * 2f, text.PreferredSize.X, 3);
    }

    [Fact]
    public void SlicedSpritesGetTheirBorderScaledWithTheCanvas()
    {
        Resize(960, 540);
        Image panel = NewImage("panel", NewCanvas(), 1f);
        panel.Sprite = SpriteFactory.RoundedRect(12);
        panel.Type = ImageType.Sliced;

        UiRenderer.Paint(Engine, painter);

        // For a sprite, Extra holds the border scale: 960 / 1920 = 0.5.
        Assert.Equal(0.5f, painter.Calls.Single().Extra, 4);
    }

    [Fact]
    public void TextOutlineAndShadowScaleWithTheCanvasAndTheShadowDropsDownTheWindow()
    {
        Resize(960, 540);
        RectTransform label = NewRect("label", NewCanvas(), new Vector2(0.5f), new Vector2(300, 60));
        Text text = label.GameObject.AddComponent<Text>();
        text.Value = "3";
        text.OutlineWidth = 4f;
        text.ShadowColor = Color.Black.WithAlpha(0.5f);
        text.ShadowOffset = new Vector2(6f, -6f); // below right, in the canvas's y-up frame

        UiRenderer.Paint(Engine, painter);

        TextEffects effects = painter.Calls.Single().Effects;
        Assert.Equal(2f, effects.OutlineWidth, 4);
        // Both parts are halved, and y also changes sign because window y grows downwards: (6, -6)
        // becomes (3, 3).
        Assert.Equal(new Vector2(3f, 3f), effects.ShadowOffset);
        Assert.True(effects.HasOutline && effects.HasShadow);
    }

    [Fact]
    public void APreservedAspectSpriteIsFittedInsideItsRectangle()
    {
        Image logo = NewImage("logo", NewCanvas(), 1f, new Vector2(100, 100));
        logo.Sprite = SpriteFactory.VerticalGradient(Color.White, Color.Gray, 2); // 4 wide, 2 tall
        logo.PreserveAspect = true;

        UiRenderer.Paint(Engine, painter);

        PaintCall call = painter.Calls.Single();
        // The sprite is twice as wide as tall, so the width of 100 is the limit and the height
        // becomes 100 / 2 = 50, still centred in the rectangle.
        Assert.Equal(new Vector2(100, 50), call.Quad.Size);
        Assert.Equal(new Vector2(960, 540), call.Quad.Center);
    }

    [Theory]
    [InlineData(0f, 0)]
    [InlineData(0.4f, 1)]
    public void AFilledImagePassesItsFillAndPaintsNothingWhenEmpty(float amount, int calls)
    {
        Image bar = NewImage("stamina", NewCanvas(), 1f);
        bar.Type = ImageType.Filled;
        bar.FillMethod = FillMethod.Radial360;
        bar.FillOrigin = FillOrigin.Top;
        bar.FillAmount = amount;

        UiRenderer.Paint(Engine, painter);

        Assert.Equal(calls, painter.Calls.Count);
        if (calls > 0)
        {
            // Style is filled in by DrawSprite only, so this also shows that a filled image
            // without a sprite goes through DrawSprite and not DrawRect.
            SpriteDrawStyle style = painter.Calls[0].Style;
            Assert.Equal((ImageType.Filled, FillMethod.Radial360, FillOrigin.Top, 0.4f),
                (style.Type, style.FillMethod, style.FillOrigin, style.FillAmount));
        }
    }
}
