/*
 * Wraps a real IHorseFeedback so that a test can act as if a tutorial were running. Sounds,
 * thoughts, style changes and state go straight to the inner object, while the tutorial members
 * are answered here from the Completed set.
 */
using Orvo_TK.UI;
using Paddock.Game.Horse;

namespace Paddock.Tests.Game;

/// <summary>A running tutorial around the scene's own feedback: steps complete as the test says.</summary>
internal sealed class TutorialFeedback(IHorseFeedback inner) : IHorseFeedback
{
    public IHorseFeedback Inner { get; } = inner;
    /// <summary>
    /// A test can add keys itself, or the game adds them through TriggerTutorialComplete; repeating
    /// a key changes nothing.
    /// </summary>
    public HashSet<string> Completed { get; } = [];
    public void PlaySound(string key, float volumeOverride = -1, float pitchOverride = -1) => Inner.PlaySound(key, volumeOverride, pitchOverride);
    public void PlayEatingSound(float pitch) => Inner.PlayEatingSound(pitch);
    public bool EatingSoundPlaying => Inner.EatingSoundPlaying;
    public void SetEatingSoundVolume(float volume) => Inner.SetEatingSoundVolume(volume);
    public void DisplayThought(ThoughtEmotion emotion, string? icon) => Inner.DisplayThought(emotion, icon);
    public void RandomThought() => Inner.RandomThought();
    public void StyleChanged(bool mane) => Inner.StyleChanged(mane);
    /// <summary>
    /// Stays true even when steps are completed, so the tutorial never ends by itself.
    /// </summary>
    public bool IsTutorialActive => true;
    public bool IsTutorialComplete(string key) => Completed.Contains(key);
    public void TriggerTutorialComplete(string key) => Completed.Add(key);
    public string CurrentStateName => Inner.CurrentStateName;
    public void SetState(MainStateKeys state) => Inner.SetState(state);
    public bool InventoryPanelOpen => Inner.InventoryPanelOpen;
}
