using System.Numerics;
using Courtside.Platform.Geometry;
using Xunit;

namespace Courtside.Platform.Tests.Geometry;

public class Vector3ExtTests
{
    [Theory]
    // |a|²·|b|² = 1e-16: the pair counts as degenerate although the root of the product (1e-8) is not tiny.
    [InlineData(1e-4f, 0f, 0f, 0f, 1e-4f, 0f, 0f)]
    // 1e-12 is above the limit: a real right angle between two short vectors.
    [InlineData(1e-3f, 0f, 0f, 0f, 1e-3f, 0f, 90f)]
    [InlineData(0f, 0f, 0f, 1f, 0f, 0f, 0f)]
    [InlineData(1f, 0f, 0f, -3f, 0f, 0f, 180f)]
    [InlineData(1f, 0f, 0f, 1f, 1f, 0f, 45f)]
    public void AngleIsUnsignedDegreesAndZeroForADegeneratePair(float ax, float ay, float az, float bx, float by, float bz, float expected)
    {
        Assert.Equal(expected, Vector3Ext.Angle(new Vector3(ax, ay, az), new Vector3(bx, by, bz)), 3);
    }

    [Theory]
    [InlineData(1e-5f, 0f)]
    [InlineData(2e-5f, 1f)]
    public void NormalizingAVectorOfLengthUpTo1e5GivesZero(float length, float expectedLength)
    {
        Assert.Equal(expectedLength, new Vector3(0f, length, 0f).Normalized().Length(), 5);
    }
}
