/*
 * Runs breeds, bucket rows and the inventory against the real stores instead of fakes, to catch
 * keys or files that do not fit together. Each test gets a folder of its own: the constructor
 * loads the built-in catalog and creates the data controller there, and Dispose changes the scene
 * before it gives the folder up.
 */
using Orvo_TK.CatalogSystem;
using Orvo_TK.Data;
using Orvo_TK.Game.InventorySystem;
using Orvo_TK.SecurityTools;
using Paddock.Game.Horse;
using Paddock.Game.Items;
using Paddock.Tests.TestSupport;
using Paddock.Engine;

namespace Paddock.Tests.Game;

/// <summary>Breed unlocks, bucket rows and the inventory file against the real data controller and preferences.</summary>
[Collection("Scene")]
public sealed class SavedDataIntegrationTests : IDisposable
{
    private readonly DataSandbox _box = new();

    public SavedDataIntegrationTests()
    {
        DefinitionCatalog.UseBuiltIn();
        DataController.Create(_box.Folder);
    }

    public void Dispose()
    {
        SceneManager.NewScene("Empty");
        _box.Dispose();
    }

    [Fact]
    public void An_old_encrypted_unlock_becomes_a_profile_entry()
    {
        SecureData.SetInt("Player_Breed_horse5", 1, false);
        var breed = Catalog.Get<BreedData>(CatalogKey.horse5)!;
        // Reading the unlock is what moves it from the encrypted store to the profile.
        Assert.True(breed.IsUnlocked);
        Assert.True(DataController.GetBool("Breedhorse5"));
        Assert.False(SecureData.HasKey("Player_Breed_horse5", false));
        Assert.False(Catalog.Get<BreedData>(CatalogKey.horse6)!.IsUnlocked);
    }

    [Fact]
    public void Bucket_rows_live_in_the_profile_data()
    {
        // A slot of -1 makes the row use its own, here 1, which is why the key reads FoodBucket1.
        new InventoryItem("carrot_large", 3, 0, 1).Save("Horse4FoodBucket", -1);
        Assert.Equal("carrot_large", DataController.GetString("Horse4FoodBucket1ItemHash", ""));
        // With false as the last argument the key is taken as written, so the Player prefix has to
        // be spelled out.
        Assert.Equal("carrot_large", DataController.GetString("PlayerHorse4FoodBucket1ItemHash", "", false));
        var row = new InventoryItem();
        Assert.True(row.Load("Horse4FoodBucket", 1, false));
        Assert.Equal(3, row.quantity);
    }

    [Fact]
    public void A_horses_inventory_survives_a_restart()
    {
        var controller = new Inventory();
        Inventories.Controller = controller;
        HorseDataController.SharedInstance.CurrentHorse = new HorseData { horseId = 8 };
        controller.Start();
        controller.LoadInventories();
        Assert.True(controller._main.Add(new InventoryItem("hay_basic", 120), true));
        controller.Update(0.02f);
        _box.Drain();
        Assert.True(File.Exists(_box.FilePath("Inventory.data")));

        var next = new Inventory();
        Inventories.Controller = next;
        next.Start();
        next.LoadInventories();
        Assert.Equal(120, next._main.Count("hay_basic"));
        // A stack holds 99, so 120 is split into 99 and 21.
        Assert.Equal([21, 99], next._main.inventory.Select(r => r.quantity));
        // The controller is shared, so the horse must not stay behind for later tests.
        HorseDataController.SharedInstance.CurrentHorse = null;
    }
}
