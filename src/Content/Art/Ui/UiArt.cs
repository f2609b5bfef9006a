/*
 * Lists the user interface pictures as named recipes: Pieces yields a size, a drawing action and,
 * for stretchable pictures, slice margins, and nothing is painted until a consumer runs the action
 * on a canvas. The private and internal static methods below do the painting in fixed pixel
 * coordinates, building on the shared Ink helpers for shapes, strokes and shadows. They keep no
 * state, so order matters only inside a method, where later drawing covers earlier drawing. Some
 * painters, such as Ribbon, are also called from other art classes.
 */
using Paddock.Content.Art.Icons;
using SkiaSharp;
using static Paddock.Content.Art.Ui.Ink;

namespace Paddock.Content.Art.Ui;

/// <summary>Popup frames and banners, dialogue frames, buttons of every theme, the dim overlay and panels.</summary>
public sealed class UiArt : IArtSource
{
    public const string Atlas = "ui";

    /// <summary>
    /// Puts the piece in the "ui" atlas. Leaving out slice gives four zeros, which is what the
    /// fixed-size pictures here use.
    /// </summary>
    private static ArtPiece P(string name, int w, int h, Action<SKCanvas> draw, (int, int, int, int) slice = default) =>
        new(name, Atlas, w, h, draw) { Slice = slice };

    public IEnumerable<ArtPiece> Pieces()
    {
        // The size is given twice, once for the piece and once for its painter, and the two must
        // agree or the picture is cut off or leaves a blank edge. The slice margins have to reach
        // past the corners: here the inner panel's rounding ends at 30 + 28 = 58, inside the 84.
        yield return P("popup_frame", 256, 256, c => Frame(c, 256, 256, Pal.Wood), (84, 84, 84, 84));
        foreach (var (name, color) in Pal.Templates)
        {
            yield return P("popup_frame_" + name, 256, 256, c => Frame(c, 256, 256, color), (84, 84, 84, 84));
            // The margin of 170 takes in the whole shaped end of the ribbon, whose tails reach in
            // to x = 150, so only the plain middle lies between the margins.
            yield return P("popup_banner_" + name, 720, 168, c => Ribbon(c, 720, 168, color), (170, 0, 170, 0));
        }
        yield return P("popup_title_plate", 480, 112, c => TitlePlate(c, 480, 112), (64, 0, 64, 0));
        yield return P("dialogue_frame", 320, 256, c => DialogueFrame(c, 320, 256), (96, 88, 96, 88));
        yield return P("dialogue_tail_left", 96, 96, c => SpeechTail(c, false));
        yield return P("dialogue_tail_right", 96, 96, c => SpeechTail(c, true));
        yield return P("dialogue_portrait_slot", 300, 300, PortraitSlot);
        yield return P("dialogue_name_tag", 360, 88, c => NameTag(c, 360, 88, Pal.Wood), (48, 0, 48, 0));

        // The pill ends are rounded with radius (144 - 40) / 2 = 52 from x = 8, so they finish at
        // 60, within the 72 margin. The button variants share size and slice and differ only in
        // colour.
        yield return P("button_positive", 384, 144, c => PillButton(c, 384, 144, Pal.Green), (72, 60, 72, 72));
        yield return P("button_negative", 384, 144, c => PillButton(c, 384, 144, Pal.Red), (72, 60, 72, 72));
        yield return P("button_normal", 384, 144, c => PillButton(c, 384, 144, Pal.Blue), (72, 60, 72, 72));
        yield return P("button_dialogue", 384, 144, c => PillButton(c, 384, 144, Pal.Yellow), (72, 60, 72, 72));
        yield return P("button_unprofiled", 384, 144, c => PillButton(c, 384, 144, Pal.WoodLight), (72, 60, 72, 72));
        yield return P("button_plain", 384, 144, c => PillButton(c, 384, 144, new SKColor(0xF6, 0xF3, 0xEC)), (72, 60, 72, 72));
        yield return P("button_yes", 176, 176, c => RoundButton(c, Pal.Green, true, SKColors.White));
        yield return P("button_no", 176, 176, c => RoundButton(c, Pal.Red, false, SKColors.White));
        yield return P("button_yes_uncolored", 176, 176, c => RoundButton(c, new SKColor(0xF6, 0xF3, 0xEC), true, Pal.Text));
        yield return P("button_no_uncolored", 176, 176, c => RoundButton(c, new SKColor(0xF6, 0xF3, 0xEC), false, Pal.Text));
        yield return P("button_back", 160, 160, c => IconButton(c, 160, Pal.Wood, BackArrow));
        yield return P("button_close", 128, 128, c => IconButton(c, 128, Pal.Red, CloseCross));
        yield return P("button_plus", 112, 112, c => IconButton(c, 112, Pal.Green, PlusGlyph));

        yield return P("overlay_dim", 16, 16, c => { using var p = Fill(new SKColor(0x1E, 0x14, 0x24, 150)); c.DrawRect(0, 0, 16, 16, p); });
        yield return P("panel_cream", 192, 192, c => Card(c, 192, 192, Pal.Cream, Pal.CreamDark), (56, 56, 56, 56));
        yield return P("panel_wood", 256, 256, c => WoodPanel(c, 256, 256), (72, 72, 72, 72));
        yield return P("panel_inset", 128, 128, c => Inset(c, 128, 128), (40, 40, 40, 40));

        foreach (var ch in Portraits.All)
        {
            var who = ch;
            // PortraitSlot is handed over as a delegate, so the portraits and the empty slot share
            // one backdrop. It draws in a 300×300 space whatever Portraits.Size is.
            yield return P(Portraits.SpriteName(who), Portraits.Size, Portraits.Size, c => Portraits.Draw(c, who, PortraitSlot));
        }
        yield return P("portrait_frame", 176, 176, PortraitFrame);

        yield return P("loading_bar_frame", 800, 72, c => BarFrame(c, 800, 72), (40, 0, 40, 0));
        yield return P("loading_bar_fill", 800, 52, c => BarFill(c, 800, 52, Pal.Hay), (28, 0, 28, 0));
    }

