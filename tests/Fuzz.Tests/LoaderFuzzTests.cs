using System.Text;
using Paddock.Fuzzing;

namespace Paddock.Tests.Fuzz;

/// <summary>
/// Every loader of outside data, fed the inputs that once broke one and a fixed seeded batch of
/// mutations of its own valid output: each input is taken within its value ranges or refused by
/// the loader's failure road; nothing escapes. (bench/Fuzz runs the same targets for longer.)
/// </summary>
[Collection("Fuzz")]
public sealed class LoaderFuzzTests : IDisposable
{
    private readonly List<IFuzzTarget> _targets = FuzzTargetList.Create();

    public void Dispose()
    {
        foreach (var t in _targets.OfType<IDisposable>()) t.Dispose();
    }

    public static TheoryData<string> Targets() => [.. FuzzTargetList.Create().Select(t => { (t as IDisposable)?.Dispose(); return t.Name; })];

    private IFuzzTarget Target(string name) => _targets.Single(t => t.Name == name);

    private static string Describe(IEnumerable<FuzzCrash> crashes) => string.Join("\n", crashes.Select(c =>
        $"{c.Signature}: {c.Error.Message}\n  input: {Encoding.UTF8.GetString(c.Input[..Math.Min(c.Input.Length, 300)])}"));

    [Theory]
    [MemberData(nameof(Targets))]
    public void The_loader_takes_its_own_output_and_survives_every_input_that_once_broke_a_loader(string name)
    {
        var target = Target(name);
        foreach (var seed in target.Seeds)
        {
            Assert.Null(FuzzRun.Try(target, seed, out var accepted));
            Assert.True(accepted, $"{name} refused its own output");
        }
        var crashes = target.Hostile.Select(h => FuzzRun.Try(target, h, out _)).OfType<FuzzCrash>().ToList();
        Assert.True(crashes.Count == 0, Describe(crashes));
    }

    [Theory]
    [MemberData(nameof(Targets))]
    public void A_seeded_batch_of_mutations_finds_nothing(string name)
    {
        var target = Target(name);
        var stats = FuzzRun.Mutations(target, seed: 20261225, goOn: runs => runs < 250);
        Assert.True(stats.Crashes.Count == 0, Describe(stats.Crashes));
        // The batch reaches both roads (rich text has no refusal), so it tests the checks on what is taken as well as the refusals.
        var refuses = target.Hostile.Any(h => FuzzRun.Try(target, h, out var taken) is null && !taken);
        Assert.True(stats.Accepted > 0 && (stats.Refused > 0 || !refuses), $"{name}: {stats.Runs} runs, {stats.Accepted} taken, {stats.Refused} refused");
    }
}
