/*
 * Paints one mane or tail in one colour onto a canvas, using Skia paths in coordinates where y
 * grows downward. DrawMane and DrawTail turn the colour into tones and switch on the style name to
 * a method that builds outlines and passes them to helpers such as PaintHair, Plait and Ringlet.
 * Manes take their positions from Crest, forelocks from Head, and tails from fixed points near the
 * tail root. No state is kept between calls. Later shapes cover earlier ones, so the order of
 * calls inside a style matters.
 */
using SkiaSharp;

namespace Paddock.Content.Art.Horse;

/// <summary>Mane and tail styles of the salon, drawn on the rig's crest line and tail root.</summary>
public static class HairPainter
{
    /// <summary>
    /// HairArt loops over these names to build its pieces, and DrawMane and DrawTail switch on the
    /// same strings. A name added here without a case there throws when that piece is drawn.
    /// </summary>
    public static readonly string[] ManeStyles = { "buttonbraided", "curled", "fancybraided", "messynatural", "mohawk", "straightcut" };
    public static readonly string[] TailStyles = { "curled", "fullbraided", "halfbraided", "longstraight", "messynatural", "shortcut" };

    // ---------- shared helpers ----------

    private readonly record struct Frame(SKPoint P, SKPoint T, SKPoint N, SKPoint Hang);

    /// <summary>Crest samples from poll (u = 0) to withers (u = 1).</summary>
    private static Frame Crest(float u)
    {
        using var path = Geo.Open(HorseRig.Crest.Select(p => new Knot(p.X, p.Y)).ToArray());
        using var m = new SKPathMeasure(path);
        m.GetPositionAndTangent(Math.Clamp(u, 0, 1) * m.Length, out var pos, out var tan);
        // T runs from poll to withers, leftward on the canvas, so this normal points down into the
        // neck: a tangent of (-1, 0) gives N = (0, 1). A negative step along N therefore rises
        // above the crest.
        var n = new SKPoint(tan.Y, -tan.X);
        // Hang lies halfway between N and straight down, scaled to length 1, so hair leans with
        // the neck yet still falls. For T = (-0.8, 0.6), N is (0.6, 0.8), h is (0.3, 0.9) and Hang
        // about (0.32, 0.95).
        var h = new SKPoint(n.X * 0.5f, n.Y * 0.5f + 0.5f);
        float len = MathF.Sqrt(h.X * h.X + h.Y * h.Y);
        return new Frame(pos, tan, n, new SKPoint(h.X / len, h.Y / len));
    }

    private static SKPoint Add(SKPoint a, SKPoint d, float k) => new(a.X + d.X * k, a.Y + d.Y * k);

    private static SKPoint Head(float x, float y) => HorseRig.HeadPoint(HorseBuild.Light, x, y);

    /// <summary>Fill, shadow toward the hair ends, highlight near the roots, strands, outline.</summary>
    private static void PaintHair(SKCanvas c, SKPath mass, HairTone t, Action<SKCanvas>? strands = null, float shadowDy = -16)
    {
        using (var p = Geo.Fill(t.Base)) c.DrawPath(mass, p);
        // The clip keeps shading and strands inside the mass, so callers may draw strands past its
        // edge. It must be restored before the outline, because a 6-wide stroke is centred on the
        // path and the clip would cut off its outer 3.
        c.Save();
        c.ClipPath(mass, SKClipOperation.Intersect, true);
        // The sign of shadowDy follows the way the hair grows: hanging hair passes a negative
        // value to shade its lower side, while the mohawk and its tuft pass a positive one to
        // shade the upright ends.
        using (var sh = Geo.MinusMoved(mass, -6, shadowDy))
        using (var p = Geo.Fill(t.Shadow)) c.DrawPath(sh, p);
        using (var hl = Geo.MinusMoved(mass, 5, 9))
        using (var p = Geo.Fill(Geo.WithAlpha(t.Light, 0.75f))) c.DrawPath(hl, p);
        strands?.Invoke(c);
        c.Restore();
        using (var p = Geo.Stroke(t.Line, 6)) c.DrawPath(mass, p);
    }

    private static void Strand(SKCanvas c, SKColor col, float w, params SKPoint[] pts)
    {
        using var path = Geo.Open(pts.Select(p => new Knot(p.X, p.Y)).ToArray());
        using var p = Geo.Stroke(col, w);
        c.DrawPath(path, p);
    }

    /// <summary>A tapered lock along a curve, for highlight strands.</summary>
    private static void Gloss(SKCanvas c, SKColor col, SKPoint a, SKPoint b, float bulge)
    {
        // Both middle knots lie on the same side of the line from a to b, which makes a thin
        // crescent. From (0, 0) to (0, 40) with bulge 5 they sit at x = -5 and x = -1.5; a
        // negative bulge bows the other way. The minimum length of 1 avoids dividing by zero when
        // a and b meet.
        float mx = (a.X + b.X) / 2, my = (a.Y + b.Y) / 2, dx = b.X - a.X, dy = b.Y - a.Y;
        float len = MathF.Max(1, MathF.Sqrt(dx * dx + dy * dy)), nx = -dy / len, ny = dx / len;
        using var path = Geo.Smooth(new Knot(a.X, a.Y, true), new Knot(mx + nx * bulge, my + ny * bulge), new Knot(b.X, b.Y, true), new Knot(mx + nx * bulge * 0.3f, my + ny * bulge * 0.3f));
        using var p = Geo.Fill(col);
        c.DrawPath(path, p);
    }

