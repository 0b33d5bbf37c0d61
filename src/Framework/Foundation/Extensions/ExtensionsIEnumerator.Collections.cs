using System.Collections;
using Zelvanor.Utilities;

namespace Zelvanor.Extensions;

public static partial class ExtensionsIEnumerator
{
    /// <summary>The action on each element; a null collection does nothing.</summary>
    public static void ForEach<T>(this IEnumerable<T>? collection, Action<T> action)
    {
        if (collection == null)
        {
            return;
        }

        foreach (var item in collection)
        {
            action(item);
        }
    }

    /// <summary>The first action over the whole collection, then the second, and so on.</summary>
    public static void ForEachConsistently<T>(this IEnumerable<T>? collection, params Action<T>[] actions)
    {
        if (collection == null)
        {
            return;
        }

        var items = collection as IList<T> ?? new List<T>(collection);
        foreach (var action in actions)
        {
            for (var i = 0; i < items.Count; i++)
            {
                action(items[i]);
            }
        }
    }

    /// <summary>The action on every pair of positions i &lt; j: (0,1), (0,2), ..., (1,2), ...</summary>
    public static void ForEachPair<T>(this IEnumerable<T> collection, Action<T, T> action)
    {
        var items = collection as IList<T> ?? new List<T>(collection);
        for (var i = 0; i < items.Count; i++)
        {
            for (var j = i + 1; j < items.Count; j++)
            {
                action(items[i], items[j]);
            }
        }
    }

    /// <summary>How many elements pass the filter; 0 for a null collection.</summary>
    public static int Count<T>(this ICollection<T>? collection, Func<T, bool> filter)
    {
        if (collection == null)
        {
            return 0;
        }

        var count = 0;
        foreach (var item in collection)
        {
            if (filter(item))
            {
                count++;
            }
        }

        return count;
    }

    /// <summary>The element at the index, or the default when the index is outside the collection.</summary>
    public static T? Get<T>(this IEnumerable<T>? collection, int index)
    {
        if (collection == null)
        {
            throw new NullReferenceException("Collection is null");
        }

        if (index < 0)
        {
            return default;
        }

        if (collection is IList<T> list)
        {
            return index < list.Count ? list[index] : default;
        }

        foreach (var item in collection)
        {
            if (index-- == 0)
            {
                return item;
            }
        }

        return default;
    }

    public static int IndexOf<T>(this T[] array, T value) => Array.IndexOf(array, value);

    public static bool ContainsType(this IEnumerable sequence, Type type) => GetElementOfType(sequence, type) != null;

    public static bool ContainsType<T>(this IEnumerable sequence) => ContainsType(sequence, typeof(T));

    public static object? GetElementOfType(this IEnumerable sequence, Type type)
    {
        foreach (var item in sequence)
        {
            if (item != null && type.IsInstanceOfType(item))
            {
                return item;
            }
        }

        return null;
    }

    public static T? GetElementOfType<T>(this IEnumerable sequence) => (T?)GetElementOfType(sequence, typeof(T));

    /// <summary>The first element that is a T, else the default.</summary>
    public static T? CastOne<T>(this IEnumerable? collection)
    {
        if (collection == null)
        {
            throw new ArgumentNullException(nameof(collection));
        }

        foreach (var item in collection)
        {
            if (item is T t)
            {
                return t;
            }
        }

        return default;
    }

    /// <summary>The element with the smallest key; the first one wins ties; the default for none or empty.</summary>
    public static T? GetMin<T>(this IEnumerable<T>? sequence, Func<T, float> getKey) => Best(sequence, getKey, -1);

    public static T? GetMin<T, TKey>(this IEnumerable<T>? sequence, Func<T, TKey> getKey)
        where TKey : IComparable<TKey> => Best(sequence, getKey, -1);

    /// <summary>The element with the largest key; the first one wins ties; the default for none or empty.</summary>
    public static T? GetMax<T>(this IEnumerable<T>? sequence, Func<T, float> getKey) => Best(sequence, getKey, 1);

