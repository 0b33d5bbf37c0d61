using System.Text;

namespace Ember.Services;

/// <summary>Stable hashes and file-safe names for the stand-ins' files.</summary>
internal static class ServiceNames
{
    /// <summary>FNV-1a over the UTF-8 bytes: the same text gives the same value on every run and machine.</summary>
    public static ulong StableHash(string text)
    {
        var hash = 14695981039346656037UL;
        foreach (var b in Encoding.UTF8.GetBytes(text))
        {
            hash ^= b;
            hash *= 1099511628211UL;
        }

        return hash;
    }

    /// <summary>
    /// A file name made from any text: lower-case letters and digits of the text (at most 24), a dash and eight
    /// hex digits of its hash, so names that differ only in other characters stay apart. Never a path.
    /// </summary>
    public static string FileSafe(string text)
    {
        var builder = new StringBuilder();
        foreach (var c in text)
        {
            if (builder.Length >= 24)
            {
                break;
            }

            if (c is >= 'a' and <= 'z' or >= '0' and <= '9')
            {
                builder.Append(c);
            }
            else if (c is >= 'A' and <= 'Z')
            {
                builder.Append((char)(c + 32));
            }
        }

        if (builder.Length == 0)
        {
            builder.Append('x');
        }

        return builder.Append('-').Append((StableHash(text) & 0xFFFFFFFF).ToString("x8", System.Globalization.CultureInfo.InvariantCulture)).ToString();
    }

    /// <summary>Snapshot names: 1 to 100 letters, digits and "-._~", starting with a letter or digit.</summary>
    public static bool IsValidSnapshotName(string? name)
    {
        if (string.IsNullOrEmpty(name) || name.Length > 100 || !char.IsAsciiLetterOrDigit(name[0]))
        {
            return false;
        }

        foreach (var c in name)
        {
            if (!char.IsAsciiLetterOrDigit(c) && c is not ('-' or '.' or '_' or '~'))
            {
                return false;
            }
        }

        return true;
    }
}
