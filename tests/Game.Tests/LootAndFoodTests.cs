/*
 * Draws loot, food and rarities many times from small catalogs and checks which items come out and
 * how often, along with the coin value of items. Each test installs its own catalog before the
 * first draw, because the expected items are the ones in that catalog. The constructor seeds the
 * random generator, which keeps the counted shares repeatable. A log recorder holds the warnings
 * and errors that must go with a draw that finds nothing.
 */
using Orvo_TK.CatalogSystem;
using Paddock.Engine;
using Paddock.Game.Items;
using Paddock.Tests.TestSupport.Items;

namespace Paddock.Tests.Game;

[Collection("Scene")]
public sealed class LootAndFoodTests : IDisposable
{
    private readonly LogRecorder _log = new();

    public LootAndFoodTests() => Rng.Seed(1234);

    public void Dispose()
    {
        SceneManager.NewScene("Empty");
        _log.Dispose();
    }

    private static FoodItem Food(string key, Rarity rarity = Rarity.Common, int level = 0, int maxLoot = 5) =>
        new() { hashName = key, rarity = rarity, requiredLevel = level, maxLoot = maxLoot };

    [Fact]
    public void Loot_is_an_item_of_a_drawn_rarity_in_its_loot_quantity()
    {
        // Each rarity has exactly one item here, so the item drawn tells which rarity was picked.
        // The foods have level 0, below the minimum of 10 asked for, and must still drop.
        new CatalogBuilder()
            .Category(new AccessoryItem { hashName = "pad", rarity = Rarity.Good, requiredLevel = 12, maxLoot = 1 })
            .Category(Food("hay"), Food("oats", Rarity.Rare, 0, 3), Food("melon", Rarity.VeryRare, 0, 2))
            .Install();
        var seen = new Dictionary<string, int>();
        for (var i = 0; i < 300; i++)
        {
            var loot = ItemData.GetLoot(20, 10)!;
            Assert.Equal(0, loot.seed);
            Assert.Equal(Catalog.Get<ItemData>(loot.itemHash)!.maxLoot, loot.quantity);
            seen[loot.itemHash] = seen.GetValueOrDefault(loot.itemHash) + 1;
        }
        Assert.Equal(["hay", "melon", "oats", "pad"], seen.Keys.Order());
        // At shares of 60% and 5%, 300 draws give roughly 180 hay against 15 melons.
        Assert.True(seen["hay"] > seen["melon"]);
    }

    [Fact]
    public void When_no_item_has_the_drawn_rarity_loot_falls_back_to_common()
    {
        // With a maxLoot of 0 the pad can't drop, which leaves hay alone. About 40% of draws ask
        // for another rarity, so thirty draws are practically certain to reach the fallback.
        new CatalogBuilder().Category(new AccessoryItem { hashName = "pad", maxLoot = 0 }).Category(Food("hay")).Install();
        for (var i = 0; i < 30; i++) Assert.Equal("hay", ItemData.GetLoot(5, 1)!.itemHash);
        Assert.Empty(_log.Of(LogLevel.Error));
    }

    [Theory]
    [InlineData(30, 25)] // level requirement 20 lies outside
    [InlineData(10, 5)]
    public void Loot_that_can_never_fit_gives_up_with_an_error(int maxLevel, int minLevel)
    {
        // Level 20 is below the minimum of 25 in one case and above the maximum of 10 in the
        // other; the food is ruled out by its maxLoot of 0.
        new CatalogBuilder().Category(new AccessoryItem { hashName = "pad", maxLoot = 1, requiredLevel = 20 })
            .Category(Food("none", maxLoot: 0)).Install();
        Assert.Null(ItemData.GetLoot(maxLevel, minLevel));
        Assert.Equal(["Unable to pick a suitable item!"], _log.Of(LogLevel.Error));
    }

    [Fact]
    public void Appropriate_food_honours_level_and_loot_and_draws_rare_foods_less()
    {
        new CatalogBuilder().Category(Food("hay"), Food("oats", Rarity.Rare), Food("premium", level: 30), Food("nolot", maxLoot: 0)).Install();
        var counts = Enumerable.Range(0, 2000).Select(_ => FoodItem.GetAppropriateFoodItem(20)!.hashName)
            .GroupBy(k => k).ToDictionary(g => g.Key, g => g.Count());
        Assert.Equal(["hay", "oats"], counts.Keys.Order());
        // Rare foods are kept one time in five: about 1 : 5.
        Assert.InRange(counts["oats"] / (double)counts["hay"], 0.12, 0.3);
    }

    [Fact]
    public void No_appropriate_food_warns()
    {
        new CatalogBuilder().Category(Food("premium", level: 30)).Install();
        Assert.Null(FoodItem.GetAppropriateFoodItem(10));
        Assert.True(_log.Has(LogLevel.Warning, "No food items to choose from!"));
    }

    [Fact]
    public void Rarity_picks_follow_the_sixty_thirty_five_five_split()
    {
        // With 20000 draws a 5% share strays by about 0.0015, so the bands leave ample room.
        var counts = Enumerable.Range(0, 20000).Select(_ => ItemData.RarityPick()).GroupBy(r => r).ToDictionary(g => g.Key, g => g.Count() / 20000.0);
        Assert.InRange(counts[Rarity.Common], 0.57, 0.63);
        Assert.InRange(counts[Rarity.Good], 0.27, 0.33);
        Assert.InRange(counts[Rarity.Rare], 0.035, 0.065);
        Assert.InRange(counts[Rarity.VeryRare], 0.035, 0.065);
    }

    /// <summary>
    /// 7 coins give 5.25 and so 5, 10 give 7.5 and so 8: the result is rounded, not cut off. 3 gems
    /// give 3 * 250 = 750.
    /// </summary>
    [Theory]
    [InlineData(7, Currencies.Coins, 5)]
    [InlineData(10, Currencies.Coins, 8)]
    [InlineData(3, Currencies.Gems, 750)]
    public void Items_sell_for_three_quarters_of_coins_or_250_coins_a_gem(int cost, Currencies currency, int expected) =>
        Assert.Equal(expected, ItemValue.CoinsEach(new FoodItem { cost = cost, currency = currency }, 0));
}
