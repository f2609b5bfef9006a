/*
 * Answers the horse code's questions by finding a definition in the static Catalog and copying the
 * needed fields into a small info object. Lookups by key go through Get and give null when it
 * finds nothing, while the two random picks ask the Catalog directly. Prices and accessory bonuses
 * depend on the copy's seed, so callers pass it along with the key. The class holds no state of
 * its own; breed unlocks are written by BreedData.
 */
using Orvo_TK.CatalogSystem;
using Paddock.Game.Horse;

namespace Paddock.Game.Items;

/// <summary>The horse code's lookups answered from the content catalog.</summary>
public sealed class CatalogHorseCatalog : IHorseCatalog
{
    public static readonly CatalogHorseCatalog Instance = new();

    private static T? Get<T>(string? key) where T : CatalogObject =>
        string.IsNullOrEmpty(key) ? null : Catalog.Get<T>(key);

    /// <summary>
    /// The four bonuses are ints passed by position, in another order than BreedData declares them,
    /// so a swapped pair would not show up as a type error.
    /// </summary>
    private static BreedInfo Info(BreedData b) => new(b.hashName, b.rarityLevel, b.defaultHairHash, b.defaultTailHash,
        b.bonusSpeed, b.bonusStamina, b.bonusAppearance, b.bonusObedience, b.horseValueCoins, b.withersHeight);

    private static FoodInfo Info(FoodItem f) => new(f.hashName, f.itemName, f.feedAmount, f.energyGain,
        f.horseCanChoosePreference, f.icon, (int)f.rarity, f.currency, f.cost);

    /// <inheritdoc />
    public BreedInfo? GetBreed(string? key) => Get<BreedData>(key) is { } b ? Info(b) : null;

    /// <inheritdoc />
    public StyleInfo? GetHairStyle(string? key) => Get<HairStyleData>(key) is { } s ? new StyleInfo(s.hashName, s.currency, s.cost) : null;

    /// <inheritdoc />
    public StyleInfo? GetTailStyle(string? key) => Get<TailStyleData>(key) is { } s ? new StyleInfo(s.hashName, s.currency, s.cost) : null;

    /// <inheritdoc />
    public FoodInfo? GetFood(string? key) => Get<FoodItem>(key) is { } f ? Info(f) : null;

    /// <inheritdoc />
    public AccessoryInfo? GetAccessory(string? key, int seed)
    {
        if (Get<AccessoryItem>(key) is not { } a) return null;
        // Translated name by name, so the two enums need not share numbers; an unlisted value
        // becomes Undefined.
        var slot = a.slotType switch
        {
            AccessoryItem.SlotType.Head => AccessorySlot.Head,
            AccessoryItem.SlotType.Back => AccessorySlot.Back,
            AccessoryItem.SlotType.Legs => AccessorySlot.Legs,
            _ => AccessorySlot.Undefined,
        };
        // The bonuses come from one seed: 100 points with a first sample of 0.3 give a race piece
        // speed 30 and stamina 70, with appearance and obedience 0.
        return new AccessoryInfo(a.hashName, a.itemName, slot, a.icon, a.Speed(seed), a.Stamina(seed), a.Appearance(seed), a.Obedience(seed), a.currency, a.Cost(seed));
    }

    /// <inheritdoc />
    public ItemPrice? GetPrice(string? key, int seed)
    {
        if (Get<ItemData>(key) is not { } item) return null;
        return new ItemPrice(item.currency, item is AccessoryItem a ? a.Cost(seed) : item.cost);
    }

    /// <inheritdoc />
    public BreedInfo? RandomBreed() => Catalog.GetRandom<BreedData>() is { } b ? Info(b) : null;

    /// <inheritdoc />
    public FoodInfo? RandomFood() => Catalog.GetRandom<FoodItem>() is { } f ? Info(f) : null;

    /// <inheritdoc />
    public bool UnlockBreed(string key)
    {
        // The result tells whether the key names a breed, so an already unlocked one also gives
        // true; asking IsUnlocked first avoids Unlock's warning.
        if (Get<BreedData>(key) is not { } breed) return false;
        if (!breed.IsUnlocked) breed.Unlock();
        return true;
    }

    /// <inheritdoc />
    public bool LockBreed(string key)
    {
        if (Get<BreedData>(key) is not { } breed) return false;
        breed.Lock();
        return true;
    }
}
