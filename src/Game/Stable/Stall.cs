using Orvo_TK.UI;
using Orvo_TK.UI.PopupManagerSystem;
using Paddock.Engine;
using Paddock.Game.Common;
using Paddock.Game.Horse;

namespace Paddock.Game.Stable;

/// <summary>One stall of the corridor: owned, free, for sale or locked, and the door into it.</summary>
public sealed class Stall : Component
{
    /// <summary>1-based stall number; 0 = not initialised.</summary>
    public int stableNumber;
    /// <summary>The player owns the stall.</summary>
    public bool isOwned;
    /// <summary>Id of the horse living here; 0 = empty.</summary>
    public int occupantId;
    /// <summary>Stall number text.</summary>
    public Label? numberText;
    /// <summary>Name board text.</summary>
    public Label? nameText;
    /// <summary>The buy control.</summary>
    public GameObject? objBuyStable;
    /// <summary>The open-door picture.</summary>
    public GameObject? objDoorOpen;
    /// <summary>The closed door (swapped for the locked look on stalls not owned).</summary>
    public Image? door;
    /// <summary>The corridor.</summary>
    public StallsManager? manager;

    // Offers shown and not yet answered. Each answer takes one: a "yes" tapped twice, or a second
    // offer queued by a double tap, must charge once, and a "no" on one offer must not void another.
    private int _openOffers;

    /// <summary>The stall's price: its number × 1,250 coins.</summary>
    public int StableCost
    {
        get
        {
            if (stableNumber == 0)
            {
                Debug.LogError("Stable Number not set! Init must be called.");
                return 0;
            }
            return stableNumber * GameController.STABLE_COST_INCREMENT;
        }
    }

    /// <summary>Sets the stall's number and name.</summary>
    public void Init(int stableIndex)
    {
        objBuyStable?.SetActive(false);
        objDoorOpen?.SetActive(false);
        stableNumber = stableIndex;
        gameObject.name = "Stall - " + UiKit.I(stableIndex);
        if (numberText != null) numberText.text = UiKit.I(stableIndex);
    }

    /// <summary>True when stall <paramref name="n"/> is owned (stall 1 always is).</summary>
    public static bool IsStallOwned(int n) => StallData.IsOwned(n);

    /// <summary>Refreshes the stall from the saved data.</summary>
    public void UpdateUI()
    {
        objBuyStable?.SetActive(false);
        objDoorOpen?.SetActive(false);
        if (stableNumber == 0)
        {
            Debug.LogWarning("Stable Number not set! Init must be called.");
            return;
        }
        var n = stableNumber;
        if (IsStallOwned(n))
        {
            isOwned = true;
            occupantId = StallData.Occupant(n);
            if (nameText != null)
            {
                nameText.text = occupantId > 0
                    ? HorseFields.StoredName(occupantId)
                    : "";
            }
            if (door != null) UiKit.SetPicture(door, "stall_door_closed", Color.Hex("8A5A33"));
            return;
        }
        isOwned = false;
        occupantId = 0;
        if (nameText != null) nameText.text = "LOCKED";
        if (door != null) UiKit.SetPicture(door, "stall_door_locked", Color.Hex("5E4634"));
        if (n == 2 || IsStallOwned(n - 1))
        {
            objBuyStable?.SetActive(true);
            if (nameText != null) nameText.text = "FOR SALE";
        }
    }

    /// <summary>Tap on the buy control.</summary>
    public void buttonBuyStable()
    {
        var cost = StableCost;
        if (cost == 0 || isOwned) return;
        var wallet = PlayerDataController.SharedInstance;
        if (!wallet.CanAfford(cost, Currencies.Coins))
        {
            wallet.TooExpensivePopup(cost, Currencies.Coins, null);
            return;
        }
        _openOffers++;
        PopupRequest.Display(PopupTemplateName.SimpleTitle,
            [PopupButtonDef.None, PopupButtonDef.None, new PopupButtonDef(ButtonThemes.Negative_TL_Uncolored, "", DeclineStablePurchase), new PopupButtonDef(ButtonThemes.Positive_TL, "", ConfirmStablePurchase)],
            ["Purchase Stable?", "Unlocking this stable will cost " + UiKit.N(cost) + " " + wallet.GetCurrencyName(Currencies.Coins, 0)]);
    }

    /// <summary>The player confirmed the purchase.</summary>
    public void ConfirmStablePurchase()
    {
        var cost = StableCost;
        var wallet = PlayerDataController.SharedInstance;
        // A second confirmation (two popups queued by a double tap) or a stall bought meanwhile pays nothing.
        if (_openOffers <= 0 || IsStallOwned(stableNumber))
        {
            _openOffers = Math.Max(0, _openOffers - 1);
            return;
        }
        _openOffers--;
        // The wallet subtracts without checking; the balance may have dropped since the popup opened.
        if (cost <= 0 || !wallet.CanAfford(cost, Currencies.Coins) || !wallet.SpendCurrency(cost, Currencies.Coins))
        {
            Debug.LogError("Unable to accept payment for new stable! StableCost:" + UiKit.I(cost) + "  CoinsOwned:" + wallet.playerCoins.AmountText);
            return;
        }
        GameSounds.Play("sell");
        Debug.Log("You have just paid " + UiKit.I(cost) + " " + wallet.GetCurrencyName(Currencies.Coins, cost) + " for Stable #" + UiKit.I(stableNumber));
        StallData.SetOwned(stableNumber);
        manager?.UpdateStallsUI();
    }

    /// <summary>The player declined one offer (others still open stay valid).</summary>
    public void DeclineStablePurchase() => _openOffers = Math.Max(0, _openOffers - 1);

    /// <summary>A tap anywhere on the stall: the one for sale is offered (its door and price plate sell it as its sign does), any other is entered.</summary>
    public void TapStall()
    {
        if (objBuyStable is { activeSelf: true }) buttonBuyStable();
        else buttonEnterStable();
    }

    /// <summary>Tap on the stall.</summary>
    public void buttonEnterStable()
    {
        if (!isOwned || stableNumber == 0) return;
        if (occupantId > 0)
        {
            manager?.selectDoorToOpen(occupantId, stableNumber);
            return;
        }
        if (objDoorOpen != null) objDoorOpen.SetActive(!objDoorOpen.activeSelf);
        GameSounds.Play("door");
    }

    /// <summary>Opens the stall's occupant directly.</summary>
    public void Visit()
    {
        if (occupantId > 0) manager?.selectDoorToOpen(occupantId, stableNumber);
    }
}
