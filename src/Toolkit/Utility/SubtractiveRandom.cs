namespace Orvo_TK.Utility;

/// <summary>
/// Knuth's subtractive generator (seed constant 161803398) in its widely published form. Seeds of
/// accessory copies are saved and their values recomputed on every run, so this must reproduce
/// that sequence exactly on every platform and runtime; it does not depend on System.Random.
/// </summary>
public sealed class SubtractiveRandom
{
    private const int MBIG = int.MaxValue;
    private const int MSEED = 161803398;

    private readonly int[] _seedArray = new int[56];
    private int _inext;
    private int _inextp;

    /// <summary>Seeds the generator.</summary>
    public SubtractiveRandom(int seed)
    {
        var subtraction = seed == int.MinValue ? int.MaxValue : Math.Abs(seed);
        var mj = MSEED - subtraction;
        _seedArray[55] = mj;
        var mk = 1;
        for (var i = 1; i < 55; i++)
        {
            var ii = 21 * i % 55;
            _seedArray[ii] = mk;
            mk = mj - mk;
            if (mk < 0) mk += MBIG;
            mj = _seedArray[ii];
        }
        for (var k = 1; k < 5; k++)
        {
            for (var i = 1; i < 56; i++)
            {
                _seedArray[i] -= _seedArray[1 + (i + 30) % 55];
                if (_seedArray[i] < 0) _seedArray[i] += MBIG;
            }
        }
        _inext = 0;
        _inextp = 21;
    }

    /// <summary>The next raw sample, in [0, 2147483647).</summary>
    public int NextRaw()
    {
        var locINext = _inext + 1;
        if (locINext >= 56) locINext = 1;
        var locINextp = _inextp + 1;
        if (locINextp >= 56) locINextp = 1;
        var r = _seedArray[locINext] - _seedArray[locINextp];
        if (r == MBIG) r--;
        if (r < 0) r += MBIG;
        _seedArray[locINext] = r;
        _inext = locINext;
        _inextp = locINextp;
        return r;
    }

    /// <summary>The next real sample, in [0, 1).</summary>
    public double NextDouble() => NextRaw() * (1.0 / MBIG);

    /// <summary>A whole number in [lo, hi) from the next sample; lo when the range is empty.</summary>
    public int Next(int lo, int hi) => IntInRange(NextDouble(), lo, hi);

    /// <summary>Maps a real sample u in [0, 1) to a whole number in [lo, hi); lo when hi &lt;= lo.</summary>
    public static int IntInRange(double u, int lo, int hi)
    {
        if (hi <= lo) return lo;
        return lo + (int)(u * ((long)hi - lo));
    }

    /// <summary>The first real sample of a generator freshly seeded with <paramref name="seed"/>.</summary>
    public static double FirstSample(int seed) => new SubtractiveRandom(seed).NextDouble();
}
