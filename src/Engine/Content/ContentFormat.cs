using System.Text.Json;
using System.Text.Json.Nodes;

namespace Paddock.Engine.Content;

/// <summary>Raised by the readers below when a catalog or atlas index cannot be used.</summary>
public sealed class ContentFormatException(string message) : Exception(message);

/// <summary>
/// Reads the package catalog written by the content build. Every name and path in it comes from
/// outside the game, so each is checked before it is used as part of a cache path.
/// </summary>
public static class CatalogReader
{
    /// <summary>Name of the catalog file at the content root.</summary>
    public const string FileName = "catalog.json";

    /// <summary>Parses catalog JSON; throws <see cref="ContentFormatException"/> when it is not a usable catalog.</summary>
    public static ContentCatalog Parse(ReadOnlySpan<byte> json)
    {
        JsonNode? root;
        try { root = JsonNode.Parse(json, documentOptions: new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip }); }
        catch (JsonException e) { throw new ContentFormatException("Content catalog is not valid JSON: " + e.Message); }
        if (root is not JsonObject obj) throw new ContentFormatException("Content catalog is not a JSON object.");

        var packages = new List<ContentPackage>();
        var byName = new Dictionary<string, ContentPackage>(StringComparer.Ordinal);
        var assetNodes = new List<(JsonObject node, string? package)>();
        foreach (var p in Array(obj, "packages"))
        {
            if (p is not JsonObject po) throw new ContentFormatException("A package entry is not an object.");
            var name = Str(po, "name") ?? throw new ContentFormatException("A package has no name.");
            var files = new List<ContentFile>();
            foreach (var f in Array(po, "files")) files.Add(ReadFile(f, name));
            var package = new ContentPackage(name, Strings(po, "labels"), files);
            if (!byName.TryAdd(name, package)) throw new ContentFormatException($"Package '{name}' is listed twice.");
            packages.Add(package);
            foreach (var a in Array(po, "assets"))
                assetNodes.Add((a as JsonObject ?? throw new ContentFormatException($"An asset of package '{name}' is not an object."), name));
        }
        foreach (var a in Array(obj, "assets"))
            assetNodes.Add((a as JsonObject ?? throw new ContentFormatException("An asset entry is not an object."), null));

        var locations = new List<ContentLocation>();
        foreach (var (node, owner) in assetNodes)
        {
            var key = Str(node, "key") ?? Str(node, "name") ?? throw new ContentFormatException("An asset has no key.");
            var type = ParseType(Str(node, "type"), key);
            var packageName = Str(node, "package") ?? owner ?? throw new ContentFormatException($"Asset '{key}' names no package.");
            if (!byName.TryGetValue(packageName, out var own)) throw new ContentFormatException($"Asset '{key}' is in unknown package '{packageName}'.");
            var needed = new List<ContentPackage> { own };
            foreach (var dep in Strings(node, "dependencies"))
            {
                if (!byName.TryGetValue(dep, out var d)) throw new ContentFormatException($"Asset '{key}' needs unknown package '{dep}'.");
                if (!needed.Contains(d)) needed.Add(d);
            }
            var file = Str(node, "file");
            if (file != null)
            {
                CheckPath(file);
                if (!needed.Any(p => p.Files.Any(f => f.Path == file)))
                    throw new ContentFormatException($"Asset '{key}' points at '{file}', which none of its packages holds.");
            }
            else if (type != ContentType.Scene) throw new ContentFormatException($"Asset '{key}' names no file.");
            locations.Add(new ContentLocation(key, type, file, Strings(node, "labels"), needed));
        }
        return new ContentCatalog(packages, locations);
    }

    /// <summary>
    /// Accepts only plain relative paths (letters, digits, '_', '-', '.', '/'; no "..", no root):
    /// a catalog must never make the cache write outside its folder.
    /// </summary>
    public static void CheckPath(string path)
    {
        var ok = path.Length is > 0 and < 260 && path[0] != '/' && !path.EndsWith('/')
            && path.All(c => char.IsAsciiLetterOrDigit(c) || c is '_' or '-' or '.' or '/')
            && path.Split('/').All(s => s.Length > 0 && s != "." && s != "..");
        if (!ok) throw new ContentFormatException($"Unsafe content path '{path}'.");
    }

    private static ContentFile ReadFile(JsonNode? node, string package)
    {
        if (node is not JsonObject f) throw new ContentFormatException($"A file of package '{package}' is not an object.");
        var path = Str(f, "path") ?? throw new ContentFormatException($"A file of package '{package}' has no path.");
        CheckPath(path);
        var size = f["size"] is JsonValue v && v.TryGetValue(out long s) ? s : -1;
        if (size < 0) throw new ContentFormatException($"File '{path}' has no valid size.");
        var sha = (Str(f, "sha256") ?? "").ToLowerInvariant();
        if (sha.Length != 64 || !sha.All(char.IsAsciiHexDigit)) throw new ContentFormatException($"File '{path}' has no valid sha256.");
        return new ContentFile(path, size, sha);
    }

    private static ContentType ParseType(string? type, string key) => type?.ToLowerInvariant() switch
    {
        "atlas" or "spriteatlas" or "sprite_atlas" => ContentType.SpriteAtlas,
        "sound" or "wav" or "audio" => ContentType.Sound,
        "scene" => ContentType.Scene,
        null or "other" or "data" => ContentType.Other,
        _ => throw new ContentFormatException($"Asset '{key}' has unknown type '{type}'."),
    };

    internal static IEnumerable<JsonNode?> Array(JsonObject o, string name) => o[name] switch
    {
        null => [],
        JsonArray a => a,
        _ => throw new ContentFormatException($"'{name}' is not a list."),
    };

    internal static string? Str(JsonObject o, string name) =>
        o[name] is JsonValue v && v.TryGetValue(out string? s) && !string.IsNullOrEmpty(s) ? s : null;

    internal static List<string> Strings(JsonObject o, string name) =>
        Array(o, name).Select(n => n is JsonValue v && v.TryGetValue(out string? s) ? s : throw new ContentFormatException($"'{name}' holds a non-text entry."))
            .Where(s => s.Length > 0).ToList();
}

