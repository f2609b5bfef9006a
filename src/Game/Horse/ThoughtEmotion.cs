namespace Paddock.Game.Horse;

/// <summary>Emotions the horse shows in a thought bubble.</summary>
public enum ThoughtEmotion
{
    /// <summary>Happy.</summary>
    Happy,
    /// <summary>Love.</summary>
    Love,
    /// <summary>Sad.</summary>
    Sad,
    /// <summary>Not love (a medicine it takes without pleasure).</summary>
    NotLove,
}
