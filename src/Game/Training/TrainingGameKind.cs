namespace Paddock.Game.Training;

/// <summary>The mini-games a layout can hold.</summary>
public enum TrainingGameKind
{
    /// <summary>Turn cards until every copy of the wanted item is found.</summary>
    FindIt,
    /// <summary>Memory with pairs.</summary>
    MemoryMatch,
    /// <summary>Memory with groups of three.</summary>
    MemoryMatch3,
    /// <summary>Repeat the lit-up sequence.</summary>
    SimonSays,
}
