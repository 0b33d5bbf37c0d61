/*
 * Lets strings be tested and formatted by extension call; FormatText follows the current culture.
 */
namespace MyUtils;

public static class MyStringExtention
{
    public static bool IsNullOrEmpty(this string? text) => string.IsNullOrEmpty(text);

    public static string FormatText(this string format, params object?[] args) => string.Format(format, args);
}
