/*
 * Holds SubtractiveRandom to the sequence of the runtime's seeded System.Random, draw by draw and
 * then against literals. The scaling to a range is tested apart from the generator, since
 * IntInRange takes its sample as an argument.
 */
using Orvo_TK.Utility;

namespace Paddock.Tests.Toolkit;

public class SubtractiveRandomTests
{
    // The runtime's seeded System.Random still runs the legacy subtractive algorithm, which makes
    // it a reference for ours; the literals below pin the sequence in case that ever changes.
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(-1)]
    [InlineData(42)]
    [InlineData(-987654321)]
    [InlineData(161803398)]
    [InlineData(int.MaxValue)]
    [InlineData(int.MinValue)]
    public void Matches_the_reference_sequence_for_many_draws(int seed)
    {
        var ours = new SubtractiveRandom(seed);
        var reference = new Random(seed);
        for (var i = 0; i < 200; i++) Assert.Equal(reference.Next(), ours.NextRaw());

        // A fresh pair for each kind of draw, because drawing advances the state and both must
        // stay in step.
        ours = new SubtractiveRandom(seed);
        reference = new Random(seed);
        for (var i = 0; i < 200; i++) Assert.Equal(reference.NextDouble(), ours.NextDouble());

        ours = new SubtractiveRandom(seed);
        reference = new Random(seed);
        // The upper end grows with i, so the range widths run from 1007 to 1206.
        for (var i = 0; i < 200; i++) Assert.Equal(reference.Next(-7, 1000 + i), ours.Next(-7, 1000 + i));
    }

    [Theory]
    [InlineData(0, 1559595546, 1755192844, 0.7262432699679598)]
    [InlineData(1, 534011718, 237820880, 0.24866858415709278)]
    [InlineData(-1, 534011718, 237820880, 0.24866858415709278)]
    [InlineData(42, 1434747710, 302596119, 0.6681064659115423)]
    [InlineData(int.MinValue, 1559595546, 1755192844, 0.7262432699679598)]
    [InlineData(161803398, 1639093931, 386245568, 0.7632625902831845)]
    public void Pinned_first_values(int seed, int first, int second, double firstSample)
    {
        var r = new SubtractiveRandom(seed);
        Assert.Equal(first, r.NextRaw());
        Assert.Equal(second, r.NextRaw());
        // The first sample is the first raw draw over int.MaxValue: for seed 0, 1559595546 /
        // 2147483647 is about 0.72624.
        Assert.Equal(firstSample, SubtractiveRandom.FirstSample(seed));
    }

    /// <summary>
    /// The scaled width is truncated: 0.999999 over 1 to 5 gives 1 + 3 = 4. Equal or reversed
    /// bounds give back lo.
    /// </summary>
    [Theory]
    [InlineData(0.0, 1, 5, 1)]
    [InlineData(0.999999, 1, 5, 4)]
    [InlineData(0.5, 15, 25, 20)]
    [InlineData(0.7, 3, 3, 3)]
    [InlineData(0.7, 9, 2, 9)]
    public void Integer_range_excludes_its_upper_end(double u, int lo, int hi, int expected) =>
        Assert.Equal(expected, SubtractiveRandom.IntInRange(u, lo, hi));
}
