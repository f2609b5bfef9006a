using System.Globalization;
using Orvo_TK.Data;
using Orvo_TK.Game.InventorySystem;
using Orvo_TK.Online;
using Orvo_TK.SecurityTools;
using Orvo_TK.UI;
using Orvo_TK.UI.PopupManagerSystem;
using Paddock.Engine;
using Orvo_TK.UI.Tutorial;

namespace Paddock.Game.Horse;

/// <summary>
/// The session part of the controller: start-up (version check, default breeds, ads, the server's
/// correction check), selling a horse with everything it owns, career experience with its popups,
/// the rewarded coin ad, and the rarity colours every item view borrows.
/// </summary>
public sealed partial class GameController
{
    /// <summary>Preference-store key of the version of the last run.</summary>
    public const string PREF_VERSION = "Version";

    /// <summary>Profile-scoped flag: this player may not send horses to another device.</summary>
    public const string DATA_TRANSFER_BAN = "HTB";

    // ---------------------------------------------------------------- scene-set look

    /// <summary>Text colour of common items.</summary>
    public Color RarityColorCommon = Color.FromBytes(0xD9, 0xCF, 0xC0);
    /// <summary>Text colour of good items.</summary>
    public Color RarityColorGood = Color.FromBytes(0x8C, 0xCB, 0x6A);
    /// <summary>Text colour of rare items.</summary>
    public Color RarityColorRare = Color.FromBytes(0x6E, 0xAE, 0xE6);
    /// <summary>Text colour of very rare items.</summary>
    public Color RarityColorVeryRare = Color.FromBytes(0xB0, 0x7E, 0xE0);

    /// <summary>The breeds every player owns from the start (catalog keys; the main scene names the game's).</summary>
    public List<string> defaultBreeds = [];

    // ---------------------------------------------------------------- the session's partners (the main scene plugs them in)

    /// <summary>The rewarded-ad service, or null when ads are not available in this build.</summary>
    public IRewardedAds? ads;
    /// <summary>The experience and level-up popups, or null before they exist.</summary>
    public ICareerPopups? careerPopups;
    /// <summary>The release-notes manager, or null before it exists.</summary>
    public IReleaseNotes? releaseNotes;
    /// <summary>The survey prompt's counter, or null before it exists.</summary>
    public ISurveyTrigger? survey;
    /// <summary>Receives a transferred horse from its redeem answer, or null while transfers are not built in.</summary>
    public Action<string>? horseTransfer;

    // ---------------------------------------------------------------- run-time

    /// <summary>The ad being shown was asked for as a coin reward.</summary>
    public bool coinRewardAd;

    private bool _sessionStarted;
    private bool _waitingForDataToUnlockBreeds;
    private bool _waitingForWalletToCorrect;
    private IRewardedAds? _adsListenedTo;
    private RedeemCode? _redeemListenedTo;
    private readonly List<string> _pendingCorrections = [];

    /// <summary>"Qby." and the application's version: sent with every report and compared on receipt.</summary>
    public static string VersionTag => "Qby." + Application.version;

    /// <summary>Transfers are banned for this player (set by the correction check).</summary>
    public static bool IsTransferBanned => DataController.GetBool(DATA_TRANSFER_BAN);

    private static string N0(int n) => n.ToString("N0", CultureInfo.InvariantCulture);

    // ---------------------------------------------------------------- start-up

    /// <summary>Starts the session once: version check, default breeds, ads, correction check; from now on redeem answers are applied.</summary>
    public void StartSession()
    {
        if (_sessionStarted) return;
        _sessionStarted = true;
        CheckVersion();
        UnlockDefaultBreeds();
        InitAds();
        _redeemListenedTo = RedeemCode.SharedInstance;
        _redeemListenedTo.OnServerResponse += HandleRedeemCodeServerResponse;
        SubmitCorrectionCheck();
    }

