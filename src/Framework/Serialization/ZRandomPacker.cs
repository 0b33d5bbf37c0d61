/*
 * Saves a ZRandom as one quoted scalar and rebuilds it through the constructor that matches the
 * number of parts found.
 */
using System.Globalization;
using Zelvanor.Utilities;

namespace Zelvanor.Serialization;

/// <summary>The seed alone when it equals the last value, otherwise seed "." last.</summary>
public sealed class ZRandomPacker : ValuePacker<ZRandom>
{
    public override void PackValue(ZRandom value, Writer writer)
    {
        writer.OpenScalar();
        writer.AddNumber(value.seed, null);
        // Seed 42 with last 42 gives "42"; with last 7 it gives "42.7", which is two integers and
        // not a decimal.
        if (value.seed != value.last)
        {
            writer.Add('.');
            writer.AddNumber(value.last, null);
        }

        writer.CloseScalar();
    }

    public override ZRandom UnpackValue(Reader.Entry entry)
    {
        var parts = entry.value!.Split('.');
        return parts.Length switch
        {
            1 => new ZRandom(Parse(parts[0])),
            2 => new ZRandom(Parse(parts[0]), Parse(parts[1])),
            _ => throw new FormatException("A generator is a seed, or a seed and a last value: " + entry.value),
        };
    }

    /// <summary>
    /// Text that is not an integer, or does not fit a long, throws.
    /// </summary>
    private static long Parse(string text) => long.Parse(text, NumberStyles.Integer, CultureInfo.InvariantCulture);
}