    // ---------- frames ----------

    internal static void SoftShadow(SKCanvas c, SKRect r, float radius, float blur = 10, float dy = 10, byte alpha = 70)
    {
        using var p = Fill(new SKColor(0x2E, 0x1A, 0x10, alpha));
        p.Blur(blur);
        // The shadow falls down and a little to the right: a dy of 10 moves it by (4, 10). The
        // rectangle is a struct, so the caller's copy stays as it was.
        var s = r; s.Offset(dy * 0.4f, dy);
        c.DrawRoundRect(s, radius, radius, p);
    }

    /// <summary>A cream panel set in a rounded border of the given colour.</summary>
    internal static void Frame(SKCanvas c, int w, int h, SKColor border)
    {
        SoftShadow(c, new SKRect(14, 12, w - 14, h - 18), 44, 8, 6);
        using (var outer = RoundRect(10, 8, w - 20, h - 22, 46)) Shape(c, outer, border, 7, 10);
        using var inner = RoundRect(30, 28, w - 60, h - 62, 28);
        using (var p = Fill(Pal.Cream)) c.DrawPath(inner, p);
        c.Save();
        c.ClipPath(inner, SKClipOperation.Intersect, true);
        // Cutting a copy shifted by (9, 9) out of the panel leaves a strip up to 9 units wide
        // along its top and left edges. Op gives null when the path operation fails, and then only
        // this shade is left out.
        using (var shifted = new SKPath(inner))
        {
            // The border casts a thin shade on the panel's top-left inside edge.
            shifted.Offset(9, 9);
            using var band = inner.Op(shifted, SKPathOp.Difference);
            if (band != null) { using var p = Fill(Pal.CreamDark); c.DrawPath(band, p); }
        }
        c.Restore();
        // Stroked after the clip is lifted, so both halves of the line show and it covers the
        // edges of the fill and of the shade.
        using (var s = Stroke(Dark(border, 0.35f), 5)) c.DrawPath(inner, s);
        // Brass studs in the corners, a small storybook touch.
        foreach (var (x, y) in new[] { (20f, 18f), (w - 20f, 18f), (20f, h - 24f), (w - 20f, h - 24f) })
        {
            using var stud = Circle(x, y, 6.5f);
            Shape(c, stud, Pal.Hay, 2.5f, 2.5f);
        }
    }

