using Orvo_TK.UI;

namespace Paddock.Game.Horse;

/// <summary>What the simulation asks of the screens: sounds, thoughts and the screen state (the main scene answers it, <see cref="SilentHorseFeedback"/> answers nothing).</summary>
public interface IHorseFeedback
{
    /// <summary>Plays a named sound; -1 keeps the default volume or pitch.</summary>
    void PlaySound(string key, float volumeOverride = -1, float pitchOverride = -1);
    /// <summary>Plays the stall's eating sound at a pitch.</summary>
    void PlayEatingSound(float pitch);
    /// <summary>The stall's eating sound is playing.</summary>
    bool EatingSoundPlaying { get; }
    /// <summary>Sets the eating sound's volume.</summary>
    void SetEatingSoundVolume(float volume);
    /// <summary>Shows a thought with a picture.</summary>
    void DisplayThought(ThoughtEmotion emotion, string? icon);
    /// <summary>Asks for a random thought.</summary>
    void RandomThought();
    /// <summary>The mane (true) or tail (false) was changed.</summary>
    void StyleChanged(bool mane);
    /// <summary>Name of the current screen state.</summary>
    string CurrentStateName { get; }
    /// <summary>Switches the screen state.</summary>
    void SetState(MainStateKeys state);
    /// <summary>The stall's inventory panel is open.</summary>
    bool InventoryPanelOpen { get; }
}
