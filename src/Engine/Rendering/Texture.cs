namespace Paddock.Engine;

/// <summary>A picture uploaded to the backend (an atlas page or a generated texture).</summary>
public sealed class Texture
{
    /// <summary>Creates a texture record for a backend handle.</summary>
    public Texture(int handle, int width, int height, string name)
    {
        Handle = handle; Width = width; Height = height; Name = name;
    }

    /// <summary>The backend's own id (0 in the headless backend is still a valid texture).</summary>
    public int Handle { get; }
    /// <summary>Width in pixels.</summary>
    public int Width { get; }
    /// <summary>Height in pixels.</summary>
    public int Height { get; }
    /// <summary>Name for logs and tests.</summary>
    public string Name { get; }
    /// <summary>Set when the backend released it.</summary>
    public bool Released { get; internal set; }

    /// <summary>Marks the texture as released.</summary>
    public void MarkReleased() => Released = true;
}

/// <summary>
/// A named region of a texture. <see cref="border"/> (left, top, right, bottom, in texture pixels)
/// makes it nine-sliced; <see cref="designScale"/> converts texture pixels to design units (an atlas
/// built at half size has 2).
/// </summary>
public sealed class Sprite(string name, Texture texture, Rect region, float designScale = 1f, (float left, float top, float right, float bottom) border = default)
{
    /// <summary>Name of the sprite (unique in its atlas).</summary>
    public string name { get; } = name;
    /// <summary>The texture holding the pixels.</summary>
    public Texture texture { get; } = texture;
    /// <summary>Region of the texture, in pixels.</summary>
    public Rect region { get; } = region;
    /// <summary>Design units per texture pixel.</summary>
    public float designScale { get; } = designScale;
    /// <summary>Nine-slice borders in texture pixels; all zero for a plain sprite.</summary>
    public (float left, float top, float right, float bottom) border { get; } = border;
    /// <summary>Size in design units.</summary>
    public System.Numerics.Vector2 designSize => new(region.width * designScale, region.height * designScale);
    /// <summary>True when the sprite has nine-slice borders.</summary>
    public bool IsSliced => border.left > 0 || border.top > 0 || border.right > 0 || border.bottom > 0;
}
