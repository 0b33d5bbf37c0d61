using System.Globalization;

namespace Zelvanor.Serialization;

/// <summary>Decimal text; a bad text fails the read.</summary>
public sealed class LongPacker : ValuePacker<long>
{
    public override void PackValue(long value, Writer writer) =>
        writer.AddScreened(value.ToString(CultureInfo.InvariantCulture));

    public override long UnpackValue(Reader.Entry entry) =>
        long.Parse(entry.value!, NumberStyles.Integer, CultureInfo.InvariantCulture);
}
