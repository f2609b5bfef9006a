using System.Globalization;
using Orvo_TK.Data;
using Orvo_TK.Game;
using Orvo_TK.Game.InventorySystem;
using Orvo_TK.SecurityTools;
using Orvo_TK.UI;
using Orvo_TK.UI.PopupManagerSystem;
using Orvo_TK.Utility;
using Paddock.Engine;
using Orvo_TK.UI.Tutorial;

namespace Paddock.Game.Horse;

/// <summary>
/// The roster: owns the current horse and stores every horse field by field in the profile data;
/// generates, creates, loads, checks for changes, deletes, and carries out eating, digestion,
/// accessory and style changes.
/// </summary>
public sealed class HorseDataController : IDisposable
{
    /// <summary>Seconds between change checks.</summary>
    public const float HORSE_SAVE_CHECK_DELAY = 10f;

    /// <summary>The horse whose stall is open or was last opened.</summary>
    public HorseData? CurrentHorse;

    /// <summary>Raised whenever the current horse's look changes.</summary>
    public int horseChangeId;

    /// <summary>Raised whenever the bucket changes by eating.</summary>
    public int foodBucketChangeID;

    /// <summary>The current horse as last stored.</summary>
    public HorseData? CompareHorse;

    /// <summary>Seconds until the next change check.</summary>
    public float saveTimer = HORSE_SAVE_CHECK_DELAY;

    /// <summary>The catalog lookups of horses (breeds, styles, foods, accessories); the main scene plugs in the content catalog.</summary>
    public IHorseCatalog catalog = EmptyHorseCatalog.Instance;

    /// <summary>The current horse's inventories, or null when the scene keeps none.</summary>
    public IHorseInventory? inventory;

    /// <summary>The scene's roster, created on first use.</summary>
    public static HorseDataController SharedInstance => SceneManager.current.GetOrCreate(() =>
    {
        var r = new HorseDataController();
        Application.quitting += r.OnQuitting;
        return r;
    });

    /// <summary>The scene is gone: a quit no longer saves its horse.</summary>
    public void Dispose() => Application.quitting -= OnQuitting;

    // The last seconds of changes must reach the file on a normal quit.
    private void OnQuitting()
    {
        SaveHorseDataCheck();
        DataController.FlushNow();
    }

    // Bucket rows go through the profile values, which exist once the data controller is up.
    private static void EnsureData() => _ = DataController.IsLoaded;

    private static string P(int id) => HorseFields.Prefix(id);


    private static string Str(int v) => v.ToString(CultureInfo.InvariantCulture);

    /// <summary>The frame step: a change check every 10 seconds.</summary>
    public void Update(float deltaTime)
    {
        saveTimer -= deltaTime;
        if (saveTimer < 0)
        {
            saveTimer = HORSE_SAVE_CHECK_DELAY;
            SaveHorseDataCheck();
        }
    }

    // ---------------------------------------------------------------- current horse

    /// <summary>Loads the horse with that id and makes it current.</summary>
    public void AssignCurrentHorse(int hID)
    {
        if (hID <= 0)
        {
            Debug.LogWarning("Invalid ID: " + Str(hID));
            return;
        }
        var hd = LoadHorseData(hID);
        if (hd != null) AssignCurrentHorse(hd);
    }

    /// <summary>Makes <paramref name="hData"/> current and starts its catch-up.</summary>
    public void AssignCurrentHorse(HorseData hData)
    {
        Debug.Log("Loading Horse ID " + Str(hData.horseId) + " named " + hData.horseName + "...");
        var previous = CurrentHorse;
        CurrentHorse = hData;
        if (previous != null)
        {
            hData.hairStyleHash ??= previous.hairStyleHash;
            hData.tailStyleHash ??= previous.tailStyleHash;
        }
        inventory?.LoadInventories();
        // The simulation must be listening before the catch-up is announced.
        _ = GameController.SharedInstance;
        TimeSystem.SharedInstance.LoadCatchUp(hData.LastDate);
    }

