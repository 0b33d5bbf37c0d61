using System.Collections;

namespace Zelvanor.Serialization;

/// <summary>A block of the entries whose key is a string. Read dictionaries with <see cref="Reader.ReadDictionary{M}"/>.</summary>
public sealed class DictionaryPacker : ValuePacker<IDictionary>
{
    public override void PackValue(IDictionary value, Writer writer)
    {
        using var sub = writer.Subwriter();

        // The enumerator's own Key and Value: a foreach would box every pair.
        var pairs = value.GetEnumerator();
        while (pairs.MoveNext())
        {
            if (pairs.Key is string key)
            {
                sub.Write(key, pairs.Value);
            }
        }
    }

    public override IDictionary? UnpackValue(Reader.Entry entry) => null;
}