    /// <summary>A braid: slanted strands crossing left and right in turn (a herringbone of lenses).</summary>
    private static void Plait(SKCanvas c, HairTone t, IReadOnlyList<SKPoint> line, float width)
    {
        using var path = Geo.Open(line.Select(p => new Knot(p.X, p.Y)).ToArray());
        using var m = new SKPathMeasure(path);
        float step = width * 0.48f;
        int n = Math.Max(2, (int)(m.Length / step));
        for (int i = 0; i <= n; i++)
        {
            m.GetPositionAndTangent(i * m.Length / n, out var pos, out var tan);
            var nn = new SKPoint(-tan.Y, tan.X);
            float side = i % 2 == 0 ? 1 : -1, w = width * (1 - 0.2f * i / n);
            // A lens starts 0.7 of a step back on one side and ends 1.05 steps ahead on the other,
            // so it overlaps its neighbours. As each is filled and outlined in turn, the later
            // lens covers the earlier one and the strands look crossed.
            var a = Add(Add(pos, nn, side * w * 0.5f), tan, -step * 0.7f);
            var b = Add(Add(pos, nn, -side * w * 0.3f), tan, step * 1.05f);
            float dx = b.X - a.X, dy = b.Y - a.Y, len = MathF.Max(1, MathF.Sqrt(dx * dx + dy * dy));
            var bn = new SKPoint(-dy / len, dx / len);
            var mid = new SKPoint((a.X + b.X) / 2, (a.Y + b.Y) / 2);
            float bulge = w * 0.36f;
            using var seg = Geo.Smooth(new Knot(a.X, a.Y, true), Kn(Add(mid, bn, bulge)), new Knot(b.X, b.Y, true), Kn(Add(mid, bn, -bulge)));
            using (var p = Geo.Fill(t.Base)) c.DrawPath(seg, p);
            c.Save();
            c.ClipPath(seg, SKClipOperation.Intersect, true);
            using (var hl = Geo.MinusMoved(seg, 3, 5))
            using (var p = Geo.Fill(t.Light)) c.DrawPath(hl, p);
            using (var sh = Geo.MinusMoved(seg, -3, -6))
            using (var p = Geo.Fill(t.Shadow)) c.DrawPath(sh, p);
            using (var st = Geo.Stroke(t.Strand, 2.5f)) c.DrawLine(Add(a, tan, step * 0.3f), Add(b, tan, -step * 0.3f), st);
            c.Restore();
            using (var p = Geo.Stroke(t.Line, 4.5f)) c.DrawPath(seg, p);
        }
    }

    private static void Bow(SKCanvas c, SKPoint at, float size, SKColor col)
    {
        var line = Geo.Shade(col, -0.45f);
        var l = Geo.Smooth(new Knot(at.X, at.Y, true), new Knot(at.X - size, at.Y - size * 0.7f), new Knot(at.X - size * 1.1f, at.Y + size * 0.6f));
        var r = Geo.Smooth(new Knot(at.X, at.Y, true), new Knot(at.X + size, at.Y - size * 0.7f), new Knot(at.X + size * 1.1f, at.Y + size * 0.6f));
        var tails = Geo.Smooth(new Knot(at.X - 2, at.Y, true), new Knot(at.X - size * 0.6f, at.Y + size * 1.5f, true), new Knot(at.X - size * 0.1f, at.Y + size * 1.2f, true), new Knot(at.X + size * 0.5f, at.Y + size * 1.6f, true), new Knot(at.X + 2, at.Y, true));
        // Tails come first and the loops over them; the knot drawn afterwards hides the corners
        // where all three meet. The paths are made without using, so they are disposed here after
        // their last use.
        foreach (var s in new[] { tails, l, r })
        {
            using (var p = Geo.Fill(col)) c.DrawPath(s, p);
            using (var p = Geo.Stroke(line, 3.5f)) c.DrawPath(s, p);
            s.Dispose();
        }
        using (var p = Geo.Fill(Geo.Shade(col, -0.15f))) c.DrawCircle(at, size * 0.32f, p);
        using (var p = Geo.Stroke(line, 3)) c.DrawCircle(at, size * 0.32f, p);
    }

    /// <summary>The mane band: top a little above the crest, lower edge given per sample.</summary>
    private static SKPath ManeBand(int n, Func<int, float, Frame, (SKPoint P, bool Sharp)> lower, float topLift = 6, float u0 = 0, float u1 = 1)
    {
        // The outline runs along the top from u0 to u1 and returns along the lower edge from u1 to
        // u0, so it goes round once without crossing itself. The callback's point must therefore
        // lie below the crest.
        var k = new List<Knot>();
        for (int i = 0; i <= 8; i++)
        {
            var f = Crest(u0 + (u1 - u0) * i / 8f);
            var p = Add(f.P, f.N, -topLift);
            k.Add(new Knot(p.X, p.Y));
        }
        for (int i = n; i >= 0; i--)
        {
            float u = u0 + (u1 - u0) * i / n;
            var (p, sharp) = lower(i, u, Crest(u));
            k.Add(new Knot(p.X, p.Y, sharp));
        }
        return Geo.Smooth(k);
    }

