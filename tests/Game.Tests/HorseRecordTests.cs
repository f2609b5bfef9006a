/*
 * Checks the rules and formulas of the horse record: levels, vitals, age, energy cost, prices,
 * attributes and cloning. The level and vital tests work on bare objects. The others run in a
 * GameSandbox, because age needs the time system and values need the breed, style and accessory
 * lookups of its small catalog. Expected numbers are worked out by hand from that catalog, so a
 * change to its data or to a formula must be followed here.
 */
using Orvo_TK.Utility;
using Paddock.Engine;
using Paddock.Game.Horse;

namespace Paddock.Tests.Game;

/// <summary>
/// Reaching level n costs 50 × n² points, counted from the start of the level before it: 200 for
/// level 2 and 450 for level 3.
/// </summary>
public class LevelTests
{
    /// <summary>
    /// In the third row 650 is 200 + 450, so two levels are climbed with nothing left. At 60 any
    /// surplus is thrown away, even from int.MaxValue. A loss stops at 0 and never takes a level
    /// back.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 199, 1, 199, false)]
    [InlineData(1, 199, 1, 2, 0, true)]
    [InlineData(1, 0, 650, 3, 0, true)]
    [InlineData(59, 179_999, 1, 60, 0, true)]
    [InlineData(60, 0, 5000, 60, 0, false)]
    [InlineData(1, 0, int.MaxValue, 60, 0, true)]
    [InlineData(3, 10, -50, 3, 0, false)]
    public void Experience_climbs_levels_on_the_fifty_n_squared_curve(int level, int xp, int add, int expectLevel, int expectXp, bool gained)
    {
        var l = new Level_Qby(level, xp);
        var levelUps = 0;
        // The event fires once per AddXP call, however many levels that call climbs.
        l.OnLevelChange += () => levelUps++;
        Assert.Equal(gained, l.AddXP(add));
        Assert.Equal(expectLevel, l.level);
        Assert.Equal(expectXp, l.experience);
        Assert.Equal(gained ? 1 : 0, levelUps);
    }

    [Fact]
    public void The_curve_and_progress()
    {
        var l = new Level_Qby();
        // Without an argument the cap is that of the next level, so level 1 gives 50 × 2² = 200.
        // An argument names the level to be reached, and anything over 60 counts as 60.
        Assert.Equal(200, l.xpCap());
        Assert.Equal(450, l.xpCap(3));
        Assert.Equal(180_000, l.xpCap(60));
        Assert.Equal(180_000, l.xpCap(75));
        l.experience = 50;
        // 50 of the 200 points needed is a quarter. At the top level there is nothing left to
        // reach and the progress reads 0, not 1.
        Assert.Equal(0.25f, l.xpPercent());
        var top = new Level_Qby(60, 0);
        Assert.Equal(0f, top.xpPercent());
        Assert.True(top.isMaxLevel());
        var toolkit = new Orvo_TK.Game.Level();
        Assert.Equal(100, toolkit.MaxLevel);
        Assert.Equal(100, toolkit.xpCap(2)); // 50 × round(2^0.9 = 1.87)
    }
}

public class VitalTests
{
    /// <summary>
    /// NaN needs its own row because every comparison with it is false, so a plain clamp would let
    /// it through; it is stored as 0.
    /// </summary>
    [Theory]
    [InlineData(130f, 100f)]
    [InlineData(-4f, 0f)]
    [InlineData(55.5f, 55.5f)]
    [InlineData(float.NaN, 0f)]
    public void Writing_clamps_to_the_gauge(float written, float stored) => Assert.Equal(stored, new Vital { Amount = written }.Amount);

    /// <summary>
    /// 2.5 goes down to 2 and 3.5 up to 4, since a half goes to the even neighbour. Rounding halves
    /// up would fail the first and third rows.
    /// </summary>
    [Theory]
    [InlineData(2.5f, 2)]
    [InlineData(3.5f, 4)]
    [InlineData(0.5f, 0)]
    [InlineData(0.6f, 1)]
    public void The_whole_amount_rounds_halves_to_even(float v, int whole) => Assert.Equal(whole, new Vital(v).IntAmount);
}

[Collection("Scene")]
public sealed class HorseRecordTests : IDisposable
{
    private readonly GameSandbox _g = new();

    public void Dispose() => _g.Dispose();

    /// <summary>
    /// Whole days are divided by three and the rest is dropped: 89 days give 29. Two days would
    /// give 0 and a birth date in the future a negative age, and both read as 1.
    /// </summary>
    [Theory]
    [InlineData(2, 1)]
    [InlineData(3, 1)]
    [InlineData(6, 2)]
    [InlineData(89, 29)]
    [InlineData(90, 30)]
    [InlineData(-10, 1)]
    public void Age_is_whole_days_over_three_but_at_least_one(int daysAgo, int age)
    {
        var h = new HorseData();
        h.BirthDate = TimeSystem.SharedInstance.currentDate.AddDays(-daysAgo);
        Assert.Equal(age, h.Age);
    }

