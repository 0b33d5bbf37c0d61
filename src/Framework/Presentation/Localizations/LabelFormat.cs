using System.Globalization;
using System.Text.RegularExpressions;
using Ember;
using Ember.Interface;
using Zelvanor.UI;

namespace Zelvanor.Localizations;

/// <summary>
/// The framework's format label: a format text (fixed, or the phrase of <see cref="localizationKey"/> in the
/// current language) whose words between braces are replaced by values that code sets by name
/// (<c>label["coin"] = 25</c>), or, for a word that begins with "@", by the named value of
/// <see cref="MaskReferences"/>. The text goes to every text target of the object. A value set from code is
/// shown at the next frame, at most one rebuild per frame; the label also rebuilds when enabled and on every
/// interface refresh pass while it is active in the hierarchy. Main thread.
/// </summary>
public class LabelFormat : Behaviour, Zelvanor.Jobs.ISelfUpdate, IUIRefresh
{
    /// <summary>A word of letters, digits and at signs between braces.</summary>
    public static readonly Regex wordFormat = new(@"\{(?<word>[\@A-Za-z0-9]+)\}", RegexOptions.CultureInvariant);

    /// <summary>Interface label target (the first text label of the object).</summary>
    public TextLabel? label;

    /// <summary>Rich-text interface label target (a second text label of the object).</summary>
    public TextLabel? richLabelUI;

    /// <summary>Rich-text scene label target (a second world text of the object).</summary>
    public WorldText? richLabel;

    /// <summary>Scene text target (the first world text of the object).</summary>
    public WorldText? textMesh;

    /// <summary>The format is the phrase of <see cref="localizationKey"/> instead of <see cref="format"/>.</summary>
    public bool localized;

    public string format = string.Empty;

    public string localizationKey = string.Empty;

    /// <summary>Word to value, in the order the words were met; a word found in the format starts as itself.</summary>
    public Dictionary<string, object?> dictionary = new(StringComparer.Ordinal);

    /// <summary>Set by a value change; the next frame rebuilds the text.</summary>
    public bool changed;

    /// <summary>The value set for a word (null when unset); setting one rebuilds the text at the next frame.</summary>
    public object? this[string word]
    {
        get => dictionary.TryGetValue(word, out var value) ? value : null;
        set
        {
            dictionary[word] = value;
            changed = true;
        }
    }

    bool IUIRefresh.enabled => !IsDestroyed && GameObject.ActiveInHierarchy;

    /// <summary>Set-up: finds the text targets on the object and the words of the format.</summary>
    public override void Initialize()
    {
        DinaLabel.FindTargets(GameObject, out label, out richLabelUI, out textMesh, out richLabel);
        DiscoverWords();
    }

    /// <summary>The format text of the moment.</summary>
    public string GetFormat()
    {
        if (!localized)
        {
            return format ?? string.Empty;
        }

        var table = Localization.content;
        return table != null ? table[localizationKey] : localizationKey;
    }

    /// <summary>Rebuilds the text from the format and the words, and writes it to every target.</summary>
    public void Refresh()
    {
        var text = GetFormat();
        foreach (var pair in dictionary)
        {
            var value = pair.Key.Length > 0 && pair.Key[0] == '@' ? MaskReferences.Get(pair.Key[1..]) : pair.Value;
            text = text.Replace("{" + pair.Key + "}", Convert.ToString(value, CultureInfo.InvariantCulture) ?? string.Empty, StringComparison.Ordinal);
        }

        DinaLabel.Write(text, label, textMesh, richLabel, richLabelUI);
    }

    /// <summary>The phrase key the label needs, when it is localised.</summary>
    public IEnumerable<string> GetLocalizationKeys()
    {
        if (localized)
        {
            yield return localizationKey;
        }
    }

    // A new language may bring new words.
    protected override void OnEnable()
    {
        DiscoverWords();
        Refresh();
    }

    /// <summary>The job pump's tick: at most one rebuild per frame, after a change.</summary>
    public void UpdateFrame(Zelvanor.Jobs.Updater updater)
    {
        if (changed)
        {
            Refresh();
            changed = false;
        }
    }

    private void DiscoverWords()
    {
        foreach (Match match in wordFormat.Matches(GetFormat()))
        {
            dictionary.TryAdd(match.Groups["word"].Value, match.Groups["word"].Value);
        }
    }
}
