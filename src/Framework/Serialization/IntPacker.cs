using System.Globalization;

namespace Zelvanor.Serialization;

/// <summary>Decimal text; a bad text reads as 0.</summary>
public sealed class IntPacker : ValuePacker<int>
{
    public override void PackValue(int value, Writer writer) =>
        writer.AddScreened(value.ToString(CultureInfo.InvariantCulture));

    public override int UnpackValue(Reader.Entry entry) =>
        int.TryParse(entry.value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) ? value : 0;
}
