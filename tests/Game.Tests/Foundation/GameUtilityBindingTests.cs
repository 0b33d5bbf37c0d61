/*
 * Checks the game's own helpers for number text, dictionaries, lists, dates and XML. Their rules
 * on null keys, ties and changes in place differ from those of the base collections, and callers
 * can come to rely on those differences. The shuffle and random-pick checks use no seed, so they
 * assert properties of the result instead of an exact order.
 */
using System.Globalization;
using MyUtils;

namespace CrystalRail.Tests.Foundation;

/// <summary>The game's own helpers called as extensions on real lists and dictionaries (only MyUtils imported).</summary>
public class GameUtilityBindingTests
{
    /// <summary>
    /// The value is cut down, not rounded, so 1999 gives "1k" and 2500000 gives "2m". Negative
    /// numbers get no suffix.
    /// </summary>
    [Theory]
    [InlineData(999, "999")]
    [InlineData(1000, "1k")]
    [InlineData(1999, "1k")]
    [InlineData(25000, "25k")]
    [InlineData(1000000, "1m")]
    [InlineData(2500000, "2m")]
    [InlineData(1500000000, "1b")]
    [InlineData(-5000, "-5000")]
    public void FormattedValue(int value, string expected) => Assert.Equal(expected, MyUtils.MyUtils.FormattedValue(value));

    [Fact]
    public void DictionaryHelpers()
    {
        var values = new Dictionary<string, string> { { "a", "1" } };
        // A null key yields the fallback, and Set below ignores one, although Dictionary itself
        // throws on a null key.
        Assert.Equal("none", values.Get(null!, "none"));
        Assert.Equal("none", values.Get("b", "none"));
        Assert.Null(values.Get("b"));
        values.Set(null!, "x");
        Assert.Single(values);
        values.Set("a", "2");
        Assert.Equal("2", values["a"]);

        var counts = new Dictionary<string, int>();
        // The default value is stored as well as returned, which the ContainsKey check confirms.
        Assert.Equal(0, counts.GetAndAdd("k"));
        Assert.True(counts.ContainsKey("k"));
    }

    [Fact]
    public void ListHelpers()
    {
        var list = new List<int> { 3, 7, 7, 1 };
        // IndexOf finds the first 7 whichever one GetMax chose; the named pairs below are what
        // prove that the earliest maximum wins.
        Assert.Equal(1, list.IndexOf(list.GetMax(x => x)));
        var pairs = new List<(int Key, string Name)> { (3, "a"), (7, "first"), (7, "second") };
        Assert.Equal("first", pairs.GetMax(p => p.Key).Name);

        Assert.True(list.Contains(x => x > 5));
        Assert.Equal("source", Assert.Throws<ArgumentNullException>(() => ((List<int>)null!).Contains(x => true)).ParamName);
        Assert.Equal("predicate", Assert.Throws<ArgumentNullException>(() => list.Contains((Func<int, bool>)null!)).ParamName);

        // With 50 distinct numbers the chance that a shuffle leaves the order unchanged is
        // negligible, so NotEqual is dependable without a seed.
        var many = Enumerable.Range(0, 50).ToList();
        var before = many.ToList();
        many.Shuffle(); // in place: the list form binds ahead of the base library's Shuffle
        Assert.NotEqual(before, many);
        Assert.Equal(before, many.OrderBy(x => x));
        Assert.Equal(before, MyEnumerableExtension.Shuffle((IEnumerable<int>)before).OrderBy(x => x));

        Assert.Equal(3, many.PickRandom(3).Count());
        Assert.Contains(many.PickRandom(), many);
        Assert.Throws<InvalidOperationException>(() => new List<int>().PickRandom());
        Assert.True(((string?)null).IsNullOrEmpty());
        Assert.Equal("a1", "a{0}".FormatText(1));
    }

    [Fact]
    public void Dates()
    {
        var monday = new DateTime(2024, 5, 13, 15, 30, 0);
        // 13 May 2024 is itself a Monday, so only the time of day is dropped. With Sunday as first
        // day the result steps back to the 12th, as it does for the en-US calendar.
        Assert.Equal(new DateTime(2024, 5, 13), monday.StartOfWeek(DayOfWeek.Monday));
        Assert.Equal(new DateTime(2024, 5, 12), monday.StartOfWeek(DayOfWeek.Sunday));
        Assert.Equal(new DateTime(2024, 5, 12), MyUtils.MyUtils.GetFirstDayOfWeek(monday, CultureInfo.GetCultureInfo("en-US")));
    }

    [Fact]
    public void XmlConversions()
    {
        var element = System.Xml.Linq.XElement.Parse("<phrases><phrase key=\"a\" text=\"A\"/></phrases>");
        var node = element.ToXmlNode()!;
        Assert.Equal("phrases", node.Name);
        // Converting back to an XElement must keep child elements and attributes, not just the
        // root name.
        Assert.Equal("A", node.GetXElement()!.Element("phrase")!.Attribute("text")!.Value);
        var document = new System.Xml.Linq.XDocument(element);
        Assert.Equal("phrases", document.ToXmlDocument().DocumentElement!.Name);
        Assert.Equal("phrases", document.ToXElement().Name.LocalName);
        Assert.Equal("phrases", document.GetXmlNode().DocumentElement!.Name);
        Assert.Null(((System.Xml.Linq.XElement?)null).ToXmlNode());
    }
}
