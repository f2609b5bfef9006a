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
    /// <remarks>
    /// Each package lists its labels, the keys it provides and its files. A key names an atlas when
    /// the package holds "&lt;key&gt;.json" next to PNG pages, a sound when it holds "&lt;key&gt;.wav";
    /// any other key names the package's first file. Scenes come from an optional "scenes" object
    /// (scene key → the labels whose packages it needs) or from <see cref="ContentSystem.RegisterScene"/>.
    /// </remarks>
    public static ContentCatalog Parse(ReadOnlySpan<byte> json)
    {
        JsonNode? root;
        try { root = JsonNode.Parse(json, documentOptions: new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip, AllowDuplicateProperties = false }); }
        catch (JsonException e) { throw new ContentFormatException("Content catalog is not valid JSON: " + e.Message); }
        catch (InvalidOperationException e) { throw new ContentFormatException("Content catalog holds text that is not valid Unicode: " + e.Message); }
        if (root is not JsonObject obj) throw new ContentFormatException("Content catalog is not a JSON object.");
        // A lone surrogate escape ("\ud800") surfaces when a name is compared or a text is read.
        try { return Read(obj); }
        catch (InvalidOperationException e) { throw new ContentFormatException("Content catalog holds text that is not valid Unicode: " + e.Message); }
    }

    private static ContentCatalog Read(JsonObject obj)
    {
        var format = obj["format"] is JsonValue fv && fv.TryGetValue(out int stated) ? stated : 0;
        if (format > SupportedFormat)
            throw new ContentFormatException($"Content catalog format {format} is newer than this game reads ({SupportedFormat}).");

        var packages = new List<ContentPackage>();
        var names = new HashSet<string>(StringComparer.Ordinal);
        var locations = new List<ContentLocation>();
        long totalBytes = 0;
        foreach (var p in Array(obj, "packages"))
        {
            if (p is not JsonObject po) throw new ContentFormatException("A package entry is not an object.");
            var name = Str(po, "name") ?? throw new ContentFormatException("A package has no name.");
            var files = new List<ContentFile>();
            foreach (var node in Array(po, "files"))
            {
                var file = ReadFile(node, name);
                // Each size is bounded, so the sum only outgrows a long on a catalog no build writes.
                totalBytes += file.Size;
                if (totalBytes > MaxTotalBytes) throw new ContentFormatException($"Content catalog lists more than {MaxTotalBytes} bytes of files.");
                files.Add(file);
            }
            if (files.Select(f => f.Path).Distinct(StringComparer.Ordinal).Count() != files.Count)
                throw new ContentFormatException($"Package '{name}' lists a file twice.");
            var package = new ContentPackage(name, Strings(po, "labels"), files);
            if (!names.Add(name)) throw new ContentFormatException($"Package '{name}' is listed twice.");
            packages.Add(package);
            var hasPages = files.Any(f => f.Path.EndsWith(".png", StringComparison.OrdinalIgnoreCase));
            foreach (var key in Strings(po, "keys"))
            {
                var atlasIndex = hasPages ? files.FirstOrDefault(f => NameOf(f.Path) == key + ".json") : null;
                var wav = files.FirstOrDefault(f => NameOf(f.Path) == key + ".wav");
                var location = atlasIndex != null ? new ContentLocation(key, ContentType.SpriteAtlas, atlasIndex.Path, [], [package])
                    : wav != null ? new ContentLocation(key, ContentType.Sound, wav.Path, [], [package])
                    : files.Count > 0 ? new ContentLocation(key, ContentType.Other, files[0].Path, [], [package])
                    : throw new ContentFormatException($"Key '{key}' of package '{name}' has no file.");
                locations.Add(location);
            }
        }
        var seen = new HashSet<(string, ContentType)>();
        foreach (var l in locations)
            if (!seen.Add((l.PrimaryKey, l.Type))) throw new ContentFormatException($"Key '{l.PrimaryKey}' is provided twice.");

        if (obj["scenes"] is JsonObject scenes)
        {
            foreach (var (sceneKey, node) in scenes)
            {
                if (node is not JsonArray) throw new ContentFormatException($"Scene '{sceneKey}' does not list labels.");
                var labels = Strings(scenes, sceneKey);
                var needed = packages.Where(p => labels.Any(l => p.Labels.Contains(l, StringComparer.Ordinal) || p.Name == l)).ToList();
                locations.Add(new ContentLocation(sceneKey, ContentType.Scene, null, [], needed));
            }
        }
        return new ContentCatalog(packages, locations)
        {
            Format = format,
            DownloadLabel = Str(obj, "downloadLabel"),
            PreloadLabel = Str(obj, "preloadLabel"),
            Variants = Strings(obj, "variants"),
        };
    }

    /// <summary>The newest catalog and index format this reader understands.</summary>
    public const int SupportedFormat = 1;

    /// <summary>The largest file a catalog may list (pages are at most 4096×4096 pixels; sounds are short).</summary>
    public const long MaxFileBytes = 1L << 30;

    /// <summary>The most a whole catalog may list.</summary>
    public const long MaxTotalBytes = 1L << 40;

    private static string NameOf(string path) => path[(path.LastIndexOf('/') + 1)..];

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
        if (size < 0 || size > MaxFileBytes) throw new ContentFormatException($"File '{path}' has no valid size.");
        var sha = (Str(f, "sha256") ?? "").ToLowerInvariant();
        if (sha.Length != 64 || !sha.All(char.IsAsciiHexDigit)) throw new ContentFormatException($"File '{path}' has no valid sha256.");
        return new ContentFile(path, size, sha);
    }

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
public sealed record AtlasSpriteEntry(string Name, int Page, Rect Rect, (float left, float top, float right, float bottom) Border, float DesignScale, SpriteTrim? Trim = null, SpritePose? Pose = null);

