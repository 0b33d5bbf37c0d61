/*
 * Fixes the edge-case behaviour of the framework's collection helpers: what they return for
 * missing, empty or null input, which element wins a tie, and whether they change the list they
 * are given or return a new one. Several helpers share a name with a LINQ or List method, so the
 * asserts also show which one the compiler picked. Each test builds its own data and shares no
 * state with the others.
 */
using Zelvanor.Extensions;
using Zelvanor.Utilities;

namespace CrystalRail.Tests.Foundation;

/// <summary>
/// The framework's collection helpers called as extensions on real lists and dictionaries, in a file that imports
/// only the framework's namespace (and, implicitly, the base library's LINQ).
/// </summary>
public class FrameworkExtensionBindingTests
{
    [Fact]
    public void DictionaryHelpers()
    {
        var counts = new Dictionary<string, int> { { "a", 1 } };
        // A missing key gives the default of the value type, 0 here, where the indexer would
        // throw.
        Assert.Equal(0, counts.Get("missing"));
        counts.Set("b", 2);
        counts.Set("b", 3);
        Assert.Equal(3, counts.Get("b"));

        var lists = new Dictionary<string, List<int>>();
        // GetAndAdd stores the list it creates before returning it, so the 5 added to the result
        // is seen through the dictionary.
        lists.GetAndAdd("x").Add(5);
        Assert.Equal(new[] { 5 }, lists["x"]);
        Assert.Equal("b", counts.GetKey(3));
        // With no matching value GetKey returns the default key, which is null for strings.
        Assert.Null(new Dictionary<string, int?>().GetKey(7));

        IDictionary<string, int> target = new Dictionary<string, int> { { "a", 9 } };
        // Existing keys are overwritten, not rejected: "a" goes from 9 to 1.
        target.AddPairs(counts);
        Assert.Equal(1, target["a"]);

        // RemoveAll returns a new dictionary without the matching pairs and leaves its source
        // alone, so counts still holds two entries afterwards.
        var kept = counts.RemoveAll(p => p.Value > 1)!;
        Assert.Equal(new[] { "a" }, kept.Keys);
        Assert.Equal(2, counts.Count);
        Assert.Null(((Dictionary<string, int>?)null).RemoveAll(_ => true));
    }

    [Fact]
    public void ToDictionaryKeepsTheLastValue()
    {
        // The key "a" appears twice and the later value, 3, wins. LINQ's own ToDictionary throws
        // on a duplicate key, so this also proves that the framework's version was bound.
        var pairs = new List<KeyValuePair<string, int>> { new("a", 1), new("b", 2), new("a", 3) };
        var result = pairs.ToDictionary();
        Assert.Equal(3, result["a"]);
        Assert.Equal(2, result["b"]);

        var floats = new List<KeyValuePair<string, float>> { new("a", 1f), new("a", 2f) };
        Assert.Equal(2f, floats.ToDictionary()["a"]);
        var texts = new[] { new KeyValuePair<int, string>(1, "x"), new KeyValuePair<int, string>(1, "y") };
        Assert.Equal("y", texts.ToDictionary()[1]);
        var other = new[] { new KeyValuePair<int, double>(1, 1.0), new KeyValuePair<int, double>(1, 2.0) };
        Assert.Equal(2.0, ExtensionsIEnumerator.ToDictionary(other)[1]);
    }

    [Fact]
    public void ListHelpers()
    {
        var list = new List<string> { "a", "bb", "cc", "d" };
        // "bb" and "cc" tie on length 2 and the earlier one is returned. GetMin settles its tie
        // between "a" and "d" the same way.
        Assert.Equal("bb", list.GetMax(s => s.Length));
        Assert.Equal("a", list.GetMin(s => (float)s.Length));
        Assert.Equal("bb", list.GetMax(s => (float)s.Length));
        Assert.Equal(new[] { "bb", "cc" }, list.GetAllMax(s => s.Length));
        Assert.Equal(new[] { "a", "d" }, list.GetAllMin(s => s.Length));
        Assert.Null(new List<string>().GetMax(s => s.Length));
        Assert.Equal(2, list.Count(s => s.Length == 2));
        Assert.Equal(0, ((List<string>?)null).Count(s => true));
        Assert.Equal("cc", list.Get(2));
        Assert.Null(list.Get(-1));
        Assert.Null(list.Get(4));
        Assert.Equal("Collection is null", Assert.Throws<NullReferenceException>(() => ((List<int>?)null).Get(0)).Message);

        // Unsort returns a new list in which no element keeps its index. The position check below
        // is valid only because the four strings are distinct.
        var shuffled = list.Unsort(new ZRandom(3))!;
        Assert.Equal(list.OrderBy(x => x), shuffled.OrderBy(x => x));
        for (var i = 0; i < list.Count; i++)
        {
            Assert.NotEqual(list[i], shuffled[i]);
        }

        // Two elements have just one order that moves both, so the result is certain even without
        // a seeded generator.
        Assert.Equal(new[] { 2, 1 }, new List<int> { 1, 2 }.Unsort());
        Assert.Equal(new[] { 1 }, new List<int> { 1 }.Unsort());
        Assert.Null(((List<int>?)null).Unsort());

        var numbers = new List<int> { 3, 1, 2 };
        numbers.Sort(x => x);
        Assert.Equal(new[] { 1, 2, 3 }, numbers);
        numbers.SortDescending(x => x);
        Assert.Equal(new[] { 3, 2, 1 }, numbers);
        // This Sum takes a combining function, not a selector: 3 + 2 + 1 gives 6.
        Assert.Equal(6, numbers.Sum((a, b) => a + b));
        // Grab removes the element it returns, so 2 is gone from the list afterwards.
        Assert.Equal(2, numbers.Grab(x => x % 2 == 0));
        Assert.Equal(new[] { 3, 1 }, numbers);

        var seen = 0;
        ((IEnumerable<int>?)null).ForEach(_ => seen++); // on a List variable the list's own ForEach binds
        ExtensionsIEnumerator.ForEach((List<int>?)null, _ => seen++);
        Assert.Equal(0, seen);
    }

