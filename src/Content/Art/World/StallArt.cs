/*
 * Lists the pictures for a stable corridor and the inside of a stall, and paints them with
 * SkiaSharp. Pieces is the entry point: it pairs names, atlases and sizes with drawing callbacks,
 * and the private painters below do the work on the canvas passed to them. The painters work back
 * to front, so the order of draw calls decides what covers what. CorridorFloorY ties the corridor
 * wall to its floor, and FloorY does the same for the stall and its two dirt overlays, which share
 * the stall's W by H canvas. Scattered details come from dice with set seeds, so an added or
 * removed draw shifts the ones after it.
 */
using Paddock.Content.Art.Icons;
using Paddock.Content.Art.Ui;
using SkiaSharp;
using static Paddock.Content.Art.Ui.Ink;
using static Paddock.Content.Art.World.Scenery;

namespace Paddock.Content.Art.World;

/// <summary>The stall corridor (doors as their own pieces, so any number of stalls can be lined up) and the stall interior.</summary>
public sealed class StallArt : IArtSource
{
    /// <summary>
    /// Tools puts its brush and broom into this atlas through the same constant, so a new value
    /// moves those pieces as well.
    /// </summary>
    public const string Atlas = "stall";
    public const string CorridorAtlas = "corridor";

    /// <summary>Where the corridor background expects its doors: left edges of four doors, their top, and the floor line.</summary>
    public static readonly float[] CorridorDoorX = [120, 560, 1000, 1440];
    /// <summary>
    /// A 620-tall door placed at 250 ends at 870, ten units past the floor line. The floor is
    /// painted from 840 down, so the foot of the door stands on earth and not on planks.
    /// </summary>
    public const float CorridorDoorTop = 250, CorridorFloorY = 860;

    /// <summary>
    /// Runs lazily, one piece per step of the enumeration, and passes painters on as callbacks
    /// without calling them here. Values a callback needs are captured, which is why the loops
    /// below copy their counters.
    /// </summary>
    public IEnumerable<ArtPiece> Pieces()
    {
        yield return new ArtPiece("bg_corridor", CorridorAtlas, W, H, Corridor);
        yield return SignPiece("sign_stables", CorridorAtlas, 420, 84, "STABLES", Pal.WoodLight, Pal.Cream);
        // The width of 440 equals the step between neighbouring entries of CorridorDoorX (560 -
        // 120), so one segment spans one door and the gap beside it. Seed 3 gives it other planks
        // and straw than the background, which uses 1.
        yield return new ArtPiece("corridor_segment", CorridorAtlas, 440, H, c => CorridorWall(c, 440, 3));
        // Wall dressing hung between the stalls, so it scrolls with the doors.
        yield return new ArtPiece("corridor_lantern", CorridorAtlas, 240, 240, c => Lantern(c, 120, 70, 1f));
        // Doors are 360 wide on a step of 440, which leaves gaps of 80, the width of this piece.
        yield return new ArtPiece("corridor_horseshoe", CorridorAtlas, 80, 80, c => IconArt.Horseshoe(c, 40, 40, 30, Pal.Stone));
        yield return new ArtPiece("corridor_rope", CorridorAtlas, 120, 130, c =>
        {
            using var rope = Stroke(new SKColor(0xD8, 0xB8, 0x7A), 10);
            c.DrawOval(60, 65, 44, 52, rope);
            c.DrawOval(60, 65, 30, 38, rope);
        });
        yield return new ArtPiece("stall_door_closed", CorridorAtlas, 360, 620, c => Door(c, DoorKind.Closed));
        yield return new ArtPiece("stall_door_open", CorridorAtlas, 360, 620, c => Door(c, DoorKind.Open));
        yield return new ArtPiece("stall_door_locked", CorridorAtlas, 360, 620, c => Door(c, DoorKind.Locked));
        yield return new ArtPiece("stall_number_plate", CorridorAtlas, 160, 84, NumberPlate);
        yield return new ArtPiece("stall_name_board", CorridorAtlas, 300, 84, c => UiArt.NameTag(c, 300, 84, Pal.WoodLight)) { Slice = (40, 0, 40, 0) };
        yield return new ArtPiece("stall_for_sale_sign", CorridorAtlas, 260, 200, SaleSign);
        // Painted digits for the number plates, so stall numbers match the sign lettering.
        for (int d = 0; d <= 9; d++)
        {
            // Declared inside the loop so that each callback keeps its own string. A callback that
            // captured d itself would read 10 once the loop had ended.
            string digit = d.ToString(System.Globalization.CultureInfo.InvariantCulture);
            yield return new ArtPiece("stall_digit_" + digit, CorridorAtlas, 48, 64, c =>
                StrokeFont.DrawCentredOutlined(c, digit, 24, 10, 44, Pal.WoodDark, new SKColor(0xF4, 0xD8, 0x8A), 0.2f, 3));
        }

        yield return new ArtPiece("bg_stall", Atlas, W, H, Stall);
        yield return new ArtPiece("stall_dirt", Atlas, W, H, FloorDirt);
        yield return new ArtPiece("stall_dirt_overlay", Atlas, W, H, WallGrime);
        for (int i = 1; i <= 3; i++)
        {
            // A copy for the callback to capture. The loop variable is shared by all passes and
            // stands at 4 after the last one, so late painting would otherwise get variant 4 three
            // times.
            int k = i;
            yield return new ArtPiece("manure_" + k, Atlas, 240, 170, c => Manure(c, k));
        }
        yield return new ArtPiece("straw_tuft", Atlas, 260, 110, StrawTuft);
    }

