using System.Collections;
using System.Globalization;
using Orvo_TK.CatalogSystem;
using Orvo_TK.Data;
using Orvo_TK.Game.InventorySystem;
using Orvo_TK.UI;
using Orvo_TK.UI.PopupManagerSystem;
using Orvo_TK.Utility;
using Paddock.Engine;
using Paddock.Game.Common;
using Paddock.Game.Competitions;
using Paddock.Game.Horse;
using Paddock.Game.Items;
using Paddock.Game.UI.Popups;

/// <summary>
/// What the race and the show share: the event's rank, difficulty and kind, the player's place,
/// the toll a finished event takes on the horse, the prize formulas, the three claims of the
/// results view and the way back to the stable, and the generation of the rivals.
/// </summary>
abstract partial class Competition : Component
{
    /// <summary>Seconds between a claim button's press and its prize.</summary>
    public const float CLAIM_DELAY = 0.8f;
    /// <summary>Seconds between the last claim and the return to the stable.</summary>
    public const float RETURN_DELAY = 2f;
    /// <summary>Saved-key suffix: the date the gem counter belongs to.</summary>
    public const string DATA_GEM_COUNT_DATE = "DATEOFGMSCOUNT";
    /// <summary>Saved-key suffix: gem prizes won on that date.</summary>
    public const string DATA_GEMS_WON_TODAY = "WONGMSTDAY";

    /// <summary>The rank, 1 .. 6; rank r is meant for career levels 10r − 9 .. 10r.</summary>
    public int competitionLevel = 1;
    public Difficulty difficulty = Difficulty.Hard;
    /// <summary>The player's final place, 1 .. 4.</summary>
    public int place;
    /// <summary>Race or show, set by the event.</summary>
    public Type competitionType;
    /// <summary>The prizes already claimed.</summary>
    public bool isRewardClaimedCoins, isRewardClaimedLoot, isRewardClaimedXP;

    /// <summary>The results view and what it shows.</summary>
    public GameObject? objResults, objXPPrizeButton;
    public Label? resultsPlaceText, resultsNameText;
    /// <summary>The prizes on the claim buttons.</summary>
    public Label? coinPrizeText, xpPrizeText;
    /// <summary>The claim buttons' "claimed" marks (coins, experience, loot).</summary>
    public GameObject? objClaimedCoins, objClaimedXP, objClaimedLoot;
    /// <summary>The rosette of the place won.</summary>
    public Image? placeEmblem;

    // The toll is taken once an event, whatever ends it; a claim waits for its delay only once.
    private bool _tollTaken;
    private bool _pendingCoins, _pendingXP, _pendingLoot;
    private bool _returning;

    /// <summary>The four entrants in their current order.</summary>
    public abstract IReadOnlyList<Participant> Entrants { get; }

    /// <summary>The event's career level of the current horse.</summary>
    protected static Level_Qby? PlayerCareer(Type type) => GameController.CurrentHorse is not { } h ? null
        : type == Type.Race ? h.RaceLevel : type == Type.Show ? h.ShowLevel : null;

    // ---------------------------------------------------------------- lifecycle

    /// <summary>A new event: nothing claimed, no toll taken yet.</summary>
    public void CompetitionStart()
    {
        isRewardClaimedCoins = false;
        isRewardClaimedLoot = false;
        isRewardClaimedXP = false;
        _pendingCoins = _pendingXP = _pendingLoot = false;
        _tollTaken = false;
        _returning = false;
    }

    /// <summary>The toll of a finished event on the current horse: energy, satiety, dirt and stress (once an event).</summary>
    public void CompetitionEnd()
    {
        var h = GameController.CurrentHorse;
        if (h == null || _tollTaken) return;
        _tollTaken = true;
        if (place == 1) GameController.SharedInstance.survey?.IncrementTrigger(0, 0);
        h.Energy.Amount -= h.CompetitionEnergyCost(competitionType, competitionLevel);
        var w = (h.weight - GameConstants.MIN_WEIGHT) / (GameConstants.MAX_WEIGHT - GameConstants.MIN_WEIGHT);
        h.Hunger.Amount -= w < 0.2f ? Rng.Range(80, 100) : w < 0.4f ? Rng.Range(60, 80) : w < 0.6f ? Rng.Range(40, 60) : w < 0.8f ? Rng.Range(20, 40) : Rng.Range(0, 20);
        h.HygieneHorse.Amount += Rng.Range(1, 30);
        var trust = h.Trust.Amount;
        var m = trust >= 100 ? 25 : trust >= 75 ? 50 : trust >= 50 ? 75 : trust >= 25 ? 90 : 100;
        h.Stress.Amount += Rng.Range(0, m);
        HorseDataController.SharedInstance.SaveHorseDataCheck();
    }

