namespace Ember.Interface;

/// <summary>A stretch of a label's plain text drawn with one style and colour.</summary>
/// <param name="Start">Index of the first character in the plain text.</param>
/// <param name="Length">Number of characters.</param>
/// <param name="Style">Bold and italic flags.</param>
/// <param name="HasColor">Whether a colour tag sets <paramref name="Color"/>; otherwise the label's colour is used.</param>
/// <param name="Color">The tag's colour.</param>
public readonly record struct TextRun(int Start, int Length, FontStyle Style, bool HasColor, Color Color);
