/*
 * Supplies the pictures of the salon screen as a list of named pieces, each with its size and a
 * callback that paints it. Pieces is an iterator, so enumerating it only describes the art;
 * drawing happens when a callback is run with a canvas. Each painter uses fixed coordinates from
 * the top left corner of its own picture, so a size in the list and the numbers in its painter
 * have to change together. Salon builds the room back to front from Props and Scenery, with Lock
 * for the hair in the framed pictures, while ManeIcon, TailIcon and Arrow paint the buttons.
 */
using Paddock.Content.Art.Horse;
using Paddock.Content.Art.Icons;
using Paddock.Content.Art.Ui;
using SkiaSharp;
using static Paddock.Content.Art.Ui.Ink;
using static Paddock.Content.Art.World.Props;
using static Paddock.Content.Art.World.Scenery;

namespace Paddock.Content.Art.World;

/// <summary>
/// The mane and tail salon: the room with its styling platform, the velvet curtains of the visit,
/// the pictures on the two change buttons and the style changer's arrows. All in the "salon" atlas.
/// </summary>
public sealed class SalonArt : IArtSource
{
    public const string Atlas = "salon";

    private static readonly SKColor Velvet = new(0x8B, 0x4E, 0xB4);
    /// <summary>
    /// Shared by the curtain, the bottle caps, the picture frames and the rug's rim, so a change
    /// here recolours them together.
    /// </summary>
    private static readonly SKColor Gold = new(0xF0, 0xC8, 0x5A);

    public IEnumerable<ArtPiece> Pieces()
    {
        yield return new ArtPiece("bg_salon", Atlas, W, H, Salon);
        // SignPiece adds its margin on all sides, so this picture is 548 by 148 around a board of
        // 520 by 120.
        yield return SignPiece("sign_salon", Atlas, 520, 120, "SALON", Pal.PurpleLight, Pal.Cream);
        // The lambda binds the colours and the last number, leaving the canvas as the only
        // argument the callback needs. The arrows use the same trick to get two pictures from one
        // method.
        yield return new ArtPiece("salon_curtain", Atlas, 1000, 1080, c => VetArt.StageCurtain(c, Velvet, Gold, 301));
        yield return new ArtPiece("salon_icon_mane", Atlas, 256, 256, ManeIcon);
        yield return new ArtPiece("salon_icon_tail", Atlas, 256, 256, TailIcon);
        yield return new ArtPiece("salon_arrow_left", Atlas, 160, 160, c => Arrow(c, left: true));
        yield return new ArtPiece("salon_arrow_right", Atlas, 160, 160, c => Arrow(c, left: false));
    }

