using Ember;

namespace Zelvanor.Extensions;

/// <summary>Two colours that make a gradient from <see cref="start"/> to <see cref="end"/>.</summary>
public sealed class ColorRange
{
    public HSBColor? start;
    public HSBColor? end;

    public ColorRange()
    {
    }

    public ColorRange(Color color)
        : this(color, color)
    {
    }

    public ColorRange(Color start, Color end)
    {
        this.start = HSBColor.FromColor(start);
        this.end = HSBColor.FromColor(end);
    }

    public ColorRange(HSBColor start, HSBColor end)
    {
        this.start = start;
        this.end = end;
    }

    /// <summary>Two colour keys (at 0 and 1) and two alpha keys from the ends.</summary>
    /// <exception cref="InvalidOperationException">An end is missing.</exception>
    public ColorGradient ToGradient()
    {
        if (start == null || end == null)
        {
            throw new InvalidOperationException("The colour range has no start or end colour.");
        }

        var gradient = new ColorGradient();
        gradient.ColorKeys.Add((0f, start.ToColor()));
        gradient.ColorKeys.Add((1f, end.ToColor()));
        gradient.AlphaKeys.Add((0f, start.a));
        gradient.AlphaKeys.Add((1f, end.a));
        return gradient;
    }
}
