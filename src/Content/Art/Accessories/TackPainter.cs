/*
 * Paints one TackStyle onto a Skia canvas in the rig's own coordinates, where y grows downwards.
 * AccessoryArt picks DrawBack, DrawLegs or DrawHeadUnder by slot and adds DrawHeadOver when
 * HasHeadOver agrees; these choose shapes from Competition, Family and Deluxe. Soft parts are
 * outlines handed to Fabric for colour, pattern, light and trim, while Strap, Ring, Saddle and the
 * like go over them. Painting runs back to front, so the order of the calls decides what covers
 * what. The class keeps no changing state, and a method that returns a path leaves its disposal to
 * the caller.
 */
using Paddock.Content.Art.Horse;
using SkiaSharp;

namespace Paddock.Content.Art.Accessories;

/// <summary>Draws accessories on the rig: saddle pads and blankets, bridles, blinkers, hoods,
/// bonnets and plumes, boots, wraps and ribbons.</summary>
public static class TackPainter
{
    private static readonly SKColor Leather = SKColor.Parse("#5b3823"), LeatherDark = SKColor.Parse("#3a2216");

    private static Knot Kn(SKPoint p, bool sharp = false) => new(p.X, p.Y, sharp);
    /// <summary>
    /// Maps a point given in head coordinates to the rig, using the Light build that the icons also
    /// use. Points not passed through here must already be in rig coordinates.
    /// </summary>
    private static SKPoint Hd(float x, float y) => HorseRig.HeadPoint(HorseBuild.Light, x, y);

    // ---------- fabric ----------

    /// <summary>Fabric with its pattern, soft shading and trim, in the house style.</summary>
    public static void Fabric(SKCanvas c, SKPath shape, TackStyle s, SKRect area, float trim = 9, float shade = 0) =>
        Fabric(c, shape, s, area, SKMatrix.Identity, trim, shade);

    /// <summary>As above, with the pattern laid out on <paramref name="area"/> and then moved by <paramref name="patternMove"/> (fabric on a moving leg).</summary>
    public static void Fabric(SKCanvas c, SKPath shape, TackStyle s, SKRect area, SKMatrix patternMove, float trim = 9, float shade = 0)
    {
        // Base, pattern, trim and outline all take the same shade, so a far leg or ear darkens as
        // a whole instead of showing bright pattern on dark cloth.
        var main = Geo.Shade(s.Main, shade);
        using (var p = Geo.Fill(main)) c.DrawPath(shape, p);
        c.Save();
        // The clip is set before any pattern move, so it stays on the outline while only the
        // pattern travels. It also cuts off pattern marks that run past the shape.
        c.ClipPath(shape, SKClipOperation.Intersect, true);
        if (patternMove.IsIdentity) DrawPattern(c, s, area, shade);
        else
        {
            // The pattern is laid out for a standing leg and carried along by the matrix; the
            // inner save keeps that matrix away from the shading and trim below, which follow the
            // already posed shape.
            c.Save();
            c.Concat(patternMove);
            DrawPattern(c, s, area, shade);
            c.Restore();
        }
        // The two offsets point in opposite directions, so the dark band and the light band below
        // fall on opposite edges of the cloth. Both go over the pattern but under the trim.
        using (var sh = Geo.MinusMoved(shape, -10, -14))
        using (var p = Geo.Fill(new SKColor(40, 20, 40, 70))) c.DrawPath(sh, p);
        using (var hl = Geo.MinusMoved(shape, 8, 11))
        using (var p = Geo.Fill(new SKColor(255, 248, 230, 80))) c.DrawPath(hl, p);
        // A stroke is centred on the edge and the clip hides its outer half, so doubling the width
        // leaves exactly the trim inside: trim 9 strokes 18 and shows 9.
        if (trim > 0)
            using (var p = Geo.Stroke(Geo.Shade(s.Trim, shade), trim * 2)) c.DrawPath(shape, p);
        c.Restore();
        // Drawn after the clip is dropped, so all 6 units of the outline show, 3 on either side of
        // the edge.
        using (var p = Geo.Stroke(Geo.Shade(s.Line, shade), 6)) c.DrawPath(shape, p);
        // Styles with trim 0 get no braid even when deluxe, which keeps it off bonnets and wraps.
        if (s.Deluxe && trim > 0)
        {
            // Deluxe trim: a shaded metal braid along the edge.
            c.Save();
            c.ClipPath(shape, SKClipOperation.Intersect, true);
            // Dark first and bright on top: with trim 8 the strokes are 21 and 12 wide, so 10.5
            // and 6 show inside the edge and a dark rim of 4.5 remains. It also covers the inner
            // half of the outline.
            using (var p = Geo.Stroke(Geo.WithAlpha(Geo.Shade(s.Trim, -0.3f), 0.5f), trim * 2 + 5)) c.DrawPath(shape, p);
            using (var p = Geo.Stroke(Geo.Shade(s.Trim, 0.25f), trim * 2 - 4)) c.DrawPath(shape, p);
            c.Restore();
        }
    }

