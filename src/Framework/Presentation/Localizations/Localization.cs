using Zelvanor.Routines;
using Zelvanor.Serialization;
using Zelvanor.UI;

namespace Zelvanor.Localizations;

/// <summary>
/// The framework's localisation: the current language, kept in the settings file (<see cref="LocalizationSettings"/>),
/// the offered languages and the table of the current language, read from the packaged folder "Languages". It
/// sets itself up on first use: a stored language that is unknown becomes the device's, one that is not offered
/// becomes <see cref="defaultLanguage"/>. Every change raises <see cref="OnChangeLanaguge"/> and runs the
/// interface refresh pass. Process-wide; main thread.
/// </summary>
public static class Localization
{
    private static readonly List<Language> offered = new();
    private static LocalizationSettings? settings;
    private static LanguageContent? table;
    private static Language fallback = Language.English;
    private static bool started;

    static Localization() => OnChangeLanaguge = static _ => { };

    /// <summary>Raised with the new language after its table is loaded, before the refresh pass.</summary>
    public static event Action<Language> OnChangeLanaguge;

    /// <summary>The settings module; null while no settings file is loaded.</summary>
    public static LocalizationSettings? _settings => settings ??= GameSettings.Instance?.GetModule<LocalizationSettings>();

    /// <summary>English, or the first offered language when English is not offered.</summary>
    public static Language defaultLanguage
    {
        get
        {
            Start();
            return fallback;
        }
    }

    /// <summary>The offered languages, in the order of the list file.</summary>
    public static List<Language> languages
    {
        get
        {
            Start();
            return offered;
        }
    }

    /// <summary>The table of the current language; null only before the first language was learned.</summary>
    public static LanguageContent? content
    {
        get
        {
            Start();
            return table;
        }
    }

    /// <summary>The stored language; Unknown without a settings file. Writing stores a different value.</summary>
    public static Language language
    {
        get
        {
            Start();
            return _settings?.language ?? Language.Unknown;
        }

        set
        {
            Start();
            if (_settings is { } module && module.language != value)
            {
                module.language = value;
            }
        }
    }

    /// <summary>Makes the language current: stores it, loads its table, tells the listeners, refreshes the interface.</summary>
    public static void LearnLanguage(Language value)
    {
        Start();
        Learn(value);
    }

    /// <summary>Forgets the language state and every listener (tests).</summary>
    internal static void Reset()
    {
        offered.Clear();
        settings = null;
        table = null;
        fallback = Language.English;
        started = false;
        OnChangeLanaguge = static _ => { };
    }

    private static void Start()
    {
        if (started)
        {
            return;
        }

        started = true;
        offered.Clear();
        offered.AddRange(LanguageContent.GetSupportedLanguages());
        if (!RoutineCore.IsPlaying())
        {
            return;
        }

        // A list with no valid name is a fault of the content data; English is the least surprising answer.
        fallback = offered.Contains(Language.English) || offered.Count == 0 ? Language.English : offered[0];

        var chosen = _settings?.language ?? Language.Unknown;
        if (chosen == Language.Unknown)
        {
            chosen = (Language)(int)SystemLanguages.Device;
        }

        if (!offered.Contains(chosen))
        {
            chosen = fallback;
        }

        Learn(chosen);
    }

    private static void Learn(Language value)
    {
        if (_settings is { } module)
        {
            module.language = value;
        }

        table = LanguageContent.Load(value, createNew: true);
        OnChangeLanaguge(value);
        UIManager.RefreshUI();
    }
}
