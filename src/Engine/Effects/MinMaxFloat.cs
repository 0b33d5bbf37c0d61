namespace Ember;

/// <summary>A value drawn uniformly between <see cref="Min"/> and <see cref="Max"/> (both included); equal ends give a constant.</summary>
public record struct MinMaxFloat(float Min, float Max)
{
    /// <summary>A constant value.</summary>
    public MinMaxFloat(float value)
        : this(value, value)
    {
    }

    /// <summary>The value at <paramref name="t"/> (0 gives <see cref="Min"/>, 1 gives <see cref="Max"/>).</summary>
    public readonly float Lerp(float t) => Min + ((Max - Min) * t);
}