    // Short behind the ears, fullest along the neck, tapering away into the withers.
    private static float ManeLength(float u) =>
        (26 + 62 * MathF.Sin(MathF.Min(1, u * 1.25f + 0.12f) * MathF.PI * 0.5f)) * (u > 0.72f ? MathF.Max(0.12f, 1 - (u - 0.72f) / 0.28f * 0.88f) : 1);

    // ---------- manes ----------

    public static void DrawMane(SKCanvas c, string style, SKColor color)
    {
        var t = HairColors.Tone(color);
        // The seed depends on the style and not the colour, so a messy mane keeps the same locks
        // in all 20 colours.
        uint seed = Geo.Seed("mane" + style);
        switch (style)
        {
            case "straightcut": ManeStraight(c, t); break;
            case "messynatural": ManeMessy(c, t, seed); break;
            case "curled": ManeCurled(c, t); break;
            case "mohawk": ManeMohawk(c, t); break;
            case "buttonbraided": ManeButtons(c, t); break;
            case "fancybraided": ManeFancy(c, t); break;
            default: throw new ArgumentException("unknown mane style " + style);
        }
    }

    /// <summary>How one lock of a mane hangs: its length, how far its end sweeps back, and whether it is cut square.</summary>
    private readonly record struct LockLook(float Len, float Bend, bool Blunt = false);

    /// <summary>
    /// A mane of locks falling over the crest: one mass whose top lies smoothly over the crest and
    /// whose lower edge breaks into separate locks (each ending in a point, or cut square), with
    /// shadowed partings between the locks and a gloss down each one.
    /// </summary>
    private static void ManeOfLocks(SKCanvas c, HairTone t, int count, Func<int, LockLook> look, float notch, float u0 = 0.02f, float u1 = 1f)
    {
        var looks = Enumerable.Range(0, count).Select(look).ToArray();
        // Whole values of j are the borders between locks and j + 0.5 is the middle of lock j.
        // With count 7 and the default range, lock 3 is centred on u = 0.51.
        float U(float j) => u0 + (u1 - u0) * j / count;
        // Where a parting between two locks ends: short of the two locks' ends by the notch depth.
        SKPoint Parting(int j)
        {
            var f = Crest(U(j));
            var (a, b) = (looks[Math.Max(0, j - 1)], looks[Math.Min(count - 1, j)]);
            // The shorter neighbour sets the depth, so the notch stays above both ends: lengths 80
            // and 60 with notch 0.3 give 42. The sway is half the mean bend, so bends of 4 and 8
            // move it by 3.
            float len = MathF.Min(a.Len, b.Len) * (1 - notch);
            return Add(Add(f.P, f.Hang, len), f.T, (a.Bend + b.Bend) * 0.25f);
        }
        var k = new List<Knot>();
        for (int i = 0; i <= 8; i++)
        {
            var f = Crest(u0 + (u1 - u0) * i / 8f);
            k.Add(Kn(Add(f.P, f.N, -6)));
        }
        // Lower edge from the withers back to the poll: lock end, parting, lock end ...
        for (int j = count - 1; j >= 0; j--)
        {
            var f = Crest(U(j + 0.5f));
            var l = looks[j];
            var tip = Add(Add(f.P, f.Hang, l.Len), f.T, l.Bend);
            var side = Norm(new SKPoint(f.Hang.Y, -f.Hang.X)); // across the lock, toward the poll
            float half = (Crest(U(j)).P - Crest(U(j + 1)).P).Length * 0.5f;
            // Each pass adds the notch on the withers side of lock j and then the lock's end. The
            // first pass has no neighbour on that side, so it starts 6 below the crest instead of
            // at a parting.
            k.Add(Kn(j == count - 1 ? Add(Crest(u1).P, f.Hang, 6) : Parting(j + 1)));
            if (l.Blunt)
            {
                k.Add(Kn(Add(tip, side, -half * 0.7f), true));
                k.Add(Kn(Add(Add(tip, side, half * 0.7f), f.Hang, -3), true));
            }
            else
            {
                // A pointed end gets one soft shoulder on its withers side, at 70% of the length,
                // and then a sharp tip. The next knot added shapes the other side.
                k.Add(Kn(Add(Add(tip, f.Hang, -l.Len * 0.3f), side, -half * 0.55f)));
                k.Add(Kn(tip, true));
            }
        }
        k.Add(Kn(Add(Crest(u0).P, Crest(u0).Hang, 10)));
        using var mass = Geo.Smooth(k);
        PaintHair(c, mass, t, cc =>
        {
            for (int j = 1; j < count; j++)
            {
                // A parting: a thin shadow wedge from near the crest down into the notch.
                var f = Crest(U(j));
                Gloss(cc, Geo.WithAlpha(t.Shadow, 0.95f), Add(f.P, f.Hang, 10), Parting(j), 3.5f);
                using var line = Geo.Stroke(Geo.WithAlpha(t.Line, 0.55f), 2.5f);
                cc.DrawLine(Add(f.P, f.Hang, 30), Parting(j), line);
            }
            for (int j = 0; j < count; j++)
            {
                var f = Crest(U(j + 0.5f));
                var l = looks[j];
                var end = Add(Add(f.P, f.Hang, l.Len * 0.7f), f.T, l.Bend * 0.6f);
                Gloss(cc, Geo.WithAlpha(t.Light, 0.85f), Add(Add(f.P, f.Hang, 6), f.T, -3), end, 5);
                Strand(cc, t.Strand, 2.5f, Add(Add(f.P, f.Hang, 12), f.T, 6), Add(Add(f.P, f.Hang, l.Len * 0.5f), f.T, 6 + l.Bend * 0.35f), Add(Add(f.P, f.Hang, l.Len * 0.85f), f.T, 5 + l.Bend * 0.8f));
            }
        }, -10);
    }

