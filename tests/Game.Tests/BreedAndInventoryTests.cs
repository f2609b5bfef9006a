/*
 * Checks breed unlocks, which live in the profile values, and the main inventory, which belongs to
 * the current horse. The constructor puts in-memory stores behind the static hooks that breeds
 * read, and Dispose takes them out again. The inventory tests each install their own controller,
 * mark its data as loaded and choose a current horse before they load or add rows. In that order
 * the main inventory has a horse to belong to.
 */
using Orvo_TK.CatalogSystem;
using Orvo_TK.Game.InventorySystem;
using Paddock.Engine;
using Paddock.Game.Horse;
using Paddock.Game.Items;
using Paddock.Tests.TestSupport.Items;

namespace Paddock.Tests.Game;

[Collection("Scene")]
public sealed class BreedAndInventoryTests : IDisposable
{
    /// <summary>
    /// Stands in for the old preferences with a dictionary; a missing key reads as 0, the same as a
    /// stored "not unlocked".
    /// </summary>
    private sealed class LegacyPrefs : ILegacyBreedUnlocks
    {
        public Dictionary<string, int> Values { get; } = [];
        public int GetInt(string key) => Values.GetValueOrDefault(key);
        public void DeleteKey(string key) => Values.Remove(key);
    }

    private readonly LogRecorder _log = new();
    private readonly MemoryProfileValues _data = new();
    private readonly LegacyPrefs _legacy = new();

    public BreedAndInventoryTests()
    {
        ProfileValues.Current = _data;
        BreedData.LegacyUnlocks = _legacy;
    }

    /// <summary>
    /// The hooks are static and would outlive the test, so they are set back to null for whichever
    /// test comes next.
    /// </summary>
    public void Dispose()
    {
        ProfileValues.Current = null;
        BreedData.LegacyUnlocks = null;
        SceneManager.NewScene("Empty");
        _log.Dispose();
    }

    [Fact]
    public void Unlocking_sets_the_profile_entry_once_and_locking_removes_it()
    {
        var breed = new BreedData { hashName = "horse7", breedName = "Fjord Horse" };
        Assert.False(breed.IsUnlocked);
        breed.Unlock();
        Assert.True(breed.IsUnlocked);
        // The entry's key is "Breed" followed by the hash name, not the display name. Changing
        // that form would lose unlocks already stored in profiles.
        Assert.Equal(true, _data.Entries["Breedhorse7"]);
        Assert.True(_log.Has(LogLevel.Info, "Unlocked Breed: Fjord Horse"));

        // A second unlock only warns; a single Lock afterwards is enough to undo both.
        breed.Unlock();
        Assert.True(_log.Has(LogLevel.Warning, "This breed is already unlocked! (horse7)"));
        breed.Lock();
        Assert.False(breed.IsUnlocked);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void An_unlock_kept_by_an_older_version_migrates(int legacyValue, bool unlocked)
    {
        _legacy.Values["Player_Breed_horse9"] = legacyValue;
        var breed = new BreedData { hashName = "horse9" };
        Assert.Equal(unlocked, breed.IsUnlocked);
        // A value of 1 is moved over and its old key deleted. A value of 0 grants nothing and its
        // key stays where it is.
        Assert.Equal(!unlocked, _legacy.Values.ContainsKey("Player_Breed_horse9"));
    }

    [Fact]
    public void The_main_inventory_belongs_to_the_current_horse()
    {
        var controller = new Inventory(maxNumberOfSlots: 2);
        Inventories.Controller = controller;
        controller.inventoryData.isLoaded = true;
        HorseDataController.SharedInstance.CurrentHorse = new HorseData { horseId = 12 };
        Assert.Same(controller._main, Inventory.Main);
        // The horse's number is part of the inventory's ID, so each horse keeps its own rows.
        Assert.Equal("PlayerHorse12Inventory", Inventory.Main!.InventoryID);

        // Without a current horse the number counts as 0, and the key prefix comes back empty with
        // a warning.
        HorseDataController.SharedInstance.CurrentHorse = null;
        Assert.Equal("", controller.CustomDataPrefixTag("Inventory"));
        Assert.True(_log.Has(LogLevel.Warning, "ID 0 - bypassing data key"));
        // Without a horse the main inventory stays unloaded instead of filing rows under the bare profile key.
        controller.LoadInventories();
        Assert.False(controller._main.isLoaded);
        Assert.Empty(controller.inventoryData.inventories);
    }

    [Fact]
    public void The_inventory_value_sums_each_rows_sell_value()
    {
        var pad = new AccessoryItem { hashName = "pad", requiredLevel = 20, currency = Currencies.Coins, slotType = AccessoryItem.SlotType.Back, inventoryStackLimit = 1 };
        new CatalogBuilder().Category(new FoodItem { hashName = "hay", cost = 10, inventoryStackLimit = 99 }).Category(pad).Install();
        var controller = new Inventory();
        Inventories.Controller = controller;
        controller.inventoryData.isLoaded = true;
        HorseDataController.SharedInstance.CurrentHorse = new HorseData { horseId = 3 };
        // Must follow the choice of the horse, as the main inventory stays unloaded without one.
        controller.LoadInventories();
        controller._main.Add(new InventoryItem("hay", 4), true);
        controller._main.Add(new InventoryItem("pad", 1, 77), true);
        // An accessory sells for three quarters of what its seed makes it cost, and halves round
        // to the even number: a cost of 30 gives 22.5 and so 22, a cost of 50 gives 37.5 and so
        // 38.
        var padValue = (int)MathF.Round(pad.Cost(77) * 0.75f, MidpointRounding.ToEven);
        // Hay that costs 10 sells for 8 apiece, so the row of 4 adds 32.
        Assert.Equal(4 * 8 + padValue, controller.GetInventoriesValue());
    }

    [Fact]
    public void A_full_main_inventory_shows_the_popup()
    {
        new CatalogBuilder().Category(new FoodItem { hashName = "hay", inventoryStackLimit = 10 }).Install();
        var popups = new RecordingPresenter();
        Orvo_TK.UI.PopupRequest.Presenter = popups;
        var controller = new Inventory(maxNumberOfSlots: 1);
        Inventories.Controller = controller;
        controller.inventoryData.isLoaded = true;
        HorseDataController.SharedInstance.CurrentHorse = new HorseData { horseId = 3 };
        controller.LoadInventories();
        // A stack holds 10 and there is one slot, so 15 hay cannot fit. Add reports false and a
        // single popup appears.
        Assert.False(controller._main.Add(new InventoryItem("hay", 15), true));
        var shown = Assert.Single(popups.Shown);
        Assert.Equal(("SimpleTitle", "Positive_TL"), (shown.Template, shown.Buttons[3].Theme));
        Assert.Equal(["Inventory Full!", "You don't have enough space in your inventory."], shown.Texts);
    }
}
