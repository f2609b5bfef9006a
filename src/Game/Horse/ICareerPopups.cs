namespace Paddock.Game.Horse;

/// <summary>The experience and level-up popup screens; the game popups implement it.</summary>
public interface ICareerPopups
{
    /// <summary>The experience-gained popup (bar from <paramref name="xpPercentCurrent"/> growing to <paramref name="xpPercentGain"/>).</summary>
    void ShowGainXP(Competition.Type competitionType, float xpPercentCurrent, float xpPercentGain, int xpGain, int level, Action? callback);
    /// <summary>The level-up popup for the horse's new level in that career.</summary>
    void ShowLevelUp(Competition.Type competitionType, HorseData? horseData, Action? callback);
}
