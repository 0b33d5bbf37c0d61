/*
 * Packs a bool as one digit; both read methods apply the same exact comparison, so "true", "01"
 * and a null text give false.
 */
namespace Zelvanor.Serialization;

/// <summary>"1" or "0"; only exactly "1" reads as true.</summary>
public sealed class BoolPacker : ValuePacker<bool>
{
    public override void PackValue(bool value, Writer writer) => writer.AddScreened(value ? "1" : "0");

    public override bool UnpackValue(Reader.Entry entry) => entry.value == "1";

    internal override bool ReadsText => true;

    internal override bool UnpackText(Reader.ValueText text) => !text.IsNull && text.Span is "1";
}
