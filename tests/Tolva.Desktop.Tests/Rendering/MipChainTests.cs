/*
 * Checks the size and content of mip chains, whose levels lie one after another in a single buffer
 * of four bytes a pixel. Each side is halved and rounded down, but not below 1, until both are 1:
 * 3 x 5 gives 15, 2 and 1 pixels.
 */
using Tolva.Desktop.Rendering;

namespace Tolva.Desktop.Tests.Rendering;

public sealed unsafe class MipChainTests
{
    [Theory]
    [InlineData(1, 1, 1, 4)]
    [InlineData(160, 160, 8, 160 * 160 * 4 + 80 * 80 * 4 + 40 * 40 * 4 + 20 * 20 * 4 + 10 * 10 * 4 + 5 * 5 * 4 + 2 * 2 * 4 + 1 * 4)]
    [InlineData(4, 1, 3, (4 + 2 + 1) * 4)]
    [InlineData(3, 5, 3, (15 + 2 + 1) * 4)]
    public void A_chain_runs_down_to_one_pixel(int width, int height, int levels, long bytes)
    {
        Assert.Equal(levels, TextureCache.MipLevels(width, height));
        Assert.Equal(bytes, TextureCache.MipChainBytes(width, height, levels));
    }

    [Fact]
    public void Each_level_averages_the_pixels_under_it_and_an_odd_edge_is_clamped()
    {
        // 3 x 2, one channel shown (all four alike): the second level is 1 x 1 over the left 2 x 2.
        byte[] top = [0, 100, 255, 40, 60, 255];
        var levels = TextureCache.MipLevels(3, 2);
        var chain = new byte[TextureCache.MipChainBytes(3, 2, levels)];
        for (var i = 0; i < top.Length; i++)
            chain.AsSpan(i * 4, 4).Fill(top[i]);
        fixed (byte* data = chain)
            TextureCache.FillMipChain(data, 3, 2, levels);
        // The first level takes 3 * 2 * 4 = 24 bytes, so the second starts at 24. Its value is 202
        // / 4 = 50, and the third column, 255, takes no part.
        Assert.Equal(2, levels);
        Assert.All(chain[24..28], b => Assert.Equal((0 + 100 + 40 + 60 + 2) / 4, b));

        // A one-pixel-wide column repeats its edge instead of reading past it.
        byte[] column = [10, 0, 0, 0, 30, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0];
        fixed (byte* data = column)
            TextureCache.FillMipChain(data, 1, 2, 2);
        // The second level starts after two pixels, at byte 8, and 82 / 4 gives 20.
        Assert.Equal((10 + 10 + 30 + 30 + 2) / 4, column[8]);
    }
}
