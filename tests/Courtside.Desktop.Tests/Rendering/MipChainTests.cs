using Courtside.Desktop.Rendering;
using Courtside.Platform.Graphics;

namespace Courtside.Desktop.Tests.Rendering;

/// <summary>Mip levels made on the CPU: as many as the GL would make, each the mean of the level above.</summary>
public sealed class MipChainTests
{
    [Theory]
    [InlineData(1, 1, 1, 1)]
    [InlineData(4, 2, 3, 8 + 2 + 1)]
    [InlineData(5, 3, 3, 15 + 2 + 1)]
    [InlineData(2048, 1024, 12, 2796203)]
    public void TheChainGoesDownToOneTexel(int width, int height, int levels, int texels) =>
        Assert.Equal((levels, texels), MipChain.Size(width, height));

    [Fact]
    public void EachLevelIsTheRoundedMeanOfTheBlockAboveItAndAnOddEdgeRepeatsItself()
    {
        // 3x2: a red-ish 2x2 block and a lone blue column on the right.
        Color32[] top =
        {
            new(200, 0, 0, 255), new(100, 0, 0, 255), new(0, 0, 90, 255),
            new(0, 0, 0, 255), new(101, 0, 0, 255), new(0, 0, 90, 255),
        };
        (int levels, int texels) = MipChain.Size(3, 2);
        var chain = new Color32[texels];

        MipChain.Build(top, 3, 2, chain);

        Assert.Equal(2, levels); // 3x2, then 1x1
        Assert.Equal(top, chain[..6]);
        Assert.Equal(new Color32(100, 0, 0, 255), chain[6]); // (200 + 100 + 0 + 101 + 2) / 4, the blue column left out
    }

    [Fact]
    public void AFontAtlasChainAveragesGreyAndAlphaApartDownToOneTexel()
    {
        // 4x2 grey-alpha texels: grey then alpha, two bytes each.
        byte[] top =
        {
            255, 255, 255, 255, 0, 0, 0, 0,
            255, 255, 255, 0, 0, 0, 9, 4,
        };
        (int levels, int texels) = MipChain.Size(4, 2);
        var chain = new byte[texels * 2];

        MipChain.BuildGrayAlpha(top, 4, 2, chain);

        Assert.Equal((3, 8 + 2 + 1), (levels, texels));
        Assert.Equal(top, chain[..16]);
        // 2x1: the left block (255, 255, 255, 255 | 255, 255, 255, 0) and the right one (0, 0, 0, 9 | 0, 0, 0, 4).
        Assert.Equal(new byte[] { 255, 191, 2, 1 }, chain[16..20]);
        // 1x1: the two of them, each edge texel counted twice as there is no second row.
        Assert.Equal(new byte[] { 129, 96 }, chain[20..22]);
    }

    [Theory]
    [InlineData(4, 2)]
    [InlineData(5, 3)]
    [InlineData(1, 7)]
    public void ACoverageOnlyChainIsTheAlphaOfTheGreyAndAlphaChain(int width, int height)
    {
        // A font atlas as raylib makes it: white throughout, the coverage in the alpha.
        var greyAlpha = new byte[width * height * 2];
        var coverage = new byte[width * height];
        for (int i = 0; i < coverage.Length; i++)
        {
            coverage[i] = (byte)(i * 37 % 256);
            greyAlpha[2 * i] = 255;
            greyAlpha[2 * i + 1] = coverage[i];
        }
        (_, int texels) = MipChain.Size(width, height);
        var both = new byte[texels * 2];
        var alone = new byte[texels];

        MipChain.BuildGrayAlpha(greyAlpha, width, height, both);
        MipChain.BuildAlpha(coverage, width, height, alone);

        for (int t = 0; t < texels; t++)
        {
            Assert.True(both[2 * t] == 255, $"texel {t}: grey {both[2 * t]}");
            Assert.True(both[2 * t + 1] == alone[t], $"texel {t}: alpha {both[2 * t + 1]} against {alone[t]} alone");
        }
    }
}
