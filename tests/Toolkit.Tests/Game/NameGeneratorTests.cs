/*
 * Checks the name lists and the random name builders in NameGenerator. The lists are pinned by
 * size, distinct count and first entries, because repeats are part of the data: a name listed
 * twice is drawn about twice as often. The builder tests draw many names and check each against
 * its list. They split names on spaces, which works because the list test allows no spaces inside
 * an entry.
 */
using Orvo_TK.Game;
using Paddock.Engine;
using Paddock.Tests.TestSupport;

namespace Paddock.Tests.Toolkit.Game;

[Collection("Scene")]
public sealed class NameGeneratorTests : IDisposable
{
    private readonly DataSandbox _box = new();

    /// <summary>
    /// Runs before each test case, so the draws repeat from run to run and do not depend on test
    /// order.
    /// </summary>
    public NameGeneratorTests() => Rng.Seed(99);

    public void Dispose() => _box.Dispose();

    /// <summary>
    /// Columns are the list, its entry count, its distinct count and its first ten entries. Only
    /// "fun" has equal counts, meaning no repeats.
    /// </summary>
    public static TheoryData<string, int, int, string[]> Lists() => new()
    {
        { "male", 210, 129, ["Adam", "Gregory", "Damian", "Damien", "Antonio", "Leo", "James", "Henry", "Douglas", "Issac"] },
        { "female", 214, 174, ["Dottie", "Tracy", "Amy", "Denise", "Darla", "Ellie-May", "Charlotte", "Lori", "Debra", "Zoe"] },
        { "last", 257, 238, ["Bowles", "Haynes", "Rule", "Dillan", "Whatley", "Bookman", "Holland", "Bolton", "Haite", "Smith"] },
        { "fun", 246, 246, ["Ice", "Tea", "Butter", "Love", "Caramel", "Camel", "Dew", "Rose", "Mist", "Freckle"] },
    };

    private static string[] ListOf(string which) => which switch
    {
        "male" => NameGenerator.firstNamesMale,
        "female" => NameGenerator.firstNamesFemale,
        "last" => NameGenerator.lastNames,
        _ => NameGenerator.funNames,
    };

    [Theory]
    [MemberData(nameof(Lists))]
    public void Lists_have_their_sizes_repeats_and_first_entries(string which, int entries, int distinct, string[] first)
    {
        var list = ListOf(which);
        Assert.Equal(entries, list.Length);
        Assert.Equal(distinct, list.Distinct().Count());
        Assert.Equal(first, list[..10]);
        // Allows one hyphenated second part, as in "Ellie-May", but no spaces, digits or accents.
        Assert.All(list, w => Assert.Matches("^[A-Z][A-Za-z]*(-[A-Z][A-Za-z]*)?$", w));
    }

    [Fact]
    public void The_fun_list_ends_with_its_four_words()
    {
        Assert.Equal(["Rumble", "Rush", "Violet", "Hurricane"], NameGenerator.funNames[^4..]);
    }

    [Fact]
    public void Person_names_join_their_parts_with_single_spaces()
    {
        Assert.Equal("", NameGenerator.CreateName("", true, false, false));
        // The space after the title stays even when no name follows it.
        Assert.Equal("Mr ", NameGenerator.CreateName("Mr", true, false, false));
        for (var i = 0; i < 50; i++)
        {
            var dr = NameGenerator.CreateName("Dr", false, false, true);
            Assert.StartsWith("Dr ", dr);
            Assert.Contains(dr[3..], NameGenerator.lastNames);
            // The three flags choose the male list, ask for a first name and ask for a last name,
            // so all true gives two words.
            var full = NameGenerator.CreateName("", true, true, true).Split(' ');
            Assert.Equal(2, full.Length);
            Assert.Contains(full[0], NameGenerator.firstNamesMale);
            var her = NameGenerator.CreateName("", false, true, false);
            Assert.Contains(her, NameGenerator.firstNamesFemale);
        }
    }

    /// <summary>
    /// The maximum is exclusive, so 4 gives one to three words, yet a maximum of 1 still gives one
    /// word.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 1)]
    [InlineData(2, 1, 1)]
    [InlineData(4, 1, 3)]
    public void Fun_names_have_one_to_max_minus_one_words(int max, int least, int most)
    {
        var seen = new HashSet<int>();
        for (var i = 0; i < 200; i++)
        {
            var words = NameGenerator.CreateFunName(max, "").Split(' ');
            Assert.All(words, w => Assert.Contains(w, NameGenerator.funNames));
            seen.Add(words.Length);
        }
        // All allowed lengths must turn up in the 200 draws, and no others. The set has no defined
        // order, hence the sort.
        Assert.Equal(Enumerable.Range(least, most - least + 1), seen.Order());
    }

    [Fact]
    public void An_empty_list_gives_the_empty_text_and_keeps_the_spaces()
    {
        Assert.Equal("", NameGenerator.getRandomFromArray([]));
        Assert.True(_box.Logged(LogLevel.Warning, "Array of Names is Empty!"));
        Assert.Equal("Mrs ", NameGenerator.CreateName("Mrs", false, false, true, [], [], []));
        // A null list acts like an empty one: no word is added and the title keeps its space.
        Assert.Equal("Miss ", NameGenerator.CreateFunName(2, "Miss", null));
    }

    [Fact]
    public void Repeated_names_come_up_more_often()
    {
        var counts = new Dictionary<string, int>();
        for (var i = 0; i < 20000; i++)
        {
            var n = NameGenerator.getRandomFromArray(NameGenerator.firstNamesMale);
            counts[n] = counts.GetValueOrDefault(n) + 1;
        }
        // "Adam" is listed twice, "Philip" (the last distinct name) once.
        Assert.True(counts["Adam"] > counts["Philip"] * 1.4);
    }
}
