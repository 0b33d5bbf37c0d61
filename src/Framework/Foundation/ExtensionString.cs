using System.Collections;
using System.Text.RegularExpressions;
using Zelvanor.Extensions;

/// <summary>
/// The game-wide text helpers, called by class name (<c>ExtensionString.Join(...)</c>). Same behaviour as
/// <see cref="Zelvanor.Extensions.ExtensionString"/>; these are plain static methods so that the two twins
/// never compete as extension methods.
/// </summary>
public static class ExtensionString
{
    /// <summary>The position between a lower-case and an upper-case ASCII letter.</summary>
    public static readonly Regex addSpacesRegex = new("(?<=[a-z])(?=[A-Z])", RegexOptions.CultureInvariant);

    public static bool IsNullOrEmpty(string? text) => string.IsNullOrEmpty(text);

    public static string NameFormat(string? name) => TextOps.NameFormat(addSpacesRegex, name);

    public static string NameFormat(string? name, string? prefix, string? suffix, bool addSpaces) =>
        TextOps.NameFormat(addSpacesRegex, name, prefix, suffix, addSpaces);

    public static string Join<T>(IEnumerable<T> values, string? separator) => TextOps.Join(values, separator);

    public static string Join(IEnumerable values, string? separator) => TextOps.Join(values, separator);

    public static string FormatText(string format, params object?[] values) => string.Format(format, values);

    public static string FormatReplace(string? text, string? key, object? replacement) => TextOps.FormatReplace(text, key, replacement);
}
