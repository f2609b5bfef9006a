using SkiaSharp;

namespace Paddock.Content.Art.Horse;

/// <summary>A point of a smooth outline; a sharp knot keeps a corner (hoof toes, ear tips).</summary>
public readonly record struct Knot(float X, float Y, bool Sharp = false)
{
    public static implicit operator Knot((float X, float Y) p) => new(p.X, p.Y);
    public static implicit operator Knot(SKPoint p) => new(p.X, p.Y);
    public SKPoint P => new(X, Y);
}

/// <summary>Path and colour helpers shared by the horse, hair and tack art.</summary>
public static class Geo
{
    /// <summary>
    /// A smooth path through the knots (Catmull-Rom turned into cubic Béziers), so every outline is
    /// one flowing curve instead of joined primitives.
    /// </summary>
    public static SKPath Smooth(IReadOnlyList<Knot> k, bool closed = true, float tension = 1f)
    {
        var path = new SKPath();
        int n = k.Count;
        if (n == 0) return path;
        path.MoveTo(k[0].P);
        int segs = closed ? n : n - 1;
        for (int i = 0; i < segs; i++)
        {
            Knot p0 = k[closed ? (i - 1 + n) % n : Math.Max(i - 1, 0)];
            Knot p1 = k[i];
            Knot p2 = k[(i + 1) % n];
            Knot p3 = k[closed ? (i + 2) % n : Math.Min(i + 2, n - 1)];
            float t = tension / 6f;
            SKPoint c1 = p1.Sharp ? p1.P : new SKPoint(p1.X + (p2.X - p0.X) * t, p1.Y + (p2.Y - p0.Y) * t);
            SKPoint c2 = p2.Sharp ? p2.P : new SKPoint(p2.X - (p3.X - p1.X) * t, p2.Y - (p3.Y - p1.Y) * t);
            path.CubicTo(c1, c2, p2.P);
        }
        if (closed) path.Close();
        return path;
    }

    public static SKPath Smooth(params Knot[] k) => Smooth((IReadOnlyList<Knot>)k);

    public static SKPath Open(params Knot[] k) => Smooth(k, closed: false);

    public static SKPath Union(SKPath a, SKPath b) => a.Op(b, SKPathOp.Union) ?? new SKPath(a);

    public static SKPath Minus(SKPath a, SKPath b) => a.Op(b, SKPathOp.Difference) ?? new SKPath(a);

    public static SKPath Intersect(SKPath a, SKPath b) => a.Op(b, SKPathOp.Intersect) ?? new SKPath();

    /// <summary>What of <paramref name="a"/> is left uncovered by itself moved by (dx, dy): the crescent of a shadow or a highlight.</summary>
    public static SKPath MinusMoved(SKPath a, float dx, float dy)
    {
        using var moved = Moved(a, dx, dy);
        return Minus(a, moved);
    }

    public static SKPath Moved(SKPath p, float dx, float dy)
    {
        var c = new SKPath(p);
        c.Transform(SKMatrix.CreateTranslation(dx, dy));
        return c;
    }

    /// <summary>
    /// A path with every point moved by <paramref name="map"/>: each contour is followed in short
    /// steps, so straight edges bend with the map as curves do (for bending markings with a leg).
    /// </summary>
    public static SKPath Warp(SKPath path, Func<SKPoint, SKPoint> map, float step = 8f)
    {
        var result = new SKPath { FillType = path.FillType };
        using var measure = new SKPathMeasure(path, false);
        do
        {
            float length = measure.Length;
            if (length <= 0) continue;
            int n = Math.Max(4, (int)MathF.Ceiling(length / step));
            for (int i = 0; i <= n; i++)
            {
                if (!measure.GetPosition(length * i / n, out var at)) continue;
                var to = map(at);
                if (i == 0) result.MoveTo(to); else result.LineTo(to);
            }
            if (measure.IsClosed) result.Close();
        }
        while (measure.NextContour());
        return result;
    }

    public static SKPath Ellipse(float cx, float cy, float rx, float ry, float rotDeg = 0)
    {
        var p = new SKPath();
        p.AddOval(new SKRect(cx - rx, cy - ry, cx + rx, cy + ry));
        if (rotDeg != 0) p.Transform(SKMatrix.CreateRotationDegrees(rotDeg, cx, cy));
        return p;
    }

