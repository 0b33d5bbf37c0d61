using System.Numerics;
using Ember;

/// <summary>
/// A thin wrapper over the platform's debug log, with the development-build flag, the debug lines drawn over
/// the scene (<see cref="DebugDraw"/>), the developer's pause (<see cref="DebugBreak"/>) and the clearing of the
/// developer console's output. Drawing, pausing and clearing happen in development builds only.
/// </summary>
public static class Debug
{
    /// <summary>The platform's development-build flag, read afresh at every call.</summary>
    public static bool isDebugBuild => AppInfo.IsDevelopmentBuild;

    public static void Log(object message) => EngineLog.Info(message?.ToString() ?? "Null");

    public static void Log(object message, object? context) => Log(message);

    public static void LogError(object message) => EngineLog.Error(message?.ToString() ?? "Null");

    public static void LogError(object message, object? context) => LogError(message);

    public static void LogWarning(object message) => EngineLog.Warning(message.ToString() ?? string.Empty);

    public static void LogWarning(object message, object? context) => LogWarning(message);

    public static void LogFormat(string format, params string[] args) => EngineLog.Info(string.Format(format, args));

    public static void LogFormat(string format, params object[] args) => EngineLog.Info(string.Format(format, args));

    public static void LogFormat(object? context, string format, params object[] args) => LogFormat(format, args);

    public static void LogWarningFormat(string format, params string[] args) => EngineLog.Warning(string.Format(format, args));

    public static void LogWarningFormat(string format, params object[] args) => EngineLog.Warning(string.Format(format, args));

    public static void LogWarningFormat(object? context, string format, params object[] args) => LogWarningFormat(format, args);

    public static void LogErrorFormat(string format, params object[] args) => EngineLog.Error(string.Format(format, args));

    public static void LogErrorFormat(object? context, string format, params object[] args) => LogErrorFormat(format, args);

    public static void LogException(Exception exception) => EngineLog.Exception(exception);

    public static void LogException(Exception exception, object? context)
    {
    }

    /// <summary>Name of the developer panel's action that ends a <see cref="Break"/>.</summary>
    public const string ResumeActionName = "Debug Break: Resume";

    private static readonly Action ResumeAction = DebugBreak.Resume;

    /// <summary>A line over the scene for <paramref name="duration"/> seconds (one frame for 0); development builds only.</summary>
    public static void DrawLine(Vector3 start, Vector3 end, Color color, float duration = 0f, bool depthTest = true) =>
        DebugDraw.Line(start, end, color, duration, depthTest);

    /// <summary>A line from <paramref name="start"/> along <paramref name="direction"/>; development builds only.</summary>
    public static void DrawRay(Vector3 start, Vector3 direction, Color color, float duration = 0f, bool depthTest = true) =>
        DebugDraw.Ray(start, direction, color, duration, depthTest);

    /// <summary>
    /// Stops game time until the developer resumes it, with the developer panel's action
    /// <see cref="ResumeActionName"/> or the key <see cref="DebugBreak.ResumeKey"/>; development builds only.
    /// </summary>
    public static void Break()
    {
        if (!isDebugBuild)
        {
            return;
        }

        DebugBreak.Request();
        Zelvanor.DebugTools.DebugPanel.AddDelegate(ResumeActionName, ResumeAction);
    }

    /// <summary>
    /// Empties the output of the developer console, set by the console's type when it comes into use; none
    /// until then.
    /// </summary>
    internal static Action? clearDeveloperConsole;

    /// <summary>Empties the developer console's output, when a console exists; development builds only.</summary>
    public static void ClearDeveloperConsole()
    {
        if (isDebugBuild)
        {
            clearDeveloperConsole?.Invoke();
        }
    }

    /// <summary>Throws a plain exception when the condition is false.</summary>
    public static void Assert(bool condition)
    {
        if (!condition)
        {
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
