using Orvo_TK.UI.Survey;
using Paddock.Game.Horse;

namespace Paddock.Game.Screens;

/// <summary>The scene's survey as the counter the stable's visits count toward.</summary>
public sealed class SurveyService : ISurveyTrigger
{
    /// <inheritdoc />
    public bool IncrementTrigger(int minCondition, int maxCondition) =>
        SurveyController.SharedInstance.IncrementTrigger(minCondition, maxCondition);
}
