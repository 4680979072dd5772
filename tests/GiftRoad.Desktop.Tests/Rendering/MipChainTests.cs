/*
 * Checks the mip chains built for textures: one byte array with the full picture first and each
 * smaller level after it. The tests pin the rounding of the averages, the agreement between
 * two-channel and four-channel chains, and the lookup of a square side from a byte length.
 */
using GiftRoad.Desktop.Rendering;

namespace GiftRoad.Desktop.Tests.Rendering;

public sealed class MipChainTests
{
    [Fact]
    public void Each_level_averages_the_two_by_two_block_above_it_down_to_one_texel()
    {
        // 4 × 2 grey ramp with alpha 255: levels 4×2, 2×1, 1×1.
        byte[] values = [0, 40, 80, 120, 160, 200, 240, 255];
        var rgba = values.SelectMany(v => new byte[] { v, v, v, 255 }).ToArray();

        var chain = MipChain.Build(rgba, 4, 2);

        Assert.Equal(3, MipChain.Levels(4, 2));
        Assert.Equal(4 * (8 + 2 + 1), chain.Length);
        Assert.Equal(rgba, chain[..32]);
        // Level 1 starts at byte 32, after eight texels of four bytes. The added 2 rounds to
        // nearest: 402 / 4 gives 100, and the last level gives 550 / 4 = 137.
        Assert.Equal((0 + 40 + 160 + 200 + 2) / 4, chain[32]);
        Assert.Equal((80 + 120 + 240 + 255 + 2) / 4, chain[36]);
        Assert.Equal(255, chain[39]);
        Assert.Equal((chain[32] + chain[36] + chain[32] + chain[36] + 2) / 4, chain[40]);
    }

    [Fact]
    public void A_grey_and_alpha_chain_holds_the_grey_and_alpha_of_the_same_picture_built_as_rgba()
    {
        // 5 × 3: odd sides clamp their last row and column on the way down.
        var random = new Random(7);
        var grayAlpha = new byte[5 * 3 * 2];
        random.NextBytes(grayAlpha);
        var rgba = grayAlpha.Chunk(2).SelectMany(t => new[] { t[0], t[0], t[0], t[1] }).ToArray();

        var chain = new byte[MipChain.Length(5, 3, channels: 2)];
        MipChain.Build(grayAlpha, chain, 5, 3, channels: 2);

        var expected = MipChain.Build(rgba, 5, 3).Chunk(4).SelectMany(t => new[] { t[0], t[3] });
        Assert.Equal(expected, chain);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(256)]
    public void The_side_of_a_square_chain_is_found_from_its_length_alone(int side)
    {
        var length = MipChain.Length(side, side);
        Assert.Equal(side, MipChain.SideOf(length));
        // One extra texel fits no square chain: side 1 takes 4 bytes, and 8 bytes must give 0.
        Assert.Equal(0, MipChain.SideOf(length + 4));
    }
}