    /// <summary>Compares the stored version with this build's and hands over to the release notes.</summary>
    public static void CheckVersion()
    {
        var current = Application.version;
        var previous = PlayerPrefs.GetString(PREF_VERSION, "");
        if (previous.Length == 0)
        {
            Print(Application.productName + ": No previous version detected. Current version is " + current);
            StoreVersion(current);
            // A first run has nothing new to tell, now or at the next start: what this build
            // brought is all new to the player anyway.
            SharedInstance.releaseNotes?.MarkLatestAsShown();
            return;
        }
        if (previous != current)
        {
            Print(Application.productName + " Version changed from " + previous + " to " + current);
            StoreVersion(current);
        }
        else
        {
            Print(Application.productName + " Version: " + current);
        }
        var notes = SharedInstance.releaseNotes;
        if (notes != null) notes.DisplayLatestReleaseNotes(false);
        else Debug.LogWarning("No release notes manager; release notes skipped.");
    }

    private static void StoreVersion(string version)
    {
        PlayerPrefs.SetString(PREF_VERSION, version);
        PlayerPrefs.Save();
    }

    /// <summary>Unlocks every default breed not yet unlocked, as soon as the saved data is available.</summary>
    public void UnlockDefaultBreeds()
    {
        if (_waitingForDataToUnlockBreeds)
        {
            DataController.OnLoaded -= UnlockDefaultBreeds;
            _waitingForDataToUnlockBreeds = false;
        }
        if (!DataController.IsLoaded)
        {
            _waitingForDataToUnlockBreeds = true;
            DataController.OnLoaded += UnlockDefaultBreeds;
            return;
        }
        var catalog = HorseDataController.SharedInstance.catalog;
        foreach (var key in defaultBreeds)
            if (!catalog.UnlockBreed(key)) Debug.LogWarning("Default breed not found: " + key);
    }

    private void InitAds()
    {
        if (this.ads is not { } ads)
        {
            Debug.LogWarning("No ad service; rewarded ads are unavailable.");
            return;
        }
        ads.Init();
        StopListeningToAds();
        _adsListenedTo = ads;
        ads.OnPauseChange += SetPause;
        ads.OnAdFinished += FinishedWatchingAd;
    }

    private void StopListeningToAds()
    {
        if (_adsListenedTo == null) return;
        _adsListenedTo.OnPauseChange -= SetPause;
        _adsListenedTo.OnAdFinished -= FinishedWatchingAd;
        _adsListenedTo = null;
    }

    /// <summary>Forgets the session's listeners (the controller is being dropped; a mere deactivation keeps them).</summary>
    private void StopSession()
    {
        StopListeningToAds();
        if (_redeemListenedTo != null) _redeemListenedTo.OnServerResponse -= HandleRedeemCodeServerResponse;
        _redeemListenedTo = null;
        if (_waitingForDataToUnlockBreeds) DataController.OnLoaded -= UnlockDefaultBreeds;
        _waitingForDataToUnlockBreeds = false;
        if (_waitingForWalletToCorrect) DataController.OnLoaded -= ApplyPendingCorrections;
        _waitingForWalletToCorrect = false;
        _pendingCorrections.Clear();
    }

    // ---------------------------------------------------------------- correction check

    /// <summary>Asks the server for corrections to this player's currencies, breeds and transfer permission.</summary>
    public void SubmitCorrectionCheck() =>
        ScriptServerClient.CorrectionCheck(SecurityManager.GetDeviceID(), Application.platform, VersionTag, (ok, entries) =>
        {
            if (ok) ApplyCorrections(entries);
        });

    /// <summary>
    /// Applies the entries of a correction answer. Until the wallet has read the saved amounts the
    /// entries wait: a correction applied to the unread wallet would be overwritten by the load.
    /// </summary>
    public void ApplyCorrections(IEnumerable<string> entries)
    {
        _pendingCorrections.AddRange(entries.Where(e => e.Length > 0));
        ApplyPendingCorrections();
    }

    private void ApplyPendingCorrections()
    {
        if (_waitingForWalletToCorrect)
        {
            DataController.OnLoaded -= ApplyPendingCorrections;
            _waitingForWalletToCorrect = false;
        }
        if (_pendingCorrections.Count == 0) return;
        var wallet = PlayerDataController.SharedInstance;
        if (!wallet.isLoaded)
        {
            // The wallet listens to the same event and was subscribed first, so it loads before this runs.
            _waitingForWalletToCorrect = true;
            DataController.OnLoaded += ApplyPendingCorrections;
            return;
        }
        var entries = _pendingCorrections.ToArray();
        _pendingCorrections.Clear();
        foreach (var entry in entries) ApplyCorrection(wallet, entry);
        // The server hands each entry out once: it must reach the disk now, not with a later save.
        DataController.Save();
    }

