using SkiaSharp;

namespace Paddock.Content.Art.Ui;

/// <summary>The game's palette: meadow greens, hay golds, barn reds, wood browns, sky blues and cream.</summary>
public static class Pal
{
    public static readonly SKColor Meadow = new(0x6F, 0xB8, 0x4A);
    public static readonly SKColor MeadowDeep = new(0x3F, 0x8A, 0x3A);
    public static readonly SKColor Grass = new(0x93, 0xCB, 0x5B);
    public static readonly SKColor Hay = new(0xF2, 0xC2, 0x4B);
    public static readonly SKColor HayPale = new(0xF7, 0xDC, 0x8A);
    public static readonly SKColor Straw = new(0xE8, 0xC3, 0x6A);
    public static readonly SKColor BarnRed = new(0xC8, 0x4B, 0x3C);
    public static readonly SKColor Wood = new(0xA8, 0x6E, 0x3F);
    public static readonly SKColor WoodLight = new(0xC9, 0x8F, 0x58);
    public static readonly SKColor WoodDark = new(0x6E, 0x43, 0x26);
    public static readonly SKColor Sky = new(0x8E, 0xCF, 0xF0);
    public static readonly SKColor SkyDeep = new(0x4E, 0xA3, 0xDB);
    public static readonly SKColor Cream = new(0xFF, 0xF4, 0xDC);
    public static readonly SKColor CreamDark = new(0xEE, 0xDB, 0xB4);
    public static readonly SKColor Text = new(0x5A, 0x36, 0x1E);
    public static readonly SKColor Dirt = new(0x8C, 0x6A, 0x45);
    public static readonly SKColor Stone = new(0xB9, 0xB2, 0xA6);
    public static readonly SKColor White = new(0xFF, 0xFF, 0xFF);

    // Popup template colours.
    public static readonly SKColor Blue = new(0x3F, 0x8C, 0xDB);
    public static readonly SKColor Green = new(0x5C, 0xAE, 0x3C);
    public static readonly SKColor Jade = new(0x26, 0xA6, 0x8C);
    public static readonly SKColor Orange = new(0xF0, 0x8A, 0x2C);
    public static readonly SKColor Purple = new(0x8B, 0x56, 0xC4);
    public static readonly SKColor PurpleLight = new(0xB7, 0x8D, 0xE2);
    public static readonly SKColor Red = new(0xD9, 0x4A, 0x3F);
    public static readonly SKColor Yellow = new(0xF2, 0xBE, 0x2E);
    public static readonly SKColor Pink = new(0xEE, 0x83, 0xB0);

    public static readonly (string Name, SKColor Color)[] Templates =
    [
        ("blue", Blue), ("green", Green), ("jade", Jade), ("orange", Orange),
        ("purple", Purple), ("purplelight", PurpleLight), ("red", Red), ("yellow", Yellow),
    ];
}

/// <summary>
/// Drawing helpers for the storybook look: flat fills, one shadow and one highlight tone clipped inside
/// the shape (light from the top left), and an outline in a darker shade of the fill.
/// </summary>
public static class Ink
{
    private static readonly SKColor DeepBrown = new(0x2E, 0x1A, 0x10);
    private static readonly SKColor WarmWhite = new(0xFF, 0xFB, 0xEE);

    public static SKColor Mix(SKColor a, SKColor b, float t) => new(
        (byte)(a.Red + (b.Red - a.Red) * t), (byte)(a.Green + (b.Green - a.Green) * t),
        (byte)(a.Blue + (b.Blue - a.Blue) * t), (byte)(a.Alpha + (b.Alpha - a.Alpha) * t));

    /// <summary>A darker shade, leaning to deep brown rather than black.</summary>
    public static SKColor Dark(SKColor c, float amount = 0.4f) => Mix(c, DeepBrown.WithAlpha(c.Alpha), amount);

    public static SKColor Light(SKColor c, float amount = 0.3f) => Mix(c, WarmWhite.WithAlpha(c.Alpha), amount);

    public static SKPaint Fill(SKColor c) => new() { Color = c, IsAntialias = true, Style = SKPaintStyle.Fill };

    public static SKPaint Stroke(SKColor c, float width) => new()
    {
        Color = c, IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = width,
        StrokeCap = SKStrokeCap.Round, StrokeJoin = SKStrokeJoin.Round,
    };

