namespace Paddock.Game.Training;

/// <summary>One mini-game layout: which game, its faces and its difficulties.</summary>
public sealed class TrainingLayoutDefinition
{
    /// <summary>The game played on this layout.</summary>
    public TrainingGameKind game;
    /// <summary>Find It: the picture on every card that is not wanted (normal mode).</summary>
    public string defaultIcon = "";
    /// <summary>Find It: the foods (catalog keys) one of which is to be found (normal mode).</summary>
    public List<string> searchItems = [];
    /// <summary>Memory and Simon Says: the foods (catalog keys) whose icons the cards show.</summary>
    public List<string> iconsFood = [];
    /// <summary>The difficulties, any order.</summary>
    public List<TrainingBoardDefinition> settings = [];
}
