/*
 * Checks how LocalizationAssistant picks a language, looks up phrases and reads its XML tables.
 * The constructor plants a one-phrase table for four languages, so the text found for "hello"
 * tells which table was loaded. Tests that need a manager set the device language first and then
 * call Make, because the choice has been made by the time Make returns. The table tests call
 * ReadTable directly without a manager, and the last one resets the store to read the shipped
 * tables instead of the planted ones.
 */
using System.Xml.Linq;
using Ember;

namespace CrystalRail.Tests.Presentation;

[Collection("Global")]
public class LocalizationTests : PresentationTest
{
    /// <summary>
    /// Looked up only in the English table: the test that uses the list first proves that the
    /// German table has the same keys. A key newly used by the code must be added here by hand to
    /// be guarded.
    /// </summary>
    private static readonly string[] KeysTheCodeAsksFor =
    {
        "rateit/title", "rateit/description", "rateit/yes", "rateit/no", "rateit/later",
        "upgrade/hittitle", "upgrade/fireIntervalTitle",
        "share/link-name", "share/link-caption", "share/link-description",
    };

    public LocalizationTests()
    {
        // xUnit builds a new instance per test case, so the tables are planted afresh each time. A
        // language outside this list, such as Thai below, has no table.
        foreach (var name in new[] { "French", "Spanish", "German", "English" })
        {
            ResourceStore.SetText("Languages/" + name, $"<phrases><phrase key=\"hello\" text=\"{name} hello\" /></phrases>");
        }
    }

    /// <summary>
    /// The rows walk the order of choice: a stored name that is a language, then the device
    /// language if it is followed and offered, then the default if offered, and last the first
    /// language offered. In the third row neither German nor the default English is offered, so
    /// French, first in the list, is loaded. "English, French" is covered because .NET enum parsing
    /// accepts a comma-separated list of names and combines them.
    /// </summary>
    public static TheoryData<string?, string, SystemLanguage[], bool, SystemLanguage, SystemLanguage> Choices => new()
    {
        // stored preference, device language, offered, follow the device, default -> loaded
        { null, "French", new[] { SystemLanguage.English, SystemLanguage.French }, true, SystemLanguage.English, SystemLanguage.French },
        { null, "German", new[] { SystemLanguage.English, SystemLanguage.French }, true, SystemLanguage.English, SystemLanguage.English },
        { null, "German", new[] { SystemLanguage.French, SystemLanguage.Spanish }, true, SystemLanguage.English, SystemLanguage.French },
        { "Spanish", "German", new[] { SystemLanguage.English, SystemLanguage.Spanish, SystemLanguage.German }, true, SystemLanguage.English, SystemLanguage.Spanish },
        { null, "French", new[] { SystemLanguage.English, SystemLanguage.Spanish }, false, SystemLanguage.Spanish, SystemLanguage.Spanish },
        { null, "Norwegian Bokmål", new[] { SystemLanguage.French }, true, SystemLanguage.English, SystemLanguage.French },

        // A stored name that is no language falls back as if nothing were stored.
        { "Klingon", "French", new[] { SystemLanguage.English, SystemLanguage.French }, true, SystemLanguage.English, SystemLanguage.French },
        { "", "German", new[] { SystemLanguage.English, SystemLanguage.German }, true, SystemLanguage.English, SystemLanguage.German },
        { "English, French", "German", new[] { SystemLanguage.English, SystemLanguage.German }, true, SystemLanguage.English, SystemLanguage.German },
    };

    [Theory]
    [MemberData(nameof(Choices))]
    public void TheLanguageComesFromThePreferenceTheDeviceOrTheFallbacks(
        string? stored, string device, SystemLanguage[] offered, bool followDevice, SystemLanguage fallback, SystemLanguage expected)
    {
        // Null leaves the preference unset, while the empty string in the table is really stored;
        // both must end in a fallback.
        if (stored != null)
        {
            Prefs.SetString(LocalizationAssistant.LanguageKey, stored);
        }

        // Set before Make, because the manager reads the device language while it is being
        // created.
        SystemLanguages.systemLanguageSource = () => device;
        // The setup runs while the object is still inactive, so the offered languages and the
        // default are in place before the choice is made.
        var manager = Make<LocalizationAssistant>("Languages", m =>
        {
            m.languages = new List<SystemLanguage>(offered);
            m.use_system_language_by_default = followDevice;
            m.default_language = fallback;
        });

        Assert.Same(manager, LocalizationAssistant.Instance);
        Assert.Equal(expected, manager.current_language);
        // The result is written back even when it came from a fallback, so "Klingon" is replaced
        // by "French" in the preferences.
        Assert.Equal(expected.ToString(), Prefs.GetString(LocalizationAssistant.LanguageKey));
        // Proves that the matching table was loaded too, not just that the field was set.
        Assert.Equal(expected + " hello", manager["hello"]);
        Assert.Empty(Errors);
    }

