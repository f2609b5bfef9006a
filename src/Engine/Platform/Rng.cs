namespace Paddock.Engine;

/// <summary>
/// The one shared uniform random generator of the game. Whole-number ranges exclude their upper
/// end; real-number ranges include both ends. Seedable so tests are repeatable.
/// </summary>
public static class Rng
{
    private static System.Random _random = new();

    /// <summary>Restarts the generator from a seed.</summary>
    public static void Seed(int seed) => _random = new System.Random(seed);

    /// <summary>A whole number in [min, max); returns min when max &lt;= min.</summary>
    public static int Range(int min, int max) => max <= min ? min : _random.Next(min, max);

    /// <summary>A real number in [min, max], both ends included.</summary>
    public static float Range(float min, float max)
    {
        if (max <= min) return min;
        // NextDouble never returns 1; scale by the next representable value so max can occur.
        var t = (float)(_random.NextDouble() * (1.0 + 1e-7));
        if (t > 1f) t = 1f;
        return min + (max - min) * t;
    }

    /// <summary>A real number in [0, 1].</summary>
    public static float Value => Range(0f, 1f);
}
