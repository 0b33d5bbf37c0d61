using System.Numerics;
using Ember;

namespace Zelvanor.Controls;

/// <summary>
/// One finger (or the mouse's left button) from touch down to touch up: where and when it began, where it is now,
/// how far it moved since the last frame, and where and when it ended. Times are game time
/// (<see cref="Clock.Time"/>); screen positions are window pixels, y up; world positions are the control camera's.
/// </summary>
public class TouchStory
{
    /// <summary>The platform's finger id; 0 for the mouse.</summary>
    public int fingerId;

    public float? beginTime;
    public float? endTime;

    /// <summary>The platform cancelled the touch, or the mouse was released outside the window.</summary>
    public bool IsCanceled;

    /// <summary>Whether the pointer is over an interface element, refreshed every frame.</summary>
    public bool IsOverUI;

    public Vector2? beginScreenPosition;
    public Vector2? endScreenPosition;
    public Vector2 currentScreenPosition;
    public Vector2 deltaScreenPosition;
    public Vector2? completeDeltaScreenPosition;

    public Vector2? beginWorldPosition;
    public Vector2? endWorldPosition;
    public Vector2 currentWorldPosition;
    public Vector2 deltaWorldPosition;
    public Vector2? completeDeltaWorldPosition;

    public bool IsComplete => beginTime.HasValue && endTime.HasValue;

    /// <summary>How long the touch lasted; infinite until it is complete.</summary>
    public float DeltaTime => IsComplete ? endTime!.Value - beginTime!.Value : float.PositiveInfinity;

    /// <summary>True in the frame of touch down.</summary>
    public bool IsBegan => beginTime.HasValue && beginTime.Value == (float)Clock.Time;

    public bool IsChanged => deltaScreenPosition != Vector2.Zero;
}