/// <summary>An atlas index: the pages (paths relative to the index's folder) and the sprites on them.</summary>
public sealed record AtlasIndex(string Name, IReadOnlyList<string> Pages, IReadOnlyList<AtlasSpriteEntry> Sprites, IReadOnlyList<(float w, float h)?> PageSizes);

/// <summary>Reads the index JSON that goes with each atlas.</summary>
public static class AtlasIndexReader
{
    /// <summary>Largest coordinate or size an index may give, in pixels (pages are at most 4096 wide).</summary>
    public const float MaxPixels = 65536;

    /// <summary>Largest design scale of a sprite (a 4x design drawn from a 1x page is 4).</summary>
    public const float MaxDesignScale = 64;

    /// <summary>Parses an atlas index; throws <see cref="ContentFormatException"/> when it is not usable.</summary>
    public static AtlasIndex Parse(ReadOnlySpan<byte> json, string fallbackName)
    {
        JsonNode? root;
        try { root = JsonNode.Parse(json, documentOptions: new JsonDocumentOptions { AllowDuplicateProperties = false }); }
        catch (JsonException e) { throw new ContentFormatException($"Atlas index '{fallbackName}' is not valid JSON: {e.Message}"); }
        catch (InvalidOperationException e) { throw new ContentFormatException($"Atlas index '{fallbackName}' holds text that is not valid Unicode: {e.Message}"); }
        if (root is not JsonObject o) throw new ContentFormatException($"Atlas index '{fallbackName}' is not a JSON object.");
        // A lone surrogate escape surfaces when a name is compared or a text is read.
        try { return Read(o, fallbackName); }
        catch (InvalidOperationException e) { throw new ContentFormatException($"Atlas index '{fallbackName}' holds text that is not valid Unicode: {e.Message}"); }
    }