    // ---------- corridor ----------

    private static void CorridorWall(SKCanvas c, float width, uint seed)
    {
        var wall = new SKColor(0xB2, 0x7A, 0x48);
        using (var p = Fill(Dark(wall, 0.55f))) c.DrawRect(0, 0, width, 140, p);
        // Planks start where the dark roof band ends, at 140, and the beam drawn next from 110 to
        // 168 hides that seam.
        PlankWall(c, new SKRect(0, 140, width, CorridorFloorY), wall, seed, 110);
        // Rafters and a long cross beam.
        Beam(c, new SKRect(-10, 110, width + 10, 168), Pal.WoodDark);
        using var shade = Fill(new SKColor(0x2E, 0x1A, 0x10, 50));
        c.DrawRect(0, 168, width, 40, shade);
        Beam(c, new SKRect(-10, CorridorFloorY - 70, width + 10, CorridorFloorY - 20), Dark(wall, 0.2f));
        // Floor: packed earth with loose straw.
        using (var f = Fill(new SKColor(0xC4, 0x9A, 0x62))) c.DrawRect(0, CorridorFloorY - 20, width, H - CorridorFloorY + 20, f);
        // Deriving the dice seed from the wall seed gives each wall its own straw: seed 1 becomes
        // 38 and seed 3 becomes 100.
        var d = new Dice(seed * 31 + 7);
        using var light = Stroke(Pal.Straw, 5);
        using var dark = Stroke(Dark(Pal.Straw, 0.25f), 4);
        // The count follows the width to keep the density even: a 440 segment gets 110 strands.
        // Strands may start up to 20 left of the canvas, so the straw does not stop short at that
        // edge.
        for (int i = 0; i < (int)(width / 4); i++)
        {
            float x = d.Range(-20, width), y = d.Range(CorridorFloorY, H), len = d.Range(18, 40), a = d.Range(-0.5f, 0.5f);
            c.DrawLine(x, y, x + len * MathF.Cos(a), y + len * MathF.Sin(a), i % 2 == 0 ? light : dark);
        }
        using var edge = Fill(new SKColor(0x2E, 0x1A, 0x10, 60));
        // Darkens the strip from 840 to 854 where the wall meets the floor. It comes after the
        // earth fill, which would otherwise cover it.
        c.DrawRect(0, CorridorFloorY - 20, width, 14, edge);
    }

