namespace Orvo_TK.Audio;

/// <summary>
/// The named sounds. Each member's value is <see cref="SoundKeyHash.Of"/> of its name, so the
/// numbers stay the same whatever the order; lookups use the name.
/// </summary>
public enum SoundKeys
{
    /// <summary>The "button" sound.</summary>
    button = 1135768689,
    /// <summary>The "popup" sound.</summary>
    popup = 384890333,
    /// <summary>The "popup_large" sound.</summary>
    popup_large = -215130751,
    /// <summary>The "sell" sound.</summary>
    sell = 1583061253,
    /// <summary>The "currency" sound.</summary>
    currency = -571308490,
    /// <summary>The "cuthair" sound.</summary>
    cuthair = 1534192395,
    /// <summary>The "cleanuppoop" sound.</summary>
    cleanuppoop = 712203717,
    /// <summary>The "item" sound.</summary>
    item = -1623706650,
    /// <summary>The "clock" sound.</summary>
    clock = 363073373,
    /// <summary>The "levelup" sound.</summary>
    levelup = 2044027800,
    /// <summary>The "points" sound.</summary>
    points = -1131059258,
    /// <summary>The "cheer" sound.</summary>
    cheer = -1435137206,
    /// <summary>The "positive_match" sound.</summary>
    positive_match = 471316232,
    /// <summary>The "judge_bad" sound.</summary>
    judge_bad = -25080636,
    /// <summary>The "fart" sound.</summary>
    fart = 345001326,
    /// <summary>The "grooming_complete" sound.</summary>
    grooming_complete = -538556437,
    /// <summary>The "excited_to_eat" sound.</summary>
    excited_to_eat = 1348772038,
    /// <summary>The "horse_snort" sound.</summary>
    horse_snort = 1141267217,
    /// <summary>The "horse_angry" sound.</summary>
    horse_angry = 876418660,
    /// <summary>The "horse_happy" sound.</summary>
    horse_happy = -690273037,
    /// <summary>The "grumble1" sound.</summary>
    grumble1 = 1688798646,
    /// <summary>The "grumble2" sound.</summary>
    grumble2 = 1672021027,
    /// <summary>The "xp_loop" sound.</summary>
    xp_loop = 835083748,
    /// <summary>The "outside_loop_1" sound.</summary>
    outside_loop_1 = 991115443,
    /// <summary>The "outside_loop_2" sound.</summary>
    outside_loop_2 = 1007893062,
    /// <summary>The "wrong" sound.</summary>
    wrong = -416993674,
    /// <summary>The "openloot" sound.</summary>
    openloot = -896223429,
    /// <summary>The "success" sound.</summary>
    success = 979353360,
    /// <summary>The "tiletouch" sound.</summary>
    tiletouch = 1969818940,
    /// <summary>The "tileflip" sound.</summary>
    tileflip = 403979946,
}

/// <summary>The 32-bit identifier of a sound name (FNV-1a over its UTF-8 bytes): stable across runs, unlike string hashes.</summary>
public static class SoundKeyHash
{
    /// <summary>The identifier of <paramref name="name"/>.</summary>
    public static int Of(string name)
    {
        unchecked
        {
            var h = 2166136261u;
            foreach (var b in System.Text.Encoding.UTF8.GetBytes(name))
            {
                h ^= b;
                h *= 16777619u;
            }
            return (int)h;
        }
    }
}
