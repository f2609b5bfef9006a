/*
 * Describes how each accessory looks and lists every one that exists. All walks competitions,
 * slots and variants and has For turn each combination into a record with its key, colours and
 * pattern. AccessoryArt makes pictures from these records, and TackPainter reads them to choose
 * shapes and paint.
 */
using Paddock.Content.Art.Horse;
using SkiaSharp;

namespace Paddock.Content.Art.Accessories;

/// <summary>
/// Plain, Stripes, Checks and Plaid have their own branches in TackPainter.DrawPattern; the others
/// are repeated motifs, and a new value without a case in Motif would come out as stars.
/// </summary>
public enum TackPattern { Plain, Stripes, Stars, Checks, Diamonds, Dots, Hearts, Chevrons, Flowers, Plaid }

/// <summary>
/// The look of one accessory key. Variant letters are families: a solid colours, b two-tone
/// stripes, c patterns, d deluxe (gold or silver trim); the number picks the colourway.
/// </summary>
public sealed record TackStyle(string Key, string Competition, string Slot, char Family, int Number,
    SKColor Main, SKColor Second, SKColor Trim, TackPattern Pattern, bool Deluxe)
{
    public static readonly string[] Competitions = { "race", "show" };
    public static readonly string[] Slots = { "back", "head", "legs" };

    /// <summary>
    /// Gives 3 × 8 + 2 = 26 variants, so All yields 2 × 3 × 26 = 156 styles.
    /// </summary>
    public static IEnumerable<string> Variants()
    {
        foreach (char f in "abc")
            for (int n = 1; n <= 8; n++) yield return $"{f}{n}";
        yield return "d1";
        yield return "d2";
    }

    /// <summary>Every accessory key in catalog order.</summary>
    public static IEnumerable<TackStyle> All()
    {
        foreach (var comp in Competitions)
            foreach (var slot in Slots)
                foreach (var v in Variants())
                    yield return For(comp, slot, v);
    }

    private static SKColor C(string h) => SKColor.Parse(h);

    /// <summary>
    /// Solids, Pairs and Patterns are indexed by number - 1 and need eight entries each, as many as
    /// Variants counts; a shorter table makes For throw.
    /// </summary>
    private static readonly SKColor[] Solids =
        { C("#d8342c"), C("#2f5fc4"), C("#2f9a4a"), C("#7c45b8"), C("#f08a24"), C("#34303c"), C("#e86aa6"), C("#1fa3a0") };

    private static readonly (SKColor, SKColor)[] Pairs =
    {
        (C("#1f3a7a"), C("#f6f2e8")), (C("#d8342c"), C("#f2c230")), (C("#2f9a4a"), C("#f6f2e8")), (C("#7c45b8"), C("#e8b840")),
        (C("#2c2a34"), C("#d8342c")), (C("#2f5fc4"), C("#f08a24")), (C("#e86aa6"), C("#f6f2e8")), (C("#1fa3a0"), C("#1f3a7a")),
    };

    private static readonly (TackPattern, SKColor, SKColor)[] Patterns =
    {
        (TackPattern.Stars, C("#2f5fc4"), C("#f6f2e8")), (TackPattern.Checks, C("#d8342c"), C("#f6f2e8")),
        (TackPattern.Diamonds, C("#2f9a4a"), C("#e8b840")), (TackPattern.Dots, C("#7c45b8"), C("#f4a6cf")),
        (TackPattern.Hearts, C("#f08cb8"), C("#d8342c")), (TackPattern.Chevrons, C("#f08a24"), C("#1f3a7a")),
        (TackPattern.Flowers, C("#1fa3a0"), C("#f4d040")), (TackPattern.Plaid, C("#b02a2a"), C("#2c2a34")),
    };

    public static readonly SKColor Gold = C("#e8b840"), Silver = C("#d8dce4"), White = C("#f6f2e8");

    /// <summary>
    /// Splits the variant into letter and number: "c3" with race and back becomes key
    /// accessory_race_back_c3 and takes Patterns[2], diamonds in gold on green. For a to c the
    /// number must be 1 to 8. Any other letter gives a deluxe style, gold for 1 and silver
    /// otherwise.
    /// </summary>
    public static TackStyle For(string comp, string slot, string variant)
    {
        char f = variant[0];
        int n = int.Parse(variant[1..], System.Globalization.CultureInfo.InvariantCulture);
        string key = $"accessory_{comp}_{slot}_{variant}";
        return f switch
        {
            'a' => new(key, comp, slot, f, n, Solids[n - 1], Geo.Shade(Solids[n - 1], -0.3f), White, TackPattern.Plain, false),
            'b' => new(key, comp, slot, f, n, Pairs[n - 1].Item1, Pairs[n - 1].Item2, Pairs[n - 1].Item2, TackPattern.Stripes, false),
            'c' => new(key, comp, slot, f, n, Patterns[n - 1].Item2, Patterns[n - 1].Item3, White, Patterns[n - 1].Item1, false),
            _ => n == 1
                ? new(key, comp, slot, f, n, C("#8e1c2c"), C("#5a0f1c"), Gold, TackPattern.Plain, true)
                : new(key, comp, slot, f, n, C("#1c2c6e"), C("#10194a"), Silver, TackPattern.Plain, true),
        };
    }

    public SKColor Line => Geo.Shade(Main, -0.5f);
}