    /// <summary>
    /// Fills the area with the pattern without regard to the shape, so callers must clip first, as
    /// Fabric does. Second is the pattern colour; the base colour must already be down.
    /// </summary>
    public static void DrawPattern(SKCanvas c, TackStyle s, SKRect a, float shade = 0)
    {
        var col = Geo.Shade(s.Second, shade);
        using var p = Geo.Fill(col);
        switch (s.Pattern)
        {
            case TackPattern.Stripes:
                // Bands lean right by 0.35 of the height, so they have to start left of the area
                // or its upper left corner would stay bare. On the race pad, 190 high, the lean is
                // 66.5 and the first band starts 190 to the left.
                for (float x = a.Left - a.Height; x < a.Right; x += 44)
                {
                    using var band = new SKPath();
                    band.MoveTo(x, a.Bottom); band.LineTo(x + 18, a.Bottom); band.LineTo(x + 18 + a.Height * 0.35f, a.Top); band.LineTo(x + a.Height * 0.35f, a.Top); band.Close();
                    c.DrawPath(band, p);
                }
                break;
            case TackPattern.Checks:
                // Squares of 26 sit 52 apart, and odd rows move right by 26 to make the
                // chequerboard. The row counter is a float only because it shares the declaration
                // with y; it holds whole numbers.
                for (float y = a.Top, r = 0; y < a.Bottom; y += 26, r++)
                    for (float x = a.Left + (r % 2) * 26; x < a.Right; x += 52) c.DrawRect(x, y, 26, 26, p);
                break;
            case TackPattern.Plaid:
                // Half-transparent bars build up where they cross, which gives the woven look;
                // opaque ones would merge into a flat grid.
                p.Color = Geo.WithAlpha(col, 0.55f);
                for (float x = a.Left; x < a.Right; x += 48) c.DrawRect(x, a.Top, 14, a.Height, p);
                for (float y = a.Top; y < a.Bottom; y += 48) c.DrawRect(a.Left, y, a.Width, 14, p);
                // The thin yellow line lies at 30 of every 48, inside the gap that the 14-wide
                // bars leave between 14 and 48. Its colour is fixed and ignores both style and
                // shade.
                using (var t = Geo.Stroke(Geo.WithAlpha(SKColor.Parse("#f2c230"), 0.8f), 3))
                    for (float x = a.Left + 30; x < a.Right; x += 48) c.DrawLine(x, a.Top, x, a.Bottom, t);
                break;
            default:
                // Plain cloth ends here; the patterns left over are motifs, repeated every 44
                // across and 40 down, with odd rows shifted by 22 so they sit in the gaps of the
                // row above.
                if (s.Pattern == TackPattern.Plain) break;
                int row = 0;
                for (float y = a.Top + 18; y < a.Bottom; y += 40, row++)
                    for (float x = a.Left + 18 + (row % 2) * 22; x < a.Right; x += 44)
                        Motif(c, s.Pattern, x, y, 11, p);
                break;
        }
    }

    private static void Motif(SKCanvas c, TackPattern m, float x, float y, float r, SKPaint p)
    {
        switch (m)
        {
            case TackPattern.Dots: c.DrawCircle(x, y, r * 0.75f, p); break;
            case TackPattern.Diamonds:
                using (var d = Geo.Smooth(new Knot(x, y - r, true), new Knot(x + r * 0.7f, y, true), new Knot(x, y + r, true), new Knot(x - r * 0.7f, y, true))) c.DrawPath(d, p);
                break;
            case TackPattern.Hearts:
                using (var h = Geo.Smooth(new Knot(x, y + r, true), new Knot(x - r, y - r * 0.1f), new Knot(x - r * 0.5f, y - r * 0.8f), new Knot(x, y - r * 0.35f, true), new Knot(x + r * 0.5f, y - r * 0.8f), new Knot(x + r, y - r * 0.1f))) c.DrawPath(h, p);
                break;
            case TackPattern.Chevrons:
                // The chevron is an open line, so it needs a stroke of its own and borrows only
                // the colour of the fill paint.
                using (var v = Geo.Stroke(p.Color, 6))
                using (var ch = Geo.Open(new Knot(x - r, y - r * 0.4f, true), new Knot(x, y + r * 0.5f, true), new Knot(x + r, y - r * 0.4f, true))) c.DrawPath(ch, v);
                break;
            case TackPattern.Flowers:
                // Five petals stand 72 degrees apart around the centre; the pale middle comes last
                // to cover the place where they meet.
                for (int i = 0; i < 5; i++)
                {
                    float a = i * MathF.PI * 2 / 5;
                    c.DrawCircle(x + MathF.Cos(a) * r * 0.55f, y + MathF.Sin(a) * r * 0.55f, r * 0.42f, p);
                }
                using (var mid = Geo.Fill(SKColor.Parse("#f6f2e8"))) c.DrawCircle(x, y, r * 0.3f, mid);
                break;
            // Stars are drawn here, and so would be any pattern value that has no case of its own.
            default:
                using (var st = Star(x, y, r, r * 0.45f)) c.DrawPath(st, p);
                break;
        }
    }

