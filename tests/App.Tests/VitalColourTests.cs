/*
 * Checks, for each vital in VitalsHistory.Order, that the colour from VitalColours.Of, scaled from
 * floats to rounded bytes, equals the red, green and blue of that vital's bar art.
 */
using Paddock.Content.Art.Icons;
using Paddock.Game.Horse;
using Paddock.Game.UI.Hud;

namespace Paddock.Tests.App;

public sealed class VitalColourTests
{
    [Fact]
    public void Every_vital_is_plotted_and_reported_in_the_colour_its_bar_is_drawn_in()
    {
        foreach (var v in VitalsHistory.Order)
        {
            var art = IconArt.Vitals.Single(a => a.Name == VitalBarBuilder.ArtName(v)).Color;
            var c = VitalColours.Of(v);
            Assert.Equal((art.Red, art.Green, art.Blue), ((byte)MathF.Round(c.r * 255), (byte)MathF.Round(c.g * 255), (byte)MathF.Round(c.b * 255)));
        }
    }
}
