/*
 * Draws small interface pieces in code and hands them out as named pieces, all in the atlas UiArt
 * uses. Pieces is an iterator: each entry pairs a name, a size and stretch margins with a callback
 * that paints on the canvas it is given. The private methods are those callbacks; they hold no
 * state, and most use fixed coordinates that fit the size given in the list, so a size change
 * there means reworking the numbers in the method too. Shapes and colours come from the Ink
 * helpers, while UiArt, IconArt and FoodArt supply cards, bars, coins, padlocks and the like.
 */
using Paddock.Content.Art.Icons;
using SkiaSharp;
using static Paddock.Content.Art.Ui.Ink;

namespace Paddock.Content.Art.Ui;

/// <summary>Smaller parts of the screens: inventory slots and sell area, store cards, sliders, breed tiles, tutorial hints, the water tap.</summary>
public sealed class ScreenParts : IArtSource
{
    /// <summary>
    /// Leaving slice out gives four zeros, as the fixed pictures do. Bars and the badge set only
    /// the first and third margins; frames set all four alike.
    /// </summary>
    private static ArtPiece P(string name, int w, int h, Action<SKCanvas> draw, (int, int, int, int) slice = default) =>
        new(name, UiArt.Atlas, w, h, draw) { Slice = slice };

    public IEnumerable<ArtPiece> Pieces()
    {
        // The margin must clear the rounded corner: SlotCell insets by 8 with a radius of 34, so
        // the corner ends at 42, inside the 48. The highlight has the same geometry, so swapping
        // the two changes colour only.
        yield return P("inventory_slot", 192, 192, c => SlotCell(c, 192, Pal.CreamDark), (48, 48, 48, 48));
        yield return P("inventory_slot_highlight", 192, 192, c => SlotCell(c, 192, Light(Pal.Hay, 0.3f)), (48, 48, 48, 48));
        yield return P("slot_head", 192, 192, c => PlaceSlot(c, "head"));
        yield return P("slot_back", 192, 192, c => PlaceSlot(c, "back"));
        yield return P("slot_legs", 192, 192, c => PlaceSlot(c, "legs"));
        yield return P("sell_zone_idle", 320, 200, c => SellZone(c, false), (64, 64, 64, 64));
        yield return P("sell_zone_active", 320, 200, c => SellZone(c, true), (64, 64, 64, 64));
        yield return P("item_locked", 192, 192, ItemLocked);
        yield return P("quantity_badge", 96, 72, c => UiArt.NameTag(c, 96, 72, Pal.WoodDark), (30, 0, 30, 0));
        yield return P("timer_ring", 160, 160, c => Ring(c, 160, Pal.CreamDark));
        yield return P("timer_ring_fill", 160, 160, c => Ring(c, 160, Pal.Hay));
        yield return P("store_item_panel", 400, 520, c => UiArt.Card(c, 400, 520, Pal.Cream, Pal.Wood), (64, 64, 64, 64));
        yield return P("store_locked_overlay", 400, 520, StoreLocked, (64, 64, 64, 64));
        // The margin of 28 is half the track's height of 56, and the fill's 18 is half of its 36.
        // Centred in the track, the fill leaves 10 above and below.
        yield return P("slider_track", 600, 56, c => UiArt.BarFrame(c, 600, 56), (28, 0, 28, 0));
        yield return P("slider_fill", 600, 36, c => UiArt.BarFill(c, 600, 36, Pal.Green), (18, 0, 18, 0));
        yield return P("slider_knob", 112, 112, Knob);
        yield return P("breed_tile_unlocked", 360, 420, c => BreedTile(c, Pal.Cream, Pal.Meadow, null), (72, 72, 72, 72));
        yield return P("breed_tile_locked_coins", 360, 420, c => BreedTile(c, Light(Pal.Yellow, 0.7f), Pal.Yellow, "coin"), (72, 72, 72, 72));
        yield return P("breed_tile_locked_gems", 360, 420, c => BreedTile(c, Light(Pal.Purple, 0.75f), Pal.Purple, "gem"), (72, 72, 72, 72));
        yield return P("tutorial_arrow", 160, 200, TutorialArrow);
        yield return P("tutorial_highlight", 256, 256, TutorialHighlight);
        yield return P("tutorial_hand", 180, 200, Hand);
        yield return P("water_tap", 240, 240, WaterTap);
        yield return P("icon_sound", 128, 128, c => Speaker(c, false));
        yield return P("icon_music", 128, 128, MusicNote);
        yield return P("icon_settings", 128, 128, Gear);
        yield return P("icon_map", 128, 128, MapIcon);
        yield return P("icon_inventory", 128, 128, c => { FoodArt.DrawIcon(c, "oats_standard", 0.5f); });
        yield return P("icon_stats", 128, 128, StatsIcon);
    }

