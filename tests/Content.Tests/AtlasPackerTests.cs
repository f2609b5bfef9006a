/*
 * Feeds AtlasPacker small in-memory rectangles and checks the page layout it returns. Solid
 * supplies ready-made pixels, so nothing is drawn, and placements[i] is expected to describe the
 * i-th piece passed in. The tests cover the spacing between pieces, the copying of edge pixels
 * into that spacing, the spill onto further pages and a layout that is independent of input order.
 */
using Paddock.Content.Art;
using Paddock.Content.Packaging;

namespace Paddock.Tests.Content;

public class AtlasPackerTests
{
    /// <summary>
    /// The pixels are stored row by row, so index 0 is the top-left corner and w * h - 1 the
    /// bottom-right. The draw callback is empty because the pixels are already given.
    /// </summary>
    private static RenderedPiece Solid(string name, int w, int h, uint colour)
    {
        var px = new uint[w * h];
        Array.Fill(px, colour);
        // Mark the corners so extrusion can be checked against a distinct edge.
        px[0] = 0xFF0000FFu;
        px[w * h - 1] = 0xFF00FF00u;
        return new RenderedPiece(new ArtPiece(name, "test", w, h, _ => { }), w, h, px);
    }

    [Fact]
    public void PiecesDoNotOverlapAndKeepTheirPadding()
    {
        // The remainders spread the sizes without randomness, so a failure repeats. For i = 13 the
        // width is 30 + 91 % 90 = 31 and the height 20 + 169 % 70 = 49.
        var pieces = Enumerable.Range(0, 40).Select(i => Solid("p" + i, 30 + i * 7 % 90, 20 + i * 13 % 70, 0xFF000000u | (uint)i)).ToList();
        var (pages, placements) = AtlasPacker.Pack(pieces);
        Assert.Single(pages);
        for (int i = 0; i < placements.Length; i++)
        {
            var a = placements[i];
            Assert.Equal((pieces[i].Width, pieces[i].Height), (a.Width, a.Height));
            Assert.True(a.X >= AtlasPacker.Padding && a.Y >= AtlasPacker.Padding);
            Assert.True(a.X + a.Width + AtlasPacker.Padding <= pages[a.Page].Width);
            Assert.True(a.Y + a.Height + AtlasPacker.Padding <= pages[a.Page].Height);
            for (int j = i + 1; j < placements.Length; j++)
            {
                var b = placements[j];
                if (a.Page != b.Page) continue;
                // Each piece keeps its own padding, so two neighbours must be at least two
                // paddings apart.
                int p = AtlasPacker.Padding * 2;
                // Two rectangles are clear of each other as soon as one axis separates them, hence
                // the four alternatives.
                bool apart = a.X + a.Width + p <= b.X || b.X + b.Width + p <= a.X || a.Y + a.Height + p <= b.Y || b.Y + b.Height + p <= a.Y;
                Assert.True(apart, $"{i} and {j} overlap");
            }
        }
    }

    [Fact]
    public void EdgePixelsAreExtrudedIntoThePadding()
    {
        var piece = Solid("one", 10, 8, 0xFF123456u);
        var (pages, placements) = AtlasPacker.Pack([piece]);
        var page = pages[0];
        var r = placements[0];
        uint At(int x, int y) => page.Pixels[y * page.Width + x];
        // Top-left corner pixel repeats over the whole padding corner.
        Assert.Equal(0xFF0000FFu, At(r.X - 1, r.Y - 1));
        Assert.Equal(0xFF0000FFu, At(r.X - 2, r.Y - 2));
        // Bottom-right likewise.
        Assert.Equal(0xFF00FF00u, At(r.X + r.Width + 1, r.Y + r.Height + 1));
        // Plain edges copy their neighbour.
        Assert.Equal(0xFF123456u, At(r.X + 5, r.Y - 2));
        // Offsets 5 and 4 lie away from the marked corners, so the plain fill colour is expected
        // here.
        Assert.Equal(0xFF123456u, At(r.X - 2, r.Y + 4));
    }

    [Fact]
    public void TooManyLargePiecesSpillOntoMorePages()
    {
        var pieces = Enumerable.Range(0, 6).Select(i => Solid("big" + i, 2000, 2000, 0xFF808080u)).ToList();
        var (pages, placements) = AtlasPacker.Pack(pieces);
        Assert.True(pages.Count >= 2);
        Assert.All(pages, p => Assert.True(p.Width <= AtlasPacker.MaxPage && p.Height <= AtlasPacker.MaxPage));
        // Each page must hold at least one piece; an empty page would make the page count exceed
        // the distinct page numbers.
        Assert.Equal(pages.Count, placements.Select(p => p.Page).Distinct().Count());
    }

    [Fact]
    public void LayoutDoesNotDependOnInputOrder()
    {
        // Three widths combined with four heights give all twelve pieces different sizes; i = 5 is
        // 60 by 40.
        var pieces = Enumerable.Range(0, 12).Select(i => Solid("p" + i, 40 + i % 3 * 10, 30 + i % 4 * 10, 0xFF000000u)).ToList();
        var (_, a) = AtlasPacker.Pack(pieces);
        var reversed = pieces.AsEnumerable().Reverse().ToList();
        var (_, b) = AtlasPacker.Pack(reversed);
        // Piece i stands at Count - 1 - i in the reversed list, so a[0] is compared with b[11].
        for (int i = 0; i < pieces.Count; i++) Assert.Equal(a[i], b[pieces.Count - 1 - i]);
    }
}
