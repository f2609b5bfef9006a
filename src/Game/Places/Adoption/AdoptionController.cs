/*
 * Runs the adoption screen from choosing a breed to placing the horse in a stall. The selected
 * breed decides what UpdateUI draws: with none it rebuilds the tiles, otherwise it shows one
 * candidate from that breed's list. Pressing a tile goes through SelectHorse, which opens the
 * candidates or offers a locked breed for payment; that payment also makes the breed's next
 * adoption free. Searching waits in a coroutine, adds a candidate and starts the page transition,
 * and Update redraws the view once the overlay covers it. Adopting rechecks offer, stall and money
 * when the player confirms, then removes the candidate, creates the horse and saves.
 */
using Orvo_TK.CatalogSystem;
using Orvo_TK.Data;
using Orvo_TK.Game.InventorySystem;
using Orvo_TK.UI;
using Orvo_TK.UI.PopupManagerSystem;
using Paddock.Engine;
using Paddock.Game.Common;
using Paddock.Game.Horse;
using Paddock.Game.Stable;
using Orvo_TK.UI.Tutorial;

namespace Paddock.Game.Places.Adoption;

/// <summary>
/// The adoption centre: the breed list (locked breeds can be bought), searching and browsing
/// generated candidates of a breed, and adopting one into the first free owned stall.
/// </summary>
public sealed class AdoptionController : Component
{
    /// <summary>Alpha change per frame of the page transition.</summary>
    public const float TRANSITION_SPEED = 0.05f;

    /// <summary>The breed whose candidates are shown; null = breed list.</summary>
    public BreedData? selectedBreedData;
    /// <summary>The breed offered for unlocking.</summary>
    public BreedData? lockedBreedData;
    /// <summary>Candidates generated so far, per breed key.</summary>
    public readonly Dictionary<string, List<HorseData>> generatedHorses = new(StringComparer.Ordinal);
    /// <summary>The candidate shown.</summary>
    public int generatedHorseIndex;
    /// <summary>A search is running.</summary>
    public bool isSearching;

    /// <summary>The breed list view.</summary>
    public GameObject? breedList;
    /// <summary>Where tiles go.</summary>
    public GameObject? breedListContent;
    /// <summary>Makes a tile under the content.</summary>
    public Func<GameObject, BreedData, AdoptionBreedTile>? makeTile;
    /// <summary>
    /// Opened by SelectHorse for a locked breed, and closed by Init and CloseUnlockPopup.
    /// </summary>
    public GameObject? unlockPopup;
    /// <summary>Unlock popup breed name.</summary>
    public Label? unlockNameText;
    /// <summary>Unlock popup price.</summary>
    public Label? unlockPriceText;
    /// <summary>Unlock popup preview.</summary>
    public HorseView? unlockPreview;
    /// <summary>
    /// Replaces the candidate view while the search coroutine waits.
    /// </summary>
    public GameObject? searchingEffect;
    /// <summary>The candidate view.</summary>
    public GameObject? searchView;
    /// <summary>
    /// Switched on with the candidates and off with the breed list; it also stays on during a
    /// search.
    /// </summary>
    public GameObject? searchMoreButton;
    /// <summary>
    /// Hidden on the last candidate, as the previous button is on the first.
    /// </summary>
    public GameObject? nextButton;
    /// <summary>Previous button.</summary>
    public GameObject? prevButton;
    /// <summary>Candidate horse.</summary>
    public HorseView? horseView;
    /// <summary>Candidate texts.</summary>
    public Label? nameText, ageText, genderText, feeText, titleText;
    /// <summary>Likes and dislikes icons.</summary>
    public Image? likesIcon, dislikesIcon;
    /// <summary>Show career.</summary>
    public Label? showLevelText, showXpText, appearanceText, obedienceText;
    /// <summary>Show experience bar.</summary>
    public Image? showXpBar;
    /// <summary>Race career.</summary>
    public Label? raceLevelText, raceXpText, speedText, staminaText;
    /// <summary>Race experience bar.</summary>
    public Image? raceXpBar;
    /// <summary>The page transition overlay.</summary>
    public Image? transition;
    /// <summary>Overlay colour.</summary>
    public Color transitionColor = Color.white;
    /// <summary>0 idle, 1 fading in, 2 fading out.</summary>
    public int transitionMode;