    /// <summary>
    /// Sunken square cell: fill, then a darker band inside the top and left edges, then the
    /// outline. The shades all derive from the fill, so a caller chooses one colour.
    /// </summary>
    private static void SlotCell(SKCanvas c, int size, SKColor fill)
    {
        using var r = RoundRect(8, 8, size - 16, size - 16, 34);
        using (var p = Fill(fill)) c.DrawPath(r, p);
        c.Save();
        c.ClipPath(r, SKClipOperation.Intersect, true);
        // Taking a copy moved by (8, 8) away from the cell leaves only the strip the copy no
        // longer covers. At size 192 the cell runs from 8 to 184 and the copy from 16 to 192, so
        // the strip is 8 wide at the top and left.
        using var shifted = new SKPath(r);
        shifted.Offset(8, 8);
        using var band = r.Op(shifted, SKPathOp.Difference);
        // Op returns null when the path operation fails; the cell is then drawn without its band.
        if (band != null) { using var p = Fill(Dark(fill, 0.15f)); c.DrawPath(band, p); }
        c.Restore();
        // Drawn after the clip is lifted, because a stroke is centred on its path and the clip
        // would cut off its outer half.
        using var s = Stroke(Dark(fill, 0.3f), 5);
        c.DrawPath(r, s);
    }

    /// <summary>
    /// The silhouette is a darker shade of the cell's own fill, so the two Light(Pal.Sky, 0.55f)
    /// values have to change together.
    /// </summary>
    private static void PlaceSlot(SKCanvas c, string place)
    {
        SlotCell(c, 192, Light(Pal.Sky, 0.55f));
        // A faint silhouette of what goes here.
        using var ghost = Fill(Dark(Light(Pal.Sky, 0.55f), 0.18f));
        switch (place)
        {
            case "head":
                using (var p = Svg("M60,140 C60,90 80,50 110,44 L126,30 L130,52 C146,64 150,96 142,140 Z")) c.DrawPath(p, ghost);
                break;
            case "back":
                using (var p = Svg("M40,120 C50,80 80,70 96,78 C112,70 142,80 152,120 C130,128 62,128 40,120 Z")) c.DrawPath(p, ghost);
                break;
            // Any place other than head or back gets the legs: two posts 24 wide, each on a hoof
            // 36 wide that sticks out 6 on both sides and overlaps the post by 10.
            default:
                c.DrawRoundRect(66, 50, 24, 96, 10, 10, ghost);
                c.DrawRoundRect(104, 50, 24, 96, 10, 10, ghost);
                c.DrawRoundRect(60, 136, 36, 20, 8, 8, ghost);
                c.DrawRoundRect(98, 136, 36, 20, 8, 8, ghost);
                break;
        }
    }

    /// <summary>
    /// Both states share the same outline and dashes, so switching does not shift the frame; the
    /// active one is yellow, opaque and has a larger coin.
    /// </summary>
    private static void SellZone(SKCanvas c, bool active)
    {
        var col = active ? Pal.Yellow : new SKColor(0xD8, 0xC8, 0xA8);
        using var r = RoundRect(8, 8, 304, 184, 40);
        Shape(c, r, col.WithAlpha(active ? (byte)255 : (byte)200), 6, 10);
        // Uses col without the reduced alpha, so the dashes do not fade with the idle fill. They
        // run 18 inside the frame on all sides.
        using var dash = Stroke(Dark(col, 0.35f), 6);
        dash.Dash(18, 14);
        c.DrawRoundRect(26, 26, 268, 148, 28, 28, dash);
        IconArt.Coin(c, 160, 100, active ? 46 : 40);
    }

    /// <summary>
    /// Translucent cover with the same rectangle and radius as a 192 SlotCell, so it fits over a
    /// slot and lets the item show through.
    /// </summary>
    private static void ItemLocked(SKCanvas c)
    {
        using var r = RoundRect(8, 8, 176, 176, 34);
        using var p = Fill(new SKColor(0x3A, 0x2E, 0x28, 150));
        c.DrawPath(r, p);
        IconArt.Padlock(c, 96, 90, 40);
    }

    /// <summary>
    /// The radii scale with size: at 160 they are 72 and 48, a band 24 wide. Base and fill share
    /// this method, so they line up when stacked.
    /// </summary>
    private static void Ring(SKCanvas c, float size, SKColor col)
    {
        using var outer = Circle(size / 2, size / 2, size * 0.45f);
        using var inner = Circle(size / 2, size / 2, size * 0.3f);
        using var donut = outer.Op(inner, SKPathOp.Difference)!;
        Shape(c, donut, col, 5, 6);
    }