    private static SKPoint Norm(SKPoint v)
    {
        float l = MathF.Max(0.001f, MathF.Sqrt(v.X * v.X + v.Y * v.Y));
        return new SKPoint(v.X / l, v.Y / l);
    }

    private static Knot Kn(SKPoint p, bool sharp = false) => new(p.X, p.Y, sharp);

    /// <summary>The forelock: a few locks from between the ears down the front of the forehead, clear of the eye.</summary>
    private static void Forelock(SKCanvas c, HairTone t, float len, bool blunt, uint seed = 0)
    {
        // A seed of 0 means no wobble, which is what the square-cut forelock uses. w1 shifts the
        // first tip and matters for pointed ends alone; w2 shifts the second tip in both forms.
        float w1 = seed == 0 ? 0 : (Geo.Rand(ref seed) - 0.5f) * 10, w2 = seed == 0 ? 0 : (Geo.Rand(ref seed) - 0.5f) * 8;
        var k = new List<Knot> { Kn(Head(890, 236)), Kn(Head(914, 230)), Kn(Head(940, 252)), Kn(Head(956, 278)) };
        if (blunt) { k.Add(Kn(Head(964, 298), true)); k.Add(Kn(Head(950, 302), true)); }
        else { k.Add(Kn(Head(960 + 6 * len + w1, 296 + 10 * len), true)); k.Add(Kn(Head(950, 290))); }
        k.Add(Kn(Head(948 + 4 * len + w2, 304 + 8 * len), true));
        k.Add(Kn(Head(938, 280)));
        k.Add(Kn(Head(932, 290 + 4 * len), true));
        k.Add(Kn(Head(918, 258)));
        using var fl = Geo.Smooth(k);
        PaintHair(c, fl, t, cc =>
        {
            Gloss(cc, t.Light, Head(904, 240), Head(950, 286), 5);
            Strand(cc, t.Strand, 2.5f, Head(916, 244), Head(934, 264), Head(946, 290));
        }, -10);
    }

    private static void ManeStraight(SKCanvas c, HairTone t)
    {
        // Pulled and cut straight: locks of one length, their square ends in one line.
        // A comb never cuts quite evenly: each lock a little longer or shorter than the line.
        uint seed = Geo.Seed("manestraight");
        // Entries 0 to 6 vary the lengths and 7 to 13 the bends, so the array must hold twice the
        // lock count. Lock 3 uses u = 0.5, where ManeLength is about 83; a random value of 0.5
        // gives 0.95 of that, about 79.
        var r = new float[14];
        for (int i = 0; i < r.Length; i++) r[i] = Geo.Rand(ref seed);
        ManeOfLocks(c, t, 7, j => new LockLook(ManeLength((j + 0.5f) / 7) * (0.9f + 0.1f * r[j]), 2 + 8 * r[j + 7], true), 0.3f);
        Forelock(c, t, 1f, true);
    }

    private static void ManeMessy(SKCanvas c, HairTone t, uint seed)
    {
        // Left to grow: locks of uneven length and sway with pointed ends.
        var r = new float[16];
        for (int i = 0; i < r.Length; i++) r[i] = Geo.Rand(ref seed);
        // The first eight values stretch the lengths and the next eight set the sway: 0.35 gives a
        // bend of 8, while 0 gives -3.9, toward the poll. The deeper notch of 0.5 separates the
        // locks more than in the straight mane.
        ManeOfLocks(c, t, 8, j => new LockLook(ManeLength((j + 0.5f) / 8) * (1.05f + 0.45f * r[j]), 8 + (r[j + 8] - 0.35f) * 34), 0.5f);
        Forelock(c, t, 1.2f, false, seed);
    }

    private static void ManeCurled(SKCanvas c, HairTone t)
    {
        ManeOfLocks(c, t, 7, j => new LockLook(ManeLength((j + 0.5f) / 7) * 0.62f, 0), 0.35f);
        // Ringlets along the lower edge.
        for (int i = 0; i < 11; i++)
        {
            // Positions run from u = 0.05 to 0.93. Ringlets alternate between radius 17 and radius
            // 14 set further down, which makes two staggered rows over the lock ends. The first
            // hangs about 29 below the crest: 0.58 of 43.5, plus 4.
            float u = 0.05f + i * 0.088f;
            var f = Crest(u);
            var at = Add(Add(f.P, f.Hang, ManeLength(u) * 0.58f + (i % 2 == 0 ? 4 : 14)), f.T, 0);
            Ringlet(c, t, at, 17 - (i % 2) * 3);
        }
        var fa = Head(884, 236); var fb = Head(908, 236);
        using var fl = Geo.Smooth(Kn(fa), Kn(fb), Kn(Head(934, 258)), Kn(Head(944, 282)), Kn(Head(918, 268)));
        PaintHair(c, fl, t, null, -8);
        Ringlet(c, t, Head(948, 290), 15);
        Ringlet(c, t, Head(930, 272), 13);
    }

