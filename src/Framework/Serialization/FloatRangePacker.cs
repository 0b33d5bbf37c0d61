using Zelvanor.Utilities;

namespace Zelvanor.Serialization;

/// <summary>The range text "(min;max)"; a bad text reads as the range 0 to 0.</summary>
public sealed class FloatRangePacker : ValuePacker<FloatRange>
{
    public override void PackValue(FloatRange value, Writer writer) => writer.AddScreened(value.ToString());

    public override FloatRange UnpackValue(Reader.Entry entry)
    {
        try
        {
            return FloatRange.Parse(entry.value!);
        }
        catch (FormatException)
        {
            return new FloatRange(0f, 0f);
        }
    }
}
