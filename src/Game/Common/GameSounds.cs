using Orvo_TK.Audio;
using Paddock.Engine;

namespace Paddock.Game.Common;

/// <summary>
/// Named sound effects of the screens. The sound manager plugs itself in through
/// <see cref="Player"/>; every request is also remembered so screens can be checked without audio.
/// </summary>
public static class GameSounds
{
    private static readonly List<string> PlayedKeys = [];

    /// <summary>Plays a named sound (key, volume override, pitch override; −1 keeps the default).</summary>
    public static Action<string, float, float>? Player { get; set; }

    /// <summary>Every key asked for since the last reset, oldest first.</summary>
    public static IReadOnlyList<string> Played => PlayedKeys;

    /// <summary>Plays a sound.</summary>
    public static void Play(string key, float volumeOverride = -1, float pitchOverride = -1)
    {
        PlayedKeys.Add(key);
        if (ManagerKey(key) is { } k) Player?.Invoke(k, volumeOverride, pitchOverride);
    }

    /// <summary>
    /// The sound manager's key for a screen sound: the stall's and the town's own sounds (door,
    /// bucket, tap, call, map, shop bell, sale) borrow the nearest named effect; the water's running sound has none, and the eating loop is
    /// driven by <see cref="GameFeedback"/> on its own source (null).
    /// </summary>
    public static string? ManagerKey(string key) => key switch
    {
        "door" => "button",
        "food_in_bucket" or "food_in_bucket2" or "wear" => "item",
        "call_to_eat" => "horse_happy",
        // The town's sounds borrow the nearest effect too: a turned map page, a shop's bell, a sale.
        "map" => "tileflip",
        "doorbell" => "popup",
        "sale" => "sell",
        "water" or "eating" => null,
        _ => key,
    };

    /// <summary>The loaded clip of a looping sound (brush, broom, the experience bar) by key; none without the sound manager or before the clip has loaded.</summary>
    public static AudioClip? Clip(string key) => SoundManager.SharedInstance?.GetAudio(key)?.clip;

    /// <summary>Forgets the played keys and the player (a new scene).</summary>
    public static void Reset()
    {
        PlayedKeys.Clear();
        Player = null;
    }
}
