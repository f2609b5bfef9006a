/*
 * Builds random display names by drawing entries from string arrays and joining them with spaces.
 * The three person-name arrays are filled once, when the class is initialised, by a helper that
 * lengthens a list of distinct names with repeats, so a plain uniform draw favours the repeated
 * ones. The short public overloads only pass these built-in lists on; the longer overloads put the
 * text together and take each word from one shared picking method. Nothing is remembered between
 * calls, so the same name can come up again. The arrays are shared by all callers, and a changed
 * element shows up in later names.
 */
using Paddock.Engine;

namespace Orvo_TK.Game;

/// <summary>
/// Random display names from four fixed word lists. The person-name lists repeat some names, so
/// those come up proportionally more often; the fun list has no repeats.
/// </summary>
public static class NameGenerator
{
    /// <summary>Male first names (210 entries, 129 distinct).</summary>
    public static readonly string[] firstNamesMale = Weighted(
    [
        "Adam", "Gregory", "Damian", "Damien", "Antonio", "Leo", "James", "Henry", "Douglas", "Issac", "Aaron",
        "Albert", "Alan", "Alex", "Andrew", "Arthur", "Austin", "Barry", "Ben", "Bernard", "Bill", "Bob", "Brad",
        "Brandon", "Brian", "Bruce", "Bryan", "Calvin", "Carl", "Carlos", "Charles", "Chris", "Clarence", "Clyde",
        "Colin", "Craig", "Curtis", "Dale", "Dan", "Daniel", "Darren", "Dave", "David", "Dean", "Dennis", "Derek",
        "Don", "Donald", "Dustin", "Dylan", "Earl", "Eddie", "Edward", "Edwin", "Elliot", "Eric", "Ernest", "Eugene",
        "Evan", "Felix", "Floyd", "Frank", "Fred", "Gary", "Gavin", "George", "Gerald", "Glen", "Gordon", "Grant",
        "Harold", "Harry", "Harvey", "Herbert", "Howard", "Hugh", "Ian", "Jack", "Jacob", "Jake", "Jason", "Jeff",
        "Jerome", "Jesse", "Jim", "Joe", "Joel", "John", "Jon", "Jordan", "Joseph", "Josh", "Juan", "Justin",
        "Keith", "Ken", "Kevin", "Kyle", "Lance", "Larry", "Lee", "Leon", "Leonard", "Lewis", "Lloyd", "Logan",
        "Louis", "Luke", "Marcus", "Mark", "Martin", "Marvin", "Matt", "Max", "Melvin", "Michael", "Miles",
        "Mitchell", "Nathan", "Neil", "Nick", "Noah", "Norman", "Oliver", "Oscar", "Patrick", "Paul", "Peter",
        "Philip",
    ], 210);

    /// <summary>Female first names (214 entries, 174 distinct).</summary>
    public static readonly string[] firstNamesFemale = Weighted(
    [
        "Dottie", "Tracy", "Amy", "Denise", "Darla", "Ellie-May", "Charlotte", "Lori", "Debra", "Zoe", "Abby", "Ada",
        "Agnes", "Alice", "Alison", "Amanda", "Amber", "Andrea", "Angela", "Anita", "Ann", "Anna", "Annie", "April",
        "Audrey", "Barbara", "Beatrice", "Becky", "Belinda", "Bella", "Bernice", "Beth", "Betty", "Beverly",
        "Bonnie", "Brenda", "Bridget", "Brooke", "Camille", "Carla", "Carmen", "Carol", "Caroline", "Carrie",
        "Cassie", "Cathy", "Cecilia", "Chloe", "Cindy", "Claire", "Clara", "Claudia", "Connie", "Cora", "Crystal",
        "Daisy", "Dana", "Daphne", "Dawn", "Deborah", "Delia", "Diana", "Dolly", "Donna", "Dora", "Doris", "Dorothy",
        "Edith", "Edna", "Eileen", "Elaine", "Eleanor", "Elena", "Eliza", "Ella", "Ellen", "Eloise", "Elsie",
        "Emily", "Emma", "Erin", "Esther", "Ethel", "Eva", "Evelyn", "Faith", "Fiona", "Flora", "Frances", "Gail",
        "Gemma", "Georgia", "Gina", "Gloria", "Grace", "Greta", "Hannah", "Harriet", "Hazel", "Heather", "Heidi",
        "Helen", "Holly", "Hope", "Ida", "Irene", "Iris", "Isabel", "Ivy", "Jackie", "Jane", "Janet", "Janice",
        "Jean", "Jenny", "Jessica", "Jill", "Joan", "Joanne", "Josie", "Joy", "Judy", "Julia", "June", "Karen",
        "Kate", "Katie", "Kelly", "Kim", "Kitty", "Laura", "Lauren", "Leah", "Lena", "Lily", "Linda", "Lisa", "Lois",
        "Lola", "Louise", "Lucy", "Lydia", "Mabel", "Maggie", "Mandy", "Margaret", "Maria", "Marian", "Marie",
        "Marsha", "Martha", "Mary", "Maxine", "Megan", "Melissa", "Millie", "Miranda", "Molly", "Nancy", "Naomi",
        "Nellie", "Nina", "Nora", "Olive", "Olivia", "Pam", "Patty", "Paula", "Pearl", "Peggy", "Penny", "Phoebe",
        "Polly", "Rachel",
    ], 214);