    /// <summary>
    /// Matches the store card's size of 400 by 520 and its margins of 64, so the two stretch alike
    /// when the cover lies on the card. The alpha of 140 keeps the card visible.
    /// </summary>
    private static void StoreLocked(SKCanvas c)
    {
        using var r = RoundRect(8, 6, 384, 504, 36);
        using var p = Fill(new SKColor(0x3A, 0x2E, 0x28, 140));
        c.DrawPath(r, p);
        IconArt.Padlock(c, 200, 250, 60);
    }

    private static void Knob(SKCanvas c)
    {
        using var k = Circle(56, 54, 44);
        Shape(c, k, Pal.Cream, 6, 10, outlineColor: Pal.WoodDark);
        using var dot = Circle(56, 54, 16);
        Shape(c, dot, Pal.Green, 4, 4);
        Gleam(c, 40, 36, 12, 6, 0.6f);
    }

    /// <summary>
    /// A null currency means no price tag. "coin" draws a coin, and any other text draws a gem, so
    /// a new currency needs its own case here.
    /// </summary>
    private static void BreedTile(SKCanvas c, SKColor fill, SKColor border, string? currency)
    {
        UiArt.Card(c, 360, 420, fill, Dark(border, 0.15f));
        // A grassy patch for the preview horse to stand on.
        using var ground = Oval(180, 300, 130, 30);
        using (var p = Fill(Dark(fill, 0.1f))) c.DrawPath(ground, p);
        if (currency != null)
        {
            using var tag = RoundRect(60, 340, 240, 56, 28);
            Shape(c, tag, Light(border, 0.3f), 5, 6);
            // The price goes on the tag; the screen sets its padlock at the tag's end, where it reads with the price.
            if (currency == "coin") IconArt.Coin(c, 92, 368, 22); else IconArt.Gem(c, 92, 370, 22);
        }
    }

    private static void TutorialArrow(SKCanvas c)
    {
        using var a = Svg("M80,196 L150,110 L108,110 L108,8 L52,8 L52,110 L10,110 Z");
        // Joining the arrow with its own 12 wide stroke pushes the edges out by 6, taking the
        // shaft from 56 to 68 wide. The union makes it one path, so no inner edges get outlined.
        using var round = StrokeToPath(a, 12);
        using var shape = a.Op(round, SKPathOp.Union)!;
        Shape(c, shape, Pal.Yellow, 7, 12);
    }

    private static void TutorialHighlight(SKCanvas c)
    {
        // The blurred ring goes down first and the sharp one over it. The glow reaches 111 from
        // the centre before blurring, which leaves 17 for the fade before the picture's edge; the
        // middle stays clear for what is being pointed out.
        using var glow = Stroke(Pal.Yellow.WithAlpha(200), 22);
        glow.Blur(10);
        c.DrawCircle(128, 128, 100, glow);
        using var ring = Stroke(Light(Pal.Yellow, 0.5f), 8);
        c.DrawCircle(128, 128, 100, ring);
    }

    /// <summary>
    /// Order matters: the palm covers the finger's lower end (80 to 118) and the cuff covers the
    /// bottom of the palm, which hides the joins.
    /// </summary>
    private static void Hand(SKCanvas c)
    {
        var skin = new SKColor(0xF6, 0xD2, 0xAE);
        using var finger = RoundRect(60, 8, 40, 110, 20);
        Shape(c, finger, skin, 6, 6, outlineColor: new SKColor(0xA8, 0x70, 0x4A));
        using var palm = RoundRect(40, 80, 110, 110, 40);
        Shape(c, palm, skin, 6, 12, outlineColor: new SKColor(0xA8, 0x70, 0x4A));
        using var fold = Stroke(new SKColor(0xC8, 0x94, 0x6A), 5);
        c.DrawLine(104, 100, 104, 130, fold);
        c.DrawLine(128, 104, 128, 130, fold);
        using var cuff = RoundRect(44, 176, 104, 22, 8);
        Shape(c, cuff, Pal.Blue, 4, 4);
    }

    /// <summary>
    /// The pipe starts at x 0, so it meets the picture's left edge. Later parts cover the joins of
    /// earlier ones: spout over pipe, handle over the stem's top.
    /// </summary>
    private static void WaterTap(SKCanvas c)
    {
        var metal = new SKColor(0xA8, 0xB8, 0xC4);
        using var pipe = RoundRect(0, 70, 120, 44, 10);
        Shape(c, pipe, metal, 6, 8);
        using var spout = Svg("M110,60 L170,60 C200,60 214,80 214,110 L214,150 L178,150 L178,114 C178,104 172,98 162,98 L110,98 Z");
        Shape(c, spout, metal, 6, 10);
        using var stem = RoundRect(132, 24, 20, 40, 6);
        Shape(c, stem, Dark(metal, 0.15f), 5, 4);
        using var handle = RoundRect(96, 8, 92, 28, 14);
        Shape(c, handle, Pal.Red, 6, 6);
        // The drop's tip is at x 196, the middle of the spout's mouth (178 to 214), and 12 below
        // it; move both together.
        using var drop = Svg("M196,162 C206,180 212,190 212,200 C212,212 204,220 196,220 C188,220 180,212 180,200 C180,190 186,180 196,162 Z");
        Shape(c, drop, new SKColor(0x6C, 0xC0, 0xEE), 4, 4);
    }

