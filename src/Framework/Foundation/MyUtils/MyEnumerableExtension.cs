namespace MyUtils;

/// <summary>
/// Sequence helpers of the game. On a list or array, <see cref="Shuffle{T}(IList{T})"/> (in place) binds ahead of
/// the base library's Shuffle; on a plain sequence call <c>MyEnumerableExtension.Shuffle(sequence)</c> by name,
/// since the base library's twin competes with it there.
/// </summary>
public static class MyEnumerableExtension
{
    private static readonly Random rng = Zelvanor.Utilities.ZRandom.NewUnseeded();

    public static bool Contains<T>(this IEnumerable<T> source, Func<T, bool> predicate)
    {
        if (source == null)
        {
            throw new ArgumentNullException(nameof(source), "The sequence is null and contains no elements.");
        }

        if (predicate == null)
        {
            throw new ArgumentNullException(nameof(predicate), "The predicate function is null and cannot be executed.");
        }

        foreach (var item in source)
        {
            if (predicate(item))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// The element with the greatest key (natural order unless a comparer is given); the first of equal maxima
    /// wins; the default for an empty sequence. The optional comparer also lets the framework's twin bind in a
    /// file that imports both namespaces, where the two would otherwise be ambiguous.
    /// </summary>
    public static T? GetMax<T, TKey>(this IEnumerable<T> source, Func<T, TKey> selector, IComparer<TKey>? comparer = null)
    {
        ArgumentNullException.ThrowIfNull(source);
        comparer ??= Comparer<TKey>.Default;
        var found = false;
        T best = default!;
        TKey bestKey = default!;
        foreach (var item in source)
        {
            var key = selector(item);
            if (!found || comparer.Compare(key, bestKey) > 0)
            {
                found = true;
                best = item;
                bestKey = key;
            }
        }

        return found ? best : default;
    }

    /// <summary>The elements ordered by a fresh random identifier each; every enumeration gives a new order.</summary>
    public static IEnumerable<T> Shuffle<T>(this IEnumerable<T> source)
    {
        ArgumentNullException.ThrowIfNull(source);
        var keyed = new List<(Guid Key, T Item)>();
        foreach (var item in source)
        {
            keyed.Add((Guid.NewGuid(), item));
        }

        keyed.Sort(static (a, b) => a.Key.CompareTo(b.Key));
        foreach (var pair in keyed)
        {
            yield return pair.Item;
        }
    }

    /// <summary>Shuffles in place: from the end down, each position swaps with one drawn from those not yet placed.</summary>
    public static void Shuffle<T>(this IList<T> list)
    {
        var n = list.Count;
        while (n > 1)
        {
            n--;
            int k;
            lock (rng)
            {
                k = rng.Next(n + 1);
            }

            (list[k], list[n]) = (list[n], list[k]);
        }
    }

    /// <summary>The first <paramref name="count"/> elements of a shuffled copy.</summary>
    public static IEnumerable<T> PickRandom<T>(this IEnumerable<T> source, int count)
    {
        var copy = new List<T>(source);
        Shuffle(copy);
        return copy.GetRange(0, Math.Min(Math.Max(count, 0), copy.Count));
    }

    /// <summary>Exactly one element of a shuffled copy; an empty sequence is a failure.</summary>
    public static T PickRandom<T>(this IEnumerable<T> source)
    {
        var copy = new List<T>(source);
        if (copy.Count == 0)
        {
            throw new InvalidOperationException("Sequence contains no elements");
        }

        Shuffle(copy);
        return copy[0];
    }
}
