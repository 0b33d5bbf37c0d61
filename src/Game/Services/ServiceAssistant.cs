using System.Collections;
using System.Globalization;
using Ember;
using Zelvanor;

/// <summary>
/// The app-service singleton of the game scene. At start it sets the target frame rate to
/// <see cref="TargetFrameRate"/>, waits for the first level, shows "Menu" and from then on watches page
/// changes: a page tagged "POPUP" that stays on screen may ask the player once per run to rate the app,
/// unless the stored marks keep the question away. It also opens the store and company pages and quits.
/// Main thread; the work runs as routines of the component.
/// </summary>
public class ServiceAssistant : SingletonBehaviour<ServiceAssistant>, ILocalized
{
    /// <summary>The frame rate the game runs at once this component starts (the window has no vsync).</summary>
    public const int TargetFrameRate = 100;

    /// <summary>Stored integer: 1 makes the question count as asked at every start. Never written here.</summary>
    public const string RatedKey = "Rated";

    /// <summary>Stored integer: 1 once the player chose to rate; the question stops for good.</summary>
    public const string RateItRatedKey = "rateit.rated";

    /// <summary>Stored text: the earliest local moment of the next question, as decimal date-time ticks.</summary>
    public const string RateItNextTimeKey = "rateit.next_time";

    /// <summary>The page tag on which the question may come.</summary>
    public const string PopupTag = "POPUP";

    /// <summary>The page of the question.</summary>
    public const string ReviewPage = "Review";

    /// <summary>Days a "later" puts the question off, counted from today's midnight.</summary>
    public const int LaterDays = 3;

    private static readonly string[] LocalizationKeys =
    {
        "rateit/title", "rateit/description", "rateit/yes", "rateit/no", "rateit/later",
    };

    /// <summary>The question was asked in this run (or the stored "Rated" mark is 1).</summary>
    public bool rate_it_showen;

    /// <summary>The lowest level index at which the question may be asked.</summary>
    public int reviewLevelIndex = 1;

    /// <summary>The question page waits for an answer.</summary>
    public bool isQuestionWait;

    /// <summary>The answer: true rate now, false later.</summary>
    public bool questionIndex;

    /// <summary>The maker's page of games.</summary>
    public string companyPageAddress = "https://halvorix.example/games";

    private Action<UIAssistant.Page>? pageHandler;
    private bool badNextTimeLogged;

    /// <summary>The local wall clock of the put-off date; tests fix it.</summary>
    public Func<DateTime> LocalNow { get; set; } = static () => Ember.SystemClock.LocalNow;

    /// <summary>Answers the question (page buttons may be bound to it).</summary>
    public void QuestionAnser(bool isOk)
    {
        isQuestionWait = false;
        questionIndex = isOk;
    }

    /// <summary>Opens the app's store page, when there is a store link.</summary>
    public void OpenAppStore()
    {
        var link = Project.Instance?.internalAppLink;
        if (!string.IsNullOrEmpty(link))
        {
            LinkOpener.Open(link);
        }
    }

    /// <summary>Opens the maker's page in the system browser.</summary>
    public void OpenCompanyPage() => LinkOpener.Open(companyPageAddress);

    /// <summary>Saves the profile and quits the application.</summary>
    public void Quit()
    {
        // Saved here and not left to the quit hooks alone: the profile must be on disk whatever else the
        // shutdown does. The game is leaving, so this waits for the disk.
        CurrentUser.Instance?.Save();
        Prefs.Flush();
        AppLifetime.Quit();
    }

    /// <summary>Page-change handler: starts the popup check for <paramref name="page"/>.</summary>
    public void LevelMapPopup(UIAssistant.Page page)
    {
        if (IsActiveAndEnabled)
        {
            StartRoutine(LevelMapPopupRoutine(page));
        }
    }

    public string[] RequriedLocalizationKeys() => (string[])LocalizationKeys.Clone();

    protected override IEnumerator? StartRoutine() => IStart();

    protected override void OnDestroy()
    {
        if (pageHandler != null)
        {
            UIAssistant.onShowPage -= pageHandler;
            pageHandler = null;
        }
    }

    private IEnumerator IStart()
    {
        Clock.TargetFrameRate = TargetFrameRate;
        if (Prefs.GetInt(RatedKey) == 1)
        {
            rate_it_showen = true;
        }

        while (!ServiceHooks.IsLevelInitialized())
        {
            yield return null;
        }

        UIAssistant.Instance?.ShowPage("Menu");
        while (CPanel.uiAnimation > 0)
        {
            yield return null;
        }

        pageHandler ??= LevelMapPopup;
        UIAssistant.onShowPage += pageHandler;
    }

    private IEnumerator LevelMapPopupRoutine(UIAssistant.Page page)
    {
        if (!page.HasTag(PopupTag))
        {
            yield break;
        }

        yield return null;
        while (CPanel.uiAnimation > 0)
        {
            yield return null;
        }

        if (UIAssistant.Instance?.GetCurrentPage() != page)
        {
            yield break;
        }

        yield return null;
        if (rate_it_showen || Prefs.GetInt(RateItRatedKey) == 1 || IsPutOff())
        {
            yield break;
        }

        if ((CurrentUser.Instance?.lastlevelIndex ?? 0) < reviewLevelIndex)
        {
            yield break;
        }

        // Marked before the question, not after its answer: a question page replaced by another page never
        // gets an answer, and the next popup page would ask again.
        rate_it_showen = true;
        yield return RateItRoutine(page);
    }

    private IEnumerator RateItRoutine(UIAssistant.Page page)
    {
        while (CPanel.uiAnimation > 0)
        {
            yield return null;
        }

        // The player may have gone on (started a run) while the panels moved: no question over play. It is
        // not counted as asked, so a later popup page may ask it.
        if (UIAssistant.Instance?.GetCurrentPage() != page)
        {
            rate_it_showen = false;
            yield break;
        }

        isQuestionWait = true;
        UIAssistant.Instance?.ShowPage(ReviewPage);
        while (isQuestionWait)
        {
            yield return null;
        }

        string result;
        if (questionIndex)
        {
            OpenAppStore();
            Prefs.SetInt(RateItRatedKey, 1);
            result = "Yes";
        }
        else
        {
            var next = LocalNow().Date.AddDays(LaterDays);
            Prefs.SetString(RateItNextTimeKey, next.Ticks.ToString(CultureInfo.InvariantCulture));
            Prefs.Save();
            result = "Later";
        }

        BrivaneAnalytics.Instance?.Event("Rate It", "Result:" + result);
    }

    /// <summary>
    /// Whether a stored put-off date lies ahead. A stored value that is not a date-time tick count counts as no
    /// date, so a damaged value cannot stop the question check on every page.
    /// </summary>
    private bool IsPutOff()
    {
        if (!Prefs.HasKey(RateItNextTimeKey))
        {
            return false;
        }

        var text = Prefs.GetString(RateItNextTimeKey);
        if (!long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var ticks)
            || ticks < DateTime.MinValue.Ticks || ticks > DateTime.MaxValue.Ticks)
        {
            if (!badNextTimeLogged)
            {
                badNextTimeLogged = true;
                EngineLog.Warning($"Stored \"{RateItNextTimeKey}\" is not a date-time tick count and counts as no date: \"{text}\"");
            }

            return false;
        }

        return new DateTime(ticks) > LocalNow();
    }
}