    private static void ApplyCorrection(PlayerDataController wallet, string entry)
    {
        var first = entry.IndexOf('_', StringComparison.Ordinal);
        var name = first < 0 ? entry : entry[..first];
        var value = "";
        if (first >= 0)
        {
            var rest = entry[(first + 1)..];
            var second = rest.IndexOf('_', StringComparison.Ordinal);
            value = second < 0 ? rest : rest[..second];
        }
        switch (name)
        {
            case "TGEMS": Take(wallet, Currencies.Gems, wallet.playerGems.Amount, value, entry); break;
            case "AGEMS": Give(wallet, Currencies.Gems, value, entry); break;
            case "TCOINS": Take(wallet, Currencies.Coins, wallet.playerCoins.Amount, value, entry); break;
            case "ACOINS": Give(wallet, Currencies.Coins, value, entry); break;
            case "LOCKBREED":
                if (HorseDataController.SharedInstance.catalog.LockBreed(value)) Print("Correction: locked breed " + value);
                break;
            case "UNLOCKBREED":
                if (HorseDataController.SharedInstance.catalog.UnlockBreed(value)) Print("Correction: unlocked breed " + value);
                break;
            case "TRANSFERBAN":
                if (TryNumber(value, entry, out var ban))
                {
                    DataController.SetBool(DATA_TRANSFER_BAN, ban > 0);
                    Print("Correction: transfer ban " + (ban > 0 ? "set" : "cleared"));
                }
                break;
        }
    }

