using System.Collections;
using System.Text;
using System.Text.RegularExpressions;

namespace Zelvanor.Extensions;

/// <summary>
/// Text helpers of the framework, offered as extension methods. The global <c>ExtensionString</c> twin has the
/// same operations as plain static calls (so the two never compete as extensions); <see cref="CheckSum"/> lives
/// only here and is called fully qualified.
/// </summary>
public static class ExtensionString
{
    /// <summary>The position between a lower-case and an upper-case ASCII letter.</summary>
    public static readonly Regex addSpacesRegex = new("(?<=[a-z])(?=[A-Z])", RegexOptions.CultureInvariant);

    public static bool IsNullOrEmpty(this string? text) => string.IsNullOrEmpty(text);

    /// <summary>Splits a camel-case name into words: "playerScoreValue" gives "player Score Value".</summary>
    public static string NameFormat(this string? name) => TextOps.NameFormat(addSpacesRegex, name);

    /// <summary>Strips a leading prefix and a trailing suffix, then splits into words when <paramref name="addSpaces"/> is set.</summary>
    public static string NameFormat(this string? name, string? prefix, string? suffix, bool addSpaces) =>
        TextOps.NameFormat(addSpacesRegex, name, prefix, suffix, addSpaces);

    /// <summary>The values' texts with the separator between them; a null value adds nothing, a null separator none.</summary>
    public static string Join<T>(this IEnumerable<T> values, string? separator) => TextOps.Join(values, separator);

    /// <inheritdoc cref="Join{T}(IEnumerable{T}, string?)"/>
    public static string Join(this IEnumerable values, string? separator) => TextOps.Join(values, separator);

    /// <summary>Composite formatting: "{0}", "{1}", ... replaced by the values' texts.</summary>
    public static string FormatText(this string format, params object?[] values) => string.Format(format, values);

    /// <summary>Replaces every "{key}" with the replacement's text (the empty text for null).</summary>
    public static string FormatReplace(this string? text, string? key, object? replacement) => TextOps.FormatReplace(text, key, replacement);

    /// <summary>
    /// The 15-bit code of a key text that keyed random draws rest on. Signed 64-bit arithmetic over the UTF-16
    /// units (a unit of 0 counts as -1), the C library's <c>rand</c> constants; the empty text gives 12345.
    /// Stored seeds depend on this exact sequence.
    /// </summary>
    public static long CheckSum(this string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        unchecked
        {
            long r = 12345;
            for (var i = 0; i < text.Length; i++)
            {
                long k = text[i] == 0 ? -1 : text[i];
                var b = r * k * 1103515245L / 65536L;
                r = (b + 12345L) % 32768L;
            }

            return r;
        }
    }
}

/// <summary>The shared bodies of the two <c>ExtensionString</c> twins.</summary>
internal static class TextOps
{
    public static string NameFormat(Regex spaces, string? name) =>
        string.IsNullOrEmpty(name) ? string.Empty : spaces.Replace(name, " ");

    public static string NameFormat(Regex spaces, string? name, string? prefix, string? suffix, bool addSpaces)
    {
        if (string.IsNullOrEmpty(name))
        {
            return string.Empty;
        }

        if (!string.IsNullOrEmpty(prefix) && name.StartsWith(prefix, StringComparison.Ordinal))
        {
            name = name.Substring(prefix.Length);
        }

        // With overlapping prefix and suffix the suffix is only removed when what is left still ends with it.
        if (!string.IsNullOrEmpty(suffix) && name.EndsWith(suffix, StringComparison.Ordinal))
        {
            name = name.Substring(0, name.Length - suffix.Length);
        }

        return addSpaces ? NameFormat(spaces, name) : name;
    }

    public static string Join<T>(IEnumerable<T> values, string? separator) => Join((IEnumerable)values, separator);

    public static string Join(IEnumerable values, string? separator)
    {
        ArgumentNullException.ThrowIfNull(values);
        var builder = new StringBuilder();
        var first = true;
        foreach (var value in values)
        {
            if (!first && separator != null)
            {
                builder.Append(separator);
            }

            first = false;
            if (value != null)
            {
                builder.Append(value.ToString());
            }
        }

        return builder.ToString();
    }

    public static string FormatReplace(string? text, string? key, object? replacement)
    {
        if (string.IsNullOrEmpty(text))
        {
            return string.Empty;
        }

        if (string.IsNullOrEmpty(key))
        {
            return text;
        }

        return text.Replace("{" + key + "}", replacement?.ToString() ?? string.Empty, StringComparison.Ordinal);
    }
}
