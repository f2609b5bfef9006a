/*
 * Gives the game damaged saves and repeated payments and checks that it stays playable and charges
 * once. Each test runs in its own main scene, held by _game and disposed of after the test. The
 * damaged values go straight into the saved data, and setting the state to outside_stable again
 * then makes the corridor show them.
 */
using Orvo_TK.Data;
using Orvo_TK.Game.InventorySystem;
using Paddock.Engine;
using Paddock.Game.Horse;
using Paddock.Tests.TestSupport;

namespace Paddock.Tests.Game;

[Collection("Scene")]
public sealed class BadInputTests : IDisposable
{
    private readonly MainSceneHost _game = new();
    private GameHost Host => _game.Host;

    public void Dispose() => _game.Dispose();

    [Fact]
    public void A_horse_whose_breed_styles_and_tack_do_not_resolve_still_opens_and_shows_its_inventory()
    {
        var h = new HorseData
        {
            horseName = "Mystery",
            breedHash = "no_such_breed",
            hairStyleHash = "no_such_mane",
            tailStyleHash = "no_such_tail",
            accessoryItemHeadHash = "no_such_hat",
            seedAccessoryHead = 5,
        };
        h.Health.Amount = 80;
        HorseDataController.CreateHorse(h, 1);
        // A damaged bucket: too many units in a layer and a row of something that is not a food.
        new InventoryItem("carrot_large", 99, 0, 0).Save("Horse1FoodBucket", 0);
        new InventoryItem("not_food", 2, 0, 1).Save("Horse1FoodBucket", 1);
        MainStateControllerRefresh();
        Assert.Equal("Mystery", Host.Text(MainSceneHost.StallPath(1) + "/NameBoard"));

        _game.EnterStall(1);
        Host.Tap(MainSceneHost.Stable + "/Buttons/Inventory");
        Host.Frames(3);
        // One row was saved with 99 units and another with no food at all, yet the loaded bucket
        // must hold at most five rows of 1 to 5 units.
        Assert.True(_game.Horse!.foodBucketItems.Count <= 5);
        Assert.All(_game.Horse!.foodBucketItems, r => Assert.InRange(r.quantity, 1, 5));
        // The head slot's saved item does not resolve, so this drag has nothing valid to carry;
        // closing the panel and walking back show that the screen survived it.
        Host.Drag(MainSceneHost.Window + "/Head", MainSceneHost.Cell(0));
        Host.Tap(MainSceneHost.Window + "/Close");
        Host.Advance(1.1f);
        Host.Tap(MainSceneHost.Stable + "/Buttons/Back");
        Assert.Equal("outside_stable", _game.State);
    }

    [Fact]
    public void Absurd_saved_door_and_stall_values_keep_the_corridor_usable()
    {
        DataController.SetInt("LastStableDoor", 9999);
        DataController.SetInt("Stable1Occupant", 77);
        MainStateControllerRefresh();
        var content = Host.Get(MainSceneHost.Corridor + "/View/Content").transform;
        // Each door takes 600 units, so door n rests at 600 - 600n. Door 9999 must be held to
        // MAX_STABLES, and door -3 to door 1, which gives 600 - 600 = 0 below.
        Assert.Equal(600f - 600f * GameController.MAX_STABLES, content.localPosition.X);
        Assert.Equal(GameController.DEFAULT_NAME_UNKNOWN, Host.Text(MainSceneHost.StallPath(1) + "/NameBoard"));
        DataController.SetInt("LastStableDoor", -3);
        MainStateControllerRefresh();
        Assert.Equal(0f, content.localPosition.X);
    }

    [Fact]
    public void Paying_twice_for_a_breed_or_a_horse_charges_once()
    {
        Host.Tap(MainSceneHost.Corridor + "/AdoptionButton");
        Host.Tap(MainSceneHost.Adoption + "/BreedList/Content/Tile - horse5");
        var adoption = Paddock.Game.Places.Adoption.AdoptionController.SharedInstance!;
        adoption.PayUnlockBreed();
        // Called directly rather than tapped, so the second payment follows at once with no popup
        // or closing screen in between.
        adoption.PayUnlockBreed();
        var afterBreed = _game.Coins;
        var cost = Orvo_TK.CatalogSystem.Catalog.Get<BreedData>("horse5")!.breedUnlockCost;
        Assert.Equal(10000 - cost, afterBreed);
        _game.PopupButton(3);

        DataController.RemoveBool("BFQ_horse5");
        Host.Tap(MainSceneHost.Adoption + "/BreedList/Content/Tile - horse5");
        Host.Tap(MainSceneHost.Adoption + "/Search/Info/Adopt");
        Host.Frames(2);
        // The button's position is kept so that the second tap lands on the same spot even if the
        // popup is already closing. The fee is read before paying too, before the adoption can
        // change the list.
        var pay = Host.PointOf(Host.PopupButtonPath(1));
        var fee = adoption.Candidates(adoption.selectedBreedData!)[0].AdoptionCost;
        Host.Tap(pay);
        Host.Tap(pay);
        Host.Advance(0.5f);
        Assert.Equal(afterBreed - fee, _game.Coins);
        Assert.Equal(1, DataController.GetInt("HorseCreationCount"));
    }

    private static void MainStateControllerRefresh() => Orvo_TK.UI.MainStateController.SharedInstance!.SetState("outside_stable");
}