    public static SKPath Star(float x, float y, float r1, float r2, int points = 5)
    {
        var path = new SKPath();
        for (int i = 0; i < points * 2; i++)
        {
            // Corners alternate between outer and inner radius, starting straight up because y
            // grows downwards. With 5 points there are 10 corners, 36 degrees apart. The caller
            // disposes the path.
            float a = -MathF.PI / 2 + i * MathF.PI / points, r = i % 2 == 0 ? r1 : r2;
            var pt = new SKPoint(x + MathF.Cos(a) * r, y + MathF.Sin(a) * r);
            if (i == 0) path.MoveTo(pt); else path.LineTo(pt);
        }
        path.Close();
        return path;
    }

    private static void Emblem(SKCanvas c, TackStyle s, float x, float y, float r)
    {
        using (var p = Geo.Fill(s.Trim)) c.DrawCircle(x, y, r, p);
        using (var p = Geo.Stroke(Geo.Shade(s.Trim, -0.45f), 4)) c.DrawCircle(x, y, r, p);
        using (var st = Star(x, y, r * 0.65f, r * 0.28f))
        using (var p = Geo.Fill(s.Main)) c.DrawPath(st, p);
    }

    /// <summary>
    /// Builds a strap from three strokes on one smooth line: a dark edge, the colour and a thin
    /// highlight. The dark stroke is 5 wider, so 2.5 shows on either side; the real width is w + 5.
    /// </summary>
    private static void Strap(SKCanvas c, SKColor col, float w, params SKPoint[] pts)
    {
        using var path = Geo.Open(pts.Select(p => Kn(p)).ToArray());
        using (var p = Geo.Stroke(Geo.Shade(col, -0.5f), w + 5)) c.DrawPath(path, p);
        using (var p = Geo.Stroke(col, w)) c.DrawPath(path, p);
        using (var p = Geo.Stroke(Geo.WithAlpha(Geo.Shade(col, 0.4f), 0.7f), 2)) c.DrawPath(path, p);
    }

    private static void Ring(SKCanvas c, SKPoint at, float r, SKColor metal)
    {
        using (var p = Geo.Stroke(Geo.Shade(metal, -0.5f), 9)) c.DrawCircle(at, r, p);
        using (var p = Geo.Stroke(metal, 5)) c.DrawCircle(at, r, p);
    }

    // ---------- back ----------

    private static SKPath RacePad() => Geo.Smooth(
        new Knot(538, 440), new Knot(590, 444), new Knot(645, 440), new Knot(688, 426), new Knot(714, 414),
        new Knot(728, 440), new Knot(730, 520), new Knot(716, 568), new Knot(630, 576), new Knot(548, 570),
        new Knot(532, 520), new Knot(532, 462));

    /// <summary>
    /// The three sharp knots give this pad its square corners, where the race pad is rounded all
    /// the way.
    /// </summary>
    private static SKPath ShowPad() => Geo.Smooth(
        new Knot(516, 440), new Knot(580, 445), new Knot(645, 440), new Knot(690, 424), new Knot(716, 412),
        new Knot(736, 440, true), new Knot(744, 596, true), new Knot(520, 600, true), new Knot(506, 470));

    /// <summary>
    /// The deluxe fringe in DrawBack follows the lower edge with numbers of its own, so moving
    /// these bottom knots means adjusting that formula too.
    /// </summary>
    private static SKPath Blanket() => Geo.Smooth(
        new Knot(372, 432), new Knot(436, 424), new Knot(500, 433), new Knot(570, 443), new Knot(642, 437), new Knot(702, 414),
        new Knot(730, 420), new Knot(760, 470), new Knot(784, 540), new Knot(786, 588), new Knot(700, 598),
        new Knot(580, 600), new Knot(470, 594), new Knot(396, 578), new Knot(366, 520), new Knot(362, 468));

