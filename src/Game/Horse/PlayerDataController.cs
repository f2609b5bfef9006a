using System.Globalization;
using Orvo_TK.Data;
using Orvo_TK.Game;
using Orvo_TK.SecurityTools;
using Orvo_TK.UI;
using Orvo_TK.UI.PopupManagerSystem;
using Paddock.Engine;

namespace Paddock.Game.Horse;

/// <summary>
/// The wallet: coins, gems and collected manure; loads once the data is there, saves on every
/// change, and shows the "not enough" popups.
/// </summary>
public sealed class PlayerDataController : IDisposable
{
    /// <summary>Inline coin icon for rich text.</summary>
    public const string TEXTICON_COIN = "<sprite name=\"coin\">";
    /// <summary>Inline gem icon for rich text.</summary>
    public const string TEXTICON_GEM = "<sprite name=\"gem\">";

    public readonly Currency playerCoins = new(0);
    public readonly Currency playerGems = new(0) { currencyID = "gems", currencyIcon = "gem", currencyNameSingle = "Gem", currencyNamePlural = "Gems" };
    private int _currentPoopHolding;
    /// <summary>The wallet has been loaded; nothing is saved before.</summary>
    public bool isLoaded;
    /// <summary>Callback kept by the gem popup.</summary>
    public Action? storedCallback;

    private bool _active;

    /// <summary>The scene's wallet, created (listening and loading) on first use.</summary>
    public static PlayerDataController SharedInstance => SceneManager.current.GetOrCreate(() =>
    {
        var w = new PlayerDataController();
        w.OnEnable();
        w.LoadPlayerData();
        return w;
    });

    /// <summary>The scene is gone: stop waiting for the saved data.</summary>
    public void Dispose() => OnDisable();

    /// <summary>Saves on every change of either currency.</summary>
    public void OnEnable()
    {
        if (_active) return;
        _active = true;
        playerCoins.OnCurrencyChange += OnChange;
        playerGems.OnCurrencyChange += OnChange;
    }

    /// <summary>Stops listening.</summary>
    public void OnDisable()
    {
        if (!_active) return;
        _active = false;
        playerCoins.OnCurrencyChange -= OnChange;
        playerGems.OnCurrencyChange -= OnChange;
        DataController.OnLoaded -= LoadPlayerData;
    }

    private void OnChange(int change) => SavePlayerData();

    /// <summary>Manure collected and not yet sold; writing saves at once.</summary>
    public int CurrentPoopHolding
    {
        get => _currentPoopHolding;
        set
        {
            _currentPoopHolding = Math.Max(0, value);
            SavePlayerData();
        }
    }

    private Currency? Of(Currencies currency) => currency switch
    {
        Currencies.Coins => playerCoins,
        Currencies.Gems => playerGems,
        _ => null,
    };

    /// <summary>Subtracts a cost (callers check <see cref="CanAfford"/> first).</summary>
    public bool SpendCurrency(int cost, Currencies currency)
    {
        var c = Of(currency);
        if (c == null)
        {
            Debug.LogError("Currency not known!");
            return false;
        }
        c.Add(-cost);
        return true;
    }

    /// <summary>Adds an amount.</summary>
    public bool AddCurrency(int amount, Currencies currency)
    {
        var c = Of(currency);
        if (c == null)
        {
            Debug.LogError("Currency not known!");
            return false;
        }
        c.Add(amount);
        return true;
    }

    /// <summary>True when the amount is held.</summary>
    public bool CanAfford(int amount, Currencies currency)
    {
        var c = Of(currency);
        if (c == null)
        {
            WarnUnknown(currency);
            return false;
        }
        return c.CanAfford(amount);
    }

    private static void WarnUnknown(Currencies currency) =>
        Debug.LogWarning("Currency '" + currency + "' not recognized.");

    /// <summary>The currency's name for an amount (0 means the amount held).</summary>
    public string GetCurrencyName(Currencies currency, int amount)
    {
        var c = Of(currency);
        if (c == null)
        {
            WarnUnknown(currency);
            return "";
        }
        return c.GetCurrencyName(amount == 0 ? c.Amount : amount);
    }

    /// <summary>Picture name of the currency's icon.</summary>
    public string GetCurrencyIcon(Currencies currency)
    {
        if (currency == Currencies.Gems) return playerGems.currencyIcon;
        if (currency != Currencies.Coins) WarnUnknown(currency);
        return playerCoins.currencyIcon;
    }

