using System.Numerics;
using Ember;

namespace Zelvanor.Controls;

/// <summary>A click target over a scene transform, at the transform's world x and y.</summary>
public class TransformClickable : IClickable
{
    public Transform transform;

    /// <summary>Whether the target answers in a mode; none: always.</summary>
    public Func<ControlMode, bool>? isAvaliableForClick;

    public Action<ControlMode>? onClick;

    public TransformClickable(Transform transform, Action<ControlMode>? onClick)
    {
        this.transform = transform ?? throw new ArgumentNullException(nameof(transform));
        this.onClick = onClick;
    }

    public Vector2 position
    {
        get
        {
            var p = transform.Position;
            return new Vector2(p.X, p.Y);
        }
    }

    public void OnClick(ControlMode mode) => onClick?.Invoke(mode);

    public bool IsAvaliableForClick(ControlMode mode) => isAvaliableForClick == null || isAvaliableForClick(mode);
}
