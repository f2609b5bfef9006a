using Orvo_TK.UI;
using Orvo_TK.Data;
using Paddock.Engine;
using Paddock.Game.Horse;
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
            var id = DataController.GetInt("Stable1Occupant", 0);
            if (id == 0)
            {
                var breed = HorseServices.Catalog.GetBreed("horse1");
                var h = HorseDataController.GenerateHorse(breed, true, true);
                h.horseName = "Clover";
                h.hasPooped = true;
                h.HygieneStable.Amount = 45;
                id = HorseDataController.CreateHorse(h, 1);
            }
            StallsManager.SharedInstance?.selectDoorToOpen(id, 1);
        }, 2f);
        Tour.Add("inventory", () => StableController.SharedInstance?.OpenInventory(), 0.5f, after: "stall");
        Tour.Add("adoption", () => MainStateController.SharedInstance?.SetState(MainStates.Adoption), 0.5f);
    }

    private static void UseTourProfile()
    {
        if (DataController.DataProfileID != TourProfile) DataController.SelectProfile(TourProfile);
    }
}
