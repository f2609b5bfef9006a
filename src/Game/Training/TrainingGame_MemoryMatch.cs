namespace Paddock.Game.Training;

/// <summary>Memory with pairs.</summary>
public sealed class TrainingGame_MemoryMatch : MemoryMatchGame
{
    /// <inheritdoc />
    public override int GroupSize => 2;

    /// <inheritdoc />
    protected override string Instruction => "I want you to find all the matching pairs";
}
