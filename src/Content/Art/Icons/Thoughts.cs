/*
 * Pairs the name of each thought picture with an action that paints it on a canvas, in coordinates
 * of a 192-unit square. Nothing is drawn until a caller invokes an action from the table. Simple
 * pictures go straight to Tools, FoodArt or IconArt, while composed ones use the private methods
 * here with the Ink helpers. The methods share no state but the canvas, and paint back to front,
 * so the order of calls decides what covers what.
 */
using Paddock.Content.Art.Ui;
using Paddock.Content.Art.World;
using SkiaSharp;
using static Paddock.Content.Art.Ui.Ink;

namespace Paddock.Content.Art.Icons;

/// <summary>What a horse thinks about, drawn to sit inside the thought bubble (192×192 each).</summary>
public static class Thoughts
{
    /// <summary>
    /// The question variants move the tool from x 96 to 80 and shrink it, leaving room for the mark
    /// near x 148. In ThoughtFood the shift of (60, 50) sits between Save and Restore, so it moves
    /// the apple alone and doesn't leak into later drawing.
    /// </summary>
    public static readonly (string Name, Action<SKCanvas> Draw)[] All =
    [
        ("ThoughtBroom", c => Tools.Broom(c, 96, 92, 0.42f, 25)),
        ("ThoughtBrush", c => Tools.Brush(c, 96, 100, 0.7f, -20)),
        ("ThoughtBroomQuestion", c => { Tools.Broom(c, 80, 96, 0.4f, 25); Question(c, 148, 70); }),
        ("ThoughtBrushQuestion", c => { Tools.Brush(c, 80, 110, 0.56f, -20); Question(c, 148, 66); }),
        ("ThoughtFood", c => { FoodArt.DrawIcon(c, "hay_standard", 0.6f); c.Save(); c.Translate(60, 50); FoodArt.DrawIcon(c, "apple_red", 0.5f); c.Restore(); }),
        ("ThoughtWater", Water),
        ("ThoughtPrizeBox", PrizeBox),
        ("ThoughtSalon", Salon),
        ("ThoughtHappy", c => IconArt.Face(c, 96, 96, 72, Pal.Yellow, IconArt.FaceKind.Happy)),
        ("ThoughtPleased", c => IconArt.Face(c, 96, 96, 72, Pal.Yellow, IconArt.FaceKind.Pleased)),
        ("ThoughtSad", c => IconArt.Face(c, 96, 96, 72, new SKColor(0x8E, 0xBE, 0xEA), IconArt.FaceKind.Sad)),
        ("ThoughtSleepy", Sleepy),
        ("ThoughtStress", c => IconArt.Face(c, 96, 100, 68, new SKColor(0xC4, 0xA0, 0xE4), IconArt.FaceKind.Stress)),
        ("ThoughtConfused", c => { IconArt.Face(c, 84, 104, 62, Pal.Yellow, IconArt.FaceKind.Confused); Question(c, 150, 58); }),
        ("ThoughtTrophy", Trophy),
    ];

    /// <summary>
    /// Strokes one glyph path twice: 22 wide in dark blue, then 11 wide in blue, which leaves a rim
    /// of (22 - 11) / 2 = 5.5 units. In the other order the dark stroke would hide the blue.
    /// </summary>
    private static void Question(SKCanvas c, float x, float y)
    {
        using var q = StrokeFont.Path("?", x - 18, y - 26, 52);
        using var o = Stroke(Dark(Pal.Blue, 0.45f), 22);
        c.DrawPath(q, o);
        using var f = Stroke(Pal.Blue, 11);
        c.DrawPath(q, f);
    }

    private static void Water(SKCanvas c)
    {
        using var drop = Svg("M96,18 C120,60 150,92 150,124 C150,156 126,178 96,178 C66,178 42,156 42,124 C42,92 72,60 96,18 Z");
        Shape(c, drop, new SKColor(0x5C, 0xB4, 0xE8), 7, 14);
        Gleam(c, 72, 112, 10, 20, 0.7f, 20);
    }

