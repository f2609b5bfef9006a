/*
 * Checks the rules of training that need no running scene: points for a success, the trainer's
 * choice of attribute, the choice of difficulty, and the layout content. The rules are called as
 * static functions with tables of cases. The built-in content is loaded and must pass its own
 * problem check before its difficulties are compared, while small broken layouts show that the
 * check and the parser do catch mistakes.
 */
using Paddock.Game.Items;
using Paddock.Game.Training;

namespace Paddock.Tests.Game;

public sealed class TrainingRulesTests
{
    /// <summary>
    /// The product of share, level and five is rounded half to even. The 2.5 case is the one that
    /// guards this: rounding halves up would give 3 there, while 7.5 becomes 8 either way.
    /// </summary>
    [Theory]
    [InlineData(1f / 6, 1, 1)]   // 0.833
    [InlineData(0.5f, 1, 2)]     // 2.5, half to even
    [InlineData(0.5f, 3, 8)]     // 7.5, half to even
    [InlineData(1f, 2, 10)]
    [InlineData(1f / 3 * 0.96f, 3, 5)]
    [InlineData(0.01f, 1, 1)]    // never less than a point
    [InlineData(0.1f, 60, 30)]
    public void A_success_gives_its_share_of_five_points_a_trainer_level(float percent, int level, int points) =>
        Assert.Equal(points, TrainingGame.PointsFor(percent, level));

    /// <summary>
    /// The larger value is divided by the smaller in whole numbers and the trainer decides from a
    /// quotient of 2. True stands for the first attribute, false for the second, null for leaving
    /// it to the player.
    /// </summary>
    [Theory]
    [InlineData(10, 4, false)]   // 10 / 4 = 2: the trainer picks the weak second attribute
    [InlineData(4, 10, true)]
    [InlineData(10, 5, false)]
    [InlineData(10, 6, null)]    // 10 / 6 = 1: the player chooses
    [InlineData(0, 5, null)]     // a quotient by zero counts as 0
    [InlineData(5, 0, null)]
    [InlineData(7, 7, null)]
    public void The_trainer_chooses_the_attribute_only_when_one_is_at_most_half_the_other(int a, int b, bool? choice) =>
        Assert.Equal(choice, TrainingGame.TrainersChoice(a, b));

    /// <summary>
    /// Names each difficulty after its place in the list, so a test can tell two of the same level
    /// apart.
    /// </summary>
    private static List<TrainingGame.Settings> Levels(params int[] levels) => [.. levels.Select((l, i) => new TrainingGame.Settings { name = "s" + i, level = l })];

    /// <summary>
    /// The highest level not above the trainer's wins, so trainer 24 still plays level 10 and not
    /// 25. Only when all are too high does the lowest one step in.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1, 10, 25 }, 1, "s0")]
    [InlineData(new[] { 1, 10, 25 }, 24, "s1")]
    [InlineData(new[] { 1, 10, 25 }, 60, "s2")]
    [InlineData(new[] { 25, 10, 1 }, 12, "s1")]      // any order in the list
    [InlineData(new[] { 10, 10, 25 }, 12, "s0")]     // the first of equals
    [InlineData(new[] { 5, 8, 5 }, 2, "s0")]         // none low enough: the lowest, first of equals
    public void A_game_plays_the_hardest_difficulty_the_trainer_is_up_to(int[] levels, int trainer, string expected) =>
        Assert.Equal(expected, TrainingGame.PickSettings(Levels(levels), trainer)!.name);

    /// <summary>
    /// An empty list gives null and no exception, so a caller has to be ready for it.
    /// </summary>
    [Fact]
    public void A_game_without_difficulties_has_none_to_play() =>
        Assert.Null(TrainingGame.PickSettings(Levels(), 5));

