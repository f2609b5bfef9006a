using Paddock.Content.Packaging;

namespace Paddock.Tests.Content;

/// <summary>The race track's strips are laid side by side and scrolled: each must join its own right edge to its left without a seam.</summary>
public class RaceStripTests
{
    // Mean difference of two pixel columns, all four channels.
    private static double ColumnDistance(RenderedPiece r, int a, int b)
    {
        double sum = 0;
        for (int y = 0; y < r.Height; y++)
        {
            uint p = r.Pixels[y * r.Width + a], q = r.Pixels[y * r.Width + b];
            for (int shift = 0; shift < 32; shift += 8) sum += Math.Abs((int)((p >> shift) & 0xFF) - (int)((q >> shift) & 0xFF));
        }
        return sum / r.Height;
    }

    [Theory]
    [InlineData("race_far")]
    [InlineData("race_stand")]
    [InlineData("race_dirt")]
    [InlineData("race_rail_near")]
    public void A_strip_s_right_edge_runs_on_into_its_left_edge(string name)
    {
        var piece = ArtRegistry.AllPieces("race").Single(p => p.Name == name);
        var r = PieceRenderer.Render(piece, Variant.Get("2x"));
        // Across the seam the picture changes no more than between neighbouring columns inside it.
        var seam = ColumnDistance(r, r.Width - 1, 0);
        var inside = Enumerable.Range(1, r.Width - 3).Select(x => ColumnDistance(r, x, x + 1)).OrderBy(d => d).ElementAt((r.Width - 3) * 99 / 100);
        Assert.True(seam <= inside + 2, $"{name}: seam {seam:0.0}, neighbouring columns up to {inside:0.0}");
    }
}