    public static T? GetMax<T, TKey>(this IEnumerable<T>? sequence, Func<T, TKey> getKey)
        where TKey : IComparable<TKey> => Best(sequence, getKey, 1);

    /// <summary>Every element sharing the smallest value, in enumeration order.</summary>
    public static List<T> GetAllMin<T>(this IEnumerable<T> sequence)
        where T : IComparable<T> => AllBest(sequence, static x => x, -1);

    public static List<T> GetAllMin<T>(this IEnumerable<T> sequence, Func<T, int> getKey) => AllBest(sequence, getKey, -1);

    public static List<T> GetAllMin<T, TKey>(this IEnumerable<T> sequence, Func<T, TKey> getKey)
        where TKey : IComparable<TKey> => AllBest(sequence, getKey, -1);

    /// <summary>Every element sharing the largest value, in enumeration order.</summary>
    public static List<T> GetAllMax<T>(this IEnumerable<T> sequence)
        where T : IComparable<T> => AllBest(sequence, static x => x, 1);

    public static List<T> GetAllMax<T>(this IEnumerable<T> sequence, Func<T, int> getKey) => AllBest(sequence, getKey, 1);

    public static List<T> GetAllMax<T, TKey>(this IEnumerable<T> sequence, Func<T, TKey> getKey)
        where TKey : IComparable<TKey> => AllBest(sequence, getKey, 1);

    /// <summary>The first element folded with the adder over the rest, left to right; the default when empty.</summary>
    public static T? Sum<T>(this IEnumerable<T>? collection, Func<T, T, T> add)
    {
        if (collection == null)
        {
            throw new ArgumentNullException(nameof(collection));
        }

        var any = false;
        T result = default!;
        foreach (var item in collection)
        {
            result = any ? add(result, item) : item;
            any = true;
        }

        return any ? result : default;
    }

    /// <summary>Removes and returns the first element passing the filter (the first element without one).</summary>
    public static T? Grab<T>(this ICollection<T>? collection, Func<T, bool>? filter = null)
    {
        if (collection == null)
        {
            throw new ArgumentNullException(nameof(collection));
        }

        foreach (var item in collection)
        {
            if (filter == null || filter(item))
            {
                collection.Remove(item);
                return item;
            }
        }

        return default;
    }

    /// <summary>Replaces the first element equal to <paramref name="element"/>.</summary>
    public static void Replace<T>(this IList<T>? list, T element, T replacement)
    {
        if (list == null)
        {
            return;
        }

        var index = list.IndexOf(element);
        if (index >= 0)
        {
            list[index] = replacement;
        }
    }

    /// <summary>A new list with the two positions exchanged; the collection is left as it is.</summary>
    public static List<T> Swap<T>(this IEnumerable<T>? collection, int from, int to)
    {
        if (collection == null)
        {
            throw new NullReferenceException("Collection is null");
        }

        var result = new List<T>(collection);
        SwapInside(result, from, to);
        return result;
    }

    /// <summary>Exchanges the two positions in place.</summary>
    public static void SwapInside<T>(this IList<T>? list, int from, int to)
    {
        if (list == null)
        {
            throw new NullReferenceException("Collection is null");
        }

        if (from < 0 || from >= list.Count || to < 0 || to >= list.Count)
        {
            throw new IndexOutOfRangeException();
        }

        if (from != to)
        {
            (list[from], list[to]) = (list[to], list[from]);
        }
    }

    /// <summary>Sorts in place by the key, ascending (not stable).</summary>
    public static void Sort<T, TKey>(this IList<T> list, Func<T, TKey> getKey)
        where TKey : IComparable<TKey> => SortBy(list, getKey, 1);

    /// <summary>Sorts in place by the key, descending (not stable).</summary>
    public static void SortDescending<T, TKey>(this IList<T> list, Func<T, TKey> getKey)
        where TKey : IComparable<TKey> => SortBy(list, getKey, -1);

