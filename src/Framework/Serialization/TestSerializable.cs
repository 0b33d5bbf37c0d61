/*
 * Supplies a filled object for checking that the text format loses nothing. Default builds it,
 * Serialize writes each field under its own key, and Deserialize reads those keys into another
 * instance. SerializatorTest then writes that second instance and compares the two texts, whereas
 * IsTheSame compares the fields themselves. A new field therefore needs a reference value, a
 * write, a read under the same key and a comparison.
 */
using System.Numerics;

namespace Zelvanor.Serialization;

/// <summary>
/// The serializer's self-test fixture: one value of every kind, with the texts and numbers that are hardest
/// to keep (separators and quotes in texts and keys, tiny floats, large longs).
/// </summary>
public sealed class TestSerializable : ISerializable
{
    /// <summary>
    /// Holds a quote, a comma, a colon and an opening brace, all characters with a meaning in the
    /// format, so it reads back only if keys are escaped as values are. Writing and reading share
    /// this constant.
    /// </summary>
    public const string strongKey = "_strong\",Key:{";

    public int _int1;
    public int _int2;
    public int _int3;
    public long _long1;
    public long _long2;
    public long _long3;
    public float _float1;
    public float _float2;
    public float _float3;
    public bool _bool1;
    public bool _bool2;
    public string? _string1;
    public string? _string2;
    public string? _string3;
    public string? _strongKey;
    public Vector2 _vector2;
    public List<string> _listString = new();
    public Dictionary<string, string> _dictString = new();
    public TestSerializableChild? _child;
    public List<TestSerializableChild> _childList = new();

    /// <summary>The fixture with its reference values.</summary>
    public static TestSerializable Default()
    {
        var fourA = new List<TestSerializableChild.A> { new(), new(), new(), new() };
        // 5112415161616126125 lies above 2^53 (9007199254740992), so a route through double would
        // lose digits; 1.2e-9f would become 0 if written with six decimals.
        return new TestSerializable
        {
            _int1 = 24591,
            _int2 = -232,
            _int3 = 0,
            _long1 = 5112415161616126125,
            _long2 = 0,
            _long3 = -1231516612616160,
            _float1 = 1.23f,
            _float2 = 1.2e-9f,
            _float3 = -124.55f,
            _bool1 = true,
            _bool2 = false,
            _string1 = "Hello, World",
            _string2 = "Hello {World}",
            _string3 = "Hello\"World!\"",
            _strongKey = "_strongKey",
            _vector2 = new Vector2(1.23e-5f, 0.411f),
            _listString = new List<string> { "First", "Second", "Third" },
            _dictString = new Dictionary<string, string> { ["A"] = "Awesome", ["B"] = "Beautiful", ["C"] = "Cool" },
            _child = new TestSerializableChild("Amber", 12),
            _childList = new List<TestSerializableChild>
            {
                new("Amber", 12),
                new("Birch", 14) { lista = fourA },
                new("Cedar", 15),
            },
        };
    }

    /// <summary>
    /// The order of these calls sets the order of entries in the text, and the self-test compares
    /// texts character by character, so it must not vary between two writes.
    /// </summary>
    public void Serialize(Writer writer)
    {
        writer.Write("_int1", _int1);
        writer.Write("_int2", _int2);
        writer.Write("_int3", _int3);
        writer.Write("_long1", _long1);
        writer.Write("_long2", _long2);
        writer.Write("_long3", _long3);
        writer.Write("_float1", _float1);
        writer.Write("_float2", _float2);
        writer.Write("_float3", _float3);
        writer.Write("_bool1", _bool1);
        writer.Write("_bool2", _bool2);
        writer.Write("_string1", _string1);
        writer.Write("_string2", _string2);
        writer.Write("_string3", _string3);
        writer.Write(strongKey, _strongKey);
        writer.Write("_vector2", _vector2);
        writer.Write("_listString", _listString);
        writer.Write("_dictString", _dictString);
        writer.Write("_child", _child);
        writer.Write("_childList", _childList);
    }

    /// <summary>
    /// A key that differs from the one in Serialize leaves the written value unread, and the second
    /// text then differs wherever the reference value is not the default.
    /// </summary>
    public void Deserialize(Reader reader)
    {
        _int1 = reader.Read<int>("_int1");
        _int2 = reader.Read<int>("_int2");
        _int3 = reader.Read<int>("_int3");
        _long1 = reader.Read<long>("_long1");
        _long2 = reader.Read<long>("_long2");
        _long3 = reader.Read<long>("_long3");
        _float1 = reader.Read<float>("_float1");
        _float2 = reader.Read<float>("_float2");
        _float3 = reader.Read<float>("_float3");
        _bool1 = reader.Read<bool>("_bool1");
        _bool2 = reader.Read<bool>("_bool2");
        _string1 = reader.Read<string>("_string1");
        _string2 = reader.Read<string>("_string2");
        _string3 = reader.Read<string>("_string3");
        _strongKey = reader.Read<string>(strongKey);
        _vector2 = reader.Read<Vector2>("_vector2");
        _listString = new List<string>(reader.ReadCollection<string>("_listString"));
        _dictString = new Dictionary<string, string>();
        foreach (var pair in reader.ReadDictionary<string>("_dictString"))
        {
            // A Dictionary throws on a null key, so such pairs are skipped; the indexer lets the
            // last of two equal keys win where Add would throw.
            if (pair.Key != null)
            {
                _dictString[pair.Key] = pair.Value;
            }
        }

        // Created here and handed to the reader to fill, so the field is non-null after reading.
        _child = new TestSerializableChild();
        reader.Deserialize("_child", _child);
        _childList = new List<TestSerializableChild>(reader.ReadCollection<TestSerializableChild>("_childList"));
    }

    /// <summary>Field-by-field comparison (lists and maps as sets, children by name and level).</summary>
    public bool IsTheSame(TestSerializable other)
    {
        // Scalars must match exactly. The vector may be off by less than 1e-5 (1e-10 squared),
        // which still catches its small x being lost: 1.23e-5 squared is about 1.51e-10.
        if (_int1 != other._int1 || _int2 != other._int2 || _int3 != other._int3
            || _long1 != other._long1 || _long2 != other._long2 || _long3 != other._long3
            || _float1 != other._float1 || _float2 != other._float2 || _float3 != other._float3
            || _bool1 != other._bool1 || _bool2 != other._bool2
            || _string1 != other._string1 || _string2 != other._string2 || _string3 != other._string3
            || _strongKey != other._strongKey || Vector2.DistanceSquared(_vector2, other._vector2) >= 1e-10f)
        {
            return false;
        }

        // Order and repeats in the string list don't count: First, First, Second equals First,
        // Second. Sorting the pairs by key removes insertion order, yet each key and value must
        // match.
        if (!_listString.ToHashSet().SetEquals(other._listString)
            || !_dictString.OrderBy(p => p.Key, StringComparer.Ordinal).SequenceEqual(other._dictString.OrderBy(p => p.Key, StringComparer.Ordinal)))
        {
            return false;
        }

        // Two nulls are equal and one null is a difference; only after that is other._child known
        // to be non-null.
        if ((_child == null) != (other._child == null) || (_child != null && !_child.IsTheSame(other._child!)))
        {
            return false;
        }

        // Checked first because the loop indexes both lists by the same i; a shorter other list
        // would throw. Unlike the strings, children are compared by position.
        if (_childList.Count != other._childList.Count)
        {
            return false;
        }

        for (var i = 0; i < _childList.Count; i++)
        {
            if (!_childList[i].IsTheSame(other._childList[i]))
            {
                return false;
            }
        }

        return true;
    }
}
