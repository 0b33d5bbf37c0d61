using System.Collections;

namespace Zelvanor.Serialization;

/// <summary>A block of the entries whose key is a string. Read dictionaries with <see cref="Reader.ReadDictionary{M}"/>.</summary>
public sealed class DictionaryPacker : ValuePacker<IDictionary>
{
    public override void PackValue(IDictionary value, Writer writer)
    {
        using var sub = writer.Subwriter();
        foreach (DictionaryEntry pair in value)
        {
            if (pair.Key is string key)
            {
                sub.Write(key, pair.Value);
            }
        }
    }

    public override IDictionary? UnpackValue(Reader.Entry entry) => null;
}
