using System.Runtime.InteropServices;
using Paddock.Content.Art;
using SkiaSharp;

namespace Paddock.Content.Packaging;

/// <summary>Pixels of one rendered picture: straight (unpremultiplied) RGBA, one uint per pixel, rows top to bottom.</summary>
public sealed class RenderedPiece(ArtPiece piece, int width, int height, uint[] pixels)
{
    public ArtPiece Piece { get; } = piece;
    public int Width { get; } = width;
    public int Height { get; } = height;
    public uint[] Pixels { get; } = pixels;

    /// <summary>True when at least one pixel is not fully transparent.</summary>
    public bool HasInk() => Pixels.Any(p => (p >> 24) != 0);
}

/// <summary>A rendered picture cut to its visible pixels, and where they sat in the whole <paramref name="FullWidth"/> × <paramref name="FullHeight"/> picture.</summary>
public sealed record TrimmedPiece(RenderedPiece Pixels, int OffsetX, int OffsetY, int FullWidth, int FullHeight);

public static class PieceRenderer
{
    public static readonly SKImageInfo StraightInfo = new(1, 1, SKColorType.Rgba8888, SKAlphaType.Unpremul);

    /// <summary>Renders a picture at a variant; each call owns its own surface, so calls may run in parallel.</summary>
    public static RenderedPiece Render(ArtPiece piece, Variant variant)
    {
        using var surface = Draw(piece, variant, out int w, out int h);
        return new RenderedPiece(piece, w, h, Read(surface, piece, 0, 0, w, h));
    }

    /// <summary>
    /// Renders a picture at a variant and keeps only the rectangle around its visible pixels (so layers
    /// drawn on a shared canvas pack tightly), with where that rectangle sat in the whole picture.
    /// Only the kept rectangle is copied out of the surface. Nine-slice pictures are never trimmed;
    /// a picture with no visible pixel keeps its top-left pixel.
    /// </summary>
    public static TrimmedPiece RenderTrimmed(ArtPiece piece, Variant variant)
    {
        using var surface = Draw(piece, variant, out int w, out int h);
        var (x, y, tw, th) = piece.Slice != default ? (0, 0, w, h) : VisibleBounds(surface, w, h);
        return new TrimmedPiece(new RenderedPiece(piece, tw, th, Read(surface, piece, x, y, tw, th)), x, y, w, h);
    }

    private static SKSurface Draw(ArtPiece piece, Variant variant, out int w, out int h)
    {
        (w, h) = (variant.Pixels(piece.Width), variant.Pixels(piece.Height));
        var surface = SKSurface.Create(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul))
            ?? throw new InvalidOperationException($"No surface for '{piece.Name}'.");
        var canvas = surface.Canvas;
        canvas.Clear(SKColors.Transparent);
        canvas.Scale(w / (float)piece.Width, h / (float)piece.Height);
        piece.Draw(canvas);
        canvas.Flush();
        return surface;
    }

    // Straight-alpha pixels of one rectangle of the surface.
    private static uint[] Read(SKSurface surface, ArtPiece piece, int x, int y, int w, int h)
    {
        var pixels = new uint[w * h];
        var handle = GCHandle.Alloc(pixels, GCHandleType.Pinned);
        try
        {
            if (!surface.ReadPixels(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Unpremul), handle.AddrOfPinnedObject(), w * 4, x, y))
                throw new InvalidOperationException($"Could not read pixels of '{piece.Name}'.");
        }
        finally { handle.Free(); }
        return pixels;
    }

    // Alpha is the same premultiplied or not, so the bounds are read straight off the surface.
    private static (int X, int Y, int W, int H) VisibleBounds(SKSurface surface, int w, int h)
    {
        using var pixmap = surface.PeekPixels() ?? throw new InvalidOperationException("The surface has no pixels to read.");
        var rowBytes = pixmap.RowBytes;
        var bytes = pixmap.GetPixelSpan();
        int minX = w, minY = h, maxX = -1, maxY = -1;
        for (int y = 0; y < h; y++)
        {
            var row = bytes.Slice(y * rowBytes, w * 4);
            for (int x = 0; x < w; x++)
            {
                if (row[x * 4 + 3] == 0) continue;
                if (x < minX) minX = x;
                if (x > maxX) maxX = x;
                if (y < minY) minY = y;
                maxY = y;
            }
        }
        return maxX < 0 ? (0, 0, 1, 1) : (minX, minY, maxX - minX + 1, maxY - minY + 1);
    }

    /// <summary>PNG bytes of straight RGBA pixels. Fixed encoder settings keep the bytes the same on every build.</summary>
    public static byte[] EncodePng(uint[] pixels, int width, int height)
    {
        var handle = GCHandle.Alloc(pixels, GCHandleType.Pinned);
        try
        {
            using var pixmap = new SKPixmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul), handle.AddrOfPinnedObject(), width * 4);
            using var data = pixmap.Encode(new SKPngEncoderOptions(SKPngEncoderFilterFlags.AllFilters, 6))
                ?? throw new InvalidOperationException("PNG encoding failed.");
            return data.ToArray();
        }
        finally { handle.Free(); }
    }
}
