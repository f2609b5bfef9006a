using System.Diagnostics;
using System.Globalization;
using Paddock.Fuzzing;

// The loaders' fuzzer: seeded mutations of each target's own valid output for a time budget.
//   dotnet run -c Release --project bench/Fuzz -- [--target NAME|all] [--seconds N] [--seed S] [--out DIR]
//   dotnet run -c Release --project bench/Fuzz -- --target NAME --replay FILE_OR_DIR   (feeds saved inputs again)
// Every distinct crash (exception type and place) is written to DIR as <target>-<n>.bin with a .txt
// beside it; the exit code is the number of crashes found.

var target = "all";
var seconds = 60.0;
var seed = Environment.TickCount;
var outDir = Path.Combine(Path.GetTempPath(), "paddock-fuzz");
string? replay = null;
for (var i = 0; i < args.Length; i++)
{
    string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException(args[i] + " needs a value");
    switch (args[i])
    {
        case "--target": target = Next(); break;
        case "--seconds": seconds = double.Parse(Next(), CultureInfo.InvariantCulture); break;
        case "--seed": seed = int.Parse(Next(), CultureInfo.InvariantCulture); break;
        case "--out": outDir = Next(); break;
        case "--replay": replay = Next(); break;
        default:
            Console.Error.WriteLine("usage: Fuzz [--target NAME|all] [--seconds N] [--seed S] [--out DIR] [--replay FILE_OR_DIR]");
            return 2;
    }
}

// The loaders log every refusal; at this rate the console would be the bottleneck.
Paddock.Engine.Debug.EchoToConsole = false;
var targets = FuzzTargetList.Create();
var chosen = target == "all" ? targets : targets.Where(t => t.Name == target).ToList();
if (chosen.Count == 0)
{
    Console.Error.WriteLine($"No target '{target}'. Targets: {string.Join(", ", targets.Select(t => t.Name))}");
    return 2;
}
if (replay != null)
{
    if (chosen.Count != 1)
    {
        Console.Error.WriteLine("--replay needs one --target.");
        return 2;
    }
    var files = Directory.Exists(replay) ? Directory.GetFiles(replay, chosen[0].Name + "-*.bin").Order(StringComparer.Ordinal).ToArray() : [replay];
    var broken = 0;
    foreach (var file in files)
    {
        var crash = FuzzRun.Try(chosen[0], File.ReadAllBytes(file), out var taken);
        if (crash != null) broken++;
        Console.WriteLine($"{file}: {(crash is null ? taken ? "taken" : "refused" : crash.Signature + ": " + crash.Error.Message)}");
    }
    foreach (var t in targets.OfType<IDisposable>()) t.Dispose();
    return broken;
}
Directory.CreateDirectory(outDir);
Console.WriteLine($"seed {seed}, {seconds:0} s per target, findings in {outDir}");
var found = 0;
foreach (var t in chosen)
{
    // The known inputs first: a regression shows at once.
    var crashes = t.Hostile.Concat(t.Seeds).Select(h => FuzzRun.Try(t, h, out _)).OfType<FuzzCrash>().ToList();
    var clock = Stopwatch.StartNew();
    var stats = FuzzRun.Mutations(t, seed, _ => clock.Elapsed.TotalSeconds < seconds);
    crashes.AddRange(stats.Crashes);
    var distinct = crashes.GroupBy(c => c.Signature).Select(g => g.First()).ToList();
    Console.WriteLine($"{t.Name,-12} {stats.Runs,9} runs {stats.Runs / Math.Max(clock.Elapsed.TotalSeconds, 1e-3),8:0}/s  taken {stats.Accepted,8}  refused {stats.Refused,8}  crashes {distinct.Count}");
    for (var n = 0; n < distinct.Count; n++)
    {
        var c = distinct[n];
        var file = Path.Combine(outDir, $"{t.Name}-{n}");
        File.WriteAllBytes(file + ".bin", c.Input);
        File.WriteAllText(file + ".txt", c.Signature + "\n" + c.Error + "\n");
        Console.WriteLine($"  {c.Signature}: {c.Error.Message} -> {file}.bin");
    }
    found += distinct.Count;
}
foreach (var t in targets.OfType<IDisposable>()) t.Dispose();
return found;
