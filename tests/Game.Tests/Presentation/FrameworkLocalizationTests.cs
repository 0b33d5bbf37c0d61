/*
 * Checks the framework's localization: how the first language is chosen, how it is stored in the
 * settings, how tables are read and written, and how labels follow a change. The constructor makes
 * a temporary content folder with four small language tables; the file that lists the offered
 * languages is written only by the tests that need it. Nothing starts the localization explicitly:
 * the first read of Localization makes the choice. A test must therefore prepare the list, the
 * stored language and the device language before that read.
 */
using Ember;
using Ember.Interface;
using Zelvanor.Localizations;
using Zelvanor.Serialization;
using Zelvanor.UI;

namespace CrystalRail.Tests.Presentation;

[Collection("Global")]
public class FrameworkLocalizationTests : PresentationTest
{
    private readonly string root = Directory.CreateTempSubdirectory("languages-").FullName;
    private readonly List<Language> heard = new();

    public FrameworkLocalizationTests()
    {
        // The root is set first, because the folder made next and the tables written by Pack take
        // their place from AppFolders.
        AppFolders.ContentRoot = root;
        Directory.CreateDirectory(Path.Combine(AppFolders.StreamingAssetsPath, LanguageContent.Folder));

        // Format labels rebuild in the framework's per-frame job pump, which the launch sequence starts.
        Zelvanor.Jobs.JobSystem.Initialize();
        GameSettings.Load("LanguageTestKey12345");
        Pack("English", new() { ["coins"] = "Coins: {coin}", ["hello"] = "Hello" });
        Pack("German", new() { ["coins"] = "Münzen: {coin}", ["hello"] = "Hallo" });
        Pack("French", new() { ["hello"] = "Bonjour" });
        Pack("Hungarian", new() { ["hello"] = "Szia" });
    }

    /// <summary>
    /// The class is built anew for each test, so each run has its own folder and would leave it
    /// behind without this step.
    /// </summary>
    public override void Dispose()
    {
        base.Dispose();
        Directory.Delete(root, recursive: true);
    }

    /// <summary>
    /// A missing and an empty list both offer English alone. Names are trimmed, a number such as 15
    /// is accepted, and unknown or wrongly cased names ("Germn", "english") are dropped. A stored
    /// language that is not offered leads to the default even when the device's language is
    /// offered, as in the fifth row. "Hugarian" is read as the same language as Hungarian.
    /// </summary>
    public static TheoryData<string?, Language, string, Language[], Language> Choices => new()
    {
        // list file, stored language, device language -> offered, learned
        { null, Language.Unknown, "French", new[] { Language.English }, Language.English },
        { "", Language.Unknown, "German", new[] { Language.English }, Language.English },
        { "English, French ,Germn", Language.Unknown, "French", new[] { Language.English, Language.French }, Language.French },
        { "English,German", Language.Unknown, "German", new[] { Language.English, Language.German }, Language.German },
        { "English,German", Language.French, "German", new[] { Language.English, Language.German }, Language.English },
        { "French, 15, english", Language.Unknown, "Japanese", new[] { Language.French, Language.German }, Language.French },
        { "Hugarian", Language.Unknown, "Hungarian", new[] { Language.Hungarian }, Language.Hungarian },
    };

    [Theory]
    [MemberData(nameof(Choices))]
    public void TheStartChoosesTheStoredTheDevicesOrTheDefaultLanguage(string? list, Language stored, string device, Language[] offered, Language learned)
    {
        // Null leaves the file out altogether, while an empty string writes an empty file.
        if (list != null)
        {
            File.WriteAllText(Path.Combine(AppFolders.StreamingAssetsPath, LanguageContent.Folder, LanguageContent.ListFile), list);
        }

        GameSettings.Instance!.GetModule<LocalizationSettings>()!.language = stored;
        SystemLanguages.systemLanguageSource = () => device;

        Assert.Equal(offered, Localization.languages);
        Assert.Equal(learned, Localization.language);
        Assert.Equal(learned, GameSettings.Instance.GetModule<LocalizationSettings>()!.language);
        // The expected phrase is loaded separately from the table on disk, so this also shows that
        // the matching table is in use.
        Assert.Equal(Read(learned, "hello"), Localization.content!["hello"]);
    }