    /// <summary>Ends a catch-up: stores the bucket and stall dirt, maybe a health drop, full save, ready.</summary>
    public void FinishedCatchUp(int initialCatchUp)
    {
        var h = CurrentHorse;
        if (h == null) return;
        EnsureData();
        var key = HorseFields.BucketKey(h.horseId);
        for (var slot = 0; slot < GameController.FOOD_BUCKET_LAYER_STACK_MAX; slot++)
        {
            if (slot < h.foodBucketItems.Count) h.foodBucketItems[slot].Save(key, slot);
            else new InventoryItem().Delete(key, slot);
        }
        if (initialCatchUp >= GameController.CATCH_UP_LIMIT && h.Health.IntAmount >= 100 && Rng.Value < 0.1f)
        {
            var age = h.Age;
            var max = age < 10 ? 11 : age < 20 ? 26 : age < 30 ? 51 : 91;
            var d = Rng.Range(0, max);
            Debug.Log("Event: Health drop of -" + Str(d) + "%");
            h.Health.Amount -= d;
            h.Stress.Amount += d;
        }
        // The stall dirt gathered while away would otherwise be lost: the change check compares
        // against the copy taken just below.
        if (h.horseId > 0 && h.stableNumber > 0) DataController.SetFloat(StallData.HygieneKey(h.stableNumber), h.HygieneStable.Amount);
        GameController.SharedInstance.EndAwayReport(h);
        CompareHorse = h.Clone();
        SaveHorse(h);
        DataController.Save();
        h.isUpdated = true;
        CompareHorse.isUpdated = true;
        Debug.Log("Horse ID " + Str(h.horseId) + " is Ready.");
    }

    /// <summary>A horse read from the profile data, or null for an invalid id.</summary>
    public static HorseData? LoadHorseData(int hID)
    {
        if (hID <= 0)
        {
            Debug.LogWarning("Invalid ID: " + Str(hID));
            return null;
        }
        EnsureData();
        var p = P(hID);
        var hd = new HorseData { horseId = hID };
        // An older version kept the breed in the encrypted preferences: it moves into the profile data first.
        if (SecureData.HasKey(p + "Breed", false))
        {
            DataController.SetString(p + "Breed", SecureData.GetString(p + "Breed", "", false));
            SecureData.RemoveKey(p + "Breed", false);
        }
        foreach (var field in HorseFields.All) field.Load(hd, p);
        hd.isLoaded = true;
        hd.isUpdated = false;
        return hd;
    }

    /// <summary>The current horse's vital of that kind; null (warned) for Trust and Undefined.</summary>
    public Vital? GetVitalFromSelection(Vitals vital)
    {
        var h = CurrentHorse;
        if (h != null)
        {
            switch (vital)
            {
                case Vitals.Health: return h.Health;
                case Vitals.Energy: return h.Energy;
                case Vitals.Hunger: return h.Hunger;
                case Vitals.Stress: return h.Stress;
                case Vitals.HygieneHorse: return h.HygieneHorse;
                case Vitals.HygieneStable: return h.HygieneStable;
            }
        }
        Debug.LogWarning("Cannot return Vital! Requested vital is Undefined or not included!");
        return null;
    }

    // ---------------------------------------------------------------- generation

    /// <summary>A random competitor of a breed no rarer than the limit.</summary>
    public static HorseData GenerateRandomHorse(int maxHorseBreedRarityLevel, bool genVitals) =>
        GenerateHorse(getRandomBreed(maxHorseBreedRarityLevel, true), genVitals, false);

    /// <summary>A random breed whose rarity level is at most the limit; the 500th draw is taken whatever it is.</summary>
    public static BreedInfo? getRandomBreed(int maxHorseBreedRarityLevel, bool allowLockedBreeds)
    {
        BreedInfo? b = null;
        for (var i = 0; i < 500; i++)
        {
            b = SharedInstance.catalog.RandomBreed();
            if (b == null) return null;
            if (b.rarityLevel <= maxHorseBreedRarityLevel) return b;
        }
        return b;
    }

