using System.Numerics;
using Ember;

namespace Zelvanor.Tags;

/// <summary>
/// Watches its object's world position, world rotation and local scale, and after every frame's updates raises
/// <see cref="onMove"/>, <see cref="onRotate"/> and <see cref="onScale"/> (in that order) for the watched values
/// that changed since the last time they were seen. Main thread.
/// </summary>
public class TransformConnector : Behaviour
{
    public bool positionContorl;

    public bool rotationContorl;

    public bool scaleContorl;

    public Action? onMove;

    public Action? onRotate;

    public Action? onScale;

    /// <summary>Last seen world position.</summary>
    public Vector3 position;

    /// <summary>Last seen local scale.</summary>
    public Vector3 scale;

    /// <summary>Last seen world rotation.</summary>
    public Quaternion rotation;

    /// <summary>Set-up at creation: remembers the values to compare against.</summary>
    public override void Initialize()
    {
        position = Transform.Position;
        rotation = Transform.Rotation;
        scale = Transform.LocalScale;
    }

    protected override void LateUpdate()
    {
        if (positionContorl)
        {
            var now = Transform.Position;
            if (now != position)
            {
                position = now;
                onMove?.Invoke();
            }
        }

        if (rotationContorl)
        {
            var now = Transform.Rotation;
            if (now != rotation)
            {
                rotation = now;
                onRotate?.Invoke();
            }
        }

        if (scaleContorl)
        {
            var now = Transform.LocalScale;
            if (now != scale)
            {
                scale = now;
                onScale?.Invoke();
            }
        }
    }
}
