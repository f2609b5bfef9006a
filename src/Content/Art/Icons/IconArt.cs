/*
 * Builds the list of currency, HUD and icon pictures as named pieces, each holding a size and a
 * drawing delegate. Pieces is the way in: it yields entries through Ui or Ic, which pick the
 * atlas, and a picture is painted only when its delegate is called with a canvas. The public
 * drawing methods derive their measurements from a centre and radius, so one routine can serve
 * several sizes. Private ones such as VitalIcon and RankEmblem use pixel coordinates that hold
 * only for the size given in Pieces. The class keeps no mutable state, but painting order within a
 * method matters, because later shapes cover earlier ones.
 */
using Paddock.Content.Art.World;
using Paddock.Content.Art.Ui;
using SkiaSharp;
using static Paddock.Content.Art.Ui.Ink;

namespace Paddock.Content.Art.Icons;

/// <summary>
/// Currency and HUD pictures (atlas "ui": coin, gem and star double as the inline text sprites), and the
/// icon atlas: rarity backgrounds, emotions, thoughts, vital icons, career icons and rank emblems.
/// </summary>
public sealed class IconArt : IArtSource
{
    public const string Icons = "icons";

    /// <summary>
    /// The slice tuple goes to the piece unchanged; a call that leaves it out gets four zeros.
    /// </summary>
    private static ArtPiece Ui(string name, int w, int h, Action<SKCanvas> draw, (int, int, int, int) slice = default) =>
        new(name, UiArt.Atlas, w, h, draw) { Slice = slice };

    private static ArtPiece Ic(string name, int w, int h, Action<SKCanvas> draw) => new(name, Icons, w, h, draw);

    /// <summary>
    /// The names act as keys in three places: the bar_fill_ piece, the vital_ piece and the switch
    /// in VitalIcon. Adding an entry therefore creates two pieces, and a name without its own case
    /// there gets the default heart with a star, as "trust" does.
    /// </summary>
    public static readonly (string Name, SKColor Color)[] Vitals =
    [
        ("health", new SKColor(0xE0, 0x4F, 0x4F)), ("energy", new SKColor(0xF2, 0xC2, 0x2E)),
        ("hunger", new SKColor(0xF0, 0x8A, 0x2C)), ("stress", new SKColor(0x9A, 0x63, 0xC9)),
        ("hygiene_horse", new SKColor(0x4E, 0xA8, 0xE0)), ("hygiene_stable", new SKColor(0x8E, 0xB0, 0x4A)),
        ("trust", new SKColor(0xEE, 0x7F, 0xAE)),
    ];