    private static void Corridor(SKCanvas c)
    {
        // Lanterns and tack are separate pieces placed between the stalls: painted here they stood
        // still while the doors scrolled over them.
        CorridorWall(c, W, 1);
        // The chains the stable's sign (a picture of its own) hangs from, down from the rafters.
        using var chains = Stroke(Pal.WoodDark, 5);
        c.DrawLine(820, 0, 820, 30, chains);
        c.DrawLine(1100, 0, 1100, 30, chains);
        GroundShadow(c, W / 2f, H - 30, 900, 40, 0.12f);
    }

    /// <summary>
    /// Open has a drawing branch of its own, while Closed and Locked share one. A change to the
    /// shared geometry therefore alters both, and Locked differs only in its colours and the boards
    /// nailed across.
    /// </summary>
    private enum DoorKind { Closed, Open, Locked }

    /// <summary>
    /// Paints one door on a 360 by 620 canvas. Frame and lintel are common to the three kinds, so
    /// the pictures can be swapped in place without the doorway moving.
    /// </summary>
    private static void Door(SKCanvas c, DoorKind kind)
    {
        var frame = Pal.WoodDark;
        using var outer = RoundRect(6, 6, 348, 608, 18);
        Shape(c, outer, frame, 7, 12);
        // Used as a rectangle only by the open door. The shut door repeats the same edges as plain
        // numbers (34 + 292 = 326, 300 + 314 = 614), so a resized opening has to be changed in
        // both branches.
        var opening = new SKRect(34, 40, 326, 614);
        if (kind == DoorKind.Open)
        {
            // A glimpse inside: dark stall, straw on the floor, light from a far window.
            using var dark = Fill(new SKColor(0x4A, 0x30, 0x20));
            c.DrawRect(opening, dark);
            using var glow = Fill(new SKColor(0xFF, 0xE4, 0xA0, 60));
            glow.Blur(30);
            c.DrawOval(180, 200, 90, 70, glow);
            StrawFloor(c, new SKRect(34, 500, 326, 614), 9, 140, Dark(Pal.Straw, 0.15f));
            using var inner = Fill(new SKColor(0x2E, 0x1A, 0x10, 90));
            c.DrawRect(34, 40, 292, 30, inner);
            // The door itself swung against the left post, seen edge-on.
            using var leaf = Svg("M34,52 L74,80 L74,600 L34,614 Z");
            Shape(c, leaf, Pal.BarnRed, 5, 6);
        }
        else
        {
            var col = kind == DoorKind.Locked ? new SKColor(0x9C, 0x8A, 0x7C) : Pal.BarnRed;
            // Dutch door: a grille on top, a braced lower half.
            using var top = RoundRect(34, 40, 292, 250, 8);
            using (var dark = Fill(new SKColor(0x3A, 0x26, 0x1A))) c.DrawPath(top, dark);
            using var bars = Stroke(new SKColor(0x5A, 0x5E, 0x64), 10);
            // Gives seven bars, at x 66 to 306. Their ends at 56 and 276 lie under the frame
            // stroked next, so they need no neat finish.
            for (float x = 66; x < 320; x += 40) c.DrawLine(x, 56, x, 276, bars);
            using var topFrame = Stroke(col, 22);
            // The stroke is 22 wide and centred on the rectangle, so it reaches 11 outwards: 45 -
            // 11 = 34 and 51 - 11 = 40, exactly the corner of the grille panel.
            c.DrawRect(45, 51, 270, 228, topFrame);
            using var bottom = RoundRect(34, 300, 292, 314, 8);
            Shape(c, bottom, col, 6, 14);
            var trim = kind == DoorKind.Locked ? new SKColor(0xD8, 0xD0, 0xC8) : Pal.Cream;
            using var t = Stroke(trim, 18);
            c.DrawRect(56, 322, 248, 270, t);
            c.DrawLine(64, 330, 296, 584, t);
            c.DrawLine(296, 330, 64, 584, t);
            using var te = Stroke(Dark(trim, 0.35f), 3);
            // Thin dark outline along the outer edge of the trim. The trim rectangle starts at 56,
            // 322 with a stroke 18 wide, so its edge lies 9 further out, at 47, 313.
            c.DrawRect(47, 313, 266, 288, te);
            // Latch.
            using var latch = RoundRect(280, 300, 40, 22, 6);
            Shape(c, latch, Pal.Stone, 4, 3);
            if (kind == DoorKind.Locked)
            {
                foreach (var (y, a) in new[] { (150f, -8f), (420f, 6f) })
                {
                    c.Save();
                    // Turns the board about its own middle, x 180 at height y. Save and Restore
                    // around each board keep the first tilt of -8 degrees from adding to the
                    // second and from tilting the lintel.
                    c.RotateDegrees(a, 180, y);
                    using var board = RoundRect(10, y - 26, 340, 52, 8);
                    Shape(c, board, Pal.WoodLight, 5, 8);
                    using var nail = Fill(Pal.WoodDark);
                    c.DrawCircle(36, y, 5, nail); c.DrawCircle(324, y, 5, nail);
                    c.Restore();
                }
            }
        }
        // Painted last and over the full width, so it covers the top of the frame and the upper
        // six units of the opening, whichever branch ran.
        using var lintel = RoundRect(0, 0, 360, 46, 12);
        Shape(c, lintel, Light(frame, 0.1f), 6, 10);
    }

