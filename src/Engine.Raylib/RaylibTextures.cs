using System.Buffers;
using Raylib_cs;

namespace Paddock.Engine.Raylib;

using Image = Raylib_cs.Image;

/// <summary>
/// Uploads pictures as premultiplied-alpha RGBA textures with bilinear filtering and clamped edges
/// (the renderer blends premultiplied, which keeps the edges of scaled sprites free of dark fringes).
/// PNGs are decoded and uploaded a strip of rows at a time, so a picture's pixels exist once, on the
/// graphics side, and not also as a whole decoded copy in the game's memory.
/// </summary>
public sealed unsafe class RaylibTextures : ITextureFactory, IDisposable
{
    // About a megabyte of rows per upload: few calls, and little memory beside the texture.
    private const int StripBytes = 1 << 20;
    private const PixelFormat Rgba = PixelFormat.UncompressedR8G8B8A8;

    private readonly Dictionary<int, Texture2D> _live = [];

    /// <summary>Textures currently uploaded.</summary>
    public int LiveCount => _live.Count;

    /// <inheritdoc />
    public Engine.Texture? LoadEncoded(ReadOnlySpan<byte> encoded, string name)
    {
        ReadOnlySpan<byte> png = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];
        if (encoded.Length < 16 || !encoded[..8].SequenceEqual(png)) return null;
        fixed (byte* data = encoded)
        {
            using var stream = new UnmanagedMemoryStream(data, encoded.Length);
            using var rows = PngRowReader.TryOpen(stream, out _);
            return rows != null ? LoadRows(rows, name) : LoadWhole(data, encoded.Length, name);
        }
    }

    // The content build's pages: straight into an empty texture, strip by strip.
    private Engine.Texture? LoadRows(PngRowReader rows, string name)
    {
        var id = Rlgl.LoadTexture(null, rows.Width, rows.Height, Rgba, 1);
        if (id == 0) return null;
        var rowBytes = rows.Width * 4;
        var strip = ArrayPool<byte>.Shared.Rent(Math.Max(rowBytes, StripBytes / rowBytes * rowBytes));
        try
        {
            fixed (byte* p = strip)
            {
                int n;
                while ((n = rows.ReadRows(strip)) > 0)
                {
                    PixelAlpha.Premultiply(strip.AsSpan(0, n * rowBytes));
                    Rlgl.UpdateTexture(id, 0, rows.RowsRead - n, rows.Width, n, Rgba, p);
                }
            }
        }
        catch (InvalidDataException)
        {
            Rlgl.UnloadTexture(id);
            return null;
        }
        finally { ArrayPool<byte>.Shared.Return(strip); }
        return Register(new Texture2D { Id = id, Width = rows.Width, Height = rows.Height, Mipmaps = 1, Format = Rgba }, name);
    }

    // Any other PNG (palette, 16-bit, interlaced): raylib decodes it whole.
    private Engine.Texture? LoadWhole(byte* data, int length, string name)
    {
        Image image;
        fixed (byte* ext = ".png\0"u8)
            image = Raylib_cs.Raylib.LoadImageFromMemory((sbyte*)ext, data, length);
        if (image.Data == null || image.Width <= 0 || image.Height <= 0) return null;
        if (image.Format != Rgba) Raylib_cs.Raylib.ImageFormat(&image, Rgba);
        PixelAlpha.Premultiply(new Span<byte>(image.Data, image.Width * image.Height * 4));
        var tex = Raylib_cs.Raylib.LoadTextureFromImage(image);
        Raylib_cs.Raylib.UnloadImage(image);
        return tex.Id == 0 ? null : Register(tex, name);
    }

    /// <inheritdoc />
    public Engine.Texture FromPixels(int width, int height, ReadOnlySpan<byte> rgba, string name)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "Texture size must be positive.");
        var bytes = checked(width * height * 4);
        if (rgba.Length != bytes) throw new ArgumentException($"Expected {bytes} bytes of RGBA for {width}×{height}, got {rgba.Length}.", nameof(rgba));
        var id = Rlgl.LoadTexture(null, width, height, Rgba, 1);
        if (id == 0) throw new InvalidOperationException("The graphics device refused a texture of " + width + "×" + height + ".");
        // The caller's pixels stay as they are: each strip is premultiplied in a copy.
        var rowBytes = width * 4;
        var rowsPerStrip = Math.Max(1, StripBytes / rowBytes);
        var strip = ArrayPool<byte>.Shared.Rent(rowsPerStrip * rowBytes);
        try
        {
            fixed (byte* p = strip)
                for (var y = 0; y < height; y += rowsPerStrip)
                {
                    var n = Math.Min(rowsPerStrip, height - y);
                    var part = strip.AsSpan(0, n * rowBytes);
                    rgba.Slice(y * rowBytes, n * rowBytes).CopyTo(part);
                    PixelAlpha.Premultiply(part);
                    Rlgl.UpdateTexture(id, 0, y, width, n, Rgba, p);
                }
        }
        finally { ArrayPool<byte>.Shared.Return(strip); }
        return Register(new Texture2D { Id = id, Width = width, Height = height, Mipmaps = 1, Format = Rgba }, name);
    }

    private Engine.Texture Register(Texture2D tex, string name)
    {
        Raylib_cs.Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
        Raylib_cs.Raylib.SetTextureWrap(tex, TextureWrap.Clamp);
        _live[(int)tex.Id] = tex;
        return new Engine.Texture((int)tex.Id, tex.Width, tex.Height, name);
    }

    /// <inheritdoc />
    public void Release(Engine.Texture texture)
    {
        if (texture.Released) return;
        if (_live.Remove(texture.Handle, out var tex)) Raylib_cs.Raylib.UnloadTexture(tex);
        texture.MarkReleased();
    }

    /// <summary>The raylib texture behind an engine texture (no lookup: the handle is the GL id).</summary>
    internal static Texture2D ToRaylib(Engine.Texture t) =>
        new() { Id = (uint)t.Handle, Width = t.Width, Height = t.Height, Mipmaps = 1, Format = Rgba };

    /// <inheritdoc />
    public void Dispose()
    {
        foreach (var tex in _live.Values) Raylib_cs.Raylib.UnloadTexture(tex);
        _live.Clear();
    }
}