    /// <summary>
    /// Runs lazily as an iterator, so each enumeration creates new pieces and delegates. The width
    /// and height are written twice on many lines, once for the piece and once inside the lambda,
    /// and the two must be changed together.
    /// </summary>
    public IEnumerable<ArtPiece> Pieces()
    {
        yield return Ui("coin", 128, 128, c => Coin(c, 64, 64, 56));
        yield return Ui("gem", 128, 128, c => Gem(c, 64, 66, 56));
        yield return Ui("star", 128, 128, c => { using var s = Star(64, 68, 58, 27); Shape(c, s, Pal.Yellow, 6, 8); Gleam(c, 50, 48, 10, 5); });
        yield return Ui("hud_counter", 320, 96, c => Counter(c, 320, 96, plus: true), (64, 0, 56, 0));
        yield return Ui("hud_counter_plain", 320, 96, c => Counter(c, 320, 96, plus: false), (64, 0, 56, 0));
        yield return Ui("heart_full", 128, 128, c => { using var h = Heart(64, 66, 112); Shape(c, h, Pal.Red, 6, 10); Gleam(c, 38, 40, 13, 7); });
        yield return Ui("heart_empty", 128, 128, c => { using var h = Heart(64, 66, 112); Shape(c, h, new SKColor(0xE6, 0xDC, 0xCF), 6, 8, highlight: false); });
        yield return Ui("trend_arrow", 48, 64, TrendChevron);
        yield return Ui("arrow_up", 96, 96, c => Arrow(c, true));
        yield return Ui("arrow_down", 96, 96, c => Arrow(c, false));
        yield return Ui("bar_frame", 400, 64, c => UiArt.BarFrame(c, 400, 64), (32, 0, 32, 0));
        yield return Ui("bar_fill", 400, 44, c => UiArt.BarFill(c, 400, 44, SKColors.White), (22, 0, 22, 0));
        foreach (var (name, color) in Vitals)
        {
            var col = color;
            yield return Ui("bar_fill_" + name, 400, 44, c => UiArt.BarFill(c, 400, 44, col), (22, 0, 22, 0));
            string n = name;
            yield return Ic("vital_" + n, 128, 128, c => VitalIcon(c, n, col));
        }
        yield return Ui("xp_bar_bg_race", 480, 56, c => XpBack(c, 480, 56, Pal.Red), (28, 0, 28, 0));
        yield return Ui("xp_bar_fill_race", 480, 40, c => UiArt.BarFill(c, 480, 40, Pal.Red), (20, 0, 20, 0));
        yield return Ui("xp_bar_bg_show", 480, 56, c => XpBack(c, 480, 56, Pal.Blue), (28, 0, 28, 0));
        yield return Ui("xp_bar_fill_show", 480, 40, c => UiArt.BarFill(c, 480, 40, Pal.Blue), (20, 0, 20, 0));
        yield return Ui("level_icon_race", 144, 144, c => RaceBadge(c, 72, 72, 62, Pal.Red));
        yield return Ui("level_icon_show", 144, 144, c => Rosette(c, 72, 64, 50, Pal.Blue));
        yield return Ui("nameplate_male", 640, 128, c => UiArt.Ribbon(c, 640, 128, Pal.Blue), (150, 0, 150, 0));
        yield return Ui("nameplate_female", 640, 128, c => UiArt.Ribbon(c, 640, 128, Pal.Pink), (150, 0, 150, 0));
        yield return Ui("nameplate_neutral", 640, 128, c => UiArt.Ribbon(c, 640, 128, Pal.Wood), (150, 0, 150, 0));
        yield return Ui("race_bar_male", 512, 112, c => UiArt.NameTag(c, 512, 112, Light(Pal.Blue, 0.55f)), (56, 0, 56, 0));
        yield return Ui("race_bar_female", 512, 112, c => UiArt.NameTag(c, 512, 112, Light(Pal.Pink, 0.5f)), (56, 0, 56, 0));
        yield return Ui("icon_lock", 128, 128, c => Padlock(c, 64, 70, 50));

        yield return Ic("race_xp_icon", 128, 128, c => RaceBadge(c, 64, 64, 54, Pal.Red));
        yield return Ic("show_xp_icon", 128, 128, c => Rosette(c, 64, 56, 44, Pal.Blue));
        for (int rank = 1; rank <= 6; rank++)
        {
            // A for loop has a single variable shared by all its turns, so the lambdas capture
            // this per-turn copy. Capturing rank itself would make delegates that run after the
            // loop see 7.
            int r = rank;
            yield return Ic("race_rank_" + r, 256, 256, c => RankEmblem(c, r, race: true));
            yield return Ic("show_rank_" + r, 256, 256, c => RankEmblem(c, r, race: false));
        }

        // The last argument is the number of stars, 0 to 3, which lets the rarities be told apart
        // without relying on colour.
        yield return Ic("rarity_common", 256, 256, c => Rarity(c, new SKColor(0xD9, 0xCF, 0xC0), 0));
        yield return Ic("rarity_good", 256, 256, c => Rarity(c, new SKColor(0x8C, 0xCB, 0x6A), 1));
        yield return Ic("rarity_rare", 256, 256, c => Rarity(c, new SKColor(0x6E, 0xAE, 0xE6), 2));
        yield return Ic("rarity_veryrare", 256, 256, c => Rarity(c, new SKColor(0xB0, 0x7E, 0xE0), 3));

        yield return Ic("EmotionHappy", 128, 128, c => Face(c, 64, 64, 54, Pal.Yellow, FaceKind.Happy));
        yield return Ic("EmotionSad", 128, 128, c => Face(c, 64, 64, 54, new SKColor(0x8E, 0xBE, 0xEA), FaceKind.Sad));
        // Uses the same heart, colour and gleam numbers as heart_full, so a change to one needs
        // the other to keep them alike.
        yield return Ic("EmotionLove", 128, 128, c => { using var h = Heart(64, 66, 112); Shape(c, h, Pal.Red, 6, 10); Gleam(c, 38, 40, 13, 7); });
        yield return Ic("EmotionNotLove", 128, 128, BrokenHeart);
        yield return Ic("EmotionAngry", 128, 128, c => Face(c, 64, 64, 54, new SKColor(0xEE, 0x6A, 0x4A), FaceKind.Angry));

        yield return Ic("thought_bubble", 360, 320, ThoughtBubble);
        // Names and drawing delegates both come from the Thoughts table, so a new entry there
        // becomes a 192 by 192 piece without a change here.
        foreach (var (name, draw) in Thoughts.All)
            yield return Ic(name, 192, 192, draw);
    }

    // ---------- currency ----------

    public static void Coin(SKCanvas c, float cx, float cy, float r)
    {
        using (var rim = Circle(cx, cy, r)) Shape(c, rim, new SKColor(0xF0, 0xB4, 0x28), r * 0.1f, r * 0.14f);
        // The face is shifted up and left by 0.04 of the radius, which leaves the rim slightly
        // thicker at the lower right.
        using (var face = Circle(cx - r * 0.04f, cy - r * 0.04f, r * 0.72f))
            Shape(c, face, new SKColor(0xFA, 0xCC, 0x48), r * 0.05f, r * 0.1f, outlineColor: new SKColor(0xC8, 0x86, 0x18));
        // Embossed horseshoe.
        using var shoe = new SKPath();
        // Skia measures angles clockwise from the right. Starting at 140 and sweeping 260 ends at
        // 400, which is 40, so the 100 degree gap between 40 and 140 faces down and gives the open
        // end of the shoe.
        shoe.AddArc(new SKRect(cx - r * 0.38f, cy - r * 0.42f, cx + r * 0.34f, cy + r * 0.3f), 140, 260);
        // The same arc is stroked twice, dark and wide first, then light at half the width. For a
        // radius of 56 that is 11.2 and 5.6, leaving a dark edge of 2.8 on both sides; the reverse
        // order would hide the light stroke.
        using var o = Stroke(new SKColor(0xC8, 0x86, 0x18), r * 0.2f);
        c.DrawPath(shoe, o);
        using var f = Stroke(new SKColor(0xFF, 0xE4, 0x8A), r * 0.1f);
        c.DrawPath(shoe, f);
        Gleam(c, cx - r * 0.45f, cy - r * 0.5f, r * 0.2f, r * 0.09f, 0.7f);
    }