    /// <summary>
    /// Leaves the plate blank, because the digits are pieces of their own. The inner rim is 124
    /// wide, so two 48-wide digits fit side by side.
    /// </summary>
    private static void NumberPlate(SKCanvas c)
    {
        using var plate = RoundRect(6, 6, 148, 70, 16);
        Shape(c, plate, new SKColor(0xE8, 0xC0, 0x5A), 6, 8);
        using var inner = RoundRect(18, 16, 124, 50, 10);
        using var s = Stroke(new SKColor(0xB8, 0x8A, 0x2A), 3);
        c.DrawPath(inner, s);
        using var screw = Fill(new SKColor(0x9A, 0x72, 0x24));
        c.DrawCircle(14, 41, 4, screw); c.DrawCircle(146, 41, 4, screw);
    }

    private static void SaleSign(SKCanvas c)
    {
        using var rope = Stroke(Pal.WoodDark, 5);
        // The two ropes mirror each other about x 130, the middle of the 260-wide canvas. They go
        // down before the board so that it can cover their lower ends.
        c.DrawLine(60, 10, 30, 70, rope);
        c.DrawLine(200, 10, 230, 70, rope);
        c.DrawCircle(130, 10, 0, rope);
        SignBoard(c, 130, 60, 240, 130, "FOR SALE", Pal.Cream, Pal.Red);
    }

    // ---------- stall interior ----------

    private const float FloorY = 760;

