using Orvo_TK.Game.InventorySystem;
using Orvo_TK.UI;
using Orvo_TK.UI.PopupManagerSystem;
using Orvo_TK.Utility;
using Paddock.Engine;

namespace Paddock.Game.Horse;

/// <summary>
/// The record of one horse: identity, stall, dates, vitals, weight, water and digestion, breed and
/// styles, worn accessories, grooming skills, careers, training buffs, the food bucket and its
/// food likes. Plain data with cached catalog lookups and the values derived from them.
/// </summary>
public sealed class HorseData
{
    // ---- data connection
    /// <summary>Filled from storage.</summary>
    public bool isLoaded;
    /// <summary>The time since the last save has been caught up.</summary>
    public bool isUpdated;
    /// <summary>Positive id; 0 = not created yet.</summary>
    public int horseId;
    /// <summary>Stall number, 1 to 50.</summary>
    public int stableNumber;
    /// <summary>Moment of the last save (binary save string).</summary>
    public string? lastDateString;

    // ---- horse information
    /// <summary>Display name.</summary>
    public string? horseName = "";
    /// <summary>Sex.</summary>
    public Gender gender = Gender.Unknown;
    /// <summary>Birth moment (binary save string).</summary>
    public string? birthDateString;

    // ---- vitals
    /// <summary>Dead, shown as a ghost.</summary>
    public bool isGhost;
    /// <summary>100 = fully healthy.</summary>
    public Vital Health = new();
    /// <summary>100 = full of energy.</summary>
    public Vital Energy = new();
    /// <summary>Satiety: 100 = full.</summary>
    public Vital Hunger = new();
    /// <summary>0 = calm.</summary>
    public Vital Stress = new();
    /// <summary>Dirt on the horse: 0 = clean.</summary>
    public Vital HygieneHorse = new();
    /// <summary>Dirt in the stall: 0 = clean.</summary>
    public Vital HygieneStable = new();
    /// <summary>Trust in the player.</summary>
    public Vital Trust = new();

    /// <summary>The vitals of the last 24 hours and 7 days, for the history plot.</summary>
    public VitalsHistory vitalsHistory = new();

    // ---- breed and hair style
    /// <summary>Catalog key of the breed.</summary>
    public string? breedHash;
    /// <summary>Catalog key of the mane style.</summary>
    public string? hairStyleHash;
    /// <summary>Catalog key of the tail style.</summary>
    public string? tailStyleHash;
    /// <summary>Brushing skill.</summary>
    public Level_Qby brushLevel = new();
    /// <summary>Sweeping skill.</summary>
    public Level_Qby sweepLevel = new();

    // ---- accessories
    /// <summary>Head accessory key; empty = none.</summary>
    public string? accessoryItemHeadHash;
    /// <summary>Back accessory key.</summary>
    public string? accessoryItemBackHash;
    /// <summary>Legs accessory key.</summary>
    public string? accessoryItemLegsHash;
    /// <summary>Seed of the head piece.</summary>
    public int seedAccessoryHead;
    /// <summary>Seed of the back piece.</summary>
    public int seedAccessoryBack;
    /// <summary>Seed of the legs piece.</summary>
    public int seedAccessoryLegs;

    // ---- career
    /// <summary>Race career.</summary>
    public Level_Qby RaceLevel = new();
    /// <summary>Show career.</summary>
    public Level_Qby ShowLevel = new();
    /// <summary>Training bonus to speed.</summary>
    public float trainingBuff_Speed;
    /// <summary>Training bonus to stamina.</summary>
    public float trainingBuff_Stamina;
    /// <summary>Training bonus to appearance.</summary>
    public float trainingBuff_Appearance;
    /// <summary>Training bonus to obedience.</summary>
    public float trainingBuff_Obedience;

    // ---- food and water
    /// <summary>Body weight in pounds.</summary>
    public float weight = GameController.HEALTHY_WEIGHT;
    /// <summary>Water in the stall's bucket, 0 to 100.</summary>
    public float water;
    /// <summary>Food eaten since the last manure.</summary>
    public float digestion;
    /// <summary>Manure lies in the stall.</summary>
    public bool hasPooped;
    /// <summary>The food bucket; the last row is the top layer.</summary>
    public List<InventoryItem> foodBucketItems = [];
    /// <summary>Liked food key.</summary>
    public string? likesFoodHash;
    /// <summary>Disliked food key.</summary>
    public string? dislikesFoodHash;

    // ---- caches (never saved)
    private const string NeverParsed = "\u0000never";
    /// <summary>The birth text <see cref="BirthDate"/> was last parsed from.</summary>
    public string? lastBirthDateString = NeverParsed;
    private DateTime _birthDate;
    private BreedInfo? _breedData;
    private StyleInfo? _hairStyleData, _tailStyleData;
    private FoodInfo? _likesFood, _dislikesFood;
    private AccessoryInfo? _accessoryItemHead, _accessoryItemBack, _accessoryItemLegs;
    private int _seedHead, _seedBack, _seedLegs;

