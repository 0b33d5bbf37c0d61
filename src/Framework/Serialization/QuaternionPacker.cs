using System.Numerics;

namespace Zelvanor.Serialization;

/// <summary>x "x" y "x" z "x" w as one quoted text; another number of parts reads as (0, 0, 0, 0).</summary>
public sealed class QuaternionPacker : ValuePacker<Quaternion>
{
    public override void PackValue(Quaternion value, Writer writer) => FloatPacker.PackParts(writer, [value.X, value.Y, value.Z, value.W]);

    public override Quaternion UnpackValue(Reader.Entry entry)
    {
        Span<float> parts = stackalloc float[4];
        return FloatPacker.TryUnpackParts(entry.value!, parts) ? new Quaternion(parts[0], parts[1], parts[2], parts[3]) : new Quaternion(0f, 0f, 0f, 0f);
    }
}
