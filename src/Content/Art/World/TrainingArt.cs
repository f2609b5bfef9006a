/*
 * Describes the training art as data and draws it with Skia. Pieces lists each picture as an
 * ArtPiece holding a name, a pixel size and a callback; nothing is painted until a callback is
 * given a canvas. The callbacks keep no state between calls and share small helpers for cards,
 * round buttons and badges. Each paints in fixed coordinates for the size listed in Pieces, so a
 * size there and the constants in its drawing method must change together. Layers are painted back
 * to front, so the order of calls inside a method decides what stays visible.
 */
using Paddock.Content.Art.Icons;
using Paddock.Content.Art.Ui;
using SkiaSharp;
using static Paddock.Content.Art.Ui.Ink;

namespace Paddock.Content.Art.World;

/// <summary>
/// The training yard's pieces: the trainer rows and their level badges, the mini-game board (a
/// wooden frame around a patch of sky with drifting clouds), the cards with their tinted backs and
/// patterns, the marks a turned card gets, the decoy face and the help button. The sliding blinds
/// that close over a screen while a mini-game or an event is set up live in the shared atlas.
/// </summary>
public sealed class TrainingArt : IArtSource
{
    /// <summary>
    /// Passed on by P, so it covers the pieces listed through that helper; the blind names its
    /// atlas itself.
    /// </summary>
    public const string Atlas = "training";
    /// <summary>Back patterns of the cards (tile_pattern_1 …).</summary>
    public const int PatternCount = 6;

    /// <summary>
    /// Fills in the atlas and the slice borders. Without a slice argument the borders are four
    /// zeros. The uneven trainer row borders show that the first number belongs to the left side.
    /// </summary>
    private static ArtPiece P(string name, int w, int h, Action<SKCanvas> draw, (int, int, int, int) slice = default) =>
        new(name, Atlas, w, h, draw) { Slice = slice };

    /// <summary>
    /// An iterator: the list is built step by step as the caller enumerates, and a second
    /// enumeration creates new ArtPiece objects.
    /// </summary>
    public IEnumerable<ArtPiece> Pieces()
    {
        // The opening in the frame starts at x 56 and its corner radius is 34, so the curve ends
        // at x 90, which is the left border given here; the right side mirrors it. A thicker frame
        // or rounder corner needs larger borders.
        yield return P("training_board_frame", 1200, 900, BoardFrame, (90, 90, 90, 90));
        yield return P("training_board_sky", 600, 450, BoardSky, (60, 60, 60, 60));
        for (int i = 1; i <= 3; i++)
        {
            // The lambda captures a variable, not a value, and a for loop has a single i. Without
            // this copy, a callback run after the loop would see 4 instead of its own number.
            int k = i;
            yield return P("training_cloud_" + k, 420, 200, c => DriftCloud(c, k));
        }
        yield return P("training_status_plate", 520, 110, StatusPlate, (56, 0, 56, 0));
        yield return P("training_list_board", 1240, 840, ListBoard, (110, 110, 110, 110));

        yield return P("tile_back", 200, 200, c => TileBack(c, 200));
        yield return P("tile_face", 200, 200, c => TileFace(c, 200));
        yield return P("tile_highlight", 240, 240, TileHighlight);
        for (int i = 1; i <= PatternCount; i++)
        {
            // Copied for the same reason as in the cloud loop. With i captured directly, a
            // callback run after the loop would see 7, which falls to the default case of
            // TilePattern and paints hearts.
            int k = i;
            yield return P("tile_pattern_" + k, 200, 200, c => TilePattern(c, 200, k));
        }
        yield return P("tile_mark_good", 96, 96, c => Mark(c, good: true));
        yield return P("tile_mark_bad", 96, 96, c => Mark(c, good: false));
        yield return P("training_decoy", 200, 200, Decoy);
        yield return P("button_help", 128, 128, HelpButton);
        yield return P("button_quit_training", 128, 128, QuitButton);

        // The coloured band with the emblem ends at x 198, so a left border of 210 keeps it out of
        // the stretched middle. The locked row has no band and manages with 60.
        yield return P("trainer_row_race", 1100, 180, c => TrainerRow(c, Pal.Red, race: true), (210, 60, 60, 60));
        yield return P("trainer_row_show", 1100, 180, c => TrainerRow(c, Pal.Blue, race: false), (210, 60, 60, 60));
        yield return P("trainer_row_locked", 1100, 180, LockedRow, (60, 60, 60, 60));
        yield return P("trainer_level_race", 220, 84, c => LevelBadge(c, Pal.Red), (42, 0, 42, 0));
        yield return P("trainer_level_show", 220, 84, c => LevelBadge(c, Pal.Blue), (42, 0, 42, 0));

        // Built without P because P would put it in the training atlas.
        yield return new ArtPiece("transition_blind", UiArt.Atlas, 160, 64, Blind);
    }

