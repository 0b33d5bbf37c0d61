using System.Numerics;

namespace Zelvanor.Serialization;

/// <summary>x "x" y, as one quoted text ("1.5x-2"); split at the last "x".</summary>
public sealed class Vector2Packer : ValuePacker<Vector2>
{
    public override void PackValue(Vector2 value, Writer writer) =>
        writer.AddScreenedFew(FloatPacker.ToText(value.X), "x", FloatPacker.ToText(value.Y));

    public override Vector2 UnpackValue(Reader.Entry entry)
    {
        var text = entry.value!;
        var split = text.LastIndexOf('x');
        if (split < 0)
        {
            throw new FormatException("No 'x' in the 2D vector text " + text);
        }

        return new Vector2(FloatPacker.Parse(text[..split]), FloatPacker.Parse(text[(split + 1)..]));
    }
}
