/*
 * Checks the general helpers: time texts, Roman numerals, the eight sides, small geometry and type
 * lookup by reflection. The expected values are written out as exact results, so rounding,
 * wrapping and the treatment of values at or beyond a bound are part of what is fixed here. The
 * nested classes at the end form a small inheritance chain for the reflection test.
 */
using System.Numerics;
using Ember;
using Zelvanor.Utilities;

namespace CrystalRail.Tests.Foundation;

public class UtilsTests
{
    /// <summary>
    /// The input is in milliseconds, so 0.000002 is 2 ns, while 0.0000005, half a nanosecond, is
    /// too small and gives "~0". A negative time picks its unit by its size and keeps its sign.
    /// </summary>
    [Theory]
    [InlineData(0.0, "0")]
    [InlineData(1500.0, "1.50s.")]
    [InlineData(0.5, "500.00mcs.")]
    [InlineData(-2.0, "-2.00ms.")]
    [InlineData(12.345, "12.35ms.")]
    [InlineData(0.0000005, "~0")]
    [InlineData(0.000002, "2.00ns.")]
    [InlineData(0.001, "1000.00ns.")] // the bound is the single-precision 0.001, a hair above the double
    public void TimeUnits(double ms, string expected) => Assert.Equal(expected, ExecutionTimer.TimeUnits(ms));

    [Fact]
    public void TimerReports()
    {
        string? text = null;
        using (new ExecutionTimer("Plain", t => text = t))
        {
        }

        Assert.Matches(@"^Plain: [\d.~]+", text);
        Assert.DoesNotContain("\n", text);

        // This timer reports to no callback and is asked directly. Passing 5 as the total makes
        // the second line predictable, whereas the step times are measured and can be checked by
        // their names alone.
        var timer = new ExecutionTimer("Steps", null);
        timer.Flash("a");
        // A step without a name is given one with a number, here Checkpoint1 for the second step.
        timer.Flash(null);
        var lines = timer.Report(5).Split('\n');
        Assert.Equal("Steps:", lines[0]);
        Assert.Equal("Total: 5.00ms.", lines[1]);
        Assert.StartsWith("a: ", lines[2]);
        Assert.StartsWith("Checkpoint1: ", lines[3]);
    }

    [Theory]
    [InlineData(4, "IV")]
    [InlineData(9, "IX")]
    [InlineData(1994, "MCMXCIV")]
    [InlineData(3999, "MMMCMXCIX")]
    [InlineData(0, "")]
    public void ToRoman(int value, string expected) => Assert.Equal(expected, Utils.ToRoman(value));

    /// <summary>
    /// Comparing the start is enough, because the exception type can append the parameter's name to
    /// its message.
    /// </summary>
    [Theory]
    [InlineData(4000)]
    [InlineData(-1)]
    public void ToRomanRejects(int value) =>
        Assert.StartsWith("insert value betwheen 1 and 3999", Assert.Throws<ArgumentOutOfRangeException>(() => Utils.ToRoman(value)).Message);

    /// <summary>
    /// Sides count from Right at 0 in steps of 45 degrees up to BottomRight at 7, and rotation
    /// wraps at 8: Top is 2, and 2 + 10 = 12 leaves 4, which is Left.
    /// </summary>
    [Theory]
    [InlineData(Side.Right, -1, Side.BottomRight)]
    [InlineData(Side.BottomRight, 1, Side.Right)]
    [InlineData(Side.Top, 10, Side.Left)]
    public void RotateSide(Side side, int steps, Side expected) => Assert.Equal(expected, side.RotateSide(steps));

    [Fact]
    public void SideTables()
    {
        Assert.Equal(Side.BottomRight, Side.TopLeft.MirrorSide());
        Assert.Equal(new int2(-1, 1), Side.TopLeft.ToInt2());
        // The diagonal values are compared exactly with four decimals, so a computed sine or
        // cosine would not match.
        Assert.Equal(0.7071f, Side.TopRight.Cos());
        Assert.Equal(-0.7071f, Side.BottomLeft.Sin());
        Assert.Equal((Side.Left, Side.Bottom), (Side.BottomLeft.Horizontal(), Side.BottomLeft.Vertical()));
        // The angle is 45 times the value, 7 giving 315. Null is the exception with 0, and the
        // undefined side 10 gives 450 without wrapping.
        Assert.Equal(315, Side.BottomRight.ToAngle());
        Assert.Equal(0, Side.Null.ToAngle());
        Assert.Equal(450, ((Side)10).ToAngle());
        Assert.Equal((0, 0, Side.Null), (((Side)10).X(), ((Side)10).Y(), ((Side)10).Horizontal()));
        Assert.True(Side.Top.IsStraight());
        Assert.False(Side.Null.IsStraight());
        Assert.False(Side.Null.IsNotNull());
        Assert.Equal(8, Utils.allSides.Count);
    }