    /// <summary>A new random horse of <paramref name="breedData"/>.</summary>
    public static HorseData GenerateHorse(BreedInfo? breedData, bool genVitals, bool freeHorse)
    {
        var hd = new HorseData { horseId = 0 };
        hd.gender = Rng.Value >= 0.5f ? Gender.Female : Gender.Male;
        hd.horseName = GenerateHorseName(hd.gender);
        var now = TimeSystem.SharedInstance.currentDate;
        if (genVitals)
        {
            int a;
            if (freeHorse) a = 4;
            else a = Rng.Value > 0.3f ? Rng.Range(4, 10) : Rng.Range(4, 28);
            hd.BirthDate = now.AddDays(-GameController.AGE_YEAR_IN_REAL_DAYS * a);
            hd.Health.Amount = Rng.Range(10f, 100f);
            hd.Energy.Amount = Rng.Range(25f, 100f);
            hd.Hunger.Amount = Rng.Range(0f, 100f);
            hd.Stress.Amount = Rng.Range(10f, 100f);
            hd.Trust.Amount = Rng.Range(0f, 50f);
            hd.digestion = Rng.Range(0f, 150f);
            PickFoodPreferences(hd);
            if (!freeHorse && GetNextHorseID() > 1)
            {
                var career = Rng.Value >= 0.5f ? hd.RaceLevel : hd.ShowLevel;
                career.level = a - 4 <= 1 ? 1 : Rng.Range(1, a - 4);
                career.experience = Rng.Range(0, career.xpCap());
            }
        }
        else
        {
            var a = Rng.Range(4, 30);
            hd.BirthDate = now.AddDays(-GameController.AGE_YEAR_IN_REAL_DAYS * a);
        }
        hd.HygieneHorse.Amount = Rng.Range(0f, 100f);
        hd.weight = Rng.Range(900, 4000);
        if (breedData != null)
        {
            hd.breedHash = breedData.hashName;
            hd.hairStyleHash = breedData.defaultHairHash;
            hd.tailStyleHash = breedData.defaultTailHash;
        }
        return hd;
    }

    /// <summary>A horse name: a fun word (maybe titled) or a person's name, by gender.</summary>
    public static string GenerateHorseName(Gender gender)
    {
        var r = Rng.Range(0, 100);
        if (r >= 31)
        {
            var title = "";
            if (Rng.Range(0, 100) < 41)
            {
                if (gender == Gender.Female) title = Rng.Range(0, 100) >= 41 ? "Miss" : "Mrs";
                else if (gender == Gender.Male) title = "Mr";
            }
            return NameGenerator.CreateFunName(2, title);
        }
        var a = Rng.Range(0, 100);
        return gender switch
        {
            Gender.Female => a >= 41 ? NameGenerator.CreateName("", false, true, false)
                : a >= 31 ? NameGenerator.CreateName("Mrs", false, false, true)
                : a >= 21 ? NameGenerator.CreateName("Miss", false, false, true)
                : NameGenerator.CreateName("", false, false, true),
            Gender.Male => a >= 41 ? NameGenerator.CreateName("", true, true, false)
                : a >= 21 ? NameGenerator.CreateName("Mr", true, false, true)
                : NameGenerator.CreateName("", true, false, true),
            _ => NameGenerator.CreateFunName(2, ""),
        };
    }

    /// <summary>
    /// Picks a liked food and a different disliked food among those a horse may prefer. Gives up
    /// after 500 draws (a catalog without two such foods would otherwise hang the game).
    /// </summary>
    public static void PickFoodPreferences(HorseData hd)
    {
        FoodInfo? liked = null;
        for (var i = 0; i < 500 && liked == null; i++)
        {
            var f = SharedInstance.catalog.RandomFood();
            if (f == null) break;
            if (f.horseCanChoosePreference) liked = f;
        }
        if (liked == null)
        {
            Debug.LogWarning("No food can be chosen as a preference.");
            return;
        }
        FoodInfo? disliked = null;
        for (var i = 0; i < 500 && disliked == null; i++)
        {
            var f = SharedInstance.catalog.RandomFood();
            if (f != null && f.horseCanChoosePreference && f.hashName != liked.hashName) disliked = f;
        }
        if (disliked == null)
        {
            Debug.LogWarning("No second food can be chosen as a preference.");
            return;
        }
        hd.likesFoodHash = liked.hashName;
        hd.dislikesFoodHash = disliked.hashName;
    }

    // ---------------------------------------------------------------- creation, storage, deletion

    /// <summary>The id the next created horse gets.</summary>
    public static int GetNextHorseID()
    {
        const string legacy = "PlayerHorseCreationCount";
        if (PlayerPrefs.HasKey(legacy))
        {
            DataController.SetInt("HorseCreationCount", PlayerPrefs.GetInt(legacy, 0));
            PlayerPrefs.DeleteKey(legacy);
        }
        return DataController.GetInt("HorseCreationCount", 0) + 1;
    }

    /// <summary>The lowest owned stall without an occupant (any stall counts as owned with <paramref name="force"/>); 0 when none.</summary>
    public static int GetAvailableStable(bool force)
    {
        for (var n = 1; n <= GameController.MAX_STABLES; n++)
        {
            if ((force || StallData.IsOwned(n)) && StallData.Occupant(n) == 0) return n;
        }
        return 0;
    }

