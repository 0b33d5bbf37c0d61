using System.Xml;
using System.Xml.Linq;
using Ember;
using Zelvanor;

/// <summary>
/// The phrase table of the current language: phrase key to display text, read from the text resource
/// "Languages/" + language name. Chooses the language at creation from the stored preference "Language", else
/// from the device or <see cref="default_language"/>, falling back to English and then to the first offered
/// language. Main thread.
/// </summary>
public class LocalizationAssistant : SingletonBehaviour<LocalizationAssistant>
{
    /// <summary>Stored preference holding the name of the current language.</summary>
    public const string LanguageKey = "Language";

    /// <summary>Folder of the phrase tables among the text resources.</summary>
    public const string TablesPath = "Languages/";

    /// <summary>The offered languages, in the order the selector cycles through them.</summary>
    public List<SystemLanguage> languages = new();

    public SystemLanguage current_language;

    public SystemLanguage default_language = SystemLanguage.English;

    public bool use_system_language_by_default = true;

    public Dictionary<string, string> phrases = new(StringComparer.Ordinal);

    /// <summary>The phrase of <paramref name="key"/>; a key without a phrase reads as itself and joins the table.</summary>
    public string this[string key]
    {
        get
        {
            if (phrases.TryGetValue(key, out var text))
            {
                return text;
            }

            phrases[key] = key;
            return key;
        }

        set => phrases[key] = value;
    }

    /// <summary>The phrase of <paramref name="key"/> in the current language, or null (it does not join the table).</summary>
    public static string? Find(string key) => Instance != null && Instance.phrases.TryGetValue(key, out var text) ? text : null;

    protected override void Awake()
    {
        // The platform stand-ins' screens and notices speak the player's language too.
        Ember.Services.ServiceTexts.Lookup = static key => Find(key);

        // A stored name that is no language (hand-edited, or from another build) counts as none.
        if (!SystemLanguages.TryParse(Prefs.HasKey(LanguageKey) ? Prefs.GetString(LanguageKey) : null, out current_language))
        {
            current_language = use_system_language_by_default ? SystemLanguages.Device : default_language;
            Prefs.SetString(LanguageKey, current_language.ToString());
        }

        if (!languages.Contains(current_language))
        {
            current_language = SystemLanguage.English;
        }

        // An empty offer list is a fault of the scene data; English is the least surprising answer.
        LearnLanguage(languages.Contains(current_language) || languages.Count == 0 ? current_language : languages[0]);
    }

    /// <summary>Makes <paramref name="language"/> current, stores its name and loads its table.</summary>
    public void LearnLanguage(SystemLanguage language)
    {
        current_language = language;
        var name = language.ToString();
        Prefs.SetString(LanguageKey, name);
        phrases = ReadTable(TablesPath + name);
    }

    /// <summary>
    /// The phrases of a table resource: each "phrase" element under the root gives its first attribute's value as
    /// the key and its second's as the text; a later key replaces an earlier one. A missing, empty or malformed
    /// table gives an empty one. Every character of the table is added to the font.
    /// </summary>
    public static Dictionary<string, string> ReadTable(string path)
    {
        var table = new Dictionary<string, string>(StringComparer.Ordinal);
        var text = ResourceStore.LoadText(path);
        if (string.IsNullOrEmpty(text))
        {
            return table;
        }

        XDocument document;
        try
        {
            // The tables are plain data: no document types, no outside entities.
            var settings = new XmlReaderSettings { DtdProcessing = DtdProcessing.Prohibit, XmlResolver = null };
            using var reader = XmlReader.Create(new StringReader(text), settings);
            document = XDocument.Load(reader);
        }
        catch (XmlException e)
        {
            ZDebug.LogError($"Phrase table \"{path}\" is not readable XML ({e.Message}); its keys show as they are.");
            return table;
        }

        FontGlyphs.Add(text);
        foreach (var element in document.Root!.Elements())
        {
            if (element.Name.LocalName != "phrase")
            {
                continue;
            }

            XAttribute? key = null;
            XAttribute? value = null;
            foreach (var attribute in element.Attributes())
            {
                if (key == null)
                {
                    key = attribute;
                }
                else
                {
                    value = attribute;
                    break;
                }
            }

            // A phrase without a key and a text is a slip in the table; the others still count.
            if (value != null)
            {
                table[key!.Value] = value.Value;
            }
        }

        return table;
    }
}