    private static void Ringlet(SKCanvas c, HairTone t, SKPoint at, float r)
    {
        // Each ring is painted as a mass with its own outline, so overlapping ringlets stay
        // distinct. The spiral scales with r, but its stroke stays 3.5 wide.
        using var ring = Geo.Ellipse(at.X, at.Y, r, r * 0.92f);
        PaintHair(c, ring, t, cc =>
        {
            using var spiral = Geo.Open(new Knot(at.X - r * 0.6f, at.Y - r * 0.3f), new Knot(at.X, at.Y - r * 0.55f), new Knot(at.X + r * 0.5f, at.Y), new Knot(at.X, at.Y + r * 0.45f), new Knot(at.X - r * 0.25f, at.Y));
            using var p = Geo.Stroke(t.Strand, 3.5f);
            cc.DrawPath(spiral, p);
        }, -5);
    }

    private static void ManeMohawk(SKCanvas c, HairTone t)
    {
        // A roached mane standing upright along the crest, clipped to a neat brush.
        var k = new List<Knot>();
        // Even samples are sharp tips, 8 higher and leaning toward the poll; odd ones are soft
        // dips leaning back. Keep n even so that the brush starts and ends on a tip.
        int n = 22;
        for (int i = 0; i <= n; i++)
        {
            float u = 0.02f + 0.96f * i / n;
            var f = Crest(u);
            // The height swells in the middle and shrinks at both ends: 45.9 at i = 12 (u = 0.54),
            // but 23.6 at the first tip (u = 0.02, factor 0.68). At u = 0.98 the factor is 0.48.
            float h = (26 + 12 * MathF.Sin(u * MathF.PI) + (i % 2 == 0 ? 8 : 0)) * (u > 0.85f ? 1 - (u - 0.85f) * 4 : 1) * (u < 0.1f ? 0.6f + u * 4 : 1);
            var p = Add(Add(f.P, f.N, -h), f.T, i % 2 == 0 ? -5 : 5);
            k.Add(new Knot(p.X, p.Y, i % 2 == 0));
        }
        for (int i = 8; i >= 0; i--)
        {
            var f = Crest(i / 8f);
            var p = Add(f.P, f.N, 12);
            k.Add(new Knot(p.X, p.Y));
        }
        using var mass = Geo.Smooth(k);
        PaintHair(c, mass, t, cc =>
        {
            using var mid = Geo.Open(Enumerable.Range(0, 9).Select(i => { var f = Crest(0.05f + i * 0.11f); return Kn(Add(f.P, f.N, -14)); }).ToArray());
            using var p = Geo.Stroke(Geo.WithAlpha(t.Shadow, 0.9f), 10);
            cc.DrawPath(mid, p);
            for (int i = 1; i < 12; i++)
            {
                var f = Crest(i / 12f);
                Strand(cc, t.Strand, 3, Add(f.P, f.N, 4), Add(Add(f.P, f.N, -30), f.T, -4));
            }
        }, 8);
        var a = Head(884, 236); var b = Head(904, 234);
        using var tuft = Geo.Smooth(Kn(a), Kn(Head(880, 210), true), Kn(Head(896, 222)), Kn(Head(900, 200), true), Kn(Head(906, 224)), Kn(b));
        PaintHair(c, tuft, t, null, 6);
    }

    private static void ManeButtons(SKCanvas c, HairTone t)
    {
        // Hunter buttons: a short pulled mane with round knots along the crest.
        using var band = ManeBand(8, (i, u, f) => (Add(f.P, f.Hang, 16), false), 4);
        PaintHair(c, band, t, null, -6);
        for (int i = 0; i < 9; i++)
        {
            float u = 0.08f + i * 0.105f;
            var f = Crest(u);
            // Knobs are centred 20 below the crest while the band is 16 deep, so they sit across
            // its lower edge and must be painted after it.
            var at = Add(f.P, f.Hang, 20);
            using var knob = Geo.Smooth(Kn(Add(at, f.T, -14)), Kn(Add(Add(at, f.Hang, -12), f.T, -2)), Kn(Add(at, f.T, 14)), Kn(Add(Add(at, f.Hang, 15), f.T, 2)));
            PaintHair(c, knob, t, cc =>
            {
                Strand(cc, t.Strand, 3, Add(Add(at, f.T, -9), f.Hang, -6), Add(at, f.T, 1), Add(Add(at, f.T, 9), f.Hang, 7));
                Strand(cc, t.Strand, 3, Add(Add(at, f.T, -11), f.Hang, 4), Add(Add(at, f.T, 8), f.Hang, -6));
            }, -6);
        }
        var top = Head(900, 238);
        Plait(c, t, new[] { top, Head(918, 250), Head(932, 262) }, 18);
        var kn = Head(938, 268);
        using var fk = Geo.Ellipse(kn.X, kn.Y, 9, 8.5f);
        PaintHair(c, fk, t, null, -5);
    }

