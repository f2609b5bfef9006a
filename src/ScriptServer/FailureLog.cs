namespace Paddock.ScriptServer;

/// <summary>
/// Logs failures by kind: the first of a kind in an interval is logged as it happens, the rest
/// of that interval are counted and logged as one line when it ends. An outage of the database
/// thus costs two lines a minute, not a stack trace per request.
/// </summary>
public sealed partial class FailureLog : IDisposable
{
    /// <summary>How long the repeats of one kind are counted before their line is written.</summary>
    public static readonly TimeSpan Interval = TimeSpan.FromMinutes(1);

    private readonly ILogger _log;
    private readonly TimeProvider _clock;
    private readonly ITimer _timer;
    private readonly Dictionary<string, Window> _open = new(StringComparer.Ordinal);

    private sealed class Window(LogLevel level, DateTimeOffset started)
    {
        public readonly LogLevel Level = level;
        public readonly DateTimeOffset Started = started;
        public long Repeats;
    }

    /// <summary>Writes to <paramref name="log"/>, timed by <paramref name="clock"/>.</summary>
    public FailureLog(ILogger<FailureLog> log, TimeProvider clock)
    {
        _log = log;
        _clock = clock;
        _timer = clock.CreateTimer(_ => Flush(), null, Interval, Interval);
    }

    /// <summary>
    /// Something failed that the operator must hear of; with <paramref name="trace"/> the first of
    /// the interval carries the exception's stack trace (for faults of our own), else only its message.
    /// </summary>
    public void Failure(string kind, Exception e, bool trace, LogLevel level = LogLevel.Error)
    {
        if (!Open(kind, level)) return;
        if (trace) LogFirstWithTrace(_log, level, kind, e);
        else LogFirst(_log, level, kind, e.Message);
    }

    /// <summary>An ordinary event worth a count (a client that went away or was too slow).</summary>
    public void Ordinary(string kind)
    {
        if (Open(kind, LogLevel.Information)) LogOrdinary(_log, kind);
    }

    // True when this is the first of its kind in the current interval.
    private bool Open(string kind, LogLevel level)
    {
        lock (_open)
        {
            if (_open.TryGetValue(kind, out var w))
            {
                w.Repeats++;
                return false;
            }
            _open[kind] = new Window(level, _clock.GetUtcNow());
            return true;
        }
    }

    /// <summary>Writes the count of every kind that repeated and starts afresh (also at shutdown).</summary>
    public void Flush()
    {
        List<(string Kind, Window W)> ended;
        var now = _clock.GetUtcNow();
        lock (_open)
        {
            ended = [.. _open.Select(p => (p.Key, p.Value))];
            _open.Clear();
        }
        foreach (var (kind, w) in ended)
            if (w.Repeats > 0) LogRepeats(_log, w.Level, kind, w.Repeats, Math.Max(1, (long)Math.Round((now - w.Started).TotalSeconds)));
    }

    /// <inheritdoc />
    public void Dispose()
    {
        _timer.Dispose();
        Flush();
    }

    [LoggerMessage(Message = "{Kind}: {Error}")]
    private static partial void LogFirst(ILogger logger, LogLevel level, string kind, string error);

    [LoggerMessage(Message = "{Kind}")]
    private static partial void LogFirstWithTrace(ILogger logger, LogLevel level, string kind, Exception e);

    [LoggerMessage(Level = LogLevel.Information, Message = "{Kind}")]
    private static partial void LogOrdinary(ILogger logger, string kind);

    [LoggerMessage(Message = "{Kind}: {Count} more in the last {Seconds} s")]
    private static partial void LogRepeats(ILogger logger, LogLevel level, string kind, long count, long seconds);
}