    private static void Saddle(SKCanvas c, bool race, TackStyle s)
    {
        // Deluxe saddles are dyed from the cloth's main colour; the others are brown whatever the
        // colourway.
        var leather = s.Deluxe ? Geo.Shade(s.Main, -0.35f) : Leather;
        float x0 = race ? 582 : 560, x1 = race ? 672 : 676;
        // Flap, then stirrup leather and iron, then the seat on top.
        using (var flap = Geo.Smooth(new Knot(x0 + 10, 446), new Knot(x1 - 6, 440), new Knot(x1 + 4, race ? 520 : 580), new Knot(x0 + 30, race ? 526 : 586), new Knot(x0 + 4, 500)))
            Geo.Shaded(c, flap, Geo.Shade(leather, 0.12f));
        // The stirrup hangs just right of the saddle's middle: 631 for racing, 622 for show. The
        // strap's lower end, 540 or 590, is repeated in the iron's knots, and the two must change
        // together or the iron comes loose.
        float sx = (x0 + x1) / 2 + 4;
        Strap(c, LeatherDark, 8, new SKPoint(sx, 448), new SKPoint(sx + 2, race ? 540 : 590));
        var metal = s.Deluxe ? s.Trim : SKColor.Parse("#c9ccd4");
        using (var iron = Geo.Smooth(new Knot(sx - 16, (race ? 540 : 590) + 26, true), new Knot(sx - 10, (race ? 540 : 590)), new Knot(sx + 14, (race ? 540 : 590)), new Knot(sx + 20, (race ? 540 : 590) + 26, true)))
        using (var p = Geo.Stroke(Geo.Shade(metal, -0.5f), 10)) { c.DrawPath(iron, p); p.Color = metal; p.StrokeWidth = 5; c.DrawPath(iron, p); }
        // The seat is drawn last so that it hides the top of the flap and of the stirrup leather.
        using var seat = Geo.Smooth(new Knot(x0 - 6, 414), new Knot(x0 + 14, 436), new Knot((x0 + x1) / 2, 444), new Knot(x1 - 10, 432), new Knot(x1 + 8, 410), new Knot(x1 + 4, 444), new Knot((x0 + x1) / 2, 458), new Knot(x0 - 2, 448));
        Geo.Shaded(c, seat, leather);
    }

    public static void DrawBack(SKCanvas c, TackStyle s)
    {
        bool race = s.Competition == "race";
        if (race)
        {
            using var pad = RacePad();
            Fabric(c, pad, s, new SKRect(520, 400, 740, 590), 8);
            // The emblem takes the place of the number cloth, so deluxe race pads show no number.
            if (s.Deluxe) Emblem(c, s, 566, 530, 20);
            else NumberCloth(c, s, 544, 500);
            Saddle(c, true, s);
            return;
        }
        if (s.Family is 'a' or 'b')
        {
            using var pad = ShowPad();
            Fabric(c, pad, s, new SKRect(500, 400, 750, 610), 8);
            Saddle(c, false, s);
            return;
        }
        // Show families other than a and b end up here: a blanket with a strap around it and no
        // saddle.
        using var blanket = Blanket();
        Fabric(c, blanket, s, new SKRect(350, 400, 800, 610), 10);
        // Surcingle strap and a neat tail cord loop.
        Strap(c, Geo.Shade(s.Trim, -0.1f), 12, new SKPoint(640, 442), new SKPoint(646, 520), new SKPoint(650, 596));
        if (s.Deluxe)
        {
            Emblem(c, s, 450, 500, 30);
            using var fr = Geo.Stroke(s.Trim, 4);
            for (float x = 400; x < 780; x += 12)
            {
                // Approximates the blanket's curved hem in three parts: falling from 590 at x =
                // 400, level at 599 from 470 to 700, then rising to about 589 at the last thread,
                // x = 772.
                float y = x < 470 ? 590 + (x - 400) * 0.12f : x > 700 ? 598 - (x - 700) * 0.12f : 599;
                c.DrawLine(x, y, x - 2, y + 18, fr);
            }
        }
    }

    // Segments of a seven-segment digit: a top, b top right, c bottom right, d bottom, e bottom left, f top left, g middle.
    private static readonly string[] Digits = { "abcdef", "bc", "abged", "abgcd", "fgbc", "afgcd", "afgedc", "abc", "abcdefg", "abcdfg" };

    /// <summary>The racing number cloth: a white patch with the variation number.</summary>
    private static void NumberCloth(SKCanvas c, TackStyle s, float x, float y)
    {
        var r = new SKRect(x, y, x + 44, y + 52);
        using (var p = Geo.Fill(TackStyle.White)) c.DrawRoundRect(r, 8, 8, p);
        using (var p = Geo.Stroke(s.Line, 4)) c.DrawRoundRect(r, 8, 8, p);
        // The digit is 18 wide and 32 high, which centres it on the 44 by 52 patch with margins of
        // 13 and 10.
        float w = 18, h = 16, ox = x + 13, oy = y + 10;
        // Each segment is a line from (x1, y1) to (x2, y2), measured from the digit's upper left
        // corner. Letters used in Digits must have an entry here, or the lookup throws.
        var pts = new Dictionary<char, (float, float, float, float)>
        {
            ['a'] = (0, 0, w, 0), ['b'] = (w, 0, w, h), ['c'] = (w, h, w, 2 * h), ['d'] = (0, 2 * h, w, 2 * h),
            ['e'] = (0, h, 0, 2 * h), ['f'] = (0, 0, 0, h), ['g'] = (0, h, w, h),
        };
        using var ink = Geo.Stroke(Geo.Shade(s.Main, -0.1f), 6);
        // Only the last digit is shown. Number 7 gives "abc": the top bar and both right-hand
        // strokes.
        foreach (char seg in Digits[s.Number % 10])
        {
            var (x1, y1, x2, y2) = pts[seg];
            c.DrawLine(ox + x1, oy + y1, ox + x2, oy + y2, ink);
        }
    }

