namespace Paddock.ScriptServer.Storage;

/// <summary>
/// The database cannot serve just now: unreachable, shutting down, out of connections, locked or
/// out of room. Nothing was decided; the same request may succeed later, so the service answers
/// 503 with Retry-After rather than 500.
/// </summary>
public sealed class StoreUnavailableException(string kind, Exception inner)
    : Exception($"The database is unavailable ({kind}): {inner.Message}", inner)
{
    /// <summary>A short name of what went wrong, the same for every failure of that kind (for counting in the log).</summary>
    public string Kind { get; } = kind;
}
