/*
 * Checks the small value types: ranges, integer points, areas, unordered pairs and the type
 * selector. Much of it fixes text, both what the parsers accept and the exact messages and output.
 * The rest fixes edge cases, such as reversed bounds, null values and undefined enum values, where
 * callers get a definite result or a definite exception.
 */
using System.Numerics;
using Zelvanor.Extensions;
using Zelvanor.Utilities;

namespace CrystalRail.Tests.Foundation;

public class ValueTypeTests
{
    /// <summary>
    /// The semicolon, the comma and the letter x all separate the bounds, text around the brackets
    /// is ignored, and the zero before the point may be missing.
    /// </summary>
    [Theory]
    [InlineData("(1.5;3)", 1.5f, 3f)]
    [InlineData("(1.5,3)", 1.5f, 3f)]
    [InlineData("(1.5x3)", 1.5f, 3f)]
    [InlineData("speed (.5;2) m/s", 0.5f, 2f)]
    public void FloatRangeParses(string text, float min, float max)
    {
        var range = FloatRange.Parse(text);
        Assert.Equal(min, range.min);
        Assert.Equal(max, range.max);
    }

    /// <summary>
    /// A space after the separator, a minus sign and missing brackets are each enough to make the
    /// parser refuse.
    /// </summary>
    [Theory]
    [InlineData("(1.5; 3)")]
    [InlineData("(-1;2)")]
    [InlineData("1;2")]
    public void FloatRangeRejects(string text)
    {
        var e = Assert.Throws<FormatException>(() => FloatRange.Parse(text));
        Assert.Equal("Can't to parse \"" + text + "\" to FloatRange format. It must have next format: (float;float)", e.Message);
    }

    [Theory]
    [InlineData("(1;5)", 1, 5)]
    [InlineData("(12x7)", 12, 7)]
    public void IntRangeParses(string text, int min, int max)
    {
        var range = IntRange.Parse(text);
        Assert.Equal((min, max), (range.min, range.max));
    }

    [Fact]
    public void IntRangeRejectsWithItsMessage()
    {
        // A fraction is refused and not cut down to an integer.
        var e = Assert.Throws<FormatException>(() => IntRange.Parse("(1.5;2)"));
        Assert.Equal("Can't to parse \"(1.5;2)\" to IntRange format. It must have next format: (int;int)", e.Message);
    }

    [Fact]
    public void RangeTextAndBehaviour()
    {
        Assert.Equal("(0.5;2)", new FloatRange(0.5f, 2f).ToString());
        Assert.Equal("(0.3333333;1E-05)", new FloatRange(1f / 3f, 0.00001f).ToString());
        Assert.Equal("(1;5)", new IntRange(1, 5).ToString());

        var f = new FloatRange(0, 10);
        Assert.Equal(0.5f, f.GetTime(5));
        // A range of one value has no length to divide by, and the result is 0 wherever the value
        // lies.
        Assert.Equal(0f, new FloatRange(3).GetTime(7));
        // Positions beyond 1 stop at the upper bound.
        Assert.Equal(10f, f.Lerp(2));
        Assert.True(new FloatRange(4, 1).IsInRange(1));
        Assert.Equal(10f, f.Clamp(11));
        FloatRange single = 2f;
        Assert.Equal((2f, 2f), (single.min, single.max));

        // Min and Max are sorted and both ends count, so 2 to 5 holds four numbers. Lerp keeps the
        // order given: at 1 it reaches 2, the second bound, and not Max.
        var i = new IntRange(5, 2);
        Assert.Equal((2, 5, 4), (i.Min, i.Max, i.Count));
        Assert.Equal(new[] { 2, 3, 4, 5 }, i.ToArray());
        Assert.True(i.IsInRange(3));
        Assert.Equal(2, i.Lerp(1));
    }

    /// <summary>
    /// Unlike the ranges, a point may have negative numbers and white space after the comma, a tab
    /// included.
    /// </summary>
    [Theory]
    [InlineData("(3, -2)", 3, -2)]
    [InlineData("(3,-2)", 3, -2)]
    [InlineData("at (-4,\t7)", -4, 7)]
    public void Int2Parses(string text, int x, int y) => Assert.Equal(new int2(x, y), int2.Parse(text));

