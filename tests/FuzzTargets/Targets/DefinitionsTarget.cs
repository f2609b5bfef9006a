/*
 * Reads the input as a single definition source, with problems collected in a list instead of
 * thrown. The input counts as accepted only if that list stays empty. An exception from the
 * reading or from a lookup is a crash.
 */
using Orvo_TK.CatalogSystem;
using Paddock.Game.Items;

namespace Paddock.Fuzzing.Targets;

/// <summary>A definition file read into a catalog, every entry then looked up (the game's first use of it).</summary>
public sealed class DefinitionsTarget : IFuzzTarget
{
    /// <inheritdoc />
    public string Name => "definitions";

    /// <inheritdoc />
    public IReadOnlyList<byte[]> Seeds { get; } =
        [.. DefinitionCatalog.BuiltInFiles.Where(f => f is "breeds.json" or "foods.json").Select(f => FuzzCheck.Bytes(DefinitionCatalog.ReadBuiltInFile(f)))];

    /// <summary>
    /// Taken from the type itself, so the hostile items below carry a tag that matches a real item
    /// class.
    /// </summary>
    private static readonly string FoodTag = typeof(FoodItem).FullName!;

    /// <inheritdoc />
    public IReadOnlyList<byte[]> Hostile { get; } =
    [
        FuzzCheck.Bytes("{\"typeTag\":\"\\ud800\",\"items\":[]}"),
        FuzzCheck.Bytes("{\"typeTag\":\"" + FoodTag + "\",\"items\":[{\"hashName\":\"\\ud800\"}]}"),
        FuzzCheck.Bytes("{\"typeTag\":\"" + FoodTag + "\",\"items\":[{\"hashName\":\"carrot\",\"itemName\":\"\\udc00\"}]}"),
        FuzzCheck.Bytes("{\"typeTag\":\"" + FoodTag + "\",\"items\":[{\"hashName\":\"carrot\",\"hashName\":\"apple\"}]}"),
        FuzzCheck.Bytes("{\"typeTag\":\"" + FoodTag + "\",\"items\":[7,null,[]]}"),
    ];

    /// <inheritdoc />
    public bool Run(byte[] input)
    {
        var problems = new List<string>();
        var catalog = DefinitionCatalog.FromSources([("fuzz.json", FuzzCheck.Text(input))], problems);
        // The property is read only to see whether it throws, and before the verdict, so entries
        // of a refused file are tried too.
        foreach (var item in catalog.categories.SelectMany(c => c.items)) _ = item.catalogObject;
        return problems.Count == 0;
    }
}
