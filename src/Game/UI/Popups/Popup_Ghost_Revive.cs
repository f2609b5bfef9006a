using System.Globalization;
using Orvo_TK.UI;
using Orvo_TK.UI.PopupManagerSystem;
using Paddock.Engine;
using Paddock.Game.Horse;

namespace Paddock.Game.UI.Popups;

/// <summary>The choices for a horse whose health ran out: sell it (remove), pay coins to revive it, or a gem to restore it.</summary>
public sealed class Popup_Ghost_Revive : Component
{
    /// <summary>"Name is a ghost".</summary>
    public Label? bannerText;
    /// <summary>What removing brings.</summary>
    public Label? removeCostText;
    /// <summary>What reviving costs.</summary>
    public Label? reviveCostText;
    /// <summary>What restoring costs.</summary>
    public Label? restoreCostText;
    /// <summary>The horse, its worn accessories and its inventory together.</summary>
    public int totalSellValue;

    /// <summary>The scene's popup (hidden ones included).</summary>
    public static Popup_Ghost_Revive? Instance => SceneManager.FindObjectOfType<Popup_Ghost_Revive>(true);

    private static string N(int v) => v.ToString("N0", CultureInfo.InvariantCulture);

    /// <summary>Coins to revive: 15 % of the total, halves to even (in decimal, so a half is a true half).</summary>
    public int ReviveCost => (int)Math.Round(totalSellValue * (decimal)GameController.REVIVE_COST_PERCENT_OF_SELLVALUE, MidpointRounding.ToEven);

    /// <summary>Shows the popup for the current horse.</summary>
    public void Show()
    {
        if (gameObject.activeSelf) gameObject.SetActive(false);
        gameObject.SetActive(true);
        gameObject.SetAsLastSibling();
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        var h = HorseDataController.SharedInstance.CurrentHorse;
        if (h == null) return;
        GameController.SharedInstance.feedback.PlaySound("popup");
        totalSellValue = GameController.TotalSellValue(h);
        if (bannerText != null) bannerText.text = h.horseName + " is a ghost";
        if (removeCostText != null) removeCostText.text = "+" + N(totalSellValue);
        if (reviveCostText != null) reviveCostText.text = "-" + N(ReviveCost);
        if (restoreCostText != null) restoreCostText.text = N(GameController.RESTORE_COST_GEMS);
    }

    private static void Confirm(string title, string body, Action onYes) => PopupRequest.Display(PopupTemplateName.SimpleTitle,
        PopupButtonDef.YesNo(onYes),
        [title, body]);

    private static string CoinName(int amount) => PlayerDataController.SharedInstance.GetCurrencyName(Currencies.Coins, amount);

    /// <summary>Asks before selling the horse with its items.</summary>
    public void ButtonRemove()
    {
        Confirm("Are you sure?", "This will sell your horse and all inventory items.\nThis cannot be un-done.\n\nYou will receive "
            + N(totalSellValue) + " " + CoinName(totalSellValue), ConfirmRemove);
    }

    /// <summary>Sells the horse with its items.</summary>
    public void ConfirmRemove()
    {
        gameObject.SetActive(false);
        GameController.SharedInstance.SellHorseAndItems();
    }

    /// <summary>Asks before paying coins for a revival.</summary>
    public void ButtonRevive()
    {
        var h = HorseDataController.SharedInstance.CurrentHorse;
        if (h == null) return;
        var cost = ReviveCost;
        Confirm("Pay to Revive?", "This will bring " + h.horseName + " back with 5% Health\n\nThis will cost " + N(cost) + " " + CoinName(cost), ConfirmRevive);
    }

    /// <summary>Pays the coins (if they are still there) and brings the horse back weak and stressed.</summary>
    public void ConfirmRevive()
    {
        var h = HorseDataController.SharedInstance.CurrentHorse;
        if (h == null) return;
        var wallet = PlayerDataController.SharedInstance;
        var cost = ReviveCost;
        if (!wallet.CanAfford(cost, Currencies.Coins))
        {
            wallet.TooExpensivePopup(cost, Currencies.Coins, null);
            return;
        }
        h.Health.Amount += 5;
        h.Stress.Amount += 100;
        Return(h, cost, Currencies.Coins);
    }

    /// <summary>Asks before paying a gem for a full restore.</summary>
    public void ButtonRestore()
    {
        var h = HorseDataController.SharedInstance.CurrentHorse;
        if (h == null) return;
        var gems = GameController.RESTORE_COST_GEMS;
        Confirm("Pay to Restore?", "This will bring " + h.horseName + " back with 100% Health\n\nThis will cost " + N(gems) + " "
            + PlayerDataController.SharedInstance.GetCurrencyName(Currencies.Gems, gems), ConfirmRestore);
    }

    /// <summary>Pays the gem (if it is still there) and brings the horse back in full health.</summary>
    public void ConfirmRestore()
    {
        var h = HorseDataController.SharedInstance.CurrentHorse;
        if (h == null) return;
        var wallet = PlayerDataController.SharedInstance;
        var gems = GameController.RESTORE_COST_GEMS;
        if (!wallet.CanAfford(gems, Currencies.Gems))
        {
            wallet.TooExpensivePopup(gems, Currencies.Gems, null);
            return;
        }
        h.Health.Amount += 100;
        Return(h, gems, Currencies.Gems);
    }

    private void Return(HorseData h, int cost, Currencies currency)
    {
        h.isGhost = false;
        PlayerDataController.SharedInstance.SpendCurrency(cost, currency);
        GameController.SharedInstance.feedback.PlaySound("sell");
        var roster = HorseDataController.SharedInstance;
        roster.horseChangeId++; // the ghost look gives way to the breed
        roster.SaveHorseDataCheck();
        GameController.SharedInstance.feedback.SetState(MainStateKeys.outside_stable);
        gameObject.SetActive(false);
    }
}
