using System.Globalization;
using System.Text.RegularExpressions;

namespace Zelvanor.Utilities;

/// <summary>A {min, max} pair of floats with the text form "(min;max)".</summary>
public class FloatRange
{
    /// <summary>Reads "(a;b)", "(a,b)" or "(axb)": unsigned bounds, no blanks, anywhere in the text.</summary>
    public static readonly Regex parser = new(@"\((?<min>\d*\.?\d+)[\,\;x](?<max>\d*\.?\d+)\)", RegexOptions.CultureInvariant);

    public const string format = "({0};{1})";

    public float min;
    public float max;

    public FloatRange(float min, float max)
    {
        this.min = min;
        this.max = max;
    }

    public FloatRange(float value)
        : this(value, value)
    {
    }

    public static implicit operator FloatRange(float value) => new(value);

    public float Interval => MathF.Abs(max - min);

    /// <summary>Whether the value lies between the bounds, both included, in whichever order they are.</summary>
    public bool IsInRange(float value) => min <= max ? value >= min && value <= max : value >= max && value <= min;

    public float Lerp(float t) => min + (max - min) * Math.Clamp(t, 0f, 1f);

    public float Clamp(float value) => value < min ? min : value > max ? max : value;

    /// <summary>Where the value lies between min and max (not clamped); 0 when min equals max.</summary>
    public float GetTime(float value) => min == max ? 0f : (value - min) / (max - min);

    public FloatRange GetClone() => new(min, max);

    // Seven significant digits keep the stored text short and stable across runtimes.
    public override string ToString() => string.Format(CultureInfo.InvariantCulture, format,
        min.ToString("G7", CultureInfo.InvariantCulture), max.ToString("G7", CultureInfo.InvariantCulture));

    /// <summary>
    /// The first "(min;max)" in the text, as <see cref="parser"/> finds it, read in one pass: the pattern's
    /// backtracking takes cubic time on long runs of digits.
    /// </summary>
    public static FloatRange Parse(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        for (var open = text.IndexOf('('); open >= 0; open = text.IndexOf('(', open + 1))
        {
            var minStart = open + 1;
            var minEnd = NumberEnd(text, minStart);
            if (minEnd < 0 || minEnd >= text.Length || !IsSeparator(text[minEnd]))
            {
                continue;
            }

            var maxStart = minEnd + 1;
            var maxEnd = NumberEnd(text, maxStart);
            if (maxEnd < 0 || maxEnd >= text.Length || text[maxEnd] != ')')
            {
                continue;
            }

            // The pattern's digits are any decimal digits; only ASCII ones read as a number.
            if (float.TryParse(text.AsSpan(minStart, minEnd - minStart), NumberStyles.Float, CultureInfo.InvariantCulture, out var min)
                && float.TryParse(text.AsSpan(maxStart, maxEnd - maxStart), NumberStyles.Float, CultureInfo.InvariantCulture, out var max))
            {
                return new FloatRange(min, max);
            }

            break;
        }

        throw new FormatException("Can't to parse \"" + text + "\" to FloatRange format. It must have next format: (float;float)");
    }

    private static bool IsSeparator(char c) => c is ',' or ';' or 'x';

    // The end of a bound "\d*\.?\d+" starting at start, or -1. A bound can only be followed by a character
    // that is neither a digit nor a point, so the longest run is the only candidate.
    private static int NumberEnd(string text, int start)
    {
        var i = start;
        while (i < text.Length && char.IsDigit(text[i]))
        {
            i++;
        }

        if (i < text.Length && text[i] == '.')
        {
            var fraction = ++i;
            while (i < text.Length && char.IsDigit(text[i]))
            {
                i++;
            }

            return i > fraction ? i : -1;
        }

        return i > start ? i : -1;
    }
}
