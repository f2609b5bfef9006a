/*
 * Paints the props that screen backgrounds are put together from, straight onto the canvas handed
 * in. The methods share no state: place, size and colours come in as arguments, and within each
 * method later shapes cover earlier ones, so the order of the drawing calls is part of the
 * picture. Y grows downward, so heights above the floor are subtracted from groundY. Building,
 * Person and Saddle take a scale s, while the rest work in plain picture units. Room fills the
 * picture from edge to edge with Scenery's planks, so a caller paints it first and sets Mirror,
 * Counter and the others on top.
 */
using Paddock.Content.Art.Ui;
using SkiaSharp;
using static Paddock.Content.Art.Ui.Ink;

namespace Paddock.Content.Art.World;

/// <summary>Buildings, people and furniture shared by several screens.</summary>
public static class Props
{
    /// <summary>A little building seen from the front: walls, a pitched roof, a door and windows.</summary>
    public static void Building(SKCanvas c, float x, float groundY, float w, float h, SKColor wall, SKColor roof, float s = 1f,
        bool barnDoor = false, int windows = 2)
    {
        GroundShadow(c, x + w / 2, groundY, w * 0.6f, 18 * s, 0.2f);
        using var body = new SKPath();
        body.AddRect(new SKRect(x, groundY - h, x + w, groundY));
        Shape(c, body, wall, 6 * s, 16 * s);
        // The roof's foot sits 8 * s below the top of the wall, which hides the wall's upper edge,
        // and overhangs it by 30 * s on both sides. The ridge rises 0.55 of the wall height above
        // the wall.
        using var roofPath = Svg($"M{x - 30 * s},{groundY - h + 8 * s} L{x + w / 2},{groundY - h - h * 0.55f} L{x + w + 30 * s},{groundY - h + 8 * s} Z");
        Shape(c, roofPath, roof, 6 * s, 16 * s);
        using var eave = Stroke(Dark(roof, 0.3f), 10 * s);
        c.DrawLine(x - 30 * s, groundY - h + 8 * s, x + w + 30 * s, groundY - h + 8 * s, eave);
        // Door and windows are fractions of the wall, so they keep clear of each other at any
        // width. With w = 400 the left window spans 40 to 120, the door 148 to 252 and the right
        // window 280 to 360.
        float dw = w * 0.26f, dh = h * 0.55f;
        using var door = RoundRect(x + w / 2 - dw / 2, groundY - dh, dw, dh, 8 * s);
        Shape(c, door, barnDoor ? Pal.Cream : Pal.WoodDark, 5 * s, 8 * s);
        if (barnDoor)
        {
            // The barn door's cross is drawn in a darker wall colour, with its ends held 8 * s
            // inside the door's sides so the strokes stay off the outline.
            using var t = Stroke(Dark(wall, 0.1f), 8 * s);
            c.DrawLine(x + w / 2 - dw / 2 + 8 * s, groundY - dh + 8 * s, x + w / 2 + dw / 2 - 8 * s, groundY - 6 * s, t);
            c.DrawLine(x + w / 2 + dw / 2 - 8 * s, groundY - dh + 8 * s, x + w / 2 - dw / 2 + 8 * s, groundY - 6 * s, t);
        }
        for (int i = 0; i < windows; i++)
        {
            // Only two places exist: index 0 goes left and any later index goes right, so windows
            // is meant to be 0, 1 or 2.
            float wx = i == 0 ? x + w * 0.1f : x + w * 0.9f - w * 0.2f;
            using var win = RoundRect(wx, groundY - h * 0.78f, w * 0.2f, h * 0.3f, 6 * s);
            Shape(c, win, new SKColor(0xBE, 0xE4, 0xF6), 5 * s, 6 * s, outlineColor: Pal.Cream);
            using var cross = Stroke(Pal.Cream, 5 * s);
            c.DrawLine(wx + w * 0.1f, groundY - h * 0.78f, wx + w * 0.1f, groundY - h * 0.48f, cross);
        }
    }

