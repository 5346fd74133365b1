/*
 * Checks the size, placement and change tracking of text drawn in the world. Tag builds the object
 * under test, and the tests then alter its properties and read back its bounds, block rectangle or
 * version. Widths are compared only relatively, so the tests do not depend on exact glyph sizes,
 * while heights follow from the line height.
 */
using System.Numerics;
using Courtside.Platform.Core;
using Courtside.Platform.Graphics;
using Courtside.Platform.UI;

namespace Courtside.Platform.Tests.Graphics;

public sealed class TextRendererTests : EngineTest
{
    private static TextRenderer Tag(string text, Vector3 at)
    {
        var go = new GameObject("tag");
        go.Transform.Position = at;
        TextRenderer t = go.AddComponent<TextRenderer>();
        t.Text = text;
        t.LineHeight = 0.5f;
        return t;
    }

    [Fact]
    public void EmptyOrNullTextHasPointBoundsAtTheObject()
    {
        TextRenderer t = Tag("ACE", new Vector3(1f, 2f, 3f));
        t.Text = null!;
        Assert.Equal(string.Empty, t.Text);
        Assert.Equal(new Bounds(new Vector3(1f, 2f, 3f), Vector3.Zero), t.WorldBounds);
        Assert.Equal(Vector2.Zero, t.BlockSize);
    }

    /// <summary>
    /// The two numbers are fractions of the block's size, with y pointing up. For the 2 by 1 block,
    /// MiddleCenter gives a minimum of (-1, -0.5) and a maximum of (1, 0.5), and UpperLeft hangs
    /// the block below the origin.
    /// </summary>
    [Theory]
    [InlineData(TextAlignment.LowerCenter, -0.5f, 0f)]
    [InlineData(TextAlignment.MiddleCenter, -0.5f, -0.5f)]
    [InlineData(TextAlignment.UpperLeft, 0f, -1f)]
    [InlineData(TextAlignment.MiddleRight, -1f, -0.5f)]
    [InlineData(TextAlignment.LowerLeft, 0f, 0f)]
    public void AlignmentPlacesTheOriginOnTheBlock(TextAlignment alignment, float minX, float minY)
    {
        TextRenderer t = Tag("x", Vector3.Zero);
        t.Alignment = alignment;
        (Vector2 min, Vector2 max) = t.BlockRect(new Vector2(2f, 1f));
        Assert.Equal(new Vector2(minX * 2f, minY), min);
        Assert.Equal(min + new Vector2(2f, 1f), max);
    }

    [Fact]
    public void BoundsGrowWithTheTextAndThePlateAndFollowTheObject()
    {
        TextRenderer shortTag = Tag("AL", new Vector3(0f, 2f, 0f));
        TextRenderer longTag = Tag("ALEXANDRA", new Vector3(0f, 2f, 0f));
        // Nine letters against two would be 4.5 times as wide with equal glyphs; asking for 3
        // leaves room for uneven ones.
        Assert.True(longTag.WorldBounds.Size.X > 3f * shortTag.WorldBounds.Size.X,
            $"{longTag.WorldBounds} should be much wider than {shortTag.WorldBounds}");
        Assert.Equal(0.5f, shortTag.WorldBounds.Size.Y, 3);

        float bare = shortTag.WorldBounds.Size.X;
        shortTag.PlateColor = Color.Black;
        Assert.True(shortTag.WorldBounds.Size.X > bare, "a plate reaches beyond the glyphs");

        // Turned half round about up and twice as big: the box stays centred above the object, twice the size.
        shortTag.Alignment = TextAlignment.LowerCenter;
        // Measured with the plate already on, so that the later doubling compares like with like.
        float height = shortTag.WorldBounds.Size.Y;
        shortTag.Transform.RotateAroundUp(180f);
        shortTag.Transform.LocalScale = new Vector3(2f);
        Bounds b = shortTag.WorldBounds;
        Assert.Equal(0f, b.Center.X, 3);
        Assert.Equal(2f * height, b.Size.Y, 3);
        // The line of 0.5 doubles to 1 and rises from y = 2 to about 3, so the top must pass 2.9.
        // The plate's margin takes the bottom below 2.
        Assert.True(b.Min.Y < 2f && b.Max.Y > 2f + 0.9f, $"{b} should start near the origin's height and rise above it");
    }

    [Fact]
    public void OnlyRealChangesMoveTheVersion()
    {
        TextRenderer t = Tag("ACE", Vector3.Zero);
        int v = t.Version;
        // Equal values must not count as a change, and the invalid line heights are ignored, so
        // the height stays 0.5.
        t.Text = "ACE";
        t.Color = t.Color;
        t.LineHeight = -1f;
        t.LineHeight = float.NaN;
        Assert.Equal(v, t.Version);
        Assert.Equal(0.5f, t.LineHeight);

        t.Text = "ACE 3";
        t.OutlineColor = Color.Black;
        // Two real changes move the version by exactly two, one for the text and one for the
        // outline.
        Assert.Equal(v + 2, t.Version);
    }
}