    // ---------- head ----------

    /// <summary>Bridle straps on the near side of the head (under the forelock and mane).</summary>
    private static void Bridle(SKCanvas c, SKColor strap, SKColor metal, bool reins, bool noseband = true)
    {
        // The bit joins reins, cheek strap and ring. The reins go first, so the cheek strap
        // crosses over them, and the ring goes last to cover the strap ends.
        var bit = Hd(984, 470);
        // The reins leave the head after two points; the remaining three are plain rig coordinates
        // and do not pass through Hd.
        if (reins)
            Strap(c, strap, 8, bit, Hd(940, 500), new SKPoint(840, 480), new SKPoint(760, 452), new SKPoint(706, 432));
        Strap(c, strap, 9, Hd(886, 246), Hd(896, 300), Hd(930, 388), Hd(976, 462));
        Strap(c, strap, 7, Hd(888, 252), Hd(882, 300), Hd(874, 352));
        if (noseband) Strap(c, strap, 10, Hd(950, 458), Hd(986, 432), Hd(1012, 398));
        Ring(c, bit, 11, metal);
    }

    private static void Browband(SKCanvas c, TackStyle s, bool fancy)
    {
        var a = Hd(888, 246); var b = Hd(922, 250);
        Strap(c, s.Main, 12, a, new SKPoint((a.X + b.X) / 2, (a.Y + b.Y) / 2 + 3), b);
        if (!fancy) return;
        using var gem = Geo.Fill(s.Deluxe ? s.Trim : s.Second);
        using var glint = Geo.Fill(new SKColor(255, 255, 255, 220));
        for (int i = 0; i <= 4; i++)
        {
            float t = i / 4f;
            // The sine repeats the 3-unit sag of the strap's middle knot, so the five gems sit on
            // the band: offsets 0, 2.1, 3, 2.1 and 0.
            var p = new SKPoint(a.X + (b.X - a.X) * t, a.Y + (b.Y - a.Y) * t + 3 * MathF.Sin(t * MathF.PI));
            c.DrawCircle(p, 5.5f, gem);
            c.DrawCircle(p.X - 1.5f, p.Y - 1.5f, 2, glint);
        }
    }

    private static void Blinker(SKCanvas c, TackStyle s)
    {
        var e = HorseRig.Eye;
        c.Save();
        // The cup's knots are offsets from a level eye; turning the canvas about the eye tilts
        // outline and pattern together.
        c.RotateDegrees(HorseRig.EyeAngle, e.X, e.Y);
        // The cup sits behind the eye, its rim just clear of it, so the eye still shows in front.
        using var cup = Geo.Smooth(new Knot(e.X - 56, e.Y - 22), new Knot(e.X - 24, e.Y - 34), new Knot(e.X - 10, e.Y - 26, true), new Knot(e.X - 16, e.Y), new Knot(e.X - 10, e.Y + 24, true), new Knot(e.X - 28, e.Y + 30), new Knot(e.X - 58, e.Y + 16));
        Fabric(c, cup, s, new SKRect(e.X - 70, e.Y - 40, e.X, e.Y + 40), 5);
        c.Restore();
    }

    /// <summary>
    /// The shift is applied in head coordinates before the mapping, so the ear slides along the
    /// head's own axis. Callers use 0 for the near ear and -26 for the far one, and dispose the
    /// path.
    /// </summary>
    private static SKPath EarCover(float dx) => Geo.Smooth(
        Kn(Hd(870 + dx, 250)), Kn(Hd(864 + dx, 206)), Kn(Hd(878 + dx, 168)), Kn(Hd(890 + dx, 146), true), Kn(Hd(904 + dx, 180)), Kn(Hd(912 + dx, 214)), Kn(Hd(914 + dx, 250)));

