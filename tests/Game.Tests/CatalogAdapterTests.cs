/*
 * Runs the horse code against the real catalog lookups and inventory controller, to show that
 * content definitions and item rows come through them intact. The constructor puts both adapters
 * into HorseDataController, installs a small catalog and starts the inventory; the tests then
 * create a horse, make it current through the sandbox's roster, and feed it or change its
 * accessories. Assigning the horse is what gives Inventory.Main its inventory, so it has to come
 * before any use of Main. These are shared statics, hence the "Scene" collection.
 */
using Orvo_TK.Game.InventorySystem;
using Paddock.Game.Horse;
using Paddock.Game.Items;
using Paddock.Tests.TestSupport.Items;
using Paddock.Engine;

namespace Paddock.Tests.Game;

[Collection("Scene")]
public sealed class CatalogAdapterTests : IDisposable
{
    /// <summary>
    /// Field initializers run before the constructor's body, so the sandbox is set up first and the
    /// real adapters replace what it put in place.
    /// </summary>
    private readonly GameSandbox _g = new();

    public CatalogAdapterTests()
    {
        // The real lookups and the real inventory controller instead of the test doubles.
        HorseDataController.SharedInstance.catalog = CatalogHorseCatalog.Instance;
        HorseDataController.SharedInstance.inventory = GameHorseInventory.Instance;
        new CatalogBuilder()
            .Category(new BreedData { hashName = "arabian", rarityLevel = 2, defaultHairHash = "mane_a", defaultTailHash = "tail_a", bonusSpeed = 1, horseValueCoins = 1000 })
            .Category(new FoodItem { hashName = "carrot", itemName = "Carrot", feedAmount = 15, energyGain = 5, currency = Currencies.Coins, cost = 7, icon = "i_carrot" },
                new FoodItem { hashName = "hay", itemName = "Hay", feedAmount = 10, currency = Currencies.Coins, cost = 10 })
            .Category(new AccessoryItem { hashName = "hat", itemName = "Hat", slotType = AccessoryItem.SlotType.Head, competitionType = Competition.Type.Race, currency = Currencies.Gems, cost = 2 })
            .Category(new HairStyleData { hashName = "mane_a", currency = Currencies.Gems, cost = 2 })
            .Install();
        var inv = new Inventory();
        Orvo_TK.Game.InventorySystem.Inventories.Controller = inv;
        inv.Start();
    }

    public void Dispose()
    {
        // The catalog belongs to the scene, so an empty scene leaves none of this content to the
        // next test.
        SceneManager.NewScene("Empty");
        _g.Dispose();
    }

    [Fact]
    public void Lookups_map_the_content_definitions()
    {
        var c = CatalogHorseCatalog.Instance;
        var breed = c.GetBreed("arabian")!;
        Assert.Equal((2, "mane_a", 1, 1000), (breed.rarityLevel, breed.defaultHairHash, breed.bonusSpeed, breed.horseValueCoins));
        Assert.Equal((15, 5, "Carrot", "i_carrot"), (c.GetFood("carrot")!.feedAmount, c.GetFood("carrot")!.energyGain, c.GetFood("carrot")!.itemName, c.GetFood("carrot")!.icon));
        // The hat is in the catalog but is no food: a hash of the wrong type gives null, just like
        // the empty hash below.
        Assert.Null(c.GetFood("hat"));
        Assert.Null(c.GetBreed(""));
        // Speed and cost depend on the seed, so the adapter and the definition are asked with the
        // same 12345.
        var hat = c.GetAccessory("hat", 12345)!;
        var def = Orvo_TK.CatalogSystem.Catalog.Get<AccessoryItem>("hat")!;
        Assert.Equal((AccessorySlot.Head, def.Speed(12345), def.Cost(12345)), (hat.slot, hat.speed, hat.cost));
        Assert.Equal(ItemValue.CoinsEach(def, 12345), GameController.CoinsEach("hat", 12345));
        Assert.Equal(5, GameController.CoinsEach("carrot", 0));
        // Checked as a product, so the mane's price of 2 gems has to come out worth 500 coins.
        Assert.Equal(500, c.GetHairStyle("mane_a")!.cost * GameController.GEMS_TO_COINS);
    }

    [Fact]
    public void The_current_horse_eats_catalog_food_and_takes_accessories_off_into_its_own_inventory()
    {
        var h = new HorseData { horseName = "Real", breedHash = "arabian", likesFoodHash = "carrot", dislikesFoodHash = "hay" };
        var id = HorseDataController.CreateHorse(h);
        _g.Roster.AssignCurrentHorse(id);
        var current = _g.Roster.CurrentHorse!;
        Assert.True(current.isReady());
        Assert.Equal("PlayerHorse1Inventory", Inventory.Main!.InventoryID);
        current.foodBucketItems.Add(new InventoryItem("carrot", 2, 0, 0));
        current.Hunger.Amount = 20;
        Assert.True(_g.Roster.eatFromBucket());
        // 20 + the carrot's feedAmount of 15; being the liked food adds nothing to hunger.
        Assert.Equal(35f, current.Hunger.Amount);

        Assert.True(_g.Roster.AttachAccessory("hat", 77));
        Assert.True(_g.Roster.DetachAccessory(AccessorySlot.Head));
        // The inventory was empty, so the single row is the detached hat, still with the seed 77
        // it was attached with.
        var row = Assert.Single(Inventory.Main.inventory);
        Assert.Equal(("hat", 77, 1), (row.itemHash, row.seed, row.quantity));
    }

    [Fact]
    public void A_full_main_inventory_refuses_a_detached_piece_and_says_so_through_the_popup_seam()
    {
        var id = HorseDataController.CreateHorse(new HorseData { horseName = "Full", likesFoodHash = "carrot", dislikesFoodHash = "hay" });
        _g.Roster.AssignCurrentHorse(id);
        // A different seed for each hat keeps them from stacking, so every one fills a slot of its
        // own.
        for (var i = 1; i <= Inventory.MainInventorySlots; i++) Assert.True(Inventory.Main!.Add(new InventoryItem("hat", 1, i, 0), false));
        Assert.True(_g.Roster.AttachAccessory("hat", 500));
        Assert.False(_g.Roster.DetachAccessory(AccessorySlot.Head));
        // A refused detach leaves the piece on the horse, so it isn't lost.
        Assert.Equal("hat", _g.Roster.CurrentHorse!.accessoryItemHeadHash);
        var p = Assert.Single(_g.Popups.Shown);
        Assert.Equal(["Inventory Full!", "You don't have enough space in your inventory."], p.Texts);
        Assert.Equal("Positive_TL", p.Buttons[3].Theme);
    }
}
