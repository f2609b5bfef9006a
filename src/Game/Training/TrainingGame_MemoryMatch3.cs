namespace Paddock.Game.Training;

/// <summary>Memory with groups of three.</summary>
public sealed class TrainingGame_MemoryMatch3 : MemoryMatchGame
{
    /// <inheritdoc />
    public override int GroupSize => 3;

    /// <inheritdoc />
    protected override string Instruction => "I want you to find all the matching three items";
}
