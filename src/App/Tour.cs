using Paddock.Engine;

namespace Paddock.App;

/// <summary>
/// The screens and popups the <c>--tour</c> option photographs. Each stop puts the game into one
/// state (load a scene, open a screen, show a popup), lets it settle for a moment of game time,
/// and is saved as NAME.png.
/// </summary>
public static class Tour
{
    /// <summary>
    /// One stop of the tour. With <paramref name="Ready"/>, frames run first until it holds (background
    /// work such as content loads takes wall time, not game time), then the settle time.
    /// </summary>
    /// <param name="After">A stop this one builds on (the inventory opens inside the stall), run first when this stop is prepared alone.</param>
    public sealed record Stop(string Name, Action Prepare, float SettleSeconds = 1f, Func<bool>? Ready = null, string? After = null);

    /// <summary>Longest wall time a stop waits for its <see cref="Stop.Ready"/>.</summary>
    public static TimeSpan ReadyTimeout { get; set; } = TimeSpan.FromSeconds(30);

    private static readonly List<Stop> Stops = [];

    /// <summary>Every stop, in the order registered.</summary>
    public static IReadOnlyList<Stop> All => Stops;

    /// <summary>Adds a stop; a name used twice replaces the earlier stop.</summary>
    public static void Add(string name, Action prepare, float settleSeconds = 1f, Func<bool>? ready = null, string? after = null)
    {
        Stops.RemoveAll(s => s.Name == name);
        Stops.Add(new Stop(name, prepare, settleSeconds, ready, after));
    }

    /// <summary>Forgets every stop.</summary>
    public static void Clear() => Stops.Clear();

    /// <summary>File name of a stop: letters, digits, '-' and '_' only.</summary>
    public static string FileName(string name)
    {
        var chars = name.Select(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_' ? c : '_').ToArray();
        return new string(chars) + ".png";
    }

    /// <summary>Puts the game into the state of one stop (by name) and lets it settle; false for an unknown name.</summary>
    public static bool Prepare(GameLoop loop, string name)
    {
        var chain = new List<Stop>();
        for (var stop = Stops.FirstOrDefault(s => s.Name == name); stop != null && !chain.Contains(stop); stop = Stops.FirstOrDefault(s => s.Name == stop.After))
            chain.Insert(0, stop);
        if (chain.Count == 0) return false;
        foreach (var stop in chain)
        {
            stop.Prepare();
            Settle(loop, stop);
        }
        return true;
    }

    /// <summary>Runs every stop on the loop and saves its screenshot into <paramref name="dir"/>; answers the number saved.</summary>
    public static int Run(GameLoop loop, string dir, Action? beforeShot = null)
    {
        Directory.CreateDirectory(dir);
        var saved = 0;
        Visit(loop, stop =>
        {
            if (beforeShot != null)
            {
                beforeShot();
                loop.RunFrame(1f / 60f);
            }
            var path = Path.Combine(dir, FileName(stop.Name));
            if (loop.Backend.SaveScreenshot(path)) saved++;
            else Debug.LogError("Could not save the screenshot " + path);
        });
        return saved;
    }

    /// <summary>Runs every stop on the loop in order and lets <paramref name="atStop"/> look at each once it has settled (a stop that fails to prepare is logged and skipped).</summary>
    public static void Visit(GameLoop loop, Action<Stop> atStop)
    {
        foreach (var stop in Stops.ToList())
        {
            try
            {
                stop.Prepare();
            }
            catch (Exception e)
            {
                Debug.LogError($"Tour stop '{stop.Name}' failed: {e.Message}");
                continue;
            }
            Settle(loop, stop);
            atStop(stop);
        }
    }

    /// <summary>Waits for the stop's readiness (wall time), then runs its settle time in fixed steps so it looks the same on every machine.</summary>
    private static void Settle(GameLoop loop, Stop stop)
    {
        if (stop.Ready != null)
        {
            var clock = System.Diagnostics.Stopwatch.StartNew();
            while (!stop.Ready() && clock.Elapsed < ReadyTimeout)
            {
                loop.RunFrame(1f / 60f);
                Thread.Sleep(2);
            }
            if (!stop.Ready()) Debug.LogWarning($"Tour stop '{stop.Name}' was not ready after {ReadyTimeout.TotalSeconds:0} s.");
        }
        var frames = Math.Max(2, (int)MathF.Ceiling(stop.SettleSeconds * 60));
        for (var i = 0; i < frames; i++) loop.RunFrame(1f / 60f);
    }
}