    // ---------- the board ----------

    private static void BoardFrame(SKCanvas c)
    {
        const int w = 1200, h = 900;
        using var outer = RoundRect(10, 8, w - 20, h - 24, 60);
        using var hole = RoundRect(56, 54, w - 112, h - 116, 34);
        // The frame's shadow falls outside it; the board inside stays clear.
        c.Save();
        c.ClipPath(hole, SKClipOperation.Difference, true);
        UiArt.SoftShadow(c, new SKRect(14, 12, w - 14, h - 18), 60, 10, 8);
        c.Restore();
        // Outer shape minus opening. Filling this ring instead of the whole board leaves the
        // middle transparent, and the same path then serves as the clip for the grain.
        using var ring = outer.Op(hole, SKPathOp.Difference)!;
        Shape(c, ring, Pal.Wood, 7, 14);
        // Wood grain along the four sides.
        c.Save();
        c.ClipPath(ring, SKClipOperation.Intersect, true);
        using (var grain = Stroke(Dark(Pal.Wood, 0.16f), 3))
        {
            // These positions sit inside the wood: the top side runs from y 8 to 54 and the bottom
            // one from 838 to 884. If the ring changes, lines left outside it are cut away by the
            // clip.
            foreach (float y in new[] { 22f, 38f, h - 52f, h - 36f }) c.DrawLine(40, y, w - 40, y, grain);
            foreach (float x in new[] { 24f, 40f, w - 40f, w - 24f }) c.DrawLine(x, 60, x, h - 70, grain);
        }
        c.Restore();
        // A darker lip where the frame meets the sky, so the board sits inside it.
        using (var lip = Stroke(Dark(Pal.Wood, 0.45f), 8)) c.DrawPath(hole, lip);
        using (var shine = Stroke(Light(Pal.Wood, 0.35f), 3))
        {
            // Six units inside the opening on each side. The lip is 8 wide and centred on the
            // opening's edge, so it reaches 4 units in, and this thin line shows just beyond it.
            using var inner = RoundRect(62, 60, w - 124, h - 128, 30);
            c.DrawPath(inner, shine);
        }
        // The lower studs sit further from the canvas edge than the upper ones because the frame
        // stops at y 884, leaving room for the shadow underneath.
        foreach (var (x, y) in new[] { (32f, 30f), (w - 32f, 30f), (32f, h - 44f), (w - 32f, h - 44f) })
        {
            using var stud = Circle(x, y, 10);
            Shape(c, stud, Pal.Hay, 3, 3);
        }
    }

