using System.Collections;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Zelvanor.Utilities;

/// <summary>A {min, max} pair of integers with the text form "(min;max)"; enumerates every integer between.</summary>
public class IntRange : IEnumerable<int>
{
    /// <summary>Reads "(a;b)", "(a,b)" or "(axb)": unsigned bounds, no blanks, anywhere in the text.</summary>
    public static readonly Regex parser = new(@"\((?<min>\d+)[\,\;x](?<max>\d+)\)", RegexOptions.CultureInvariant);

    public const string format = "({0};{1})";

    public int min;
    public int max;

    public IntRange(int min, int max)
    {
        this.min = min;
        this.max = max;
    }

    public IntRange(int value)
        : this(value, value)
    {
    }

    public static implicit operator IntRange(int value) => new(value);

    public int Min => Math.Min(min, max);

    public int Max => Math.Max(min, max);

    public int Interval => Math.Abs(max - min);

    public int Count => Interval + 1;

    public bool IsInRange(int value) => value >= Min && value <= Max;

    public int Lerp(float t) => (int)MathF.Round(min + (max - min) * Math.Clamp(t, 0f, 1f));

    public IntRange GetClone() => new(min, max);

    public IEnumerator<int> GetEnumerator()
    {
        var top = Max;
        for (var i = Min; i <= top; i++)
        {
            yield return i;
        }
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    public override string ToString() => string.Format(CultureInfo.InvariantCulture, format, min, max);

    public static IntRange Parse(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var match = parser.Match(text);

        // A bound that does not fit an int (or is written in other digits) is a format error like any other.
        if (!match.Success
            || !int.TryParse(match.Groups["min"].ValueSpan, NumberStyles.None, CultureInfo.InvariantCulture, out var min)
            || !int.TryParse(match.Groups["max"].ValueSpan, NumberStyles.None, CultureInfo.InvariantCulture, out var max))
        {
            throw new FormatException("Can't to parse \"" + text + "\" to IntRange format. It must have next format: (int;int)");
        }

        return new IntRange(min, max);
    }
}