    /// <summary>
    /// Handle of the running search, kept so that ButtonBack can stop it; null when no search is
    /// waiting.
    /// </summary>
    private Coroutine? _search;
    /// <summary>
    /// Set once an adoption has been settled, so a further confirmation returns early. Init and
    /// each new adoption question clear it.
    /// </summary>
    private bool _paying;

    /// <summary>The adoption centre of the current scene.</summary>
    public static AdoptionController? SharedInstance => SceneManager.current.Shared<AdoptionController>();

    /// <summary>
    /// Names the saved flag for a free adoption. IsFree builds the same key from a bare hash, so
    /// the prefix must stay identical in both or unlocked breeds would lose their free horse.
    /// </summary>
    private static string FreeKey(BreedData b) => "BFQ_" + b.hashName;

    /// <summary>True when the breed's next adoption is free.</summary>
    public static bool IsFree(string? breedHash) => !string.IsNullOrEmpty(breedHash) && DataController.GetBool("BFQ_" + breedHash);

    /// <inheritdoc />
    protected override void Awake()
    {
        // Uses the overlay colour with alpha 0, so the screen starts uncovered whatever colour the
        // image was built with.
        if (transition != null) transition.color = transitionColor.WithAlpha(0);
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        // Tile states and free adoptions come from saved data, so Init has to wait until it is
        // loaded.
        if (DataController.IsLoaded) Init();
        else
        {
            void Once()
            {
                // The handler removes itself first, so this subscription runs Init once and not
                // again on a later load.
                DataController.OnLoaded -= Once;
                Init();
            }
            DataController.OnLoaded += Once;
        }
    }

    /// <summary>The screen was shown.</summary>
    public void Init()
    {
        // Only the running flags are reset. The selected breed is kept, so UpdateUI reopens its
        // candidates if one is still chosen.
        isSearching = false;
        _paying = false;
        UpdateUI();
        unlockPopup?.SetActive(false);
        // The adoption step is completed by showing this screen, but only after the final step is
        // done; an earlier visit leaves it open.
        if (TutorialObject.isComplete(TutorialKey.final)) TutorialObject.TriggerComplete(TutorialKey.adoption);
    }

    /// <summary>The candidates of the selected breed (created when missing).</summary>
    public List<HorseData> Candidates(BreedData b)
    {
        // Stores the new list before returning it, so callers hold the same list as the dictionary
        // and their Add or Remove changes what is on offer. Leaving a breed and coming back
        // therefore finds the same horses.
        if (!generatedHorses.TryGetValue(b.hashName, out var list)) generatedHorses[b.hashName] = list = [];
        return list;
    }

    /// <summary>Shows the breed list or the selected breed's candidates.</summary>
    public void UpdateUI()
    {
        // Without a breed the list is rebuilt from the catalog each time, which is how a newly
        // unlocked breed gets its new picture and loses its price.
        if (selectedBreedData == null)
        {
            searchView?.SetActive(false);
            searchingEffect?.SetActive(false);
            breedList?.SetActive(true);
            searchMoreButton?.SetActive(false);
            if (titleText != null) titleText.text = "Select Breed:";
            // Must come before the tiles are made, since each tile takes its place from the number
            // of children already there.
            ClearScrollRectContent();
            if (breedListContent != null && makeTile != null)
                foreach (var b in Catalog.GetAll<BreedData>())
                    if (b != null) makeTile(breedListContent, b).Init(b);
            return;
        }
        breedList?.SetActive(false);
        searchView?.SetActive(true);
        searchMoreButton?.SetActive(true);
        searchingEffect?.SetActive(false);
        if (titleText != null) titleText.text = selectedBreedData.breedName;
        var list = Candidates(selectedBreedData);
        // The first candidate of a breed appears at once, without a search. AddGeneratedHorse adds
        // to the very list held here, so the counts below include it.
        if (list.Count == 0) AddGeneratedHorse();
        // Adoption can shorten a list, so the index is brought back in range before use. The inner
        // Max keeps the upper bound at 0 for an empty list, because Clamp throws when the maximum
        // is below the minimum.
        generatedHorseIndex = Math.Clamp(generatedHorseIndex, 0, Math.Max(0, list.Count - 1));
        prevButton?.SetActive(generatedHorseIndex > 0);
        nextButton?.SetActive(generatedHorseIndex < list.Count - 1);
        if (list.Count > 0) DisplayHorseInfo(list[generatedHorseIndex]);
    }

