/*
 * Checks how Letterbox fits the 1920 by 1080 design canvas into a window. One scale serves both
 * axes and the space left over is split evenly, so 1280 by 1024 gives a scale of 1280/1920 and
 * bars of (1024 - 720) / 2 = 152.
 */
using System.Numerics;
using Paddock.Engine;

namespace Paddock.Tests.Engine;

public class LetterboxTests
{
    [Theory]
    [InlineData(1920, 1080, 1f, 0f, 0f)]
    [InlineData(1280, 720, 0.6666667f, 0f, 0f)]
    [InlineData(1280, 1024, 0.6666667f, 0f, 152f)] // a 5:4 window: bars above and below
    [InlineData(2560, 1080, 1f, 320f, 0f)] // ultra-wide: bars at the sides
    public void The_canvas_fits_the_window_uniformly_and_centred(int w, int h, float scale, float ox, float oy)
    {
        var box = Letterbox.For(w, h);
        Assert.Equal(scale, box.Scale, 4);
        Assert.Equal(ox, box.OffsetX, 3);
        Assert.Equal(oy, box.OffsetY, 3);
        var p = new Vector2(123, 456);
        // The round trip must return the same point, so the two conversions have to use the same
        // scale and offset.
        var back = box.WindowToDesign(box.DesignToWindow(p));
        Assert.Equal(p.X, back.X, 3);
        Assert.Equal(p.Y, back.Y, 3);
    }

    [Fact]
    public void A_minimised_window_does_not_divide_by_zero()
    {
        // For an empty window the conversion hands the point back unchanged.
        var box = Letterbox.For(0, 0);
        Assert.Equal(new Vector2(10, 10), box.WindowToDesign(new Vector2(10, 10)));
    }
}
