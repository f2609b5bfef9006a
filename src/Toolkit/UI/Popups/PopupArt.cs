/*
 * Supplies the popup widgets with pictures by name, drawing one in code when the sprite registry
 * has none loaded. Get is the way in: it asks the registry, then the sprites made for the current
 * texture factory, then the stored pixels, and only then has Make choose a shape routine. Those
 * routines stack coloured layers on a Canvas from back to front, taking coverage from signed
 * distance functions where negative means inside, so the order of Paint calls decides what stays
 * visible. Pixels outlive a texture factory while sprites do not, which is why the two are cached
 * apart.
 */
using System.Numerics;
using Paddock.Engine;

namespace Orvo_TK.UI.PopupManagerSystem;

/// <summary>
/// The pictures of the popup system, by name. A picture loaded from the content atlases (found in
/// the sprite registry) wins; until then a generated stand-in is drawn here: anti-aliased rounded
/// shapes with an outline a shade darker than the fill, a soft shadow and a top-left highlight.
/// </summary>
public static class PopupArt
{
    /// <summary>
    /// Sprites belonging to the factory in _factory; Get empties this when the factory changes,
    /// since their textures came from the old one. A null entry records a name that has no drawing,
    /// so it is not looked up again.
    /// </summary>
    private static readonly Dictionary<string, Sprite?> Generated = new(StringComparer.Ordinal);
    // Pixels are drawn once per process; each new backend (a test host, the window) only uploads them.
    private static readonly Dictionary<string, Pixels?> Drawn = new(StringComparer.Ordinal);
    /// <summary>
    /// Guards Drawn. Make runs while it is held, so two callers asking for the same new name cannot
    /// both draw it.
    /// </summary>
    private static readonly object DrawnLock = new();
    private static ITextureFactory? _factory;

    /// <summary>
    /// Rgba holds four bytes per pixel, row by row from the top, with colour not multiplied by
    /// alpha. Border is handed to the sprite as its slice margins; the first and third values are
    /// the horizontal ones, as Ribbon's (170, 0, 170, 0) shows.
    /// </summary>
    private sealed record Pixels(int W, int H, byte[] Rgba, (float, float, float, float) Border);

    /// <summary>Colours of the look.</summary>
    public static class Colors
    {
        public static readonly Color Cream = Color.Hex("FFF4DC");
        public static readonly Color CreamDark = Color.Hex("EEDBB4");
        public static readonly Color Wood = Color.Hex("A86E3F");
        public static readonly Color WoodLight = Color.Hex("C98F58");
        public static readonly Color WoodDark = Color.Hex("6E4326");
        public static readonly Color Text = Color.Hex("5A361E");
        public static readonly Color Hay = Color.Hex("F2C24B");
        public static readonly Color Blue = Color.Hex("3F8CDB");
        public static readonly Color Green = Color.Hex("5CAE3C");
        public static readonly Color Jade = Color.Hex("26A68C");
        public static readonly Color Orange = Color.Hex("F08A2C");
        public static readonly Color Purple = Color.Hex("8B56C4");
        public static readonly Color PurpleLight = Color.Hex("B78DE2");
        public static readonly Color Red = Color.Hex("D94A3F");
        public static readonly Color Yellow = Color.Hex("F2BE2E");
        public static readonly Color Plain = Color.Hex("F6F3EC");
        public static readonly Color Outline = new(0.18f, 0.1f, 0.05f, 0.55f);
    }

    /// <summary>The banner colours by their picture-name suffix.</summary>
    public static readonly (string Name, Color Color)[] TemplateColors =
    [
        ("blue", Colors.Blue), ("green", Colors.Green), ("jade", Colors.Jade), ("orange", Colors.Orange),
        ("purple", Colors.Purple), ("purplelight", Colors.PurpleLight), ("red", Colors.Red), ("yellow", Colors.Yellow),
    ];

