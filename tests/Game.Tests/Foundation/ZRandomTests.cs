/*
 * Checks the seeded random source and the list extensions that draw from it. Unkeyed draws move a
 * repeatable sequence on, whereas keyed draws depend on the starting seed and the key and leave
 * the sequence where it was. The choosing methods are tested mainly at their edges: zero weights,
 * null or empty lists and requests for more than there is.
 */
using Zelvanor.Utilities;

namespace CrystalRail.Tests.Foundation;

public class ZRandomTests
{
    /// <summary>
    /// The numbers are fixed, so a change to the generator that alters what a given seed produces
    /// fails here.
    /// </summary>
    [Theory]
    [InlineData(0L, new long[] { 12345, 1044, 27888, 824 })]
    [InlineData(1L, new long[] { 29183, 15711, 22912 })]
    public void UnkeyedSequence(long seed, long[] expected)
    {
        var random = new ZRandom(seed);
        foreach (var value in expected)
        {
            Assert.Equal(value, random.Seed());
            Assert.Equal(value, random.last);
        }
    }

    [Fact]
    public void KeyedDrawsLeaveTheSequenceAlone()
    {
        var zero = new ZRandom(0);
        // With seed 0 the key makes no difference, and the result equals the first unkeyed draw.
        // The last value stays 0 because nothing was drawn from the sequence.
        Assert.Equal(12345, zero.Seed("a"));
        Assert.Equal(12345, zero.Seed("anything"));
        Assert.Equal(0, zero.last);

        var random = new ZRandom(98765);
        // The twin makes no keyed draws, so matching values in the loop show that those of the
        // other left no trace.
        var twin = new ZRandom(98765);
        var a = random.Value("a");
        Assert.NotEqual(a, random.Value("b"));
        for (var i = 0; i < 10; i++)
        {
            Assert.Equal(twin.Value(), random.Value());
        }

        // Ten unkeyed draws later the same key still gives the same value.
        Assert.Equal(a, random.Value("a"));
        Assert.Equal(twin.last, random.last);
    }

    [Fact]
    public void RangesCoverBothBoundsInEitherOrder()
    {
        var random = new ZRandom(5);
        var seen = new HashSet<int>();
        // With 400 draws from three numbers, missing one of them is practically impossible.
        for (var i = 0; i < 200; i++)
        {
            seen.Add(random.Range(3, 5));
            seen.Add(random.Range(5, 3));
            var f = random.Range(2f, -1f);
            Assert.InRange(f, -1f, 2f);
        }

        Assert.Equal(new[] { 3, 4, 5 }, seen.OrderBy(x => x).ToArray());
        Assert.Equal(4, new ZRandom(0).Range(new IntRange(4, 4)));
    }

    [Fact]
    public void ChoosingByProbabilityAndWeight()
    {
        var random = new ZRandom(3);
        var zeros = new List<ZRandom.Event<string>> { new("first", 0), new("second", 0) };
        // When no entry has any probability, the first one is returned.
        Assert.Equal("first", random.ValueByProbability(zeros));
        Assert.Null(random.ValueByProbability<string>(null));
        Assert.Equal("only", random.ValueByProbability(new List<ZRandom.Event<string>> { new("only", 0) }));

        // Weight 0 shuts "a" out, so the result is certain whatever is drawn.
        Assert.Equal("b", random.ValueByWeight(new List<string> { "a", "b" }, s => s == "b" ? 1f : 0f));
        Assert.Equal("collection", Assert.Throws<ArgumentNullException>(() => random.ValueByWeight<string>(null!, _ => 1f)).ParamName);
        Assert.Equal("getWeight", Assert.Throws<ArgumentNullException>(() => random.ValueByWeight(new List<string> { "a" }, null!)).ParamName);
        Assert.Null(random.ValueRange<string>(null));

        var ran = 0;
        random.InvokeCase(new ZRandom.Case(new ZRandom.Event<Action>(() => ran++, 1)));
        Assert.Equal(1, ran);
    }

    [Fact]
    public void RandomElements()
    {
        var empty = new List<int>();
        Assert.Equal(0, empty.GetRandom());
        var five = new List<string> { "a", "b", "c", "d", "e" };
        for (var i = 0; i < 20; i++)
        {
            var two = five.GetRandom(2);
            Assert.Equal(2, two.Distinct().Count());
            // The chosen elements keep their order in the list.
            Assert.True(five.IndexOf(two[0]) < five.IndexOf(two[1]));
        }

        // Asking for nine of five gives the whole list, unshuffled.
        Assert.Equal(five, five.GetRandom(9));
        Assert.Empty(five.GetRandom(0));

        var list = new List<int> { 1, 2, 3, 4 };
        // The filter leaves 2 and 4, and the one taken is removed from the list itself.
        var grabbed = list.GrabRandom(new ZRandom(1), null, x => x % 2 == 0);
        Assert.True(grabbed is 2 or 4);
        Assert.Equal(3, list.Count);
        Assert.DoesNotContain(grabbed, list);
        // No element passes the filter, so the type's default comes back.
        Assert.Equal(0, list.GrabRandom(null, null, x => x > 10));
    }
}
