using System.Collections;

namespace Zelvanor.Extensions;

public static partial class ExtensionsIEnumerator
{
    /// <summary>The elements that are not null, lazily.</summary>
    public static IEnumerable<T> NotNull<T>(this IEnumerable<T?> sequence)
    {
        foreach (var item in sequence)
        {
            if (item != null)
            {
                yield return item;
            }
        }
    }

    /// <summary>The elements that are a T, lazily; a null sequence fails at the first advance.</summary>
    public static IEnumerable<T> CastIfPossible<T>(this IEnumerable? collection)
    {
        if (collection == null)
        {
            throw new ArgumentNullException(nameof(collection));
        }

        foreach (var item in collection)
        {
            if (item is T t)
            {
                yield return t;
            }
        }
    }

    /// <summary>Each element after the action has been called on it, as the element is reached.</summary>
    public static IEnumerable<T> Initialize<T>(this IEnumerable<T>? collection, Action<T> action)
    {
        if (collection == null)
        {
            throw new ArgumentNullException(nameof(collection));
        }

        foreach (var item in collection)
        {
            action(item);
            yield return item;
        }
    }

    public static IEnumerable<T> Initialize<T>(this IEnumerator<T>? collection, Action<T> action)
    {
        if (collection == null)
        {
            throw new ArgumentNullException(nameof(collection));
        }

        while (collection.MoveNext())
        {
            var item = collection.Current;
            action(item);
            yield return item;
        }
    }

    /// <summary>Walks an enumerator tree: values that are a T are given, nested enumerators walked in place.</summary>
    public static IEnumerable<T> Collect<T>(this IEnumerator enumerator)
    {
        while (enumerator.MoveNext())
        {
            var value = enumerator.Current;
            if (value is T t)
            {
                yield return t;
            }
            else if (value is IEnumerator nested)
            {
                foreach (var inner in Collect<T>(nested))
                {
                    yield return inner;
                }
            }
        }
    }
}
