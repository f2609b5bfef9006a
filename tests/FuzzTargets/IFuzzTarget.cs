namespace Paddock.Fuzzing;

/// <summary>
/// One loader under fuzzing. <see cref="Run"/> hands it an input and answers whether the loader
/// took it (true) or took its failure road (false). Anything else is a finding: an exception
/// that escapes the loader, or a <see cref="FuzzFinding"/> for a result outside its value ranges.
/// </summary>
public interface IFuzzTarget
{
    /// <summary>Short name for the command line ("catalog").</summary>
    string Name { get; }

    /// <summary>Valid inputs as the game's own writers make them: the starting points of mutation.</summary>
    IReadOnlyList<byte[]> Seeds { get; }

    /// <summary>Inputs known to have broken a loader once; each must now be taken or refused cleanly.</summary>
    IReadOnlyList<byte[]> Hostile { get; }

    /// <summary>Feeds one input to the loader.</summary>
    bool Run(byte[] input);
}

/// <summary>A loader accepted an input but gave a value outside its ranges.</summary>
public sealed class FuzzFinding(string message) : Exception(message);
