using Orvo_TK.UI;
using Paddock.Engine;
using Paddock.Game.Horse;
using Paddock.Game.Online;

namespace Paddock.App;

/// <summary>
/// Tour stops of online play: the horse transfer form on the map, the code of an uploaded horse as
/// the player is shown it, and the redeem-code form in the corridor with a code typed (the adoption
/// stop after them closes it).
/// </summary>
public static class OnlineTour
{
    /// <summary>Adds the stops.</summary>
    public static void Register()
    {
        Tour.Add("transfer", () =>
        {
            MainStateController.SharedInstance?.SetState(MainStateKeys.map);
            var wallet = PlayerDataController.SharedInstance;
            if (wallet.playerGems.Amount < 40) wallet.AddCurrency(40, Currencies.Gems);
            Popup_HorseTransfer.Open();
            if (Popup_HorseTransfer.SharedInstance is { gemsSlider: { } gems, coinsSlider: { } coins })
            {
                gems.value = 12;
                coins.value = 2500;
            }
        }, 1f, after: "stall");
        Tour.Add("transfer-code", () =>
        {
            Popup_HorseTransfer.SharedInstance?.Close();
            Popup_TransferCode.SharedInstance?.Show("K7PQ2MX9RT");
        }, 1f, after: "transfer");
        Tour.Add("redeem", () =>
        {
            Popup_TransferCode.SharedInstance?.ButtonClose();
            MainStateController.SharedInstance?.SetState(MainStateKeys.outside_stable);
            Popup_RedeemCode.Open();
            if (Popup_RedeemCode.SharedInstance?.codeInput is { } input) input.text = "WINTER27";
        }, 1f, after: "transfer-code");
    }
}