    public static void Gem(SKCanvas c, float cx, float cy, float r)
    {
        var baseCol = new SKColor(0xC0, 0x4C, 0xD8);
        // Five corners: left, upper left, upper right, right and bottom tip. The facets below
        // repeat these factors, so moving a corner here means moving it there too. The gem reaches
        // 0.8 of r above cy and 0.95 below: with cy 66 and r 56 it spans about y 21 to 119.
        using var outline = Svg($"M{cx - r},{cy - r * 0.3f} L{cx - r * 0.55f},{cy - r * 0.8f} L{cx + r * 0.55f},{cy - r * 0.8f} L{cx + r},{cy - r * 0.3f} L{cx},{cy + r * 0.95f} Z");
        Shape(c, outline, baseCol, r * 0.1f, r * 0.12f, highlight: false);
        c.Save();
        // The clip keeps the facets' antialiased edges inside the gem. It has to be lifted by
        // Restore before the final outline, or the outer half of that stroke would be cut away.
        c.ClipPath(outline, SKClipOperation.Intersect, true);
        using (var top = Fill(Light(baseCol, 0.35f)))
        using (var facet = Svg($"M{cx - r},{cy - r * 0.3f} L{cx - r * 0.55f},{cy - r * 0.8f} L{cx + r * 0.55f},{cy - r * 0.8f} L{cx + r},{cy - r * 0.3f} Z")) c.DrawPath(facet, top);
        // Lies within the top band just painted, so it must follow it to remain visible.
        using (var table = Fill(Light(baseCol, 0.6f)))
        using (var facet = Svg($"M{cx - r * 0.4f},{cy - r * 0.3f} L{cx - r * 0.22f},{cy - r * 0.8f} L{cx + r * 0.22f},{cy - r * 0.8f} L{cx + r * 0.4f},{cy - r * 0.3f} Z")) c.DrawPath(facet, table);
        // This darker facet and the lighter left one leave a triangle uncovered between them, from
        // 0.4 r either side of the centre down to the tip, where the base colour shows through.
        using (var side = Fill(Dark(baseCol, 0.2f)))
        using (var facet = Svg($"M{cx + r * 0.4f},{cy - r * 0.3f} L{cx + r},{cy - r * 0.3f} L{cx},{cy + r * 0.95f} Z")) c.DrawPath(facet, side);
        using (var left = Fill(Light(baseCol, 0.15f)))
        using (var facet = Svg($"M{cx - r},{cy - r * 0.3f} L{cx - r * 0.4f},{cy - r * 0.3f} L{cx},{cy + r * 0.95f} Z")) c.DrawPath(facet, left);
        c.Restore();
        // The facets run right up to the outline path and paint over its inner half, so the edge
        // is stroked again on top.
        using (var s = Stroke(Dark(baseCol, 0.45f), r * 0.1f)) c.DrawPath(outline, s);
        Gleam(c, cx - r * 0.35f, cy - r * 0.55f, r * 0.16f, r * 0.07f, 0.8f, -20);
    }

    private static void Counter(SKCanvas c, int w, int h, bool plus)
    {
        // At 320 by 96 the pill covers x 30 to 312 and y 14 to 80, with a corner radius of 33,
        // half its height, for fully round ends. The first 30 pixels on the left stay empty.
        using var pill = RoundRect(30, 14, w - 38, h - 30, (h - 30) / 2f);
        Shape(c, pill, new SKColor(0x5E, 0x3A, 0x22, 235), 5, 6, outlineColor: new SKColor(0x3E, 0x24, 0x14));
        if (!plus) return;
        using var button = Circle(w - 40, h / 2f - 8, 22);
        Shape(c, button, Pal.Green, 4, 5);
        using var cross = new SKPath();
        // The arms extend 12 pixels from (w - 40, h / 2 - 8), the same centre as the button, so
        // the two must move together.
        cross.MoveTo(w - 52, h / 2f - 8); cross.LineTo(w - 28, h / 2f - 8);
        cross.MoveTo(w - 40, h / 2f - 20); cross.LineTo(w - 40, h / 2f + 4);
        using var s = Stroke(SKColors.White, 7);
        c.DrawPath(cross, s);
    }

    private static void TrendChevron(SKCanvas c)
    {
        using var ch = Svg("M10,8 L40,32 L10,56");
        // An 18 wide dark stroke under a 10 wide white one leaves a 4 pixel border on both sides
        // of the chevron.
        using var o = Stroke(new SKColor(0x3A, 0x24, 0x16, 200), 18);
        c.DrawPath(ch, o);
        using var f = Stroke(SKColors.White, 10);
        c.DrawPath(ch, f);
    }

