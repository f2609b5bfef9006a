/*
 * Checks how an accessory copy gets its level, rarity, price and bonuses from nothing but its
 * definition and a seed. Most expectations are computed from SubtractiveRandom.FirstSample for the
 * same seed, and a few literal samples pin the generator itself. The later tests install a small
 * catalog and check which definitions are picked for a wanted level, type and slot. Those picks
 * also draw on the shared Rng, which is seeded first so that runs repeat.
 */
using Orvo_TK.CatalogSystem;
using Orvo_TK.Utility;
using Paddock.Engine;
using Paddock.Tests.TestSupport.Items;

namespace Paddock.Tests.Game;

/// <summary>
/// Tests in one xUnit collection do not run at the same time, which matters because the scene, the
/// catalog and Rng are shared static state.
/// </summary>
[Collection("Scene")]
public sealed class AccessoryItemTests : IDisposable
{
    private readonly LogRecorder _log = new();

    /// <summary>
    /// xUnit makes a new instance for each test, so this runs after every one and leaves an empty
    /// scene to the next.
    /// </summary>
    public void Dispose()
    {
        SceneManager.NewScene("Empty");
        _log.Dispose();
    }

    private static AccessoryItem Piece(int requiredLevel, Rarity rarity = Rarity.Common, Competition.Type type = Competition.Type.Race,
        AccessoryItem.SlotType slot = AccessoryItem.SlotType.Head, Currencies currency = Currencies.Coins, string key = "piece") =>
        new() { hashName = key, requiredLevel = requiredLevel, rarity = rarity, competitionType = type, slotType = slot, currency = currency };

    // Seeds whose first sample lies in a wanted band, found by walking the seeds in order.
    private static int SeedWhere(Func<double, bool> band, int start = 1)
    {
        // The search has no upper end, so the band must be one that some seed reaches; an
        // impossible band would loop until the integer wraps and beyond.
        for (var s = start; ; s++) if (band(SubtractiveRandom.FirstSample(s))) return s;
    }

    /// <summary>
    /// The range runs from five below the required level up to, but not including, five above it,
    /// kept between 1 and 60. For 20 that is 15 to 24; for 3 the lower end −2 becomes 1; for 60 the
    /// upper end 65 becomes 60, so 59 is the highest level.
    /// </summary>
    [Theory]
    [InlineData(20, 15, 24)]
    [InlineData(0, 1, 4)]
    [InlineData(3, 1, 7)]
    [InlineData(60, 55, 59)]
    public void Copy_levels_cover_the_range_below_the_upper_bound(int requiredLevel, int lowest, int highest)
    {
        var piece = Piece(requiredLevel);
        // 3000 seeds are plenty for at most ten levels, so comparing the whole set proves both
        // ends and shows that no level between them is skipped.
        var levels = Enumerable.Range(1, 3000).Select(s => piece.SelectedLevel(s, 0, 0)).ToHashSet();
        Assert.Equal(Enumerable.Range(lowest, highest - lowest + 1), levels.Order());
    }

    [Fact]
    public void The_level_follows_the_first_sample_exactly()
    {
        var piece = Piece(20);
        foreach (var seed in new[] { 1, 42, 123456, int.MaxValue })
            Assert.Equal(15 + (int)(SubtractiveRandom.FirstSample(seed) * 10), piece.SelectedLevel(seed, 0, 0));
        // The literal sample for seed 1 gives 15 + 2 = 17. The loop above takes its samples from
        // the generator, so it alone would not notice if the generator's sequence changed.
        Assert.Equal(15 + (int)(0.24866858415709278 * 10), piece.SelectedLevel(1, 0, 0));
    }

    [Theory]
    [InlineData(Rarity.Good, 0.6)]
    [InlineData(Rarity.Rare, 0.8)]
    [InlineData(Rarity.VeryRare, 0.95)]
    public void A_copy_shows_its_definitions_rarity_only_above_the_threshold(Rarity rarity, double threshold)
    {
        var piece = Piece(10, rarity);
        for (var seed = 1; seed < 2000; seed++)
        {
            var u = SubtractiveRandom.FirstSample(seed);
            // The comparison is strict: a sample equal to the threshold still shows Common.
            Assert.Equal(u > threshold ? rarity : Rarity.Common, piece.SelectedRarity(seed));
        }
        Assert.All(Enumerable.Range(1, 500), s => Assert.Equal(Rarity.Common, Piece(10).SelectedRarity(s)));
    }

    [Theory]
    [InlineData(Currencies.Coins, 125)]
    [InlineData(Currencies.Gems, 5)]
    public void A_copy_with_25_points_costs_125_coins_or_5_gems(Currencies currency, int expected)
    {
        // A one-level range (required level −4: from level 1 up to, not including, level 1 + 1) and a very rare copy: 1 × 25 points.
        var piece = Piece(-4, Rarity.VeryRare, currency: currency);
        // The sample must pass 0.95, or the copy would show as Common and lose its very rare
        // points. The 25 points then cost 5 coins each, or one gem for every 5 points.
        var seed = SeedWhere(u => u > 0.95);
        Assert.Equal(25, piece.TotalAttributePoints(seed));
        Assert.Equal(expected, piece.Cost(seed));
    }

    [Fact]
    public void An_unknown_currency_costs_nothing_and_warns()
    {
        var piece = Piece(10, currency: (Currencies)7);
        Assert.Equal(0, piece.Cost(5));
        Assert.True(_log.Has(LogLevel.Warning, "Unrecognized Currency!"));
    }