    /// <summary>Closes the blinds over the screen (the way into an event).</summary>
    public static void CloseBlinds() => GameController.SharedInstance.animatorTransitionVerticalBlinds?.SetTrigger("In");

    /// <summary>Opens the blinds on the event's screen.</summary>
    public static void OpenBlinds() => VerticalBlinds.Open(GameController.SharedInstance.animatorTransitionVerticalBlinds);

    // ---------------------------------------------------------------- prizes

    /// <summary>Coins for a place: 1000 × 2^(rank − 1), by difficulty (½, ¾, 1) and place (1, 0.3, 0.2, 0.1).</summary>
    public static int CoinPrizeAmount(int competitionLevel, Difficulty difficulty, int place)
    {
        float v = 1000f * MathF.Pow(2f, competitionLevel - 1);
        v *= difficulty switch
        {
            Difficulty.Easy => 0.5f,
            Difficulty.Medium => 0.75f,
            _ => 1f,
        };
        v *= place switch
        {
            2 => 0.3f,
            3 => 0.2f,
            4 => 0.1f,
            _ => 1f,
        };
        return (int)Math.Min(MathF.Round(v, MidpointRounding.ToEven), int.MaxValue);
    }

    /// <summary>
    /// Experience for a place, in units of 75: 12 for every rank below the event's, and for its own
    /// rank 0, 4 or 8 by difficulty plus 5 − place. Only ranks 1 to 6 count.
    /// </summary>
    public static int XPAmount(int competitionLevel, Difficulty difficulty, int place)
    {
        var units = 0;
        for (var rank = 1; rank <= 6; rank++)
        {
            if (rank < competitionLevel) units += 12;
            else if (rank == competitionLevel)
            {
                units += difficulty switch
                {
                    Difficulty.Medium => 4,
                    Difficulty.Hard => 8,
                    _ => 0,
                };
                units += 5 - place;
            }
        }
        return units * 75;
    }

    /// <summary>
    /// The item prize: a career accessory for first and second place (first a level higher), a
    /// food for third (or when no accessory fits) and a humbler food for fourth; none without an item.
    /// </summary>
    public static InventoryItem? GetLootPrize(int competitionLevel, Difficulty difficulty, int place, Type competitionType)
    {
        var target = 10 * competitionLevel - difficulty switch
        {
            Difficulty.Easy => 7,
            Difficulty.Medium => 3,
            _ => 0,
        };
        InventoryItem? ii = null;
        if (place is 1 or 2)
        {
            ii = AccessoryItem.GenerateAccessory(place == 1 ? target + 1 : target, competitionType, AccessoryItem.SlotType.Undefined);
            if (string.IsNullOrEmpty(ii.itemHash)) ii = null;
        }
        if (place == 3 || (place is 1 or 2 && ii == null))
        {
            if (FoodItem.GetAppropriateFoodItem(target + 5) is { } food)
                ii = new InventoryItem(food.hashName, Rng.Range(1, food.maxLoot));
        }
        else if (place == 4)
        {
            if (FoodItem.GetAppropriateFoodItem(target) is { } food)
                ii = new InventoryItem(food.hashName, Rng.Range(1, food.maxLoot / 2));
        }
        return ii != null && Catalog.Get<ItemData>(ii.itemHash) != null ? ii : null;
    }

    /// <summary>"1st Place" … "4th Place", "Nth Place" for anything else.</summary>
    public static string PlaceText(int place) => place switch
    {
        1 => "1st Place",
        2 => "2nd Place",
        3 => "3rd Place",
        4 => "4th Place",
        _ => "Nth Place",
    };

    /// <summary>Fills the results view for the place reached.</summary>
    protected void ShowResults()
    {
        var h = GameController.CurrentHorse;
        var career = PlayerCareer(competitionType);
        objXPPrizeButton?.SetActive(career == null || !career.isMaxLevel());
        if (resultsNameText != null) resultsNameText.text = h?.horseName ?? "";
        if (resultsPlaceText != null) resultsPlaceText.text = PlaceText(place);
        var shown = place is >= 1 and <= 4 ? place : 1;
        if (coinPrizeText != null) coinPrizeText.text = PlayerDataController.TEXTICON_COIN + " " + UiKit.N(CoinPrizeAmount(competitionLevel, difficulty, shown));
        if (xpPrizeText != null) xpPrizeText.text = "+" + UiKit.N(XPAmount(competitionLevel, difficulty, shown)) + " XP";
        if (placeEmblem != null) UiKit.SetPicture(placeEmblem, "place_rosette_" + UiKit.I(shown), Palette.Hay);
        objClaimedCoins?.SetActive(false);
        objClaimedXP?.SetActive(false);
        objClaimedLoot?.SetActive(false);
        objResults?.SetActive(true);
    }

