using System.Globalization;
using Orvo_TK.Data;
using Orvo_TK.Game.InventorySystem;
using Paddock.Engine;
using Paddock.Game.UI.Popups;

namespace Paddock.Game.Horse;

/// <summary>The session's sale of a horse and its career experience with the result popups.</summary>
public sealed partial class GameController
{
    /// <summary>Whole coins the current horse's inventories sell for.</summary>
    public static int InventoriesValue() => (int)MathF.Floor(Inventories.Controller?.GetInventoriesValue() ?? 0f);

    /// <summary>What selling the current horse brings in all: itself, its worn accessories and its inventory.</summary>
    public static int TotalSellValue(HorseData h) => InventoriesValue() + h.GetAccessoriesValue() + h.SellValue;

    /// <summary>Sells the current horse with its items and worn accessories, frees its stall and goes back to the corridor.</summary>
    public void SellHorseAndItems()
    {
        var h = CurrentHorse;
        if (h == null)
        {
            Debug.LogWarning("No horse to sell.");
            return;
        }
        Debug.Log("*** Selling Horse... ***");
        var wallet = PlayerDataController.SharedInstance;
        // Every value is read before anything is deleted, so the total matches what the player was shown.
        var inventory = InventoriesValue();
        var accessories = h.GetAccessoriesValue();
        var horse = h.SellValue;
        wallet.AddCurrency(inventory, Currencies.Coins);
        Inventories.Controller?.DeleteInventories();
        wallet.AddCurrency(accessories, Currencies.Coins);
        DataController.RemoveInt(DATA_PREFIX_STABLE + h.stableNumber.ToString(CultureInfo.InvariantCulture) + "Occupant");
        wallet.AddCurrency(horse, Currencies.Coins);
        HorseDataController.DeleteHorse(h);
        HorseServices.Feedback.SetState(STATE_NAME_OUTSIDE_STABLE);
        Debug.Log("*** Horse Sold! ***");
    }

    /// <summary>Career experience for the current horse with the gain or level-up popup; other types do nothing.</summary>
    public void GiveXP(Competition.Type type, int xpGain, Action? callback)
    {
        var h = CurrentHorse;
        if (h == null) return;
        Level_Qby career;
        if (type == Competition.Type.Show) career = h.ShowLevel;
        else if (type == Competition.Type.Race) career = h.RaceLevel;
        else return;
        var before = career.xpPercent();
        var level = career.level;
        career.AddXP(xpGain);
        var after = career.xpPercent();
        if (career.level == level)
        {
            if (career.isMaxLevel()) return;
            Popup_Gain_XP.Instance?.Init(type, before, after, xpGain, level, callback);
        }
        else
        {
            Popup_Level_Up.Instance?.Init(type, h, callback);
        }
    }
}
