/*
 * Checks the game's built-in content against the rules the rest of the code relies on: fixed key
 * numbers, sound definitions, loading on demand, and food flags. Tests that use lookups first put
 * a freshly loaded catalog into the static Catalog.SharedInstance, because Catalog.Get and GetAll
 * take no catalog of their own. The last test turns the direction round and feeds a folder of
 * faulty JSON through the same loader and validator, to show that a clean result for the real
 * content means something.
 */
using Orvo_TK.CatalogSystem;
using Paddock.Game.Items;
using Paddock.Tests.TestSupport.Items;
using Paddock.Engine;

namespace Paddock.Tests.Game;

/// <summary>
/// Classes in one xUnit collection do not run in parallel with each other, which the tests need
/// because the scene and Catalog.SharedInstance are shared by the whole process.
/// </summary>
[Collection("Scene")]
public sealed class DefinitionsTests : IDisposable
{
    private readonly LogRecorder _log = new();

    public void Dispose()
    {
        // The scene is replaced before the recorder is disposed, so the recorder is still there
        // while the old scene goes.
        SceneManager.NewScene("Empty");
        _log.Dispose();
    }

    [Fact]
    public void Catalog_keys_are_the_478_built_in_keys_in_order()
    {
        var names = Enum.GetNames<CatalogKey>();
        Assert.Equal(478, names.Length);
        // GetValues returns the numbers sorted, so comparing them with 0 to 477 catches a gap or a
        // doubled number, but not two keys that have swapped places. The pinned keys below catch
        // shifts at the edges of the groups.
        Assert.Equal(Enumerable.Range(0, 478), Enum.GetValues<CatalogKey>().Select(k => (int)k));
        Assert.Equal(24, (int)CatalogKey.horse24b);
        Assert.Equal(25, (int)CatalogKey.horse25);
        Assert.Equal(41, (int)CatalogKey.energy_booster);
        Assert.Equal(81, (int)CatalogKey.watermelon);
        Assert.Equal(108, (int)CatalogKey.accessory_race_head_a1);
        Assert.Equal(134, (int)CatalogKey.accessory_race_legs_a1);
        Assert.Equal(160, (int)CatalogKey.accessory_show_back_a1);
        Assert.Equal(237, (int)CatalogKey.accessory_show_legs_d2);
        Assert.Equal(238, (int)CatalogKey.hair_buttonbraided_black);
        Assert.Equal(358, (int)CatalogKey.tail_curled_black);
        Assert.Equal(477, (int)CatalogKey.tail_shortcut_yellow);
    }

    [Fact]
    public void Every_built_in_definition_is_sound()
    {
        var catalog = DefinitionCatalog.LoadBuiltIn();
        var problems = ContentValidator.Validate(catalog);
        // The problems go into the failure message, so one run shows the whole list instead of
        // just a count.
        Assert.True(problems.Count == 0, "Definition problems:\n" + string.Join("\n", problems));
        Assert.Equal(478, catalog.categories.Sum(c => c.items.Count));
    }

    [Fact]
    public void The_built_in_catalog_loads_definitions_only_when_asked()
    {
        var catalog = DefinitionCatalog.LoadBuiltIn();
        Catalog.SharedInstance = catalog;
        // This must run before the first Get, since a lookup loads the definition it returns.
        Assert.All(catalog.categories.SelectMany(c => c.items), a => Assert.False(a.IsLoaded));

        var hay = Catalog.Get<FoodItem>(CatalogKey.hay_basic)!;
        Assert.Equal("Basic Hay", hay.itemName);
        // Exactly one loaded asset proves that Get read hay_basic alone and not its category. The
        // lookups further down would raise the count, so they come after it.
        Assert.Equal(1, catalog.categories.SelectMany(c => c.items).Count(a => a.IsLoaded));

        var rocky = Catalog.Get<BreedData>(CatalogKey.horse40)!;
        Assert.Equal("Rocky Mountain Horse", rocky.breedName);
        Assert.Equal("hair_straightcut_blondelight", rocky.defaultHair!.hashName);
        Assert.Equal(AccessoryItem.SlotType.Legs, Catalog.Get<AccessoryItem>(CatalogKey.accessory_show_legs_d2)!.slotType);
        // Accessory keys fill the numbers after watermelon (81) up to accessory_show_legs_d2
        // (237), and 237 - 81 = 156.
        Assert.Equal(156, Catalog.GetAll<AccessoryItem>().Count);
    }

    [Fact]
    public void Starter_and_fallback_foods_may_be_liked_and_medications_may_not()
    {
        Catalog.SharedInstance = DefinitionCatalog.LoadBuiltIn();
        foreach (var key in new[] { CatalogKey.hay_basic, CatalogKey.hay_standard, CatalogKey.carrot_large, CatalogKey.apple_red })
            Assert.True(Catalog.Get<FoodItem>(key)!.horseCanChoosePreference, key.ToString());
        foreach (var key in new[] { CatalogKey.energy_booster, CatalogKey.major_health_formula, CatalogKey.mild_sedative, CatalogKey.age_rewind_cookies })
            Assert.False(Catalog.Get<FoodItem>(key)!.horseCanChoosePreference, key.ToString());
    }

    [Fact]
    public void The_validation_catches_every_fault_of_a_broken_data_set()
    {
        var dir = Path.Combine(AppContext.BaseDirectory, "Fixtures", "BrokenDefinitions");
        var loadProblems = new List<string>();
        // Directory.GetFiles promises no order. Sorting by ordinal name fixes which file is read
        // first, and with it which of two doubled definitions is reported as the first.
        var catalog = DefinitionCatalog.FromSources(
            Directory.GetFiles(dir, "*.json").Order(StringComparer.Ordinal).Select(f => (Path.GetFileName(f), File.ReadAllText(f))), loadProblems);
        var problems = ContentValidator.Validate(catalog);

        // An unknown typeTag is reported while loading, in loadProblems; the faults below come
        // from the validator's own list.
        Assert.Contains("not_a_category.json: unknown typeTag \"SaddleData\"", loadProblems);
        string[] expected =
        [
            "FoodItem 'hay_basic': the key is doubled (first in FoodItem).",
            "FoodItem 'hay_basicc': the key is not a catalog key (mistyped?).",
            "FoodItem 'oats_premium': requiredLevel 61 lies outside 0–60.",
            "AccessoryItem 'accessory_race_head_a1': accessory has no slot.",
            "AccessoryItem 'horse3': the key belongs in the BreedData category.",
            "BreedData 'horse2': default mane 'hair_curled_chartreuse' is not a mane style.",
            "Catalog key 'watermelon' has no definition.",
        ];
        // Each expected line must be present, but further problems are allowed, so the fixture
        // need not define every catalog key.
        foreach (var line in expected) Assert.Contains(line, problems);
        // Just the start of the message and the misspelt member are checked, leaving the wording
        // of the read error free to change.
        Assert.Contains(problems, p => p.StartsWith("FoodItem 'apple_red': cannot be read:", StringComparison.Ordinal) && p.Contains("feedAmout"));
        Assert.Contains(problems, p => p.StartsWith("FoodItem 'carrot_small': cannot be read:", StringComparison.Ordinal));
        // "defaultHair" instead of "defaultHairHash" leaves the breed without a mane.
        Assert.Contains("BreedData 'horse3': default mane '' is not a mane style.", problems);
        // A sound breed among the broken ones must stay unreported, or a validator that complained
        // about everything would pass.
        Assert.DoesNotContain(problems, p => p.StartsWith("BreedData 'horse1'", StringComparison.Ordinal));
    }
}
