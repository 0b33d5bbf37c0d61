using System.Globalization;

namespace Zelvanor.Serialization;

/// <summary>
/// At most 7 significant digits in the invariant culture ("0.3333333", "1E-05"): the shortest round-trip
/// form would change the text of stored files.
/// </summary>
public sealed class FloatPacker : ValuePacker<float>
{
    public const string format = "G7";

    public override void PackValue(float value, Writer writer) => writer.AddScreenedNumber(value, format);

    public override float UnpackValue(Reader.Entry entry) => UnpackText(new Reader.ValueText(entry.value));

    internal override bool ReadsText => true;

    internal override float UnpackText(Reader.ValueText text) =>
        text.IsNull ? throw new ArgumentNullException(nameof(text)) : Parse(text.Span);

    internal static float Parse(ReadOnlySpan<char> text) => float.Parse(text, NumberStyles.Float, CultureInfo.InvariantCulture);

    public static string ToText(float value) => value.ToString(format, CultureInfo.InvariantCulture);

    public static float Parse(string text) => float.Parse(text, NumberStyles.Float, CultureInfo.InvariantCulture);

    /// <summary>Writes the numbers as one quoted text, joined by "x" ("1x2.5x0").</summary>
    internal static void PackParts(Writer writer, ReadOnlySpan<float> parts)
    {
        writer.OpenScalar();
        for (var i = 0; i < parts.Length; i++)
        {
            if (i > 0)
            {
                writer.Add('x');
            }

            writer.AddNumber(parts[i], format);
        }

        writer.CloseScalar();
    }

    /// <summary>
    /// Reads a text of numbers joined by "x" into <paramref name="parts"/>; false, with nothing read, when the
    /// text has another number of parts. A part that is not a number fails as <see cref="Parse(string)"/> does.
    /// </summary>
    internal static bool TryUnpackParts(ReadOnlySpan<char> text, Span<float> parts)
    {
        if (text.Count('x') != parts.Length - 1)
        {
            return false;
        }

        for (var i = 0; i < parts.Length; i++)
        {
            var end = text.IndexOf('x');
            parts[i] = Parse(end < 0 ? text : text[..end]);
            text = end < 0 ? default : text[(end + 1)..];
        }

        return true;
    }
}