    private static AtlasIndex Read(JsonObject o, string name)
    {
        if (o["format"] is JsonValue fv && fv.TryGetValue(out int format) && format > CatalogReader.SupportedFormat)
            throw new ContentFormatException($"Atlas index '{name}' has format {format}, newer than this game reads.");
        // Pages are {"file","width","height"} objects (or bare file names), relative to the index's folder.
        var pages = new List<string>();
        var pageSizes = new List<(float w, float h)?>();
        foreach (var node in CatalogReader.Array(o, "pages"))
        {
            var file = node switch
            {
                JsonObject po => CatalogReader.Str(po, "file"),
                JsonValue v when v.TryGetValue(out string? s) => s,
                _ => null,
            } ?? throw new ContentFormatException($"A page of atlas '{name}' names no file.");
            CatalogReader.CheckPath(file);
            pages.Add(file);
            pageSizes.Add(node is JsonObject pw && Num(pw, "width") is { } w && Num(pw, "height") is { } h ? (w, h) : null);
        }
        if (pages.Count == 0) throw new ContentFormatException($"Atlas '{name}' has no pages.");
        // "scale" is the variant's share of the design size (0.5 at 2x); a sprite is that much smaller than its design.
        var atlasScale = Num(o, "scale") is { } scale && scale > 0 ? 1f / scale : 1f;
        if (!(atlasScale <= MaxDesignScale)) throw new ContentFormatException($"Atlas '{name}' has an unusable scale.");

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
            var pageNumber = Num(n, "page") ?? 0;
            if (pageNumber < 0 || pageNumber >= pages.Count || pageNumber != MathF.Floor(pageNumber))
                throw new ContentFormatException($"Sprite '{spriteName}' of atlas '{name}' is on missing page {pageNumber}.");
            var page = (int)pageNumber;
            var rect = Quad(n, "rect", "x", "y", "w", "h") ?? Quad(n, "rect", "x", "y", "width", "height")
                ?? throw new ContentFormatException($"Sprite '{spriteName}' of atlas '{name}' has no rect.");
            var border = Quad(n, "border", "left", "top", "right", "bottom") ?? default;
            if (rect.a < 0 || rect.b < 0 || rect.c <= 0 || rect.d <= 0
                || (pageSizes[page] is { } size && (rect.a + rect.c > size.w || rect.b + rect.d > size.h)))
                throw new ContentFormatException($"Sprite '{spriteName}' of atlas '{name}' lies outside its page.");
            if (border.a < 0 || border.b < 0 || border.c < 0 || border.d < 0 || border.a + border.c > rect.c || border.b + border.d > rect.d)
                throw new ContentFormatException($"Sprite '{spriteName}' of atlas '{name}' has a border wider than itself.");
            // Transparent margins may be trimmed: the stored pixels sit at (ox, oy) in a fullW × fullH picture.
            var fullW = Num(n, "fullW") ?? rect.c;
            var fullH = Num(n, "fullH") ?? rect.d;
            var ox = Num(n, "ox") ?? 0;
            var oy = Num(n, "oy") ?? 0;
            if (ox < 0 || oy < 0 || ox + rect.c > fullW || oy + rect.d > fullH)
                throw new ContentFormatException($"Sprite '{spriteName}' of atlas '{name}' has a trim outside its picture.");
            SpriteTrim? trim = ox != 0 || oy != 0 || fullW != rect.c || fullH != rect.d ? new SpriteTrim(ox, oy, fullW, fullH) : null;
            // The design width over the full pixel width keeps rounded small variants at their exact design size.
            var spriteScale = Num(n, "designW") is { } dw && dw > 0 ? dw / fullW : atlasScale;
            if (!(spriteScale > 0 && spriteScale <= MaxDesignScale))
                throw new ContentFormatException($"Sprite '{spriteName}' of atlas '{name}' has an unusable design size.");
            sprites.Add(new AtlasSpriteEntry(spriteName, page, new Rect(rect.a, rect.b, rect.c, rect.d), (border.a, border.b, border.c, border.d), spriteScale, trim, PoseOf(n, spriteName, name)));
        }
        return new AtlasIndex(name, pages, sprites, pageSizes);
    }

    // A frame's pose: five finite numbers (pivot, move, turn within a full circle), or none.
    private static SpritePose? PoseOf(JsonObject n, string sprite, string atlas)
    {
        if (n["pose"] is null) return null;
        if (n["pose"] is not JsonArray a || a.Count != 5 || a.Select(Finite).ToList() is not { } v || v.Any(x => x == null) || MathF.Abs(v[4]!.Value) > 360)
            throw new ContentFormatException($"Sprite '{sprite}' of atlas '{atlas}' has an unusable pose.");
        return new SpritePose(v[0]!.Value, v[1]!.Value, v[2]!.Value, v[3]!.Value, v[4]!.Value);
    }

    // A number an index may hold: finite as the float it becomes, and within the pixel range.
    private static float? Num(JsonObject o, string name) => o[name] is JsonValue v ? Finite(v) : null;

    private static float? Finite(JsonNode? node)
    {
        if (node is not JsonValue v || !v.TryGetValue(out double d)) return null;
        var f = (float)d;
        return float.IsFinite(f) && MathF.Abs(f) <= MaxPixels ? f : null;
    }

    /// <summary>Four numbers either as an array under <paramref name="array"/> ([a,b,c,d] or an object with the names) or as top-level fields.</summary>
    private static (float a, float b, float c, float d)? Quad(JsonObject o, string array, string n1, string n2, string n3, string n4)
    {
        switch (o[array])
        {
            case JsonArray a when a.Count == 4:
                var vals = a.Select(Finite).ToList();
                return vals.All(x => x.HasValue) ? (vals[0]!.Value, vals[1]!.Value, vals[2]!.Value, vals[3]!.Value) : null;
            case JsonObject inner:
                return Fields(inner);
        }
        return Fields(o);

        (float, float, float, float)? Fields(JsonObject x) =>
            Num(x, n1) is { } a1 && Num(x, n2) is { } a2 && Num(x, n3) is { } a3 && Num(x, n4) is { } a4 ? (a1, a2, a3, a4) : null;
    }
}
