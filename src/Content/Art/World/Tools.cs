/*
 * Lists the grooming tools and small effect pictures as named pieces with drawing callbacks, the
 * tools in the stall atlas and the effects in their own. Brush and Broom are public and take a
 * centre, scale and rotation, so other art can draw them at any size, while Puff serves only the
 * two dust particles here. Both tools are drawn around the origin and placed by the canvas
 * transform.
 */
using Paddock.Content.Art.Icons;
using Paddock.Content.Art.Ui;
using SkiaSharp;
using static Paddock.Content.Art.Ui.Ink;

namespace Paddock.Content.Art.World;

/// <summary>Grooming tools (atlas "stall") and particles (atlas "fx": dust, sparkles, hearts, straw bits).</summary>
public sealed class Tools : IArtSource
{
    public const string Fx = "fx";

    public IEnumerable<ArtPiece> Pieces()
    {
        yield return new ArtPiece("tool_brush", StallArt.Atlas, 256, 256, c => Brush(c, 128, 128, 1f, -20));
        // At scale 1.25 the handle top at -200 lands on y 6 and the head's lowest control point at
        // 196 on y 501, so the broom just fits the 512 height.
        yield return new ArtPiece("tool_broom", StallArt.Atlas, 320, 512, c => Broom(c, 160, 256, 1.25f, 0));
        yield return new ArtPiece("particle_dust", Fx, 64, 64, c => Puff(c, 32, 32, 26, new SKColor(0xC8, 0xAE, 0x86, 190)));
        yield return new ArtPiece("particle_dust_small", Fx, 32, 32, c => Puff(c, 16, 16, 13, new SKColor(0xC8, 0xAE, 0x86, 170)));
        yield return new ArtPiece("particle_sparkle", Fx, 64, 64, c => FoodArt.Sparkle(c, 32, 32, 28));
        yield return new ArtPiece("particle_star", Fx, 64, 64, c => { using var s = Star(32, 34, 28, 13); Shape(c, s, Pal.Yellow, 4, 4); });
        yield return new ArtPiece("particle_heart", Fx, 64, 64, c => { using var h = Heart(32, 33, 56); Shape(c, h, Pal.Red, 4, 5); });
        yield return new ArtPiece("particle_bubble", Fx, 64, 64, c =>
        {
            using var b = Circle(32, 32, 24);
            Shape(c, b, new SKColor(0xD8, 0xF2, 0xFF, 170), 3, 4, outlineColor: new SKColor(0x7E, 0xB8, 0xD8));
            Gleam(c, 24, 22, 7, 3.5f, 0.9f);
        });
        yield return new ArtPiece("particle_straw", Fx, 64, 32, c =>
        {
            using var s = Stroke(Pal.Straw, 6);
            c.DrawLine(6, 22, 58, 10, s);
            using var d = Stroke(Dark(Pal.Straw, 0.2f), 3);
            c.DrawLine(14, 22, 50, 14, d);
        });
        yield return new ArtPiece("particle_hair", Fx, 64, 32, c =>
        {
            using var s = Stroke(new SKColor(0x8C, 0x5A, 0x34), 4);
            using var p = Svg("M4,24 C20,4 40,28 60,8");
            c.DrawPath(p, s);
        });
        yield return new ArtPiece("camera_flash", Fx, 128, 128, c =>
        {
            using var p = Fill(SKColors.White);
            p.Blur(20);
            // The radius of 40 leaves 24 units on each side of the 128 canvas for the blur to fade
            // out in.
            c.DrawCircle(64, 64, 40, p);
        });
    }

    /// <summary>
    /// Three overlapping circles make the cloud. With a translucent colour the overlaps come out
    /// denser than the rims, and the offsets keep the circles within r of the centre: 0.3 + 0.55 =
    /// 0.85 on the left.
    /// </summary>
    private static void Puff(SKCanvas c, float cx, float cy, float r, SKColor col)
    {
        using var p = Fill(col);
        c.DrawCircle(cx - r * 0.3f, cy + r * 0.1f, r * 0.55f, p);
        c.DrawCircle(cx + r * 0.25f, cy - r * 0.15f, r * 0.6f, p);
        c.DrawCircle(cx + r * 0.3f, cy + r * 0.35f, r * 0.45f, p);
        using var hl = Fill(Light(col, 0.4f).WithAlpha((byte)(col.Alpha * 0.7f)));
        c.DrawCircle(cx + r * 0.1f, cy - r * 0.3f, r * 0.3f, hl);
    }

    /// <summary>A wooden grooming brush seen from above at an angle; <paramref name="s"/> 1 fills a 256 box.</summary>
    public static void Brush(SKCanvas c, float cx, float cy, float s, float rot)
    {
        c.Save();
        // Translate, then rotate, then scale, so the shapes turn and grow about (cx, cy). Outlines
        // scale too.
        c.Translate(cx, cy);
        c.RotateDegrees(rot);
        c.Scale(s);
        using var bristles = RoundRect(-96, 8, 192, 46, 14);
        Shape(c, bristles, new SKColor(0x5A, 0x42, 0x34), 6, 6);
        using var tuft = Stroke(new SKColor(0x7E, 0x62, 0x50), 4);
        for (int x = -84; x <= 84; x += 12) c.DrawLine(x, 22, x, 50, tuft);
        // Covers the upper ten units of the bristles (8 to 18), so it must follow them.
        using var back = RoundRect(-104, -44, 208, 62, 30);
        Shape(c, back, Pal.WoodLight, 7, 12);
        using var strap = RoundRect(-70, -66, 140, 34, 16);
        Shape(c, strap, Pal.BarnRed, 6, 7);
        Gleam(c, -60, -26, 22, 7, 0.4f, 0);
        c.Restore();
    }

    /// <summary>A stable broom, head down; <paramref name="s"/> 1 is about 400 units tall.</summary>
    public static void Broom(SKCanvas c, float cx, float cy, float s, float rot)
    {
        c.Save();
        c.Translate(cx, cy);
        c.RotateDegrees(rot);
        c.Scale(s);
        using var handle = RoundRect(-9, -200, 18, 250, 9);
        Shape(c, handle, Pal.Wood, 5, 6);
        using var head = Svg("M-30,40 L30,40 L76,180 C40,196 -40,196 -76,180 Z");
        Shape(c, head, Pal.Straw, 6, 12);
        using var strand = Stroke(Dark(Pal.Straw, 0.25f), 4);
        // Eleven strands fan out downwards: the outermost runs from x 25 at the neck to 65 at the
        // tip. The band drawn next covers the place where they crowd together.
        for (int i = -5; i <= 5; i++) c.DrawLine(i * 5, 50, i * 13, 186, strand);
        using var band = RoundRect(-36, 52, 72, 22, 8);
        Shape(c, band, Pal.BarnRed, 5, 4);
        c.Restore();
    }
}
