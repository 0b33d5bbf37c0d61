/// <summary>One text of the start-up dialogs in one system language.</summary>
[Serializable]
public class LocalizationInfo
{
    public SystemLanguage lang;

    public string content = string.Empty;

    public LocalizationInfo()
    {
    }

    public LocalizationInfo(SystemLanguage lang, string content)
    {
        this.lang = lang;
        this.content = content;
    }

    /// <summary>
    /// The language the start-up dialogs are shown in for a device language: French, German, Italian, Japanese,
    /// Korean, Portuguese, Russian, Spanish and Turkish as they are, English for every other.
    /// </summary>
    public static SystemLanguage TextLanguage(SystemLanguage device) => device switch
    {
        SystemLanguage.French or SystemLanguage.German or SystemLanguage.Italian or SystemLanguage.Japanese
            or SystemLanguage.Korean or SystemLanguage.Portuguese or SystemLanguage.Russian
            or SystemLanguage.Spanish or SystemLanguage.Turkish => device,
        _ => SystemLanguage.English,
    };

    /// <summary>
    /// The text of <paramref name="lang"/> in <paramref name="list"/>: its first entry, else the first English
    /// one, else the first entry of all; null for an empty list.
    /// </summary>
    public static string? Find(List<LocalizationInfo>? list, SystemLanguage lang)
    {
        if (list == null || list.Count == 0)
        {
            return null;
        }

        // A language the scene data has no text for must not leave a dialog blank.
        return FirstOf(list, lang) ?? FirstOf(list, SystemLanguage.English) ?? list[0]?.content;
    }

    private static string? FirstOf(List<LocalizationInfo> list, SystemLanguage lang)
    {
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i] != null && list[i].lang == lang)
            {
                return list[i].content;
            }
        }

        return null;
    }
}