    [Fact]
    public void An_empty_or_damaged_birth_date_reads_as_born_now()
    {
        // Text that is no date leaves a warning and counts as born now, so the age is 1 and
        // nothing throws.
        var h = new HorseData { birthDateString = "not-a-date" };
        Assert.Equal(1, h.Age);
        Assert.True(_g.Data.LoggedContaining(LogLevel.Warning, "Invalid DateTime string"));
        Assert.Equal(1, new HorseData().Age);
    }

    /// <summary>
    /// The levels sit on the edges of the bands: 19 and 20 lie on either side of one border, 60 and
    /// 61 on either side of another. Above 60 the age is exactly 4.
    /// </summary>
    [Theory]
    [InlineData(19, 4, 9)]
    [InlineData(20, 10, 19)]
    [InlineData(40, 20, 31)]
    [InlineData(60, 20, 31)]
    [InlineData(61, 4, 4)]
    public void Competitor_age_fits_its_level(int level, int min, int max)
    {
        var h = new HorseData();
        // The age is drawn at random inside its band, so one draw could fit by luck; sixty make a
        // wrong bound likely to show.
        for (var i = 0; i < 60; i++)
        {
            h.SetAgeBasedOnLevel(level);
            Assert.InRange(h.Age, min, max);
        }
    }

    /// <summary>
    /// The first three rows hold age 25 and show level 35 still and change only the rank: 2, 4 and
    /// 6 cost 60, 75 and 90. The other rows vary the age and level.
    /// </summary>
    [Theory]
    [InlineData(25, 35, 4, 75)]
    [InlineData(25, 35, 2, 60)]
    [InlineData(25, 35, 6, 90)]
    [InlineData(31, 1, 1, 100)]
    [InlineData(5, 10, 1, 25)]
    [InlineData(12, 11, 1, 45)]
    public void Show_energy_cost_by_age_tier_and_rank(int age, int showLevel, int rank, int cost)
    {
        var h = _g.CurrentHorse(age, x => x.ShowLevel.level = showLevel);
        Assert.Equal(cost, h.CompetitionEnergyCost(Competition.Type.Show, rank));
    }

    /// <summary>
    /// The products are 5.25, 7.5 and 1.5, which round to 5, 8 and 2.
    /// </summary>
    [Theory]
    [InlineData(7, 5)]
    [InlineData(10, 8)]
    [InlineData(2, 2)]
    public void Coin_items_sell_for_three_quarters_rounded_to_even(int cost, int each) =>
        Assert.Equal(each, GameController.CoinsEach(Currencies.Coins, cost));

    [Fact]
    public void Gem_items_sell_for_250_coins_each_and_unknown_items_for_nothing()
    {
        // Three gems at 250 coins make 750, and the oats reach the same sum through their catalog
        // price of 3 gems. An unknown key or an undefined currency is worth 0 and does not throw.
        Assert.Equal(750, GameController.CoinsEach(Currencies.Gems, 3));
        Assert.Equal(750, GameController.CoinsEach("oats", 0));
        Assert.Equal(0, GameController.CoinsEach("unknown", 0));
        Assert.Equal(0, GameController.CoinsEach((Currencies)7, 10));
    }

    /// <summary>
    /// Fixes every input of the sale value except weight and ghost state, so a test can vary one of
    /// these and know the rest. A weight of 2000 lies outside the healthy range and earns no bonus.
    /// </summary>
    private HorseData Valued(float weight, bool ghost = false) => _g.CurrentHorse(10, h =>
    {
        h.weight = weight;
        h.isGhost = ghost;
        h.Health.Amount = 100;
        h.HygieneHorse.Amount = 0;
        h.Stress.Amount = 0;
    });

    // Age 10 and breed worth 1000: 0.9 × 1000 + (50 + 0) / 2 + (50 + 0) / 2 + 2 × 100 = 1150.
    [Theory]
    [InlineData(2200f, 1150)]
    [InlineData(3000f, 1150)]
    [InlineData(2201f, 1265)]
    [InlineData(2999f, 1265)]
    public void Sell_value_gets_ten_percent_only_strictly_inside_the_healthy_weights(float weight, int value) =>
        Assert.Equal(value, Valued(weight).SellValue);

    /// <summary>
    /// Rounds halves to even, as the prices themselves do, so that an expected value ending in .5
    /// cannot differ by one.
    /// </summary>
    private static int Round(float v) => (int)MathF.Round(v, MidpointRounding.ToEven);

