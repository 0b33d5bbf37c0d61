/*
 * Turns a byte into hexadecimal text and back, with UnpackValue wrapping the entry's text for
 * UnpackText.
 */
using System.Globalization;

namespace Zelvanor.Serialization;

/// <summary>Upper-case hexadecimal without leading zeros; a bad text reads as 0.</summary>
public sealed class BytePacker : ValuePacker<byte>
{
    public override void PackValue(byte value, Writer writer) => writer.AddScreenedNumber(value, "X");

    public override byte UnpackValue(Reader.Entry entry) => UnpackText(new Reader.ValueText(entry.value));

    internal override bool ReadsText => true;

    /// <summary>
    /// Text is read as hexadecimal, so "10" gives 16; "100" is past FF, fails the parse and gives
    /// 0.
    /// </summary>
    internal override byte UnpackText(Reader.ValueText text) =>
        byte.TryParse(text.Span, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var value) ? value : (byte)0;
}
