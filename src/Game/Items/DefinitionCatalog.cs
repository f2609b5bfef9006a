using System.Reflection;
using System.Text.Json;
using System.Text.Json.Serialization;
using Orvo_TK.CatalogSystem;

namespace Paddock.Game.Items;

/// <summary>
/// Builds the catalog from the definition files (JSON, one file per category, embedded in this
/// assembly). The index of keys is read at once; each definition object is made only when it is
/// first asked for.
/// </summary>
public static class DefinitionCatalog
{
    /// <summary>The definition types a category may hold, by type tag.</summary>
    public static readonly IReadOnlyDictionary<string, Type> DefinitionTypes = new Dictionary<string, Type>(StringComparer.Ordinal)
    {
        [typeof(BreedData).FullName!] = typeof(BreedData),
        [typeof(FoodItem).FullName!] = typeof(FoodItem),
        [typeof(AccessoryItem).FullName!] = typeof(AccessoryItem),
        [typeof(HairStyleData).FullName!] = typeof(HairStyleData),
        [typeof(TailStyleData).FullName!] = typeof(TailStyleData),
    };

    /// <summary>
    /// The breeds every player owns from the start (the game controller's default breeds): three
    /// sturdy rarity-1 breeds, so the other rarity-1 breeds are the first unlock (2,500 coins).
    /// </summary>
    public static readonly CatalogKey[] DefaultBreeds = [CatalogKey.horse1, CatalogKey.horse2, CatalogKey.horse3];

    /// <summary>The built-in files in category order.</summary>
    public static readonly string[] BuiltInFiles = ["breeds.json", "foods.json", "accessories.json", "hair_styles.json", "tail_styles.json"];

    private const string ResourcePrefix = "Definitions/";

    /// <summary>Strict reading: an unknown field or a misspelt enum value is an error, not a silent default.</summary>
    public static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        PropertyNameCaseInsensitive = false,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        Converters = { new JsonStringEnumConverter(allowIntegerValues: false) },
    };

    /// <summary>The text of a built-in definition file.</summary>
    public static string ReadBuiltInFile(string fileName)
    {
        var asm = typeof(DefinitionCatalog).Assembly;
        using var stream = asm.GetManifestResourceStream(ResourcePrefix + fileName)
            ?? throw new FileNotFoundException("Definition file is not embedded: " + fileName);
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    /// <summary>Makes the game's own content the scene's catalog (unless the scene already has one).</summary>
    public static void UseBuiltIn() => Catalog.SharedInstance ??= LoadBuiltIn();

    // The embedded texts never change: read once, while every scene builds its own catalog from them.
    private static readonly Lazy<(string Name, string Json)[]> BuiltInSources =
        new(() => BuiltInFiles.Select(f => (f, ReadBuiltInFile(f))).ToArray());

    /// <summary>A new catalog of the game's own content.</summary>
    public static Catalog LoadBuiltIn() => FromSources(BuiltInSources.Value, problems: null);

    /// <summary>
    /// A catalog from definition files given as (name, JSON text). Problems with a file's shape go
    /// to <paramref name="problems"/> (when given) and that file is left out.
    /// </summary>
    public static Catalog FromSources(IEnumerable<(string Name, string Json)> sources, List<string>? problems)
    {
        var catalog = new Catalog();
        foreach (var (name, json) in sources)
        {
            try
            {
                catalog.categories.Add(ReadCategory(name, json));
            }
            // InvalidOperationException: a lone surrogate escape in a key or a text.
            catch (Exception e) when (e is JsonException or InvalidDataException or InvalidOperationException)
            {
                var text = name + ": " + e.Message;
                if (problems != null) problems.Add(text);
                else Paddock.Engine.Debug.LogError("Definition file left out: " + text);
            }
        }
        return catalog;
    }

    private static Category ReadCategory(string name, string json)
    {
        using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = false });
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object
            || !root.TryGetProperty("typeTag", out var tagElement) || tagElement.ValueKind != JsonValueKind.String
            || !root.TryGetProperty("items", out var items) || items.ValueKind != JsonValueKind.Array)
            throw new InvalidDataException("expected an object with \"typeTag\" (text) and \"items\" (list)");
        var tag = tagElement.GetString()!;
        if (!DefinitionTypes.TryGetValue(tag, out var type))
            throw new InvalidDataException("unknown typeTag \"" + tag + "\"");
        var category = new Category { typeTag = tag };
        var index = 0;
        foreach (var entry in items.EnumerateArray())
        {
            index++;
            var hash = entry.ValueKind == JsonValueKind.Object && entry.TryGetProperty("hashName", out var h) && h.ValueKind == JsonValueKind.String
                ? h.GetString()!
                : "";
            var raw = entry.GetRawText();
            var where = name + " entry " + index + " ('" + hash + "')";
            category.items.Add(new CatalogAsset(hash, new DelegateCatalogObjectReference(() => Deserialize(raw, type, where))));
        }
        return category;
    }

    /// <summary>Makes one definition from its JSON; throws <see cref="JsonException"/> naming the entry when it is malformed.</summary>
    public static CatalogObject Deserialize(string rawJson, Type type, string where)
    {
        try
        {
            return (CatalogObject)(JsonSerializer.Deserialize(rawJson, type, Options)
                ?? throw new JsonException("the entry is null"));
        }
        catch (JsonException e)
        {
            throw new JsonException(where + ": " + e.Message, e);
        }
    }

    /// <summary>The assembly that embeds the built-in files (for tools that list them).</summary>
    public static Assembly ResourceAssembly => typeof(DefinitionCatalog).Assembly;
}