    private static void Salon(SKCanvas c)
    {
        // The floor line at 780 puts the dado between 520 and 780. Room covers the whole picture,
        // so it has to come before everything else.
        Props.Room(c, new SKColor(0xE8, 0xB4, 0xD8), new SKColor(0xB8, 0x88, 0x9C), 780, 501, stripes: true, new SKColor(0xF0, 0xC6, 0xE2));

        // The vanity on the left: a mirror ringed with bulbs over a table of brushes, bottles and bows.
        Mirror(c, 230, 400, 130, 170);
        // The counter's foot is at 620 + 170 = 790, just below the floor line, so it stands on the
        // floor. The mirror's frame ends at 600, 20 above the worktop.
        Counter(c, 40, 620, 380, 170, new SKColor(0xF4, 0xE6, 0xEE));
        World.Tools.Brush(c, 130, 604, 0.42f, -12);
        foreach (var (x, col) in new[] { (250f, Pal.Pink), (310f, Pal.PurpleLight), (370f, Pal.Blue) })
        {
            // Bottles are 60 high from 560, so they stand on the worktop at 620. The cap ends at
            // 562 and overlaps the neck by 2, which leaves no gap.
            using var bottle = RoundRect(x - 18, 560, 36, 60, 10);
            Shape(c, bottle, col, 4, 5);
            using var cap = RoundRect(x - 10, 540, 20, 22, 4);
            Shape(c, cap, Gold, 3, 3);
            Gleam(c, x - 8, 576, 5, 10, 0.5f, 0);
        }
        IconArt.Rosette(c, 90, 540, 30, Pal.Pink);

        // Framed pictures of fancy manes over the platform.
        SKColor[] frames = [Pal.Purple, Pal.Pink, Pal.Blue];
        SKColor[] manes = [new(0xB0, 0x50, 0x2A), new(0xE8, 0xC0, 0x6A), new(0x3A, 0x26, 0x1A)];
        for (int i = 0; i < 3; i++)
        {
            // Frames are 170 wide and 220 apart, leaving 50 between them, and the middle one hangs
            // 24 lower: y is 190, 214, 190. The lock is placed at half the frame's width and
            // height.
            float x = 520 + i * 220, y = 190 + (i % 2) * 24;
            using var frame = RoundRect(x, y, 170, 200, 18);
            Shape(c, frame, Gold, 6, 8);
            using var inner = RoundRect(x + 16, y + 16, 138, 168, 10);
            Shape(c, inner, Light(frames[i], 0.55f), 4, 5);
            Lock(c, x + 85, y + 100, 0.9f, manes[i]);
        }

        // The styling platform the horse stands on: a round rug with a gold rim.
        GroundShadow(c, 770, 1000, 470, 40, 0.25f);
        using (var rim = Oval(770, 990, 450, 64)) Shape(c, rim, Gold, 6, 10);
        using (var rug = Oval(770, 984, 420, 50)) Shape(c, rug, new SKColor(0xD2, 0x7A, 0xB8), 4, 8);
        using (var ring = Stroke(Light(new SKColor(0xD2, 0x7A, 0xB8), 0.35f), 5)) c.DrawOval(770, 984, 360, 38, ring);

        // On the right: a rail of ribbons in every colour and a hanging plant.
        using (var rod = RoundRect(1300, 300, 420, 20, 10)) Shape(c, rod, Pal.WoodLight, 4, 4);
        SKColor[] ribbons = [Pal.Red, Pal.Orange, Pal.Yellow, Pal.Green, Pal.Blue, Pal.Purple, Pal.Pink, Pal.Jade];
        for (int i = 0; i < ribbons.Length; i++)
        {
            // The remainder scatters the lengths without a random source: 170, 222, 274, 196, 248,
            // then 170 again. Eight ribbons 50 apart end at 1680, within the rod's end at 1720,
            // and a top of 312 places them over the rod, which spans 300 to 320.
            float x = 1330 + i * 50, len = 170 + (i * 37 % 5) * 26, top = 312;
            // Both long sides bend the same way, so the ribbon waves at a nearly even width. The
            // point 16 above the lower end cuts the notch in its tail.
            using var strip = Svg($"M{x - 14},{top} L{x + 14},{top} C{x + 26},{top + len * 0.35f} {x},{top + len * 0.65f} {x + 14},{top + len} L{x + 2},{top + len - 16} L{x - 14},{top + len} C{x - 26},{top + len * 0.65f} {x},{top + len * 0.35f} {x - 14},{top} Z");
            Shape(c, strip, ribbons[i], 3, 4);
        }
        foreach (float x in new[] { 470f, 1196f })
        {
            // The cords meet at y = 40 and end at 204, under the pot's rim at 200, so the pot must
            // be drawn after them. The bush comes last with its flat base at 210 and hides the
            // rim.
            using var cord = Stroke(Pal.WoodDark, 4);
            c.DrawLine(x - 40, 204, x, 40, cord);
            c.DrawLine(x + 40, 204, x, 40, cord);
            using var pot = Svg($"M{x - 50},{200} L{x + 50},{200} L{x + 36},{280} L{x - 36},{280} Z");
            Shape(c, pot, Pal.BarnRed, 5, 6);
            Bush(c, x, 210, 1f, Pal.Meadow);
        }
    }

    /// <summary>A flowing lock of hair tied with a bow, the salon's emblem.</summary>
    private static void Lock(SKCanvas c, float cx, float cy, float s, SKColor hair)
    {
        // The lock spans 70 * s above and below cy, which at 0.9 is 126 units and fits the
        // 168-high inner picture. The strand and the bow go on top, the bow near the upper tip
        // where the hair is gathered.
        using var body = Geo.Smooth(
            new Knot(cx - 10 * s, cy - 70 * s, true), new Knot(cx + 26 * s, cy - 40 * s), new Knot(cx + 34 * s, cy + 10 * s),
            new Knot(cx + 10 * s, cy + 70 * s, true), new Knot(cx - 4 * s, cy + 20 * s), new Knot(cx - 30 * s, cy - 20 * s));
        Shape(c, body, hair, 4 * s, 6 * s);
        using var strand = Stroke(Light(hair, 0.35f), 4 * s);
        using var s1 = Geo.Open(new Knot(cx - 4 * s, cy - 50 * s), new Knot(cx + 16 * s, cy - 10 * s), new Knot(cx + 8 * s, cy + 40 * s));
        c.DrawPath(s1, strand);
        using var bow = Geo.Ellipse(cx - 12 * s, cy - 62 * s, 16 * s, 9 * s, -20);
        Shape(c, bow, Pal.Red, 3 * s, 3 * s);
    }

    // ---------- buttons ----------