    /// <summary>A friendly storybook figure standing at (x, groundY); <paramref name="s"/> 1 is about 300 units tall.</summary>
    public static void Person(SKCanvas c, float x, float groundY, float s, SKColor shirt, SKColor hair, SKColor? hat = null, bool clipboard = false)
    {
        var skin = new SKColor(0xF2, 0xC4, 0x9A);
        GroundShadow(c, x, groundY, 60 * s, 10 * s, 0.25f);
        // Legs come before the body so that the shirt's hem, 100 * s above the ground, covers
        // their tops at 110 * s. Each boot reaches 4 * s past its leg on the left and 8 * s on the
        // right, so both feet point right.
        foreach (float dx in new[] { -16f, 16f })
        {
            using var leg = RoundRect(x + dx * s - 12 * s, groundY - 110 * s, 24 * s, 106 * s, 10 * s);
            Shape(c, leg, new SKColor(0x4E, 0x5E, 0x7E), 5 * s, 5 * s);
            using var boot = RoundRect(x + dx * s - 16 * s, groundY - 22 * s, 36 * s, 22 * s, 8 * s);
            Shape(c, boot, Pal.WoodDark, 4 * s, 3 * s);
        }
        using var body = Svg($"M{x - 48 * s},{groundY - 100 * s} C{x - 52 * s},{groundY - 170 * s} {x - 44 * s},{groundY - 200 * s} {x},{groundY - 204 * s} C{x + 44 * s},{groundY - 200 * s} {x + 52 * s},{groundY - 170 * s} {x + 48 * s},{groundY - 100 * s} Z");
        Shape(c, body, shirt, 5 * s, 10 * s);
        foreach (float dx in new[] { -1f, 1f })
        {
            // The sleeve ends 106 * s above the ground and the hand is centred at 104 * s, so the
            // hand covers the cuff. Multiplying by dx mirrors the arm about x.
            using var arm = RoundRect(x + dx * 50 * s - 13 * s, groundY - 196 * s, 26 * s, 90 * s, 12 * s);
            Shape(c, arm, shirt, 5 * s, 5 * s);
            using var hand = Circle(x + dx * 50 * s, groundY - 104 * s, 13 * s);
            Shape(c, hand, skin, 4 * s, 3 * s);
        }
        // The clipboard is painted after the body and arms so it lies in front of the chest. Its
        // four lines sit 148, 136, 124 and 112 units above the ground (times s), inside the paper
        // that spans 160 to 100.
        if (clipboard)
        {
            using var board = RoundRect(x - 30 * s, groundY - 170 * s, 60 * s, 76 * s, 6 * s);
            Shape(c, board, Pal.WoodLight, 4 * s, 4 * s);
            using var paper = RoundRect(x - 22 * s, groundY - 160 * s, 44 * s, 60 * s, 3 * s);
            Shape(c, paper, SKColors.White, 0, 3 * s);
            using var lines = Stroke(Pal.Stone, 3 * s);
            for (int i = 0; i < 4; i++) c.DrawLine(x - 16 * s, groundY - 148 * s + i * 12 * s, x + 16 * s, groundY - 148 * s + i * 12 * s, lines);
        }
        // The head is centred at 248 * s with radius 44 * s, so a bare head tops out at 292 * s.
        // It follows the body to cover the neck of the shirt, and hair and face must follow it in
        // turn.
        using var head = Circle(x, groundY - 248 * s, 44 * s);
        Shape(c, head, skin, 5 * s, 8 * s);
        using var hairPath = Svg($"M{x - 46 * s},{groundY - 246 * s} C{x - 50 * s},{groundY - 300 * s} {x + 50 * s},{groundY - 300 * s} {x + 46 * s},{groundY - 246 * s} C{x + 30 * s},{groundY - 270 * s} {x - 30 * s},{groundY - 270 * s} {x - 46 * s},{groundY - 246 * s} Z");
        Shape(c, hairPath, hair, 4 * s, 5 * s);
        using var eye = Fill(new SKColor(0x3A, 0x26, 0x1A));
        c.DrawCircle(x - 15 * s, groundY - 246 * s, 5 * s, eye);
        c.DrawCircle(x + 15 * s, groundY - 246 * s, 5 * s, eye);
        using var smile = Stroke(new SKColor(0x9A, 0x4A, 0x3A), 4 * s);
        using var mouth = new SKPath();
        // Skia measures angles clockwise from the right because y points down, so 20 to 160
        // degrees is the lower part of the oval and the mouth curves into a smile.
        mouth.AddArc(new SKRect(x - 14 * s, groundY - 240 * s, x + 14 * s, groundY - 220 * s), 20, 140);
        c.DrawPath(mouth, smile);
        using var blush = Fill(new SKColor(0xF0, 0x80, 0x70, 90));
        c.DrawCircle(x - 28 * s, groundY - 232 * s, 8 * s, blush);
        c.DrawCircle(x + 28 * s, groundY - 232 * s, 8 * s, blush);
        // The pattern both tests for null and unwraps the colour, so without a hat nothing more is
        // drawn. The crown's foot at 282 * s overlaps the brim's top at 288 * s, and the red band
        // covers the ten units just above the brim. With the crown the figure reaches 330 * s.
        if (hat is { } h)
        {
            using var brim = RoundRect(x - 62 * s, groundY - 288 * s, 124 * s, 16 * s, 8 * s);
            Shape(c, brim, h, 4 * s, 3 * s);
            using var crown = RoundRect(x - 38 * s, groundY - 330 * s, 76 * s, 48 * s, 14 * s);
            Shape(c, crown, h, 4 * s, 5 * s);
            using var band = Fill(Pal.Red);
            c.DrawRect(x - 38 * s, groundY - 298 * s, 76 * s, 10 * s, band);
        }
    }

