/// <summary>
/// What the profile, roster and reward code needs from the interface, sound, pool, developer panel, ads and
/// analytics, as plain hooks. Every hook has a harmless default so the player data runs headless; the scene
/// set-up points them at the real page manager, audio, spawn pool and services. Main thread.
/// </summary>
public static class PlayerHooks
{
    /// <summary>A panel animation is running (the page manager's busy count is above zero).</summary>
    public static Func<bool> IsInterfaceBusy = static () => false;

    /// <summary>The page history is protected (page buttons and the item exchange do nothing).</summary>
    public static Func<bool> IsPageProtected = static () => false;

    /// <summary>Shows a page by name.</summary>
    public static Action<string> ShowPage = static _ => { };

    /// <summary>Plays an effect sound by its logical name.</summary>
    public static Action<string> PlaySound = static _ => { };

    /// <summary>The phrase of a key in the current language; a key without a phrase reads as itself.</summary>
    public static Func<string, string> Phrase = static key => key;

    /// <summary>Empties the spawn pool (a character change leaves no pooled objects of the old one).</summary>
    public static Action ResetSpawnPool = static () => { };

    /// <summary>Adds a named button to the developer panel.</summary>
    public static Action<string, Action> AddDeveloperAction = static (_, _) => { };

    /// <summary>Writes a line (name, category, text) to the developer panel; null while there is no panel.</summary>
    public static Action<string, string, string>? DeveloperLog;

    /// <summary>Number of rewarded videos ready to show.</summary>
    public static Func<int> ReadyRewardedAds = static () => 0;

    /// <summary>Shows a rewarded video; the callback gets true only when it was watched to the end.</summary>
    public static Action<Action<bool>> ShowRewardedAd = static done => done(false);

    /// <summary>Reports a game analytics event by name.</summary>
    public static Action<string> AnalyticsEvent = static _ => { };

    /// <summary>Raised when a page is shown, with a test of its tags (case does not matter).</summary>
    public static event Action<Func<string, bool>>? PageShown;

    /// <summary>Called by the page manager after every page change.</summary>
    public static void RaisePageShown(Func<string, bool> hasTag) => PageShown?.Invoke(hasTag);

    /// <summary>Back to the headless defaults (tests).</summary>
    public static void Reset()
    {
        IsInterfaceBusy = static () => false;
        IsPageProtected = static () => false;
        ShowPage = static _ => { };
        PlaySound = static _ => { };
        Phrase = static key => key;
        ResetSpawnPool = static () => { };
        AddDeveloperAction = static (_, _) => { };
        DeveloperLog = null;
        ReadyRewardedAds = static () => 0;
        ShowRewardedAd = static done => done(false);
        AnalyticsEvent = static _ => { };
        PageShown = null;
    }
}
