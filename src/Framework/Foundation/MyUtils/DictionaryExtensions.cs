namespace MyUtils;

/// <summary>
/// Dictionary helpers of the game. They take the concrete <see cref="Dictionary{TKey,TValue}"/>, which makes them
/// win over the framework's twins (on <see cref="IDictionary{TKey,TValue}"/>) in a file that imports both.
/// </summary>
public static class DictionaryExtensions
{
    /// <summary>The value under the key, or <paramref name="defaultValue"/> when the key is absent or null.</summary>
    public static TValue? Get<TKey, TValue>(this Dictionary<TKey, TValue> dictionary, TKey key, TValue? defaultValue = default)
        where TKey : notnull
    {
        if (key is null)
        {
            return defaultValue;
        }

        return dictionary.TryGetValue(key, out var value) ? value : defaultValue;
    }

    /// <summary>The value under the key, adding the key with the value type's default first when it is absent.</summary>
    public static TValue? GetAndAdd<TKey, TValue>(this Dictionary<TKey, TValue?> dictionary, TKey key)
        where TKey : notnull
    {
        if (!dictionary.TryGetValue(key, out var value))
        {
            value = default;
            dictionary.Add(key, value);
        }

        return value;
    }

    /// <summary>Adds or overwrites; a null key does nothing.</summary>
    public static void Set<TKey, TValue>(this Dictionary<TKey, TValue> dictionary, TKey key, TValue value)
        where TKey : notnull
    {
        if (key is null)
        {
            return;
        }

        dictionary[key] = value;
    }
}