    /// <summary>
    /// Draws the tails first, then the folds, then the band over their inner ends. The end shapes
    /// use fixed offsets, so a wider ribbon only gets a longer middle; the height sets how deep the
    /// band and tails are. At 720×168 the band runs from y = 12 to 122 and the tails from 52 to
    /// 160.
    /// </summary>
    internal static void Ribbon(SKCanvas c, int w, int h, SKColor color)
    {
        var dark = Dark(color, 0.28f);
        float top = 12, bandH = h - 58;
        // Tails: behind the band, lower, with a notch cut.
        foreach (bool right in new[] { false, true })
        {
            // dir points from the outer end towards the middle, so one set of formulas serves both
            // sides. At width 720 the left notch is cut to x = 8 + 38 = 46 and the right one to
            // 712 - 38 = 674.
            float x0 = right ? w - 8 : 8, x1 = right ? w - 150 : 150, dir = right ? -1 : 1;
            using var tail = new SKPath();
            tail.MoveTo(x0, top + 40);
            tail.LineTo(x1, top + 40);
            tail.LineTo(x1, h - 8);
            tail.LineTo(x0, h - 8);
            tail.LineTo(x0 + dir * 38, (top + 40 + h - 8) / 2);
            tail.Close();
            Shape(c, tail, dark, 6, 8, highlight: false);
            // The fold where the tail tucks under the band.
            using var fold = new SKPath();
            float fx = right ? w - 96 : 96;
            fold.MoveTo(fx, top + bandH);
            fold.LineTo(x1 + dir * -8, top + bandH);
            fold.LineTo(x1 + dir * -8, h - 8);
            fold.Close();
            using var fp = Fill(Dark(color, 0.5f));
            c.DrawPath(fold, fp);
        }
        using var band = RoundRect(88, top, w - 176, bandH, 22);
        Shape(c, band, color, 7, 12);
        using (var line = Stroke(Light(color, 0.45f).WithAlpha(200), 4))
        {
            c.DrawLine(112, top + 16, w - 112, top + 16, line);
        }
        using (var line = Stroke(Dark(color, 0.18f), 4))
        {
            c.DrawLine(112, top + bandH - 16, w - 112, top + bandH - 16, line);
        }
    }

    private static void TitlePlate(SKCanvas c, int w, int h)
    {
        // The radius is half the plate's own height, which makes the ends full half circles; the
        // inner line repeats this with its smaller height.
        using var plate = RoundRect(8, 8, w - 16, h - 22, (h - 22) / 2f);
        Shape(c, plate, Pal.WoodLight, 6, 9);
        using var inner = RoundRect(22, 20, w - 44, h - 46, (h - 46) / 2f);
        using var s = Stroke(Dark(Pal.WoodLight, 0.2f), 3);
        c.DrawPath(inner, s);
    }

    private static void DialogueFrame(SKCanvas c, int w, int h)
    {
        SoftShadow(c, new SKRect(14, 12, w - 14, h - 18), 56, 8, 6);
        using var outer = RoundRect(10, 8, w - 20, h - 22, 60);
        Shape(c, outer, Pal.Cream, 7, 12, outlineColor: Pal.Wood);
        // Inset by 18 on every side with a radius of 60 - 18 = 42, so the line stays parallel to
        // the frame round the corners. Change the inset and the radius together.
        using var inner = RoundRect(28, 26, w - 56, h - 58, 42);
        using var dash = Stroke(Pal.CreamDark, 4);
        c.DrawPath(inner, dash);
    }

