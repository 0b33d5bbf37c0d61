/*
 * Stores a Vector2 as a single quoted scalar and parses it back, with UnpackValue and UnpackText
 * sharing one parser.
 */
using System.Numerics;

namespace Zelvanor.Serialization;

/// <summary>x "x" y, as one quoted text ("1.5x-2"); split at the last "x".</summary>
public sealed class Vector2Packer : ValuePacker<Vector2>
{
    public override void PackValue(Vector2 value, Writer writer)
    {
        // Number texts and the separator need no escaping, so the parts go straight between the
        // quotes.
        writer.OpenScalar();
        writer.AddNumber(value.X, FloatPacker.format);
        writer.Add('x');
        writer.AddNumber(value.Y, FloatPacker.format);
        writer.CloseScalar();
    }

    public override Vector2 UnpackValue(Reader.Entry entry) => UnpackText(new Reader.ValueText(entry.value));

    internal override bool ReadsText => true;

    internal override Vector2 UnpackText(Reader.ValueText value)
    {
        if (value.IsNull)
        {
            throw new ArgumentNullException(nameof(value));
        }

        var text = value.Span;
        var split = text.LastIndexOf('x');
        if (split < 0)
        {
            throw new FormatException("No 'x' in the 2D vector text " + value.ToText());
        }

        // For "1.5x-2" split is 3, giving "1.5" and "-2"; the + 1 skips the separator itself.
        return new Vector2(FloatPacker.Parse(text[..split]), FloatPacker.Parse(text[(split + 1)..]));
    }
}