    private static void BoardSky(SKCanvas c)
    {
        const int w = 600, h = 450;
        using var panel = RoundRect(0, 0, w, h, 48);
        c.Save();
        // The haze circle, centred at 80,60 with radius 90, reaches past the left and top edges;
        // the clip trims it and the gradient to the rounded corner.
        c.ClipPath(panel, SKClipOperation.Intersect, true);
        using (var p = new SKPaint { IsAntialias = true })
        {
            p.SetShader(SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, h),
                [Pal.SkyDeep, Light(Pal.Sky, 0.15f), Light(Pal.Sky, 0.55f)], [0f, 0.55f, 1f], SKShaderTileMode.Clamp));
            c.DrawRect(0, 0, w, h, p);
        }
        // Soft sun haze in the top left, where the light comes from.
        using (var haze = Fill(SKColors.White.WithAlpha(60)))
        {
            haze.Blur(40);
            c.DrawCircle(80, 60, 90, haze);
        }
        c.Restore();
    }

    private static void DriftCloud(SKCanvas c, int kind)
    {
        // Three different silhouettes so the drifting sky does not look tiled.
        var (s, dx) = kind switch { 1 => (1.25f, 0f), 2 => (0.95f, 20f), _ => (1.1f, -10f) };
        c.Save();
        // Mirrors the cloud: x becomes 420 - x, so its centre at 220 lands on 200. The scale has
        // to come before the translate; swapped, the picture would fall left of the canvas.
        if (kind == 2) { c.Scale(-1, 1); c.Translate(-420, 0); }
        Scenery.Cloud(c, 200 + dx, 100 + (kind == 3 ? 8 : 0), s);
        if (kind == 3) Scenery.Cloud(c, 330, 130, 0.55f);
        c.Restore();
    }

    private static void StatusPlate(SKCanvas c)
    {
        const int w = 520, h = 110;
        UiArt.SoftShadow(c, new SKRect(10, 12, w - 10, h - 6), 40, 6, 4, 60);
        // The radius is half the height, 46 for a plate 92 high, which makes the ends full half
        // circles. They finish at x 52, inside the slice border of 56.
        using var plate = RoundRect(6, 6, w - 12, h - 18, (h - 18) / 2f);
        Shape(c, plate, Pal.Cream, 6, 8, outlineColor: Pal.Wood);
        using var inner = RoundRect(20, 18, w - 40, h - 42, (h - 42) / 2f);
        using var s = Stroke(Pal.CreamDark, 4);
        c.DrawPath(inner, s);
    }

    private static void ListBoard(SKCanvas c)
    {
        // The notice board the trainers' cards are pinned to: planks in a frame, on two posts' worth of shade.
        const int w = 1240, h = 840;
        UiArt.SoftShadow(c, new SKRect(16, 16, w - 16, h - 14), 50, 12, 10);
        using var outer = RoundRect(10, 8, w - 20, h - 22, 50);
        Shape(c, outer, Pal.WoodDark, 7, 12);
        using var planks = RoundRect(44, 42, w - 88, h - 92, 30);
        c.Save();
        c.ClipPath(planks, SKClipOperation.Intersect, true);
        // A fixed seed, with values drawn in sequence: adding, removing or reordering a d.Range
        // call changes the planks and grain that follow it.
        var d = new Dice(1401);
        // Planks start at y 42, 138 and so on up to 714. The last would reach 810, but the clip
        // ends it at 790, where the planked area stops.
        for (float y = 42; y < h - 50; y += 96)
        {
            using var board = Fill(Mix(Pal.WoodLight, Pal.Wood, d.Range(0.1f, 0.45f)));
            c.DrawRect(44, y, w - 88, 96, board);
            using var gap = Stroke(Dark(Pal.Wood, 0.35f), 4);
            c.DrawLine(44, y, w - 44, y, gap);
            using var grain = Stroke(Dark(Pal.WoodLight, 0.12f), 2);
            for (int k = 0; k < 3; k++)
            {
                // An offset of 18 to 80 within a 96 high plank keeps the grain off the dark gaps.
                // A long line starting far right can pass the planks' edge at x 1196, where the
                // clip cuts it.
                float gy = y + d.Range(18, 80), gx = d.Range(60, w - 400);
                c.DrawLine(gx, gy, gx + d.Range(160, 360), gy, grain);
            }
        }
        c.Restore();
        // Stroked after Restore; under the clip only the inner half of the line would show.
        using (var lip = Stroke(Dark(Pal.WoodDark, 0.3f), 6)) c.DrawPath(planks, lip);
        foreach (var (x, y) in new[] { (28f, 26f), (w - 28f, 26f), (28f, h - 38f), (w - 28f, h - 38f) })
        {
            using var stud = Circle(x, y, 9);
            Shape(c, stud, Pal.Hay, 3, 3);
        }
    }

    // ---------- cards ----------

    private static SKPath CardShape(int size) => RoundRect(10, 8, size - 20, size - 22, 30);

    private static void TileBack(SKCanvas c, int size)
    {
        // Drawn white: the game tints it with the board's colour.
        UiArt.SoftShadow(c, new SKRect(12, 14, size - 12, size - 6), 30, 5, 5, 70);
        using var card = CardShape(size);
        Shape(c, card, SKColors.White, 6, 12, outlineColor: new SKColor(0x8C, 0x80, 0x74), shadowAmount: 0.16f);
        using var rim = RoundRect(24, 22, size - 48, size - 50, 18);
        using var s = Stroke(new SKColor(0xFF, 0xFF, 0xFF, 200), 5);
        c.DrawPath(rim, s);
        using var edge = Stroke(new SKColor(0xD8, 0xD0, 0xC8), 3);
        // The same rectangle and radius that TilePattern clips to, so a pattern laid over the back
        // ends at this edge. Change both together.
        using var rim2 = RoundRect(28, 26, size - 56, size - 58, 15);
        c.DrawPath(rim2, edge);
    }

    /// <summary>
    /// Uses the same outline and shadow as TileBack, so the silhouette stays put when one replaces
    /// the other.
    /// </summary>
    private static void TileFace(SKCanvas c, int size)
    {
        UiArt.SoftShadow(c, new SKRect(12, 14, size - 12, size - 6), 30, 5, 5, 70);
        using var card = CardShape(size);
        Shape(c, card, Pal.Cream, 6, 10, outlineColor: Pal.Wood);
        using var inset = RoundRect(24, 22, size - 48, size - 50, 18);
        using (var p = Fill(Light(Pal.CreamDark, 0.35f))) c.DrawPath(inset, p);
        using var s = Stroke(Pal.CreamDark, 4);
        c.DrawPath(inset, s);
    }

    private static void TileHighlight(SKCanvas c)
    {
        // A warm halo round the card: a soft orange bloom, a bright gold band and a pale inner rim.
        using var glow = RoundRect(22, 20, 196, 194, 40);
        // Widest stroke first, 34, then 16, then 6 along the same path; in reverse order the wide
        // ones would cover the narrow ones.
        using (var bloom = Stroke(Pal.Orange.WithAlpha(200), 34))
        {
            bloom.Blur(14);
            c.DrawPath(glow, bloom);
        }
        using (var p = Stroke(Pal.Hay, 16))
        {
            p.Blur(4);
            c.DrawPath(glow, p);
        }
        using (var s = Stroke(Light(Pal.Hay, 0.6f), 6)) c.DrawPath(glow, s);
        using var spark = Fill(SKColors.White);
        foreach (var (x, y) in new[] { (30f, 28f), (210f, 28f), (30f, 212f), (210f, 212f) })
        {
            using var st = Star(x, y, 16, 5);
            c.DrawPath(st, spark);
        }
    }

    private static void TilePattern(SKCanvas c, int size, int kind)
    {
        using var area = RoundRect(28, 26, size - 56, size - 58, 15);
        c.Save();
        c.ClipPath(area, SKClipOperation.Intersect, true);
        var ink = SKColors.White.WithAlpha(150);
        using var p = Fill(ink);
        using var line = Stroke(ink, 9);
        switch (kind)
        {
            case 1: // polka dots
                // Integer division gives the row number: y 20, 50 and 80 yield 0, 1 and 2, so odd
                // rows shift by 15, half a step. The other grids stagger their rows the same way.
                for (int y = 20; y < size; y += 30)
                    for (int x = 20 + (y / 30 % 2) * 15; x < size; x += 30) c.DrawCircle(x, y, 7, p);
                break;
            case 2: // diagonal stripes
                // The lines lean right by the full size on the way down, so they must begin left
                // of the card to fill its lower left: k = -170 ends at x 30.
                for (int k = -size; k < size * 2; k += 30) c.DrawLine(k, 0, k + size, size, line);
                break;
            case 3: // checks
                // Starts at the corner of the clipped area, 28,26. The first row has 26 / 24 = 1
                // and begins at x 52, the next at 28, so the squares meet corner to corner.
                for (int y = 26; y < size; y += 24)
                    for (int x = 28 + (y / 24 % 2) * 24; x < size; x += 48) c.DrawRect(x, y, 24, 24, p);
                break;
            case 4: // little stars
                for (int y = 36; y < size; y += 40)
                    for (int x = 36 + (y / 40 % 2) * 20; x < size; x += 40)
                    {
                        using var st = Star(x, y, 11, 5);
                        c.DrawPath(st, p);
                    }
                break;
            case 5: // horseshoes
                for (int y = 46; y < size; y += 46)
                    for (int x = 46 + (y / 46 % 2) * 23; x < size - 20; x += 46)
                    {
                        using var shoe = new SKPath();
                        // Skia measures angles clockwise from the right, so 240 degrees from 150
                        // passes over the top and leaves the gap at the bottom.
                        shoe.AddArc(new SKRect(x - 12, y - 12, x + 12, y + 12), 150, 240);
                        using var sp = Stroke(ink, 6);
                        c.DrawPath(shoe, sp);
                    }
                break;
            default: // hearts
                for (int y = 44; y < size; y += 40)
                    for (int x = 44 + (y / 40 % 2) * 20; x < size; x += 40)
                    {
                        using var hp = Heart(x, y, 20);
                        c.DrawPath(hp, p);
                    }
                break;
        }
        c.Restore();
    }

    private static void Mark(SKCanvas c, bool good)
    {
        var color = good ? Pal.Green : Pal.Red;
        // The same circle 6 units lower and darker, painted first so that only a crescent shows
        // below the disc.
        using (var lip = Circle(48, 52, 40)) Shape(c, lip, Dark(color, 0.3f), 5, 3, highlight: false);
        using (var disc = Circle(48, 46, 40)) Shape(c, disc, color, 5, 6);
        Gleam(c, 34, 28, 12, 6, 0.4f);
        using var path = good ? Svg("M28,48 L42,62 L68,32") : Svg("M32,30 L64,62 M64,30 L32,62");
        UiArt.GlyphStroke(c, path, 11);
    }

    private static void Decoy(SKCanvas c)
    {
        // The plain face hiding among the wanted ones: an old horseshoe on a wisp of straw.
        using (var straw = Stroke(Pal.Straw, 6))
        {
            var d = new Dice(77);
            for (int i = 0; i < 14; i++)
            {
                // Centres from 40 to 160 with 30 units either way keep the stalks between x 10 and
                // 190. They are painted before the horseshoe so that it lies on top.
                float x = d.Range(40, 160), y = d.Range(140, 160);
                c.DrawLine(x - 30, y + d.Range(-6, 6), x + 30, y + d.Range(-10, 10), straw);
            }
        }
        IconArt.Horseshoe(c, 100, 92, 52, new SKColor(0xB8, 0xB4, 0xAE));
        Gleam(c, 70, 56, 14, 6, 0.5f);
    }

    /// <summary>
    /// Shared base of the round buttons. The glyph callback receives the centre of the raised face,
    /// 64,60, and its radius 52, and runs last so the symbol covers the gleam. Glyphs are sized as
    /// fractions of the radius.
    /// </summary>
    private static void RoundIconButton(SKCanvas c, SKColor color, Action<float, float, float> glyph)
    {
        const float size = 128, cx = 64, r = 52;
        UiArt.SoftShadow(c, new SKRect(14, 22, size - 14, size - 6), 50, 5, 3, 60);
        using (var lip = Circle(cx, cx + 6, r)) Shape(c, lip, Dark(color, 0.3f), 6, 4, highlight: false);
        using (var body = Circle(cx, cx - 4, r)) Shape(c, body, color, 6, 10);
        Gleam(c, cx - r * 0.4f, cx - r * 0.6f, r * 0.3f, r * 0.15f, 0.4f);
        glyph(cx, cx - 4, r);
    }

    private static void HelpButton(SKCanvas c) => RoundIconButton(c, Pal.Blue, (cx, cy, r) =>
    {
        using var hook = new SKPath();
        hook.MoveTo(cx - r * 0.32f, cy - r * 0.22f);
        hook.CubicTo(cx - r * 0.32f, cy - r * 0.62f, cx + r * 0.36f, cy - r * 0.62f, cx + r * 0.34f, cy - r * 0.2f);
        hook.CubicTo(cx + r * 0.32f, cy + r * 0.05f, cx, cy + r * 0.02f, cx, cy + r * 0.26f);
        UiArt.GlyphStroke(c, hook, r * 0.2f);
        using var dot = new SKPath();
        // A line of only 0.01 r, about half a unit, stroked about 12 wide, so it reads as a dot.
        dot.MoveTo(cx, cy + r * 0.55f);
        dot.LineTo(cx, cy + r * 0.56f);
        UiArt.GlyphStroke(c, dot, r * 0.24f);
    });

    private static void QuitButton(SKCanvas c) => RoundIconButton(c, Pal.Red, (cx, cy, r) =>
    {
        using var path = new SKPath();
        float k = r * 0.36f;
        // The second MoveTo starts a separate stroke; a LineTo there would join the two arms along
        // the side.
        path.MoveTo(cx - k, cy - k); path.LineTo(cx + k, cy + k);
        path.MoveTo(cx + k, cy - k); path.LineTo(cx - k, cy + k);
        UiArt.GlyphStroke(c, path, r * 0.22f);
    });

    // ---------- the trainer list ----------

    private static void TrainerRow(SKCanvas c, SKColor accent, bool race)
    {
        const int w = 1100, h = 180;
        UiArt.SoftShadow(c, new SKRect(10, 12, w - 10, h - 6), 34, 6, 5, 65);
        using var card = RoundRect(8, 6, w - 16, h - 18, 34);
        Shape(c, card, Light(accent, 0.86f), 6, 10, outlineColor: Dark(accent, 0.25f));
        // A stitched seam around the card, like a rosette's ribbon edge.
        using (var seam = Stroke(Light(accent, 0.55f), 3))
        {
            seam.Dash(12, 9);
            using var inner = RoundRect(22, 18, w - 44, h - 42, 24);
            c.DrawPath(inner, seam);
        }
        // The career band on the left with its emblem.
        using var band = RoundRect(14, 12, 184, h - 30, 28);
        Shape(c, band, accent, 0, 10);
        c.Save();
        c.ClipPath(band, SKClipOperation.Intersect, true);
        // Slanted stripes 18 wide, repeated each 44 units, whose lower ends lie 100 units further
        // left. Starting at -40 and clipping to the band lets them run off its left edge.
        using (var stripe = Fill(Light(accent, 0.18f)))
            for (float x = -40; x < 220; x += 44) { using var s = Svg($"M{x},12 L{x + 18},12 L{x - 82},{h} L{x - 100},{h} Z"); c.DrawPath(s, stripe); }
        c.Restore();
        // Painted after Restore, so the band's clip cannot cut the emblem. Both emblems centre on
        // x 106, the middle of the band from 14 to 198.
        if (race) IconArt.RaceBadge(c, 106, 80, 50, Dark(accent, 0.3f));
        else IconArt.Rosette(c, 106, 66, 44, Light(accent, 0.5f));
    }

    private static void LockedRow(SKCanvas c)
    {
        const int w = 1100, h = 180;
        // Matches the card outline in TrainerRow, so this translucent dark sheet fits a row
        // exactly when laid over it; keep the two in step.
        using var r = RoundRect(8, 6, w - 16, h - 18, 34);
        using var p = Fill(new SKColor(0x3A, 0x2E, 0x28, 150));
        c.DrawPath(r, p);
    }

    private static void LevelBadge(SKCanvas c, SKColor color)
    {
        const int w = 220, h = 84;
        // The half circle ends stop at x 39, inside the slice border of 42, so stretching the
        // badge leaves them round.
        using var pill = RoundRect(6, 6, w - 12, h - 18, (h - 18) / 2f);
        Shape(c, pill, color, 5, 8);
        using var gloss = RoundRect(24, 14, w - 48, 14, 7);
        using var gp = Fill(SKColors.White.WithAlpha(70));
        c.DrawPath(gloss, gp);
    }

    // ---------- the blinds ----------

    private static void Blind(SKCanvas c)
    {
        // One slat of the wooden blinds, shaded across its width; drawn stretched to the screen's height.
        const int w = 160, h = 64;
        using var p = new SKPaint { IsAntialias = true };
        // The shading changes only from left to right, so each pixel row is alike and stretching
        // the slat in height does not distort it. New detail should also run straight from top to
        // bottom.
        p.SetShader(SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(w, 0),
            [Dark(Pal.WoodLight, 0.25f), Light(Pal.WoodLight, 0.25f), Pal.WoodLight, Dark(Pal.WoodLight, 0.3f)],
            [0f, 0.25f, 0.7f, 1f], SKShaderTileMode.Clamp));
        c.DrawRect(0, 0, w, h, p);
        using var edge = Stroke(Dark(Pal.Wood, 0.45f), 4);
        // Set 2 units in because the stroke is 4 wide: it covers x 0 to 4 exactly, and its twin
        // 156 to 160.
        c.DrawLine(2, 0, 2, h, edge);
        c.DrawLine(w - 2, 0, w - 2, h, edge);
        using var grain = Stroke(Dark(Pal.WoodLight, 0.12f), 2);
        c.DrawLine(48, 0, 48, h, grain);
        c.DrawLine(104, 0, 104, h, grain);
    }
}
