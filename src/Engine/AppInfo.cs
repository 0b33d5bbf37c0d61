namespace Ember;

/// <summary>
/// Facts about the running application. The executable sets the development flag from its build
/// configuration and the command line before anything else runs.
/// </summary>
public static partial class AppInfo
{
    public static string ProductName { get; set; } = "Crystal Rail";

    public static string CompanyName { get; set; } = "Halvorix Inc.";

    public static string Version { get; set; } = "1.0";

    /// <summary>Reverse-domain identifier of the application.</summary>
    public static string Identifier { get; set; } = "com.halvorix.crystalrail";

    /// <summary>True in the Debug configuration or with <c>--dev</c>.</summary>
    public static bool IsDevelopmentBuild { get; set; }
#if DEBUG
        = true;
#endif

    /// <summary>Thread id of the thread that runs frames; set by the host.</summary>
    public static int MainThreadId { get; internal set; } = Environment.CurrentManagedThreadId;

    /// <summary>Whether the calling thread runs frames.</summary>
    public static bool IsMainThread => Environment.CurrentManagedThreadId == MainThreadId;
}