    /// <summary>A crowd in a stand: rows of round heads and shoulders in many colours.</summary>
    public static void Crowd(SKCanvas c, SKRect area, uint seed, int rows = 3)
    {
        // All random choices come from this one Dice in a fixed order, so adding or dropping a
        // draw changes the figures that come after it.
        var d = new Dice(seed);
        SKColor[] shirts = [Pal.Red, Pal.Blue, Pal.Yellow, Pal.Green, Pal.Orange, Pal.Purple, Pal.Pink, Pal.Jade, Pal.Cream];
        SKColor[] hair = [new(0x3A, 0x26, 0x1A), new(0x8A, 0x5A, 0x2A), new(0xE8, 0xC0, 0x6A), new(0x5A, 0x3A, 0x2A), new(0xB0, 0x50, 0x2A)];
        float rowH = area.Height / rows;
        for (int r = 0; r < rows; r++)
        {
            // Rows run from the top down so nearer people cover those behind. For an area 300 high
            // with 3 rows, rowH is 100 and the rows stand at 75, 175 and 275 below the top.
            float y = area.Top + rowH * (r + 0.75f);
            // Steps of 48 to 64 match the 48-wide shoulders, so neighbours may touch but hardly
            // overlap. The random start keeps the rows from lining up in columns.
            for (float x = area.Left + d.Range(0, 30); x < area.Right; x += d.Range(48, 64))
            {
                // The draw is scaled to an index, so 0.5 gives 4, which is orange. The remainder
                // keeps the index valid should the product ever reach the array's length.
                var shirt = shirts[(int)(d.Next() * shirts.Length) % shirts.Length];
                using var body = RoundRect(x - 24, y - 10, 48, rowH * 0.6f, 18);
                Shape(c, body, shirt, 4, 5);
                using var head = Circle(x, y - 24, 17);
                Shape(c, head, new SKColor(0xF2, 0xC4, 0x9A), 4, 4);
                using var hp = Fill(hair[(int)(d.Next() * hair.Length) % hair.Length]);
                // Half a turn from 180 degrees is the upper half of the oval, so the hair caps the
                // head and leaves the face bare.
                c.DrawArc(new SKRect(x - 18, y - 43, x + 18, y - 10), 180, 180, true, hp);
                if (d.Next() < 0.3f)
                {
                    // A waving arm.
                    using var arm = Stroke(shirt, 10);
                    c.DrawLine(x + 18, y - 4, x + 34, y - 44, arm);
                }
            }
        }
    }

