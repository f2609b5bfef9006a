namespace Paddock.Engine;

/// <summary>Severity of a log line.</summary>
public enum LogLevel { Info, Warning, Error }

/// <summary>One line written through <see cref="Debug"/>.</summary>
public readonly record struct LogLine(LogLevel Level, string Text);

/// <summary>
/// The game's log. Every line goes to the console (unless muted) and to <see cref="LineLogged"/>,
/// which tests and the in-game console listen to.
/// </summary>
public static class Debug
{
    /// <summary>Raised for every line, on the thread that logged it.</summary>
    public static event Action<LogLine>? LineLogged;

    /// <summary>When false, lines are not echoed to the console (tests keep their output quiet).</summary>
    public static bool EchoToConsole { get; set; } = true;

    /// <summary>Writes an information line.</summary>
    public static void Log(string text) => Write(LogLevel.Info, text);

    /// <summary>Writes a warning line.</summary>
    public static void LogWarning(string text) => Write(LogLevel.Warning, text);

    /// <summary>Writes an error line.</summary>
    public static void LogError(string text) => Write(LogLevel.Error, text);

    /// <summary>Writes a line of the given level.</summary>
    public static void Write(LogLevel level, string text)
    {
        if (EchoToConsole)
        {
            var tag = level switch { LogLevel.Warning => "[warn] ", LogLevel.Error => "[error] ", _ => "" };
            Console.Error.WriteLine(tag + text);
        }
        LineLogged?.Invoke(new LogLine(level, text));
    }
}
