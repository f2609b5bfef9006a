namespace Paddock.Game.Horse;

/// <summary>What the horse code needs to know of a breed.</summary>
public sealed record BreedInfo(
    string hashName,
    int rarityLevel,
    string defaultHairHash,
    string defaultTailHash,
    int bonusSpeed,
    int bonusStamina,
    int bonusAppearance,
    int bonusObedience,
    int horseValueCoins,
    int withersHeight = 0);

/// <summary>What the horse code needs to know of a mane or tail style.</summary>
public sealed record StyleInfo(string hashName, Currencies currency, int cost);

/// <summary>What the horse code needs to know of a food or medication.</summary>
public sealed record FoodInfo(
    string hashName,
    string itemName,
    int feedAmount,
    int energyGain,
    bool horseCanChoosePreference,
    string icon,
    int rarity,
    Currencies currency,
    int cost);

/// <summary>Slot of a worn accessory.</summary>
public enum AccessorySlot
{
    /// <summary>Not a wearable slot.</summary>
    Undefined = 0,
    Head = 1,
    Back = 2,
    Legs = 3,
}

/// <summary>One accessory copy (definition plus seed) with its values worked out.</summary>
public sealed record AccessoryInfo(
    string hashName,
    string itemName,
    AccessorySlot slot,
    string icon,
    int speed,
    int stamina,
    int appearance,
    int obedience,
    Currencies currency,
    int cost);

/// <summary>The price of one unit of an item: its currency and cost (an accessory's from its seed).</summary>
public readonly record struct ItemPrice(Currencies currency, int cost);

/// <summary>
/// What the horse code asks of the content catalog: breeds, styles, foods, accessory copies and
/// prices by key, random picks, and the player's breed unlocks. The items floor answers it
/// (<c>CatalogHorseCatalog</c>); the roster finds nothing until the main scene plugs that in.
/// </summary>
public interface IHorseCatalog
{
    /// <summary>The breed with that key, or null.</summary>
    BreedInfo? GetBreed(string? key);
    /// <summary>The mane style with that key, or null.</summary>
    StyleInfo? GetHairStyle(string? key);
    /// <summary>The tail style with that key, or null.</summary>
    StyleInfo? GetTailStyle(string? key);
    /// <summary>The food with that key, or null (also when the key names something that is not a food).</summary>
    FoodInfo? GetFood(string? key);
    /// <summary>The accessory copy of that key and seed, or null.</summary>
    AccessoryInfo? GetAccessory(string? key, int seed);
    /// <summary>The price of one unit of the item with that key (and seed), or null when unknown.</summary>
    ItemPrice? GetPrice(string? key, int seed);
    /// <summary>A uniformly drawn breed, or null when there are none.</summary>
    BreedInfo? RandomBreed();
    /// <summary>A uniformly drawn food, or null when there are none.</summary>
    FoodInfo? RandomFood();
    /// <summary>Unlocks the breed with that key for this player (nothing when it already is); false when there is no such breed.</summary>
    bool UnlockBreed(string key);
    /// <summary>Locks the breed with that key again; false when there is no such breed.</summary>
    bool LockBreed(string key);
}