    // ---------------------------------------------------------------- claiming

    /// <summary>Claims the coin prize (after the button's delay; once).</summary>
    public void ButtonClaimPrizeMoney()
    {
        if (isRewardClaimedCoins || _pendingCoins) return;
        _pendingCoins = true;
        StartCoroutine(After(CLAIM_DELAY, ClaimPrizeMoney));
    }

    /// <summary>Claims the experience prize (after the button's delay; once).</summary>
    public void ButtonClaimPrizeXP()
    {
        if (isRewardClaimedXP || _pendingXP) return;
        _pendingXP = true;
        StartCoroutine(After(CLAIM_DELAY, ClaimPrizeXP));
    }

    /// <summary>Claims the item (or gem) prize (after the button's delay; once).</summary>
    public void ButtonClaimPrizeLoot()
    {
        if (isRewardClaimedLoot || _pendingLoot) return;
        _pendingLoot = true;
        StartCoroutine(After(CLAIM_DELAY, ClaimPrizeLoot));
    }

    private static IEnumerator After(float seconds, Action then)
    {
        yield return Wait.Seconds(seconds);
        then();
    }

    private int ValidPlace()
    {
        if (place is >= 1 and <= 4) return place;
        Debug.LogWarning("Invalid place number! (" + place.ToString(CultureInfo.InvariantCulture) + ")");
        place = 1;
        return place;
    }

    /// <summary>Pays the coin prize of the place with its popup.</summary>
    public void ClaimPrizeMoney()
    {
        _pendingCoins = false;
        if (isRewardClaimedCoins) return;
        var p = ValidPlace();
        var amount = CoinPrizeAmount(competitionLevel, difficulty, p);
        isRewardClaimedCoins = true;
        objClaimedCoins?.SetActive(true);
        PlayerDataController.SharedInstance.AddCurrency(amount, Currencies.Coins);
        var ordinal = p switch { 1 => "1st", 2 => "2nd", 3 => "3rd", _ => "4th" };
        CurrencyPrize(Currencies.Coins, amount, "You won the " + ordinal + " place cash prize!");
    }

    /// <summary>Gives the experience prize of the place with its popup.</summary>
    public void ClaimPrizeXP()
    {
        _pendingXP = false;
        if (isRewardClaimedXP) return;
        var p = ValidPlace();
        isRewardClaimedXP = true;
        objClaimedXP?.SetActive(true);
        var career = PlayerCareer(competitionType);
        if (career == null || career.isMaxLevel())
        {
            // Nothing to gain and no popup to wait for.
            AllRewardsClaimedCheck();
            return;
        }
        GameController.SharedInstance.GiveXP(competitionType, XPAmount(competitionLevel, difficulty, p), AllRewardsClaimedCheck);
        HorseDataController.SharedInstance.SaveHorseDataCheck();
    }

    /// <summary>Gives the item prize: gems when the gem chance comes up, else the item (its coin value when the inventory is full).</summary>
    public void ClaimPrizeLoot()
    {
        _pendingLoot = false;
        if (isRewardClaimedLoot) return;
        ValidPlace();
        isRewardClaimedLoot = true;
        objClaimedLoot?.SetActive(true);
        if (WinGemCheck()) return;
        var ii = GetLootPrize(competitionLevel, difficulty, place, competitionType);
        var item = ii == null ? null : Catalog.Get<ItemData>(ii.itemHash);
        if (ii == null || item == null)
        {
            Debug.LogWarning("Loot prize is null!");
            PopupRequest.Display(PopupTemplateName.Simple, PopupButtonDef.OkOnly(AllRewardsClaimedCheck, ButtonThemes.Positive_TL), ["No prizes today!"]);
            return;
        }
        var main = Inventory.Main;
        if (main != null && main.getAvailableSlot() != 0 && main.Add(ii, true))
        {
            if (Popup_Prize_Loot.Instance is { } popup) popup.Init(ii, AllRewardsClaimedCheck);
            else AllRewardsClaimedCheck();
            return;
        }
        // No room: the prize is paid in what it would sell for, never lost.
        var amount = ItemValue.CoinsEach(item, ii.seed) * ii.quantity;
        PlayerDataController.SharedInstance.AddCurrency(amount, Currencies.Coins);
        CurrencyPrize(Currencies.Coins, amount, "<size=150%><b>Inventory Full!</b></size>\nYou have received the sell value of the prize.");
    }