    /// <summary>The picture of that name: the loaded one, else the generated stand-in, else null (no texture factory).</summary>
    public static Sprite? Get(string name)
    {
        // The registry is asked on each call and its answer is not cached here, so art loaded
        // later wins even over a name that already has a generated sprite.
        var loaded = SpriteRegistry.Find(name);
        if (loaded != null) return loaded;
        var f = GameLoop.CurrentTextures;
        // Without a factory nothing is cached, so the same name can still succeed once a factory
        // exists.
        if (f == null) return null;
        if (!ReferenceEquals(f, _factory)) { Generated.Clear(); _factory = f; }
        if (Generated.TryGetValue(name, out var s)) return s;
        Pixels? px;
        lock (DrawnLock)
            if (!Drawn.TryGetValue(name, out px)) Drawn[name] = px = Make(name);
        // Only this step depends on the factory: the stored bytes become a new texture, and the
        // sprite spans the whole picture.
        s = px == null ? null : new Sprite(name, f.FromPixels(px.W, px.H, px.Rgba, "generated:" + name), new Rect(0, 0, px.W, px.H), 1f, px.Border);
        Generated[name] = s;
        return s;
    }

    /// <summary>The colour of a banner suffix ("blue" …), or wood.</summary>
    public static Color ColorOf(string suffix)
    {
        // The match is exact and case-sensitive, so callers pass lower-case suffixes:
        // "purplelight" finds PurpleLight, while "PurpleLight" would fall through to wood.
        foreach (var (n, c) in TemplateColors) if (n == suffix) return c;
        return Colors.Wood;
    }

    /// <summary>
    /// Maps a name to its drawing. The two prefixes accept any suffix, so "popup_frame_" with an
    /// unknown colour still gives a wood frame, whereas an unknown name outside them gives null and
    /// callers of Get must handle that.
    /// </summary>
    private static Pixels? Make(string name)
    {
        if (name == "popup_frame") return Frame(name, Colors.Wood);
        if (name.StartsWith("popup_frame_", StringComparison.Ordinal)) return Frame(name, ColorOf(name["popup_frame_".Length..]));
        if (name.StartsWith("popup_banner_", StringComparison.Ordinal)) return Ribbon(name, ColorOf(name["popup_banner_".Length..]));
        return name switch
        {
            "popup_title_plate" => Pill(name, 480, 112, Colors.Wood, 64),
            "dialogue_frame" => Frame(name, Colors.WoodLight),
            "dialogue_portrait_slot" => Round(name, 300, Colors.CreamDark, Colors.Wood, Glyph.None, Colors.Text),
            "dialogue_name_tag" => Pill(name, 360, 88, Colors.Wood, 44),
            "button_positive" => Pill(name, 384, 144, Colors.Green, 72),
            "button_negative" => Pill(name, 384, 144, Colors.Red, 72),
            "button_normal" => Pill(name, 384, 144, Colors.Blue, 72),
            "button_dialogue" => Pill(name, 384, 144, Colors.Yellow, 72),
            "button_unprofiled" => Pill(name, 384, 144, Colors.WoodLight, 72),
            "button_plain" => Pill(name, 384, 144, Colors.Plain, 72),
            "button_yes" => Round(name, 176, Colors.Green, Dark(Colors.Green, 0.35f), Glyph.Check, Color.white),
            "button_no" => Round(name, 176, Colors.Red, Dark(Colors.Red, 0.35f), Glyph.Cross, Color.white),
            "button_yes_uncolored" => Round(name, 176, Colors.Plain, Colors.WoodLight, Glyph.Check, Colors.Text),
            "button_no_uncolored" => Round(name, 176, Colors.Plain, Colors.WoodLight, Glyph.Cross, Colors.Text),
            "panel_cream" => Frame(name, Colors.CreamDark),
            _ => null,
        };
    }

    /// <summary>A colour darkened by a fraction.</summary>
    public static Color Dark(Color c, float k) => new(c.r * (1 - k), c.g * (1 - k), c.b * (1 - k), c.a);
    /// <summary>A colour lightened toward white by a fraction.</summary>
    public static Color Light(Color c, float k) => new(c.r + (1 - c.r) * k, c.g + (1 - c.g) * k, c.b + (1 - c.b) * k, c.a);

    // ---- shapes -------------------------------------------------------------------------------

    private enum Glyph { None, Check, Cross }

