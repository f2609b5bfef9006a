using Orvo_TK.UI;

namespace Paddock.Game.Horse;

/// <summary>Feedback that does nothing, for a game without screens (tests, tools) — records what it was asked.</summary>
public class SilentHorseFeedback : IHorseFeedback
{
    /// <summary>Sounds asked for, by key.</summary>
    public List<string> Sounds { get; } = [];
    /// <summary>Thoughts asked for.</summary>
    public List<ThoughtEmotion> Thoughts { get; } = [];
    /// <summary>Random thoughts asked for.</summary>
    public int RandomThoughts { get; private set; }
    /// <inheritdoc />
    public virtual void PlaySound(string key, float volumeOverride = -1, float pitchOverride = -1) => Sounds.Add(key);
    /// <inheritdoc />
    public virtual void PlayEatingSound(float pitch) => Sounds.Add("eating");
    /// <inheritdoc />
    public bool EatingSoundPlaying { get; set; }
    /// <summary>Volumes set on the eating sound, in order.</summary>
    public List<float> EatingVolumes { get; } = [];
    /// <inheritdoc />
    public virtual void SetEatingSoundVolume(float volume) => EatingVolumes.Add(volume);
    /// <inheritdoc />
    public virtual void DisplayThought(ThoughtEmotion emotion, string? icon) => Thoughts.Add(emotion);
    /// <inheritdoc />
    public virtual void RandomThought() => RandomThoughts++;
    /// <inheritdoc />
    public virtual void StyleChanged(bool mane) { }
    /// <inheritdoc />
    public string CurrentStateName { get; set; } = "";
    /// <inheritdoc />
    public void SetState(MainStateKeys state) => CurrentStateName = state.ToString();
    /// <inheritdoc />
    public bool InventoryPanelOpen { get; set; }
}