    private static void Stall(SKCanvas c)
    {
        var wall = new SKColor(0xC0, 0x88, 0x52);
        // The wall is stacked in bands: roof to 90, planks to 560, kickboards to FloorY. The beams
        // at 60 to 120 and 540 to 580 are drawn afterwards to hide the two seams, so they must
        // move along with the bands.
        using (var p = Fill(Dark(wall, 0.5f))) c.DrawRect(0, 0, W, 90, p);
        PlankWall(c, new SKRect(0, 90, W, 560), wall, 11, 120);
        // Lower kickboards run the other way and are darker.
        PlankWall(c, new SKRect(0, 560, W, FloorY), Dark(wall, 0.15f), 12, 50, horizontal: true);
        Beam(c, new SKRect(-10, 60, W + 10, 120), Pal.WoodDark);
        Beam(c, new SKRect(-10, 540, W + 10, 580), Dark(wall, 0.25f));
        foreach (float x in new[] { 40f, 1820f })
            Beam(c, new SKRect(x, 100, x + 60, FloorY), Dark(wall, 0.28f));

        Window(c, new SKRect(260, 200, 620, 460), 5);
        // Hay rack on the right with hay spilling over.
        using var rack = Svg("M1380,230 L1720,230 L1680,470 L1420,470 Z");
        using (var hay = Fill(Pal.Straw)) c.DrawPath(rack, hay);
        StrawFloor(c, new SKRect(1390, 210, 1710, 300), 21, 160);
        using var bars = Stroke(Pal.WoodDark, 12);
        // Each bar leans towards x 1550 by 13 percent of its distance, to follow the taper of the
        // rack. The bar at 1400 ends at 1419.5 and the one at 1700 at 1680.5, close to the rack's
        // lower corners at 1420 and 1680.
        for (float x = 1400; x <= 1700; x += 50) c.DrawLine(x, 230, x + (1550 - x) * 0.13f, 470, bars);
        using var rim = Stroke(Pal.WoodDark, 18);
        c.DrawLine(1370, 230, 1730, 230, rim);
        c.DrawLine(1414, 470, 1686, 470, rim);
        // A lucky horseshoe and a rosette above the window side.
        IconArt.Horseshoe(c, 880, 260, 44, Pal.Stone);
        IconArt.Rosette(c, 1080, 260, 46, Pal.Blue);
        using var nail = Fill(Pal.WoodDark);
        c.DrawCircle(880, 218, 6, nail);

        // Straw bedding.
        StrawFloor(c, new SKRect(0, FloorY - 10, W, H), 31, 2600);
        using var wallShadow = Fill(new SKColor(0x2E, 0x1A, 0x10, 70));
        wallShadow.Blur(16);
        // Straddles the floor line and lies over the bedding. Starting at -20 and running 40 wider
        // than the canvas pushes the blurred ends past the sides, so the shadow does not fade out
        // there.
        c.DrawRect(-20, FloorY - 20, W + 40, 36, wallShadow);
        // Soft sunlight from the window falling across the stall.
        using (var beam = new SKPaint { IsAntialias = true })
        {
            // The gradient starts at the middle of the window (440, 330) and fades from alpha 70
            // to nothing. Clamp holds the end colours beyond both points, so the lower part of the
            // shaft stays invisible.
            beam.SetShader(SKShader.CreateLinearGradient(new SKPoint(440, 330), new SKPoint(900, 1000),
                [new SKColor(0xFF, 0xF2, 0xC8, 70), new SKColor(0xFF, 0xF2, 0xC8, 0)], SKShaderTileMode.Clamp));
            using var shaft = Svg("M280,210 L600,210 L1240,1080 L560,1080 Z");
            c.DrawPath(shaft, beam);
        }
        // A lead rope coiled on a hook by the left post.
        using var hook = Fill(Pal.Stone);
        c.DrawCircle(150, 300, 9, hook);
        using var rope = Stroke(Pal.BarnRed, 12);
        c.DrawOval(150, 360, 34, 56, rope);
        using var rope2 = Stroke(Dark(Pal.BarnRed, 0.2f), 10);
        c.DrawOval(150, 366, 24, 46, rope2);
        using var clip = RoundRect(140, 416, 20, 44, 6);
        Shape(c, clip, Pal.Stone, 4, 3);
        // Straw heaped in the corners.
        foreach (float x in new[] { 120f, 1800f })
        {
            using var heap = Oval(x, FloorY + 20, 240, 70);
            Shape(c, heap, Pal.Straw, 0, 16);
        }
        // Loose straw over the two heaps breaks up their smooth oval outlines, so it has to follow
        // them.
        StrawFloor(c, new SKRect(0, FloorY - 30, 320, FloorY + 60), 41, 220);
        StrawFloor(c, new SKRect(1600, FloorY - 30, W, FloorY + 60), 42, 220);
    }