    /// <summary>Surnames (257 entries, 238 distinct).</summary>
    public static readonly string[] lastNames = Weighted(
    [
        "Bowles", "Haynes", "Rule", "Dillan", "Whatley", "Bookman", "Holland", "Bolton", "Haite", "Smith", "Abbott",
        "Acker", "Adams", "Ainsley", "Aldridge", "Allen", "Ames", "Archer", "Ashby", "Atwood", "Bailey", "Baker",
        "Barker", "Barnes", "Barton", "Baxter", "Beck", "Bell", "Bennett", "Benson", "Black", "Blake", "Booth",
        "Bradley", "Brennan", "Brooks", "Brown", "Bryant", "Buckley", "Burke", "Burns", "Butler", "Cain", "Calder",
        "Campbell", "Carter", "Chandler", "Chapman", "Clark", "Cole", "Collins", "Conway", "Cook", "Cooper", "Crane",
        "Crawford", "Cross", "Dalton", "Daniels", "Davies", "Dawson", "Day", "Dean", "Dixon", "Doyle", "Drake",
        "Dudley", "Duncan", "Dunn", "Eaton", "Edwards", "Ellis", "Emerson", "Evans", "Farmer", "Fenwick", "Fields",
        "Fisher", "Fleming", "Fletcher", "Ford", "Foster", "Fox", "Franklin", "Fuller", "Gardner", "Garrett",
        "Gibson", "Gilbert", "Goodwin", "Gordon", "Graham", "Grant", "Gray", "Green", "Griffin", "Hale", "Hall",
        "Hamilton", "Hammond", "Hardy", "Harper", "Harris", "Hart", "Harvey", "Hawkins", "Hayes", "Heath",
        "Henderson", "Hill", "Hobbs", "Hodges", "Holmes", "Hood", "Hopkins", "Howell", "Hudson", "Hughes", "Hunt",
        "Hunter", "Ingram", "Irwin", "Jackson", "James", "Jenkins", "Jennings", "Johnson", "Jones", "Jordan", "Kane",
        "Keller", "Kemp", "Kennedy", "Kerr", "King", "Knight", "Lambert", "Lane", "Lawson", "Leach", "Lewis",
        "Lincoln", "Lloyd", "Long", "Lowe", "Lucas", "Lynch", "Mack", "Mann", "Marsh", "Martin", "Mason", "Matthews",
        "May", "Mead", "Miles", "Miller", "Mills", "Mitchell", "Moore", "Morgan", "Morris", "Murphy", "Nash", "Neal",
        "Newman", "Nichols", "Norris", "North", "Norton", "Oakley", "Oliver", "Osborne", "Owen", "Page", "Palmer",
        "Parker", "Parsons", "Payne", "Pearce", "Perry", "Phillips", "Pike", "Porter", "Powell", "Price", "Quinn",
        "Ramsey", "Reed", "Reeves", "Reid", "Rhodes", "Rice", "Richards", "Riley", "Roberts", "Robinson", "Rogers",
        "Rose", "Ross", "Russell", "Ryan", "Sanders", "Saunders", "Scott", "Sharp", "Shaw", "Simmons", "Simpson",
        "Slater", "Snow", "Spencer", "Stanley", "Steele", "Stevens", "Stone", "Summers", "Sutton", "Swift", "Taylor",
        "Thorne", "Tucker", "Turner", "Vance", "Vaughan", "Wade", "Walker", "Wallace", "Walsh", "Ward", "Warren",
        "Watson", "Webb", "Wells", "West", "Wheeler", "White", "Whitney",
    ], 257);

