namespace Paddock.Game.Horse;

/// <summary>The survey prompt's counter as the game's moments call it.</summary>
public interface ISurveyTrigger
{
    /// <summary>Counts one moment toward the survey prompt, within the counter's bounds (−1: no maximum).</summary>
    bool IncrementTrigger(int minCondition, int maxCondition);
}