    [Fact]
    public void LearningALanguageStoresItTellsTheListenersAndRefreshesTheInterface()
    {
        SystemLanguages.systemLanguageSource = () => "English";
        File.WriteAllText(Path.Combine(AppFolders.StreamingAssetsPath, LanguageContent.Folder, LanguageContent.ListFile), "English, German, Spanish");
        var order = new List<string>();
        Localization.OnChangeLanaguge += l => order.Add("event " + l);
        // The action reads the phrase at the moment it runs, so its entry shows that the new table
        // is already loaded by the time the interface refreshes.
        UIManager.AddRefresh(new UIRefresh(() => order.Add("refresh " + Localization.content!["hello"])));
        // This first read makes the choice, and it already raises the event and the refresh; that
        // is why the list below begins with the English pair.
        Assert.Equal(Language.English, Localization.language);
        // Cleared so that the flag checked below can only come from learning German.
        GameSettings.Instance!.isDirty = false;

        Localization.LearnLanguage(Language.German);
        Assert.Equal(new[] { "event English", "refresh Hello", "event German", "refresh Hallo" }, order);
        Assert.True(GameSettings.Instance.isDirty);
        Assert.Contains("\"language\":\"15\"", Serializator.ToTextData(GameSettings.Instance), StringComparison.Ordinal);

        // A language without a table shows every key as it is.
        Localization.LearnLanguage(Language.Spanish);
        Assert.Equal("hello", Localization.content!["hello"]);
        Assert.False(Localization.content.HasKey("hello"));
    }

    [Fact]
    public void WithoutASettingsFileTheLanguageReadsUnknownButTheTableLoads()
    {
        GameSettings.Reset();
        SystemLanguages.systemLanguageSource = () => "English";
        Assert.Equal(Language.Unknown, Localization.language);
        Assert.Equal("Hello", Localization.content!["hello"]);
        // Without settings there is nowhere to keep the language, so the assignment has no effect
        // and the language still reads Unknown.
        Localization.language = Language.German;
        Assert.Equal(Language.Unknown, Localization.language);
    }

    [Fact]
    public void TablesReadTheirKeyAsItselfAndRoundTripThroughTheTextFormat()
    {
        var table = LanguageContent.Create(new Dictionary<string, string> { ["a"] = "1" });
        // A missing key reads as itself and is not added by being read, as HasKey shows.
        Assert.Equal("missing", table["missing"]);
        Assert.False(table.HasKey("missing"));
        table["b"] = "2";
        Assert.Equal(new[] { "a", "b" }, table.Select(p => p.Key));

        var back = new LanguageContent();
        Serializator.FromTextData(back, Serializator.ToTextData(table));
        Assert.Equal(table.content, back.content);

        var dropped = new LanguageContent();
        // The entry without a value is skipped and the good one before it survives; the reader
        // does not throw.
        Serializator.FromTextData(dropped, " { \"content\":{ \"kept\":\"yes\", {\"x\"} } }");
        Assert.Equal(new[] { "kept" }, dropped.content.Keys);

        // Each key becomes its own phrase, and a null list gives an empty table.
        Assert.Equal(new[] { "x", "y" }, LanguageContent.CreateEmpty(new[] { "x", "y" }).Select(p => p.Value));
        Assert.Empty(LanguageContent.CreateEmpty(null));
        // For a language without a file, createNew decides between null and an empty table.
        Assert.Null(LanguageContent.Load(Language.Thai, createNew: false));
        Assert.Empty(LanguageContent.Load(Language.Thai, createNew: true)!);
        Assert.Equal("Hungarian", LanguageContent.FileName(Language.Hugarian));
        Assert.Equal("Szia", LanguageContent.Load(Language.Hugarian, false)!["hello"]);
    }

