using Orvo_TK.UI;
using Paddock.Game.Horse;

namespace Paddock.Game.Stable.Emotions;

/// <summary>
/// Feedback that sends the simulation's thoughts and style changes to the emotion controller and
/// everything else to the feedback it wraps (the sound manager and the screen state).
/// </summary>
public sealed class EmotionFeedback(IHorseFeedback inner) : IHorseFeedback
{
    /// <summary>The wrapped feedback.</summary>
    public IHorseFeedback Inner { get; } = inner;

    /// <summary>Wraps the current feedback once (a second call keeps the existing wrapper).</summary>
    public static void Install()
    {
        if (GameController.SharedInstance.feedback is EmotionFeedback) return;
        GameController.SharedInstance.feedback = new EmotionFeedback(GameController.SharedInstance.feedback);
    }

    /// <inheritdoc />
    public void PlaySound(string key, float volumeOverride = -1, float pitchOverride = -1) => Inner.PlaySound(key, volumeOverride, pitchOverride);
    /// <inheritdoc />
    public void PlayEatingSound(float pitch) => Inner.PlayEatingSound(pitch);
    /// <inheritdoc />
    public bool EatingSoundPlaying => Inner.EatingSoundPlaying;
    /// <inheritdoc />
    public void SetEatingSoundVolume(float volume) => Inner.SetEatingSoundVolume(volume);
    /// <inheritdoc />
    public void DisplayThought(ThoughtEmotion emotion, string? icon) => HorseEmotionController.SharedInstance.DisplayThought(emotion, icon);
    /// <inheritdoc />
    public void RandomThought() => HorseEmotionController.SharedInstance.RandomThought();
    /// <inheritdoc />
    public void StyleChanged(bool mane)
    {
        var c = HorseEmotionController.SharedInstance;
        if (mane) c.horseChangedHair = true;
        else c.horseChangedTail = true;
        Inner.StyleChanged(mane);
    }
    /// <inheritdoc />
    public string CurrentStateName => Inner.CurrentStateName;
    /// <inheritdoc />
    public void SetState(MainStateKeys state) => Inner.SetState(state);
    /// <inheritdoc />
    public bool InventoryPanelOpen => Inner.InventoryPanelOpen;
}
