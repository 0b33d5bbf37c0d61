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
}
