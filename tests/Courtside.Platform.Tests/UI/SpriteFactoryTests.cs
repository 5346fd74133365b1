/*
 * Checks the sprites SpriteFactory generates by sampling single texels and comparing alpha or
 * colour at points whose result follows from the shape, such as a corner, the middle or the rim.
 * It also checks that equal parameters share one sprite and that an oversized request is clamped.
 */
using Courtside.Platform.Diagnostics;
using Courtside.Platform.Graphics;
using Courtside.Platform.UI;

namespace Courtside.Platform.Tests.UI;

public sealed class SpriteFactoryTests
{
    /// <summary>
    /// Scales the alpha byte to 0 to 1. The bytes 0 and 255 map to exactly 0 and 1, so tests can
    /// compare those without a tolerance.
    /// </summary>
    private static float AlphaAt(Sprite s, int x, int y) => s.Texture.GetPixel(x, y).A / 255f;

    [Fact]
    public void TheSameParametersGiveTheSameSpriteAndOthersANewOne()
    {
        Assert.Same(SpriteFactory.RoundedRect(9), SpriteFactory.RoundedRect(9));
        Assert.NotSame(SpriteFactory.RoundedRect(9), SpriteFactory.RoundedRect(10));
        Assert.NotSame(SpriteFactory.Ring(64, 4f), SpriteFactory.Ring(64, 6f));
    }

    [Fact]
    public void ARoundedRectangleIsSlicedClearOfItsCornersAndSolidInside()
    {
        Sprite s = SpriteFactory.RoundedRect(12);
        int side = s.Texture.Width;
        float border = s.Border.X;

        Assert.Equal(0f, AlphaAt(s, 0, 0));                          // the corner is cut away
        Assert.Equal(1f, AlphaAt(s, side / 2, side / 2));            // the middle is solid
        Assert.Equal(1f, AlphaAt(s, side / 2, 2));                   // the straight edge is solid near the rim
        // The border must cover the radius of 12, or stretching would distort the corners, and
        // must leave at least one texel between the two sides to stretch.
        Assert.True(border >= 12 && side - 2 * border >= 1, $"border {border} of {side}");
    }

    [Fact]
    public void ADiscIsRoundAndARingIsHollow()
    {
        Sprite disc = SpriteFactory.Circle(64);
        Sprite ring = SpriteFactory.Ring(64, 6f);

        Assert.Equal(1f, AlphaAt(disc, 32, 32));
        // This texel is about 42 from the middle, beyond the disc's radius of 32.
        Assert.Equal(0f, AlphaAt(disc, 2, 2));
        Assert.Equal(0f, AlphaAt(ring, 32, 32));
        // This texel is 30 from the middle, inside the ring's band from 26 to 32.
        Assert.Equal(1f, AlphaAt(ring, 32, 2));
    }

    [Fact]
    public void AGlowFadesFromItsCentreToNothingAtTheRim()
    {
        Sprite glow = SpriteFactory.Glow(64);

        float centre = AlphaAt(glow, 32, 32);
        // x 48 is 16 texels from the middle, half of the radius of 32.
        float halfway = AlphaAt(glow, 48, 32);
        Assert.True(centre > 0.95f && halfway > 0f && halfway < centre, $"{centre} {halfway}");
        Assert.Equal(0f, AlphaAt(glow, 63, 32));
    }

    [Fact]
    public void AGradientRunsFromItsTopColourToItsBottomColour()
    {
        Sprite g = SpriteFactory.VerticalGradient(Color.Red, Color.Blue, 32);

        Assert.Equal(new Color32(255, 0, 0), g.Texture.GetPixel(0, 0));
        // Row 31 is the last of 32, so both end rows must carry the pure colours and not a blend.
        Assert.Equal(new Color32(0, 0, 255), g.Texture.GetPixel(0, 31));
    }

    [Fact]
    public void ADropShadowIsSolidUnderThePanelAndFadesOutByItsEdge()
    {
        Sprite s = SpriteFactory.DropShadow(8, 12);
        int side = s.Texture.Width;

        Assert.Equal(1f, AlphaAt(s, side / 2, side / 2));
        Assert.Equal(0f, AlphaAt(s, side / 2, 0));
        float midFade = AlphaAt(s, side / 2, 12);
        Assert.True(midFade > 0.2f && midFade < 0.8f, $"fade {midFade}");
    }

    [Fact]
    public void AnOutOfRangeSizeIsClampedNotRefused()
    {
        Log.ToConsole = false;

        Sprite s = SpriteFactory.Circle(100000);

        Assert.Equal(1024, s.Texture.Width);
    }
}