    /// <summary>Removes every breed tile.</summary>
    public void ClearScrollRectContent()
    {
        if (breedListContent == null) return;
        // Loops over a copy, so destroying a child cannot disturb the enumeration.
        foreach (var child in breedListContent.children.ToList()) GameObject.Destroy(child);
    }

    /// <summary>A breed tile was pressed.</summary>
    public void SelectHorse(BreedData breedData)
    {
        if (breedData.IsUnlocked)
        {
            selectedBreedData = breedData;
            // The index is shared by all breeds, so it restarts at the first candidate when
            // another breed is opened.
            generatedHorseIndex = 0;
            UpdateUI();
            return;
        }
        // Nothing is charged yet. The breed is only remembered here, and PayUnlockBreed reads it
        // when the player confirms.
        lockedBreedData = breedData;
        if (unlockNameText != null) unlockNameText.text = breedData.breedName;
        if (unlockPriceText != null) unlockPriceText.text = PriceText(breedData.breedCurrency, breedData.breedUnlockCost);
        unlockPreview?.Show(Preview(breedData));
        unlockPopup?.SetActive(true);
    }

    /// <summary>A clean horse of the breed with its default mane and tail, for previews.</summary>
    public static HorseData Preview(BreedData b)
    {
        // Builds a fresh record on each call that is not put in any candidate list, so a preview
        // can never be adopted.
        var h = new HorseData { breedHash = b.hashName, hairStyleHash = b.defaultHairHash, tailStyleHash = b.defaultTailHash };
        h.HygieneHorse.Amount = 0;
        return h;
    }

    /// <summary>A price with its currency icon.</summary>
    public static string PriceText(Currencies currency, int cost) =>
        (currency == Currencies.Gems ? PlayerDataController.TEXTICON_GEM : PlayerDataController.TEXTICON_COIN) + " " + UiKit.N(cost);

    /// <summary>Closes the unlock popup.</summary>
    public void CloseUnlockPopup()
    {
        lockedBreedData = null;
        unlockPopup?.SetActive(false);
    }

    /// <summary>Confirms the unlock of the offered breed.</summary>
    public void PayUnlockBreed()
    {
        // Held in a local because CloseUnlockPopup clears the field, while the report and the
        // congratulation still need the breed.
        var b = lockedBreedData;
        if (b == null)
        {
            Debug.LogError("Breed data is null!");
            return;
        }
        if (b.IsUnlocked)
        {
            // A second tap after the unlock went through: nothing more to pay.
            CloseUnlockPopup();
            return;
        }
        var wallet = PlayerDataController.SharedInstance;
        // A negative cost is refused like an unaffordable one, so spending cannot add money. The
        // unlock popup stays open after the message.
        if (b.breedUnlockCost < 0 || !wallet.CanAfford(b.breedUnlockCost, b.breedCurrency))
        {
            wallet.TooExpensivePopup(b.breedUnlockCost, b.breedCurrency, null);
            return;
        }
        // The breed and the free adoption are granted only after the spending succeeds; a false
        // result leaves everything unchanged.
        if (!wallet.SpendCurrency(b.breedUnlockCost, b.breedCurrency)) return;
        GameSounds.Play("sell");
        // The unlock price includes one horse: this flag makes the next adoption of the breed cost
        // nothing. It is set before Save so that flag, unlock and payment are stored together.
        DataController.SetBool(FreeKey(b), true);
        b.Unlock();
        DataController.Save();
        StatisticsReports.SubmitBuyHorseBreed(b.hashName, true);
        CloseUnlockPopup();
        PopupRequest.Display(PopupTemplateName.BannerPurple, PopupButtonDef.OkOnly(look: ButtonThemes.Positive_TL),
            ["Congratulations!", "You have successfully unlocked the breed\n<size=110%><b>'" + b.breedName + "'"]);
        // No breed is selected while the tile list is in use, so this redraws the list with the
        // breed now unlocked.
        UpdateUI();
    }

