/*
 * Drives an InventorySystem, a grid of numbered slots over a list of rows, through adding,
 * removing, merging, loading and deleting. Most tests begin with Loaded, which puts rows into the
 * controller's data under the inventory's key and loads them, and end by comparing the text from
 * Rows. Loading must come first because the operations are refused until it succeeds, and it
 * succeeds only once the controller's data is marked as loaded. RecordingInventories supplies the
 * horse tag used in the key and collects the alerts about a full inventory.
 */
using Orvo_TK.CatalogSystem;
using Orvo_TK.Game.InventorySystem;
using Paddock.Engine;
using Paddock.Tests.TestSupport.Items;

namespace Paddock.Tests.Toolkit;

/// <summary>A controller that records what the game's controller would show.</summary>
public sealed class RecordingInventories : Inventories
{
    /// <summary>
    /// Holds the very rows that were refused, so a test can check identity and not just equal
    /// values.
    /// </summary>
    public List<InventoryItem> Alerts { get; } = [];
    public string Tag { get; set; } = "Horse12";
    /// <summary>
    /// Supplies the middle and end of a per-horse key: the suffix Inventory becomes
    /// Horse12Inventory, and the profile prefix goes in front.
    /// </summary>
    public override string CustomDataPrefixTag(string suffix) => Tag + suffix;
    public override void LoadInventories() { }
    public override float GetInventoriesValue() => 0;
    public override void DeleteInventories() { }
    public override void InventoryFullAlert(InventoryItem ii) => Alerts.Add(ii);
}

[Collection("Scene")]
public sealed class InventorySystemTests : IDisposable
{
    private readonly LogRecorder _log = new();
    private readonly RecordingInventories _controller = new();
    private readonly InventorySystem _inv;
    private readonly string _dir = Directory.CreateTempSubdirectory("inv-tests").FullName;
    /// <summary>
    /// Counts change events since construction. Loaded does not reset it, so the tests that expect
    /// 0 also rely on loading raising no event.
    /// </summary>
    private int _changes;

    public InventorySystemTests()
    {
        // The catalog and the inventory controller are the scene's: each test starts in a new one.
        SceneManager.NewScene("Test");
        // The three limits stand for the three kinds of stack: 20 spills over, 0 grows without
        // end, and 1 gives each unit its own row.
        new CatalogBuilder().Category("Orvo_TK.Game.InventorySystem.Item",
            new Item { hashName = "hay", itemName = "Hay", inventoryStackLimit = 20 },
            new Item { hashName = "apple", itemName = "Apple", inventoryStackLimit = 0 },
            new Item { hashName = "boots", itemName = "Boots", inventoryStackLimit = 1 }).Install();
        ProfileValues.Current = new MemoryProfileValues();
        PlayerPrefs.Store = new PreferenceStore(Path.Combine(_dir, "prefs.json"));
        Inventories.Controller = _controller;
        // Without this LoadInventory would only warn and leave the inventory unloaded.
        _controller.inventoryData.isLoaded = true;
        _inv = new InventorySystem { name = "Bag", globalInventory = false };
        _inv.OnInventoryChange += () => _changes++;
    }

    public void Dispose()
    {
        SceneManager.NewScene("Empty");
        ProfileValues.Current = null;
        PlayerPrefs.Reset();
        _log.Dispose();
        Directory.Delete(_dir, true);
    }

    /// <summary>
    /// A maxSlots of 0 means no limit. The rows go in before LoadInventory, which reads them by
    /// key, and the log is cleared afterwards so that messages from loading do not count. The grid
    /// keeps the row objects passed in, which the removal of an exact row depends on.
    /// </summary>
    private InventorySystem Loaded(int maxSlots = 0, params InventoryItem[] rows)
    {
        _inv.maxNumberOfSlots = maxSlots;
        _controller.inventoryData.inventories[_inv.InventoryID] = rows.ToList();
        _inv.LoadInventory();
        _log.Clear();
        return _inv;
    }

    /// <summary>
    /// Does not sort, so the expected texts also require the list itself to be in slot order.
    /// </summary>
    private string Rows() => string.Join(" ", _inv.inventory.Select(r => $"{r.itemHash}:{r.quantity}@{r.slot}"));

