namespace Zelvanor.Extensions;

/// <summary>Builds the colour tags of the interface's rich text.</summary>
public static class RichTextString
{
    public static string Colorize(string text, Ember.Color color) => "<color=#" + color.ToHex() + ">" + text + "</color>";
}
