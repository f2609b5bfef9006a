/*
 * Turns a string into stroked vector lettering from a built-in table of SVG path snippets, with no
 * typeface loaded. Path upper-cases the text, scales each known glyph from its 14-unit box to the
 * wanted height and joins them into one SKPath, which the two drawing methods then stroke. Measure
 * adds up the same advances as Path, so centring stays right only while both take them from
 * GlyphAdvance. The calls keep no state between them.
 */
using SkiaSharp;

namespace Paddock.Content.Art.Ui;

/// <summary>
/// The game's own sign-painter lettering: capitals, digits and a little punctuation drawn as round
/// strokes in a 10×14 box. Keeps baked-in words (the logo, labels on sheets) free of any font file.
/// </summary>
public static class StrokeFont
{
    /// <summary>
    /// Used for 'O', '0' and, with a tail added, 'Q', so an edit here changes all three. The
    /// control points at -1.6 and 11.6 lie outside the box, but the curve itself only reaches x =
    /// 0.05 and 9.95.
    /// </summary>
    private const string O = "M5,0 C-1.6,0 -1.6,14 5,14 C11.6,14 11.6,0 5,0 Z";
    private const string P = "M0,14 L0,0 L5.5,0 C10.5,0 10.5,8 5.5,8 L0,8";

    private static readonly Dictionary<char, string> Glyphs = new()
    {
        ['A'] = "M0,14 L5,0 L10,14 M2,9 L8,9",
        ['B'] = "M0,14 L0,0 L5.5,0 C10,0 10,7 5.5,7 L0,7 M5.5,7 C10.8,7 10.8,14 5.5,14 L0,14",
        ['C'] = "M10,2.6 C8.5,0.8 7,0 5,0 C-1.5,0 -1.5,14 5,14 C7,14 8.5,13.2 10,11.4",
        ['D'] = "M0,0 L0,14 L3.8,14 C11.2,14 11.2,0 3.8,0 Z",
        ['E'] = "M9.5,0 L0,0 L0,14 L9.5,14 M0,7 L7,7",
        ['F'] = "M9.5,0 L0,0 L0,14 M0,7 L7,7",
        ['G'] = "M10,2.6 C8.5,0.8 7,0 5,0 C-1.5,0 -1.5,14 5,14 C8.5,14 10,11.5 10,8 L5.5,8",
        ['H'] = "M0,0 L0,14 M10,0 L10,14 M0,7 L10,7",
        ['I'] = "M2,0 L8,0 M5,0 L5,14 M2,14 L8,14",
        ['J'] = "M9,0 L9,9.5 C9,15.5 0.5,15.5 0.5,10",
        ['K'] = "M0,0 L0,14 M9.5,0 L0,8.8 M3.4,5.7 L10,14",
        ['L'] = "M0,0 L0,14 L9.5,14",
        ['M'] = "M0,14 L0,0 L5,8.5 L10,0 L10,14",
        ['N'] = "M0,14 L0,0 L10,14 L10,0",
        ['O'] = O,
        ['P'] = P,
        ['Q'] = O + " M6.2,9.8 L10.3,14.3",
        ['R'] = P + " M5,8 L10,14",
        ['S'] = "M9.6,2.2 C8.4,0.7 6.9,0 5,0 C1.4,0 0,1.8 0,3.6 C0,8.2 10,5.8 10,10.4 C10,12.4 8.4,14 5,14 C2.8,14 1.1,13.1 0,11.8",
        ['T'] = "M0,0 L10,0 M5,0 L5,14",
        ['U'] = "M0,0 L0,9 C0,15.6 10,15.6 10,9 L10,0",
        ['V'] = "M0,0 L5,14 L10,0",
        ['W'] = "M0,0 L2.5,14 L5,5 L7.5,14 L10,0",
        ['X'] = "M0,0 L10,14 M10,0 L0,14",
        ['Y'] = "M0,0 L5,7 L10,0 M5,7 L5,14",
        ['Z'] = "M0,0 L10,0 L0,14 L10,14",
        ['0'] = O,
        ['1'] = "M1.8,3.2 L6,0 L6,14 M2,14 L9.5,14",
        ['2'] = "M0.6,3.2 C1.3,1.2 3,0 5.2,0 C8.2,0 10,1.8 10,4.2 C10,7.6 4,10.2 0,14 L10,14",
        ['3'] = "M0.6,2 C1.6,0.7 3.2,0 5,0 C11,0 10.8,7 5,7 C11.2,7 11.2,14 5,14 C3,14 1.3,13.2 0.2,11.8",
        ['4'] = "M7.2,14 L7.2,0 L0,9.8 L10,9.8",
        ['5'] = "M9.5,0 L1.2,0 L0.4,6.4 C1.6,5.6 3.2,5.2 5,5.2 C11.4,5.2 11.4,14 5,14 C3,14 1.3,13.2 0.2,11.8",
        ['6'] = "M8.8,1.2 C7.8,0.4 6.6,0 5.4,0 C1.2,0 0,4.2 0,8.6 C0,12.4 2,14 5,14 C8.2,14 10,12 10,9.6 C10,7 8,5.4 5.2,5.4 C2.6,5.4 0.8,7 0.2,8.6",
        ['7'] = "M0,0 L10,0 L3.8,14",
        ['8'] = "M5,6.8 C0.6,6.8 0.6,0 5,0 C9.4,0 9.4,6.8 5,6.8 C-0.6,6.8 -0.6,14 5,14 C10.6,14 10.6,6.8 5,6.8 Z",
        ['9'] = "M9.8,5.4 C9.2,7.4 7.4,8.6 5,8.6 C1.8,8.6 0,6.6 0,4.3 C0,1.8 2,0 5,0 C8.6,0 10,2.6 10,6 C10,10.6 8.2,14 4.4,14 C3,14 1.8,13.5 1,12.6",
        ['-'] = "M2,8 L8,8",
        ['.'] = "M5,13.4 L5,14",
        [','] = "M5.5,12.5 L4,16",
        ['\''] = "M5,0 L5,3.4",
        ['!'] = "M5,0 L5,9.4 M5,13.4 L5,14",
        ['?'] = "M0.6,3.2 C1.3,1.2 3,0 5.2,0 C8.2,0 10,1.8 10,4 C10,7.4 5,7.6 5,10 M5,13.4 L5,14",
        ['/'] = "M9,0 L1,14",
        ['&'] = "M10,14 L2,5 C0,2.6 1.5,0 4,0 C6.5,0 7.8,2.6 5.8,4.6 L1.4,8.6 C-1,11 0.8,14 3.8,14 C6,14 7.6,12.6 9,10.4",
        ['+'] = "M5,3.5 L5,12.5 M0.5,8 L9.5,8",
        [':'] = "M5,4.5 L5,5 M5,13.4 L5,14",
        ['#'] = "M3.5,1 L2,14 M8,1 L6.5,14 M0.5,5 L10,5 M0,10 L9.5,10",
        ['_'] = "M0,15 L10,15",
        ['%'] = "M9,0.5 L1,13.5 M2.2,0 C-0.3,0 -0.3,5 2.2,5 C4.7,5 4.7,0 2.2,0 Z M7.8,9 C5.3,9 5.3,14 7.8,14 C10.3,14 10.3,9 7.8,9 Z",
    };