    private static void ManeFancy(SKCanvas c, HairTone t)
    {
        // A running braid along the crest with loose ends and small bows.
        using var band = ManeBand(8, (i, u, f) => (Add(f.P, f.Hang, 12), false), 4);
        PaintHair(c, band, t, null, -6);
        var line = Enumerable.Range(0, 9).Select(i => { var f = Crest(0.02f + i * 0.12f); return Add(f.P, f.Hang, 16); }).ToList();
        Plait(c, t, line, 30);
        var bow = Geo.Shade(t.Base, 0.62f);
        for (int i = 0; i < 3; i++)
        {
            var f = Crest(0.2f + i * 0.3f);
            Bow(c, Add(f.P, f.Hang, 18), 13, bow);
        }
        var end = line[^1];
        // The tassel uses plain x and y offsets, so it drops vertically whatever the slope of the
        // crest. Painting it after the plait covers the end of the braid.
        using var tassel = Geo.Smooth(Kn(Add(end, new SKPoint(1, 0), -12)), Kn(Add(end, new SKPoint(1, 0), 12)), Kn(new SKPoint(end.X + 6, end.Y + 44), true), Kn(new SKPoint(end.X - 4, end.Y + 30)), Kn(new SKPoint(end.X - 14, end.Y + 40), true));
        PaintHair(c, tassel, t, null, -6);
        var top = Head(900, 238);
        Plait(c, t, new[] { top, Head(920, 254), Head(936, 272) }, 20);
        Bow(c, Head(940, 278), 9, bow);
    }

    // ---------- tails ----------

    /// <summary>A ribbon of hair along a centre line with a width per sample (both sides of the line).</summary>
    private static SKPath Ribbon(IReadOnlyList<SKPoint> centre, Func<float, float> width, int n, Func<float, float>? wobble = null, bool sharpEnd = true)
    {
        using var path = Geo.Open(centre.Select(p => new Knot(p.X, p.Y)).ToArray());
        using var m = new SKPathMeasure(path);
        var left = new List<Knot>(); var right = new List<Knot>();
        for (int i = 0; i <= n; i++)
        {
            float s = i / (float)n;
            m.GetPositionAndTangent(s * m.Length, out var pos, out var tan);
            var nn = new SKPoint(-tan.Y, tan.X);
            float w = width(s) / 2, wb = wobble?.Invoke(s) ?? 0;
            // The width is halved because it spans both sides. The wobble is added to both edges,
            // so the ribbon sways without changing width: width 96 with wobble 8 puts the edges at
            // +56 and -40 from the centre line.
            left.Add(Kn(Add(pos, nn, w + wb)));
            right.Add(Kn(Add(pos, nn, -w + wb)));
        }
        var k = new List<Knot>(left);
        // The outline goes down the left edge and back up the right. A sharp last left knot gives
        // the ribbon a point; TailMessy, TailCurled and Dock turn this off because their ends stay
        // broad.
        if (sharpEnd) k[^1] = k[^1] with { Sharp = true };
        right.Reverse();
        k.AddRange(right);
        return Geo.Smooth(k);
    }

    // Tail centre line: the dock arches up and out from the root, then the hair falls in a soft S.
    private static SKPoint[] TailLine(float length) => new[]
    {
        new SKPoint(366, 448), new SKPoint(340, 452), new SKPoint(316, 474), new SKPoint(300, 510 + length * 0.2f),
        new SKPoint(296, 510 + length * 0.55f), new SKPoint(306, 510 + length * 0.85f), new SKPoint(320, 510 + length),
    };

    // Narrow dock, hair flaring to its fullest about halfway, then tapering to a soft point.
    private static Func<float, float> TailWidth(float dock, float full) => s =>
        s < 0.1f ? dock : s < 0.5f ? dock + (full - dock) * MathF.Sin((s - 0.1f) / 0.4f * MathF.PI * 0.5f) : full * MathF.Pow(MathF.Max(0, 1 - (s - 0.5f) / 0.5f), 0.7f) + 6;

    private static SKPoint[] TailPoints(float length, float s0, float s1, int n)
    {
        using var path = Geo.Open(TailLine(length).Select(p => Kn(p)).ToArray());
        using var m = new SKPathMeasure(path);
        var pts = new SKPoint[n + 1];
        // s0 and s1 are fractions of the same curve that the TailLine ribbons follow, so with an
        // equal length a braid lies on the ribbon's centre line. n counts steps: 8 gives 9 points,
        // evenly spaced along the curve.
        for (int i = 0; i <= n; i++) pts[i] = m.GetPosition((s0 + (s1 - s0) * i / n) * m.Length);
        return pts;
    }

    /// <summary>A tapered lock from a root toward a tip, to make ragged ends.</summary>
    private static SKPath Lock(SKPoint root, SKPoint tip, float width, float bend)
    {
        float dx = tip.X - root.X, dy = tip.Y - root.Y, len = MathF.Max(1, MathF.Sqrt(dx * dx + dy * dy));
        float nx = -dy / len, ny = dx / len;
        // The middle sits 55% of the way along and is pushed sideways by bend, whose sign picks
        // the side. Width is measured to each side, so 11 makes a root 22 across, and 13.2 here.
        // The caller must dispose the returned path.
        var mid = new SKPoint(root.X + dx * 0.55f + nx * bend, root.Y + dy * 0.55f + ny * bend);
        return Geo.Smooth(new Knot(root.X + nx * width, root.Y + ny * width), new Knot(mid.X + nx * width * 0.6f, mid.Y + ny * width * 0.6f), new Knot(tip.X, tip.Y, true),
            new Knot(mid.X - nx * width * 0.6f, mid.Y - ny * width * 0.6f), new Knot(root.X - nx * width, root.Y - ny * width));
    }

    public static void DrawTail(SKCanvas c, string style, SKColor color)
    {
        var t = HairColors.Tone(color);
        switch (style)
        {
            case "longstraight": TailLong(c, t); break;
            case "messynatural": TailMessy(c, t); break;
            case "curled": TailCurled(c, t); break;
            case "fullbraided": TailFullBraid(c, t); break;
            case "halfbraided": TailHalfBraid(c, t); break;
            case "shortcut": TailShort(c, t); break;
            default: throw new ArgumentException("unknown tail style " + style);
        }
    }