    /// <summary>Signed distance to a rounded rectangle (negative inside).</summary>
    private static float RoundRect(Vector2 p, float x, float y, float w, float h, float r)
    {
        var c = new Vector2(x + w / 2, y + h / 2);
        // Folds the point into one quadrant and measures it from the box left after taking r off
        // each side, so r must not exceed half the shorter side. For a 100 by 100 box at the
        // origin with r 20, point (95, 50) gives q (15, -30) and a result of 15 - 20 = -5: five
        // pixels inside the right edge.
        var q = Vector2.Abs(p - c) - new Vector2(w / 2 - r, h / 2 - r);
        var outside = Vector2.Max(q, Vector2.Zero).Length();
        return outside + MathF.Min(MathF.Max(q.X, q.Y), 0) - r;
    }

    /// <summary>
    /// Signed distance to a line with round ends, halfWidth thick on either side. Clamping t keeps
    /// the nearest point between a and b; the two must differ, or the division by the squared
    /// length has no usable result.
    /// </summary>
    private static float Segment(Vector2 p, Vector2 a, Vector2 b, float halfWidth)
    {
        var ab = b - a;
        var t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0, 1);
        return Vector2.Distance(p, a + ab * t) - halfWidth;
    }

    /// <summary>Signed distance to a convex polygon given clockwise on screen (approximate near corners, exact enough for edges).</summary>
    private static float Convex(Vector2 p, Vector2[] pts)
    {
        // The largest distance over the edges wins, because a point is inside only when it is
        // behind every edge. In a 10 by 10 square at the origin, point (5, 2) is 2 behind the top
        // edge and further behind the others, giving -2. Listing the points anticlockwise would
        // flip the signs.
        var d = float.MinValue;
        for (var i = 0; i < pts.Length; i++)
        {
            var a = pts[i];
            var b = pts[(i + 1) % pts.Length];
            var e = Vector2.Normalize(b - a);
            var n = new Vector2(e.Y, -e.X); // outward for a clockwise (y-down) polygon
            d = MathF.Max(d, Vector2.Dot(p - a, n));
        }
        return d;
    }

    /// <summary>
    /// Turns a distance into a one-pixel anti-aliased edge: 0.5 outside gives 0, on the edge 0.5,
    /// and 0.5 inside gives 1. Subtracting from d before the call grows a shape by that many
    /// pixels.
    /// </summary>
    private static float Cover(float d) => Math.Clamp(0.5f - d, 0f, 1f);
    /// <summary>
    /// The same ramp spread over blur pixels, for shadows and glows: with blur 10, a point 2
    /// outside the edge still gets 0.3.
    /// </summary>
    private static float Soft(float d, float blur) => Math.Clamp(0.5f - d / blur, 0f, 1f);

    /// <summary>
    /// A float picture that starts fully transparent and is built up by Paint calls; Bytes converts
    /// the result once at the end.
    /// </summary>
    private sealed class Canvas(int w, int h)
    {
        public readonly int W = w, H = h;
        private readonly float[] _px = new float[w * h * 4]; // premultiplied

        public void Paint(Func<Vector2, float> coverage, Color c) => Paint(coverage, c, new Rect(0, 0, W, H));

        /// <summary>Paints only inside <paramref name="bounds"/> (small details need not visit the whole picture).</summary>
        public void Paint(Func<Vector2, float> coverage, Color c, Rect bounds)
        {
            // Bounds are widened to whole pixels and clipped to the picture, so a box that hangs
            // over the edge is allowed. A box smaller than the shape would cut it off.
            int x0 = Math.Max(0, (int)bounds.x), y0 = Math.Max(0, (int)bounds.y);
            int x1 = Math.Min(W, (int)MathF.Ceiling(bounds.xMax)), y1 = Math.Min(H, (int)MathF.Ceiling(bounds.yMax));
            for (var y = y0; y < y1; y++)
                for (var x = x0; x < x1; x++)
                {
                    // Coverage is sampled at the pixel's centre, which is what Cover's half-pixel
                    // ramp expects.
                    var a = coverage(new Vector2(x + 0.5f, y + 0.5f)) * c.a;
                    if (a <= 0) continue;
                    var i = (y * W + x) * 4;
                    var k = 1 - a;
                    // Source-over blending: the new colour is weighted by its alpha, and what lies
                    // beneath keeps the remaining share.
                    _px[i] = c.r * a + _px[i] * k;
                    _px[i + 1] = c.g * a + _px[i + 1] * k;
                    _px[i + 2] = c.b * a + _px[i + 2] * k;
                    _px[i + 3] = a + _px[i + 3] * k;
                }
        }

        public byte[] Bytes()
        {
            var b = new byte[W * H * 4];
            for (var i = 0; i < W * H; i++)
            {
                var a = _px[i * 4 + 3];
                // Divides the alpha back out, with 0 for empty pixels to avoid dividing by zero.
                // Full red at alpha 0.5 is stored as 0.5, doubled to 1 and written as 255.
                var inv = a > 0 ? 1 / a : 0;
                b[i * 4] = (byte)Math.Round(Math.Clamp(_px[i * 4] * inv, 0, 1) * 255);
                b[i * 4 + 1] = (byte)Math.Round(Math.Clamp(_px[i * 4 + 1] * inv, 0, 1) * 255);
                b[i * 4 + 2] = (byte)Math.Round(Math.Clamp(_px[i * 4 + 2] * inv, 0, 1) * 255);
                b[i * 4 + 3] = (byte)Math.Round(Math.Clamp(a, 0, 1) * 255);
            }
            return b;
        }
    }

    private static readonly Color Shadow = new(0.16f, 0.09f, 0.05f, 0.38f);

    /// <summary>
    /// Packs the finished canvas with its slice margins; no texture is made here, that happens in
    /// Get. Leaving border out means no margins.
    /// </summary>
    private static Pixels Upload(string name, Canvas c, (float, float, float, float) border = default)
    {
        _ = name;
        return new Pixels(c.W, c.H, c.Bytes(), border);
    }

    /// <summary>A cream panel in a thick coloured border with brass studs (nine-sliced).</summary>
    private static Pixels Frame(string name, Color border)
    {
        const int S = 256;
        var c = new Canvas(S, S);
        c.Paint(p => Soft(RoundRect(p, 12, 18, S - 24, S - 28, 46), 10), Shadow);
        c.Paint(p => Cover(RoundRect(p, 10, 8, S - 20, S - 22, 46)), Dark(border, 0.35f));
        c.Paint(p => Cover(RoundRect(p, 14, 12, S - 28, S - 30, 42)), border);
        // Highlight along the top of the border, shade along its bottom (light from the top left).
        c.Paint(p => Cover(RoundRect(p, 14, 12, S - 28, S - 30, 42)) * (p.Y < 40 ? 0.35f : 0), Light(border, 0.6f));
        // This shade and the highlight before it also tint the middle of the frame, so both must
        // come before the cream panel that covers it.
        c.Paint(p => Cover(RoundRect(p, 14, 12, S - 28, S - 30, 42)) * (p.Y > S - 44 ? 0.3f : 0), Dark(border, 0.3f));
        c.Paint(p => Cover(RoundRect(p, 30, 28, S - 60, S - 62, 28) + 2.5f), Dark(border, 0.45f));
        c.Paint(p => Cover(RoundRect(p, 30, 28, S - 60, S - 62, 28)), Colors.Cream);
        // The border casts a thin shade on the panel's top-left inside edge.
        c.Paint(p => Cover(RoundRect(p, 30, 28, S - 60, S - 62, 28)) * (1 - Cover(RoundRect(p, 39, 37, S - 66, S - 68, 24))), Colors.CreamDark);
        foreach (var (x, y) in new[] { (22f, 20f), (S - 22f, 20f), (22f, S - 26f), (S - 22f, S - 26f) })
        {
            var centre = new Vector2(x, y);
            // The box spares visiting all 256 by 256 pixels per stud. It reaches 10 from the
            // centre, enough for the largest radius of 7.5 plus the soft edge.
            var box = new Rect(x - 10, y - 10, 20, 20);
            c.Paint(p => Cover(Vector2.Distance(p, centre) - 7.5f), Dark(Colors.Hay, 0.4f), box);
            c.Paint(p => Cover(Vector2.Distance(p, centre) - 5.5f), Colors.Hay, box);
            c.Paint(p => Cover(Vector2.Distance(p, centre - new Vector2(1.5f, 1.5f)) - 2f), Light(Colors.Hay, 0.7f), box);
        }
        // The margins must contain the corners and studs, or stretching would distort them. The
        // furthest curve from the left is the inner shade's, ending at 39 + 24 = 63, within 84.
        return Upload(name, c, (84, 84, 84, 84));
    }

    /// <summary>A title ribbon: a rounded band over two notched tails (nine-sliced sideways).</summary>
    private static Pixels Ribbon(string name, Color color)
    {
        const int W = 720, H = 168;
        var c = new Canvas(W, H);
        var dark = Dark(color, 0.3f);
        float top = 14, bandH = H - 60;
        c.Paint(p => Soft(RoundRect(p, 92, top + 8, W - 184, bandH, 22), 8), Shadow);
        foreach (var right in new[] { false, true })
        {
            // x0 is the tail's outer end, x1 its inner end under the band, and dir points inward,
            // so one set of formulas serves both sides.
            float x0 = right ? W - 8 : 8, x1 = right ? W - 150 : 150, dir = right ? -1 : 1;
            // mid comes to (54 + 160) / 2 = 107, a pixel boundary. Pixel centres on both sides are
            // thus half a pixel inside their own half and fully covered; a fractional mid could
            // leave a seam.
            float ty0 = top + 40, ty1 = H - 8, mid = (ty0 + ty1) / 2;
            // Convex cannot describe a notched end, so each tail is two four-sided halves meeting
            // at mid, with the notch 38 pixels in. Both sides need their own point order to stay
            // clockwise.
            Vector2[] upper = right
                ? [new(x1, ty0), new(x0, ty0), new(x0 + dir * 38, mid), new(x1, mid)]
                : [new(x0, ty0), new(x1, ty0), new(x1, mid), new(x0 + dir * 38, mid)];
            Vector2[] lower = right
                ? [new(x1, mid), new(x0 + dir * 38, mid), new(x0, ty1), new(x1, ty1)]
                : [new(x0 + dir * 38, mid), new(x1, mid), new(x1, ty1), new(x0, ty1)];
            float Tail(Vector2 p) => MathF.Max(Cover(Convex(p, upper)), Cover(Convex(p, lower)));
            c.Paint(p => MathF.Max(Cover(Convex(p, upper) - 3), Cover(Convex(p, lower) - 3)), Dark(color, 0.5f));
            c.Paint(Tail, dark);
            // The fold where the tail tucks under the band.
            float fx = right ? W - 96 : 96;
            Vector2[] fold = right
                ? [new(x1 + 8, top + bandH), new(fx, top + bandH), new(x1 + 8, ty1)]
                : [new(fx, top + bandH), new(x1 - 8, top + bandH), new(x1 - 8, ty1)];
            c.Paint(p => Cover(Convex(p, fold)), Dark(color, 0.55f));
        }
        // The band goes on after the tails to hide their inner ends; the folds start at its lower
        // edge, so they stay visible beneath it.
        c.Paint(p => Cover(RoundRect(p, 88, top, W - 176, bandH, 22)), Dark(color, 0.35f));
        c.Paint(p => Cover(RoundRect(p, 93, top + 5, W - 186, bandH - 10, 18)), color);
        c.Paint(p => Cover(RoundRect(p, 93, top + 5, W - 186, bandH - 10, 18)) * (p.Y > top + bandH - 26 ? 0.35f : 0), Dark(color, 0.35f));
        c.Paint(p => Cover(Segment(p, new(116, top + 18), new(W - 116, top + 18), 2.5f)), Light(color, 0.5f).WithAlpha(0.8f));
        // Stitching a little inside the edge.
        for (var x = 120f; x < W - 120; x += 22)
        {
            var a = new Vector2(x, top + bandH - 14);
            c.Paint(p => Cover(Segment(p, a, a + new Vector2(10, 0), 1.6f)), Light(color, 0.55f).WithAlpha(0.7f), new Rect(a.X - 4, a.Y - 4, 18, 8));
        }
        // Sliced sideways only: 170 keeps the tails, which end at 150, and the band's rounded ends
        // out of the stretched middle.
        return Upload(name, c, (170, 0, 170, 0));
    }

    /// <summary>A pill (button or plate) with a darker rim, a lower shade band and a gloss line.</summary>
    private static Pixels Pill(string name, int w, int h, Color fill, float slice)
    {
        var c = new Canvas(w, h);
        // Makes the ends nearly half circles. At h 144, r is 60, so the rim's curve ends at 6 + 60
        // = 66, inside the slice of 72; a new size needs a slice that still clears its curve.
        float r = (h - 24) / 2f;
        var rim = Dark(fill, 0.32f);
        c.Paint(p => Soft(RoundRect(p, 8, 16, w - 16, h - 22, r), 8), Shadow);
        c.Paint(p => Cover(RoundRect(p, 6, 6, w - 12, h - 20, r)), rim);
        c.Paint(p => Cover(RoundRect(p, 11, 11, w - 22, h - 30, r - 5)), fill);
        c.Paint(p => Cover(RoundRect(p, 11, 11, w - 22, h - 30, r - 5)) * (p.Y > h * 0.58f ? 0.28f : 0), Dark(fill, 0.35f));
        c.Paint(p => Cover(RoundRect(p, 26, 17, w - 52, (h - 30) * 0.28f, (h - 30) * 0.14f)), Light(fill, 0.55f).WithAlpha(0.55f));
        return Upload(name, c, (slice, slice * 0.8f, slice, slice));
    }

    /// <summary>A round button with an optional check or cross glyph.</summary>
    private static Pixels Round(string name, int size, Color fill, Color rim, Glyph glyph, Color ink)
    {
        var c = new Canvas(size, size);
        // The disc sits 4 pixels above the middle to leave room for the shadow, which is shifted 7
        // down.
        var centre = new Vector2(size / 2f, size / 2f - 4);
        var radius = size / 2f - 12;
        c.Paint(p => Soft(Vector2.Distance(p, centre + new Vector2(0, 7)) - radius, 9), Shadow);
        c.Paint(p => Cover(Vector2.Distance(p, centre) - radius), rim);
        c.Paint(p => Cover(Vector2.Distance(p, centre) - (radius - 6)), fill);
        c.Paint(p => Cover(Vector2.Distance(p, centre) - (radius - 6)) * (p.Y > centre.Y + radius * 0.3f ? 0.25f : 0), Dark(fill, 0.35f));
        var gloss = centre + new Vector2(-radius * 0.32f, -radius * 0.42f);
        c.Paint(p => Soft(Vector2.Distance(p, gloss) - radius * 0.22f, 6), Light(fill, 0.7f).WithAlpha(0.6f));
        // Glyph points are laid out for a radius of 76, which size 176 gives (88 - 12), and scale
        // with k for other sizes.
        var k = radius / 76f;
        Vector2 P(float x, float y) => centre + new Vector2(x, y) * k;
        var stroke = 12f * k;
        var outline = Dark(fill, 0.45f).WithAlpha(0.55f);
        // Glyph.None has no case and leaves a plain disc, as the portrait slot uses.
        switch (glyph)
        {
            case Glyph.Check:
                // Taking the smaller distance joins both strokes into one shape, so the
                // translucent outline is not darker where they overlap. It is 3 pixels wider and
                // goes beneath the ink.
                c.Paint(p => Cover(MathF.Min(Segment(p, P(-34, 2), P(-10, 28), stroke + 3), Segment(p, P(-10, 28), P(36, -26), stroke + 3))), outline);
                c.Paint(p => Cover(MathF.Min(Segment(p, P(-34, 2), P(-10, 28), stroke), Segment(p, P(-10, 28), P(36, -26), stroke))), ink);
                break;
            case Glyph.Cross:
                c.Paint(p => Cover(MathF.Min(Segment(p, P(-28, -28), P(28, 28), stroke + 3), Segment(p, P(28, -28), P(-28, 28), stroke + 3))), outline);
                c.Paint(p => Cover(MathF.Min(Segment(p, P(-28, -28), P(28, 28), stroke), Segment(p, P(28, -28), P(-28, 28), stroke))), ink);
                break;
        }
        return Upload(name, c);
    }
}