    /// <summary>
    /// The pointer under a dialogue frame, towards the speaker. Its top edge is left without an outline so
    /// it merges with the frame's bottom when drawn overlapping it by a few units.
    /// </summary>
    private static void SpeechTail(SKCanvas c, bool right)
    {
        c.Save();
        // Mirrors the drawing inside its 96-unit box: x becomes 96 - x, so the tip at 10 lands at
        // 86. Both calls are needed, since the scale alone would put the picture left of the
        // canvas. The shading is mirrored too.
        if (right) { c.Scale(-1, 1); c.Translate(-96, 0); }
        using var tail = Svg("M20,4 L84,4 C70,30 40,60 10,90 C20,60 24,30 20,4 Z");
        using (var p = Fill(Pal.Cream)) c.DrawPath(tail, p);
        c.Save();
        c.ClipPath(tail, SKClipOperation.Intersect, true);
        using (var shadeP = Fill(Pal.CreamDark))
        using (var stripe = Svg("M84,4 C70,30 40,60 10,90 L30,90 C52,60 76,32 96,4 Z")) c.DrawPath(stripe, shadeP);
        c.Restore();
        // The same outline as the filled tail, but not closed, which is what leaves the top edge
        // bare. Its points must match those of the tail above.
        using var sides = Svg("M84,4 C70,30 40,60 10,90 C20,60 24,30 20,4");
        using var o = Stroke(Pal.Wood, 7);
        c.DrawPath(sides, o);
        c.Restore();
    }

    private static void PortraitSlot(SKCanvas c)
    {
        using (var ring = Circle(150, 146, 136)) Shape(c, ring, Pal.Wood, 7, 12);
        using var hole = Circle(150, 146, 110);
        // The landscape is drawn larger than the opening and cut to the circle; the ring's inner
        // line comes after Restore so that it hides the cut edge.
        c.Save();
        c.ClipPath(hole, SKClipOperation.Intersect, true);
        using (var sky = Fill(Pal.Sky)) c.DrawRect(0, 0, 300, 300, sky);
        using (var hill = Oval(110, 260, 170, 70)) Shape(c, hill, Pal.Meadow, 0, 10);
        using (var hill2 = Oval(240, 270, 130, 60)) Shape(c, hill2, Pal.Grass, 0, 10);
        using (var cloud = Fill(SKColors.White.WithAlpha(220)))
        {
            c.DrawCircle(96, 96, 18, cloud); c.DrawCircle(120, 88, 24, cloud); c.DrawCircle(146, 98, 16, cloud);
        }
        c.Restore();
        using var s = Stroke(Dark(Pal.Wood, 0.4f), 6);
        c.DrawCircle(150, 146, 110, s);
    }

    internal static void NameTag(SKCanvas c, int w, int h, SKColor color)
    {
        using var tag = RoundRect(6, 6, w - 12, h - 18, (h - 18) / 2f);
        Shape(c, tag, color, 6, 8);
    }

    // ---------- buttons ----------

    internal static void PillButton(SKCanvas c, int w, int h, SKColor color)
    {
        // Lip and body are the same pill, 18 units apart in height, so the darker lip shows as a
        // thick lower edge. At height 144 the body covers y = 8 to 112 and the lip 26 to 130.
        float r = (h - 40) / 2f;
        SoftShadow(c, new SKRect(12, 26, w - 12, h - 10), r, 6, 4, 60);
        using (var lip = RoundRect(8, 26, w - 16, h - 40, r)) Shape(c, lip, Dark(color, 0.3f), 7, 4, highlight: false);
        using var body = RoundRect(8, 8, w - 16, h - 40, r);
        Shape(c, body, color, 7, 10);
        // A glossy band over the upper half.
        using var gloss = RoundRect(30, 18, w - 60, (h - 40) * 0.34f, (h - 40) * 0.17f);
        using var gp = Fill(SKColors.White.WithAlpha(70));
        c.DrawPath(gloss, gp);
    }

