/*
 * Shows a coin or gem prize: Init stores the caller's action, fills icon, amount and text, then
 * opens the popup and plays a sound. The inherited ButtonContinue hides it and runs that action.
 */
using Paddock.Engine;
using Paddock.Game.Horse;

namespace Paddock.Game.UI.Popups;

/// <summary>A prize in coins or gems.</summary>
public sealed class Popup_Prize_Currency : GamePopup
{
    /// <summary>The currency's icon.</summary>
    public Image? currencyIcon;
    public Label? amountText;

    /// <summary>The scene's popup (hidden ones included).</summary>
    public static Popup_Prize_Currency? Instance => SceneManager.FindObjectOfType<Popup_Prize_Currency>(true);

    /// <summary>Fills and shows the popup.</summary>
    public void Init(Currencies currency, int prizeAmount, string prizeText, Action? callback)
    {
        continueAction = callback;
        if (currencyIcon != null) currencyIcon.sprite = SpriteRegistry.Find(PlayerDataController.SharedInstance.GetCurrencyIcon(currency));
        if (amountText != null)
        {
            // Only gems get the purple tone; any other currency takes the amber one. An amount of
            // 12500 reads "12,500".
            amountText.text = N(prizeAmount);
            amountText.color = currency == Currencies.Gems ? Color.FromBytes(0xB0, 0x3C, 0xC8) : Color.FromBytes(0xD8, 0x8E, 0x10);
        }
        if (text != null) text.text = prizeText;
        Show();
        GameController.SharedInstance.feedback.PlaySound("sell");
    }
}
