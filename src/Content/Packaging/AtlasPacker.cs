namespace Paddock.Content.Packaging;

/// <summary>Where one picture landed: page number and pixel rectangle of the picture itself (padding excluded).</summary>
public readonly record struct Placement(int Page, int X, int Y, int Width, int Height);

/// <summary>One finished atlas page: straight RGBA pixels.</summary>
public sealed record AtlasPage(int Width, int Height, uint[] Pixels);

/// <summary>
/// Shelf packer for atlas pages. Each picture gets <see cref="Padding"/> pixels on every side, filled by
/// repeating its edge pixels, so bilinear sampling at the border never picks up a neighbour.
/// </summary>
public static class AtlasPacker
{
    public const int MaxPage = 4096;
    public const int Padding = 2;

    private sealed class Shelf(int page, int y, int height)
    {
        public int Page { get; } = page;
        public int Y { get; } = y;
        public int Height { get; } = height;
        public int X { get; set; }
    }

    public static (IReadOnlyList<AtlasPage> Pages, Placement[] Placements) Pack(IReadOnlyList<RenderedPiece> pieces)
    {
        // Tallest first gives tight shelves; ties broken by width and name so the layout never depends on input order.
        int[] order = Enumerable.Range(0, pieces.Count)
            .OrderByDescending(i => pieces[i].Height).ThenByDescending(i => pieces[i].Width)
            .ThenBy(i => pieces[i].Piece.Name, StringComparer.Ordinal).ToArray();

        long area = pieces.Sum(p => (long)(p.Width + 2 * Padding) * (p.Height + 2 * Padding));
        int widest = pieces.Count == 0 ? 1 : pieces.Max(p => p.Width + 2 * Padding);
        int pageWidth = Math.Min(MaxPage, Math.Max(widest, (int)Math.Ceiling(Math.Sqrt(area * 1.2))));
        pageWidth = Math.Min(MaxPage, (pageWidth + 3) / 4 * 4);

        var shelves = new List<Shelf>();
        var pageHeights = new List<int>();
        var cells = new (int Page, int X, int Y)[pieces.Count];
        foreach (int i in order)
        {
            int cw = pieces[i].Width + 2 * Padding, ch = pieces[i].Height + 2 * Padding;
            var shelf = shelves.FirstOrDefault(s => s.Height >= ch && s.X + cw <= pageWidth);
            if (shelf == null)
            {
                int page = pageHeights.Count - 1;
                if (page < 0 || pageHeights[page] + ch > MaxPage)
                {
                    pageHeights.Add(0);
                    page++;
                }
                shelf = new Shelf(page, pageHeights[page], ch);
                pageHeights[page] += ch;
                shelves.Add(shelf);
            }
            cells[i] = (shelf.Page, shelf.X, shelf.Y);
            shelf.X += cw;
        }

        var pages = new List<AtlasPage>();
        for (int page = 0; page < pageHeights.Count; page++)
        {
            int used = shelves.Where(s => s.Page == page).Max(s => s.X);
            int w = Math.Max(1, used), h = Math.Max(1, pageHeights[page]);
            pages.Add(new AtlasPage(w, h, new uint[w * h]));
        }

        var placements = new Placement[pieces.Count];
        for (int i = 0; i < pieces.Count; i++)
        {
            var (page, cx, cy) = cells[i];
            Blit(pages[page], pieces[i], cx, cy);
            placements[i] = new Placement(page, cx + Padding, cy + Padding, pieces[i].Width, pieces[i].Height);
        }
        return (pages, placements);
    }

    /// <summary>Copies a picture into its cell with its edge pixels extruded into the padding.</summary>
    private static void Blit(AtlasPage page, RenderedPiece piece, int cellX, int cellY)
    {
        int w = piece.Width, h = piece.Height;
        for (int y = -Padding; y < h + Padding; y++)
        {
            int sy = Math.Clamp(y, 0, h - 1);
            int dstRow = (cellY + Padding + y) * page.Width + cellX + Padding;
            for (int x = -Padding; x < w + Padding; x++)
            {
                int sx = Math.Clamp(x, 0, w - 1);
                page.Pixels[dstRow + x] = piece.Pixels[sy * w + sx];
            }
        }
    }
}