    private static void RoundButton(SKCanvas c, SKColor color, bool yes, SKColor glyph)
    {
        SoftShadow(c, new SKRect(18, 30, 158, 170), 70, 6, 4, 60);
        using (var lip = Circle(88, 98, 72)) Shape(c, lip, Dark(color, 0.3f), 7, 4, highlight: false);
        using (var body = Circle(88, 84, 72)) Shape(c, body, color, 7, 12);
        Gleam(c, 62, 50, 22, 11, 0.45f);
        using var mark = yes ? Svg("M52,86 L78,112 L126,58") : Svg("M58,54 L118,114 M118,54 L58,114");
        // The mark is stroked twice, 36 wide and then 22, which leaves a 7-unit rim. A white mark
        // gets a darker rim than a coloured one.
        using var o = Stroke(glyph == SKColors.White ? Dark(color, 0.5f) : Dark(color, 0.25f), 36);
        c.DrawPath(mark, o);
        using var f = Stroke(glyph, 22);
        c.DrawPath(mark, f);
    }

    private static void IconButton(SKCanvas c, float size, SKColor color, Action<SKCanvas, float, float, float> glyph)
    {
        // The picture is square, so cx also serves as the vertical centre. The glyph painter gets
        // the centre and radius of the raised body, not of the lip, and must size itself from r:
        // 65.6 for the 160 button, about 45.9 for the 112 one.
        float cx = size / 2, r = size * 0.41f;
        using (var lip = Circle(cx, cx + size * 0.05f, r)) Shape(c, lip, Dark(color, 0.3f), 6, 4, highlight: false);
        using (var body = Circle(cx, cx - size * 0.03f, r)) Shape(c, body, color, 6, 10);
        Gleam(c, cx - r * 0.4f, cx - r * 0.55f, r * 0.3f, r * 0.15f, 0.4f);
        glyph(c, cx, cx - size * 0.03f, r);
    }

    private static void BackArrow(SKCanvas c, float cx, float cy, float r)
    {
        using var path = new SKPath();
        path.MoveTo(cx + r * 0.45f, cy);
        // The shaft ends slightly short of the tip, so its end stays under the strokes of the
        // arrow head.
        path.LineTo(cx - r * 0.4f, cy);
        path.MoveTo(cx - r * 0.05f, cy - r * 0.38f);
        path.LineTo(cx - r * 0.45f, cy);
        path.LineTo(cx - r * 0.05f, cy + r * 0.38f);
        GlyphStroke(c, path, r * 0.2f);
    }

    private static void CloseCross(SKCanvas c, float cx, float cy, float r)
    {
        using var path = new SKPath();
        float k = r * 0.36f;
        path.MoveTo(cx - k, cy - k); path.LineTo(cx + k, cy + k);
        path.MoveTo(cx + k, cy - k); path.LineTo(cx - k, cy + k);
        GlyphStroke(c, path, r * 0.22f);
    }

    private static void PlusGlyph(SKCanvas c, float cx, float cy, float r)
    {
        using var path = new SKPath();
        float k = r * 0.45f;
        path.MoveTo(cx - k, cy); path.LineTo(cx + k, cy);
        path.MoveTo(cx, cy - k); path.LineTo(cx, cy + k);
        GlyphStroke(c, path, r * 0.24f);
    }

    /// <summary>
    /// Strokes the path in translucent brown at one and a half times the width and then in white,
    /// leaving a rim of a quarter of the width. The path stays the caller's to dispose.
    /// </summary>
    internal static void GlyphStroke(SKCanvas c, SKPath path, float width)
    {
        using var o = Stroke(new SKColor(0x3A, 0x24, 0x16, 170), width + width * 0.5f);
        c.DrawPath(path, o);
        using var f = Stroke(SKColors.White, width);
        c.DrawPath(path, f);
    }