    [Fact]
    public void A_ghost_sells_for_a_tenth_but_never_below_the_floor()
    {
        // A tenth of the 1150 that the same living horse would bring.
        Assert.Equal(115, Valued(2000, ghost: true).SellValue);
        var poor = _g.CurrentHorse(40, h =>
        {
            h.isGhost = true;
            h.weight = 2000;
            h.Health.Amount = 0;
            h.Stress.Amount = 100;
        });
        // Age, lost health and full stress push a tenth of the value under the floor, so the
        // result is the minimum of 100.
        Assert.Equal(100, poor.SellValue);
    }

    [Fact]
    public void A_horse_whose_breed_is_missing_is_valued_without_it_and_warns()
    {
        var h = Valued(2000);
        h.breedHash = "gone";
        // The breed part, 0.9 × 1000, falls away and 1150 - 900 = 250 remains. Speed is then race
        // level 1 with no breed bonus.
        Assert.Equal(250, h.SellValue);
        Assert.Equal(1, h.Speed);
        Assert.True(_g.Logged(LogLevel.Warning, "Unable to load breed."));
    }

    [Fact]
    public void Adoption_cost_adds_styles_at_full_price_and_worn_accessories()
    {
        var h = Valued(2000);
        // The sale value is 1150 here, so adoption costs 1725 + 600 = 2325 coins without
        // accessories.
        var sell = h.SellValue;
        // mane 100 coins + tail 2 gems (500)
        Assert.Equal(Round(1.5f * sell + 100 + 500), h.AdoptionCost);
        h.accessoryItemHeadHash = "hat";
        h.seedAccessoryHead = 9;
        // The hat costs 40 coins and counts at its resale value of three quarters, 30, whereas the
        // styles above count in full.
        Assert.Equal(30, h.GetAccessoriesValue());
        Assert.Equal(Round(1.5f * sell + 600 + 30), h.AdoptionCost);
    }

    [Fact]
    public void Attributes_add_breed_bonus_accessories_and_rounded_buffs()
    {
        var h = _g.CurrentHorse(10, x =>
        {
            x.RaceLevel.level = 4;
            x.ShowLevel.level = 3;
            x.trainingBuff_Speed = 2.5f;
            x.trainingBuff_Appearance = 3.5f;
            x.accessoryItemHeadHash = "hat";
            x.accessoryItemLegsHash = "boots";
            x.accessoryItemBackHash = "";
        });
        // Race level 4 is doubled by the arabian's speed bonus of 1, the hat adds 3 and the boots
        // 4, and the buff of 2.5 rounds to 2. Appearance works alike from show level 3: tripled by
        // the bonus of 2, plus 10 from the hat and 4 from the buff of 3.5.
        Assert.Equal(4 * 2 + 3 + 4 + 2, h.Speed);
        Assert.Equal(4 + 1 + 4, h.Stamina);
        Assert.Equal(3 * 3 + 10 + 4, h.Appearance);
        Assert.Equal(3 + 2, h.Obedience);
        Assert.Equal(4, h.HighestLevel);
        // An empty back slot is normal and must not be reported as an accessory that could not be
        // loaded.
        Assert.False(_g.Data.LoggedContaining(LogLevel.Warning, "back accessory"));
    }

    [Fact]
    public void Clone_is_deep_and_leaves_out_display_settings()
    {
        var h = _g.CurrentHorse(10, x =>
        {
            x.foodBucketItems.Add(GameSandbox.Row("carrot", 3, 0));
            x.Health.Amount = 42;
            x.Health.speed = Vital.Speed.Fast;
            x.RaceLevel.level = 7;
        });
        var c = h.Clone();
        // The changes go to the clone, and the original is read afterwards: a vital, level or
        // bucket row shared between the two would show the new number.
        c.Health.Amount = 1;
        c.RaceLevel.level = 9;
        c.foodBucketItems[0].quantity = 1;
        Assert.Equal(42, h.Health.Amount);
        Assert.Equal(7, h.RaceLevel.level);
        Assert.Equal(3, h.foodBucketItems[0].quantity);
        // The gauge's speed is for display and starts again at None in the clone, although the
        // original has Fast.
        Assert.Equal(Vital.Speed.None, c.Health.speed);
        Assert.Equal(h.birthDateString, c.birthDateString);
    }

    [Fact]
    public void The_food_popup_names_the_food_with_its_pictures()
    {
        var h = _g.CurrentHorse(10, x => x.likesFoodHash = "oats");
        h.PopupFoodLikes();
        var p = Assert.Single(_g.Popups.Shown);
        Assert.Equal("SimpleImage", p.Template);
        Assert.Equal(["None", "None", "None", "Positive_TL_Uncolored"], p.Buttons.Select(b => b.Theme));
        // The popup uses the food's display name "Oats", not the key stored on the horse, and its
        // second picture is that food's icon.
        Assert.Equal(["Food", "Biscuit likes\n<b>Oats"], p.Texts);
        Assert.Equal(["rarity_good", "icon_oats"], p.Images);
    }
}
