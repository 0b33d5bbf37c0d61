using System.Numerics;

namespace Ember;

/// <summary>Measures text with the font the backend draws with. Safe on the main thread only.</summary>
public interface ITextMeasurer
{
    /// <summary>Width and height in pixels of one line of text at a size in pixels.</summary>
    Vector2 Measure(ReadOnlySpan<char> text, float size, FontStyle style);
}
