namespace Ember;

/// <summary>
/// The developer's pause: <see cref="Request"/> stops game time (scaled time and everything that runs on it:
/// physics, routines that wait seconds, tweens, clips, effects) from the next frame on, while unscaled time, input
/// and the interface go on, so the developer panel still works. <see cref="Resume"/> or the
/// <see cref="ResumeKey"/> lets game time run again. Development builds only: elsewhere a request does nothing.
/// Main thread.
/// </summary>
public static class DebugBreak
{
    /// <summary>The key that ends a break.</summary>
    public const Key ResumeKey = Key.F4;

    /// <summary>Whether game time stands still for a break.</summary>
    public static bool IsPaused { get; private set; }

    /// <summary>Raised when a break begins.</summary>
    public static event Action? Paused;

    /// <summary>Raised when a break ends.</summary>
    public static event Action? Resumed;

    /// <summary>Asks for a break (development builds only); nothing when one holds already.</summary>
    public static void Request()
    {
        if (!AppInfo.IsDevelopmentBuild || IsPaused)
        {
            return;
        }

        IsPaused = true;
        EngineLog.Info($"Debug break: game time stands still until resumed (key {ResumeKey}).");
        Paused?.Invoke();
    }

    /// <summary>Ends a break; nothing when none holds.</summary>
    public static void Resume()
    {
        if (!IsPaused)
        {
            return;
        }

        IsPaused = false;
        Resumed?.Invoke();
    }

    /// <summary>Frame step 2, after the input: the resume key ends a break.</summary>
    internal static void PollResumeKey()
    {
        if (IsPaused && Input.GetKeyDown(ResumeKey))
        {
            Resume();
        }
    }

    /// <summary>No break, no subscribers (tests).</summary>
    public static void Reset()
    {
        IsPaused = false;
        Paused = null;
        Resumed = null;
    }
}