    /// <summary>Interior room: a back wall (planks or striped paper), a skirting board and a plank floor.</summary>
    public static void Room(SKCanvas c, SKColor wall, SKColor floor, float floorY, uint seed, bool stripes, SKColor? stripe = null)
    {
        if (stripes)
        {
            using (var p = Fill(wall)) c.DrawRect(0, 0, Scenery.W, floorY, p);
            using var sp = Fill(stripe ?? Light(wall, 0.2f));
            // Stripes 56 wide every 120 leave 64 of the wall colour between them, and 16 of them
            // fill the 1920 width.
            for (float x = 0; x < Scenery.W; x += 120) c.DrawRect(x, 0, 56, floorY, sp);
            using var dado = Fill(Dark(wall, 0.12f));
            c.DrawRect(0, floorY - 260, Scenery.W, 260, dado);
            using var rail = new SKPath();
            // The rail straddles the top edge of the dado at floorY - 260 and hides the seam. Its
            // ends lie 10 units outside the picture, so their outline does not show; the skirting
            // board below does the same.
            rail.AddRect(new SKRect(-10, floorY - 280, Scenery.W + 10, floorY - 252));
            Shape(c, rail, Pal.WoodLight, 5, 8);
        }
        else Scenery.PlankWall(c, new SKRect(0, 0, Scenery.W, floorY), wall, seed, 110);
        // The floor gets seed + 1 so its boards do not repeat the pattern of a plank wall. SKRect
        // takes edges, not sizes, so the floor runs from floorY down to Scenery.H.
        Scenery.PlankWall(c, new SKRect(0, floorY, Scenery.W, Scenery.H), floor, seed + 1, 64, horizontal: true);
        using var skirting = new SKPath();
        // Covers the joint between wall and floor, from 30 above it to 6 below, so it has to come
        // after both.
        skirting.AddRect(new SKRect(-10, floorY - 30, Scenery.W + 10, floorY + 6));
        Shape(c, skirting, Pal.WoodDark, 5, 10);
        using var shadow = Fill(new SKColor(0x2E, 0x1A, 0x10, 60));
        shadow.Blur(14);
        c.DrawRect(0, floorY + 4, Scenery.W, 24, shadow);
    }

    public static void Shelf(SKCanvas c, float x, float y, float w)
    {
        using var board = RoundRect(x, y, w, 26, 6);
        Shape(c, board, Pal.Wood, 5, 8);
        // Brackets are 20 wide, so the offsets of 30 and w - 50 leave 30 units free at either end
        // of the board.
        foreach (float bx in new[] { x + 30, x + w - 50 })
        {
            using var bracket = Svg($"M{bx},{y + 26} L{bx + 20},{y + 26} L{bx + 20},{y + 70} Z");
            Shape(c, bracket, Pal.WoodDark, 4, 3);
        }
    }

    public static void Counter(SKCanvas c, float x, float y, float w, float h, SKColor color)
    {
        GroundShadow(c, x + w / 2, y + h, w * 0.55f, 24, 0.25f);
        // Here y is the top of the whole counter and h its full height. The front starts 30 lower
        // and the 40-high worktop, drawn last, covers its upper edge.
        using var front = RoundRect(x, y + 30, w, h - 30, 10);
        Shape(c, front, color, 6, 16);
        c.Save();
        c.ClipPath(front, SKClipOperation.Intersect, true);
        using var panel = Stroke(Dark(color, 0.2f), 6);
        // Panels keep a fixed width of 180, and the clip trims one that runs over. With x = 40 and
        // w = 380 they start at 80 and 300, and the second is cut at 420 instead of reaching 480.
        // Their height is h - 110, so h must be larger than that.
        for (float px = x + 40; px < x + w - 100; px += 220) c.DrawRoundRect(px, y + 70, 180, h - 110, 12, 12, panel);
        c.Restore();
        using var top = RoundRect(x - 24, y, w + 48, 40, 12);
        Shape(c, top, Light(color, 0.15f), 6, 8);
    }

