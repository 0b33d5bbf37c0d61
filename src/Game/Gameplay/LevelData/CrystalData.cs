using System.Numerics;
using Ember;

/// <summary>A stage's crystal. It stands on the vertical axis, so only its height is given.</summary>
public sealed class CrystalData
{
    /// <summary>Scale factor of a crystal at zero hit points; the crystal shrinks towards it as it is hit.</summary>
    public const float SmallestScale = 0.35f;

    /// <summary>World y of the crystal's centre.</summary>
    public required float height { get; init; }

    /// <summary>Height of the crystal at full hit points, in world units; greater than 0.</summary>
    public required float size { get; init; }

    /// <summary>Body colour.</summary>
    public required Color color { get; init; }

    /// <summary>Colour of its glow (emission).</summary>
    public required Color glowColor { get; init; }

    /// <summary>The crystal's centre in world space.</summary>
    public Vector3 Position => new(0f, height, 0f);

    /// <summary>Whether a point on the axis at <paramref name="y"/> stays inside the crystal even at its smallest.</summary>
    public bool HoldsAxisPoint(float y) => MathF.Abs(y - height) <= size * SmallestScale * 0.5f;
}
