namespace Zelvanor.Utilities;

public static partial class Utils
{
    /// <summary>The values in order.</summary>
    public static IEnumerable<T> ForEachValues<T>(params T[] values)
    {
        foreach (var value in values)
        {
            yield return value;
        }
    }

    /// <summary>The elements of the first collection, then of the second, and so on.</summary>
    public static IEnumerable<T> ForEachCollection<T>(params IEnumerable<T>[] collections)
    {
        foreach (var collection in collections)
        {
            foreach (var item in collection)
            {
                yield return item;
            }
        }
    }
}