    /// <summary>
    /// Draws a shape the storybook way. <paramref name="depth"/> is the width of the shadow crescent in
    /// design units (0 picks one from the size); <paramref name="outline"/> 0 draws no outline.
    /// </summary>
    public static void Shape(SKCanvas canvas, SKPath path, SKColor fill, float outline = 7f, float depth = 0f,
        bool highlight = true, SKColor? outlineColor = null, float shadowAmount = 0.2f)
    {
        var b = path.Bounds;
        float size = Math.Min(b.Width, b.Height);
        float d = depth > 0 ? depth : Math.Clamp(size * 0.11f, 2f, 26f);
        using (var p = Fill(fill)) canvas.DrawPath(path, p);
        canvas.Save();
        canvas.ClipPath(path, SKClipOperation.Intersect, true);
        if (highlight)
        {
            using var shifted = new SKPath(path);
            shifted.Offset(d * 0.55f, d * 0.55f);
            using var hl = path.Op(shifted, SKPathOp.Difference);
            if (hl != null) { using var p = Fill(Light(fill, 0.32f)); canvas.DrawPath(hl, p); }
        }
        {
            using var shifted = new SKPath(path);
            shifted.Offset(-d, -d);
            using var sh = path.Op(shifted, SKPathOp.Difference);
            if (sh != null) { using var p = Fill(Dark(fill, shadowAmount)); canvas.DrawPath(sh, p); }
        }
        canvas.Restore();
        if (outline > 0)
        {
            using var p = Stroke(outlineColor ?? Dark(fill, 0.45f), outline);
            canvas.DrawPath(path, p);
        }
    }

    /// <summary>A soft white gleam (the storybook shine on glossy things), top left of a shape.</summary>
    public static void Gleam(SKCanvas canvas, float cx, float cy, float rx, float ry, float alpha = 0.55f, float angle = -35f)
    {
        canvas.Save();
        canvas.RotateDegrees(angle, cx, cy);
        using var p = Fill(SKColors.White.WithAlpha((byte)(255 * alpha)));
        canvas.DrawOval(cx, cy, rx, ry, p);
        canvas.Restore();
    }

    /// <summary>Soft ground shadow under an object.</summary>
    public static void GroundShadow(SKCanvas canvas, float cx, float cy, float rx, float ry, float alpha = 0.22f)
    {
        using var p = Fill(DeepBrown.WithAlpha((byte)(255 * alpha)));
        p.Blur(Math.Max(1, ry * 0.35f));
        canvas.DrawOval(cx, cy, rx, ry, p);
    }

    public static SKPath RoundRect(float x, float y, float w, float h, float r)
    {
        var path = new SKPath();
        path.AddRoundRect(new SKRect(x, y, x + w, y + h), r, r);
        return path;
    }

    public static SKPath Circle(float cx, float cy, float r)
    {
        var path = new SKPath();
        path.AddCircle(cx, cy, r);
        return path;
    }

    public static SKPath Oval(float cx, float cy, float rx, float ry)
    {
        var path = new SKPath();
        path.AddOval(new SKRect(cx - rx, cy - ry, cx + rx, cy + ry));
        return path;
    }

    public static SKPath Svg(string data) => SKPath.ParseSvgPathData(data) ?? throw new ArgumentException("Bad path: " + data);

    /// <summary>Path data placed and scaled: drawn in a unit box and mapped to (x, y, scale).</summary>
    public static SKPath Svg(string data, float x, float y, float scale)
    {
        var p = Svg(data);
        p.Transform(SKMatrix.CreateScale(scale, scale).PostConcat(SKMatrix.CreateTranslation(x, y)));
        return p;
    }

    /// <summary>A rounded five-pointed star.</summary>
    public static SKPath Star(float cx, float cy, float outer, float inner, float rotationDeg = -90f)
    {
        var path = new SKPath();
        for (int i = 0; i < 10; i++)
        {
            float r = i % 2 == 0 ? outer : inner;
            float a = (rotationDeg + i * 36f) * MathF.PI / 180f;
            var pt = new SKPoint(cx + r * MathF.Cos(a), cy + r * MathF.Sin(a));
            if (i == 0) path.MoveTo(pt); else path.LineTo(pt);
        }
        path.Close();
        using var round = SKPathEffect.CreateCorner(outer * 0.12f);
        using var paint = new SKPaint { PathEffect = round, Style = SKPaintStyle.Fill };
        var result = new SKPath();
        paint.GetFillPath(path, result);
        path.Dispose();
        return result;
    }

    /// <summary>A heart shape centred at (cx, cy) with the given width.</summary>
    public static SKPath Heart(float cx, float cy, float w)
    {
        float s = w / 100f;
        return Svg("M50,92 C20,70 2,52 2,30 C2,12 16,2 30,2 C40,2 47,8 50,16 C53,8 60,2 70,2 C84,2 98,12 98,30 C98,52 80,70 50,92 Z",
            cx - 50 * s, cy - 47 * s, s);
    }

    /// <summary>Stroke a path and fill the stroke as a shape (for thick outlined lines such as ticks and crosses).</summary>
    public static SKPath StrokeToPath(SKPath centre, float width)
    {
        using var paint = Stroke(SKColors.Black, width);
        var result = new SKPath();
        paint.GetFillPath(centre, result);
        return result;
    }

    /// <summary>Repeatable pseudo-random numbers for scattering details.</summary>
    public sealed class Dice(uint seed)
    {
        private uint _s = seed == 0 ? 1u : seed;

        public float Next()
        {
            _s ^= _s << 13; _s ^= _s >> 17; _s ^= _s << 5;
            return (_s & 0xFFFFFF) / (float)0x1000000;
        }

        public float Range(float lo, float hi) => lo + Next() * (hi - lo);
    }
}