    [Fact]
    public void AnUnknownKeyReadsAsItselfUntilTheNextLanguage()
    {
        SystemLanguages.systemLanguageSource = () => "English";
        var manager = Make<LocalizationAssistant>("Languages", m => m.languages = new() { SystemLanguage.English, SystemLanguage.French });

        Assert.Equal("menu/none", manager["menu/none"]);
        Assert.Equal("menu/none", manager["menu/none"]);
        // The lookup itself adds the missing key to the table, with the key as its text.
        Assert.True(manager.phrases.ContainsKey("menu/none"));

        manager.LearnLanguage(SystemLanguage.French);
        // Learning a language replaces the whole table, so keys remembered from failed lookups go
        // with it.
        Assert.False(manager.phrases.ContainsKey("menu/none"));
        Assert.Equal("French hello", manager["hello"]);
        Assert.Equal("French", Prefs.GetString(LocalizationAssistant.LanguageKey));

        // A language without a table shows every key as it is.
        manager.LearnLanguage(SystemLanguage.Thai);
        // "hello" had a French text a moment ago; reading it as the bare key shows that phrases of
        // the previous language are not kept.
        Assert.Equal("hello", manager["hello"]);
    }

    /// <summary>
    /// Expected entries are written as first attribute value, equals sign, second attribute value.
    /// In the first row "Hi" is the key although its attribute is named text, and the two "x"
    /// phrases leave a single entry with the later value 2.
    /// </summary>
    public static TheoryData<string, string[]> Tables => new()
    {
        // The first attribute is the key, whatever it is called; a later key replaces an earlier one.
        { "<t><phrase text=\"Hi\" key=\"k\" /><phrase a=\"x\" b=\"1\" /><phrase a=\"x\" b=\"2\" /></t>", new[] { "Hi=k", "x=2" } },
        // Only "phrase" children of the root count.
        { "<t><other a=\"o\" b=\"1\" /><group><phrase a=\"deep\" b=\"1\" /></group><phrase a=\"top\" b=\"1\" /></t>", new[] { "top=1" } },
        // A phrase with fewer than two attributes is skipped, the rest still read.
        { "<t><phrase a=\"lonely\" /><phrase /><phrase a=\"ok\" b=\"yes\" /></t>", new[] { "ok=yes" } },
        // Not XML, or a document type (entities are never expanded): an empty table.
        { "<t><phrase a=\"x\" b=\"1\"></t>", Array.Empty<string>() },
        { "not xml at all", Array.Empty<string>() },
        { "<!DOCTYPE t [<!ENTITY e \"boom\">]><t><phrase a=\"x\" b=\"&e;\" /></t>", Array.Empty<string>() },
        { "", Array.Empty<string>() },
    };

    [Theory]
    [MemberData(nameof(Tables))]
    public void APhraseTableIsReadByAttributePositionAndBadTablesFallBackQuietly(string xml, string[] expected)
    {
        ResourceStore.SetText("Languages/Test", xml);

        var table = LocalizationAssistant.ReadTable("Languages/Test");

        // Compared as a sequence, so the entries must also come out in the order of the document.
        Assert.Equal(expected, table.Select(p => p.Key + "=" + p.Value).ToArray());
    }

    [Fact]
    public void ABrokenTableAtCreationStillGivesAWorkingManager()
    {
        // The root element is left open, so parsing fails; this text takes the place of the
        // English table planted by the constructor.
        ResourceStore.SetText("Languages/English", "<phrases><phrase key=\"a\" text=\"b\">");
        SystemLanguages.systemLanguageSource = () => "English";

        var manager = Make<LocalizationAssistant>("Languages", m => m.languages = new() { SystemLanguage.English });

        Assert.Equal(SystemLanguage.English, manager.current_language);
        // Reads "a" and not "b": nothing that stood before the break in the XML is kept.
        Assert.Equal("a", manager["a"]);
    }

    [Fact]
    public void TheShippedTablesAreWellFormedAndHoldTheSameKeysIncludingEveryKeyTheCodeAsksFor()
    {
        // Without the reset, the English and German tables read here would be the one-phrase ones
        // from the constructor.
        ResourceStore.Reset();
        var english = LocalizationAssistant.ReadTable("Languages/English");
        var german = LocalizationAssistant.ReadTable("Languages/German");

        Assert.NotEmpty(english);
        // Both sides are sorted by ordinal value, so the files may list their phrases in different
        // orders and the result does not depend on the culture of the machine.
        Assert.Equal(english.Keys.Order(StringComparer.Ordinal), german.Keys.Order(StringComparer.Ordinal));
        foreach (var key in KeysTheCodeAsksFor)
        {
            Assert.Contains(key, english.Keys);
        }

        // Every key is written once: a doubled key would silently hide its first text.
        foreach (var name in new[] { "English", "German" })
        {
            // Parsed directly, because the table from ReadTable has already merged doubled keys.
            // The key is again the first attribute, as ReadTable takes it.
            var document = XDocument.Parse(ResourceStore.LoadText("Languages/" + name)!);
            var keys = document.Root!.Elements("phrase").Select(e => e.Attributes().First().Value).ToList();
            Assert.Equal(keys.Count, keys.Distinct().Count());
        }

        // Guards against a German table that is only a copy of the English one.
        Assert.NotEqual(english["settings/title"], german["settings/title"]);
        Assert.Contains('ß', german["common/close"]);
        var glyphs = FontGlyphs.All();
        // Only characters that some German text uses are required of the fonts, so an unused one
        // may be missing from them.
        foreach (var c in "äöüßÄÖÜ…".Where(c => german.Values.Any(v => v.Contains(c))))
        {
            Assert.Contains(c, glyphs);
        }
    }
}