    private static void ManeIcon(SKCanvas c)
    {
        // A horse's head and neck in profile with a long purple mane of locks.
        var coat = new SKColor(0xC8, 0x8A, 0x52);
        // The knots run from the foot of the neck up the crest to the top of the head, down the
        // face to the muzzle, and back under the jaw. The ear follows as its own shape, its base
        // overlapping the head.
        using var neck = Geo.Smooth(
            new Knot(60, 240), new Knot(70, 150), new Knot(110, 80), new Knot(150, 46, true), new Knot(214, 110),
            new Knot(236, 150, true), new Knot(218, 170), new Knot(176, 150), new Knot(150, 170), new Knot(150, 240));
        Shape(c, neck, coat, 6, 10);
        using (var ear = Geo.Smooth(new Knot(140, 60), new Knot(150, 14, true), new Knot(164, 54))) Shape(c, ear, coat, 5, 4);
        using (var eye = Fill(new SKColor(0x3A, 0x24, 0x18))) c.DrawCircle(176, 92, 7, eye);
        using (var nostril = Fill(Dark(coat, 0.4f))) c.DrawCircle(222, 148, 5, nostril);
        var mane = new SKColor(0x9A, 0x5C, 0xD0);
        for (int i = 0; i < 5; i++)
        {
            // Dividing by 4f avoids integer division, and t goes from 0 to 1 down the crest. For i
            // = 2, t is 0.5 and the lock sits at (95, 131). The last tip reaches y = 252, just
            // inside the 256-high picture.
            float t = i / 4f, x = 130 - t * 70, y = 56 + t * 150;
            using var lockPath = Geo.Smooth(new Knot(x + 20, y - 20, true), new Knot(x - 10, y + 10), new Knot(x - 34, y + 46, true), new Knot(x - 8, y + 30), new Knot(x + 12, y + 6));
            Shape(c, lockPath, i % 2 == 0 ? mane : Light(mane, 0.2f), 4, 5);
        }
        FoodArt.Sparkle(c, 220, 40, 22);
    }

    private static void TailIcon(SKCanvas c)
    {
        // A swishing tail tied with a bow at the dock.
        var tail = new SKColor(0xE8, 0xB8, 0x5A);
        // The outline goes down the right side from the dock, along the ragged ends at the bottom
        // and back up the left side.
        using var body = Geo.Smooth(
            new Knot(106, 34, true), new Knot(146, 34, true), new Knot(176, 90), new Knot(168, 150), new Knot(198, 206),
            new Knot(238, 236, true), new Knot(196, 232), new Knot(176, 246, true), new Knot(146, 228), new Knot(112, 246, true),
            new Knot(116, 206), new Knot(92, 150), new Knot(110, 90));
        Shape(c, body, tail, 6, 10);
        using var strand = Stroke(Dark(tail, 0.25f), 5);
        using var light = Stroke(Light(tail, 0.4f), 4);
        foreach (var (x, dx) in new[] { (122f, -8f), (136f, 6f), (150f, 26f) })
        {
            // The value dx sets how far a strand swings, most strongly at its end, so the strands
            // fan out: they finish at about x = 129, 166 and 212.
            using var s = Geo.Open(new Knot(x, 56), new Knot(x + dx, 130), new Knot(x + dx * 0.4f + 10, 170), new Knot(x + dx * 1.6f + 20, 226));
            c.DrawPath(s, strand);
        }
        using (var s = Geo.Open(new Knot(116, 70), new Knot(108, 130), new Knot(124, 190))) c.DrawPath(s, light);
        // Bow and knot share a centre and come last, covering the upper ends of the dark strands
        // at y = 56.
        using var bow = Geo.Ellipse(124, 44, 30, 16, -15);
        Shape(c, bow, Pal.PurpleLight, 4, 4);
        using var knot = Circle(124, 44, 9);
        Shape(c, knot, Pal.Purple, 3, 3);
        FoodArt.Sparkle(c, 60, 200, 22);
    }

    private static void Arrow(SKCanvas c, bool left)
    {
        using var disc = Circle(80, 80, 70);
        Shape(c, disc, Pal.Purple, 6, 10);
        // The two chevrons mirror each other about the disc's centre at x = 80: 98 pairs with 62,
        // and 54 with 106.
        using var chevron = left ? Svg("M98,40 L54,80 L98,120") : Svg("M62,40 L106,80 L62,120");
        using var shadow = Stroke(Dark(Pal.Purple, 0.45f), 26);
        // The same path is drawn first in a dark stroke, 3 units wider on either side and moved
        // down by 4, so it shows mostly below the white one. Restore undoes the move before the
        // white line is drawn.
        c.Save();
        c.Translate(0, 4);
        c.DrawPath(chevron, shadow);
        c.Restore();
        using var line = Stroke(SKColors.White, 20);
        c.DrawPath(chevron, line);
        Gleam(c, 50, 46, 18, 8, 0.45f);
    }
}