    private static void Arrow(SKCanvas c, bool up)
    {
        c.Save();
        if (!up) { c.Scale(1, -1); c.Translate(0, -96); }
        using var a = Svg("M48,8 L88,52 L64,52 L64,88 L32,88 L32,52 L8,52 Z");
        using var round = StrokeToPath(a, 10);
        // Joining the arrow with its own stroked outline makes it larger all round than the
        // coordinates above suggest, which is why the tip starts at 8 and not at the canvas edge.
        using var shape = a.Op(round, SKPathOp.Union);
        c.Restore();
        // This turns the finished path upside down for the down arrow: y becomes 96 - y, so the
        // tip at 8 lands on 88. PostConcat applies the shift after the mirroring; the other order
        // would push the arrow off the canvas. Since the path is flipped and the canvas is not,
        // Shape paints its shading unmirrored.
        if (!up) shape!.Transform(SKMatrix.CreateScale(1, -1).PostConcat(SKMatrix.CreateTranslation(0, 96)));
        Shape(c, shape!, up ? Pal.Green : Pal.Red, 5, 8);
    }

    private static void XpBack(SKCanvas c, int w, int h, SKColor color)
    {
        using var outer = RoundRect(4, 4, w - 8, h - 8, (h - 8) / 2f);
        Shape(c, outer, Light(color, 0.7f), 5, 5, outlineColor: Dark(color, 0.35f));
        // Inset 12 against 4 for the outer pill, with the radius again half the height, so both
        // ends stay round and parallel. At 480 by 56 the pill is 48 high and the trough 32. The
        // partly transparent fill lets the pale pill tint it.
        using var trough = RoundRect(12, 12, w - 24, h - 24, (h - 24) / 2f);
        using var p = Fill(Dark(color, 0.55f).WithAlpha(170));
        c.DrawPath(trough, p);
    }

    // ---------- careers ----------

    public static void Horseshoe(SKCanvas c, float cx, float cy, float r, SKColor color)
    {
        using var arc = new SKPath();
        // Sweeps from 135 to 405 degrees, that is 45, leaving a 90 degree opening at the bottom.
        arc.AddArc(new SKRect(cx - r, cy - r, cx + r, cy + r), 135, 270);
        // The arc is only a centre line, so it is widened into a closed area that Shape can fill
        // and outline. Half of the 0.42 r width falls outside, so the shoe reaches about 1.21 r
        // from the centre and callers must leave room for that.
        using var shoe = StrokeToPath(arc, r * 0.42f);
        Shape(c, shoe, color, r * 0.09f, r * 0.1f);
        using var nail = Fill(Dark(color, 0.5f));
        for (int i = 0; i < 6; i++)
        {
            // Nail angles run from 150 to 390 in steps of 48, all inside the arc's 135 to 405. The
            // nail at 294, just right of the top, is skipped, so five are drawn.
            float a = (150 + i * 48) * MathF.PI / 180;
            if (i == 3) continue;
            c.DrawCircle(cx + r * MathF.Cos(a), cy + r * MathF.Sin(a), r * 0.07f, nail);
        }
    }

    public static void RaceBadge(SKCanvas c, float cx, float cy, float r, SKColor color)
    {
        using (var disc = Circle(cx, cy, r)) Shape(c, disc, color, r * 0.1f, r * 0.12f);
        // At half the badge radius the widened shoe reaches about 0.6 r, which keeps it well
        // inside the disc.
        Horseshoe(c, cx, cy + r * 0.05f, r * 0.5f, new SKColor(0xE8, 0xE4, 0xDE));
        Gleam(c, cx - r * 0.5f, cy - r * 0.55f, r * 0.2f, r * 0.09f, 0.45f);
    }

    /// <summary>
    /// The tails hang to 1.45 r below cy while the frill rises only r above it, so callers place
    /// the centre above the middle of the picture. For level_icon_show, cy 64 and r 50 put the tail
    /// ends at 136.5 of 144.
    /// </summary>
    public static void Rosette(SKCanvas c, float cx, float cy, float r, SKColor color)
    {
        // Two ribbon tails, a frilled ring and a centre button.
        foreach (float dx in new[] { -0.45f, 0.45f })
        {
            // The bottom is centred 1.5 times as far out as the top, which makes the tails spread,
            // and the middle point at 1.2 r cuts the notch between the two ends at 1.45 r. The
            // tails are painted first so that the frill hides their flat tops.
            using var tail = Svg($"M{cx + dx * r - r * 0.28f},{cy} L{cx + dx * r + r * 0.28f},{cy} L{cx + dx * r * 1.5f + r * 0.28f},{cy + r * 1.45f} L{cx + dx * r * 1.5f},{cy + r * 1.2f} L{cx + dx * r * 1.5f - r * 0.28f},{cy + r * 1.45f} Z");
            Shape(c, tail, Dark(color, 0.1f), r * 0.09f, r * 0.1f);
        }
        using var frill = new SKPath();
        for (int i = 0; i < 24; i++)
        {
            // Points 15 degrees apart alternate between r and 0.86 r, giving 12 tips. The count
            // must stay even, or two outer points would meet where the path closes.
            float a = i * MathF.PI * 2 / 24, rr = i % 2 == 0 ? r : r * 0.86f;
            var pt = new SKPoint(cx + rr * MathF.Cos(a), cy + rr * MathF.Sin(a));
            if (i == 0) frill.MoveTo(pt); else frill.LineTo(pt);
        }
        frill.Close();
        Shape(c, frill, color, r * 0.08f, r * 0.12f);
        using (var ring = Circle(cx, cy, r * 0.62f)) Shape(c, ring, Light(color, 0.5f), r * 0.06f, r * 0.08f);
        using (var btn = Circle(cx, cy, r * 0.4f)) Shape(c, btn, Pal.Yellow, r * 0.06f, r * 0.1f);
        Gleam(c, cx - r * 0.14f, cy - r * 0.18f, r * 0.12f, r * 0.06f, 0.6f);
    }

