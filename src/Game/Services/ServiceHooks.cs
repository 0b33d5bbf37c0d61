/// <summary>
/// What the services ask of the page manager, the player profile and the level loader, as plain hooks with
/// harmless defaults, so that the services run headless and before those parts are in the scene. The scene
/// set-up points them at the real ones. Main thread.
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

    /// <summary>0-based index of the level the player is on.</summary>
    public static Func<int> LevelIndex = static () => 0;

    /// <summary>A text of the profile's key/value store; a missing key reads as "".</summary>
    public static Func<string, string> GetProfileValue = static _ => string.Empty;

    /// <summary>Writes a text into the profile's key/value store (no save).</summary>
    public static Action<string, string> SetProfileValue = static (_, _) => { };

    /// <summary>Writes the profile to the stored preferences and to disk.</summary>
    public static Action SaveProfile = static () => { };

    /// <summary>The store link of this app; "" for none.</summary>
    public static Func<string> StoreLink = static () => string.Empty;

    /// <summary>Raised with the page after every page change.</summary>
    public static event Action<object>? PageShown;

    /// <summary>Raised when the profile may have changed.</summary>
    public static event Action? ProfileRefreshed;

    /// <summary>Called by the page manager after every page change.</summary>
    public static void RaisePageShown(object page) => PageShown?.Invoke(page);

    /// <summary>Called when the profile may have changed.</summary>
    public static void RaiseProfileRefreshed() => ProfileRefreshed?.Invoke();

    /// <summary>Back to the headless defaults (tests).</summary>
    public static void Reset()
    {
        IsInterfaceBusy = static () => false;
        IsPageProtected = static () => false;
        ShowPage = static _ => { };
        CurrentPage = static () => null;
        PageHasTag = static (_, _) => false;
        IsLevelInitialized = static () => true;
        LevelIndex = static () => 0;
        GetProfileValue = static _ => string.Empty;
        SetProfileValue = static (_, _) => { };
        SaveProfile = static () => { };
        StoreLink = static () => string.Empty;
        PageShown = null;
        ProfileRefreshed = null;
    }
}
