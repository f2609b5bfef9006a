using Paddock.Content.Art;
using Paddock.Content.Packaging;

namespace Paddock.Tests.Content;

/// <summary>
/// The rarity backgrounds differ in colour, and for a player who cannot tell those colours apart
/// also in shape: none, one, two or three gold stars along the top. The stars are found in the
/// pixels (not the names), each must be star-shaped and stand out from its background in grey, and
/// their number must tell every background from every other.
/// </summary>
public class RarityShapeTests
{
    private static readonly string[] Names = ["rarity_common", "rarity_good", "rarity_rare", "rarity_veryrare"];

    private static float Grey(uint p)
    {
        float r = p & 0xFF, g = (p >> 8) & 0xFF, b = (p >> 16) & 0xFF;
        return (0.2126f * r + 0.7152f * g + 0.0722f * b) / 255f;
    }

    // The stars' gold, lit and shaded: warm, with little blue; none of the backgrounds' colours is.
    private static bool Gold(uint p)
    {
        int r = (int)(p & 0xFF), b = (int)((p >> 16) & 0xFF);
        return (p >> 24) > 200 && r > 170 && b < 150 && r - b > 80;
    }

    private sealed record Blob(int Area, int X0, int Y0, int X1, int Y1, float Grey, float RimGrey);

    private static List<Blob> Stars(RenderedPiece r)
    {
        var w = r.Width;
        var h = r.Height;
        var seen = new bool[w * h];
        var blobs = new List<Blob>();
        var stack = new Stack<int>();
        for (var start = 0; start < w * h; start++)
        {
            if (seen[start] || !Gold(r.Pixels[start])) continue;
            int area = 0, x0 = w, y0 = h, x1 = 0, y1 = 0;
            float grey = 0;
            var rim = new List<int>();
            stack.Push(start);
            seen[start] = true;
            while (stack.Count > 0)
            {
                var i = stack.Pop();
                int x = i % w, y = i / w;
                area++;
                grey += Grey(r.Pixels[i]);
                (x0, y0, x1, y1) = (Math.Min(x0, x), Math.Min(y0, y), Math.Max(x1, x), Math.Max(y1, y));
                foreach (var (dx, dy) in new[] { (1, 0), (-1, 0), (0, 1), (0, -1) })
                {
                    int nx = x + dx, ny = y + dy;
                    if (nx < 0 || ny < 0 || nx >= w || ny >= h) continue;
                    var n = ny * w + nx;
                    if (Gold(r.Pixels[n])) { if (!seen[n]) { seen[n] = true; stack.Push(n); } }
                    else rim.Add(n);
                }
            }
            // Specks of anti-aliasing are no stars.
            if (area < 100) continue;
            var rimGrey = rim.Count == 0 ? 1f : rim.Average(i => Grey(r.Pixels[i]));
            blobs.Add(new Blob(area, x0, y0, x1, y1, grey / area, rimGrey));
        }
        return blobs;
    }

    [Fact]
    public void Every_rarity_background_is_told_apart_by_its_stars_alone()
    {
        var pieces = ArtRegistry.AllPieces();
        var counts = new List<int>();
        foreach (var name in Names)
        {
            var r = PieceRenderer.Render(pieces.Single(p => p.Name == name), Variant.Get("2x"));
            var stars = Stars(r);
            counts.Add(stars.Count);
            foreach (var s in stars)
            {
                var bw = s.X1 - s.X0 + 1;
                var bh = s.Y1 - s.Y0 + 1;
                // A five-pointed star fills about half its box; a disc or a square would fill far more.
                var fill = s.Area / (float)(bw * bh);
                Assert.InRange(fill, 0.3f, 0.65f);
                Assert.InRange(bw / (float)bh, 0.8f, 1.3f);
                // Along the top edge, above the item.
                Assert.True(s.Y1 < r.Height / 3, $"{name}: a star at {s.Y0}..{s.Y1}");
                // In grey, the gold stands out from the outline around it.
                Assert.True(s.Grey - s.RimGrey > 0.2f, $"{name}: star grey {s.Grey:0.00} against {s.RimGrey:0.00}");
            }
        }
        Assert.Equal([0, 1, 2, 3], counts);
    }
}
