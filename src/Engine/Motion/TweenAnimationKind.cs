namespace Ember;

/// <summary>What an authored <see cref="TweenAnimation"/> does to its object's transform.</summary>
public enum TweenAnimationKind
{
    /// <summary>Moves the world position to the end value.</summary>
    Move,
    /// <summary>Moves the local position to the end value.</summary>
    LocalMove,
    /// <summary>Turns the world rotation to the end value's Euler angles.</summary>
    Rotate,
    /// <summary>Turns the local rotation to the end value's Euler angles.</summary>
    LocalRotate,
    /// <summary>Scales the local scale to the end value.</summary>
    Scale,
    /// <summary>Jumps in arcs to the end value as a world point.</summary>
    Jump,
    /// <summary>Punches the local position by the end value and springs back.</summary>
    PunchPosition,
    /// <summary>Punches the local scale by the end value and springs back.</summary>
    PunchScale,
    /// <summary>Punches the local rotation by the end value's Euler angles and springs back.</summary>
    PunchRotation,
    /// <summary>Shakes the local position with the end value as the strength per axis.</summary>
    ShakePosition,
    /// <summary>Shakes the local rotation with the end value as the strength per axis, in degrees.</summary>
    ShakeRotation,
}
