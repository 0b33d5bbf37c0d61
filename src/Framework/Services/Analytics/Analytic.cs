using Ember;
using Zelvanor.Integrations;
using Zelvanor.Routines;
using Zelvanor.Utilities;

namespace Zelvanor.Analytics;

/// <summary>
/// The analytics hub: passes every event to each active registered analytics integration, in registration
/// order. It raises "Exception" for every exception that reaches the platform log, and "Show Page" for the
/// pages of the framework page manager that report to <see cref="OnShowPage"/>. Main thread.
/// </summary>
public static class Analytic
{
    /// <summary>Events are passed on only while set.</summary>
    public static bool log = true;

    /// <summary>The analytics integrations that registered, in registration order; it only grows.</summary>
    public static readonly List<AnalyticIntegration> integrations = new();

    private static readonly Action<LogEntry> logHandler = OnLogMessage;
    private static readonly Action<UI.UIManager.Page> pageHandler = static page => OnShowPage(page.name);
    private static bool listening;

    /// <summary>
    /// The launch step: listens to the platform log (there is no authoring editor in this game, so always) and
    /// to the pages of the framework page manager.
    /// </summary>
    [OnLaunch(0, true)]
    public static void Initialize()
    {
        if (!listening)
        {
            listening = true;
            EngineLog.MessageLogged += logHandler;
            UI.UIManager.onShowPage += pageHandler;
        }
    }

    /// <summary>"Show Page" with the page's name.</summary>
    public static void OnShowPage(object page) => Event("Show Page", Segment.New("pageName", page));

    /// <summary>Exceptions only: an event named after the log type with the message, its stack trace and the app's version.</summary>
    public static void Log(string condition, string stackTrace, LogLevel type)
    {
        if (type != LogLevel.Exception)
        {
            return;
        }

        Event(type.ToString(), Segment.New("condition", condition), Segment.New("stackTrace", stackTrace), Segment.New("appVersion", AppInfo.Version));
    }

    /// <summary>The segments as a dictionary in array order; a repeated ID fails with the dictionary's error.</summary>
    public static void Event(string name, params Segment[] segments)
    {
        if (!log)
        {
            return;
        }

        var dictionary = new Dictionary<string, string>(segments.Length, StringComparer.Ordinal);
        foreach (var segment in segments)
        {
            dictionary.Add(segment.ID, segment.value);
        }

        Event(name, dictionary);
    }

    public static void Event(string name)
    {
        if (!log)
        {
            return;
        }

        for (var i = 0; i < integrations.Count; i++)
        {
            if (integrations[i] is { active: true } integration)
            {
                integration.Event(name);
            }
        }
    }

    public static void Event(string name, float sum)
    {
        if (!log)
        {
            return;
        }

        for (var i = 0; i < integrations.Count; i++)
        {
            if (integrations[i] is { active: true } integration)
            {
                integration.Event(name, sum);
            }
        }
    }

    public static void Event(string name, Dictionary<string, string>? segments)
    {
        if (!log)
        {
            return;
        }

        for (var i = 0; i < integrations.Count; i++)
        {
            if (integrations[i] is { active: true } integration)
            {
                integration.Event(name, segments);
            }
        }
    }

    public static void Event(string name, string[]? keys)
    {
        if (!log)
        {
            return;
        }

        for (var i = 0; i < integrations.Count; i++)
        {
            if (integrations[i] is { active: true } integration)
            {
                integration.Event(name, keys);
            }
        }
    }

    public static void Event(string name, float sum, string[]? keys)
    {
        if (!log)
        {
            return;
        }

        for (var i = 0; i < integrations.Count; i++)
        {
            if (integrations[i] is { active: true } integration)
            {
                integration.Event(name, sum, keys);
            }
        }
    }

    /// <summary>Forgets the integrations and the log subscription and passes events again (tests).</summary>
    internal static void Reset()
    {
        EngineLog.MessageLogged -= logHandler;
        UI.UIManager.onShowPage -= pageHandler;
        listening = false;
        integrations.Clear();
        log = true;
    }

    // The platform log raises its event on the thread that logged; the integrations are main-thread objects.
    private static void OnLogMessage(LogEntry entry)
    {
        if (entry.Level != LogLevel.Exception)
        {
            return;
        }

        if (Utils.IsMainThread())
        {
            LogQuietly(entry);
        }
        else
        {
            GlobalRoutine.ExecuteInMainThread(() => LogQuietly(entry), wait: false);
        }
    }

    // A failing integration must not throw into whoever logged, nor log an exception of its own (that would loop).
    private static void LogQuietly(LogEntry entry)
    {
        try
        {
            Log(entry.Message, entry.StackTrace, entry.Level);
        }
        catch (Exception e)
        {
            EngineLog.Warning("Analytics could not record an exception: " + e.Message);
        }
    }
}
