using SkiaSharp;

namespace Paddock.Content.Art;

/// <summary>
/// Effects given to a paint. The paint keeps its own reference to an effect, so the effect's wrapper
/// is disposed here at once and a picture leaves no Skia object at all to the finalizer: that keeps the
/// rule "dispose everything" simple to check, where a path or paint left behind would be freed by the
/// finalizer even while a native call on a worker still reads it.
/// </summary>
public static class PaintEffects
{
    /// <summary>Blurs what the paint draws (a normal blur of the given sigma, in design units).</summary>
    public static SKPaint Blur(this SKPaint paint, float sigma)
    {
        using var blur = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, sigma);
        paint.MaskFilter = blur;
        return paint;
    }

    /// <summary>Dashes the paint's strokes: <paramref name="on"/> drawn, <paramref name="off"/> left out.</summary>
    public static SKPaint Dash(this SKPaint paint, float on, float off)
    {
        using var dash = SKPathEffect.CreateDash([on, off], 0);
        paint.PathEffect = dash;
        return paint;
    }

    /// <summary>Gives the paint a shader and disposes the shader's wrapper, which the paint no longer needs.</summary>
    public static SKPaint SetShader(this SKPaint paint, SKShader shader)
    {
        using (shader) paint.Shader = shader;
        return paint;
    }
}
