using System.Numerics;

namespace Zelvanor.Serialization;

/// <summary>x "x" y "x" z as one quoted text; another number of parts reads as (0, 0, 0).</summary>
public sealed class Vector3Packer : ValuePacker<Vector3>
{
    public override void PackValue(Vector3 value, Writer writer)
    {
        writer.OpenScalar();
        writer.AddNumber(value.X, FloatPacker.format);
        writer.Add('x');
        writer.AddNumber(value.Y, FloatPacker.format);
        writer.Add('x');
        writer.AddNumber(value.Z, FloatPacker.format);
        writer.CloseScalar();
    }

    public override Vector3 UnpackValue(Reader.Entry entry)
    {
        var parts = entry.value!.Split('x');
        if (parts.Length != 3)
        {
            return Vector3.Zero;
        }

        return new Vector3(FloatPacker.Parse(parts[0]), FloatPacker.Parse(parts[1]), FloatPacker.Parse(parts[2]));
    }
}
