/*
 * Pins down how Competition turns rank, difficulty and place into coins, experience and result
 * text, and how a race time is written. The cases are plain calls to static methods compared with
 * literal answers, so they need no scene, no saved data and no set order. The tables hold worked
 * values instead of repeating the formula, so a changed multiplier shows up as a wrong number in a
 * named case.
 */
namespace Paddock.Tests.Game;

/// <summary>The prizes a player can check against the sign-up board and the results: coins and experience by rank, difficulty and place.</summary>
public sealed class PrizeFormulaTests
{
    /// <summary>
    /// The table fits a base of 1000 coins that doubles with each rank, times ½, ¾ or 1 for the
    /// difficulty, times 1, 0.3, 0.2 or 0.1 for the place. Rank 3, Medium, second: 4000 × ¾ × 0.3 =
    /// 900.
    /// </summary>
    [Theory]
    [InlineData(1, Competition.Difficulty.Easy, 1, 500)]
    [InlineData(1, Competition.Difficulty.Medium, 1, 750)]
    [InlineData(1, Competition.Difficulty.Hard, 1, 1000)]
    [InlineData(1, Competition.Difficulty.Hard, 2, 300)]
    [InlineData(1, Competition.Difficulty.Hard, 3, 200)]
    [InlineData(1, Competition.Difficulty.Hard, 4, 100)]
    [InlineData(2, Competition.Difficulty.Easy, 1, 1000)]
    [InlineData(2, Competition.Difficulty.Medium, 1, 1500)]
    [InlineData(2, Competition.Difficulty.Hard, 4, 200)]
    [InlineData(3, Competition.Difficulty.Medium, 2, 900)]
    [InlineData(3, Competition.Difficulty.Hard, 2, 1200)]
    [InlineData(4, Competition.Difficulty.Medium, 1, 6000)]
    [InlineData(4, Competition.Difficulty.Hard, 3, 1600)]
    [InlineData(5, Competition.Difficulty.Easy, 1, 8000)]
    [InlineData(5, Competition.Difficulty.Hard, 2, 4800)]
    [InlineData(6, Competition.Difficulty.Easy, 1, 16000)]
    [InlineData(6, Competition.Difficulty.Medium, 1, 24000)]
    [InlineData(6, Competition.Difficulty.Hard, 1, 32000)]
    [InlineData(6, Competition.Difficulty.Hard, 3, 6400)]
    [InlineData(6, Competition.Difficulty.Hard, 4, 3200)]
    // Rounded half to even: 1000 × ½ × 0.1 is exactly 50; 1000 × ¾ × 0.1 is 75.
    [InlineData(1, Competition.Difficulty.Easy, 4, 50)]
    [InlineData(1, Competition.Difficulty.Medium, 4, 75)]
    [InlineData(1, Competition.Difficulty.Medium, 3, 150)]
    public void The_coin_prize_follows_rank_difficulty_and_place(int rank, Competition.Difficulty difficulty, int place, int coins) =>
        Assert.Equal(coins, Competition.CoinPrizeAmount(rank, difficulty, place));

    /// <summary>
    /// A rank below is worth a flat 900. Rank 3, Medium, second: 2 × 900, plus 300 for Medium over
    /// Easy, plus 225 for the place, is 2325.
    /// </summary>
    [Theory]
    [InlineData(1, Competition.Difficulty.Easy, 1, 300)]
    [InlineData(1, Competition.Difficulty.Easy, 4, 75)]
    [InlineData(1, Competition.Difficulty.Hard, 1, 900)]
    [InlineData(2, Competition.Difficulty.Easy, 1, 1200)]
    [InlineData(3, Competition.Difficulty.Medium, 2, 2325)]
    [InlineData(6, Competition.Difficulty.Hard, 1, 5400)]
    [InlineData(6, Competition.Difficulty.Hard, 4, 5175)]
    // Above rank 6 only the six ranks below count.
    [InlineData(7, Competition.Difficulty.Hard, 1, 5400)]
    [InlineData(9, Competition.Difficulty.Easy, 4, 5400)]
    public void Experience_counts_every_rank_below_and_the_difficulty_and_place_of_its_own(int rank, Competition.Difficulty difficulty, int place, int xp) =>
        Assert.Equal(xp, Competition.XPAmount(rank, difficulty, place));

    /// <summary>
    /// 0 and 5 sit just outside the four places and must fall back to a text, not throw.
    /// </summary>
    [Theory]
    [InlineData(1, "1st Place")]
    [InlineData(2, "2nd Place")]
    [InlineData(3, "3rd Place")]
    [InlineData(4, "4th Place")]
    [InlineData(0, "Nth Place")]
    [InlineData(5, "Nth Place")]
    public void Places_read_as_the_results_show_them(int place, string text) => Assert.Equal(text, Competition.PlaceText(place));

    /// <summary>
    /// Fractions of a second are cut, not rounded: 779.5 stays 12:59, where rounding up would read
    /// 13:00.
    /// </summary>
    [Fact]
    public void A_race_time_reads_minutes_and_two_digit_seconds() =>
        Assert.Equal(["0:00", "0:09", "1:05", "12:59"],
            new[] { 0f, 9.99f, 65.2f, 779.5f }.Select(Paddock.Game.Competitions.Race.CompetitionRace.TimerToString));
}
