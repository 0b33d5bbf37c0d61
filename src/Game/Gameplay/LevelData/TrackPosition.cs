/// <summary>
/// A start position along a track: a <see cref="fraction"/> of its length (0 to 1) or a <see cref="distance"/>
/// along it in world units (wrapped on a closed track). Exactly one of the two is set.
/// </summary>
public sealed class TrackPosition
{
    private TrackPosition(float? fraction, float? distance)
    {
        this.fraction = fraction;
        this.distance = distance;
    }

    /// <summary>Share of the track's length from its first point, 0 to 1; null when <see cref="distance"/> is given.</summary>
    public float? fraction { get; }

    /// <summary>World units along the track from its first point, 0 or more; null when <see cref="fraction"/> is given.</summary>
    public float? distance { get; }

    public static TrackPosition Fraction(float value) => new(value, null);

    public static TrackPosition Distance(float value) => new(null, value);

    /// <summary>The position in world units on a track of the given length.</summary>
    public float ToDistance(float trackLength) => distance ?? (fraction!.Value * trackLength);
}
