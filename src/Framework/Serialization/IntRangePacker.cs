using Zelvanor.Utilities;

namespace Zelvanor.Serialization;

/// <summary>The range text "(min;max)"; a bad text reads as the range 0 to 0.</summary>
public sealed class IntRangePacker : ValuePacker<IntRange>
{
    public override void PackValue(IntRange value, Writer writer) => writer.AddScreened(value.ToString());

    public override IntRange UnpackValue(Reader.Entry entry)
    {
        try
        {
            return IntRange.Parse(entry.value!);
        }
        catch (FormatException)
        {
            return new IntRange(0, 0);
        }
    }
}