    private static void Bonnet(SKCanvas c, TackStyle s)
    {
        // Crochet ear bonnet: ear socks, a cap over the poll and a scalloped fringe with pompoms.
        using (var far = EarCover(-26)) Fabric(c, far, s, new SKRect(780, 100, 960, 300), 0, -0.2f);
        // The cap covers the base of the far ear, and the near ear then covers the cap; another
        // order would put the far ear in front.
        using (var cap = Geo.Smooth(Kn(Hd(850, 262)), Kn(Hd(878, 236)), Kn(Hd(924, 238)), Kn(Hd(946, 268)), Kn(Hd(930, 290)), Kn(Hd(900, 294)), Kn(Hd(866, 290))))
            Fabric(c, cap, s, new SKRect(780, 180, 990, 340), 0);
        using (var ear = EarCover(0)) Fabric(c, ear, s, new SKRect(800, 100, 980, 300), 0);
        var trim = s.Deluxe ? s.Trim : s.Second;
        using var p = Geo.Fill(trim);
        using var l = Geo.Stroke(Geo.Shade(trim, -0.45f), 3);
        for (int i = 0; i < 6; i++)
        {
            float t = i / 5f;
            // Six pompoms run from (868, 292) to (940, 276) in head coordinates, and the sine lets
            // the row bulge by up to 10 between its ends.
            var pt = Hd(868 + t * 72, 292 - t * 16 + 10 * MathF.Sin(t * MathF.PI));
            c.DrawCircle(pt, 8, p);
            c.DrawCircle(pt, 8, l);
        }
        // Crochet texture on the ear sock.
        using var st = Geo.Stroke(Geo.WithAlpha(Geo.Shade(s.Main, -0.35f), 0.8f), 2.5f);
        for (int i = 0; i < 4; i++)
        {
            // The left ends climb by 22 and the right ends by 20, so the rows start level and fan
            // out with the ear: the fourth runs from 174 to 180.
            var a = Hd(872, 240 - i * 22); var b = Hd(910, 240 - i * 20);
            c.DrawLine(a, b, st);
        }
    }

    private static void Plume(SKCanvas c, TackStyle s)
    {
        var root = Hd(856, 250);
        var col = s.Main; var col2 = s.Deluxe ? s.Trim : s.Second;
        for (int i = 0; i < 5; i++)
        {
            // Angles run from -132 to -80 degrees, with -90 straight up, so the fan leans left.
            // Lengths alternate between 92 and 114.
            float ang = -132 + i * 13, len = 92 + (i % 2) * 22;
            float rad = ang * MathF.PI / 180;
            var tip = new SKPoint(root.X + MathF.Cos(rad) * len, root.Y + MathF.Sin(rad) * len);
            // The middle sits at 55 percent of the length and is turned by 0.22 radians, which
            // bends the feather. The knots on either side, 16 and 12 along the normal, give it
            // width.
            var mid = new SKPoint(root.X + MathF.Cos(rad + 0.22f) * len * 0.55f, root.Y + MathF.Sin(rad + 0.22f) * len * 0.55f);
            float nx = -MathF.Sin(rad), ny = MathF.Cos(rad);
            using var f = Geo.Smooth(Kn(root, true), new Knot(mid.X + nx * 16, mid.Y + ny * 16), Kn(tip, true), new Knot(mid.X - nx * 12, mid.Y - ny * 12));
            Geo.Shaded(c, f, i % 2 == 0 ? col : col2, -5, -7, 5);
            using var vein = Geo.Stroke(Geo.Shade(i % 2 == 0 ? col : col2, -0.4f), 2.5f);
            c.DrawLine(root, tip, vein);
        }
        // The holder comes after the feathers because it has to hide the root where they all meet.
        var holder = Geo.Smooth(Kn(new SKPoint(root.X - 12, root.Y + 6)), Kn(new SKPoint(root.X - 8, root.Y - 22)), Kn(new SKPoint(root.X + 8, root.Y - 22)), Kn(new SKPoint(root.X + 12, root.Y + 6)));
        Geo.Shaded(c, holder, s.Deluxe ? s.Trim : TackStyle.Silver, -4, -6, 5);
        holder.Dispose();
    }

    private static void Hood(SKCanvas c, TackStyle s)
    {
        using (var far = EarCover(-26)) Fabric(c, far, s, new SKRect(780, 100, 960, 300), 0, -0.2f);
        // The eye opening is cut out of the path itself, so Fabric leaves the eye free and runs
        // trim and outline around the hole as well.
        using (var cap0 = Geo.Smooth(Kn(Hd(836, 262)), Kn(Hd(876, 236)), Kn(Hd(926, 238)), Kn(Hd(960, 286)), Kn(Hd(964, 318)), Kn(Hd(904, 352)), Kn(Hd(860, 338))))
        using (var hole = Geo.Ellipse(HorseRig.Eye.X, HorseRig.Eye.Y, 30, 22, HorseRig.EyeAngle))
        using (var cap = Geo.Minus(cap0, hole))
            Fabric(c, cap, s, new SKRect(760, 180, 1000, 380), 6);
        using (var ear = EarCover(0)) Fabric(c, ear, s, new SKRect(800, 100, 980, 300), 6);
    }

