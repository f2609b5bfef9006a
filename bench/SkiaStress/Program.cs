using System.Diagnostics;
using System.Globalization;
using Paddock.Content.Packaging;

// Paints the game's pictures over and over on parallel workers while another thread keeps the
// collector and the finalizers running, so a Skia object that the drawing code leaves to the
// finalizer is freed while a native call on a worker may still be using it. A clean run prints
// "ok"; the fault it hunts ends the process with a native crash (exit code 139, or 132 when the
// freed memory happens to decode as an invalid instruction).
//
// Run it with DOTNET_TieredCompilation=0: the quick first-tier code keeps every temporary alive to
// the end of its method and so hides the fault; the optimised code the game runs once a drawing
// method is hot does not.
//
//   SkiaStress [--rounds N] [--variant 1x|2x|4x] [--only ATLAS]   every picture, N times
//   SkiaStress --build DIR [--rounds N]                            the first-start content build
//   SkiaStress --sheets DIR [--rounds N]                           the tour's contact sheets
int rounds = 3;
string variantName = "2x";
string? atlas = null, buildDir = null, sheetDir = null;
for (int i = 0; i < args.Length; i++)
{
    string Value() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value.");
    switch (args[i])
    {
        case "--rounds": rounds = int.Parse(Value(), CultureInfo.InvariantCulture); break;
        case "--variant": variantName = Value(); break;
        case "--only": atlas = Value(); break;
        case "--build": buildDir = Value(); break;
        case "--sheets": sheetDir = Value(); break;
        default:
            Console.Error.WriteLine("usage: SkiaStress [--rounds N] [--variant 1x|2x|4x] [--only ATLAS] | --build DIR | --sheets DIR");
            return 2;
    }
}

using var stop = new CancellationTokenSource();
long collections = 0;
var collector = new Thread(() =>
{
    while (!stop.IsCancellationRequested)
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        Interlocked.Increment(ref collections);
    }
}) { IsBackground = true, Name = "collector" };
collector.Start();

var clock = Stopwatch.StartNew();
var pieces = ArtRegistry.AllPieces(atlas);
var variant = Variant.Get(variantName);
for (int r = 0; r < rounds; r++)
{
    string what;
    if (buildDir != null) what = $"{ContentBuilder.Build(buildDir).PieceCount} pictures built";
    else if (sheetDir != null) what = $"{SheetWriter.Write(sheetDir, atlas).Count} sheets written";
    else
    {
        Parallel.For(0, pieces.Count, i => PieceRenderer.RenderTrimmed(pieces[i], variant));
        what = $"{pieces.Count} pictures painted";
    }
    Console.WriteLine($"round {r + 1}/{rounds}: {what}, {clock.Elapsed.TotalSeconds:0.0} s, {Interlocked.Read(ref collections)} collections");
}
stop.Cancel();
collector.Join();
Console.WriteLine("ok");
return 0;
