using System.Globalization;

namespace Paddock.App;

/// <summary>The command line of the game.</summary>
public sealed record AppOptions
{
    /// <summary>Where saves and preferences go; null for the per-user data folder.</summary>
    public string? DataDir { get; init; }
    /// <summary>Window size in pixels.</summary>
    public int WindowWidth { get; init; } = 1280;
    /// <summary>Window height in pixels.</summary>
    public int WindowHeight { get; init; } = 720;
    /// <summary>The size was given on the command line (it wins over the remembered one).</summary>
    public bool WindowGiven { get; init; }
    /// <summary>Save one screenshot here and exit.</summary>
    public string? ScreenshotFile { get; init; }
    /// <summary>Seconds to run before the screenshot.</summary>
    public float ScreenshotAfter { get; init; } = 2f;
    /// <summary>Save a screenshot of every screen and popup template into this folder and exit.</summary>
    public string? TourDir { get; init; }
    /// <summary>Frames to run in benchmark mode (0: no benchmark).</summary>
    public int BenchFrames { get; init; }
    /// <summary>Add the stress load to the benchmark.</summary>
    public bool Stress { get; init; }
    /// <summary>Frames for the engine-versus-raw-raylib reference benchmark (0: none).</summary>
    public int BenchReferenceFrames { get; init; }
    /// <summary>The screen (a tour stop's name) the benchmarks run on; null for the start screen.</summary>
    public string? BenchScreen { get; init; }
    /// <summary>A settings file overriding the built-in settings.</summary>
    public string? SettingsFile { get; init; }
    /// <summary>The script server's base address.</summary>
    public string? ServerUrl { get; init; }

    /// <summary>The usage text.</summary>
    public const string Usage =
        "Usage: PaddockLane [--data-dir DIR] [--window WxH] [--screenshot FILE [--after SECONDS]]\n" +
        "                   [--tour DIR] [--bench FRAMES [--stress]] [--bench-reference FRAMES] [--bench-screen NAME]\n" +
        "                   [--settings FILE] [--server URL]";

    /// <summary>Parses the arguments; on a mistake answers null and the reason.</summary>
    public static AppOptions? Parse(IReadOnlyList<string> args, out string error)
    {
        error = "";
        var o = new AppOptions();
        for (var i = 0; i < args.Count; i++)
        {
            var a = args[i];
            string Next()
            {
                if (i + 1 >= args.Count) throw new ArgumentException($"{a} needs a value");
                return args[++i];
            }
            try
            {
                switch (a)
                {
                    case "--data-dir": o = o with { DataDir = Next() }; break;
                    case "--window":
                        var parts = Next().Split('x', 'X');
                        if (parts.Length != 2 || !int.TryParse(parts[0], CultureInfo.InvariantCulture, out var w) || !int.TryParse(parts[1], CultureInfo.InvariantCulture, out var h) || w < 320 || h < 180 || w > 16384 || h > 16384)
                            throw new ArgumentException("--window takes WIDTHxHEIGHT, at least 320x180");
                        o = o with { WindowWidth = w, WindowHeight = h, WindowGiven = true };
                        break;
                    case "--screenshot": o = o with { ScreenshotFile = Next() }; break;
                    case "--after": o = o with { ScreenshotAfter = PositiveFloat(a, Next()) }; break;
                    case "--tour": o = o with { TourDir = Next() }; break;
                    case "--bench": o = o with { BenchFrames = PositiveInt(a, Next()) }; break;
                    case "--stress": o = o with { Stress = true }; break;
                    case "--bench-reference": o = o with { BenchReferenceFrames = PositiveInt(a, Next()) }; break;
                    case "--bench-screen": o = o with { BenchScreen = Next() }; break;
                    case "--settings": o = o with { SettingsFile = Next() }; break;
                    case "--server":
                        var url = Next();
                        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
                            throw new ArgumentException("--server takes an http or https address");
                        o = o with { ServerUrl = url };
                        break;
                    default: throw new ArgumentException("unknown option " + a);
                }
            }
            catch (ArgumentException e)
            {
                error = e.Message;
                return null;
            }
        }
        return o;
    }

    private static int PositiveInt(string name, string v) =>
        int.TryParse(v, CultureInfo.InvariantCulture, out var n) && n > 0 ? n : throw new ArgumentException($"{name} takes a positive whole number");

    private static float PositiveFloat(string name, string v) =>
        float.TryParse(v, CultureInfo.InvariantCulture, out var n) && n >= 0 && float.IsFinite(n) ? n : throw new ArgumentException($"{name} takes a number of seconds");
}
