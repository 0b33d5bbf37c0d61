using System.Globalization;

namespace Zelvanor.Serialization;

/// <summary>Upper-case hexadecimal without leading zeros; a bad text reads as 0.</summary>
public sealed class BytePacker : ValuePacker<byte>
{
    public override void PackValue(byte value, Writer writer) =>
        writer.AddScreened(value.ToString("X", CultureInfo.InvariantCulture));

    public override byte UnpackValue(Reader.Entry entry) =>
        byte.TryParse(entry.value, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var value) ? value : (byte)0;
}
