/*
 * Pins down the text forms that FloatRange, IntRange and int2 accept, and the exact
 * FormatException message for the rest. Fixed cases cover the grammar and the numeric limits, and
 * a seeded random test compares the FloatRange scan with the regular expression in
 * FloatRange.parser. The last test goes through Reader, where a bad range text gives zeros instead
 * of an exception.
 */
using System.Globalization;
using Zelvanor.Serialization;
using Zelvanor.Utilities;

namespace CrystalRail.Tests.Foundation;

/// <summary>The range and point texts: what is accepted, what is refused, and that bad numbers are format errors.</summary>
public class RangeParseTests
{
    /// <summary>
    /// The scan takes the first complete range anywhere in the text. In "(1.2.3;4) then (5;6)" the
    /// first bracket fails at the second point, so the search goes on and finds 5 and 6. A number
    /// too large for a float becomes infinity and is not refused.
    /// </summary>
    [Theory]
    [InlineData("(1.5;3)", 1.5f, 3f)]
    [InlineData("(0.25,.5)", 0.25f, 0.5f)]
    [InlineData("(7x8)", 7f, 8f)]
    [InlineData("((1;2)", 1f, 2f)]
    [InlineData("(1.2.3;4) then (5;6)", 5f, 6f)]
    [InlineData("(1;2)(3;4)", 1f, 2f)]
    [InlineData("x(0012;3.50)y", 12f, 3.5f)]
    [InlineData("(1;99999999999999999999999999999999999999999)", 1f, float.PositiveInfinity)]
    public void FloatRangeAccepts(string text, float min, float max)
    {
        var range = FloatRange.Parse(text);
        Assert.Equal((min, max), (range.min, range.max));
    }

    /// <summary>
    /// A point needs a digit after it, though ".5" needs none before it. Signs, spaces and
    /// exponents are refused, and so is U+0663, which is a Unicode digit but not one that float
    /// parsing takes.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("(")]
    [InlineData("(1;2")]
    [InlineData("(1.;2)")]
    [InlineData("(1;2.)")]
    [InlineData("(;2)")]
    [InlineData("(1;)")]
    [InlineData("(1:2)")]
    [InlineData("(1 ;2)")]
    [InlineData("(+1;2)")]
    [InlineData("(1e3;2)")]
    [InlineData("(1..5;2)")]
    [InlineData("(\u0663;2)")]
    public void FloatRangeRefuses(string text)
    {
        var e = Assert.Throws<FormatException>(() => FloatRange.Parse(text));
        Assert.Equal("Can't to parse \"" + text + "\" to FloatRange format. It must have next format: (float;float)", e.Message);
    }

    // The scan must find exactly what the published pattern finds: random short texts over the characters
    // that matter, compared with the pattern itself.
    [Fact]
    public void FloatRangeFindsWhatThePatternFinds()
    {
        // The opening bracket appears twice, so it is drawn twice as often as the others and more
        // texts get as far as a number.
        const string alphabet = "(().;,x0123456789 a-\u0663";
        // The fixed seed gives the same 20000 texts on each run, so a failing text can be
        // reproduced.
        var random = new Random(1705);
        var chars = new char[16];
        for (var n = 0; n < 20000; n++)
        {
            // The upper bound is exclusive, so lengths run from 0 to 16 and the empty text is
            // included.
            var length = random.Next(chars.Length + 1);
            for (var i = 0; i < length; i++)
            {
                chars[i] = alphabet[random.Next(alphabet.Length)];
            }

            var text = new string(chars, 0, length);
            var match = FloatRange.parser.Match(text);
            // Stays null both when the pattern finds nothing and when it matches digits that float
            // parsing rejects; Parse must throw in either case.
            float[]? expected = null;
            if (match.Success
                && float.TryParse(match.Groups["min"].Value, NumberStyles.Float, CultureInfo.InvariantCulture, out var min)
                && float.TryParse(match.Groups["max"].Value, NumberStyles.Float, CultureInfo.InvariantCulture, out var max))
            {
                expected = new[] { min, max };
            }

            float[]? actual;
            try
            {
                var range = FloatRange.Parse(text);
                actual = new[] { range.min, range.max };
            }
            catch (FormatException)
            {
                // Only a FormatException counts as a refusal; another exception type escapes and
                // fails the test.
                actual = null;
            }

            Assert.True(expected == null ? actual == null : actual != null && expected.SequenceEqual(actual), "text: " + text);
        }
    }

    // A long run of digits used to take seconds; the scan's work grows with the text, so this is instant.
    [Theory]
    [InlineData("(", "")]
    [InlineData("(", ";")]
    [InlineData("(1;", "")]
    [InlineData("", "")]
    public void FloatRangeLongDigitRuns(string prefix, string suffix)
    {
        // None of these texts holds a complete range, so the scan has to give up on a run of
        // 200,000 digits in the first number, in the second, or with no bracket at all.
        var text = prefix + new string('1', 200_000) + suffix;
        Assert.Throws<FormatException>(() => FloatRange.Parse(text));
    }

    [Theory]
    [InlineData("(2147483648;1)")]
    [InlineData("(1;99999999999999999999)")]
    [InlineData("(\u0663;1)")]
    public void IntRangeOutOfRangeIsAFormatError(string text)
    {
        // Assert.Throws wants this exact type, so an OverflowException from the integer conversion
        // would fail. 2147483648 is one more than int.MaxValue.
        var e = Assert.Throws<FormatException>(() => IntRange.Parse(text));
        Assert.Equal("Can't to parse \"" + text + "\" to IntRange format. It must have next format: (int;int)", e.Message);
    }

    [Fact]
    public void IntRangeLimits()
    {
        var range = IntRange.Parse("(0;2147483647)");
        Assert.Equal((0, int.MaxValue), (range.min, range.max));
    }

    [Theory]
    [InlineData("(2147483648, 1)")]
    [InlineData("(1, -2147483649)")]
    [InlineData("(1, 99999999999999999999999)")]
    public void Int2OutOfRangeIsAFormatError(string text)
    {
        // Unlike the ranges above, int2 takes a minus sign and a space after the comma, so both
        // ends can overflow: -2147483649 is one below int.MinValue.
        var e = Assert.Throws<FormatException>(() => int2.Parse(text));
        Assert.Equal("Can't to parse \"" + text + "\" to int2 format. It must have next format: (int,int)", e.Message);
    }

    [Fact]
    public void Int2Limits() => Assert.Equal(new int2(int.MinValue, int.MaxValue), int2.Parse("(-2147483648, 2147483647)"));

    // An overflowing range in a document reads as the range 0 to 0, like any other bad range text.
    [Fact]
    public void OverflowingRangeInADocumentReadsAsZero()
    {
        // The first text overflows an int and the second lacks its closing bracket. Read returns
        // true for both, so true does not tell a caller that the text was well formed.
        var reader = new Reader(" { \"r\":\"(1;2147483648)\", \"f\":\"(1;2\" }");
        Assert.True(reader.Read("r", out IntRange range));
        Assert.Equal((0, 0), (range.min, range.max));
        Assert.True(reader.Read("f", out FloatRange floats));
        Assert.Equal((0f, 0f), (floats.min, floats.max));
    }
}
