/*
 * Paints the large parts of a background, from sky and hills to plank walls, fences and signs.
 * Nothing is kept between calls: a caller stacks the pieces from back to front, and each paints at
 * once. Sky, Clouds, Hills, Ground, GrassTufts and Flowers spread over the full width W, while the
 * others are placed by a point, a span or a rectangle. Painters that scatter things build their
 * own Dice from the seed passed in, so the order of draws inside them shapes the result. SignPiece
 * wraps SignBoard as a picture of its own, and Clouds and Window both rely on Cloud.
 */
using Paddock.Content.Art.Ui;
using SkiaSharp;
using static Paddock.Content.Art.Ui.Ink;

namespace Paddock.Content.Art.World;

/// <summary>Building blocks for the screen backgrounds: sky, clouds, hills, trees, fences, plank walls, straw.</summary>
public static class Scenery
{
    /// <summary>
    /// The full-width painters measure by these numbers and not by the canvas they are given, so
    /// they suit a picture of this size.
    /// </summary>
    public const int W = 1920, H = 1080;

    /// <summary>
    /// The colour reaches horizon exactly at bottom and nothing is painted below it. With bottom =
    /// 700 the middle stop falls at y = 420.
    /// </summary>
    public static void Sky(SKCanvas c, float bottom, SKColor top, SKColor horizon)
    {
        using var p = new SKPaint { IsAntialias = true };
        // A middle stop of lightened top colour keeps the sky blue down to the haze instead of turning grey.
        p.SetShader(SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, bottom),
            [top, Light(top, 0.4f), horizon], [0f, 0.6f, 1f], SKShaderTileMode.Clamp));
        c.DrawRect(0, 0, W, bottom, p);
    }

    public static void Cloud(SKCanvas c, float x, float y, float s)
    {
        var white = new SKColor(0xFF, 0xFD, 0xF6);
        using var shade = Fill(new SKColor(0xDC, 0xE8, 0xF2));
        using var body = Fill(white);
        (float dx, float dy, float r)[] puffs = [(-70, 10, 44), (-20, -18, 60), (45, -8, 52), (95, 14, 38), (10, 18, 46)];
        // All the shaded puffs are drawn before any white one. In a single loop, the shade of a
        // later puff would fall on the white of an earlier one; this way it only peeps out at the
        // lower right.
        foreach (var (dx, dy, r) in puffs) c.DrawCircle(x + dx * s + 6 * s, y + dy * s + 8 * s, r * s, shade);
        foreach (var (dx, dy, r) in puffs) c.DrawCircle(x + dx * s, y + dy * s, r * s, body);
    }

    public static void Clouds(SKCanvas c, uint seed, int count, float yMin, float yMax, float sMin = 0.7f, float sMax = 1.3f)
    {
        var d = new Dice(seed);
        // Each cloud gets its own slice of the width and moves only within it, so clouds spread
        // out instead of clumping. With count = 4 a slice is 480 wide and the first cloud lands
        // between 48 and 432. A count of 0 draws nothing.
        for (int i = 0; i < count; i++)
            Cloud(c, (i + d.Range(0.1f, 0.9f)) * W / count, d.Range(yMin, yMax), d.Range(sMin, sMax));
    }

    /// <summary>A rolling hill line across the width, filled down to <paramref name="bottom"/>.</summary>
    public static void Hills(SKCanvas c, uint seed, float baseY, float amp, SKColor color, float bottom = H, int bumps = 4, float outline = 0)
    {
        var d = new Dice(seed);
        using var path = new SKPath();
        // The outline starts and ends 20 units outside the picture, so its upright sides stay out
        // of view when an outline is asked for.
        path.MoveTo(-20, bottom);
        path.LineTo(-20, baseY);
        float step = (W + 40f) / bumps;
        for (int i = 0; i < bumps; i++)
        {
            float x0 = -20 + i * step;
            float peak = baseY - d.Range(0.3f, 1f) * amp;
            // Both control points lie at peak, but a cubic only rises three quarters of the way to
            // them. With baseY = 700, amp = 100, a draw of 1 and level ends, peak is 600 and the
            // crest comes to 625. Each bump starts where the last one ended, so the line has no
            // breaks.
            path.CubicTo(x0 + step * 0.3f, peak, x0 + step * 0.7f, peak, x0 + step, baseY + d.Range(-0.2f, 0.2f) * amp);
        }
        path.LineTo(W + 20, bottom);
        path.Close();
        Shape(c, path, color, outline, 24, shadowAmount: 0.1f);
    }

    public static void Tree(SKCanvas c, float x, float groundY, float s, SKColor leaf)
    {
        using var trunk = Svg($"M{x - 14 * s},{groundY} L{x - 9 * s},{groundY - 110 * s} L{x + 9 * s},{groundY - 110 * s} L{x + 14 * s},{groundY} Z");
        Shape(c, trunk, Pal.Wood, 5 * s, 5 * s);
        using var crown = new SKPath();
        crown.AddCircle(x, groundY - 170 * s, 70 * s);
        using var c2 = Circle(x - 52 * s, groundY - 128 * s, 50 * s);
        using var c3 = Circle(x + 54 * s, groundY - 130 * s, 52 * s);
        // The three circles are merged before drawing so that outline and shading go round the
        // whole crown; drawn one by one, their outlines would cross inside it. The crown hides the
        // top of the trunk and brings the tree to 240 * s.
        using var u1 = crown.Op(c2, SKPathOp.Union)!;
        using var u2 = u1.Op(c3, SKPathOp.Union)!;
        Shape(c, u2, leaf, 6 * s, 22 * s);
    }

    public static void Bush(SKCanvas c, float x, float groundY, float s, SKColor leaf)
    {
        using var a = Circle(x - 30 * s, groundY - 28 * s, 34 * s);
        using var b = Circle(x + 10 * s, groundY - 44 * s, 42 * s);
        using var d = Circle(x + 48 * s, groundY - 24 * s, 30 * s);
        using var u1 = a.Op(b, SKPathOp.Union)!;
        using var u2 = u1.Op(d, SKPathOp.Union)!;
        using var flat = new SKPath();
        flat.AddRect(new SKRect(x - 90 * s, groundY - 200 * s, x + 90 * s, groundY));
        // Two of the circles dip 6 * s below the ground, and this cut gives the bush a flat foot.
        // The rectangle must stay larger than the leaves, which span -64 to 78 across and 86 in
        // height (times s).
        using var u3 = u2.Op(flat, SKPathOp.Intersect)!;
        Shape(c, u3, leaf, 5 * s, 12 * s);
    }

    /// <summary>A white rail fence across a span.</summary>
    public static void Fence(SKCanvas c, float x0, float x1, float groundY, float h, SKColor color, float postEvery = 160)
    {
        // Rails are sized from the fence height: for h = 100 they are 16 thick, with tops 82 and
        // 42 above the ground. The posts are drawn later and stand in front of them.
        float rail = h * 0.16f;
        using var r1 = RoundRect(x0, groundY - h * 0.82f, x1 - x0, rail, rail / 2);
        using var r2 = RoundRect(x0, groundY - h * 0.42f, x1 - x0, rail, rail / 2);
        Shape(c, r1, color, 5, rail * 0.3f);
        Shape(c, r2, color, 5, rail * 0.3f);
        // The extra 1 keeps rounding from losing the last post. A post stands at x1 only when the
        // span is a multiple of postEvery: 800 at 160 gives six posts, while 700 ends with one at
        // 640. postEvery must be positive or the loop would not end.
        for (float x = x0; x <= x1 + 1; x += postEvery)
        {
            using var post = RoundRect(x - h * 0.08f, groundY - h, h * 0.16f, h, h * 0.05f);
            Shape(c, post, color, 5, h * 0.04f);
        }
    }

    /// <summary>Vertical planks filling a rectangle, with gaps, knots and a little variation per board.</summary>
    public static void PlankWall(SKCanvas c, SKRect r, SKColor color, uint seed, float plank = 96, bool horizontal = false)
    {
        var d = new Dice(seed);
        c.Save();
        // The last board may run past the rectangle, as may the grain, and the clip trims both. A
        // width of 1920 with planks of 110 takes 18 boards, the last starting at 1870.
        c.ClipRect(r);
        using var gap = Fill(Dark(color, 0.45f));
        // The dark fill is what shows as gaps: each board is inset by 3 on both long sides,
        // leaving 6 between neighbours. A plank must therefore be wider than 6.
        c.DrawRect(r, gap);
        float along = horizontal ? r.Height : r.Width;
        for (float p = 0; p < along; p += plank)
        {
            // One draw picks the lighter or the darker partner and a second sets how far to mix
            // toward it, so tones vary smoothly between the two.
            var tone = Mix(color, d.Next() < 0.5f ? Light(color, 0.12f) : Dark(color, 0.08f), d.Next());
            SKRect board = horizontal
                ? new SKRect(r.Left, r.Top + p + 3, r.Right, r.Top + p + plank - 3)
                : new SKRect(r.Left + p + 3, r.Top, r.Left + p + plank - 3, r.Bottom);
            using var bp = Fill(tone);
            c.DrawRect(board, bp);
            using var hl = Fill(Light(tone, 0.18f));
            using var sh = Fill(Dark(tone, 0.14f));
            if (horizontal)
            {
                // The light strip goes on the top or left edge and the dark one on the bottom or
                // right, so boards in either direction look lit from the upper left.
                c.DrawRect(board.Left, board.Top, board.Width, 6, hl);
                c.DrawRect(board.Left, board.Bottom - 8, board.Width, 8, sh);
            }
            else
            {
                c.DrawRect(board.Left, board.Top, 7, board.Height, hl);
                c.DrawRect(board.Right - 9, board.Top, 9, board.Height, sh);
            }
            // Grain lines and the odd knot.
            using var grain = Stroke(Dark(tone, 0.12f), 3);
            for (int g = 0; g < 3; g++)
            {
                // Together with the factor 0.8 below, this puts the grain between 0.16 and 0.64 of
                // the plank, clear of the light and dark strips. For a plank of 64 that is about
                // 10 to 41 across a board 58 wide.
                float o = d.Range(0.2f, 0.8f) * plank;
                if (horizontal) c.DrawLine(board.Left + d.Range(0, 200), board.Top + o * 0.8f, board.Left + d.Range(300, 900), board.Top + o * 0.8f, grain);
                else c.DrawLine(board.Left + o * 0.8f, board.Top + d.Range(0, 200), board.Left + o * 0.8f, board.Top + d.Range(300, 900), grain);
            }
            if (d.Next() < 0.6f)
            {
                // The knot sits mid-board and at least 50 from both ends, so the rectangle has to
                // be longer than 100 along its boards.
                float kx = horizontal ? board.Left + d.Range(50, r.Width - 50) : board.MidX;
                float ky = horizontal ? board.MidY : board.Top + d.Range(50, r.Height - 50);
                using var knot = Stroke(Dark(tone, 0.25f), 4);
                c.DrawOval(kx, ky, 10, 6, knot);
            }
        }
        c.Restore();
    }

    public static void Beam(SKCanvas c, SKRect r, SKColor color)
    {
        using var path = new SKPath();
        path.AddRect(r);
        // Using the shorter side gives the same edge to an upright and a lying beam: 40 by 300 and
        // 300 by 40 both get 8.8.
        Shape(c, path, color, 6, Math.Min(r.Width, r.Height) * 0.22f);
    }

    /// <summary>A floor of straw: a base colour with many short strands, thinning at the top edge.</summary>
    public static void StrawFloor(SKCanvas c, SKRect r, uint seed, int strands = 900, SKColor? baseColor = null)
    {
        var col = baseColor ?? Pal.Straw;
        using (var p = Fill(Dark(col, 0.08f))) c.DrawRect(r, p);
        var d = new Dice(seed);
        using var light = Stroke(Light(col, 0.3f), 5);
        using var mid = Stroke(col, 5);
        using var dark = Stroke(Dark(col, 0.22f), 4);
        for (int i = 0; i < strands; i++)
        {
            // Strands run to the right from their start, so starting up to 20 units outside covers
            // the left edge as well.
            float x = d.Range(r.Left - 20, r.Right), y = d.Range(r.Top, r.Bottom);
            // Length grows with depth, from a factor of 0.6 at the top to 1.2 at the bottom, so a
            // strand of 40 is drawn as 24 or 48. The thin look at the top comes from this, not
            // from fewer strands. Angles stay within half a radian of level.
            float len = d.Range(20, 46) * (0.6f + (y - r.Top) / r.Height * 0.6f), a = d.Range(-0.5f, 0.5f);
            // Taking the tones in turn mixes light, middle and dark through the pile; one tone
            // after another would leave the last on top.
            var p = (i % 3) switch { 0 => light, 1 => mid, _ => dark };
            c.DrawLine(x, y, x + len * MathF.Cos(a), y + len * MathF.Sin(a), p);
        }
    }

    public static void Lantern(SKCanvas c, float x, float y, float s)
    {
        // The glow goes first so the lantern stands in front of its own light. The chain hangs
        // from 60 * s above y, and the foot ends 72 * s below it.
        using var glow = Fill(new SKColor(0xFF, 0xE0, 0x8A, 70));
        glow.Blur(40 * s);
        c.DrawCircle(x, y + 40 * s, 110 * s, glow);
        using var chain = Stroke(Pal.WoodDark, 4 * s);
        c.DrawLine(x, y - 60 * s, x, y, chain);
        using var cap = Svg($"M{x - 26 * s},{y + 8 * s} L{x},{y - 8 * s} L{x + 26 * s},{y + 8 * s} Z");
        Shape(c, cap, new SKColor(0x4A, 0x4A, 0x4E), 4 * s, 3 * s);
        using var glass = RoundRect(x - 20 * s, y + 8 * s, 40 * s, 56 * s, 10 * s);
        Shape(c, glass, new SKColor(0xFF, 0xD8, 0x6A), 4 * s, 6 * s, outlineColor: new SKColor(0x4A, 0x4A, 0x4E));
        using var flame = Fill(new SKColor(0xFF, 0xF6, 0xD0));
        c.DrawOval(x, y + 38 * s, 7 * s, 12 * s, flame);
        using var foot = RoundRect(x - 24 * s, y + 62 * s, 48 * s, 10 * s, 4 * s);
        Shape(c, foot, new SKColor(0x4A, 0x4A, 0x4E), 3 * s, 2 * s);
    }

    /// <summary>A window frame with an outdoor view inside.</summary>
    public static void Window(SKCanvas c, SKRect r, uint seed, bool shutters = true)
    {
        using var hole = RoundRect(r.Left, r.Top, r.Width, r.Height, 16);
        c.Save();
        // Sky, cloud and hills are confined to the opening. The hills are ovals centred at or just
        // below the lower edge, so only their upper part shows.
        c.ClipPath(hole, SKClipOperation.Intersect, true);
        using (var p = new SKPaint { IsAntialias = true })
        {
            p.SetShader(SKShader.CreateLinearGradient(new SKPoint(0, r.Top), new SKPoint(0, r.Bottom), [Pal.SkyDeep, Light(Pal.Sky, 0.3f)], SKShaderTileMode.Clamp));
            c.DrawRect(r, p);
        }
        // The cloud shrinks with the window: a width of 300 draws it at half size.
        Cloud(c, r.Left + r.Width * 0.3f, r.Top + r.Height * 0.3f, r.Width / 600);
        using var hill = Oval(r.Left + r.Width * 0.3f, r.Bottom, r.Width * 0.7f, r.Height * 0.35f);
        Shape(c, hill, Pal.Meadow, 0, 10);
        using var hill2 = Oval(r.Right - r.Width * 0.1f, r.Bottom + 10, r.Width * 0.6f, r.Height * 0.25f);
        Shape(c, hill2, Pal.Grass, 0, 10);
        c.Restore();
        // A stroke of 22 lies half inside and half outside the opening, so it also covers the edge
        // of the clipped view.
        using var frame = Stroke(Pal.WoodLight, 22);
        c.DrawPath(hole, frame);
        using var edge = Stroke(Dark(Pal.WoodLight, 0.45f), 5);
        // SKRect is a struct, so this copy can grow while r keeps its size for the bars and sill.
        // The 11 is half the frame's stroke, which puts the dark line on the frame's outer border.
        var outer = r; outer.Inflate(11, 11);
        c.DrawRoundRect(outer, 20, 20, edge);
        using var cross = Stroke(Pal.WoodLight, 14);
        c.DrawLine(r.MidX, r.Top, r.MidX, r.Bottom, cross);
        c.DrawLine(r.Left, r.MidY, r.Right, r.MidY, cross);
        using var sill = RoundRect(r.Left - 30, r.Bottom + 8, r.Width + 60, 26, 8);
        Shape(c, sill, Pal.Wood, 5, 6);
    }

    public static void Bunting(SKCanvas c, float x0, float y0, float x1, float y1, float sag, uint seed)
    {
        SKColor[] cols = [Pal.Red, Pal.Yellow, Pal.Blue, Pal.Green, Pal.Orange, Pal.Purple];
        using var rope = Stroke(Pal.WoodDark, 4);
        using var path = new SKPath();
        path.MoveTo(x0, y0);
        // A quadratic curve moves only halfway to its control point at the middle, so doubling sag
        // makes the rope hang by exactly sag there. With both ends at 100 and sag = 40 the control
        // is at 180 and the middle at 140.
        path.QuadTo((x0 + x1) / 2, (y0 + y1) / 2 + sag * 2, x1, y1);
        c.DrawPath(path, rope);
        // Flags hang about 70 apart, one more than n: a span of 700 gives 11. x1 must lie at least
        // 70 to the right of x0, as t is a division by n.
        int n = (int)((x1 - x0) / 70);
        for (int i = 0; i <= n; i++)
        {
            float t = i / (float)n;
            // These lines repeat the rope's curve so the flags hang on it, and a change to the
            // QuadTo above must be made here too. The control's x is the midpoint, so x advances
            // evenly with t.
            float x = (1 - t) * (1 - t) * x0 + 2 * (1 - t) * t * (x0 + x1) / 2 + t * t * x1;
            float y = (1 - t) * (1 - t) * y0 + 2 * (1 - t) * t * ((y0 + y1) / 2 + sag * 2) + t * t * y1;
            using var flag = Svg($"M{x - 24},{y} L{x + 24},{y} L{x},{y + 50} Z");
            // The seed only shifts where the colour cycle begins: 2 starts with blue.
            Shape(c, flag, cols[(i + (int)seed) % cols.Length], 4, 5);
        }
    }

    /// <summary>
    /// bottom is a y position, not a height, and by default the ground reaches the picture's lower
    /// edge.
    /// </summary>
    public static void Ground(SKCanvas c, float top, SKColor color, float bottom = H)
    {
        using var p = Fill(color);
        c.DrawRect(0, top, W, bottom - top, p);
    }

    public static void GrassTufts(SKCanvas c, uint seed, int count, float yMin, float yMax, SKColor color)
    {
        var d = new Dice(seed);
        using var s = Stroke(color, 5);
        for (int i = 0; i < count; i++)
        {
            float x = d.Range(0, W), y = d.Range(yMin, yMax), h = d.Range(14, 26);
            // Three blades start 6 apart and lean by -6, 2 and 8, so the tuft opens like a fan
            // with the middle blade tallest.
            c.DrawLine(x, y, x - 6, y - h, s);
            c.DrawLine(x + 6, y, x + 8, y - h * 1.1f, s);
            c.DrawLine(x + 12, y, x + 20, y - h * 0.8f, s);
        }
    }

    public static void Flowers(SKCanvas c, uint seed, int count, float yMin, float yMax)
    {
        var d = new Dice(seed);
        SKColor[] cols = [Pal.White, Pal.Yellow, Pal.Pink, new SKColor(0xB8, 0x9C, 0xE8)];
        for (int i = 0; i < count; i++)
        {
            float x = d.Range(0, W), y = d.Range(yMin, yMax), r = d.Range(6, 10);
            // Colours follow the index and not the Dice, so the four appear in equal shares.
            using var petal = Fill(cols[i % cols.Length]);
            for (int k = 0; k < 5; k++)
            {
                float a = k * MathF.PI * 2 / 5;
                c.DrawCircle(x + r * MathF.Cos(a), y + r * MathF.Sin(a), r * 0.7f, petal);
            }
            // The petals leave a hole of 0.3 * r in the middle, which this disc of 0.5 * r covers.
            // It has to be drawn after them.
            using var mid = Fill(Pal.Hay);
            c.DrawCircle(x, y, r * 0.5f, mid);
        }
    }

    /// <summary>
    /// A place's sign as a picture of its own (the game hangs it where the screen leaves room for
    /// it beside the coin and gem counters): a board of <paramref name="w"/>×<paramref name="h"/>
    /// with a margin of <see cref="SignMargin"/> for its outline and shadow.
    /// </summary>
    public static ArtPiece SignPiece(string name, string atlas, int w, int h, string text, SKColor board, SKColor letters) =>
        new(name, atlas, w + 2 * SignMargin, h + 2 * SignMargin, c => SignBoard(c, SignMargin + w / 2f, SignMargin, w, h, text, board, letters));

    /// <summary>Room left around a sign's board in its picture.</summary>
    public const int SignMargin = 14;

    /// <summary>A sign board on two posts with painted lettering.</summary>
    public static void SignBoard(SKCanvas c, float cx, float y, float w, float h, string text, SKColor board, SKColor letters, float postH = 0)
    {
        // Posts start halfway down the board and are drawn first, so the board hides their tops.
        // They show for postH - h / 2 below it: with h = 120 and postH = 200 that is 140.
        if (postH > 0)
        {
            foreach (float dx in new[] { -w * 0.35f, w * 0.35f })
            {
                using var post = RoundRect(cx + dx - 12, y + h * 0.5f, 24, postH, 6);
                Shape(c, post, Pal.Wood, 5, 6);
            }
        }
        using var b = RoundRect(cx - w / 2, y, w, h, 18);
        Shape(c, b, board, 7, 12);
        using var inner = RoundRect(cx - w / 2 + 14, y + 14, w - 28, h - 28, 10);
        using var s = Stroke(Dark(board, 0.2f), 4);
        c.DrawPath(inner, s);
        // The lettering takes 0.42 of the board's height unless the text would then be too wide.
        // On a board of 520 by 120 the limit is 50.4, but a text measuring 20 at size 1 gets 460 /
        // 20 = 23. Max keeps an empty text from dividing by zero.
        float th = Math.Min(h * 0.42f, (w - 60) / Math.Max(1, StrokeFont.Measure(text, 1)));
        StrokeFont.DrawCentredOutlined(c, text, cx, y + (h - th) / 2, th, letters, Dark(board, 0.55f), 0.2f, th * 0.08f);
    }
}
