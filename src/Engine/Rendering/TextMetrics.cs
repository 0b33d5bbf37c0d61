using System.Numerics;

namespace Ember;

/// <summary>
/// The active text measurer. Until a backend sets its own, a fixed-advance measurer is used (0.55 of the size
/// per character, 1.2 of the size per line), so that layout is the same on every headless machine.
/// </summary>
public static class TextMetrics
{
    private static readonly ITextMeasurer Fixed = new FixedMeasurer();

    /// <summary>The measurer in use; the backend sets its own, the fixed-advance one stands in until then.</summary>
    public static ITextMeasurer Current { get; set; } = Fixed;

    /// <summary>
    /// Size in pixels of <paramref name="text"/> at <paramref name="size"/> with <see cref="Current"/>.
    /// </summary>
    public static Vector2 Measure(ReadOnlySpan<char> text, float size, FontStyle style = FontStyle.Normal) =>
        Current.Measure(text, size, style);

    internal static void Reset() => Current = Fixed;

    private sealed class FixedMeasurer : ITextMeasurer
    {
        public Vector2 Measure(ReadOnlySpan<char> text, float size, FontStyle style) =>
            new(text.Length * size * ((style & FontStyle.Bold) != 0 ? 0.6f : 0.55f), size * 1.2f);
    }
}