    /// <summary>Generates one more candidate of the selected breed.</summary>
    public void AddGeneratedHorse()
    {
        var b = selectedBreedData;
        if (b == null)
        {
            Debug.LogError("Unable to generate horse, breed has not been selected!");
            return;
        }
        var info = HorseDataController.SharedInstance.catalog.GetBreed(b.hashName);
        // The free state is passed in as it stands now; display and payment each look it up again
        // later.
        var h = HorseDataController.GenerateHorse(info, true, IsFree(b.hashName));
        // A horse offered for adoption has been groomed for the visit (and arrives so).
        h.HygieneHorse.Amount = 0;
        var age = h.Age;
        // The threshold falls with age, so older horses get a random mane or tail more often. With
        // Rng.Value spread evenly from 0 to 1, a horse of 4 has x = 0.9 and about a 10 percent
        // chance, one of 18 has 0.6 and about 40 percent. Mane and tail roll separately, and an
        // empty catalog keeps the generated style.
        var x = age < 6 ? 0.9f : age < 11 ? 0.8f : age < 16 ? 0.7f : age < 21 ? 0.6f : age < 26 ? 0.5f : 0.4f;
        if (x < Rng.Value && Catalog.GetRandom<HairStyleData>() is { } mane) h.hairStyleHash = mane.hashName;
        if (x < Rng.Value && Catalog.GetRandom<TailStyleData>() is { } tail) h.tailStyleHash = tail.hashName;
        // Level 1 horses come without career accessories. The show pass runs second and writes the
        // same three slots, so where both passes pick a slot the show result stays.
        if (h.RaceLevel.level > 1) Dress(h, h.RaceLevel.level, Competition.Type.Race);
        if (h.ShowLevel.level > 1) Dress(h, h.ShowLevel.level, Competition.Type.Show);
        Candidates(b).Add(h);
    }

    private static void Dress(HorseData h, int level, Competition.Type type)
    {
        foreach (var slot in new[] { AccessoryItem.SlotType.Head, AccessoryItem.SlotType.Back, AccessoryItem.SlotType.Legs })
        {
            // Skips the slot on a roll of 0.5 or less, leaving whatever it held before.
            if (Rng.Value <= 0.5f) continue;
            // The same seed chooses the accessory and is stored with it, so the two must stay
            // paired. When nothing suits the level, the slot gets an empty key and seed 0, which
            // also clears what an earlier pass put there.
            var seed = InventoryItem.GenerateSeed();
            var a = AccessoryItem.GetAppropriateAccessory(level, type, slot, seed);
            var key = a?.hashName ?? "";
            var s = a != null ? seed : 0;
            switch (slot)
            {
                case AccessoryItem.SlotType.Head: h.accessoryItemHeadHash = key; h.seedAccessoryHead = s; break;
                case AccessoryItem.SlotType.Back: h.accessoryItemBackHash = key; h.seedAccessoryBack = s; break;
                default: h.accessoryItemLegsHash = key; h.seedAccessoryLegs = s; break;
            }
        }
    }

