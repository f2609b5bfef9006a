using Paddock.Game.Horse;

namespace Paddock.Game.Items;

/// <summary>What items are worth when sold.</summary>
public static class ItemValue
{
    /// <summary>
    /// What one unit sells for, in coins: an accessory copy's price from its seed, else the item's
    /// cost, valued by the game controller's resale rule (gems 250 coins each, coins less a quarter).
    /// </summary>
    public static int CoinsEach(ItemData item, int seed) =>
        GameController.CoinsEach(item.currency, item is AccessoryItem accessory ? accessory.Cost(seed) : item.cost);
}