    private static void Speaker(SKCanvas c, bool muted)
    {
        using var box = Svg("M14,48 L40,48 L72,20 L72,108 L40,80 L14,80 Z");
        Shape(c, box, Pal.Blue, 6, 6);
        using var wave = Stroke(Pal.Blue, 9);
        // Skia measures angles clockwise from the right, so -50 with a sweep of 100 opens evenly
        // up and down to the right. Both ovals are centred on y 64, level with the speaker.
        c.DrawArc(new SKRect(62, 36, 98, 92), -50, 100, false, wave);
        c.DrawArc(new SKRect(62, 20, 118, 108), -50, 100, false, wave);
        if (muted)
        {
            using var x = Stroke(Pal.Red, 10);
            c.DrawLine(80, 44, 116, 84, x);
        }
    }

    private static void MusicNote(SKCanvas c)
    {
        using var stem = Svg("M44,96 L44,26 L104,12 L104,82");
        // The open line becomes a filled outline so that Shape can treat it like the note heads,
        // which are drawn afterwards over the stems' feet. The second head is 60 right and 14 up
        // from the first, the same step as between the stems.
        using var s = StrokeToPath(stem, 12);
        Shape(c, s, Pal.Purple, 5, 4);
        using var h1 = Oval(32, 98, 20, 15);
        Shape(c, h1, Pal.Purple, 5, 5);
        using var h2 = Oval(92, 84, 20, 15);
        Shape(c, h2, Pal.Purple, 5, 5);
    }

    private static void Gear(SKCanvas c)
    {
        using var gear = new SKPath();
        // Sixteen steps of 22.5 degrees alternate radius 56 and 44, giving eight teeth and eight
        // gaps. Each step adds two points 0.12 radians either side of its angle, so a tooth gets a
        // flat top about 13 wide; Close joins the last gap to the first tooth.
        for (int i = 0; i < 16; i++)
        {
            float a = i * MathF.PI / 8, r = i % 2 == 0 ? 56 : 44;
            var pt = new SKPoint(64 + r * MathF.Cos(a - 0.12f), 64 + r * MathF.Sin(a - 0.12f));
            var pt2 = new SKPoint(64 + r * MathF.Cos(a + 0.12f), 64 + r * MathF.Sin(a + 0.12f));
            if (i == 0) gear.MoveTo(pt); else gear.LineTo(pt);
            gear.LineTo(pt2);
        }
        gear.Close();
        using var hole = Circle(64, 64, 18);
        using var g = gear.Op(hole, SKPathOp.Difference)!;
        Shape(c, g, Pal.Stone, 6, 8);
    }

    private static void MapIcon(SKCanvas c)
    {
        using var map = Svg("M8,28 L44,14 L84,28 L120,14 L120,102 L84,116 L44,102 L8,116 Z");
        Shape(c, map, Pal.HayPale, 6, 8);
        using var fold = Stroke(Dark(Pal.HayPale, 0.25f), 4);
        // The folds run between the corners where the map's edge changes direction, so they must
        // follow any change to its outline.
        c.DrawLine(44, 14, 44, 102, fold);
        c.DrawLine(84, 28, 84, 116, fold);
        using var route = Stroke(Pal.Red, 5);
        route.Dash(8, 7);
        using var path = Svg("M22,92 C40,70 60,80 72,60 C82,44 96,50 104,38");
        c.DrawPath(path, route);
        // Sits on the route's last point and is drawn later, covering the end of the dashes.
        using var pin = Circle(104, 38, 8);
        Shape(c, pin, Pal.Red, 3, 3);
    }

    private static void StatsIcon(SKCanvas c)
    {
        using var board = RoundRect(16, 12, 96, 108, 12);
        Shape(c, board, Pal.Cream, 6, 8, outlineColor: Pal.Wood);
        SKColor[] cols = [Pal.Red, Pal.Yellow, Pal.Green];
        for (int i = 0; i < 3; i++)
        {
            // Widths grow by 18 per row: 30, 48 and 66. The longest ends at x 96 and the lowest at
            // y 102, inside the board's 112 and 120; a further row would need another colour and
            // more room.
            using var bar = RoundRect(30, 32 + i * 28, 30 + i * 18, 14, 7);
            Shape(c, bar, cols[i], 3, 3);
        }
    }
}
