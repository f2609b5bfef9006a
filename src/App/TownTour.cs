using Orvo_TK.UI;
using Orvo_TK.UI.PopupManagerSystem;
using Paddock.Engine;
using Paddock.Game.Common;
using Paddock.Game.Horse;
using Paddock.Game.Places.Map;
using Paddock.Game.Places.Salon;
using Paddock.Game.Places.Vet;

namespace Paddock.App;

/// <summary>
/// Tour stops of the town: the map's competition chooser, a visit to the vet from the offer to
/// the purchase question, and the salon's overview, both changers and each of its questions.
/// They follow the stall stop (the stall's horse is the one examined and styled) and leave no
/// popup behind for the stops after them.
/// </summary>
public static class TownTour
{
    /// <summary>Adds the stops.</summary>
    public static void Register()
    {
        Tour.Add("map-chooser", () =>
        {
            MainStateController.SharedInstance?.SetState(MainStateKeys.map);
            MapController.SharedInstance?.ButtonRequestCompetitionType();
        }, 1f, after: "stall");

        Tour.Add("vet-offer", () =>
        {
            ClosePopup();
            // A horse a little under the weather, so the doctor has something to recommend.
            if (HorseDataController.SharedInstance.CurrentHorse is { } h) h.Health.Amount = 70;
            MainStateController.SharedInstance?.SetState(MainStateKeys.vet);
        }, VetController.OfferDelay + 0.8f, after: "stall");
        Tour.Add("vet-exam", () => PressPopup(1), 4 * VetController.EXAM_STEP_DELAY + 1f, after: "vet-offer");
        Tour.Add("vet-recommendation", () => { }, 5 * VetController.EXAM_STEP_DELAY + 0.5f, after: "vet-exam");
        Tour.Add("vet-purchase", () => VetController.SharedInstance?.ButtonExitVet(), 0.8f, after: "vet-recommendation");

        Tour.Add("salon", () =>
        {
            ClosePopup();
            MainStateController.SharedInstance?.SetState(MainStateKeys.salon);
        }, CurtainsBuilder.OpenDelay + CurtainsBuilder.MoveTime + 0.4f, after: "stall");
        Tour.Add("salon-mane", () =>
        {
            if (SalonController.SharedInstance is not { } salon) return;
            salon.buttonSelectMane();
            // A style priced in coins that the horse does not wear yet.
            var i = salon.hairStyles.FindIndex(s => s.currency == Currencies.Coins && s.cost >= 100 && s.hashName != HorseDataController.SharedInstance.CurrentHorse?.hairStyleHash);
            if (i < 0) return;
            salon.hairIndex = i;
            salon.SetManeStyle();
        }, 0.8f, after: "salon");
        Tour.Add("salon-purchase", () => SalonController.SharedInstance?.buttonBuyStyle(), 0.8f, after: "salon-mane");
        Tour.Add("salon-owned", () =>
        {
            PressPopup(2);
            // The buy button hides for the style worn; the question it would ask is shown as the salon words it.
            SalonController.SharedInstance?.Revert();
            SalonController.SharedInstance?.buttonBuyStyle();
        }, 0.9f, after: "salon-mane");
        Tour.Add("salon-tail", () =>
        {
            ClosePopup();
            if (SalonController.SharedInstance is not { } salon) return;
            salon.buttonBack();
            salon.buttonSelectTail();
            for (var k = 0; k < 7; k++) salon.buttonNextStyle();
        }, 0.8f, after: "salon");
        Tour.Add("salon-unbought", () =>
        {
            SalonController.SharedInstance?.buttonBack();
            SalonController.SharedInstance?.buttonBack();
        }, 0.8f, after: "salon-tail");
        Tour.Add("salon-undo", () => PressPopup(0), 0.8f, after: "salon-unbought");
    }

    // Presses a button of the popup on screen as a tap would (its action, then the popup closes).
    private static void PressPopup(int position)
    {
        var popup = PopupManager.SharedInstance?.activePopup;
        if (popup == null || position >= popup.buttonObjects.Count || popup.buttonObjects[position].buttonObject is not { } button) return;
        popup.ButtonPress(button);
    }

    // Takes the popup on screen away without any of its actions.
    private static void ClosePopup() => PopupManager.SharedInstance?.activePopup?.ClosePopup();
}
