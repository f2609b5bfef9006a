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

public static class PieceRenderer
{
    public static readonly SKImageInfo StraightInfo = new(1, 1, SKColorType.Rgba8888, SKAlphaType.Unpremul);

    /// <summary>Renders a picture at a variant; each call owns its own surface, so calls may run in parallel.</summary>
    public static RenderedPiece Render(ArtPiece piece, Variant variant)
    {
        int w = variant.Pixels(piece.Width), h = variant.Pixels(piece.Height);
        var info = new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var surface = SKSurface.Create(info) ?? throw new InvalidOperationException($"No surface for '{piece.Name}'.");
        var canvas = surface.Canvas;
        canvas.Clear(SKColors.Transparent);
        canvas.Scale(w / (float)piece.Width, h / (float)piece.Height);
        piece.Draw(canvas);
        canvas.Flush();
        var pixels = new uint[w * h];
        var handle = GCHandle.Alloc(pixels, GCHandleType.Pinned);
        try
        {
            if (!surface.ReadPixels(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Unpremul), handle.AddrOfPinnedObject(), w * 4, 0, 0))
                throw new InvalidOperationException($"Could not read pixels of '{piece.Name}'.");
        }
        finally { handle.Free(); }
        return new RenderedPiece(piece, w, h, pixels);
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
