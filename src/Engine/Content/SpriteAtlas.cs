using System.Numerics;
using System.Runtime.CompilerServices;

namespace Paddock.Engine.Content;

/// <summary>
/// Where a sprite whose transparent margins were cut away sits in its whole picture, in texture
/// pixels: the stored pixels go at (<paramref name="offsetX"/>, <paramref name="offsetY"/>) inside
/// a <paramref name="fullWidth"/> × <paramref name="fullHeight"/> box.
/// </summary>
public sealed record SpriteTrim(float offsetX, float offsetY, float fullWidth, float fullHeight);

/// <summary>
/// How the pictures layered with a frame sprite move for that frame (a running horse's mane, tail
/// and tack riding on its body): turned by <paramref name="degrees"/> clockwise about
/// (<paramref name="x"/>, <paramref name="y"/>), then moved by (<paramref name="dx"/>, <paramref name="dy"/>),
/// in design units of the sprite's whole picture.
/// </summary>
public sealed record SpritePose(float x, float y, float dx, float dy, float degrees);

/// <summary>Trim and pose information of atlas sprites (kept beside the sprite, which has no field for them).</summary>
public static class SpriteTrimExtensions
{
    private static readonly ConditionalWeakTable<Sprite, SpriteTrim> Trims = new();
    private static readonly ConditionalWeakTable<Sprite, SpritePose> Poses = new();

    /// <summary>Records the pose that comes with frame sprite <paramref name="sprite"/>.</summary>
    public static void SetPose(Sprite sprite, SpritePose pose) => Poses.AddOrUpdate(sprite, pose);

    /// <summary>The pose that comes with a frame sprite, or none.</summary>
    public static SpritePose? Pose(this Sprite sprite) => Poses.TryGetValue(sprite, out var p) ? p : null;

    /// <summary>Records where <paramref name="sprite"/>'s stored pixels sit in its whole picture.</summary>
    public static void SetTrim(Sprite sprite, SpriteTrim trim) => Trims.AddOrUpdate(sprite, trim);

    /// <summary>The sprite's trim, or none when its stored pixels are the whole picture.</summary>
    public static SpriteTrim? Trim(this Sprite sprite) => Trims.TryGetValue(sprite, out var t) ? t : null;

    /// <summary>Size of the whole (untrimmed) picture in design units.</summary>
    public static Vector2 FullDesignSize(this Sprite sprite) =>
        sprite.Trim() is { } t ? new Vector2(t.fullWidth, t.fullHeight) * sprite.designScale : sprite.designSize;

    /// <summary>Where the stored pixels go inside the whole picture's box, in design units.</summary>
    public static Rect TrimmedDesignRect(this Sprite sprite) =>
        sprite.Trim() is { } t
            ? new Rect(t.offsetX * sprite.designScale, t.offsetY * sprite.designScale, sprite.designSize.X, sprite.designSize.Y)
            : new Rect(0, 0, sprite.designSize.X, sprite.designSize.Y);
}

/// <summary>A loaded sprite atlas: its page textures and its sprites by name.</summary>
public sealed class SpriteAtlas
{
    private readonly Dictionary<string, Sprite> _sprites;

    /// <summary>Creates an atlas from its pages and sprites.</summary>
    public SpriteAtlas(string name, IReadOnlyList<Texture> pages, IEnumerable<Sprite> sprites)
    {
        this.name = name;
        Pages = pages;
        _sprites = new Dictionary<string, Sprite>(StringComparer.Ordinal);
        foreach (var s in sprites) _sprites[s.name] = s;
    }

    /// <summary>The content key the atlas was loaded by (its name with the variant, "ui_2x").</summary>
    public string name { get; }

    /// <summary>The page textures.</summary>
    public IReadOnlyList<Texture> Pages { get; }

    /// <summary>Number of sprites.</summary>
    public int spriteCount => _sprites.Count;

    /// <summary>True once the content system freed the pages (the last holder released it).</summary>
    public bool IsReleased => Pages.Count > 0 && Pages.All(p => p.Released);

    /// <summary>The sprite of that name, or none.</summary>
    public Sprite? GetSprite(string spriteName) => _sprites.GetValueOrDefault(spriteName);

    /// <summary>Every sprite.</summary>
    public IEnumerable<Sprite> GetSprites() => _sprites.Values;
}
