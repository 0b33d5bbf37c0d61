using System.Numerics;

/// <summary>
/// An authored tween animation of an obstacle, started with the id "start" when its stage begins: it changes
/// the obstacle's local rotation, position or scale by <see cref="by"/> over <see cref="duration"/>.
/// </summary>
public sealed class StartTweenData
{
    public required TweenKind type { get; init; }

    /// <summary>The change, relative to the value at the start.</summary>
    public required Vector3 by { get; init; }

    /// <summary>Seconds of one loop; greater than 0.</summary>
    public required float duration { get; init; }

    public required Ember.Ease ease { get; init; }

    /// <summary>Number of loops, or -1 for endless.</summary>
    public required int loops { get; init; }

    public required TweenLoopType loopType { get; init; }
}