    [Fact]
    public void NumbersAndGeometry()
    {
        // The length of (3, 4) is exactly 5, so the bound itself counts as less.
        Assert.True(Utils.MagnitudeIsLessThan(new Vector2(3, 4), 5));
        Assert.False(Utils.MagnitudeIsLessThan(new Vector2(3, 4), 4.9f));
        // A comparison of squares alone would take 0 as less than 1 here, so a negative bound
        // needs its own treatment.
        Assert.False(Utils.MagnitudeIsLessThan(Vector2.Zero, -1));
        Assert.True(Utils.MagnitudeIsGreaterThan(Vector2.Zero, 0));
        // The flag matters at zero: true gives 0, false gives 1.
        Assert.Equal((-1, 1, 0, 1), (Utils.Sign(-5, true), Utils.Sign(5, true), Utils.Sign(0, true), Utils.Sign(0, false)));

        var a = new RectF(0, 0, 10, 10);
        var b = new RectF(10, 0, 20, 10);
        Assert.Equal(new RectF(5, 0, 15, 10), Utils.Lerp(a, b, 0.5f));
        // A factor above 1 is held at 1, so the result stops at the target.
        Assert.Equal(b, Utils.Lerp(a, b, 3));
        Assert.Equal(new RectF(5, 0, 15, 10), Utils.MoveTowards(a, b, 5));
        Assert.Equal(new RectF(0, 0, 20, 10), Utils.MoveTowards(a, new RectF(0, 0, 20, 10), 1));

        Assert.Equal(16, Utils.GenerateKey(16).Length);
        Assert.All(Utils.GenerateKey(40), c => Assert.True(char.IsAsciiLetterOrDigit(c)));
        Assert.Equal("", Utils.GenerateKey(0));
    }

    [Fact]
    public void Reflection()
    {
        var subtypes = Utils.FindInheritorTypes(typeof(Base), false, false);
        Assert.Equal(new[] { typeof(Base), typeof(AbstractChild), typeof(Child) }, subtypes);
        // The first flag leaves out the base type itself. Abstract types are listed either way.
        Assert.Equal(new[] { typeof(AbstractChild), typeof(Child) }, Utils.FindInheritorTypes<Base>(true, false));
        // A type that does not fit the requested one gives null instead of an exception.
        Assert.Null(Utils.Emit<Child>(typeof(Base)));
        Assert.IsType<Child>(Utils.Emit<Base>(typeof(Child)));
        // The runtime lists values by their unsigned bits, so Null (-1) comes last.
        Assert.Equal(new[] { Side.Right, Side.TopRight, Side.Top, Side.TopLeft, Side.Left, Side.BottomLeft, Side.Bottom, Side.BottomRight, Side.Null }, Utils.EnumValues<Side>());
        Assert.Null(Utils.EnumValues<int>());
        Assert.IsType<MarkAttribute>(Utils.GetAttribute<MarkAttribute>(typeof(Child)));
        Assert.Single(Utils.GetAttributes<Attribute>(typeof(Child)));
        Assert.Contains(typeof(UtilsTests).Assembly, Utils.GetAllRelatedAssembies(typeof(Utils), true));
        Assert.Equal(new[] { typeof(Utils).Assembly }, Utils.GetAllRelatedAssembies(typeof(Utils), false));
    }

    /// <summary>
    /// Inheritance has to be on, since the mark sits on Base and is looked up on Child, two levels
    /// below.
    /// </summary>
    [AttributeUsage(AttributeTargets.Class, Inherited = true)]
    private sealed class MarkAttribute : Attribute
    {
    }

    [Mark]
    private class Base
    {
    }

    private abstract class AbstractChild : Base
    {
    }

    private sealed class Child : AbstractChild
    {
    }
}
