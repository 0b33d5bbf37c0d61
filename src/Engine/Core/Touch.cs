using System.Numerics;

namespace Ember;

/// <summary>Where a finger is in its life on the touch screen.</summary>
public enum TouchPhase
{
    /// <summary>The finger touched down this frame.</summary>
    Began,

    /// <summary>The finger is down and moved since the previous frame.</summary>
    Moved,

    /// <summary>The finger is down and stood still since the previous frame.</summary>
    Stationary,

    /// <summary>The finger lifted this frame.</summary>
    Ended,

    /// <summary>The platform took the finger away; reported by backends that know it.</summary>
    Canceled,
}

/// <summary>One finger on the touch screen in the current frame: window pixels (y up) and the change since the previous frame.</summary>
public readonly record struct Touch(int FingerId, Vector2 Position, Vector2 Delta, TouchPhase Phase);
