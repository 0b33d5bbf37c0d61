/// <summary>
/// The name map that the logical-name mappers share (both <c>ContentAnimator</c>s and both <c>ContentSound</c>s):
/// built from the scene's records (<see cref="NamedRecord{TSelf, TValue}"/>) at one point, read by name
/// afterwards. Main thread.
/// </summary>
internal static class NameMap
{
    /// <summary>
    /// Refills <paramref name="map"/> from <paramref name="records"/> in order. A record that maps to nothing is
    /// left out; of two records of one name (a slip of the scene data) the later one wins.
    /// </summary>
    public static void Fill<TRecord, TValue>(Dictionary<string, TValue> map, List<TRecord> records)
        where TRecord : NamedRecord<TRecord, TValue>
        where TValue : class
    {
        map.Clear();
        for (var i = 0; i < records.Count; i++)
        {
            if (records[i].clip is { } value)
            {
                map[records[i].name] = value;
            }
        }
    }

    /// <summary>The first record of that logical name, mapped or not; null when none bears it.</summary>
    public static TRecord? First<TRecord, TValue>(List<TRecord> records, string name)
        where TRecord : NamedRecord<TRecord, TValue>
        where TValue : class
    {
        for (var i = 0; i < records.Count; i++)
        {
            if (records[i].name == name)
            {
                return records[i];
            }
        }

        return null;
    }
}
