using Orvo_TK.Audio;
using Paddock.Engine;

namespace Paddock.Game.Common;

/// <summary>
/// The screens' named sound effects, played through the sound manager (silent without one). The
/// keys asked for in the scene are also kept, so screens can be checked without audio.
/// </summary>
public sealed class GameSounds
{
    /// <summary>How many of the latest keys the scene keeps.</summary>
    public const int RECORD_LIMIT = 256;

    private readonly List<string> _played = [];

    private static GameSounds SharedInstance => SceneManager.current.GetOrCreate(() => new GameSounds());

    /// <summary>The latest keys asked for in this scene (at most <see cref="RECORD_LIMIT"/>), oldest first.</summary>
    public static IReadOnlyList<string> Played => SharedInstance._played;

    /// <summary>Plays a sound (−1 keeps the sound's own volume or pitch).</summary>
    public static void Play(string key, float volumeOverride = -1, float pitchOverride = -1)
    {
        // The record is for looking back at what just happened, not a history of the session.
        var played = SharedInstance._played;
        if (played.Count >= RECORD_LIMIT) played.RemoveAt(0);
        played.Add(key);
        if (ManagerKey(key) is { } k) SoundManager.SharedInstance?.PlaySound(k, volumeOverride, pitchOverride);
    }

    /// <summary>Stops a sound (a loop such as the running water).</summary>
    public static void Stop(string key)
    {
        if (ManagerKey(key) is { } k) SoundManager.SharedInstance?.StopSound(k);
    }

    /// <summary>
    /// The sound manager's key for a screen sound. The bucket, the tack and the tap have sounds of
    /// their own; the door, the call and the town's sounds borrow the nearest named effect; the
    /// eating loop is driven by the game's feedback on its own source (null).
    /// </summary>
    public static string? ManagerKey(string key) => key switch
    {
        "door" => "button",
        "call_to_eat" => "horse_happy",
        // A turned map page, a shop's bell, a sale.
        "map" => "tileflip",
        "doorbell" => "popup",
        "sale" => "sell",
        "eating" => null,
        _ => key,
    };

    /// <summary>The sound a popup of that template makes as it appears: the banner popups the larger one.</summary>
    public static string PopupSound(string templateName) =>
        templateName.StartsWith("Banner", StringComparison.Ordinal) ? "popup_large" : "popup";

    /// <summary>The loaded clip of a looping sound (brush, broom, the experience bar) by key; none without the sound manager or before the clip has loaded.</summary>
    public static AudioClip? Clip(string key) => SoundManager.SharedInstance?.GetAudio(key)?.clip;
}
