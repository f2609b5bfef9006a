/*
 * Checks that PixelAlpha multiplies red, green and blue by alpha / 255 in place, rounds them and
 * leaves alpha alone. For example, 128 at alpha 128 gives 64.25, stored as 64, and 200 at alpha 51
 * gives 40.
 */
using Paddock.Engine;

namespace Paddock.Tests.Engine;

public class PixelAlphaTests
{
    [Theory]
    [InlineData(new byte[] { 200, 100, 50, 255 }, new byte[] { 200, 100, 50, 255 })]
    [InlineData(new byte[] { 200, 100, 50, 0 }, new byte[] { 0, 0, 0, 0 })]
    [InlineData(new byte[] { 255, 0, 128, 128 }, new byte[] { 128, 0, 64, 128 })]
    [InlineData(new byte[] { 200, 100, 50, 51 }, new byte[] { 40, 20, 10, 51 })]
    [InlineData(new byte[] { 255, 255, 255, 1 }, new byte[] { 1, 1, 1, 1 })]
    public void Colour_is_multiplied_by_alpha_and_rounded(byte[] pixel, byte[] expected)
    {
        // Two pixels: the second one checks the loop reaches past the first.
        byte[] rgba = [.. pixel, .. pixel];
        PixelAlpha.Premultiply(rgba);
        Assert.Equal([.. expected, .. expected], rgba);
    }
}