    [Fact]
    public void Bonuses_split_the_points_by_the_sample_and_the_competition_type()
    {
        var race = Piece(30, Rarity.Rare, Competition.Type.Race);
        var show = Piece(30, Rarity.Rare, Competition.Type.Show);
        var any = Piece(30, Rarity.Rare, Competition.Type.Undefined);
        for (var seed = 1; seed < 400; seed++)
        {
            var total = race.TotalAttributePoints(seed);
            // The sample is narrowed to float before multiplying, and halves round to the even
            // number: a sample of 0.25 with 10 points gives 2.5, so a speed of 2. Using double or
            // another rounding mode could move some seeds by a point.
            var r = (float)SubtractiveRandom.FirstSample(seed);
            Assert.Equal((int)MathF.Round(r * total, MidpointRounding.ToEven), race.Speed(seed));
            // Speed and stamina are rounded to whole points, so together they may miss the total
            // by one.
            Assert.InRange(race.Stamina(seed) + race.Speed(seed) - total, -1, 1);
            Assert.Equal(0, race.Appearance(seed) + race.Obedience(seed));
            Assert.Equal(0, show.Stamina(seed) + show.Speed(seed));
            Assert.Equal(race.Stamina(seed), show.Appearance(seed));
            // A piece without a competition type gives the same split to both pairs, so it carries
            // the points twice.
            Assert.Equal((race.Stamina(seed), race.Speed(seed), race.Stamina(seed), race.Speed(seed)),
                (any.Stamina(seed), any.Speed(seed), any.Appearance(seed), any.Obedience(seed)));
            Assert.Equal(race.Cost(seed), race.Cost(seed));
        }
    }

    [Fact]
    public void Seed_zero_is_reported_but_still_works()
    {
        var piece = Piece(20);
        // Seed 0 has a sample like any other seed: 15 + 7 = 22. The warning comes in addition to
        // the result.
        Assert.Equal(15 + (int)(0.7262432699679598 * 10), piece.SelectedLevel(0, 0, 0));
        Assert.True(_log.Has(LogLevel.Warning, "Seed is 0"));
    }

    [Fact]
    public void Appropriate_accessories_match_type_slot_and_the_level_made_with_the_seed()
    {
        var pieces = new[]
        {
            Piece(10, key: "race_head_10"),
            Piece(10, slot: AccessoryItem.SlotType.Legs, key: "race_legs_10"),
            Piece(10, type: Competition.Type.Show, key: "show_head_10"),
            Piece(40, key: "race_head_40"),
        };
        new CatalogBuilder().Category(pieces).Install();
        Rng.Seed(5);
        for (var seed = 1; seed < 300; seed++)
        {
            // The same seed makes the level and does the lookup, so the first piece fits each
            // time. The legs and show pieces reach the same level and drop out by slot and type
            // alone; the level 40 piece makes 35 to 44 and cannot fit.
            var level = pieces[0].SelectedLevel(seed, 0, 0); // 5 .. 14
            var pick = AccessoryItem.GetAppropriateAccessory(level, Competition.Type.Race, AccessoryItem.SlotType.Head, seed);
            Assert.Equal("race_head_10", pick?.hashName);
        }
        // A sample above 0.9 puts every level 10 piece at 14, and Undefined matches any type or
        // slot. SeedWhere returns the same seed each time, so the variety among the 200 picks does
        // not come from the seed.
        var picked = Enumerable.Range(0, 200).Select(_ =>
            AccessoryItem.GetAppropriateAccessory(14, Competition.Type.Undefined, AccessoryItem.SlotType.Undefined, SeedWhere(u => u > 0.9))!.hashName).ToHashSet();
        Assert.Equal(["race_head_10", "race_legs_10", "show_head_10"], picked.Order());

        Assert.Null(AccessoryItem.GetAppropriateAccessory(70, Competition.Type.Race, AccessoryItem.SlotType.Head, 9));
        Assert.True(_log.Has(LogLevel.Warning, "No accessory items to choose from!"));
    }

    [Fact]
    public void A_generated_accessory_is_one_piece_with_a_fresh_seed_or_an_empty_key()
    {
        new CatalogBuilder().Category(Piece(10, key: "race_head_10")).Install();
        Rng.Seed(9);
        // Level 100 is out of reach for the only piece, yet the row still has a quantity of 1 and
        // a seed; callers must look at the empty key to see that nothing was found.
        var row = AccessoryItem.GenerateAccessory(100, Competition.Type.Race, AccessoryItem.SlotType.Head);
        Assert.Equal("", row.itemHash);
        Assert.Equal(1, row.quantity);
        Assert.NotEqual(0, row.seed);

        var hits = Enumerable.Range(0, 50).Select(_ => AccessoryItem.GenerateAccessory(14, Competition.Type.Race, AccessoryItem.SlotType.Head)).ToList();
        Assert.Contains(hits, r => r.itemHash == "race_head_10");
        // A piece of required level 10 can make 5 to 14, so this range rules out copies more than
        // five levels below the 14 asked for. Draws that found nothing are skipped, and the check
        // above makes sure there is at least one hit.
        Assert.All(hits.Where(r => r.itemHash != ""), r => Assert.InRange(((AccessoryItem)Catalog.Get<Orvo_TK.Game.InventorySystem.Item>(r.itemHash)!).SelectedLevel(r.seed, 0, 0), 9, 14));
    }
}
