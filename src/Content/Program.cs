/*
 * Runs the content tool from the command line: Main reads the options, then Run builds the
 * packages into the --out folder, writes sheets into the --sheet folder, or does both in that
 * order. The exit code is 0 on success or help and 2 for bad arguments or an ArgumentException
 * from the work itself; other exceptions are not caught.
 */
using System.Globalization;
using Paddock.Content.Packaging;

namespace Paddock.Content;

internal static class Program
{
    private const string Usage = "usage: Content --out DIR [--only ATLAS] | --sheet DIR [--only ATLAS]";

    private static int Main(string[] args)
    {
        string? outDir = null, sheetDir = null, only = null;
        for (int i = 0; i < args.Length; i++)
        {
            // Moves the loop's own index, so the value is not read again as an option: with "--out
            // build --only ui", i goes 0 to 1 here and the loop goes on at 2. The error names the
            // option because i has not moved yet.
            string Value() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value.");
            try
            {
                switch (args[i])
                {
                    case "--out": outDir = Value(); break;
                    case "--sheet": sheetDir = Value(); break;
                    case "--only": only = Value(); break;
                    case "-h" or "--help": Console.WriteLine(Usage); return 0;
                    default: Console.Error.WriteLine($"Unknown argument '{args[i]}'.\n{Usage}"); return 2;
                }
            }
            catch (ArgumentException e)
            {
                Console.Error.WriteLine(e.Message + "\n" + Usage);
                return 2;
            }
        }
        if (outDir == null && sheetDir == null)
        {
            Console.Error.WriteLine(Usage);
            return 2;
        }

        try
        {
            Run(outDir, sheetDir, only);
        }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine(e.Message);
            return 2;
        }
        return 0;
    }

    private static void Run(string? outDir, string? sheetDir, string? only)
    {
        if (outDir != null)
        {
            var result = ContentBuilder.Build(outDir, new ConsoleProgress(), only);
            // Ends the progress line, which Report rewrites in place with a carriage return and no
            // newline.
            Console.WriteLine();
            foreach (var p in result.Packages)
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{p.Name,-28} {p.Files.Sum(f => f.Size) / 1024.0,10:0.0} KB  [{string.Join(", ", p.Labels)}]"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{result.PieceCount} pictures x 3 variants, {result.SoundCount} sounds, {result.TotalBytes / 1048576.0:0.0} MB in {result.Elapsed.TotalSeconds:0.0} s"));
        }
        if (sheetDir != null)
        {
            foreach (var f in SheetWriter.Write(sheetDir, only)) Console.WriteLine(f);
        }
    }

    /// <summary>Prints the build's progress in steps of 5 per cent; reports come from many threads.</summary>
    private sealed class ConsoleProgress : IProgress<float>
    {
        private readonly Lock _gate = new();
        /// <summary>
        /// -1 means nothing is printed yet. Since -1 / 5 is 0 in integer division, Report needs its
        /// _last &gt;= 0 test to let a first 0% through.
        /// </summary>
        private int _last = -1;

        public void Report(float value)
        {
            lock (_gate)
            {
                int pct = (int)(value * 100);
                // After 5%, a report of 9 is dropped (1 <= 1) and 10 is printed (2 > 1); a late,
                // lower report from another thread is dropped too.
                if (pct / 5 <= _last / 5 && _last >= 0) return;
                _last = pct;
                Console.Write($"\r{pct,3}%");
            }
        }
    }
}