    /// <summary>The head accessory under the forelock and mane.</summary>
    public static void DrawHeadUnder(SKCanvas c, TackStyle s)
    {
        bool race = s.Competition == "race";
        var metal = s.Deluxe ? s.Trim : TackStyle.Silver;
        if (race)
        {
            // Families a and b wear coloured racing bridles; c and d stay brown.
            var strap = s.Family == 'a' ? s.Main : s.Family == 'b' ? s.Main : Leather;
            Bridle(c, strap, metal, true);
            // Same points as the noseband in Bridle, but with a thinner strap, so it reads as a
            // stripe along it. Change both sets together.
            if (s.Family == 'b') Strap(c, s.Second, 4, Hd(950, 458), Hd(986, 432), Hd(1012, 398));
            // Family a of the race tack has no upper layer, so its browband has to be drawn here.
            if (s.Family == 'a') Browband(c, s, false);
            return;
        }
        var leather = s.Family == 'b' || s.Deluxe ? LeatherDark : Leather;
        Bridle(c, leather, metal, true);
    }

    /// <summary>The head accessory above the forelock and mane, or nothing when the design has none.</summary>
    public static bool HasHeadOver(TackStyle s) => !(s.Family == 'a' && s.Competition == "race");

    /// <summary>
    /// Ask HasHeadOver first, as nothing is checked again here: race family a would get a second
    /// browband and blinkers.
    /// </summary>
    public static void DrawHeadOver(SKCanvas c, TackStyle s)
    {
        bool race = s.Competition == "race";
        if (race)
        {
            if (s.Family == 'c' || s.Deluxe) Hood(c, s);
            else Browband(c, s, false);
            // Drawn last so that the cup lies over the hood's eye opening as well as over the
            // browband.
            Blinker(c, s);
            return;
        }
        if (s.Family == 'a') Browband(c, s, true);
        else if (s.Family == 'b') Bonnet(c, s);
        else if (s.Family == 'c') { Browband(c, s, true); Plume(c, s); }
        else { Bonnet(c, s); Plume(c, s); }
    }

    // ---------- legs ----------

    private static readonly (float X, bool Far)[] LegSpots =
        { (HorseRig.FarHindX, true), (HorseRig.FarForeX, true), (HorseRig.NearHindX, false), (HorseRig.NearForeX, false) };

    /// <summary>
    /// Only the ends follow top and bottom; the side knots hang on the fetlock. Keep top above
    /// FetlockY - 24, or the outline folds over itself: the shortest wrap starts at FetlockY - 30.
    /// Far legs are raised by 6.
    /// </summary>
    private static SKPath Boot(float cx, bool far, float top, float bottom)
    {
        float g = far ? -6 : 0;
        return Geo.Smooth(new Knot(cx - 19, top + g), new Knot(cx + 19, top + g), new Knot(cx + 20, HorseRig.FetlockY - 10 + g), new Knot(cx + 25, bottom - 8 + g),
            new Knot(cx + 19, bottom + g), new Knot(cx - 22, bottom + 2 + g), new Knot(cx - 28, HorseRig.FetlockY + 2 + g), new Knot(cx - 21, HorseRig.FetlockY - 24 + g));
    }

    /// <summary>Boots, wraps or ribbons on all four legs (far legs first and darker), or on the near fore only.</summary>
    public static void DrawLegs(SKCanvas c, TackStyle s, bool nearForeOnly = false)
    {
        foreach (var (x, far) in LegSpots)
        {
            // For icons all but one leg is skipped, leaving the near foreleg.
            if (nearForeOnly && (far || x != HorseRig.NearForeX)) continue;
            DrawLeg(c, s, null, LegSkin.LegAt(x, far));
        }
    }