    /// <summary>Fills the candidate view.</summary>
    public void DisplayHorseInfo(HorseData h)
    {
        // Looked up at display time, so a candidate generated before the free adoption was used
        // shows its normal fee afterwards.
        var free = IsFree(h.breedHash);
        horseView?.Show(h);
        if (nameText != null) nameText.text = h.horseName ?? "";
        var age = h.Age;
        // From RETIREMENT_AGE on a word replaces the number. Below it only 1 is singular, so 0
        // reads "0 years" and 2 reads "2 years".
        if (ageText != null) ageText.text = age >= GameController.RETIREMENT_AGE ? "ELDERLY" : UiKit.I(age) + (age == 1 ? " year" : " years");
        // One colour serves both the gender text and the name; any value other than male or female
        // gets the neutral one.
        var gc = h.gender == Gender.Male ? Palette.Male : h.gender == Gender.Female ? Palette.Female : Palette.Neutral;
        if (genderText != null)
        {
            genderText.text = h.gender == Gender.Male ? "MALE" : h.gender == Gender.Female ? "FEMALE" : "OTHER";
            genderText.color = gc;
        }
        if (nameText != null) nameText.color = gc;
        if (feeText != null) feeText.text = free ? "0" : UiKit.N(h.AdoptionCost);
        // A horse with no liked food passes a null picture name, leaving just the brown colour for
        // the icon.
        if (likesIcon != null) UiKit.SetPicture(likesIcon, h.LikesFood is { } l ? Paddock.Game.Items.ItemObject.IconName(l.icon, l.hashName, false) : null, Color.Hex("8D6E63"));
        if (dislikesIcon != null) UiKit.SetPicture(dislikesIcon, h.DislikesFood is { } d ? Paddock.Game.Items.ItemObject.IconName(d.icon, d.hashName, false) : null, Color.Hex("8D6E63"));
        Career(h.RaceLevel, raceLevelText, raceXpText, raceXpBar);
        Career(h.ShowLevel, showLevelText, showXpText, showXpBar);
        if (speedText != null) speedText.text = UiKit.N(h.Speed);
        if (staminaText != null) staminaText.text = UiKit.N(h.Stamina);
        if (appearanceText != null) appearanceText.text = UiKit.N(h.Appearance);
        if (obedienceText != null) obedienceText.text = UiKit.N(h.Obedience);
    }

    private static void Career(Level_Qby l, Label? level, Label? xp, Image? bar)
    {
        if (level != null) level.text = UiKit.N(l.level);
        // At the maximum level the bar is simply full and the text is fixed, so xpPercent and
        // xpCap are not asked for a next level.
        var max = l.isMaxLevel();
        if (bar != null) bar.fillAmount = max ? 1 : l.xpPercent();
        if (xp != null) xp.text = max ? "MAX LEVEL" : UiKit.N(l.experience) + " / " + UiKit.N(l.xpCap());
    }

    /// <summary>Back: to the breed list, or to the corridor from the list.</summary>
    public void ButtonBack()
    {
        if (selectedBreedData == null)
        {
            MainStateController.SharedInstance?.SetState(MainStateKeys.outside_stable);
            return;
        }
        // The search must be stopped before the breed is cleared, or its coroutine could finish
        // later and add a horse to a breed opened in the meantime.
        if (_search != null) StopCoroutine(_search);
        _search = null;
        isSearching = false;
        generatedHorseIndex = 0;
        selectedBreedData = null;
        UpdateUI();
    }

    /// <summary>Seconds the next search takes: one more than the candidates so far.</summary>
    public float SearchDelay => selectedBreedData == null ? 1 : Candidates(selectedBreedData).Count + 1;

    /// <summary>Searches for one more candidate.</summary>
    public void ButtonSearchMore()
    {
        // Allows one search at a time; a second coroutine would add another horse and overwrite
        // the handle that ButtonBack needs.
        if (isSearching || selectedBreedData == null) return;
        isSearching = true;
        searchingEffect?.SetActive(true);
        searchView?.SetActive(false);
        _search = StartCoroutine(StartSearchDelay());
    }

    /// <summary>The search's wait, then the new candidate.</summary>
    public System.Collections.IEnumerator StartSearchDelay()
    {
        // The delay is read once, when the wait begins. With one candidate it is 2 seconds, with
        // four it is 5, so each further horse of a breed takes longer.
        yield return Wait.Seconds(SearchDelay);
        _search = null;
        // Without a breed there is no list to add to, so the search ends and only the flag is
        // released.
        if (selectedBreedData == null)
        {
            isSearching = false;
            yield break;
        }
        AddGeneratedHorse();
        // New candidates are appended, so the last index is the one just found.
        generatedHorseIndex = Candidates(selectedBreedData).Count - 1;
        // Texts and picture are not redrawn here; the transition does that through UpdateUI when
        // the overlay is opaque.
        transitionMode = 1;
        searchingEffect?.SetActive(false);
        searchView?.SetActive(true);
        isSearching = false;
    }