    private static void TailStrands(SKCanvas c, HairTone t, float length, float spread)
    {
        // Seven strands fan out from the root. With spread 14 the outer ones lie 6, 23.1 and 18.9
        // from the middle one. Heights use the same 510 + length scale as TailLine, so the length
        // must be the one the mass was built with.
        for (int i = -3; i <= 3; i++)
            Strand(c, t.Strand, 3.5f, new SKPoint(322 + i * 2, 480), new SKPoint(300 + i * spread * 0.55f, 510 + length * 0.45f), new SKPoint(308 + i * spread * 0.45f, 510 + length * 0.92f));
        Gloss(c, Geo.WithAlpha(t.Light, 0.9f), new SKPoint(330, 464), new SKPoint(286, 510 + length * 0.5f), -12);
        Gloss(c, Geo.WithAlpha(t.Light, 0.7f), new SKPoint(300, 540), new SKPoint(304, 510 + length * 0.85f), -6);
    }

    private static void TailLong(SKCanvas c, HairTone t)
    {
        const float L = 300;
        using var mass = Ribbon(TailLine(L), TailWidth(34, 96), 28, s => 8 * MathF.Sin(s * 7));
        PaintHair(c, mass, t, cc => TailStrands(cc, t, L, 14));
    }

    private static void TailMessy(SKCanvas c, HairTone t)
    {
        const float L = 260;
        uint seed = Geo.Seed("tailmessy");
        var line = TailLine(L);
        // The width reaches 100 at about s = 0.55 and is still about 80 at the end, a broad base
        // for the ragged locks. This is not a using variable because the unions below replace it.
        var mass = Ribbon(line, s => s < 0.1f ? 34 : 34 + 66 * MathF.Sin(MathF.Min(1, (s - 0.1f) * 2.2f) * MathF.PI * 0.5f) * (s > 0.85f ? 1 - (s - 0.85f) * 2 : 1), 18, s => 7 * MathF.Sin(s * 11), false);
        // Ragged locks at the end and a few straying out of the sides.
        var end = line[^1];
        for (int i = 0; i < 6; i++)
        {
            var root = new SKPoint(end.X - 40 + i * 16, end.Y - 40);
            var tip = new SKPoint(end.X - 52 + i * 20 + (Geo.Rand(ref seed) - 0.5f) * 16, end.Y + 10 + Geo.Rand(ref seed) * 40);
            using var lk = Lock(root, tip, 11, (i % 2 == 0 ? 6 : -6));
            // Union returns a new path, so the old one is disposed before the variable moves on.
            // Merging before PaintHair gives locks and ribbon one shared shading and outline, with
            // no lines where they join.
            var m2 = Geo.Union(mass, lk);
            mass.Dispose(); mass = m2;
        }
        foreach (var (y, dx) in new[] { (580f, -44f), (640f, -52f), (700f, 40f), (620f, 36f) })
        {
            var root = new SKPoint(dx < 0 ? 292 : 322, y);
            using var lk = Lock(root, new SKPoint(root.X + dx, y + 46), 10, dx < 0 ? -8 : 8);
            var m2 = Geo.Union(mass, lk);
            mass.Dispose(); mass = m2;
        }
        PaintHair(c, mass, t, cc => TailStrands(cc, t, L, 22));
        mass.Dispose();
    }

    private static void TailCurled(SKCanvas c, HairTone t)
    {
        const float L = 250;
        // Width and wobble wave at different rates, 14 and 16, so the two edges ripple unevenly.
        // The end stays wide because the ringlets painted later cover it.
        using var mass = Ribbon(TailLine(L), s => (s < 0.1f ? 34 : 34 + 46 * MathF.Sin(MathF.Min(1, (s - 0.1f) * 2f) * MathF.PI * 0.5f)) + 10 * MathF.Sin(s * 14), 30, s => 10 * MathF.Sin(s * 16), false);
        PaintHair(c, mass, t, cc =>
        {
            for (int i = -1; i <= 1; i++)
            {
                // These are fixed positions that fit L = 250, where the tail ends at y = 760;
                // changing L means moving them too.
                using var w = Geo.Open(new Knot(318 + i * 6, 480), new Knot(290 + i * 10, 540), new Knot(316 + i * 10, 600), new Knot(288 + i * 10, 660), new Knot(304 + i * 8, 720));
                using var p = Geo.Stroke(t.Strand, 3.5f);
                cc.DrawPath(w, p);
            }
            Gloss(cc, Geo.WithAlpha(t.Light, 0.9f), new SKPoint(326, 478), new SKPoint(300, 600), 9);
        });
        var end = TailLine(L)[^1];
        Ringlet(c, t, new SKPoint(end.X - 42, end.Y - 50), 18);
        Ringlet(c, t, new SKPoint(end.X + 28, end.Y - 44), 18);
        Ringlet(c, t, new SKPoint(end.X - 30, end.Y - 8), 23);
        Ringlet(c, t, new SKPoint(end.X + 16, end.Y - 4), 22);
        Ringlet(c, t, new SKPoint(end.X - 6, end.Y + 22), 23);
    }

