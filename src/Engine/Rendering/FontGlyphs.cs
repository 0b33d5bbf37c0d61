namespace Ember;

/// <summary>
/// The set of characters the font must hold beyond printable ASCII. Content adds the characters it shows
/// (phrase tables, "▶"); the backend rebuilds its font when <see cref="Version"/> changes.
/// </summary>
public static class FontGlyphs
{
    private static readonly SortedSet<int> CodePoints = new();

    static FontGlyphs() => Add("▶◀•…–—“”‘’€£¥©®™×÷°±✓✔★☆♥");

    /// <summary>Incremented whenever a new character was added.</summary>
    public static int Version { get; private set; }

    /// <summary>Adds every character of <paramref name="text"/>.</summary>
    public static void Add(string? text)
    {
        if (string.IsNullOrEmpty(text))
        {
            return;
        }

        lock (CodePoints)
        {
            var before = CodePoints.Count;
            for (var i = 0; i < text.Length; i++)
            {
                var cp = char.IsSurrogatePair(text, i) ? char.ConvertToUtf32(text[i], text[++i]) : text[i];
                if (cp >= 128)
                {
                    CodePoints.Add(cp);
                }
            }

            if (CodePoints.Count != before)
            {
                Version++;
            }
        }
    }

    /// <summary>Printable ASCII followed by every added character.</summary>
    public static int[] All()
    {
        lock (CodePoints)
        {
            var list = new List<int>(95 + CodePoints.Count);
            for (var c = 32; c < 127; c++)
            {
                list.Add(c);
            }

            list.AddRange(CodePoints);
            return list.ToArray();
        }
    }
}
