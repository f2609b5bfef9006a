using Orvo_TK.CatalogSystem;
using Orvo_TK.Game.InventorySystem;
using Paddock.Engine;

/// <summary>Anything that can be bought, owned and won.</summary>
public class ItemData : Item
{
    /// <summary>Career level a horse needs to buy or use the item; 0 = none.</summary>
    public int requiredLevel;

    /// <summary>How rare the item is.</summary>
    public Rarity rarity;

    /// <summary>Picture shown in stores, the inventory and popups.</summary>
    public string icon = "";

    /// <summary>Only items with this flag are drawn into a store's stock.</summary>
    public bool availableInStore;

    /// <summary>Units a store offers per restock.</summary>
    public int storeStockQuantity = 1;

    /// <summary>Largest quantity given as a prize; 0 or less = never loot.</summary>
    public int maxLoot = 1;

    /// <summary>Currency of the price.</summary>
    public Currencies currency;

    /// <summary>Price per unit (accessory copies price themselves from their seed).</summary>
    public int cost;

    /// <summary>A rarity drawn 60 / 30 / 5 / 5 per cent from the shared generator.</summary>
    public static Rarity RarityPick()
    {
        var r = Rng.Range(0f, 100f);
        if (r >= 95f) return Rarity.VeryRare;
        if (r >= 90f) return Rarity.Rare;
        if (r >= 60f) return Rarity.Good;
        return Rarity.Common;
    }

    /// <summary>
    /// A random prize row: an accessory or a food of a drawn rarity whose level requirement fits
    /// [minLevel, maxLevel], in its loot quantity. The wanted rarity is drawn again after 100
    /// misses and relaxed to common after 200; null after 300.
    /// </summary>
    public static InventoryItem? GetLoot(int maxLevel, int minLevel)
    {
        var wanted = RarityPick();
        for (var rejected = 0; ;)
        {
            ItemData? pick = Rng.Range(0, 100) < 50 ? Catalog.GetRandom<AccessoryItem>() : Catalog.GetRandom<FoodItem>();
            if (pick != null && pick.maxLoot > 0 && pick.rarity == wanted
                && (pick.requiredLevel == 0 || (pick.requiredLevel >= minLevel && pick.requiredLevel <= maxLevel)))
            {
                return new InventoryItem(pick.hashName, pick.maxLoot);
            }
            rejected++;
            if (rejected == 100) wanted = RarityPick();
            else if (rejected == 200) wanted = Rarity.Common;
            else if (rejected >= 300)
            {
                Debug.LogError("Unable to pick a suitable item!");
                return null;
            }
        }
    }
}
