/*
 * Registers scripted stops that bring the main scene into a known state, each one a small action
 * handed to Tour.Add. Corridor and stall select the tour's profile and load the scene themselves;
 * the later stops build on the state already there, several naming the stop they need in their
 * after argument. UseTourProfile, shared with other tour classes, keeps this out of the player's
 * saves and therefore runs before the scene is loaded.
 */
using Orvo_TK.UI;
using Orvo_TK.UI.Tutorial;
using Orvo_TK.Data;
using Paddock.Engine;
using Orvo_TK.Game.InventorySystem;
using Paddock.Game.Horse;
using Paddock.Game.Items;
using Paddock.Game.Places.Adoption;
using Paddock.Game.Screens;
using Paddock.Game.Stable;

namespace Paddock.App;

/// <summary>
/// Tour stops of the main scene: the corridor, a stall with a real horse, the inventory panel and
/// the adoption centre. The horse lives in a profile of its own so a player's saves are untouched.
/// </summary>
public static class MainTour
{
    private const int TourProfile = 7;

    /// <summary>Adds the stops.</summary>
    public static void Register()
    {
        Tour.Add("corridor", () =>
        {
            UseTourProfile();
            SceneManager.LoadScene(MainScene.Name);
        }, 1f);
        Tour.Add("stall", () =>
        {
            UseTourProfile();
            SceneManager.LoadScene(MainScene.Name);
            // Zero means no occupant is recorded. When the profile already records one, that id is
            // used for the door and no second horse is made.
            var id = DataController.GetInt("Stable1Occupant", 0);
            if (id == 0)
            {
                var breed = HorseDataController.SharedInstance.catalog.GetBreed("horse1");
                var h = HorseDataController.GenerateHorse(breed, true, true);
                h.horseName = "Clover";
                h.hasPooped = true;
                h.HygieneStable.Amount = 45;
                id = HorseDataController.CreateHorse(h, 1);
            }
            StallsManager.SharedInstance?.selectDoorToOpen(id, 1);
        }, 2f);
        Tour.Add("inventory", () =>
        {
            // Stocks the inventory only when it is loaded and empty, so repeated visits do not
            // pile up items.
            if (Inventory.Main is { isLoaded: true, inventory.Count: 0 } main)
            {
                main.Add(new InventoryItem("carrot_large", 12, 1), false);
                main.Add(new InventoryItem("apple_red", 3, 1), false);
                main.Add(new InventoryItem("hay_standard", 40, 1), false);
                main.Add(new InventoryItem("oats_premium", 5, 1), false);
                main.Add(new InventoryItem("accessory_race_back_a1", 1, InventoryItem.GenerateSeed()), false);
            }
            if (HorseDataController.SharedInstance.CurrentHorse is { } h)
            {
                h.water = 60;
                // Water is set on each visit with a current horse, but food goes in only when the
                // bucket is empty, so a filled bucket keeps its contents.
                if (h.foodBucketItems.Count == 0)
                {
                    h.foodBucketItems.Add(new InventoryItem("hay_standard", 5, 0, 0));
                    h.foodBucketItems.Add(new InventoryItem("carrot_large", 2, 0, 1));
                }
            }
            StableController.SharedInstance?.OpenInventory();
        }, 0.5f, after: "stall");
        Tour.Add("inventory-card", () =>
        {
            var panel = Component.FindObjectOfType<Paddock.Game.Stable.InventoryPanel.InventoryUI>();
            if (panel != null && Inventory.Main?.inventory.FirstOrDefault(r => r.item is FoodItem) is { } food) panel.ShowDetails(food);
        }, 0.5f, after: "inventory");
        Tour.Add("map", () => MainStateController.SharedInstance?.SetState(MainStateKeys.map), 1f, after: "stall");
        Tour.Add("feedshop", () => MainStateController.SharedInstance?.SetState(MainStateKeys.feedshop), 1f, after: "stall");
        Tour.Add("feedshop-buy", () =>
        {
            if (Component.FindObjectOfType<Paddock.Game.Places.Store.StoreController>() is { itemsInStore.Count: > 0 } store) store.SelectItem(store.itemsInStore[0]);
        }, 0.5f, after: "feedshop");
        Tour.Add("accessoryshop", () => MainStateController.SharedInstance?.SetState(MainStateKeys.accessoryshop), 1f, after: "stall");
        TownTour.Register();
        OnlineTour.Register();
        Tour.Add("adoption", () =>
        {
            Paddock.Game.Online.Popup_RedeemCode.SharedInstance?.Close();
            MainStateController.SharedInstance?.SetState(MainStateKeys.adoption);
        }, 0.5f);
        Tour.Add("adoption-unlock", () =>
        {
            // Acts only while horse4 is still locked, because selecting it is meant to bring up
            // the unlock popup. The next stop closes that popup before it selects horse2.
            if (Orvo_TK.CatalogSystem.Catalog.Get<BreedData>("horse4") is { IsUnlocked: false } locked) AdoptionController.SharedInstance?.SelectHorse(locked);
        }, 0.5f);
        Tour.Add("adoption-candidate", () =>
        {
            AdoptionController.SharedInstance?.CloseUnlockPopup();
            if (Orvo_TK.CatalogSystem.Catalog.Get<BreedData>("horse2") is { } breed) AdoptionController.SharedInstance?.SelectHorse(breed);
        }, 0.5f);
    }

    /// <summary>
    /// Makes sure the quitting handler is added once. That handler keeps the profile seen at the
    /// first switch: going from 2 to 7 and later from 7 to another tour profile still writes 2
    /// back.
    /// </summary>
    private static bool _restoreHooked;

    // The tour's own profiles: a player's saves are never touched. The main stops' profile has
    // turned the tutorial down; the tutorial's starts as a new player every tour.
    internal static void UseTourProfile(int profile = TourProfile, bool newPlayer = false)
    {
        if (DataController.DataProfileID != profile)
        {
            var previous = DataController.DataProfileID;
            DataController.SelectProfile(profile);
            if (!_restoreHooked)
            {
                _restoreHooked = true;
                // The player's own profile is selected again when the tour ends (the preferences are written after this).
                Application.quitting += () => PlayerPrefs.SetInt("ProfileSelected", previous);
            }
        }
        // Must stay after the switch: DeleteProfileData is given no profile number, so calling it
        // earlier could wipe the player's own data. Without newPlayer the welcome tutorial is
        // marked complete instead.
        if (newPlayer) DataController.DeleteProfileData();
        else TutorialObject.SetComplete(TutorialKey.welcome, true);
    }
}
