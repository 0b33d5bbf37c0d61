namespace Zelvanor.Utilities;

/// <summary>Random elements of collections.</summary>
public static class ZRandomExtensions
{
    public static T? GetRandom<T>(this IEnumerable<T>? sequence) => GetRandom(sequence, null, null);

    /// <summary>One element drawn with <paramref name="generator"/> (the shared one when null) and the key.</summary>
    public static T? GetRandom<T>(this IEnumerable<T>? sequence, ZRandom? generator, string? key)
    {
        if (sequence == null)
        {
            return default;
        }

        var list = sequence as IList<T> ?? new List<T>(sequence);
        if (list.Count == 0)
        {
            return default;
        }

        return list[(generator ?? ZRandom.main).Range(0, list.Count - 1, key)];
    }

    /// <summary>
    /// <paramref name="count"/> distinct elements in collection order. A count above the size gives the whole
    /// collection (drawing distinct positions could never finish otherwise).
    /// </summary>
    public static List<T> GetRandom<T>(this ICollection<T>? collection, int count)
    {
        var result = new List<T>();
        if (collection == null || collection.Count == 0 || count <= 0)
        {
            return result;
        }

        if (count == 1)
        {
            var one = GetRandom((IEnumerable<T>)collection);
            result.Add(one!);
            return result;
        }

        if (count >= collection.Count)
        {
            result.AddRange(collection);
            return result;
        }

        var marked = new bool[collection.Count];
        var found = 0;
        while (found < count)
        {
            var position = Random.Shared.Next(0, collection.Count);
            if (!marked[position])
            {
                marked[position] = true;
                found++;
            }
        }

        var index = 0;
        foreach (var item in collection)
        {
            if (marked[index++])
            {
                result.Add(item);
            }
        }

        return result;
    }

    public static List<T> GetRandom<T>(this IEnumerable<T>? sequence, int count)
    {
        if (sequence == null)
        {
            return new List<T>();
        }

        if (count == 1)
        {
            return new List<T> { GetRandom(sequence)! };
        }

        return GetRandom((ICollection<T>)new List<T>(sequence), count);
    }

    /// <summary>Removes and returns one element passing the filter (any when null); default when none passes.</summary>
    public static T? GrabRandom<T>(this ICollection<T> collection, ZRandom? generator, string? key, Func<T, bool>? filter)
    {
        if (collection == null)
        {
            throw new ArgumentNullException(nameof(collection));
        }

        var candidates = new List<T>();
        foreach (var item in collection)
        {
            if (filter == null || filter(item))
            {
                candidates.Add(item);
            }
        }

        if (candidates.Count == 0)
        {
            return default;
        }

        var chosen = GetRandom(candidates, generator, key)!;
        collection.Remove(chosen);
        return chosen;
    }
}