    private static readonly SKColor Bronze = new(0xC8, 0x82, 0x4A);
    private static readonly SKColor Silver = new(0xC6, 0xCD, 0xD6);
    private static readonly SKColor Gold = new(0xF2, 0xC2, 0x3A);

    private static void RankEmblem(SKCanvas c, int rank, bool race)
    {
        // Ranks 1 and 2 are bronze, 3 and 4 silver, and anything higher is gold. Laurels appear at
        // 3 and widen at 5, so they change along with the metal.
        var metal = rank <= 2 ? Bronze : rank <= 4 ? Silver : Gold;
        var accent = race ? Pal.Red : Pal.Blue;
        if (race)
        {
            // A shield; higher ranks grow wings of laurel.
            if (rank >= 3) Laurels(c, 128, 132, rank >= 5 ? 104 : 94, Pal.MeadowDeep);
            // Painted after the laurels so that it covers the inner parts of the leaves.
            using var shield = Svg("M128,28 C160,42 186,44 206,40 C208,110 190,178 128,226 C66,178 48,110 50,40 C70,44 96,42 128,28 Z");
            Shape(c, shield, metal, 7, 14);
            using var inner = Svg("M128,52 C152,62 172,64 184,62 C184,114 170,162 128,198 C86,162 72,114 72,62 C84,64 104,62 128,52 Z");
            Shape(c, inner, accent, 5, 10);
            Horseshoe(c, 128, 118, 30, Light(metal, 0.3f));
        }
        else
        {
            if (rank >= 3) Laurels(c, 128, 124, rank >= 5 ? 104 : 94, Pal.MeadowDeep);
            using var ring = Circle(128, 118, 86);
            Shape(c, ring, metal, 7, 14);
            Rosette(c, 128, 112, 54, accent);
        }
        // Rank pips on a small ribbon: one star per rank.
        using var band = RoundRect(128 - 18 - rank * 15, 206, 36 + rank * 30, 40, 20);
        // The band grows by 30 per rank around x 128: rank 1 spans 95 to 161 and rank 6 spans 20
        // to 236. A seventh rank would still fit the 256 width, but with only 5 pixels to spare on
        // either side.
        Shape(c, band, Dark(metal, 0.15f), 5, 6);
        for (int i = 0; i < rank; i++)
        {
            // Centres the row on 128 with stars 30 apart: rank 3 gives 98, 128 and 158.
            float x = 128 - (rank - 1) * 15 + i * 30;
            using var st = Star(x, 227, 14, 6.5f);
            Shape(c, st, Pal.Yellow, 3, 3);
        }
    }

    /// <summary>
    /// Places six leaves per side, mirrored about cx, from just above the centre down to the
    /// bottom, where the last leaf of both sides lands on the same point.
    /// </summary>
    private static void Laurels(SKCanvas c, float cx, float cy, float r, SKColor leaf)
    {
        for (int side = -1; side <= 1; side += 2)
            for (int i = 0; i < 6; i++)
            {
                float a = (200 - i * 22) * MathF.PI / 180;
                // The two sign changes turn the formula into cx - side * r * cos(a) and cy + r *
                // sin(a). With cy 132 and r 94, the first leaf at 200 degrees sits about 88 to the
                // side at y 100, and the last at 90 degrees sits on cx at y 226.
                float x = cx + side * r * MathF.Cos(a) * -1, y = cy - r * MathF.Sin(a) * -1;
                c.Save();
                // Turns the leaf about its own centre, from -30 to 80 degrees along the branch and
                // with the opposite sign on the left. Save and Restore around each leaf stop the
                // turns from adding up.
                c.RotateDegrees(side * (i * 22 - 30), x, y);
                using var l = Oval(x, y, 11, 22);
                Shape(c, l, leaf, 3.5f, 4);
                c.Restore();
            }
    }

    // ---------- rarity ----------