    [Fact]
    public void The_key_of_a_per_horse_inventory_joins_profile_prefix_and_horse_tag()
    {
        Assert.Equal("PlayerHorse12Inventory", _inv.InventoryID);
        // The same object answers a new key as soon as the switch changes; a global inventory
        // leaves out the horse tag.
        _inv.globalInventory = true;
        Assert.Equal("PlayerInventory", _inv.InventoryID);
    }

    /// <summary>
    /// Existing stacks are filled before new rows are made. With 15 hay and 25 more, 5 fill the old
    /// stack and the other 20 need just one new row, so three slots suffice. With 18 and 17 plus
    /// 45, the gaps take 2 and 3, and the remaining 40 make two full rows. Rows whose seeds differ
    /// do not share a stack, even when the item has no limit, as the two apples show.
    /// </summary>
    [Theory]
    // existing rows, add key x quantity (seed), max slots → rows afterwards
    [InlineData("apple:5:0", "apple", 10, 0, 0, "apple:15@1")]
    [InlineData("hay:15:0", "hay", 10, 0, 0, "hay:20@1 hay:5@2")]
    [InlineData("", "hay", 50, 0, 0, "hay:10@1 hay:20@2 hay:20@3")]
    [InlineData("hay:20:0 hay:12:0", "hay", 5, 0, 0, "hay:20@1 hay:17@2")]
    [InlineData("boots:1:77", "boots", 1, 78, 0, "boots:1@1 boots:1@2")]
    [InlineData("apple:1:5", "apple", 1, 6, 0, "apple:1@1 apple:1@2")]
    [InlineData("hay:15:0 apple:1:0 boots:1:3", "hay", 5, 0, 3, "hay:20@1 apple:1@2 boots:1@3")]
    // The remainder of a long add fits the room left in existing stacks: only whole stacks need rows.
    [InlineData("hay:15:0 apple:1:0", "hay", 25, 0, 3, "hay:20@1 apple:1@2 hay:20@3")]
    [InlineData("hay:18:0 hay:17:0", "hay", 45, 0, 4, "hay:20@1 hay:20@2 hay:20@3 hay:20@4")]
    public void Adding_stacks_tops_up_and_spills_into_the_lowest_free_slots(string existing, string key, int quantity, int seed, int maxSlots, string expected)
    {
        // Each row gets its position plus one as its slot. Dropping empty entries turns the empty
        // text into no rows at all.
        var rows = existing.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select((r, i) =>
        {
            var p = r.Split(':');
            return new InventoryItem(p[0], int.Parse(p[1]), int.Parse(p[2]), i + 1);
        }).ToArray();
        Loaded(maxSlots, rows);
        var added = new InventoryItem(key, quantity, seed);
        Assert.True(_inv.Add(added, true));
        Assert.Equal(expected, Rows());
        Assert.NotEqual(0, _changes);
    }

    [Fact]
    public void The_overflow_chain_keeps_the_passed_row_in_the_highest_slot()
    {
        Loaded();
        // The passed row is capped at 20 and the other 30 are added first, by the same rule: 20
        // are held back and 10 go into slot 1, then the 20 take slot 2. The passed row comes last
        // and gets slot 3.
        var ii = new InventoryItem("hay", 50);
        _inv.Add(ii, false);
        Assert.Same(ii, _inv.findInventoryItemInSlot(3));
        Assert.Equal(20, ii.quantity);
        Assert.False(ii.flagNewItem);
        // Slot 1 holds a row made for the excess, and that one is flagged as new, while the
        // caller's own row is not.
        Assert.True(_inv.findInventoryItemInSlot(1)!.flagNewItem);
        Assert.Contains(_log.Of(LogLevel.Info), t => t == "Bag: Hay has reached a max quantity of 20. Adding difference of +30...");
        Assert.Contains(_log.Of(LogLevel.Info), t => t == "Bag: Hay has been added. [ 20 / 20 ]");
    }

    [Fact]
    public void Adding_to_an_unlimited_stack_logs_the_increase()
    {
        // An item without a limit grows in its existing row, so the log gives only the increase
        // and no maximum.
        Loaded(0, new InventoryItem("apple", 5, 0, 1));
        _inv.Add(new InventoryItem("apple", 10), true);
        Assert.True(_log.Has(LogLevel.Info, "Bag: Apple has increased quantity. [ +10 ]"));
    }