    /// <summary>Fun words (246 entries, no repeats).</summary>
    public static readonly string[] funNames =
    [
        "Ice", "Tea", "Butter", "Love", "Caramel", "Camel", "Dew", "Rose", "Mist", "Freckle", "Apple", "Almond",
        "Amber", "Acorn", "Aspen", "Autumn", "Bagel", "Banjo", "Basil", "Bean", "Berry", "Biscuit", "Blaze",
        "Blossom", "Blue", "Blueberry", "Bluebell", "Bramble", "Breeze", "Brownie", "Bubbles", "Buttercup", "Button",
        "Cactus", "Candy", "Cashew", "Cedar", "Cherry", "Chestnut", "Chili", "Cinnamon", "Clover", "Cloud", "Cocoa",
        "Coconut", "Comet", "Cookie", "Copper", "Coral", "Cotton", "Cricket", "Crumble", "Cupcake", "Daisy",
        "Dandelion", "Dawn", "Dusty", "Ember", "Fern", "Fig", "Flicker", "Flint", "Fluffy", "Fudge", "Gale",
        "Ginger", "Glimmer", "Goose", "Grape", "Gravy", "Hazel", "Heather", "Honey", "Hazelnut", "Iris", "Ivy",
        "Jam", "Jasper", "Jelly", "Jingle", "Juniper", "Kiwi", "Lark", "Lavender", "Lemon", "Licorice", "Lilac",
        "Lily", "Lime", "Lucky", "Lulu", "Magpie", "Mango", "Maple", "Marble", "Marigold", "Marshmallow", "Meadow",
        "Melon", "Mint", "Mocha", "Moon", "Moss", "Muffin", "Mustard", "Nectar", "Noodle", "Nugget", "Nutmeg", "Oat",
        "Olive", "Onyx", "Orchid", "Otter", "Pancake", "Paprika", "Peach", "Peanut", "Pearl", "Pebble", "Pepper",
        "Pickle", "Pie", "Pine", "Plum", "Pony", "Poppy", "Popcorn", "Pretzel", "Pudding", "Puddle", "Pumpkin",
        "Quail", "Quartz", "Radish", "Rain", "Rainbow", "Raisin", "Raven", "River", "Robin", "Rocket", "Rosemary",
        "Ruby", "Saffron", "Sage", "Salsa", "Sandy", "Sapphire", "Scone", "Shadow", "Shortcake", "Sky", "Smoke",
        "Snowflake", "Sorrel", "Sparrow", "Spice", "Sprinkle", "Sprout", "Squash", "Star", "Stardust", "Storm",
        "Strawberry", "Sugar", "Summer", "Sundae", "Sunny", "Sunshine", "Taffy", "Thistle", "Thunder", "Thyme",
        "Tiger", "Toast", "Toffee", "Topaz", "Truffle", "Tulip", "Turnip", "Twig", "Twinkle", "Waffle", "Walnut",
        "Whisper", "Willow", "Wind", "Winter", "Wren", "Yam", "Zephyr", "Biscotti", "Brook", "Canyon", "Chai",
        "Chip", "Crisp", "Crystal", "Drizzle", "Dune", "Echo", "Fable", "Feather", "Frost", "Fizz", "Flurry", "Gem",
        "Glacier", "Gumdrop", "Harvest", "Hail", "Indigo", "Jade", "Kettle", "Leaf", "Lolly", "Lotus", "Meringue",
        "Nimbus", "Oriole", "Pecan", "Pixie", "Quill", "Ripple", "Sable", "Scout", "Sleet", "Sorbet", "Nova", "Opal",
        "Parsnip", "Quince", "Rhubarb", "Scallop", "Tangerine", "Tornado", "Trickle", "Velvet", "Wafer", "Whirl",
        "Zinnia", "Rumble", "Rush", "Violet", "Hurricane",
    ];