    private void CurrencyPrize(Currencies currency, int amount, string text)
    {
        if (Popup_Prize_Currency.Instance is { } popup) popup.Init(currency, amount, text, AllRewardsClaimedCheck);
        else AllRewardsClaimedCheck();
    }

    /// <summary>Today's date as the gem counter keeps it.</summary>
    public static string GemCounterDate() => TimeSystem.SharedInstance.currentDate.ToString("d", CultureInfo.InvariantCulture);

    /// <summary>
    /// The gem prize, tried before the item: a first place by a horse not above the rank's levels
    /// has a chance of 0.5, falling by 0.1 with every gem prize the horse won that day.
    /// </summary>
    public bool WinGemCheck()
    {
        if (place != 1) return false;
        var h = GameController.CurrentHorse;
        if (h == null) return false;
        var level = PlayerCareer(competitionType)?.level ?? 0;
        var limit = difficulty switch
        {
            Difficulty.Easy => 10 * competitionLevel - 6,
            Difficulty.Medium => 10 * competitionLevel - 2,
            Difficulty.Hard => 10 * competitionLevel,
            _ => int.MinValue,
        };
        if (level > limit) return false;
        var prefix = GameConstants.DATA_PREFIX_HORSE + h.horseId.ToString(CultureInfo.InvariantCulture);
        var today = GemCounterDate();
        var won = 0;
        if (DataController.GetString(prefix + DATA_GEM_COUNT_DATE, "") == today) won = DataController.GetInt(prefix + DATA_GEMS_WON_TODAY, 0);
        else
        {
            DataController.SetString(prefix + DATA_GEM_COUNT_DATE, today);
            DataController.SetInt(prefix + DATA_GEMS_WON_TODAY, 0);
        }
        var chance = 0.5f * MathF.Max(0f, 1f - 0.2f * won);
        if (!(chance > 0 && chance > Rng.Value)) return false;
        DataController.SetInt(prefix + DATA_GEMS_WON_TODAY, won + 1);
        var most = difficulty switch
        {
            Difficulty.Easy => competitionLevel,
            Difficulty.Medium => 2 * competitionLevel,
            _ => 3 * competitionLevel,
        };
        var gems = Rng.Range(1, most + 1);
        PlayerDataController.SharedInstance.AddCurrency(gems, Currencies.Gems);
        DataController.Save();
        CurrencyPrize(Currencies.Gems, gems, gems == 1 ? "You have won a gem!" : "You have won " + UiKit.N(gems) + " gems!");
        StatisticsReports.SubmitGainedGems(gems, false);
        return true;
    }

    /// <summary>Once every prize is claimed (experience not needed at the career's top level), back to the stable after a moment.</summary>
    public void AllRewardsClaimedCheck()
    {
        if (_returning || !isRewardClaimedCoins || !isRewardClaimedLoot) return;
        var career = PlayerCareer(competitionType);
        if (!isRewardClaimedXP && career != null && !career.isMaxLevel()) return;
        _returning = true;
        StartCoroutine(After(RETURN_DELAY, () => MainStateController.SharedInstance?.SetState(MainStateKeys.inside_stable)));
    }

    // ---------------------------------------------------------------- rivals

    /// <summary>
    /// Puts the current horse in the player's slot and a generated rival of the rank and difficulty
    /// in every other, each named differently, and readies all four.
    /// </summary>
    protected void SetupParticipants()
    {
        var maxLevel = Math.Min(10 * competitionLevel, Level_Qby.MAX_XP_LEVEL);
        foreach (var p in Entrants)
        {
            if (p.isPlayer) p.horseData = GameController.CurrentHorse;
            else p.Setup(difficulty, maxLevel, competitionLevel);
        }
        foreach (var p in Entrants)
        {
            if (p.isPlayer || p.horseData is not { } h) continue;
            for (var tries = 0; tries < 20 && Entrants.Any(o => o != p && o.horseData?.horseName == h.horseName); tries++)
            {
                var old = h.horseName;
                h.horseName = HorseDataController.GenerateHorseName(h.gender);
                Debug.Log("Changing duplicate name from " + old + " to " + h.horseName);
            }
        }
        foreach (var p in Entrants) p.Init();
    }

    /// <summary>The difficulty as the event's title shows it.</summary>
    public static string DifficultyName(Difficulty d) => d.ToString();

    /// <summary>The event's title: "Rank 3 - Medium".</summary>
    public string Title => "Rank " + UiKit.I(competitionLevel) + " - " + DifficultyName(difficulty);
}
