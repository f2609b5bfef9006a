/*
 * Checks how the item catalog finds definitions by key and type, loads them on first use, and
 * answers when something is missing or broken. Most tests use the three categories that the
 * constructor installs through CatalogBuilder, whose Loads counts show which entries were read;
 * LogRecorder shows what was reported. The catalog belongs to the current scene, so opening a new
 * scene drops it, which Dispose uses to clean up. CatalogEntryTests builds its own one-entry
 * catalog to make a read fail.
 */
using Orvo_TK.CatalogSystem;
using Orvo_TK.Game.InventorySystem;
using Paddock.Engine;
using Paddock.Tests.TestSupport.Items;
using Paddock.Game.Items;

namespace Paddock.Tests.Game;

[Collection("Scene")]
public sealed class CatalogTests : IDisposable
{
    private readonly LogRecorder _log = new();
    private readonly CatalogBuilder _builder = new();

    public CatalogTests()
    {
        // Installing reads no entry yet: the tests below still find counts of 0 for entries nobody
        // asked for.
        _builder
            .Category(new BreedData { hashName = "horse3", breedName = "Morgan" }, new BreedData { hashName = "horse4" })
            .Category(new FoodItem { hashName = "hay_basic" }, new FoodItem { hashName = "apple_red" })
            .Category(new HairStyleData { hashName = "hair_curled_red" })
            .Install();
    }

    public void Dispose()
    {
        SceneManager.NewScene("Empty");
        _log.Dispose();
    }

    [Fact]
    public void Key_and_text_find_the_same_object_and_load_it_once()
    {
        var byKey = Catalog.Get<FoodItem>(CatalogKey.hay_basic);
        var byText = Catalog.Get<FoodItem>("hay_basic");
        Assert.NotNull(byKey);
        Assert.Same(byKey, byText);
        // Two lookups, one read; apple_red in the same category stays unread, so loading goes by
        // entry and not by category.
        Assert.Equal(1, _builder.Loads["hay_basic"]);
        Assert.Equal(0, _builder.Loads["apple_red"]);
    }

    [Fact]
    public void A_key_of_another_type_is_not_found_for_the_wrong_type()
    {
        // The key exists, but as a breed; the caller gets the same null and warning as for an
        // unknown key.
        Assert.Null(Catalog.Get<FoodItem>("horse3"));
        Assert.True(_log.Has(LogLevel.Warning, "Unable to find item 'horse3' in Catalog!"));
        Assert.Equal("Morgan", Catalog.Get<BreedData>("horse3")!.breedName);
        // A base type finds definitions in any category.
        Assert.NotNull(Catalog.Get<Item>("apple_red"));
    }

    [Fact]
    public void Keys_are_case_sensitive()
    {
        Assert.Null(Catalog.Get<FoodItem>("Hay_basic"));
        Assert.True(_log.Has(LogLevel.Warning, "Unable to find item 'Hay_basic' in Catalog!"));
    }

    [Fact]
    public void GetAll_loads_one_category_and_hands_out_a_new_list()
    {
        var foods = Catalog.GetAll<FoodItem>();
        Assert.Equal(["hay_basic", "apple_red"], foods.Select(f => f!.hashName));
        Assert.Equal(0, _builder.Loads["horse3"]);
        // Clearing the result must not reach the catalog: the next call still gives two foods, and
        // the entries aren't read again.
        foods.Clear();
        Assert.Equal(2, Catalog.GetAll<FoodItem>().Count);
        Assert.Equal(1, _builder.Loads["apple_red"]);
    }

    [Fact]
    public void GetAll_skips_empty_categories_and_stops_at_the_first_filled_one()
    {
        // Takes the place of the constructor's catalog. The untagged overload below files "b"
        // under its own type, a third food category that must not be reached.
        new CatalogBuilder()
            .Category("FoodItem", [])
            .Category("FoodItem", new FoodItem { hashName = "a" }, new BreedData { hashName = "odd" })
            .Category(new FoodItem { hashName = "b" })
            .Install();
        // Tagged as food, but the second entry is a breed: it takes its place as an empty element.
        var foods = Catalog.GetAll<FoodItem>();
        // Two elements are "a" and the empty place; with "b" there would be three.
        Assert.Equal(2, foods.Count);
        Assert.Equal("a", foods[0]!.hashName);
        Assert.Null(foods[1]);
    }

