namespace Zelvanor.Serialization;

/// <summary>The text quoted, with quotes and backslashes escaped; read back unchanged.</summary>
public sealed class StringPacker : ValuePacker<string>
{
    public override void PackValue(string value, Writer writer) => writer.AddScreened(value);

    public override string? UnpackValue(Reader.Entry entry) => entry.value;

    internal override bool ReadsText => true;

    internal override string? UnpackText(Reader.ValueText text) => text.ToText();
}