    [Fact]
    public void TheStoredLanguageIsItsNumberAndAChangeAsksForASave()
    {
        var module = new LocalizationSettings();
        var dirty = 0;
        module.setDirty = () => dirty++;
        module.language = Language.Unknown;
        // Unknown is what a new module already holds, so setting it is no change and asks for no
        // save. The repeated German below counts once for the same reason.
        Assert.Equal(0, dirty);
        module.language = Language.German;
        module.language = Language.German;
        Assert.Equal(1, dirty);

        var text = Serializator.ToTextData(module);
        Assert.Contains("\"language\":\"15\"", text, StringComparison.Ordinal);
        var back = new LocalizationSettings();
        Serializator.FromTextData(back, text);
        Assert.Equal(Language.German, back.language);

        // Text without the language entry leaves the earlier value in place; it does not reset it
        // to Unknown.
        Serializator.FromTextData(back, " { }");
        Assert.Equal(Language.German, back.language);
    }

    [Fact]
    public void AFormatLabelShowsItsWordsAndTheValuesSetFromCode()
    {
        var text = Label(l => l.format = "Coins: {coin} {@Nobody}");
        Assert.Equal("Coins: coin 0", text.Text);

        var format = text.GetComponent<LabelFormat>()!;
        format["coin"] = 25;
        // Setting a value does not rewrite the text at once; the rebuild happens in the job pump
        // of the next frame.
        Assert.Equal("Coins: coin 0", text.Text);
        Host.RunFrames(1);
        Assert.Equal("Coins: 25 0", text.Text);
        Assert.False(format.changed);
        Assert.Equal(25, format["coin"]);
        Assert.Null(format["unset"]);
        Assert.Empty(format.GetLocalizationKeys());
    }

    [Fact]
    public void ALocalisedLabelFollowsTheLanguageWhileItIsShown()
    {
        SystemLanguages.systemLanguageSource = () => "English";
        File.WriteAllText(Path.Combine(AppFolders.StreamingAssetsPath, LanguageContent.Folder, LanguageContent.ListFile), "English, German");
        var shown = Label(l =>
        {
            l.localized = true;
            l.localizationKey = "coins";
        });
        var hidden = Label(l =>
        {
            l.localized = true;
            l.localizationKey = "hello";
        });
        shown.GetComponent<LabelFormat>()!["coin"] = 3.5f;
        Host.RunFrames(1);
        Assert.Equal("Coins: 3.5", shown.Text);
        Assert.Equal(new[] { "coins" }, shown.GetComponent<LabelFormat>()!.GetLocalizationKeys());

        hidden.GameObject.SetActive(false);
        Localization.LearnLanguage(Language.German);
        // No frame is run between learning the language and this check, so a shown label is
        // rewritten at once, keeping the value set from code.
        Assert.Equal("Münzen: 3.5", shown.Text);
        // An inactive label misses the change and catches up when it is activated again.
        Assert.Equal("Hello", hidden.Text);
        hidden.GameObject.SetActive(true);
        Assert.Equal("Hallo", hidden.Text);

        World.Destroy(shown.GameObject);
        Host.RunFrames(1);
        // The destroyed label has taken its refresh entry with it; the one left belongs to the
        // other label.
        Assert.Single(UIManager.uiRefreshes);
    }

    /// <summary>
    /// The format label is set up on an inactive object, so its first build already sees the format
    /// or the key.
    /// </summary>
    private static TextLabel Label(Action<LabelFormat> setup)
    {
        var go = new GameObject("Label");
        go.SetActive(false);
        var text = go.AddComponent<TextLabel>();
        setup(go.AddComponent<LabelFormat>());
        go.SetActive(true);
        return text;
    }

    /// <summary>
    /// Writes the table with the same serializer that reads tables back; the folder must already
    /// exist.
    /// </summary>
    private static void Pack(string name, Dictionary<string, string> phrases) =>
        File.WriteAllText(
            Path.Combine(AppFolders.StreamingAssetsPath, LanguageContent.Folder, name + ".json"),
            Serializator.ToTextData(LanguageContent.Create(phrases)));

    /// <summary>
    /// With createNew set, the result is not null even for a language without a file, and the key
    /// itself then comes back.
    /// </summary>
    private static string Read(Language language, string key) => LanguageContent.Load(language, true)![key];
}
