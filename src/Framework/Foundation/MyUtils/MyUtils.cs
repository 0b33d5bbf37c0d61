using System.Globalization;
using Ember;

namespace MyUtils;

/// <summary>
/// The game's own helpers. The class shares its name with its namespace: from outside the namespace call it as
/// <c>MyUtils.MyUtils.FormattedValue(...)</c> (a plain <c>MyUtils.</c> names the namespace).
/// </summary>
public static class MyUtils
{
    /// <summary>Unit letters by threshold.</summary>
    public static readonly Dictionary<int, string> dict = new()
    {
        { 1000, "k" },
        { 1000000, "m" },
        { 1000000000, "b" },
    };

    private static List<int>? lKeys;

    // The short texts made so far, by unit (the index in the sorted thresholds) and count of units; a unit
    // letter changed in dict makes its texts again.
    private static string?[][] unitTexts = Array.Empty<string?[]>();
    private static string?[] unitLetters = Array.Empty<string?>();

    public static bool Initalize => lKeys != null;

    /// <summary>
    /// Short number text: 999 → "999", 25 000 → "25k", 2 500 000 → "2m"; below 1000 the plain number. Each text is
    /// made once and kept (a counter shows the same counts again and again).
    /// </summary>
    public static string FormattedValue(int v)
    {
        var keys = SortedKeys();
        for (var i = keys.Count - 1; i >= 0; i--)
        {
            if (keys[i] <= v)
            {
                return UnitText(i, v / keys[i], dict[keys[i]]);
            }
        }

        return NumberText.Of(v);
    }

    /// <summary>
    /// Makes the short texts of every count from <paramref name="from"/> to <paramref name="upTo"/> now, so that a
    /// counter that climbs through them (the coin counter in play) makes none as it goes: below 1000 the plain
    /// numbers from 0 up, above it only the few texts the range has ("1k", "2k", ...).
    /// </summary>
    public static void ReserveFormatted(int from, int upTo)
    {
        from = Math.Max(0, from);
        if (upTo < from)
        {
            return;
        }

        var keys = SortedKeys();
        if (from < keys[0])
        {
            NumberText.Reserve(Math.Min(upTo, keys[0] - 1));
        }

        for (var i = 0; i < keys.Count; i++)
        {
            var low = Math.Max(from, keys[i]);
            var high = i + 1 < keys.Count ? Math.Min(upTo, keys[i + 1] - 1) : upTo;
            var letter = dict[keys[i]];
            for (var units = low / keys[i]; low <= high && units <= high / keys[i]; units++)
            {
                UnitText(i, units, letter);
            }
        }
    }

    /// <summary>Forgets the kept short texts and the sorted thresholds (tests).</summary>
    internal static void ResetTexts()
    {
        lKeys = null;
        unitTexts = Array.Empty<string?[]>();
        unitLetters = Array.Empty<string?>();
    }

    private static List<int> SortedKeys()
    {
        var keys = lKeys;
        if (keys == null)
        {
            keys = new List<int>(dict.Keys);
            keys.Sort();
            lKeys = keys;
        }

        return keys;
    }

    private static string UnitText(int unit, int units, string letter)
    {
        const int Kept = 1000;
        if (units >= Kept)
        {
            return string.Format(CultureInfo.InvariantCulture, "{0}{1}", units, letter);
        }

        if (unit >= unitTexts.Length)
        {
            Array.Resize(ref unitTexts, unit + 1);
            Array.Resize(ref unitLetters, unit + 1);
        }

        var texts = unitTexts[unit];
        if (texts == null || !ReferenceEquals(unitLetters[unit], letter))
        {
            unitLetters[unit] = letter;
            unitTexts[unit] = texts = new string?[Kept];
        }

        return texts[units] ??= string.Concat(NumberText.Of(units), letter);
    }

    /// <summary>Appends every descendant's T (depth first, the transform itself not looked at) not yet listed.</summary>
    public static void FindComponentInChildAllRecursively<T>(Transform transform, ref List<T> list)
        where T : class
    {
        list ??= new List<T>();
        for (var i = 0; i < transform.ChildCount; i++)
        {
            var child = transform.GetChild(i);
            var component = child.GameObject.GetComponent<T>();
            if (component != null && !list.Contains(component))
            {
                list.Add(component);
            }

            FindComponentInChildAllRecursively(child, ref list);
        }
    }

    /// <summary>The first descendant's T, depth first, or null.</summary>
    public static T? FindComponentInChildRecursively<T>(Transform transform)
        where T : class
    {
        for (var i = 0; i < transform.ChildCount; i++)
        {
            var child = transform.GetChild(i);
            var found = child.GameObject.GetComponent<T>() ?? FindComponentInChildRecursively<T>(child);
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>The T of the transform itself, else of its nearest ancestor that has one.</summary>
    public static T? FindComponentInParentRecursively<T>(Transform transform)
        where T : class
    {
        for (Transform? t = transform; t != null; t = t.Parent)
        {
            var component = t.GameObject.GetComponent<T>();
            if (component != null)
            {
                return component;
            }
        }

        return null;
    }

    /// <summary>Appends the T of the transform and of every ancestor that has one, nearest first.</summary>
    public static void FindComponentInParentAllRecursively<T>(Transform transform, ref List<T> list)
        where T : class
    {
        list ??= new List<T>();
        for (Transform? t = transform; t != null; t = t.Parent)
        {
            var component = t.GameObject.GetComponent<T>();
            if (component != null)
            {
                list.Add(component);
            }
        }
    }

    /// <summary>Destroys every child's object at the end of the frame.</summary>
    public static void DestroyChilds(Transform transform)
    {
        for (var i = transform.ChildCount - 1; i >= 0; i--)
        {
            World.Destroy(transform.GetChild(i).GameObject);
        }
    }

    /// <summary>Sets the layer on the object and on all its descendants (the engine numbers layers; it has no layer names).</summary>
    public static void ChangeLayersRecursively(Transform transform, int layer)
    {
        transform.GameObject.Layer = layer;
        for (var i = 0; i < transform.ChildCount; i++)
        {
            ChangeLayersRecursively(transform.GetChild(i), layer);
        }
    }

    /// <summary>The date of the latest day, on or before <paramref name="date"/>, that starts the culture's week.</summary>
    public static DateTime GetFirstDayOfWeek(DateTime date, CultureInfo? culture = null)
    {
        var first = (culture ?? CultureInfo.CurrentCulture).DateTimeFormat.FirstDayOfWeek;
        return date.StartOfWeek(first);
    }
}