    /// <summary>
    /// A new list in shuffled order: one single cycle through all elements, so none keeps its place when there
    /// are two or more. With a generator the draws are its integer range draws with the key.
    /// </summary>
    public static List<T>? Unsort<T>(this ICollection<T>? collection, ZRandom? random = null, string? key = null)
    {
        if (collection == null)
        {
            return null;
        }

        return Shuffled(new List<T>(collection), random, key);
    }

    /// <summary>The remaining elements; then resets the enumerator, ignoring a failing reset.</summary>
    public static List<object?> ToList(this IEnumerator enumerator)
    {
        var result = new List<object?>();
        while (enumerator.MoveNext())
        {
            result.Add(enumerator.Current);
        }

        TryReset(enumerator);
        return result;
    }

    public static List<T> ToList<T>(this IEnumerator<T> enumerator)
    {
        var result = new List<T>();
        while (enumerator.MoveNext())
        {
            result.Add(enumerator.Current);
        }

        TryReset(enumerator);
        return result;
    }

    /// <summary>Calls the function once and lists the elements of the enumerator it gives.</summary>
    public static List<object?> ToList(this Func<IEnumerator> getEnumerator)
    {
        var enumerator = getEnumerator();
        var result = new List<object?>();
        while (enumerator.MoveNext())
        {
            result.Add(enumerator.Current);
        }

        return result;
    }

    private static void TryReset(IEnumerator enumerator)
    {
        try
        {
            enumerator.Reset();
        }
        catch (Exception)
        {
            // Iterators cannot be reset; the list is what the caller wanted.
        }
    }

    private static T? Best<T, TKey>(IEnumerable<T>? sequence, Func<T, TKey> getKey, int sign)
        where TKey : IComparable<TKey>
    {
        if (sequence == null)
        {
            return default;
        }

        var found = false;
        T best = default!;
        TKey bestKey = default!;
        foreach (var item in sequence)
        {
            var key = getKey(item);
            if (!found || key.CompareTo(bestKey) * sign > 0)
            {
                found = true;
                best = item;
                bestKey = key;
            }
        }

        return found ? best : default;
    }

    private static List<T> AllBest<T, TKey>(IEnumerable<T> sequence, Func<T, TKey> getKey, int sign)
        where TKey : IComparable<TKey>
    {
        var result = new List<T>();
        TKey best = default!;
        foreach (var item in sequence)
        {
            var key = getKey(item);
            if (result.Count == 0 || key.CompareTo(best) * sign > 0)
            {
                result.Clear();
                best = key;
                result.Add(item);
            }
            else if (key.CompareTo(best) == 0)
            {
                result.Add(item);
            }
        }

        return result;
    }

    private static void SortBy<T, TKey>(IList<T> list, Func<T, TKey> getKey, int sign)
        where TKey : IComparable<TKey>
    {
        Comparison<T> comparison = (x, y) => getKey(x).CompareTo(getKey(y)) * sign;
        if (list is List<T> concrete)
        {
            concrete.Sort(comparison);
            return;
        }

        var array = new T[list.Count];
        list.CopyTo(array, 0);
        Array.Sort(array, comparison);
        for (var i = 0; i < array.Length; i++)
        {
            list[i] = array[i];
        }
    }

    private static List<T> Shuffled<T>(List<T> items, ZRandom? random, string? key)
    {
        var n = items.Count;
        var positions = new int[n];
        for (var i = 0; i < n; i++)
        {
            positions[i] = i;
        }

        // r never equals j (Sattolo's variant), which is what makes the result one single cycle.
        for (var j = n - 1; j >= 1; j--)
        {
            var r = random != null ? random.Range(0, j - 1, key) : Random.Shared.Next(0, j);
            (positions[r], positions[j]) = (positions[j], positions[r]);
        }

        var result = new List<T>(n);
        for (var k = 0; k < n; k++)
        {
            result.Add(items[positions[k]]);
        }

        return result;
    }
}
