using System.Numerics;

namespace Zelvanor.Serialization;

/// <summary>x "x" y "x" z as one quoted text; another number of parts reads as (0, 0, 0).</summary>
public sealed class Vector3Packer : ValuePacker<Vector3>
{
    public override void PackValue(Vector3 value, Writer writer) => FloatPacker.PackParts(writer, [value.X, value.Y, value.Z]);

    public override Vector3 UnpackValue(Reader.Entry entry)
    {
        Span<float> parts = stackalloc float[3];
        return FloatPacker.TryUnpackParts(entry.value!, parts) ? new Vector3(parts[0], parts[1], parts[2]) : Vector3.Zero;
    }
}
