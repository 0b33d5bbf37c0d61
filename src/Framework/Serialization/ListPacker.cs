using System.Collections;

namespace Zelvanor.Serialization;

/// <summary>A block of key-less elements (arrays and lists). Read lists with <see cref="Reader.ReadCollection{M}"/>.</summary>
public sealed class ListPacker : ValuePacker<IList>
{
    public override void PackValue(IList value, Writer writer)
    {
        using var sub = writer.Subwriter();
        for (var i = 0; i < value.Count; i++)
        {
            sub.Write(null, value[i]);
        }
    }

    public override IList UnpackValue(Reader.Entry entry) =>
        throw new InvalidOperationException("Don't try to unpack IList using this method. Use ReadList");
}