    /// <summary>Stores a new horse in stall <paramref name="stableNumber"/>; answers its id.</summary>
    public static int CreateHorse(HorseData hd, int stableNumber)
    {
        var id = GetNextHorseID();
        hd.horseId = id;
        hd.stableNumber = stableNumber;
        StallData.SetOccupant(stableNumber, id);
        SaveHorse(hd);
        DataController.SetInt("HorseCreationCount", id);
        return id;
    }

    /// <summary>Stores a new horse in the first free stall; 0 (with the "Stables Full!" popup) when none is free.</summary>
    public static int CreateHorse(HorseData hd)
    {
        var n = GetAvailableStable(true);
        if (n > 0)
        {
            StallData.SetOwned(n);
            return CreateHorse(hd, n);
        }
        PopupRequest.Display(PopupTemplateName.SimpleTitle,
            PopupButtonDef.OkOnly(),
            ["Stables Full!", "Unable to add horse\n'" + hd.horseName + "'"]);
        return 0;
    }

    /// <summary>Adds a horse received from another device; false when the text is not a horse or no stall is free.</summary>
    public static bool AddTransferHorse(string json)
    {
        if (!HorseDataJson.TryReadTotal(json, out var total, out var error))
        {
            Debug.LogWarning("Received horse could not be read: " + error);
            return false;
        }
        EnsureData();
        var hd = total.horseData;
        var id = CreateHorse(hd);
        if (id == 0) return false;
        SharedInstance.inventory?.RegisterHorseInventory(id, total.inventory);
        var key = HorseFields.BucketKey(id);
        for (var i = 0; i < hd.foodBucketItems.Count; i++) hd.foodBucketItems[i].Save(key, i);
        StallData.SetLastDoor(hd.stableNumber);
        GameController.SharedInstance.feedback.SetState(MainStateKeys.outside_stable);
        return true;
    }

    /// <summary>Full save of a horse (not the stall dirt and the bucket).</summary>
    public static void SaveHorse(HorseData hd)
    {
        if (hd.horseId == 0)
        {
            Debug.LogWarning("ID 0 - ignoring save");
            return;
        }
        // The lent tutorial horse (a negative id) is never stored as one of the player's.
        if (hd.horseId < 0) return;
        Debug.Log("*** Saving Horse... ***");
        var p = P(hd.horseId);
        if (hd.LikesFood == null || hd.DislikesFood == null) PickFoodPreferences(hd);
        foreach (var field in HorseFields.All)
            if (field.inFullSave && field != HorseFields.LastDate) field.Save(hd, p);
        HorseFields.LastDate.Save(hd, p);
        Debug.Log("*** Horse Saved! ***");
    }

    /// <summary>Stores what changed on the current horse since it was last stored.</summary>
    public void SaveHorseDataCheck()
    {
        var h = CurrentHorse;
        if (h == null || !h.isReady() || TutorialManager.IsTutorialActive || h.horseId < 0) return;
        saveTimer = HORSE_SAVE_CHECK_DELAY;
        var c = CompareHorse ??= h.Clone();
        var p = P(h.horseId);
        var log = "Horse ID " + Str(h.horseId);
        foreach (var field in HorseFields.All) field.Check(h, c, p, log);
        HorseFields.LastDate.Save(h, p);
        DataController.Save();
    }

    /// <summary>Removes every stored key of a horse and empties its bucket (the stall's keys are the caller's).</summary>
    public static void DeleteHorse(HorseData hd)
    {
        Debug.Log("*** Deleting Horse... ***");
        EnsureData();
        hd.isLoaded = false;
        hd.isUpdated = false;
        var p = P(hd.horseId);
        foreach (var field in HorseFields.All) field.Delete(p);
        hd.foodBucketItems.Clear();
        Debug.Log("*** Horse Deleted! ***");
    }

    // ---------------------------------------------------------------- eating and digestion

