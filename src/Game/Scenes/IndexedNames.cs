using System.Globalization;

/// <summary>
/// Names made of a prefix, an index and a suffix ("Obstacle3 Track"), each made once and kept, so that building
/// a level again names its objects without new strings. Main thread.
/// </summary>
internal sealed class IndexedNames
{
    private readonly string prefix;
    private readonly string suffix;
    private readonly List<string> names = new();

    public IndexedNames(string prefix, string suffix = "")
    {
        this.prefix = prefix;
        this.suffix = suffix;
    }

    /// <summary>The name for <paramref name="index"/> (0 or more).</summary>
    public string this[int index]
    {
        get
        {
            ArgumentOutOfRangeException.ThrowIfNegative(index);
            while (names.Count <= index)
            {
                names.Add(prefix + names.Count.ToString(CultureInfo.InvariantCulture) + suffix);
            }

            return names[index];
        }
    }
}
