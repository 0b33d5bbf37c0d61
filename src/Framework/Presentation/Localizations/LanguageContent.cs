using System.Collections;
using Ember;
using Zelvanor.Serialization;

namespace Zelvanor.Localizations;

/// <summary>
/// One language's table of phrase keys to texts, kept in the packaged assets folder "Languages" as
/// language name + ".json" in the framework text format (a single dictionary "content"). A key without a text
/// reads as itself.
/// </summary>
public class LanguageContent : ISerializable, IEnumerable<KeyValuePair<string, string>>
{
    public const string Folder = "Languages";

    public const string ListFile = "list.ini";

    public Dictionary<string, string> content = new(StringComparer.Ordinal);

    /// <summary>The text of the key, or the key itself when the table lacks it (the table is not changed).</summary>
    public string this[string key]
    {
        get => content.TryGetValue(key, out var text) ? text : key;
        set => content[key] = value;
    }

    public bool HasKey(string key) => content.ContainsKey(key);

    /// <summary>
    /// The table of the language; a missing or empty file gives an empty table with <paramref name="createNew"/>,
    /// else null.
    /// </summary>
    public static LanguageContent? Load(Language language, bool createNew)
    {
        var text = TextData.LoadText(Folder, FileName(language) + ".json");
        if (string.IsNullOrEmpty(text))
        {
            return createNew ? new LanguageContent() : null;
        }

        var table = new LanguageContent();
        Serializator.FromTextData(table, text);
        foreach (var pair in table.content)
        {
            FontGlyphs.Add(pair.Value);
        }

        return table;
    }

    /// <summary>A table mapping each key to itself.</summary>
    public static LanguageContent CreateEmpty(IEnumerable<string>? keys)
    {
        var table = new LanguageContent();
        if (keys != null)
        {
            foreach (var key in keys)
            {
                table.content[key] = key;
            }
        }

        return table;
    }

    /// <summary>A table holding a copy of the pairs.</summary>
    public static LanguageContent Create(IDictionary<string, string> pairs)
    {
        ArgumentNullException.ThrowIfNull(pairs);
        var table = new LanguageContent();
        foreach (var pair in pairs)
        {
            table.content[pair.Key] = pair.Value;
        }

        return table;
    }

    /// <summary>
    /// The offered languages, from "list.ini": names separated by commas, blanks around each ignored; a name
    /// (exact case) or a number of a language counts, anything else is skipped. No file, or an empty one, offers
    /// English alone.
    /// </summary>
    public static IEnumerable<Language> GetSupportedLanguages()
    {
        var text = TextData.LoadText(Folder, ListFile);
        if (string.IsNullOrWhiteSpace(text))
        {
            return new[] { Language.English };
        }

        var result = new List<Language>();
        foreach (var piece in text.Split(','))
        {
            var name = piece.Trim();
            if (name.Length > 0 && Enum.TryParse(name, ignoreCase: false, out Language language) && Enum.IsDefined(language))
            {
                result.Add(language);
            }
        }

        return result;
    }

    /// <summary>The list is content data; the game does not write it.</summary>
    public static void SetSupportedLanguages(IEnumerable<Language> languages)
    {
    }

    /// <summary>The file name of a language's table (without extension); value 18 is "Hungarian".</summary>
    public static string FileName(Language language) => language == Language.Hungarian ? "Hungarian" : language.ToString();

    public void Serialize(Writer writer) => writer.Write("content", content);

    public void Deserialize(Reader reader)
    {
        content.Clear();
        foreach (var pair in reader.ReadDictionary<string>("content"))
        {
            if (pair.Key != null)
            {
                content[pair.Key] = pair.Value ?? string.Empty;
            }
        }
    }

    public IEnumerator<KeyValuePair<string, string>> GetEnumerator() => content.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
