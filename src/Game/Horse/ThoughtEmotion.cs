namespace Paddock.Game.Horse;

/// <summary>Emotions the horse shows in a thought bubble.</summary>
public enum ThoughtEmotion
{
    Happy,
    Love,
    Sad,
    /// <summary>Not love (a medicine it takes without pleasure).</summary>
    NotLove,
}
