/*
 * Keeps a long as culture-independent decimal text, read through UnpackText.
 */
using System.Globalization;

namespace Zelvanor.Serialization;

/// <summary>Decimal text; a bad text fails the read.</summary>
public sealed class LongPacker : ValuePacker<long>
{
    public override void PackValue(long value, Writer writer) => writer.AddScreenedNumber(value, null);

    public override long UnpackValue(Reader.Entry entry) => UnpackText(new Reader.ValueText(entry.value));

    internal override bool ReadsText => true;

    /// <summary>
    /// A span cannot tell null from empty, so null is tested first; empty text throws
    /// FormatException, a number beyond long OverflowException.
    /// </summary>
    internal override long UnpackText(Reader.ValueText text) =>
        text.IsNull ? throw new ArgumentNullException(nameof(text)) : long.Parse(text.Span, NumberStyles.Integer, CultureInfo.InvariantCulture);
}
