using System.Diagnostics;

namespace Ember;

/// <summary>Severity of a platform log entry.</summary>
public enum LogLevel
{
    /// <summary>Information.</summary>
    Info,
    /// <summary>Something went wrong but the game goes on as it should.</summary>
    Warning,
    /// <summary>Something failed.</summary>
    Error,
    /// <summary>An exception was caught and logged.</summary>
    Exception,
}

/// <summary>One entry of the platform log.</summary>
/// <param name="Level">Severity.</param>
/// <param name="Message">The text; for exceptions the exception's type and message.</param>
/// <param name="StackTrace">Stack trace text (empty when there is none).</param>
/// <param name="Exception">The exception for <see cref="LogLevel.Exception"/> entries.</param>
public readonly record struct LogEntry(LogLevel Level, string Message, string StackTrace, Exception? Exception);

/// <summary>
/// The platform log. Every entry raises <see cref="MessageLogged"/>; in development builds it is also written
/// to standard error. Safe to call from any thread; the event is raised on the calling thread.
/// </summary>
public static class EngineLog
{
    private static readonly object Gate = new();

    /// <summary>Raised for every entry, on the thread that logged it.</summary>
    public static event Action<LogEntry>? MessageLogged;

    /// <summary>Whether entries are echoed to standard error (development builds).</summary>
    public static bool EchoToStandardError { get; set; }

    /// <summary>Number of <see cref="LogLevel.Exception"/> entries since start or the last reset.</summary>
    public static int ExceptionCount { get; private set; }

    /// <summary>Logs information. Any thread.</summary>
    public static void Info(string message) => Write(LogLevel.Info, message, string.Empty, null);

    /// <summary>Logs a warning. Any thread.</summary>
    public static void Warning(string message) => Write(LogLevel.Warning, message, string.Empty, null);

    /// <summary>Logs an error with the caller's stack trace. Any thread.</summary>
    public static void Error(string message) => Write(LogLevel.Error, message, new StackTrace(1, false).ToString(), null);

    /// <summary>Logs an exception; the message starts with the exception's type name.</summary>
    public static void Exception(Exception exception)
    {
        ArgumentNullException.ThrowIfNull(exception);
        Write(LogLevel.Exception, exception.GetType().Name + ": " + exception.Message, exception.StackTrace ?? string.Empty, exception);
    }

    private static void Write(LogLevel level, string message, string stackTrace, Exception? exception)
    {
        var entry = new LogEntry(level, message ?? string.Empty, stackTrace, exception);
        lock (Gate)
        {
            if (level == LogLevel.Exception)
            {
                ExceptionCount++;
            }

            if (EchoToStandardError)
            {
                ConsoleLines.Error($"[{level}] {entry.Message}");
                if (level >= LogLevel.Error && stackTrace.Length > 0)
                {
                    ConsoleLines.Error(stackTrace);
                }
            }
        }

        MessageLogged?.Invoke(entry);
    }

    /// <summary>Clears subscribers and counters (tests).</summary>
    public static void Reset()
    {
        lock (Gate)
        {
            MessageLogged = null;
            ExceptionCount = 0;
        }
    }
}
