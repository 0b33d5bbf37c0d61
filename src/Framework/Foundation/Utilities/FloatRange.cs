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

    public static FloatRange Parse(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var match = parser.Match(text);
        if (!match.Success)
        {
            throw new FormatException("Can't to parse \"" + text + "\" to FloatRange format. It must have next format: (float;float)");
        }

        return new FloatRange(
            float.Parse(match.Groups["min"].Value, NumberStyles.Float, CultureInfo.InvariantCulture),
            float.Parse(match.Groups["max"].Value, NumberStyles.Float, CultureInfo.InvariantCulture));
    }
}