    private static bool TryNumber(string value, string entry, out int n)
    {
        if (int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out n)) return true;
        Debug.LogWarning("Correction entry ignored (not a number): " + entry);
        return false;
    }

    private static void Take(PlayerDataController wallet, Currencies currency, int held, string value, string entry)
    {
        if (!TryNumber(value, entry, out var v) || v <= 0 || held <= 0) return;
        var amount = Math.Min(held, v);
        wallet.SpendCurrency(amount, currency);
        Print("Correction: removed " + amount.ToString(CultureInfo.InvariantCulture) + " " + currency);
    }

    private static void Give(PlayerDataController wallet, Currencies currency, string value, string entry)
    {
        if (!TryNumber(value, entry, out var v) || v <= 0) return;
        wallet.AddCurrency(v, currency);
        Print("Correction: added " + v.ToString(CultureInfo.InvariantCulture) + " " + currency);
    }

    // ---------------------------------------------------------------- selling a horse

    /// <summary>What selling the horse with its items brings: ⌊inventory value⌋ + worn accessories + the horse's own value.</summary>
    public static int TotalSellValue(HorseData horse) => InventoriesValue() + horse.GetAccessoriesValue() + horse.SellValue;

    public static int InventoriesValue() => Inventories.Controller is { } inv ? (int)MathF.Floor(inv.GetInventoriesValue()) : 0;

    /// <summary>The stats panel's sell button: the confirmation popup (or, in the tutorial, the refusal).</summary>
    public void ButtonSellHorse()
    {
        var h = CurrentHorse;
        if (h == null) return;
        if (TutorialManager.IsTutorialActive)
        {
            PopupRequest.Display(PopupTemplateName.Simple,
                PopupButtonDef.OkOnly(),
                ["You can only sell a horse you own."]);
            return;
        }
        var inventory = InventoriesValue();
        var accessories = h.GetAccessoriesValue();
        var horseValue = h.SellValue;
        var total = inventory + accessories + horseValue;
        PopupRequest.Display(PopupTemplateName.BannerOrange,
            [new PopupButtonDef(ButtonThemes.Normal, "CANCEL"), new PopupButtonDef(ButtonThemes.Negative, "SELL NOW", SellHorseAndItems), PopupButtonDef.None, PopupButtonDef.None],
            ["Sell Horse?",
             "Sell " + h.horseName + " for " + N0(horseValue) + " Coins?\n<size=80%>(+" + N0(inventory) + " Coins from Inventory Items)\n(+"
             + N0(accessories) + " Coins from Worn Accessories)</size>\n\n<size=150%>Total Sell Price: <size=200%><sprite name=\"coin\"></size> <b>"
             + N0(total) + "</b>"]);
    }

    /// <summary>Sells the current horse with its inventory and worn accessories, frees its stall and returns to the corridor.</summary>
    public void SellHorseAndItems()
    {
        var h = CurrentHorse;
        if (h == null || h.horseId == 0)
        {
            Debug.LogWarning("No horse to sell.");
            return;
        }
        // A second confirmation (a double tap, or the ghost popup after the stats panel) must not pay twice.
        if (StallData.Occupant(h.stableNumber) != h.horseId)
        {
            Debug.LogWarning("Horse ID " + h.horseId.ToString(CultureInfo.InvariantCulture) + " is not in its stall; not sold.");
            return;
        }
        Print("*** Selling Horse... ***");
        var wallet = PlayerDataController.SharedInstance;
        if (Inventories.Controller is { } inv)
        {
            wallet.AddCurrency((int)MathF.Floor(inv.GetInventoriesValue()), Currencies.Coins);
            inv.DeleteInventories();
        }
        wallet.AddCurrency(h.GetAccessoriesValue(), Currencies.Coins);
        // The stall stays owned; only its occupant goes.
        StallData.ClearOccupant(h.stableNumber);
        wallet.AddCurrency(h.SellValue, Currencies.Coins);
        HorseDataController.DeleteHorse(h);
        feedback.SetState(MainStateKeys.outside_stable);
        Print("*** Horse Sold! ***");
    }

    // ---------------------------------------------------------------- career experience

    /// <summary>Career experience with its popup: the gain popup, or the level-up popup when a level was reached.</summary>
    public void GiveXP(Competition.Type type, int xpGain, Action? callback)
    {
        var h = CurrentHorse;
        if (h == null) return;
        Level_Qby? career = type switch
        {
            Competition.Type.Show => h.ShowLevel,
            Competition.Type.Race => h.RaceLevel,
            _ => null,
        };
        if (career == null) return;
        var before = career.xpPercent();
        var level = career.level;
        career.AddXP(xpGain);
        var after = career.xpPercent();
        var popups = careerPopups;
        if (career.level == level)
        {
            if (career.isMaxLevel()) return;
            if (popups != null) popups.ShowGainXP(type, before, after, xpGain, level, callback);
            else SkipPopup(callback);
        }
        else
        {
            if (popups != null) popups.ShowLevelUp(type, h, callback);
            else SkipPopup(callback);
        }
    }

    // Without the popup screens the caller's flow must still go on.
    private static void SkipPopup(Action? callback)
    {
        Debug.LogWarning("No experience popups; continuing without one.");
        callback?.Invoke();
    }

    // ---------------------------------------------------------------- rewarded coin ad

    /// <summary>The coin offer: asks to watch an ad, or says that none is available.</summary>
    public void ButtonWatchAd()
    {
        if (ads is { IsAdvertisementReady: true })
        {
            PopupRequest.Display(PopupTemplateName.BannerYellow,
                [PopupButtonDef.None, PopupButtonDef.None, new PopupButtonDef(ButtonThemes.Negative_TL_Uncolored), new PopupButtonDef(ButtonThemes.Positive_TL, "", WatchCoinRewardedAd)],
                ["Watch Ad?", "Watch an advertisement and receive " + N0(COINS_FROM_AD_REWARD) + " Coins!"]);
        }
        else
        {
            PopupRequest.Display(PopupTemplateName.SimpleTitle,
                PopupButtonDef.OkOnly(),
                ["Try again later", "There are currently no advertisements available.\n\nDo you have internet?"]);
        }
    }

    /// <summary>Marks the next rewarded ad as the coin reward and shows it.</summary>
    public void WatchCoinRewardedAd()
    {
        coinRewardAd = true;
        ConfirmWatchAd();
    }

    /// <summary>Asks the ad service to show a rewarded ad.</summary>
    public void ConfirmWatchAd()
    {
        if (ads is { } service) service.ShowAd();
        else Debug.LogWarning("No ad service; the ad was not shown.");
    }

    /// <summary>An ad ended: a rewarded coin ad pays its coins; a skipped or failed one pays nothing and the request stays.</summary>
    public void FinishedWatchingAd(bool reward)
    {
        if (!reward || !coinRewardAd) return;
        coinRewardAd = false;
        PlayerDataController.SharedInstance.AddCurrency(COINS_FROM_AD_REWARD, Currencies.Coins);
    }

    // ---------------------------------------------------------------- redeem codes

    private static readonly (string Token, Currencies Currency, int Amount)[] RedeemRewards =
    [
        ("ADD_MONEY_50000", Currencies.Coins, 50000),
        ("ADD_MONEY_10000", Currencies.Coins, 10000),
        ("ADD_MONEY_1000", Currencies.Coins, 1000),
        ("ADD_MONEY_100", Currencies.Coins, 100),
        ("ADD_GEMS_10000", Currencies.Gems, 10000),
        ("ADD_GEMS_5000", Currencies.Gems, 5000),
        ("ADD_GEMS_1000", Currencies.Gems, 1000),
        ("ADD_GEMS_500", Currencies.Gems, 500),
        ("ADD_GEMS_100", Currencies.Gems, 100),
        ("ADD_GEMS_10", Currencies.Gems, 10),
        ("ADD_GEM", Currencies.Gems, 1),
    ];


    /// <summary>Applies the redeem-code client's answer token (compared exactly; the first match wins).</summary>
    public void HandleRedeemCodeServerResponse(string response)
    {
        if (response.StartsWith("HORSE", StringComparison.Ordinal))
        {
            if (horseTransfer is { } transfer) transfer(response);
            else Debug.LogWarning("A transferred horse arrived but horse transfers are not available.");
            return;
        }
        foreach (var (token, currency, amount) in RedeemRewards)
        {
            if (response != token && response != "Qby." + token) continue;
            if (currency == Currencies.Coins) ReceiveCoins(amount);
            else ReceiveGems(amount);
            // The server counted the code as used: the reward is saved at once, not with a later save.
            DataController.Save();
            return;
        }
        switch (response)
        {
            case "TRANSFER_NOT_AVAILABLE": PopupRequest.Display(PopupTemplateName.SimpleTitle, PopupButtonDef.OkOnly(), ["Unable to Transfer", "Try again in 2 minutes..."]); break;
            case "ERROR": PopupRequest.Display(PopupTemplateName.BannerRed, PopupButtonDef.OkOnly(), ["No Internet?", "Error! Unable to process that code."]); break;
            case "USED": PopupRequest.Display(PopupTemplateName.BannerRed, PopupButtonDef.OkOnly(), ["Already Redeemed", "That code has already been redeemed!"]); break;
            default: PopupRequest.Display(PopupTemplateName.BannerRed, PopupButtonDef.OkOnly(), ["Invalid Code", "That code was not recognized!"]); break;
        }
    }

    /// <summary>Pays coins and says so.</summary>
    public void ReceiveCoins(int amount)
    {
        PlayerDataController.SharedInstance.AddCurrency(amount, Currencies.Coins);
        PopupRequest.Display(PopupTemplateName.BannerYellow, PopupButtonDef.OkOnly(),
            ["Coins Received!", "You received\n<size=220%><sprite name=\"coin\"></size> <size=170%>+" + N0(amount) + "</size>\n"]);
    }

    /// <summary>Pays gems and says so.</summary>
    public void ReceiveGems(int amount)
    {
        PlayerDataController.SharedInstance.AddCurrency(amount, Currencies.Gems);
        PopupRequest.Display(PopupTemplateName.BannerPurple, PopupButtonDef.OkOnly(),
            ["Gems Received!", "You received\n<size=220%><sprite name=\"gem\"></size> <size=170%>+" + N0(amount) + "</size>\n"]);
    }

    // ---------------------------------------------------------------- rarity look

    /// <summary>Picture name of the icon background of a rarity.</summary>
    public static string GetIconBG(Rarity rarity) => GetIconBG((int)rarity);

    /// <summary>The colour of a rarity; the common colour for anything unknown.</summary>
    public Color GetRarityColor(Rarity rarity) => rarity switch
    {
        Rarity.Good => RarityColorGood,
        Rarity.Rare => RarityColorRare,
        Rarity.VeryRare => RarityColorVeryRare,
        _ => RarityColorCommon,
    };
}