    /// <summary>Draws an ellipse turned by <paramref name="rotDeg"/> about its centre.</summary>
    public static void DrawEllipse(SKCanvas c, SKPaint paint, float cx, float cy, float rx, float ry, float rotDeg = 0)
    {
        using var e = Ellipse(cx, cy, rx, ry, rotDeg);
        c.DrawPath(e, paint);
    }

    /// <summary>A rounded blob with a fixed wobble, for patches, spots and mud.</summary>
    public static SKPath Blob(float cx, float cy, float r, int lobes, ref uint seed, float wobble = 0.28f, float squash = 1f, float rotDeg = 0)
    {
        var pts = new Knot[lobes];
        for (int i = 0; i < lobes; i++)
        {
            float a = (float)(i * Math.PI * 2 / lobes);
            float rr = r * (1 - wobble + 2 * wobble * Rand(ref seed));
            pts[i] = new Knot(cx + MathF.Cos(a) * rr, cy + MathF.Sin(a) * rr * squash);
        }
        var p = Smooth(pts);
        if (rotDeg != 0) p.Transform(SKMatrix.CreateRotationDegrees(rotDeg, cx, cy));
        return p;
    }

    /// <summary>A small fixed pseudo-random stream (xorshift): the art is the same on every build.</summary>
    public static float Rand(ref uint s)
    {
        s ^= s << 13; s ^= s >> 17; s ^= s << 5;
        return (s & 0xFFFFFF) / (float)0x1000000;
    }

    public static uint Seed(string text)
    {
        uint h = 2166136261;
        foreach (char c in text) { h ^= c; h *= 16777619; }
        return h == 0 ? 1 : h;
    }

    public static SKColor Hex(string hex) => SKColor.Parse(hex);

    /// <summary>Darker (f &lt; 0) or lighter (f &gt; 0) version of a colour; darkening warms and saturates
    /// a little, lightening moves toward a warm cream, which keeps the storybook look.</summary>
    public static SKColor Shade(SKColor c, float f)
    {
        c.ToHsv(out float h, out float s, out float v);
        if (f < 0)
        {
            float k = -f;
            v = v * (1 - k);
            s = Math.Min(100, s + (100 - s) * k * 0.35f);
            return SKColor.FromHsv(h, s, v, c.Alpha);
        }
        var light = new SKColor(255, 250, 235);
        return Mix(c, light, f);
    }

    public static SKColor Mix(SKColor a, SKColor b, float t)
    {
        byte L(byte x, byte y) => (byte)Math.Clamp(MathF.Round(x + (y - x) * t), 0, 255);
        return new SKColor(L(a.Red, b.Red), L(a.Green, b.Green), L(a.Blue, b.Blue), L(a.Alpha, b.Alpha));
    }

    public static SKColor WithAlpha(SKColor c, float a) => c.WithAlpha((byte)Math.Clamp(MathF.Round(a * 255), 0, 255));

    public static SKPaint Fill(SKColor c) => new() { IsAntialias = true, Color = c, Style = SKPaintStyle.Fill };

    public static SKPaint Stroke(SKColor c, float w) => new()
    {
        IsAntialias = true, Color = c, Style = SKPaintStyle.Stroke, StrokeWidth = w,
        StrokeJoin = SKStrokeJoin.Round, StrokeCap = SKStrokeCap.Round,
    };

    public static SKPaint Soft(SKColor c, float blur) => Fill(c).Blur(blur);

    /// <summary>Outline width in design units: 3.5 px at the 2x variant.</summary>
    public const float Outline = 7f;

    /// <summary>Fill, then shadow and highlight clipped inside, then the outline: the house style.</summary>
    public static void Shaded(SKCanvas c, SKPath shape, SKColor fill, float lightDx = -10, float lightDy = -14, float outline = Outline, SKColor? line = null)
    {
        using (var p = Fill(fill)) c.DrawPath(shape, p);
        c.Save();
        c.ClipPath(shape, SKClipOperation.Intersect, true);
        using (var sh = MinusMoved(shape, lightDx, lightDy))
        using (var p = Fill(Shade(fill, -0.22f))) c.DrawPath(sh, p);
        using (var hl = MinusMoved(shape, -lightDx * 0.7f, -lightDy * 0.7f))
        using (var p = Fill(Shade(fill, 0.28f))) c.DrawPath(hl, p);
        c.Restore();
        if (outline > 0)
            using (var p = Stroke(line ?? Shade(fill, -0.45f), outline)) c.DrawPath(shape, p);
    }
}
