using Orvo_TK.Audio;
using Paddock.Engine;

namespace Paddock.Game.Common;

/// <summary>
/// The screens' named sound effects, played through the sound manager (silent without one). The
/// keys asked for in the scene are also kept, so screens can be checked without audio.
/// </summary>
public sealed class GameSounds
{
    private readonly List<string> _played = [];

    private static GameSounds SharedInstance => SceneManager.current.GetOrCreate(() => new GameSounds());

    /// <summary>Every key asked for in this scene, oldest first.</summary>
    public static IReadOnlyList<string> Played => SharedInstance._played;

    /// <summary>Plays a sound (−1 keeps the sound's own volume or pitch).</summary>
    public static void Play(string key, float volumeOverride = -1, float pitchOverride = -1)
    {
        SharedInstance._played.Add(key);
        if (ManagerKey(key) is { } k) SoundManager.SharedInstance?.PlaySound(k, volumeOverride, pitchOverride);
    }

    /// <summary>
    /// The sound manager's key for a screen sound: the stall's and the town's own sounds (door,
    /// bucket, tap, call, map, shop bell, sale) borrow the nearest named effect; the water's running sound has none, and the eating loop is
    /// driven by the game's feedback on its own source (null).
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
}