    /// <summary>
    /// The lid (x 26 to 166) overhangs the box (34 to 158) by 8 units a side and overlaps its top
    /// edge. The ribbon comes after both because it runs from the lid's top, y 62, to the box's
    /// bottom, y 172.
    /// </summary>
    private static void PrizeBox(SKCanvas c)
    {
        GroundShadow(c, 96, 172, 70, 10);
        using var box = RoundRect(34, 82, 124, 90, 10);
        Shape(c, box, Pal.Purple, 6, 10);
        using var lid = RoundRect(26, 62, 140, 32, 10);
        Shape(c, lid, Light(Pal.Purple, 0.15f), 6, 6);
        using var ribbonV = new SKPath(); ribbonV.AddRect(new SKRect(84, 62, 108, 172));
        Shape(c, ribbonV, Pal.Yellow, 4, 4);
        using var bowL = Svg("M96,62 C70,30 44,40 56,58 C62,66 80,66 96,62 Z");
        using var bowR = Svg("M96,62 C122,30 148,40 136,58 C130,66 112,66 96,62 Z");
        Shape(c, bowL, Pal.Yellow, 5, 5);
        Shape(c, bowR, Pal.Yellow, 5, 5);
        FoodArt.Sparkle(c, 160, 40, 14);
    }

    private static void Salon(SKCanvas c)
    {
        // Scissors over a comb.
        using var comb = RoundRect(30, 120, 132, 26, 8);
        Shape(c, comb, Pal.Pink, 5, 5);
        using var teeth = Stroke(Dark(Pal.Pink, 0.3f), 5);
        // Eleven teeth, at x 40, 51 and so on to 150, starting at the comb's lower edge, 120 + 26
        // = 146.
        for (float x = 40; x < 158; x += 11) c.DrawLine(x, 146, x, 168, teeth);
        // Both halves are the same upright shape, turned 22 degrees either way about (96, 92), so
        // the blades cross there and the rings swing apart below.
        foreach (int side in new[] { -1, 1 })
        {
            c.Save();
            c.RotateDegrees(side * 22, 96, 92);
            using var blade = Svg("M92,92 L100,92 L104,20 C100,14 96,14 92,20 Z");
            Shape(c, blade, Pal.Stone, 4, 3);
            using var ring = Circle(96, 116, 18);
            using var hole = Circle(96, 116, 10);
            // Cutting the radius 10 disc from the radius 18 one leaves a band 8 wide with a real
            // hole, so Shape outlines both edges. Op gives null when it fails, and the loop is
            // then left out.
            using var loop = ring.Op(hole, SKPathOp.Difference);
            if (loop != null) Shape(c, loop, Pal.BarnRed, 4, 3);
            c.Restore();
        }
        using var pin = Fill(Pal.WoodDark);
        c.DrawCircle(96, 88, 5, pin);
    }

    private static void Sleepy(SKCanvas c)
    {
        IconArt.Face(c, 80, 112, 60, Pal.Yellow, IconArt.FaceKind.Sleepy);
        float[] sizes = [22, 30, 38];
        // The letters climb to the right, at (116, 70), (134, 42) and (152, 14). Stroke widths
        // follow the size, so the smallest gets 9.24 and 4.4 and keeps the same proportions as the
        // largest.
        for (int i = 0; i < 3; i++)
        {
            using var z = StrokeFont.Path("Z", 116 + i * 18, 70 - i * 28, sizes[i]);
            using var o = Stroke(Dark(Pal.Blue, 0.45f), sizes[i] * 0.42f);
            c.DrawPath(z, o);
            using var f = Stroke(Light(Pal.Blue, 0.3f), sizes[i] * 0.2f);
            c.DrawPath(z, f);
        }
    }

    private static void Trophy(SKCanvas c)
    {
        var gold = new SKColor(0xF2, 0xC2, 0x3A);
        GroundShadow(c, 96, 178, 56, 8);
        // Left and right half circles of radius 30. They are open arcs, so StrokeToPath first
        // turns them into bands 12 wide that Shape can fill, and the cup painted afterwards covers
        // their inner ends.
        using var handles = new SKPath();
        handles.AddArc(new SKRect(22, 40, 82, 100), 90, 180);
        handles.AddArc(new SKRect(110, 40, 170, 100), 270, 180);
        using var hs = StrokeToPath(handles, 12);
        Shape(c, hs, gold, 5, 4);
        using var cup = Svg("M46,30 L146,30 C146,90 126,118 96,122 C66,118 46,90 46,30 Z");
        Shape(c, cup, gold, 6, 12);
        using var stem = RoundRect(86, 118, 20, 26, 4);
        Shape(c, stem, Dark(gold, 0.1f), 5, 4);
        using var foot = RoundRect(56, 142, 80, 30, 8);
        Shape(c, foot, Pal.Wood, 5, 6);
        using var st = Star(96, 70, 22, 10);
        Shape(c, st, Light(gold, 0.5f), 3, 3);
        Gleam(c, 66, 52, 8, 16, 0.6f, 10);
    }
}
