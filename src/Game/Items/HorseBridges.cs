using System.Globalization;
using Orvo_TK.CatalogSystem;
using Orvo_TK.Data;
using Orvo_TK.Game.InventorySystem;
using Orvo_TK.UI;
using Paddock.Game.Horse;

namespace Paddock.Game.Items;

/// <summary>The horse code's catalog lookups, answered from the content catalog.</summary>
public sealed class CatalogHorseCatalog : IHorseCatalog
{
    /// <inheritdoc />
    public BreedInfo? GetBreed(string? key) => Breed(Lookup<BreedData>(key));

    /// <inheritdoc />
    public StyleInfo? GetHairStyle(string? key) =>
        Lookup<HairStyleData>(key) is { } s ? new StyleInfo(s.hashName, s.currency, s.cost) : null;

    /// <inheritdoc />
    public StyleInfo? GetTailStyle(string? key) =>
        Lookup<TailStyleData>(key) is { } s ? new StyleInfo(s.hashName, s.currency, s.cost) : null;

    /// <inheritdoc />
    public FoodInfo? GetFood(string? key) => Food(Lookup<FoodItem>(key));

    /// <inheritdoc />
    public AccessoryInfo? GetAccessory(string? key, int seed) =>
        Lookup<AccessoryItem>(key) is { } a
            ? new AccessoryInfo(a.hashName, a.itemName, (AccessorySlot)(int)a.slotType, a.icon,
                a.Speed(seed), a.Stamina(seed), a.Appearance(seed), a.Obedience(seed), a.currency, a.Cost(seed))
            : null;

    /// <inheritdoc />
    public ItemPrice? GetPrice(string? key, int seed) => Lookup<ItemData>(key) switch
    {
        AccessoryItem a => new ItemPrice(a.currency, a.Cost(seed)),
        { } item => new ItemPrice(item.currency, item.cost),
        _ => null,
    };

    /// <inheritdoc />
    public BreedInfo? RandomBreed() => Breed(Catalog.GetRandom<BreedData>());

    /// <inheritdoc />
    public FoodInfo? RandomFood() => Food(Catalog.GetRandom<FoodItem>());

    // An empty key is "nothing chosen": answered without a lookup (and so without a not-found warning).
    private static T? Lookup<T>(string? key) where T : CatalogObject => string.IsNullOrEmpty(key) ? null : Catalog.Get<T>(key);

    private static BreedInfo? Breed(BreedData? b) => b == null
        ? null
        : new BreedInfo(b.hashName, b.rarityLevel, b.defaultHairHash, b.defaultTailHash,
            b.bonusSpeed, b.bonusStamina, b.bonusAppearance, b.bonusObedience, b.horseValueCoins);

    private static FoodInfo? Food(FoodItem? f) => f == null
        ? null
        : new FoodInfo(f.hashName, f.itemName, f.feedAmount, f.energyGain, f.horseCanChoosePreference, f.icon, (int)f.rarity, f.currency, f.cost);
}

/// <summary>The roster's inventory operations, done on the game's inventory controller.</summary>
public sealed class HorseInventoryBridge : IHorseInventory
{
    /// <inheritdoc />
    public void LoadInventories() => Inventory.SharedInstance?.LoadInventories();

    /// <inheritdoc />
    public bool AddToMain(InventoryItem row) => Inventory.Main?.Add(row, true) ?? false;

    /// <inheritdoc />
    public void RegisterHorseInventory(int horseId, List<InventoryItem> rows)
    {
        var data = Inventory.SharedInstance?.inventoryData;
        if (data == null || !data.isLoaded)
        {
            Paddock.Engine.Debug.LogError("Inventories not loaded - the transferred horse's items were not stored.");
            return;
        }
        var main = Inventory.Main!;
        var key = DataController.DataPrefix + "Horse" + horseId.ToString(CultureInfo.InvariantCulture) + main.dataPrefixTag;
        data.AddInventory(key, rows);
        data.SaveData();
    }
}

/// <summary>Connects the items code to the horse record, the roster and the popup system.</summary>
public static class ItemsWiring
{
    /// <summary>
    /// Makes <paramref name="controller"/> the inventory controller and plugs the catalog and the
    /// inventory into the horse code; the accessory level cap and the current horse come from the roster.
    /// </summary>
    public static void Connect(Inventory controller)
    {
        DefinitionCatalog.UseBuiltIn();
        Inventories.Controller = controller;
        HorseServices.Catalog = new CatalogHorseCatalog();
        HorseServices.Inventory = new HorseInventoryBridge();
        AccessoryItem.MaxLevelFor = Level_Qby.GetMaxLevel;
        Inventory.CurrentHorseId = () => HorseDataController.SharedInstance.CurrentHorse?.horseId ?? 0;
        Inventory.ShowFullPopup = (title, text) => PopupRequest.Display("SimpleTitle",
            [PopupButtonSpec.None, PopupButtonSpec.None, PopupButtonSpec.None, new PopupButtonSpec("Positive_TL")],
            [title, text]);
    }
}
