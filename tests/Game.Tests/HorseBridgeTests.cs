/*
 * Runs the horse code against the real built-in content and real inventories instead of the
 * hand-written test catalog. The constructor performs the start-up in the order the game code
 * needs: data folder, wiring of items to horses, current horse, then starting and loading the
 * inventories. After that the tests go through the roster's catalog and inventory interfaces and
 * compare what comes back with the content or with the stored inventory data.
 */
using Orvo_TK.CatalogSystem;
using Orvo_TK.Data;
using Orvo_TK.Game.InventorySystem;
using Orvo_TK.UI;
using Paddock.Engine;
using Paddock.Game.Horse;
using Paddock.Game.Items;
using Paddock.Tests.TestSupport;
using Paddock.Game.Screens;

namespace Paddock.Tests.Game;

/// <summary>The horse code reading the real content and storing into the real inventories.</summary>
[Collection("Scene")]
public sealed class HorseBridgeTests : IDisposable
{
    /// <summary>
    /// Field initialisers run from top to bottom, so the sandbox and its new scene exist before the
    /// Inventory controller is constructed.
    /// </summary>
    private readonly DataSandbox _box = new();
    private readonly Inventory _controller = new();
    private readonly RecordingPresenter _popups = new();

    public HorseBridgeTests()
    {
        DataController.Create(_box.Folder);
        ItemsWiring.Connect(_controller);
        // The current horse must be set before the inventories load, because its id picks the main
        // inventory: id 5 leads to "PlayerHorse5Inventory".
        HorseDataController.SharedInstance.CurrentHorse = new HorseData { horseId = 5 };
        PopupRequest.Presenter = _popups;
        _controller.Start();
        _controller.LoadInventories();
    }

    public void Dispose()
    {
        _box.Dispose();
    }

    [Fact]
    public void Lookups_answer_from_the_built_in_definitions()
    {
        var c = HorseDataController.SharedInstance.catalog;
        var rocky = c.GetBreed("horse40")!;
        Assert.Equal(("hair_straightcut_blondelight", "tail_longstraight_blondelight", 22000), (rocky.defaultHairHash, rocky.defaultTailHash, rocky.horseValueCoins));
        Assert.NotNull(c.GetHairStyle(rocky.defaultHairHash));
        Assert.NotNull(c.GetTailStyle(rocky.defaultTailHash));
        Assert.Equal("Basic Hay", c.GetFood("hay_basic")!.itemName);
        // A key that exists but belongs to another category gives null, just as an empty key does.
        Assert.Null(c.GetFood("horse40"));
        Assert.Null(c.GetFood(""));
        // An empty key is an ordinary case for the horse code, so the lookup must answer it
        // without logging a missing item.
        Assert.DoesNotContain(_box.Log, l => l.Text == "Unable to find item '' in Catalog!");

        var pad = (AccessoryItem)Catalog.Get<Item>("accessory_race_back_b3")!;
        var copy = c.GetAccessory("accessory_race_back_b3", 4242)!;
        // An accessory's figures depend on its seed, so both sides use 4242. The bridge must pass
        // the seed on; leaving it out would give the figures of some other piece.
        Assert.Equal((AccessorySlot.Back, pad.Speed(4242), pad.Stamina(4242), 0, pad.Cost(4242)),
            (copy.slot, copy.speed, copy.stamina, copy.appearance, copy.cost));
        Assert.Equal(new ItemPrice(Currencies.Coins, pad.Cost(4242)), c.GetPrice("accessory_race_back_b3", 4242));
        Assert.Equal(new ItemPrice(Currencies.Coins, 5), c.GetPrice("hay_basic", 0));
        // The overload that takes a key has to find the same price as the one given currency and
        // cost directly.
        Assert.Equal(GameController.CoinsEach(Currencies.Coins, pad.Cost(4242)), GameController.CoinsEach("accessory_race_back_b3", 4242));
        Assert.NotNull(c.RandomBreed());
        Assert.NotNull(c.RandomFood());
    }

    [Fact]
    public void Taking_off_an_accessory_lands_in_the_current_horses_inventory()
    {
        Assert.True(HorseDataController.SharedInstance.inventory!.AddToMain(new InventoryItem("accessory_show_head_a2", 1, 99)));
        Assert.Equal(1, Inventory.Main!.Count("accessory_show_head_a2"));
        // Same checks for one shared list, not equal contents: a row added through Main is thereby
        // already in the data kept under the horse's name.
        Assert.Same(Inventory.Main.inventory, _controller.inventoryData.inventories["PlayerHorse5Inventory"]);
    }

    [Fact]
    public void A_transferred_horses_items_become_its_inventory_and_are_written()
    {
        HorseDataController.SharedInstance.inventory!.RegisterHorseInventory(9, [new InventoryItem("hay_basic", 30, 0, 1)]);
        // Pending writes are drained before the reread. The new InventoryData knows nothing of the
        // call above, so the 30 can come only from what was saved.
        _box.Drain();
        var reread = new InventoryData();
        reread.LoadData();
        Assert.Equal(30, Assert.Single(reread.inventories["PlayerHorse9Inventory"]).quantity);
    }

    [Fact]
    public void A_full_main_inventory_asks_for_the_simple_title_popup()
    {
        // Every piece has its own seed and takes one slot, so the loop fills the inventory exactly
        // and the next Add must return false.
        for (var i = 0; i < Inventory.MainInventorySlots; i++) Assert.True(Inventory.Main!.Add(new InventoryItem("accessory_race_head_a1", 1, i + 1), true));
        Assert.False(Inventory.Main!.Add(new InventoryItem("accessory_race_head_a1", 1, 500), true));
        var popup = Assert.Single(_popups.Shown);
        Assert.Equal("SimpleTitle", popup.Template);
        // The popup carries four buttons, and only the last has a look of its own; the first three
        // are "None".
        Assert.Equal(["None", "None", "None", "Positive_TL"], popup.Buttons.Select(b => b.Theme));
        Assert.Equal(["Inventory Full!", "You don't have enough space in your inventory."], popup.Texts);
    }

    [Fact]
    public void Accessory_levels_are_capped_by_the_career_maximum()
    {
        var top = (AccessoryItem)Catalog.Get<Item>("accessory_show_legs_d2")!;
        // The level varies with the seed, so 300 seeds are tried. InRange includes both ends: 55
        // and 59 pass, 60 does not.
        Assert.All(Enumerable.Range(1, 300), s => Assert.InRange(top.SelectedLevel(s, 0, 0), 55, 59));
    }
}
