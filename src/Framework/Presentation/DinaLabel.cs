using System.Globalization;
using System.Text.RegularExpressions;
using Ember;
using Ember.Interface;

/// <summary>
/// The label of every localised or live text: a base text (a phrase of the current language, or a fixed text)
/// whose placeholder tokens ("{n}", "{item:coin}") are replaced by values, written to every text target of its
/// object. It rebuilds when enabled, on the game's refresh signal (coins and language changes) and, with
/// <see cref="update"/>, every <see cref="delay"/> seconds of real time. Main thread.
/// </summary>
public class DinaLabel : Script
{
    /// <summary>The replacement of an item key that is not of the form item:Name.</summary>
    public const string NotAvailable = "{N/A}";

    /// <summary>The replacement of an item key whose name is no item, or while there is no profile.</summary>
    public const string WrongKey = "{WrongKey}";

    /// <summary>Named words and the functions that give their current text; filled once by the first label.</summary>
    public static readonly Dictionary<string, Func<string>> words = new(StringComparer.Ordinal);

    public static bool initialized;

    /// <summary>An item key: letters, a colon, letters (anchored at the start only).</summary>
    public static readonly Regex itemWordFormat = new("^(?<key>[A-Za-z]+):(?<value>[A-Za-z]+)", RegexOptions.CultureInvariant);

    /// <summary>Interface label target (the first text label of the object).</summary>
    public TextLabel? label;

    /// <summary>Second interface label target (a second text label of the object, shown with rich text).</summary>
    public TextLabel? richLabelUI;

    /// <summary>Second scene text target.</summary>
    public WorldText? richLabel;

    /// <summary>Scene text target (the first world text of the object).</summary>
    public WorldText? textMesh;

    /// <summary>The base text is the phrase of <see cref="key"/>.</summary>
    public bool localized;

    public string key = string.Empty;

    /// <summary>The base text when not <see cref="localized"/>.</summary>
    public string text = string.Empty;

    /// <summary>Rebuild on a timer of real time.</summary>
    public bool update;

    public float delay = 0.2f;

    /// <summary>
    /// Rebuild on the game's refresh signal. Off for a text that must keep what it said when it was
    /// shown (the result card keeps the level just cleared while the next one is being set up).
    /// </summary>
    public bool followsChanges = true;

    public float lastTime;

    /// <summary>Placeholders, applied in list order.</summary>
    public List<Mask> masks = new();

    private Action? updateLabel;

    /// <summary>Fills the word table.</summary>
    public static void Initialize()
    {
        words["ProductName"] = static () => AppInfo.ProductName;
        words["ProductVersion"] = static () => AppInfo.Version;
        words["ProductCompany"] = static () => AppInfo.CompanyName;
        Zelvanor.GameLinks.AddWords(words);
        initialized = true;
    }

    /// <summary>The text of an item key "item:Name": the profile's count of that item.</summary>
    public static string GetItemWord(string maskKey)
    {
        var match = itemWordFormat.Match(maskKey ?? string.Empty);
        if (!match.Success || match.Groups["key"].Value != "item")
        {
            return NotAvailable;
        }

        var name = match.Groups["value"].Value;
        return Zelvanor.GameLinks.ItemCountText(name) ?? WrongKey;
    }

    /// <summary>The base text: the phrase of <see cref="key"/> when <see cref="localized"/>, else <see cref="text"/>.</summary>
    public string GetText()
    {
        if (!localized)
        {
            return text;
        }

        // Without a phrase table every key reads as itself, as it would in a table that lacks it.
        var phrases = LocalizationAssistant.Instance;
        return phrases != null ? phrases[key] : key;
    }

    /// <summary>Rebuilds the text and writes it.</summary>
    public void UpdateLabel()
    {
        var working = GetText();
        for (var i = 0; i < masks.Count; i++)
        {
            var mask = masks[i];
            var token = "{" + mask.key + "}";
            if (!working.Contains(token, StringComparison.Ordinal))
            {
                continue;
            }

            string replacement;
            if (mask.item)
            {
                replacement = GetItemWord(mask.key);
            }
            else if (words.TryGetValue(mask.value, out var word))
            {
                replacement = word();
            }
            else
            {
                // A word outside the table is a slip of the scene data; the token stays visible.
                continue;
            }

            working = working.Replace(token, replacement, StringComparison.Ordinal);
        }

        Set(working);
    }

    /// <summary>Writes <paramref name="value"/> to each target present.</summary>
    public void Set(string value) => Write(value, label, textMesh, richLabel, richLabelUI);

    /// <summary>Writes a text to each target present, in this order (shared with the framework's format label).</summary>
    internal static void Write(string value, TextLabel? label, WorldText? textMesh, WorldText? richLabel, TextLabel? richLabelUI)
    {
        if (label != null)
        {
            label.Text = value;
        }

        if (textMesh != null)
        {
            textMesh.Text = value;
        }

        if (richLabel != null)
        {
            richLabel.Text = value;
        }

        if (richLabelUI != null)
        {
            richLabelUI.Text = value;
        }
    }

    /// <summary>Finds the text targets on the label's own object.</summary>
    public void GetTargets() => FindTargets(GameObject, out label, out richLabelUI, out textMesh, out richLabel);

    /// <summary>
    /// The text targets of an object: its first and second text labels, its first and second world texts
    /// (shared with the framework's format label).
    /// </summary>
    internal static void FindTargets(GameObject go, out TextLabel? label, out TextLabel? richLabelUI, out WorldText? textMesh, out WorldText? richLabel)
    {
        label = null;
        richLabelUI = null;
        textMesh = null;
        richLabel = null;
        for (var i = 0; i < go.ComponentCount; i++)
        {
            switch (go.GetComponentAt(i))
            {
                case TextLabel t when label == null:
                    label = t;
                    break;
                case TextLabel t when richLabelUI == null:
                    richLabelUI = t;
                    break;
                case WorldText w when textMesh == null:
                    textMesh = w;
                    break;
                case WorldText w when richLabel == null:
                    richLabel = w;
                    break;
            }
        }
    }

    /// <summary>Forgets the word table (tests).</summary>
    internal static void ResetWords()
    {
        words.Clear();
        initialized = false;
    }

    protected override void Awake()
    {
        if (!initialized)
        {
            Initialize();
        }

        updateLabel ??= OnRefresh;
        Zelvanor.GameLinks.SubscribeRefresh(updateLabel);
        GetTargets();
    }

    protected override void OnEnable() => UpdateLabel();

    private void OnRefresh()
    {
        if (followsChanges)
        {
            UpdateLabel();
        }
    }

    protected override void Update()
    {
        if (update && Clock.UnscaledTime >= lastTime + delay)
        {
            lastTime = (float)Clock.UnscaledTime;
            UpdateLabel();
        }
    }

    protected override void OnDestroy()
    {
        if (updateLabel != null)
        {
            Zelvanor.GameLinks.UnsubscribeRefresh(updateLabel);
        }
    }

    /// <summary>One placeholder: the token is <see cref="key"/> between braces (scene data).</summary>
    [Serializable]
    public class Mask
    {
        public string key = string.Empty;

        /// <summary>The word that gives the replacement, when not <see cref="item"/>.</summary>
        public string value = string.Empty;

        /// <summary>The replacement is the item count named by <see cref="key"/> itself.</summary>
        public bool item;

        public Mask()
        {
        }

        public Mask(string key) => this.key = key;
    }
}
