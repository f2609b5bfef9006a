using Orvo_TK.UI;
using Paddock.Engine;
using Paddock.Game.Horse;

namespace Paddock.Game.Screens;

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
    /// The sound manager's key for a screen sound: the stall's own sounds (door, bucket, tap, call)
    /// borrow the nearest named effect; the water's running sound has none (null).
    /// </summary>
    public static string? ManagerKey(string key) => key switch
    {
        "door" => "button",
        "food_in_bucket" or "food_in_bucket2" or "wear" => "item",
        "call_to_eat" => "horse_happy",
        "water" or "eating" => null,
        _ => key,
    };

    /// <summary>Forgets the played keys and the player (a new scene).</summary>
    public static void Reset()
    {
        PlayedKeys.Clear();
        Player = null;
    }
}

/// <summary>What the simulation asks of the screens, answered by the main scene.</summary>
public sealed class GameFeedback : IHorseFeedback
{
    private bool _eating;

    /// <summary>Shows a thought (the emotion screen plugs itself in).</summary>
    public Action<ThoughtEmotion, string?>? ThoughtDisplay { get; set; }

    /// <summary>Asks for a random thought (the emotion screen plugs itself in).</summary>
    public Action? RandomThoughtRequest { get; set; }

    /// <inheritdoc />
    public void PlaySound(string key, float volumeOverride = -1, float pitchOverride = -1) => GameSounds.Play(key, volumeOverride, pitchOverride);

    /// <inheritdoc />
    public void PlayEatingSound(float pitch)
    {
        _eating = true;
        GameSounds.Play("eating", -1, pitch);
    }

    /// <inheritdoc />
    public bool EatingSoundPlaying => _eating;

    /// <inheritdoc />
    public void SetEatingSoundVolume(float volume)
    {
        if (volume <= 0) _eating = false;
    }

    /// <inheritdoc />
    public void DisplayThought(ThoughtEmotion emotion, string? icon)
    {
        if (ThoughtDisplay != null) ThoughtDisplay(emotion, icon);
        else Debug.Log("Thought: " + emotion + (icon != null ? " (" + icon + ")" : ""));
    }

    /// <inheritdoc />
    public void RandomThought() => RandomThoughtRequest?.Invoke();

    /// <inheritdoc />
    public void StyleChanged(bool mane) => HorseDataController.SharedInstance.horseChangeId++;

    /// <inheritdoc />
    public bool IsTutorialActive => false;

    /// <inheritdoc />
    public bool IsTutorialComplete(string key) => true;

    /// <inheritdoc />
    public void TriggerTutorialComplete(string key) { }

    /// <inheritdoc />
    public string CurrentStateName => MainStateController.SharedInstance?.GetStateName() ?? "";

    /// <inheritdoc />
    public void SetState(string name) => MainStateController.SharedInstance?.SetState(name);

    /// <inheritdoc />
    public bool InventoryPanelOpen => Paddock.Game.Stable.StableController.SharedInstance?.InventoryOpen ?? false;
}
