/*
 * Checks the price of a trainer against a table and the make-up of randomly drawn trainers against
 * the rules that tie their fields together.
 */
using Paddock.Game.Horse;
using Paddock.Game.Training;

namespace Paddock.Tests.Game;

[Collection("Scene")]
public sealed class TrainerTests
{
    /// <summary>
    /// The result goes to the nearest ten: level 2 gives 2^1.3 × 30 ≈ 73.9, so 70, and level 3
    /// about 125.1, so 130. The constructor has to arrive at the same cost.
    /// </summary>
    [Theory]
    [InlineData(1, 30)]
    [InlineData(2, 70)]
    [InlineData(3, 130)]
    [InlineData(5, 240)]
    [InlineData(10, 600)]
    [InlineData(20, 1470)]
    [InlineData(30, 2500)]
    [InlineData(40, 3630)]
    [InlineData(50, 4850)]
    [InlineData(60, 6150)]
    public void A_trainer_costs_its_level_to_the_power_of_one_point_three_times_thirty_in_tens(int level, int price)
    {
        Assert.Equal(price, Trainer.PriceForLevel(level));
        Assert.Equal(price, new Trainer(Competition.Type.Race, level).cost);
    }

    [Fact]
    public void A_drawn_trainer_has_a_career_a_level_of_it_a_gender_and_a_name_that_fits_the_gender()
    {
        var titles = new HashSet<string>();
        // Draws are random, so many are needed to meet both careers, both genders and all four
        // titles.
        for (var i = 0; i < 400; i++)
        {
            var t = new Trainer();
            Assert.True(t.isAvailable);
            Assert.Contains(t.specialty, new[] { Competition.Type.Race, Competition.Type.Show });
            Assert.InRange(t.level, 1, Level_Qby.MAX_XP_LEVEL);
            Assert.Equal(Trainer.PriceForLevel(t.level), t.cost);
            Assert.Contains(t.gender, new[] { Gender.Male, Gender.Female });
            var words = t.name.Split(' ');
            Assert.Equal(2, words.Length);
            // Split keeps empty parts, so this catches a name such as a title followed by nothing,
            // which still counts as two words.
            Assert.DoesNotContain("", words);
            if (words[0] is "Mr" or "Mrs" or "Miss" or "Ms")
            {
                titles.Add(words[0]);
                // Holds both ways: a man with a title is "Mr", and "Mr" is never given to a woman.
                Assert.Equal(t.gender == Gender.Male, words[0] == "Mr");
            }
            Assert.StartsWith("portrait_trainer_" + (t.specialty == Competition.Type.Show ? "show_" : "race_") + (t.gender == Gender.Male ? "male" : "female"), t.Portrait, StringComparison.Ordinal);
        }
        Assert.Equal(4, titles.Count);
    }
}
