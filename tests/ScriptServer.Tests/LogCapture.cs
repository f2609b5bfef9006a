/*
 * Collects log entries in memory so that tests can inspect what a server wrote. The loggers made
 * for the different categories append to one shared list, and readers get a copy of it; both sides
 * lock that list, because requests log from several threads.
 */
using Microsoft.Extensions.Logging;

namespace Paddock.Tests.ScriptServer;

/// <summary>Keeps every log line of a server in process: level, category, text and exception.</summary>
public sealed class LogCapture : ILoggerProvider
{
    public sealed record Line(LogLevel Level, string Category, string Text, Exception? Exception);

    private readonly List<Line> _lines = [];

    public IReadOnlyList<Line> Lines
    {
        // A copy leaves the lock with the caller, so enumerating it cannot collide with a later
        // Add; read again to see newer lines.
        get { lock (_lines) return [.. _lines]; }
    }

    /// <summary>The lines whose text contains <paramref name="part"/>.</summary>
    public IReadOnlyList<Line> Containing(string part) => Lines.Where(l => l.Text.Contains(part, StringComparison.Ordinal)).ToList();

    public ILogger CreateLogger(string categoryName) => new Logger(this, categoryName);

    public void Dispose() { }

    private sealed class Logger(LogCapture owner, string category) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

        public bool IsEnabled(LogLevel logLevel) => logLevel != LogLevel.None;

        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
        {
            lock (owner._lines) owner._lines.Add(new Line(logLevel, category, formatter(state, exception), exception));
        }
    }
}
