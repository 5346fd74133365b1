using System.Numerics;
using Courtside.Game.Match;

namespace Courtside.Game.Tests.Match;

/// <summary>
/// The framing's own measure of what a picture shows beyond the court's lines, on outlines whose overlap with the
/// picture is worked out by hand: the square from (−1, −1) to (1, 1), and a trapezoid (a court seen from its side,
/// the far line shorter) with bases 2 and 1 and height 2, of area 3.
/// </summary>
public sealed class CameraFramingTests
{
    private static readonly Vector2[] Square = [new(-1f, -1f), new(1f, -1f), new(1f, 1f), new(-1f, 1f)];
    private static readonly Vector2[] Trapezoid = [new(-1f, -1f), new(1f, -1f), new(0.5f, 1f), new(-0.5f, 1f)];

    [Theory]
    [InlineData(0f, 0f, 1f, 1f, 0f)]        // the picture is the outline
    [InlineData(0.2f, -0.1f, 0.5f, 0.5f, 0f)] // wholly inside
    [InlineData(1f, 0f, 1f, 1f, 0.5f)]      // shifted half its width past the right edge
    [InlineData(1f, 1f, 1f, 1f, 0.75f)]     // only its lower left quarter on the outline
    [InlineData(0f, 0f, 2f, 2f, 0.75f)]     // four times the outline's size
    [InlineData(0f, 0f, 2f, 0.5f, 0.5f)]    // twice as wide, a half as tall: half its width hangs out at the sides
    [InlineData(5f, 5f, 1f, 1f, 1f)]        // nowhere near it
    public void TheShareBeyondASquareOutlineIsWhatTheOverlapLeaves(float cx, float cy, float halfWidth, float halfHeight, float beyond)
    {
        Assert.Equal(beyond, CameraFraming.BeyondLines(Square, new Vector2(cx, cy), halfWidth, halfHeight), 4);
    }

    [Theory]
    [InlineData(0f, 0f, 1f, 1f, 0.25f)]      // the two slanted corners (1/2 each) of the 2 x 2 picture
    [InlineData(0f, 0f, 0.5f, 1f, 0f)]       // the middle strip, between the slants
    [InlineData(0f, 1f, 1f, 1f, 0.6875f)]    // its upper half above the far line, its lower half on the narrow end (1.25 of 4)
    public void AShorterFarLineLeavesThePictureCornersBeyondIt(float cx, float cy, float halfWidth, float halfHeight, float beyond)
    {
        Assert.Equal(beyond, CameraFraming.BeyondLines(Trapezoid, new Vector2(cx, cy), halfWidth, halfHeight), 4);
    }
}
