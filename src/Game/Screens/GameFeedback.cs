using Orvo_TK.Audio;
using Orvo_TK.UI;
using Paddock.Engine;
using Paddock.Game.Common;
using Paddock.Game.Horse;

namespace Paddock.Game.Screens;

/// <summary>What the simulation asks of the screens, answered by the main scene.</summary>
public sealed class GameFeedback : IHorseFeedback
{
    /// <summary>The sound manager's link of the horse's munching loop.</summary>
    public const string EatingSoundKey = "eating";

    /// <summary>
    /// Bites come every 4 to 6 seconds while the horse eats in its stall; a loop that has heard no
    /// bite for longer than this has outlived the meal and stops.
    /// </summary>
    public const float EatingLoopLapse = 6.5f;

    private AudioSource? _eatingSource;
    private bool _eatingSourceMissingLogged;
    private float _lastBiteTime = float.NegativeInfinity;

    /// <summary>Shows a thought (the emotion screen plugs itself in).</summary>
    public Action<ThoughtEmotion, string?>? ThoughtDisplay { get; set; }

    /// <summary>Asks for a random thought (the emotion screen plugs itself in).</summary>
    public Action? RandomThoughtRequest { get; set; }

    /// <inheritdoc />
    public void PlaySound(string key, float volumeOverride = -1, float pitchOverride = -1) => GameSounds.Play(key, volumeOverride, pitchOverride);

    // The loop's source belongs to the sound manager; it is looked up quietly (a missing link is
    // said once, not at every bite) and again whenever the manager or its source was replaced.
    // The manager outlives the scene, so a loop started by an earlier scene's feedback is found (and
    // stopped) here too.
    private AudioSource? EatingSource(bool warnIfMissing)
    {
        if (_eatingSource is { destroyed: false }) return _eatingSource;
        _eatingSource = SoundManager.SharedInstance?.sounds.FirstOrDefault(l => l.hashName == EatingSoundKey)?.audioSource;
        if (_eatingSource == null && warnIfMissing && !_eatingSourceMissingLogged)
        {
            _eatingSourceMissingLogged = true;
            Debug.LogWarning("No '" + EatingSoundKey + "' sound loaded; the horse eats silently.");
        }
        return _eatingSource;
    }

    /// <inheritdoc />
    public void PlayEatingSound(float pitch)
    {
        GameSounds.Play(EatingSoundKey, -1, pitch);
        if (EatingSource(true) is not { } source) return;
        source.pitch = pitch;
        _lastBiteTime = Time.time;
        // A bite while the loop runs only retunes it; restarting would cut the chewing mid-crunch.
        if (source.isPlaying) return;
        source.loop = true;
        source.Play();
    }

    /// <inheritdoc />
    public bool EatingSoundPlaying
    {
        get
        {
            if (EatingSource(false) is not { } source || !source.isPlaying) return false;
            if (Time.time - _lastBiteTime <= EatingLoopLapse) return true;
            source.Stop();
            return false;
        }
    }

    /// <inheritdoc />
    public void SetEatingSoundVolume(float volume)
    {
        if (EatingSource(false) is not { } source) return;
        if (volume <= 0) source.Stop();
        else source.volume = volume;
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
    public string CurrentStateName => MainStateController.SharedInstance?.GetStateName() ?? "";

    /// <inheritdoc />
    public void SetState(MainStateKeys state) => MainStateController.SharedInstance?.SetState(state);

    /// <inheritdoc />
    public bool InventoryPanelOpen => Paddock.Game.Stable.StableController.SharedInstance?.InventoryOpen ?? false;
}