    [Fact]
    public void The_training_content_is_playable_and_gives_every_game_at_least_three_rising_difficulties()
    {
        var content = TrainingLayouts.LoadBuiltIn();
        var catalog = DefinitionCatalog.LoadBuiltIn();
        // The hashes of all items in the food categories; the problem check gets them as a test
        // for whether a name is a food.
        var foods = catalog.categories.Where(c => c.typeTag == typeof(FoodItem).FullName).SelectMany(c => c.items).Select(i => i.hash).ToHashSet();
        Assert.Empty(content.Problems(foods.Contains));
        Assert.Equal(Enum.GetValues<TrainingGameKind>().ToHashSet(), content.layouts.Values.Select(l => l.game).ToHashSet());
        // Race and show games are taken together, so a kind of game only has to be offered by one
        // of the two. Looking up the layouts is sure to work here because an unknown name would
        // already have been reported as a problem.
        var offered = content.raceGames.Concat(content.showGames).Select(n => content.layouts[n].game).ToHashSet();
        Assert.Equal(Enum.GetValues<TrainingGameKind>().Length, offered.Count);
        foreach (var (name, layout) in content.layouts)
        {
            Assert.True(layout.settings.Count >= 3, name + " has fewer than three difficulties");
            // Sorted first, since the content may list its difficulties in any order.
            var byLevel = layout.settings.OrderBy(s => s.level).ToList();
            for (var i = 1; i < byLevel.Count; i++)
            {
                // Levels must rise strictly, or PickSettings would never reach the later of two
                // equals; the number of cards may stay the same.
                Assert.True(byLevel[i].level > byLevel[i - 1].level, name + ": two difficulties for one level");
                Assert.True(byLevel[i].TileCount >= byLevel[i - 1].TileCount, name + ": a harder difficulty with fewer cards");
            }
        }
    }

    /// <summary>
    /// Each layout breaks one rule. For example, 3 × 3 makes nine cards, which cannot be split into
    /// pairs, and finding 2 on 2 tiles leaves no wrong card.
    /// </summary>
    [Theory]
    [InlineData("""{ "game": "MemoryMatch", "iconsFood": ["apple_red"], "settings": [ { "name": "Odd", "columns": 3, "rows": 3 } ] }""", "not whole groups of 2")]
    [InlineData("""{ "game": "MemoryMatch3", "iconsFood": ["apple_red"], "settings": [ { "name": "Four", "columns": 2, "rows": 2 } ] }""", "not whole groups of 3")]
    [InlineData("""{ "game": "FindIt", "defaultIcon": "x", "searchItems": ["apple_red"], "settings": [ { "name": "All", "columns": 2, "rows": 1, "maxToFind": 2 } ] }""", "2 to find on 2 tiles")]
    [InlineData("""{ "game": "SimonSays", "iconsFood": ["apple_red"], "settings": [ { "name": "Huge", "columns": 20, "rows": 12 } ] }""", "do not fit the board")]
    [InlineData("""{ "game": "SimonSays", "iconsFood": ["pebble"], "settings": [ { "name": "One", "columns": 2, "rows": 1 } ] }""", "'pebble', which is not a food")]
    [InlineData("""{ "game": "FindIt", "searchItems": ["apple_red"], "settings": [] }""", "has no difficulty")]
    public void Content_that_would_make_a_board_unplayable_is_named(string layout, string problem)
    {
        // The case is placed into content that also names a layout that does not exist, so every
        // run has two problems and shows that the check goes on after finding one.
        var content = TrainingLayouts.Parse("""{ "raceGames": ["g"], "showGames": ["g", "missing"], "layouts": { "g": """ + layout + " } }");
        var problems = content.Problems(f => f == "apple_red");
        Assert.Contains(problems, p => p.Contains(problem, StringComparison.Ordinal));
        Assert.Contains(problems, p => p.Contains("unknown layout 'missing'", StringComparison.Ordinal));
    }

    /// <summary>
    /// System.Text.Json skips unknown fields unless told otherwise, and the misspelt list would
    /// then simply be missing. ThrowsAny also accepts exceptions derived from JsonException.
    /// </summary>
    [Fact]
    public void A_misspelt_field_in_the_training_content_is_an_error_not_a_default() =>
        Assert.ThrowsAny<System.Text.Json.JsonException>(() => TrainingLayouts.Parse("""{ "raceGames": [], "showGames": [], "layouts": { "g": { "game": "FindIt", "setings": [] } } }"""));
}
