/*
 * Checks the chain of ever smaller texture copies that MipChain builds in one byte array, with
 * level 0 first. The tests cover the number and size of the levels, the averaging worked out by
 * hand, and the handling of odd sides, where pixels cannot simply be paired.
 */
using Quellix.Drawing;

namespace Quellix.Tests;

/// <summary>The smaller copies of a texture, made before upload in the layout the window library reads.</summary>
public class MipChainTests
{
    [Theory]
    [InlineData(1, 1, 1)]
    [InlineData(2, 2, 2)]
    [InlineData(480, 32, 9)]
    [InlineData(140, 400, 9)]
    [InlineData(1024, 512, 11)]
    [InlineData(3, 1, 2)]
    public void A_chain_runs_down_to_one_pixel_and_holds_every_level_back_to_back(int w, int h, int levels)
    {
        Assert.Equal(levels, MipChain.Levels(w, h));
        long bytes = 0;
        // Each side halves, rounding down, and stops at 1. For 3 × 1 with two channels that is 6
        // bytes and then 2, so 8 in all.
        for (int i = 0, lw = w, lh = h; i < levels; i++, lw = Math.Max(1, lw / 2), lh = Math.Max(1, lh / 2)) bytes += lw * lh * 2L;
        var pixels = Enumerable.Range(0, w * h * 2).Select(i => (byte)(i * 7)).ToArray();
        var chain = MipChain.Build(pixels, w, h, 2);
        Assert.Equal(bytes, chain.Length);
        Assert.Equal(pixels, chain[..pixels.Length]);
    }

    [Fact]
    public void An_even_side_averages_pixel_pairs_each_level_down()
    {
        // 4 × 2, one channel a pixel written as R G B A: two 2 × 2 blocks.
        byte[] px =
        {
            0, 10, 200, 255,   4, 20, 100, 255,   100, 0, 0, 0,   200, 0, 0, 0,
            8, 30, 0, 255,     12, 40, 100, 255,  100, 0, 0, 0,   200, 0, 0, 0,
        };
        // The first block's red is (0 + 4 + 8 + 12) / 4 = 6 and its green (10 + 20 + 30 + 40) / 4
        // = 25.
        var chain = MipChain.Build(px, 4, 2, 4);
        // Level 1 (2 × 1) follows level 0's 32 bytes; level 2 (1 × 1) follows its 8.
        Assert.Equal(new byte[] { 6, 25, 100, 255, 150, 0, 0, 0 }, chain[32..40]);
        // Only two pixels are left to average, and halves round up: 25 / 2 = 12.5 gives 13, and
        // 255 / 2 = 127.5 gives 128.
        Assert.Equal(new byte[] { 78, 13, 50, 128 }, chain[40..44]);
    }

    [Theory]
    [InlineData(3, 3)]
    [InlineData(5, 1)]
    [InlineData(7, 5)]
    [InlineData(140, 400)]
    public void A_picture_of_one_colour_keeps_it_at_every_level_whatever_its_sides(int w, int h)
    {
        var px = new byte[w * h * 4];
        // Four different channel values reveal swapped channels as well as averaging weights that
        // do not add up to one.
        for (int i = 0; i < px.Length; i += 4) (px[i], px[i + 1], px[i + 2], px[i + 3]) = (37, 180, 255, 91);
        var chain = MipChain.Build(px, w, h, 4);
        for (int i = 0; i < chain.Length; i += 4)
            Assert.Equal((37, 180, 255, 91), (chain[i], chain[i + 1], chain[i + 2], chain[i + 3]));
    }
}