    /// <summary>
    /// Ten units of glyph and a 4-unit gap. Measure takes that 4 off again after the last
    /// character, so the two numbers change together.
    /// </summary>
    private const float Advance = 14f;
    private const float SpaceAdvance = 9f;

    private static float GlyphAdvance(char c) => c switch { ' ' => SpaceAdvance, 'I' or '1' or '.' or ',' or '\'' or '!' or ':' => 11f, _ => Advance };

    /// <summary>Width of a text at a cap height, in the caller's units.</summary>
    public static float Measure(string text, float height)
    {
        float w = 0;
        foreach (char ch in text.ToUpperInvariant()) w += GlyphAdvance(ch);
        // Drops the gap after the last character: "AB" at height 14 gives 14 + 14 - 4 = 24. An
        // empty text would give -4, which Max raises to 0.
        return Math.Max(0, w - 4f) * height / 14f;
    }

    /// <summary>The centre lines of a text, its top left at (x, y), capitals <paramref name="height"/> tall.</summary>
    public static SKPath Path(string text, float x, float y, float height)
    {
        float s = height / 14f, pen = 0;
        var result = new SKPath();
        foreach (char ch in text.ToUpperInvariant())
        {
            float adv = GlyphAdvance(ch);
            if (Glyphs.TryGetValue(ch, out var data))
            {
                using var g = SKPath.ParseSvgPathData(data);
                // Narrow glyphs are drawn in the same 10-unit box but advance 11 instead of 14, so
                // they move left by half the difference to stay centred in their slot.
                float inset = adv < Advance ? -1.5f : 0;
                // Scaling comes first and the move second, so the pen position has to be
                // multiplied by s here to be in the caller's units.
                g.Transform(SKMatrix.CreateScale(s, s).PostConcat(SKMatrix.CreateTranslation(x + (pen + inset) * s, y)));
                result.AddPath(g);
            }
            pen += adv;
        }
        return result;
    }

    /// <summary>Plain lettering in one colour.</summary>
    public static void Draw(SKCanvas canvas, string text, float x, float y, float height, SKColor color, float weight = 0.16f)
    {
        using var path = Path(text, x, y, height);
        using var paint = Ink.Stroke(color, height * weight);
        canvas.DrawPath(path, paint);
    }

    /// <summary>Sign lettering centred on <paramref name="cx"/>: filled strokes with a darker outline and a drop shade.</summary>
    public static void DrawCentredOutlined(SKCanvas canvas, string text, float cx, float y, float height, SKColor fill, SKColor outline,
        float weight = 0.2f, float outlineWidth = 0f)
    {
        float w = Measure(text, height);
        using var centre = Path(text, cx - w / 2, y, height);
        // The outline stroke is wider than the fill by twice this, so a rim of ow shows on either
        // side. At height 54, weight 0.22 and ow 8 the fill is 11.88 wide and the outline 27.88.
        float ow = outlineWidth > 0 ? outlineWidth : height * 0.12f;
        using (var shade = Ink.Stroke(outline.WithAlpha(110), height * weight + ow * 2))
        {
            canvas.Save();
            canvas.Translate(ow * 0.5f, ow * 0.9f);
            canvas.DrawPath(centre, shade);
            canvas.Restore();
        }
        using (var o = Ink.Stroke(outline, height * weight + ow * 2)) canvas.DrawPath(centre, o);
        using (var f = Ink.Stroke(fill, height * weight)) canvas.DrawPath(centre, f);
    }
}