    [Fact]
    public void PairsSwapsAndIndexing()
    {
        var pairs = new List<string>();
        // Each unordered pair is visited once, lower index first, and no element is paired with
        // itself: three items give three pairs.
        new List<int> { 0, 1, 2 }.ForEachPair((a, b) => pairs.Add($"{a}{b}"));
        Assert.Equal(new[] { "01", "02", "12" }, pairs);

        var abc = new List<string> { "a", "b", "c" };
        // Swap works on a copy; the next assert shows that abc keeps its order.
        Assert.Equal(new[] { "c", "b", "a" }, abc.Swap(0, 2));
        Assert.Equal(new[] { "a", "b", "c" }, abc);
        Assert.Throws<IndexOutOfRangeException>(() => abc.Swap(0, 3));
        Assert.Equal("Collection is null", Assert.Throws<NullReferenceException>(() => ((List<string>?)null).SwapInside(0, 1)).Message);

        var order = new List<string>();
        // The first action runs over the whole list before the second one starts.
        abc.ForEachConsistently(s => order.Add("1" + s), s => order.Add("2" + s));
        Assert.Equal(new[] { "1a", "1b", "1c", "2a", "2b", "2c" }, order);
        abc.Replace("b", "B");
        Assert.Equal(new[] { "a", "B", "c" }, abc);
        Assert.Equal(1, new[] { 4, 5 }.IndexOf(5));
    }

    [Fact]
    public void LazySequencesAndTypes()
    {
        var mixed = new List<object?> { 1, "two", null, 3.0, "four" };
        // Elements of another type, and the null, are skipped instead of causing a cast error.
        Assert.Equal(new[] { "two", "four" }, mixed.CastIfPossible<string>());
        Assert.Equal(4, mixed.NotNull().Count());
        Assert.Equal("two", mixed.CastOne<string>());
        Assert.True(mixed.ContainsType<double>());
        Assert.Equal("collection", Assert.Throws<ArgumentNullException>(() => ExtensionsIEnumerator.CastOne<int>(null)).ParamName);
        // ToList forces enumeration, so the assert holds whether the null check runs at the call
        // or on the first step.
        Assert.Throws<ArgumentNullException>(() => ((List<int>?)null).CastIfPossible<int>().ToList());

        var touched = new List<int>();
        // Initialize is lazy: the action runs as elements are pulled, which is why touched stays
        // empty until ToList.
        var lazy = new List<int> { 1, 2, 3 }.Initialize(touched.Add);
        Assert.Empty(touched);
        Assert.Equal(new[] { 1, 2, 3 }, lazy.ToList());
        Assert.Equal(new[] { 1, 2, 3 }, touched);

        // The end value is included. A step of 0.25 is exact in binary, so the floats can be
        // compared without a tolerance.
        Assert.Equal(new[] { 0f, 0.25f, 0.5f, 0.75f, 1f }, Zelvanor.Extensions.Enumerator.For(0f, 1f, 0.25f));
        Assert.Empty(Zelvanor.Extensions.Enumerator.For(5, 4, 1));
        Assert.True(5.InRange(5, 5));
        Assert.True((-4).IsEven());
        Assert.Equal("archive.tar", new FileInfo("/tmp/archive.tar.gz").NameWithoutExtension());
    }

    [Fact]
    public void EnumeratorTreesAndLists()
    {
        static System.Collections.IEnumerator Tree()
        {
            yield return 1;
            yield return "skip";
            yield return Inner();
            yield return 4;
        }

        static System.Collections.IEnumerator Inner()
        {
            yield return 2;
            yield return 3;
        }

        // Collect descends into nested enumerators and drops values of other types, so "skip" is
        // lost while 2 and 3 are found inside Inner.
        Assert.Equal(new[] { 1, 2, 3, 4 }, Tree().Collect<int>());
        // ToList does not descend: the four items are 1, "skip", the inner enumerator itself and
        // 4.
        Assert.Equal(4, Tree().ToList().Count);
        Assert.Equal(new object[] { 2, 3 }, ((Func<System.Collections.IEnumerator>)Inner).ToList());
        Assert.Equal(new object[] { 2, 3 }, Inner().ToEnumerable().Cast<object>());
    }
}