    /// <summary>One bite from the top bucket layer; false when there is nothing to eat.</summary>
    public bool eatFromBucket()
    {
        var h = CurrentHorse;
        if (h == null || h.foodBucketItems.Count == 0) return false;
        EnsureData();
        var row = h.foodBucketItems[^1];
        var food = catalog.GetFood(row.itemHash);
        if (food == null)
        {
            Debug.LogWarning("Not a food item?");
            return false;
        }
        h.Hunger.Amount += food.feedAmount;
        digest(food.feedAmount);
        h.Energy.Amount += food.energyGain;
        if (h.Hunger.Amount >= 99 && h.weight < GameController.MAX_WEIGHT) h.weight += food.feedAmount;
        var fb = GameController.SharedInstance.feedback;
        if (!checkForItemBonus(food))
        {
            if (food.hashName == h.likesFoodHash)
            {
                fb.DisplayThought(ThoughtEmotion.Love, food.icon);
                if (h.Trust.IntAmount < 100) h.Trust.Amount += 5;
                else if (h.Stress.IntAmount > 0) h.Stress.Amount -= 5;
                else if (h.Energy.IntAmount < 100) h.Energy.Amount += 5;
            }
            else if (food.hashName == h.dislikesFoodHash)
            {
                fb.DisplayThought(ThoughtEmotion.Sad, food.icon);
                h.Stress.Amount += 5;
                h.Trust.Amount -= 5;
            }
            else
            {
                fb.DisplayThought(ThoughtEmotion.Happy, food.icon);
            }
        }
        if (GameController.SharedInstance is { IsCatchingUp: true, awayTally: { } tally }) tally.Ate(food.hashName);
        row.quantity--;
        if (row.quantity <= 0) h.foodBucketItems.Remove(row);
        if (!GameController.SharedInstance.IsCatchingUp) row.Save(HorseFields.BucketKey(h.horseId), -1);
        foodBucketChangeID++;
        return true;
    }

    /// <summary>Adds eaten food; at the limit the horse drops manure.</summary>
    public void digest(float amount)
    {
        var h = CurrentHorse;
        if (h == null) return;
        h.digestion += amount;
        if (h.digestion >= GameController.DIGESTION_LIMIT)
        {
            h.digestion = 0;
            h.hasPooped = true;
            if (GameController.SharedInstance is { IsCatchingUp: true, awayTally: { } tally }) tally.manureDropped++;
            h.weight *= 0.95f;
            h.HygieneStable.Amount += GameController.POOP_DIRTIES_STABLE_BY;
            return;
        }
        var gc = GameController.SharedInstance;
        if (gc.IsCatchingUp) return;
        var chance = h.digestion >= 142.5f ? 0.5f : h.digestion >= 112.5f ? 0.1f : h.digestion >= 75f ? 0.01f : 0f;
        if (chance > 0 && Rng.Value < chance)
        {
            var volume = Rng.Range(0.1f, 0.5f);
            var pitch = Rng.Range(0.1f, 1.4f);
            gc.Timers.After(Rng.Range(0.5f, 3f), () => GameController.SharedInstance.feedback.PlaySound("fart", volume, pitch));
        }
    }

    /// <summary>Applies the effect of a special food; false for an ordinary one.</summary>
    public bool checkForItemBonus(FoodInfo foodItem)
    {
        var h = CurrentHorse;
        if (h == null) return false;
        var fb = GameController.SharedInstance.feedback;
        switch (foodItem.hashName)
        {
            case "healthy_heart_cookies": fb.DisplayThought(ThoughtEmotion.Happy, foodItem.icon); h.Health.Amount += 10; break;
            case "apple_golden": fb.DisplayThought(ThoughtEmotion.Happy, foodItem.icon); h.Health.Amount += 5; break;
            case "age_rewind_cookies": fb.DisplayThought(ThoughtEmotion.Happy, foodItem.icon); AgeRewind(h); break;
            case "minor_health_formula": fb.DisplayThought(ThoughtEmotion.NotLove, foodItem.icon); h.Health.Amount += 25; break;
            case "major_health_formula": fb.DisplayThought(ThoughtEmotion.NotLove, foodItem.icon); h.Health.Amount += 60; break;
            case "weight_gain_formula": fb.DisplayThought(ThoughtEmotion.NotLove, foodItem.icon); h.weight *= 1.1f; break;
            case "weight_loss_formula": fb.DisplayThought(ThoughtEmotion.NotLove, foodItem.icon); h.weight *= 0.9f; break;
            case "energy_booster": fb.DisplayThought(ThoughtEmotion.NotLove, foodItem.icon); h.Energy.Amount += 30; break;
            case "mild_sedative": fb.DisplayThought(ThoughtEmotion.NotLove, foodItem.icon); h.Stress.Amount -= 30; break;
            case "trust_treats": fb.DisplayThought(ThoughtEmotion.Love, foodItem.icon); h.Trust.Amount += 10; break;
            default: return false;
        }
        saveTimer = 0;
        return true;
    }