    // The common names are listed a second time after the distinct ones.
    private static string[] Weighted(string[] distinct, int total)
    {
        // The result has its own array of exactly the requested length, so the list passed in
        // stays unchanged. The total counts the repeats too: 210 for 129 male names leaves 81
        // places to fill a second time.
        var all = new string[total];
        // The first pass copies the list in order, then the index wraps once to its start. With
        // 129 names and a total of 210, i = 128 takes the last name, i = 129 takes entry 0
        // ("Adam") again and i = 209 takes entry 80 ("Jason"), so "Adam" to "Jason" appear twice
        // and "Jeff" onwards once. The order of a list therefore decides who is common. The total
        // must not exceed twice the list's length, because a second wrap would index past its end;
        // a total below the length would drop names from the tail.
        for (var i = 0; i < total; i++) all[i] = distinct[i < distinct.Length ? i : i - distinct.Length];
        return all;
    }

    /// <summary>One element chosen uniformly; "" (with a warning) for a missing or empty array.</summary>
    public static string getRandomFromArray(string[]? options)
    {
        // Null is tested before the length is read. An empty array has to stop here as well, since
        // it has no valid index to draw.
        if (options == null || options.Length == 0)
        {
            // Logged once per draw, so a full name built from two empty lists warns twice, and a
            // fun name warns once for each of its words.
            Debug.LogWarning("Array of Names is Empty!");
            // An empty string lets the callers append the result without a check of their own.
            return "";
        }
        // The upper bound is exclusive, so 210 entries give indexes 0 to 209. Each position is
        // equally likely, which makes a name listed twice come up in 2 of 210 draws and a name
        // listed once in 1 of 210.
        return options[Rng.Range(0, options.Length)];
    }

    /// <summary>A person-style name: prefix, first name (of the sex) and/or surname, separated by single spaces.</summary>
    public static string CreateName(string prefix, bool isMale, bool first, bool last) =>
        CreateName(prefix, isMale, first, last, firstNamesMale, firstNamesFemale, lastNames);

    /// <summary><see cref="CreateName(string,bool,bool,bool)"/> from given lists (tests use empty ones).</summary>
    public static string CreateName(string prefix, bool isMale, bool first, bool last, string[]? male, string[]? female, string[]? surnames)
    {
        // A null prefix counts as no prefix, which also keeps the length test below from failing
        // on null.
        var name = prefix ?? "";
        // The separator is added only after a real prefix, so a name without one doesn't start
        // with a space. Callers pass the prefix without a trailing space of its own.
        if (name.Length > 0) name += " ";
        // With both flags false nothing is drawn and only the prefix part is returned.
        if (first)
        {
            // Only the list for the requested sex is read, so the other one may be null without
            // causing a warning.
            name += getRandomFromArray(isMale ? male : female);
            // The space depends on a surname following, so a first name on its own ends cleanly.
            // Prefix "Dr" with both flags set grows from "Dr " to "Dr Adam", "Dr Adam " and then
            // "Dr Adam Smith".
            if (last) name += " ";
        }
        // Works without a first name too: the prefix has already brought its space, giving "Dr
        // Smith", or just "Smith" when the prefix is empty.
        if (last) name += getRandomFromArray(surnames);
        return name;
    }

    /// <summary>A name of fun words: 1 word when <paramref name="maxQuantity"/> is below 2, else 1 to maxQuantity − 1 words.</summary>
    public static string CreateFunName(int maxQuantity = 2, string prefix = "") => CreateFunName(maxQuantity, prefix, funNames);

    /// <summary><see cref="CreateFunName(int,string)"/> from a given list.</summary>
    public static string CreateFunName(int maxQuantity, string prefix, string[]? words)
    {
        // Same prefix handling as for person names: null becomes empty, and a space follows only
        // when there is text.
        var name = prefix ?? "";
        if (name.Length > 0) name += " ";
        // The maximum is exclusive: 4 gives 1, 2 or 3 words, and the default of 2 gives exactly 1.
        // Values below 2, negative ones included, skip the draw because they would leave no range
        // above 1, so at least one word is always requested.
        var count = maxQuantity < 2 ? 1 : Rng.Range(1, maxQuantity);
        // Each word is an independent draw from the whole list, so a name of several words can
        // contain the same word twice.
        for (var i = 0; i < count; i++)
        {
            // The space goes before every word but the first, whose separator, if needed, came
            // with the prefix. Three words thus get two spaces between them and none at the end.
            if (i > 0) name += " ";
            name += getRandomFromArray(words);
        }
        return name;
    }
}
