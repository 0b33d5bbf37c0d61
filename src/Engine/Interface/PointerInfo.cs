using System.Numerics;

namespace Ember.Interface;

/// <summary>
/// What a pointer receiver is told about the pointer. One object per pointer is reused from event to event:
/// read it in the call, do not keep it. Positions and deltas are window pixels, y up.
/// </summary>
public sealed class PointerInfo
{
    /// <summary>The pointer: 0 for the mouse's left button or the first finger.</summary>
    public int PointerId { get; internal set; }

    /// <summary>Where the pointer is now.</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the previous frame.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>Where the pointer went down.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>Wheel movement this frame (scroll events).</summary>
    public float ScrollDelta { get; internal set; }

    /// <summary>Whether a drag has begun since the pointer went down.</summary>
    public bool IsDragging { get; internal set; }

    /// <summary>The topmost graphic under the pointer, or null.</summary>
    public Graphic? Hit { get; internal set; }

    /// <summary>The object that took the pointer-down, or null.</summary>
    public GameObject? PressTarget { get; internal set; }
}
