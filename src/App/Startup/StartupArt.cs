using Paddock.Engine;
using Paddock.Engine.Content;

namespace Paddock.App.Startup;

/// <summary>
/// The pictures of the start-up screens (splash, preloader and the interface kit for their bar,
/// panels and buttons), read straight from the packages that ship with the game: they must show
/// before the content system has brought anything up to date. Freed once the main scene runs.
/// </summary>
public sealed class StartupArt : IDisposable
{
    /// <summary>The atlases the start-up screens draw from.</summary>
    public static readonly string[] Atlases = ["splash", "preloader", "ui"];

    private readonly ITextureFactory _textures;
    private readonly List<Texture> _pages = [];
    private readonly Dictionary<string, (Sprite Sprite, SpriteTrim? Trim)> _sprites = new(StringComparer.Ordinal);

    private StartupArt(ITextureFactory textures) => _textures = textures;

    /// <summary>Number of pictures loaded.</summary>
    public int Count => _sprites.Count;

    /// <summary>
    /// Loads the start-up atlases of <paramref name="variant"/> from the built packages in
    /// <paramref name="folder"/>; a missing or broken atlas is logged and left out (the screens then
    /// draw plain shapes).
    /// </summary>
    public static StartupArt Load(string folder, string variant, ITextureFactory textures)
    {
        var art = new StartupArt(textures);
        foreach (var atlas in Atlases)
        {
            var key = atlas + "_" + variant;
            try { art.LoadAtlas(folder, key); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ContentFormatException)
            {
                Debug.LogWarning($"Start-up art '{key}' is not available: {e.Message}");
            }
        }
        return art;
    }

    private void LoadAtlas(string folder, string key)
    {
        var dir = Path.Combine(folder, "atlases");
        var index = AtlasIndexReader.Parse(File.ReadAllBytes(Path.Combine(dir, key + ".json")), key);
        var pages = new List<Texture>();
        foreach (var page in index.Pages)
        {
            CatalogReader.CheckPath(page);
            var tex = _textures.LoadEncoded(File.ReadAllBytes(Path.Combine(dir, page)), key + "#" + pages.Count)
                ?? throw new ContentFormatException($"Page '{page}' of '{key}' does not decode.");
            pages.Add(tex);
            _pages.Add(tex);
        }
        foreach (var s in index.Sprites)
        {
            if (s.Page < 0 || s.Page >= pages.Count) continue;
            _sprites.TryAdd(s.Name, (new Sprite(s.Name, pages[s.Page], s.Rect, s.DesignScale, s.Border), s.Trim));
        }
    }

    /// <summary>The picture of that name, or none.</summary>
    public Sprite? Get(string name) => _sprites.TryGetValue(name, out var s) ? s.Sprite : null;

    /// <summary>The picture's trim (where its stored pixels sit in the whole picture), or none.</summary>
    public SpriteTrim? TrimOf(string name) => _sprites.TryGetValue(name, out var s) ? s.Trim : null;

    /// <summary>Frees the pages.</summary>
    public void Dispose()
    {
        foreach (var p in _pages)
        {
            if (p.Released) continue;
            _textures.Release(p);
            p.MarkReleased();
        }
        _pages.Clear();
        _sprites.Clear();
    }
}
