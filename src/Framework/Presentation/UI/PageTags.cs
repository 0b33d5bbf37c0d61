namespace Zelvanor.UI;

/// <summary>The tag rules shared by the pages of both page managers: stored trimmed and upper-cased, tested by upper case.</summary>
internal static class PageTags
{
    /// <summary>Replaces every tag by its trimmed, upper-cased form.</summary>
    public static void Normalize(string[] tags)
    {
        for (var i = 0; i < tags.Length; i++)
        {
            tags[i] = (tags[i] ?? string.Empty).Trim().ToUpperInvariant();
        }
    }

    /// <summary>Whether a stored tag equals <paramref name="tag"/> upper-cased (the argument is not trimmed).</summary>
    public static bool Has(string[] tags, string? tag)
    {
        if (tag == null)
        {
            return false;
        }

        var wanted = tag.ToUpperInvariant();
        for (var i = 0; i < tags.Length; i++)
        {
            if (tags[i] == wanted)
            {
                return true;
            }
        }

        return false;
    }
}