    private static void Rarity(SKCanvas c, SKColor color, int stars)
    {
        using var bg = RoundRect(10, 8, 236, 236, 44);
        Shape(c, bg, color, 7, 14);
        // Soft rays behind the item.
        c.Save();
        c.ClipPath(bg, SKClipOperation.Intersect, true);
        using var ray = Fill(Light(color, 0.35f).WithAlpha(120));
        for (int i = 0; i < 12; i += 2)
        {
            // The step of 2 paints every other 30 degree slot, giving six rays. Their length of
            // 240 puts the straight outer edges beyond the card's corners, about 167 from the
            // centre, so the clip shapes the ends.
            float a0 = i * MathF.PI / 6, a1 = (i + 1) * MathF.PI / 6;
            using var wedge = new SKPath();
            wedge.MoveTo(128, 126);
            wedge.LineTo(128 + 240 * MathF.Cos(a0), 126 + 240 * MathF.Sin(a0));
            wedge.LineTo(128 + 240 * MathF.Cos(a1), 126 + 240 * MathF.Sin(a1));
            wedge.Close();
            c.DrawPath(wedge, ray);
        }
        using var glow = Fill(Light(color, 0.55f).WithAlpha(150));
        c.DrawCircle(128, 126, 70, glow);
        c.Restore();
        // The rays and glow were painted over the inner half of the card's edge, so it is stroked
        // again once the clip is gone.
        using (var s = Stroke(Dark(color, 0.45f), 7)) c.DrawPath(bg, s);
        // The shape cue: none, one, two or three stars along the top edge.
        for (int i = 0; i < stars; i++)
        {
            // Centres the stars on 128 at a spacing of 46: two give 105 and 151, three give 82,
            // 128 and 174. Zero stars skips the loop.
            float x = 128 + (i - (stars - 1) / 2f) * 46;
            using var st = Star(x, 30, 24, 11);
            Shape(c, st, Pal.Yellow, 5, 5, outlineColor: new SKColor(0xA0, 0x6A, 0x10));
        }
    }

    // ---------- faces and hearts ----------

    public enum FaceKind { Happy, Sad, Angry, Pleased, Sleepy, Stress, Confused }

    /// <summary>
    /// Paints the head, then picks eyes and mouth in two separate switches, each with a default. A
    /// new FaceKind without its own cases would get plain oval eyes and the slanted mouth of
    /// Confused.
    /// </summary>
    public static void Face(SKCanvas c, float cx, float cy, float r, SKColor color, FaceKind kind)
    {
        using (var head = Circle(cx, cy, r)) Shape(c, head, color, r * 0.11f, r * 0.16f);
        var ink = Dark(color, 0.7f);
        using var fill = Fill(ink);
        using var line = Stroke(ink, r * 0.11f);
        // Eye height and sideways offset from the centre; the angry brows and the tear are placed
        // from them too, so they follow the eyes.
        float ey = cy - r * 0.15f, ex = r * 0.36f;
        switch (kind)
        {
            case FaceKind.Pleased:
            case FaceKind.Sleepy:
                foreach (float s in new[] { -1f, 1f })
                {
                    using var lid = new SKPath();
                    // Pleased sweeps 190 to 350 degrees over the top, giving raised, smiling lids;
                    // Sleepy sweeps 20 to 160 through the bottom, giving lowered ones.
                    if (kind == FaceKind.Pleased) lid.AddArc(new SKRect(cx + s * ex - r * 0.16f, ey - r * 0.1f, cx + s * ex + r * 0.16f, ey + r * 0.2f), 190, 160);
                    else lid.AddArc(new SKRect(cx + s * ex - r * 0.16f, ey - r * 0.16f, cx + s * ex + r * 0.16f, ey + r * 0.1f), 20, 140);
                    c.DrawPath(lid, line);
                }
                break;
            case FaceKind.Confused:
                c.DrawCircle(cx - ex, ey, r * 0.1f, fill);
                // One eye is larger and slightly higher than the other, and that imbalance carries
                // the puzzled look.
                c.DrawCircle(cx + ex, ey - r * 0.05f, r * 0.14f, fill);
                break;
            default:
                c.DrawOval(cx - ex, ey, r * 0.1f, r * 0.14f, fill);
                c.DrawOval(cx + ex, ey, r * 0.1f, r * 0.14f, fill);
                break;
        }
        using var mouth = new SKPath();
        switch (kind)
        {
            case FaceKind.Happy:
                // Runs from 20 to 160 degrees through the bottom of the box, which curves it into
                // a smile.
                mouth.AddArc(new SKRect(cx - r * 0.45f, cy - r * 0.2f, cx + r * 0.45f, cy + r * 0.5f), 20, 140);
                break;
            case FaceKind.Pleased:
                mouth.AddArc(new SKRect(cx - r * 0.32f, cy - r * 0.05f, cx + r * 0.32f, cy + r * 0.38f), 30, 120);
                break;
            case FaceKind.Sad:
                // Runs from 200 to 340 degrees over the top of the box, which curves it into a
                // frown; Angry does the same with a slightly shorter sweep.
                mouth.AddArc(new SKRect(cx - r * 0.36f, cy + r * 0.25f, cx + r * 0.36f, cy + r * 0.75f), 200, 140);
                break;
            case FaceKind.Angry:
                mouth.AddArc(new SKRect(cx - r * 0.36f, cy + r * 0.25f, cx + r * 0.36f, cy + r * 0.7f), 205, 130);
                using (var brow = new SKPath())
                {
                    // The outer ends lie 0.32 r above the eye line and the inner ends 0.15 r, so
                    // both brows slope down towards the nose.
                    brow.MoveTo(cx - ex - r * 0.2f, ey - r * 0.32f); brow.LineTo(cx - ex + r * 0.18f, ey - r * 0.15f);
                    brow.MoveTo(cx + ex + r * 0.2f, ey - r * 0.32f); brow.LineTo(cx + ex - r * 0.18f, ey - r * 0.15f);
                    c.DrawPath(brow, line);
                }
                break;
            case FaceKind.Sleepy:
                mouth.AddOval(new SKRect(cx - r * 0.12f, cy + r * 0.3f, cx + r * 0.12f, cy + r * 0.52f));
                break;
            case FaceKind.Stress:
                mouth.MoveTo(cx - r * 0.4f, cy + r * 0.42f);
                // Four steps of 0.2 r go from -0.4 r to 0.4 r, with odd points raised to 0.3 r and
                // even ones back at 0.42 r, so the zigzag ends level with its start.
                for (int i = 1; i <= 4; i++) mouth.LineTo(cx - r * 0.4f + i * r * 0.2f, cy + r * (i % 2 == 0 ? 0.42f : 0.3f));
                break;
            default:
                mouth.MoveTo(cx - r * 0.3f, cy + r * 0.42f); mouth.LineTo(cx + r * 0.3f, cy + r * 0.34f);
                break;
        }
        c.DrawPath(mouth, line);
        if (kind == FaceKind.Sad)
        {
            using var tear = Svg($"M{cx + ex},{ey + r * 0.18f} C{cx + ex - r * 0.14f},{ey + r * 0.45f} {cx + ex + r * 0.14f},{ey + r * 0.45f} {cx + ex},{ey + r * 0.18f} Z");
            using var tp = Fill(new SKColor(0x3E, 0x8E, 0xE0));
            // Sits 0.4 r below the right eye's centre, leaving a gap between the eye and the drop.
            c.DrawOval(cx + ex, ey + r * 0.4f, r * 0.1f, r * 0.14f, tp);
        }
        if (kind is FaceKind.Happy or FaceKind.Pleased)
        {
            using var blush = Fill(new SKColor(0xF0, 0x70, 0x70, 110));
            c.DrawOval(cx - r * 0.58f, cy + r * 0.15f, r * 0.16f, r * 0.1f, blush);
            c.DrawOval(cx + r * 0.58f, cy + r * 0.15f, r * 0.16f, r * 0.1f, blush);
        }
        Gleam(c, cx - r * 0.45f, cy - r * 0.55f, r * 0.2f, r * 0.1f, 0.5f);
    }