    public static void Curtain(SKCanvas c, float x, float top, float w, float h, SKColor col, bool left)
    {
        // The outer edge hangs straight while the inner one narrows from full width at the top to
        // 0.7 of it at the bottom. The two paths are mirror images.
        using var path = left
            ? Svg($"M{x},{top} L{x + w},{top} C{x + w * 0.7f},{top + h * 0.4f} {x + w * 0.55f},{top + h * 0.6f} {x + w * 0.7f},{top + h} L{x},{top + h} Z")
            : Svg($"M{x + w},{top} L{x},{top} C{x + w * 0.3f},{top + h * 0.4f} {x + w * 0.45f},{top + h * 0.6f} {x + w * 0.3f},{top + h} L{x + w},{top + h} Z");
        Shape(c, path, col, 6, 18);
        c.Save();
        c.ClipPath(path, SKClipOperation.Intersect, true);
        using var fold = Stroke(Dark(col, 0.18f), 10);
        for (int i = 1; i < 5; i++)
        {
            float fx = x + w * i / 5f;
            // Folds lean toward the outer edge by a tenth of the width, following the gathered
            // cloth, and the clip cuts off what would leave it.
            c.DrawLine(fx, top, fx + (left ? -1 : 1) * w * 0.1f, top + h, fold);
        }
        c.Restore();
        // Drawn after the clip is lifted, so the tie can stick out past the cloth's inner edge.
        // The offsets 0.45 and 0.2 mirror each other for a tie 0.35 wide.
        using var tie = RoundRect(left ? x + w * 0.45f : x + w * 0.2f, top + h * 0.55f, w * 0.35f, 24, 10);
        Shape(c, tie, Pal.Yellow, 4, 4);
    }

    public static void Saddle(SKCanvas c, float x, float y, float s, SKColor leather)
    {
        using var seat = Svg($"M{x - 110 * s},{y} C{x - 90 * s},{y - 60 * s} {x - 40 * s},{y - 30 * s} {x},{y - 30 * s} C{x + 40 * s},{y - 30 * s} {x + 70 * s},{y - 80 * s} {x + 110 * s},{y - 50 * s} C{x + 100 * s},{y + 20 * s} {x + 60 * s},{y + 40 * s} {x},{y + 40 * s} C{x - 60 * s},{y + 40 * s} {x - 100 * s},{y + 30 * s} {x - 110 * s},{y} Z");
        Shape(c, seat, leather, 6 * s, 12 * s);
        using var flap = RoundRect(x - 40 * s, y + 10 * s, 80 * s, 110 * s, 20 * s);
        Shape(c, flap, Dark(leather, 0.12f), 5 * s, 8 * s);
        using var stirrup = Stroke(Pal.Stone, 8 * s);
        // The strap starts at the seat's lower edge, over the flap, and the iron hangs from its
        // end, so the saddle reaches 176 * s below y.
        c.DrawLine(x, y + 40 * s, x, y + 150 * s, stirrup);
        c.DrawRoundRect(x - 20 * s, y + 150 * s, 40 * s, 26 * s, 8 * s, 8 * s, stirrup);
        Gleam(c, x - 60 * s, y - 14 * s, 24 * s, 8 * s, 0.35f, -10);
    }

    public static void Mirror(SKCanvas c, float cx, float cy, float rx, float ry)
    {
        using var frame = Oval(cx, cy, rx + 30, ry + 30);
        Shape(c, frame, new SKColor(0xF0, 0xC8, 0x5A), 7, 14);
        using var glass = Oval(cx, cy, rx, ry);
        Shape(c, glass, new SKColor(0xD6, 0xEE, 0xF6), 5, 16, outlineColor: new SKColor(0xB0, 0x84, 0x2A));
        c.Save();
        // The clip keeps the thick, round-the-edge ends of the two shine strokes on the glass; it
        // is lifted again before the bulbs, which sit out on the frame.
        c.ClipPath(glass, SKClipOperation.Intersect, true);
        using var shine = Stroke(SKColors.White.WithAlpha(150), 22);
        c.DrawLine(cx - rx * 0.6f, cy + ry * 0.2f, cx + rx * 0.1f, cy - ry * 0.8f, shine);
        c.DrawLine(cx - rx * 0.3f, cy + ry * 0.5f, cx + rx * 0.4f, cy - ry * 0.5f, shine);
        c.Restore();
        for (int i = 0; i < 10; i++)
        {
            // Ten bulbs divide half a turn into nine steps of 20 degrees, so both ends get one.
            // Angles from pi to two pi have a negative sine, which is upward here, so the bulbs
            // ring the upper half of the frame.
            float a = MathF.PI + i * MathF.PI / 9;
            using var bulb = Circle(cx + (rx + 30) * MathF.Cos(a), cy + (ry + 30) * MathF.Sin(a), 12);
            Shape(c, bulb, new SKColor(0xFF, 0xF4, 0xC0), 3, 3, outlineColor: new SKColor(0xC8, 0x9A, 0x30));
        }
    }
}
