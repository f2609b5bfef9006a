/*
 * Checks how a single InventoryItem is stored and read back as separate values, and how it behaves
 * when its key is not in the catalog. Each value's key joins the prefix, the slot number and a
 * field name, and lives in the profile values; rows found only in the preference store are moved
 * over on load. Both stores are replaced in the constructor, one in memory so that its raw entries
 * can be inspected, the other in a temporary folder. The last class checks the row's plain JSON
 * form and needs none of this.
 */
using Orvo_TK.CatalogSystem;
using Orvo_TK.Game.InventorySystem;
using Paddock.Engine;
using Paddock.Tests.TestSupport.Items;

namespace Paddock.Tests.Toolkit;

[Collection("Scene")]
public sealed class InventoryItemRowTests : IDisposable
{
    private readonly LogRecorder _log = new();
    /// <summary>
    /// Its Entries expose the raw keys and values, so a test can check the stored form without
    /// going through Load.
    /// </summary>
    private readonly MemoryProfileValues _data = new();
    private readonly string _dir = Directory.CreateTempSubdirectory("row-tests").FullName;

    public InventoryItemRowTests()
    {
        // The catalog and the inventory controller are the scene's: each test starts in a new one.
        SceneManager.NewScene("Test");
        // Load refuses keys the catalog does not know, so the one item the storage tests use has
        // to be installed first.
        new CatalogBuilder().Category("Orvo_TK.Game.InventorySystem.Item",
            new Item { hashName = "carrot_large", itemName = "Large Carrot", inventoryStackLimit = 50 }).Install();
        ProfileValues.Current = _data;
        PlayerPrefs.Store = new PreferenceStore(Path.Combine(_dir, "prefs.json"));
    }

    public void Dispose()
    {
        SceneManager.NewScene("Empty");
        ProfileValues.Current = null;
        // The preference store points into the temporary folder, so it is reset before that folder
        // is deleted.
        PlayerPrefs.Reset();
        _log.Dispose();
        Directory.Delete(_dir, true);
    }

    [Fact]
    public void A_row_saves_under_four_per_slot_keys_and_loads_back()
    {
        // With an index of -1 the row's own slot, 2, goes into the key names.
        new InventoryItem("carrot_large", 4, 0, 2).Save("Horse7FoodBucket", -1);
        Assert.Equal("carrot_large", _data.Entries["Horse7FoodBucket2ItemHash"]);
        Assert.Equal(4, _data.Entries["Horse7FoodBucket2Quantity"]);
        Assert.Equal(2, _data.Entries["Horse7FoodBucket2Slot"]);
        Assert.Equal(0, _data.Entries["Horse7FoodBucket2Seed"]);

        var row = new InventoryItem();
        Assert.True(row.Load("Horse7FoodBucket", 2, false));
        Assert.Equal("carrot_large x4 (seed 0, slot 2)", row.ToString());
    }

    [Fact]
    public void An_empty_row_is_deleted_instead_of_saved()
    {
        // Stores the row first so that there is something to delete; saving quantity 0 at the same
        // index must then remove all four entries.
        new InventoryItem("carrot_large", 4, 0, 1).Save("B", 1);
        new InventoryItem("carrot_large", 0, 0, 1).Save("B", 1);
        Assert.Empty(_data.Entries);
        Assert.True(_log.Has(LogLevel.Info, "Manually Deleting InventoryItem 1  ('carrot_large')"));
    }

    [Fact]
    public void Missing_prefix_unknown_key_and_zero_quantity_do_not_load()
    {
        Assert.False(new InventoryItem().Load("", 1, false));
        Assert.True(_log.Has(LogLevel.Warning, "No prefix - ignoring inventory item load"));
        Assert.False(new InventoryItem().Load("B", 1, false));

        _data.SetString("B1ItemHash", "moon_cheese");
        // The quantity is valid, so only the unknown key can make this load fail.
        _data.SetInt("B1Quantity", 3);
        Assert.False(new InventoryItem().Load("B", 1, false));
        Assert.True(_log.Has(LogLevel.Warning, "ItemHash key found but item returned from Catalog is null!"));

        // No quantity is stored, which reads as zero, so the row is refused although its key is
        // known.
        _data.SetString("B2ItemHash", "carrot_large");
        var row = new InventoryItem();
        Assert.False(row.Load("B", 2, false));
        Assert.Equal(2, row.slot); // the slot defaults to the index
    }