    private static void BrokenHeart(SKCanvas c)
    {
        var col = new SKColor(0x9E, 0x8E, 0xA0);
        foreach (int side in new[] { -1, 1 })
        {
            // Both passes build the whole heart and keep one side of it, so the two halves share
            // the same contour.
            using var heart = Heart(64, 66, 112);
            // Both masks follow the same zigzag down the middle, so the broken edges match. A
            // point changed in one must be changed in the other.
            using var crack = Svg(side < 0
                ? "M0,0 L64,0 L58,30 L70,50 L56,72 L66,96 L64,128 L0,128 Z"
                : "M128,0 L64,0 L58,30 L70,50 L56,72 L66,96 L64,128 L128,128 Z");
            using var half = heart.Op(crack, SKPathOp.Intersect);
            if (half == null) continue;
            // Turns the half 8 degrees outwards about a point low in the heart, then moves it 4
            // pixels aside, so the crack opens widest at the top.
            half.Transform(SKMatrix.CreateRotationDegrees(side * 8, 64, 110).PostConcat(SKMatrix.CreateTranslation(side * 4, 0)));
            Shape(c, half, col, 6, 8);
        }
    }

    // ---------- vitals ----------

    private static void VitalIcon(SKCanvas c, string vital, SKColor color)
    {
        // The colour is used only by the cases that call Shape with it. The food, brush and broom
        // pictures bring their own, so changing the colour of those vitals affects just their bar
        // fill.
        switch (vital)
        {
            case "health":
            {
                using var h = Heart(64, 66, 112);
                Shape(c, h, color, 6, 10);
                using var cross = new SKPath();
                cross.MoveTo(64, 40); cross.LineTo(64, 82); cross.MoveTo(43, 61); cross.LineTo(85, 61);
                UiArt.GlyphStroke(c, cross, 14);
                break;
            }
            case "energy":
            {
                using var bolt = Svg("M74,6 L26,72 L58,72 L46,122 L102,48 L68,48 Z");
                Shape(c, bolt, color, 6, 9);
                break;
            }
            case "hunger":
                FoodArt.DrawIcon(c, "oats_standard", 0.5f);
                break;
            case "stress":
            {
                using var cloud = Cloud(64, 56, 52);
                Shape(c, cloud, color, 6, 10);
                // Begins at y 78, within the lower edge of the cloud, so the flash seems to come
                // out of it; it must be painted after the cloud.
                using var zig = Svg("M66,78 L52,100 L70,100 L58,124");
                using var o = Stroke(new SKColor(0x8A, 0x5A, 0x08), 12);
                c.DrawPath(zig, o);
                using var f = Stroke(Pal.Yellow, 6);
                c.DrawPath(zig, f);
                break;
            }
            case "hygiene_horse":
            {
                Tools.Brush(c, 64, 70, 0.42f, -20);
                // Painted after the brush so that the bubbles lie on top of it.
                Bubbles(c, new SKColor(0xCF, 0xEE, 0xFF));
                break;
            }
            case "hygiene_stable":
                Tools.Broom(c, 64, 64, 0.42f, 30);
                break;
            default:
            {
                using var h = Heart(64, 70, 104);
                Shape(c, h, color, 6, 10);
                using var hand = Star(94, 30, 18, 8);
                Shape(c, hand, Pal.Yellow, 4, 4);
                break;
            }
        }
    }

