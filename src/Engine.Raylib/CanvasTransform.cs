using System.Numerics;

namespace Paddock.Engine.Raylib;

/// <summary>
/// Fits the 1920×1080 design canvas uniformly into a window, centred, with bars on the sides
/// that do not match the aspect ratio. Offsets are whole pixels so text and sprites stay sharp.
/// </summary>
public readonly record struct CanvasTransform(float Scale, float OffsetX, float OffsetY, int WindowWidth, int WindowHeight)
{
    /// <summary>Design canvas width in units.</summary>
    public const float DesignWidth = 1920;
    /// <summary>Design canvas height in units.</summary>
    public const float DesignHeight = 1080;

    /// <summary>The transform for a window of the given pixel size.</summary>
    public static CanvasTransform Fit(int windowWidth, int windowHeight)
    {
        var w = Math.Max(1, windowWidth);
        var h = Math.Max(1, windowHeight);
        var scale = Math.Min(w / DesignWidth, h / DesignHeight);
        var offX = MathF.Floor((w - DesignWidth * scale) / 2);
        var offY = MathF.Floor((h - DesignHeight * scale) / 2);
        return new CanvasTransform(scale, offX, offY, w, h);
    }

    /// <summary>The canvas area in window pixels (x, y, width, height).</summary>
    public (int X, int Y, int Width, int Height) Viewport =>
        ((int)OffsetX, (int)OffsetY,
         Math.Min(WindowWidth - (int)OffsetX, (int)MathF.Round(DesignWidth * Scale)),
         Math.Min(WindowHeight - (int)OffsetY, (int)MathF.Round(DesignHeight * Scale)));

    /// <summary>A window pixel position in design units.</summary>
    public Vector2 ToDesign(Vector2 window) => new((window.X - OffsetX) / Scale, (window.Y - OffsetY) / Scale);

    /// <summary>A design position in window pixels.</summary>
    public Vector2 ToWindow(Vector2 design) => new(design.X * Scale + OffsetX, design.Y * Scale + OffsetY);

    /// <summary>Moves a design x so it lands on a whole window pixel.</summary>
    public float SnapX(float designX) => (MathF.Round(designX * Scale + OffsetX) - OffsetX) / Scale;

    /// <summary>Moves a design y so it lands on a whole window pixel.</summary>
    public float SnapY(float designY) => (MathF.Round(designY * Scale + OffsetY) - OffsetY) / Scale;

    /// <summary>
    /// The window-pixel scissor box of a design rectangle, limited to the canvas; pixels are
    /// included when their centre is inside. Empty rectangles give a zero-size box.
    /// </summary>
    public (int X, int Y, int Width, int Height) ScissorFor(Rect design)
    {
        var vp = Viewport;
        var x0 = Math.Max(vp.X, (int)MathF.Round(design.x * Scale + OffsetX));
        var y0 = Math.Max(vp.Y, (int)MathF.Round(design.y * Scale + OffsetY));
        var x1 = Math.Min(vp.X + vp.Width, (int)MathF.Round(design.xMax * Scale + OffsetX));
        var y1 = Math.Min(vp.Y + vp.Height, (int)MathF.Round(design.yMax * Scale + OffsetY));
        return x1 <= x0 || y1 <= y0 ? (x0, y0, 0, 0) : (x0, y0, x1 - x0, y1 - y0);
    }
}