    [Fact]
    public void A_type_without_category_gives_nothing_and_warns()
    {
        Assert.Null(Catalog.GetRandom<TailStyleData>());
        Assert.Empty(Catalog.GetAll<AccessoryItem>());
        // One warning for each call, though GetRandom gives null and GetAll an empty list.
        Assert.Equal(2, _log.Of(LogLevel.Warning).Count(t => t == "Unable to find item category in Catalog!"));
    }

    [Fact]
    public void GetRandom_draws_every_element_of_the_category()
    {
        // A fixed seed makes the 100 draws the same on every run, so the test can't fail by
        // chance.
        Rng.Seed(7);
        var seen = Enumerable.Range(0, 100).Select(_ => Catalog.GetRandom<FoodItem>()!.hashName).ToHashSet();
        Assert.Equal(["apple_red", "hay_basic"], seen.Order());
    }

    [Fact]
    public void A_missing_catalog_answers_nothing_instead_of_failing()
    {
        SceneManager.NewScene("Empty");
        Assert.Null(Catalog.Get<FoodItem>(CatalogKey.hay_basic));
        Assert.Empty(Catalog.GetAll<FoodItem>());
        Assert.Null(Catalog.GetRandom<FoodItem>());
        Assert.True(_log.Has(LogLevel.Warning, "Unable to find Catalog."));

        // A catalog without categories is a different case from no catalog: the lookup has
        // something to search and still ends in null.
        Catalog.SharedInstance = new Catalog();
        Assert.Null(Catalog.Get<FoodItem>("hay_basic"));
    }

    [Fact]
    public void Each_scene_has_its_own_catalog_and_the_built_in_one_is_made_once_per_scene()
    {
        SceneManager.NewScene("First");
        DefinitionCatalog.UseBuiltIn();
        var first = Catalog.SharedInstance;
        Assert.NotNull(first);
        // A second call in the same scene must keep the catalog, or definitions already loaded
        // would be read again as new objects.
        DefinitionCatalog.UseBuiltIn();
        Assert.Same(first, Catalog.SharedInstance);

        SceneManager.NewScene("Second");
        // A new scene starts with none; it takes another UseBuiltIn to fill it.
        Assert.Null(Catalog.SharedInstance);
        DefinitionCatalog.UseBuiltIn();
        Assert.NotSame(first, Catalog.SharedInstance);
    }
}

[Collection("Scene")]
public sealed class CatalogEntryTests : IDisposable
{
    private readonly LogRecorder _log = new();

    public void Dispose()
    {
        SceneManager.NewScene("Empty");
        _log.Dispose();
    }

    [Fact]
    public void A_broken_entry_is_reported_once_and_then_found_nowhere()
    {
        var reads = 0;
        var catalog = new Catalog();
        // The delegate runs only when the entry is read, so it can count the reads and fail at
        // that moment.
        catalog.categories.Add(new Category
        {
            typeTag = "FoodItem",
            items = [new CatalogAsset("hay_basic", new DelegateCatalogObjectReference(() =>
            {
                reads++;
                throw new System.Text.Json.JsonException("bad entry");
            }))],
        });
        Catalog.SharedInstance = catalog;
        Assert.Null(Catalog.Get<FoodItem>("hay_basic"));
        Assert.Null(Catalog.Get<FoodItem>("hay_basic"));
        // The failure is remembered: the second Get doesn't try again, and so the log below holds
        // one error, not two.
        Assert.Equal(1, reads);
        Assert.Equal(["Unable to load catalog entry 'hay_basic': bad entry"], _log.Of(LogLevel.Error));
    }
}