    private static void Bubbles(SKCanvas c, SKColor col)
    {
        foreach (var (x, y, r) in new[] { (96f, 26f, 13f), (114f, 50f, 8f), (24f, 30f, 9f) })
        {
            using var b = Circle(x, y, r);
            Shape(c, b, col, 3, 3);
            Gleam(c, x - r * 0.35f, y - r * 0.35f, r * 0.3f, r * 0.15f, 0.8f);
        }
    }

    /// <summary>
    /// Merges three circles and a rounded base into one path, so outlining it shows no inner seams.
    /// It reaches from 0.95 r left to r right of cx, and from 0.82 r above to 0.6 r below cy. The
    /// caller owns the result and must dispose it.
    /// </summary>
    public static SKPath Cloud(float cx, float cy, float r)
    {
        using var a = Circle(cx - r * 0.45f, cy + r * 0.1f, r * 0.5f);
        using var b = Circle(cx + r * 0.05f, cy - r * 0.2f, r * 0.62f);
        using var d = Circle(cx + r * 0.55f, cy + r * 0.12f, r * 0.45f);
        using var e = RoundRect(cx - r * 0.9f, cy, r * 1.85f, r * 0.6f, r * 0.3f);
        using var ab = a.Op(b, SKPathOp.Union)!;
        using var abd = ab.Op(d, SKPathOp.Union)!;
        // If the last union fails, a copy is returned, because abd itself is disposed when the
        // method exits.
        return abd.Op(e, SKPathOp.Union) ?? new SKPath(abd);
    }

    private static void ThoughtBubble(SKCanvas c)
    {
        var white = new SKColor(0xFF, 0xFD, 0xF6);
        var edge = new SKColor(0xB8, 0xA8, 0x96);
        using var body = new SKPath();
        // A scalloped cloud built from overlapping circles around an ellipse, every bump and its
        // outline inside the picture; the tail of two puffs trails to the bottom left corner.
        using var core = Oval(184, 140, 128, 100);
        body.AddPath(core);
        SKPath acc = new(core);
        for (int i = 0; i < 11; i++)
        {
            float a = i * MathF.PI * 2 / 11;
            // Bump centres lie on an ellipse smaller than the core, and the radius of 40 carries
            // them past its edge. The farthest right reaches x 342 of 360, which leaves room for
            // the outline.
            using var bump = Circle(184 + 118 * MathF.Cos(a), 140 + 88 * MathF.Sin(a), 40);
            var next = acc.Op(bump, SKPathOp.Union) ?? acc;
            // A failed union hands back acc itself, so the old path is disposed only when it has
            // really been replaced; otherwise the next turn would use a disposed path.
            if (!ReferenceEquals(next, acc)) acc.Dispose();
            acc = next;
        }
        UiArt.SoftShadow(c, new SKRect(68, 56, 308, 246), 90, 8, 6, 40);
        Shape(c, acc, white, 6, 10, outlineColor: edge);
        // Released by hand, since a variable that is reassigned in the loop cannot be declared
        // with using.
        acc.Dispose();
        using (var s1 = Circle(56, 264, 22)) Shape(c, s1, white, 5, 4, outlineColor: edge);
        using (var s2 = Circle(24, 300, 12)) Shape(c, s2, white, 4, 3, outlineColor: edge);
    }

    public static void Padlock(SKCanvas c, float cx, float cy, float r)
    {
        using var shackle = new SKPath();
        // Half a circle over the top from left to right, then a leg down on the right. The left
        // leg is a separate stroke that ends where the arc began.
        shackle.AddArc(new SKRect(cx - r * 0.5f, cy - r * 1.05f, cx + r * 0.5f, cy - r * 0.05f), 180, 180);
        shackle.LineTo(cx + r * 0.5f, cy);
        shackle.MoveTo(cx - r * 0.5f, cy);
        shackle.LineTo(cx - r * 0.5f, cy - r * 0.55f);
        using var sh = StrokeToPath(shackle, r * 0.22f);
        Shape(c, sh, Pal.Stone, r * 0.08f, r * 0.06f);
        // Starts 0.2 r above cy while the legs end at cy, so the body, painted later, hides their
        // ends. The whole lock reaches from about 1.16 r above cy to r below it, not counting
        // outlines.
        using var body = RoundRect(cx - r * 0.8f, cy - r * 0.2f, r * 1.6f, r * 1.2f, r * 0.22f);
        Shape(c, body, Pal.Yellow, r * 0.1f, r * 0.14f);
        using var hole = Fill(Dark(Pal.Yellow, 0.65f));
        c.DrawCircle(cx, cy + r * 0.28f, r * 0.15f, hole);
        // Starts just below the centre of the round hole, so the two overlap and read as one
        // keyhole.
        c.DrawRect(cx - r * 0.06f, cy + r * 0.3f, r * 0.12f, r * 0.34f, hole);
    }
}
