using Paddock.Engine;
using Paddock.Engine.Content;

namespace Orvo_TK.AssetManagement;

/// <summary>
/// Every sprite of the atlases the asset manager holds, by name: <see cref="Get"/> for code that
/// wants a picture, and the text renderer's inline pictures (<c>&lt;sprite name="coin"&gt;</c>)
/// through <see cref="SpriteRegistry"/>. Atlases join when they load and leave when released.
/// </summary>
public static class Sprites
{
    // Which atlas registered each inline name, so releasing one atlas does not remove another's picture.
    private static readonly Dictionary<string, string> Owners = new(StringComparer.Ordinal);

    /// <summary>Follows the asset manager's loads and releases (call after <see cref="AssetManager.Create"/>).</summary>
    public static void Attach()
    {
        AssetManager.OnAtlasLoaded -= Add;
        AssetManager.OnAtlasLoaded += Add;
        AssetManager.OnAtlasReleased -= Remove;
        AssetManager.OnAtlasReleased += Remove;
        foreach (var (name, link) in AssetManager.loadedSpriteAtlases)
            if (link.atlas is { } atlas) Add(name, atlas);
    }

    /// <summary>The sprite of that name in any held atlas, or none.</summary>
    public static Sprite? Get(string name)
    {
        if (Owners.TryGetValue(name, out var owner) && AssetManager.loadedSpriteAtlases.TryGetValue(owner, out var link) && link.atlas?.GetSprite(name) is { } owned)
            return owned;
        foreach (var l in AssetManager.loadedSpriteAtlases.Values)
            if (l.atlas?.GetSprite(name) is { } s) return s;
        return null;
    }

    /// <summary>Forgets the registrations (a new host or a test).</summary>
    public static void Reset()
    {
        foreach (var name in Owners.Keys) SpriteRegistry.Unregister(name);
        Owners.Clear();
    }

    private static void Add(string atlasName, SpriteAtlas atlas)
    {
        foreach (var s in atlas.GetSprites())
        {
            // The first atlas to bring a name keeps it: "coin" stays the interface's coin.
            if (Owners.TryGetValue(s.name, out var owner) && owner != atlasName) continue;
            Owners[s.name] = atlasName;
            SpriteRegistry.Register(s.name, s);
        }
    }

    private static void Remove(string atlasName, SpriteAtlas? atlas)
    {
        _ = atlas;
        var names = Owners.Where(kv => kv.Value == atlasName).Select(kv => kv.Key).ToList();
        foreach (var n in names)
        {
            Owners.Remove(n);
            // Another hold of the same page (a second picture on it, or the whole atlas) keeps the name.
            var heir = AssetManager.loadedSpriteAtlases.FirstOrDefault(kv => kv.Key != atlasName && kv.Value.atlas?.GetSprite(n) is { texture.Released: false });
            if (heir.Value?.atlas?.GetSprite(n) is { } kept)
            {
                Owners[n] = heir.Key;
                SpriteRegistry.Register(n, kept);
            }
            else SpriteRegistry.Unregister(n);
        }
    }
}
