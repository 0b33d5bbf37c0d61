namespace Ember;

/// <summary>Text style flags for drawing and measuring.</summary>
[Flags]
public enum FontStyle
{
    Normal = 0,
    Bold = 1,
    Italic = 2,
}