    /// <summary>
    /// Paints no background, so the stall shows through between the patches when this is laid over
    /// it.
    /// </summary>
    private static void FloorDirt(SKCanvas c)
    {
        var mud = new SKColor(0x6E, 0x4E, 0x2E, 230);
        var d = new Dice(51);
        for (int i = 0; i < 16; i++)
        {
            // The height is 22 to 35 percent of the width, which makes the patches lie flat on the
            // floor: a half-width of 100 gives a half-height of 22 to 35.
            float x = d.Range(60, W - 60), y = d.Range(FloorY + 40, H - 30), rx = d.Range(70, 190), ry = rx * d.Range(0.22f, 0.35f);
            using var blob = new SKPath();
            for (int k = 0; k < 12; k++)
            {
                // Twelve points at 30 degree steps, each pulled in to 75 percent or pushed out to
                // 110 percent of the radius. The corner effect below then rounds the jagged
                // outline into a puddle.
                float a = k * MathF.PI * 2 / 12, rr = d.Range(0.75f, 1.1f);
                var pt = new SKPoint(x + rx * rr * MathF.Cos(a), y + ry * rr * MathF.Sin(a));
                if (k == 0) blob.MoveTo(pt); else blob.LineTo(pt);
            }
            blob.Close();
            using var round = SKPathEffect.CreateCorner(rx * 0.3f);
            using var p = Fill(i % 3 == 0 ? new SKColor(0x5A, 0x3E, 0x22, 230) : mud);
            p.PathEffect = round;
            c.DrawPath(blob, p);
            using var wet = Fill(new SKColor(0xA8, 0x8A, 0x60, 120));
            wet.PathEffect = round;
            c.DrawOval(x - rx * 0.25f, y - ry * 0.3f, rx * 0.3f, ry * 0.2f, wet);
        }
        // Trampled, dirty straw.
        using var s = Stroke(new SKColor(0x7E, 0x66, 0x3A, 220), 5);
        for (int i = 0; i < 500; i++)
        {
            float x = d.Range(0, W), y = d.Range(FloorY, H), len = d.Range(16, 36), a = d.Range(-0.5f, 0.5f);
            c.DrawLine(x, y, x + len * MathF.Cos(a), y + len * MathF.Sin(a), s);
        }
    }

    private static void WallGrime(SKCanvas c)
    {
        var d = new Dice(61);
        // Mud splashed up the kickboards: soft smudges with a few drips running down.
        for (int i = 0; i < 22; i++)
        {
            // Keeps the centres between 620 and 750, on the kickboards. A drip can run 60 further
            // down, to 810, and so cross the floor line.
            float x = d.Range(0, W), y = d.Range(620, FloorY - 10), rx = d.Range(40, 110);
            using var p = Fill(new SKColor(0x5A, 0x40, 0x24, (byte)d.Range(110, 170)));
            p.Blur(10);
            c.DrawOval(x, y, rx, rx * 0.35f, p);
            using var drip = Stroke(new SKColor(0x5A, 0x40, 0x24, 150), d.Range(5, 9));
            for (int k = 0; k < 2; k++)
            {
                float dx = x + d.Range(-rx * 0.6f, rx * 0.6f);
                c.DrawLine(dx, y, dx, y + d.Range(20, 60), drip);
            }
        }
        for (int i = 0; i < 8; i++)
        {
            float x = d.Range(100, W - 100), y = d.Range(150, 500);
            using var p = Fill(new SKColor(0x4A, 0x36, 0x22, 90));
            p.Blur(30);
            c.DrawOval(x, y, d.Range(80, 160), d.Range(40, 90), p);
        }
        // Cobwebs in the top corners.
        foreach (bool right in new[] { false, true })
        {
            c.Save();
            // Mirrors the web into the right corner: x becomes W - x, so the hub at 100 lands at W
            // - 100. The order matters, since translating first would give -x - W, left of the
            // canvas.
            if (right) { c.Scale(-1, 1); c.Translate(-W, 0); }
            using var web = Stroke(new SKColor(0xF4, 0xF0, 0xE8, 170), 3);
            for (int k = 0; k < 6; k++)
            {
                // Six spokes at 18 degree steps from 0 to 90, the same quarter turn the arcs
                // sweep. The hub at (100, 120) is where the left post's inner edge meets the
                // underside of the top beam in Stall.
                float a = k * MathF.PI / 10;
                c.DrawLine(100, 120, 100 + 220 * MathF.Cos(a), 120 + 220 * MathF.Sin(a), web);
            }
            for (int ring = 1; ring <= 4; ring++)
            {
                using var arc = new SKPath();
                float r = ring * 50;
                arc.AddArc(new SKRect(100 - r, 120 - r, 100 + r, 120 + r), 0, 90);
                c.DrawPath(arc, web);
            }
            c.Restore();
        }
        // A few flies.
        using var fly = Fill(new SKColor(0x2E, 0x22, 0x1A, 220));
        using var wing = Fill(new SKColor(0xFF, 0xFF, 0xFF, 150));
        foreach (var (x, y) in new[] { (820f, 640f), (870f, 610f), (1500f, 700f) })
        {
            c.DrawOval(x - 6, y - 6, 6, 4, wing); c.DrawOval(x + 6, y - 6, 6, 4, wing);
            c.DrawCircle(x, y, 5, fly);
        }
    }

