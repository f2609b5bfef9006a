namespace Paddock.Game.Items;

/// <summary>What items are worth when sold.</summary>
public static class ItemValue
{
    /// <summary>Coins per gem when an item priced in gems is sold.</summary>
    public const int GEMS_TO_COINS = 250;

    /// <summary>Share of a coin price lost on resale.</summary>
    public const float RESALE_REDUCTION_PERCENT = 0.25f;

    /// <summary>
    /// What one unit sells for, in coins: an accessory copy's price from its seed, else the item's
    /// cost; gem prices count 250 coins per gem, coin prices lose a quarter (rounded half to even).
    /// </summary>
    public static int CoinsEach(ItemData item, int seed)
    {
        var price = item is AccessoryItem accessory ? accessory.Cost(seed) : item.cost;
        return item.currency switch
        {
            Currencies.Gems => price * GEMS_TO_COINS,
            Currencies.Coins => (int)MathF.Round(price * (1f - RESALE_REDUCTION_PERCENT), MidpointRounding.ToEven),
            _ => 0,
        };
    }
}
