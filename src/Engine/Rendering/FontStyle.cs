namespace Ember;

/// <summary>Text style flags for drawing and measuring.</summary>
[Flags]
public enum FontStyle
{
    /// <summary>Regular text.</summary>
    Normal = 0,
    /// <summary>Bold text (measured slightly wider).</summary>
    Bold = 1,
    /// <summary>Italic text.</summary>
    Italic = 2,
}