    /// <summary>
    /// The boot, wrap or ribbon of one leg (<see cref="LegSkin"/> order), on a posed rig's leg when
    /// <paramref name="rig"/> is given: the boot's outline bends with the leg and what is strapped
    /// to it rides on the cannon.
    /// </summary>
    public static void DrawLeg(SKCanvas c, TackStyle s, HorseRig? rig, int leg)
    {
        bool race = s.Competition == "race";
        float x = LegSkin.Column(leg);
        bool far = LegSkin.IsFar(leg);
        // A leg in its default pose counts as standing, even with a rig, and skips the warp and
        // the matrix.
        var posed = rig != null && rig.Pose[leg] != default;
        var cannon = posed ? LegSkin.CannonMatrix(leg, rig!.Pose[leg]) : SKMatrix.Identity;
        float shade = far ? -0.2f : 0;
        float top = HorseRig.KneeY + 12, bottom = HorseRig.FetlockY + 18;
        // Race wraps sit 6 higher than the boots at both ends; the show wrap of family c is a
        // short cuff, 46 high around the fetlock, that leaves room for the bow.
        if (race && s.Family == 'a') { top = HorseRig.KneeY + 6; bottom = HorseRig.FetlockY + 12; }
        if (!race && s.Family == 'c') { top = HorseRig.FetlockY - 30; bottom = HorseRig.FetlockY + 16; }
        using var standing = Boot(x, far, top, bottom);
        // The standing case takes a copy so that each of the two using variables owns its own
        // path.
        using var boot = posed ? rig!.Warp(leg, standing) : new SKPath(standing);
        var area = new SKRect(x - 40, top - 10, x + 40, bottom + 10);
        // The area is given for the standing leg and the pattern is carried over by the cannon
        // matrix, while the boot is already bent. Only brushing boots have trim.
        Fabric(c, boot, s, area, cannon, race && s.Family != 'a' ? 5 : 0, shade);
        c.Save();
        c.ClipPath(boot, SKClipOperation.Intersect, true);
        // This must follow the clip: the boot is already in its posed place, whereas the straps
        // and turns below are written for a standing leg and still need the move.
        if (posed) c.Concat(cannon);
        float g = far ? -6 : 0;
        if (race && s.Family != 'a')
        {
            // Brushing boot: three hook-and-loop straps.
            for (int i = 0; i < 3; i++)
            {
                // Spreads the straps evenly from top + 16 to bottom - 20: on a boot 100 high they
                // lie at 16, 48 and 80. Their right ends reach past the boot and are cut by the
                // clip.
                float y = top + 16 + i * ((bottom - top - 36) / 2) + g;
                using var p = Geo.Fill(Geo.Shade(s.Deluxe ? s.Trim : s.Second, shade));
                c.DrawRoundRect(x - 6, y - 6, 40, 12, 5, 5, p);
                using var l = Geo.Stroke(Geo.Shade(s.Line, shade), 3);
                c.DrawRoundRect(x - 6, y - 6, 40, 12, 5, 5, l);
            }
        }
        else if (race)
        {
            // Racing wraps: the tight diagonal turns of an elastic bandage.
            using var l = Geo.Stroke(Geo.WithAlpha(Geo.Shade(s.Main, -0.45f + shade), 0.8f), 3.5f);
            // The lines reach 30 to either side and past the bottom edge, so the turns fill the
            // whole wrap once clipped.
            for (float y = top + 10; y < bottom + 10; y += 14) c.DrawLine(x - 30, y + 8 + g, x + 30, y - 8 + g, l);
        }
        else
        {
            // Polo wraps: soft fleece in wide turns, with a fold at the top and a closing tab.
            using var l = Geo.Stroke(Geo.WithAlpha(Geo.Shade(s.Main, -0.35f + shade), 0.7f), 5);
            for (float y = top + 18; y < bottom + 10; y += 24) c.DrawLine(x - 30, y + 5 + g, x + 30, y - 5 + g, l);
            using var fold = Geo.Fill(Geo.WithAlpha(Geo.Shade(s.Main, 0.3f + shade), 0.8f));
            c.DrawRect(x - 30, top + g, 60, 9, fold);
            using var tab = Geo.Fill(Geo.Shade(s.Deluxe ? s.Trim : s.Second, shade));
            c.DrawRoundRect(x + 2, (top + bottom) / 2 - 7 + g, 22, 14, 5, 5, tab);
        }
        c.Restore();
        // The bow needs the leg's matrix again but not the clip, since its loops rise above the
        // top of the wrap.
        c.Save();
        if (posed) c.Concat(cannon);
        if (!race && (s.Family == 'c' || s.Deluxe))
        {
            // Show ribbons: a bow above the wrap with streamers.
            var bowCol = Geo.Shade(s.Deluxe ? s.Trim : s.Second, shade);
            var at = new SKPoint(x + 4, top - 2 + g);
            // Tails, loops and knot are painted in that order, so the knot covers the point where
            // they all start.
            using (var tails = Geo.Smooth(new Knot(at.X - 3, at.Y, true), new Knot(at.X - 16, at.Y + 34, true), new Knot(at.X - 6, at.Y + 28, true), new Knot(at.X + 6, at.Y + 38, true), new Knot(at.X + 3, at.Y, true)))
                Geo.Shaded(c, tails, bowCol, -3, -5, 4);
            using (var l = Geo.Smooth(new Knot(at.X, at.Y, true), new Knot(at.X - 20, at.Y - 14), new Knot(at.X - 22, at.Y + 10)))
                Geo.Shaded(c, l, bowCol, -3, -5, 4);
            using (var r = Geo.Smooth(new Knot(at.X, at.Y, true), new Knot(at.X + 20, at.Y - 14), new Knot(at.X + 22, at.Y + 10)))
                Geo.Shaded(c, r, bowCol, -3, -5, 4);
            using var k = Geo.Fill(Geo.Shade(bowCol, -0.2f));
            c.DrawCircle(at, 6, k);
        }
        c.Restore();
    }
}
