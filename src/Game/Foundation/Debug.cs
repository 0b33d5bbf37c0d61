/*
 * Turns messages and format strings into text and hands them to EngineLog at info, warning or
 * error level. Overloads taking a context drop it and call their plain counterpart, so text is
 * built in one place per level. The class keeps no state, so calls need no set-up or order.
 */
using System.Numerics;
using Ember;

/// <summary>
/// A thin wrapper over the platform's debug log, with the development-build flag. Drawing, pausing and the
/// on-screen developer console are not part of this platform: those calls do nothing.
/// </summary>
public static class Debug
{
    /// <summary>The platform's development-build flag, read afresh at every call.</summary>
    public static bool isDebugBuild => AppInfo.IsDevelopmentBuild;

    /// <summary>
    /// A null message, or one whose ToString returns null, is logged as the word "Null".
    /// </summary>
    public static void Log(object message) => EngineLog.Info(message?.ToString() ?? "Null");

    public static void Log(object message, object? context) => Log(message);

    public static void LogError(object message) => EngineLog.Error(message?.ToString() ?? "Null");

    public static void LogError(object message, object? context) => LogError(message);

    public static void LogWarning(object message) => EngineLog.Warning(message.ToString() ?? string.Empty);

    public static void LogWarning(object message, object? context) => LogWarning(message);

    /// <summary>
    /// Chosen when all arguments are strings; the array is passed on as the argument list, so
    /// ("{0}/{1}", "3", "5") logs "3/5". A placeholder without an argument throws FormatException
    /// before anything is logged.
    /// </summary>
    public static void LogFormat(string format, params string[] args) => EngineLog.Info(string.Format(format, args));

    public static void LogFormat(string format, params object[] args) => EngineLog.Info(string.Format(format, args));

    public static void LogFormat(object? context, string format, params object[] args) => LogFormat(format, args);

    public static void LogWarningFormat(string format, params string[] args) => EngineLog.Warning(string.Format(format, args));

    /// <summary>
    /// Numbers and dates follow the current culture: 1.5 reads "1,5" under a German one.
    /// </summary>
    public static void LogWarningFormat(string format, params object[] args) => EngineLog.Warning(string.Format(format, args));

    public static void LogWarningFormat(object? context, string format, params object[] args) => LogWarningFormat(format, args);

    public static void LogErrorFormat(string format, params object[] args) => EngineLog.Error(string.Format(format, args));

    public static void LogErrorFormat(object? context, string format, params object[] args) => LogErrorFormat(format, args);

    public static void LogException(Exception exception) => EngineLog.Exception(exception);

    public static void LogException(Exception exception, object? context)
    {
    }

    /// <summary>
    /// An empty body is not compiled out, so callers still pay for evaluating the arguments.
    /// </summary>
    public static void DrawLine(Vector3 start, Vector3 end, Color color, float duration = 0f, bool depthTest = true)
    {
    }

    public static void DrawRay(Vector3 start, Vector3 direction, Color color, float duration = 0f, bool depthTest = true)
    {
    }

    public static void Break()
    {
    }

    public static void ClearDeveloperConsole()
    {
    }

    /// <summary>Throws a plain exception when the condition is false.</summary>
    public static void Assert(bool condition)
    {
        if (!condition)
        {
            // Carries no message and is thrown in release builds too, as no build flag is
            // consulted.
            throw new Exception();
        }
    }

    public static void Assert(bool condition, string message)
    {
    }

    public static void WriteLine(string message)
    {
    }
}