    // ---------------------------------------------------------------- catalog lookups

    /// <summary>The breed, or null (warned) when the key does not resolve.</summary>
    public BreedInfo? Breed => Lookup(ref _breedData, breedHash, b => b.hashName, HorseDataController.SharedInstance.catalog.GetBreed, "Unable to load breed.");

    /// <summary>The mane style.</summary>
    public StyleInfo? HairStyle => Lookup(ref _hairStyleData, hairStyleHash, s => s.hashName, HorseDataController.SharedInstance.catalog.GetHairStyle, "Unable to load hair style data.");

    public StyleInfo? TailStyle => Lookup(ref _tailStyleData, tailStyleHash, s => s.hashName, HorseDataController.SharedInstance.catalog.GetTailStyle, "Unable to load tail style data.");

    /// <summary>The liked food.</summary>
    public FoodInfo? LikesFood => Lookup(ref _likesFood, likesFoodHash, f => f.hashName, HorseDataController.SharedInstance.catalog.GetFood, "Unable to load likes food data.");

    /// <summary>The disliked food.</summary>
    public FoodInfo? DislikesFood => Lookup(ref _dislikesFood, dislikesFoodHash, f => f.hashName, HorseDataController.SharedInstance.catalog.GetFood, "Unable to load dislikes food data.");

    /// <summary>The worn head piece, or null when none is worn or it does not resolve.</summary>
    public AccessoryInfo? AccessoryItemHead => Accessory(ref _accessoryItemHead, ref _seedHead, accessoryItemHeadHash, seedAccessoryHead, "Unable to load head accessory.");

    /// <summary>The worn back piece.</summary>
    public AccessoryInfo? AccessoryItemBack => Accessory(ref _accessoryItemBack, ref _seedBack, accessoryItemBackHash, seedAccessoryBack, "Unable to load back accessory.");

    /// <summary>The worn legs piece.</summary>
    public AccessoryInfo? AccessoryItemLegs => Accessory(ref _accessoryItemLegs, ref _seedLegs, accessoryItemLegsHash, seedAccessoryLegs, "Unable to load legs accessory.");

    private static T? Lookup<T>(ref T? cache, string? key, Func<T, string> hashOf, Func<string?, T?> find, string warning) where T : class
    {
        if (cache != null && key != null && hashOf(cache) == key) return cache;
        cache = find(key);
        if (cache == null) Debug.LogWarning(warning);
        return cache;
    }

    // The seed is part of an accessory copy, so a changed seed is looked up again.
    private static AccessoryInfo? Accessory(ref AccessoryInfo? cache, ref int cachedSeed, string? key, int seed, string warning)
    {
        if (string.IsNullOrEmpty(key))
        {
            cache = null;
            return null;
        }
        if (cache != null && cache.hashName == key && cachedSeed == seed) return cache;
        cache = HorseDataController.SharedInstance.catalog.GetAccessory(key, seed);
        cachedSeed = seed;
        if (cache == null) Debug.LogWarning(warning);
        return cache;
    }

    // ---------------------------------------------------------------- dates and age

    /// <summary>The moment of the last save.</summary>
    public DateTime LastDate => TimeSystem.BinarySaveStringToDateTime(lastDateString);

    /// <summary>The birth moment; parsed only when the text changed.</summary>
    public DateTime BirthDate
    {
        get
        {
            if (!string.Equals(birthDateString, lastBirthDateString, StringComparison.Ordinal))
            {
                _birthDate = TimeSystem.BinarySaveStringToDateTime(birthDateString);
                lastBirthDateString = birthDateString;
            }
            return _birthDate;
        }
        set
        {
            birthDateString = TimeSystem.DateTimeToBinarySaveString(value);
            _birthDate = value;
            lastBirthDateString = birthDateString;
        }
    }

    /// <summary>Years of age: whole real days since birth ÷ 3, at least 1.</summary>
    public int Age
    {
        get
        {
            var d = TimeSystem.SharedInstance.DaysSince(BirthDate);
            return Math.Max(1, d / GameController.AGE_YEAR_IN_REAL_DAYS);
        }
    }

    /// <summary>Gives a generated competitor an age fitting its level.</summary>
    public void SetAgeBasedOnLevel(int level)
    {
        int years;
        if (level > Level_Qby.MAX_XP_LEVEL) years = 4;
        else if (level <= 19) years = Rng.Range(4, 10);
        else if (level <= 39) years = Rng.Range(10, 20);
        else years = Rng.Range(20, 32);
        BirthDate = TimeSystem.SharedInstance.currentDate.AddDays(-GameController.AGE_YEAR_IN_REAL_DAYS * years);
    }

    // ---------------------------------------------------------------- competition values

    /// <summary>The larger career level.</summary>
    public int HighestLevel => Math.Max(RaceLevel.level, ShowLevel.level);