    private static void Dock(SKCanvas c, HairTone t)
    {
        using var dock = Ribbon(new[] { new SKPoint(366, 448), new SKPoint(340, 452), new SKPoint(318, 476) }, s => 34 - s * 4, 6, null, false);
        PaintHair(c, dock, t, null, -6);
    }

    private static void TailFullBraid(SKCanvas c, HairTone t)
    {
        Dock(c, t);
        // The plait starts 5% along the curve, over the dock painted just before, and stops at
        // 80%, where the tassel takes over.
        var line = TailPoints(270, 0.05f, 0.8f, 8);
        Plait(c, t, line, 50);
        var e = line[^1];
        using var band = Geo.Ellipse(e.X, e.Y + 8, 20, 10, 4);
        using var tassel = Geo.Smooth(new Knot(e.X - 16, e.Y + 10), new Knot(e.X + 16, e.Y + 10), new Knot(e.X + 34, e.Y + 84, true), new Knot(e.X + 10, e.Y + 66), new Knot(e.X + 4, e.Y + 94, true), new Knot(e.X - 6, e.Y + 66), new Knot(e.X - 28, e.Y + 84, true));
        PaintHair(c, tassel, t, cc => Gloss(cc, t.Light, new SKPoint(e.X - 2, e.Y + 14), new SKPoint(e.X + 2, e.Y + 70), 4), -8);
        // The band is painted last because it hides the join: it reaches from 2 above to 18 below
        // the final braid point, and the tassel starts 10 below that point.
        using (var p = Geo.Fill(Geo.Shade(t.Base, 0.55f))) c.DrawPath(band, p);
        using (var p = Geo.Stroke(t.Line, 4)) c.DrawPath(band, p);
    }


    private static void TailHalfBraid(SKCanvas c, HairTone t)
    {
        const float L = 290;
        // Up to s = 0.36 the ribbon keeps the dock width without sway, because the braid covers
        // it. Then the hair opens: at s = 0.6 the width is about 94 (34 + 60 * 0.934 + 4), and it
        // narrows to 38 at the end.
        using var mass = Ribbon(TailLine(L), s => s < 0.36f ? 34 : 34 + 60 * MathF.Sin(MathF.Min(1, (s - 0.36f) * 3.2f) * MathF.PI * 0.5f) * MathF.Pow(MathF.Max(0, 1 - MathF.Max(0, s - 0.6f) / 0.4f), 0.7f) + 4, 28, s => s < 0.36f ? 0 : 6 * MathF.Sin(s * 7));
        PaintHair(c, mass, t, cc => TailStrands(cc, t, L, 16));
        Dock(c, t);
        // Using the same L and the same 0.36 as the ribbon makes the plait end where the hair
        // opens, so change them together. Its width of 42 covers the 34 beneath.
        var pl = TailPoints(L, 0.04f, 0.36f, 6);
        Plait(c, t, pl, 42);
        var be = pl[^1];
        using var band = Geo.Ellipse(be.X, be.Y + 6, 20, 9, 4);
        using (var p = Geo.Fill(Geo.Shade(t.Base, 0.55f))) c.DrawPath(band, p);
        using (var p = Geo.Stroke(t.Line, 4)) c.DrawPath(band, p);
    }

    private static void TailShort(SKCanvas c, HairTone t)
    {
        // Banged short: full and cut across well above the hocks, the cut edge a soft fringe.
        var line = new[] { new SKPoint(366, 448), new SKPoint(340, 452), new SKPoint(316, 474), new SKPoint(302, 540), new SKPoint(300, 640) };
        var k = new List<Knot>();
        using (var path = Geo.Open(line.Select(p => Kn(p)).ToArray()))
        using (var m = new SKPathMeasure(path))
        {
            var left = new List<Knot>(); var right = new List<Knot>();
            for (int i = 0; i <= 12; i++)
            {
                float sv = i / 12f;
                m.GetPositionAndTangent(sv * m.Length, out var pos, out var tan);
                var nn = new SKPoint(-tan.Y, tan.X);
                float w = (sv < 0.15f ? 34 : 34 + 50 * MathF.Sin(MathF.Min(1, (sv - 0.15f) * 2.2f) * MathF.PI * 0.5f)) / 2;
                left.Add(Kn(Add(pos, nn, w)));
                right.Add(Kn(Add(pos, nn, -w)));
            }
            k.AddRange(left);
            var l = left[^1]; var r = right[^1];
            for (int i = 1; i < 8; i++)
            {
                float f = i / 8f;
                // Seven knots divide the cut between the two edges. Odd ones are sharp and 8
                // lower, even ones soft and 4 higher, which gives four points. The end is 84 wide,
                // so they are 10.5 apart before the offset.
                k.Add(new Knot(l.X + (r.X - l.X) * f, l.Y + (r.Y - l.Y) * f + (i % 2 == 0 ? -4 : 8), i % 2 == 1));
            }
            // The right edge was collected from the root down, so it is reversed to lead from the
            // cut back up and close the outline.
            right.Reverse();
            k.AddRange(right);
        }
        using var mass = Geo.Smooth(k);
        PaintHair(c, mass, t, cc =>
        {
            for (int i = -2; i <= 2; i++)
                Strand(cc, t.Strand, 3.5f, new SKPoint(330 + i * 2, 486), new SKPoint(306 + i * 9, 560), new SKPoint(300 + i * 13, 636));
            Gloss(cc, Geo.WithAlpha(t.Light, 0.9f), new SKPoint(330, 466), new SKPoint(290, 600), -10);
        });
    }
}
