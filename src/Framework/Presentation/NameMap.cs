/// <summary>
/// The name map that the logical-name mappers share (both <c>ContentAnimator</c>s and both <c>ContentSound</c>s):
/// built from the scene's records at one point, read by name afterwards. Main thread.
/// </summary>
internal static class NameMap
{
    /// <summary>
    /// Refills <paramref name="map"/> from <paramref name="records"/> in order. A record that maps to nothing is
    /// left out; of two records of one name (a slip of the scene data) the later one wins.
    /// </summary>
    public static void Fill<TRecord, TValue>(Dictionary<string, TValue> map, List<TRecord> records)
        where TRecord : INamedRecord<TValue>
        where TValue : class
    {
        map.Clear();
        for (var i = 0; i < records.Count; i++)
        {
            if (records[i].Value is { } value)
            {
                map[records[i].Name] = value;
            }
        }
    }
}