/// <summary>One sprite of an atlas index.</summary>
public sealed record AtlasSpriteEntry(string Name, int Page, Rect Rect, (float left, float top, float right, float bottom) Border, float DesignScale);

/// <summary>An atlas index: the pages (paths relative to the index's folder) and the sprites on them.</summary>
public sealed record AtlasIndex(string Name, IReadOnlyList<string> Pages, IReadOnlyList<AtlasSpriteEntry> Sprites);

/// <summary>Reads the index JSON that goes with each atlas.</summary>
public static class AtlasIndexReader
{
    /// <summary>Parses an atlas index; throws <see cref="ContentFormatException"/> when it is not usable.</summary>
    public static AtlasIndex Parse(ReadOnlySpan<byte> json, string fallbackName)
    {
        JsonNode? root;
        try { root = JsonNode.Parse(json); }
        catch (JsonException e) { throw new ContentFormatException($"Atlas index '{fallbackName}' is not valid JSON: {e.Message}"); }
        if (root is not JsonObject o) throw new ContentFormatException($"Atlas index '{fallbackName}' is not a JSON object.");
        var name = CatalogReader.Str(o, "name") ?? fallbackName;
        var pages = CatalogReader.Strings(o, "pages");
        foreach (var p in pages) CatalogReader.CheckPath(p);
        if (pages.Count == 0) throw new ContentFormatException($"Atlas '{name}' has no pages.");
        var atlasScale = Num(o, "designScale") ?? 1f;

        var sprites = new List<AtlasSpriteEntry>();
        IEnumerable<(string? name, JsonObject node)> entries = o["sprites"] switch
        {
            JsonArray a => a.Select(n => n as JsonObject ?? throw new ContentFormatException($"A sprite of atlas '{name}' is not an object.")).Select(n => (CatalogReader.Str(n, "name"), n)),
            JsonObject m => m.Select(kv => ((string?)kv.Key, kv.Value as JsonObject ?? throw new ContentFormatException($"Sprite '{kv.Key}' of atlas '{name}' is not an object."))),
            null => [],
            _ => throw new ContentFormatException($"'sprites' of atlas '{name}' is not a list."),
        };
        foreach (var (spriteName, n) in entries)
        {
            if (spriteName is null) throw new ContentFormatException($"A sprite of atlas '{name}' has no name.");
            var page = (int)(Num(n, "page") ?? 0);
            if (page < 0 || page >= pages.Count) throw new ContentFormatException($"Sprite '{spriteName}' of atlas '{name}' is on missing page {page}.");
            var rect = Quad(n, "rect", "x", "y", "w", "h") ?? Quad(n, "rect", "x", "y", "width", "height")
                ?? throw new ContentFormatException($"Sprite '{spriteName}' of atlas '{name}' has no rect.");
            var border = Quad(n, "border", "left", "top", "right", "bottom") ?? default;
            sprites.Add(new AtlasSpriteEntry(spriteName, page, new Rect(rect.a, rect.b, rect.c, rect.d), (border.a, border.b, border.c, border.d), Num(n, "designScale") ?? atlasScale));
        }
        return new AtlasIndex(name, pages, sprites);
    }

    private static float? Num(JsonObject o, string name) =>
        o[name] is JsonValue v && v.TryGetValue(out double d) && double.IsFinite(d) ? (float)d : null;

    /// <summary>Four numbers either as an array under <paramref name="array"/> ([a,b,c,d] or an object with the names) or as top-level fields.</summary>
    private static (float a, float b, float c, float d)? Quad(JsonObject o, string array, string n1, string n2, string n3, string n4)
    {
        switch (o[array])
        {
            case JsonArray a when a.Count == 4:
                var vals = a.Select(x => x is JsonValue v && v.TryGetValue(out double d) && double.IsFinite(d) ? (float?)d : null).ToList();
                return vals.All(x => x.HasValue) ? (vals[0]!.Value, vals[1]!.Value, vals[2]!.Value, vals[3]!.Value) : null;
            case JsonObject inner:
                return Fields(inner);
        }
        return Fields(o);

        (float, float, float, float)? Fields(JsonObject x) =>
            Num(x, n1) is { } a1 && Num(x, n2) is { } a2 && Num(x, n3) is { } a3 && Num(x, n4) is { } a4 ? (a1, a2, a3, a4) : null;
    }
}
