using Raylib_cs;

namespace Paddock.Engine.Raylib;

using Image = Raylib_cs.Image;

/// <summary>
/// Uploads pictures as premultiplied-alpha RGBA textures with bilinear filtering and clamped edges
/// (the renderer blends premultiplied, which keeps the edges of scaled sprites free of dark fringes).
/// </summary>
public sealed unsafe class RaylibTextures : ITextureFactory, IDisposable
{
    private readonly Dictionary<int, Texture2D> _live = [];

    /// <summary>Textures currently uploaded.</summary>
    public int LiveCount => _live.Count;

    /// <inheritdoc />
    public Engine.Texture? LoadEncoded(ReadOnlySpan<byte> encoded, string name)
    {
        ReadOnlySpan<byte> png = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];
        if (encoded.Length < 16 || !encoded[..8].SequenceEqual(png)) return null;
        Image image;
        fixed (byte* ext = ".png\0"u8)
        fixed (byte* data = encoded)
            image = Raylib_cs.Raylib.LoadImageFromMemory((sbyte*)ext, data, encoded.Length);
        if (image.Data == null || image.Width <= 0 || image.Height <= 0) return null;
        return Upload(image, name);
    }

    /// <inheritdoc />
    public Engine.Texture FromPixels(int width, int height, ReadOnlySpan<byte> rgba, string name)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "Texture size must be positive.");
        var bytes = checked(width * height * 4);
        if (rgba.Length != bytes) throw new ArgumentException($"Expected {bytes} bytes of RGBA for {width}×{height}, got {rgba.Length}.", nameof(rgba));
        // Raylib frees and replaces the pixel buffer while premultiplying, so it must be raylib's own memory.
        var data = Raylib_cs.Raylib.MemAlloc((uint)bytes);
        rgba.CopyTo(new Span<byte>(data, bytes));
        var image = new Image { Data = data, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        return Upload(image, name) ?? throw new InvalidOperationException("The graphics device refused a texture of " + width + "×" + height + ".");
    }

    private Engine.Texture? Upload(Image image, string name)
    {
        Raylib_cs.Raylib.ImageAlphaPremultiply(&image);
        var tex = Raylib_cs.Raylib.LoadTextureFromImage(image);
        Raylib_cs.Raylib.UnloadImage(image);
        if (tex.Id == 0) return null;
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
        new() { Id = (uint)t.Handle, Width = t.Width, Height = t.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };

    /// <inheritdoc />
    public void Dispose()
    {
        foreach (var tex in _live.Values) Raylib_cs.Raylib.UnloadTexture(tex);
        _live.Clear();
    }
}