    /// <summary>Next candidate.</summary>
    public void ButtonNextResult()
    {
        if (selectedBreedData == null) return;
        // Stops at the last candidate instead of wrapping round. Only the index moves here, and
        // the redraw follows in Update.
        generatedHorseIndex = Math.Min(generatedHorseIndex + 1, Candidates(selectedBreedData).Count - 1);
        transitionMode = 1;
    }

    /// <summary>Previous candidate.</summary>
    public void ButtonPrevResult()
    {
        // Stops at 0, so pressing on the first candidate replays the transition on the same horse.
        generatedHorseIndex = Math.Max(0, generatedHorseIndex - 1);
        transitionMode = 1;
    }

    /// <inheritdoc />
    protected override void Update()
    {
        // Idle frames end here, so the overlay costs nothing until a button or a finished search
        // sets the mode to 1.
        if (transition == null || transitionMode == 0) return;
        var a = transition.color.a;
        if (transitionMode == 1)
        {
            // At 0.05 a frame each direction takes about 20 frames, so the speed follows the frame
            // rate.
            a += TRANSITION_SPEED;
            if (a >= 1)
            {
                a = 1;
                // The content is swapped at full cover, so the player does not see it change. The
                // mode then turns to 2 and the overlay fades away.
                UpdateUI();
                transitionMode = 2;
            }
        }
        else
        {
            a -= TRANSITION_SPEED;
            if (a <= 0)
            {
                a = 0;
                transitionMode = 0;
            }
        }
        transition.color = transitionColor.WithAlpha(a);
        // The overlay catches input only while a transition runs; left on, the invisible image
        // would lie in the way of the buttons.
        transition.raycastTarget = transitionMode != 0;
    }

    /// <summary>
    /// The index is clamped here too, because the buttons may read it before UpdateUI has corrected
    /// it. Null means no breed is chosen or its list is empty, and callers then do nothing.
    /// </summary>
    private HorseData? Shown =>
        selectedBreedData != null && Candidates(selectedBreedData) is { Count: > 0 } list
            ? list[Math.Clamp(generatedHorseIndex, 0, list.Count - 1)] : null;

    public void ButtonTellLikes() => Shown?.PopupFoodLikes();

    public void ButtonTellDislikes() => Shown?.PopupFoodDislikes();

    /// <summary>Asks to adopt the candidate shown.</summary>
    public void ButtonAdoptHorse()
    {
        // The horse is captured now and handed to the PAY action, so the popup pays for the horse
        // it names even if the index changes meanwhile.
        var h = Shown;
        if (h == null || isSearching) return;
        // Stall number 0 means none is free. Checking before the question spares the player a
        // confirmation that cannot succeed.
        if (HorseDataController.GetAvailableStable(false) == 0)
        {
            NoStableAvailable();
            return;
        }
        // This text is only for the popup; the payment works out the fee again when confirmed.
        var fee = IsFree(h.breedHash) ? "0" : UiKit.N(h.AdoptionCost);
        _paying = false;
        PopupRequest.Display(PopupTemplateName.BannerPurple,
            [new PopupButtonDef(ButtonThemes.Normal, "CANCEL"), new PopupButtonDef(ButtonThemes.Positive, "PAY", () => PayAdoptionFee(h)), PopupButtonDef.None, PopupButtonDef.None],
            ["Adopt Horse?", "<size=150%><b>\"" + h.horseName + "\"</b></size>\n<size=60%>(You can change " + (h.gender == Gender.Female ? "her" : "his")
                + " name later)</size>\n\nAdoption Fee:  <size=170%><sprite name=\"coin\"> <b><size=150%>" + fee]);
    }

    /// <summary>Pays for the candidate shown and moves it into the first free stall.</summary>
    public void PayAdoptionFee() { if (Shown is { } h) PayAdoptionFee(h); }