    [Fact]
    public void A_full_inventory_refuses_new_rows_but_still_fills_a_stack_with_room()
    {
        Loaded(3, new InventoryItem("hay", 15, 0, 1), new InventoryItem("apple", 1, 0, 2), new InventoryItem("boots", 1, 9, 3));
        // The seed differs from that of the boots in slot 3 and their limit is 1, so this row
        // could only go into a free slot, and there is none.
        var refused = new InventoryItem("boots", 1, 10);
        Assert.False(_inv.Add(refused, true));
        Assert.True(_log.Has(LogLevel.Warning, "Bag: Inventory Full! Cannot add item."));
        Assert.Same(refused, Assert.Single(_controller.Alerts));
        Assert.Equal(0, _changes);

        // The stack has room for exactly 5, so no free slot is needed and the full grid does not
        // matter.
        Assert.True(_inv.Add(new InventoryItem("hay", 5), true));
        Assert.Equal("hay:20@1 apple:1@2 boots:1@3", Rows());
        // A full stack plus a full grid: nothing changes.
        Assert.False(_inv.Add(new InventoryItem("hay", 5), true));
        Assert.Equal("hay:20@1 apple:1@2 boots:1@3", Rows());
    }

    [Fact]
    public void A_quantity_needing_more_rows_than_are_free_is_refused_whole()
    {
        // 21 units of a 20-stack need two rows; with one free slot nothing may be added.
        Loaded(3, new InventoryItem("apple", 1, 0, 1), new InventoryItem("boots", 1, 9, 2));
        Assert.False(_inv.Add(new InventoryItem("hay", 21), true));
        Assert.Equal("apple:1@1 boots:1@2", Rows());
        // 20 is exactly one stack, so the single free slot is enough, and the refused attempt
        // before it has left nothing behind.
        Assert.True(_inv.Add(new InventoryItem("hay", 20), true));
        Assert.Equal(3, _inv.inventory.Count);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-3)]
    public void Zero_or_negative_quantities_and_unknown_keys_are_refused(int quantity)
    {
        Loaded();
        Assert.False(_inv.Add(new InventoryItem("hay", quantity), true));
        // Here the quantity is valid, so the refusal comes from the key alone.
        Assert.False(_inv.Add(new InventoryItem("nothing", 2), true));
        // A negative removal, if it were simply subtracted, would increase the stock.
        Assert.False(_inv.Remove(new InventoryItem("hay", quantity), false, 0));
        Assert.Empty(_inv.inventory);
    }

    [Fact]
    public void Removing_by_type_takes_the_excess_from_the_next_row()
    {
        Loaded(0, new InventoryItem("hay", 5, 0, 1), new InventoryItem("hay", 4, 0, 2));
        // The first row gives its 5 and disappears; the excess of 2 comes out of the second row,
        // which keeps 2.
        Assert.True(_inv.Remove(new InventoryItem("hay", 7), false, 0));
        Assert.Equal("hay:2@2", Rows());
        Assert.True(_log.Has(LogLevel.Info, "Bag: Hay has been removed. [ 2 Excess ]"));
        // More than there is: the first call still answers true, the rows are gone.
        Assert.True(_inv.Remove(new InventoryItem("hay", 9), false, 0));
        Assert.Empty(_inv.inventory);
        Assert.True(_log.Has(LogLevel.Info, "Bag: No item removed."));
        Assert.False(_inv.Remove(new InventoryItem("hay", 1), false, 0));
    }

    [Fact]
    public void Removing_an_exact_row_takes_its_excess_by_type_and_a_foreign_row_falls_back()
    {
        var a = new InventoryItem("boots", 1, 5, 1);
        var b = new InventoryItem("boots", 1, 6, 2);
        var c = new InventoryItem("boots", 1, 7, 3);
        Loaded(0, a, b, c);
        // For an exact row the last argument is the amount. Row b holds only 1, so the second unit
        // is taken by type from the lowest slot, which leaves the boots in slot 3.
        Assert.True(_inv.Remove(b, true, 2));
        Assert.Equal("boots:1@3", Rows());
        Assert.True(_log.Has(LogLevel.Info, "Bag: Boots has decreased quantity. [ -2 ] - Exact Item"));
        // This row has the same key and seed as the one left but is another object, so the exact
        // match fails and the search goes on by type.
        Assert.True(_inv.Remove(new InventoryItem("boots", 1, 7), true, 1));
        Assert.True(_log.Has(LogLevel.Warning, "Bag: Unable to remove exact reference. (Continuing to find item of same type)"));
        Assert.Empty(_inv.inventory);
    }

    [Fact]
    public void Has_and_Count_sum_all_rows_of_an_item()
    {
        Loaded(0, new InventoryItem("boots", 1, 5, 1), new InventoryItem("boots", 1, 6, 2), new InventoryItem("apple", 3, 0, 3));
        Assert.Equal(2, _inv.Count("boots"));
        // No single row holds two boots; the check passes because the rows are added up. The last
        // argument asks for the log line.
        Assert.True(_inv.Has(new InventoryItem("boots", 2), false, true));
        Assert.True(_log.Has(LogLevel.Info, "Bag: Boots x2"));
        Assert.False(_inv.Has(new InventoryItem("apple", 4), false, false));
        // With the second argument true the quantity is ignored, so 40 passes although only 3 are
        // there.
        Assert.True(_inv.Has(new InventoryItem("apple", 40), true, false));
    }

    /// <summary>
    /// Equal items fill the target up to its limit: 10 onto 15 moves 5 and leaves 5 behind, and a
    /// source that is used up disappears. Different items swap slots, and an empty target simply
    /// receives the row.
    /// </summary>
    [Theory]
    [InlineData("hay:15@1 hay:10@2", 2, 1, "hay:20@1 hay:5@2")]
    [InlineData("hay:5@1 hay:10@2", 1, 2, "hay:15@2")]
    [InlineData("hay:5@1 apple:3@2", 1, 2, "apple:3@1 hay:5@2")]
    [InlineData("hay:5@1", 1, 4, "hay:5@4")]
    [InlineData("boots:1@1 boots:1@2", 1, 2, "boots:1@1 boots:1@2")]
    public void Merging_stacks_moves_or_swaps(string rows, int from, int to, string expected)
    {
        // Gives each pair of boots its own seed. Rows does not print seeds, so that case shows
        // only that both rows survive.
        var seed = 0;
        Loaded(0, rows.Split(' ').Select(r =>
        {
            var p = r.Split(':', '@');
            return new InventoryItem(p[0], int.Parse(p[1]), p[0] == "boots" ? ++seed : 0, int.Parse(p[2]));
        }).ToArray());
        Assert.True(_inv.Merge(from, to));
        Assert.Equal(expected, Rows());
    }

    [Fact]
    public void Merging_from_an_empty_slot_or_onto_itself_changes_nothing()
    {
        // Four slots put the last two targets, 0 and 5, just outside the grid on either side.
        Loaded(4, new InventoryItem("hay", 5, 0, 1));
        Assert.False(_inv.Merge(2, 1));
        Assert.False(_inv.Merge(1, 1));
        Assert.False(_inv.Merge(1, 0));
        Assert.False(_inv.Merge(1, 5));
        Assert.Equal(0, _changes);
    }

    /// <summary>
    /// Loaded is not called here, so the inventory is in the state it has after construction.
    /// </summary>
    [Fact]
    public void Every_operation_but_Count_is_refused_before_loading()
    {
        Assert.False(_inv.Add(new InventoryItem("hay", 1), true));
        Assert.False(_inv.Remove(new InventoryItem("hay", 1), false, 0));
        Assert.False(_inv.Has(new InventoryItem("hay", 1), true, false));
        Assert.False(_inv.Merge(1, 2));
        Assert.Equal(0, _inv.getAvailableSlot());
        _inv.SaveInventory(true);
        _inv.DeleteInventory();
        Assert.Equal(0, _inv.Count("hay"));
        // Compares the whole list in call order. Count adds no entry, so it answers 0 without a
        // warning; saving and deleting return nothing and can be checked only through their
        // messages.
        Assert.Equal(
            ["Inventory has not been loaded. Cannot Add.", "Inventory has not been loaded. Cannot Remove.",
             "Inventory has not been loaded. Cannot Check.", "Inventory has not been loaded. Cannot Merge.",
             "Inventory has not been loaded.", "Inventory has not been loaded. Cannot Save.",
             "Inventory has not been loaded. Cannot Delete."],
            _log.Of(LogLevel.Warning));
    }

    [Fact]
    public void Loading_before_the_file_is_read_stays_unloaded()
    {
        _controller.inventoryData.isLoaded = false;
        _inv.LoadInventory();
        Assert.False(_inv.isLoaded);
        Assert.True(_log.Has(LogLevel.Warning, "Inventories not loaded."));
    }

    [Fact]
    public void Saved_rows_with_empty_quantities_or_shared_slots_are_repaired_on_load()
    {
        // The apple with quantity 0 is dropped. The second apple finds slot 1 taken and moves to
        // slot 2, which is the lowest free one. The ghost keeps its row although the catalog does
        // not know it, and the boots leave slot -2 for slot 4.
        Loaded(0, new InventoryItem("hay", 5, 0, 1), new InventoryItem("apple", 0, 0, 2), new InventoryItem("apple", 2, 0, 1),
            new InventoryItem("ghost", 3, 0, 3), new InventoryItem("boots", 1, 4, -2));
        Assert.Equal("hay:5@1 apple:2@2 ghost:3@3 boots:1@4", Rows());
        // The repair asks for a save, so the corrected rows replace the faulty ones in the file.
        Assert.True(_controller.saveRequested);
    }

    [Fact]
    public void Rows_of_older_versions_move_from_the_preference_store()
    {
        // Under the tag without the profile prefix, and under the full key.
        PlayerPrefs.SetString("Horse12Inventory1ItemHash", "hay");
        // No slot is stored for this row, so it takes its index, 1.
        PlayerPrefs.SetInt("Horse12Inventory1Quantity", 7);
        PlayerPrefs.SetString("PlayerHorse12Inventory3ItemHash", "boots");
        PlayerPrefs.SetInt("PlayerHorse12Inventory3Quantity", 1);
        PlayerPrefs.SetInt("PlayerHorse12Inventory3Slot", 3);
        PlayerPrefs.SetString("PlayerHorse12Inventory14ItemHash", "apple"); // beyond the 11 empty indexes
        PlayerPrefs.SetInt("PlayerHorse12Inventory14Quantity", 1);
        Rng.Seed(3);
        _inv.LoadInventory();
        Assert.True(_inv.isLoaded);
        Assert.Equal("hay:7@1 boots:1@3", Rows());
        // The boots were stored without a seed, so loading has drawn one.
        Assert.NotEqual(0, _inv.inventory[1].seed);
        Assert.False(PlayerPrefs.HasKey("Horse12Inventory1ItemHash"));
        Assert.False(PlayerPrefs.HasKey("PlayerHorse12Inventory3Quantity"));
        // The row at index 14 was never reached, and a row that was not taken over must not be
        // deleted from the old store.
        Assert.True(PlayerPrefs.HasKey("PlayerHorse12Inventory14ItemHash"));
        Assert.True(_log.Has(LogLevel.Info, "Found Older Deprecated Inventory item hay"));
        Assert.True(_log.Has(LogLevel.Info, "Found Deprecated Inventory item boots"));
        Assert.True(_log.Has(LogLevel.Info, "Deleting older Inventory item data for hay"));
        Assert.True(_log.Has(LogLevel.Info, "Deleting old Inventory item data for boots"));
        Assert.True(_controller.saveRequested);
        // With the delay at zero the next Update can write at once, so the moved rows, whose old
        // keys are already gone, do not wait for the two seconds.
        Assert.Equal(0f, _controller._savingDelayTimer);
    }

    [Fact]
    public void Deleting_an_inventory_clears_it_and_asks_for_a_write_on_the_next_frame()
    {
        Loaded(0, new InventoryItem("hay", 5, 0, 1));
        _inv.DeleteInventory();
        Assert.Empty(_inv.inventory);
        Assert.False(_controller.inventoryData.inventories.ContainsKey("PlayerHorse12Inventory"));
        // This flag makes the controller write without waiting out the delay between saves.
        Assert.True(_controller.inventoryData.inventoryChanged);
    }
}
