using Paddock.Engine;

namespace Paddock.Fuzzing;

/// <summary>An input that broke a target, with what it threw.</summary>
public sealed record FuzzCrash(string Target, byte[] Input, Exception Error)
{
    /// <summary>Where the exception came from: its type and its innermost frame of this game's code.</summary>
    public string Signature =>
        Error.GetType().Name + " at " + (Error.StackTrace?.Split('\n').Select(l => l.Trim()).FirstOrDefault(l => l.Contains("Paddock.") || l.Contains("Orvo_TK.")) ?? "?");
}

/// <summary>Counts of one fuzzing session of a target.</summary>
public sealed record FuzzStats(int Runs, int Accepted, int Refused, IReadOnlyList<FuzzCrash> Crashes);

/// <summary>Runs a target over inputs; a crash is recorded, never thrown.</summary>
public static class FuzzRun
{
    /// <summary>Feeds one input; the crash it caused, or none (<paramref name="accepted"/> tells which road the loader took).</summary>
    public static FuzzCrash? Try(IFuzzTarget target, byte[] input, out bool accepted)
    {
        accepted = false;
        var echo = Debug.EchoToConsole;
        Debug.EchoToConsole = false;
        try
        {
            accepted = target.Run(input);
            return null;
        }
        catch (Exception e) { return new FuzzCrash(target.Name, input, e); }
        finally { Debug.EchoToConsole = echo; }
    }

    /// <summary>
    /// Seeded mutations of the target's seeds (and of inputs it accepted on the way) while
    /// <paramref name="goOn"/> says so; one crash kept per signature.
    /// </summary>
    public static FuzzStats Mutations(IFuzzTarget target, int seed, Func<int, bool> goOn)
    {
        var mutator = new Mutator(seed);
        var rng = new Random(seed ^ 0x5EED);
        var pool = target.Seeds.Concat(target.Hostile).ToList();
        var crashes = new Dictionary<string, FuzzCrash>(StringComparer.Ordinal);
        int runs = 0, accepted = 0, crashed = 0;
        while (goOn(runs))
        {
            var input = mutator.Mutate(pool[rng.Next(pool.Count)], pool[rng.Next(pool.Count)]);
            runs++;
            var crash = Try(target, input, out var ok);
            if (crash != null)
            {
                crashed++;
                crashes.TryAdd(crash.Signature, crash);
            }
            else if (ok)
            {
                accepted++;
                // Inputs the loader took are good starting points for the next mutations; keep the pool small.
                if (pool.Count < 256 && input.Length < 64 * 1024) pool.Add(input);
            }
        }
        return new FuzzStats(runs, accepted, runs - accepted - crashed, crashes.Values.ToList());
    }
}
