using System.Globalization;

namespace Zelvanor.Serialization;

/// <summary>
/// At most 7 significant digits in the invariant culture ("0.3333333", "1E-05"): the shortest round-trip
/// form would change the text of stored files.
/// </summary>
public sealed class FloatPacker : ValuePacker<float>
{
    public const string format = "G7";

    public override void PackValue(float value, Writer writer) => writer.AddScreened(ToText(value));

    public override float UnpackValue(Reader.Entry entry) => Parse(entry.value!);

    public static string ToText(float value) => value.ToString(format, CultureInfo.InvariantCulture);

    public static float Parse(string text) => float.Parse(text, NumberStyles.Float, CultureInfo.InvariantCulture);
}
