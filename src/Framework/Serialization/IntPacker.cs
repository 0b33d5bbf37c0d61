/*
 * Keeps an int as culture-independent decimal text, read through UnpackText.
 */
using System.Globalization;

namespace Zelvanor.Serialization;

/// <summary>Decimal text; a bad text reads as 0.</summary>
public sealed class IntPacker : ValuePacker<int>
{
    public override void PackValue(int value, Writer writer) => writer.AddScreenedNumber(value, null);

    public override int UnpackValue(Reader.Entry entry) => UnpackText(new Reader.ValueText(entry.value));

    internal override bool ReadsText => true;

    /// <summary>
    /// A number outside the int range, such as "2147483648", fails the parse like "1.5" and gives
    /// 0.
    /// </summary>
    internal override int UnpackText(Reader.ValueText text) =>
        int.TryParse(text.Span, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) ? value : 0;
}