    // ---------- panels, bars ----------

    internal static void Card(SKCanvas c, int w, int h, SKColor fill, SKColor border)
    {
        SoftShadow(c, new SKRect(10, 10, w - 10, h - 12), 36, 6, 4, 55);
        using var card = RoundRect(8, 6, w - 16, h - 16, 36);
        Shape(c, card, fill, 6, 10, outlineColor: border);
    }

    private static void WoodPanel(SKCanvas c, int w, int h)
    {
        SoftShadow(c, new SKRect(10, 10, w - 10, h - 12), 30, 8, 6, 70);
        using var board = RoundRect(8, 6, w - 16, h - 18, 30);
        Shape(c, board, Pal.Wood, 7, 12);
        c.Save();
        c.ClipPath(board, SKClipOperation.Intersect, true);
        using var grain = Stroke(Dark(Pal.Wood, 0.14f), 3);
        // Three lines at the quarters of the board's height. The inner field is painted after them
        // and goes over their middle parts.
        for (int i = 1; i < 4; i++) c.DrawLine(8, 6 + i * (h - 18) / 4f, w - 8, 6 + i * (h - 18) / 4f, grain);
        c.Restore();
        using var inner = RoundRect(30, 28, w - 60, h - 62, 20);
        using var p = Fill(Dark(Pal.Wood, 0.12f));
        c.DrawPath(inner, p);
    }

    private static void Inset(SKCanvas c, int w, int h)
    {
        using var r = RoundRect(4, 4, w - 8, h - 8, 28);
        using (var p = Fill(Pal.CreamDark)) c.DrawPath(r, p);
        c.Save();
        c.ClipPath(r, SKClipOperation.Intersect, true);
        // Shades the top and left inner edges the way Frame does, with a 7-unit shift, which makes
        // the panel look sunk in.
        using (var shifted = new SKPath(r))
        {
            shifted.Offset(7, 7);
            using var band = r.Op(shifted, SKPathOp.Difference);
            if (band != null) { using var p = Fill(Dark(Pal.CreamDark, 0.15f)); c.DrawPath(band, p); }
        }
        c.Restore();
    }

    internal static void BarFrame(SKCanvas c, int w, int h)
    {
        using var outer = RoundRect(4, 4, w - 8, h - 8, (h - 8) / 2f);
        Shape(c, outer, Pal.Cream, 6, 5, outlineColor: Pal.WoodDark);
        // At height 72 the trough is 72 - 26 = 46 high, the same as the body BarFill draws in its
        // 52-high picture (52 - 6). Changing one height or margin calls for the matching change in
        // the other.
        using var trough = RoundRect(14, 13, w - 28, h - 26, (h - 26) / 2f);
        using var p = Fill(Dark(Pal.WoodDark, 0.1f).WithAlpha(200));
        c.DrawPath(trough, p);
    }

    internal static void BarFill(SKCanvas c, int w, int h, SKColor color)
    {
        using var fill = RoundRect(3, 3, w - 6, h - 6, (h - 6) / 2f);
        Shape(c, fill, color, 0, h * 0.22f);
        // Placed in proportion to the height, so at 52 the gloss starts at x = 20.8 and its
        // rounding ends at 26, inside the piece's 28 margin.
        using var gloss = RoundRect(h * 0.4f, h * 0.18f, w - h * 0.8f, h * 0.2f, h * 0.1f);
        using var p = Fill(SKColors.White.WithAlpha(110));
        c.DrawPath(gloss, p);
    }

    private static void PortraitFrame(SKCanvas c)
    {
        using var ring = Circle(88, 86, 78);
        using var hole = Circle(88, 86, 62);
        // The middle is cut out instead of painted, so whatever lies under the frame shows
        // through.
        using var donut = ring.Op(hole, SKPathOp.Difference);
        if (donut != null) Shape(c, donut, Pal.WoodLight, 6, 8);
    }
}
