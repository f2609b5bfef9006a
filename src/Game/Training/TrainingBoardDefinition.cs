namespace Paddock.Game.Training;

/// <summary>
/// One difficulty of a mini-game as the designers write it: its name, the lowest trainer level it
/// is meant for, the board's grid, and the settings of its game (the others are ignored).
/// </summary>
public sealed class TrainingBoardDefinition
{
    /// <summary>A label ("Easy", "Hard"…).</summary>
    public string name = "";
    /// <summary>The lowest trainer level this difficulty is meant for.</summary>
    public int level = 1;
    /// <summary>Tiles across.</summary>
    public int columns = 4;
    /// <summary>Tiles down.</summary>
    public int rows = 3;
    /// <summary>Find It: the most copies of the wanted item placed.</summary>
    public int maxToFind = 1;
    /// <summary>Simon Says: mistakes allowed before the game ends.</summary>
    public int lives = 3;
    /// <summary>Simon Says: the longest sequence a game may ask for.</summary>
    public int maxNumberOfRoundsGoal = 10;

    /// <summary>Tiles on the board.</summary>
    public int TileCount => columns * rows;
}
