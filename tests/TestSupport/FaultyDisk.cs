using Paddock.Engine;

namespace Paddock.Tests.TestSupport;

/// <summary>
/// The save writer's file operation with a switchable fault: while <see cref="Fault"/> is set every
/// write throws it before touching anything, as a full disk or a read-only folder would; otherwise
/// writes go to the real files. <see cref="Writer"/> is a save writer that uses it.
/// </summary>
public sealed class FaultyDisk : IDisposable
{
    /// <summary>
    /// Makes the disk and its writer. Results are delivered by <c>Flush</c> only, unless
    /// <paramref name="post"/> sends them on (<c>MainThread.Post</c> for a game host's frames).
    /// </summary>
    public FaultyDisk(Action<Action>? post = null) => Writer = new SaveWriter(Write, post ?? (_ => { }));

    /// <summary>What every write throws while set.</summary>
    public Exception? Fault { get; set; }

    /// <summary>Writes that reached the real files.</summary>
    public int Writes { get; private set; }

    /// <summary>A save writer on this disk.</summary>
    public SaveWriter Writer { get; }

    /// <summary>The error of a full disk (ENOSPC), as .NET raises it on Linux.</summary>
    public static IOException Full() => new("No space left on device", 28);

    /// <summary>The error of a folder that may not be written.</summary>
    public static UnauthorizedAccessException ReadOnly() => new("Access to the path is denied.");

    private void Write(string path, byte[] bytes, string? backupPath)
    {
        if (Fault is { } fault) throw fault;
        AtomicFile.WriteAllBytes(path, bytes, backupPath);
        Writes++;
    }

    /// <inheritdoc />
    public void Dispose() => Writer.Dispose();
}