    private void PayAdoptionFee(HorseData h)
    {
        var b = Catalog.Get<BreedData>(h.breedHash ?? "");
        // The candidate must still be on offer: a second "PAY" from a queued popup adopts nothing.
        if (_paying || b == null || !Candidates(b).Contains(h)) return;
        // Asked again because the stall found before the popup opened may have been filled since.
        var stall = HorseDataController.GetAvailableStable(false);
        if (stall == 0)
        {
            NoStableAvailable();
            return;
        }
        if (IsFree(b.hashName))
        {
            // Removing the flag uses up the free adoption, so the breed's next horse costs its
            // fee.
            DataController.RemoveBool(FreeKey(b));
            Debug.Log("Free horse claimed! (" + b.breedName + ")");
        }
        else
        {
            var fee = h.AdoptionCost;
            var wallet = PlayerDataController.SharedInstance;
            // Returns before anything has changed, so the horse stays on offer and can be adopted
            // once there are enough coins.
            if (fee < 0 || !wallet.CanAfford(fee, Currencies.Coins))
            {
                wallet.TooExpensivePopup(fee, Currencies.Coins, null);
                return;
            }
            wallet.SpendCurrency(fee, Currencies.Coins);
            GameSounds.Play("sell");
        }
        // The payment is settled from here on. The flag and the removal below both block a repeat:
        // one stops any further confirmation, the other this particular horse.
        _paying = true;
        Candidates(b).Remove(h);
        generatedHorseIndex = 0;
        // Clearing the breed makes the next visit start at the breed list.
        selectedBreedData = null;
        StallData.SetLastDoor(stall);
        // The stall number checked above is used for both the door and the horse, so they agree.
        // The save comes after this, so the payment and the new horse are stored together.
        HorseDataController.CreateHorse(h, stall);
        DataController.Save();
        MainStateController.SharedInstance?.SetState(MainStateKeys.outside_stable);
        // False marks an adoption, whether free or paid in coins; the unlock sends true.
        StatisticsReports.SubmitBuyHorseBreed(b.hashName, false);
    }

    /// <summary>No stall is free.</summary>
    public static void NoStableAvailable() =>
        PopupRequest.Display(PopupTemplateName.SimpleTitle, PopupButtonDef.OkOnly(),
            ["No Suitable Stable", "You don't have any available stables!\nReturn when you have purchased another stable space."]);
}

/// <summary>One breed of the breed list.</summary>
public sealed class AdoptionBreedTile : Component
{
    /// <summary>The tile's breed.</summary>
    public BreedData? selectedBreedData;
    /// <summary>
    /// Its picture shows whether the breed is unlocked, and if not, in which currency it is sold.
    /// </summary>
    public Image? background;
    /// <summary>Price group.</summary>
    public GameObject? objCost;
    public Label? priceText;
    public Label? nameText;
    /// <summary>Preview horse.</summary>
    public HorseView? preview;

    /// <summary>The tile of a breed that is the player's to adopt.</summary>
    public const string UnlockedPicture = "breed_tile_unlocked";
    /// <summary>The tile of a breed unlocked for coins.</summary>
    public const string CoinsPicture = "breed_tile_locked_coins";
    /// <summary>The tile of a breed unlocked for gems.</summary>
    public const string GemsPicture = "breed_tile_locked_gems";

    /// <summary>Shows a breed.</summary>
    public void Init(BreedData breedData)
    {
        // Kept for ButtonPress, which has no other way to know the breed.
        selectedBreedData = breedData;
        if (nameText != null) nameText.text = breedData.breedName;
        if (breedData.IsUnlocked)
        {
            if (background != null) UiKit.SetPicture(background, UnlockedPicture, Color.Hex("F3E6C8"));
            objCost?.SetActive(false);
        }
        else
        {
            // Anything that is not gems gets the coin picture. The price text is a bare number, so
            // this choice is what tells the player the currency.
            var gems = breedData.breedCurrency == Currencies.Gems;
            if (background != null) UiKit.SetPicture(background, gems ? GemsPicture : CoinsPicture, gems ? Color.Hex("C9B3E6") : Color.Hex("E8D08A"));
            objCost?.SetActive(true);
            if (priceText != null) priceText.text = UiKit.N(breedData.breedUnlockCost);
        }
        preview?.Show(AdoptionController.Preview(breedData));
    }

    /// <summary>The tile was pressed.</summary>
    public void ButtonPress()
    {
        // The tile does not look at the lock itself; SelectHorse decides between showing
        // candidates and offering the unlock. Without a breed or an active controller the press is
        // ignored.
        if (selectedBreedData != null) AdoptionController.SharedInstance?.SelectHorse(selectedBreedData);
    }
}
