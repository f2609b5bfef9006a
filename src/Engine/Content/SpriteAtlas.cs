namespace Paddock.Engine.Content;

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
