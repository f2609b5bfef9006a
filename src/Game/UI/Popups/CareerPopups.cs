/*
 * Passes career results to the experience or level-up popup, and runs the caller's callback at
 * once when there is no popup to take it, so a flow waiting on that callback still goes on.
 */
using Paddock.Game.Horse;

namespace Paddock.Game.UI.Popups;

/// <summary>The session's career popups shown by the dedicated experience and level-up popup screens.</summary>
public sealed class CareerPopups : ICareerPopups
{
    public static readonly CareerPopups Instance = new();

    /// <inheritdoc />
    public void ShowGainXP(Competition.Type competitionType, float xpPercentCurrent, float xpPercentGain, int xpGain, int level, Action? callback)
    {
        if (Popup_Gain_XP.Instance is { } popup) popup.Init(competitionType, xpPercentCurrent, xpPercentGain, xpGain, level, callback);
        else callback?.Invoke();
    }

    /// <inheritdoc />
    public void ShowLevelUp(Competition.Type competitionType, HorseData? horseData, Action? callback)
    {
        // A missing horse is treated like a missing popup: the callback runs directly.
        if (Popup_Level_Up.Instance is { } popup && horseData != null) popup.Init(competitionType, horseData, callback);
        else callback?.Invoke();
    }
}