    [Fact]
    public void Int2NullAndText()
    {
        Assert.Equal(int2.Null, int2.Parse("null"));
        var e = Assert.Throws<FormatException>(() => int2.Parse("3x2"));
        Assert.Equal("Can't to parse \"3x2\" to int2 format. It must have next format: (int,int)", e.Message);
        Assert.Equal("(3, -2)", new int2(3, -2).ToString());
        Assert.Equal("null", int2.Null.ToString());

        // Reading a coordinate of Null throws, whereas comparing, hashing and printing it work.
        // Null is also distinct from the zero point.
        Assert.Throws<NullReferenceException>(() => int2.Null.X);
        var otherNull = int2.Null;
        Assert.True(int2.Null == otherNull);
        Assert.False(int2.Null == int2.zero);
        Assert.False(int2.zero.Equals("x"));
        Assert.Equal(0, int2.Null.GetHashCode());
        // For (2, 3) the sum is 14 + 3 + 637 = 654.
        Assert.Equal(7 * 2 + 3 + 637, new int2(2, 3).GetHashCode());
    }

    [Fact]
    public void Int2Arithmetic()
    {
        // TopLeft is the step (-1, 1), so adding it gives (0, 3) and subtracting it gives (2, 1).
        Assert.Equal(new int2(0, 3), new int2(1, 2) + Side.TopLeft);
        Assert.Equal(new int2(2, 1), new int2(1, 2) - Side.TopLeft);
        Assert.Equal(new int2(3, 6), 3 * new int2(1, 2));
        // The points differ by 2 and 3. Straight steps add up to 5, while diagonal steps cover
        // both at once, leaving the larger, 3.
        Assert.Equal(5, new int2(1, 1).FourSideDistanceTo(new int2(3, 4)));
        Assert.Equal(3, new int2(1, 1).EightSideDistanceTo(new int2(3, 4)));
        Assert.Equal(new Vector3(1, 0, 2), new int2(1, 2).ToVector3(Asix2.XZ));
        Assert.Equal(new Vector3(0, 1, 2), new int2(1, 2).ToVector3(Asix2.YZ, true));
        // An undefined axis pair gives the zero vector and does not throw.
        Assert.Equal(Vector3.Zero, new int2(1, 2).ToVector3((Asix2)7));
    }

    [Fact]
    public void Area()
    {
        var a = new area(new int2(1, 2), new int2(3, 4));
        // The right and upper edges are the last cells inside: 1 + 3 - 1 = 3 and 2 + 4 - 1 = 5.
        Assert.Equal((3, 5), (a.right, a.up));
        Assert.True(a.IsItInclude(3, 5));
        Assert.False(a.IsItInclude(new int2(4, 5)));
        // Sharing the single corner cell (3, 5) is an intersection; lying directly beside it at
        // (4, 5) is not.
        Assert.True(a.IsItIntersect(new area(new int2(3, 5), int2.one)));
        Assert.False(a.IsItIntersect(new area(new int2(4, 5), int2.one)));
        Assert.Equal(12, a.GetPoints().Count());
        // The second point is (1, 3), so the vertical coordinate runs first.
        Assert.Equal(new int2(1, 3), a.GetPoints().ElementAt(1));
        Assert.Equal("position:(1, 2) size:(3, 4)", a.ToString());
        Assert.Equal("null", area.Null.ToString());
        Assert.Throws<NullReferenceException>(() => area.Null.left);
        Assert.Equal(a, a.GetClone());
    }

    [Fact]
    public void Pairs()
    {
        var p = new Pair<int>(1, 2);
        Assert.True(p == new Pair<int>(2, 1));
        // Equal pairs must have equal hashes, so the hash cannot depend on the order of the two
        // values.
        Assert.Equal(p.GetHashCode(), new Pair<int>(2, 1).GetHashCode());
        Assert.Equal(1, p.GetAnother(2));
        Assert.True(new Pair("a", "b") == new Pair("b", "a"));
        Assert.False(new Pair("a", "b") == new Pair("A", "b"));
        // A foreign type makes Equals throw here, where int2 returns false.
        Assert.Throws<InvalidCastException>(() => p.Equals("x"));
        Pair<int>? none = null;
        Assert.True(none == null);
    }

    [Fact]
    public void TypeSelectorResolvesOnceAndRemembersMisses()
    {
        var missing = new TypeSelector { className = "No.Such.Type" };
        Assert.Null(missing.GetSelectedType());
        // A failed lookup overwrites the name, which is how the miss is remembered.
        Assert.Equal(TypeSelector.nullClassName, missing.className);

        var found = new TypeSelector { className = typeof(SortingLayerAndOrder).FullName!, assemblyName = typeof(SortingLayerAndOrder).Assembly.GetName().Name! };
        Assert.Equal(typeof(SortingLayerAndOrder), found.GetSelectedType());
        Assert.StartsWith("Zelvanor.Utilities.SortingLayerAndOrder, ", found.ToString());
        Assert.NotNull(found.Emit<SortingLayerAndOrder>(1, 2));
        // The type is found but is not a Shape2D, so nothing is returned.
        Assert.Null(found.Emit<Shape2D>());
    }
}
