/// <summary>
/// What the services ask of the page manager and the level loader, as plain hooks with harmless defaults, so
/// that the services run headless and before those parts are in the scene. The scene set-up points them at
/// the real ones. Main thread.
/// </summary>
internal static class ServiceHooks
{
    /// <summary>A panel animation runs (the panel-animation counter is above zero).</summary>
    public static Func<bool> IsInterfaceBusy = static () => false;

    /// <summary>The page history is protected: gated buttons do nothing.</summary>
    public static Func<bool> IsPageProtected = static () => false;

    /// <summary>Shows a page by name.</summary>
    public static Action<string> ShowPage = static _ => { };

    /// <summary>The page on screen, compared by identity; null when none.</summary>
    public static Func<object?> CurrentPage = static () => null;

    /// <summary>Whether a page (as given to <see cref="PageShown"/>) carries a tag.</summary>
    public static Func<object, string, bool> PageHasTag = static (_, _) => false;

    /// <summary>The first level is loaded: the main menu may be shown.</summary>
    public static Func<bool> IsLevelInitialized = static () => true;

    /// <summary>Raised with the page after every page change.</summary>
    public static event Action<object>? PageShown;

    /// <summary>Called by the page manager after every page change.</summary>
    public static void RaisePageShown(object page) => PageShown?.Invoke(page);

    /// <summary>Back to the headless defaults (tests).</summary>
    public static void Reset()
    {
        IsInterfaceBusy = static () => false;
        IsPageProtected = static () => false;
        ShowPage = static _ => { };
        CurrentPage = static () => null;
        PageHasTag = static (_, _) => false;
        IsLevelInitialized = static () => true;
        PageShown = null;
    }
}
