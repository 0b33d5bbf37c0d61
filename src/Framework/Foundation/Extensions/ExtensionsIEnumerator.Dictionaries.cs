using Zelvanor.Utilities;

namespace Zelvanor.Extensions;

/// <summary>
/// Collection, dictionary and sequence helpers. The dictionary helpers take <see cref="IDictionary{TKey,TValue}"/>;
/// the game's own twins in <c>MyUtils.DictionaryExtensions</c> take the concrete <see cref="Dictionary{TKey,TValue}"/>,
/// so a file that imports both namespaces binds a <c>Dictionary</c> variable to the game's twin without ambiguity.
/// </summary>
public static partial class ExtensionsIEnumerator
{
    /// <summary>The value under the key, or the value type's default when the key is missing.</summary>
    public static TValue? Get<TKey, TValue>(this IDictionary<TKey, TValue> dictionary, TKey key) =>
        dictionary.TryGetValue(key, out var value) ? value : default;

    /// <summary>Adds the key, or overwrites its value.</summary>
    public static void Set<TKey, TValue>(this IDictionary<TKey, TValue> dictionary, TKey key, TValue value) =>
        dictionary[key] = value;

    /// <summary>The value under the key; when missing a new one is made, added and returned.</summary>
    public static TValue GetAndAdd<TKey, TValue>(this IDictionary<TKey, TValue> dictionary, TKey key)
        where TValue : new()
    {
        if (!dictionary.TryGetValue(key, out var value))
        {
            value = new TValue();
            dictionary.Add(key, value);
        }

        return value;
    }

    /// <summary>The first key, in enumeration order, whose value equals <paramref name="value"/>.</summary>
    public static TKey? GetKey<TKey, TValue>(this IDictionary<TKey, TValue> dictionary, TValue value)
    {
        foreach (var pair in dictionary)
        {
            if (pair.Value is null ? value is null : pair.Value.Equals(value))
            {
                return pair.Key;
            }
        }

        return default;
    }

    /// <summary>Copies every entry of the source into the target, overwriting.</summary>
    public static void AddPairs<TKey, TValue>(this IDictionary<TKey, TValue> target, IDictionary<TKey, TValue> source)
    {
        foreach (var pair in source)
        {
            target[pair.Key] = pair.Value;
        }
    }

    /// <summary>A new dictionary of the entries for which the condition is false; the dictionary is left as it is.</summary>
    public static Dictionary<TKey, TValue>? RemoveAll<TKey, TValue>(this IDictionary<TKey, TValue>? dictionary, Func<KeyValuePair<TKey, TValue>, bool> condition)
        where TKey : notnull
    {
        if (dictionary == null)
        {
            return null;
        }

        var result = new Dictionary<TKey, TValue>();
        foreach (var pair in dictionary)
        {
            if (!condition(pair))
            {
                result.Add(pair.Key, pair.Value);
            }
        }

        return result;
    }

    // ToDictionary: a repeated key keeps the last value. The overloads by value type are more specific than the
    // base library's generic ToDictionary (which throws on a repeated key), so they win wherever both are in scope.
    public static Dictionary<TKey, bool> ToDictionary<TKey>(this IEnumerable<KeyValuePair<TKey, bool>> pairs)
        where TKey : notnull => Fill(pairs);

    public static Dictionary<TKey, byte> ToDictionary<TKey>(this IEnumerable<KeyValuePair<TKey, byte>> pairs)
        where TKey : notnull => Fill(pairs);

    public static Dictionary<TKey, int> ToDictionary<TKey>(this IEnumerable<KeyValuePair<TKey, int>> pairs)
        where TKey : notnull => Fill(pairs);

    public static Dictionary<TKey, long> ToDictionary<TKey>(this IEnumerable<KeyValuePair<TKey, long>> pairs)
        where TKey : notnull => Fill(pairs);

    public static Dictionary<TKey, float> ToDictionary<TKey>(this IEnumerable<KeyValuePair<TKey, float>> pairs)
        where TKey : notnull => Fill(pairs);

    public static Dictionary<TKey, object> ToDictionary<TKey>(this IEnumerable<KeyValuePair<TKey, object>> pairs)
        where TKey : notnull => Fill(pairs);

    public static Dictionary<TKey, string> ToDictionary<TKey>(this IEnumerable<KeyValuePair<TKey, string>> pairs)
        where TKey : notnull => Fill(pairs);

    /// <summary>
    /// Any other value type. Called as an extension where the base library's ToDictionary is also in scope this
    /// is ambiguous (a compile error, never a silent switch): call it as <c>ExtensionsIEnumerator.ToDictionary(pairs)</c>.
    /// </summary>
    public static Dictionary<TKey, TValue> ToDictionary<TKey, TValue>(this IEnumerable<KeyValuePair<TKey, TValue>> pairs)
        where TKey : notnull => Fill(pairs);

    /// <summary>A new dictionary with the same entries inserted in shuffled order.</summary>
    public static Dictionary<TKey, TValue>? Unsort<TKey, TValue>(this IDictionary<TKey, TValue>? dictionary, ZRandom? random = null)
        where TKey : notnull
    {
        if (dictionary == null)
        {
            return null;
        }

        var pairs = new List<KeyValuePair<TKey, TValue>>(dictionary);
        var result = new Dictionary<TKey, TValue>();
        foreach (var pair in Shuffled(pairs, random, null))
        {
            result.Add(pair.Key, pair.Value);
        }

        return result;
    }

    private static Dictionary<TKey, TValue> Fill<TKey, TValue>(IEnumerable<KeyValuePair<TKey, TValue>> pairs)
        where TKey : notnull
    {
        ArgumentNullException.ThrowIfNull(pairs);
        var result = new Dictionary<TKey, TValue>();
        foreach (var pair in pairs)
        {
            result[pair.Key] = pair.Value;
        }

        return result;
    }
}
