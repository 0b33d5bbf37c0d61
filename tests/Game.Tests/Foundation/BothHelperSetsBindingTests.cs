using MyUtils;
using Zelvanor.Extensions;

namespace CrystalRail.Tests.Foundation;

/// <summary>A file that imports both helper sets: every shared name still binds, without ambiguity.</summary>
public class BothHelperSetsBindingTests
{
    [Fact]
    public void SharedNamesBind()
    {
        var values = new Dictionary<string, int> { { "a", 1 } };
        Assert.Equal(-1, values.Get(null!, -1)); // the game's twin: a null key reads as the default
        values.Set("a", 2);
        Assert.Equal(2, values.Get("a"));
        IDictionary<string, int> general = values;
        Assert.Equal(2, general.Get("a"));

        var list = new List<string> { "a", "bb", "cc" };
        Assert.Equal("bb", list.GetMax(s => s.Length));
        Assert.Equal("bb", list.GetMax(s => (float)s.Length));

        var pairs = new List<KeyValuePair<string, int>> { new("a", 1), new("a", 2) };
        Assert.Equal(2, pairs.ToDictionary()["a"]);

        var numbers = Enumerable.Range(0, 20).ToList();
        numbers.Shuffle();
        Assert.Equal(Enumerable.Range(0, 20), numbers.OrderBy(x => x));
        Assert.Equal("ab", Zelvanor.Extensions.ExtensionString.Join(new[] { "a", "b" }, null));
    }
}