    private static void StrawTuft(SKCanvas c)
    {
        using var mound = Svg("M10,104 C20,60 70,30 130,28 C190,30 240,60 250,104 Z");
        Shape(c, mound, Pal.Straw, 0, 10);
        c.Save();
        // Confines the straw texture to the mound. The clip must be restored before the loose
        // strands are drawn, because they stick out past the outline.
        c.ClipPath(mound, SKClipOperation.Intersect, true);
        StrawFloor(c, new SKRect(0, 20, 260, 110), 77, 90);
        c.Restore();
        var d = new Dice(78);
        using var loose = Stroke(Light(Pal.Straw, 0.2f), 5);
        using var dark = Stroke(Dark(Pal.Straw, 0.2f), 4);
        for (int i = 0; i < 14; i++)
        {
            // Angles from 189 to 351 degrees have a negative sine, which is upwards on this
            // canvas, so strands sprout only from the top of the mound.
            float a = d.Range(MathF.PI * 1.05f, MathF.PI * 1.95f), x = 130 + 110 * MathF.Cos(a), y = 104 + 76 * MathF.Sin(a);
            c.DrawLine(x, y, x + 26 * MathF.Cos(a + d.Range(-0.5f, 0.5f)), y + 26 * MathF.Sin(a + d.Range(-0.5f, 0.5f)), i % 2 == 0 ? loose : dark);
        }
    }

    private static void Manure(SKCanvas c, int variant)
    {
        var brown = new SKColor(0x7A, 0x52, 0x2E);
        GroundShadow(c, 120, 150, 100, 16, 0.25f);
        var d = new Dice((uint)(variant * 97));
        // Variants 1 to 3 give 4, 5 and 6 lumps, and the seed also depends on the variant, so the
        // piles differ in more than size.
        int lumps = 3 + variant;
        for (int i = 0; i < lumps; i++)
        {
            float x = 120 + (i - (lumps - 1) / 2f) * 34 + d.Range(-8, 8);
            // Odd lumps sit 22 higher and the middle one another 30, which builds a heap. With 4
            // lumps the peak is lump 2 at 94, with 6 it is lump 3 at 72, both before the random
            // shift of up to 6.
            float y = 124 - (i % 2) * 22 - (i == lumps / 2 ? 30 : 0) + d.Range(-6, 6);
            using var lump = Oval(x, y, d.Range(34, 44), d.Range(26, 32));
            Shape(c, lump, Mix(brown, Dark(brown, 0.2f), d.Next()), 5, 8);
            using var flake = Stroke(Dark(brown, 0.4f), 3);
            c.DrawLine(x - 10, y + 4, x + 6, y + 8, flake);
        }
        using var straw = Stroke(Pal.Straw, 4);
        c.DrawLine(40, 150, 70, 138, straw);
        c.DrawLine(180, 146, 210, 152, straw);
    }
}