    /// <summary>Energy that entering a competition of <paramref name="rank"/> costs.</summary>
    public int CompetitionEnergyCost(Competition.Type competitionType, int rank)
    {
        var age = Age;
        float baseCost = age >= 30 ? 100 : age >= 20 ? 75 : age >= 10 ? 50 : 25;
        var tier = 1;
        if (competitionType == Competition.Type.Show) tier = (int)MathF.Ceiling(ShowLevel.level / 10f);
        else if (competitionType == Competition.Type.Race) tier = (int)MathF.Ceiling(RaceLevel.level / 10f);
        return Round(baseCost * (1f - 0.1f * (tier - rank)));
    }

    /// <summary>Speed: race level × (1 + breed bonus) + worn accessories + rounded buff.</summary>
    public int Speed => Attribute(RaceLevel.level, Breed?.bonusSpeed ?? 0, a => a.speed, trainingBuff_Speed);

    public int Stamina => Attribute(RaceLevel.level, Breed?.bonusStamina ?? 0, a => a.stamina, trainingBuff_Stamina);

    public int Appearance => Attribute(ShowLevel.level, Breed?.bonusAppearance ?? 0, a => a.appearance, trainingBuff_Appearance);

    public int Obedience => Attribute(ShowLevel.level, Breed?.bonusObedience ?? 0, a => a.obedience, trainingBuff_Obedience);

    private int Attribute(int level, int breedBonus, Func<AccessoryInfo, int> part, float buff)
    {
        var v = level * (1 + breedBonus);
        if (AccessoryItemHead is { } h) v += part(h);
        if (AccessoryItemBack is { } b) v += part(b);
        if (AccessoryItemLegs is { } l) v += part(l);
        return v + Round(buff);
    }

    // ---------------------------------------------------------------- money

    /// <summary>Coins the worn accessories sell for.</summary>
    public int GetAccessoriesValue()
    {
        var sum = 0;
        if (AccessoryItemHead != null) sum += GameController.CoinsEach(accessoryItemHeadHash, seedAccessoryHead);
        if (AccessoryItemBack != null) sum += GameController.CoinsEach(accessoryItemBackHash, seedAccessoryBack);
        if (AccessoryItemLegs != null) sum += GameController.CoinsEach(accessoryItemLegsHash, seedAccessoryLegs);
        return sum;
    }

    /// <summary>What selling the horse itself brings. A breed that does not resolve is worth nothing beyond the other terms.</summary>
    public int SellValue
    {
        get
        {
            var age = Math.Min(Age, GameController.RETIREMENT_AGE);
            float horseValue = Breed?.horseValueCoins ?? 0;
            var v = (1f - age / 100f) * horseValue
                + (RaceLevel.xpCap(RaceLevel.level) + RaceLevel.experience) / 2
                + (ShowLevel.xpCap(ShowLevel.level) + ShowLevel.experience) / 2
                + 2f * Health.Amount - 2f * HygieneHorse.Amount - 2f * Stress.Amount;
            if (weight > 2200f && weight < 3000f) v *= 1.1f;
            if (isGhost) v *= 0.1f;
            v = MathF.Max(v, GameController.MIN_HORSE_SELL_PRICE);
            return Round(v);
        }
    }

    /// <summary>Price of adopting this (generated) horse.</summary>
    public int AdoptionCost
    {
        get
        {
            float v = GameController.ADOPTION_PRICE_SCALEUP * SellValue;
            v += StylePrice(HairStyle) + StylePrice(TailStyle);
            v += GetAccessoriesValue();
            return Round(v);
        }
    }

    private static int StylePrice(StyleInfo? s) =>
        s == null ? 0 : s.currency == Currencies.Gems ? s.cost * GameController.GEMS_TO_COINS : s.cost;

    private static int Round(float v) => (int)MathF.Round(v, MidpointRounding.ToEven);

    // ---------------------------------------------------------------- other

    /// <summary>A deep copy for change detection: every saved field (caches, vital display settings and listeners are not copied).</summary>
    public HorseData Clone()
    {
        var c = new HorseData { horseId = horseId, isLoaded = isLoaded, isUpdated = isUpdated };
        foreach (var field in HorseFields.All) field.Copy(this, c);
        return c;
    }

    /// <summary>Loaded and caught up.</summary>
    public bool isReady() => isLoaded && isUpdated;

    /// <summary>Shows which food the horse likes.</summary>
    public void PopupFoodLikes() => PopupFood(LikesFood, " likes\n<b>");

    /// <summary>Shows which food the horse dislikes.</summary>
    public void PopupFoodDislikes() => PopupFood(DislikesFood, " dislikes\n<b>");

    private void PopupFood(FoodInfo? food, string verb)
    {
        if (food == null) return;
        PopupRequest.Display(PopupTemplateName.SimpleImage,
            PopupButtonDef.OkOnly(),
            ["Food", horseName + verb + food.itemName],
            [GameController.GetIconBG(food.rarity), food.icon]);
    }
}

/// <summary>A horse together with an inventory: the payload of a horse transfer.</summary>
public sealed class TotalHorseData
{
    public HorseData horseData = new();

    /// <summary>Its inventory rows.</summary>
    public List<InventoryItem> inventory = [];
}
