using System.Numerics;

namespace Paddock.Engine;

/// <summary>
/// How the 1920×1080 design canvas sits in a window of another shape: scaled uniformly to fit,
/// centred, with bars on the two sides that are left over. Backends use it to draw and to turn
/// mouse positions into design units.
/// </summary>
public readonly record struct Letterbox(float Scale, float OffsetX, float OffsetY)
{
    /// <summary>The fit for a window of <paramref name="width"/>×<paramref name="height"/> pixels.</summary>
    public static Letterbox For(int width, int height)
    {
        if (width <= 0 || height <= 0) return new Letterbox(1, 0, 0);
        var scale = MathF.Min(width / Canvas.Width, height / Canvas.Height);
        return new Letterbox(scale, (width - Canvas.Width * scale) / 2, (height - Canvas.Height * scale) / 2);
    }

    /// <summary>A window pixel position in design units (outside the canvas it lies beyond 0..1920 / 0..1080).</summary>
    public Vector2 WindowToDesign(Vector2 window) => new((window.X - OffsetX) / Scale, (window.Y - OffsetY) / Scale);

    /// <summary>A design point in window pixels.</summary>
    public Vector2 DesignToWindow(Vector2 design) => new(design.X * Scale + OffsetX, design.Y * Scale + OffsetY);

    /// <summary>The canvas's rectangle in window pixels.</summary>
    public Rect CanvasInWindow => new(OffsetX, OffsetY, Canvas.Width * Scale, Canvas.Height * Scale);
}