    /// <summary>Loads coins, gems and manure once the data is available, moving values of older versions.</summary>
    public void LoadPlayerData()
    {
        DataController.OnLoaded -= LoadPlayerData;
        if (!DataController.IsLoaded)
        {
            DataController.OnLoaded += LoadPlayerData;
            return;
        }
        Debug.Log("*** Loading Player Data ***");
        var coins = LoadMigrated("CNS", GameController.STARTING_COINS);
        var gems = LoadMigrated("GMS", GameController.STARTING_GEMS);
        const string legacyPoop = "PlayerCurrentPoopHolding";
        if (PlayerPrefs.HasKey(legacyPoop))
        {
            DataController.SetInt("CurrentPoopHolding", PlayerPrefs.GetInt(legacyPoop, 0));
            PlayerPrefs.DeleteKey(legacyPoop);
        }
        var poop = DataController.GetInt("CurrentPoopHolding", 0);
        // Set the amounts without saving back what was just read; absurd stored values are clamped.
        playerCoins.Amount = coins;
        playerGems.Amount = gems;
        _currentPoopHolding = Math.Max(0, poop);
        Debug.Log("*** Player Data Loaded! ***");
        isLoaded = true;
    }

    private static int LoadMigrated(string key, int defaultValue)
    {
        var legacy = DataController.DEFAULT + key;
        if (SecureData.HasKey(legacy, false))
        {
            var v = SecureData.GetInt(legacy, defaultValue, false);
            DataController.SetInt(key, v);
            SecureData.RemoveKey(legacy, false);
            return v;
        }
        return DataController.GetInt(key, defaultValue);
    }

    /// <summary>Stores what differs from the saved values and asks for an immediate save.</summary>
    public void SavePlayerData()
    {
        if (!isLoaded) return;
        // The change event fires before the clamp, so the clamped amount is what gets stored.
        var coins = Math.Clamp(playerCoins.Amount, Currency.MIN_ALLOWED, Currency.MAX_ALLOWED);
        var gems = Math.Clamp(playerGems.Amount, Currency.MIN_ALLOWED, Currency.MAX_ALLOWED);
        var stored = false;
        if (DataController.GetInt("CNS", GameController.STARTING_COINS) != coins)
        {
            Debug.Log("Coins Saved.");
            DataController.SetInt("CNS", coins);
            stored = true;
        }
        if (DataController.GetInt("GMS", GameController.STARTING_GEMS) != gems)
        {
            Debug.Log("Gems Saved");
            DataController.SetInt("GMS", gems);
            stored = true;
        }
        if (DataController.GetInt("CurrentPoopHolding", 0) != _currentPoopHolding)
        {
            Debug.Log("CurrentPoopHolding" + " Saved.");
            DataController.SetInt("CurrentPoopHolding", _currentPoopHolding);
            stored = true;
        }
        if (!stored) return;
        Debug.Log("*** Saving Player Data ***");
        DataController.Save();
        Debug.Log("*** Player Data Saved! ***");
    }

    /// <summary>The matching "not enough" popup.</summary>
    public void TooExpensivePopup(int amount, Currencies currency, Action? callback)
    {
        switch (currency)
        {
            case Currencies.Coins: TooExpensiveCoinsPopup(amount, callback); break;
            case Currencies.Gems: TooExpensiveGemsPopup(amount, callback); break;
            default: WarnUnknown(currency); break;
        }
    }

    private static string NeedText(string icon, int d) =>
        "You need\n<size=220%>" + icon + "</size> <size=170%>+" + d.ToString("N0", CultureInfo.InvariantCulture) + "</size>\nto afford that!";

    /// <summary>Tells the player how many coins are missing.</summary>
    public void TooExpensiveCoinsPopup(int cost, Action? callback)
    {
        var d = cost - playerCoins.Amount;
        if (d <= 0) return;
        PopupRequest.Display(PopupTemplateName.BannerYellow,
            PopupButtonDef.OkOnly(callback),
            ["Not Enough Coins!", NeedText(TEXTICON_COIN, d)]);
    }

    /// <summary>Tells the player how many gems are missing.</summary>
    public void TooExpensiveGemsPopup(int cost, Action? callback)
    {
        storedCallback = callback;
        var d = cost - playerGems.Amount;
        if (d <= 0) return;
        PopupRequest.Display(PopupTemplateName.BannerPurple,
            [PopupButtonDef.None, PopupButtonDef.None, new PopupButtonDef(ButtonThemes.Negative_TL, "", RunStoredCallbackOnce)],
            ["Not Enough Gems!", NeedText(TEXTICON_GEM, d)]);
    }

    private void RunStoredCallbackOnce()
    {
        var cb = storedCallback;
        storedCallback = null;
        cb?.Invoke();
    }
}
