using System.Numerics;

namespace Zelvanor.Serialization;

/// <summary>x "x" y "x" z "x" w as one quoted text; another number of parts reads as (0, 0, 0, 0).</summary>
public sealed class QuaternionPacker : ValuePacker<Quaternion>
{
    public override void PackValue(Quaternion value, Writer writer)
    {
        writer.OpenScalar();
        writer.AddNumber(value.X, FloatPacker.format);
        writer.Add('x');
        writer.AddNumber(value.Y, FloatPacker.format);
        writer.Add('x');
        writer.AddNumber(value.Z, FloatPacker.format);
        writer.Add('x');
        writer.AddNumber(value.W, FloatPacker.format);
        writer.CloseScalar();
    }

    public override Quaternion UnpackValue(Reader.Entry entry)
    {
        var parts = entry.value!.Split('x');
        if (parts.Length != 4)
        {
            return new Quaternion(0f, 0f, 0f, 0f);
        }

        return new Quaternion(FloatPacker.Parse(parts[0]), FloatPacker.Parse(parts[1]), FloatPacker.Parse(parts[2]), FloatPacker.Parse(parts[3]));
    }
}