    private static void AgeRewind(HorseData h)
    {
        var age = h.Age;
        bool ok;
        if (age >= GameController.RETIREMENT_AGE)
        {
            h.BirthDate = TimeSystem.SharedInstance.currentDate.AddDays(-84);
            ok = true;
        }
        else if (age > 4)
        {
            h.BirthDate = h.BirthDate.AddDays(6);
            ok = true;
        }
        else
        {
            ok = false;
        }
        var buttons = new[] { PopupButtonDef.None, PopupButtonDef.None, PopupButtonDef.None, new PopupButtonDef(ButtonThemes.Positive_TL_Uncolored) };
        if (ok) PopupRequest.Display(PopupTemplateName.SimpleTitle, buttons, ["Age-Rewind Success!", h.horseName + " is now " + Str(h.Age) + " years old!"]);
        else PopupRequest.Display(PopupTemplateName.SimpleTitle, buttons, ["Age-Rewind Failed!", h.horseName + " is too young! (" + Str(h.Age) + " years old!)"]);
    }

    // ---------------------------------------------------------------- accessories and styles

    /// <summary>Puts an accessory copy on the current horse; a piece already worn there goes to the main inventory.</summary>
    public bool AttachAccessory(string itemHash, int seed)
    {
        var h = CurrentHorse;
        var item = catalog.GetAccessory(itemHash, seed);
        if (h == null || item == null) return false;
        if (item.slot is not (AccessorySlot.Head or AccessorySlot.Back or AccessorySlot.Legs)) return false;
        ref string? slotKey = ref SlotKey(h, item.slot);
        ref int slotSeed = ref SlotSeed(h, item.slot);
        if (string.IsNullOrEmpty(slotKey))
        {
            slotKey = item.hashName;
            slotSeed = seed;
            horseChangeId++;
            saveTimer = 0;
            GameController.SharedInstance.feedback.DisplayThought(ThoughtEmotion.Happy, item.icon);
            return true;
        }
        var inv = inventory;
        if (inv == null || !inv.AddToMain(new InventoryItem(slotKey, 1, slotSeed)))
        {
            Debug.LogWarning("Unable to detach " + item.itemName);
            return false;
        }
        slotKey = item.hashName;
        slotSeed = seed;
        horseChangeId++;
        saveTimer = 0;
        return true;
    }

    /// <summary>Takes the piece in a slot off into the main inventory.</summary>
    public bool DetachAccessory(AccessorySlot slotType)
    {
        var h = CurrentHorse;
        if (h == null || slotType is not (AccessorySlot.Head or AccessorySlot.Back or AccessorySlot.Legs)) return false;
        ref string? slotKey = ref SlotKey(h, slotType);
        if (string.IsNullOrEmpty(slotKey)) return false;
        ref int slotSeed = ref SlotSeed(h, slotType);
        var inv = inventory;
        if (inv == null || !inv.AddToMain(new InventoryItem(slotKey, 1, slotSeed)))
        {
            var worn = catalog.GetAccessory(slotKey, slotSeed);
            Debug.LogWarning("Unable to detach " + (worn?.itemName ?? slotKey));
            return false;
        }
        slotKey = "";
        slotSeed = 0;
        horseChangeId++;
        saveTimer = 0;
        return true;
    }

    private static ref string? SlotKey(HorseData h, AccessorySlot s)
    {
        if (s == AccessorySlot.Head) return ref h.accessoryItemHeadHash;
        if (s == AccessorySlot.Back) return ref h.accessoryItemBackHash;
        return ref h.accessoryItemLegsHash;
    }

    private static ref int SlotSeed(HorseData h, AccessorySlot s)
    {
        if (s == AccessorySlot.Head) return ref h.seedAccessoryHead;
        if (s == AccessorySlot.Back) return ref h.seedAccessoryBack;
        return ref h.seedAccessoryLegs;
    }

    /// <summary>Gives the current horse another mane style.</summary>
    public void ChangeManeStyle(string hairStyleHash)
    {
        if (CurrentHorse == null) return;
        CurrentHorse.hairStyleHash = hairStyleHash;
        saveTimer = 0;
        horseChangeId++;
        GameController.SharedInstance.feedback.StyleChanged(true);
    }

    /// <summary>Gives the current horse another tail style.</summary>
    public void ChangeTailStyle(string tailStyleHash)
    {
        if (CurrentHorse == null) return;
        CurrentHorse.tailStyleHash = tailStyleHash;
        saveTimer = 0;
        horseChangeId++;
        GameController.SharedInstance.feedback.StyleChanged(false);
    }

    /// <summary>Redraw and store soon after a cosmetic change.</summary>
    public void saveCosmeticChanges()
    {
        horseChangeId++;
        saveTimer = 0;
    }
}
