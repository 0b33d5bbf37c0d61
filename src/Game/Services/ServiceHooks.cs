/// <summary>
/// What the services ask of the level loader, as a plain hook with a harmless default, so that the services
/// run headless and before the gameplay is in the scene. The scene set-up points it at the real one. Main thread.
/// </summary>
internal static class ServiceHooks
{
    /// <summary>The first level is loaded: the main menu may be shown.</summary>
    public static Func<bool> IsLevelInitialized = static () => true;

    /// <summary>Back to the headless default (tests).</summary>
    public static void Reset() => IsLevelInitialized = static () => true;
}