    [Fact]
    public void A_missing_seed_is_drawn_and_written_back_when_asked()
    {
        _data.SetString("B1ItemHash", "carrot_large");
        _data.SetInt("B1Quantity", 1);
        // Makes the drawn seed repeatable.
        Rng.Seed(11);
        var row = new InventoryItem();
        Assert.True(row.Load("B", 1, true));
        Assert.InRange(row.seed, 1, int.MaxValue - 1);
        // Writing the seed back keeps it stable: the next load finds this value instead of drawing
        // another.
        Assert.Equal(row.seed, _data.Entries["B1Seed"]);
    }

    [Fact]
    public void A_row_left_in_the_preference_store_migrates_into_the_profile_data()
    {
        PlayerPrefs.SetString("Horse3FoodBucket1ItemHash", "carrot_large");
        PlayerPrefs.SetInt("Horse3FoodBucket1Quantity", 6);
        PlayerPrefs.SetInt("Horse3FoodBucket1Slot", 1);
        var row = new InventoryItem();
        Assert.True(row.Load("Horse3FoodBucket", 1, false));
        Assert.Equal(6, row.quantity);
        Assert.Equal(6, _data.Entries["Horse3FoodBucket1Quantity"]);
        // The old keys are removed once their values are copied, so later loads depend on the
        // profile values alone.
        Assert.False(PlayerPrefs.HasKey("Horse3FoodBucket1ItemHash"));
        Assert.False(PlayerPrefs.HasKey("Horse3FoodBucket1Quantity"));
        Assert.True(_log.Has(LogLevel.Info, "Migrating InventoryItem 'carrot_large'..."));
    }

    [Fact]
    public void Clone_copies_the_saved_fields_but_not_the_new_flag()
    {
        // ToString shows key, quantity, seed and slot together; the flag is not part of that text
        // and needs its own check.
        var clone = new InventoryItem("carrot_large", 3, 8, 4) { flagNewItem = true }.Clone();
        Assert.Equal("carrot_large x3 (seed 8, slot 4)", clone.ToString());
        Assert.False(clone.flagNewItem);
    }

    [Fact]
    public void An_unknown_key_answers_a_placeholder_definition()
    {
        var row = new InventoryItem("nope", 1);
        Assert.False(row.HasDefinition);
        Assert.Equal("", row.name);
        // The item is a usable object rather than null, so callers can read its limit without a
        // check; HasDefinition tells the two cases apart.
        Assert.Equal(0, row.item.inventoryStackLimit);
        Assert.Null(row.GetItem<FoodItem>());
        Assert.True(_log.Has(LogLevel.Warning, "Unable to convert inventory item to item data type provided!"));
    }

    [Fact]
    public void Generated_seeds_are_never_zero()
    {
        Rng.Seed(1);
        // InRange includes both ends, so 0 and int.MaxValue would each fail.
        for (var i = 0; i < 1000; i++) Assert.InRange(InventoryItem.GenerateSeed(), 1, int.MaxValue - 1);
    }
}

/// <summary>
/// Stays outside the Scene collection because building and serializing a row needs no catalog or
/// other static state.
/// </summary>
public class InventoryItemJsonTests
{
    [Fact]
    public void A_row_as_a_field_record_carries_only_its_five_fields_in_order()
    {
        // System.Text.Json skips fields unless asked. It does write public properties, so the
        // exact text also shows that name and item stay out. Unlike InventoryData.ToJson, this
        // form carries the new flag.
        var options = new System.Text.Json.JsonSerializerOptions { IncludeFields = true };
        var json = System.Text.Json.JsonSerializer.Serialize(new InventoryItem("hay_basic", 2, 5, 3) { flagNewItem = true }, options);
        Assert.Equal("{\"itemHash\":\"hay_basic\",\"quantity\":2,\"seed\":5,\"slot\":3,\"flagNewItem\":true}", json);
    }
}
