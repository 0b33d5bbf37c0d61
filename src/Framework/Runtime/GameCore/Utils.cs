using System.Text.RegularExpressions;
using Zelvanor.Extensions;

namespace Zelvanor.GameCore;

/// <summary>
/// The first-generation utilities: side tables and a few collection helpers, as plain static calls so that they
/// never compete with the framework's extension methods.
/// </summary>
public static class Utils
{
    public static readonly Side[] allSides =
    {
        Side.Right, Side.TopRight, Side.Top, Side.TopLeft, Side.Left, Side.BottomLeft, Side.Bottom, Side.BottomRight,
    };

    public static readonly Side[] straightSides = { Side.Right, Side.Top, Side.Left, Side.Bottom };

    public static readonly Side[] slantedSides = { Side.TopRight, Side.TopLeft, Side.BottomLeft, Side.BottomRight };

    /// <summary>The places before every capital letter that is not the first character.</summary>
    public static readonly Regex addSpacesRegex = new("(?<=.)(?=[A-Z])", RegexOptions.CultureInvariant);

    /// <summary>An element drawn uniformly; default for a null or empty collection.</summary>
    public static T? GetRandom<T>(ICollection<T>? collection)
    {
        if (collection == null || collection.Count == 0)
        {
            return default;
        }

        var index = Random.Shared.Next(0, collection.Count);
        if (collection is IList<T> list)
        {
            return list[index];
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

    /// <summary>How many elements pass the filter; 0 for a null collection.</summary>
    public static int Count<T>(ICollection<T>? collection, Func<T, bool> filter) => collection.Count(filter);

    /// <summary>The action on each element; a null sequence does nothing.</summary>
    public static void ForEach<T>(IEnumerable<T>? sequence, Action<T> action) => sequence.ForEach(action);

    /// <summary>Whether any element passes the test; false for a null sequence.</summary>
    public static bool Contains<T>(IEnumerable<T>? sequence, Func<T, bool> test)
    {
        if (sequence == null)
        {
            return false;
        }

        foreach (var item in sequence)
        {
            if (test(item))
            {
                return true;
            }
        }

        return false;
    }

    public static bool IsNullOrEmpty(string? text) => string.IsNullOrEmpty(text);
}
