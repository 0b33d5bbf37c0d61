using System.Globalization;
using Zelvanor.Utilities;

namespace Zelvanor.Serialization;

/// <summary>x "x" y in decimal. The null point has no readable coordinates: only its key is written.</summary>
public sealed class Int2Packer : ValuePacker<int2>
{
    public override void PackValue(int2 value, Writer writer)
    {
        // The null point throws in its coordinates before anything is written.
        var x = value.X;
        var y = value.Y;
        writer.OpenScalar();
        writer.AddNumber(x, null);
        writer.Add('x');
        writer.AddNumber(y, null);
        writer.CloseScalar();
    }

    public override int2 UnpackValue(Reader.Entry entry)
    {
        var text = entry.value!;
        var split = text.LastIndexOf('x');
        if (split < 0)
        {
            throw new FormatException("No 'x' in the point text " + text);
        }

        return new int2(
            int.Parse(text.AsSpan(0, split), NumberStyles.Integer, CultureInfo.InvariantCulture),
            int.Parse(text.AsSpan(split + 1), NumberStyles.Integer, CultureInfo.InvariantCulture));
    }
}
